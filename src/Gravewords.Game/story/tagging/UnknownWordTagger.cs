/*
 * Tries its tests in a fixed order and returns at the first that matches: a capital inside a
 * sentence, the ending table, a plural s, then NNP or NN as the default.
 */
namespace Gravewords.Game.Story.Tagging;

/// <summary>The tag of a word the lexicon lacks, guessed from its shape: its ending, and a capital inside a sentence.</summary>
public static class UnknownWordTagger
{
    /// <summary>
    /// Read from top to bottom with the first match winning, so row order decides wherever a word
    /// fits endings of two rows.
    /// </summary>
    private static readonly (string[] endings, string tag)[] Endings =
    {
        (new[] { "rates", "lates", "nates", "izes", "ises", "ifies" }, "VBZ"),
        (new[] { "rating", "lating", "nating", "izing", "ising", "ifying" }, "VBG"),
        (new[] { "rated", "lated", "nated", "ized", "ised", "ified" }, "VBN"),
        (new[] { "rate", "late", "nate", "ize", "ise", "ify" }, "VB"),
        (new[] { "acy", "dom", "ence", "ance", "ist", "ity", "ment", "ness", "ship", "sion", "tion", "ism", "hood" }, "NN"),
        (new[] { "able", "ible", "ical", "esque", "ous", "etic", "atic", "ish", "ive", "gic", "tic", "mic", "less", "ful",
                 "like", "some", "escent", "ial", "ary", "ian" }, "JJ"),
        (new[] { "ly", "wise", "ward", "wards" }, "RB"),
        (new[] { "iest" }, "JJS"),
        (new[] { "ier" }, "JJR"),
        (new[] { "ing" }, "VBG"),
        (new[] { "ed" }, "VBN"),
    };

    /// <summary>
    /// The word must not be empty, because its first character is read; an empty one throws.
    /// </summary>
    public static string Guess(string word, bool sentenceStart)
    {
        if (!sentenceStart && char.IsUpper(word[0])) return word.EndsWith('s') && word.Length > 3 ? "NNPS" : "NNP";
        string lower = word.ToLowerInvariant();
        // At least two characters must precede the ending: "walking" gives VBG, but "king" (4
        // letters, not more than 3 + 1) falls through to NN.
        foreach (var (endings, tag) in Endings)
            foreach (string ending in endings)
                if (lower.Length > ending.Length + 1 && lower.EndsWith(ending, StringComparison.Ordinal)) return tag;
        // Leaves "gas" (too short) and "glass" (double s) as singular.
        if (lower.Length > 3 && lower.EndsWith('s') && !lower.EndsWith("ss", StringComparison.Ordinal)) return "NNS";
        // A sentence's first word is capitalised anyway, so its capital counts only once the
        // endings have failed: "Walking" is VBG, "Boston" NNP.
        return sentenceStart && char.IsUpper(word[0]) && lower.Length > 1 ? "NNP" : "NN";
    }
}
