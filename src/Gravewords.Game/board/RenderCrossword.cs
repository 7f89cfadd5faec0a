using System.Globalization;
using System.Numerics;
using System.Text;
using Gravewords.Engine;
using Gravewords.Game.Core;
using Gravewords.Game.Core.Model;
using Gravewords.Game.Core.Save;
using Gravewords.Game.Progress;
using Gravewords.Game.Services;
using Gravewords.Game.Ui;

namespace Gravewords.Game.Board;

/// <summary>
/// The crossword board: builds the tiles of a chapter's puzzle in world space, counts the hidden letters and
/// owns the board's selection, typing, hint and completion state (the other parts of this class).
/// </summary>
public partial class RenderCrossword : Behaviour, IUsesGameState, IKeepsColours
{
    // The parts of the scene this one uses, handed over by the scene builder.
    public AchievementsManager? achievements;
    public AnalyticsManager? analytics;
    public AnimateXP? experience;
    public CameraZoom? cameraZoom;
    public RestBreakManager? restBreaks;

    /// <summary>The keeper of the game's state; set by the scene builder.</summary>
    public DataManager GameState { get; set; } = null!;


    /// <summary>The clue box's general hint.</summary>
    public const string DefinitionsHint = "Tap the first letter of a word to show its definition. Tap it again to enter your guess.";

    public const string DefinitionHeading = "<b>Definition:</b>";
    public const string HintLabelPrefix = "Hint <sprite name=icon_sprite_0>";
    public const string SolveLabelPrefix = "Solve <sprite name=icon_sprite_0>";
    public const string SolveLabelFinished = "Solve";

    /// <summary>Where cell (0, 0) sits in the letter container, in its layout units.</summary>
    public static readonly Vector2 GridOrigin = new(-380, -100);

    /// <summary>Word starts are grey with a white letter.</summary>
    public static Color WordStartColor => LetterTile.WordStartColor;

    /// <summary>A grid cell, the key of the board's tiles.</summary>
    public readonly record struct coordXY(int posX, int posY);

    // Wired by the builder.
    public Node letterContainer = null!;
    /// <summary>The canvas element over the board's area; the camera fits a word being typed into it.</summary>
    public Node? boardView;
    public Label definitionsText = null!;
    public ScrollBox? definitionsBox;
    public TextField enterField = null!;
    public Button hintBtn = null!;
    public Label? hintBtnText;
    public Button? solveBtn;
    public Label solveBtnText = null!;
    public ButtonParts? hintParts, solveParts;
    public Image solvedBG = null!;
    public Node puzzleContainer = null!;
    public Button tutorialPanel = null!;
    public Node lowerBar = null!;
    public Image lifeIcon = null!;
    /// <summary>The thin bar on the wrong tile while input waits: its track, and the part that drains.</summary>
    public Image pauseBar = null!;
    public Image pauseFill = null!;
    public ParticleEmitter correctWordParticles = null!;

    /// <summary>World y of the board's centre when the camera shows the whole board.</summary>
    public float boardCentreY = 1.62f;

    // Run-time state.
    public CrosswordPuzzle? savePuzzle;
    public List<LetterTile> allTiles = new();
    public Dictionary<int, LetterTile> firstLetterObjects = new();
    public Dictionary<coordXY, LetterTile> letterFields = new();
    public int saveCurrentWord = -1;
    /// <summary>The list of every clue beside the board; while it has the keys the board leaves Up, Down and Enter to it.</summary>
    public ClueList? clueList;
    /// <summary>The sheet that holds the clue list in portrait, opened by the Clues button.</summary>
    public ClueSheet? clueSheet;
    public int currentTypePosition = -1;
    /// <summary>The cell of the selected word the next typed letter goes to; it walks shown letters too. -1 while not typing.</summary>
    public int typingCursor = -1;
    public bool alreadySelected;
    public bool zoomedIn;
    public bool puzzleReady;
    public bool blockInputEvent;
    public bool blockAllInputs;
    public bool editingFinishedDuringBlock;
    public Image? saveLastHighlight;
    public Color saveLastColor;
    public LetterTile? saveLastFrame;
    public Label? selectedLetterText;
    public int countLettersLeft;
    public float blockLetterDelay;
    public bool xpCounting;
    public string saveDebugOutput = "";

    private Node? _tileLayer;

    private DataManager Manager => GameState;

    // The board's letters belong to the current story; the saver writes it at the frame's end.
    private void BoardChanged() => Manager.StoryChanged(Manager.GetCurrentStory());
    private GameConfig Config => Manager.config;


    protected override void Start()
    {
        allTiles = new List<LetterTile>();
        firstLetterObjects = new Dictionary<int, LetterTile>();
        if (hintBtnText is not null) hintBtnText.Text = HintLabelPrefix + Plain(Config.hintManaCost);
        enterField.ValueChanged += _ => EnteringLetters();
        enterField.EndEdit += _ => FinishEditing();
        if (definitionsBox is not null) definitionsBox.Scrolled += y => ScrollDefinition(new Vector2(0, y));
    }

