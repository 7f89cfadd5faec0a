using System.Globalization;
using Gravewords.Engine;
using Gravewords.Game.Core;
using Gravewords.Game.Core.Model;
using Gravewords.Game.Ui;

namespace Gravewords.Game.Character;

/// <summary>
/// The list of the player's items and what a press on an item tile means: on the story details screen,
/// equipping by swapping (an equipped place first, then the item to put there); on the merchant screen,
/// choosing an offer to buy or an owned item to sell. Also the statistics panel of the details screen.
/// </summary>
public class Inventory : Behaviour, IUsesGameState
{
    // The parts of the scene this one uses, handed over by the scene builder.
    public Merchant? merchant;
    public StoryDetails storyDetails = null!;

    /// <summary>The keeper of the game's state; set by the scene builder.</summary>
    public DataManager GameState { get; set; } = null!;


    public Prefab<FillItemTile> itemTemplate = null!;
    public ScrollBox itemContainer = null!;
    public Node viewPort = null!;
    public Label statSumDisplay = null!;
    public bool firstItemClicked;
    public bool merchantContext;
    public List<FillItemTile> createdItems = new();
    public ItemData? saveFirstItem;

    /// <summary>The statistics panel of the details screen (the parent of statSumDisplay).</summary>
    public Node statPanel = null!;

    /// <summary>Where the list stands on the details screen and on the merchant screen; it moves to the screen in use.</summary>
    public Node? detailsHost;
    public Node? merchantHost;

    /// <summary>The merchant screen's statistics line; the comparison with a chosen item shows there too.</summary>
    public Label? merchantStatText;

    /// <summary>The list's heading, with the count of owned items against the space.</summary>
    public Label? listCaption;

    /// <summary>Shown in the list while it holds no tile.</summary>
    public Label? emptyNotice;

    public const string NothingToWear = "No other items to wear. The merchant sells more.";
    public const string NothingOwned = "You own no items.";

    /// <summary>Fits a statistics line, which grows with a comparison, onto one line; set by the scene builder.</summary>
    public Action<Label>? fitStatText;

    /// <summary>Lays the list's tiles out in its scroll box; set by the scene builder.</summary>
    public Action<ScrollBox, IReadOnlyList<FillItemTile>>? layOutItems;

    // The chosen item the statistics compare against, and the one under the pointer, which goes first.
    private ItemData? _compared;
    private ItemData? _preview;


    private PlayerData Player => GameState.data.player;

    /// <summary>The statistics text of the details screen; kept under the earlier name for its callers.</summary>
    public Label statText => statSumDisplay;

    public void RefreshInventory()
    {
        PlaceList();
        viewPort.Active = merchantContext;
        foreach (var tile in createdItems) tile.Node?.Destroy();
        createdItems.Clear();

        var player = Player;
        foreach (var item in player.inventory)
        {
            if (!merchantContext && item.isEquipped(player)) continue;
            var tile = itemTemplate.Instantiate(itemContainer.Content);
            tile.GameState = GameState;
            tile.inventory = this;
            tile.FillItem(item, false);
            if (merchantContext) tile.EnableButton(true);
            createdItems.Add(tile);
        }
        layOutItems?.Invoke(itemContainer, createdItems);
        if (emptyNotice is not null)
        {
            emptyNotice.Active = createdItems.Count == 0;
            emptyNotice.Text = merchantContext ? NothingOwned : NothingToWear;
        }
        if (listCaption is not null)
            listCaption.Text = (merchantContext ? "Your items " : "Choose an item to wear  ")
                + Plain(player.inventory.Count) + "/" + Plain(GameState.config.maxInventorySpace);

        if (statPanel.Active) ShowStatPanel(true);
        RefreshMerchantStats();
    }

    /// <summary>The owned item with that identifier (the last in list order), or a placeholder carrying the identifier.</summary>
    public ItemData GetItemByID(int itemID)
    {
        var inventory = Player.inventory;
        for (int i = inventory.Count - 1; i >= 0; i--)
            if (inventory[i].itemID == itemID) return inventory[i];
        return new ItemData { itemID = itemID };
    }

