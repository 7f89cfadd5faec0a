using System.Text;
using Gravewords.Game.Core.Model;
using Gravewords.Game.Story.Dictionary;

namespace Gravewords.Game.Story;

/// <summary>Small rules every clue text passes: the answer blanked out of it, and clues left with nothing to say refused.</summary>
public static class ClueText
{
    /// <summary>Stands for the answer inside its own clue.</summary>
    public const string Blank = "___";

    /// <summary>Words a clue can hold around a blank without saying anything about the answer.</summary>
    private static readonly HashSet<string> EmptyWords = new(StringComparer.OrdinalIgnoreCase)
    {
        "a", "an", "the", "to", "or", "and", "of", "in", "on", "be", "is", "are", "was", "been", "being", "become",
        "becomes", "became", "becoming", "cause", "causes", "caused", "causing", "make", "makes", "made", "making",
        "get", "gets", "got", "getting", "something", "someone", "somebody", "one", "it", "as", "not", "more", "most",
        "being", "characteristic", "thing", "things", "person", "people", "certain", "quality", "state", "by", "with",
    };

    /// <summary>The text with every whole-word occurrence of word (case ignored) replaced by the blank.</summary>
    public static string BlankWord(string text, string word)
    {
        if (word.Length == 0 || text.IndexOf(word, StringComparison.OrdinalIgnoreCase) < 0) return text;
        var sb = new StringBuilder(text.Length);
        int from = 0, at;
        while ((at = text.IndexOf(word, from, StringComparison.OrdinalIgnoreCase)) >= 0)
        {
            int end = at + word.Length;
            bool whole = (at == 0 || !char.IsLetter(text[at - 1])) && (end == text.Length || !char.IsLetter(text[end]));
            sb.Append(text, from, at - from).Append(whole ? Blank : text[at..end]);
            from = end;
        }
        return sb.Append(text, from, text.Length - from).ToString();
    }

    /// <summary>
    /// The clue without its "; " parts that lean on a blank, when a part without one is left: "gave rise to; ___ to
    /// happen or occur" is "gave rise to", "treated unjustly; did ___ to" is "treated unjustly".
    /// </summary>
    public static string WithoutBlankParts(string clue)
    {
        if (!clue.Contains(Blank, StringComparison.Ordinal) || !clue.Contains("; ", StringComparison.Ordinal)) return clue;
        var kept = clue.Split("; ").Where(p => !p.Contains(Blank, StringComparison.Ordinal)).ToArray();
        return kept.Length == 0 ? clue : string.Join("; ", kept);
    }

    /// <summary>
    /// True when a clue with a blank says nothing beside it, such as "cause to ___ or to become ___": every
    /// word left is one that any verb clue could hold.
    /// </summary>
    public static bool IsBlankOnly(string clue)
    {
        if (!clue.Contains(Blank, StringComparison.Ordinal)) return false;
        foreach (string word in SenseDictionary.WordsOf(clue))
            if (!EmptyWords.Contains(word)) return false;
        return true;
    }

    /// <summary>The fewest words a clue with a blank must keep beside it ("put into a ___" says too little).</summary>
    public const int WordsBesideBlank = 3;

    /// <summary>True when a clue holds a blank and fewer than three other words that say something (articles,
    /// "to", "of" and the like not counted), or begins with the blank, or the blank stands for the thing defined.</summary>
    public static bool TooFewWordsBesideBlank(string clue)
    {
        if (!clue.Contains(Blank, StringComparison.Ordinal)) return false;
        // "___ color or pigment", "___ something concrete, as by lifting": the answer would define itself.
        if (clue.StartsWith(Blank, StringComparison.Ordinal) || DefinesByItself(clue)) return true;
        return SenseDictionary.WordsOf(clue).Count(w => w.Length > 1 && !EmptyWords.Contains(w)) < WordsBesideBlank;
    }

    // Words after a blank that leave it the head of its phrase: "put into a certain ___ or abstract location",
    // "changed for the ___ in health", "being or characteristic of a ___ thing". A blank before a noun of its own
    // ("plasma, ___ cells, and platelets") only names a compound.
    private static readonly HashSet<string> AfterAHeadBlank = new(StringComparer.OrdinalIgnoreCase)
    {
        "or", "and", "in", "of", "to", "for", "with", "by", "on", "at", "from", "as", "that", "which", "who",
        "thing", "things", "person", "people", "one", "point", "manner", "way", "state", "quality",
    };

