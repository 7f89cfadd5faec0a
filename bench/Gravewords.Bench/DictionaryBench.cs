/*
 * Measures how long the game's 26 dictionary files take to load, how much memory their maps hold,
 * and how many words of a sample text get a clue. Run reads the compressed files once and decodes
 * them to flat pairs, then times several loaders over the same bytes against a floor that only
 * inflates and fills maps. The ratios to the floor are judged from separate medians and again from
 * paired runs. Coverage asks a DataManager loaded from the shipped assets and, if the environment
 * variable is set, one loaded from another folder.
 */
using System.Buffers;
using System.Formats.Nrbf;
using System.IO.Compression;
using System.Runtime.Serialization.Formatters.Binary;
using Gravewords.Engine;
using Gravewords.Engine.Testing;
using Gravewords.Game;

namespace Gravewords.Bench;

/// <summary>
/// The dictionary figures: time to load the 26 files against the floor measured in the same run, the managed
/// memory the loaded maps hold, and the share of our own prose's words that find a clue. With the environment
/// variable GRAVEWORDS_DICTIONARY_BEFORE set to a folder whose dictionary/ holds files built by
/// `dictionary-rebuild --without-forms --out FOLDER/dictionary`, the coverage without the inflected forms too.
/// </summary>
public sealed class DictionarySection : IBenchSection
{
    public const string BeforeVariable = "GRAVEWORDS_DICTIONARY_BEFORE";

    private const string SamplePath = "bench/Gravewords.Bench/data/horror_sample.txt";
    /// <summary>
    /// Against a floor median of 50 ms, this goal allows a median of 100 ms. The paired goal is
    /// tighter, and counts as fully met only when the 90th percentile of the pair ratios is within
    /// it.
    /// </summary>
    private const double FloorFactorGoal = 2.0;
    private const double PairedFloorGoal = 1.5;
    private const double LoadMillisecondsGoal = 300;
    private const double CoverageGoal = 0.80;

    public string Name => "dictionary";

    public string Description => "26 dictionaries: load time against the inflate-and-fill floor, memory, clue coverage";

    public void Run(BenchContext context)
    {
        var assets = context.Assets;
        // Read up front, so the loaders that take these arrays are timed without disk access; only
        // LoadThroughDataManager fetches its files itself. The order A to Z matters, because files
        // and pairs are matched by index.
        byte[][] files = Letters().Select(l => assets.ReadBytes("dictionary/" + l + ".bytes")
            ?? throw new FileNotFoundException("missing dictionary " + l)).ToArray();
        // Decoded before any timing, so the floor pays for inflating and filling but not for
        // parsing.
        var pairs = files.Select(f => DictionaryFileReader.Read(f, out _)!.ToArray()).ToArray();
        context.Heading($"dictionary: {pairs.Sum(p => p.Length):N0} entries in 26 files, {files.Sum(f => f.Length) / 1024.0 / 1024.0:F2} MB compressed");

        var floor = context.Measure(() => Floor(files, pairs));
        var sequential = context.Measure(() => ReadAll(files));
        var sideBySide = context.Measure(() => ReadAllSideBySide(files));
        var game = context.Measure(() => LoadThroughDataManager(assets));
        // The comparison decoders get a fifth of the runs but at least 3, and at most 2 warm-ups:
        // 25 runs with 5 warm-ups become 5 with 2.
        var fewer = new BenchContext(Math.Max(3, context.Runs / 5), Math.Min(context.Warmups, 2));
        var general = fewer.Measure(() => ReadAllWithGeneralDecoder(files));
        var runtime = fewer.Measure(() => ReadAllWithRuntimeSerializer(files));

        context.Report("floor: inflate + fill maps from a flat list", floor);
        context.Report("ours: one file after another", sequential);
        context.Report("ours: files side by side", sideBySide);
        context.Report("LoadAllDictionaries (reads + side by side)", game);
        context.Report("System.Formats.Nrbf decoder (comparison)", general);
        context.Report("BinaryFormatter (comparison)", runtime);
        context.Ratio("one after another / floor", sequential.Median / floor.Median, FloorFactorGoal);
        // Paired: each reading beside the floor measured the same way, one after another and side by side.
        context.PairedRatio("paired: one after another / floor one after another", context.Paired(() => ReadAll(files), () => Floor(files, pairs)), PairedFloorGoal);
        context.PairedRatio("paired: side by side / floor side by side", context.Paired(() => ReadAllSideBySide(files), () => FloorSideBySide(files, pairs)), PairedFloorGoal);
        context.Ratio("LoadAllDictionaries / floor", game.Median / floor.Median, FloorFactorGoal);
        context.Line($"  LoadAllDictionaries under {LoadMillisecondsGoal} ms: {(game.Median < LoadMillisecondsGoal ? "met" : "NOT met")}");
        context.Line($"  managed memory held by the loaded maps: {HeldMegabytes(files):F1} MB");

        // The sense file is read apart, the first time a created story needs it, so it is not in the figures above.
        byte[] senseFile = assets.ReadBytes(SenseFileShape.AssetPath) ?? throw new FileNotFoundException("missing sense file");
        context.Report($"sense file ({senseFile.Length / 1024.0 / 1024.0:F2} MB), read once on first need", context.Measure(() => SenseFileReader.Read(senseFile, out _)));

        string sample = File.ReadAllText(Path.Combine(RepositoryRoot(), SamplePath));
        var words = SampleWords(sample);
        context.Line($"  coverage of {SamplePath}: {words.Count} distinct words of 4+ letters");
        if (Environment.GetEnvironmentVariable(BeforeVariable) is { Length: > 0 } before)
            ReportCoverage(context, "without inflected forms", words, new FileAssets(before));
        else
            context.Line($"    (set {BeforeVariable} for the figure without inflected forms)");
        double after = ReportCoverage(context, "shipped dictionaries", words, assets);
        context.Line($"  coverage at least {CoverageGoal:P0}: {(after >= CoverageGoal ? "met" : "NOT met")}");
    }

