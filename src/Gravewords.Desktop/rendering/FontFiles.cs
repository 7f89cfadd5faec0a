using Gravewords.Engine;

namespace Gravewords.Desktop;

/// <summary>
/// Which font file draws each face. Each entry is tried in order: asset paths (relative to assets/) first,
/// then absolute system paths. Point a face at new fonts by editing its line here.
/// </summary>
public static class FontFiles
{
    private const string DejaVu = "/usr/share/fonts/truetype/dejavu/";

    private static readonly Dictionary<(FontFace face, bool bold), string[]> Table = new()
    {
        [(FontFace.Serif, false)] = new[] { "fonts/Serif-Regular.ttf", DejaVu + "DejaVuSerif.ttf" },
        [(FontFace.Serif, true)] = new[] { "fonts/Serif-Bold.ttf", DejaVu + "DejaVuSerif-Bold.ttf" },
        [(FontFace.Display, false)] = new[] { "fonts/Display.ttf", DejaVu + "DejaVuSerif-Bold.ttf" },
        [(FontFace.Display, true)] = new[] { "fonts/Display.ttf", DejaVu + "DejaVuSerif-Bold.ttf" },
        [(FontFace.Bold, false)] = new[] { "fonts/Bold.ttf", DejaVu + "DejaVuSans-Bold.ttf" },
        [(FontFace.Bold, true)] = new[] { "fonts/Bold.ttf", DejaVu + "DejaVuSans-Bold.ttf" },
    };

    /// <summary>Draws every character a face's own font lacks: the widest coverage we can find.</summary>
    public static readonly string[] Fallback = { "fonts/Fallback.ttf", DejaVu + "DejaVuSans.ttf" };

    public static IReadOnlyList<string> Candidates(FontFace face, bool bold) => Table[(face, bold)];
}
