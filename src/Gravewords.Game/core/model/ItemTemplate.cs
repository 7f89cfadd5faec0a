namespace Gravewords.Game.Core.Model;

/// <summary>One row of the item template table; items copy their name and icon from it.</summary>
public struct ItemTemplate
{
    public string itemName;
    public string itemIcon;
    public int mainStat;
    public int rarity;
    public ItemSlot slot;
}