    /// <summary>
    /// The cast is needed because 'A' + i is an int, whose text would be "65" and not "A".
    /// </summary>
    private static IEnumerable<string> Letters() => Enumerable.Range(0, 26).Select(i => ((char)('A' + i)).ToString());

    /// <summary>The least any loader must do: inflate every file and fill maps with the same, ready pairs.</summary>
    private static object Floor(byte[][] files, KeyValuePair<string, string>[][] pairs)
    {
        var maps = new Dictionary<string, string>[26];
        for (int i = 0; i < 26; i++)
        {
            // The buffer is only a place to inflate into: each read overwrites the last one and
            // the bytes are not looked at. A file that inflates to more than eight times its size
            // just takes more reads.
            byte[] buffer = ArrayPool<byte>.Shared.Rent(files[i].Length * 8);
            using (var deflate = new DeflateStream(new MemoryStream(files[i]), CompressionMode.Decompress))
                while (deflate.Read(buffer) > 0) { }
            ArrayPool<byte>.Shared.Return(buffer);
            var map = new Dictionary<string, string>(pairs[i].Length);
            // Add throws on a duplicate key, which cannot occur here because the pairs were taken
            // from a dictionary.
            foreach (var (k, v) in pairs[i]) map.Add(k, v);
            maps[i] = map;
        }
        return maps;
    }

    /// <summary>
    /// The same work as Floor for each file, spread over threads, so that the parallel reader is
    /// compared with an equally parallel floor. Each iteration fills only its own slot of maps, so
    /// no lock is needed. Keep the loop body in step with Floor.
    /// </summary>
    private static object FloorSideBySide(byte[][] files, KeyValuePair<string, string>[][] pairs)
    {
        var maps = new Dictionary<string, string>[26];
        Parallel.For(0, 26, i =>
        {
            byte[] buffer = ArrayPool<byte>.Shared.Rent(files[i].Length * 8);
            using (var deflate = new DeflateStream(new MemoryStream(files[i]), CompressionMode.Decompress))
                while (deflate.Read(buffer) > 0) { }
            ArrayPool<byte>.Shared.Return(buffer);
            var map = new Dictionary<string, string>(pairs[i].Length);
            foreach (var (k, v) in pairs[i]) map.Add(k, v);
            maps[i] = map;
        });
        return maps;
    }

    /// <summary>
    /// ToArray makes the reading happen here. Select alone is lazy, so the measurement would time
    /// almost nothing and HeldMegabytes would find no maps.
    /// </summary>
    private static object ReadAll(byte[][] files) => files.Select(f => DictionaryFileReader.Read(f, out _)).ToArray();

    private static object ReadAllSideBySide(byte[][] files)
    {
        var maps = new Dictionary<string, string>?[26];
        Parallel.For(0, 26, i => maps[i] = DictionaryFileReader.Read(files[i], out _));
        return maps;
    }

    /// <summary>
    /// Builds a new DataManager for each run, so no run finds the dictionaries of the one before.
    /// Building the scene is therefore part of the measured time, as is reading the files through
    /// the assets.
    /// </summary>
    private static object LoadThroughDataManager(IAssets assets)
    {
        var data = LoaderScene(assets);
        data.LoadAllDictionaries();
        return data.allDicts;
    }

    /// <summary>
    /// Gives a DataManager just enough of a scene to belong to. The scene is neither started nor
    /// ticked here; callers call LoadAllDictionaries themselves.
    /// </summary>
    private static DataManager LoaderScene(IAssets assets)
    {
        var platform = new TestPlatform { DataDirectory = Path.GetTempPath() };
        var scene = new Scene(platform.Build(assets), new ManualClock(), new SeededRandom(1), new ScriptedInput(), FixedAdvanceMeasurer.Default);
        return scene.Add(new DataManager());
    }

