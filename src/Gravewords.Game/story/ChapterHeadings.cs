using System.Text;
using System.Text.RegularExpressions;

namespace Gravewords.Game.Story;

/// <summary>
/// Finds the chapters an author marked in a story text: a line alone that reads "Chapter One", "CHAPTER II",
/// "Part 3" (with or without a title after it), a bare numeral such as "II." or "12", or a Markdown heading; and a
/// form feed, which the file import puts between a book's own chapters. Lines are the text between the chapter
/// texts' line-break tags.
/// </summary>
public static partial class ChapterHeadings
{
    /// <summary>Breaks a book's chapters apart where no heading line shows it (the file import's chapter files).</summary>
    public const char SectionBreak = '\f';

    /// <summary>The paragraph break the chapter texts are stored with.</summary>
    public const string ParagraphBreak = "<br><br>";

    /// <summary>A heading is a short line; longer ones are prose that happens to begin with "Chapter".</summary>
    public const int LongestHeading = 80;

    // A run of line-break tags with only white space between them: one line boundary.
    [GeneratedRegex(@"(?:<br\s*/?>\s*)+", RegexOptions.IgnoreCase | RegexOptions.CultureInvariant)]
    private static partial Regex Breaks();

    // A paragraph break followed by more breaks (blank lines): one paragraph break is enough.
    [GeneratedRegex(@"(<br>\s*<br>)(?:\s*<br>)+", RegexOptions.IgnoreCase | RegexOptions.CultureInvariant)]
    private static partial Regex BlankLineRuns();

    [GeneratedRegex(@"^(?:chapter|part|book)\s+(?<number>[0-9]{1,3}|[ivxlcdm]{1,8}|" + NumberWords + @")(?<rest>\s*[.:\-\u2013\u2014]\s*\S.*|\s*[.:])?$",
        RegexOptions.IgnoreCase | RegexOptions.CultureInvariant)]
    private static partial Regex KeywordHeading();

    // A numeral alone: roman in capitals, or up to three digits; an optional full stop.
    [GeneratedRegex(@"^(?:[IVXLCDM]{1,8}|[0-9]{1,3})\.?$", RegexOptions.CultureInvariant)]
    private static partial Regex NumeralHeading();

    [GeneratedRegex(@"^#{1,6}\s+(?<title>.*?)\s*#*$", RegexOptions.CultureInvariant)]
    private static partial Regex MarkdownHeading();

    private const string Units = "one|two|three|four|five|six|seven|eight|nine";
    private const string NumberWords = "(?:twenty|thirty|forty|fifty|sixty|seventy|eighty|ninety)(?:[- ](?:" + Units + "))?"
        + "|ten|eleven|twelve|thirteen|fourteen|fifteen|sixteen|seventeen|eighteen|nineteen|" + Units;

    /// <summary>Every run of blank lines made one paragraph break.</summary>
    public static string CollapseBlankLines(string text) =>
        text.Contains("<br", StringComparison.OrdinalIgnoreCase) ? BlankLineRuns().Replace(text, "$1") : text;

    /// <summary>The line as a chapter's first line when it is a heading (a Markdown heading loses its marks); otherwise null.</summary>
    public static string? HeadingOf(string line)
    {
        string trimmed = line.Trim();
        if (trimmed.Length == 0 || trimmed.Length > LongestHeading) return null;
        var markdown = MarkdownHeading().Match(trimmed);
        if (markdown.Success) return markdown.Groups["title"].Value.Length > 0 ? markdown.Groups["title"].Value : null;
        return KeywordHeading().IsMatch(trimmed) || NumeralHeading().IsMatch(trimmed) ? trimmed : null;
    }

    /// <summary>
    /// The text cut at its headings and section breaks, each section starting with its heading line; null when
    /// the text has neither, so that it is cut by length alone. A section too short to be a chapter of its own
    /// (a title page, a heading straight before another) joins the next one; a short last one joins the one before.
    /// </summary>
    public static List<string>? Sections(string text, int shortestSection)
    {
        var sections = new List<string>();
        bool marked = text.Contains(SectionBreak);
        foreach (string part in text.Split(SectionBreak))
            marked |= CutAtHeadings(part, sections);
        if (!marked) return null;
        return JoinShort(sections, shortestSection);
    }

    // Adds the part's sections; true when it held a heading.
    private static bool CutAtHeadings(string part, List<string> sections)
    {
        var current = new StringBuilder();
        bool found = false;
        int position = 0;
        foreach (Match? boundary in Breaks().Matches(part).Append(null))
        {
            int end = boundary?.Index ?? part.Length;
            string line = part[position..end];
            string breakText = boundary?.Value ?? "";
            if (HeadingOf(line) is { } heading)
            {
                found = true;
                Close(current, sections);
                current.Append(heading).Append(ParagraphBreak);
            }
            else current.Append(line).Append(breakText);
            position = end + breakText.Length;
        }
        Close(current, sections);
        return found;
    }

    private static void Close(StringBuilder current, List<string> sections)
    {
        string section = TrimBreaks(current.ToString());
        current.Clear();
        if (section.Length > 0) sections.Add(section);
    }

    /// <summary>The text without line breaks or white space at either end.</summary>
    public static string TrimBreaks(string text) => EdgeBreaks().Replace(text, "");

    [GeneratedRegex(@"^(?:\s|<br\s*/?>)+|(?:\s|<br\s*/?>)+$", RegexOptions.IgnoreCase | RegexOptions.CultureInvariant)]
    private static partial Regex EdgeBreaks();

    private static List<string> JoinShort(List<string> sections, int shortest)
    {
        var joined = new List<string>();
        string pending = "";
        foreach (string section in sections)
        {
            string whole = pending.Length == 0 ? section : pending + ParagraphBreak + section;
            if (VisibleLength(whole) < shortest) pending = whole;
            else
            {
                joined.Add(whole);
                pending = "";
            }
        }
        if (pending.Length > 0)
        {
            if (joined.Count > 0) joined[^1] += ParagraphBreak + pending;
            else joined.Add(pending);
        }
        return joined;
    }

    private static int VisibleLength(string text) => Breaks().Replace(text, " ").Length;
}
