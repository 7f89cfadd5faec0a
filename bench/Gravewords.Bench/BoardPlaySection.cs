/*
 * Times the crossword board at work: full renders, right letters typed, idle landscape frames and
 * live changes of shape. Run opens one HeadlessGame after another, with ever larger libraries
 * towards the end, and hands each to the report helpers. A letter goes through StartTypingAfresh,
 * TypeAndRunFrame and EndTyping in that order, with only the middle call on the clock. The puzzle
 * given to a game is shared: the bench hides letters in it, the board draws it, and the bench
 * reads it again to see that the letter was taken.
 */
using System.Diagnostics;
using Gravewords.Engine;
using Gravewords.Engine.Testing;
using Gravewords.Game;
using Gravewords.Tests.Core.Save;

namespace Gravewords.Bench;

/// <summary>
/// The board while played, headless: a full rebuild of an 18 × 18 board of 16 words (the board does one after
/// every right letter), and one right letter end to end (judged, rebuilt, saved, and its frame run).
/// </summary>
public sealed class BoardPlaySection : IBenchSection
{
    /// <summary>
    /// Taken from the front of Words, here lantern to yewtree, so reordering the list changes the
    /// board and with it the figures.
    /// </summary>
    private const int WordsOnBoard = 16;
    /// <summary>
    /// One render is short against the clock, so a sample holds 100 and is divided again: 40 ms a
    /// sample is 0.4 ms a render.
    /// </summary>
    private const int RendersPerSample = 100;
    private const int LetterSamples = 300;

    private static readonly string[] Words =
    [
        "lantern", "grave", "moonlight", "shadow", "coffin", "raven", "candle", "parson", "whisper", "belfry",
        "crypt", "sexton", "hollow", "tolled", "mourner", "yewtree", "chapel", "spectre", "lichen", "vault",
    ];

    public string Name => "board-play";

    public string Description => "the board: a full rebuild of an 18 x 18 board, and a right letter end to end";

    public void Run(BenchContext context)
    {
        var config = DesignerConfig.LoadGameConfig(context.Assets);
        var puzzle = BoardPuzzle(config);
        context.Heading($"board-play: {config.gridSizeX}x{config.gridSizeY} board, {puzzle.words.Count(w => w.posX >= 0)} words placed, {Cells(puzzle)} letter cells");

        using (var game = new HeadlessGame(context, new GameData(), puzzle))
        {
            var board = game.Scene.Get<RenderCrossword>();
            var render = context.Measure(() =>
            {
                for (int i = 0; i < RendersPerSample; i++) board.Render(puzzle);
            });
            double perRender = render.Median / RendersPerSample;
            context.Line($"  Render, full rebuild                         median {perRender,8:F3} ms   (goal < 0.5 ms: {(perRender < 0.5 ? "met" : "NOT met")})");
            ReportLetters(context, game, "a right letter, one story in the save", puzzle);
        }

        // A new puzzle rather than the one above, whose visible letters the typing has changed;
        // the fixed seed in BoardPuzzle gives the same layout again.
        using (var game = new HeadlessGame(context, new GameData(), BoardPuzzle(config)))
        {
            game.Scene.SetShape(CanvasShape.Landscape);
            // The landscape layout gets 60 ticks to settle before its clues are counted and its
            // frames timed.
            for (int i = 0; i < 60; i++) game.Scene.Tick();
            int clues = game.Scene.Get<ClueList>().Entries.Count;
            ReportIdle(context, game, $"landscape, {clues} clues listed: one idle frame");
            ReportLetters(context, game, "landscape: a right letter", game.Puzzle);
            FrameFigures.ReportShapeChanges(context, game.Scene, "a live change of shape");
        }

        var library = FullLibraryState.Build(config, 12, seed: 1);
        using (var game = new HeadlessGame(context, library, BoardPuzzle(config)))
            ReportLetters(context, game, $"a right letter, {library.stories.Count} stories x 12 chapters", game.Puzzle);

        // The largest library, the board in one of its longest stories, so the save writes a story of that size anew.
        var largest = FullLibraryState.Largest(config, 300, seed: 2);
        // The story is taken out of the library and passed separately, so that its chapters join
        // the bench story and are not stored twice. The total in the label therefore adds them
        // back, plus one for the bench puzzle itself.
        var played = largest.stories[0];
        largest.stories.RemoveAt(0);
        using (var game = new HeadlessGame(context, largest, BoardPuzzle(config), played))
            ReportLetters(context, game, $"a right letter, largest library ({largest.stories.Sum(s => s.puzzles.Count) + played.puzzles.Count + 1:N0} chapters)", game.Puzzle, p99GoalMs: 4);
    }

