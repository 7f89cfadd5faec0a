/*
 * Reads the game's C# sources as text and fails when a folder uses a higher layer, when Layers and
 * the real folders differ, or when a file's namespace does not fit its folder. SourceFiles finds
 * the sources through the solution file above the test binaries and gives the facts each file's
 * top folder, relative path and text. BackReferences does the layer check on plain strings, so the
 * theory at the end can feed it samples without the disk. A new folder has to be entered in both
 * Layers and FolderOfNamespace.
 */
using System.Text.RegularExpressions;

namespace Gravewords.Tests.Core;

/// <summary>
/// The game's folders are its namespaces, and they depend one way: a folder uses only its own layer and the
/// layers beneath it (engine ← core ← services ← the screens and their rules ← scene).
/// </summary>
public sealed partial class FolderDependencyTests
{
    /// <summary>The layers from the bottom up; the folders of one layer may use each other.</summary>
    public static readonly string[][] Layers =
    [
        ["core"],
        ["services"],
        ["ui", "story", "board", "progress", "character"],
        ["scene"],
    ];

    /// <summary>
    /// Written out by hand because Scenes maps to scene, which a change of case would not give. The
    /// folder names must be unique, as they become the keys of the reverse map.
    /// </summary>
    private static readonly Dictionary<string, string> FolderOfNamespace = new()
    {
        ["Core"] = "core", ["Services"] = "services", ["Ui"] = "ui", ["Story"] = "story", ["Board"] = "board",
        ["Progress"] = "progress", ["Character"] = "character", ["Scenes"] = "scene",
    };

    /// <summary>
    /// Must stay below FolderOfNamespace: static fields are initialised in textual order, so above
    /// it this would read null.
    /// </summary>
    private static readonly Dictionary<string, string> NamespaceOfFolder =
        FolderOfNamespace.ToDictionary(p => p.Value, p => p.Key);

