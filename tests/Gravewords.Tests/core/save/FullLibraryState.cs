/*
 * Builds a large game state for tests from a config and a seed. Build fills the stories first and
 * the player second, drawing from one generator that it hands down to Puzzle, Item, Text and
 * Sentence. Because they share it, the order of calls decides the values: adding, removing or
 * moving a draw changes what is drawn after it. The words are random picks from a short
 * vocabulary, so the state has bulk and structure but no meaning.
 */
using System.Text;
using Gravewords.Engine;
using Gravewords.Game;

namespace Gravewords.Tests.Core.Save;

/// <summary>
/// A game state at its largest: a full library of stories, each chapter with a text of about a thousand
/// characters and a laid-out crossword of about twelve words with clues, and a player with a full inventory.
/// </summary>
public static class FullLibraryState
{
    /// <summary>
    /// The accented words, the dash and the curly quotes take more bytes than characters in UTF-8
    /// ("café" is 4 characters but 5 bytes), so the texts also exercise strings whose two lengths
    /// differ.
    /// </summary>
    private static readonly string[] Vocabulary =
    [
        "the", "grave", "lantern", "whispered", "under", "cold", "moonlight", "she", "door", "creaked", "and", "a",
        "shadow", "crossed", "hall", "nobody", "answered", "bell", "tolled", "twice", "fog", "rolled", "over", "moor",
        "his", "hands", "trembled", "candle", "guttered", "out", "somewhere", "below", "something", "scratched", "at",
        "coffin", "lid", "raven", "watched", "from", "yew", "tree", "old", "parson", "never", "spoke", "of", "it",
        "café", "naïve", "séance", "—", "“hush”",
    ];

    /// <summary>
    /// The largest library the rules allow: every story created at the longest accepted length, so each has as many
    /// chapters as that length gives at <paramref name="charactersPerChapter"/>.
    /// </summary>
    public static GameData Largest(GameConfig config, int charactersPerChapter, int seed) =>
        Build(config, (config.maxStoryLength + charactersPerChapter - 1) / charactersPerChapter, seed, charactersPerChapter);

    public static GameData Build(GameConfig config, int chapters, int seed, int charactersPerChapter = 1000)
    {
        var random = new SeededRandom(seed);
        var data = new GameData();
        for (int s = 0; s < config.maxNumberOfStories; s++)
        {
            // The first half of the stories, rounded down, gets ids from 100 up and the rest get
            // -1: with a maximum of 5, stories 0 and 1 become 100 and 101. Range excludes its
            // upper bound, as the vocabulary lookups rely on, so currentLevel can be anything from
            // 0 to chapters inclusive.
            var story = new StoryData { storyID = s < config.maxNumberOfStories / 2 ? 100 + s : -1, storyName = $"Story {s}: {Sentence(random, 4)}", storyAuthor = s % 2 == 0 ? "E. Thornfield" : null, currentLevel = random.Range(0, chapters + 1), price = 50 * (s % 3) };
            for (int c = 0; c < chapters; c++)
            {
                story.levelTexts.Add(Text(random, charactersPerChapter));
                // A currentLevel of 2 makes chapters 0 and 1 solved; one equal to chapters makes
                // the whole story solved.
                story.puzzles.Add(Puzzle(random, config.gridSizeX, config.gridSizeY, c, solved: c < story.currentLevel));
            }
            data.stories.Add(story);
            if (story.storyID >= 0) data.downloadedStoryIDs.Add(story.storyID);
        }

        var player = data.player;
        player.life = 80;
        player.mana = 4_200;
        player.playerLevel = 12;
        player.experience = 11_000;
        player.lastLifeTick = 639_000_000_000_000_000;
        player.lastManaTick = 639_000_000_000_000_000;
        player.character = new CharacterData { charName = "Morwen", portraitSprite = "portraits/stat1/3", charClass = 1 };
        player.inventory = new List<ItemData>();
        for (int i = 0; i < config.maxInventorySpace; i++) player.inventory.Add(Item(random, i));
        player.merchantInventory = [Item(random, 100), Item(random, 101), Item(random, 102)];
        // One above the highest merchant id. Inventory ids count up from 0, so item ids stay
        // distinct as long as the config allows at most 100 inventory places.
        player.maxItemID = 103;
        // Ids 0 and 3 refer to inventory items, which takes at least four inventory places; -1
        // matches no item made here.
        player.equippedItemIDs = [0, 3, -1];
        player.stats = new StatisticData { highscores = [14, 9, 22], completedStories = 6, lastDayTimestamp = 638_999_000_000_000_000, countConseqDays = 3 };
        return data;
    }

    private static CrosswordPuzzle Puzzle(IRandom random, int gridX, int gridY, int chapter, bool solved)
    {
        const int words = 12;
        var puzzle = new CrosswordPuzzle(words, gridX, gridY, chapter) { hintFree = !solved, wordsSolved = solved ? words : 0 };
        for (int i = 0; i < words; i++)
        {
            string answer = Vocabulary[random.Range(0, Vocabulary.Length)];
            bool horizontal = i % 2 == 0;
            // A word longer than its side of the grid is laid out only as far as it fits, while
            // CrossWord keeps it whole: "something" on a side of 8 fills 8 cells.
            int along = Math.Min(answer.Length, horizontal ? gridX : gridY);
            int x = horizontal ? random.Range(0, gridX - along + 1) : i % gridX;
            int y = horizontal ? i % gridY : random.Range(0, gridY - along + 1);
            puzzle.words[i] = new CrossWord { index = i + 1, horizontal = horizontal, posX = x, posY = y, word = answer, definition = Sentence(random, 12), solved = solved };
            for (int k = 0; k < along; k++)
            {
                int cx = horizontal ? x + k : x, cy = horizontal ? y : y + k;
                puzzle.blocked[cx, cy] = answer[k];
                // A negative cell is free and takes the word's number; a taken one appends it as
                // two decimal digits, so word 1 crossed by word 2 gives 102. This holds for word
                // numbers up to 99.
                puzzle.wordPlaces[cx, cy] = puzzle.wordPlaces[cx, cy] < 0 ? i + 1 : puzzle.wordPlaces[cx, cy] * 100 + i + 1;
                puzzle.visibleLetters[cx, cy] = solved;
            }
        }
        return puzzle;
    }

    private static ItemData Item(IRandom random, int id) => new()
    {
        attributes = [random.Range(0, 30), random.Range(0, 30), random.Range(0, 30)],
        rarity = random.Range(0, 3),
        itemName = $"Cursed {Vocabulary[random.Range(0, Vocabulary.Length)]}",
        itemIconLocation = $"items/icon_{random.Range(0, 40)}",
        itemSlot = (ItemSlot)random.Range(0, 5),
        itemID = id,
        itemPrice = random.Range(50, 900),
    };

    private static string Text(IRandom random, int length)
    {
        var text = new StringBuilder(length + 20);
        while (text.Length < length) text.Append(Sentence(random, random.Range(6, 16))).Append(' ');
        // The last sentence usually overshoots, so the cut gives exactly the requested length,
        // even in mid-word.
        return text.ToString(0, length);
    }

    private static string Sentence(IRandom random, int words)
    {
        var sentence = new StringBuilder();
        for (int i = 0; i < words; i++)
        {
            if (i > 0) sentence.Append(' ');
            sentence.Append(Vocabulary[random.Range(0, Vocabulary.Length)]);
        }
        // Needs at least one word, since an empty builder has no first character. A leading dash
        // or quote has no upper case and stays as it is.
        sentence[0] = char.ToUpperInvariant(sentence[0]);
        return sentence.Append('.').ToString();
    }
}
