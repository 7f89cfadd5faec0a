/*
 * Each test copies the repository's play.sh into a throwaway tree and runs it under bash with a
 * fake dotnet first on PATH. That fake appends a word to a log for each call, and Play hands the
 * words back to be compared with the expected order. File times carry the scenario: Age puts the
 * tree ten minutes back, the publish stamp is set one minute back, and a change comes after both.
 */
using System.Diagnostics;
using Gravewords.Tests.Core.Save;

namespace Gravewords.Tests.Desktop;

/// <summary>
/// ./play.sh publishes the game only when a source or asset file changed since the last publish. The script runs on
/// a small copy of the tree with a stand-in dotnet that notes each publish and makes the built game's file.
/// </summary>
public class PlayScriptTests
{
    /// <summary>
    /// For a publish, the loop shifts through the arguments and keeps the one after -o as the
    /// output folder, where it leaves an empty Gravewords.dll. A call with any other first argument
    /// is only noted as "run". CALLS is the log path that Play passes in.
    /// </summary>
    private const string FakeDotnet = """
        #!/usr/bin/env bash
        if [ "$1" = publish ]; then
          echo publish >> "$CALLS"
          while [ $# -gt 0 ]; do [ "$1" = -o ] && out="$2"; shift; done
          mkdir -p "$out" && touch "$out/Gravewords.dll"
        else
          echo run >> "$CALLS"
        fi
        """;

    /// <summary>
    /// The last value says whether the change must cause a publish. A removed file leaves no time
    /// of its own to compare; its deletion shows in the modification time of the folder that held
    /// it.
    /// </summary>
    public static TheoryData<string, Action<string>, bool> Changes => new()
    {
        { "nothing touched", _ => { }, false },
        { "a source file touched", root => Touch(Path.Combine(root, "src", "Gravewords.Game", "Story.cs")), true },
        { "an asset touched", root => Touch(Path.Combine(root, "assets", "config", "game.json")), true },
        { "a source file added", root => File.WriteAllText(Path.Combine(root, "src", "Gravewords.Game", "New.cs"), "// new"), true },
        { "a source file removed", root => File.Delete(Path.Combine(root, "src", "Gravewords.Game", "Story.cs")), true },
        { "the shared build settings touched", root => Touch(Path.Combine(root, "Directory.Build.props")), true },
        { "only the build output touched", root => Touch(Path.Combine(root, "src", "Gravewords.Game", "obj", "x.cache")), false },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void The_game_is_published_again_only_after_a_change(string change, Action<string> makeChange, bool publishes)
    {
        using var tree = MakeTree();
        // A fresh tree has no built game, so the first run publishes; the second finds nothing
        // changed and only runs.
        Assert.Equal(new[] { "publish", "run" }, Play(tree.Path));
        Assert.Equal(new[] { "run" }, Play(tree.Path));
        // The last publish a minute ago, the files before it, so that a change now is newer whatever the file
        // system's time resolution.
        Age(tree.Path);
        // Must follow Age, which would otherwise put the stamp at the same ten minutes back as the
        // sources. It throws if play.sh left no .published file.
        File.SetLastWriteTimeUtc(Path.Combine(tree.Path, "src", "Gravewords.Desktop", "bin", "play", ".published"), DateTime.UtcNow.AddMinutes(-1));

        makeChange(tree.Path);
        var expected = publishes ? new[] { "publish", "run" } : new[] { "run" };
        Assert.True(expected.SequenceEqual(Play(tree.Path)), $"{change}: expected {string.Join(", ", expected)}");
        // The publish has to renew the stamp, or the same change would set off another one here.
        Assert.Equal(new[] { "run" }, Play(tree.Path));
    }

    [Fact]
    public void A_missing_built_game_is_published()
    {
        using var tree = MakeTree();
        Play(tree.Path);
        // The stamp and the sources stay as they were, so only the missing file can cause the
        // publish.
        File.Delete(Path.Combine(tree.Path, "src", "Gravewords.Desktop", "bin", "play", "Gravewords.dll"));
        Assert.Equal(new[] { "publish", "run" }, Play(tree.Path));
    }

    private static void Age(string root)
    {
        var past = DateTime.UtcNow.AddMinutes(-10);
        foreach (var file in Directory.GetFiles(root, "*", SearchOption.AllDirectories)) File.SetLastWriteTimeUtc(file, past);
        // Folders are set back too, since adding or deleting a file renews the time of its folder.
        // The root itself is not in this listing.
        foreach (var dir in Directory.GetDirectories(root, "*", SearchOption.AllDirectories)) Directory.SetLastWriteTimeUtc(dir, past);
    }

    // A second back: newer than the last publish (a minute ago), older than the next publish's stamp, whose time the
    // file system takes from a coarser clock than this one.
    private static void Touch(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        if (!File.Exists(path)) File.WriteAllText(path, "");
        File.SetLastWriteTimeUtc(path, DateTime.UtcNow.AddSeconds(-1));
    }

    private static TempFolder MakeTree()
    {
        var tree = new TempFolder();
        File.Copy(Path.Combine(RepositoryRoot(), "play.sh"), tree.File("play.sh"));
        foreach (var file in new[] { "src/Gravewords.Game/Story.cs", "src/Gravewords.Game/obj/x.cache", "src/Gravewords.Desktop/Program.cs", "assets/config/game.json", "Directory.Build.props" })
        {
            string path = tree.File(file);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, "");
        }
        Age(tree.Path);
        Directory.CreateDirectory(tree.File("fake"));
        // A checkout with Windows line endings would put carriage returns in the literal, and the
        // shebang line would then name no existing interpreter.
        File.WriteAllText(tree.File("fake/dotnet"), FakeDotnet.Replace("\r", ""));
        File.SetUnixFileMode(tree.File("fake/dotnet"), UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        return tree;
    }

    private static string[] Play(string root)
    {
        string calls = Path.Combine(root, "calls.log");
        // Starts each run with an empty record, so the result holds this run's calls only;
        // deleting a missing file does nothing.
        File.Delete(calls);
        var start = new ProcessStartInfo("bash") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(Path.Combine(root, "play.sh"));
        // The fake folder comes first so that it wins the lookup of dotnet, while the script's
        // other tools are still found further on.
        start.Environment["PATH"] = Path.Combine(root, "fake") + Path.PathSeparator + Environment.GetEnvironmentVariable("PATH");
        start.Environment["CALLS"] = calls;
        using var process = Process.Start(start)!;
        string errors = process.StandardError.ReadToEnd();
        process.StandardOutput.ReadToEnd();
        Assert.True(process.WaitForExit(60_000), "play.sh did not finish");
        Assert.True(process.ExitCode == 0, $"play.sh failed: {errors}");
        return File.Exists(calls) ? File.ReadAllLines(calls) : Array.Empty<string>();
    }

    private static string RepositoryRoot()
    {
        // Climbs from the test's output folder until a folder holds the solution file.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Gravewords.sln"))) return dir.FullName;
        throw new InvalidOperationException("No Gravewords.sln above the test assembly.");
    }
}
