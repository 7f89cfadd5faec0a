using SkiaSharp;

namespace Gravewords.Tools.Assets;

/// <summary>How one icon is painted: its fill, an outline behind it, a drop shadow and a glow.</summary>
public sealed record IconStyle
{
    /// <summary>Fill colour at the icon's top and at its bottom (a vertical gradient; equal for a flat fill).</summary>
    public SKColor Top { get; init; } = SKColors.White;
    public SKColor Bottom { get; init; } = SKColors.White;

    /// <summary>Outline drawn outside the shape, in pixels of the output; 0 for none.</summary>
    public float Outline { get; init; }
    public SKColor OutlineColor { get; init; } = new(12, 9, 10, 230);

    /// <summary>Soft shadow below and right of the shape; 0 blur for none.</summary>
    public float ShadowBlur { get; init; }
    public SKPoint ShadowOffset { get; init; } = new(0, 3);
    public SKColor ShadowColor { get; init; } = new(0, 0, 0, 200);

    /// <summary>Halo of light around the shape; 0 blur for none.</summary>
    public float GlowBlur { get; init; }
    public SKColor GlowColor { get; init; } = SKColors.Transparent;

    /// <summary>Light falling in from the top left over the fill (0 to 1).</summary>
    public float Sheen { get; init; }

    public static IconStyle Flat(SKColor c) => new() { Top = c, Bottom = c };
}

