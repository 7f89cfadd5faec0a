using System.Numerics;
using Gravewords.Engine;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Gravewords.Desktop;

/// <summary>One font file (or Raylib's built-in font) with its metrics and its atlases, one per pixel height.</summary>
public sealed class FontSource
{
    internal FontSource(string name, string? path, FontMetrics metrics, bool builtIn)
    {
        Name = name;
        Path = path;
        Metrics = metrics;
        BuiltIn = builtIn;
    }

    public string Name { get; }
    public string? Path { get; }
    public FontMetrics Metrics { get; }
    public bool BuiltIn { get; }

    /// <summary>Goes up when characters beyond the base set turn up, so that the atlases are made again with them.</summary>
    internal int Generation { get; set; }

    internal Dictionary<int, FontAtlas> Atlases { get; } = new();
}

/// <summary>A Raylib font loaded at one pixel height, with its glyph table copied out for quick lookup.</summary>
internal sealed class FontAtlas
{
    public required Font Font { get; init; }
    public required int PixelHeight { get; init; }
    public required int Generation { get; init; }
    public required Dictionary<int, int> Index { get; init; }
    public required Rectangle[] Recs { get; init; }
    public required Vector2[] Offsets { get; init; }
    public long LastUsedFrame { get; set; }
}

/// <summary>
/// Loads each face at the pixel size it is drawn at and keeps it per (file, pixel height); measures text for
/// layout in layout units from the font files' own metrics, so layout and drawing agree at every window size.
/// A character the face lacks comes from the fallback font, then from Raylib's built-in font; one that no font
/// has takes no space and draws nothing (never a box).
/// </summary>
public sealed class FontCache : ITextMeasurer, IDisposable
{
    /// <summary>Atlases not drawn with for this many frames are let go.</summary>
    private const int EvictAfterFrames = 600;
    private const int ExactPixelHeightsUpTo = 96;
    private const int PixelHeightStep = 4;
    private const int MaxPixelHeight = 256;

    /// <summary>Loaded into every atlas: ASCII, Latin-1, Latin Extended-A, General Punctuation and a few signs.</summary>
    public static readonly IReadOnlySet<int> BaseCodepoints = FontFiles.BaseCodepoints();

    private readonly IAssets _assets;
    private readonly ILog _log;
    private readonly Dictionary<(FontFace, bool), FontSource[]> _chains = new();
    private readonly Dictionary<string, FontSource?> _files = new();
    private readonly HashSet<int> _extra = new();
    private readonly HashSet<int> _undrawable = new();
    private readonly HashSet<FontSource> _grown = new();
    private FontSource? _builtIn;
    private long _frame;

    public FontCache(IAssets assets, ILog log)
    {
        _assets = assets;
        _log = log;
    }

    public float Advance(char c, FontFace face, bool bold, float size) =>
        SourceFor(c, face, bold) is { } source ? source.Metrics.AdvanceEm(c) * size : 0f;

    public float LineHeight(FontFace face, float size) => Primary(face, false).Metrics.LineHeightEm * size;

    /// <summary>The font that draws a face: the first of its files that can be read, else the built-in font.</summary>
    public FontSource Primary(FontFace face, bool bold) => Chain(face, bold) is { Length: > 0 } chain ? chain[0] : BuiltIn;

    /// <summary>The font that has this character for the face, or null when no font has it.</summary>
    public FontSource? SourceFor(int codepoint, FontFace face, bool bold)
    {
        foreach (var source in Chain(face, bold))
            if (source.Metrics.Has(codepoint)) return Noted(source, codepoint);
        if (BuiltIn.Metrics.Has(codepoint)) return BuiltIn;
        if (_undrawable.Add(codepoint)) _log.Write($"Fonts: no font has U+{codepoint:X4}; it is left out.");
        return null;
    }

