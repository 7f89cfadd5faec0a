using System.Numerics;
using Gravewords.Engine;
using Gravewords.Game;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Gravewords.Desktop;

/// <summary>One font file (or Raylib's built-in font) with its metrics and its atlases, two per pixel height.</summary>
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

    /// <summary>The base set, per pixel height.</summary>
    internal Dictionary<int, FontAtlas> Atlases { get; } = new();

    /// <summary>Characters beyond the base set that turned up so far, per pixel height: small, quick to make again.</summary>
    internal Dictionary<int, FontAtlas> ExtraAtlases { get; } = new();
}

/// <summary>A Raylib font loaded at one pixel height, with its glyph table copied out for quick lookup.</summary>
internal sealed class FontAtlas
{
    public required Font Font { get; init; }
    public required int PixelHeight { get; init; }
    public required Dictionary<int, int> Index { get; init; }
    public required Rectangle[] Recs { get; init; }
    public required Vector2[] Offsets { get; init; }
    public required long Bytes { get; init; }
    public long LastUsedFrame { get; set; }
}

/// <summary>
/// Loads each face at the pixel size it is drawn at (the nearest height of AtlasSizes' ladder) and keeps a few
/// such atlases per (file, pixel height), the least recently used let go first; measures text for
/// layout in layout units from the font files' own metrics, so layout and drawing agree at every window size.
/// A character the face lacks comes from the fallback font, then from Raylib's built-in font; one that no font
/// has is measured and drawn as the face's missing-glyph box (an invisible one, such as a joiner, as nothing).
/// </summary>
public sealed class FontCache : ITextMeasurer, IDisposable
{
    /// <summary>Atlases not drawn with for this many frames are let go.</summary>
    private const int EvictAfterFrames = 600;
    /// <summary>At most this many atlases, and about this many bytes of them, are kept; the least recently used go first.</summary>
    private const int MaxAtlases = 24;
    private const long MaxAtlasBytes = 96L << 20;
    /// <summary>A new size is loaded once it has been wanted this many frames in a row; until then a near atlas draws it.</summary>
    private const int SettleFrames = 6;

    /// <summary>Loaded into every atlas: ASCII, Latin-1, Latin Extended-A, General Punctuation and a few signs.</summary>
    public static readonly IReadOnlySet<int> BaseCodepoints = FontFiles.BaseCodepoints();

    private readonly ILog _log;
    private readonly Dictionary<(FontFace, bool), FontSource[]> _chains = new();
    private readonly Dictionary<string, FontSource> _sources = new();
    private readonly FontTableMeasurer _tables;
    private readonly HashSet<int> _extra = new();
    private readonly HashSet<int> _undrawable = new();
    private readonly HashSet<FontSource> _grown = new();
    /// <summary>Atlases by font, pixel height and whether they hold the extra characters.</summary>
    private readonly AtlasBudget<(FontSource, int, bool)> _budget = new(MaxAtlases, MaxAtlasBytes, EvictAfterFrames);
    private readonly SizeSettling<(FontSource, int)> _settling = new(SettleFrames);
    private readonly HashSet<(FontSource, int, bool)> _failed = new();
    private FontSource? _builtIn;
    private long _frame;

    public FontCache(IAssets assets, ILog log)
    {
        _log = log;
        _tables = new FontTableMeasurer(assets, log);
    }

    public float Advance(int codepoint, FontFace face, bool bold, float size)
    {
        if (SourceFor(codepoint, face, bold) is { } source) return source.Metrics.AdvanceEm(codepoint) * size;
        return FontMetrics.IsInvisible(codepoint) ? 0f : Primary(face, bold).Metrics.MissingAdvanceEm * size;
    }

    public bool HasGlyph(int codepoint, FontFace face, bool bold) => SourceFor(codepoint, face, bold) is not null;

    public float LineHeight(FontFace face, float size) => Primary(face, false).Metrics.LineHeightEm * size;


    /// <summary>The font that draws a face: the first of its files that can be read, else the built-in font.</summary>
    public FontSource Primary(FontFace face, bool bold) => Chain(face, bold) is { Length: > 0 } chain ? chain[0] : BuiltIn;

    /// <summary>The font that has this character for the face, or null when no font has it.</summary>
    public FontSource? SourceFor(int codepoint, FontFace face, bool bold)
    {
        foreach (var source in Chain(face, bold))
            if (source.Metrics.Has(codepoint)) return Noted(source, codepoint);
        if (BuiltIn.Metrics.Has(codepoint)) return BuiltIn;
        if (_undrawable.Add(codepoint))
            _log.Write(FontMetrics.IsInvisible(codepoint)
                ? $"Fonts: no font has U+{codepoint:X4}; it draws nothing and is left out."
                : $"Fonts: no font has U+{codepoint:X4}; it is drawn as the missing-glyph box.");
        return null;
    }

