using System.Numerics;
using Gravewords.Engine;
using Gravewords.Game.Ui;

namespace Gravewords.Game.Scenes;

/// <summary>The rewarded break: a dark full-screen rest over everything, with its countdown, a bar and Close.</summary>
public static class RewardedBreakBuilder
{
    // The landscape arrangement, in canvas units (1920 × 1080): the heading across the top, the emblem on the left,
    // the countdown, its bar and the reward beside it, Close at the foot.
    private static class Wide
    {
        public static readonly Vector2 HeadingPosition = new(0, 400);
        public static readonly Vector2 EmblemPosition = new(-520, 20);
        public const float ColumnX = 200;
        public const float CountdownY = 130, ProgressY = -20, RewardY = -130, EarlyY = -240;
        public static readonly Vector2 ClosePosition = new(0, -430);
    }

    public static RewardedBreak Build(Scene scene, Node canvas, ScreenShapes? shapes = null)
    {
        var screen = UiBuilder.Stretch(canvas, "RewardedBreak");
        screen.Active = false;
        UiBuilder.Blocker(screen, "Shade", Theme.BackgroundDeep);
        var vignette = UiBuilder.Sprite(screen, "Vignette", Theme.Sprites.Vignette, Vector2.Zero, Vector2.Zero);
        vignette.PreserveAspect = false;
        vignette.Stretch();

        var component = scene.Add(new RewardedBreak());
        component.screen = screen;
        UiBuilder.Text(screen, "Heading", "A Moment's Rest", Theme.TitleSize, new Vector2(0, 520), new Vector2(960, 140),
            face: FontFace.Display, color: Theme.Title);
        UiBuilder.Sprite(screen, "Emblem", Theme.Sprites.Emblem, new Vector2(0, 200), new Vector2(360, 360));
        component.countdownText = UiBuilder.Text(screen, "Countdown", "", 150, new Vector2(0, -100), new Vector2(400, 230),
            face: FontFace.Bold, color: Theme.Experience);
        component.progress = UiBuilder.Bar(screen, "Progress", Theme.Life, new Vector2(0, -250), new Vector2(700, 30));
        component.rewardText = UiBuilder.Text(screen, "Reward", "", Theme.BodySize, new Vector2(0, -380), new Vector2(900, 140),
            color: Theme.Text);
        UiBuilder.Text(screen, "Early", "Closing early gives nothing.", Theme.SmallSize, new Vector2(0, -500), new Vector2(900, 60),
            color: Theme.TextMuted);
        var close = UiBuilder.Button(screen, "Close", "Close", component.CloseBreak,
            new Vector2(0, -760), new Vector2(420, 120), Theme.ButtonSecondary);
        component.closeButton = close;
        // Over everything while it runs: Escape closes it early, as Close does, and no key reaches what lies beneath.
        scene.Input.AddLayer(new InputLayer(screen, "rest break") { Escape = component.CloseBreak });
        ButtonIcon.Add(close, Theme.Sprites.IconClose, 60);
        shapes?.Arrange(screen, Arrangement(screen));
        return component;
    }

    /// <summary>Portrait: as built. Landscape: the emblem beside the countdown, everything within the lower height.</summary>
    private static Action<CanvasShape> Arrangement(Node screen)
    {
        var wide = new WideArrangement();
        return shape =>
        {
            wide.Restore();
            if (shape != CanvasShape.Landscape) return;
            MoveTo(wide, screen, "Heading", Wide.HeadingPosition);
            MoveTo(wide, screen, "Emblem", Wide.EmblemPosition);
            MoveTo(wide, screen, "Countdown", new Vector2(Wide.ColumnX, Wide.CountdownY));
            MoveTo(wide, screen, "Progress", new Vector2(Wide.ColumnX, Wide.ProgressY));
            MoveTo(wide, screen, "Reward", new Vector2(Wide.ColumnX, Wide.RewardY));
            MoveTo(wide, screen, "Early", new Vector2(Wide.ColumnX, Wide.EarlyY));
            MoveTo(wide, screen, "Close", Wide.ClosePosition);
        };
    }

    private static void MoveTo(WideArrangement wide, Node screen, string name, Vector2 position)
    {
        var node = screen.FindChild(name)!;
        wide.Place(node, position, node.Size);
    }
}
