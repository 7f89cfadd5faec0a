using System.Numerics;
using Gravewords.Engine;
using Gravewords.Engine.Testing;
using Gravewords.Game;

namespace Gravewords.Tests.Board;

/// <summary>
/// A whole game with one story whose first chapter is a small hand-laid board, opened from the story details
/// screen; taps land on tiles through the camera and the input model, keys and letters through the input model.
/// </summary>
/// <remarks>
/// The board (12 × 8):
/// <code>
///   G H O S T . . . . . . .     0 GHOST across from (0,0)
///   . A . . O . . . . . . .     1 HAUNT down from (1,0), starting on GHOST's H
///   . U . . M A S O N R Y .     2 TOMB down from (4,0), starting on GHOST's T
///   . N . . B . . . . . . .     3 CRYPT, left off the board
///   . T . . . . . . . . . .     4 MASONRY across from (4,2), starting on TOMB's M
/// </code>
/// </remarks>
public sealed class BoardGame : IDisposable
{
    public const int Width = 12, Height = 8;

    public BoardGame(Action<GameData>? setUp = null, IRandom? random = null, bool tutorialSeen = true,
        Func<GameFixture, IGameServices>? services = null, SaveDisk? saveDisk = null)
    {
        if (random is not null) Game.Random = random;
        Game.SaveDisk = saveDisk;
        Game.GameServices = services;
        Game.Start();
        Game.State.player.character.charName = "Mara";
        Game.State.stories.Clear();
        Game.State.stories.Add(MakeStory(7, "The Cold Kitchen"));
        Game.State.stories.Add(MakeStory(12, "The Second Story"));
        Game.State.currentStoryIndex = 0;
        setUp?.Invoke(Game.State);
        Game.Data.SaveState();
        Game.Start();
        if (tutorialSeen) Game.Platform.Preferences.SetInt(RenderCrossword.TutorialPreference, 1);
        Game.RunFor(1f);
    }

    public GameFixture Game { get; } = new();

    public void Dispose() => Game.Dispose();

    public RenderCrossword Board => Game.Get<RenderCrossword>();
    public CameraZoom Camera => Game.Get<CameraZoom>();
    public GameConfig Config => Game.Data.config;
    public PlayerData Player => Game.State.player;
    public CrosswordPuzzle Puzzle => Board.savePuzzle!;
    public List<(string name, Dictionary<string, object> parameters)> Events => Game.Platform.Analytics.Events;
    public FakeGameServices Services => Game.Platform.GameServices;

    public static StoryData MakeStory(int id, string name)
    {
        var story = new StoryData { storyID = id, storyName = name, storyAuthor = "A. Writer" };
        for (int c = 0; c < 3; c++)
        {
            story.levelTexts.Add($"Chapter {c} of {name}.");
            story.puzzles.Add(MakePuzzle(c));
        }
        return story;
    }

    public static CrosswordPuzzle MakePuzzle(int chapter)
    {
        var puzzle = new CrosswordPuzzle(5, Width, Height, chapter);
        Place(puzzle, 0, "GHOST", 0, 0, true, "A restless spirit");
        Place(puzzle, 1, "HAUNT", 1, 0, false, "To visit as a ghost");
        Place(puzzle, 2, "TOMB", 4, 0, false, "A grave with a roof");
        puzzle.words[3] = new CrossWord { index = 3, word = "CRYPT", definition = "A room beneath a church", posX = -1, posY = -1 };
        Place(puzzle, 4, "MASONRY", 4, 2, true, "Stonework");
        return puzzle;
    }

    /// <summary>A puzzle of the given words, laid where they are said to start, for a board of a test's own.</summary>
    public static CrosswordPuzzle PuzzleOf(int width, int height, params (string word, int x, int y, bool across)[] words)
    {
        var puzzle = new CrosswordPuzzle(words.Length, width, height, 0);
        for (int i = 0; i < words.Length; i++)
        {
            var (word, x, y, across) = words[i];
            Place(puzzle, i, word, x, y, across, "Clue for " + word);
        }
        return puzzle;
    }

    /// <summary>
    /// A board with a crossing that starts neither word, and a double letter (7 × 7):
    /// <code>
    ///   . H . . . .     0 PEWTER across from (0,1)
    ///   P E W T E R     1 HEART down from (1,0), crossing PEWTER's E at (1,1)
    ///   . A . . . .     2 BALLAD across from (0,6)
    ///   . R . . . .
    ///   . T . . . .
    ///   . . . . . .
    ///   B A L L A D
    /// </code>
    /// </summary>
    public static CrosswordPuzzle PewterPuzzle() =>
        PuzzleOf(7, 7, ("PEWTER", 0, 1, true), ("HEART", 1, 0, false), ("BALLAD", 0, 6, true));

