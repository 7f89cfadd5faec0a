/*
 * Draws the catalogue's pictures into one tall PNG, grouped under headings, for checking them by
 * eye. Run filters and groups the catalogue, measures the sheet, then walks the groups downward
 * with a running y, while DrawCell paints each picture in the manner its path calls for and
 * returns the caption. Bitmaps go through one cache that owns them until the sheet is saved. The
 * exit code tells a complete set from one with gaps.
 */
using SkiaSharp;

namespace Gravewords.Tools.Assets;

/// <summary>A test sheet of the built pictures as the screens show them: portraits on their class backgrounds,
/// item icons on their rarity colours with the slot icon, and every other picture on a dark ground.</summary>
public sealed class AssetsSheetCommand : IToolCommand
{
    public string Name => "assets-sheet";
    public string Summary => "test sheet PNG of the built pictures: assets-sheet --out FILE.png [portraits|items|ui]";

    /// <summary>
    /// Eight cells of 200 make the sheet 1600 wide. Each row takes Cell + Label = 240 in height, as
    /// the caption stands below the cell and not in it.
    /// </summary>
    private const int Columns = 8;
    private const int Cell = 200;
    private const int Label = 40;
    private const int Heading = 64;

    public int Run(string[] args)
    {
        var options = ToolOptions.Parse(args);
        string part = options.Rest.Count > 0 ? options.Rest[0] : "all";
        string output = options.Out ?? "assets-sheet.png";
        var pictures = AssetsPicturesCommand.Catalogue(options.AssetsDir, Console.Error);
        var templates = ReadTemplates(options.AssetsDir);

        // The ui choice is the complement of the other two, so a group name added to one of them
        // must be excluded from ui as well. The default arm keeps every picture, which is how
        // "all" works.
        var groups = pictures
            .Where(p => part switch
            {
                "portraits" => p.Group.StartsWith("Portraits", StringComparison.Ordinal) || p.Group == "Character",
                "items" => p.Group is "Item icons" or "Slot icons" or "Item tiles",
                "ui" => !p.Group.StartsWith("Portraits", StringComparison.Ordinal) && p.Group is not ("Item icons" or "Slot icons" or "Item tiles" or "Character"),
                _ => true,
            })
            .GroupBy(p => p.Group).ToList();
        if (groups.Count == 0)
        {
            Console.Error.WriteLine($"Nothing to show for '{part}'; use portraits, items, ui or nothing.");
            return 2;
        }
        // Must add up to what the drawing loop advances y by. A group of 9 takes 64 + 2 * 240 =
        // 544; the extra 20 covers the 10 above the first heading and 10 below the last row.
        int height = groups.Sum(g => Heading + (g.Count() + Columns - 1) / Columns * (Cell + Label)) + 20;
        using var surface = Painter.NewSurface(Columns * Cell, height);
        var c = surface.Canvas;
        c.Clear(new SKColor(24, 22, 28));
        using var ctx = new SheetFonts(options.AssetsDir);
        var rarity = PictureContext.ReadConfig(options.AssetsDir).rarity;
        var cache = new Dictionary<string, SKBitmap?>(StringComparer.Ordinal);
        // Looks a picture up by its sprite path and decodes it on first use. A null is cached too,
        // so an absent file is looked for once, and class backgrounds or slot icons shared by many
        // cells are decoded once.
        SKBitmap? Load(string path)
        {
            if (!cache.TryGetValue(path, out var bmp))
                cache[path] = bmp = File.Exists(options.SpriteFile(path)) ? SKBitmap.Decode(options.SpriteFile(path)) : null;
            return bmp;
        }

        float y = 10;
        int missing = 0;
        foreach (var group in groups)
        {
            c.DrawText(group.Key, 16, y + 44, SKTextAlign.Left, ctx.HeadingFont, ctx.HeadingPaint);
            y += Heading;
            int i = 0;
            foreach (var picture in group)
            {
                // Column from the remainder, row from the quotient: the tenth picture (i = 9)
                // lands at x = 200, one row (240) below the group's first.
                var cell = new SKRect(i % Columns * Cell, y + i / Columns * (Cell + Label), i % Columns * Cell + Cell, y + i / Columns * (Cell + Label) + Cell);
                var bmp = Load(picture.Path);
                // Counts catalogue pictures that are absent or can't be decoded. A background,
                // slot icon or frame that DrawCell fails to load is left out of the cell without
                // being counted here.
                if (bmp is null) missing++;
                string label = DrawCell(c, picture, cell, bmp, Load, templates, rarity);
                c.DrawText(label, cell.MidX, cell.Bottom + 26, SKTextAlign.Center, ctx.LabelFont, ctx.LabelPaint);
                i++;
            }
            y += (group.Count() + Columns - 1) / Columns * (Cell + Label);
        }
        Painter.SavePng(surface, output);
        // The cached bitmaps may go only now, since every cell drawn above could ask for any of
        // them. Entries for absent files are null.
        foreach (var b in cache.Values) b?.Dispose();
        Console.WriteLine($"Wrote {output} ({Columns * Cell}x{height}); {missing} pictures missing.");
        // 0 means every listed picture was found, 1 that the sheet was written with gaps, and 2,
        // returned earlier, that there was nothing to draw.
        return missing == 0 ? 0 : 1;
    }

