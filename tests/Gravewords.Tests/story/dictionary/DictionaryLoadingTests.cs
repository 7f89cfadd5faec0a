/*
 * Checks how DataManager loads word definitions, one table for each letter from A to Z, and the
 * separate sense data. Both test classes wrap the real assets in an IAssets of their own, which
 * can withhold or swap a file and notes the path of each ReadBytes call, and then add a
 * DataManager to a scene built over it. The tests judge the result by the returned tables, the log
 * lines and the noted paths. A definition looked up before LoadAllDictionaries comes back empty,
 * while GetSenses loads its data on the first call.
 */
using Gravewords.Engine;
using Gravewords.Engine.Testing;
using Gravewords.Game;

namespace Gravewords.Tests.Story.Dictionary;

public sealed class DictionaryLoadingTests
{
    /// <summary>The real assets, with some dictionary files missing or replaced by bytes of the test's own.</summary>
    private sealed class DictionaryAssets(IAssets inner) : IAssets
    {
        /// <summary>
        /// A path mapped to null counts as missing, while a path with no entry falls through to the
        /// inner assets. Both readers below therefore ask TryGetValue first and look at the value
        /// only after that.
        /// </summary>
        private readonly Dictionary<string, byte[]?> _files = new();

        public DictionaryAssets Missing(string letter) { _files["dictionary/" + letter + ".bytes"] = null; return this; }

        public DictionaryAssets Replace(string letter, byte[] bytes) { _files["dictionary/" + letter + ".bytes"] = bytes; return this; }

        public List<string> Read { get; } = new();

        public string? ReadText(string path) => inner.ReadText(path);

        public byte[]? ReadBytes(string path)
        {
            // List does not allow concurrent writes, so the lock keeps the count right should
            // reads come from several threads. The path is noted before the lookup, so a read of a
            // missing file counts too.
            lock (Read) Read.Add(path);
            return _files.TryGetValue(path, out var b) ? b : inner.ReadBytes(path);
        }

        public bool Exists(string path) => _files.TryGetValue(path, out var b) ? b is not null : inner.Exists(path);

        public string FullPath(string path) => inner.FullPath(path);
    }

    // A scene that is never started: DataManager reaches its platform without the rest of the game.
    private static (DataManager data, MemoryLog log) LoaderOn(IAssets assets)
    {
        var platform = new TestPlatform { DataDirectory = Path.GetTempPath() };
        var scene = new Scene(platform.Build(assets), new ManualClock(), new SeededRandom(1), new ScriptedInput(), FixedAdvanceMeasurer.Default);
        return (scene.Add(new DataManager()), platform.Log);
    }

    [Fact]
    public void LookupsBeforeLoadingFindNothing()
    {
        var (data, _) = LoaderOn(GameFixture.RealAssets);
        Assert.False(data.dictsLoaded);
        Assert.Equal("", data.GetWordDefinition("DOOR"));
    }

    [Fact]
    public void LoadedDictionariesAnswerBaseWordsAndTheirInflectedForms()
    {
        var (data, log) = LoaderOn(GameFixture.RealAssets);
        data.LoadAllDictionaries();

        Assert.True(data.dictsLoaded);
        Assert.Contains("Definitions loaded!", log.Lines);
        Assert.All(data.allDicts, Assert.NotNull);
        foreach (string word in new[] { "DOOR", "DOORS", "WHISPERED", "DARKER", "WENT", "CHILDREN", "CANDLES", "SCREAMING" })
            Assert.NotEqual("", data.GetWordDefinition(word));
        // An inflected form is stored under its own key with its base word's definition, so the
        // two texts must be equal.
        Assert.Equal(data.GetWordDefinition("DOOR"), data.GetWordDefinition("DOORS"));
        Assert.Equal("", data.GetWordDefinition("XQZWV"));
        Assert.Equal("", data.GetWordDefinition("door")); // keys are upper case and compare exactly
    }

    [Theory]
    [InlineData("ÉCLAIR")]
    [InlineData("1984")]
    [InlineData("_DOOR")]
    [InlineData("")]
    public void WordsNotStartingWithALetterFromAToZFindNothing(string word)
    {
        var (data, _) = LoaderOn(GameFixture.RealAssets);
        // The word is planted in all 26 tables, so an empty answer cannot come from its being
        // absent there. The first character has to be turned down: '1' - 'A' is -16 and '_' - 'A'
        // is 30, both outside 0 to 25, and the empty word has no first character at all.
        for (int i = 0; i < 26; i++)
            data.allDicts[i] = new Dictionary<string, string> { [word] = "planted definition" };
        Assert.Equal("", data.GetWordDefinition(word));
    }

