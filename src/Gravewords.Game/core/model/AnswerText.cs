using System.Text;

namespace Gravewords.Game.Core.Model;

/// <summary>
/// An answer as it stands in a story: one word ("lantern"), or a phrase of words with one space or hyphen between
/// them, as the chapter text writes it ("drawing room", "sat down"). The grid holds only its letters; the clue shows
/// the length of each part, as crosswords do: "(7, 4)".
/// </summary>
public static class AnswerText
{
    /// <summary>The letters the grid holds: the answer without its spaces and hyphens ("drawingroom").</summary>
    public static string Letters(string? answer)
    {
        if (string.IsNullOrEmpty(answer)) return "";
        if (answer.IndexOf(' ') < 0 && answer.IndexOf('-') < 0) return answer;
        // The board asks for the same phrase's letters letter by letter: the last one is kept, so it allocates once.
        if (_last is { } last && ReferenceEquals(last.Answer, answer)) return last.Letters;
        var letters = new StringBuilder(answer.Length);
        foreach (char c in answer)
            if (!IsSeparator(c)) letters.Append(c);
        var made = new LastLetters(answer, letters.ToString());
        _last = made;
        return made.Letters;
    }

    private sealed record LastLetters(string Answer, string Letters);

    // Replaced whole, so a reader on another thread sees an answer with its own letters.
    private static volatile LastLetters? _last;

    /// <summary>The length of each part, "7, 4" for "drawing room", "7" for one word.</summary>
    public static string PartLengths(string? answer)
    {
        var lengths = new StringBuilder();
        int run = 0;
        foreach (char c in answer ?? "")
        {
            if (!IsSeparator(c))
            {
                run++;
                continue;
            }
            lengths.Append(run).Append(", ");
            run = 0;
        }
        return lengths.Append(run).ToString();
    }

    /// <summary>Whether the answer has more than one part.</summary>
    public static bool IsPhrase(string? answer) => answer is not null && (answer.IndexOf(' ') >= 0 || answer.IndexOf('-') >= 0);

    /// <summary>
    /// Whether a text is an answer a story may hold: letters, or parts of letters with one space or hyphen between
    /// them (no separator at an end, none doubled).
    /// </summary>
    public static bool IsWellFormed(string? answer)
    {
        if (string.IsNullOrEmpty(answer)) return false;
        for (int i = 0; i < answer.Length; i++)
        {
            char c = answer[i];
            if (char.IsLetter(c)) continue;
            if (!IsSeparator(c) || i == 0 || i == answer.Length - 1 || IsSeparator(answer[i - 1])) return false;
        }
        return true;
    }

    /// <summary>Whether one of two answers is a phrase that holds the other, or both are phrases with a word in
    /// common, case ignored: "room" and "drawing room" are not asked in one crossword.</summary>
    public static bool SharePart(string? a, string? b)
    {
        if (!IsPhrase(a) && !IsPhrase(b)) return false;
        foreach (string part in Parts(a))
            if (Array.Exists(Parts(b), other => string.Equals(part, other, StringComparison.OrdinalIgnoreCase))) return true;
        return false;
    }

    /// <summary>The words of an answer: one for a word, each of a phrase's.</summary>
    public static string[] Parts(string? answer) =>
        (answer ?? "").Split(Separators, StringSplitOptions.RemoveEmptyEntries);

    private static readonly char[] Separators = { ' ', '-' };

    private static bool IsSeparator(char c) => c is ' ' or '-';
}