    /// <summary>
    /// Paints one cell and returns its caption. With a null bmp the surroundings are still drawn,
    /// so a gap shows in its place on the sheet.
    /// </summary>
    private static string DrawCell(SKCanvas c, Picture picture, SKRect cell, SKBitmap? bmp, Func<string, SKBitmap?> load,
        Dictionary<string, (int slot, int rarity, string name)> templates, SKColor[] rarity)
    {
        var inner = SKRect.Inflate(cell, -10, -10);
        using var paint = new SKPaint { IsAntialias = true };
        var sampling = new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear);
        if (picture.Path.StartsWith("portraits/stat", StringComparison.Ordinal))
        {
            // The class is the single character after the prefix and the portrait's number is the
            // last path segment: "portraits/stat2/5" gives cls 2 and n 5. Both index the icon
            // table, and a last segment that isn't a number throws.
            int cls = picture.Path["portraits/stat".Length] - '0';
            int n = int.Parse(picture.Path[(picture.Path.LastIndexOf('/') + 1)..]);
            if (load(Gravewords.Game.Ui.Theme.Sprites.ClassBackgrounds[cls]) is { } bg) c.DrawBitmap(bg, inner, paint);
            if (bmp is not null) c.DrawImage(SKImage.FromBitmap(bmp), inner, sampling, paint);
            return $"{n} {PortraitPictures.Icons[cls][n].name}";
        }
        // The path without "items/" is the key into the templates. An item picture that no
        // template uses falls through to the checker below.
        if (picture.Path.StartsWith("items/", StringComparison.Ordinal) && templates.TryGetValue(picture.Path[6..], out var t))
        {
            // As a tile shows it: rarity colour, icon, slot icon in the corner, frame.
            var tile = new SKRect(inner.Left + 16, inner.Top + 8, inner.Right - 16, inner.Bottom - 24);
            // Clamped so that a rarity outside the configured colours takes the nearest one
            // instead of throwing.
            paint.Color = rarity[Math.Clamp(t.rarity, 0, rarity.Length - 1)];
            c.DrawRoundRect(tile, 14, 14, paint);
            // The paint's alpha applies to images as well, so it goes back to opaque white before
            // the pictures are drawn.
            paint.Color = SKColors.White;
            if (bmp is not null) c.DrawImage(SKImage.FromBitmap(bmp), SKRect.Inflate(tile, -14, -14), sampling, paint);
            if (load(Gravewords.Game.Ui.Theme.Sprites.SlotIcon(t.slot)) is { } slot)
                c.DrawImage(SKImage.FromBitmap(slot), new SKRect(tile.Right - 40, tile.Top + 4, tile.Right - 4, tile.Top + 40), sampling, paint);
            if (load(Gravewords.Game.Ui.Theme.Sprites.ItemTile) is { } frame) c.DrawImage(SKImage.FromBitmap(frame), tile, sampling, paint);
            using var small = new SKFont(SKTypeface.Default, 13);
            using var namePaint = new SKPaint { IsAntialias = true, Color = new SKColor(200, 190, 170) };
            c.DrawText(t.name, cell.MidX, inner.Bottom - 4, SKTextAlign.Center, small, namePaint);
            return picture.Path[6..];
        }
        // Anything else: on a dark checker so transparency shows, scaled to fit.
        paint.Color = new SKColor(40, 36, 44);
        c.DrawRect(inner, paint);
        paint.Color = new SKColor(52, 48, 58);
        // Squares of 20 stand 40 apart, and odd rows start 20 further right, which makes the
        // checker; the gaps show the darker ground drawn before.
        for (float yy = inner.Top; yy < inner.Bottom; yy += 20)
            for (float xx = inner.Left + ((int)((yy - inner.Top) / 20) % 2) * 20; xx < inner.Right; xx += 40)
                c.DrawRect(new SKRect(xx, yy, Math.Min(xx + 20, inner.Right), Math.Min(yy + 20, inner.Bottom)), paint);
        paint.Color = SKColors.White;
        if (bmp is not null)
        {
            // The smaller ratio keeps the whole picture inside the 180-unit square, and
            // enlargement stops at double. A 360x90 picture gets 0.5 and is drawn 180x45; a 32x32
            // one could take 5.6 but gets 2, so 64x64.
            float s = Math.Min(inner.Width / bmp.Width, inner.Height / bmp.Height);
            s = Math.Min(s, 2f);
            var dst = SKRect.Create(inner.MidX - bmp.Width * s / 2, inner.MidY - bmp.Height * s / 2, bmp.Width * s, bmp.Height * s);
            c.DrawImage(SKImage.FromBitmap(bmp), dst, sampling, paint);
        }
        return picture.Path;
    }

    /// <summary>
    /// Maps an icon's name (column 4) to the slot, rarity and name of the item template that uses
    /// it. Rows that are too short or whose slot or rarity isn't a number are skipped, and where
    /// several templates share an icon the first row wins.
    /// </summary>
    private static Dictionary<string, (int slot, int rarity, string name)> ReadTemplates(string assetsDir)
    {
        var map = new Dictionary<string, (int, int, string)>(StringComparer.Ordinal);
        foreach (var row in TildeTable.Read(Path.Combine(assetsDir, "tables", "item_templates.txt")))
            if (row.Length >= 5 && int.TryParse(row[1], out int slot) && int.TryParse(row[2], out int rarity))
                map.TryAdd(row[4], (slot, rarity, row[0]));
        return map;
    }

    /// <summary>
    /// Holds the sheet's fonts and paints for the length of one run. The typefaces are kept as
    /// fields because the fonts are built on them and they need disposing too.
    /// </summary>
    private sealed class SheetFonts : IDisposable
    {
        private readonly SKTypeface _serif, _display;
        public SKFont LabelFont { get; }
        public SKFont HeadingFont { get; }
        public SKPaint LabelPaint { get; } = new() { IsAntialias = true, Color = new SKColor(226, 216, 196) };
        public SKPaint HeadingPaint { get; } = new() { IsAntialias = true, Color = new SKColor(204, 50, 44) };

        public SheetFonts(string assetsDir)
        {
            _serif = SKTypeface.FromFile(Path.Combine(assetsDir, Gravewords.Game.Ui.Theme.Fonts.Serif));
            _display = SKTypeface.FromFile(Path.Combine(assetsDir, Gravewords.Game.Ui.Theme.Fonts.Display));
            LabelFont = new SKFont(_serif, 18);
            HeadingFont = new SKFont(_display, 40);
        }

        /// <summary>
        /// Fonts go before the typefaces they were made from.
        /// </summary>
        public void Dispose()
        {
            LabelFont.Dispose();
            HeadingFont.Dispose();
            LabelPaint.Dispose();
            HeadingPaint.Dispose();
            _serif.Dispose();
            _display.Dispose();
        }
    }
}