    /// <summary>The distance between neighbouring cells: the tile's width plus 2 layout units.</summary>
    public static float Pitch => LetterTile.BodySize + 2;

    /// <summary>Where a cell's tile sits in the letter container.</summary>
    public static Vector2 CellPosition(int x, int y) => new(Pitch * x + GridOrigin.X, -Pitch * y + GridOrigin.Y);

    /// <summary>(Re)builds every tile of the board for the puzzle and keeps it as the board's puzzle.</summary>
    public void Render(CrosswordPuzzle toRender)
    {
        // A different puzzle starts with nothing selected and the whole board in view.
        if (!ReferenceEquals(toRender, savePuzzle)) ForgetSelection();
        letterFields = new Dictionary<coordXY, LetterTile>();
        savePuzzle = toRender;
        ClearTiles();
        CentreBoard(toRender);

        var words = toRender.words;
        for (int i = 0; i < words.Length; i++)
        {
            var cw = words[i];
            if (!IsPlaced(cw)) continue;
            var tile = MakeTile(cw.posX, cw.posY);
            if (!cw.horizontal) tile.Marker.Rotation = -90;
            if (IsVisible(cw.posX, cw.posY)) tile.Letter.Text = Upper(cw.Letters[0]);
            tile.StartsWord = i;
            tile.Body.Color = WordStartColor;
            tile.Letter.Color = Color.White;
            firstLetterObjects[i] = tile;
            letterFields[new coordXY(cw.posX, cw.posY)] = tile;
        }

        for (int w = 0; w < words.Length; w++)
        {
            var cw = words[w];
            if (!IsPlaced(cw)) continue;
            for (int i = 0; i < cw.Letters.Length; i++)
            {
                var (x, y) = CellOf(cw, i);
                var key = new coordXY(x, y);
                if (!letterFields.TryGetValue(key, out var tile))
                {
                    tile = MakeTile(x, y);
                    tile.Marker.Active = false;
                    if (IsVisible(x, y)) tile.Letter.Text = Upper(cw.Letters[i]);
                    letterFields[key] = tile;
                }
                if (cw.horizontal) tile.AcrossWord = w;
                else tile.DownWord = w;
            }
        }

        ShowSelection();
        CountLettersLeft();
    }

    /// <summary>Recounts the hidden letters: the Solve price, the start of the completion and the no-hint flag.</summary>
    public void CountLettersLeft()
    {
        var puzzle = savePuzzle;
        if (puzzle is null) return;
        countLettersLeft = 0;
        bool anyVisible = false;
        var blocked = puzzle.blocked;
        for (int x = 0; x < blocked.GetLength(0); x++)
            for (int y = 0; y < blocked.GetLength(1); y++)
            {
                if (blocked[x, y] == CrosswordPuzzle.EmptyCell) continue;
                if (IsVisible(x, y)) anyVisible = true;
                else countLettersLeft++;
            }

        if (countLettersLeft > 0)
        {
            solveBtnText.Text = SolveLabelPrefix + Plain(countLettersLeft * Config.hintManaCost);
        }
        else
        {
            // A finished board shows no price: there is nothing left to buy.
            solveBtnText.Text = SolveLabelFinished;
            if (!xpCounting) StartCompletion();
            xpCounting = true;
        }
        if (!anyVisible && !puzzle.hintFree)
        {
            puzzle.hintFree = true;
            // Saved with the next save; the board asks for none of its own when it is only shown.
            StoryChanges.MarkStoryOf(puzzle, Manager.data.stories);
        }
        ShowSpendButtons();
    }

    /// <summary>Hint and Solve read as off while there is nothing for them to do: the board is finished or fading.</summary>
    private void ShowSpendButtons()
    {
        bool open = !NothingToSpendOn();
        hintParts?.SetPressable(open);
        solveParts?.SetPressable(open);
    }

    private bool NothingToSpendOn() => xpCounting || countLettersLeft == 0;

    /// <summary>Clears the selection state when the board is left.</summary>
    public void ResetPuzzle()
    {
        puzzleReady = false;
        alreadySelected = false;
        zoomedIn = false;
        saveLastFrame = null;
    }

    /// <summary>Clears the clue text and writes the puzzle's grid and word places to the developer log.</summary>
    public void ShowDebug()
    {
        definitionsText.Text = saveDebugOutput;
        saveDebugOutput = "";
        if (savePuzzle is null) return;
        ShowDebugPositioning(savePuzzle);
        ShowDebugWords(savePuzzle);
    }

    public void ShowDebugPositioning(CrosswordPuzzle toShow) => Platform.Log.Write(PositioningDump(toShow));

    public void ShowDebugWords(CrosswordPuzzle toShow) => Platform.Log.Write(WordsDump(toShow));

