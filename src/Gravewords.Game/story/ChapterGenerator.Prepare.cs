using System.Collections.Concurrent;
using Gravewords.Game.Story.Tagging;

namespace Gravewords.Game.Story;

// Preparing a pasted text's clue choices on a worker while the loading screen is up: tagging, phrases, the senses'
// overlap with each chapter and every word's candidates. The creation's frame then only picks among them; a chapter
// the worker has not reached yet is worked out in the frame, with the same result.
public partial class ChapterGenerator
{
    // By chapter number and text: the clue choice prepared for it.
    private ConcurrentDictionary<(int, string), ChapterClues>? _prepared;

    // Set on a scratch generator that only cuts the text and prepares its chapters' clues.
    private ConcurrentDictionary<(int, string), ChapterClues>? _prepareInto;
    private ClueChooser? _prepareChooser;
    private PartOfSpeechTagger? _prepareTagger;
    private int _prepareGridSizeX;

    /// <summary>
    /// Starts preparing the clue choices of the text the creation is about to cut, when the game's own sources are in
    /// use (tests and tools that give theirs choose in the frame).
    /// </summary>
    public Task? PrepareCluesMeanwhile(string text)
    {
        _prepared = null;
        if (_sources is not null) return null;
        var prepared = _prepared = new ConcurrentDictionary<(int, string), ChapterClues>();
        var data = GameState;
        var scratch = new ChapterGenerator
        {
            GameState = data, settings = settings, _prepareInto = prepared, _prepareGridSizeX = Config.gridSizeX,
        };
        return Task.Run(() =>
        {
            try
            {
                if (data.GetSenses() is not { } senses) return;
                scratch._prepareChooser = new ClueChooser(senses, settings.senseMargin, settings.senseMinimumShared);
                scratch._prepareTagger = data.GetTagger();
                scratch.BeginStory("");
                scratch.CutIntoChapters(text);
            }
            catch (Exception)
            {
                // Only a head start is lost: the frame works the chapters out itself.
            }
        });
    }

    // The chapter's clue choice as the worker prepared it, if it has.
    private ChapterClues? PreparedClues(int chapter, string text) =>
        _prepared is not null && _prepared.TryGetValue((chapter, text), out var clues) ? clues : null;

    // On the scratch generator: the chapter's clue choice with every word's candidates worked out.
    private void PrepareChapter(string fromText, int chapter)
    {
        _chapterText = fromText;
        var clues = new ChapterClues(_prepareChooser!, _prepareTagger, fromText, NeighbourTexts(chapter));
        var seen = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        foreach (string word in WordsOfChapter(fromText))
            if (word.Length >= 3 && FitsTheGrid(word, _prepareGridSizeX) && seen.Add(word)) clues.Prepare(word);
        foreach (string phrase in clues.Words.Phrases)
            if (FitsTheGrid(phrase, _prepareGridSizeX)) clues.Prepare(phrase);
        _prepareInto![(chapter, fromText)] = clues;
        _chapterText = null;
    }
}