    /// <summary>The face's fonts that could be read, in fallback order; resolved once, with one log line.</summary>
    private FontSource[] Chain(FontFace face, bool bold)
    {
        if (_chains.TryGetValue((face, bold), out var known)) return known;
        var files = FontFiles.Chain(face, bold);
        var chain = files.Select(Open).OfType<FontSource>().Distinct().ToArray();
        string name = $"the {face}{(bold ? " bold" : "")} face";
        _log.Write(chain.Length == 0
            ? $"Fonts: no font file for {name} (tried {string.Join(", ", files)}); drawing it with {BuiltIn.Name}."
            : $"Fonts: {name} is drawn with {string.Join(", then ", chain.Select(c => c.Path))}.");
        _chains[(face, bold)] = chain;
        return chain;
    }

    /// <summary>Lets go of stale atlases; called at the start of drawing, before any glyph of the frame is queued.</summary>
    public void BeginFrame()
    {
        _frame++;
        foreach (var source in _grown) source.Generation++;
        _grown.Clear();
        foreach (var source in AllSources())
        {
            if (source.BuiltIn) continue;
            foreach (var (height, atlas) in source.Atlases.ToArray())
            {
                if (atlas.Generation == source.Generation && _frame - atlas.LastUsedFrame <= EvictAfterFrames) continue;
                Raylib.UnloadFont(atlas.Font);
                source.Atlases.Remove(height);
            }
        }
    }

    /// <summary>
    /// Draws one character with its baseline at a point (draw units), at an em size in draw units, where a draw
    /// unit is pixelsPerDrawUnit device pixels. Returns false when the character cannot be drawn this frame.
    /// </summary>
    public bool DrawGlyph(int codepoint, FontFace face, bool bold, float emDraw, float pixelsPerDrawUnit, Vector2 baseline, Color tint)
    {
        var source = SourceFor(codepoint, face, bold);
        if (source is null || emDraw <= 0) return false;
        var atlas = AtlasFor(source, source.Metrics.PixelHeightForEm(emDraw * pixelsPerDrawUnit));
        if (atlas is null || !atlas.Index.TryGetValue(codepoint, out int i)) return false;
        var m = source.Metrics;
        // Draw units per atlas pixel.
        float f = emDraw * (m.Ascent - m.Descent) / m.UnitsPerEm / atlas.PixelHeight;
        float boxTop = baseline.Y - m.AscentEm * emDraw;
        float pad = atlas.Font.GlyphPadding;
        var rec = atlas.Recs[i];
        if (rec.Width <= 0 || rec.Height <= 0) return true;
        var src = new Rectangle(rec.X - pad, rec.Y - pad, rec.Width + 2 * pad, rec.Height + 2 * pad);
        var dst = new Rectangle(baseline.X + (atlas.Offsets[i].X - pad) * f, boxTop + (atlas.Offsets[i].Y - pad) * f, src.Width * f, src.Height * f);
        Raylib.DrawTexturePro(atlas.Font.Texture, src, dst, Vector2.Zero, 0, tint);
        return true;
    }

    public void Dispose()
    {
        foreach (var source in AllSources())
        {
            if (source.BuiltIn) continue;
            foreach (var atlas in source.Atlases.Values) Raylib.UnloadFont(atlas.Font);
            source.Atlases.Clear();
        }
    }

    /// <summary>Raylib's own small bitmap font: the last resort, ASCII only, never missing.</summary>
    private FontSource BuiltIn => _builtIn ??= MakeBuiltIn();

    private IEnumerable<FontSource> AllSources() =>
        _files.Values.OfType<FontSource>().Concat(_builtIn is null ? Array.Empty<FontSource>() : new[] { _builtIn }).Distinct();

    private FontSource Noted(FontSource source, int codepoint)
    {
        if (!BaseCodepoints.Contains(codepoint) && _extra.Add(codepoint))
        {
            // A new character beyond the base set: the atlases of every font that has it are made again.
            foreach (var s in _files.Values)
                if (s is not null && s.Metrics.Has(codepoint)) _grown.Add(s);
        }
        return source;
    }

