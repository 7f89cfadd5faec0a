/*
 * Runs the real Crossword screen and checks which pointer events its board view passes on, and at
 * which world points. The constructor opens the screen, fixes the camera and records the view's
 * events as text in _events, which the tests compare in order. Tests start from window pixels,
 * turn them into canvas points with a CanvasFit and feed those to the game's input, so window
 * scaling and camera are checked together.
 */
using System.Numerics;
using Gravewords.Engine;
using Gravewords.Game;

namespace Gravewords.Tests.Ui;

/// <summary>The Crossword panel hands presses over its board area to the world, in world units, at any window size.</summary>
public sealed class BoardViewTests : IDisposable
{
    private readonly GameFixture _game = new();
    private readonly List<string> _events = new();
    private readonly WorldView _view;

    public BoardViewTests()
    {
        // The order matters: the preference must be set before the Crossword is entered, or the
        // explanation could open, and the camera is placed after entering so that nothing done on
        // entry moves it.
        _game.Start();
        _game.RunFor(1f);
        // The first-time explanation would lie over the board; the camera stays where these tests put it.
        _game.Platform.Preferences.SetInt(RenderCrossword.TutorialPreference, 1);
        _game.Get<CameraZoom>().Enabled = false;
        _game.Screens.Enter(_game.Screens.Crossword);
        _view = (WorldView)_game.Screens.Crossword.Root.Find(UiNames.BoardView)!;
        _view.Pressed += p => _events.Add($"press {Fmt(p)}");
        _view.Tapped += p => _events.Add($"tap {Fmt(p)}");
        _view.Dragged += (p, d) => _events.Add($"drag by {Fmt(d)}");
        _view.Wheel += (s, p) => _events.Add($"wheel {s} at {Fmt(p)}");
        // 100 canvas units per world unit, looking at (2, 3).
        _game.Scene.Camera.Position = new Vector2(2, 3);
        _game.Scene.Camera.OrthographicSize = 9.6f;
    }

    public void Dispose() => _game.Dispose();

    // Rounded, and -0 shown as 0.
    private static string Fmt(Vector2 v) => $"({MathF.Round(v.X, 2) + 0f}, {MathF.Round(v.Y, 2) + 0f})";

    /// <summary>
    /// Input takes canvas points, so the fit must be made for the window size that the pixel point
    /// belongs to.
    /// </summary>
    private void ClickWindow(CanvasFit fit, Vector2 windowPoint) => _game.Click(fit.WindowToCanvas(windowPoint));

    /// <summary>
    /// For 1200×800 the scale is 800 / 1920, about 0.417, and the window's centre is (600, 400).
    /// Point (650, 300) lies 50 pixels right and 100 up, which is 120 and 240 canvas units or 1.2
    /// and 2.4 world units, so from (2, 3) it lands on (3.2, 5.4).
    /// </summary>
    [Theory]
    // window size, window point, the world point expected under it
    [InlineData(540, 960, 370, 380, 4f, 5f)]
    [InlineData(540, 960, 170, 580, 0f, 1f)]
    [InlineData(1200, 800, 650, 300, 3.2f, 5.4f)]
    [InlineData(1200, 800, 525, 450, 0.2f, 1.8f)]
    public void APressOnTheBoardReachesTheWorldAtThePointUnderThePointer(int w, int h, float px, float py, float wx, float wy)
    {
        ClickWindow(new CanvasFit(w, h), new Vector2(px, py));
        string at = Fmt(new Vector2(wx, wy));
        Assert.Equal(new[] { $"press {at}", $"tap {at}" }, _events);
    }

    [Fact]
    public void TheBarsOfALetterboxedWindowAreNotTheBoard()
    {
        // At this size the canvas is 450 pixels wide and starts at x = 375, so x = 100 falls in
        // the left bar.
        ClickWindow(new CanvasFit(1200, 800), new Vector2(100, 400));
        Assert.Empty(_events);
    }

