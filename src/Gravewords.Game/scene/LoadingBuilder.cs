using System.Numerics;
using Gravewords.Engine;

namespace Gravewords.Game;

/// <summary>The loading screen: the game's name, one line of text, and embers drifting up.</summary>
public static class LoadingBuilder
{
    public static Node Build(Node panelArea, PanelManager panels)
    {
        var panel = UiBuilder.Panel(panelArea, "Loading", "");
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
        embers.Position = new Vector2(0, -700);
        embers.Size = new Vector2(900, 10);
        UiBuilder.Sprite(panel, "Emblem", Theme.Sprites.Emblem, new Vector2(0, 470), new Vector2(420, 420));
        UiBuilder.Text(panel, "GameName", "Gravewords", 150, new Vector2(0, 160), new Vector2(1000, 220),
            face: FontFace.Display, color: Theme.Title);
        panels.loadingText = UiBuilder.Text(panel, "LoadingText", "", Theme.HeadingSize, new Vector2(0, -60),
            new Vector2(960, 160), color: Theme.Text);
        return panel;
    }
}
