using Gravewords.Engine.Testing;
using Gravewords.Game;

namespace Gravewords.Tests.Core.Save;

/// <summary>Reading damaged, foreign and older save files: a clear outcome, a log line, never an exception.</summary>
public class SaveReadTests
{
    /// <summary>
    /// Serialize leaves bytes after the last record, so the result is cut at the end offset the
    /// record lister finds. Damage and truncation then hit real records and not the padding.
    /// </summary>
    private static byte[] RichStream()
    {
        byte[] padded = SaveFile.Serialize(SaveSamples.Rich());
        return padded[..(int)NrbfRecordLister.List(padded).EndOffset];
    }

    private static byte[] AsText(byte[] nrbf) => System.Text.Encoding.ASCII.GetBytes(Convert.ToBase64String(nrbf));

    /// <summary>
    /// Null content writes no file at all, while an empty array writes a file of zero bytes. The
    /// theory below expects Missing for the first and Unreadable for the second.
    /// </summary>
    private static (SaveReadOutcome Outcome, GameData? Data, MemoryLog Log) ReadFile(byte[]? content)
    {
        using var folder = new TempFolder();
        string path = folder.File("gravewords.save");
        if (content is not null) File.WriteAllBytes(path, content);
        var log = new MemoryLog();
        var outcome = SaveFile.Read(path, log, out var data);
        return (outcome, data, log);
    }

    [Theory]
    [InlineData("no file", SaveReadOutcome.Missing)]
    [InlineData("empty file", SaveReadOutcome.Unreadable)]
    [InlineData("plain words", SaveReadOutcome.Unreadable)]
    [InlineData("Base64 cut off mid-line", SaveReadOutcome.Unreadable)]
    [InlineData("Base64 of random bytes", SaveReadOutcome.Unreadable)]
    [InlineData("stream cut before its end record", SaveReadOutcome.Unreadable)]
    [InlineData("another class at the root", SaveReadOutcome.Unreadable)]
    [InlineData("stream without zeros after it", SaveReadOutcome.Loaded)]
    [InlineData("stream with many zeros after it", SaveReadOutcome.Loaded)]
    [InlineData("trailing line feed", SaveReadOutcome.Loaded)]
    public void ReadTellsEachKindOfFileApart(string content, SaveReadOutcome expected)
    {
        byte[] stream = RichStream();
        // Several cases fail at different depths. Base64 text has a length divisible by 4, so
        // dropping 3 characters leaves 4n + 1, which no decoder accepts. The 3000 random bytes
        // make 4000 valid Base64 characters, so that file has to be refused by what reads the
        // records. The StoryData stream is well formed, but its root is not the game state.
        byte[]? file = content switch
        {
            "no file" => null,
            "empty file" => [],
            "plain words" => "This is not a save file."u8.ToArray(),
            "Base64 cut off mid-line" => AsText(stream)[..^3],
            "Base64 of random bytes" => AsText(RandomBytes(new Random(7), 3000)),
            "stream cut before its end record" => AsText(stream[..(stream.Length / 2)]),
            "another class at the root" => AsText(SaveMirror.Serialize(new SaveMirror.StoryData())),
            "stream without zeros after it" => AsText(stream),
            "stream with many zeros after it" => AsText([.. stream, .. new byte[5000]]),
            "trailing line feed" => [.. AsText(stream), (byte)'\n'],
            _ => throw new ArgumentException(content),
        };

        var (outcome, data, log) = ReadFile(file);

        Assert.Equal(expected, outcome);
        // Data comes back exactly when the outcome is Loaded, so a caller can rely on either one.
        Assert.Equal(expected == SaveReadOutcome.Loaded, data is not null);
        // A missing file is normal for a new player and logs nothing, just like a loaded one; the
        // refusal of an existing file must leave a line.
        Assert.Equal(expected == SaveReadOutcome.Unreadable, log.Lines.Count > 0);
    }

