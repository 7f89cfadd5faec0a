/*
 * Reads the serif font files from the game's asset folder and checks their character maps, names
 * and checksums. Each theory runs once per row of Faces and loads its file afresh, so the tests
 * share no state and need no order. Glyphs are compared by name: a code goes through the cmap to a
 * glyph number, and FontGlyphNames turns that into a name such as "seven.lf".
 */
using Gravewords.Engine;
using Gravewords.Game;
using Gravewords.Tools.Assets;

namespace Gravewords.Tests.Ui;

/// <summary>The serif faces the game ships draw lining figures for the digits, keep every other character, and carry
/// the new family name a modified OFL font must have.</summary>
public class FontFilesLiningTests
{
    /// <summary>
    /// The second column is the style that the name records must show; theories that do not need it
    /// still take it as a parameter, because each row passes both values.
    /// </summary>
    public static TheoryData<string, string> Faces => new()
    {
        { Theme.Fonts.Serif, "Regular" },
        { Theme.Fonts.Bold, "Bold" },
    };

    private static FontFile Load(string asset) => FontFile.Read(File.ReadAllBytes(Path.Combine(FileAssets.Locate(), asset)));

    private static List<CmapSubtable> UnicodeMaps(FontFile font) => FontCmap.Read(font.Table("cmap")).Where(s => s.IsUnicode).ToList();

    [Theory, MemberData(nameof(Faces))]
    public void EveryUnicodeMapSendsTheDigitsToTheLiningFigures(string asset, string _)
    {
        var font = Load(asset);
        var names = FontGlyphNames.Read(font);
        var maps = UnicodeMaps(font);
        // Both formats must be present and no third one may be, since each Unicode map is checked
        // below.
        Assert.Equal(new[] { 4, 12 }, maps.Select(m => m.Format).Distinct().Order());
        foreach (var map in maps)
        {
            for (int d = 0; d <= 9; d++)
                Assert.Equal(FontLiningFigures.DigitNames[d] + ".lf", names[map.Map![(char)('0' + d)]]);
            // The old-style digits are left to the font's own features; no character reaches them by default.
            var oldStyle = FontLiningFigures.DigitNames.Select(n => names.IdOf(n)!.Value).ToHashSet();
            // A font without one of the plain digit names fails at the lookup above, so this check
            // cannot pass merely because the glyphs are missing.
            Assert.DoesNotContain(map.Map!.Values, oldStyle.Contains);
        }
    }

    [Theory, MemberData(nameof(Faces))]
    public void LettersAndPunctuationKeepTheirOwnGlyphs(string asset, string _)
    {
        var font = Load(asset);
        var names = FontGlyphNames.Read(font);
        var expected = new Dictionary<int, string>
        {
            [' '] = "space", ['/'] = "slash", [','] = "comma", ['é'] = "eacute", ['Ä'] = "Adieresis", ['ß'] = "germandbls",
            ['Ł'] = "Lslash", ['’'] = "quoteright", ['—'] = "emdash", ['…'] = "ellipsis",
        };
        for (char c = 'A'; c <= 'Z'; c++) expected[c] = c.ToString();
        for (char c = 'a'; c <= 'z'; c++) expected[c] = c.ToString();

        var maps = UnicodeMaps(font);
        foreach (var map in maps)
        {
            // Guards against a map cut down to little more than the characters listed above.
            Assert.True(map.Map!.Count > 1000, $"cmap {map.PlatformId}/{map.EncodingId} maps only {map.Map.Count} characters");
            foreach (var (code, name) in expected) Assert.Equal(name, names[map.Map[code]]);
        }
        // The BMP map (format 4) and the full one (format 12) must agree wherever both reach.
        var bmp = maps.First(m => m.Format == 4).Map!;
        var full = maps.First(m => m.Format == 12).Map!;
        // Just the full map is trimmed to 0xFFFF, so the equality works both ways: format 4 may
        // neither lack a character of that range nor hold one that format 12 does not have.
        Assert.Equal(full.Where(p => p.Key <= 0xFFFF).OrderBy(p => p.Key), bmp.OrderBy(p => p.Key));
    }

    [Theory, MemberData(nameof(Faces))]
    public void NamesCarryTheNewFamilyAndKeepCopyrightAndLicence(string asset, string style)
    {
        var records = FontNames.Read(Load(asset).Table("name"));
        foreach (int platform in new[] { 1, 3 })
        {
            string Name(int id) => records.Single(r => r.PlatformId == platform && r.NameId == id).Text;
            Assert.Equal("Vollkorn Lining", Name(FontNames.Family));
            Assert.Equal(style, Name(2));
            Assert.Equal("Vollkorn Lining " + style, Name(FontNames.FullName));
            Assert.Equal("VollkornLining-" + style, Name(FontNames.PostScriptName));
            // The leading semicolon makes the whole last part match, while the parts before it are
            // left open.
            Assert.EndsWith(";VollkornLining-" + style, Name(FontNames.UniqueId));
            Assert.Contains("The Vollkorn Project Authors", Name(FontNames.Copyright));
            Assert.StartsWith("This Font Software is licensed under the SIL Open Font License, Version 1.1.", Name(FontNames.License));
            // Ties the shipped files to the command's constant: fonts derived from another source
            // version fail until the two agree.
            Assert.Equal(FontLiningCommand.SourceVersion, Name(FontNames.Version));
        }
    }

    [Theory, MemberData(nameof(Faces))]
    public void TableChecksumsAndTheWholeFileSumHold(string asset, string _)
    {
        Assert.True(Load(asset).ChecksumsHold());
    }
}