    /// <summary>The face's fonts that could be read, in fallback order; resolved once.</summary>
    private FontSource[] Chain(FontFace face, bool bold)
    {
        if (_chains.TryGetValue((face, bold), out var known)) return known;
        // The same files, in the same order, as the measurer that headless tests use.
        var chain = _tables.Chain(face, bold).Select(SourceOf).ToArray();
        if (chain.Length == 0) _log.Write($"Fonts: the {face} face is drawn with {BuiltIn.Name}.");
        _chains[(face, bold)] = chain;
        return chain;
    }

    /// <summary>Number of font atlases loaded now.</summary>
    public int AtlasCount => _budget.Count;

    /// <summary>Lets go of stale atlases; called at the start of drawing, before any glyph of the frame is queued.</summary>
    public void BeginFrame()
    {
        // Atlases the last frame drew with stay even over the cap: letting one go would reload it at once.
        while (_budget.TryPickToRelease(_frame, out var key)) Unload(key.Item1, key.Item2, key.Item3);
        _frame++;
        foreach (var source in _grown)
        {
            foreach (var (height, _) in source.ExtraAtlases) Unload(source, height, extra: true);
            _failed.RemoveWhere(f => f.Item1 == source && f.Item3);
        }
        _grown.Clear();
        _settling.Prune(_frame);
    }

    private void Unload(FontSource source, int height, bool extra)
    {
        var atlases = extra ? source.ExtraAtlases : source.Atlases;
        if (atlases.Remove(height, out var atlas) && !source.BuiltIn) Raylib.UnloadFont(atlas.Font);
        _budget.Remove((source, height, extra));
    }

