using System.Numerics;
using Gravewords.Engine;
using Gravewords.Game.Ui;

namespace Gravewords.Game.Scenes;

/// <summary>The top bar over every screen: mana, life and level with their bars, and the character and settings buttons.</summary>
public static class TopBarBuilder
{
    // Small enough for the widest int figure, "-2,147,483,648", in the figure's box.
    private const float SmallestFigureSize = 26;

    /// <summary>Builds the bar and returns its ground, which the item tooltip stays beneath.</summary>
    public static Node Build(Scene scene, Node safeArea, GameScreens screens)
    {
        var bar = UiBuilder.TopStrip(safeArea, new Image(UiNames.TopBar) { Color = Theme.TopBar, RaycastTarget = true }, Theme.TopBarHeight);
        var line = UiBuilder.Rect(bar, "Edge", Theme.PanelOutline, Vector2.Zero, new Vector2(0, 4));
        line.AnchorMin = new Vector2(0, 0);
        line.AnchorMax = new Vector2(1, 0);

        var top = scene.Add(new TopBarDisplay(), bar);
        (top.manaDisplay, top.manaProgress) = Vital(bar, "Mana", "icons/icon_sprite_0", Theme.Mana, -355);
        (top.lifeDisplay, top.lifeProgress) = Vital(bar, "Life", "icons/icon_sprite_1", Theme.Life, -25, Theme.Alert);
        top.manaDisplay.Wrap = false;
        top.fitMana = label => TextFit.ShrinkToOneLine(label, Theme.BodySize, SmallestFigureSize);

        var level = UiBuilder.Rect(bar, "Level", Theme.ButtonSecondary, new Vector2(230, 8), new Vector2(96, 96), 48);
        level.OutlineWidth = 3;
        level.OutlineColor = Theme.Experience;
        top.levelDisplay = UiBuilder.Text(level, "Value", "1", Theme.BodySize, Vector2.Zero, new Vector2(96, 96), face: FontFace.Bold, color: Theme.Experience);
        top.levelProgress = UiBuilder.Bar(bar, "LevelBar", Theme.Experience, new Vector2(230, -55), new Vector2(150, 18));

        top.settingsButton = UiBuilder.IconButton(bar, "Settings", Theme.Sprites.IconSettings, screens.OpenSettings,
            new Vector2(450, 0), new Vector2(110, 100), 64);
        return bar;
    }

    // The figure takes the bar's colour unless that is too dark to read on the bar's ground.
    private static (Label text, Image fill) Vital(Node bar, string name, string icon, Color color, float x, Color? textColor = null)
    {
        var group = bar.AddChild(new Node(name));
        group.Position = new Vector2(x, 0);
        group.Size = new Vector2(300, 130);
        UiBuilder.Sprite(group, "Icon", icon, new Vector2(-108, 14), new Vector2(64, 64));
        var text = UiBuilder.Text(group, "Value", "0", Theme.BodySize, new Vector2(50, 14), new Vector2(210, 70),
            TextAlign.Left, FontFace.Bold, textColor ?? color);
        var fill = UiBuilder.Bar(group, "Bar", color, new Vector2(0, -45), new Vector2(280, 18));
        return (text, fill);
    }
}
