using System.Text;
using System.Text.RegularExpressions;

namespace Gravewords.Game.Story.Files;

/// <summary>
/// A Markdown file as plain lines: headings stay "#" lines (the chapter cutter knows them), an underlined
/// heading becomes one, a rule becomes a blank line; quote and list marks, code fences, link targets, pictures,
/// comments and emphasis marks go, the words they held stay.
/// </summary>
public static partial class MarkdownText
{
    [GeneratedRegex(@"<!--.*?-->", RegexOptions.Singleline | RegexOptions.NonBacktracking)]
    private static partial Regex Comment();

    [GeneratedRegex(@"!\[[^\]]*\]\([^)]*\)")]
    private static partial Regex Picture();

    [GeneratedRegex(@"\[([^\]]+)\](?:\([^)]*\)|\[[^\]]*\])")]
    private static partial Regex Link();

    [GeneratedRegex(@"^\s{0,3}\[[^\]]+\]:\s*\S+.*$")]
    private static partial Regex LinkTarget();

    [GeneratedRegex(@"(\*{1,3}|(?<![\p{L}\p{N}])_{1,3})(?=\S)(.+?)(?<=\S)\1(?![\p{L}\p{N}])")]
    private static partial Regex Emphasis();

    [GeneratedRegex(@"^\s{0,3}(?:[-*_]\s*){3,}$")]
    private static partial Regex Rule();

    [GeneratedRegex(@"^\s{0,3}(?:=+|-+)\s*$")]
    private static partial Regex Underline();

    [GeneratedRegex(@"^\s{0,3}(?:>\s?)+")]
    private static partial Regex QuoteMark();

    [GeneratedRegex(@"^\s{0,3}[-*+]\s+")]
    private static partial Regex ListMark();

    [GeneratedRegex(@"\\([\\`*_{}\[\]()#+\-.!>])")]
    private static partial Regex Escape();

    public static string ToPlainLines(string markdown)
    {
        var lines = Comment().Replace(markdown.Replace("\r\n", "\n").Replace('\r', '\n'), "").Split('\n');
        var result = new List<string>(lines.Length);
        foreach (string line in lines)
        {
            if (line.TrimStart().StartsWith("```", StringComparison.Ordinal) || line.TrimStart().StartsWith("~~~", StringComparison.Ordinal)
                || LinkTarget().IsMatch(line))
                continue;
            bool afterText = result.Count > 0 && result[^1].Trim().Length > 0 && !result[^1].StartsWith('#');
            if (Underline().IsMatch(line) && afterText)
            {
                result[^1] = "# " + result[^1].Trim();
                continue;
            }
            if (Rule().IsMatch(line))
            {
                result.Add("");
                continue;
            }
            result.Add(Inline(ListMark().Replace(QuoteMark().Replace(line, ""), "")));
        }
        return string.Join('\n', result);
    }

    /// <summary>The document's title when its first line is a top-level heading, as Markdown writers give one; else null.</summary>
    public static string? TitleOf(string plainLines)
    {
        string first = plainLines.TrimStart().Split('\n', 2)[0].Trim();
        return first.StartsWith("# ", StringComparison.Ordinal) && ChapterHeadings.HeadingOf(first) is { } title ? title : null;
    }

    private static string Inline(string line)
    {
        string text = Picture().Replace(line, "");
        text = Link().Replace(text, "$1");
        // Twice, for emphasis inside emphasis.
        text = Emphasis().Replace(Emphasis().Replace(text, "$2"), "$2");
        text = text.Replace("`", "", StringComparison.Ordinal);
        return Escape().Replace(text, "$1");
    }
}
