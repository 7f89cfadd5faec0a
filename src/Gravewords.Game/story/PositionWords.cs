using Gravewords.Engine;
using Gravewords.Game.Core.Model;

namespace Gravewords.Game.Story;

/// <summary>
/// Lays out the words of one crossword on its grid: the longest word goes into the top-left corner, every
/// further word is tried crossing a placed word at each shared letter, and a word that crosses nothing is
/// dropped at a random free spot or left off the grid.
/// </summary>
public static class PositionWords
{
    /// <summary>Random spots tried for a word that crosses nothing, before it is left off the grid.</summary>
    public const int RandomPlacementTries = 300;

    // The puzzle being laid out. One per thread, so that parallel tests and tools cannot share it;
    // the game itself lays out on the main thread only.
    [ThreadStatic] private static CrosswordPuzzle? currentPuzzle;

    private static CrosswordPuzzle Puzzle => currentPuzzle ?? throw new InvalidOperationException("No puzzle is being laid out.");
    private static int Width => Puzzle.blocked.GetLength(0);
    private static int Height => Puzzle.blocked.GetLength(1);

    /// <summary>Lays out every word of input in place: positions, directions, blocked letters and word places.</summary>
    public static CrosswordPuzzle Positioning(CrosswordPuzzle input, IRandom random, ILog? log = null)
    {
        input.words = input.words.OrderByDescending(w => Letters(w).Length).ToArray(); // OrderBy is stable
        currentPuzzle = input;

        var waiting = new List<CrossWord>(input.words);
        var placed = new List<CrossWord>(waiting.Count);
        PlaceFirstWord(waiting, placed, log);

        while (waiting.Count > 0)
        {
            if (CrossingPass(waiting, placed)) continue;
            PlaceAtRandomOrLeaveOff(waiting, placed, random, log);
        }

        for (int k = 0; k < input.words.Length; k++)
        {
            input.words[k].posX = placed[k].posX;
            input.words[k].posY = placed[k].posY;
            input.words[k].horizontal = placed[k].horizontal;
        }
        return input;
    }

    /// <summary>True when word cannot be placed from (startX, startY) in that direction on the current puzzle.</summary>
    public static bool isBlocked(int startX, int startY, bool horizontal, string word, List<CrossWord> positionedWords)
    {
        if (startX < 0 || startY < 0) return true;
        // Its letter would read as an empty cell that any later word could overwrite.
        if (word.Contains(CrosswordPuzzle.EmptyCell)) return true;
        return horizontal
            ? IsBlockedHorizontally(startX, startY, word, positionedWords)
            : IsBlockedVertically(startX, startY, word, positionedWords);
    }

    /// <summary>Writes a placed word's letters into blocked and its number into wordPlaces (crossings as 100 × first + second).</summary>
    public static void BlockWord(CrossWord toBlock)
    {
        var puzzle = Puzzle;
        string word = Letters(toBlock);
        for (int k = 0; k < word.Length; k++)
        {
            int x = toBlock.horizontal ? toBlock.posX + k : toBlock.posX;
            int y = toBlock.horizontal ? toBlock.posY : toBlock.posY + k;
            puzzle.blocked[x, y] = word[k];
            int there = puzzle.wordPlaces[x, y];
            puzzle.wordPlaces[x, y] = there == -1 ? toBlock.index : 100 * there + toBlock.index;
        }
    }

    /// <summary>True when a word of the list starts at that cell.</summary>
    public static bool isWordStartPosition(int posX, int posY, List<CrossWord> positionedWords)
    {
        foreach (var w in positionedWords)
            if (w.posX == posX && w.posY == posY) return true;
        return false;
    }

    /// <summary>The longest word lies at (0, 0), horizontal, without a test. A word the grid cannot take there
    /// (only catalogue words can be one; created stories never select one) is left off instead.</summary>
    private static void PlaceFirstWord(List<CrossWord> waiting, List<CrossWord> placed, ILog? log)
    {
        while (waiting.Count > 0)
        {
            var first = waiting[0];
            waiting.RemoveAt(0);
            string word = Letters(first);
            if (word.Length > Width - 1 || word.Contains(CrosswordPuzzle.EmptyCell))
            {
                placed.Add(Unplaced(first));
                log?.Write("No Random Room!" + first.word + " - Chapter: " + Puzzle.chapterID);
                continue;
            }
            first.posX = 0;
            first.posY = 0;
            first.horizontal = true;
            BlockWord(first);
            placed.Add(first);
            return;
        }
    }

