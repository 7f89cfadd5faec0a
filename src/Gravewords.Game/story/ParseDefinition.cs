using System.Text.RegularExpressions;
using Gravewords.Engine;

namespace Gravewords.Game.Story;

/// <summary>
/// Dictionary tooling: turns one wiki-markup dictionary entry, as it stands inside a JSON string value, into the
/// single plain definition line a source table holds. Nothing in play calls it.
/// </summary>
public static class ParseDefinition
{
    /// <summary>The text every rejection returns.</summary>
    public const string Error = "error";

    private static readonly string[] Brackets = { "{", "}", "[", "]" };

    // Replaced everywhere, inside words too, in this order ("intransitive" before "transitive").
    private static readonly string[] Noise = { "|en|", "lb", "intransitive", "transitive", "en-past", "|", "--" };

    private static readonly string[] Headings =
        { "===Noun===", "===Verb===", "===Adverb===", "===Preposition===", "===Adjective===" };

    private static readonly Regex LineBreak = new("\r\n?|\n", RegexOptions.CultureInvariant);

    /// <summary>
    /// The first definition line of the earliest noun, verb, adverb, preposition or adjective section, or "error"
    /// when there is none or it only points to another form (of ..., plural of ..., present participle ...).
    /// </summary>
    public static string GetDefinition(string json, ILog? log = null)
    {
        string text = json;
        foreach (string bracket in Brackets) text = text.Replace(bracket, "", StringComparison.Ordinal);
        foreach (string noise in Noise) text = text.Replace(noise, " ", StringComparison.Ordinal);

        int section = FirstHeading(text);
        if (section < 0) return Error;
        // The heading's own three leading "=" go with the section; a heading at the very start keeps all of it.
        text = text[Math.Max(0, section - 3)..].Replace("=", "", StringComparison.Ordinal);

        int hash = text.IndexOf('#');
        text = hash >= 0 ? text[Math.Min(hash + 2, text.Length)..] : text[Math.Min(1, text.Length)..];

        int end = FirstEndPoint(text);
        if (end < 0)
        {
            log?.Write("No end point found");
            return Error;
        }
        text = LineBreak.Replace(text[..end], "");
        if (text.Length == 0) return Error;

        text = text.TrimStart();
        // A cut made only of white space has no definition left.
        if (text.Length == 0) return Error;
        if (text.StartsWith("of ", StringComparison.Ordinal)
            || text.StartsWith("plural of ", StringComparison.Ordinal)
            || text.StartsWith("present participle", StringComparison.Ordinal))
            return Error;
        return text;
    }

    private static int FirstHeading(string text)
    {
        int first = -1;
        foreach (string heading in Headings)
        {
            int at = text.IndexOf(heading, StringComparison.Ordinal);
            if (at >= 0 && (first < 0 || at < first)) first = at;
        }
        return first;
    }

    // The definition line ends at an escaped line break (backslash, "n"), the next "#", or the quote that
    // closes the JSON value, whichever comes first.
    private static int FirstEndPoint(string text)
    {
        int end = -1;
        foreach (int at in new[] { text.IndexOf("\\n", StringComparison.Ordinal), text.IndexOf('#'), text.IndexOf('"') })
            if (at >= 0 && (end < 0 || at < end)) end = at;
        return end;
    }
}
