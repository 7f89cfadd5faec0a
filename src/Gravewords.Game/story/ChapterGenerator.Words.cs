using Gravewords.Game.Core.Model;

namespace Gravewords.Game.Story;

// Picking a chapter's crossword words from its own text, and their clues.
public partial class ChapterGenerator
{
    // The text of the chapter whose words are being chosen: the senses are weighed against it.
    private string? _chapterText;

    /// <summary>Collects the chapter's candidate words, shuffles them and selects those with a clue.</summary>
    public void GenerateCrosswordPuzzle(string fromText, int chapter)
    {
        if (_prepareInto is not null)
        {
            PrepareChapter(fromText, chapter);
            return;
        }
        var candidates = new List<string>();
        foreach (string word in WordsOfChapter(fromText))
            if (IsNewCandidate(word, candidates, chapter)) candidates.Add(word);
        _chapterText = fromText;
        try
        {
            // WordNet's phrases of the chapter ("sat down", "drawing room") are candidates as one answer each.
            var chapterClues = ChapterCluesOf(chapter, fromText);
            if (chapterClues is not null)
                foreach (string phrase in chapterClues.Words.Phrases)
                    if (IsNewCandidate(phrase, candidates, chapter)) candidates.Add(phrase);
            Shuffle(candidates);
            // A noun phrase goes before the words: asked, it keeps its head ("glass" of "looking glass") from being
            // asked alone. The other phrases' words are never asked alone, so they keep their shuffled place.
            if (chapterClues is not null)
                candidates = candidates.Where(chapterClues.Words.IsNounPhrase).Concat(candidates.Where(c => !chapterClues.Words.IsNounPhrase(c))).ToList();
            SetDefinitions(candidates, chapter);
        }
        finally
        {
            _chapterText = null;
            _chapterClues = null;
        }
    }

    // The clue choice of the chapter being made, built once for its phrases and its words.
    private ChapterClues? _chapterClues;
    private (int chapter, string text) _chapterCluesFor;

    // The chapter's clue choice: the worker's if it prepared one, else made here; null without senses.
    private ChapterClues? ChapterCluesOf(int chapter, string chapterText)
    {
        if (_chapterClues is not null && _chapterCluesFor == (chapter, chapterText)) return _chapterClues;
        var sources = Sources;
        if (sources.Clues?.Invoke() is not { } chooser) return null;
        // Always read: it walks on through the story text.
        var neighbours = NeighbourTexts(chapter);
        _chapterClues = PreparedClues(chapter, chapterText) ?? new ChapterClues(chooser, sources.Tagger?.Invoke(), chapterText, neighbours);
        _chapterCluesFor = (chapter, chapterText);
        return _chapterClues;
    }

    /// <summary>
    /// A chapter's words as crossword candidates see them, in text order: runs of letters, ended by anything else
    /// (markup tags, line breaks, dashes, apostrophes, punctuation); see StoryTokens.
    /// </summary>
    public static IEnumerable<string> WordsOfChapter(string text) => StoryTokens.Words(text);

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
    /// so is a word whose every clue is already another answer's in this crossword. With senses, the surest words
    /// are asked first (see SurenessOf; the given order holds among equals), and a word whose sense stays doubtful,
    /// whose clue an earlier chapter of the story already has, or whose clue holds a blank, fills the crossword only
    /// up to doubtfulWordsUpTo words.
    /// </summary>
    public void SetDefinitions(List<string> allWords, int chapter)
    {
        var sources = Sources;
        string chapterText = _chapterText ?? string.Join(' ', allWords);
        var chapterClues = ChapterCluesOf(chapter, chapterText);
        var storyClues = StoryClues();
        var selection = new List<CrossWord>();
        var clues = new List<string>();
        if (chapterClues is not null)
        {
            // A word that is doubtful beside the answers chosen so far (its usual clue names one of them) waits with
            // the doubtful ones, ranked by the choice it has now.
            var waiting = new List<(string word, int sureness)>();
            foreach (string word in SurestFirst(allWords, chapterClues, storyClues, sources.GridSizeX))
            {
                if (selection.Count >= settings.wordsPerCrossword) break;
                if (selection.Exists(s => AnswerText.SharePart(s.word, word))) continue;
                var choice = chapterClues.Choose(word, selection, out _);
                if (choice is null) continue;
                // A phrase in a doubtful sense is worse than none: it is never asked.
                if (!choice.IsConfident && AnswerText.IsPhrase(word)) continue;
                if (IsSure(choice, storyClues)) Select(word, choice.Clue, choice);
                else waiting.Add((word, SurenessOf(choice, storyClues)));
            }
            foreach (var (word, _) in waiting.OrderByDescending(w => w.sureness))
            {
                if (selection.Count >= Math.Min(settings.wordsPerCrossword, settings.doubtfulWordsUpTo)) break;
                if (selection.Exists(s => AnswerText.SharePart(s.word, word))) continue;
                var choice = chapterClues.Choose(word, selection, out _);
                if (choice is not null && (choice.IsConfident || !AnswerText.IsPhrase(word))) Select(word, choice.Clue, choice);
            }
        }
        else
        {
            foreach (string word in allWords)
            {
                if (selection.Count >= settings.wordsPerCrossword) break;
                string upper = word.ToUpperInvariant();
                if (selection.Exists(s => s.word!.ToUpperInvariant() == upper)) continue;
                if (!FitsTheGrid(word, sources.GridSizeX)) continue;
                string definition = sources.DefinitionOf(upper) ?? "";
                if (definition.Length == 0 || clues.Contains(definition, StringComparer.OrdinalIgnoreCase)) continue;
                Select(word, definition, null);
            }
        }

        var puzzle = new CrosswordPuzzle(selection.Count, sources.GridSizeX, sources.GridSizeY, chapter)
        {
            words = selection.ToArray(),
        };
        currentStory.puzzles.Add(puzzle);
        if (generateFrom is not null) GameState.SaveStoryToFile(currentStory);

        void Select(string word, string definition, ClueChoice? choice)
        {
            clues.Add(definition);
            storyClues.Add(definition);
            selection.Add(new CrossWord { index = selection.Count + 1, word = word, definition = definition });
            if (choice is not null) sources.ClueChosen?.Invoke(chapter, choice);
        }
    }

