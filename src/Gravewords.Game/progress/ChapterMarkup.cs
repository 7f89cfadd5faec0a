using System.Text.RegularExpressions;
using Gravewords.Game.Ui;

namespace Gravewords.Game.Progress;

/// <summary>
/// A chapter text as the reader shows it: the story's own text literal, its line breaks kept, and the
/// crossword's answers coloured where they stand between spaces and punctuation.
/// </summary>
public static class ChapterMarkup
{
    // Bold as well as coloured, so that an answer stands out without its colour.
    public static string AnswerColorTag => "<b><color=" + Theme.Current.Answer.ToHex()[..7] + ">";
    public const string CloseColorTag = "</color></b>";

    // Before the answer / after it: a space before with a space or a mark after, or a mark before with a space after.
    private static readonly (string before, string after)[] Neighbours =
    {
        (" ", " "), (" ", "."), (" ", "?"), (" ", "!"), (" ", ","), (" ", ";"),
        (".", " "), (",", " "), ("!", " "), ("?", " "), (";", " "),
    };

    private static readonly Regex LineBreakTag = new("<br>", RegexOptions.IgnoreCase | RegexOptions.CultureInvariant);

    /// <summary>The markup for a chapter text and the answers of its crossword, in the crossword's order.</summary>
    public static string Build(string? chapterText, IEnumerable<string?> answers) =>
        ColourAnswers(LiteralText.EscapeKeepingLineBreaks(chapterText), answers);

    /// <summary>
    /// Each answer, as stored, in turn; for each, eleven replacements of every occurrence, one after another,
    /// exact and case-sensitive, each working on the result of the one before.
    /// </summary>
    public static string ColourAnswers(string text, IEnumerable<string?> answers)
    {
        foreach (string? w in answers)
        {
            if (string.IsNullOrEmpty(w)) continue;
            foreach (var (before, after) in Neighbours)
                text = text.Replace(before + w + after, before + AnswerColorTag + w + CloseColorTag + after, StringComparison.Ordinal);
        }
        return text;
    }

    /// <summary>The chapter as it is read aloud: the raw text with its line-break tags turned into line ends.</summary>
    public static string Spoken(string? chapterText) => LineBreakTag.Replace(chapterText ?? "", "\n");
}
