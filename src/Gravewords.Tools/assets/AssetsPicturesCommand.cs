/*
 * Paints the catalogue's pictures into PNG files and records which icons went into each. Catalogue
 * joins the portrait, item and screen pictures into one list, which the test sheet command reads
 * too. Run shares one PictureContext among the paintings and uses its UsedIcons set twice: emptied
 * before a picture and read after it for the source list, then merged with the earlier names for
 * the final count.
 */
using System.Text;

namespace Gravewords.Tools.Assets;

/// <summary>Rebuilds every picture of the game from the Game Icons set: portraits, item icons, inline icons and screen pictures.</summary>
public sealed class AssetsPicturesCommand : IToolCommand
{
    public string Name => "assets-pictures";
    public string Summary => "rebuild assets/sprites from Game Icons [--icons icons.json] [--only PATH-PREFIX] [--list]";

    /// <summary>Every picture the game uses, in the order of the test sheet.</summary>
    public static List<Picture> Catalogue(string assetsDir, TextWriter log) =>
        PortraitPictures.All()
            .Concat(ItemPictures.All(ItemPictures.ReadIcons(assetsDir, log)))
            .Concat(UiPictures.All())
            .ToList();

    public int Run(string[] args)
    {
        var options = ToolOptions.Parse(args);
        var pictures = Catalogue(options.AssetsDir, Console.Error);
        // Listing returns before the icon set is located and loaded, so it works without one.
        if (options.Flags.Contains("list"))
        {
            foreach (var p in pictures) Console.WriteLine($"{p.Path}\t{p.Width}x{p.Height}\t{p.Group}");
            return 0;
        }
        // The prefix is taken from the first word left over after parsing, so no other loose word
        // may come before it.
        string? only = options.Flags.Contains("only") && options.Rest.Count > 0 ? options.Rest[0] : null;
        if (options.Flags.Contains("only") && only is null)
        {
            Console.Error.WriteLine("--only needs a path prefix, e.g. --only portraits/");
            return 2;
        }
        var icons = GameIconSet.Load(GameIconSet.Locate(options.Icons, Console.Out));
        using var ctx = new PictureContext(icons, options.AssetsDir);
        long total = 0;
        int made = 0;
        var sources = new StringBuilder();
        foreach (var picture in pictures)
        {
            if (only is not null && !picture.Path.StartsWith(only, StringComparison.Ordinal)) continue;
            var before = new HashSet<string>(ctx.UsedIcons);
            ctx.UsedIcons.Clear();
            using (var surface = Painter.NewSurface(picture.Width, picture.Height))
            {
                picture.Paint(surface.Canvas, ctx);
                Painter.SavePng(surface, options.SpriteFile(picture.Path));
            }
            // Gives a line such as "path~icon1, icon2"; this must be read before the earlier names
            // are merged back below.
            sources.Append(picture.Path).Append('~').AppendJoin(", ", ctx.UsedIcons).Append('\n');
            ctx.UsedIcons.UnionWith(before);
            total += new FileInfo(options.SpriteFile(picture.Path)).Length;
            made++;
        }
        // A partial run knows the sources of its own pictures only, so writing the list then would
        // drop the lines of the others.
        if (only is null)
            File.WriteAllText(Path.Combine(options.SpritesDir, "icon_sources.txt"),
                "resourcePath~gameIcons\n" + sources.ToString().TrimEnd('\n'));
        Console.WriteLine($"Wrote {made} pictures, {total / 1024.0:F0} KiB, using {ctx.UsedIcons.Count} icons of Game Icons {GameIconSet.PackageVersion}.");
        return 0;
    }
}
