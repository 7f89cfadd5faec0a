using Gravewords.Engine;
using Gravewords.Game;

namespace Gravewords.Desktop;

/// <summary>The world view: a test grid in world space beneath the Crossword panel's interface, then gone again.</summary>
public static class WorldViewTour
{
    public static IReadOnlyList<TourStep> Steps { get; } = new[]
    {
        TourStep.Do("world-test-grid", s =>
        {
            var panel = PanelManager.Instance.panels[(int)Panel.Crossword]!;
            // The view's place on the canvas is only known once its panel is shown.
            PanelManager.Instance.ShowPanel(Panel.Crossword);
            WorldTestGrid.Build(s, PanelManager.Instance.crossWord, (WorldView)panel.Find(UiNames.BoardView)!);
        }),
        TourStep.Do("world-test-grid-zoomed", s => s.Camera.OrthographicSize /= 3),
        TourStep.Do("world-test-grid-gone", _ =>
        {
            PanelManager.Instance.crossWord.Find("TestGrid")?.Destroy();
            StorySelection.Instance.ShowStories();
        }),
    };
}