    /// <summary>The game with the first story's current chapter replaced by this puzzle.</summary>
    public static BoardGame With(CrosswordPuzzle puzzle, IRandom? random = null) =>
        new(state => state.stories[0].puzzles[0] = puzzle, random);

    private static void Place(CrosswordPuzzle p, int index, string word, int x, int y, bool across, string clue)
    {
        p.words[index] = new CrossWord { index = index, word = word, posX = x, posY = y, horizontal = across, definition = clue };
        for (int i = 0; i < word.Length; i++)
        {
            int cx = across ? x + i : x, cy = across ? y : y + i;
            p.blocked[cx, cy] = word[i];
            p.wordPlaces[cx, cy] = index;
        }
    }

    /// <summary>Opens the current chapter's board with the details screen's Solve button, and waits out the first pause.</summary>
    public void OpenBoard(bool waitForTaps = true)
    {
        Game.Screens.Enter(Game.Screens.StoryDetails);
        Game.Get<StoryDetails>().ShowDetails();
        Game.Frames(1);
        Game.Click(Game.Get<StoryDetails>().chapterBtns[2]);
        Assert.Equal(Game.Screens.Crossword, Game.Screens.Current);
        if (waitForTaps) Settle();
    }

    /// <summary>Long enough for the 0.5 s pause and for the camera to reach its target.</summary>
    public void Settle() => Game.RunFor(1.5f);

    /// <summary>The clue box's text for a word: its length and direction in the muted colour, then its definition.</summary>
    public static string Clue(string facts, string definition) => $"<b>Definition:</b> <color=#9E9485>{facts}</color>\n{definition}";

    public LetterTile Tile(int x, int y) => Board.letterFields[new RenderCrossword.coordXY(x, y)];

    /// <summary>Where a world point is on the canvas now.</summary>
    public Vector2 CanvasOf(Vector2 world) => Game.Scene.Camera.WorldToScreen(world);

    /// <summary>A press and release at a world point (two frames).</summary>
    public void TapWorld(Vector2 world) => Game.Click(CanvasOf(world));

    public void TapCell(int x, int y) => TapWorld(Tile(x, y).WorldPosition);

    /// <summary>First tap and second tap on a word start, with the pause between them waited out: typing starts.</summary>
    public void StartTyping(int x, int y)
    {
        TapCell(x, y);
        Game.Frames(1);
        TapCell(x, y);
        Game.Frames(1);
    }

    /// <summary>Types the text a letter a frame.</summary>
    public void TypeEach(string text)
    {
        foreach (char c in text) Type(c.ToString());
    }

    /// <summary>Types the text in one frame, as one key press each.</summary>
    public void Type(string text)
    {
        Game.Input.Type(text);
        Game.Frames(1);
    }

    public void Press(params Key[] keys)
    {
        Game.Input.Press(keys);
        Game.Frames(1);
    }

    public bool Visible(int x, int y) => Puzzle.visibleLetters[x, y];

    public void Reveal(params (int x, int y)[] cells)
    {
        foreach (var (x, y) in cells) Puzzle.visibleLetters[x, y] = true;
        Board.Render(Puzzle);
    }

    /// <summary>Every letter cell but the given ones made visible, and the board rebuilt.</summary>
    public void RevealAllBut(params (int x, int y)[] hidden)
    {
        for (int x = 0; x < Width; x++)
            for (int y = 0; y < Height; y++)
                if (Puzzle.blocked[x, y] != CrosswordPuzzle.EmptyCell) Puzzle.visibleLetters[x, y] = !hidden.Contains((x, y));
        Board.Render(Puzzle);
    }

    public GeneralPopup? LastPopup() => Game.Screens.popupParent.Children.LastOrDefault()?.GetComponent<GeneralPopup>();

    public List<string> EventNames() => Events.Select(e => e.name + (e.parameters.Count > 0 ? ":" + string.Join(",", e.parameters.Values) : "")).ToList();

    /// <summary>When the save file was last written and how long it is, once every save under way is on disk.</summary>
    public (DateTime written, long length) SaveStamp()
    {
        var file = new FileInfo(Game.SavePath); // the path once every save under way is on disk
        return (file.LastWriteTimeUtc, file.Length);
    }

    /// <summary>The save on disk, as the next start would read it.</summary>
    public GameData SavedState()
    {
        var outcome = SaveFile.Read(Game.SavePath, new MemoryLog(), out var saved);
        Assert.Equal(SaveReadOutcome.Loaded, outcome);
        return saved!;
    }
}
