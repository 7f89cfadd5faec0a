/*
 * Lays the icons named on the command line out in a grid of 150-pixel cells, eight to a row, and
 * saves it as one PNG. The options give the names, the output file and the icon set; each name is
 * then drawn from that set and captioned, in the order given.
 */
using SkiaSharp;

namespace Gravewords.Tools.Assets;

/// <summary>Draws named icons of the set side by side with their names, for choosing icons for new pictures.</summary>
public sealed class AssetsPreviewCommand : IToolCommand
{
    public string Name => "assets-preview";
    public string Summary => "contact sheet of Game Icons by name: assets-preview --out FILE.png NAME...";

    public int Run(string[] args)
    {
        var options = ToolOptions.Parse(args);
        if (options.Rest.Count == 0 || options.Out is null)
        {
            Console.Error.WriteLine("Usage: assets-preview --out FILE.png [--icons icons.json] NAME...");
            return 2;
        }
        var icons = GameIconSet.Load(GameIconSet.Locate(options.Icons, Console.Out));
        const int cell = 150, columns = 8;
        // Rounds up, so a part-filled last row still gets its height: 8 names give 15 / 8 = 1 row,
        // 9 give 16 / 8 = 2.
        int rows = (options.Rest.Count + columns - 1) / columns;
        using var surface = Painter.NewSurface(cell * columns, cell * rows);
        var c = surface.Canvas;
        c.Clear(new SKColor(28, 24, 30));
        using var typeface = SKTypeface.FromFile(Path.Combine(options.AssetsDir, Gravewords.Game.Ui.Theme.Fonts.Serif));
        using var font = new SKFont(typeface, 13);
        using var text = new SKPaint { IsAntialias = true, Color = new SKColor(220, 210, 190) };
        for (int i = 0; i < options.Rest.Count; i++)
        {
            string name = options.Rest[i];
            float x = i % columns * cell, y = i / columns * cell;
            // A name the set lacks keeps its cell, marked as missing above its caption, and the
            // exit code stays 0.
            if (icons.Contains(name))
                Painter.DrawIcon(c, icons.Path(name), new SKRect(x + 20, y + 6, x + cell - 20, y + cell - 34),
                    new IconStyle { Top = new SKColor(235, 225, 205), Bottom = new SKColor(160, 140, 120) });
            else
                c.DrawText("missing", x + cell / 2f, y + cell / 2f, SKTextAlign.Center, font, text);
            c.DrawText(name, x + cell / 2f, y + cell - 12, SKTextAlign.Center, font, text);
        }
        Painter.SavePng(surface, options.Out);
        Console.WriteLine($"Wrote {options.Out}");
        return 0;
    }
}