    [Fact]
    public void DamagedFilesAreUnreadableOrLoadedButNeverThrow()
    {
        // The fixed seed repeats the same damage on every run, so a failing round can be
        // reproduced.
        var random = new Random(20261223);
        byte[] stream = RichStream();
        int unreadable = 0;
        for (int round = 0; round < 200; round++)
        {
            // Damage goes into a clone, so it does not pile up from round to round.
            byte[] damaged = (byte[])stream.Clone();
            bool truncated = round % 4 == 0;
            // Next excludes its upper bound, so the kept length runs from 0 to Length - 2 and at
            // least two bytes are lost. The other rounds flip a single bit, which may land in
            // plain data such as a number and still load.
            if (truncated) damaged = damaged[..random.Next(damaged.Length - 1)];
            else damaged[random.Next(damaged.Length)] ^= (byte)(1 << random.Next(8));

            var (outcome, data, log) = ReadFile(AsText(damaged));

            if (truncated) Assert.Equal(SaveReadOutcome.Unreadable, outcome);
            // A damaged state that was accepted must also survive being written again; Encode
            // throwing here fails the test.
            if (outcome == SaveReadOutcome.Loaded) SaveFile.Encode(data!);
            else
            {
                Assert.Equal(SaveReadOutcome.Unreadable, outcome);
                Assert.NotEmpty(log.Lines);
                unreadable++;
            }
        }
        // Rounds 0, 4, 8 up to 196 are truncated, which makes 50 of 200. They must be unreadable,
        // so 50 is the least possible count even if no bit flip is refused.
        Assert.InRange(unreadable, 50, 200);
    }

    [Theory]
    [InlineData("negative list count")]
    [InlineData("list count beyond its array")]
    [InlineData("grids of different sizes")]
    [InlineData("two merchant offers")]
    [InlineData("four equipment places")]
    [InlineData("two highscores")]
    [InlineData("unknown item slot")]
    [InlineData("null story in the library")]
    [InlineData("null word in a puzzle")]
    [InlineData("no player")]
    [InlineData("no solution grid")]
    public void StatesTheGameCannotRunOnAreUnreadable(string damage)
    {
        // The damage is done on the mirror graph and written by its own serializer. The stream is
        // therefore well formed, and the refusal must come from checking the values in it.
        var state = SaveMirror.From(SaveSamples.Rich());
        var puzzle = state.stories[0].puzzles[0];
        switch (damage)
        {
            case "negative list count": SetListCount(state.stories, -1); break;
            // One more than Capacity makes the count point past the end of the list's backing
            // array.
            case "list count beyond its array": SetListCount(state.downloadedStoryIDs, state.downloadedStoryIDs.Capacity + 1); break;
            // The first sample puzzle is 4 by 3, so wordPlaces becomes 4 by 4 while blocked keeps
            // its 3 rows.
            case "grids of different sizes": puzzle.wordPlaces = new int[puzzle.blocked.GetLength(0), puzzle.blocked.GetLength(1) + 1]; break;
            // The sample has three offers, three equipment places and three highscores; this case
            // and the next two change one of those lengths.
            case "two merchant offers": state.player.merchantInventory = state.player.merchantInventory[..2]; break;
            case "four equipment places": state.player.equippedItemIDs = [1, 2, 3, 4]; break;
            case "two highscores": state.player.stats.highscores = [1, 2]; break;
            case "unknown item slot": state.player.inventory[0].itemSlot = (SaveMirror.ItemSlot)9; break;
            case "null story in the library": state.stories[1] = null!; break;
            case "null word in a puzzle": puzzle.words[0] = null!; break;
            case "no player": state.player = null!; break;
            case "no solution grid": puzzle.blocked = null!; break;
        }

        var (outcome, _, log) = ReadFile(AsText(SaveMirror.Serialize(state)));

        Assert.Equal(SaveReadOutcome.Unreadable, outcome);
        Assert.NotEmpty(log.Lines);
    }

    [Fact]
    public void AbsentHighscoresAndTextsLoadAsAbsent()
    {
        var state = SaveMirror.From(SaveSamples.Rich());
        // Null is accepted here although an array of two highscores is refused above: absence is a
        // legal state, a wrong length is not.
        state.player.stats.highscores = null;
        state.player.character.portraitSprite = null;

        var loaded = SaveFile.Deserialize(SaveMirror.Serialize(state));

        Assert.Null(loaded.player.stats.highscores);
        Assert.Null(loaded.player.character.portraitSprite);
    }

