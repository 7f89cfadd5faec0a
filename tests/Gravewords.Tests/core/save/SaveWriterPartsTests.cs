/*
 * Checks that the file stays exact when the records of unchanged stories are carried over from one
 * save to the next. The usual path is to save a sample state, change it, mark the changed story
 * through StoryChanges, save again and compare the loaded file with a copy of the state.
 * StoriesRebuilt tells how many stories were written anew, and TakeUnmarkedChanges names the ones
 * that changed without a mark. Two tables of changes feed the theories by name, while other tests
 * record every written text, drive StoryParts directly or draw changes from a seeded random
 * source.
 */
using System.Reflection;
using Gravewords.Engine.Testing;
using Gravewords.Game;

namespace Gravewords.Tests.Core.Save;

/// <summary>
/// The background writer keeps each story's records from save to save and writes anew only the stories marked
/// changed (and those new to the list): whatever changes, once marked, the file must still hold exactly the state,
/// and BinaryFormatter must read it. The writers here also look for changes made without a mark, and none may be found.
/// </summary>
public class SaveWriterPartsTests
{
    /// <summary>
    /// Upper bound for one wait on the background writer, so that a stuck write fails the test
    /// instead of hanging the run.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);

    /// <summary>Every field of a story, a puzzle and a word that the save holds, each with a change of it.</summary>
    private static readonly (string Field, Action<StoryData> Change)[] FieldChanges =
    [
        ("StoryData.storyID", s => s.storyID = 4711),
        ("StoryData.storyName", s => s.storyName = "Renamed"),
        ("StoryData.currentLevel", s => s.currentLevel++),
        ("StoryData.levelTexts", s => s.levelTexts = new List<string> { "A new first chapter." }),
        ("StoryData.puzzles", s => s.puzzles = new List<CrosswordPuzzle> { SaveSamples.Puzzle(5, 4, 3, hintFree: true) }),
        ("StoryData.storyAuthor", s => s.storyAuthor = "Another Hand"),
        ("StoryData.purchased", s => s.purchased = !s.purchased),
        ("StoryData.price", s => s.price += 7),
        ("StoryData.minLevel", s => s.minLevel += 2),
        ("CrosswordPuzzle.words", s => s.puzzles[0].words = [new CrossWord { index = 1, word = "Only" }]),
        ("CrosswordPuzzle.chapterID", s => s.puzzles[0].chapterID = 9),
        ("CrosswordPuzzle.blocked", s => s.puzzles[0].blocked[3, 2] = 'Z'),
        ("CrosswordPuzzle.wordPlaces", s => s.puzzles[0].wordPlaces[3, 2] = 42),
        ("CrosswordPuzzle.visibleLetters", s => s.puzzles[0].visibleLetters[3, 2] = true),
        ("CrosswordPuzzle.wordsSolved", s => s.puzzles[0].wordsSolved++),
        ("CrosswordPuzzle.hintFree", s => s.puzzles[0].hintFree = !s.puzzles[0].hintFree),
        ("CrossWord.index", s => s.puzzles[1].words[1].index = 12),
        ("CrossWord.horizontal", s => s.puzzles[1].words[1].horizontal = !s.puzzles[1].words[1].horizontal),
        ("CrossWord.posX", s => s.puzzles[1].words[1].posX++),
        ("CrossWord.posY", s => s.puzzles[1].words[1].posY++),
        ("CrossWord.word", s => s.puzzles[1].words[1].word = "Axe"),
        ("CrossWord.definition", s => s.puzzles[1].words[1].definition = "A chopping tool"),
        ("CrossWord.solved", s => s.puzzles[1].words[1].solved = !s.puzzles[1].words[1].solved),
    ];

