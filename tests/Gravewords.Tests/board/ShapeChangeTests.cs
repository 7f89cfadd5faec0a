/*
 * Tests what happens when the canvas switches between portrait and landscape while the game is
 * running. Each test starts on an open portrait board and changes the shape through
 * Scene.SetShape. Two kinds of check follow: state that must outlast the change, such as typing,
 * zoom and a popup, and layout, where snapshots taken in portrait must match again after a visit
 * to landscape. Positions are in canvas units, with the origin at the centre and y growing
 * upwards.
 */
using System.Numerics;
using Gravewords.Engine;
using Gravewords.Game;

namespace Gravewords.Tests.Board;

/// <summary>A live change of the canvas's shape on the board keeps the selection, the typing, the zoom and an open popup.</summary>
public sealed class ShapeChangeTests : IDisposable
{
    private readonly BoardGame _b = new();

    /// <summary>
    /// Runs after _b's initializer, once for each test, so the shape changes in the tests always
    /// happen on a board already shown.
    /// </summary>
    public ShapeChangeTests() => _b.OpenBoard();

    public void Dispose() => _b.Dispose();

    private Scene Scene => _b.Game.Scene;
    private RenderCrossword Board => _b.Board;
    private CameraZoom Camera => _b.Camera;
    private Node BoardPanel => GameScreens.Of(Scene).Crossword.Root;

    [Fact]
    public void TypingSelectionZoomAndAPopupLiveThroughTwoChanges()
    {
        _b.StartTyping(0, 0);
        _b.TypeEach("GH");
        var typed = Board.enterField.Text;
        int cursor = Board.currentTypePosition;
        GameScreens.Of(Scene).ShowPopup(false, "A notice", "Still here");
        _b.Game.Frames(2);
        // The zoom is kept as a share of the standard zoom, not as a size, because the standard
        // may differ between shapes. With a target of 6 and a standard of 8 the share is 0.75;
        // were the standard to become 4, the target would have to be 3.
        float share = Camera.sizeTarget / Camera.standardZoom;

        Scene.SetShape(CanvasShape.Landscape);
        _b.Game.Frames(2);
        AssertKept(typed, cursor, share);
        Assert.True(Scene.Get<ClueList>().Node!.ActiveInHierarchy);

        Scene.SetShape(CanvasShape.Portrait);
        _b.Game.Frames(2);
        AssertKept(typed, cursor, share);
        Assert.False(Scene.Get<ClueList>().Node!.ActiveInHierarchy);
    }

    /// <summary>
    /// The share is compared to three decimals. If there is no popup the null-conditional chain
    /// gives null, which Assert.True rejects, so a lost popup fails as a hidden one does.
    /// </summary>
    private void AssertKept(string typed, int cursor, float share)
    {
        Assert.Equal(0, Board.saveCurrentWord);
        Assert.Same(Board.enterField, Scene.Input.FocusedField);
        Assert.Equal(typed, Board.enterField.Text);
        Assert.Equal(cursor, Board.currentTypePosition);
        Assert.Equal(share, Camera.sizeTarget / Camera.standardZoom, 3);
        Assert.True(_b.LastPopup()?.Node?.ActiveInHierarchy);
    }

    [Fact]
    public void BackInPortraitEveryNodeOfTheBoardScreenIsWhereItWas()
    {
        var before = Layouts(BoardPanel);
        Scene.SetShape(CanvasShape.Landscape);
        // Shows that landscape really moves the board view; without this the equality after the
        // return could hold because nothing had happened.
        Assert.NotEqual(before[UiNames.BoardView], Layouts(BoardPanel)[UiNames.BoardView]);
        Scene.SetShape(CanvasShape.Portrait);
        Assert.Equal(before, Layouts(BoardPanel));
        Assert.Equal(Vector2.Zero, Scene.Camera.ViewCentre);
    }

    [Fact]
    public void InLandscapeTheBoardStandsLeftAtTheFullHeightAndTheWholeBoardViewCentresInIt()
    {
        Scene.SetShape(CanvasShape.Landscape);
        // ZoomOut sets the target and JumpToTarget brings the camera there at once, so the
        // projections below are read from a camera at rest.
        Camera.ZoomOut();
        Camera.JumpToTarget();
        var view = BoardPanel.FindChild(UiNames.BoardView)!.WorldRect;
        var canvas = new Rect(Vector2.Zero, Scene.CanvasSize);
        Assert.Equal(canvas.Left, view.Left, 1);
        Assert.Equal(canvas.Bottom, view.Bottom, 1);
        // The board's view takes the full height apart from the bar at the top.
        Assert.Equal(canvas.Top - Theme.TopBarHeight, view.Top, 1);
        // The board's middle lands on the view's centre, and a word's start is inside the view.
        var middle = Scene.Camera.WorldToScreen(new Vector2(0, Board.boardCentreY));
        Assert.Equal(view.Center.X, middle.X, 2);
        Assert.Equal(view.Center.Y, middle.Y, 2);
        Assert.True(view.Contains(Scene.Camera.WorldToScreen(_b.Tile(0, 0).WorldPosition)));
        // A tap still lands where it is drawn.
        _b.TapCell(4, 2);
        // Cell (4,2) is the start of MASONRY, word 4, so the tap went through the landscape
        // projection to the right tile.
        Assert.Equal(4, Board.saveCurrentWord);
    }