    // True when a blank in the clue stands for the thing the clue defines: the answer would define itself.
    private static bool DefinesByItself(string clue)
    {
        int at = 0;
        while ((at = clue.IndexOf(Blank, at, StringComparison.Ordinal)) >= 0)
        {
            at += Blank.Length;
            string rest = clue[at..].TrimStart();
            if (rest.Length == 0 || !char.IsLetter(rest[0])) continue;
            string next = new(rest.TakeWhile(char.IsLetter).ToArray());
            if (AfterAHeadBlank.Contains(next)) return true;
        }
        return false;
    }

    /// <summary>
    /// True when a clue gives its answer away: it holds a word of the answer's stem ("chained": "bound with chains",
    /// "nodded": "expressed by nodding"), that is a word that shares a base with the answer, or begins with the
    /// answer's base (four letters or more, a final e or y left off), or is the start of it (as "head" of "headstone",
    /// "red" of "redness"), or shares its first five letters ("visits" beside "visitor").
    /// </summary>
    public static bool GivesAway(string clue, string answer, string baseWord, SenseDictionary? senses) =>
        GivesAway(clue, answer, baseWord, senses is null ? null : senses.LemmasOf);

    /// <summary>As above, with the lemmas of a word from a cache. A phrase gives itself away by any of its words of
    /// three letters or more ("sat down": "take a seat" is fair, "sit" or "downward" is not).</summary>
    public static bool GivesAway(string clue, string answer, string baseWord, Func<string, HashSet<int>>? lemmasOf)
    {
        if (AnswerText.IsPhrase(answer) || AnswerText.IsPhrase(baseWord))
        {
            string[] parts = AnswerText.Parts(answer), bases = AnswerText.Parts(baseWord);
            for (int k = 0; k < parts.Length; k++)
                if (parts[k].Length >= 3 && GivesAway(clue, parts[k], bases.Length == parts.Length ? bases[k] : parts[k], lemmasOf)) return true;
            return false;
        }
        var senses = lemmasOf;
        string stem = Stem(baseWord.Length > 0 ? baseWord : answer);
        HashSet<int>? answerLemmas = null;
        foreach (string word in SenseDictionary.WordsOf(clue))
        {
            if (word.Equals(answer, StringComparison.OrdinalIgnoreCase) || word.Equals(baseWord, StringComparison.OrdinalIgnoreCase)) return true;
            if (stem.Length >= 4 && word.StartsWith(stem, StringComparison.OrdinalIgnoreCase)) return true;
            if (word.Length >= 3 && !EmptyWords.Contains(word) && baseWord.StartsWith(word, StringComparison.OrdinalIgnoreCase)) return true;
            // "visitor": "someone who visits".
            if (CommonStart(word, baseWord) >= 5) return true;
            if (senses is null || word.Length < 3) continue;
            answerLemmas ??= senses(answer);
            foreach (int id in senses(word))
                if (answerLemmas.Contains(id)) return true;
        }
        return false;
    }

    private static readonly HashSet<string> EndingPrepositions = new(StringComparer.OrdinalIgnoreCase)
    {
        "from", "to", "on", "of", "for", "at", "with", "into", "in", "about", "upon", "toward", "towards",
    };

    /// <summary>Whether a verb's clue ends in a preposition that waits for an object ("sought information from"):
    /// it does not fit a use without one ("she did not look up").</summary>
    public static bool AsksForAnObject(string clue)
    {
        string first = clue.Split("; ")[0].TrimEnd(' ', '.', ',');
        int space = first.LastIndexOf(' ');
        return space > 0 && EndingPrepositions.Contains(first[(space + 1)..]);
    }

    /// <summary>The clue without its bracketed asides ("a place for the burial of a corpse (especially beneath the
    /// ground and marked by a tombstone)"), or null when it has none or nothing would be left.</summary>
    public static string? WithoutAsides(string clue)
    {
        if (clue.IndexOf('(') < 0) return null;
        var sb = new StringBuilder(clue.Length);
        int depth = 0;
        foreach (char c in clue)
        {
            if (c == '(') depth++;
            else if (c == ')' && depth > 0) depth--;
            else if (depth == 0) sb.Append(c);
        }
        if (depth != 0) return null;
        string left = string.Join(' ', sb.ToString().Split(' ', StringSplitOptions.RemoveEmptyEntries)).Replace(" ,", ",").Replace(" ;", ";").Trim(' ', ',', ';');
        return left.Length == 0 || left == clue ? null : left;
    }

    private static int CommonStart(string a, string b)
    {
        int n = 0;
        while (n < a.Length && n < b.Length && char.ToLowerInvariant(a[n]) == char.ToLowerInvariant(b[n])) n++;
        return n;
    }

    private static string Stem(string word)
    {
        string lower = word.ToLowerInvariant();
        return lower.Length > 4 && lower[^1] is 'e' or 'y' ? lower[..^1] : lower;
    }
}