    [Fact]
    public void StoriesSavedBeforePricesLoadAsFreeAndOpen()
    {
        // The first sample story is purchased, costs 250 and needs level 3. None of that is
        // copied, as the older class has no fields for it, so the loaded values can come from
        // nowhere but the defaults.
        var state = Older<StoryWithoutPrices>(s => new StoryWithoutPrices { storyID = s.storyID, storyName = s.storyName, levelTexts = s.levelTexts, puzzles = s.puzzles });

        var loaded = SaveFile.Deserialize(state);

        // Older returns bytes, so the values to compare with come from a second, equal sample.
        var expected = SaveMirror.From(SaveSamples.Rich()).stories;
        Assert.Equal(expected.Select(s => (s.storyID, s.storyName, s.levelTexts.Count, s.puzzles.Count)),
            loaded.stories.Select(s => (s.storyID, s.storyName, s.levelTexts.Count, s.puzzles.Count)));
        Assert.All(loaded.stories, s => Assert.Equal((false, 0, 0), (s.purchased, s.price, s.minLevel)));
    }

    [Fact]
    public void StoriesWithoutPuzzlesAreUnreadable()
    {
        // Unlike the price fields, the puzzles have no default that the reader accepts, so their
        // absence refuses the whole file.
        var state = Older<StoryWithoutPuzzles>(s => new StoryWithoutPuzzles { storyID = s.storyID, levelTexts = s.levelTexts });

        Assert.ThrowsAny<Exception>(() => SaveFile.Deserialize(state));
        // The same stream makes Deserialize throw, while Read turns that failure into an outcome.
        Assert.Equal(SaveReadOutcome.Unreadable, ReadFile(AsText(state)).Outcome);
    }

    /// <summary>The rich sample with its stories in an older shape, written by BinaryFormatter.</summary>
    private static byte[] Older<TStory>(Func<SaveMirror.StoryData, TStory> convert)
    {
        var current = SaveMirror.From(SaveSamples.Rich());
        var older = new GameDataOf<TStory>
        {
            stories = current.stories.Select(convert).ToList(),
            downloadedStoryIDs = current.downloadedStoryIDs,
            currentStoryIndex = current.currentStoryIndex,
            player = current.player,
        };
        return SaveMirror.Serialize(older, new Dictionary<Type, string>
        {
            [typeof(GameDataOf<TStory>)] = "GameData",
            [typeof(TStory)] = "StoryData",
        });
    }

    /// <summary>
    /// List's public members refuse a count below zero or above the capacity, so the private field
    /// is set by reflection. The name _size belongs to the runtime's List, and the call throws if
    /// no such field exists.
    /// </summary>
    private static void SetListCount<T>(List<T> list, int count) =>
        typeof(List<T>).GetField("_size", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!.SetValue(list, count);

    private static byte[] RandomBytes(Random random, int count)
    {
        var bytes = new byte[count];
        random.NextBytes(bytes);
        return bytes;
    }

    /// <summary>
    /// Holds the same field names as the current state, because the names go into the stream and
    /// the reader matches by them. The story type alone varies.
    /// </summary>
    [Serializable]
    public class GameDataOf<TStory>
    {
        public List<TStory> stories = new();
        public List<int> downloadedStoryIDs = new();
        public int currentStoryIndex;
        public SaveMirror.PlayerData player = new();
    }

    /// <summary>
    /// Leaves out purchased, price and minLevel. The conversion does not fill currentLevel and
    /// storyAuthor, so they are written with their default values.
    /// </summary>
    [Serializable]
    public class StoryWithoutPrices
    {
        public int storyID;
        public string? storyName;
        public int currentLevel;
        public List<string> levelTexts = new();
        public List<SaveMirror.CrosswordPuzzle> puzzles = new();
        public string? storyAuthor;
    }

    [Serializable]
    public class StoryWithoutPuzzles
    {
        public int storyID;
        public List<string> levelTexts = new();
    }
}