    [Fact]
    public void TheOtherScreensStandInAPortraitFrameInLandscapeAndComeBackWhole()
    {
        // A page laid out for portrait only, framed as the scene frames every screen without an arrangement of its own.
        var panels = BoardPanel.Parent!;
        var page = UiBuilder.Panel(panels, "PortraitOnly", "A page");
        UiBuilder.Button(page, "Press", "Press", () => { }, new Vector2(0, -700), new Vector2(420, 120));
        var portraitSize = CanvasShapes.PortraitSize - new Vector2(0, Theme.TopBarHeight);
        // The page has to be framed before the snapshot and the shape change, since the layout
        // that must come back is the framed one.
        new ScreenShapes(Scene).Frame(page, portraitSize);
        page.Active = true;
        var before = ScreenShapes.Layout.Of(page);
        Scene.SetShape(CanvasShape.Landscape);
        var rect = page.WorldRect;
        // In landscape the frame takes the height under the top bar and stays narrower than the
        // canvas.
        Assert.Equal(Scene.CanvasSize.Y - Theme.TopBarHeight, rect.Size.Y, 1);
        Assert.True(rect.Size.X < Scene.CanvasSize.X);
        Scene.SetShape(CanvasShape.Portrait);
        Assert.Equal(before, ScreenShapes.Layout.Of(page));
    }

    [Fact]
    public void TheStoryListInLandscapeStandsInTwoColumnsOfCardsBesideThePaneWithItsButtonsUnderThem()
    {
        var list = GameScreens.Of(Scene).StorySelection.Root;
        // Taken in portrait, before the cards are shown, for the comparison at the end.
        var before = list.Children.Select(ScreenShapes.Layout.Of).ToList();
        Scene.SetShape(CanvasShape.Landscape);
        _b.Game.Get<StorySelection>().ShowStories();
        _b.Game.Frames(2);
        var cards = _b.Game.Get<StorySelection>().EntriesInOrder().Select(e => e.button.WorldRect).ToList();
        Assert.Equal(2, cards.Count);
        Assert.Equal(cards[0].Center.Y, cards[1].Center.Y, 1);
        Assert.True(cards[0].Right < cards[1].Left);
        var pane = list.FindChild(UiNames.StoryPane)!;
        Assert.True(pane.ActiveInHierarchy);
        Assert.True(cards[1].Right < pane.WorldRect.Left);
        // With the origin in the centre, half the canvas width is the right edge, so the pane
        // stands flush against it.
        Assert.Equal(Scene.CanvasSize.X / 2, pane.WorldRect.Right, 1);
        // The buttons stand in the middle of the grid's part of the width, under the cards.
        var row = list.FindChild(UiNames.ButtonRow)!;
        var buttons = row.Children.Where(c => c.Active).Select(c => c.WorldRect).ToList();
        // The expected middle lies between the canvas's left edge and the pane's. For a canvas
        // 2000 wide and a pane starting at 400 it is (400 - 1000) / 2 = -300.
        Assert.Equal((pane.WorldRect.Left - Scene.CanvasSize.X / 2) / 2, (buttons.Min(r => r.Left) + buttons.Max(r => r.Right)) / 2, 1);
        Assert.True(buttons.Max(r => r.Top) < cards.Min(r => r.Bottom));
        Assert.Empty(LayoutCheck.Problems(Scene));

        Scene.SetShape(CanvasShape.Portrait);
        Assert.Equal(before, list.Children.Select(ScreenShapes.Layout.Of).ToList());
        Assert.False(pane.ActiveInHierarchy);
    }

    /// <summary>
    /// Maps each child's name to its layout. The clue list is left out, and of children that share
    /// a name the first is kept, because ToDictionary throws on a repeated key.
    /// </summary>
    private static Dictionary<string, ScreenShapes.Layout> Layouts(Node panel) =>
        panel.Children.Where(c => c.Name != UiNames.ClueList).GroupBy(c => c.Name)
            .ToDictionary(g => g.Key, g => ScreenShapes.Layout.Of(g.First()));
}