    /// <summary>
    /// The words that can take a clue, each once, the surest first; a stable sort, so the given (shuffled) order
    /// holds among words equally sure.
    /// </summary>
    private static List<string> SurestFirst(List<string> allWords, ChapterClues chapterClues, HashSet<string> storyClues, int gridSizeX)
    {
        var ranked = new List<(string word, int sureness)>();
        var seen = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        foreach (string word in allWords)
        {
            if (!seen.Add(word) || !FitsTheGrid(word, gridSizeX)) continue;
            var choice = chapterClues.ChooseAlone(word);
            if (choice is not null) ranked.Add((word, SurenessOf(choice, storyClues)));
        }
        return ranked.OrderByDescending(r => r.sureness).Select(r => r.word).ToList();
    }

    /// <summary>
    /// How sure a word's clue is, in steps: a doubtful one below every sure one; among each, the larger the chosen
    /// sense's share of the tag counts, the surer (in tenths, so that the shuffle still varies the words).
    /// </summary>
    public static int SurenessOf(ClueChoice choice, HashSet<string> storyClues)
    {
        int share = Math.Min(9, (int)(choice.Share * 10));
        return (IsSure(choice, storyClues) ? 10 : 0) + share;
    }

    // A doubtful sense, a clue the story already has, or a clue that leans on a blank ("make ___ by removing dirt").
    private static bool IsSure(ClueChoice choice, HashSet<string> storyClues) =>
        choice.IsConfident && !storyClues.Contains(choice.Clue) && !choice.Clue.Contains(ClueText.Blank, StringComparison.Ordinal);

    // The clues of the story's crosswords so far, which a later chapter repeats only when nothing else serves.
    private HashSet<string> StoryClues()
    {
        var clues = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        foreach (var puzzle in currentStory.puzzles)
            foreach (var w in puzzle.words)
                if (!string.IsNullOrEmpty(w.definition)) clues.Add(w.definition);
        return clues;
    }

    // The whole text a story is being cut from, so that a chapter's senses can be weighed against its neighbours.
    private string? _storyText;
    private int _storyCursor;

    /// <summary>Tells the clue choice the whole text the chapters are about to be cut from.</summary>
    public void ReadStoryForContext(string completeText)
    {
        _storyText = completeText;
        _storyCursor = 0;
    }

    // The chapter before this one, and the text after it about as long as a chapter.
    private List<string> NeighbourTexts(int chapter)
    {
        var texts = new List<string>();
        if (chapter > 0 && chapter - 1 < currentStory.levelTexts.Count) texts.Add(currentStory.levelTexts[chapter - 1]);
        if (_storyText is null || _chapterText is null || _chapterText.Length == 0) return texts;
        string tail = _chapterText.Length > 40 ? _chapterText[^40..] : _chapterText;
        int at = _storyCursor <= _storyText.Length ? _storyText.IndexOf(tail, _storyCursor, StringComparison.Ordinal) : -1;
        if (at < 0) return texts;
        _storyCursor = at + tail.Length;
        int length = Math.Min(Math.Max(_chapterText.Length, settings.charactersPerChapter), _storyText.Length - _storyCursor);
        if (length > 0) texts.Add(_storyText.Substring(_storyCursor, length));
        return texts;
    }

    /// <summary>
    /// Whether the layout can always take the word: the first word lies across, short of the last column, and a
    /// capital Ö would read as the grid's empty-cell marker.
    /// </summary>
    public static bool FitsTheGrid(string word, int gridSizeX) =>
        AnswerText.Letters(word).Length <= gridSizeX - 1 && !word.Contains(CrosswordPuzzle.EmptyCell);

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
