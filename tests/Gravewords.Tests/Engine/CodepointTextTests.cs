/*
 * Checks that layout works on code points and not on UTF-16 units, from choosing a font to
 * wrapping lines. The tests send text through RichText.Parse and TextLayout with the game's real
 * font measurer, then compare glyphs, advances and lines. Expected widths are taken from font
 * metrics or from the measurer, so they follow the fonts and are not fixed numbers.
 */
using Gravewords.Engine;
using Gravewords.Game;

namespace Gravewords.Tests.Engine;

/// <summary>Text is laid out by whole characters: a surrogate pair is one glyph, measured and wrapped as one.</summary>
public sealed class CodepointTextTests
{
    private const string MathA = "\U0001D434"; // in the fallback font
    private const string Vampire = "\U0001F9DB";  // in no font of the game nor of the system
    private static readonly FontTableMeasurer Measurer = GameFixture.Measurer;

    /// <summary>
    /// Sets the text at size 50, so an advance in em is multiplied by 50 in the tests. Without a
    /// maxWidth the width is infinite and no line wraps for lack of room.
    /// </summary>
    private static LaidOutText Layout(string text, float maxWidth = float.PositiveInfinity, FontFace face = FontFace.Serif) =>
        TextLayout.Layout(RichText.Parse(text), new TextLayoutSettings(50, face, maxWidth, TextAlign.Left, 1, Color.White), Measurer);

    [Fact]
    public void ACharacterBeyondTheBasicPlaneIsOneGlyphMeasuredFromTheFontThatHasIt()
    {
        var layout = Layout("A" + MathA + "B");

        Assert.Equal(new[] { 'A', 0x1D434, 'B' }, layout.Glyphs.Select(g => g.Codepoint));
        // SourceIndex counts UTF-16 units: the pair fills 1 and 2, so B is at 3 although it is the
        // third glyph.
        Assert.Equal(new[] { 0, 1, 3 }, layout.Glyphs.Select(g => g.SourceIndex));
        var fallback = Measurer.FileFor(0x1D434, FontFace.Serif, false)!;
        Assert.Equal("DejaVuSerif.ttf", fallback.Name);
        // The advance has to come from the fallback file; the serif face's own missing-glyph width
        // would be wrong here.
        Assert.Equal(fallback.Metrics.AdvanceEm(0x1D434) * 50, layout.Glyphs[1].Advance, 3);
        Assert.True(layout.Glyphs[1].Advance > 10);
    }

    [Theory]
    [InlineData(FontFace.Serif, "fonts/VollkornLining-Regular.ttf")]
    [InlineData(FontFace.Display, "fonts/Blankenburg_UNZ1A.ttf")]
    public void ACharacterNoFontHasIsMeasuredAsTheFacesMissingGlyphBox(FontFace face, string file)
    {
        // The font file is read directly, so the expected width does not pass through the measurer
        // under test.
        var own = FontMetrics.Read(File.ReadAllBytes(GameFixture.RealAssets.FullPath(file)), out _)!;
        var glyph = Assert.Single(Layout(Vampire, face: face).Glyphs);

        Assert.Equal(0x1F9DB, glyph.Codepoint);
        Assert.Equal(own.MissingAdvanceEm * 50, glyph.Advance, 3);
        Assert.True(glyph.Advance > 10);
        Assert.False(Measurer.HasGlyph(0x1F9DB, face, false));
        Assert.True(Measurer.HasGlyph('A', face, false));
    }

    [Fact]
    public void WrappingNeverSplitsAPair()
    {
        float one = Measurer.Advance(0x1F9DB, FontFace.Serif, false, 50);
        // Room for two and a half glyphs holds two on a line, so five make lines of 2, 2 and 1.
        var layout = Layout(string.Concat(Enumerable.Repeat(Vampire, 5)), maxWidth: one * 2.5f);

        Assert.Equal(5, layout.Glyphs.Count);
        Assert.All(layout.Glyphs, g => Assert.Equal(0x1F9DB, g.Codepoint));
        Assert.Equal(3, layout.Lines.Count);
        Assert.All(layout.Lines, l => Assert.True(l.Width <= one * 2.5f + 0.01f));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AHalfWithoutItsPartnerIsTheReplacementCharacter(bool firstHalf)
    {
        // Made here: a lone half does not survive the test runner's own handling of test data.
        var layout = Layout(firstHalf ? "a" + Vampire[0] + "b" : "ab" + Vampire[1]);
        // The lone half takes a glyph of its own; it is neither dropped nor joined to the letter
        // beside it.
        Assert.Equal(3, layout.Glyphs.Count);
        Assert.Contains(layout.Glyphs, g => g.Codepoint == 0xFFFD);
    }

    [Fact]
    public void TheMarkThatKeepsATagLiteralTakesNoRoom()
    {
        // Layout parses rich text, so both strings pass through the same parser before their
        // widths are compared.
        float plain = Layout("a<b").Width;
        Assert.Equal(plain, Layout(LiteralText.Escape("a<b")).Width, 3);
    }
}