    private FontSource? Open(string candidate)
    {
        string path;
        if (Path.IsPathRooted(candidate)) path = candidate;
        else if (_assets.Exists(candidate)) path = _assets.FullPath(candidate);
        else return null;
        if (_files.TryGetValue(path, out var known)) return known;
        FontSource? source = null;
        try
        {
            if (File.Exists(path))
            {
                var metrics = FontMetrics.Read(File.ReadAllBytes(path), out string? problem);
                if (metrics is null) _log.Write($"Fonts: {path} cannot be used: {problem}.");
                else source = new FontSource(Path.GetFileName(path), path, metrics, builtIn: false);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Write($"Fonts: {path} cannot be read: {e.Message}");
        }
        _files[path] = source;
        return source;
    }

    private FontAtlas? AtlasFor(FontSource source, int pixelHeight)
    {
        pixelHeight = Quantise(pixelHeight);
        if (source.BuiltIn) pixelHeight = Raylib.GetFontDefault().BaseSize;
        if (!source.Atlases.TryGetValue(pixelHeight, out var atlas))
        {
            atlas = source.BuiltIn ? Wrap(Raylib.GetFontDefault(), source.Generation) : Load(source, pixelHeight);
            if (atlas is null) return null;
            source.Atlases[pixelHeight] = atlas;
        }
        atlas.LastUsedFrame = _frame;
        return atlas;
    }

    private static int Quantise(int pixelHeight)
    {
        if (pixelHeight <= ExactPixelHeightsUpTo) return Math.Max(1, pixelHeight);
        int stepped = (pixelHeight + PixelHeightStep / 2) / PixelHeightStep * PixelHeightStep;
        return Math.Min(MaxPixelHeight, stepped);
    }

    private FontAtlas? Load(FontSource source, int pixelHeight)
    {
        var codepoints = BaseCodepoints.Concat(_extra).Where(source.Metrics.Has).Distinct().ToArray();
        var font = Raylib.LoadFontEx(source.Path!, pixelHeight, codepoints, codepoints.Length);
        if (!Raylib.IsFontValid(font) || font.GlyphCount == 0)
        {
            _log.Write($"Fonts: {source.Name} could not be loaded at {pixelHeight} px.");
            return null;
        }
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return Wrap(font, source.Generation);
    }

    private static unsafe FontAtlas Wrap(Font font, int generation)
    {
        var index = new Dictionary<int, int>(font.GlyphCount);
        var recs = new Rectangle[font.GlyphCount];
        var offsets = new Vector2[font.GlyphCount];
        for (int i = 0; i < font.GlyphCount; i++)
        {
            index.TryAdd(font.Glyphs[i].Value, i);
            recs[i] = font.Recs[i];
            offsets[i] = new Vector2(font.Glyphs[i].OffsetX, font.Glyphs[i].OffsetY);
        }
        return new FontAtlas { Font = font, PixelHeight = font.BaseSize, Generation = generation, Index = index, Recs = recs, Offsets = offsets };
    }

    private unsafe FontSource MakeBuiltIn()
    {
        var font = Raylib.GetFontDefault();
        var advances = new Dictionary<int, int>();
        // Raylib spaces its built-in font by one pixel in ten.
        for (int i = 0; i < font.GlyphCount; i++)
        {
            var glyph = font.Glyphs[i];
            int advance = glyph.AdvanceX > 0 ? glyph.AdvanceX : (int)font.Recs[i].Width;
            advances.TryAdd(glyph.Value, advance + Math.Max(1, font.BaseSize / 10));
        }
        int size = Math.Max(1, font.BaseSize);
        var metrics = FontMetrics.FromAdvances(size, ascent: size * 4 / 5, descent: -(size - size * 4 / 5), advances);
        return new FontSource("Raylib's built-in font", null, metrics, builtIn: true);
    }
}
