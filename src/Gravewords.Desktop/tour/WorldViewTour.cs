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
            var board = GameScreens.Of(s).Crossword;
            // The view's place on the canvas is only known once its screen is shown.
            GameScreens.Of(s).Enter(board);
            WorldTestGrid.Build(s, board.boardRoot, (WorldView)board.Root.Find(UiNames.BoardView)!);
        }),
        TourStep.Do("world-test-grid-zoomed", s => s.Camera.OrthographicSize /= 3),
        TourStep.Do("world-test-grid-gone", s =>
        {
            GameScreens.Of(s).Crossword.boardRoot.Find("TestGrid")?.Destroy();
            GameScreens.Of(s).StorySelection.ShowStories();
        }),
    };
}