    public void ItemSelected(ItemData which)
    {
        if (!firstItemClicked) FirstPress(which);
        else if (merchantContext) { } // the pending press belongs to the details screen only
        else SecondPress(which);
    }

    private void FirstPress(ItemData which)
    {
        var player = Player;
        foreach (var tile in createdItems)
        {
            tile.ShowDetailText(true);
            tile.EnableButton(true);
        }
        if (!merchantContext)
        {
            foreach (int kind in player.GetOtherSlots(which))
                if (kind >= 0)
                    foreach (var tile in createdItems) tile.HighlightSlot((ItemSlot)kind);
            foreach (var tile in EquippedTiles())
            {
                tile.ShowDetailText(true);
                tile.SelectItem(true, which.itemID);
            }
            firstItemClicked = true;
            saveFirstItem = which;
            viewPort.Active = true;
            Compare(null);
            return;
        }

        if (saveFirstItem is not null && which.itemID == saveFirstItem.itemID)
        {
            DeselectOnMerchant();
            return;
        }

        var previous = saveFirstItem;
        foreach (var tile in MerchantTiles()) tile.ShowDetailText(true);
        foreach (var tile in MerchantTiles().Concat(createdItems))
        {
            tile.SelectItem(true, which.itemID);
            if (previous is not null) tile.SelectItem(false, previous.itemID);
        }
        if (previous is not null)
            foreach (var tile in createdItems) tile.HighlightSlot(previous.itemSlot, false);
        if (which.isMerchantOffer(player))
        {
            merchant?.BuyItemSelected(which);
            foreach (var tile in createdItems)
                if (tile.myItem is { } owned && owned.isEquipped(player)) tile.HighlightSlot(which.itemSlot);
        }
        else
        {
            merchant?.SellItemSelected(which);
        }
        saveFirstItem = which;
        viewPort.Active = true;
        Compare(which);
    }

    private void DeselectOnMerchant()
    {
        var chosen = saveFirstItem!;
        foreach (var tile in createdItems) tile.HighlightSlot(chosen.itemSlot, false);
        foreach (var tile in MerchantTiles().Concat(createdItems))
        {
            tile.ShowDetailText(false);
            tile.SelectItem(false, chosen.itemID);
        }
        merchant?.DeselectItem();
        saveFirstItem = null;
        Compare(null);
    }

    private void SecondPress(ItemData which)
    {
        var first = saveFirstItem!;
        if (which.itemID == first.itemID)
        {
            firstItemClicked = false;
            foreach (var tile in EquippedTiles())
            {
                tile.ShowDetailText(false);
                tile.SelectItem(false, which.itemID);
            }
            saveFirstItem = null;
            Compare(null);
            RefreshInventory();
            return;
        }

        var player = Player;
        var refusedKinds = player.GetOtherSlots(first);
        if (Array.IndexOf(refusedKinds, (int)which.itemSlot) >= 0 && !which.isEquipped(player)) return;

        // Through the keeper, so that the change is saved and a completed set unlocks its achievement.
        GameState.SwapEquipment(first.itemID, which.itemID);
        firstItemClicked = false;
        saveFirstItem = null;
        Compare(null);
        storyDetails?.RefreshEquippedItems();
        RefreshInventory();
    }

    /// <summary>Ends any selection: hides the list (on the details screen) and redraws the equipped row.</summary>
    public void CloseInventory()
    {
        viewPort.Active = false;
        firstItemClicked = false;
        // A later first press on the same item must not count as a second one.
        saveFirstItem = null;
        Compare(null);
        storyDetails?.RefreshEquippedItems();
    }

    /// <summary>Forgets the merchant screen's chosen item after a trade or a refresh, so the next press selects anew.</summary>
    public void ClearSelection()
    {
        saveFirstItem = null;
        Compare(null);
    }

    public void ShowStatPanel(bool show)
    {
        if (!show)
        {
            statPanel.Active = false;
            return;
        }
        statPanel.Active = true;
        statSumDisplay.Text = StatLine(Player, ComparisonFor(ComparedItem));
        fitStatText?.Invoke(statSumDisplay);
    }

    /// <summary>Looks at an item: the statistics show what wearing it, or on the merchant screen selling an owned one, would change (null: the plain sums).</summary>
    public void Compare(ItemData? item)
    {
        _compared = item;
        if (statPanel.Active) ShowStatPanel(true);
        RefreshMerchantStats();
    }

