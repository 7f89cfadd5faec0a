using System.Globalization;
using System.Text;
using Gravewords.Game.Core.Model;

namespace Gravewords.Game.Core;

// The story word file that the story file tool writes for the catalogue.
public partial class DataManager
{
    public const string StoryFileSuffix = "_words.csv";

    /// <summary>Writes the story's words, chapter by chapter, as a tilde-separated word file in private storage.</summary>
    public void SaveStoryToFile(StoryData toSave)
    {
        string path = Path.Combine(Platform.Storage.PersistentDataPath, StoryFileName(toSave.storyName) + StoryFileSuffix);
        try
        {
            File.WriteAllText(path, StoryFileText(toSave), new UTF8Encoding(encoderShouldEmitUTF8Identifier: false));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Platform.Log.Write($"Story word file {path} could not be written: {e.Message}");
        }
    }

    /// <summary>The header, then one line per word: chapter, word and clue; no line feed after the last line.</summary>
    public static string StoryFileText(StoryData story)
    {
        var text = new StringBuilder("Level~Word~Definition");
        foreach (var puzzle in story.puzzles)
            foreach (var word in puzzle.words)
                text.Append('\n').Append(puzzle.chapterID.ToString(CultureInfo.InvariantCulture))
                    .Append('~').Append(Field(word.word)).Append('~').Append(Field(word.definition));
        return text.ToString();
    }

    // Fields are not quoted: a line break would start a new line and a tilde a new field.
    private static string Field(string? value) =>
        (value ?? "").Replace("\r\n", " ").Replace('\r', ' ').Replace('\n', ' ').Replace('~', '-');

    // The story's name is the file name: nothing in it may point into another folder.
    private static string StoryFileName(string? storyName)
    {
        var name = new StringBuilder();
        foreach (char c in storyName ?? "")
            name.Append(Array.IndexOf(Path.GetInvalidFileNameChars(), c) >= 0 || c == '/' || c == '\\' ? '_' : c);
        string result = name.ToString().Trim();
        return result.Trim('.').Length == 0 ? "story" : result;
    }
}