    [Fact]
    public void AMissingOrDamagedFileLeavesOnlyItsLetterEmptyWithALogLine()
    {
        var assets = new DictionaryAssets(GameFixture.RealAssets)
            .Missing("Q")
            .Replace("D", System.Text.Encoding.UTF8.GetBytes("this is not a dictionary"));
        var (data, log) = LoaderOn(assets);
        data.LoadAllDictionaries();

        // Loading counts as finished in spite of the two bad files. Their slots, 'Q' - 'A' = 16
        // and 'D' - 'A' = 3, hold empty tables and not null, so DOOR just finds nothing while W
        // still answers.
        Assert.True(data.dictsLoaded);
        Assert.Empty(data.allDicts['Q' - 'A']!);
        Assert.Empty(data.allDicts['D' - 'A']!);
        Assert.Equal("", data.GetWordDefinition("DOOR"));
        Assert.NotEqual("", data.GetWordDefinition("WHISPERED"));
        Assert.Contains(log.Lines, l => l.StartsWith("Dictionary Q is missing", StringComparison.Ordinal));
        Assert.Contains(log.Lines, l => l.StartsWith("Dictionary D is damaged", StringComparison.Ordinal));
    }

    [Fact]
    public void LoadingTwiceReadsTheFilesOnce()
    {
        var assets = new DictionaryAssets(GameFixture.RealAssets);
        var (data, _) = LoaderOn(assets);
        data.LoadAllDictionaries();
        var first = data.allDicts['A' - 'A'];
        data.LoadAllDictionaries();
        // 26 reads after two calls is one per letter, so the second call read nothing. The same
        // table object in slot 0 shows that it was not rebuilt either.
        Assert.Equal(26, assets.Read.Count);
        Assert.Same(first, data.allDicts[0]);
    }

    [Theory]
    [InlineData("../config/game")]
    [InlineData("a")]
    [InlineData("AB")]
    [InlineData("")]
    public void OnlyTheTwentySixLettersNameADictionary(string letter)
    {
        var assets = new DictionaryAssets(GameFixture.RealAssets);
        var (data, log) = LoaderOn(assets);
        // A refused name gives an empty table and one log line. No read is noted, so the name is
        // checked before it becomes part of a path; otherwise "../config/game" would lead out of
        // the dictionary folder.
        Assert.Empty(data.GetDefinitionForLetter(letter));
        Assert.Empty(assets.Read);
        Assert.Single(log.Lines);
    }

    [Fact]
    public void OneLetterIsReadOnItsOwn()
    {
        var (data, _) = LoaderOn(GameFixture.RealAssets);
        // A single letter can be fetched without LoadAllDictionaries having run.
        var w = data.GetDefinitionForLetter("W");
        Assert.True(w.ContainsKey("WHISPERED"));
        Assert.All(w.Keys, k => Assert.StartsWith("W", k));
    }
}

public sealed class SenseLoadingTests
{
    /// <summary>
    /// The replace flag is needed because null senses already has a meaning: with replace it stands
    /// for a missing file, without it the real file is read.
    /// </summary>
    private sealed class CountingAssets(IAssets inner, byte[]? senses, bool replace) : IAssets
    {
        public List<string> Read { get; } = new();
        public string? ReadText(string path) => inner.ReadText(path);
        public byte[]? ReadBytes(string path)
        {
            lock (Read) Read.Add(path);
            return replace && path == SenseFileShape.AssetPath ? senses : inner.ReadBytes(path);
        }
        public bool Exists(string path) => inner.Exists(path);
        public string FullPath(string path) => inner.FullPath(path);
    }

    private static (DataManager data, MemoryLog log, CountingAssets assets) LoaderOn(byte[]? senses = null, bool replace = false)
    {
        var assets = new CountingAssets(GameFixture.RealAssets, senses, replace);
        var platform = new TestPlatform { DataDirectory = Path.GetTempPath() };
        var scene = new Scene(platform.Build(assets), new ManualClock(), new SeededRandom(1), new ScriptedInput(), FixedAdvanceMeasurer.Default);
        return (scene.Add(new DataManager()), platform.Log, assets);
    }

    [Fact]
    public void TheSensesAreReadOnceAndOnlyWhenAStoryFirstNeedsThem()
    {
        var (data, _, assets) = LoaderOn();
        data.LoadAllDictionaries();
        // Loading the definitions must leave the sense file alone; only GetSenses below causes its
        // one read.
        Assert.DoesNotContain(SenseFileShape.AssetPath, assets.Read);

        var first = data.GetSenses();
        Assert.NotNull(first);
        Assert.Same(first, data.GetSenses());
        Assert.Single(assets.Read, p => p == SenseFileShape.AssetPath);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AMissingOrDamagedSenseFileLeavesTheOneClueDictionaryWithALogLine(bool damaged)
    {
        var (data, log, assets) = LoaderOn(damaged ? new byte[] { 9, 9, 9 } : null, replace: true);
        // The second call checks that a failure is remembered: it must neither read the file again
        // nor log a second line.
        Assert.Null(data.GetSenses());
        Assert.Null(data.GetSenses());
        Assert.Single(log.Lines, l => l.Contains(damaged ? "sense dictionary is damaged" : "sense dictionary is missing"));
        Assert.Single(assets.Read, p => p == SenseFileShape.AssetPath);
    }
}
