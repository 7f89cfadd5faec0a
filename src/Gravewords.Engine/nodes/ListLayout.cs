using System.Numerics;

namespace Gravewords.Engine;

/// <summary>The direction a list runs in.</summary>
public enum LayoutAxis { Vertical, Horizontal }

/// <summary>
/// Places its shown children one after another: top to bottom or left to right, with spacing between them and
/// padding around them, each centred across the list (or stretched across it with Fill). Centred puts the whole
/// run in the middle of the list when it is shorter; otherwise it starts at the top or the left. Arrange after
/// the children change; as the content of a ScrollBox it hands the box its content height.
/// </summary>
public class ListLayout : Node
{
    public ListLayout(string name = "List", LayoutAxis axis = LayoutAxis.Vertical) : base(name) => Axis = axis;

    public LayoutAxis Axis { get; set; }

    /// <summary>Layout units between two children.</summary>
    public float Spacing { get; set; }

    /// <summary>Layout units around the children, on every side.</summary>
    public float Padding { get; set; }

    /// <summary>Stretches every child across the list (less the padding).</summary>
    public bool Fill { get; set; }

    /// <summary>Puts the run of children in the middle of the list's length when it is shorter.</summary>
    public bool Centred { get; set; }

    /// <summary>
    /// A vertical list of more than one column places its children in rows of that many, side by side, each row as
    /// tall as its tallest child and each column as wide as the widest child, the columns centred across the list.
    /// </summary>
    public int Columns { get; set; } = 1;

    /// <summary>The size the children take with spacing and padding, as of the last Arrange.</summary>
    public Vector2 ContentSize { get; private set; }

    /// <summary>Places the shown children and returns the content size.</summary>
    public Vector2 Arrange()
    {
        if (Columns > 1 && Axis == LayoutAxis.Vertical) return ArrangeInColumns();
        bool vertical = Axis == LayoutAxis.Vertical;
        float length = 0, across = 0;
        int shown = 0;
        foreach (var child in Children)
        {
            if (!child.Active) continue;
            length += vertical ? child.Size.Y : child.Size.X;
            across = MathF.Max(across, vertical ? child.Size.X : child.Size.Y);
            shown++;
        }
        length += Spacing * Math.Max(0, shown - 1) + 2 * Padding;
        ContentSize = vertical ? new Vector2(across + 2 * Padding, length) : new Vector2(length, across + 2 * Padding);

        if (Parent is ScrollBox box && box.Content == this)
        {
            box.ContentHeight = ContentSize.Y;
            box.Layout();
        }

        float ownLength = vertical ? RectSize.Y : RectSize.X;
        float at = Padding + (Centred ? MathF.Max(0, (ownLength - length) / 2) : 0);
        foreach (var child in Children)
        {
            if (!child.Active) continue;
            float size = vertical ? child.Size.Y : child.Size.X;
            Place(child, at + size / 2, vertical);
            at += size + Spacing;
        }
        return ContentSize;
    }

    private Vector2 ArrangeInColumns()
    {
        var shown = new List<Node>();
        float width = 0;
        foreach (var child in Children)
        {
            if (!child.Active) continue;
            shown.Add(child);
            width = MathF.Max(width, child.Size.X);
        }
        int columns = Math.Min(Columns, Math.Max(1, shown.Count));
        float rowWidth = columns * width + (columns - 1) * Spacing;
        float at = Padding;
        for (int first = 0; first < shown.Count; first += Columns)
        {
            float height = 0;
            for (int i = first; i < Math.Min(first + Columns, shown.Count); i++) height = MathF.Max(height, shown[i].Size.Y);
            for (int i = first; i < Math.Min(first + Columns, shown.Count); i++)
            {
                var child = shown[i];
                child.AnchorMin = child.AnchorMax = new Vector2(0.5f, 1);
                child.Position = new Vector2(-rowWidth / 2 + (i - first) * (width + Spacing) + width / 2, -(at + height / 2));
            }
            at += height + Spacing;
        }
        float length = shown.Count == 0 ? 2 * Padding : at - Spacing + Padding;
        ContentSize = new Vector2(rowWidth + 2 * Padding, length);
        if (Parent is ScrollBox box && box.Content == this)
        {
            box.ContentHeight = ContentSize.Y;
            box.Layout();
        }
        return ContentSize;
    }

    /// <summary>Puts a child's centre this far from the list's top (or left) edge.</summary>
    private void Place(Node child, float fromStart, bool vertical)
    {
        if (vertical)
        {
            child.AnchorMin = new Vector2(Fill ? 0 : 0.5f, 1);
            child.AnchorMax = new Vector2(Fill ? 1 : 0.5f, 1);
            if (Fill) child.Size = new Vector2(-2 * Padding, child.Size.Y);
            child.Position = new Vector2(0, -fromStart);
        }
        else
        {
            child.AnchorMin = new Vector2(0, Fill ? 0 : 0.5f);
            child.AnchorMax = new Vector2(0, Fill ? 1 : 0.5f);
            if (Fill) child.Size = new Vector2(child.Size.X, -2 * Padding);
            child.Position = new Vector2(fromStart, 0);
        }
    }
}