    [Fact]
    public void APopupAboveTheBoardTakesThePressAndTheWheel()
    {
        // The popup gets a frame to appear before the click. The canvas centre is used because,
        // without a popup, that point belongs to the board.
        _game.Screens.ShowPopup(false, "Notice", "Over the board");
        _game.Frames(1);
        _game.Click(Vector2.Zero);
        _game.Input.Scroll(Vector2.Zero, 1);
        _game.Frames(1);
        Assert.Empty(_events);
    }

    [Fact]
    public void TheBackButtonTakesItsPressAndNothingLandsOnTheBoard()
    {
        var back = _game.Screens.Crossword.Root.Find(UiNames.Back)!;
        _game.Click(back);
        Assert.Empty(_events);
        // The change of screen proves that the click did reach the button, so the empty event list
        // is not just a missed press.
        Assert.Equal(_game.Screens.StorySelection, _game.Screens.Current);
    }

    [Fact]
    public void WheelAndDragOnTheBoardReachTheWorldWhenTheWindowIsLetterboxed()
    {
        var fit = new CanvasFit(1200, 800);
        _game.Input.Scroll(fit.WindowToCanvas(new Vector2(650, 300)), -1);
        // 25 window pixels right at this scale are 60 canvas units, 0.6 world units, in three steps.
        _game.Input.Drag(fit.WindowToCanvas(new Vector2(600, 400)), fit.WindowToCanvas(new Vector2(625, 400)), steps: 3);
        _game.Frames(6);
        // The drag starts at the window's centre, which is the camera's own point (2, 3). No tap
        // follows, because a press that turned into a drag does not count as one.
        Assert.Equal(new[] { "wheel -1 at (3.2, 5.4)", "press (2, 3)", "drag by (0.2, 0)", "drag by (0.2, 0)", "drag by (0.2, 0)" }, _events);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1200, 800)]
    public void ATapOnATileOfTheTestGridLandsInsideThatTile(int w, int h)
    {
        var grid = WorldTestGrid.Build(_game.Scene, _game.Screens.Crossword.boardRoot, _view);
        var fit = new CanvasFit(w, h);
        var taps = new List<Vector2>();
        _view.Tapped += taps.Add;
        foreach (string name in new[] { "Tile0_0", "Tile17_17", "Tile4_11" })
        {
            var tile = grid.FindChild(name)!;
            // The point is moved 0.1 off the tile's centre and then rounded to whole pixels, as a
            // real pointer reports them. At 1200×800 a pixel is 0.024 world units, so rounding
            // shifts the tap by at most 0.012 on each axis.
            var window = fit.CanvasToWindow(_game.Scene.Camera.WorldToScreen(tile.WorldRect.Center + new Vector2(0.1f, -0.1f)));
            ClickWindow(fit, new Vector2(MathF.Round(window.X), MathF.Round(window.Y)));
            // If a tap went missing, the last entry would still be the previous tile's point and
            // fail here; for the first tile the list would be empty and the index would throw.
            Assert.True(tile.WorldRect.Contains(taps[^1]), $"{name} at {w}×{h}: tap at {taps[^1]}, tile {tile.WorldRect}");
            var neighbours = grid.Children.Where(t => t != tile && t.WorldRect.Contains(taps[^1]));
            Assert.Empty(neighbours);
        }
        // The grid lies inside the board area, beneath the clue box and above the bottom row.
        var view = _view.WorldRect;
        // The camera turns world points into canvas points, the same units as the view's
        // rectangle. Two opposite corner tiles stand for the whole grid.
        var corners = new[] { grid.FindChild("Tile0_0")!, grid.FindChild("Tile17_17")! }
            .Select(t => _game.Scene.Camera.WorldToScreen(t.WorldRect.Center));
        Assert.All(corners, c => Assert.True(view.Contains(c)));
    }

    [Fact]
    public void OnlyTheBoardPanelLetsThePointerThrough()
    {
        // A screen is taken to stop the pointer when its root has a child named "Background", so a
        // new screen without one fails this test.
        var withoutBlocker = _game.Screens.All.Select(s => s.Root).Where(p => p.FindChild("Background") is null).ToList();
        Assert.Equal(new[] { _game.Screens.Crossword.Root }, withoutBlocker);
    }
}
