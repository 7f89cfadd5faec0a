using System.Text;

namespace Gravewords.Game.Story;

/// <summary>A piece of a story text: a word (letters only), an English clitic ("'s", "n't", "'ll"), a number or one
/// punctuation mark. A sentence end is a token of its own, so a tagger can read the text sentence by sentence.</summary>
public readonly record struct StoryToken(string Text, StoryTokenKind Kind);

public enum StoryTokenKind : byte { Word, Clitic, Number, Punctuation }

/// <summary>
/// Cuts a story text into tokens as English is read: markup tags (&lt;br&gt;, &lt;color=…&gt;), line breaks, spaces,
/// dashes of every length and apostrophes all end a word, so hard-wrapped or pasted text never glues two words
/// together. "'s", "'ll", "'re", "'ve", "'d", "'m" are clitics after their word, and "n't" is split off as English
/// does ("couldn't" → "could" + "n't", "can't" → "can", "won't" → "will").
/// </summary>
public static class StoryTokens
{
    private static readonly string[] Clitics = { "s", "ll", "re", "ve", "d", "m" };

    /// <summary>The longest markup tag read as one; a "&lt;" that opens nothing so short is a character of the text.</summary>
    private const int MaxTagLength = 80;

    /// <summary>The words of a text in order, without clitics, numbers or punctuation.</summary>
    public static IEnumerable<string> Words(string text)
    {
        foreach (var token in Tokens(text))
            if (token.Kind == StoryTokenKind.Word) yield return token.Text;
    }

    public static List<StoryToken> Tokens(string text)
    {
        var tokens = new List<StoryToken>();
        int i = 0;
        while (i < text.Length)
        {
            char c = text[i];
            if (c == '<' && TagEnd(text, i) is int end and > 0)
            {
                i = end + 1;
                continue;
            }
            if (char.IsLetter(c))
            {
                i = ReadWord(text, i, tokens);
                continue;
            }
            if (char.IsDigit(c))
            {
                int start = i;
                while (i < text.Length && (char.IsDigit(text[i]) || (text[i] is '.' or ',' && i + 1 < text.Length && char.IsDigit(text[i + 1])))) i++;
                tokens.Add(new StoryToken(text[start..i], StoryTokenKind.Number));
                continue;
            }
            if (!char.IsWhiteSpace(c) && !IsApostrophe(c) && !char.IsControl(c))
                tokens.Add(new StoryToken(c.ToString(), StoryTokenKind.Punctuation));
            i++;
        }
        return tokens;
    }

    // A tag is "<" then a letter or "/", up to the next ">" on the same line.
    private static int? TagEnd(string text, int at)
    {
        if (at + 1 >= text.Length || !(char.IsAsciiLetter(text[at + 1]) || text[at + 1] == '/')) return null;
        for (int k = at + 1; k < text.Length && k - at <= MaxTagLength; k++)
        {
            if (text[k] == '>') return k;
            if (text[k] is '<' or '\n' or '\r') return null;
        }
        return null;
    }

    private static int ReadWord(string text, int start, List<StoryToken> tokens)
    {
        int i = start;
        while (i < text.Length && char.IsLetter(text[i])) i++;
        string word = text[start..i];
        if (i + 1 < text.Length && IsApostrophe(text[i]) && char.IsLetter(text[i + 1]))
        {
            int after = i + 1;
            while (after < text.Length && char.IsLetter(text[after])) after++;
            string tail = text[(i + 1)..after].ToLowerInvariant();
            if (tail == "t" && word.Length > 1 && word[^1] is 'n' or 'N')
            {
                tokens.Add(new StoryToken(Negated(word), StoryTokenKind.Word));
                tokens.Add(new StoryToken("n't", StoryTokenKind.Clitic));
                return after;
            }
            if (Array.IndexOf(Clitics, tail) >= 0)
            {
                tokens.Add(new StoryToken(word, StoryTokenKind.Word));
                tokens.Add(new StoryToken("'" + tail, StoryTokenKind.Clitic));
                return after;
            }
        }
        tokens.Add(new StoryToken(word, StoryTokenKind.Word));
        return i;
    }

    // The word before "n't": "couldn" → "could", and the three that change ("ca", "wo", "sha").
    private static string Negated(string withN)
    {
        string stem = withN[..^1];
        string? changed = stem.ToLowerInvariant() switch
        {
            "ca" => "can",
            "wo" => "will",
            "sha" => "shall",
            _ => null,
        };
        if (changed is null) return stem;
        return char.IsUpper(stem[0]) ? char.ToUpperInvariant(changed[0]) + changed[1..] : changed;
    }

    private static bool IsApostrophe(char c) => c is '\'' or '\u2019' or '\u2018' or '\u02BC';

    /// <summary>The tokens as one line, for logs and tests.</summary>
    public static string Join(IEnumerable<StoryToken> tokens)
    {
        var sb = new StringBuilder();
        foreach (var t in tokens) sb.Append(sb.Length == 0 ? "" : " ").Append(t.Text);
        return sb.ToString();
    }
}
