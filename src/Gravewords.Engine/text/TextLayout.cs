namespace Gravewords.Engine;

/// <summary>
/// One visible character or inline sprite after layout. X and Y are the top-left of its cell in layout units,
/// measured from the top-left of the text block with y growing downward; VisibleIndex counts visible
/// characters (sprites included), SourceIndex is the character's index in the markup.
/// </summary>
public readonly record struct PlacedGlyph(
    int Codepoint, string? SpriteName, float X, float Y, float Advance, float Size, float LineHeight,
    Color Color, bool Bold, int VisibleIndex, int SourceIndex, int Line)
{
    /// <summary>The character as one UTF-16 unit; one beyond the basic plane reads as the replacement character.</summary>
    public char Char => Codepoint <= char.MaxValue ? (char)Codepoint : '\uFFFD';
}

/// <summary>One laid-out line: its top, height, width and the range of glyphs on it.</summary>
public readonly record struct LaidOutLine(float Top, float Height, float Width, int FirstGlyph, int GlyphCount);

/// <summary>The result of a layout.</summary>
public sealed class LaidOutText
{
    public required IReadOnlyList<PlacedGlyph> Glyphs { get; init; }
    public required IReadOnlyList<LaidOutLine> Lines { get; init; }
    public required float Width { get; init; }
    public required float Height { get; init; }
    public required FontFace Face { get; init; }
}

/// <summary>Wraps rich text at word boundaries, measures it and places every visible character.</summary>
public static class TextLayout
{
    /// <summary>A zero-width space: an invisible place where a long run (a file path) may wrap.</summary>
    public const char ZeroWidthBreak = '\u200B';

    /// <summary>
    /// The whole character at index k: a surrogate pair is one character (k then stands on its second half); a
    /// half without its partner is the replacement character.
    /// </summary>
    public static int CodepointAt(string text, ref int k)
    {
        char c = text[k];
        if (!char.IsSurrogate(c)) return c;
        if (char.IsHighSurrogate(c) && k + 1 < text.Length && char.IsLowSurrogate(text[k + 1]))
            return char.ConvertToUtf32(c, text[++k]);
        return 0xFFFD;
    }

    public static LaidOutText Layout(IReadOnlyList<RichSpan> spans, TextLayoutSettings s, ITextMeasurer m)
    {
        var glyphs = new List<PlacedGlyph>();
        var lines = new List<LaidOutLine>();
        var line = new List<PlacedGlyph>();
        float x = 0, top = 0;
        float lineHeight = m.LineHeight(s.Face, s.FontSize) * s.LineSpacing;
        int lastBreakable = -1; // index in line after which we may wrap (a space)
        int visible = 0;

        void EndLine()
        {
            float width = 0;
            float height = lineHeight;
            foreach (var g in line)
                height = MathF.Max(height, g.LineHeight);
            // Trailing spaces do not count for width or alignment.
            int last = line.Count - 1;
            while (last >= 0 && line[last].Codepoint == ' ' && line[last].SpriteName is null) last--;
            if (last >= 0) width = line[last].X + line[last].Advance;
            float shift = s.Align switch
            {
                TextAlign.Center when float.IsFinite(s.MaxWidth) => (s.MaxWidth - width) / 2,
                TextAlign.Right when float.IsFinite(s.MaxWidth) => s.MaxWidth - width,
                _ => 0,
            };
            int first = glyphs.Count;
            foreach (var g in line)
                glyphs.Add(g with { X = g.X + shift, Y = top + (height - g.LineHeight), Line = lines.Count });
            lines.Add(new LaidOutLine(top, height, width, first, line.Count));
            top += height;
            line.Clear();
            x = 0;
            lastBreakable = -1;
        }

        foreach (var span in spans)
        {
            float size = span.Style.Size ?? s.FontSize;
            var color = span.Style.Color ?? s.BaseColor;
            float lh = m.LineHeight(s.Face, size) * s.LineSpacing;
            switch (span.Kind)
            {
                case RichSpanKind.LineBreak:
                    if (line.Count == 0) lineHeight = MathF.Max(lineHeight, lh);
                    EndLine();
                    lineHeight = m.LineHeight(s.Face, s.FontSize) * s.LineSpacing;
                    continue;
                case RichSpanKind.Sprite:
                    Place('\uFFFC', span.SpriteName, size * 1.1f, size, lh, color, span.Style.Bold, span.SourceIndex);
                    continue;
                default:
                    for (int k = 0; k < span.Text.Length; k++)
                    {
                        int at = k;
                        int c = CodepointAt(span.Text, ref k);
                        if (c == '\t') c = ' ';
                        Place(c, null, m.Advance(c, s.Face, span.Style.Bold, size), size, lh, color, span.Style.Bold, span.SourceIndex + at);
                    }
                    continue;
            }
        }
        if (line.Count > 0 || lines.Count == 0) EndLine();

        float maxWidth = 0;
        foreach (var l in lines) maxWidth = MathF.Max(maxWidth, l.Width);
        return new LaidOutText { Glyphs = glyphs, Lines = lines, Width = maxWidth, Height = top, Face = s.Face };

        void Place(int c, string? sprite, float advance, float size, float lh, Color color, bool bold, int source)
        {
            // A zero-width space takes no room and draws nothing; it only marks where a long run may wrap.
            if (c == ZeroWidthBreak && sprite is null)
            {
                lastBreakable = line.Count;
                return;
            }
            if (c == ' ' && sprite is null)
            {
                line.Add(new PlacedGlyph(c, null, x, 0, advance, size, lh, color, bold, visible++, source, 0));
                x += advance;
                lastBreakable = line.Count;
                return;
            }
            if (x + advance > s.MaxWidth + 0.01f && line.Count > 0)
                Wrap();
            line.Add(new PlacedGlyph(c, sprite, x, 0, advance, size, lh, color, bold, visible++, source, 0));
            x += advance;
        }

        void Wrap()
        {
            if (lastBreakable > 0 && lastBreakable < line.Count)
            {
                // Move the word after the last space to the next line.
                var carry = line.GetRange(lastBreakable, line.Count - lastBreakable);
                line.RemoveRange(lastBreakable, line.Count - lastBreakable);
                EndLine();
                float offset = carry[0].X;
                foreach (var g in carry)
                    line.Add(g with { X = g.X - offset });
                x = line.Count > 0 ? line[^1].X + line[^1].Advance : 0;
            }
            else
            {
                // A word longer than the line breaks where it must.
                EndLine();
            }
        }
    }
}
