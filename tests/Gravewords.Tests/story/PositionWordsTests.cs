/*
 * Checks how PositionWords lays a chapter's words out on the crossword grid. Positioning sorts the
 * words, puts the first that fits at the top left and the others across it or at drawn spots, and
 * records the result in each word's position and in the puzzle's letter and number grids. Fixed
 * examples, with scripted or seeded random numbers, pin down single rules, and a table of cases
 * asks isBlocked directly. A last test lays out 400 random puzzles and checks each grid against
 * the positions stored in its words.
 */
using Gravewords.Engine;
using Gravewords.Engine.Testing;
using Gravewords.Game;

namespace Gravewords.Tests.Story;

public class PositionWordsTests
{
    private static CrosswordPuzzle Puzzle(int size, params string[] words) => Puzzle(size, size, words);

    /// <summary>
    /// Numbers the words from 1 in the order given, before Positioning sorts them. The chapter is
    /// 3, which shows up in the log line for a word without room.
    /// </summary>
    private static CrosswordPuzzle Puzzle(int w, int h, params string[] words)
    {
        var puzzle = new CrosswordPuzzle(0, w, h, 3)
        {
            words = words.Select((word, i) => new CrossWord { word = word, definition = "clue " + word, index = i + 1 }).ToArray(),
        };
        return puzzle;
    }

    [Fact]
    public void TheLongestWordLiesAtTheTopLeftAndEqualLengthsKeepTheirOrder()
    {
        var puzzle = Puzzle(18, "abc", "tower", "xyz", "def");
        PositionWords.Positioning(puzzle, new SeededRandom(1));

        // The three words of three letters keep their given order behind the longer one, so the
        // sort has to be stable.
        Assert.Equal(new[] { "tower", "abc", "xyz", "def" }, puzzle.words.Select(w => w.word));
        Assert.Equal((0, 0, true), (puzzle.words[0].posX, puzzle.words[0].posY, puzzle.words[0].horizontal));
        Assert.Equal("tower", new string(Enumerable.Range(0, 5).Select(x => puzzle.blocked[x, 0]).ToArray()));
    }

    [Fact]
    public void ACrossingCellHoldsBothWordNumbersEarlierFirst()
    {
        var puzzle = Puzzle(18, "HOUSE", "EVIL");
        // Numbers other than 1 and 2 show that the grid stores each word's own index and not its
        // place in the list.
        puzzle.words[0].index = 3;
        puzzle.words[1].index = 7;
        // Nothing is scripted, because the shared E gives the spot without a draw.
        PositionWords.Positioning(puzzle, new ScriptedRandom());

        var evil = puzzle.words[1];
        Assert.Equal((4, 0, false), (evil.posX, evil.posY, evil.horizontal));
        // The crossing cell holds 100 × 3 + 7; cells of a single word hold the plain number.
        Assert.Equal(307, puzzle.wordPlaces[4, 0]);
        Assert.Equal(3, puzzle.wordPlaces[3, 0]);
        Assert.Equal(7, puzzle.wordPlaces[4, 1]);
        Assert.Equal('L', puzzle.blocked[4, 3]);
    }

    [Fact]
    public void WordsThatShareNoLetterGoVerticallyToRandomFreeSpots()
    {
        var puzzle = Puzzle(10, "ABCD", "EFG", "HIJ");
        // EFG: (0,0) holds A, then (5,5) is free. HIJ: (5,5) holds E, then (7,2) is free.
        var random = new ScriptedRandom().Ints(0, 0, 5, 5, 5, 5, 7, 2);
        PositionWords.Positioning(puzzle, random);

        Assert.Equal((5, 5, false), (puzzle.words[1].posX, puzzle.words[1].posY, puzzle.words[1].horizontal));
        Assert.Equal((7, 2, false), (puzzle.words[2].posX, puzzle.words[2].posY, puzzle.words[2].horizontal));
        // All eight numbers are used up: two tries for each word, each drawing x and then y.
        Assert.Equal(0, random.RemainingInts);
    }

    [Fact]
    public void AWordWithNoRoomAfterThreeHundredTriesStaysOffTheGrid()
    {
        // On a 5 x 5 grid a vertical word of four letters can only start in row 0, which ABCD fills.
        var puzzle = Puzzle(5, "ABCD", "EFGH");
        // Starting in row 1, the word would end in row 4, the last one, which a vertical word may
        // not reach.
        var log = new MemoryLog();
        PositionWords.Positioning(puzzle, new SeededRandom(4), log);

        // Both coordinates at -1 mark a word that is not on the grid.
        Assert.Equal((-1, -1, false), (puzzle.words[1].posX, puzzle.words[1].posY, puzzle.words[1].horizontal));
        Assert.Equal(new[] { "No Random Room!EFGH - Chapter: 3" }, log.Lines);
        Assert.DoesNotContain(2, puzzle.wordPlaces.Cast<int>());
    }