    /// <summary>
    /// Inflates the whole file, decodes it into generic records, then looks up each pair's key and
    /// value by member name. The map is filled at the end as the floor does it, so the difference
    /// from the floor lies mainly in the decoding and its records.
    /// </summary>
    private static object ReadAllWithGeneralDecoder(byte[][] files) => files.Select(f =>
    {
        var root = (ClassRecord)NrbfDecoder.Decode(new MemoryStream(Inflate(f)));
        var array = (SZArrayRecord<SerializationRecord>)root.GetArrayRecord(DictionaryFileShape.PairsMember)!;
        var items = array.GetArray();
        var map = new Dictionary<string, string>(items.Length);
        foreach (ClassRecord? pair in items)
            map.Add(pair!.GetString(DictionaryFileShape.KeyMember)!, pair.GetString(DictionaryFileShape.ValueMember)!);
        return map;
    }).ToArray();

#pragma warning disable SYSLIB0011 // context figure only
    /// <summary>
    /// The serializer rebuilds the dictionary object from the stream, so there is no filling loop
    /// here.
    /// </summary>
    private static object ReadAllWithRuntimeSerializer(byte[][] files) =>
        files.Select(f => (Dictionary<string, string>)new BinaryFormatter().Deserialize(new MemoryStream(Inflate(f)))).ToArray();
#pragma warning restore SYSLIB0011

    private static byte[] Inflate(byte[] deflated)
    {
        // The capacity is a first guess: 100 KB of input reserves 600 KB, and the stream grows if
        // that is too little. ToArray then copies only the bytes written.
        using var inflated = new MemoryStream(deflated.Length * 6);
        using (var deflate = new DeflateStream(new MemoryStream(deflated), CompressionMode.Decompress))
            deflate.CopyTo(inflated);
        return inflated.ToArray();
    }

    /// <summary>
    /// The difference between two fully collected heaps, one before and one after loading. The
    /// compressed files are already in memory at the first reading, so they do not count.
    /// </summary>
    private static double HeldMegabytes(byte[][] files)
    {
        long before = GC.GetTotalMemory(forceFullCollection: true);
        var maps = ReadAll(files);
        long after = GC.GetTotalMemory(forceFullCollection: true);
        // Keeps the maps reachable until the second reading is done. Without it they could be
        // collected first, and the figure would fall towards zero.
        GC.KeepAlive(maps);
        return (after - before) / 1024.0 / 1024.0;
    }

    /// <summary>
    /// The distinct words of 4+ letters, upper case, cut as the word selection cuts chapter text: a word ends at a
    /// space, full stop, exclamation or question mark (here at any white space too, since the sample has line
    /// breaks), and keeps only its letters.
    /// </summary>
    private static List<string> SampleWords(string text)
    {
        var words = new HashSet<string>(StringComparer.Ordinal);
        var current = new System.Text.StringBuilder();
        // The added space ends the last word, which would otherwise be lost if the text stops
        // without a mark.
        foreach (char c in text + " ")
        {
            // A comma or semicolon is dropped without ending the word, so "night,dark" becomes
            // NIGHTDARK, while "night, dark" gives two words because of the space. Apostrophes and
            // hyphens go in the letter filter below: "don't" becomes DONT.
            if (c is not (',' or '.' or ';')) current.Append(c);
            if (!(char.IsWhiteSpace(c) || c is '.' or '!' or '?')) continue;
            string word = new string(current.ToString().Where(char.IsLetter).ToArray()).ToUpperInvariant();
            current.Clear();
            // The length is taken after filtering, so "it's" becomes ITS and is left out, as are
            // the empty words between a full stop and the space after it.
            if (word.Length >= 4) words.Add(word);
        }
        // Sorted so that the list of words without a clue comes out in the same order on every
        // run.
        return words.OrderBy(w => w, StringComparer.Ordinal).ToList();
    }

    /// <summary>The share of words GetWordDefinition answers once the dictionaries under assets are loaded.</summary>
    private static double ReportCoverage(BenchContext context, string label, List<string> words, IAssets assets)
    {
        var data = LoaderScene(assets);
        data.LoadAllDictionaries();
        var missing = words.Where(w => data.GetWordDefinition(w) == "").ToList();
        // With 50 of 400 words missing the share is 0.875. An empty word list gives NaN, which
        // fails the goal comparison.
        double share = 1.0 - (double)missing.Count / words.Count;
        context.Line($"    {label,-24} {share,7:P1} answered ({words.Count - missing.Count} of {words.Count})");
        context.Line($"      without a clue: {string.Join(' ', missing.Take(60))}{(missing.Count > 60 ? " ..." : "")}");
        return share;
    }

    /// <summary>
    /// Takes the parent of the located assets folder as the root that SamplePath is relative to.
    /// </summary>
    private static string RepositoryRoot() => Path.GetDirectoryName(FileAssets.Locate())!;
}
