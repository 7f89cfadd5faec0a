using System.Collections.Concurrent;
using Gravewords.Game.Core.Model;
using Gravewords.Game.Story.Tagging;

namespace Gravewords.Game.Story;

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
    // Each word's candidates for its tag here, before the crossword's own refusals: prepared once, read often.
    private readonly ConcurrentDictionary<string, List<ClueCandidate>> _candidates = new(StringComparer.OrdinalIgnoreCase);

    public ChapterClues(ClueChooser chooser, PartOfSpeechTagger? tagger, string chapterText, IEnumerable<string> neighbourTexts)
    {
        _chooser = chooser;
        _words = ChapterWords.Build(chapterText, tagger, chooser.Senses);
        _context = chooser.ContextOf(chapterText, neighbourTexts);
    }

    public ChapterWords Words => _words;

    // Each word's choice in an empty crossword, by which the chapter's words are ranked.
    private readonly ConcurrentDictionary<string, ClueChoice?> _alone = new(StringComparer.OrdinalIgnoreCase);

    /// <summary>Works out a word's candidates and its choice alone ahead of the crossword (on a worker, while the
    /// loading screen is up).</summary>
    public void Prepare(string word) => ChooseAlone(word);

    /// <summary>The word's clue in a crossword that holds no other answer yet, remembered; null when it has none.</summary>
    public ClueChoice? ChooseAlone(string word) =>
        _alone.GetOrAdd(word, w => Choose(w, Array.Empty<CrossWord>(), out _));

    // A phrase is looked up with a space between its words, however the text joins them.
    private List<ClueCandidate> CandidatesOf(string word) =>
        _candidates.GetOrAdd(word, w => _chooser.Candidates(ChapterWords.LookUp(w), _context, Array.Empty<string>(), _words.Of(w).Tag));

    /// <summary>The clue for a word beside the answers already chosen (and their clues); null with the reason when there is none.</summary>
    public ClueChoice? Choose(string word, IReadOnlyList<CrossWord> chosen, out ClueSkip skip)
    {
        var use = _words.Of(word);
        skip = ClueSkip.None;
        if (use.OnlyInPhrases)
        {
            skip = ClueSkip.Phrase;
            return null;
        }
        var senses = _chooser.Senses;
        if (senses.ReadingsOf(ChapterWords.LookUp(word)).Count == 0)
        {
            skip = ClueSkip.NoEntry;
            return null;
        }
        // A phrase no tag speaks for ("at length", "old-fashioned") is asked only when all its senses are of one
        // word class: "a cocktail" is no clue for an old-fashioned house.
        if (use.Tag is null && AnswerText.IsPhrase(word) && ClassesOf(ChapterWords.LookUp(word)) > 1)
        {
            skip = ClueSkip.WrongPartOfSpeech;
            return null;
        }
        foreach (var other in chosen)
            if (ClueText.GivesAway(other.definition ?? "", word, word, _chooser.LemmasOf))
            {
                skip = ClueSkip.OtherAnswer;
                return null;
            }
        var taken = chosen.Select(c => c.definition ?? "").ToList();
        bool intransitive = !use.TakesAnObject && AnswerText.IsPhrase(word);
        var choice = _chooser.ChooseAmong(ChapterWords.LookUp(word), use.Tag, CandidatesOf(word), taken,
            clue => HoldsAnotherAnswer(clue, chosen) || (intransitive && ClueText.AsksForAnObject(clue)));
        if (choice is null)
            skip = use.Tag is not null && CandidatesOf(word).Count == 0
                   && _chooser.Candidates(ChapterWords.LookUp(word), _context, Array.Empty<string>(), null).Count > 0
                ? ClueSkip.WrongPartOfSpeech
                : ClueSkip.RefusedClue;
        return choice;
    }

    private int ClassesOf(string word)
    {
        var senses = _chooser.Senses;
        return senses.ReadingsOf(word).SelectMany(r => r.Senses).Select(senses.ClassOf).Distinct().Count();
    }

    // A clue that would hold another answer of the crossword is passed over like a taken one.
    private bool HoldsAnotherAnswer(string clue, IReadOnlyList<CrossWord> chosen)
    {
        foreach (var other in chosen)
            if (ClueText.GivesAway(clue, other.word!, other.word!, _chooser.LemmasOf)) return true;
        return false;
    }
}
