/*
 * Chooses and paints the pictures items need: item icons, slot icons, tile frames and the empty
 * place. ReadIcons joins the item template table with item_icons.txt into one ItemIcon per
 * distinct icon name, and All turns such records into Picture recipes. Nothing is drawn while All
 * runs: a Picture carries a closure that paints once it is given a canvas and a PictureContext.
 * Icon shapes come by name from that context, which notes them as used, and go through
 * Painter.DrawIcon; the tile frames use Painter.Frame instead.
 */
using Gravewords.Game;
using SkiaSharp;

namespace Gravewords.Tools.Assets;

/// <summary>Item icons, one per icon name of the item template table, the five slot-kind icons, the item tiles and the empty place.</summary>
public static class ItemPictures
{
    /// <summary>
    /// Sizes are output pixels. Margins, outlines and frame widths in the paint methods are fixed
    /// pixel numbers, so they do not scale when a size changes.
    /// </summary>
    public const int IconSize = 128;
    public const int SlotSize = 64;
    public const int TileSize = 192;

    /// <summary>Slot-kind icons in slot order: chest, feet, hand, head, jewelry. Drawn white, for the screens to tint.</summary>
    public static readonly string[] SlotIcons = { "chest-armor", "leather-boot", "hand", "visored-helm", "gem-necklace" };

    /// <summary>What an item is made of decides its colours: top and bottom of the fill.</summary>
    private static readonly Dictionary<string, (SKColor top, SKColor bottom)> Materials = new(StringComparer.Ordinal)
    {
        ["bone"] = (new SKColor(242, 234, 214), new SKColor(176, 160, 128)),
        ["iron"] = (new SKColor(214, 222, 230), new SKColor(104, 114, 126)),
        ["rust"] = (new SKColor(222, 168, 120), new SKColor(120, 66, 40)),
        ["leather"] = (new SKColor(222, 184, 140), new SKColor(118, 76, 48)),
        ["cloth"] = (new SKColor(206, 198, 212), new SKColor(96, 86, 104)),
        ["wood"] = (new SKColor(214, 170, 120), new SKColor(106, 70, 40)),
        ["brass"] = (new SKColor(240, 210, 140), new SKColor(140, 100, 40)),
        ["gold"] = (new SKColor(255, 228, 140), new SKColor(176, 120, 30)),
        ["silver"] = (new SKColor(244, 248, 252), new SKColor(140, 150, 166)),
        ["blood"] = (new SKColor(240, 150, 150), new SKColor(130, 24, 30)),
        ["drowned"] = (new SKColor(176, 226, 214), new SKColor(46, 104, 100)),
    };

    /// <summary>Icon of a template whose icon name has no line in item_icons.txt: its slot's icon, in a material of its main statistic.</summary>
    private static readonly string[] FallbackMaterialByStat = { "iron", "cloth", "gold" };

    /// <summary>
    /// IconName becomes the picture's path under items/, GameIcon is looked up in the icon set, and
    /// Material is a key of Materials. Guessed is true when item_icons.txt had no line for the
    /// name.
    /// </summary>
    public sealed record ItemIcon(string IconName, string GameIcon, string Material, bool Guessed);