    [Fact]
    public void AFirstWordTooLongForTheGridIsLeftOffAndTheNextOneLeads()
    {
        // Six letters on a grid six wide would end in the last column, which a horizontal word may
        // not reach. CAB then takes the top left in its place.
        var puzzle = Puzzle(6, "ABCDEF", "CAB", "BAD");
        PositionWords.Positioning(puzzle, new SeededRandom(2), new MemoryLog());

        Assert.Equal((-1, -1), (puzzle.words[0].posX, puzzle.words[0].posY));
        Assert.Equal((0, 0, true), (puzzle.words[1].posX, puzzle.words[1].posY, puzzle.words[1].horizontal));
        // No E or F may be found, so the refused word has left no letters behind.
        Assert.All(puzzle.blocked.Cast<char>(), c => Assert.True(c == CrosswordPuzzle.EmptyCell || "CABD".Contains(c)));
    }

    [Fact]
    public void AFirstWordHoldingTheEmptyCellLetterIsLeftOff()
    {
        // Free cells are marked with this very letter, so a word holding it would leave a cell
        // that looks empty. Seven letters would fit on 18 columns, so length is not the reason for
        // the refusal.
        var puzzle = Puzzle(18, "\u00D6STRAND", "CAB");
        PositionWords.Positioning(puzzle, new SeededRandom(2), new MemoryLog());
        Assert.Equal((-1, -1), (puzzle.words[0].posX, puzzle.words[0].posY));
        Assert.Equal((0, 0, true), (puzzle.words[1].posX, puzzle.words[1].posY, puzzle.words[1].horizontal));
    }

    [Fact]
    public void APuzzleWithoutWordsKeepsItsEmptyGrid()
    {
        // With no words the array is empty, not null.
        var puzzle = Puzzle(18);
        PositionWords.Positioning(puzzle, new ScriptedRandom());
        Assert.Empty(puzzle.words);
        Assert.All(puzzle.blocked.Cast<char>(), c => Assert.Equal(CrosswordPuzzle.EmptyCell, c));
        Assert.All(puzzle.wordPlaces.Cast<int>(), v => Assert.Equal(-1, v));
    }

    // A 10 x 10 grid holding HOUSE (0..4, 0) across, EVIL (4, 0..3) down, OWL (5..7, 5) and OWL (5..7, 8) across.
    private static (CrosswordPuzzle puzzle, List<CrossWord> placed) BlockedFixture()
    {
        // isBlocked and BlockWord take no puzzle and work on the one last given to Positioning, so
        // this call has to come first.
        var puzzle = Puzzle(10, "HOUSE");
        PositionWords.Positioning(puzzle, new ScriptedRandom());
        var placed = new List<CrossWord> { puzzle.words[0] };
        // Sets the position by hand and calls BlockWord directly, so the layout does not depend on
        // where Positioning would put the words.
        void Add(string word, int x, int y, bool horizontal)
        {
            var w = new CrossWord { word = word, index = placed.Count + 1, posX = x, posY = y, horizontal = horizontal };
            PositionWords.BlockWord(w);
            placed.Add(w);
        }
        Add("EVIL", 4, 0, false);
        Add("OWL", 5, 5, true);
        Add("OWL", 5, 8, true);
        return (puzzle, placed);
    }

    [Theory]
    [InlineData("left of the grid", -1, 2, true, "AB", true)]
    [InlineData("above the grid", 2, -1, false, "AB", true)]
    [InlineData("below the grid", 0, 10, true, "AB", true)]
    [InlineData("right of the grid", 10, 0, false, "AB", true)]
    [InlineData("across, ending one column before the last", 6, 1, true, "CAT", false)]
    [InlineData("across, ending in the last column", 7, 1, true, "CAT", true)]
    [InlineData("down in the last column, ending one row before the last", 9, 6, false, "CAT", false)]
    [InlineData("down, ending in the last row", 9, 7, false, "CAT", true)]
    [InlineData("down through a matching letter", 1, 0, false, "OAK", false)]
    [InlineData("down through a different letter", 1, 0, false, "XAK", true)]
    [InlineData("across through a matching letter", 4, 2, true, "IRK", false)]
    [InlineData("a new cell beside an occupied one", 3, 0, false, "SAD", true)]
    [InlineData("starting where another word starts", 0, 0, false, "HAT", true)]
    [InlineData("across with the cell before occupied", 5, 1, true, "RAT", true)]
    [InlineData("across with the cell after occupied", 2, 3, true, "AB", true)]
    [InlineData("down with the cell before occupied", 4, 4, false, "VAN", true)]
    [InlineData("down with the cell after occupied", 6, 3, false, "AB", true)]
    [InlineData("across, touching the row below", 5, 4, true, "CAT", true)]
    [InlineData("across near the bottom: the row below is not looked at", 5, 7, true, "CAT", false)]
    [InlineData("across, shorter, so the row below is looked at", 5, 7, true, "CA", true)]
    [InlineData("down crossing OWL", 6, 4, false, "AWE", false)]
    [InlineData("holding the empty-cell letter", 6, 1, true, "C\u00D6T", true)]
    public void IsBlockedFollowsThePlacementRules(string why, int x, int y, bool horizontal, string word, bool blocked)
    {
        var (_, placed) = BlockedFixture();
        // OAK passes because it starts on the O of HOUSE at (1, 0), and AWE because its W meets
        // the one of OWL at (6, 5). HAT matches the H at (0, 0) and is refused only because HOUSE
        // starts there too. On ten columns, CAT from column 6 ends in column 8 and passes, but
        // from column 7 it would reach the last one. The case's description serves as the failure
        // message.
        Assert.True(PositionWords.isBlocked(x, y, horizontal, word, placed) == blocked, why);
    }

