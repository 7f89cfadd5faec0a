/*
 * Exercises the board camera in two ways: through targets that it eases towards frame by frame,
 * and through wheel and drag input that changes the view directly. Sizes are orthographic, meaning
 * half the visible height in world units, so a smaller size is a closer view. Canvas points and
 * world points are converted through the camera as it stands, so the order of conversion, input
 * and frames matters. The standard size with the camera at the origin is the whole-board view,
 * which bounds both zooming out and panning.
 */
using System.Numerics;
using Gravewords.Engine;
using Gravewords.Game;

namespace Gravewords.Tests.Board;

/// <summary>The board camera: its targets, the easing's end, the standard size, and wheel zoom and drag within the board's view.</summary>
public sealed class CameraZoomTests : IDisposable
{
    private readonly BoardGame _b = new();

    public CameraZoomTests() => _b.OpenBoard();

    public void Dispose() => _b.Dispose();

    private CameraZoom Zoom => _b.Camera;
    private Camera2D Cam => _b.Game.Scene.Camera;

    [Fact]
    public void ZoomTowardsAimsHalfAUnitBelowTheLetterAtTheLetterSizeAndZoomOutAimsBack()
    {
        Zoom.ZoomTowards(new Vector2(3, 2));
        Assert.Equal(new Vector2(3, 1.5f), Zoom.currentTarget);
        Assert.Equal(1.5f, Zoom.sizeTarget);
        _b.Game.RunFor(3f);
        // The easing stops short of the exact target, so the checks allow the distances at which
        // it stops.
        Assert.True(Vector2.Distance(Cam.Position, new Vector2(3, 1.5f)) <= 0.05f);
        Assert.True(MathF.Abs(Cam.OrthographicSize - 1.5f) <= 0.01f);

        Zoom.ZoomOut();
        Assert.Equal(Vector2.Zero, Zoom.currentTarget);
        Assert.Equal(Zoom.standardZoom, Zoom.sizeTarget);
        _b.Game.RunFor(3f);
        Assert.True(Vector2.Distance(Cam.Position, Vector2.Zero) <= 0.05f);
        Assert.True(MathF.Abs(Cam.OrthographicSize - Zoom.standardZoom) <= 0.01f);
    }

    [Fact]
    public void TheEasingCoversAShareOfTheRestEachFrameAndStopsInsideItsTolerances()
    {
        Zoom.ZoomTowards(new Vector2(1, 1));
        var before = Cam.Position;
        _b.Game.Frames(1);
        // The share is frame time times speed: a speed of 6 at 60 frames a second would cover a
        // tenth of the remaining way. The clamp at 1 keeps a long frame from overshooting.
        float t = Math.Clamp(_b.Game.Clock.DeltaTime * Zoom.settings.moveSpeed, 0, 1);
        var expected = Vector2.Lerp(before, new Vector2(1, 0.5f), t);
        Assert.True(Vector2.Distance(expected, Cam.Position) < 1e-5f);

        // Once within 0.05 of the target the position stops moving, and within 0.01 the size.
        _b.Game.RunFor(4f);
        var settled = Cam.Position;
        float size = Cam.OrthographicSize;
        _b.Game.Frames(10);
        Assert.Equal(settled, Cam.Position);
        Assert.Equal(size, Cam.OrthographicSize);
        Assert.InRange(Vector2.Distance(settled, new Vector2(1, 0.5f)), 0f, 0.05f);
    }

    [Fact]
    public void TheStandardSizeStaysWhenTenLettersLeftOfTheCentreAreOnScreen()
    {
        // The canvas height spans twice the orthographic size, so the bracket is canvas units per
        // world unit and the product is the width of ten letters on the canvas.
        float tenLetters = 10 * Zoom.settings.letterWorldSize * (CanvasShapes.PortraitSize.Y / (2 * CameraZoom.BaseZoom));
        // The condition for keeping the base size: ten letters must fit between the centre and the
        // left edge.
        Assert.True(tenLetters < CanvasShapes.PortraitSize.X / 2);
        Assert.Equal(CameraZoom.BaseZoom, Zoom.standardZoom);
    }

