/*
 * Reads the item, keyword and experience tables out of the real game assets, runs them through
 * DataManager's parsers and checks the result against what the game looks up in them. Table
 * fetches the raw text and throws when a table is absent, so a missing one fails the test by name.
 * The first test uses the parsers' log to prove that no line is rejected; the others pass no log
 * and look only at the parsed records. Adding or editing a table row has to keep all these rules.
 */
using Gravewords.Engine.Testing;
using Gravewords.Game;

namespace Gravewords.Tests.Core;

/// <summary>The designer tables that ship with the game are complete enough for every lookup the game makes.</summary>
public class BundledTablesTests
{
    private static string Table(string name) => GameFixture.RealAssets.ReadText("tables/" + name)
        ?? throw new InvalidOperationException($"tables/{name} is missing");

    private static GameConfig Config => DesignerConfig.LoadGameConfig(GameFixture.RealAssets);

    [Theory]
    [InlineData("item_templates.txt")]
    [InlineData("stat_keywords.txt")]
    [InlineData("xp_values.txt")]
    public void TablesReadWithoutAComplaintAndEndWithoutALineFeed(string name)
    {
        string text = Table(name);
        Assert.False(text.EndsWith('\n'), $"{name} ends with a line feed, which reads as one more, empty line");
        Assert.DoesNotContain('\r', text);
        var log = new MemoryLog();
        // The parsers return different types, so the first arm is cast to object to give the
        // switch one type. The result is dropped, as only the complaints in the log count here.
        _ = name switch
        {
            "item_templates.txt" => (object)DataManager.ParseItemTemplates(text, log),
            "stat_keywords.txt" => DataManager.ParseStatKeywords(text, log),
            _ => DataManager.ParseXPValues(text, log),
        };
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void EverySlotKindAndRarityHasTwoTemplatesWithIconsOfTheirOwn()
    {
        // A slot and rarity without a template would send PickItemTemplate to another rarity, so
        // each pair must have its own.
        var templates = DataManager.ParseItemTemplates(Table("item_templates.txt"), null);
        foreach (var slot in Enum.GetValues<ItemSlot>())
            for (int rarity = 0; rarity < 3; rarity++)
                Assert.True(templates.Count(t => t.slot == slot && t.rarity == rarity) >= 2, $"{slot}, rarity {rarity}");

        // The table holds the bare icon name and the parser puts "items/" in front: crown_bone
        // becomes items/crown_bone.
        Assert.All(templates, t => Assert.Matches("^items/[a-z]+(_[a-z0-9]+)*$", t.itemIcon));
        Assert.Equal(templates.Count, templates.Select(t => t.itemIcon).Distinct().Count());
        Assert.Equal(templates.Count, templates.Select(t => t.itemName).Distinct().Count());
    }

    [Fact]
    public void EveryStatisticHasTwentyFiveKeywordsWithFlavour()
    {
        var words = DataManager.ParseStatKeywords(Table("stat_keywords.txt"), null);
        for (int type = 0; type < 3; type++)
            Assert.True(words.Count(w => w.wordType == type) >= 25, $"type {type}");

        Assert.All(words, w =>
        {
            Assert.Matches("^[A-Z]{4,}$", w.word);
            Assert.Contains("°", w.flavorText);
        });
        Assert.Equal(words.Count, words.Select(w => w.word).Distinct().Count());
    }

    [Fact]
    public void NoKeywordHidesInTheReadersColourMarkup()
    {
        var words = DataManager.ParseStatKeywords(Table("stat_keywords.txt"), null);
        // Keywords are found inside longer words and in either case, so a table word such as COLOR
        // would match this tag. The random source has no scripted number because no draw is
        // expected.
        var found = DataManager.PickKeyWord(words, " <color=#AAAAFF>x</color> ", new Gravewords.Engine.ScriptedRandom());
        Assert.Null(found.word);
    }

    [Fact]
    public void ExperienceStartsAtZeroAndEachLevelTakesAtLeastOneChapterUpToOnePastTheTop()
    {
        long[] xp = DataManager.ParseXPValues(Table("xp_values.txt"), null);
        var config = Config;
        Assert.Equal(0, xp[0]);
        // xp[i] is the threshold of level i + 1, so a top level of 10 needs 11 entries, the last
        // one being the threshold of level 11.
        Assert.True(xp.Length >= config.maxLevel + 1, $"{xp.Length} thresholds for top level {config.maxLevel}");
        for (int i = 1; i < xp.Length; i++)
            Assert.True(xp[i] - xp[i - 1] >= config.xpPerLevel, $"level {i + 1} comes less than one chapter after level {i}");
    }
}
