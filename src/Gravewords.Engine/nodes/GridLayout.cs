using System.Numerics;

namespace Gravewords.Engine;

/// <summary>
/// Places its shown children in rows of a fixed number of columns, left to right and top to bottom, each sized to
/// the cell, with spacing between cells and padding around them; the rows are centred across the grid. Arrange
/// after the children change; as the content of a ScrollBox it hands the box its content height.
/// </summary>
public class GridLayout : Node
{
    public GridLayout(string name = "Grid") : base(name) { }

    public Vector2 CellSize { get; set; } = new(100, 100);

    /// <summary>Layout units between two columns (x) and two rows (y).</summary>
    public Vector2 Spacing { get; set; }

    public float Padding { get; set; }

    public int Columns { get; set; } = 1;

    /// <summary>The size the cells take with spacing and padding, as of the last Arrange.</summary>
    public Vector2 ContentSize { get; private set; }

    /// <summary>Places the shown children and returns the content size.</summary>
    public Vector2 Arrange()
    {
        int columns = Math.Max(1, Columns);
        int shown = 0;
        foreach (var child in Children)
            if (child.Active) shown++;
        int rows = (shown + columns - 1) / columns;
        int usedColumns = Math.Min(columns, shown);
        ContentSize = new Vector2(
            usedColumns * CellSize.X + Math.Max(0, usedColumns - 1) * Spacing.X + 2 * Padding,
            rows * CellSize.Y + Math.Max(0, rows - 1) * Spacing.Y + 2 * Padding);

        if (Parent is ScrollBox box && box.Content == this)
        {
            box.ContentHeight = ContentSize.Y;
            box.Layout();
        }

        float rowWidth = columns * CellSize.X + (columns - 1) * Spacing.X;
        int i = 0;
        foreach (var child in Children)
        {
            if (!child.Active) continue;
            int row = i / columns, column = i % columns;
            child.AnchorMin = child.AnchorMax = new Vector2(0.5f, 1);
            child.Size = CellSize;
            child.Position = new Vector2(
                -rowWidth / 2 + column * (CellSize.X + Spacing.X) + CellSize.X / 2,
                -(Padding + row * (CellSize.Y + Spacing.Y) + CellSize.Y / 2));
            i++;
        }
        return ContentSize;
    }
}
