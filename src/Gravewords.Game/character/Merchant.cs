using System.Globalization;
using Gravewords.Engine;

namespace Gravewords.Game;

/// <summary>
/// The merchant: three offers renewed for free once a period and earlier for mana, buying an offer and
/// selling any owned item (worn ones included) for 35 % of its price.
/// </summary>
public class Merchant : Behaviour, IScreen, IUsesScreens
{
    public static Merchant? Instance { get; private set; }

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

    protected override void Awake() => Instance = this;

    private static DataManager Manager => DataManager.Instance;
    private static PlayerData Player => Manager.data.player;
    private static GameConfig Config => Manager.config;

    /// <summary>One refresh period in ticks; a period under a minute is taken as one minute, so the catch-up always ends.</summary>
    public static long PeriodTicks(GameConfig config) => Math.Max(1, config.refreshTimeMinutes) * Utility.TicksPerMinute;

    public GameScreens Screens { get; set; } = null!;

    public Node Root => Node!;

    public void Back() => CloseMerchant();

    public void Entered()
    {
        if (Inventory.Instance is { } inventory) inventory.merchantContext = true;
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
        Inventory.Instance?.ClearSelection();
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
        Inventory.Instance?.RefreshInventory();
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
            Manager.SaveState();
        }
        long seconds = (player.merchantRefreshTimestamp - now) / Utility.TicksPerSecond;
        if (seconds < 0) RefreshItems(true);
        else refreshTimer.Text = CountdownText(seconds);
    }

    /// <summary>"00:SS" under a minute, "MM:SS" under an hour, "HH:MM" from an hour on.</summary>
    public static string CountdownText(long seconds)
    {
        if (seconds < 60) return "00:" + D2(seconds);
        if (seconds < 3600) return D2(seconds / 60) + ":" + D2(seconds % 60);
        return D2(seconds / 3600) + ":" + D2(seconds % 3600 / 60);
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

        if (!freeRefresh)
        {
            player.ChangeMana(-cost);
            Track("refresh");
        }
        else
        {
            Manager.SaveState();
        }
        Inventory.Instance?.ClearSelection();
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
        player.ChangeMana(-offer.itemPrice);
        Track("merchant_rarity" + Plain(offer.rarity));
        AfterTrade();
    }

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
        player.ChangeMana(value);
        AfterTrade();
    }

    private void AfterTrade()
    {
        Inventory.Instance?.ClearSelection();
        Inventory.Instance?.RefreshInventory();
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
        Inventory.Instance?.CloseInventory();
    }

    private static ItemData NewOffer(PlayerData player)
    {
        var offer = new ItemData().CreateItem(player.playerLevel, player.maxItemID, true);
        player.maxItemID++;
        return offer;
    }

    private void Track(string item) =>
        AnalyticsManager.Instance?.TrackEvent("manaspent", new Dictionary<string, object> { ["item"] = item });

    private static string D2(long n) => n.ToString("D2", CultureInfo.InvariantCulture);

    private static string N0(int n) => n.ToString("N0", CultureInfo.InvariantCulture);

    private static string Plain(int n) => n.ToString(CultureInfo.InvariantCulture);
}