    /// <summary>One icon per distinct icon name of the template table, in table order.</summary>
    public static List<ItemIcon> ReadIcons(string assetsDir, TextWriter log)
    {
        string tableFile = Path.Combine(assetsDir, "tables", "item_templates.txt");
        string mapFile = Path.Combine(AppContext.BaseDirectory, "assets", "item_icons.txt");
        // Icon names must be unique here, since ToDictionary throws on a repeated key, and a row
        // needs at least three columns.
        var map = TildeTable.Read(mapFile).ToDictionary(r => r[0], r => (gameIcon: r[1], material: r[2]), StringComparer.Ordinal);
        var icons = new List<ItemIcon>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var row in TildeTable.Read(tableFile))
        {
            // The first row with an icon name decides its slot and statistic for the fallback;
            // later rows sharing the name are dropped, as are rows too short to have one.
            if (row.Length < 5 || !seen.Add(row[4])) continue;
            if (map.TryGetValue(row[4], out var m))
            {
                icons.Add(new ItemIcon(row[4], m.gameIcon, m.material, false));
                continue;
            }
            // Unreadable or out-of-range numbers count as 0. A slot of 7 with a statistic of 2
            // gives "chest-armor" in gold.
            int slot = int.TryParse(row[1], out var s) && s is >= 0 and < 5 ? s : 0;
            int stat = int.TryParse(row[3], out var st) && st is >= 0 and < 3 ? st : 0;
            log.WriteLine($"warning: icon '{row[4]}' ({row[0]}) has no line in item_icons.txt; it gets its slot's icon until one is chosen.");
            icons.Add(new ItemIcon(row[4], SlotIcons[slot], FallbackMaterialByStat[stat], true));
        }
        return icons;
    }

    public static IEnumerable<Picture> All(IEnumerable<ItemIcon> items)
    {
        foreach (var item in items)
        {
            var it = item;
            yield return new Picture("items/" + it.IconName, IconSize, IconSize, "Item icons",
                (c, ctx) => PaintItem(c, ctx, it));
        }
        for (int slot = 0; slot < SlotIcons.Length; slot++)
        {
            // The closure runs after the loop has moved on, and a for variable is shared by all
            // passes. Without this copy it would see slot at 5, past the end of SlotIcons.
            int s = slot;
            yield return new Picture(Theme.Sprites.SlotIcon(s), SlotSize, SlotSize, "Slot icons",
                (c, ctx) => Painter.DrawIcon(c, ctx.Icon(SlotIcons[s]), new SKRect(6, 6, SlotSize - 6, SlotSize - 6),
                    new IconStyle { Outline = 2.5f, OutlineColor = new SKColor(10, 8, 10, 220) }));
        }
        yield return new Picture(Theme.Sprites.ItemTile, TileSize, TileSize, "Item tiles", (c, ctx) => PaintTile(c, false));
        yield return new Picture(Theme.Sprites.ItemTileEquipped, TileSize, TileSize, "Item tiles", (c, ctx) => PaintTile(c, true));
        yield return new Picture(Theme.Sprites.EmptyPlace, IconSize, IconSize, "Item tiles", PaintEmptyPlace);
    }

    private static void PaintItem(SKCanvas c, PictureContext ctx, ItemIcon item)
    {
        // An unknown material is painted as bone, without a warning.
        var (top, bottom) = Materials.TryGetValue(item.Material, out var m) ? m : Materials["bone"];
        // The box is 108 by 108 pixels, with 12 left below and 8 above, because the shadow falls 4
        // pixels down.
        Painter.DrawIcon(c, ctx.Icon(item.GameIcon), new SKRect(10, 8, IconSize - 10, IconSize - 12), new IconStyle
        {
            Top = top,
            Bottom = bottom,
            Outline = 3f,
            OutlineColor = new SKColor(12, 8, 10, 245),
            ShadowBlur = 4,
            ShadowOffset = new SKPoint(0, 4),
            ShadowColor = new SKColor(0, 0, 0, 170),
            Sheen = 0.28f,
        });
    }

    /// <summary>A tile's frame with a clear middle, so the rarity colour and the icon show through.</summary>
    private static void PaintTile(SKCanvas c, bool equipped)
    {
        var outer = new SKRect(3, 3, TileSize - 3, TileSize - 3);
        if (equipped)
        {
            using var glow = new SKPaint
            {
                IsAntialias = true,
                Style = SKPaintStyle.Stroke,
                StrokeWidth = 8,
                Color = PictureContext.Sk(Theme.Experience).WithAlpha(150),
                MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 4)
            };
            // Runs along the middle of the 12-pixel ring and is painted first. The opaque ring
            // then covers the 8-pixel stroke, leaving only its blur to spill past both edges.
            c.DrawRoundRect(SKRect.Inflate(outer, -6, -6), 16, 16, glow);
            Painter.Frame(c, outer, 12, 20, new SKColor(250, 220, 140), new SKColor(150, 104, 40), new SKColor(40, 24, 8, 230));
            using var stud = new SKPaint { IsAntialias = true };
            // The studs sit on the corners of the frame's inner rectangle, 15 pixels in (3 margin
            // plus 12 width). The gradient uses canvas positions, so it is rebuilt for each stud.
            foreach (var p in new[] { new SKPoint(15, 15), new SKPoint(TileSize - 15, 15), new SKPoint(15, TileSize - 15), new SKPoint(TileSize - 15, TileSize - 15) })
            {
                stud.Shader = SKShader.CreateRadialGradient(new SKPoint(p.X - 2, p.Y - 2), 8,
                    new[] { new SKColor(255, 246, 200), new SKColor(160, 110, 40) }, null, SKShaderTileMode.Clamp);
                c.DrawCircle(p, 7, stud);
            }
        }
        else
        {
            // The narrower ring leaves 168 clear pixels across, against 162 in the equipped tile.
            Painter.Frame(c, outer, 9, 20, new SKColor(120, 116, 124), new SKColor(50, 46, 54), new SKColor(12, 10, 14, 230));
        }
    }

    private static void PaintEmptyPlace(SKCanvas c, PictureContext ctx)
    {
        // Only a half-transparent fill: outline, shadow, glow and sheen stay at their default of
        // 0.
        Painter.DrawIcon(c, ctx.Icon("spider-web"), new SKRect(8, 8, IconSize - 8, IconSize - 8), new IconStyle
        {
            Top = new SKColor(220, 214, 204, 170),
            Bottom = new SKColor(150, 144, 136, 110),
        });
    }
}

/// <summary>Reads a small tilde-separated table with the game's own reader: one row per line, the header line skipped.</summary>
public static class TildeTable
{
    /// <summary>
    /// The file is read at the call, but rows are split as they are enumerated, so a second
    /// enumeration splits them again. The '\r' is trimmed only to detect blank lines; a line of
    /// spaces still counts as a row.
    /// </summary>
    public static IEnumerable<string[]> Read(string file) =>
        File.ReadAllText(file).Split('\n').Skip(1)
            .Where(l => l.TrimEnd('\r').Length > 0)
            .Select(CSVReader.SplitCsvLineTild);
}
