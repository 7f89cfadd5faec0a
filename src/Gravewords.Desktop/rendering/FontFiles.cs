using Gravewords.Engine;
using Gravewords.Game;

namespace Gravewords.Desktop;

/// <summary>
/// Which font file draws each face. Each entry is tried in order: asset paths (relative to assets/) first,
/// then absolute system paths. Point a face at new fonts by editing its line here.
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

    public static IReadOnlyList<string> Candidates(FontFace face, bool bold) => Table[(face, bold)];
}
