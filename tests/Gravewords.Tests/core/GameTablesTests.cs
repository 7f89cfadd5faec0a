/*
 * Checks DataManager's parsers and lookups on small tables written inside the tests, without
 * starting the game. The parsers turn text into keywords, thresholds and item templates and log
 * the lines they leave out; the pickers and level functions then work on those lists.
 * ScriptedRandom supplies the drawn index, so each test knows which candidate must come out, and
 * MemoryLog collects the complaints.
 */
using Gravewords.Engine;
using Gravewords.Engine.Testing;
using Gravewords.Game;

namespace Gravewords.Tests.Core;

public class GameTablesTests
{
    private static readonly List<CombatWord> Rat = new() { new CombatWord { word = "RAT", wordType = 2, flavorText = "° gnaws." } };

    [Fact]
    public void AKeywordLineWithAnEmptyMiddlePairYieldsStrengthAndCharisma()
    {
        // A keyword's type is the position of its pair on the line, so the empty middle pair is
        // skipped but still counts, and PRIEST gets type 2. The header is dropped, and a word
        // without a second field has null flavour.
        var words = DataManager.ParseStatKeywords("header\nWOLF~° howls.~~~PRIEST~° preaches.\nBEAST", null);
        Assert.Equal(new (string?, int, string?)[] { ("WOLF", 0, "° howls."), ("PRIEST", 2, "° preaches."), ("BEAST", 0, null) },
            words.Select(w => (w.word, w.wordType, w.flavorText)));
    }

    [Theory]
    [InlineData("The PIRATE smiled", "RAT")]
    [InlineData("the pirate smiled", "rat")]
    [InlineData("a RaT in the wall", "RaT")]
    public void AKeywordIsFoundInsideWordsAndSpelledAsTheTextSpellsIt(string text, string expected)
    {
        // The search ignores case and returns the piece of the text that matched, not the table's
        // spelling: "pirate" yields "rat".
        var found = DataManager.PickKeyWord(Rat, text, new ScriptedRandom().Ints(0));
        Assert.Equal(expected, found.word);
        Assert.Equal(2, found.wordType);
        Assert.Equal("° gnaws.", found.flavorText);
    }

    [Fact]
    public void AChapterWithoutKeywordsYieldsTheEmptyRecordWithoutADraw()
    {
        var found = DataManager.PickKeyWord(Rat, "Nothing lives here.", new ScriptedRandom());
        Assert.Equal(default, found);
    }

    [Fact]
    public void TheDrawChoosesAmongTheKeywordsFoundInTableOrder()
    {
        // The text names ghost, mob, wolf, but the table order is WOLF, GHOST, MOB. Index 1 giving
        // "ghost" and 0 giving "wolf" shows that candidates follow the table.
        var words = DataManager.ParseStatKeywords("h\nWOLF~w~GHOST~g~MOB~m", null);
        const string text = "A ghost, a mob and no wolf.";
        Assert.Equal("ghost", DataManager.PickKeyWord(words, text, new ScriptedRandom().Ints(1)).word);
        Assert.Equal("wolf", DataManager.PickKeyWord(words, text, new ScriptedRandom().Ints(0)).word);
        Assert.Equal("mob", DataManager.PickKeyWord(words, text, new ScriptedRandom().Ints(2)).word);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(99, 1)]
    [InlineData(100, 2)]
    [InlineData(249, 2)]
    [InlineData(250, 3)]
    [InlineData(10_000, 3)]
    public void LevelIsTheIndexOfTheFirstThresholdAbove(long xp, int level)
    {
        // With 99 points the first larger threshold is 100 at index 1, so the level is 1. At
        // exactly 100 it is 250 at index 2. When none is larger, the level is the number of
        // thresholds, here 3.
        long[] thresholds = DataManager.ParseXPValues("0\n100\n250", null);
        Assert.Equal(level, DataManager.LevelForXP(thresholds, xp));
    }

    /// <summary>
    /// Level n reads entry n - 1. Level 4 lies past the three entries and gives long.MaxValue,
    /// which makes it out of reach.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 100)]
    [InlineData(3, 250)]
    [InlineData(4, long.MaxValue)]
    public void TheLeastExperienceOfALevelIsItsThreshold(int level, long xp) =>
        Assert.Equal(xp, DataManager.XPForLevel(new long[] { 0, 100, 250 }, level));

    [Fact]
    public void TemplatesTakeTheirFieldsAndMalformedLinesAreLoggedAndLeftOut()
    {
        var log = new MemoryLog();
        var templates = DataManager.ParseItemTemplates(
            "name~slot~rarity~stat~icon\nBone Crown~3~2~1~crown_bone\nBroken~x~0~0~icon\nTorn~1~5~0~icon\nNo Icon~1~0~0\n", log);

        var crown = Assert.Single(templates);
        Assert.Equal(("Bone Crown", ItemSlot.head, 2, 1, "items/crown_bone"),
            (crown.itemName, crown.slot, crown.rarity, crown.mainStat, crown.itemIcon));
        // Four lines fail: a slot that is no number, a rarity of 5, a missing icon field, and the
        // empty line after the final line feed.
        Assert.Equal(4, log.Lines.Count);
        Assert.Contains("line 2", log.Lines[0]);
    }

    [Fact]
    public void AHeaderInTheExperienceTableIsLoggedAndLeftOut()
    {
        var log = new MemoryLog();
        // Unlike the other two tables this one has no header to skip, so "xp" is read as a
        // threshold and rejected.
        Assert.Equal(new long[] { 0, 200 }, DataManager.ParseXPValues("xp\n0\n200", log));
        Assert.Single(log.Lines);
    }

    [Fact]
    public void ATemplateIsDrawnUniformlyAmongItsSlotAndRarity()
    {
        // For slot hand (2) and rarity 1 the candidates are A and C; B has another slot and D
        // another rarity. Index 1 therefore picks C.
        var templates = DataManager.ParseItemTemplates("h\nA~2~1~0~a\nB~3~1~0~b\nC~2~1~2~c\nD~2~0~1~d", null);
        var random = new ScriptedRandom().Ints(1);
        Assert.Equal("C", DataManager.PickItemTemplate(templates, ItemSlot.hand, 1, random, null).itemName);
    }

    [Fact]
    public void AMissingPairFallsBackToTheSlotsNearestRarityAndIsLogged()
    {
        // Slot 2 has rarities 0 and 1 only, and 1 is nearer to the wanted 2, so B wins. C has the
        // right rarity but another slot, and the slot is what must be kept.
        var templates = DataManager.ParseItemTemplates("h\nA~2~0~0~a\nB~2~1~0~b\nC~4~2~0~c", null);
        var log = new MemoryLog();
        var picked = DataManager.PickItemTemplate(templates, ItemSlot.hand, 2, new ScriptedRandom().Ints(0), log);
        Assert.Equal("B", picked.itemName);
        Assert.Contains("No item template for slot hand and rarity 2", Assert.Single(log.Lines));

        // With no templates at all, the result is still a record carrying the requested slot and
        // rarity, so callers get the kind of item they asked for.
        var empty = DataManager.PickItemTemplate(new List<ItemTemplate>(), ItemSlot.feet, 0, new ScriptedRandom(), log);
        Assert.Equal((ItemSlot.feet, 0), (empty.slot, empty.rarity));
    }
}
