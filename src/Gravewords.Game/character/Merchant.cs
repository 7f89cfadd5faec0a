using System.Globalization;
using Gravewords.Engine;
using Gravewords.Game.Core;
using Gravewords.Game.Core.Model;
using Gravewords.Game.Services;
using Gravewords.Game.Ui;

namespace Gravewords.Game.Character;

/// <summary>
/// The merchant: three offers renewed for free once a period and earlier for mana, buying an offer and
/// selling any owned item (worn ones included) for 35 % of its price.
/// </summary>
public class Merchant : Behaviour, IScreen, IUsesScreens, IUsesGameState
{
    // The parts of the scene this one uses, handed over by the scene builder.
    public AnalyticsManager? analytics;
    public Inventory? inventory;

    /// <summary>The keeper of the game's state; set by the scene builder.</summary>
    public DataManager GameState { get; set; } = null!;


    public const string BuyText = "Buy";
    public const string SellText = "Sell";
    public const string NoCountdown = "--:--";
    public const int SalePercent = 35;

    public FillItemTile[] merchantItems = new FillItemTile[3];
    public Button buyBtn = null!;
    public Button sellBtn = null!;
    public Label buyText = null!;
    public Label sellText = null!;
    public Label refreshTimer = null!;
    public ItemData? saveSelectedItem;
    public float timerUpdateDelay;

    /// <summary>The paid refresh button's label, which shows the price.</summary>
    public Label? refreshText;


    private DataManager Manager => GameState;
    private PlayerData Player => Manager.data.player;
    private GameConfig Config => Manager.config;

    /// <summary>One refresh period in ticks; a period under a minute is taken as one minute, so the catch-up always ends.</summary>
    public static long PeriodTicks(GameConfig config) => Math.Max(1, config.refreshTimeMinutes) * Utility.TicksPerMinute;

    public GameScreens Screens { get; set; } = null!;

    public Node Root => Node!;

    public void Back() => CloseMerchant();

    public void Entered()
    {
        if (this.inventory is { } inventory) inventory.merchantContext = true;
        refreshTimer.Text = NoCountdown;
        if (refreshText is not null) refreshText.Text = "Refresh <sprite name=icon_sprite_0>" + N0(Config.refreshMerchantCost);
        DeselectItem();
        RefreshMerchantDisplay();
    }

    // Left by any way (Settings too), nothing stays chosen.
    public void Left()
    {
        StopTimedWork();
        DeselectItem();
        inventory?.ClearSelection();
    }

    public void RefreshMerchantDisplay()
    {
        var offers = Player.merchantInventory;
        for (int i = 0; i < merchantItems.Length && i < offers.Length; i++)
        {
            merchantItems[i].FillItem(offers[i], false);
            merchantItems[i].ShowOnSale();
            merchantItems[i].EnableButton(true);
        }
        inventory?.RefreshInventory();
    }

    protected override void Update()
    {
        timerUpdateDelay -= Scene.DeltaTime;
        if (timerUpdateDelay > 0) return;
        CheckRefreshTime();
        timerUpdateDelay = 1;
    }

    /// <summary>The once-a-second check: a free refresh once the moment has passed, else the countdown.</summary>
    public void CheckRefreshTime()
    {
        var player = Player;
        long now = Clock.NowTicks;
        long period = PeriodTicks(Config);
        // A clock set back leaves the moment far ahead; no wait is ever longer than one period.
        if (player.merchantRefreshTimestamp - now > period)
        {
            player.merchantRefreshTimestamp = now + period;
            Manager.Changed(ChangeKind.Items);
        }
        long seconds = (player.merchantRefreshTimestamp - now) / Utility.TicksPerSecond;
        if (seconds < 0) RefreshItems(true);
        else ShowCountdown(CountdownText(seconds));
    }

    /// <summary>
    /// The wait in words, whole minutes cut down: "2 h 51 min", "14 min", "less than a minute". A clock face such as
    /// "02:51" read as minutes and seconds that never moved.
    /// </summary>
    public static string CountdownText(long seconds)
    {
        if (seconds < 60) return LessThanAMinute;
        long minutes = seconds / 60;
        if (minutes < 60) return Plain(minutes) + " min";
        return Plain(minutes / 60) + " h " + Plain(minutes % 60) + " min";
    }

    public const string LessThanAMinute = "less than a minute";

    /// <summary>Fits the countdown's words into its line; set by the scene builder.</summary>
    public Action<Label>? fitTimerText;

    private void ShowCountdown(string text)
    {
        if (refreshTimer.Text == text) return;
        refreshTimer.Text = text;
        fitTimerText?.Invoke(refreshTimer);
    }