    /// <summary>
    /// Draws one character with its baseline at a point (draw units), at an em size in draw units, where a draw
    /// unit is pixelsPerDrawUnit device pixels. Returns false when the character cannot be drawn this frame.
    /// </summary>
    public bool DrawGlyph(int codepoint, FontFace face, bool bold, float emDraw, float pixelsPerDrawUnit, Vector2 baseline, Color tint)
    {
        var source = SourceFor(codepoint, face, bold);
        float emPixels = emDraw * pixelsPerDrawUnit;
        if (!float.IsFinite(emPixels) || emPixels <= 0) return false;
        if (source is null) return DrawMissingBox(codepoint, face, bold, emDraw, baseline, tint);
        var atlas = AtlasFor(source, AtlasSizes.PixelHeightForEm(source.Metrics, emPixels));
        if (atlas is null) return false;
        if (!atlas.Index.TryGetValue(codepoint, out int i))
        {
            if (source.BuiltIn || BaseCodepoints.Contains(codepoint)) return false;
            atlas = ExtraAtlasFor(source, atlas.PixelHeight);
            if (atlas is null || !atlas.Index.TryGetValue(codepoint, out i)) return false;
        }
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

    // The box a font shows for a character it lacks, as wide as the measure gave it room.
    private bool DrawMissingBox(int codepoint, FontFace face, bool bold, float emDraw, Vector2 baseline, Color tint)
    {
        if (FontMetrics.IsInvisible(codepoint)) return false;
        var m = Primary(face, bold).Metrics;
        float width = m.MissingAdvanceEm * emDraw, height = m.AscentEm * emDraw * 0.9f;
        if (width <= 0 || height <= 0) return false;
        var box = new Rectangle(baseline.X + width * 0.1f, baseline.Y - height, width * 0.8f, height);
        Raylib.DrawRectangleLinesEx(box, MathF.Max(1f, emDraw * 0.05f), tint);
        return true;
    }

    public void Dispose()
    {
        foreach (var source in _sources.Values)
        {
            foreach (var (height, _) in source.Atlases) Unload(source, height, extra: false);
            foreach (var (height, _) in source.ExtraAtlases) Unload(source, height, extra: true);
        }
    }

    /// <summary>Raylib's own small bitmap font: the last resort, ASCII only, never missing.</summary>
    private FontSource BuiltIn => _builtIn ??= MakeBuiltIn();

    private FontSource Noted(FontSource source, int codepoint)
    {
        if (!BaseCodepoints.Contains(codepoint) && _extra.Add(codepoint))
        {
            // A new character beyond the base set: the extra atlases of every font that has it are made again.
            foreach (var s in _sources.Values)
                if (s.Metrics.Has(codepoint)) _grown.Add(s);
        }
        return source;
    }

    private FontSource SourceOf(FontTableFile file)
    {
        if (!_sources.TryGetValue(file.Path, out var source))
            _sources[file.Path] = source = new FontSource(file.Name, file.Path, file.Metrics, builtIn: false);
        return source;
    }

    /// <summary>
    /// The atlas to draw a size with: the loaded one at its ladder height; while that size is new and still
    /// changing (a window being dragged, a zoom), the nearest loaded one, scaled; else it is loaded now.
    /// </summary>
    private FontAtlas? AtlasFor(FontSource source, int pixelHeight)
    {
        if (source.BuiltIn) return BuiltInAtlas(source);
        int height = AtlasSizes.Quantise(pixelHeight);
        if (height <= 0) return null;
        if (!source.Atlases.TryGetValue(height, out var atlas))
        {
            var key = (source, height, false);
            bool settled = _settling.Settled((source, height), _frame);
            if (!settled || _failed.Contains(key)) atlas = NearestLoaded(source, height);
            if (atlas is null && !_failed.Contains(key))
            {
                atlas = Load(source, height, BaseCodepoints.Where(source.Metrics.Has));
                if (atlas is null) _failed.Add(key);
                else
                {
                    source.Atlases[height] = atlas;
                    _budget.Add(key, atlas.Bytes, _frame);
                    _settling.Forget((source, height));
                }
            }
            if (atlas is null) return null;
        }
        atlas.LastUsedFrame = _frame;
        _budget.Touch((source, atlas.PixelHeight, false), _frame);
        return atlas;
    }

    /// <summary>The atlas of the characters beyond the base set at the height the base atlas drew with; made when missing.</summary>
    private FontAtlas? ExtraAtlasFor(FontSource source, int height)
    {
        var key = (source, height, true);
        if (!source.ExtraAtlases.TryGetValue(height, out var atlas))
        {
            if (_failed.Contains(key)) return null;
            var codepoints = _extra.Where(source.Metrics.Has).ToArray();
            atlas = codepoints.Length == 0 ? null : Load(source, height, codepoints);
            if (atlas is null)
            {
                _failed.Add(key);
                return null;
            }
            source.ExtraAtlases[height] = atlas;
            _budget.Add(key, atlas.Bytes, _frame);
        }
        atlas.LastUsedFrame = _frame;
        _budget.Touch(key, _frame);
        return atlas;
    }

    private FontAtlas BuiltInAtlas(FontSource source)
    {
        int height = Raylib.GetFontDefault().BaseSize;
        if (!source.Atlases.TryGetValue(height, out var atlas))
            source.Atlases[height] = atlas = Wrap(Raylib.GetFontDefault(), height);
        return atlas;
    }

    private static FontAtlas? NearestLoaded(FontSource source, int height)
    {
        FontAtlas? best = null;
        foreach (var (h, atlas) in source.Atlases)
            if (AtlasSizes.IsNearer(h, best?.PixelHeight ?? 0, height)) best = atlas;
        return best;
    }

    private FontAtlas? Load(FontSource source, int pixelHeight, IEnumerable<int> wanted)
    {
        var codepoints = wanted.Distinct().ToArray();
        var font = Raylib.LoadFontEx(source.Path!, pixelHeight, codepoints, codepoints.Length);
        if (!Raylib.IsFontValid(font) || font.GlyphCount == 0)
        {
            _log.Write($"Fonts: {source.Name} could not be loaded at {pixelHeight} px.");
            return null;
        }
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return Wrap(font, pixelHeight);
    }

    /// <summary>Copies the glyph table out; the height is the ladder height the atlas was asked for.</summary>
    private static unsafe FontAtlas Wrap(Font font, int pixelHeight)
    {
        // The texture (grey and alpha) and the glyph images Raylib keeps beside it.
        long bytes = (long)font.Texture.Width * font.Texture.Height * 2;
        var index = new Dictionary<int, int>(font.GlyphCount);
        var recs = new Rectangle[font.GlyphCount];
        var offsets = new Vector2[font.GlyphCount];
        for (int i = 0; i < font.GlyphCount; i++)
        {
            index.TryAdd(font.Glyphs[i].Value, i);
            recs[i] = font.Recs[i];
            offsets[i] = new Vector2(font.Glyphs[i].OffsetX, font.Glyphs[i].OffsetY);
            bytes += (long)font.Glyphs[i].Image.Width * font.Glyphs[i].Image.Height;
        }
        return new FontAtlas
        {
            Font = font, PixelHeight = pixelHeight, Index = index, Recs = recs, Offsets = offsets, Bytes = bytes,
        };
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
