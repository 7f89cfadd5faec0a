/*
 * Compares the text measurer with the font files it should be reading. FileMetrics reads a file
 * directly, so the expected widths come from the font and not from the measurer's own choice of
 * file. The tests go through the order in which a character finds its width: the face's own file,
 * the fallback font, then a last resort or the missing-glyph box. They also cover a damaged file
 * and a laid-out label.
 */
using Gravewords.Engine;
using Gravewords.Engine.Testing;
using Gravewords.Game;

namespace Gravewords.Tests.Ui;

public sealed class FontTableMeasurerTests
{
    private static readonly FontTableMeasurer Measurer = GameFixture.Measurer;

    /// <summary>
    /// Advances and line heights come back in ems and must be multiplied by the font size before
    /// they are compared.
    /// </summary>
    private static FontMetrics FileMetrics(string assetPath) =>
        FontMetrics.Read(File.ReadAllBytes(GameFixture.RealAssets.FullPath(assetPath)), out _)!;

    [Theory]
    [InlineData(FontFace.Serif, false, "fonts/VollkornLining-Regular.ttf")]
    [InlineData(FontFace.Bold, false, "fonts/VollkornLining-Bold.ttf")]
    [InlineData(FontFace.Serif, true, "fonts/VollkornLining-Bold.ttf")]
    [InlineData(FontFace.Display, false, "fonts/Blankenburg_UNZ1A.ttf")]
    public void EachFaceMeasuresWithItsOwnFilesAdvancesAndLineHeight(FontFace face, bool bold, string file)
    {
        var own = FileMetrics(file);
        foreach (char c in "Wil1 ")
            Assert.Equal(own.AdvanceEm(c) * 40, Measurer.Advance(c, face, bold, 40), 3);
        // LineHeight is not told about bold, so the bold Serif row passes only because the regular
        // and bold files share one line height.
        Assert.Equal(own.LineHeightEm * 40, Measurer.LineHeight(face, 40), 3);
        // Real faces are proportional: a W is wider than an i.
        Assert.True(Measurer.Advance('W', face, bold, 40) > 1.5f * Measurer.Advance('i', face, bold, 40));
    }

    [Fact]
    public void ACharacterTheFaceLacksIsMeasuredInTheFallbackAndOneNoFontHasAsTheMissingGlyphBox()
    {
        var display = FileMetrics("fonts/Blankenburg_UNZ1A.ttf");
        var fallback = FileMetrics("fonts/DejaVuSerif.ttf");
        const char rare = 'Ł';
        // Guards the test's premise: if the display font had this letter, the fallback would never
        // be asked.
        Assert.False(display.Has(rare));
        Assert.Equal(fallback.AdvanceEm(rare) * 50, Measurer.Advance(rare, FontFace.Display, false, 50), 3);
        Assert.Equal("DejaVuSerif.ttf", Measurer.FileFor(rare, FontFace.Display, false)!.Name);

        // U+0378 is not assigned in Unicode: no font has it, and it takes the room of the face's missing-glyph box.
        Assert.Equal(FileMetrics("fonts/VollkornLining-Regular.ttf").MissingAdvanceEm * 50, Measurer.Advance('\u0378', FontFace.Serif, false, 50), 3);
        // Rules out a match between two zero widths in the check before.
        Assert.True(Measurer.Advance('\u0378', FontFace.Serif, false, 50) > 10);
        // The last resort gives this character 5 of 10 units per em, so at size 50 it is 25 wide.
        // It must be asked before the missing-glyph box is used.
        var lastResort = FontMetrics.FromAdvances(10, 8, -2, new Dictionary<int, int> { ['\u0378'] = 5 });
        var withLastResort = new FontTableMeasurer(GameFixture.RealAssets, new MemoryLog(), lastResort);
        Assert.Equal(25f, withLastResort.Advance('\u0378', FontFace.Serif, false, 50), 3);
    }

    [Fact]
    public void ADamagedFontFileIsLoggedAndTheNextFileOfTheChainMeasures()
    {
        // A new name for each run keeps runs at the same time out of each other's folder.
        string dir = Path.Combine(Path.GetTempPath(), "gravewords-fonts-" + Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(Path.Combine(dir, "fonts"));
            // Nine bytes are fewer than a TrueType file's 12-byte header, so the font cannot be
            // read.
            File.WriteAllBytes(Path.Combine(dir, Theme.Fonts.Serif), new byte[] { 0, 1, 0, 0, 0, 9, 1, 2, 3 });
            File.Copy(GameFixture.RealAssets.FullPath(Theme.Fonts.Fallback), Path.Combine(dir, Theme.Fonts.Fallback));
            var log = new MemoryLog();
            var measurer = new FontTableMeasurer(new FileAssets(dir), log);

            // The damaged file is dropped from the chain altogether, which puts the fallback
            // first.
            Assert.Equal("DejaVuSerif.ttf", measurer.Chain(FontFace.Serif, false)[0].Name);
            Assert.Equal(FileMetrics(Theme.Fonts.Fallback).AdvanceEm('W') * 40, measurer.Advance('W', FontFace.Serif, false, 40), 3);
            Assert.Contains(log.Lines, l => l.Contains("VollkornLining-Regular.ttf cannot be used"));
        }
        finally
        {
            // Runs when an assertion fails too, so no font copies pile up in the temporary folder.
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void ALabelLaidOutWithTheRealFontsIsNarrowerForSlimLettersThanForWideOnes()
    {
        // An unlimited width prevents line breaks, so each Width is that of the whole string on
        // one line.
        var settings = new TextLayoutSettings(42, FontFace.Serif, float.PositiveInfinity, TextAlign.Left, 1f, Color.White);
        float slim = TextLayout.Layout(RichText.Parse("illlllllll"), settings, Measurer).Width;
        float wide = TextLayout.Layout(RichText.Parse("WWWWWWWWWW"), settings, Measurer).Width;
        Assert.True(wide > 2 * slim, $"wide {wide}, slim {slim}");
    }
}
