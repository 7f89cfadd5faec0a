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
    /// Closes a chapter at the first sentence end once it has charactersPerChapter characters. The space after a
    /// closing sentence end belongs to no chapter. Text after the last chapter is kept only when the text itself
    /// ends with a sentence end; it then joins the last chapter's text (not its crossword).
    /// </summary>
    public void CutIntoChapters(string completeText)
    {
        ReadStoryForContext(completeText);
        var chunk = new StringBuilder();
        int counter = 0;
        for (int p = 0; p < completeText.Length; p++)
        {
            char c = completeText[p];
            chunk.Append(c == '\n' ? ' ' : c);
            if (IsSentenceEnd(c))
            {
                if (counter >= settings.charactersPerChapter)
                {
                    string chapterText = chunk.ToString();
                    currentStory.levelTexts.Add(chapterText);
                    GenerateCrosswordPuzzle(chapterText, currentMaxLevels);
                    currentMaxLevels++;
                    if (p + 1 < completeText.Length && completeText[p + 1] == ' ') p++;
                    chunk.Clear();
                    counter = 0;
                }
                if (p == completeText.Length - 1 && currentStory.levelTexts.Count > 0)
                    currentStory.levelTexts[^1] += chunk.ToString();
            }
            counter++;
        }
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
