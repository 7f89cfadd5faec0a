using System.Diagnostics;
using Gravewords.Engine;
using Gravewords.Game;
using Gravewords.Tests.Core.Save;

namespace Gravewords.Bench;

/// <summary>
/// The game as ./play.sh builds and starts it, run as processes of its own in a scratch data directory that each
/// run deletes: for the sections that measure the real window (they need a display).
/// </summary>
public static class PlayedGame
{
    public static string Root => Path.GetDirectoryName(FileAssets.Locate())!;

    public static string Host => Path.Combine(Root, "src", "Gravewords.Desktop", "bin", "play", "Gravewords.dll");

    /// <summary>Null when the window can be measured, else why not.</summary>
    public static string? WhyNotMeasurable()
    {
        if (Environment.GetEnvironmentVariable("DISPLAY") is not { Length: > 0 })
            return "needs a display (run the benchmark under xvfb-run -a)";
        // The game as a player starts it: play.sh compiles it ahead of time, and --help makes it do only that.
        var (exit, _, errors) = Run("bash", [Path.Combine(Root, "play.sh"), "--help"]);
        if (exit != 0) return $"./play.sh could not build the game (exit code {exit}: {errors.Trim()})";
        return File.Exists(Host) ? null : Host + " is missing";
    }

    /// <summary>The save files the sections start from: a full library and the largest the rules allow.</summary>
    public static byte[] SaveOf(GameData data) => System.Text.Encoding.ASCII.GetBytes(SaveFile.Encode(data));

    public static GameData FullLibrary(BenchContext context)
    {
        var full = FullLibraryState.Build(DesignerConfig.LoadGameConfig(context.Assets), 12, seed: 4);
        full.player.character.charName = "Bench";
        return full;
    }

    public static GameData LargestLibrary(BenchContext context)
    {
        var largest = FullLibraryState.Largest(DesignerConfig.LoadGameConfig(context.Assets), 300, seed: 8);
        largest.player.character.charName = "Bench";
        return largest;
    }

    /// <summary>
    /// Runs the game once with the arguments in a new data directory holding the save (none: a new player); with
    /// emptyCatalogue the catalogue is an empty file, else the game's own shipped catalogue. Returns what it printed.
    /// </summary>
    public static string RunGame(byte[]? save, bool emptyCatalogue, params string[] arguments)
    {
        string dir = Directory.CreateTempSubdirectory("gravewords-bench-window-").FullName;
        try
        {
            if (save is not null)
            {
                File.WriteAllBytes(Path.Combine(dir, "gravewords.save"), save);
                // With the folder's lock file beside it, as this build leaves it: the save's stamps are universal.
                File.WriteAllBytes(Path.Combine(dir, "gravewords.lock"), Array.Empty<byte>());
            }
            var args = new List<string> { Host, "--data-dir", dir };
            if (emptyCatalogue)
            {
                string catalogue = Path.Combine(dir, "catalogue.txt");
                File.WriteAllText(catalogue, "ID~Title~Author~Price~Text~Words~MinLevel");
                args.AddRange(["--catalogue", new Uri(catalogue).AbsoluteUri]);
            }
            args.AddRange(arguments);
            var (_, output, errors) = Run("dotnet", args);
            return output + errors;
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }

    public static (int Exit, string Output, string Errors) Run(string program, IEnumerable<string> arguments)
    {
        var start = new ProcessStartInfo(program, arguments) { RedirectStandardOutput = true, RedirectStandardError = true };
        using var process = Process.Start(start)!;
        var errors = process.StandardError.ReadToEndAsync();
        string output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        return (process.ExitCode, output, errors.Result);
    }
}
