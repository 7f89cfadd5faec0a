using System.Numerics;
using Gravewords.Engine;

namespace Gravewords.Game;

/// <summary>A titled panel for a screen whose real contents come later, with a way back to the story list.</summary>
public static class PlaceholderBuilder
{
    public const string ComingText = "This screen is still being built.";

    public static Node Build(Node panelArea, string name, string title, string backText = "Back", bool blockPointer = true)
    {
        var panel = UiBuilder.Panel(panelArea, name, title, blockPointer);
        UiBuilder.Text(panel, "Coming", ComingText, Theme.BodySize, new Vector2(0, 120), new Vector2(900, 200), color: Theme.TextMuted);
        UiBuilder.Button(panel, "Back", backText, () => StorySelection.Instance.ShowStories(),
            new Vector2(0, -800), new Vector2(420, 120), Theme.ButtonSecondary);
        return panel;
    }
}
