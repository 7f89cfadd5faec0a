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
            SaveFile.Write(path, data, new MemoryLog());
            var loads = new List<double>();
            var saves = new List<double>();
            for (int run = 0; run < Runs; run++)
            {
                var start = new ProcessStartInfo("dotnet", [typeof(ColdSection).Assembly.Location, ChildOption, path]) { RedirectStandardOutput = true };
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
            double load = loads[loads.Count / 2], save = saves[saves.Count / 2];
            context.Line($"  {label,-16} first load over warm {load,6:F1} ms   goal <= {LoadGoalMs} ms: {(load <= LoadGoalMs ? "met" : "NOT met")}");
            context.Line($"  {label,-16} first save (main-thread capture) over warm {save,6:F1} ms");
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>In the child process: prints first load, warm load, first capture, warm capture, in milliseconds.</summary>
    public static int RunChild(string path)
    {
        var log = new MemoryLog();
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
