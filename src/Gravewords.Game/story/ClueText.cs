using System.Text;

namespace Gravewords.Game;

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
}