    /// <summary>
    /// The puzzle must be the one the game has open, since the result of each letter is read from
    /// it. Without p99GoalMs the second line is left out.
    /// </summary>
    private static void ReportLetters(BenchContext context, HeadlessGame game, string label, CrosswordPuzzle puzzle, double? p99GoalMs = null)
    {
        var samples = new double[LetterSamples];
        var clock = new Stopwatch();
        int word = 0;
        // The twenty rounds with a negative index are a warm-up: they run in full, but their times
        // are dropped.
        for (int i = -20; i < LetterSamples; i++)
        {
            // Moving on to another word each round spreads the samples over the board instead of
            // timing one spot.
            word = NextPlacedWord(puzzle, word);
            char letter = game.StartTypingAfresh(word);
            clock.Restart();
            game.TypeAndRunFrame(letter);
            clock.Stop();
            // The letter typed is the word's first, so its cell is the word's own position. The
            // check stops the bench from reporting times for letters that were ignored or judged
            // wrong.
            if (!puzzle.visibleLetters[puzzle.words[word].posX, puzzle.words[word].posY])
                throw new InvalidOperationException("The typed letter was not taken as right.");
            if (i >= 0) samples[i] = clock.Elapsed.TotalMilliseconds;
            game.EndTyping();
        }
        Array.Sort(samples);
        // Of 300 sorted samples the median is index 150 and the p99 index 297, which leaves two
        // slower ones above it.
        double median = samples[samples.Length / 2], p99 = samples[(int)(samples.Length * 0.99)];
        context.Line($"  {label,-44} median {median,8:F3} ms   (goal < 8 ms: {(median < 8 ? "met" : "NOT met")}; p99 {p99:F3} ms, {(p99 < 8 ? "also" : "not")} under it)");
        if (p99GoalMs is { } goal)
            context.Line($"    p99 over {samples.Length} letters {p99:F3} ms   goal p99 <= {goal:F0} ms: {(p99 <= goal ? "met" : "NOT met")}");
    }

    private const int IdleSamples = 2000;

    private static void ReportIdle(BenchContext context, HeadlessGame game, string label)
    {
        var (median, bytes) = FrameFigures.Idle(game.Scene, IdleSamples, warmUpFrames: 200);
        context.Line($"  {label,-44} median {median,8:F1} us   (goal < 200 us: {(median < 200 ? "met" : "NOT met")}; {bytes:F1} B a frame, goal 0 B: {(bytes == 0 ? "met" : "NOT met")})");
    }

    // A live change of shape and the frame after it, back and forth, as a resize or F11 does.

    private static int NextPlacedWord(CrosswordPuzzle puzzle, int from)
    {
        // The search starts just after the given word and wraps, trying that word itself last:
        // with 16 words, from 15 the first try is 0. A board with a single placed word thus
        // returns it every time.
        for (int step = 1; step <= puzzle.words.Length; step++)
        {
            int i = (from + step) % puzzle.words.Length;
            if (puzzle.words[i].posX >= 0) return i;
        }
        throw new InvalidOperationException("No word was placed on the bench board.");
    }

    /// <summary>
    /// Words start at -1, and those still negative after Positioning count as not placed and are
    /// passed over by NextPlacedWord. The fixed seed makes each call lay out the same board.
    /// </summary>
    private static CrosswordPuzzle BoardPuzzle(GameConfig config)
    {
        var puzzle = new CrosswordPuzzle(0, config.gridSizeX, config.gridSizeY, 0)
        {
            words = Words.Take(WordsOnBoard).Select((w, i) => new CrossWord { index = i, word = w, definition = "A clue for " + w, posX = -1, posY = -1 }).ToArray(),
        };
        return PositionWords.Positioning(puzzle, new SeededRandom(5));
    }

    /// <summary>
    /// Counts grid cells, not letters of words, so a crossing counts once: words of 5 and 6 letters
    /// that cross once fill 10 cells.
    /// </summary>
    private static int Cells(CrosswordPuzzle p)
    {
        int n = 0;
        foreach (char c in p.blocked) if (c != CrosswordPuzzle.EmptyCell) n++;
        return n;
    }

