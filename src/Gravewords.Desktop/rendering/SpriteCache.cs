using Gravewords.Engine;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Gravewords.Desktop;

/// <summary>
/// Textures by resource path ("portraits/stat2/7" is assets/sprites/portraits/stat2/7.png), loaded once and
/// filtered bilinearly; mipmaps are made only for a texture once it is drawn at under half its size, since
/// making them for the large pictures drawn at their own size cost much of the start-up. A missing picture draws as a magenta and black checker, and the log names it once.
/// </summary>
public sealed class SpriteCache : IDisposable
{
    private const int PlaceholderSize = 16;
    private const int PlaceholderCheck = 4;
    private const int SoftDotSize = 64;

    private readonly IAssets _assets;
    private readonly ILog _log;
    private readonly Dictionary<string, Texture2D?> _textures = new();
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

    /// <summary>The sprite's texture for drawing at the given pixel size; drawn at under half its size, it gets its mipmaps.</summary>
    public Texture2D? Get(string path, float drawnWidth, float drawnHeight)
    {
        var texture = Get(path);
        if (texture is not Texture2D t || t.Mipmaps > 1 || !NeedsMipmaps(t.Width, t.Height, drawnWidth, drawnHeight)) return texture;
        Raylib.GenTextureMipmaps(ref t);
        Raylib.SetTextureFilter(t, TextureFilter.Trilinear);
        _textures[path] = t;
        return t;
    }

    /// <summary>Below half its size a bilinear texture skips texels and shimmers; at or above it, it does not.</summary>
    public static bool NeedsMipmaps(int width, int height, float drawnWidth, float drawnHeight) =>
        MathF.Abs(drawnWidth) * 2 < width || MathF.Abs(drawnHeight) * 2 < height;

    public Texture2D Placeholder => _placeholder ??= MakePlaceholder();

    /// <summary>A round white dot fading to its edge, for particles.</summary>
    public Texture2D SoftDot => _softDot ??= MakeSoftDot();

    public void Dispose()
    {
        foreach (var t in _textures.Values)
            if (t is Texture2D texture) Raylib.UnloadTexture(texture);
        _textures.Clear();
        if (_placeholder is Texture2D p) Raylib.UnloadTexture(p);
        if (_softDot is Texture2D d) Raylib.UnloadTexture(d);
    }

    private Texture2D? Load(string path)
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
