namespace Gravewords.Game;

/// <summary>Why a chapter's word got no clue, or None when it got one.</summary>
public enum ClueSkip : byte
{
    None,
    /// <summary>Every use of the word is inside one of WordNet's phrases ("drawing room").</summary>
    Phrase,
    /// <summary>The dictionary has no sense for the word.</summary>
    NoEntry,
    /// <summary>The word has senses, but none of the part of speech it has in the chapter.</summary>
    WrongPartOfSpeech,
    /// <summary>Every clue of the right part of speech was refused (it gives the answer away, says too little, is taken).</summary>
    RefusedClue,
    /// <summary>The clue would hold another answer of the crossword, or another answer's clue holds this word.</summary>
    OtherAnswer,
}

/// <summary>
/// The clue choice for the words of one chapter: each word's part of speech and phrases from ChapterWords, the
/// chapter's lemmas and its neighbours' for the Lesk overlap, and the crossword's other answers, which no clue may
/// hold. Built once per chapter.
/// </summary>
public sealed class ChapterClues
{
    private readonly ClueChooser _chooser;
    private readonly ChapterWords _words;
    private readonly SenseContext _context;

    public ChapterClues(ClueChooser chooser, PartOfSpeechTagger? tagger, string chapterText, IEnumerable<string> neighbourTexts)
    {
        _chooser = chooser;
        _words = ChapterWords.Build(chapterText, tagger, chooser.Senses);
        _context = chooser.ContextOf(chapterText, neighbourTexts);
    }

    public ChapterWords Words => _words;

    /// <summary>
    /// The clue for a word beside the answers already chosen (and their clues), avoiding `avoid` where another clue
    /// serves; null with the reason when there is none.
    /// </summary>
    public ClueChoice? Choose(string word, IReadOnlyList<CrossWord> chosen, IReadOnlyCollection<string> avoid, out ClueSkip skip)
    {
        var use = _words.Of(word);
        skip = ClueSkip.None;
        if (use.OnlyInPhrases)
        {
            skip = ClueSkip.Phrase;
            return null;
        }
        var senses = _chooser.Senses;
        if (senses.ReadingsOf(word).Count == 0)
        {
            skip = ClueSkip.NoEntry;
            return null;
        }
        foreach (var other in chosen)
            if (ClueText.GivesAway(other.definition ?? "", word, word, senses))
            {
                skip = ClueSkip.OtherAnswer;
                return null;
            }
        var taken = chosen.Select(c => c.definition ?? "").Concat(ClueHoldingAnswers(word, chosen)).ToList();
        var choice = _chooser.Choose(word, _context, taken, use.Tag, avoid);
        if (choice is null)
            skip = use.Tag is not null && _chooser.Candidates(word, _context, Array.Empty<string>(), null).Exists(c => !ClueChooser.TagAllows(use.Tag, word, c.Class))
                   && _chooser.Candidates(word, _context, Array.Empty<string>(), use.Tag).Count == 0
                ? ClueSkip.WrongPartOfSpeech
                : ClueSkip.RefusedClue;
        return choice;
    }

    // The word's clues that would hold another answer of the crossword, to be passed over like taken ones.
    private IEnumerable<string> ClueHoldingAnswers(string word, IReadOnlyList<CrossWord> chosen)
    {
        if (chosen.Count == 0) yield break;
        foreach (var candidate in _chooser.Candidates(word, _context, Array.Empty<string>(), _words.Of(word).Tag))
            foreach (var other in chosen)
                if (ClueText.GivesAway(candidate.Clue, other.word!, other.word!, _chooser.Senses))
                {
                    yield return candidate.Clue;
                    break;
                }
    }
}