    /// <summary>Changes inside the lists and arrays, which leave every field pointing at the same object.</summary>
    private static readonly (string What, Action<StoryData> Change)[] InPlaceChanges =
    [
        ("a chapter text replaced", s => s.levelTexts[1] = "Rewritten"),
        ("a chapter text added", s => s.levelTexts.Add("One more")),
        ("a chapter text removed and another added", s => { s.levelTexts.RemoveAt(1); s.levelTexts.Add("Nobody answered — café, naïve, Ödön."); }),
        ("a puzzle added", s => s.puzzles.Add(SaveSamples.Puzzle(2, 4, 3, hintFree: false))),
        ("a puzzle replaced", s => s.puzzles[1] = SaveSamples.Puzzle(1, 6, 3, hintFree: true)),
        ("a word replaced", s => s.puzzles[0].words[2] = new CrossWord { index = 2, word = "Fog" }),
        ("a grid replaced by one of the same size", s => s.puzzles[0].visibleLetters = new bool[4, 3]),
        ("a list grown past its capacity", s => { for (int i = 0; i < 5; i++) s.levelTexts.Add($"Extra {i}"); }),
    ];

    /// <summary>
    /// Only the names go into the theory data, and each test finds its delegate again with Single.
    /// A name used twice in the table would therefore throw.
    /// </summary>
    public static TheoryData<string> FieldNames() => new(FieldChanges.Select(c => c.Field));

    public static TheoryData<string> InPlaceNames() => new(InPlaceChanges.Select(c => c.What));

    /// <summary>
    /// Ties the table to the model: a field added to a story, a puzzle or a word fails here until
    /// it has a row, and that row then puts it through the save test as well.
    /// </summary>
    [Fact]
    public void EverySavedFieldOfAStoryHasAChangeInTheTable()
    {
        // Private fields count too, which takes in the hidden backing field of any auto-property.
        static IEnumerable<string> Fields(Type type) =>
            type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic).Select(f => $"{type.Name}.{f.Name}");

        var saved = Fields(typeof(StoryData)).Concat(Fields(typeof(CrosswordPuzzle))).Concat(Fields(typeof(CrossWord))).Order();

