using System.Numerics;
using Gravewords.Engine;
using Gravewords.Game.Ui;

namespace Gravewords.Game.Scenes;

/// <summary>
/// A square grid of plain lettered tiles in world space, with the camera framing it in the Crossword panel's
/// board area: for the benchmark and the tour to look at the world view before a real board is there.
/// </summary>
public static class WorldTestGrid
{
    // A tile and its spacing in world units.
    public const float TileSize = 0.3f;
    public const float TilePitch = 0.31f;
    private const float LetterSize = 0.2f;
    private const float FrameWidth = 0.02f;

    /// <summary>Builds the grid under world space's given parent, centred on the world origin, and frames it in the view.</summary>
    public static Node Build(Scene scene, Node parent, WorldView view, int cellsPerSide = 18)
    {
        var grid = parent.AddChild(new Node("TestGrid"));
        float first = -(cellsPerSide - 1) * TilePitch / 2;
        for (int row = 0; row < cellsPerSide; row++)
        for (int col = 0; col < cellsPerSide; col++)
        {
            var at = new Vector2(first + col * TilePitch, -(first + row * TilePitch));
            AddTile(grid, row, col, at);
        }
        float side = (cellsPerSide - 1) * TilePitch + TileSize;
        scene.Camera.Frame(new Rect(Vector2.Zero, new Vector2(side)), view.WorldRect);
        return grid;
    }

    private static void AddTile(Node grid, int row, int col, Vector2 at)
    {
        var tile = grid.AddChild(new Image($"Tile{row}_{col}")
        {
            Color = Theme.PanelOutline,
            CornerRadius = TileSize * 0.12f,
            Position = at,
            Size = new Vector2(TileSize),
        });
        var body = tile.AddChild(new Image("Body") { Color = Theme.PanelRaised, CornerRadius = TileSize * 0.1f });
        body.Stretch(FrameWidth);
        var letter = tile.AddChild(new Label("Letter")
        {
            Text = ((char)('A' + (row + col) % 26)).ToString(),
            FontSize = LetterSize,
            Face = FontFace.Bold,
            Align = TextAlign.Center,
            VerticalAlign = VerticalAlign.Middle,
            Color = Theme.Text,
        });
        letter.Stretch();
    }
}
