/*
 * Turns a markup string into a flat list of spans that TextLayout.Layout can place one after
 * another. Parse makes a single pass from left to right, gathering plain characters in a buffer
 * and keeping open colours, sizes and bold as nested state. Each span takes a snapshot of that
 * state, so later stages need no knowledge of tags. StripTags runs the same parse and keeps only
 * text and breaks, so both agree on what counts as a tag.
 */
using System.Globalization;
using System.Text;

namespace Gravewords.Engine;

/// <summary>The style in force for a piece of rich text; null fields mean "the label's own".</summary>
public readonly record struct RichStyle(Color? Color, bool Bold, float? Size);

/// <summary>One piece of parsed rich text: a run of characters, an inline sprite, or a line break.</summary>
public readonly record struct RichSpan(RichSpanKind Kind, string Text, RichStyle Style, int SourceIndex)
{
    public string? SpriteName => Kind == RichSpanKind.Sprite ? Text : null;
}

public enum RichSpanKind { Text, Sprite, LineBreak }

/// <summary>
/// Parses the tags the game uses: &lt;color=#RRGGBB&gt; … &lt;/color&gt;, &lt;b&gt; … &lt;/b&gt;,
/// &lt;size=N&gt; (closed or not), &lt;br&gt; / &lt;BR&gt;, &lt;sprite name=icon_sprite_N&gt; and "\n".
/// Anything else, a broken tag included, is literal text.
/// </summary>
public static class RichText
{
    /// <summary>
    /// For "a&lt;b&gt;b&lt;/b&gt;" this yields "a" at index 0, then a bold "b" at index 4, its
    /// position in the markup and not in the stripped text.
    /// </summary>
    public static IReadOnlyList<RichSpan> Parse(string markup)
    {
        var spans = new List<RichSpan>();
        var colors = new Stack<Color>();
        var sizes = new Stack<float>();
        // A depth, not a flag: in "<b><b>x</b>y</b>" the y is still bold.
        int bold = 0;
        var run = new StringBuilder();
        int runStart = 0;

        // The innermost open tag wins, and closing it brings back the one around it.
        RichStyle Style() => new(colors.Count > 0 ? colors.Peek() : null, bold > 0, sizes.Count > 0 ? sizes.Peek() : null);

        // Must run before any change to the style state, because the buffered characters take the
        // style in force at this moment.
        void Flush()
        {
            if (run.Length > 0) spans.Add(new RichSpan(RichSpanKind.Text, run.ToString(), Style(), runStart));
            run.Clear();
        }

        int i = 0;
        while (i < markup.Length)
        {
            char c = markup[i];
            if (c == '\n')
            {
                Flush();
                spans.Add(new RichSpan(RichSpanKind.LineBreak, "", Style(), i));
                i++;
                runStart = i;
                continue;
            }
            if (c == '\r')
            {
                i++;
                continue;
            }
            if (c == '<' && TryTag(markup, i, out int end, out string tag))
            {
                // Lower case serves only for matching; values are cut from the tag itself, so a
                // sprite name keeps its case.
                string lower = tag.ToLowerInvariant();
                bool handled = true;
                // A closing tag with nothing open is still consumed, without effect.
                if (lower == "br") { Flush(); spans.Add(new RichSpan(RichSpanKind.LineBreak, "", Style(), i)); }
                else if (lower == "b") { Flush(); bold++; }
                else if (lower == "/b") { Flush(); if (bold > 0) bold--; }
                else if (lower == "/color") { Flush(); if (colors.Count > 0) colors.Pop(); }
                else if (lower == "/size") { Flush(); if (sizes.Count > 0) sizes.Pop(); }
                else if (lower.StartsWith("color=") && Engine.Color.FromHex(Unquote(tag[6..])) is Color col) { Flush(); colors.Push(col); }
                else if (lower.StartsWith("size=") && TryParseSize(Unquote(tag[5..]), out float size)) { Flush(); sizes.Push(size); }
                else if (lower.StartsWith("sprite name=") && Unquote(tag[12..]) is { Length: > 0 } name)
                {
                    Flush();
                    spans.Add(new RichSpan(RichSpanKind.Sprite, name, Style(), i));
                }
                else handled = false;

                if (handled)
                {
                    i = end + 1;
                    runStart = i;
                    continue;
                }
            }
            // After a rejected tag only its '<' is added here; the scan goes on with the next
            // character, so the rest comes out as literal text.
            if (run.Length == 0) runStart = i;
            run.Append(c);
            i++;
        }
        Flush();
        return spans;
    }

    /// <summary>The text with every recognised tag removed and line breaks as "\n".</summary>
    public static string StripTags(string markup)
    {
        var sb = new StringBuilder();
        // Sprites match neither branch and leave nothing in the result.
        foreach (var s in Parse(markup))
            if (s.Kind == RichSpanKind.Text) sb.Append(s.Text);
            else if (s.Kind == RichSpanKind.LineBreak) sb.Append('\n');
        return sb.ToString();
    }

    private static bool TryTag(string s, int start, out int end, out string tag)
    {
        end = s.IndexOf('>', start + 1);
        int nextOpen = s.IndexOf('<', start + 1);
        // A second '<' before the '>' rejects the first, so in "1 < 2 <b>" the bold tag still
        // works. At most 63 characters fit between the brackets.
        if (end < 0 || (nextOpen >= 0 && nextOpen < end) || end - start > 64)
        {
            tag = "";
            return false;
        }
        tag = s.Substring(start + 1, end - start - 1).Trim();
        return tag.Length > 0;
    }

    private static string Unquote(string v)
    {
        v = v.Trim();
        // Strips one matching pair only; the length check keeps a lone quote from counting as both
        // ends.
        if (v.Length >= 2 && (v[0] == '"' || v[0] == '\'') && v[^1] == v[0]) v = v[1..^1];
        return v;
    }

    private static bool TryParseSize(string v, out float size)
    {
        v = v.EndsWith("px", StringComparison.OrdinalIgnoreCase) ? v[..^2] : v;
        // The range check also rejects NaN and infinity, which float parsing accepts.
        return float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out size) && size > 0 && size < 1000;
    }
}
