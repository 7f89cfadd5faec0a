using System.Globalization;
using Gravewords.Engine;
using Gravewords.Game.Core;
using Gravewords.Game.Core.Model;
using Gravewords.Game.Ui;

namespace Gravewords.Game.Character;

/// <summary>
/// One item tile (a tile built with only some of its parts draws those): icon, name, slot kind and rarity colour, with a detail panel of its attributes and a small
/// label ("Equipped", or "On Sale" on the merchant's offers). The same tile serves the equipped row, the
/// inventory list, the merchant's offers and the combat reward.
/// </summary>
public class FillItemTile : Behaviour, IUsesGameState
{
    // The parts of the scene this one uses, handed over by the scene builder.
    public Inventory? inventory;

    /// <summary>The keeper of the game's state; set by the scene builder.</summary>
    public DataManager GameState { get; set; } = null!;

    public const string OnSaleText = "On Sale";
    public const string EquippedText = "Equipped";

    public Node itemDetails = null!;
    public Label itemDetailText = null!;
    public Label itemNameText = null!;
    public Image itemIcon = null!;
    public Image itemBackground = null!;
    public Image selectionFrame = null!;
    public Button myButton = null!;
    public Image itemSlotIcon = null!;

    /// <summary>The tile's picture (its frame); equippedSprite for worn items and empty places, tileSprite otherwise.</summary>
    public Image tilePicture = null!;
    public string tileSprite = Theme.Sprites.ItemTile;
    public string equippedSprite = Theme.Sprites.ItemTileEquipped;
    public string emptySprite = Theme.Sprites.EmptyPlace;
    public Label equippedLabel = null!;

    /// <summary>One mark per rarity step (one for common, three for rare), so that rarity is not told by colour alone.</summary>
    public Image[] rarityMarks = Array.Empty<Image>();
    /// <summary>The distance between two marks' centres, set with the marks by the tile's builder.</summary>
    public float rarityMarkPitch;
    public ItemData? myItem;

    // Parts are wired by the scene builder; a tile built with only some of them (an icon alone, say) draws those.

    /// <summary>Fits a long item name into the name label; set by the scene builder.</summary>
    public Action<Label>? fitName;

    /// <summary>The last item drawn; kept for the callers that knew the skeleton's name.</summary>
    public ItemData? item => myItem;

    public void FillItem(ItemData toFill, bool enableButton = false)
    {
        myItem = toFill;
        if (toFill.itemID < 0) DrawEmptyPlace();
        else DrawItem(toFill);
        itemDetails?.Active = false;
        selectionFrame?.Color = BackgroundColor;
        EnableButton(enableButton);
    }

    private void DrawEmptyPlace()
    {
        // An empty place stands in the equipped row, so it counts as equipped.
        tilePicture?.Sprite = equippedSprite;
        itemBackground?.Color = Color.Black;
        ShowRarity(-1);
        itemSlotIcon?.Color = Color.White.WithAlpha(0);
        itemDetailText?.Text = "";
        itemNameText?.Text = "";
        itemIcon?.Sprite = emptySprite;
        itemIcon?.Color = Color.White;
        equippedLabel?.Active = false;
    }

    private void DrawItem(ItemData toFill)
    {
        bool worn = IsEquipped(toFill);
        tilePicture?.Sprite = worn ? equippedSprite : tileSprite;
        equippedLabel?.Text = EquippedText;
        equippedLabel?.Active = worn;
        itemIcon?.Color = Color.White;
        itemIcon?.Sprite = toFill.itemIconLocation;
        itemSlotIcon?.Sprite = Theme.Sprites.SlotIcon((int)toFill.itemSlot);
        itemSlotIcon?.Color = Color.White;
        itemBackground?.Color = RarityColor(toFill.rarity);
        ShowRarity(toFill.rarity);
        itemDetailText?.Text = DetailText(toFill);
        itemNameText?.Text = toFill.itemName ?? "";
        if (itemNameText is not null) fitName?.Invoke(itemNameText);
    }

    private void ShowRarity(int rarity)
    {
        // The shown marks stand centred in their row.
        for (int i = 0; i < rarityMarks.Length; i++)
        {
            rarityMarks[i].Active = i <= rarity;
            rarityMarks[i].Position = new System.Numerics.Vector2((i - rarity / 2f) * rarityMarkPitch, 0);
        }
    }

    /// <summary>How many rarity marks the tile shows.</summary>
    public int RarityMarksShown => rarityMarks.Count(m => m.Active);

    /// <summary>The attribute lines of the detail panel, in plain decimal.</summary>
    public static string DetailText(ItemData item) =>
        "Strength: " + Plain(item.attributes[0]) + "\nWisdom: " + Plain(item.attributes[1]) + "\nCharisma: " + Plain(item.attributes[2]);

    public void ClickedItem()
    {
        if (myItem is not null) inventory?.ItemSelected(myItem);
    }

    public void ShowDetailText(bool show)
    {
        itemDetails?.Active = show;
        if (show || (myItem is not null && IsEquipped(myItem)) || IsOnSale)
            equippedLabel?.Active = !show;
    }

    public void EnableButton(bool enable) => myButton?.Interactable = enable;

    public void HighlightSlot(ItemSlot toCheck, bool highlight = true)
    {
        if (myItem is null || myItem.itemSlot != toCheck || myItem.itemID < 0) return;
        itemSlotIcon?.Color = highlight ? Theme.Refused : Color.White;
    }

    public void SelectItem(bool select, int itemID)
    {
        if (myItem is null || myItem.itemID != itemID) return;
        selectionFrame?.Color = select ? Theme.Selected : BackgroundColor;
    }

    public void ShowOnSale()
    {
        equippedLabel?.Text = OnSaleText;
        equippedLabel?.Active = true;
    }

    public ItemData? GetItemData() => myItem;

    /// <summary>True while the tile's selection frame shows it selected.</summary>
    public bool IsSelected => selectionFrame?.Color == Theme.Selected;

    /// <summary>True while the slot icon is red: an item of this kind cannot take the chosen place.</summary>
    public bool IsSlotHighlighted => itemSlotIcon?.Color == Theme.Refused;

    /// <summary>True when the tile shows a merchant offer's "On Sale" label.</summary>
    public bool IsOnSale => equippedLabel?.Text == OnSaleText;

    /// <summary>The rarity colour behind the item (a tile built without a background: the theme's dark).</summary>
    public Color BackgroundColor => itemBackground?.Color ?? Theme.BarBack;

    private bool IsEquipped(ItemData item) =>
        GameState?.data?.player is { } player && item.isEquipped(player);

    private Color RarityColor(int rarity)
    {
        var colors = LookSwitch.RarityColors(Theme.Current, GameState?.config?.rarityColors);
        return colors is not null && rarity >= 0 && rarity < colors.Length ? colors[rarity] : Theme.BarBack;
    }

    private static string Plain(int n) => n.ToString(CultureInfo.InvariantCulture);
}
