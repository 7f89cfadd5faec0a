using System.Diagnostics;
using Gravewords.Engine;
using Gravewords.Engine.Testing;
using Gravewords.Game;
using Gravewords.Tests.Core.Save;

namespace Gravewords.Bench;

/// <summary>
/// Start-up to the first interactive screen, in the real window: the desktop host run with --measure, fresh and
/// over a full library, each a whole new process, and the window frames --measure then reports (idle, and with
/// saves falling in). Needs a display (run the benchmark under xvfb-run).
/// </summary>
public sealed class StartUpSection : IBenchSection
{
    private const double GoalMs = 600;
    private const int Runs = 7;

    public string Name => "startup";

    public string Description => "start-up to the first interactive screen in the window, fresh and with a full library (needs a display)";

    public void Run(BenchContext context)
    {
        context.Heading("startup: process start to the first interactive screen, in the window, the game as ./play.sh builds and starts it");
        if (Environment.GetEnvironmentVariable("DISPLAY") is not { Length: > 0 })
        {
            context.Line("  not measured: needs a display (run the benchmark under xvfb-run -a)");
            return;
        }
        // The game as a player starts it: play.sh compiles it ahead of time, and --help makes it do only that.
        string root = Path.GetDirectoryName(FileAssets.Locate())!;
        string host = Path.Combine(root, "src", "Gravewords.Desktop", "bin", "play", "Gravewords.dll");
        string? failure = BuildAsPlayed(root) ?? (File.Exists(host) ? null : host + " is missing");
        if (failure is not null)
        {
            context.Line($"  not measured: ./play.sh could not build the game ({failure})");
            return;
        }
        var config = DesignerConfig.LoadGameConfig(context.Assets);
        var full = FullLibraryState.Build(config, 12, seed: 4);
        full.player.character.charName = "Bench";
        byte[] fullSave = System.Text.Encoding.ASCII.GetBytes(SaveFile.Encode(full));
        Report(context, "fresh player", host, save: null);
        Report(context, $"full library ({full.stories.Count} stories)", host, fullSave);
    }

    private static string? BuildAsPlayed(string root)
    {
        var start = new ProcessStartInfo("bash", [Path.Combine(root, "play.sh"), "--help"])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        using var process = Process.Start(start)!;
        process.StandardOutput.ReadToEnd();
        string errors = process.StandardError.ReadToEnd();
        process.WaitForExit();
        return process.ExitCode == 0 ? null : $"exit code {process.ExitCode}: {errors.Trim()}";
    }

    private static void Report(BenchContext context, string label, string host, byte[]? save)
    {
        var samples = new List<double>();
        var frameLines = new List<string>();
        for (int run = 0; run < Runs + 1; run++)
        {
            string dir = Directory.CreateTempSubdirectory("gravewords-bench-startup-").FullName;
            try
            {
                string catalogue = Path.Combine(dir, "catalogue.txt");
                File.WriteAllText(catalogue, "ID~Title~Author~Price~Text~Words~MinLevel");
                if (save is not null) File.WriteAllBytes(Path.Combine(dir, "gravewords.save"), save);
                // The last run goes on to measure window frames, which takes some 20 s.
                var start = new ProcessStartInfo("dotnet", [host, "--data-dir", dir, "--catalogue", new Uri(catalogue).AbsoluteUri, run == Runs ? "--measure-frames" : "--measure"])
                {
                    RedirectStandardOutput = true,
                    RedirectStandardError = true,
                };
                using var process = Process.Start(start)!;
                string output = process.StandardOutput.ReadToEnd();
                process.WaitForExit();
                var match = System.Text.RegularExpressions.Regex.Match(output, @": (\d+) ms");
                // The first run warms the disk cache and is not counted.
                if (match.Success && run > 0) samples.Add(double.Parse(match.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture));
                if (run == Runs) frameLines.AddRange(output.Split('\n').Where(l => l.Contains("window frames")).Select(l => l.Trim()));
                else if (!match.Success) context.Line($"  a run printed no figure: {output.Trim()} {process.StandardError.ReadToEnd().Trim()}");
            }
            finally
            {
                try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
            }
        }
        if (samples.Count == 0) return;
        samples.Sort();
        double median = samples[samples.Count / 2];
        context.Line($"  {label,-32} median {median,6:F0} ms  min {samples[0],6:F0}  max {samples[^1],6:F0}   goal <= {GoalMs:F0} ms: {(median <= GoalMs ? "met" : "NOT met")}");
        foreach (var line in frameLines) context.Line($"    then {line}   (goals: whole frame p99 <= 16.7 ms, 0 B idle)");
    }
}
