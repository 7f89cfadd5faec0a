using Gravewords.Game;
using SkiaSharp;

namespace Gravewords.Tools.Assets;

/// <summary>
/// The launcher icon in the hicolor theme's sizes: the emblem over the churchyard of the game's background,
/// on a rounded tile, drawn from the game's own pictures at each size (no upscaling of a small one).
/// </summary>
public sealed class AssetsIconsCommand : IToolCommand
{
    public static readonly int[] Sizes = { 48, 64, 128, 256, 512 };

    public string Name => "assets-icons";
    public string Summary => "the launcher icon in the hicolor sizes: assets-icons --out DIR NAME (writes DIR/NxN/apps/NAME.png)";

    public int Run(string[] args)
    {
        var options = ToolOptions.Parse(args);
        if (options.Out is null || options.Rest.Count != 1)
        {
            Console.Error.WriteLine("Usage: assets-icons --out DIR NAME");
            return 2;
        }
        using var background = Load(options.SpriteFile(Theme.Sprites.Background));
        using var emblem = Load(options.SpriteFile(Theme.Sprites.Emblem));
        foreach (int size in Sizes)
        {
            string file = Path.Combine(options.Out, $"{size}x{size}", "apps", options.Rest[0] + ".png");
            using var surface = Painter.NewSurface(size, size);
            PaintIcon(surface.Canvas, size, background, emblem);
            Painter.SavePng(surface, file);
            Console.WriteLine($"Wrote {file}");
        }
        return 0;
    }

    private static SKImage Load(string file) =>
        SKImage.FromEncodedData(file) ?? throw new FileNotFoundException($"The picture {file} is missing or unreadable.");

    private static void PaintIcon(SKCanvas c, int size, SKImage background, SKImage emblem)
    {
        var sampling = new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear);
        float margin = size / 32f, radius = size * 0.18f;
        var tile = new SKRect(margin, margin, size - margin, size - margin);
        using var shape = new SKPath();
        shape.AddRoundRect(tile, radius, radius);

        c.Save();
        c.ClipPath(shape, antialias: true);
        // The lower half of the background: the church between the two trees.
        float side = background.Width;
        var churchyard = new SKRect(0, background.Height - side - 90, side, background.Height - 90);
        c.DrawImage(background, churchyard, tile, sampling);
        c.Restore();

        using var edge = new SKPaint
        {
            IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = Math.Max(1f, size / 64f),
            Color = new SKColor(150, 132, 112, 200),
        };
        c.DrawPath(shape, edge);

        // The emblem's drawing fills its middle; its glow may run over the tile's edge.
        float inset = size * 0.02f;
        c.DrawImage(emblem, new SKRect(inset, inset, size - inset, size - inset), sampling);
    }
}
