using System.Security.Cryptography;
using Gravewords.Game;

namespace Gravewords.Tools.Assets;

/// <summary>Derives the game's serif faces from Debian's Vollkorn: digits on the lining figures, family "Vollkorn Lining".</summary>
/// <remarks>Raylib draws a character's default glyph and cannot apply OpenType features, and Vollkorn's default digits
/// are old-style, so a "1" on the top bar reads like a small-capital I.</remarks>
public sealed class FontLiningCommand : IToolCommand
{
    public const string Family = "Vollkorn Lining";

    /// <summary>Where Debian's fonts-vollkorn puts its files, and the version the derived files were made from.</summary>
    public const string DebianFolder = "/usr/share/fonts/truetype/vollkorn";
    public const string SourceVersion = "Version 4.105";

    /// <summary>Each source file and the asset it becomes.</summary>
    public static readonly (string source, string asset)[] Faces =
    {
        ("Vollkorn-Regular.ttf", Theme.Fonts.Serif),
        ("Vollkorn-Bold.ttf", Theme.Fonts.Bold),
    };

    public string Name => "assets-fonts";
    public string Summary => "derive the lining-figure Vollkorn faces into assets/fonts [--source DIR]";

    public int Run(string[] args)
    {
        var options = ToolOptions.Parse(args);
        string sourceDir = DebianFolder;
        int sourceAt = Array.IndexOf(args, "--source");
        if (sourceAt >= 0)
        {
            if (sourceAt + 1 >= args.Length) { Console.Error.WriteLine("--source needs a folder."); return 2; }
            sourceDir = args[sourceAt + 1];
        }

        var missing = Faces.Select(f => Path.Combine(sourceDir, f.source)).Where(f => !File.Exists(f)).ToList();
        if (missing.Count > 0)
        {
            Console.Error.WriteLine($"Missing {string.Join(", ", missing)}. Install Debian's fonts-vollkorn (apt-get install fonts-vollkorn) or pass --source DIR.");
            return 1;
        }
        foreach (var (source, asset) in Faces)
        {
            try
            {
                DeriveOne(Path.Combine(sourceDir, source), Path.Combine(options.AssetsDir, asset));
            }
            catch (InvalidDataException e)
            {
                Console.Error.WriteLine($"{source}: {e.Message}");
                return 1;
            }
        }
        return 0;
    }

    private static void DeriveOne(string sourceFile, string assetFile)
    {
        byte[] source = File.ReadAllBytes(sourceFile);
        string? version = FontNames.Find(FontNames.Read(FontFile.Read(source).Table("name")), FontNames.Version);
        if (version != SourceVersion)
            Console.Error.WriteLine($"warning: {sourceFile} is \"{version}\"; the credits name {SourceVersion}.");

        byte[] derived = FontLiningFigures.Derive(source, Family);
        var problems = FontLiningFigures.Differences(source, derived);
        if (problems.Count > 0) throw new InvalidDataException("the derived font is wrong: " + string.Join("; ", problems));

        Directory.CreateDirectory(Path.GetDirectoryName(assetFile)!);
        File.WriteAllBytes(assetFile, derived);
        var names = FontNames.Read(FontFile.Read(derived).Table("name"));
        Console.WriteLine($"{Path.GetFileName(assetFile)}: \"{FontNames.Find(names, FontNames.FullName)}\" from {sourceFile} ({version}), " +
            $"{derived.Length} bytes, sha256 {Convert.ToHexString(SHA256.HashData(derived)).ToLowerInvariant()[..16]}");
    }
}
