using System.Diagnostics;
using Gravewords.Engine.Testing;
using Gravewords.Game;
using Gravewords.Tests.Core.Save;

namespace Gravewords.Bench;

/// <summary>
/// The first save and the first load in a fresh process (code not yet compiled, buffers not yet grown) against
/// the second, for the full and the largest library: each run is a new process of this benchmark.
/// </summary>
public sealed class ColdSection : IBenchSection
{
    /// <summary>The hidden command line that makes this process one cold run: the save file to read, then write.</summary>
    public const string ChildOption = "--cold-run";

    /// <summary>Added to the child's command line: run the save warm-up first, as the game does while its window opens.</summary>
    public const string WarmUpOption = "--after-warm-up";

    private const int Runs = 7;
    private const double LoadGoalMs = 50;

    public string Name => "cold";

    public string Description => "first save and first load in a new process against the warm ones, full and largest library";

    public void Run(BenchContext context)
    {
        var config = DesignerConfig.LoadGameConfig(context.Assets);
        context.Heading("cold: the first load and save of a process against the next ones");
        Library(context, "full library", FullLibraryState.Build(config, 12, seed: 6));
        Library(context, "largest library", FullLibraryState.Largest(config, 300, seed: 7));
    }

    private static void Library(BenchContext context, string label, GameData data)
    {
        string folder = Directory.CreateTempSubdirectory("gravewords-bench-cold-").FullName;
        try
        {
            string path = Path.Combine(folder, "gravewords.save");
            // The file as the game writes it, each story in a part of its own.
            var writer = new SaveWriter(new SaveDisk());
            writer.Save(path, data, new MemoryLog());
            writer.WaitForWrites();
            var bare = ColdRuns(path, warmUpFirst: false);
            var warmed = ColdRuns(path, warmUpFirst: true);
            context.Line($"  {label,-16} first load over warm, after the warm-up the game runs as its window opens {warmed.Load,6:F1} ms   goal <= {LoadGoalMs} ms: {(warmed.Load <= LoadGoalMs ? "met" : "NOT met")}");
            context.Line($"  {label,-16} first save over warm, after the warm-up {warmed.Save,6:F1} ms (writes every story; the loading screen covers it)");
            context.Line($"    for scale, without the warm-up: first load over warm {bare.Load,6:F1} ms, first save over warm {bare.Save,6:F1} ms");
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>Medians over new processes of the first load over the warm one and the first save over the warm one.</summary>
    private static (double Load, double Save) ColdRuns(string path, bool warmUpFirst)
    {
        var loads = new List<double>();
        var saves = new List<double>();
        for (int run = 0; run < Runs; run++)
        {
            string[] arguments = warmUpFirst
                ? [typeof(ColdSection).Assembly.Location, ChildOption, path, WarmUpOption]
                : [typeof(ColdSection).Assembly.Location, ChildOption, path];
            var start = new ProcessStartInfo("dotnet", arguments) { RedirectStandardOutput = true };
            using var process = Process.Start(start)!;
            string[] figures = process.StandardOutput.ReadToEnd().Trim().Split(' ');
            process.WaitForExit();
            if (figures.Length != 4) continue;
            double[] v = figures.Select(f => double.Parse(f, System.Globalization.CultureInfo.InvariantCulture)).ToArray();
            loads.Add(v[0] - v[1]);
            saves.Add(v[2] - v[3]);
        }
        loads.Sort();
        saves.Sort();
        return (loads[loads.Count / 2], saves[saves.Count / 2]);
    }

    /// <summary>In the child process: prints first load, warm load, first capture, warm capture, in milliseconds.</summary>
    public static int RunChild(string path, bool warmUpFirst)
    {
        var log = new MemoryLog();
        if (warmUpFirst) SaveWarmUp.Run(log);
        double firstLoad = Time(() => SaveFile.Read(path, log, out _));
        double warmLoad = Time(() => SaveFile.Read(path, log, out _));
        SaveFile.Read(path, log, out var data);
        var writer = new SaveWriter(new SaveDisk());
        string target = path + ".copy";
        double firstSave = Time(() => writer.Save(target, data!, log));
        writer.WaitForWrites();
        double warmSave = Time(() => writer.Save(target, data!, log));
        writer.WaitForWrites();
        Console.WriteLine(string.Join(' ', new[] { firstLoad, warmLoad, firstSave, warmSave }.Select(v => v.ToString("F2", System.Globalization.CultureInfo.InvariantCulture))));
        return 0;
    }

    private static double Time(Action action)
    {
        var clock = Stopwatch.StartNew();
        action();
        return clock.Elapsed.TotalMilliseconds;
    }
}
