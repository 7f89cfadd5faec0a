using System.Runtime.CompilerServices;
using Gravewords.Engine;

namespace Gravewords.Desktop;

/// <summary>
/// Keeps the one-line layouts of text fields and drop-downs per node and slot (a drop-down's shown value and
/// each of its options), laid out again only when the text, size, face or colour changes. Nodes that are gone
/// take their layouts with them.
/// </summary>
public sealed class PlainLayoutCache(ITextMeasurer measurer)
{
    private readonly record struct Key(string Text, float Size, FontFace Face, Color Color);

    private readonly ConditionalWeakTable<Node, Dictionary<int, (Key key, LaidOutText layout)>> _byNode = new();

    public LaidOutText Get(Node owner, int slot, string text, float size, FontFace face, Color color)
    {
        var slots = _byNode.GetValue(owner, _ => new Dictionary<int, (Key, LaidOutText)>());
        var key = new Key(text, size, face, color);
        if (slots.TryGetValue(slot, out var known) && known.key == key) return known.layout;
        var layout = Layout(text, size, face, color, measurer);
        slots[slot] = (key, layout);
        return layout;
    }

    /// <summary>Plain text (no tags) on one line.</summary>
    public static LaidOutText Layout(string text, float size, FontFace face, Color color, ITextMeasurer measurer)
    {
        var spans = new[] { new RichSpan(RichSpanKind.Text, text, default, 0) };
        return TextLayout.Layout(spans, new TextLayoutSettings(size, face, float.PositiveInfinity, TextAlign.Left, 1f, color), measurer);
    }
}