    /// <summary>The whole game on fakes over a temporary folder, with the board open on the bench puzzle.</summary>
    private sealed class HeadlessGame : IDisposable
    {
        /// <summary>
        /// Used both as the key of the faked response and as the catalogue address given to the
        /// platform; the two must match for the reply to be found.
        /// </summary>
        private const string EmptyCatalogue = "http://catalogue.test/catalogue.txt";

        private readonly string _dir = Path.Combine(Path.GetTempPath(), "gravewords-bench-" + Guid.NewGuid().ToString("N"));
        private readonly ScriptedInput _input = new();
        private readonly ManualClock _clock = new(new DateTime(2026, 12, 1, 9, 0, 0).Ticks);
        private readonly Scene _scene;

        public Scene Scene => _scene;

        public HeadlessGame(BenchContext context, GameData data, CrosswordPuzzle puzzle, StoryData? chaptersAfter = null)
        {
            Directory.CreateDirectory(_dir);
            // A catalogue without stories, so that only the bench's own stories are in the library.
            var http = new FakeHttp();
            http.Responses[EmptyCatalogue] = new HttpResult(true, 200, "ID~Title~Author~Price~Text~Words~MinLevel", "text/plain", null);
            var platform = new TestPlatform { DataDirectory = _dir, Http = http };
            platform.Preferences.SetInt(RenderCrossword.TutorialPreference, 1);
            _scene = GameScene.Build(platform.Build(context.Assets, catalogueUrl: EmptyCatalogue), _clock, new SeededRandom(3), _input, FixedAdvanceMeasurer.Default);
            _scene.Start();
            // The library is swapped in the live state after Start, since that is the state the
            // game plays and saves. Only the stories are taken from the given data; its other
            // fields are ignored.
            var state = _scene.Get<DataManager>().data;
            state.stories.Clear();
            state.stories.AddRange(data.stories);
            var story = new StoryData { storyID = 1, storyName = "Bench" };
            story.puzzles.Add(puzzle);
            story.levelTexts.Add("Bench.");
            if (chaptersAfter is not null)
            {
                // Appended after the bench puzzle and its text, which both stay at index 0.
                story.puzzles.AddRange(chaptersAfter.puzzles);
                story.levelTexts.AddRange(chaptersAfter.levelTexts);
            }
            // Inserting at the front moves the library's stories up by one and makes index 0, set
            // as current below, the bench story.
            state.stories.Insert(0, story);
            state.currentStoryIndex = 0;
            state.player.character.charName = "Bench";
            state.player.mana = 1_000_000;
            // Saving the replaced library here starts its first write before the letters are
            // timed, not inside one of them.
            _scene.Get<DataManager>().SaveState();
            for (int i = 0; i < 60; i++) _scene.Tick();
            var screens = GameScreens.Of(_scene);
            screens.Enter(screens.Crossword, puzzle);
            for (int i = 0; i < 60; i++) _scene.Tick();
            Puzzle = puzzle;
        }

        public CrosswordPuzzle Puzzle { get; }

        /// <summary>Hides the word's letters and opens typing on its first; returns the right letter.</summary>
        public char StartTypingAfresh(int word)
        {
            // The word must have at least one letter. Cells shared with crossing words are hidden
            // as well, which does no harm to the samples because each word is hidden afresh on its
            // own turn.
            var cw = Puzzle.words[word];
            for (int i = 0; i < cw.word!.Length; i++)
            {
                var (x, y) = RenderCrossword.CellOf(cw, i);
                Puzzle.visibleLetters[x, y] = false;
            }
            var board = _scene.Get<RenderCrossword>();
            // The letters were hidden directly in the puzzle, so the board has to be drawn again
            // before typing opens.
            board.Render(Puzzle);
            board.ShowDefinition(word);
            board.ShowDefinition(word);
            return cw.word[0];
        }

        /// <summary>
        /// The letter is only queued by Type; the tick takes it in, so both belong inside the timed
        /// stretch.
        /// </summary>
        public void TypeAndRunFrame(char letter)
        {
            _input.Type(letter.ToString());
            _scene.Tick();
        }

        /// <summary>
        /// Dropping the focus and running a frame closes the typing off the clock, before the next
        /// word is prepared.
        /// </summary>
        public void EndTyping()
        {
            _scene.Input.Focus(null);
            _scene.Tick();
        }

        public void Dispose()
        {
            // The last save may still be on its way into the folder.
            _scene.Get<DataManager>().WaitForSaves();
            // A folder that cannot be deleted because of an IOException is left behind rather than
            // ending the benchmark; other exceptions still pass through.
            try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
        }
    }
}
