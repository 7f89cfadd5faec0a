using Gravewords.Engine;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Gravewords.Desktop;

/// <summary>
/// Textures by resource path ("portraits/stat2/7" is assets/sprites/portraits/stat2/7.png), loaded once and
/// filtered bilinearly. A picture drawn at under half its size is drawn from a copy halved as often as it can
/// be while staying at least as large as drawn, made once on the CPU: bilinear filtering then never skips texels,
/// and the software OpenGL of plain machines is spared the mipmaps and trilinear sampling that cost a quarter
/// of a second of the start-up. A missing picture draws as a magenta and black checker, and the log names it once.
/// </summary>
public sealed class SpriteCache : IDisposable
{
    private const int PlaceholderSize = 16;
    private const int PlaceholderCheck = 4;
    private const int SoftDotSize = 64;

    private readonly IAssets _assets;
    private readonly ILog _log;
    private readonly Dictionary<string, Texture2D?> _textures = new();
    /// <summary>Halved copies by path and number of halvings.</summary>
    private readonly Dictionary<(string Path, int Halvings), Texture2D?> _reduced = new();
    private Texture2D? _placeholder;
    private Texture2D? _softDot;

    public SpriteCache(IAssets assets, ILog log)
    {
        _assets = assets;
        _log = log;
    }

    /// <summary>The sprite's texture, or null when it is missing (draw Placeholder then).</summary>
    public Texture2D? Get(string path)
    {
        if (_textures.TryGetValue(path, out var known)) return known;
        var texture = Load(path);
        _textures[path] = texture;
        return texture;
    }

    /// <summary>
    /// The sprite's texture for drawing at the given size in device pixels (see SpritePixels): drawn at under half
    /// its size, a halved copy.
    /// </summary>
    public Texture2D? Get(string path, System.Numerics.Vector2 pixels)
    {
        var texture = Get(path);
        if (texture is not Texture2D t) return null;
        int halvings = SpriteHalving.Halvings(t.Width, t.Height, pixels.X, pixels.Y);
        if (halvings == 0) return texture;
        if (!_reduced.TryGetValue((path, halvings), out var reduced))
            _reduced[(path, halvings)] = reduced = LoadHalved(path, t.Width >> halvings, t.Height >> halvings);
        return reduced ?? texture;
    }

    public Texture2D Placeholder => _placeholder ??= MakePlaceholder();

    /// <summary>A round white dot fading to its edge, for particles.</summary>
    public Texture2D SoftDot => _softDot ??= MakeSoftDot();

    public void Dispose()
    {
        foreach (var t in _reduced.Values)
            if (t is Texture2D texture) Raylib.UnloadTexture(texture);
        _reduced.Clear();
        foreach (var t in _textures.Values)
            if (t is Texture2D texture) Raylib.UnloadTexture(texture);
        _textures.Clear();
        if (_placeholder is Texture2D p) Raylib.UnloadTexture(p);
        if (_softDot is Texture2D d) Raylib.UnloadTexture(d);
    }

    private Texture2D? Load(string path) => Upload(ReadImage(path));

    /// <summary>The picture made smaller on the CPU (a filtered resize, all its pixels weighed); null when it cannot be read.</summary>
    private Texture2D? LoadHalved(string path, int width, int height)
    {
        if (ReadImage(path) is not Raylib_cs.Image image) return null;
        Raylib.ImageResize(ref image, Math.Max(1, width), Math.Max(1, height));
        return Upload(image);
    }

    private Raylib_cs.Image? ReadImage(string path)
    {
        string asset = $"sprites/{path}.png";
        if (!_assets.Exists(asset))
        {
            _log.Write($"Sprites: '{path}' is missing ({asset}); drawing a placeholder.");
            return null;
        }
        var image = Raylib.LoadImage(_assets.FullPath(asset));
        if (!Raylib.IsImageValid(image))
        {
            _log.Write($"Sprites: '{path}' could not be read ({asset}); drawing a placeholder.");
            return null;
        }
        return image;
    }

    private static Texture2D? Upload(Raylib_cs.Image? read)
    {
        if (read is not Raylib_cs.Image image) return null;
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }

    private static Texture2D MakePlaceholder()
    {
        var image = Raylib.GenImageChecked(PlaceholderSize, PlaceholderSize, PlaceholderCheck, PlaceholderCheck, new Color(255, 0, 255, 255), Color.Black);
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Point);
        return texture;
    }

    private static Texture2D MakeSoftDot()
    {
        var image = Raylib.GenImageGradientRadial(SoftDotSize, SoftDotSize, 0f, Color.White, new Color(255, 255, 255, 0));
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        return texture;
    }
}