    private static string GameSources()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Gravewords.sln")))
                return Path.Combine(dir.FullName, "src", "Gravewords.Game");
        throw new InvalidOperationException("No Gravewords.sln above the tests.");
    }

    private static IEnumerable<(string folder, string path, string text)> SourceFiles()
    {
        string root = GameSources();
        foreach (string path in Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories))
        {
            string relative = Path.GetRelativePath(root, path);
            string first = relative.Split(Path.DirectorySeparatorChar)[0];
            if (first is "obj" or "bin") continue;
            // A file directly in the root has no separator in its path and gets the folder "",
            // which the facts filter out because it belongs to no layer.
            yield return (relative.Contains(Path.DirectorySeparatorChar) ? first : "", relative, File.ReadAllText(path));
        }
    }

    /// <summary>
    /// Gives -1 for a folder in no layer. Such a folder is never reported as a target, which is why
    /// EveryFolderIsInOneLayer has to hold too.
    /// </summary>
    private static int LayerOf(string folder) => Array.FindIndex(Layers, layer => layer.Contains(folder));

    [GeneratedRegex(@"^\s*using\s+(?:static\s+)?(?:\w+\s*=\s*)?Gravewords\.Game\.(\w+)", RegexOptions.Multiline)]
    private static partial Regex UsingLine();

    /// <summary>
    /// The closing dot demands a further name, so a type directly in Gravewords.Game is not taken
    /// for a folder.
    /// </summary>
    [GeneratedRegex(@"(?<![\w.])Gravewords\.Game\.(\w+)\.")]
    private static partial Regex QualifiedName();

    [GeneratedRegex(@"^namespace\s+([\w.]+)\s*;", RegexOptions.Multiline)]
    private static partial Regex NamespaceLine();

    /// <summary>Every use in one file of a folder at a higher layer than the file's own, one line each.</summary>
    public static List<string> BackReferences(string folder, string path, string text)
    {
        var problems = new List<string>();
        int own = LayerOf(folder);
        // Whole-line comments are dropped because naming a folder there is no use of it. The
        // namespace line goes too, since a part of a partial type may declare a higher folder's
        // namespace.
        var code = string.Join('\n', text.Split('\n').Where(l => !l.TrimStart().StartsWith("//") && !l.StartsWith("namespace ")));
        var used = UsingLine().Matches(code).Concat(QualifiedName().Matches(code)).Select(m => m.Groups[1].Value).Distinct();
        foreach (string name in used)
        {
            if (!FolderOfNamespace.TryGetValue(name, out var target))
            {
                problems.Add($"{path}: uses Gravewords.Game.{name}, which is no folder of the game.");
                continue;
            }
            // Core using Ui compares 2 > 0 and is reported; ui using Board compares 2 > 2 and
            // passes.
            if (LayerOf(target) > own) problems.Add($"{path} ({folder}) uses {target}, a folder above it.");
        }
        return problems;
    }

    [Fact]
    public void EveryFolderIsInOneLayer()
    {
        var folders = Directory.EnumerateDirectories(GameSources()).Select(Path.GetFileName)
            .Where(f => f is not ("obj" or "bin")).Order().ToList();
        // Both sides are sorted, so a folder listed twice, or listed without a directory, fails as
        // well.
        Assert.Equal(Layers.SelectMany(l => l).Order().ToList(), folders);
    }

    [Fact]
    public void NoFileUsesAFolderAboveItsOwn()
    {
        var problems = SourceFiles().Where(f => f.folder != "").SelectMany(f => BackReferences(f.folder, f.path, f.text)).ToList();
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void EachFileIsInTheNamespaceOfItsFolderOrOfItsPartialType()
    {
        var files = SourceFiles().Where(f => f.folder != "").ToList();
        // Keyed by bare file name, so two files of the same name in different folders make
        // ToDictionary throw.
        var namespaceOfType = files.ToDictionary(f => Path.GetFileName(f.path), f => NamespaceLine().Match(f.text).Groups[1].Value);
        var problems = new List<string>();
        foreach (var (_, path, text) in files)
        {
            // The top folder goes through the map and deeper ones only get a capital:
            // board/tiles/Tile.cs expects Gravewords.Game.Board.Tiles.
            string expected = "Gravewords.Game." + string.Join('.', Path.GetDirectoryName(path)!.Split(Path.DirectorySeparatorChar)
                .Select((part, i) => i == 0 ? NamespaceOfFolder[part] : char.ToUpperInvariant(part[0]) + part[1..]));
            string actual = NamespaceLine().Match(text).Groups[1].Value;
            // A part of a partial type (Type.Part.cs) keeps its type's namespace, wherever its folder.
            string name = Path.GetFileName(path);
            string typeFile = name.Split('.')[0] + ".cs";
            // Needs a second dot, as in Tile.Input.cs beside Tile.cs; without that test an
            // ordinary file would be its own type file and excuse itself.
            bool partOfAType = name.Count(c => c == '.') > 1 && namespaceOfType.TryGetValue(typeFile, out var typeNamespace) && actual == typeNamespace;
            if (actual != expected && !partOfAType) problems.Add($"{path}: namespace {actual}, its folder's is {expected}.");
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Theory]
    [InlineData("core", "using Gravewords.Game.Ui;", 1)]
    [InlineData("core", "var x = Gravewords.Game.Scenes.GameScene.Build();", 1)]
    [InlineData("story", "using static Gravewords.Game.Scenes.UiNames;", 1)]
    [InlineData("services", "using Gravewords.Game.Story;", 1)]
    [InlineData("ui", "using Gravewords.Game.Board;\nusing Gravewords.Game.Core.Model;", 0)]
    [InlineData("scene", "using Gravewords.Game.Ui;\nusing Gravewords.Game.Core;", 0)]
    [InlineData("core", "// using Gravewords.Game.Ui; in a comment", 0)]
    [InlineData("board", "using Gravewords.Game.Shared;", 1)]
    public void AReferenceThatRunsBackIsFound(string folder, string text, int expected)
    {
        Assert.Equal(expected, BackReferences(folder, "x.cs", text).Count);
    }
}
