using Gravewords.Engine;

namespace Gravewords.Desktop;

/// <summary>
/// The pixel heights font atlases are loaded at: every height up to a small one, then a ladder about 8 % apart,
/// so that resizing or zooming reuses a few atlases instead of loading one per pixel, and a glyph is never
/// drawn more than about 4 % away from its atlas size (still crisp).
/// </summary>
public static class AtlasSizes
{
    public const int MaxPixelHeight = 256;
    private const int ExactUpTo = 12;
    private const float Ratio = 1.08f;

    private static readonly int[] Ladder = BuildLadder();

    /// <summary>The pixel height Raylib loads a font at to draw it at the given em size in pixels.</summary>
    public static int PixelHeightForEm(FontMetrics metrics, float emPixels)
    {
        float height = emPixels * (metrics.Ascent - metrics.Descent) / metrics.UnitsPerEm;
        if (!float.IsFinite(height)) return 1;
        return (int)MathF.Round(Math.Clamp(height, 1f, MaxPixelHeight));
    }

    /// <summary>All heights an atlas can have, ascending.</summary>
    public static IReadOnlyList<int> All => Ladder;

    /// <summary>The ladder height nearest (by ratio) to a wanted pixel height; 0 when the height is not a number.</summary>
    public static int Quantise(float pixelHeight)
    {
        if (!float.IsFinite(pixelHeight)) return 0;
        float wanted = Math.Clamp(pixelHeight, 1f, MaxPixelHeight);
        int hi = Array.BinarySearch(Ladder, (int)MathF.Ceiling(wanted));
        if (hi < 0) hi = ~hi;
        if (hi >= Ladder.Length) return Ladder[^1];
        if (hi == 0) return Ladder[0];
        int lo = hi - 1;
        // Nearest by ratio, so a step up and a step down look alike.
        return wanted / Ladder[lo] <= Ladder[hi] / wanted ? Ladder[lo] : Ladder[hi];
    }

    /// <summary>Whether a height is nearer by ratio to the wanted one than the best so far (0 = none yet); the larger wins a tie.</summary>
    public static bool IsNearer(int height, int best, int wanted)
    {
        if (height <= 0) return false;
        if (best <= 0) return true;
        float w = Math.Max(1, wanted);
        float d = MathF.Abs(MathF.Log(height / w)), bestD = MathF.Abs(MathF.Log(best / w));
        return d < bestD || (d == bestD && height > best);
    }

    private static int[] BuildLadder()
    {
        var heights = new List<int>();
        for (int h = 1; h <= ExactUpTo; h++) heights.Add(h);
        while (heights[^1] < MaxPixelHeight)
            heights.Add(Math.Min(MaxPixelHeight, Math.Max(heights[^1] + 1, (int)(heights[^1] * Ratio))));
        return heights.ToArray();
    }
}