    /// <summary>Previews an item under the pointer (null: back to the chosen one).</summary>
    public void Preview(ItemData? item)
    {
        _preview = item;
        if (statPanel.Active) ShowStatPanel(true);
        RefreshMerchantStats();
    }

    /// <summary>The item the statistics compare with now, if any.</summary>
    public ItemData? ComparedItem => _preview ?? _compared;

    /// <summary>
    /// What each statistic would change by. On the merchant screen an owned item is one to sell: selling a worn
    /// item loses its attributes, selling an unworn one changes nothing. Any other item is measured against the
    /// item worn in its slot kind (nothing worn there: all of its attributes are gained); on the details screen,
    /// with a place chosen, against the item in that place.
    /// </summary>
    public int[]? ComparisonFor(ItemData? item)
    {
        if (item is null || item.itemID < 0) return null;
        var player = Player;
        var delta = new int[3];
        if (merchantContext && !item.isMerchantOffer(player))
        {
            if (item.isEquipped(player))
                for (int i = 0; i < 3; i++) delta[i] = -item.attributes[i];
            return delta;
        }
        // With a place chosen on the details screen, the item would go there; an empty place gives all of it.
        ItemData? replaced = !merchantContext && firstItemClicked && saveFirstItem is { } place
            ? (place.itemID >= 0 ? place : null)
            : WornOfKind(player, item.itemSlot);
        if (replaced is not null && replaced.itemID == item.itemID) return new int[3];
        for (int i = 0; i < 3; i++) delta[i] = item.attributes[i] - (replaced?.attributes[i] ?? 0);
        return delta;
    }

    /// <summary>"<sprite 2>: Strength   <sprite 3>: Wisdom   <sprite 4>: Charisma", each with +N / −N when comparing.</summary>
    public static string StatLine(PlayerData player, int[]? delta) =>
        "<sprite name=icon_sprite_2>: " + N0(player.GetStat(0)) + Change(delta, 0)
        + "   <sprite name=icon_sprite_3>: " + N0(player.GetStat(1)) + Change(delta, 1)
        + "   <sprite name=icon_sprite_4>: " + N0(player.GetStat(2)) + Change(delta, 2);

    public static string GainColor => Theme.Current.Gain.ToHex()[..7];
    public static string LossColor => Theme.Current.Loss.ToHex()[..7];

    private static string Change(int[]? delta, int stat)
    {
        if (delta is null) return "";
        int d = delta[stat];
        if (d > 0) return " <color=" + GainColor + ">+" + N0(d) + "</color>";
        if (d < 0) return " <color=" + LossColor + ">\u2212" + N0(-(long)d) + "</color>";
        return " <color=" + Theme.Current.Unchanged.ToHex()[..7] + ">\u00B10</color>";
    }

    private static ItemData? WornOfKind(PlayerData player, ItemSlot kind)
    {
        foreach (int id in player.equippedItemIDs)
            if (id >= 0 && player.GetItemByID(id) is { } worn && worn.itemSlot == kind) return worn;
        return null;
    }

    private void RefreshMerchantStats()
    {
        if (merchantStatText is null || GameState?.data is null) return;
        merchantStatText.Text = StatLine(Player, merchantContext ? ComparisonFor(ComparedItem) : null);
        fitStatText?.Invoke(merchantStatText);
    }

    // The list hangs under the screen that uses it.
    private void PlaceList()
    {
        var host = merchantContext ? merchantHost : detailsHost;
        if (host is not null && viewPort.Parent != host) host.AddChild(viewPort);
    }

    private IEnumerable<FillItemTile> EquippedTiles() =>
        storyDetails?.equippedItems.Where(t => t is not null) ?? Enumerable.Empty<FillItemTile>();

    private IEnumerable<FillItemTile> MerchantTiles() =>
        merchant?.merchantItems.Where(t => t is not null) ?? Enumerable.Empty<FillItemTile>();

    private static string N0(long value) => value.ToString("N0", CultureInfo.InvariantCulture);

    private static string Plain(int n) => n.ToString(CultureInfo.InvariantCulture);
}
