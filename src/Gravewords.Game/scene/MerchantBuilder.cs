using System.Numerics;
using Gravewords.Engine;
using Gravewords.Game.Character;
using Gravewords.Game.Ui;

namespace Gravewords.Game.Scenes;

/// <summary>The merchant screen: the countdown and the paid refresh, the three offers, buy and sell, the statistics and the player's items.</summary>
public static class MerchantBuilder
{
    public static readonly Vector2 OfferSize = new(270, 290);

    /// <summary>The panel, the place of the inventory list on it, and its statistics line.</summary>
    public sealed record Parts(Node Panel, Node ListHost, Label Stats);

    public static Parts Build(Scene scene, Node panelArea)
    {
        var panel = UiBuilder.Panel(panelArea, ScreenNames.Merchant, "Merchant");
        var merchant = scene.Add(new Merchant(), panel);

        UiBuilder.Sprite(panel, "Portrait", Theme.Sprites.Merchant, new Vector2(-410, 600), new Vector2(170, 170));
        UiBuilder.Text(panel, "TimerCaption", "New offers in", Theme.SmallSize, new Vector2(-120, 640), new Vector2(340, 50),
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
        return new Parts(panel, listHost, stats);
    }
}
