/*
 * Builds the game state that the save tests write, damage and compare. Rich fills a GameData with
 * three stories and a player, and Puzzle lays out the small crossword its stories use. Both make
 * new objects on each call, so a test may change its copy freely. Other tests count on exact
 * sizes, positions and cells here, such as three stories with the last one lacking puzzles.
 */
using Gravewords.Game;

namespace Gravewords.Tests.Core.Save;

/// <summary>Small game states that exercise every corner of the save file.</summary>
public static class SaveSamples
{
    /// <summary>
    /// Several stories with crossing words, absent texts, items of every slot, an empty equipment place, lists with
    /// spare capacity and a changed modification counter, a text shared by two items, non-ASCII letters.
    /// </summary>
    public static GameData Rich()
    {
        var data = new GameData { currentStoryIndex = 1 };
        data.downloadedStoryIDs.AddRange([12, 40, 7]);
        // Leaves 12 and 7. The removal is what gives the list spare room and a raised modification
        // counter.
        data.downloadedStoryIDs.RemoveAt(1);

        var first = new StoryData { storyID = 12, storyName = "The Drowned Bell", storyAuthor = "M. R. Vane", currentLevel = 1, purchased = true, price = 250, minLevel = 3 };
        first.levelTexts = new List<string>(4) { "The bell rang under the lake. “Who’s there?”", "Nobody answered — café, naïve, Ödön." };
        first.puzzles.Add(Puzzle(0, 4, 3, hintFree: true));
        first.puzzles.Add(Puzzle(1, 4, 3, hintFree: false));

        var created = new StoryData { storyName = "Clipboard tale" };
        created.levelTexts.Add("Short text with a surrogate pair 🕯 in it.");
        created.puzzles.Add(Puzzle(0, 5, 3, hintFree: false));

        // Has no puzzles and no texts added, so code that walks the stories meets empty lists too.
        var empty = new StoryData { storyID = 99 };
        data.stories = new List<StoryData>(8) { first, created, empty };

        var p = data.player;
        p.life = 73;
        p.mana = 31_500;
        p.playerLevel = 4;
        // Larger than a 32-bit integer can hold, so a narrowed field would show up.
        p.experience = 12_345_678_901;
        // The two ticks differ by one, which reveals swapped fields. A double has steps of 128 at
        // this size and would merge them.
        p.lastLifeTick = 639_000_000_000_000_001;
        p.lastManaTick = 639_000_000_000_000_002;
        p.maxItemID = 9;
        p.merchantRefreshTimestamp = 639_000_100_000_000_000;
        p.character = new CharacterData { charName = null, charClass = 2 };
        // One string object goes to the whole inventory and to the second merchant offer, which
        // lets the save refer back to it.
        string sharedIcon = "items/skull";
        p.inventory = new List<ItemData>(6);
        foreach (ItemSlot slot in Enum.GetValues<ItemSlot>())
            p.inventory.Add(new ItemData { attributes = [(int)slot, 2, -3], rarity = (int)slot % 3, itemName = $"{slot} of dread", itemIconLocation = sharedIcon, itemSlot = slot, itemID = (int)slot, itemPrice = 100 * (int)slot });
        // Needs at least five item slots, and must follow the loop that fills the names.
        p.inventory[4].itemName = null;
        // Three offers, three equipment places and three highscores are the lengths the reader
        // accepts.
        p.merchantInventory = [new ItemData { itemID = 6, itemSlot = ItemSlot.feet }, new ItemData { itemID = 7, itemIconLocation = sharedIcon }, new ItemData { itemID = 8 }];
        p.equippedItemIDs = [2, -1, 0];
        p.stats = new StatisticData { highscores = [5, 0, 11], completedStories = 1, lastDayTimestamp = 638_999_000_000_000_000, countConseqDays = 2 };
        return data;
    }

    /// <summary>A laid-out puzzle: word 3 horizontal from (0,1), word 7 vertical crossing it at (2,1).</summary>
    public static CrosswordPuzzle Puzzle(int chapter, int gridX, int gridY, bool hintFree)
    {
        var puzzle = new CrosswordPuzzle(3, gridX, gridY, chapter) { hintFree = hintFree, wordsSolved = 1 };
        puzzle.words[0] = new CrossWord { index = 3, horizontal = true, posX = 0, posY = 1, word = "Bell", definition = "A hollow <b>metal</b> cup", solved = true };
        puzzle.words[1] = new CrossWord { index = 7, horizontal = false, posX = 2, posY = 0, word = "Ale", definition = null };
        // The third word is changed in place and gets no cell, so index 9 does not occur in
        // wordPlaces.
        puzzle.words[2].index = 9;
        puzzle.words[2].word = "unplaced";
        for (int x = 0; x < 4; x++)
        {
            puzzle.blocked[x, 1] = "Bell"[x];
            puzzle.wordPlaces[x, 1] = 3;
        }
        puzzle.blocked[2, 0] = 'A';
        puzzle.wordPlaces[2, 0] = 7;
        puzzle.blocked[2, 2] = 'e';
        puzzle.wordPlaces[2, 2] = 7;
        // Must come after the loop, which has put 3 here. The cell shared by words 3 and 7 holds
        // 307, that is 3 * 100 + 7.
        puzzle.wordPlaces[2, 1] = 307;
        puzzle.visibleLetters[0, 1] = true;
        puzzle.visibleLetters[3, 1] = true;
        return puzzle;
    }
}
