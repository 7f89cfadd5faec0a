using Gravewords.Game;

namespace Gravewords.Tools;

/// <summary>How the clue report counts a word a chapter offers.</summary>
public enum OfferedWordKind : byte
{
    /// <summary>A grammar word ("the", "when"): never asked, left out of the content words.</summary>
    Grammar,
    /// <summary>A proper noun the dictionary does not have (a character's or a place's name): counted apart.</summary>
    Name,
    /// <summary>A content word with a clue of its own.</summary>
    Clued,
    /// <summary>A content word that stands only in phrases, one of which is asked as one answer ("sat" of "sat down").</summary>
    CluedInPhrase,
    /// <summary>A content word without a clue.</summary>
    Skipped,
}

/// <summary>The report's rule for counting offered words.</summary>
public static class OfferedWords
{
    /// <summary>
    /// What a word counts as: a grammar word; a name when the tagger calls it a proper noun and the dictionary has no
    /// entry for it; clued; clued through a phrase with a clue that holds it; else skipped.
    /// </summary>
    public static OfferedWordKind Classify(string word, bool hasClue, ClueSkip skip, string? tag, IReadOnlySet<string> wordsOfCluedPhrases)
    {
        if (GrammarWords.Contains(word)) return OfferedWordKind.Grammar;
        if (hasClue) return OfferedWordKind.Clued;
        if (skip == ClueSkip.NoEntry && tag is "NNP" or "NNPS") return OfferedWordKind.Name;
        if (skip == ClueSkip.Phrase && wordsOfCluedPhrases.Contains(word)) return OfferedWordKind.CluedInPhrase;
        return OfferedWordKind.Skipped;
    }
}
