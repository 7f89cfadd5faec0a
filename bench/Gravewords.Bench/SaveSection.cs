using System.Diagnostics;
using Gravewords.Engine;
using Gravewords.Engine.Testing;
using Gravewords.Game;
using Gravewords.Tests.Core.Save;

namespace Gravewords.Bench;

/// <summary>
/// Saving and loading the full library and the largest the rules allow, paired against BinaryFormatter on the
/// same graph: serialize against serialize (no Base64 on either side), our stream reader against its
/// deserialize; then what the main thread pays per save, the file then written in the background.
/// </summary>
public sealed class SaveSection : IBenchSection
{
    public string Name => "save";

    public string Description => "save file: paired against BinaryFormatter on the full and the largest library; main-thread cost per save";

    public void Run(BenchContext context)
    {
        var config = DesignerConfig.LoadGameConfig(context.Assets);
        Library(context, "full library, 12 chapters of 1,000 characters per story", FullLibraryState.Build(config, 12, seed: 1));
        Library(context, $"largest library, {config.maxStoryLength:N0} characters per story in 300-character chapters", FullLibraryState.Largest(config, 300, seed: 2));
    }

    private static void Library(BenchContext context, string what, GameData data)
    {
        var twin = SaveMirror.From(data);
        var formatter = SaveMirror.Formatter();
        byte[] ours = SaveFile.Serialize(data);
        var theirStream = new MemoryStream();
        formatter.Serialize(theirStream, twin);
        byte[] theirs = theirStream.ToArray();
        context.Heading($"save: {what}: {data.stories.Count} stories, {data.stories.Sum(s => s.puzzles.Count):N0} chapters, stream {ours.Length:N0} B (theirs {theirs.Length:N0} B)");

        var encoder = new SaveEncoder();
        var save = context.Paired(
            () => { encoder.Serialize(data); encoder.Clear(); },
            () => formatter.Serialize(new MemoryStream(), twin));
        context.PairedRatio("serialize, ours / BinaryFormatter", save, 0.25);

        var load = context.Paired(
            () => SaveStreamReader.Read(ours, ours.Length),
            () => formatter.Deserialize(new MemoryStream(theirs)));
        context.PairedRatio("load, our reader / BinaryFormatter deserialize", load, 0.5);

        // What the game's writer puts on disk: the same state with each story in a part of its own.
        byte[] inParts = LibraryCapture.StreamInParts(data);
        var loadParts = context.Paired(
            () => SaveStreamReader.Read(inParts, inParts.Length),
            () => formatter.Deserialize(new MemoryStream(theirs)));
        context.PairedRatio("load of the game's file (stories in parts) / BinaryFormatter", loadParts, 0.5);

        var reference = context.Paired(
            () => SaveStreamReader.Read(ours, ours.Length),
            () => { using var s = new MemoryStream(ours); SaveGraphReader.Read(s); });
        context.PairedRatio("load, our reader / the earlier System.Formats.Nrbf reader", reference, 1.0);

        MainThreadCost(context, data);
    }

    /// <summary>
    /// The worst case for the frame, which play never reaches: every story changed since the last save, so every one
    /// is written anew (as in the first save of a run, which the loading screen covers).
    /// </summary>
    private static void EveryStoryChanged(BenchContext context, SaveWriter writer, string path, GameData data, MemoryLog log)
    {
        var samples = new double[Math.Max(context.Runs / 2, 10)];
        var clock = new Stopwatch();
        for (int i = 0; i < samples.Length; i++)
        {
            foreach (var story in data.stories)
            {
                story.currentLevel ^= 1;
                StoryChanges.Mark(story);
            }
            clock.Restart();
            writer.Save(path, data, log);
            clock.Stop();
            samples[i] = clock.Elapsed.TotalMilliseconds;
            writer.WaitForWrites();
        }
        Array.Sort(samples);
        context.Line($"    for scale: every story changed before each save  p50 {BenchContext.Percentile(samples, 0.5),6:F2} ms  max {samples[^1],6:F2} ms");
    }

    private const int SavesMeasured = 1000;
    private const double OneStorySaveGoalMs = 0.5;

    /// <summary>What a save costs its caller (the frame), over saves that come faster than the disk takes them.</summary>
    private static void MainThreadCost(BenchContext context, GameData data)
    {
        string folder = Path.Combine(Path.GetTempPath(), "gravewords-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var writer = new SaveWriter(new SaveDisk());
            var log = new MemoryLog();
            string path = Path.Combine(folder, "gravewords.save");
            // Enough saves first for the just-in-time compiler to finish with the save's code, which the game as
            // played runs compiled ahead of time.
            int warmups = Math.Max(context.Warmups, 200);
            for (int i = 0; i < warmups; i++)
            {
                StoryChanges.Mark(data.stories[i % data.stories.Count]);
                writer.Save(path, data, log);
            }
            writer.WaitForWrites();
            int rebuiltBefore = writer.StoriesRebuilt;
            var samples = new double[Math.Max(context.Runs, SavesMeasured)];
            var clock = new Stopwatch();
            // As on the board: each save follows a letter shown in the story being played, which the board marks.
            var playedStory = data.stories[data.stories.Count / 2];
            var played = playedStory.puzzles[0].visibleLetters;
            for (int i = 0; i < samples.Length; i++)
            {
                data.player.mana++;
                played[i % played.GetLength(0), 0] ^= true;
                StoryChanges.Mark(playedStory);
                clock.Restart();
                writer.Save(path, data, log);
                clock.Stop();
                samples[i] = clock.Elapsed.TotalMilliseconds;
                Thread.Sleep(16);
            }
            writer.WaitForWrites();
            Array.Sort(samples);
            double p50 = BenchContext.Percentile(samples, 0.5), p99 = BenchContext.Percentile(samples, 0.99);
            context.Line($"  main thread per save, one story changed           p50 {p50,6:F2} ms  p90 {BenchContext.Percentile(samples, 0.9),6:F2} ms  p99 {p99,6:F2} ms  max {samples[^1],6:F2} ms   goal p99 <= {OneStorySaveGoalMs} ms: {(p99 <= OneStorySaveGoalMs ? "met" : "NOT met")}   ({samples.Length} saves a frame apart; {writer.Written} of {samples.Length + warmups} written, newest first; {log.Lines.Count} log lines)");
            context.Line($"    one story changed before each save, as on the board; {writer.StoriesRebuilt - rebuiltBefore} stories written anew in those saves");
            EveryStoryChanged(context, writer, path, data, log);
            var write = context.Measure(() => SaveFile.Write(path, data, log));
            context.Report("  for scale: the whole write on one thread", write);
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }
}
