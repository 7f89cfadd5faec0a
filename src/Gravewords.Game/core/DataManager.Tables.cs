using System.Globalization;
using Gravewords.Engine;
using Gravewords.Game.Core.Model;

namespace Gravewords.Game.Core;

// The three designer tables and their lookups. The parsing and the lookups are pure functions over text,
// lists and a random source; the members here feed them the scene's assets, log and random.
public partial class DataManager
{
    /// <summary>Texts of the three tables; when still null at load time they are read from the designer's asset paths.</summary>
    public string? itemTemplates;
    public string? statKeyWords;
    public string? xpValuesInput;

    public List<ItemTemplate> allTemplates = new();
    public List<CombatWord> keywords = new();
    public long[] xpValues = Array.Empty<long>();

    /// <summary>The scene's random source, for the item generator.</summary>
    internal IRandom SceneRandom => Random;

    public void LoadItemTemplates()
    {
        itemTemplates ??= ReadTableAsset(settings.itemTemplatesAsset);
        allTemplates = ParseItemTemplates(itemTemplates, Log);
    }

    public void LoadStatKeywords()
    {
        statKeyWords ??= ReadTableAsset(settings.statKeyWordsAsset);
        keywords = ParseStatKeywords(statKeyWords, Log);
    }

    public void LoadXPValues()
    {
        xpValuesInput ??= ReadTableAsset(settings.xpValuesAsset);
        xpValues = ParseXPValues(xpValuesInput, Log);
    }

    public ItemTemplate GetRandomItemTemplate(ItemSlot slot, int rarity) =>
        PickItemTemplate(allTemplates, slot, rarity, Random, Log);

    public CombatWord GetRandomKeyWord(string searchText) => PickKeyWord(keywords, searchText, Random);

    public long GetXPForLevel(int level) => XPForLevel(xpValues, level);

    public int GetLevelForXP(long XP) => LevelForXP(xpValues, XP);

    private string ReadTableAsset(string path)
    {
        string? text = Platform.Assets.ReadText(path);
        if (text is not null) return text;
        Log.Write($"Designer table {path} is missing from the assets; it is read as empty.");
        return "";
    }

    /// <summary>Templates from line 1 on: name, slot kind, rarity, main statistic, icon name. Bad lines are logged and left out.</summary>
    internal static List<ItemTemplate> ParseItemTemplates(string text, ILog? log)
    {
        var grid = new CSVReader().SplitFile(text);
        var templates = new List<ItemTemplate>();
        for (int line = 1; line < TildeGrid.LineCount(grid); line++)
        {
            string? name = grid[0, line];
            string? icon = TildeGrid.Field(grid, 4, line);
            if (string.IsNullOrEmpty(name) || string.IsNullOrEmpty(icon)
                || !TryParseInRange(grid, 1, line, 0, 4, out int slot)
                || !TryParseInRange(grid, 2, line, 0, 2, out int rarity)
                || !TryParseInRange(grid, 3, line, 0, 2, out int mainStat))
            {
                log?.Write($"Item template table, line {line}: expected name~slot 0-4~rarity 0-2~main stat 0-2~icon; line left out.");
                continue;
            }
            templates.Add(new ItemTemplate
            {
                itemName = name,
                itemIcon = "items/" + icon,
                mainStat = mainStat,
                rarity = rarity,
                slot = (ItemSlot)slot,
            });
        }
        return templates;
    }

    /// <summary>Keywords from line 1 on, up to three pairs (keyword, flavour text) per line, of types 0, 1, 2.</summary>
    internal static List<CombatWord> ParseStatKeywords(string text, ILog? log)
    {
        var grid = new CSVReader().SplitFile(text);
        var words = new List<CombatWord>();
        for (int line = 1; line < TildeGrid.LineCount(grid); line++)
        {
            for (int type = 0; type < 3; type++)
            {
                int field = type * 2;
                string? word = field < grid.GetLength(0) ? grid[field, line] : null;
                if (string.IsNullOrEmpty(word)) continue;
                string upper = word.ToUpperInvariant();
                if (upper != word)
                    log?.Write($"Stat keyword table, line {line}: keyword {word} is not upper case; it is compared as {upper}.");
                words.Add(new CombatWord
                {
                    word = upper,
                    wordType = type,
                    flavorText = field + 1 < grid.GetLength(0) ? grid[field + 1, line] : null,
                });
            }
        }
        return words;
    }

