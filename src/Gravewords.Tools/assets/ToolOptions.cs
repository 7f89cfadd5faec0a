/*
 * Turns an argument list into one options object: Parse gathers the values and asks LocateAssets
 * for the folder only when --assets is absent, and SpritesDir and SpriteFile then build their
 * paths on the resulting full AssetsDir.
 */
using Gravewords.Engine;

namespace Gravewords.Tools.Assets;

/// <summary>The options the asset commands share: where the assets folder and the icon set are, where output goes.</summary>
public sealed class ToolOptions
{
    public string AssetsDir { get; private init; } = "";
    public string? Icons { get; private init; }
    public string? Out { get; private init; }
    public List<string> Rest { get; } = new();
    public HashSet<string> Flags { get; } = new(StringComparer.Ordinal);

    /// <summary>Reads "--assets DIR", "--icons PATH", "--out PATH", other "--flag"s, and plain words.</summary>
    public static ToolOptions Parse(string[] args)
    {
        string? assets = null, icons = null, output = null;
        var rest = new List<string>();
        var flags = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            // Advances the loop's own i, so the value is consumed and not read again as a word:
            // for "--out x", i moves from 0 to 1. Whatever follows is taken, even another "--"
            // word; a missing value throws ArgumentException.
            string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{a} needs a value.");
            switch (a)
            {
                case "--assets": assets = Next(); break;
                case "--icons": icons = Next(); break;
                case "--out": output = Next(); break;
                default:
                    // Other names are collected without their dashes and not checked here, so
                    // "--force" is stored as "force".
                    if (a.StartsWith("--", StringComparison.Ordinal)) flags.Add(a[2..]);
                    else rest.Add(a);
                    break;
            }
        }
        var options = new ToolOptions
        {
            AssetsDir = Path.GetFullPath(assets ?? LocateAssets()),
            Icons = icons,
            Out = output,
        };
        options.Rest.AddRange(rest);
        options.Flags.UnionWith(flags);
        return options;
    }

    public string SpritesDir => Path.Combine(AssetsDir, "sprites");

    /// <summary>The PNG file of a resource path such as "portraits/stat2/7".</summary>
    public string SpriteFile(string resourcePath) => Path.Combine(SpritesDir, resourcePath.Replace('/', Path.DirectorySeparatorChar) + ".png");

    private static string LocateAssets()
    {
        // The search from the current directory goes first; only DirectoryNotFoundException leads
        // to the default search, whose own failure reaches the caller.
        try { return FileAssets.Locate(Directory.GetCurrentDirectory()); }
        catch (DirectoryNotFoundException) { return FileAssets.Locate(); }
    }
}
