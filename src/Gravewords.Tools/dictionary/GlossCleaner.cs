using System.Text;

namespace Gravewords.Tools;

/// <summary>Turns a raw WordNet gloss into a one-line clue, or refuses it when it cannot serve as one.</summary>
public static class GlossCleaner
{
    /// <summary>Glosses that only send the reader to another word.</summary>
    private static readonly string[] PointerOpenings =
    {
        "of or relating to ", "relating to ", "of or pertaining to ", "pertaining to ",
        "a variant of ", "variant of ", "another name for ", "same as ", "see ", "plural of ",
        "an alternative spelling of ", "alternative spelling of ", "past tense of ", "past participle of ",
    };

    /// <summary>
    /// The clue for a gloss: the definition before the quoted usage examples, on one line, shortened to whole
    /// "; "-separated parts when it is longer than maxLength (the first part always stays). Null when nothing is
    /// left or the gloss only points to another word.
    /// </summary>
    public static string? ToClue(string gloss, int maxLength, WordNetPos pos)
    {
        int quote = gloss.IndexOf('"');
        string definition = CollapseWhiteSpace(quote < 0 ? gloss : gloss[..quote]).Replace('`', '\'');
        definition = definition.TrimEnd(' ', ';', ',', ':', '-');
        if (definition.Length == 0 || IsPointer(definition, pos)) return null;
        return ShortenToParts(definition, maxLength);
    }

    /// <summary>
    /// True for an opening such as "a variant of ", and for a noun gloss of one bare word, which names the
    /// members of a genus or family ("bellbirds"). A one-word gloss of a verb, adjective or adverb is a synonym
    /// and stays ("again": "anew").
    /// </summary>
    public static bool IsPointer(string definition, WordNetPos pos)
    {
        if (pos == WordNetPos.Noun && !definition.Contains(' ')) return true;
        foreach (string opening in PointerOpenings)
            if (definition.StartsWith(opening, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }

    private static string ShortenToParts(string definition, int maxLength)
    {
        if (definition.Length <= maxLength) return definition;
        string[] parts = definition.Split("; ");
        var kept = new StringBuilder(parts[0]);
        for (int i = 1; i < parts.Length && kept.Length + 2 + parts[i].Length <= maxLength; i++)
            kept.Append("; ").Append(parts[i]);
        return kept.ToString();
    }

    private static string CollapseWhiteSpace(string text)
    {
        var sb = new StringBuilder(text.Length);
        bool pendingSpace = false;
        foreach (char c in text)
        {
            if (char.IsWhiteSpace(c))
            {
                pendingSpace = sb.Length > 0;
                continue;
            }
            if (pendingSpace) sb.Append(' ');
            pendingSpace = false;
            sb.Append(c);
        }
        return sb.ToString();
    }
}
