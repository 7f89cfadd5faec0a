using Gravewords.Engine;
using Gravewords.Game;

namespace Gravewords.Desktop;

/// <summary>
/// Which font files draw each face, in the order a missing character falls back: the game's own fonts
/// (Theme.FontFiles, asset paths), then the system's DejaVu fonts, for a checkout without the game's fonts.
/// Bold runs of a serif text use the bold face's files.
/// </summary>
public static class FontFiles
{
    private const string DejaVu = "/usr/share/fonts/truetype/dejavu/";

    private static readonly string[] SystemRegular = { DejaVu + "DejaVuSerif.ttf", DejaVu + "DejaVuSans.ttf" };
    private static readonly string[] SystemBold = { DejaVu + "DejaVuSerif-Bold.ttf", DejaVu + "DejaVuSerif.ttf", DejaVu + "DejaVuSans.ttf" };

    /// <summary>Asset paths (relative to assets/) and absolute system paths, tried in this order.</summary>
    public static IReadOnlyList<string> Chain(FontFace face, bool bold)
    {
        var gameFace = bold && face == FontFace.Serif ? FontFace.Bold : face;
        var system = gameFace == FontFace.Serif ? SystemRegular : SystemBold;
        return Theme.FontFiles(gameFace).Concat(system).ToArray();
    }

    /// <summary>The characters every atlas is loaded with; others are added as they turn up.</summary>
    public static IReadOnlySet<int> BaseCodepoints()
    {
        var set = new HashSet<int>();
        foreach (var (first, last) in Theme.GlyphRanges)
            for (int c = first; c <= last; c++) set.Add(c);
        return set;
    }
}
