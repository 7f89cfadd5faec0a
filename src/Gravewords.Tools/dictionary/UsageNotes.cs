using System.Text.RegularExpressions;

namespace Gravewords.Tools;

/// <summary>
/// Grammar and usage notes in glosses: asides such as "(usually followed by 'to')" are taken out, and a gloss
/// that describes how a word is used instead of what it means ("used to express surprise", "a quantifier that
/// can be used with count nouns") is refused.
/// </summary>
public static class UsageNotes
{
    private static readonly Regex UsageAside = new(
        @"\s*\((?:[^()]*\b(?:used|usually|often|sometimes|followed|preceded|plural|singular|informal|formal|"
        + @"colloquial|slang|archaic|obsolete|literary|dialect|chiefly|usage|idiom|construction|with|without)\b[^()]*)\)",
        RegexOptions.CultureInvariant | RegexOptions.IgnoreCase);

    private static readonly Regex DescribesUsage = new(
        @"^(?:used |usage |a (?:word|term|quantifier|determiner|pronoun|conjunction|preposition|function word|particle|"
        + @"suffix|prefix|contraction) )|\b(?:function word|used for emphasis|intensifiers?|quantifiers?|determiners?|interjections?|expletives?|"
        + @"nonstandard|dialectal|variant (?:of|for)|combining form|interchangeable with|in the (?:expression|phrase)|use of the word)\b",
        RegexOptions.CultureInvariant | RegexOptions.IgnoreCase);

    /// <summary>A "; " part that only says how the word is used ("used mostly in the imperative", "often used as ...").</summary>
    private static readonly Regex UsagePart = new(
        @"^(?:(?:often|usually|sometimes|also|mostly|chiefly|especially|frequently)\s+)?used\b",
        RegexOptions.CultureInvariant | RegexOptions.IgnoreCase);

    /// <summary>A "; " part that only names which of a word's senses this is ("primarily temporal sense" of long).</summary>
    private static readonly Regex SenseLabelPart = new(
        @"^(?:primarily|chiefly|mainly|mostly)\s+\w+\s+sense$", RegexOptions.CultureInvariant | RegexOptions.IgnoreCase);

    /// <summary>A gloss without the parts that only name which sense it is, so that its definition comes first.</summary>
    public static string WithoutSenseLabels(string gloss)
    {
        var parts = gloss.Split("; ");
        var kept = parts.Where(p => !SenseLabelPart.IsMatch(p.Trim())).ToArray();
        if (kept.Length == 0 || kept.Length == parts.Length) return gloss;
        // "primarily spatial sense; of relatively great ... extension": what is left says what the word is.
        if (kept[0].StartsWith("of ", StringComparison.Ordinal)) kept[0] = "being " + kept[0];
        return string.Join("; ", kept);
    }

    /// <summary>The clue without its usage asides, or null when it describes usage or nothing is left.</summary>
    public static string? Clean(string clue)
    {
        var parts = clue.Split("; ").Where(p => !SenseLabelPart.IsMatch(p.Trim())).ToArray();
        if (parts.Length == 0) return null;
        clue = string.Join("; ", parts.Where((p, i) => i == 0 || !UsagePart.IsMatch(p.Trim())));
        string cleaned = UsageAside.Replace(clue, "").Trim();
        cleaned = Regex.Replace(cleaned, @"\s{2,}", " ");
        cleaned = Regex.Replace(cleaned, @"\s+([;,])", "$1").TrimEnd(';', ',', ' ').TrimStart(';', ',', ' ');
        return cleaned.Length == 0 || DescribesUsage.IsMatch(cleaned) ? null : cleaned;
    }
}
