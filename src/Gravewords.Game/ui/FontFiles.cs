using Gravewords.Engine;

namespace Gravewords.Game.Ui;

/// <summary>
/// Which font files draw each face, in the order a missing character falls back: the face's own file, then the
/// fallback. Asset paths (relative to assets/) come first; the system's DejaVu only if an assets folder lacks them.
/// </summary>
public static class FontFiles
{
    private const string DejaVu = "/usr/share/fonts/truetype/dejavu/";

    // The game's own faces (Theme.Fonts) first; the system's DejaVu only if an assets folder lacks them.
    private static readonly Dictionary<(FontFace face, bool bold), string[]> Table = new()
    {
        [(FontFace.Serif, false)] = new[] { Theme.Fonts.Serif, DejaVu + "DejaVuSerif.ttf" },
        [(FontFace.Serif, true)] = new[] { Theme.Fonts.Bold, DejaVu + "DejaVuSerif-Bold.ttf" },
        [(FontFace.Display, false)] = new[] { Theme.Fonts.Display, DejaVu + "DejaVuSerif-Bold.ttf" },
        [(FontFace.Display, true)] = new[] { Theme.Fonts.Display, DejaVu + "DejaVuSerif-Bold.ttf" },
        [(FontFace.Bold, false)] = new[] { Theme.Fonts.Bold, DejaVu + "DejaVuSans-Bold.ttf" },
        [(FontFace.Bold, true)] = new[] { Theme.Fonts.Bold, DejaVu + "DejaVuSans-Bold.ttf" },
    };

    /// <summary>Draws every character a face's own font lacks: the widest coverage we can find.</summary>
    public static readonly string[] Fallback = { Theme.Fonts.Fallback, DejaVu + "DejaVuSans.ttf" };

    /// <summary>
    /// The files tried for a face, in order: the game's own (the face's, then the fallback), then the system's
    /// (the same order), so that every machine with the game's fonts draws the same letters.
    /// </summary>
    public static IReadOnlyList<string> Chain(FontFace face, bool bold)
    {
        var all = Table[(face, bold)].Concat(Fallback).Distinct().ToArray();
        return all.Where(f => !Path.IsPathRooted(f)).Concat(all.Where(Path.IsPathRooted)).ToArray();
    }

    /// <summary>
    /// The characters every atlas is loaded with: ASCII, Latin-1, Latin Extended-A, General Punctuation and a
    /// few signs. Others (typed or pasted text) are added as they turn up.
    /// </summary>
    public static IReadOnlySet<int> BaseCodepoints()
    {
        var set = new HashSet<int>();
        void Range(int from, int to)
        {
            for (int c = from; c <= to; c++) set.Add(c);
        }
        Range(0x20, 0x7E);     // ASCII
        Range(0xA0, 0xFF);     // Latin-1 (é, °, the empty-cell marker Ö)
        Range(0x100, 0x17F);   // Latin Extended-A
        Range(0x2010, 0x206F); // General Punctuation (’ “ ” – — …)
        foreach (int c in new[] { 0x20AC, 0x2122, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2606, 0x2665, 0x2713, 0x2717 })
            set.Add(c);
        return set;
    }
}