    [Fact]
    public void AnEighteenByEighteenBoardFitsTheStandardViewAboveTheClueBox()
    {
        _b.Board.Render(new CrosswordPuzzle(0, _b.Config.gridSizeX, _b.Config.gridSizeY, 0));
        float halfWidth = Zoom.standardZoom * CanvasShapes.PortraitSize.X / CanvasShapes.PortraitSize.Y;
        // Two opposite corner cells are enough, since the rest of the grid lies between them.
        var corners = new[] { _b.Board.letterContainer.LocalToRoot(RenderCrossword.CellPosition(0, 0)),
            _b.Board.letterContainer.LocalToRoot(RenderCrossword.CellPosition(_b.Config.gridSizeX - 1, _b.Config.gridSizeY - 1)) };
        // Cell positions are tile centres, so half a tile is kept free for the tile's edge to be
        // in view as well.
        float half = Zoom.settings.letterWorldSize / 2;
        // The clue box and the top bar lie on the canvas; their edges are turned into world
        // heights to be compared with the cells.
        var clueTop = Cam.ScreenToWorld(new Vector2(0, _b.Board.definitionsBox!.Parent!.WorldRect.Top)).Y;
        var barBottom = Cam.ScreenToWorld(new Vector2(0, _b.Game.Get<TopBarDisplay>().Node!.WorldRect.Bottom)).Y;
        foreach (var c in corners)
        {
            Assert.InRange(c.X, -halfWidth + half, halfWidth - half);
            Assert.InRange(c.Y, clueTop + half, barBottom - half);
        }
    }

    [Fact]
    public void TheWheelZoomsAboutThePointerAndKeepsThatPointStill()
    {
        var tile = _b.Tile(4, 2).WorldPosition;
        // Taken before the wheel turns, since the same tile could map to another canvas point
        // afterwards.
        var canvasPoint = _b.CanvasOf(tile);
        _b.Game.Input.Scroll(canvasPoint, 2);
        _b.Game.Frames(1);
        Assert.True(Cam.OrthographicSize < Zoom.standardZoom);
        Assert.True(Vector2.Distance(tile, Cam.ScreenToWorld(canvasPoint)) < 1e-3f);
        // It stays: the target moved with the camera.
        _b.Game.Frames(30);
        Assert.True(Vector2.Distance(tile, Cam.ScreenToWorld(canvasPoint)) < 1e-3f);
    }

    [Theory]
    [InlineData(-5f)]
    [InlineData(-40f)]
    public void TheWheelNeverZoomsOutPastTheWholeBoard(float notches)
    {
        var corner = _b.CanvasOf(_b.Tile(0, 0).WorldPosition);
        // Zooming in at a corner first moves the camera off the centre; without this the final
        // checks would hold with no input at all.
        _b.Game.Input.Scroll(corner, 3);
        _b.Game.Frames(1);
        Assert.NotEqual(Vector2.Zero, Cam.Position);
        // Five notches out after three in already pass the whole-board view, and forty pass it by
        // far; both must end exactly on it.
        _b.Game.Input.Scroll(corner, notches);
        _b.Game.Frames(1);
        Assert.Equal(Zoom.standardZoom, Cam.OrthographicSize);
        Assert.Equal(Vector2.Zero, Cam.Position);
    }

    [Fact]
    public void TheWheelStopsAtTheClosestSize()
    {
        _b.Game.Input.Scroll(_b.CanvasOf(_b.Tile(4, 2).WorldPosition), 60);
        _b.Game.Frames(1);
        Assert.Equal(Zoom.settings.closestZoom, Cam.OrthographicSize, 4);
    }

    [Fact]
    public void ADragPansTheZoomedBoardButNeverPastTheWholeBoardView()
    {
        Zoom.SetView(Vector2.Zero, 2f);
        var from = new Vector2(0, 300);
        _b.Game.Input.Drag(from, from + new Vector2(-200, 0), steps: 4);
        // The drag is spread over steps, so frames have to run before the camera is read.
        _b.Game.Frames(7);
        // Dragging left moves the view right, by the drag in world units.
        Assert.Equal(200 / Cam.Zoom, Cam.Position.X, 3);

        _b.Game.Input.Drag(from, from + new Vector2(-5000, -5000), steps: 4);
        _b.Game.Frames(7);
        // The view may move only by the room that is left: the standard half height minus 2, and
        // sideways that times the aspect. With a standard size of 5 this would be 3 units up.
        // Dragging down and left moves the view up and right, so both limits are positive.
        float aspect = CanvasShapes.PortraitSize.X / CanvasShapes.PortraitSize.Y;
        Assert.Equal((Zoom.standardZoom - 2f) * aspect, Cam.Position.X, 4);
        Assert.Equal(Zoom.standardZoom - 2f, Cam.Position.Y, 4);
    }

    [Fact]
    public void ADragIsNotATap()
    {
        Zoom.SetView(Vector2.Zero, 2f);
        // Starts on a word's first tile, where a plain tap would select the word.
        var start = _b.CanvasOf(_b.Tile(4, 0).WorldPosition);
        _b.Game.Input.Drag(start, start + new Vector2(0, 80), steps: 4);
        _b.Game.Frames(7);
        Assert.Equal(-1, _b.Board.saveCurrentWord);
    }
}
