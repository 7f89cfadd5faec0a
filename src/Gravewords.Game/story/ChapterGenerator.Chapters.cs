using System.Text;
using Gravewords.Game.Core.Model;

namespace Gravewords.Game.Story;

// Cutting a text into chapters, each with its crossword words; and the story file tool.
public partial class ChapterGenerator
{
    /// <summary>The chapter separator of the catalogue's story text files.</summary>
    public const char ChapterSeparator = '\u00B0';

    /// <summary>Cuts the text into chapters with their words, then lays out and stores the story.</summary>
    public void CreateStory(string completeText)
    {
        BeginStory(storyTitle.Text);
        CutIntoChapters(completeText);
        PositionElements();
    }

    /// <summary>Starts a new story under construction.</summary>
    public void BeginStory(string title)
    {
        currentStory = new StoryData { storyName = title };
        currentMaxLevels = 0;
    }

    /// <summary>
    /// Cuts the text into chapters, after every run of blank lines is made one paragraph break. A text with
    /// chapter headings or section breaks is cut at them (AuthorChapters); any other by length (ChaptersByLength).
    /// </summary>
    public void CutIntoChapters(string completeText)
    {
        string text = ChapterHeadings.CollapseBlankLines(completeText);
        ReadStoryForContext(text);
        var sections = ChapterHeadings.Sections(text, settings.charactersPerChapter / 2);
        if (sections is null) ChaptersByLength(text);
        else AuthorChapters(sections);
    }

    /// <summary>
    /// Closes a chapter at the first sentence end once it has charactersPerChapter characters. The space after a
    /// closing sentence end belongs to no chapter. Text after the last chapter is kept only when the text itself
    /// ends with a sentence end; it then joins the last chapter's text (not its crossword).
    /// </summary>
    public void ChaptersByLength(string text)
    {
        var pieces = PiecesByLength(text, settings.charactersPerChapter, out string tail);
        foreach (string piece in pieces) AddChapter(piece);
        if (text.Length > 0 && IsSentenceEnd(text[^1]) && currentStory.levelTexts.Count > 0)
            currentStory.levelTexts[^1] += tail;
    }

    /// <summary>
    /// One chapter per section, its heading first; a section longer than longestAuthorChapter is cut into as few
    /// nearly equal parts as keep each within it, by the same rule as ChaptersByLength with the part's length as
    /// the least. What is left after the last sentence end joins the section's last chapter, so no text is lost.
    /// </summary>
    public void AuthorChapters(List<string> sections)
    {
        foreach (string section in sections)
        {
            if (section.Length <= settings.longestAuthorChapter)
            {
                AddChapter(section);
                continue;
            }
            int parts = (section.Length + settings.longestAuthorChapter - 1) / settings.longestAuthorChapter;
            int least = section.Length / parts;
            var pieces = PiecesByLength(section, least, out string tail).Select(ChapterHeadings.TrimBreaks).ToList();
            tail = ChapterHeadings.TrimBreaks(tail);
            if (tail.Length > 0)
            {
                if (pieces.Count == 0 || tail.Length >= least / 2) pieces.Add(tail);
                else pieces[^1] += " " + tail;
            }
            foreach (string piece in pieces) AddChapter(piece);
        }
    }

    private void AddChapter(string chapterText)
    {
        currentStory.levelTexts.Add(chapterText);
        GenerateCrosswordPuzzle(chapterText, currentMaxLevels);
        currentMaxLevels++;
    }

    /// <summary>
    /// The text cut at the first sentence end after at least least characters (line feeds as spaces), the space
    /// after each cut skipped; tail is what follows the last cut.
    /// </summary>
    public static List<string> PiecesByLength(string text, int least, out string tail)
    {
        var pieces = new List<string>();
        var chunk = new StringBuilder();
        int counter = 0;
        for (int p = 0; p < text.Length; p++)
        {
            char c = text[p];
            chunk.Append(c == '\n' ? ' ' : c);
            if (IsSentenceEnd(c) && counter >= least)
            {
                pieces.Add(chunk.ToString());
                if (p + 1 < text.Length && text[p + 1] == ' ') p++;
                chunk.Clear();
                counter = 0;
            }
            counter++;
        }
        tail = chunk.ToString();
        return pieces;
    }

    private static bool IsSentenceEnd(char c) => c is '.' or '?' or '!';

    /// <summary>The story file tool: cuts the designer's text at the chapter separator and writes the story word file.</summary>
    public void CreateFromTextAsset()
    {
        if (generateFrom is null) return;
        if (generateFrom.text.Length > Config.maxStoryLength)
        {
            Screens.ShowPopup(false, "Story too Long", "The text in your clipboard is too long to create a story. Please copy a shorter one.");
            return;
        }
        GameState.LoadAllDictionaries();
        BeginStory(generateFrom.name);
        string[] pieces = generateFrom.text.Split(ChapterSeparator);
        for (int k = 0; k < pieces.Length; k++)
        {
            currentStory.levelTexts.Add(pieces[k]);
            GenerateCrosswordPuzzle(pieces[k], k);
        }
    }
}
