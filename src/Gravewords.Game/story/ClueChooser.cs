namespace Gravewords.Game;

/// <summary>One sense a word could take its clue from, with its overlap with the chapter: the weighted score and
/// how many of the chapter's lemmas it shares.</summary>
public sealed record ClueCandidate(int Sense, ClueForm Form, string Base, string Clue, float Score, int Shared);

/// <summary>The clue chosen for a word, the sense it came from (0 is the most frequent usable one) and the others it beat.</summary>
public sealed record ClueChoice(string Word, ClueCandidate Chosen, int Rank, IReadOnlyList<ClueCandidate> Others)
{
    public string Clue => Chosen.Clue;
}

/// <summary>
/// Chooses a word's clue among its senses by the simplified Lesk method: each sense scores the rarity-weighted
/// lemmas its gloss, synonyms and examples share with the chapter. The most frequent sense holds unless another
/// beats it by the margin and shares at least minimumShared of the chapter's lemmas. Clues that only name blanks, clues already in the puzzle, and for a word written in
/// lower case the senses that name a person or place, are passed over.
/// </summary>
public sealed class ClueChooser(SenseDictionary senses, float margin, int minimumShared = 1)
{
    public SenseDictionary Senses { get; } = senses;

    /// <summary>The chapter's lemmas, to be given to Choose for each of its words.</summary>
    public HashSet<int> ContextOf(string chapterText) => Senses.ContextOf(chapterText);

    /// <summary>The clue for a word of a chapter, or null when none of its senses gives one that can be used.</summary>
    public ClueChoice? Choose(string word, HashSet<int> chapter, IReadOnlyCollection<string> cluesInPuzzle)
    {
        var candidates = Candidates(word, chapter, cluesInPuzzle);
        if (candidates.Count == 0) return null;
        int best = 0;
        for (int i = 1; i < candidates.Count; i++)
            if (candidates[i].Score > candidates[best].Score && candidates[i].Shared >= minimumShared) best = i;
        if (candidates[best].Score < candidates[0].Score + margin) best = 0;
        var others = candidates.Where((_, i) => i != best).OrderByDescending(c => c.Score).ToList();
        return new ClueChoice(word, candidates[best], best, others);
    }

    /// <summary>The usable senses of a word in their stored order (most frequent first), each clue once.</summary>
    public List<ClueCandidate> Candidates(string word, HashSet<int> chapter, IReadOnlyCollection<string> cluesInPuzzle)
    {
        var own = Senses.LemmasOf(word);
        bool capitalised = word.Length > 0 && char.IsUpper(word[0]);
        var result = new List<ClueCandidate>();
        foreach (var reading in Senses.ReadingsOf(word))
        {
            string baseWord = Senses.LemmaAt(reading.BaseLemma);
            for (int k = 0; k < reading.Senses.Length; k++)
            {
                if (reading.ProperNames[k] && !capitalised) continue;
                int id = reading.Senses[k];
                string? text = Senses.ClueOf(id, reading.Form);
                if (text is null) continue;
                string clue = ClueText.BlankWord(ClueText.BlankWord(text, word), baseWord);
                if (ClueText.IsBlankOnly(clue) || Holds(cluesInPuzzle, clue) || result.Exists(c => c.Clue == clue)) continue;
                var (score, shared) = Senses.Overlap(id, chapter, own);
                result.Add(new ClueCandidate(id, reading.Form, baseWord, clue, score, shared));
            }
        }
        return result;
    }

    private static bool Holds(IReadOnlyCollection<string> clues, string clue)
    {
        foreach (string c in clues)
            if (string.Equals(c, clue, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }
}
