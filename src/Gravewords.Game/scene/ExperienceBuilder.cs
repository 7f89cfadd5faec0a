/*
 * Builds the experience overlay as a hidden tree of nodes and wires it to an AnimateXP component.
 * Build makes the veil, the vignette and the card, then stores the nodes that change, such as the
 * bar, texts and sparkles, in that component's fields. An input layer on the overlay passes
 * presses and keys to the same component. When screen shapes are supplied, Arrangement adds a
 * callback that refits the card for each shape.
 */
using System.Numerics;
using Gravewords.Engine;
using Gravewords.Game.Progress;
using Gravewords.Game.Ui;

namespace Gravewords.Game.Scenes;

/// <summary>The experience overlay over the solved board: portrait, name, level, the bar, the reward line and its sparkles.</summary>
public static class ExperienceBuilder
{
    // Layout, in the overlay's units (y up from its centre).
    private static readonly Vector2 CardSize = new(900, 1060);
    private const float CardY = 40;
    private const float PortraitSize = 360;
    /// <summary>
    /// Y values from here down are measured from the card's centre, whose edges lie at ±530: the
    /// portrait spans 60 to 420, and the hint's box ends at -488.
    /// </summary>
    private const float PortraitY = 240;
    private const float NameY = 0;
    private const float LevelY = -130;
    private static readonly Vector2 BarSize = new(760, 56);
    private const float BarY = -225;
    private const float FiguresY = -292;
    private const float RewardY = -375;
    private const float HintY = -458;

    // In a wide window the veil and the vignette cover the whole width and the card is scaled for the height, a
    // little larger than the portrait screen would stand there: a wide screen has the room.
    private static readonly float PortraitHeight = CanvasShapes.PortraitSize.Y - Theme.TopBarHeight;
    private const float WideEnlargement = 1.2f;

    public const string LevelCaption = "Level";
    public const string TapText = "Touch to continue";

    /// <summary>
    /// Returns the overlay inactive. With null shapes no callback is registered, so the card keeps
    /// its portrait layout.
    /// </summary>
    public static Node Build(Scene scene, Node parent, ScreenShapes? shapes = null)
    {
        var overlay = UiBuilder.Stretch(parent, "Experience");
        overlay.Active = false;
        UiBuilder.Blocker(overlay, "Veil", Theme.Dim);
        overlay.AddChild(new Image("Vignette") { Sprite = Theme.Sprites.Vignette, Color = Color.Black.WithAlpha(0.85f) }).Stretch();

        var card = UiBuilder.Rect(overlay, "Card", Theme.Panel, new Vector2(0, CardY), CardSize);
        Theme.StylePanel(card, raised: true);

        // Added without a host node, so it isn't attached to the overlay, which starts inactive;
        // xpPanel gives it the reference instead.
        var xp = scene.Add(new AnimateXP());
        xp.xpPanel = overlay;
        scene.Input.AddLayer(new InputLayer(overlay, "experience") { Pressed = xp.Touched, OwnKeys = xp.TakeKey });
        UiBuilder.Text(card, "Heading", "Experience", Theme.TitleSize, new Vector2(0, CardSize.Y / 2 - 80), new Vector2(800, 110),
            face: FontFace.Display, color: Theme.Title);
        xp.playerPortrait = PortraitViewBuilder.Build(scene, card, "Portrait", new Vector2(0, PortraitY), PortraitSize);
        xp.playerName = UiBuilder.Text(card, "Name", "", Theme.HeadingSize, new Vector2(0, NameY), new Vector2(820, 80),
            face: FontFace.Bold, color: Theme.Text);
        // Caption and number meet near the centre: the caption's box ends at x = -15,
        // right-aligned, and the number's starts at -5, left-aligned, so more digits grow to the
        // right.
        UiBuilder.Text(card, "LevelCaption", LevelCaption, Theme.BodySize, new Vector2(-115, LevelY), new Vector2(200, 90),
            TextAlign.Right, FontFace.Display, Theme.TextMuted);
        xp.levelText = UiBuilder.Text(card, "Level", "1", 84, new Vector2(95, LevelY), new Vector2(200, 130),
            TextAlign.Left, FontFace.Bold, Theme.Experience);
        xp.xpBarImage = UiBuilder.Bar(card, "Bar", Theme.Experience, new Vector2(0, BarY), BarSize);
        // Each figure takes half the bar's width: boxes of 380 centred at ∓190 meet at 0 and end
        // flush with the bar at ±380.
        xp.gainedText = UiBuilder.Text(card, "Gained", "", Theme.SmallSize, new Vector2(-BarSize.X / 4, FiguresY),
            new Vector2(BarSize.X / 2, 50), TextAlign.Left, FontFace.Bold, Theme.Experience);
        xp.toNextText = UiBuilder.Text(card, "ToNext", "", Theme.SmallSize, new Vector2(BarSize.X / 4, FiguresY),
            new Vector2(BarSize.X / 2, 50), TextAlign.Right, color: Theme.Text);

        // A Rate of 0 keeps sparkles from streaming continuously; the emitter shares the reward
        // line's centre.
        xp.levelUpParticles = card.AddChild(new ParticleEmitter("Sparkles")
        {
            Position = new Vector2(0, RewardY),
            Size = new Vector2(520, 60),
            Rate = 0,
            Lifetime = 1.1f,
            Speed = 260,
            DirectionDegrees = 90,
            SpreadDegrees = 120,
            Gravity = new Vector2(0, -240),
            StartSize = 18,
            EndSize = 2,
            StartColor = Theme.Experience,
            EndColor = Theme.Mana.WithAlpha(0),
        });
        xp.manaRewardText = UiBuilder.Text(card, "Reward", "", Theme.HeadingSize, new Vector2(0, RewardY), new Vector2(760, 90),
            face: FontFace.Bold, color: Theme.Mana);
        xp.manaRewardText.Active = false;
        xp.tapHint = UiBuilder.Text(card, "Hint", TapText, Theme.SmallSize, new Vector2(0, HintY), new Vector2(760, 60),
            color: Theme.TextMuted);
        xp.tapHint.Active = false;
        shapes?.Arrange(Arrangement(card));
        return overlay;
    }

    private static Action<CanvasShape> Arrangement(Node card)
    {
        // Captured once, so the card must already have its final portrait layout when this is
        // called.
        var portrait = ScreenShapes.Layout.Of(card);
        return shape =>
        {
            // Restoring first makes repeated shape changes start from the same layout, so scales
            // never accumulate.
            portrait.ApplyTo(card);
            if (shape != CanvasShape.Landscape || card.Parent is null) return;
            // Capped at 1, so the card never exceeds its portrait size. With a parent height of
            // 930 and a PortraitHeight of 1770, k is about 0.63 and the 1060-high card stands
            // about 668 high.
            float k = MathF.Min(1f, card.Parent.RectSize.Y / PortraitHeight * WideEnlargement);
            card.Scale = new Vector2(k, k);
            card.Position = portrait.Position * k;
        };
    }
}
