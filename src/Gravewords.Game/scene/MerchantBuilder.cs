using System.Numerics;
using Gravewords.Engine;
using Gravewords.Game.Character;
using Gravewords.Game.Ui;

namespace Gravewords.Game.Scenes;

/// <summary>The merchant screen: the countdown and the paid refresh, the three offers, buy and sell, the statistics and the player's items.</summary>
public static class MerchantBuilder
{
    public static readonly Vector2 OfferSize = new(270, 290);

    public const string OffersPane = "OffersPane";
    public const string BagPane = "BagPane";

    // The landscape arrangement: the offers with the countdown, Refresh and Buy in the left pane; the player's
    // bag with the statistics and Sell in the right one, wider, so the list takes more columns. In the panel's
    // units (1920 × 930 under the top bar); what stands in a pane is given in the pane's units from its centre.
    private static class Wide
    {
        public const float Scale = 0.78f;
        public const float Top = 280, Bottom = -450;
        public static readonly Rect Offers = Area(-945, -125);
        public static readonly Rect Bag = Area(-95, 945);

        // The offers' pane, top to bottom: the merchant, the countdown and Refresh; the offers; Buy; Back at the foot.
        public const float HeaderY = 343, OffersY = 68, BuyY = -172, BackY = -368;
        // The bag's pane: the statistics, the list and Sell.
        public const float StatsY = 406, ListY = 23, SellY = -383;
        public static readonly Vector2 StatsSize = new(1270, 64);
        public static readonly Vector2 ListSize = new(1290, 662);

        private static Rect Area(float left, float right) => TwoPanes.Area(left, right, Top, Bottom);
    }

    /// <summary>The panel, the place of the inventory list on it, and its statistics line.</summary>
    public sealed record Parts(Node Panel, Node ListHost, Label Stats);

    public static Parts Build(Scene scene, Node panelArea, ScreenShapes? shapes = null)
    {
        var panel = UiBuilder.Panel(panelArea, ScreenNames.Merchant, "Merchant");
        var merchant = scene.Add(new Merchant(), panel);

        var portrait = UiBuilder.Sprite(panel, "Portrait", Theme.Sprites.Merchant, new Vector2(-410, 600), new Vector2(170, 170));
        var caption = UiBuilder.Text(panel, "TimerCaption", "New offers in", Theme.SmallSize, new Vector2(-120, 640), new Vector2(340, 50),
            face: FontFace.Bold, color: Theme.TextMuted);
        merchant.refreshTimer = UiBuilder.Text(panel, "Timer", Merchant.NoCountdown, Theme.HeadingSize, new Vector2(-120, 575),
            new Vector2(340, 80), face: FontFace.Bold, color: Theme.Experience);
        merchant.fitTimerText = label => TextFit.ShrinkToOneLine(label, Theme.HeadingSize, Theme.SmallSize);
        var refresh = UiBuilder.Button(panel, "Refresh", "Refresh", () => merchant.RefreshItems(false),
            new Vector2(300, 605), new Vector2(400, 110), Theme.ButtonSecondary, 40);
        ButtonIcon.Add(refresh, Theme.Sprites.IconRefresh, 56);
        merchant.refreshText = refresh.Label;

        var offers = UiBuilder.Stretch(panel, "Offers");
        for (int i = 0; i < merchant.merchantItems.Length; i++)
        {
            var tile = ItemTileBuilder.Build(scene, offers, OfferSize, "Offer" + i);
            tile.Node!.Position = new Vector2((i - 1) * 310, 360);
            merchant.merchantItems[i] = tile;
        }

        var buy = UiBuilder.Button(panel, "Buy", Merchant.BuyText, () => merchant.ConfirmBuy(),
            new Vector2(-250, 130), new Vector2(440, 110));
        merchant.buyBtn = buy;
        merchant.buyText = buy.Label;
        var sell = UiBuilder.Button(panel, "Sell", Merchant.SellText, () => merchant.SellPressed(),
            new Vector2(250, 130), new Vector2(440, 110));
        merchant.sellBtn = sell;
        merchant.sellText = sell.Label;

        var stats = UiBuilder.Text(panel, "Stats", "", Theme.BodySize, new Vector2(0, 20), new Vector2(1000, 64), face: FontFace.Bold);
        stats.Wrap = false;
        var listHost = panel.AddChild(new Node("ListHost") { Position = new Vector2(0, -390), Size = new Vector2(1000, 640) });

        var back = UiBuilder.Button(panel, "Back", "Back", () => merchant.CloseMerchant(),
            new Vector2(0, -800), new Vector2(420, 120), Theme.ButtonSecondary);
        ButtonIcon.Add(back, Theme.Sprites.IconBack, 64);
        shapes?.Arrange(Arrangement(panel, merchant, portrait, caption, listHost, stats, back.Button).Apply);
        return new Parts(panel, listHost, stats);
    }

    /// <summary>Portrait: as built. Landscape: the offers in one pane and the bag in the other.</summary>
    private static TwoPanes Arrangement(Node panel, Merchant merchant, Node portrait, Node caption, Node listHost, Node stats, Node back)
    {
        var panes = new TwoPanes(panel, OffersPane, Wide.Offers, BagPane, Wide.Bag, Wide.Scale);
        var offers = panes.Left;
        // The header keeps its row as built: the merchant, the countdown under its caption, and Refresh.
        float headerRow = portrait.Position.Y;
        foreach (var node in new[] { portrait, caption, merchant.refreshTimer, panel.FindChild("Refresh")! })
            panes.Place(node, offers, new Vector2(node.Position.X, Wide.HeaderY + node.Position.Y - headerRow));
        foreach (var tile in merchant.merchantItems)
            panes.Place(tile.Node!, offers, new Vector2(tile.Node!.Position.X, Wide.OffersY));
        panes.Place(merchant.buyBtn, offers, new Vector2(0, Wide.BuyY));
        panes.Place(back, offers, new Vector2(0, Wide.BackY));

        var bag = panes.Right;
        panes.Place(stats, bag, new Vector2(0, Wide.StatsY), Wide.StatsSize);
        panes.Place(listHost, bag, new Vector2(0, Wide.ListY), Wide.ListSize);
        panes.Place(merchant.sellBtn, bag, new Vector2(0, Wide.SellY));
        return panes;
    }
}
