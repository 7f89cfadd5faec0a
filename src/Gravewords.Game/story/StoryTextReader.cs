using System.Text.RegularExpressions;

namespace Gravewords.Game.Story;

/// <summary>Cuts a catalogue story text into its chapters.</summary>
public static partial class StoryTextReader
{
    /// <summary>Separates two chapters in a story text file.</summary>
    public const char ChapterSeparator = '\u00B0';

    /// <summary>The chapter reader's line break.</summary>
    public const string LineBreak = "<BR>";

    /// <summary>The chapters in order, every line break (Windows, old Mac or Unix) made the reader's line break.</summary>
    public static List<string> SplitChapters(string text) =>
        text.Split(ChapterSeparator).Select(piece => LineBreaks().Replace(piece, LineBreak)).ToList();

    [GeneratedRegex("\r\n?|\n")]
    private static partial Regex LineBreaks();
}