        // Both sides are sorted because reflection promises no order. A missing row, a surplus one
        // and a doubled one all break the equality.
        Assert.Equal(saved, FieldChanges.Select(c => c.Field).Order());
    }

    [Theory]
    [MemberData(nameof(FieldNames))]
    public void ChangingAnySavedFieldOfAStoryReachesTheNextSave(string field) =>
        AssertChangeReachesTheFile(FieldChanges.Single(c => c.Field == field).Change);

    /// <summary>
    /// Counts alone would not give these changes away: removing one chapter text and adding another
    /// leaves the list as long as it was.
    /// </summary>
    [Theory]
    [MemberData(nameof(InPlaceNames))]
    public void ChangingAListOrAnArrayOfAStoryInPlaceReachesTheNextSave(string what) =>
        AssertChangeReachesTheFile(InPlaceChanges.Single(c => c.What == what).Change);

    /// <summary>
    /// Traced through the counter: the first save builds all three sample stories (3), a change of
    /// the player's mana builds none (still 3), and one marked story adds one (4).
    /// </summary>
    [Fact]
    public void AnUnchangedStoryIsNotWrittenAgain()
    {
        using var folder = new TempFolder();
        string path = folder.File("gravewords.save");
        var writer = Writer(new SaveDisk());
        var state = SaveSamples.Rich();
        Save(writer, path, state);
        int first = writer.StoriesRebuilt;

        // Mana belongs to the player and not to a story, so no mark is needed for it to be saved.
        state.player.mana += 10;
        Save(writer, path, state);
        int afterMana = writer.StoriesRebuilt;
        // The comparison at the end shows that this single changed cell did reach the file, so the
        // low count was not bought with a stale story.
        state.stories[1].puzzles[0].visibleLetters[1, 1] = true;
        StoryChanges.Mark(state.stories[1]);
        Save(writer, path, state);

        Assert.Equal(3, first);
        Assert.Equal(first, afterMana);
        Assert.Equal(first + 1, writer.StoriesRebuilt);
        GraphAssert.Equal(SaveWriterTests.Copy(state), SaveWriterTests.Load(path));
    }

    /// <summary>
    /// Fixes the contract of marking: with the check for unmarked stories left off, a change
    /// without a mark stays out of the file until the story is marked.
    /// </summary>
    [Fact]
    public void AStoryChangedWithoutAMarkIsNotLookedAtNorWrittenAgain()
    {
        using var folder = new TempFolder();
        string path = folder.File("gravewords.save");
        // Built directly and not through the Writer helper, which would switch the check on and so
        // find the change.
        var writer = new SaveWriter(new SaveDisk());
        var state = SaveSamples.Rich();
        Save(writer, path, state);
        // Taken between the save and the unmarked changes, so it holds the story as the file is
        // expected to keep it.
        var asSaved = SaveWriterTests.Copy(state);
        int rebuilt = writer.StoriesRebuilt;

        state.stories[1].puzzles[0].visibleLetters[2, 2] = true;
        state.stories[1].currentLevel++;
        // Proves that the second save was really written: the file shows the new mana beside the
        // old story.
        state.player.mana += 5;
        Save(writer, path, state);

        Assert.Equal(rebuilt, writer.StoriesRebuilt);
        var loaded = SaveWriterTests.Load(path);
        Assert.Equal(state.player.mana, loaded.player.mana);
        GraphAssert.Equal(asSaved.stories[1], loaded.stories[1]);

        // One late mark is enough to bring in everything changed in the story since its records
        // were last built.
        StoryChanges.Mark(state.stories[1]);
        Save(writer, path, state);
        Assert.Equal(rebuilt + 1, writer.StoriesRebuilt);
        GraphAssert.Equal(SaveWriterTests.Copy(state), SaveWriterTests.Load(path));
    }

    /// <summary>
    /// With the check on, an unmarked change is both reported and written, so the file is right
    /// even though the mark was forgotten.
    /// </summary>
    [Fact]
    public void TheLookForUnmarkedChangesNamesTheStoryAndStillWritesIt()
    {
        using var folder = new TempFolder();
        string path = folder.File("gravewords.save");
        var writer = new SaveWriter(new SaveDisk()) { CheckUnmarkedStories = true };
        var state = SaveSamples.Rich();
        Save(writer, path, state);

        state.stories[1].puzzles[0].wordsSolved++;
        Save(writer, path, state);

        // Taking the names also empties the list, which is why the same call two lines further
        // down expects nothing.
        Assert.Equal([state.stories[1].storyName], writer.TakeUnmarkedChanges());
        GraphAssert.Equal(SaveWriterTests.Copy(state), SaveWriterTests.Load(path));
        Assert.Empty(writer.TakeUnmarkedChanges());
    }

    /// <summary>
    /// A puzzle has no field that leads back to its story, so MarkStoryOf is given the list of
    /// stories to find the holder in. Exactly one story may be rebuilt as a result.
    /// </summary>
    [Fact]
    public void MarkingThePuzzleMarksTheStoryThatHoldsIt()
    {
        using var folder = new TempFolder();
        string path = folder.File("gravewords.save");
        var writer = Writer(new SaveDisk());
        var state = SaveSamples.Rich();
        Save(writer, path, state);
        int rebuilt = writer.StoriesRebuilt;

        var puzzle = state.stories[1].puzzles[^1];
        puzzle.visibleLetters[0, 0] = !puzzle.visibleLetters[0, 0];
        StoryChanges.MarkStoryOf(puzzle, state.stories);
        Save(writer, path, state);

        Assert.Equal(rebuilt + 1, writer.StoriesRebuilt);
        GraphAssert.Equal(SaveWriterTests.Copy(state), SaveWriterTests.Load(path));
    }

    /// <summary>
    /// No story is marked here, since only the list changes and a new story is written because it
    /// is new. Starting from A, B, C the steps give B, C, then B, C, D, then B, A, C, D and at last
    /// B, A, C, D, A.
    /// </summary>
    [Fact]
    public void StoriesAddedRemovedMovedAndListedTwiceAreSavedAsTheListStands()
    {
        using var folder = new TempFolder();
        string path = folder.File("gravewords.save");
        var writer = Writer(new SaveDisk());
        var state = SaveSamples.Rich();
        Save(writer, path, state);

        var first = state.stories[0];
        state.stories.RemoveAt(0);
        state.stories.Add(new StoryData { storyName = "Arrived later", levelTexts = { "Fog." }, puzzles = { SaveSamples.Puzzle(0, 4, 3, hintFree: true) } });
        state.stories.Insert(1, first);
        state.stories.Add(first);
        Save(writer, path, state);

        var loaded = SaveWriterTests.Load(path);
        GraphAssert.Equal(SaveWriterTests.Copy(state), loaded);
        // Index 1 and index 4 are both A. They must load as one object and not as two equal ones,
        // so the file has to hold the second as a reference to the first.
        Assert.Same(loaded.stories[1], loaded.stories[4]);
    }

    /// <summary>
    /// Uses the formatter as an independent reader, since a mistake shared by the project's own
    /// writer and reader would cancel out in a plain round trip.
    /// </summary>
    [Fact]
    public void TheFileOfPartsLoadsWithBinaryFormatterIntoTheState()
    {
        using var folder = new TempFolder();
        string path = folder.File("gravewords.save");
        var writer = Writer(new SaveDisk());
        var state = SaveSamples.Rich();
        // The same clue in two stories, and a story that grows, so the parts after it move to other ids.
        state.stories[1].puzzles[0].words[0].definition = state.stories[0].puzzles[0].words[0].definition;
        // This first save fills the kept records; only the second one has to fit old records
        // around a story that has grown.
        Save(writer, path, state);
        state.stories[0].puzzles.Add(SaveSamples.Puzzle(2, 4, 3, hintFree: false));
        state.stories[0].levelTexts.Add("A third chapter.");
        StoryChanges.Mark(state.stories[0]);
        Save(writer, path, state);

        // The file is Base64 text around the binary stream, so it is decoded before the formatter
        // sees it.
        byte[] nrbf = Convert.FromBase64String(File.ReadAllText(path));
        var theirs = SaveMirror.Deserialize<SaveMirror.GameData>(nrbf);

        GraphAssert.Equal(SaveMirror.From(state), theirs);
    }

    /// <summary>
    /// A refusal concerns the whole save and not just the bad story: Save returns false, the log
    /// names the story by its index, and the file keeps the earlier state.
    /// </summary>
    [Fact]
    public void AChangedStoryThatCouldNotBeReadBackIsRefusedAndThePreviousSaveStays()
    {
        using var folder = new TempFolder();
        string path = folder.File("gravewords.save");
        var writer = Writer(new SaveDisk());
        var log = new MemoryLog();
        var state = SaveSamples.Rich();
        Save(writer, path, state);
        var before = SaveWriterTests.Copy(state);

        // A harmless change beside the bad one. The file must not show it either, which proves
        // that nothing of the refused state was written.
        state.player.mana = 1;
        state.stories[2].puzzles.Add(new CrosswordPuzzle(2, 4, 3, 0) { visibleLetters = null! });
        // Marked, so that the writer has to build this story's records and meets the null grid.
        StoryChanges.Mark(state.stories[2]);

        Assert.False(writer.Save(path, state, log));
        Assert.True(writer.WaitForWrites(20_000));
        Assert.Contains(log.Lines, line => line.Contains("story 2:"));
        GraphAssert.Equal(before, SaveWriterTests.Load(path));

        // Index 0 is the broken puzzle as long as the sample's third story starts without puzzles.
        // Were the sample to give it one, the broken puzzle would stay and the save below would be
        // refused again.
        state.stories[2].puzzles.RemoveAt(0);
        StoryChanges.Mark(state.stories[2]);
        Save(writer, path, state);
        GraphAssert.Equal(SaveWriterTests.Copy(state), SaveWriterTests.Load(path));
    }

    /// <summary>Keeps every file text written, in order.</summary>
    private sealed class RecordingDisk : SaveDisk
    {
        /// <summary>
        /// Filled on the writer's thread, hence the lock in WriteFlushed. The test reads it without
        /// one, after WaitForWrites has returned.
        /// </summary>
        public readonly List<string> Texts = new();

        /// <summary>
        /// Takes its own copy of the text before passing the bytes on, because a span may not be
        /// kept beyond the call. ASCII is enough for Base64.
        /// </summary>
        public override void WriteFlushed(string path, ReadOnlySpan<byte> bytes)
        {
            lock (Texts) Texts.Add(System.Text.Encoding.ASCII.GetString(bytes));
            base.WriteFlushed(path, bytes);
        }
    }

    /// <summary>
    /// Saves without waiting in between, so stories are changed while earlier captures may still be
    /// on their way to the disk. A file that mixed two states would match none of the saved copies.
    /// </summary>
    [Fact]
    public void EveryFileOfABurstOfSavesWhileAStoryChangesIsOneOfTheSavedStatesWhole()
    {
        using var folder = new TempFolder();
        string path = folder.File("gravewords.save");
        var disk = new RecordingDisk();
        var writer = Writer(disk);
        var log = new MemoryLog();
        var state = SaveSamples.Rich();
        var saved = new List<GameData>();
        for (int i = 0; i < 40; i++)
        {
            var story = state.stories[i % 2];
            // Flips one cell, with indices that stay inside a grid of 4 by 3. Even rounds change
            // the first story and odd rounds the second.
            story.puzzles[0].visibleLetters[i % 4, i % 3] ^= true;
            story.puzzles[0].wordsSolved = i;
            if (i % 5 == 0) story.levelTexts.Add($"Chapter added in save {i}");
            StoryChanges.Mark(story);
            // The round number doubles as the index into saved: a file that holds mana 17 is
            // compared with saved[17].
            state.player.mana = i;
            saved.Add(SaveWriterTests.Copy(state));
            Assert.True(writer.Save(path, state, log));
        }
        Assert.True(writer.WaitForWrites((int)Patience.TotalMilliseconds));

        Assert.Empty(log.Lines);
        // The number of files is left open, because a save may be replaced by a newer one before
        // it is written.
        Assert.NotEmpty(disk.Texts);
        foreach (string text in disk.Texts)
        {
            var written = SaveFile.Decode(text);
            GraphAssert.Equal(saved[written.player.mana], written);
        }
        // Whatever was skipped on the way, the last state must be the one that stays on the disk.
        GraphAssert.Equal(saved[^1], SaveWriterTests.Load(path));
        Assert.Empty(writer.TakeUnmarkedChanges());
    }

    /// <summary>
    /// Follows the records of one story through four updates. Taking the first three as rounds 1, 2
    /// and 3, the story gets new records each time while round 1 is in use. Once round 2 is the
    /// oldest in use, the records that only round 1 held are free, and the fourth update takes them
    /// up again.
    /// </summary>
    [Fact]
    public void RecordsOfAReplacedPartAreReusedOnlyOnceNoSaveThatCouldStillBeWrittenHoldsThem()
    {
        var stories = SaveSamples.Rich().stories;
        var story = stories[0];
        var parts = new StoryParts();
        Assert.Null(parts.Update(stories));
        var first = parts.PartOf(story).Records;
        // The capture of this first round is still being written while the story changes twice.
        parts.OldestRoundInUse = parts.Round;

        story.currentLevel++;
        StoryChanges.Mark(story);
        Assert.Null(parts.Update(stories));
        var second = parts.PartOf(story).Records;
        story.currentLevel++;
        StoryChanges.Mark(story);
        Assert.Null(parts.Update(stories));
        var third = parts.PartOf(story).Records;
        // Three different objects mean that neither earlier set was overwritten while a write
        // could still need it.
        Assert.Equal(3, new HashSet<NrbfWriter>([first, second, third]).Count);

        // That write has ended and the second round's capture is the oldest that may still be written.
        parts.OldestRoundInUse = parts.Round - 1;
        story.currentLevel++;
        StoryChanges.Mark(story);
        Assert.Null(parts.Update(stories));

        // Must be first and not second, since the second set belongs to a round that may still be
        // written.
        Assert.Same(first, parts.PartOf(story).Records);
    }

    /// <summary>Changes as play makes them, and a few it does not, drawn at random between saves; each marks the story it changes, as the game does.</summary>
    private static readonly Action<GameData, Gravewords.Engine.IRandom>[] PlayLikeChanges =
    [
        (s, r) => Change(Pick(s, r), story => story.puzzles.FirstOrDefault()?.visibleLetters.SetValue(true, r.Range(0, 4), r.Range(0, 3))),
        (s, r) => Change(Pick(s, r), story => { if (story.puzzles.FirstOrDefault() is { } p) p.wordsSolved++; }),
        (s, r) => Change(Pick(s, r), story => story.currentLevel = r.Range(0, 3)),
        (s, r) => s.stories.Add(new StoryData { storyName = $"Arrived {r.Range(0, 1000)}", levelTexts = { "Fog." }, puzzles = { SaveSamples.Puzzle(0, 4, 3, hintFree: true) } }),
        (s, r) => { if (s.stories.Count > 1) s.stories.RemoveAt(r.Range(0, s.stories.Count)); },
        (s, r) => { if (s.stories.Count > 1) (s.stories[0], s.stories[^1]) = (s.stories[^1], s.stories[0]); },
        (s, r) => Change(Pick(s, r), story => story.levelTexts.Add($"Chapter {r.Range(0, 1000)}")),
        (s, r) => Change(Pick(s, r), story => { if (story.puzzles.Count > 0) story.puzzles[0] = SaveSamples.Puzzle(0, 4, 3, hintFree: r.Range(0, 2) == 0); }),
        (s, r) => Change(Pick(s, r), story => story.purchased = !story.purchased),
        (s, r) => s.player.mana = r.Range(0, 10_000),
    ];

    /// <summary>
    /// Pick gives null for an empty list; then there is nothing to change and nothing to mark.
    /// </summary>
    private static void Change(StoryData? story, Action<StoryData> change)
    {
        if (story is null) return;
        change(story);
        StoryChanges.Mark(story);
    }

    /// <summary>A writer that also walks every unmarked story, so that a change the tests forgot to mark fails them.</summary>
    private static SaveWriter Writer(SaveDisk disk) => new(disk) { CheckUnmarkedStories = true };

    /// <summary>
    /// The count is passed as the upper bound and the result used as an index, so Range has to
    /// exclude its upper bound.
    /// </summary>
    private static StoryData? Pick(GameData state, Gravewords.Engine.IRandom random) =>
        state.stories.Count == 0 ? null : state.stories[random.Range(0, state.stories.Count)];

    /// <summary>
    /// Each seed gives the same 120 changes on every run, so a failing case can be repeated.
    /// Waiting after each save keeps any state from being skipped, and a fault shows at the step
    /// that caused it.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void AFileSavedAfterAnyRunOfPlayLikeChangesHoldsTheState(int seed)
    {
        using var folder = new TempFolder();
        string path = folder.File("gravewords.save");
        var writer = Writer(new SaveDisk());
        var random = new Gravewords.Engine.SeededRandom(seed);
        var state = SaveSamples.Rich();
        var log = new MemoryLog();
        for (int step = 0; step < 120; step++)
        {
            PlayLikeChanges[random.Range(0, PlayLikeChanges.Length)](state, random);
            Assert.True(writer.Save(path, state, log));
            // After every save the file, once the disk catches up, must be this very state.
            Assert.True(writer.WaitForWrites((int)Patience.TotalMilliseconds));
            GraphAssert.Equal(SaveWriterTests.Copy(state), SaveWriterTests.Load(path));
        }
        Assert.Empty(log.Lines);
        // Also checks the table itself: a change to a story's content that left out its mark would
        // be named here.
        Assert.Empty(writer.TakeUnmarkedChanges());
    }

    /// <summary>
    /// Shared body of the two table-driven theories, run with a fresh folder, writer and state for
    /// each change.
    /// </summary>
    private static void AssertChangeReachesTheFile(Action<StoryData> change)
    {
        using var folder = new TempFolder();
        string path = folder.File("gravewords.save");
        var writer = Writer(new SaveDisk());
        var state = SaveSamples.Rich();
        // Needed before the change, so that the writer already holds records for the story.
        // Without it the second save would write the story as new, and the mark would prove
        // nothing.
        Save(writer, path, state);

        change(state.stories[0]);
        StoryChanges.Mark(state.stories[0]);
        Save(writer, path, state);
        // A name here would mean that the change also altered a story other than the marked one.
        Assert.Empty(writer.TakeUnmarkedChanges());

        GraphAssert.Equal(SaveWriterTests.Copy(state), SaveWriterTests.Load(path));
    }

    /// <summary>
    /// Saves and waits until the file can be loaded. The log is checked only after the wait,
    /// because Save can return true and the write still fail later in the background, which then
    /// shows in the log alone.
    /// </summary>
    private static void Save(SaveWriter writer, string path, GameData state)
    {
        var log = new MemoryLog();
        Assert.True(writer.Save(path, state, log), string.Join("\n", log.Lines));
        Assert.True(writer.WaitForWrites((int)Patience.TotalMilliseconds));
        Assert.Empty(log.Lines);
    }
}
