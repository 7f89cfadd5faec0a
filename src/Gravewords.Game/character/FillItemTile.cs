using Gravewords.Engine;

namespace Gravewords.Game;

/// <summary>One item tile: icon, name, attributes, price. Skeleton: remembers the item only.</summary>
public class FillItemTile : Behaviour
{
    public ItemData? item;

    /// <summary>Draws the item; enableButton makes the tile pressable.</summary>
    public void FillItem(ItemData toFill, bool enableButton = false) => item = toFill;

    /// <summary>Opens or closes the detail panel.</summary>
    public void ShowDetailText(bool show) { }

    /// <summary>Shows the "On Sale" label.</summary>
    public void ShowOnSale() { }
}
