using System.Text;

namespace Gravewords.Game;

// Picking a chapter's crossword words from its own text, and their clues.
public partial class ChapterGenerator
{
    // The text of the chapter whose words are being chosen: the senses are weighed against it.
    private string? _chapterText;

    /// <summary>Collects the chapter's candidate words, shuffles them and selects those with a clue.</summary>
    public void GenerateCrosswordPuzzle(string fromText, int chapter)
    {
        var candidates = new List<string>();
        foreach (string word in WordsOfChapter(fromText))
            if (IsNewCandidate(word, candidates, chapter)) candidates.Add(word);
        Shuffle(candidates);
        _chapterText = fromText;
        try
        {
            SetDefinitions(candidates, chapter);
        }
        finally
        {
            _chapterText = null;
        }
    }

    /// <summary>
    /// A chapter's words as crossword candidates see them, in text order: a word ends at a space, full stop,
    /// exclamation or question mark, commas, full stops and semicolons never join one, and only its letters count.
    /// Text after the last word end is not read.
    /// </summary>
    public static IEnumerable<string> WordsOfChapter(string text)
    {
        var current = new StringBuilder();
        foreach (char c in text)
        {
            if (c is not (',' or '.' or ';')) current.Append(c);
            if (c is not (' ' or '.' or '!' or '?')) continue;
            string word = LettersOnly(current);
            current.Clear();
            yield return word;
        }
    }

    // The tests in this order, stopping at the first that fails; only a three-letter word draws.
    private bool IsNewCandidate(string word, List<string> candidates, int chapter)
    {
        if (candidates.Exists(c => string.Equals(c, word, StringComparison.OrdinalIgnoreCase))) return false;
        if (word.Length < 3) return false;
        if (word.Length == 3 && Sources.Random.Range(0, 100) >= settings.threeLetterChance) return false;
        return chapter <= 0 || !isWordInLastPuzzle(word, chapter - 1);
    }

    /// <summary>True when the word is in the crossword at lastPuzzleIndex or the one before it, case ignored.</summary>
    public bool isWordInLastPuzzle(string word, int lastPuzzleIndex)
    {
        string upper = word.ToUpperInvariant();
        if (PuzzleHolds(currentStory.puzzles[lastPuzzleIndex], upper)) return true;
        return lastPuzzleIndex - 1 >= 0 && PuzzleHolds(currentStory.puzzles[lastPuzzleIndex - 1], upper);
    }

    private static bool PuzzleHolds(CrosswordPuzzle puzzle, string upper)
    {
        foreach (var w in puzzle.words)
            if ((w.word ?? "").ToUpperInvariant() == upper) return true;
        return false;
    }

    /// <summary>
    /// Takes words in the given order, each once and only with a clue, up to wordsPerCrossword, and appends the
    /// chapter's crossword to the story. A word the grid cannot take is left out here, so layout never meets one;
    /// so is a word whose every clue is already another answer's in this crossword.
    /// </summary>
    public void SetDefinitions(List<string> allWords, int chapter)
    {
        var sources = Sources;
        var chooser = sources.Clues?.Invoke();
        var chapterLemmas = chooser?.ContextOf(_chapterText ?? string.Join(' ', allWords));
        var selection = new List<CrossWord>();
        var clues = new List<string>();
        foreach (string word in allWords)
        {
            if (selection.Count >= settings.wordsPerCrossword) break;
            string upper = word.ToUpperInvariant();
            if (selection.Exists(s => s.word!.ToUpperInvariant() == upper)) continue;
            if (!FitsTheGrid(word, sources.GridSizeX)) continue;
            string definition = chooser is null
                ? sources.DefinitionOf(upper) ?? ""
                : ChooseBySense(chooser, word, chapterLemmas!, clues, chapter, sources);
            if (definition.Length == 0 || clues.Contains(definition, StringComparer.OrdinalIgnoreCase)) continue;
            clues.Add(definition);
            selection.Add(new CrossWord { index = selection.Count + 1, word = word, definition = definition });
        }

        var puzzle = new CrosswordPuzzle(selection.Count, sources.GridSizeX, sources.GridSizeY, chapter)
        {
            words = selection.ToArray(),
        };
        currentStory.puzzles.Add(puzzle);
        if (generateFrom is not null) GameState.SaveStoryToFile(currentStory);
    }

    private static string ChooseBySense(ClueChooser chooser, string word, HashSet<int> chapterLemmas, List<string> clues,
        int chapter, StorySources sources)
    {
        var choice = chooser.Choose(word, chapterLemmas, clues);
        if (choice is null) return "";
        sources.ClueChosen?.Invoke(chapter, choice);
        return choice.Clue;
    }

    /// <summary>
    /// Whether the layout can always take the word: the first word lies across, short of the last column, and a
    /// capital Ö would read as the grid's empty-cell marker.
    /// </summary>
    public static bool FitsTheGrid(string word, int gridSizeX) =>
        word.Length <= gridSizeX - 1 && !word.Contains(CrosswordPuzzle.EmptyCell);

    private static string LettersOnly(StringBuilder text)
    {
        var letters = new StringBuilder(text.Length);
        for (int i = 0; i < text.Length; i++)
            if (char.IsLetter(text[i])) letters.Append(text[i]);
        return letters.ToString();
    }

    /// <summary>A uniform random order (Fisher–Yates from the end).</summary>
    private void Shuffle(List<string> words)
    {
        for (int i = words.Count - 1; i > 0; i--)
        {
            int j = Sources.Random.Range(0, i + 1);
            (words[i], words[j]) = (words[j], words[i]);
        }
    }
}
