using System.Globalization;
using System.Numerics;
using Gravewords.Engine;
using Gravewords.Game.Core.Model;
using Gravewords.Game.Ui;

namespace Gravewords.Game.Character;

/// <summary>
/// The item tooltip: when the pointer rests on an item tile, its full name on its rarity colour, its kind, its
/// attributes and its price (or what it sells for). On the merchant screen, and on the details screen while a
/// place is chosen, the statistics also preview what the item under the pointer would change: wearing it, or on
/// the merchant screen selling it when it is owned.
/// </summary>
public class ItemTooltip : Behaviour
{
    // The parts of the scene this one uses, handed over by the scene builder.
    public Inventory? inventory;


    public static readonly string[] KindNames = { "Chest", "Feet", "Hand", "Head", "Jewelry" };

    /// <summary>The rarities by number, written before the kind: the name band's colour is never all that tells them.</summary>
    public static readonly string[] RarityNames = { "Common", "Uncommon", "Rare" };

    public Image panel = null!;
    public Image nameBand = null!;
    public Label nameText = null!;
    public Label bodyText = null!;

    /// <summary>Fits a long name onto the band's one line; set by the scene builder.</summary>
    public Action<Label>? fitName;

    /// <summary>Seconds the pointer must rest on a tile before the tooltip shows.</summary>
    public float showDelay = 0.5f;

    /// <summary>Gap between the tile and the tooltip, in layout units.</summary>
    public float gap = 16;

    /// <summary>The top bar; the tooltip stays in the area beneath it.</summary>
    public Node? topBar;

    /// <summary>The tile whose item is shown, if any.</summary>
    public FillItemTile? ShownFor { get; private set; }

    private FillItemTile? _previewed;
    private FillItemTile? _dismissed;
    // Where the tile stood and how large the tooltip was when it was placed: after a change of shape it is placed again.
    private (Rect tile, Vector2 scale) _placedBeside;


    // The tile under the resting pointer; while the keyboard is in use, at once the tile its focus ring is on, and
    // never the one the idle pointer happens to rest on.
    protected override void Update()
    {
        var focused = TileOf(Scene.Input.FocusRing);
        var pointed = Scene.Input.FocusVisible ? null : TileOf(Scene.Input.Hit);
        var tile = focused ?? pointed;
        Preview(tile);
        if (tile != _dismissed) _dismissed = null;
        bool due = focused is not null || (pointed is not null && Scene.Input.HoverSeconds >= showDelay);
        if (tile is not null && due && _dismissed is null) Show(tile);
        else Hide();
    }

    /// <summary>Escape: the tooltip goes until the pointer or the focus moves to another tile.</summary>
    public void Dismiss()
    {
        _dismissed = ShownFor;
        Hide();
    }

    private static FillItemTile? TileOf(Node? node)
    {
        for (var n = node; n is not null; n = n.Parent)
            if (n.GetComponent<FillItemTile>() is { } tile)
                return tile.myItem is { itemID: >= 0 } && n.ActiveInHierarchy ? tile : null;
        return null;
    }

    // The statistics follow the pointer where a comparison helps the choice.
    private void Preview(FillItemTile? tile)
    {
        var inventory = this.inventory;
        if (inventory is null) return;
        bool choosing = inventory.merchantContext || inventory.firstItemClicked;
        var target = choosing ? tile : null;
        if (target == _previewed) return;
        _previewed = target;
        inventory.Preview(target?.myItem);
    }

    public void Show(FillItemTile tile)
    {
        var item = tile.myItem!;
        if (ShownFor != tile || !panel.Active)
        {
            nameText.Text = item.itemName ?? "";
            fitName?.Invoke(nameText);
            nameBand.Color = tile.itemBackground.Color;
            bodyText.Text = Describe(item, tile.equippedLabel.Text == FillItemTile.OnSaleText && tile.equippedLabel.Active);
            PlaceBeside(tile.Node!);
        }
        else if ((tile.Node!.WorldRect, panel.WorldScale) != _placedBeside) PlaceBeside(tile.Node!);
        ShownFor = tile;
        panel.Active = true;
        panel.SetAsLastSibling();
    }

    public void Hide()
    {
        panel.Active = false;
        ShownFor = null;
    }

    /// <summary>The kind, the three attributes and the price (offers) or the sale value (owned items).</summary>
    public static string Describe(ItemData item, bool onSale)
    {
        int kind = (int)item.itemSlot;
        string kindName = kind >= 0 && kind < KindNames.Length ? KindNames[kind] : "";
        if (item.rarity >= 0 && item.rarity < RarityNames.Length) kindName = (RarityNames[item.rarity] + " " + kindName).TrimEnd();
        string money = onSale
            ? "Price <sprite name=icon_sprite_0>" + N0(item.itemPrice)
            : "Sells for <sprite name=icon_sprite_0>" + N0(Merchant.SaleValue(item));
        return "<color=" + Theme.TextMuted.ToHex()[..7] + ">" + kindName + "</color>\n"
            + "<sprite name=icon_sprite_2> Strength " + N0(item.attributes[0]) + "\n"
            + "<sprite name=icon_sprite_3> Wisdom " + N0(item.attributes[1]) + "\n"
            + "<sprite name=icon_sprite_4> Charisma " + N0(item.attributes[2]) + "\n"
            + money;
    }

    // Above the tile when there is room beneath the top bar, else below, else on the roomier side; always
    // inside the canvas and never over the top bar.
    private void PlaceBeside(Node tile)
    {
        var tileRect = tile.WorldRect;
        _placedBeside = (tileRect, panel.WorldScale);
        var size = panel.Size * panel.WorldScale;
        var canvas = Scene.CanvasSize;
        float ceiling = canvas.Y / 2;
        if (topBar is { ActiveInHierarchy: true }) ceiling = Math.Min(ceiling, topBar.WorldRect.Bottom);
        float floor = -canvas.Y / 2;
        float above = tileRect.Top + gap + size.Y / 2;
        float below = tileRect.Bottom - gap - size.Y / 2;
        float y;
        if (above + size.Y / 2 <= ceiling) y = above;
        else if (below - size.Y / 2 >= floor) y = below;
        else y = ceiling - tileRect.Top >= tileRect.Bottom - floor ? above : below;
        float lowest = floor + size.Y / 2, highest = ceiling - size.Y / 2;
        y = highest >= lowest ? Math.Clamp(y, lowest, highest) : highest;
        float halfRoom = (canvas.X - size.X) / 2;
        float x = Math.Clamp(tileRect.Center.X, -halfRoom, halfRoom);
        panel.Position = panel.Parent is { } parent ? parent.RootToLocal(new Vector2(x, y)) : new Vector2(x, y);
    }

    private static string N0(int n) => n.ToString("N0", CultureInfo.InvariantCulture);
}
