/*
 * Places child nodes with the list and grid containers and compares their world rectangles with
 * positions worked out by hand. A test hangs a container on the canvas through Under, fills it
 * through Child, then calls Arrange, which positions the children and returns the content size. Y
 * grows upwards and a container left at its default position is centred on the origin, so a height
 * of 1000 puts the top edge at 500. Inside a ScrollBox, Arrange also sets the box's content
 * height, so it has to run before the scroll values are read.
 */
using System.Numerics;
using Gravewords.Engine;

namespace Gravewords.Tests.Engine;

public sealed class LayoutContainerTests
{
    private readonly Scene _scene = new EngineScene().Scene;

    private static Node Child(Node parent, string name, float w, float h)
    {
        var n = parent.AddChild(new Node(name));
        n.Size = new Vector2(w, h);
        return n;
    }

    /// <summary>
    /// Generic so that the caller keeps the concrete container type and can call Arrange on the
    /// result.
    /// </summary>
    private T Under<T>(T layout, Vector2 size) where T : Node
    {
        _scene.Canvas.AddChild(layout);
        layout.Size = size;
        return layout;
    }

    [Fact]
    public void AVerticalListStacksShownChildrenFromTheTopWithSpacingAndPadding()
    {
        var list = Under(new ListLayout { Spacing = 10, Padding = 20 }, new Vector2(600, 1000));
        list.Position = new Vector2(100, 0);
        var a = Child(list, "a", 300, 100);
        var hidden = Child(list, "hidden", 300, 400);
        hidden.Active = false;
        var b = Child(list, "b", 200, 50);

        // Width is 300 + 2 * 20 = 340 and height is 20 + 100 + 10 + 50 + 20 = 200; the hidden
        // child adds neither its height nor a second spacing.
        Assert.Equal(new Vector2(340, 200), list.Arrange());
        // The list's top edge is at y 500.
        Assert.Equal(new Rect(new Vector2(100, 430), new Vector2(300, 100)), a.WorldRect);
        // The centre of b is 500 - 20 - 100 - 10 - 25 = 345.
        Assert.Equal(new Rect(new Vector2(100, 345), new Vector2(200, 50)), b.WorldRect);
    }

    [Fact]
    public void AFilledListStretchesItsChildrenAcrossLessThePadding()
    {
        var list = Under(new ListLayout { Padding = 30, Fill = true }, new Vector2(600, 1000));
        var a = Child(list, "a", 100, 100);
        list.Arrange();
        // Fill overrides the child's own width of 100: 600 - 2 * 30 = 540, starting at -300 + 30 =
        // -270.
        Assert.Equal(540, a.WorldRect.Size.X, 3);
        Assert.Equal(-270, a.WorldRect.Left, 3);
    }

    [Theory]
    // shown children, expected centres of the shown ones
    [InlineData(true, new[] { -170f, 170f })]
    [InlineData(false, new[] { 0f })]
    public void ACentredRowPutsItsRunInTheMiddleSoALoneButtonTakesTheCentre(bool both, float[] centres)
    {
        var row = Under(new ListLayout("Row", LayoutAxis.Horizontal) { Spacing = 40, Centred = true }, new Vector2(1000, 120));
        var back = Child(row, "Back", 300, 120);
        var delete = Child(row, "Delete", 300, 120);
        delete.Active = both;
        row.Arrange();
        // Two buttons make a run of 300 + 40 + 300 = 640 from -320 to 320, so their centres are
        // -170 and 170. A lone button has no spacing beside it and sits at 0.
        var shown = new[] { back, delete }.Where(n => n.Active).Select(n => n.WorldRect.Center.X).ToArray();
        Assert.Equal(centres, shown);
        Assert.All(new[] { back, delete }.Where(n => n.Active), n => Assert.Equal(0f, n.WorldRect.Center.Y));
    }

    [Fact]
    public void AListInAScrollBoxHandsItsHeightToTheBoxWhichScrollsToTheLastChild()
    {
        var box = Under(new ScrollBox("Box", new ListLayout { Spacing = 16, Padding = 8 }), new Vector2(600, 500));
        var list = (ListLayout)box.Content;
        for (int i = 0; i < 5; i++) Child(list, "e" + i, 500, 214);
        list.Arrange();

        // 5 * 214 for the entries, 4 * 16 between them and 2 * 8 padding give 1150, the same as 5
        // * 230.
        Assert.Equal(5 * 230, box.ContentHeight);
        // The box's top edge is at y 250.
        Assert.Equal(250 - 8 - 107, list.Children[0].WorldRect.Center.Y, 3);
        box.NormalizedPosition = 0;
        // At the bottom, the last entry ends a padding above the box's bottom edge (y -250).
        Assert.Equal(-250 + 8, list.Children[4].WorldRect.Bottom, 3);
    }

    [Fact]
    public void AGridFillsRowsLeftToRightCentredAcrossAndSizesEveryCell()
    {
        var grid = Under(new GridLayout { CellSize = new Vector2(100, 80), Spacing = new Vector2(10, 20), Columns = 3, Padding = 5 }, new Vector2(800, 600));
        var cells = Enumerable.Range(0, 5).Select(i => Child(grid, "c" + i, 1, 1)).ToList();

        // Five cells in three columns need two rows: 3 * 100 + 2 * 10 + 2 * 5 = 330 wide and 2 *
        // 80 + 20 + 2 * 5 = 190 high.
        Assert.Equal(new Vector2(330, 190), grid.Arrange());
        var centres = cells.Select(c => c.WorldRect.Center).ToArray();
        // Rows of three centred on x 0; the top row's centre 5 + 40 below the grid's top (300).
        Assert.Equal(new[] { new Vector2(-110, 255), new Vector2(0, 255), new Vector2(110, 255), new Vector2(-110, 155), new Vector2(0, 155) }, centres);
        Assert.All(cells, c => Assert.Equal(new Vector2(100, 80), c.WorldRect.Size));
    }

    [Fact]
    public void AGridInAScrollBoxHandsItsHeightToTheBox()
    {
        var box = Under(new ScrollBox("Box", new GridLayout { CellSize = new Vector2(100, 100), Columns = 4, Spacing = new Vector2(0, 10) }), new Vector2(400, 200));
        for (int i = 0; i < 9; i++) Child(box.Content, "c" + i, 1, 1);
        ((GridLayout)box.Content).Arrange();
        // Nine cells in four columns take three rows, 3 * 100 + 2 * 10 = 320; the box shows 200 of
        // that, which leaves 120 to scroll.
        Assert.Equal(320, box.ContentHeight);
        Assert.Equal(120, box.ScrollRange);
    }
}
