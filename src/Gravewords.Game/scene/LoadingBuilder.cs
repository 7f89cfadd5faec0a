/*
 * Builds the loading panel in its portrait layout and returns it with a LoadingScreen component
 * attached, whose text label is handed over here. Where shapes are given, a callback registered on
 * them moves the same four nodes between that layout and the landscape one. Both layouts are fixed
 * offsets from the panel's middle, with y growing upwards.
 */
using System.Numerics;
using Gravewords.Engine;
using Gravewords.Game.Ui;

namespace Gravewords.Game.Scenes;

/// <summary>The loading screen: the game's name, one line of text, and embers drifting up.</summary>
public static class LoadingBuilder
{
    // The screen's measures, in layout units.
    private static class Measures
    {
        public static readonly Vector2 EmbersPosition = new(0, -700);
        public static readonly Vector2 EmbersSize = new(900, 10);
        public static readonly Vector2 EmblemPosition = new(0, 470);
        public static readonly Vector2 EmblemSize = new(420, 420);
        public static readonly Vector2 NamePosition = new(0, 160);
        public static readonly Vector2 NameSize = new(1000, 220);
        public const float NameTextSize = 150;
        public static readonly Vector2 TextPosition = new(0, -60);
        public static readonly Vector2 TextSize = new(960, 160);
    }

    // The landscape arrangement, in the panel's units (1920 × 930): the emblem on the left, the name and the line of
    // text beside it, the embers rising from under both.
    private static class Wide
    {
        /// <summary>
        /// The emblem spans x from -770 to -350 (-560 ± 210) and the 1000-wide name starts at -300,
        /// so 50 units part them; widening either means moving one.
        /// </summary>
        public static readonly Vector2 EmblemPosition = new(-560, 30);
        public static readonly Vector2 NamePosition = new(200, 100);
        public static readonly Vector2 TextPosition = new(200, -110);
        public static readonly Vector2 EmbersPosition = new(0, -380);
        public static readonly Vector2 EmbersSize = new(1700, 10);
    }

    /// <summary>
    /// Without shapes nothing is registered and the panel keeps its portrait places.
    /// </summary>
    public static Node Build(Scene scene, Node panelArea, ScreenShapes? shapes = null)
    {
        var panel = UiBuilder.Panel(panelArea, ScreenNames.Loading, "");
        // The component must sit on the returned panel itself, because GameScene looks it up there
        // and throws when it is missing.
        var screen = scene.Add(new LoadingScreen(), panel);
        var embers = panel.AddChild(new ParticleEmitter("Embers")
        {
            Rate = 14,
            Lifetime = 5,
            Speed = 110,
            DirectionDegrees = 90,
            SpreadDegrees = 40,
            StartSize = 10,
            EndSize = 2,
            StartColor = new Color(0.95f, 0.45f, 0.15f, 0.9f),
            EndColor = new Color(0.5f, 0.1f, 0.05f, 0f),
            Gravity = new Vector2(0, 10),
        });
        embers.Position = Measures.EmbersPosition;
        embers.Size = Measures.EmbersSize;
        var emblem = UiBuilder.Sprite(panel, "Emblem", Theme.Sprites.Emblem, Measures.EmblemPosition, Measures.EmblemSize);
        var name = UiBuilder.Text(panel, "GameName", "Gravewords", Measures.NameTextSize, Measures.NamePosition, Measures.NameSize,
            face: FontFace.Display, color: Theme.Title);
        screen.loadingText = UiBuilder.Text(panel, "LoadingText", "", Theme.HeadingSize, Measures.TextPosition,
            Measures.TextSize, color: Theme.Text);
        var wide = new WideArrangement();
        shapes?.Arrange(panel, shape =>
        {
            // Restoring comes first for every shape: portrait returns straight after it, so this
            // call alone undoes an earlier landscape placing.
            wide.Restore();
            if (shape != CanvasShape.Landscape) return;
            // Emblem, name and text keep their portrait sizes and only move; the embers also
            // widen, from 900 to 1700, to run beneath both columns.
            wide.Place(emblem, Wide.EmblemPosition, Measures.EmblemSize);
            wide.Place(name, Wide.NamePosition, Measures.NameSize);
            wide.Place(screen.loadingText, Wide.TextPosition, Measures.TextSize);
            wide.Place(embers, Wide.EmbersPosition, Wide.EmbersSize);
        });
        return panel;
    }
}
