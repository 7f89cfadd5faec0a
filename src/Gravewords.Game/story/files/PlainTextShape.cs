using System.Text;
using System.Text.RegularExpressions;

namespace Gravewords.Game.Story.Files;

/// <summary>
/// A text file's lines as the chapter texts keep them: where the file parts its paragraphs with blank lines, the
/// lines of one paragraph are joined (a book wrapped at seventy columns reads as running text) and a heading line
/// stays alone; where it has no blank lines every line is a paragraph. Paragraphs are apart by one paragraph
/// break; a form feed stays a section break.
/// </summary>
public static partial class PlainTextShape
{
    [GeneratedRegex("\r\n?")]
    private static partial Regex WindowsOrOldMacBreak();

    public static string ToStoryText(string text)
    {
        string unix = WindowsOrOldMacBreak().Replace(text, "\n");
        return string.Join(ChapterHeadings.SectionBreak, unix.Split(ChapterHeadings.SectionBreak).Select(Paragraphs));
    }

    private static string Paragraphs(string part)
    {
        var lines = part.Trim().Split('\n');
        bool wrapped = lines.Any(string.IsNullOrWhiteSpace);
        var paragraphs = new List<string>();
        var current = new StringBuilder();
        foreach (string raw in lines)
        {
            string line = raw.Trim();
            bool alone = !wrapped || ChapterHeadings.HeadingOf(line) is not null;
            if (line.Length == 0 || alone) Flush(current, paragraphs);
            if (line.Length == 0) continue;
            if (alone)
            {
                paragraphs.Add(line);
                continue;
            }
            if (current.Length > 0) current.Append(' ');
            current.Append(line);
        }
        Flush(current, paragraphs);
        return string.Join(ChapterHeadings.ParagraphBreak, paragraphs);
    }

    private static void Flush(StringBuilder current, List<string> paragraphs)
    {
        if (current.Length == 0) return;
        paragraphs.Add(current.ToString());
        current.Clear();
    }
}