    /// <summary>The letter grid, a line per row, a space for an empty cell.</summary>
    public static string PositioningDump(CrosswordPuzzle puzzle)
    {
        var sb = new StringBuilder();
        var grid = puzzle.blocked;
        for (int y = 0; y < grid.GetLength(1); y++)
        {
            for (int x = 0; x < grid.GetLength(0); x++)
                sb.Append(grid[x, y] == CrosswordPuzzle.EmptyCell ? ' ' : grid[x, y]);
            sb.Append('\n');
        }
        return sb.ToString();
    }

    /// <summary>The word-place grid, a line per row: "  -  " for no word, the number padded to five characters.</summary>
    public static string WordsDump(CrosswordPuzzle puzzle)
    {
        var sb = new StringBuilder();
        var grid = puzzle.wordPlaces;
        for (int y = 0; y < grid.GetLength(1); y++)
        {
            for (int x = 0; x < grid.GetLength(0); x++)
            {
                int n = grid[x, y];
                sb.Append(n == -1 ? "  -  " : n < 100 ? "  " + Plain(n) + "  " : " " + Plain(n) + " ");
            }
            sb.Append('\n');
        }
        return sb.ToString();
    }

    /// <summary>The grid cell of letter i of a placed word.</summary>
    public static (int x, int y) CellOf(CrossWord cw, int i) => cw.horizontal ? (cw.posX + i, cw.posY) : (cw.posX, cw.posY + i);

    private bool IsVisible(int x, int y)
    {
        var v = savePuzzle!.visibleLetters;
        return x >= 0 && y >= 0 && x < v.GetLength(0) && y < v.GetLength(1) && v[x, y];
    }

    private static bool IsPlaced(CrossWord cw) => cw.posX != -1 && !string.IsNullOrEmpty(cw.word);

    private LetterTile MakeTile(int x, int y)
    {
        var tile = _tileLayer!.AddChild(new LetterTile($"Tile{x}_{y}") { CellX = x, CellY = y });
        tile.Position = CellPosition(x, y);
        allTiles.Add(tile);
        return tile;
    }

    // Tiles live under one layer node, so a rebuild drops them all at once.
    private void ClearTiles()
    {
        _tileLayer?.Destroy();
        allTiles.Clear();
        firstLetterObjects.Clear();
        _tileLayer = letterContainer.AddChild(new Node("Tiles"));
        _tileLayer.SetSiblingIndex(0);
    }

    // The grid's middle sits on the world's x origin, where the whole-board view centres.
    private void CentreBoard(CrosswordPuzzle puzzle)
    {
        int w = Math.Max(1, puzzle.blocked.GetLength(0));
        int h = Math.Max(1, puzzle.blocked.GetLength(1));
        var middle = (CellPosition(0, 0) + CellPosition(w - 1, h - 1)) / 2;
        letterContainer.Position = new Vector2(0, boardCentreY) - middle * letterContainer.Scale;
    }

    // The selected word keeps its marks through rebuilds, so the player always sees what Enter would type into:
    // every tile of it tinted, and the frame on its start.
    private void ShowSelection()
    {
        foreach (var tile in allTiles)
        {
            tile.Body.Color = tile.RestingColor;
            tile.FrameAlpha = 0;
        }
        saveLastFrame = null;
        if (SelectedWord() is not { } cw) return;
        for (int i = 0; i < cw.Letters.Length; i++)
        {
            var (x, y) = CellOf(cw, i);
            if (letterFields.TryGetValue(new coordXY(x, y), out var tile))
                tile.Body.Color = tile.StartsWord >= 0 ? LetterTile.SelectedStartColor : LetterTile.SelectedColor;
        }
        if (firstLetterObjects.TryGetValue(saveCurrentWord, out var start)) ShowFrame(start);
    }

    // Drawn after its neighbours, so that the frame lies over them on every side.
    private void ShowFrame(LetterTile tile)
    {
        tile.FrameAlpha = 1;
        tile.SetAsLastSibling();
        saveLastFrame = tile;
    }

    /// <summary>The selected word when it has tiles on the board; null otherwise.</summary>
    private CrossWord? SelectedWord()
    {
        if (savePuzzle is null || saveCurrentWord < 0 || saveCurrentWord >= savePuzzle.words.Length) return null;
        var cw = savePuzzle.words[saveCurrentWord];
        return IsPlaced(cw) ? cw : null;
    }

    private void ForgetSelection()
    {
        saveCurrentWord = -1;
        currentTypePosition = -1;
        typingCursor = -1;
        alreadySelected = false;
        zoomedIn = false;
        saveLastHighlight = null;
        ClearCursorMark();
        selectedLetterText = null;
        saveLastFrame = null;
        cameraZoom?.ZoomOut();
        cameraZoom?.JumpToTarget();
    }

    private static string Upper(char c) => char.ToUpperInvariant(c).ToString();

    private static string Plain(int n) => n.ToString(CultureInfo.InvariantCulture);
}