/// <summary>Drawing helpers shared by every picture recipe: backgrounds, icons, frames, and PNG output.</summary>
public static class Painter
{
    public static SKSurface NewSurface(int width, int height)
    {
        var surface = SKSurface.Create(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul))
            ?? throw new InvalidOperationException("Skia could not create a drawing surface.");
        surface.Canvas.Clear(SKColors.Transparent);
        return surface;
    }

    public static void SavePng(SKSurface surface, string file)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        using var image = surface.Snapshot();
        using var raster = image.ToRasterImage();
        using var pixmap = raster.PeekPixels();
        // Smallest files: every row filter tried, deflate at its strongest.
        using var data = pixmap.Encode(new SKPngEncoderOptions(SKPngEncoderFilterFlags.AllFilters, 9))
            ?? throw new InvalidOperationException($"Skia could not encode {file}.");
        using var stream = File.Create(file);
        data.SaveTo(stream);
    }

    /// <summary>The icon's path scaled and moved to fill the box (the icon's 512 grid maps onto the box).</summary>
    public static SKPath Fit(SKPath icon, SKRect box, bool mirror = false)
    {
        float s = Math.Min(box.Width, box.Height) / GameIconSet.GridSize;
        float ox = box.MidX - GameIconSet.GridSize * s / 2, oy = box.MidY - GameIconSet.GridSize * s / 2;
        var m = mirror
            ? SKMatrix.CreateScale(-s, s).PostConcat(SKMatrix.CreateTranslation(ox + GameIconSet.GridSize * s, oy))
            : SKMatrix.CreateScale(s, s).PostConcat(SKMatrix.CreateTranslation(ox, oy));
        var p = new SKPath(icon);
        p.Transform(m);
        return p;
    }

    public static void DrawIcon(SKCanvas c, SKPath icon, SKRect box, IconStyle style, bool mirror = false)
    {
        using var path = Fit(icon, box, mirror);
        DrawShape(c, path, style);
    }

    /// <summary>Paints a shape in the layers of a style: glow, shadow, outline, fill, sheen.</summary>
    public static void DrawShape(SKCanvas c, SKPath path, IconStyle style)
    {
        var bounds = path.Bounds;
        if (style.GlowBlur > 0)
        {
            using var glow = new SKPaint
            {
                IsAntialias = true,
                Color = style.GlowColor,
                MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, style.GlowBlur)
            };
            c.DrawPath(path, glow);
        }
        if (style.ShadowBlur > 0)
        {
            using var shadow = new SKPaint
            {
                IsAntialias = true,
                Color = style.ShadowColor,
                MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, style.ShadowBlur)
            };
            c.Save();
            c.Translate(style.ShadowOffset);
            c.DrawPath(path, shadow);
            if (style.Outline > 0)
            {
                shadow.Style = SKPaintStyle.Stroke;
                shadow.StrokeWidth = style.Outline * 2;
                c.DrawPath(path, shadow);
            }
            c.Restore();
        }
        if (style.Outline > 0)
        {
            using var outline = new SKPaint
            {
                IsAntialias = true,
                Color = style.OutlineColor,
                Style = SKPaintStyle.StrokeAndFill,
                StrokeWidth = style.Outline * 2,
                StrokeJoin = SKStrokeJoin.Round
            };
            c.DrawPath(path, outline);
        }
        using (var fill = new SKPaint { IsAntialias = true })
        {
            fill.Shader = SKShader.CreateLinearGradient(new SKPoint(bounds.MidX, bounds.Top), new SKPoint(bounds.MidX, bounds.Bottom),
                new[] { style.Top, style.Bottom }, null, SKShaderTileMode.Clamp);
            c.DrawPath(path, fill);
        }
        if (style.Sheen > 0)
        {
            using var sheen = new SKPaint { IsAntialias = true, BlendMode = SKBlendMode.SrcATop };
            byte a = (byte)Math.Clamp(style.Sheen * 255, 0, 255);
            sheen.Shader = SKShader.CreateRadialGradient(new SKPoint(bounds.Left + bounds.Width * 0.3f, bounds.Top + bounds.Height * 0.2f),
                Math.Max(bounds.Width, bounds.Height) * 0.75f,
                new[] { new SKColor(255, 255, 255, a), new SKColor(255, 255, 255, 0) }, null, SKShaderTileMode.Clamp);
            c.Save();
            c.ClipPath(path, antialias: true);
            c.DrawRect(bounds, sheen);
            c.Restore();
        }
    }

    /// <summary>A radial gradient filling the rectangle, brightest at the given point (fractions of the rectangle).</summary>
    public static void RadialFill(SKCanvas c, SKRect r, SKColor inner, SKColor outer, float cx = 0.5f, float cy = 0.45f, float radius = 0.75f)
    {
        using var paint = new SKPaint { IsAntialias = true };
        paint.Shader = SKShader.CreateRadialGradient(new SKPoint(r.Left + r.Width * cx, r.Top + r.Height * cy),
            Math.Max(r.Width, r.Height) * radius, new[] { inner, outer }, null, SKShaderTileMode.Clamp);
        c.DrawRect(r, paint);
    }

    public static void LinearFill(SKCanvas c, SKRect r, SKColor top, SKColor bottom, SKPath? clip = null)
    {
        using var paint = new SKPaint { IsAntialias = true };
        paint.Shader = SKShader.CreateLinearGradient(new SKPoint(r.MidX, r.Top), new SKPoint(r.MidX, r.Bottom),
            new[] { top, bottom }, null, SKShaderTileMode.Clamp);
        if (clip is null) c.DrawRect(r, paint);
        else c.DrawPath(clip, paint);
    }

    /// <summary>Darkens the edges: transparent in the middle, the colour at the corners.</summary>
    public static void Vignette(SKCanvas c, SKRect r, SKColor edge, float inner = 0.45f)
    {
        using var paint = new SKPaint { IsAntialias = true };
        paint.Shader = SKShader.CreateRadialGradient(new SKPoint(r.MidX, r.MidY), Math.Max(r.Width, r.Height) * 0.72f,
            new[] { edge.WithAlpha(0), edge.WithAlpha(0), edge }, new[] { 0f, inner, 1f }, SKShaderTileMode.Clamp);
        c.DrawRect(r, paint);
    }

    /// <summary>Drifting fog: fractal noise in one colour, at most the given opacity.</summary>
    public static void Fog(SKCanvas c, SKRect r, SKColor color, float frequency, int octaves, int seed, float opacity)
    {
        using var noise = SKShader.CreatePerlinNoiseFractalNoise(frequency, frequency * 1.6f, octaves, seed);
        // Turn the noise's red channel into the alpha of the fog colour.
        float[] matrix =
        {
            0, 0, 0, 0, color.Red / 255f,
            0, 0, 0, 0, color.Green / 255f,
            0, 0, 0, 0, color.Blue / 255f,
            opacity * 2.2f, 0, 0, 0, -opacity * 0.9f,
        };
        using var paint = new SKPaint { Shader = noise, ColorFilter = SKColorFilter.CreateColorMatrix(matrix) };
        c.Save();
        c.Translate(r.Left, r.Top);
        c.DrawRect(new SKRect(0, 0, r.Width, r.Height), paint);
        c.Restore();
    }

    /// <summary>A rounded frame: a ring between the outer rectangle and one inset by the width, with a bevel of light and shade.</summary>
    public static void Frame(SKCanvas c, SKRect outer, float width, float radius, SKColor light, SKColor dark, SKColor edge)
    {
        using var ring = new SKPath { FillType = SKPathFillType.EvenOdd };
        ring.AddRoundRect(outer, radius, radius);
        var inner = SKRect.Inflate(outer, -width, -width);
        ring.AddRoundRect(inner, Math.Max(0, radius - width), Math.Max(0, radius - width));
        using var paint = new SKPaint { IsAntialias = true };
        paint.Shader = SKShader.CreateLinearGradient(new SKPoint(outer.Left, outer.Top), new SKPoint(outer.Right, outer.Bottom),
            new[] { light, dark, light, dark }, new[] { 0f, 0.45f, 0.7f, 1f }, SKShaderTileMode.Clamp);
        c.DrawPath(ring, paint);
        using var line = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = Math.Max(1, width * 0.12f), Color = edge };
        c.DrawRoundRect(SKRect.Inflate(outer, -line.StrokeWidth / 2, -line.StrokeWidth / 2), radius, radius, line);
        c.DrawRoundRect(SKRect.Inflate(inner, line.StrokeWidth / 2, line.StrokeWidth / 2), Math.Max(0, radius - width), Math.Max(0, radius - width), line);
    }

    public static SKColor Hex(string hex) => SKColor.Parse(hex);

    public static SKColor Mix(SKColor a, SKColor b, float t) => new(
        (byte)(a.Red + (b.Red - a.Red) * t), (byte)(a.Green + (b.Green - a.Green) * t),
        (byte)(a.Blue + (b.Blue - a.Blue) * t), (byte)(a.Alpha + (b.Alpha - a.Alpha) * t));
}
