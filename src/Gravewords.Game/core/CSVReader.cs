namespace Gravewords.Game.Core;

/// <summary>
/// Reads tilde-separated text into a [field, line] grid. Fields may be quoted to hold tildes; the reader
/// knows nothing of headers or columns.
/// </summary>
public class CSVReader
{
    /// <summary>
    /// The pattern the hand-written field matcher follows, match for match (with explicit capture, only x
    /// captures). Kept here so tests can hold the two side by side.
    /// </summary>
    internal const string FieldPattern = "(((?<x>(?=[~\\r\\n]+))|\"(?<x>([^\"]|\"\")+)\"|(?<x>[^~\\r\\n]+))~?)";

    /// <summary>
    /// The grid of a whole text: [largest field count + 1, line count + 1]; cells a line has no field for,
    /// and the last column and line, stay null.
    /// </summary>
    public string?[,] SplitFile(string csvText)
    {
        string[] lines = csvText.Split('\n');
        var fieldsPerLine = new string[lines.Length][];
        int widest = 0;
        for (int l = 0; l < lines.Length; l++)
        {
            fieldsPerLine[l] = SplitCsvLineTild(lines[l]);
            widest = Math.Max(widest, fieldsPerLine[l].Length);
        }

        var grid = new string?[widest + 1, lines.Length + 1];
        for (int l = 0; l < lines.Length; l++)
            for (int f = 0; f < fieldsPerLine[l].Length; f++)
                grid[f, l] = fieldsPerLine[l][f];
        return grid;
    }

    /// <summary>
    /// Reads a text from outside the game line by line, keeping only each line's fields; a text over
    /// <paramref name="maxCharacters"/> or <paramref name="maxLines"/> is refused with a log line (null).
    /// </summary>
    public static TildeTable? ReadTable(string text, int maxCharacters, int maxLines, Gravewords.Engine.ILog log, string source)
    {
        if (text.Length > maxCharacters)
        {
            log.Write($"{source} refused: {text.Length:N0} characters, more than the {maxCharacters:N0} a table may have.");
            return null;
        }
        int lineCount = text.AsSpan().Count('\n') + 1;
        if (lineCount > maxLines)
        {
            log.Write($"{source} refused: {lineCount:N0} lines, more than the {maxLines:N0} a table may have.");
            return null;
        }
        var lines = new string[lineCount][];
        int start = 0;
        for (int l = 0; l < lineCount; l++)
        {
            int end = text.IndexOf('\n', start);
            if (end < 0) end = text.Length;
            lines[l] = SplitCsvLineTild(text[start..end]);
            start = end + 1;
        }
        return new TildeTable(lines);
    }

    /// <summary>The fields of one line, in order.</summary>
    public static string[] SplitCsvLineTild(string line)
    {
        var fields = new List<string>();
        int pos = 0;
        while (pos < line.Length)
        {
            char c = line[pos];
            if (IsBreak(c))
            {
                // An empty field; a tilde goes with it, a line-end character is stepped over.
                fields.Add("");
                pos++;
                continue;
            }
            if (c == '"' && TryQuoted(line, pos, out string quoted, out int afterClose))
            {
                fields.Add(quoted);
                pos = SkipTilde(line, afterClose);
                continue;
            }
            int end = pos;
            while (end < line.Length && !IsBreak(line[end])) end++;
            fields.Add(line.Substring(pos, end - pos));
            pos = SkipTilde(line, end);
        }
        return fields.ToArray();
    }

    private static bool IsBreak(char c) => c == '~' || c == '\r' || c == '\n';

    private static int SkipTilde(string line, int pos) => pos < line.Length && line[pos] == '~' ? pos + 1 : pos;

    /// <summary>
    /// A quoted field opening at open: inside, any non-quote or a doubled quote; at least one of them. When the
    /// greedy run stops at the line's end, the closing quote falls back to the latest doubled quote that still
    /// leaves something inside, as a backtracking matcher would.
    /// </summary>
    private static bool TryQuoted(string line, int open, out string inner, out int afterClose)
    {
        int start = open + 1;
        int pos = start;
        int lastPairAfterFirstUnit = -1;
        while (pos < line.Length)
        {
            if (line[pos] != '"')
            {
                pos++;
            }
            else if (pos + 1 < line.Length && line[pos + 1] == '"')
            {
                if (pos > start) lastPairAfterFirstUnit = pos;
                pos += 2;
            }
            else
            {
                break;
            }
        }

        int close = pos < line.Length && pos > start ? pos : lastPairAfterFirstUnit;
        if (close < 0)
        {
            inner = "";
            afterClose = open;
            return false;
        }
        inner = line.Substring(start, close - start);
        afterClose = close + 1;
        return true;
    }
}
