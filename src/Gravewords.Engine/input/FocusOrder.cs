using System.Numerics;

namespace Gravewords.Engine;

/// <summary>
/// Where the keyboard's focus may go: the pressable elements of a layer in reading order (rows top to bottom,
/// each row left to right), the nearest one in an arrow's direction, and the scrolling that brings one into view.
/// </summary>
public static class FocusOrder
{
    /// <summary>
    /// The elements of the layer that a press would reach, in reading order: the subtree beside the root first, then
    /// the root's own, then the extra roots'.
    /// </summary>
    public static List<Button> Pressables(InputLayer layer)
    {
        var found = new List<Button>();
        if (layer.Before is { } before)
        {
            var beside = new List<Button>();
            Collect(before, beside);
            found.AddRange(InReadingOrder(beside));
        }
        var own = new List<Button>();
        Collect(layer.Root, own);
        found.AddRange(ByArea(own, layer.Root.FocusAreas));
        foreach (var extra in layer.ExtraRoots)
        {
            var more = new List<Button>();
            Collect(extra, more);
            found.AddRange(InReadingOrder(more));
        }
        return found;
    }

    /// <summary>True when the element can take the focus: shown, pressable, seen and of some size.</summary>
    public static bool CanFocus(Button b) =>
        b.IsAlive && b.ActiveInHierarchy && b.Interactable && b.RaycastTarget && b.HierarchyAlpha > 0.01f
        && b.WorldRect.Size.X > 1 && b.WorldRect.Size.Y > 1 && !ClippedAway(b);

    private static void Collect(Node n, List<Button> into)
    {
        if (!n.Active || !n.IsAlive) return;
        if (n is Button b && CanFocus(b)) into.Add(b);
        var children = n.Children;
        for (int i = 0; i < children.Count; i++) Collect(children[i], into);
    }

    // The elements standing in each shown area in turn, each area in reading order, then the rest.
    private static List<Button> ByArea(List<Button> elements, IReadOnlyList<Node>? areas)
    {
        if (areas is null || areas.Count == 0) return InReadingOrder(elements);
        var ordered = new List<Button>(elements.Count);
        var rest = new List<Button>(elements);
        foreach (var area in areas)
        {
            if (!area.ActiveInHierarchy) continue;
            var rect = area.WorldRect;
            var inside = rest.Where(e => rect.Contains(e.WorldRect.Center)).ToList();
            ordered.AddRange(InReadingOrder(inside));
            rest.RemoveAll(inside.Contains);
        }
        ordered.AddRange(InReadingOrder(rest));
        return ordered;
    }

    // Rows by centre height: an element joins the row when its centre lies within the row's first element's height.
    private static List<Button> InReadingOrder(List<Button> elements)
    {
        var byHeight = elements.OrderByDescending(e => e.WorldRect.Center.Y).ToList();
        var ordered = new List<Button>(byHeight.Count);
        int start = 0;
        while (start < byHeight.Count)
        {
            var first = byHeight[start].WorldRect;
            int end = start + 1;
            while (end < byHeight.Count && first.Center.Y - byHeight[end].WorldRect.Center.Y < first.Size.Y / 2) end++;
            ordered.AddRange(byHeight.Skip(start).Take(end - start).OrderBy(e => e.WorldRect.Center.X));
            start = end;
        }
        return ordered;
    }

    /// <summary>
    /// The element nearest to from in the direction (a unit vector, y up), weighing sideways distance double; null
    /// when none lies that way.
    /// </summary>
    public static Button? Nearest(IReadOnlyList<Button> elements, Button from, Vector2 direction)
    {
        var at = from.WorldRect.Center;
        Button? best = null;
        float bestScore = float.MaxValue;
        foreach (var e in elements)
        {
            if (e == from) continue;
            var d = e.WorldRect.Center - at;
            float along = Vector2.Dot(d, direction);
            if (along <= 1f) continue;
            float across = MathF.Abs(d.X * direction.Y - d.Y * direction.X);
            float score = along + 2 * across;
            if (score < bestScore)
            {
                bestScore = score;
                best = e;
            }
        }
        return best;
    }

    /// <summary>Scrolls every scroll box holding the element so that it shows whole, or as much of it as fits.</summary>
    public static void Reveal(Button element)
    {
        for (var n = element.Parent; n is not null; n = n.Parent)
        {
            if (n is not ScrollBox box) continue;
            var view = box.WorldRect;
            var r = element.WorldRect;
            float scale = MathF.Max(0.0001f, box.WorldScale.Y);
            if (r.Top > view.Top) box.ScrollBy(-(r.Top - view.Top) / scale);
            else if (r.Bottom < view.Bottom) box.ScrollBy((view.Bottom - r.Bottom) / scale);
        }
    }

    // Outside a clipping parent that is not a scroll box (which can bring it into view), an element cannot be seen.
    private static bool ClippedAway(Node element)
    {
        var r = element.WorldRect;
        for (var n = element.Parent; n is not null; n = n.Parent)
        {
            if (!n.ClipChildren || n is ScrollBox) continue;
            var clip = n.WorldRect;
            if (r.Right <= clip.Left || r.Left >= clip.Right || r.Top <= clip.Bottom || r.Bottom >= clip.Top) return true;
        }
        return false;
    }

    /// <summary>Negative when a is drawn before b (an ancestor before its descendants, earlier siblings first).</summary>
    public static int DrawOrder(Node a, Node b)
    {
        if (a == b) return 0;
        int da = Depth(a), db = Depth(b);
        var x = a;
        var y = b;
        while (da > db) { x = x.Parent!; da--; }
        while (db > da) { y = y.Parent!; db--; }
        if (x == y) return a == x ? -1 : 1;
        while (x.Parent != y.Parent)
        {
            x = x.Parent!;
            y = y.Parent!;
        }
        if (x.Parent is null) return 0;
        return x.GetSiblingIndex().CompareTo(y.GetSiblingIndex());
    }

    private static int Depth(Node n)
    {
        int d = 0;
        for (var x = n.Parent; x is not null; x = x.Parent) d++;
        return d;
    }
}
