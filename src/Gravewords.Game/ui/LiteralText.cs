using System.Text;
using Gravewords.Game.Story;

namespace Gravewords.Game.Ui;

/// <summary>
/// Makes outside text (a story, a name) show as written in a rich-text label: every "&lt;" is followed by an
/// invisible word joiner, so no tag of the text's own is read as markup.
/// </summary>
public static class LiteralText
{
    /// <summary>The same mark the web import puts behind a "&lt;" it decodes, so both read alike.</summary>
    public const char Joiner = GetTextFromURL.TagBreaker;

    public static string Escape(string? text) => EscapeExcept(text, keepLineBreaks: false);

    /// <summary>As Escape, but the line-break tags a chapter text is stored with ("&lt;br&gt;" in any case) stay line breaks.</summary>
    public static string EscapeKeepingLineBreaks(string? text) => EscapeExcept(text, keepLineBreaks: true);

    private static string EscapeExcept(string? text, bool keepLineBreaks)
    {
        if (string.IsNullOrEmpty(text) || text.IndexOf('<') < 0) return text ?? "";
        var sb = new StringBuilder(text.Length + 16);
        for (int i = 0; i < text.Length; i++)
        {
            sb.Append(text[i]);
            if (text[i] == '<' && !(keepLineBreaks && IsLineBreakTag(text, i))) sb.Append(Joiner);
        }
        return sb.ToString();
    }

    public static bool IsLineBreakTag(string text, int at) =>
        string.Compare(text, at, "<br>", 0, 4, StringComparison.OrdinalIgnoreCase) == 0;

    /// <summary>The text with its escape marks taken out again, as the player reads it.</summary>
    public static string Unescape(string text) => text.IndexOf(Joiner) < 0 ? text : text.Replace(Joiner.ToString(), "");
}