    /// <summary>One threshold per line, from level 1 on. A line that is not a number is logged and left out.</summary>
    internal static long[] ParseXPValues(string text, ILog? log)
    {
        var grid = new CSVReader().SplitFile(text);
        var values = new List<long>();
        for (int line = 0; line < TildeGrid.LineCount(grid); line++)
        {
            string? field = grid[0, line];
            if (!long.TryParse(field, NumberStyles.Integer, CultureInfo.InvariantCulture, out long xp))
            {
                log?.Write($"Experience table, line {line}: \"{field}\" is not a number; line left out.");
                continue;
            }
            if (values.Count > 0 && xp <= values[^1])
                log?.Write($"Experience table, line {line}: {xp} does not rise above the threshold before it.");
            values.Add(xp);
        }
        return values.ToArray();
    }

    /// <summary>
    /// A copy of a template of that slot kind and rarity, drawn uniformly. When the table has none, the slot
    /// kind's nearest rarity stands in (lower first), then any template, so an item is always made.
    /// </summary>
    internal static ItemTemplate PickItemTemplate(List<ItemTemplate> templates, ItemSlot slot, int rarity, IRandom random, ILog? log)
    {
        var matching = templates.FindAll(t => t.slot == slot && t.rarity == rarity);
        if (matching.Count == 0)
        {
            matching = NearestRarityOfSlot(templates, slot, rarity);
            if (matching.Count == 0) matching = templates;
            log?.Write($"No item template for slot {slot} and rarity {rarity}; "
                + (matching.Count == 0 ? "the table is empty, the item stays nameless." : $"using {matching[0].itemName} or its like instead."));
            if (matching.Count == 0)
                return new ItemTemplate { itemName = "", itemIcon = "items/", mainStat = 0, rarity = rarity, slot = slot };
        }
        return matching[random.Range(0, matching.Count)];
    }

    private static List<ItemTemplate> NearestRarityOfSlot(List<ItemTemplate> templates, ItemSlot slot, int rarity)
    {
        for (int distance = 1; distance <= 2; distance++)
        {
            foreach (int r in new[] { rarity - distance, rarity + distance })
            {
                var found = templates.FindAll(t => t.slot == slot && t.rarity == r);
                if (found.Count > 0) return found;
            }
        }
        return new List<ItemTemplate>();
    }

    /// <summary>
    /// A keyword that occurs in the text as a plain substring, drawn uniformly among those found, spelled as
    /// the text spells it there; the empty record when none occurs.
    /// </summary>
    internal static CombatWord PickKeyWord(List<CombatWord> keywords, string searchText, IRandom random)
    {
        string upper = searchText.ToUpperInvariant();
        var found = new List<CombatWord>();
        foreach (var keyword in keywords)
        {
            if (string.IsNullOrEmpty(keyword.word)) continue;
            int at = upper.IndexOf(keyword.word, StringComparison.Ordinal);
            if (at < 0) continue;
            var copy = keyword;
            copy.word = searchText.Substring(at, keyword.word.Length);
            found.Add(copy);
        }
        return found.Count == 0 ? default : found[random.Range(0, found.Count)];
    }

    /// <summary>The least total experience of a level; beyond the table's last level no experience reaches it.</summary>
    internal static long XPForLevel(long[] thresholds, int level)
    {
        if (thresholds.Length == 0) return 0;
        if (level < 1) return thresholds[0];
        return level <= thresholds.Length ? thresholds[level - 1] : long.MaxValue;
    }

    /// <summary>The index of the first threshold above XP, or the number of thresholds when none is.</summary>
    internal static int LevelForXP(long[] thresholds, long XP)
    {
        for (int i = 0; i < thresholds.Length; i++)
            if (XP < thresholds[i]) return i;
        return thresholds.Length;
    }

    private static bool TryParseInRange(string?[,] grid, int field, int line, int min, int max, out int value)
    {
        value = 0;
        return int.TryParse(TildeGrid.Field(grid, field, line), NumberStyles.Integer, CultureInfo.InvariantCulture, out value)
            && value >= min && value <= max;
    }
}
