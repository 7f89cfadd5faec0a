using System.Text.Json;
using Gravewords.Engine;
using Gravewords.Game;
using SkiaSharp;

namespace Gravewords.Tools.Assets;

/// <summary>One picture the tool makes: its resource path, pixel size, the group it is shown in on the test sheet, and how to paint it.</summary>
public sealed record Picture(string Path, int Width, int Height, string Group, Action<SKCanvas, PictureContext> Paint);

/// <summary>What every recipe paints with: the icon set, the theme's colours as Skia colours, fonts, and the designer config.</summary>
public sealed class PictureContext : IDisposable
{
    public GameIconSet Icons { get; }
    public string AssetsDir { get; }
    public SKTypeface Serif { get; }
    public SKTypeface Bold { get; }
    public SKTypeface Display { get; }
    public SKColor[] RarityColors { get; }
    public int PortraitNumber { get; }

    /// <summary>Every icon of the set that a picture used, for the credits.</summary>
    public SortedSet<string> UsedIcons { get; } = new(StringComparer.Ordinal);

    public PictureContext(GameIconSet icons, string assetsDir)
    {
        Icons = icons;
        AssetsDir = assetsDir;
        Serif = LoadFont(Theme.Fonts.Serif);
        Bold = LoadFont(Theme.Fonts.Bold);
        Display = LoadFont(Theme.Fonts.Display);
        (RarityColors, PortraitNumber) = ReadConfig(assetsDir);
    }

    /// <summary>An icon's outline by name; noted as used.</summary>
    public SKPath Icon(string name)
    {
        UsedIcons.Add(name);
        return Icons.Path(name);
    }

    public static SKColor Sk(Color c) => new(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a));

    private static byte ToByte(float v) => (byte)Math.Clamp(MathF.Round(v * 255), 0, 255);

    private SKTypeface LoadFont(string resourcePath) =>
        SKTypeface.FromFile(System.IO.Path.Combine(AssetsDir, resourcePath))
        ?? throw new FileNotFoundException($"Font {resourcePath} is missing from the assets folder.");

    /// <summary>The rarity colours and portrait count of the designer config (assets/config/game.json).</summary>
    public static (SKColor[] rarity, int portraits) ReadConfig(string assetsDir)
    {
        string file = System.IO.Path.Combine(assetsDir, "config", "game.json");
        var options = new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
        using var doc = JsonDocument.Parse(File.ReadAllText(file), options);
        var rarity = doc.RootElement.GetProperty("rarityColors").EnumerateArray()
            .Select(e => Sk(new Color(e.GetProperty("r").GetSingle(), e.GetProperty("g").GetSingle(), e.GetProperty("b").GetSingle(), 1f)))
            .ToArray();
        return (rarity, doc.RootElement.GetProperty("portraitNumber").GetInt32());
    }

    public void Dispose()
    {
        Serif.Dispose();
        Bold.Dispose();
        Display.Dispose();
    }
}
