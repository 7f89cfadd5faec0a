namespace Gravewords.Engine;

/// <summary>The game's three type faces: readable serif for texts and clues, horror display for titles, bold.</summary>
public enum FontFace { Serif, Display, Bold }

public enum TextAlign { Left, Center, Right }

public enum VerticalAlign { Top, Middle, Bottom }

/// <summary>Measures glyphs. Desktop fonts implement it; tests use a fixed-advance measurer.</summary>
public interface ITextMeasurer
{
    /// <summary>
    /// Horizontal advance of one character (a whole code point, never half of a surrogate pair), in layout units,
    /// at that size. A character no font has is measured as the face's missing-glyph box.
    /// </summary>
    float Advance(int codepoint, FontFace face, bool bold, float size);

    /// <summary>Whether some font of the face draws the character itself (not as the missing-glyph box).</summary>
    bool HasGlyph(int codepoint, FontFace face, bool bold) => true;

    /// <summary>Distance between baselines of two lines, in layout units, at that size.</summary>
    float LineHeight(FontFace face, float size);
}

/// <summary>Every character advances by the same fraction of the font size; lines are 1.2 sizes apart.</summary>
public sealed class FixedAdvanceMeasurer(float advanceFactor = 0.5f, float lineFactor = 1.2f) : ITextMeasurer
{
    public static readonly FixedAdvanceMeasurer Default = new();

    public float Advance(int codepoint, FontFace face, bool bold, float size) => size * advanceFactor;

    public float LineHeight(FontFace face, float size) => size * lineFactor;
}

/// <summary>Inputs of a layout: base size and face, wrapping width (infinity: no wrapping), alignment, spacing, base colour.</summary>
public readonly record struct TextLayoutSettings(
    float FontSize, FontFace Face, float MaxWidth, TextAlign Align, float LineSpacing, Color BaseColor);
