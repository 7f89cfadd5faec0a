using System.Numerics;
using Gravewords.Engine;

namespace Gravewords.Game;

/// <summary>A titled panel for a screen whose real contents come later, with a way back to the story list.</summary>
public static class PlaceholderBuilder
{
    // The screen's measures, in layout units.
    private static class Measures
    {
        public static readonly Vector2 NoticePosition = new(0, 120);
        public static readonly Vector2 NoticeSize = new(900, 200);
        public const float BackWidth = 420;
    }

    public const string ComingText = "This screen is still being built.";

    public static Node Build(Node panelArea, string name, string title, string backText = "Back", bool blockPointer = true)
    {
        var panel = UiBuilder.Panel(panelArea, name, title, blockPointer);
        UiBuilder.Text(panel, "Coming", ComingText, Theme.BodySize, Measures.NoticePosition, Measures.NoticeSize, color: Theme.TextMuted);
        var row = UiBuilder.ButtonRow(panel, 0);
        UiBuilder.RowButton(row, UiNames.Back, backText, () => StorySelection.Instance.ShowStories(), Measures.BackWidth, Theme.ButtonSecondary);
        row.Arrange();
        return panel;
    }
}