    public void RefreshItems(bool freeRefresh)
    {
        int cost = Config.refreshMerchantCost;
        var player = Player;
        if (!freeRefresh && player.mana < cost)
        {
            Screens.ShowPopup(false, "Insufficient Mana", "Refreshing the merchant's offer costs <sprite name=icon_sprite_0>" + Plain(cost));
            return;
        }
        // The offers change before any mana is taken, so a failure in between never charges for nothing.
        var fresh = new ItemData[player.merchantInventory.Length];
        for (int i = 0; i < fresh.Length; i++) fresh[i] = NewOffer(player);
        Array.Copy(fresh, player.merchantInventory, fresh.Length);
        long period = PeriodTicks(Config);
        if (freeRefresh) player.merchantRefreshTimestamp += period;
        player.merchantRefreshTimestamp = NextBoundary(player.merchantRefreshTimestamp, Clock.NowTicks, period);

        Manager.Changed(ChangeKind.Items);
        if (!freeRefresh)
        {
            Manager.ChangeMana(-cost);
            Track("refresh");
        }
        inventory?.ClearSelection();
        RefreshMerchantDisplay();
        DeselectItem();
    }

    /// <summary>The first moment, whole periods on from stamp, that does not lie before now; found by division.</summary>
    public static long NextBoundary(long stamp, long now, long period)
    {
        if (stamp >= now) return stamp;
        long missed = (now - stamp + period - 1) / period;
        return stamp + missed * period;
    }

    public void BuyItemSelected(ItemData toBuy)
    {
        buyText.Text = BuyText + " <sprite name=icon_sprite_0>" + N0(toBuy.itemPrice);
        buyBtn.Interactable = CanBuy(toBuy);
        sellText.Text = SellText;
        sellBtn.Interactable = false;
        saveSelectedItem = toBuy;
    }

    public void SellItemSelected(ItemData toSell)
    {
        sellText.Text = SellText + " <sprite name=icon_sprite_0>" + N0(SaleValue(toSell));
        sellBtn.Interactable = true;
        buyText.Text = BuyText;
        buyBtn.Interactable = false;
        saveSelectedItem = toSell;
    }

    /// <summary>35 % of the price, the fraction dropped, in whole numbers.</summary>
    public static int SaleValue(ItemData item) => (int)((long)item.itemPrice * SalePercent / 100);

    private bool CanBuy(ItemData offer) =>
        Player.mana >= offer.itemPrice && Player.inventory.Count < Config.maxInventorySpace;

    public void ConfirmBuy()
    {
        var player = Player;
        var offer = saveSelectedItem;
        int slot = offer is null ? -1 : Array.FindIndex(player.merchantInventory, o => o is not null && o.itemID == offer.itemID);
        // The button guards these; a stale press after the offers changed buys nothing.
        if (offer is null || slot < 0 || !CanBuy(offer)) return;

        // The replacement is made first: if making it fails, nothing has changed hands.
        var replacement = NewOffer(player);
        player.inventory.Add(offer);
        player.merchantInventory[slot] = replacement;
        Manager.Changed(ChangeKind.Items);
        Manager.ChangeMana(-offer.itemPrice);
        Track("merchant_rarity" + Plain(offer.rarity));
        AfterTrade();
    }

    /// <summary>The Sell button: a worn item leaves its place empty, so the player is asked first.</summary>
    public void SellPressed()
    {
        var item = saveSelectedItem;
        if (item is null || !Player.inventory.Contains(item)) return;
        if (!Player.equippedItemIDs.Contains(item.itemID))
        {
            ConfirmSell();
            return;
        }
        Screens.ShowPopup(true, "Are you sure?", WornSaleQuestion(item), yes =>
        {
            if (yes && ReferenceEquals(saveSelectedItem, item)) ConfirmSell();
        });
    }

    public static string WornSaleQuestion(ItemData item) =>
        "Sell your worn " + LiteralText.Escape(item.itemName ?? "item") + "? Its place stays empty.";

    public void ConfirmSell()
    {
        var player = Player;
        var item = saveSelectedItem;
        if (item is null || !player.inventory.Contains(item)) return;

        int value = SaleValue(item);
        for (int p = 0; p < player.equippedItemIDs.Length; p++)
            if (player.equippedItemIDs[p] == item.itemID) player.equippedItemIDs[p] = PlayerData.EmptyPlaceValue(p);
        player.inventory.Remove(item);
        player.maxItemID++;
        Manager.Changed(ChangeKind.Items);
        Manager.ChangeMana(value);
        AfterTrade();
    }

    private void AfterTrade()
    {
        inventory?.ClearSelection();
        inventory?.RefreshInventory();
        RefreshMerchantDisplay();
        DeselectItem();
    }

    public void DeselectItem()
    {
        buyText.Text = BuyText;
        sellText.Text = SellText;
        buyBtn.Interactable = false;
        sellBtn.Interactable = false;
        saveSelectedItem = null;
    }

    public void CloseMerchant()
    {
        DeselectItem();
        Screens.StorySelection.ShowStories();
        inventory?.CloseInventory();
    }

    private ItemData NewOffer(PlayerData player)
    {
        var offer = Manager.NewItem(player.playerLevel, player.maxItemID, true);
        player.maxItemID++;
        return offer;
    }

    private void Track(string item) =>
        analytics?.TrackEvent("manaspent", new Dictionary<string, object> { ["item"] = item });

    private static string Plain(long n) => n.ToString(CultureInfo.InvariantCulture);

    private static string N0(int n) => n.ToString("N0", CultureInfo.InvariantCulture);

    private static string Plain(int n) => n.ToString(CultureInfo.InvariantCulture);
}