    [Fact]
    public void RandomPuzzlesAlwaysYieldAConsistentGrid()
    {
        // The fixed seed makes a failing round come back on the next run.
        var random = new SeededRandom(20261201);
        for (int round = 0; round < 400; round++)
        {
            // The upper bound is exclusive, so sides run from 6 to 20 and word counts from 0 to
            // 14.
            int w = random.Range(6, 21), h = random.Range(6, 21);
            int count = random.Range(0, 15);
            // Words may be up to two letters longer than the longer side, so that some cannot fit
            // at all.
            var words = Enumerable.Range(0, count).Select(_ => RandomWord(random, Math.Max(w, h) + 2)).ToArray();
            var puzzle = Puzzle(w, h, words);
            PositionWords.Positioning(puzzle, random);
            AssertConsistent(puzzle, $"round {round}: {w}x{h} [{string.Join(",", words)}]");
        }
    }

    private static string RandomWord(IRandom random, int maxLength)
    {
        // A small alphabet with mixed case makes crossings (and case-sensitive refusals) frequent.
        const string letters = "aeinrstAE";
        int n = random.Range(3, maxLength + 1);
        return new string(Enumerable.Range(0, n).Select(_ => letters[random.Range(0, letters.Length)]).ToArray());
    }

    /// <summary>
    /// Rebuilds the grid from the words' positions and compares it with what Positioning stored,
    /// cell by cell. It knows nothing of how spots are chosen, so it holds for any layout that
    /// keeps the rules.
    /// </summary>
    private static void AssertConsistent(CrosswordPuzzle puzzle, string context)
    {
        int w = puzzle.blocked.GetLength(0), h = puzzle.blocked.GetLength(1);
        var lengths = puzzle.words.Select(x => x.word!.Length).ToArray();
        Assert.True(lengths.SequenceEqual(lengths.OrderByDescending(n => n)), context + ": longest first");

        var covering = new List<CrossWord>[w, h];
        var starts = new HashSet<(int, int)>();
        foreach (var word in puzzle.words)
        {
            // Words left off the grid have no cells to check.
            if (word.posX == -1 && word.posY == -1) continue;
            Assert.True(starts.Add((word.posX, word.posY)), context + ": two words start in one cell");
            for (int k = 0; k < word.word!.Length; k++)
            {
                int x = word.horizontal ? word.posX + k : word.posX;
                int y = word.horizontal ? word.posY : word.posY + k;
                // A word may not reach the last cell in its own direction, but may lie along the
                // far edge in the other: on 10 × 10, a horizontal word ends in column 8 at most,
                // yet may stand in row 9.
                Assert.True(x >= 0 && y >= 0 && x < w - (word.horizontal ? 1 : 0) && y < h - (word.horizontal ? 0 : 1),
                    $"{context}: {word.word} leaves the grid or reaches its last column or row");
                Assert.Equal(word.word[k], puzzle.blocked[x, y]);
                (covering[x, y] ??= new()).Add(word);
            }
        }

        for (int x = 0; x < w; x++)
            for (int y = 0; y < h; y++)
            {
                var on = covering[x, y];
                // A cell under no word must look untouched in both grids, so a refused word that
                // left traces would be noticed.
                if (on is null)
                {
                    Assert.Equal(CrosswordPuzzle.EmptyCell, puzzle.blocked[x, y]);
                    Assert.Equal(-1, puzzle.wordPlaces[x, y]);
                }
                else if (on.Count == 1)
                {
                    Assert.Equal(on[0].index, puzzle.wordPlaces[x, y]);
                }
                else
                {
                    // Two words in the same direction would overlap rather than cross, and a cell
                    // number has room for two indexes only.
                    Assert.True(on.Count == 2 && on[0].horizontal != on[1].horizontal, context + ": only an across and a down word may cross");
                    // Words are placed in their order in words, so the earlier one in the list came first.
                    Assert.Equal(100 * on[0].index + on[1].index, puzzle.wordPlaces[x, y]);
                }
            }
    }
}