    /// <summary>Tries the head of the waiting list across every placed word, letter by letter; true when it placed any word.</summary>
    private static bool CrossingPass(List<CrossWord> waiting, List<CrossWord> placed)
    {
        bool placedAny = false;
        var current = waiting[0];
        // The placed list grows during the pass; its new entries are visited too.
        for (int i = 0; i < placed.Count && waiting.Count > 0; i++)
        {
            var other = placed[i];
            string otherWord = Letters(other);
            if (other.posX < 0) continue; // left off the grid: nothing to cross
            for (int a = 0; a < Letters(current).Length && waiting.Count > 0; a++)
            {
                for (int b = 0; b < otherWord.Length && waiting.Count > 0; b++)
                {
                    string word = Letters(current);
                    if (word[a] != otherWord[b]) continue;
                    int x = other.horizontal ? other.posX + b : other.posX - a;
                    int y = other.horizontal ? other.posY - a : other.posY + b;
                    bool horizontal = !other.horizontal;
                    if (isBlocked(x, y, horizontal, word, placed)) continue;

                    Place(current, x, y, horizontal, waiting, placed);
                    placedAny = true;
                    if (waiting.Count > 0) current = waiting[0];
                    // The new head goes on with the next letter position against the same placed word.
                    break;
                }
            }
        }
        return placedAny;
    }

    private static void PlaceAtRandomOrLeaveOff(List<CrossWord> waiting, List<CrossWord> placed, IRandom random, ILog? log)
    {
        var current = waiting[0];
        string word = Letters(current);
        for (int t = 0; t < RandomPlacementTries; t++)
        {
            int x = random.Range(0, Width);
            int y = random.Range(0, Height);
            if (isBlocked(x, y, false, word, placed)) continue;
            Place(current, x, y, false, waiting, placed);
            return;
        }
        waiting.RemoveAt(0);
        placed.Add(Unplaced(current));
        log?.Write("No Random Room!" + current.word + " - Chapter: " + Puzzle.chapterID);
    }

    private static void Place(CrossWord word, int x, int y, bool horizontal, List<CrossWord> waiting, List<CrossWord> placed)
    {
        var record = new CrossWord
        {
            word = word.word,
            definition = word.definition,
            index = word.index,
            posX = x,
            posY = y,
            horizontal = horizontal,
        };
        BlockWord(record);
        placed.Add(record);
        waiting.RemoveAt(0);
    }

    private static CrossWord Unplaced(CrossWord word) => new()
    {
        word = word.word,
        definition = word.definition,
        index = word.index,
        posX = -1,
        posY = -1,
        horizontal = false,
    };

    private static bool IsBlockedHorizontally(int startX, int startY, string word, List<CrossWord> positionedWords)
    {
        int n = word.Length, w = Width, h = Height;
        if (startX + n > w - 1) return true; // a horizontal word never reaches the last column
        if (startY >= h) return true;
        for (int k = 0; k < n; k++)
        {
            int a = startX + k;
            char cell = Cell(a, startY);
            if (IsOccupied(cell) && cell != word[k]) return true;
            if (!IsOccupied(cell))
            {
                if (startY >= 1 && IsOccupied(Cell(a, startY - 1))) return true;
                // The word's length, not 1: near the bottom the row below is not looked at.
                if (startY + n < h && IsOccupied(Cell(a, startY + 1))) return true;
            }
            if (k == 0 && isWordStartPosition(startX, startY, positionedWords)) return true;
        }
        if (startX >= 1 && IsOccupied(Cell(startX - 1, startY))) return true;
        if (startX + n >= w) return false;
        return IsOccupied(Cell(startX + n, startY));
    }

    private static bool IsBlockedVertically(int startX, int startY, string word, List<CrossWord> positionedWords)
    {
        int n = word.Length, w = Width, h = Height;
        if (startY + n > h - 1) return true; // a vertical word never reaches the last row
        if (startX >= w) return true;
        for (int k = 0; k < n; k++)
        {
            int b = startY + k;
            char cell = Cell(startX, b);
            if (IsOccupied(cell) && cell != word[k]) return true;
            if (!IsOccupied(cell))
            {
                // The word's length, not 1: near the right edge the column beside is not looked at.
                if (startX + n < w && IsOccupied(Cell(startX + 1, b))) return true;
                if (startX >= 1 && IsOccupied(Cell(startX - 1, b))) return true;
            }
            if (k == 0 && isWordStartPosition(startX, startY, positionedWords)) return true;
        }
        if (startY >= 1 && IsOccupied(Cell(startX, startY - 1))) return true;
        if (startY + n >= h) return false;
        return IsOccupied(Cell(startX, startY + n));
    }

    private static char Cell(int x, int y) => Puzzle.blocked[x, y];

    private static bool IsOccupied(char cell) => cell != CrosswordPuzzle.EmptyCell;

    private static string Letters(CrossWord word) => word.Letters;
}
