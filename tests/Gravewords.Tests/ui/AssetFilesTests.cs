/*
 * Checks the files in the assets folder against what the game code, the tables and the documents
 * say about them. Pictures are found through SpriteFile and measured by PngSize, which reads only
 * the header, so no image decoder is needed. The documented list is parsed from docs/assets.md,
 * and the theme's paths are gathered by reflection, so a new public constant is checked without a
 * change here. Fonts and songs are recognised by their first bytes.
 */
using System.Buffers.Binary;
using System.Reflection;
using System.Text.RegularExpressions;
using Gravewords.Engine;
using Gravewords.Game;

namespace Gravewords.Tests;

/// <summary>Every picture, font and song the game names is a real file of the right kind in the assets folder.</summary>
public class AssetFilesTests
{
    private static readonly string Assets = FileAssets.Locate();
    /// <summary>
    /// The documents lie beside the assets folder. GetDirectoryName gives that parent only if the
    /// located path has no trailing separator; with one it would return the assets folder itself.
    /// </summary>
    private static readonly string Repo = Path.GetDirectoryName(Assets)!;

    private static string SpriteFile(string resourcePath) =>
        Path.Combine(Assets, "sprites", resourcePath.Replace('/', Path.DirectorySeparatorChar) + ".png");

    /// <summary>Width and height from the PNG's IHDR chunk, or null when the file is not a PNG.</summary>
    private static (int width, int height)? PngSize(string file)
    {
        if (!File.Exists(file)) return null;
        var bytes = File.ReadAllBytes(file);
        ReadOnlySpan<byte> signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];
        // 33 bytes are the 8 of the signature plus a whole IHDR chunk: 4 for length, 4 for type,
        // 13 of data and 4 of checksum. The type therefore stands at 12, the width at 16 and the
        // height at 20, so the length check also covers the reads below.
        if (bytes.Length < 33 || !bytes.AsSpan(0, 8).SequenceEqual(signature) || !bytes.AsSpan(12, 4).SequenceEqual("IHDR"u8))
            return null;
        int w = BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(16)), h = BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(20));
        return w > 0 && h > 0 ? (w, h) : null;
    }

    /// <summary>The rows of the picture tables in docs/assets.md: resource path and the listed size.</summary>
    private static List<(string path, int width, int height)> DocumentedPictures()
    {
        // A row has to match exactly, with a lower-case path in backticks and the sign × between
        // the numbers. Other lines are skipped silently, so a change to the table's layout would
        // empty the list rather than raise an error.
        var row = new Regex(@"^\| `([a-z0-9_/]+)` \| (\d+)×(\d+) \|", RegexOptions.CultureInvariant);
        return File.ReadLines(Path.Combine(Repo, "docs", "assets.md"))
            .Select(l => row.Match(l)).Where(m => m.Success)
            .Select(m => (m.Groups[1].Value, int.Parse(m.Groups[2].Value), int.Parse(m.Groups[3].Value)))
            .ToList();
    }

    /// <summary>Every resource path the theme names: its string constants and string arrays.</summary>
    private static IEnumerable<string> ThemeSpritePaths()
    {
        foreach (var field in typeof(Theme.Sprites).GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            // Strings ending in "/" or "item_slot" are not complete paths and would fail as
            // pictures, so they are left out. The two loops at the end add five full paths of each
            // numbered kind instead.
            if (field.GetValue(null) is string s && !s.EndsWith('/') && !s.EndsWith("item_slot", StringComparison.Ordinal)) yield return s;
            if (field.GetValue(null) is string[] many) foreach (var m in many) yield return m;
        }
        for (int slot = 0; slot < 5; slot++) yield return Theme.Sprites.SlotIcon(slot);
        for (int i = 0; i < 5; i++) yield return Theme.Sprites.InlineIconFolder + "icon_sprite_" + i;
    }

    [Fact]
    public void EveryDocumentedPictureIsAPngOfItsListedSize()
    {
        var pictures = DocumentedPictures();
        // Guards against a pattern that no longer matches: with an empty list the check below
        // would pass without looking at a single file.
        Assert.True(pictures.Count > 100, $"docs/assets.md lists only {pictures.Count} pictures");
        // PngSize gives null for a missing or broken file, and null differs from any listed size,
        // so these are reported as well. The mismatches are collected first so that one failure
        // names them all.
        var wrong = pictures.Where(p => PngSize(SpriteFile(p.path)) != (p.width, p.height))
            .Select(p => $"{p.path}: listed {p.width}×{p.height}, file {PngSize(SpriteFile(p.path))?.ToString() ?? "missing or not a PNG"}")
            .ToList();
        Assert.Empty(wrong);
    }

    [Fact]
    public void EveryPathTheThemeNamesIsAPictureAndIsDocumented()
    {
        var documented = DocumentedPictures().Select(p => p.path).ToHashSet();
        foreach (string path in ThemeSpritePaths())
        {
            Assert.True(PngSize(SpriteFile(path)) is not null, $"{path} is not a PNG in assets/sprites");
            Assert.Contains(path, documented);
        }
    }

    [Fact]
    public void EveryItemTemplateIconIsAPicture()
    {
        var lines = File.ReadAllText(Path.Combine(Assets, "tables", "item_templates.txt")).Split('\n').Skip(1)
            .Select(l => l.TrimEnd('\r')).Where(l => l.Length > 0).ToList();
        Assert.NotEmpty(lines);
        // The icon is the fifth field. The length is tested first, so a short row is reported as
        // wrong instead of throwing on f[4].
        var missing = lines.Select(l => l.Split('~')).Where(f => f.Length < 5 || PngSize(SpriteFile("items/" + f[4])) is null)
            .Select(f => string.Join('~', f)).ToList();
        Assert.Empty(missing);
    }

    [Fact]
    public void EveryPortraitOfTheNameTableAndTheConfiguredCountExists()
    {
        var config = DesignerConfig.LoadGameConfig(new FileAssets(Assets));
        // The configured count may be lower than 16, but the loops still require all 3 × 16 = 48
        // portraits.
        Assert.InRange(config.portraitNumber, 1, 16);
        for (int cls = 0; cls < 3; cls++)
            for (int n = 0; n < 16; n++)
                Assert.True(PngSize(SpriteFile($"portraits/stat{cls}/{n}")) is (256, 256), $"portraits/stat{cls}/{n}");
    }

    [Fact]
    public void EveryFontOfTheThemeIsATrueTypeFileNamedInTheCredits()
    {
        string credits = File.ReadAllText(Path.Combine(Repo, "CREDITS.md"));
        var fonts = typeof(Theme.Fonts).GetFields(BindingFlags.Public | BindingFlags.Static).Select(f => (string)f.GetValue(null)!).ToList();
        Assert.Equal(4, fonts.Count);
        foreach (string font in fonts)
        {
            var bytes = File.ReadAllBytes(Path.Combine(Assets, font));
            // 0x00010000 is the version that opens a font with TrueType outlines; an OpenType font
            // with CFF outlines starts with "OTTO" and would fail.
            Assert.True(bytes.Length > 1000 && BinaryPrimitives.ReadUInt32BigEndian(bytes) == 0x00010000, $"{font} is not a TrueType font");
            Assert.Contains(Path.GetFileName(font), credits);
        }
        // The check also runs from the folder's side, so a font file that the theme does not name
        // still needs its credit.
        foreach (string file in Directory.GetFiles(Path.Combine(Assets, "fonts"), "*.ttf"))
            Assert.Contains(Path.GetFileName(file), credits);
    }

    [Fact]
    public void ThereAreAtLeastTwoSongsOfAMinuteOrMoreInQoa()
    {
        Assert.True(Theme.Songs.Length >= 2);
        foreach (string song in Theme.Songs)
        {
            var bytes = File.ReadAllBytes(Path.Combine(Assets, song));
            Assert.True(bytes.AsSpan(0, 4).SequenceEqual("qoaf"u8), $"{song} is not a QOA file");
            // After the 4-byte mark comes the number of samples per channel, then the first
            // frame's header, all big-endian. That header's top byte is the channel count and the
            // next 24 bits are the rate: 0x0200AC44 in its upper half means 2 channels at 44100
            // Hz.
            uint samples = BinaryPrimitives.ReadUInt32BigEndian(bytes.AsSpan(4));
            ulong frame = BinaryPrimitives.ReadUInt64BigEndian(bytes.AsSpan(8));
            int channels = (int)(frame >> 56), rate = (int)((frame >> 32) & 0xFFFFFF);
            Assert.InRange(channels, 1, 2);
            Assert.InRange(rate, 8000, 48000);
            Assert.True(samples / (double)rate >= 60, $"{song} lasts {samples / (double)rate:F1} s");
            // Each slice of 20 samples is 8 bytes per channel: the file holds the samples it announces.
            Assert.True(bytes.Length >= samples / 20 * 8 * channels, $"{song} is cut short");
        }
    }
}
