using System.Collections.Concurrent;
using Gravewords.Game.Story.Dictionary;
using Gravewords.Game.Story.Tagging;

namespace Gravewords.Game.Story;

/// <summary>One sense a word could take its clue from, with its overlap with the chapter and its neighbours: the
/// weighted score and how many of their lemmas it shares; and its word class and WordNet tag count.</summary>
public sealed record ClueCandidate(int Sense, ClueForm Form, string Base, string Clue, float Score, int Shared,
    WordClass Class = WordClass.Noun, int TagCount = 0);

/// <summary>Why a chosen sense can be trusted, or that it cannot.</summary>
public enum ClueConfidence : byte
{
    /// <summary>The only usable sense of the word's part of speech.</summary>
    Single,
    /// <summary>WordNet's tag counts make it far the commonest.</summary>
    Frequent,
    /// <summary>The chapter speaks of it clearly more than of any other sense.</summary>
    Context,
    /// <summary>None of these: another sense might be meant.</summary>
    Doubtful,
}

/// <summary>The clue chosen for a word, the sense it came from (0 is the most frequent usable one), the others it
/// beat, how sure the choice is, and the chosen sense's share of the tag counts of every sense the word's tag
/// allows (each counted one more, so untagged senses share alike): 1 for a word of one sense.</summary>
public sealed record ClueChoice(string Word, ClueCandidate Chosen, int Rank, IReadOnlyList<ClueCandidate> Others,
    ClueConfidence Confidence = ClueConfidence.Doubtful, float Share = 0)
{
    public string Clue => Chosen.Clue;

    public bool IsConfident => Confidence != ClueConfidence.Doubtful;
}

/// <summary>What a chapter offers the choice of a sense: its own lemmas, and those of the chapters beside it
/// (not in it), which count for half.</summary>
public sealed record SenseContext(HashSet<int> Chapter, HashSet<int> Neighbours)
{
    public static SenseContext Of(HashSet<int> chapter) => new(chapter, new HashSet<int>());
}

/// <summary>
/// Chooses a word's clue among its senses: only senses of the part of speech the tagger gave the word in its
/// chapter; among them the most frequent (WordNet's tag counts) holds unless another beats it by the margin in the
/// simplified Lesk overlap with the chapter and its neighbours and shares at least minimumShared of their lemmas.
/// Clues that give the answer away or say nothing beside a blank, clues already in the puzzle, and for a word written
/// in lower case the senses that name a person or place, are passed over.
/// </summary>
public sealed class ClueChooser(SenseDictionary senses, float margin, int minimumShared = 1)
{
    /// <summary>The commonest sense is "far the commonest" when tagged at least this often and this many times as often as the next.</summary>
    public const int FrequentAtLeast = 3;
    public const float FrequentFactor = 3f;

    /// <summary>Nor is a sense "far the commonest" when the word's other senses together are tagged nearly as often
    /// ("powers": 62 against 13, 13, 7, 7, 7, 5 and 1).</summary>
    public const float FrequentShare = 0.6f;

    /// <summary>A sense is sure by the chapter when it shares this many of its lemmas and leads every other sense by this many margins.</summary>
    public const int ContextShared = 3;
    public const float ContextFactor = 2f;

    /// <summary>A sense tagged this many times less often than the one a reader takes first is no stand-in for it.</summary>
    public const int RarerFactor = 4;

    /// <summary>How much a lemma of a neighbouring chapter counts beside one of the chapter itself.</summary>
    public const float NeighbourWeight = 0.5f;

    public SenseDictionary Senses { get; } = senses;

    // The lemmas of the words clues are checked against, read once per word: a story asks the same words often.
    // A worker may prepare a story's clues while the frame reads them, so the cache takes both.
    private readonly ConcurrentDictionary<string, HashSet<int>> _lemmas = new(StringComparer.OrdinalIgnoreCase);

    /// <summary>The lemma ids a word stands for (see SenseDictionary.LemmasOf), remembered; the sets are only read.</summary>
    public HashSet<int> LemmasOf(string word)
    {
        if (_lemmas.TryGetValue(word, out var ids)) return ids;
        if (_lemmas.Count > 50_000) _lemmas.Clear();
        return _lemmas[word] = Senses.LemmasOf(word);
    }

    /// <summary>The chapter's lemmas, to be given to Choose for each of its words.</summary>
    public HashSet<int> ContextOf(string chapterText) => Senses.ContextOf(chapterText);

    /// <summary>The chapter's lemmas and those of its neighbours' texts that the chapter lacks.</summary>
    public SenseContext ContextOf(string chapterText, IEnumerable<string> neighbourTexts)
    {
        var chapter = Senses.ContextOf(chapterText);
        var neighbours = new HashSet<int>();
        foreach (string text in neighbourTexts) neighbours.UnionWith(Senses.ContextOf(text));
        neighbours.ExceptWith(chapter);
        return new SenseContext(chapter, neighbours);
    }

    /// <summary>The clue for a word of a chapter, or null when none of its senses gives one that can be used.</summary>
    public ClueChoice? Choose(string word, HashSet<int> chapter, IReadOnlyCollection<string> cluesInPuzzle) =>
        Choose(word, SenseContext.Of(chapter), cluesInPuzzle, tag: null);

    /// <summary>The clue for a word tagged `tag` in its chapter (null: any part of speech), or null; `refuse` passes
    /// over clues the crossword cannot take.</summary>
    public ClueChoice? Choose(string word, SenseContext context, IReadOnlyCollection<string> cluesInPuzzle, string? tag,
        Func<string, bool>? refuse = null) =>
        ChooseAmong(word, tag, Candidates(word, context, cluesInPuzzle, tag), cluesInPuzzle, refuse);

    /// <summary>The choice among a word's candidates (as Candidates gives them), those already in the puzzle or refused
    /// left out.</summary>
    public ClueChoice? ChooseAmong(string word, string? tag, IReadOnlyList<ClueCandidate> all, IReadOnlyCollection<string> cluesInPuzzle,
        Func<string, bool>? refuse = null)
    {
        var candidates = all.Where(c => !Holds(cluesInPuzzle, c.Clue) && refuse?.Invoke(c.Clue) != true).ToList();
        if (candidates.Count == 0) return null;
        // When the crossword refuses the sense a reader takes first, the word is asked only if nothing better remains.
        var usualOfAll = all[Usual(all.ToList())];
        bool usualRefused = !candidates.Contains(usualOfAll);
        int usual = Usual(candidates);
        if (usual > 0)
        {
            var first = candidates[usual];
            candidates.RemoveAt(usual);
            candidates.Insert(0, first);
        }
        int best = 0;
        for (int i = 1; i < candidates.Count; i++)
            if (candidates[i].Score > candidates[best].Score && candidates[i].Shared >= minimumShared) best = i;
        if (candidates[best].Score < candidates[0].Score + margin) best = 0;
        // "doors" beside ROOM: the barrier and the entrance both name a room; "structures where people live" is no
        // reader's doors. A sense far rarer than the refused one is no clue for the word.
        if (usualRefused && best == 0 && candidates[0].TagCount * RarerFactor < usualOfAll.TagCount) return null;
        var others = candidates.Where((_, i) => i != best).OrderByDescending(c => c.Score).ToList();
        var rivals = RivalSenses(word, tag, candidates[best].Sense);
        var confidence = usualRefused ? ClueConfidence.Doubtful : ConfidenceOf(candidates, best, rivals);
        return new ClueChoice(word, candidates[best], best, others, confidence, ShareOf(candidates[best], rivals));
    }

    // The chosen sense's part of the tag counts, each sense counted one more.
    private float ShareOf(ClueCandidate chosen, List<int> rivals)
    {
        float all = chosen.TagCount + 1;
        foreach (int id in rivals) all += Senses.TagCountOf(id) + 1;
        return (chosen.TagCount + 1) / all;
    }

    // The sense a reader takes without context: the first (the most frequent), unless its gloss opens with a field
    // label and another as frequent does not ("(physics) opposition to magnetic flux" is not what "reluctance" says first).
    private static int Usual(List<ClueCandidate> candidates)
    {
        if (!candidates[0].Clue.StartsWith('(')) return 0;
        int plain = candidates.FindIndex(c => c.TagCount == candidates[0].TagCount && !c.Clue.StartsWith('('));
        return plain < 0 ? 0 : plain;
    }

    // Rivals are all the word's senses its tag allows, also those whose clue was refused: a word whose only usable
    // clue is one of several senses is not "single".
    private ClueConfidence ConfidenceOf(List<ClueCandidate> candidates, int best, List<int> rivals)
    {
        var chosen = candidates[best];
        if (rivals.Count == 0) return ClueConfidence.Single;
        int rivalCount = rivals.Max(Senses.TagCountOf);
        if (chosen.TagCount >= FrequentAtLeast && chosen.TagCount >= FrequentFactor * rivalCount
            && ShareOf(chosen, rivals) >= FrequentShare) return ClueConfidence.Frequent;
        // Sure by the chapter only when it speaks of this sense far more than of every other one: judged by hand, a
        // lead of one margin over short chapters was wrong as often as right.
        float rivalScore = candidates.Where((c, i) => i != best && c.Sense != chosen.Sense).Select(c => c.Score).DefaultIfEmpty(0).Max();
        if (chosen.Shared >= ContextShared && chosen.Score >= rivalScore + ContextFactor * margin) return ClueConfidence.Context;
        return ClueConfidence.Doubtful;
    }

    private List<int> RivalSenses(string word, string? tag, int chosen)
    {
        bool capitalised = word.Length > 0 && char.IsUpper(word[0]);
        var rivals = new List<int>();
        var chosenClass = Senses.ClassOf(chosen);
        foreach (var reading in Senses.ReadingsOf(word))
        {
            for (int k = 0; k < reading.Senses.Length; k++)
            {
                int id = reading.Senses[k];
                if (id == chosen || rivals.Contains(id) || (reading.ProperNames[k] && !capitalised)) continue;
                var wordClass = Senses.ClassOf(id);
                if (tag is null || (TagAllows(tag, word, wordClass) && FormFits(tag, reading.Form, wordClass, word))) rivals.Add(id);
            }
            // An inflected form may keep fewer senses than its base has ("feelings"): the base's count too.
            if (reading.Form == ClueForm.Base) continue;
            foreach (var own in Senses.ReadingsOf(Senses.LemmaAt(reading.BaseLemma)))
                if (own.Form == ClueForm.Base)
                    foreach (int id in own.Senses)
                        if (id != chosen && !rivals.Contains(id) && Senses.ClassOf(id) == chosenClass) rivals.Add(id);
        }
        // A plural that is a lemma of its own but has lost its singular's reading ("deeds": "performance of moral or
        // religious acts", beside deed's "something that people do"): the singular's nouns are rivals too.
        if (tag is null or "NNS" && chosenClass == WordClass.Noun && !Senses.ReadingsOf(word).Any(r => r.Form == ClueForm.Plural))
            foreach (string singular in SingularsOf(word))
                foreach (var own in Senses.ReadingsOf(singular))
                    if (own.Form == ClueForm.Base)
                        foreach (int id in own.Senses)
                            if (id != chosen && !rivals.Contains(id) && Senses.ClassOf(id) == WordClass.Noun) rivals.Add(id);
        return rivals;
    }

    // "deeds" → deed, "boxes" → box, "berries" → berry: the singulars a plural in -s may have.
    private static IEnumerable<string> SingularsOf(string word)
    {
        if (word.Length < 4 || !word.EndsWith('s') || word.EndsWith("ss", StringComparison.OrdinalIgnoreCase)) yield break;
        yield return word[..^1];
        if (word.EndsWith("es", StringComparison.OrdinalIgnoreCase)) yield return word[..^2];
        if (word.EndsWith("ies", StringComparison.OrdinalIgnoreCase)) yield return word[..^3] + "y";
    }

    /// <summary>The usable senses of a word in their stored order (most frequent first), each clue once.</summary>
    public List<ClueCandidate> Candidates(string word, HashSet<int> chapter, IReadOnlyCollection<string> cluesInPuzzle) =>
        Candidates(word, SenseContext.Of(chapter), cluesInPuzzle, tag: null);

    /// <summary>The usable senses of a word that its tag allows (all when it is null), most frequent first, each clue once.</summary>
    public List<ClueCandidate> Candidates(string word, SenseContext context, IReadOnlyCollection<string> cluesInPuzzle, string? tag)
    {
        var own = LemmasOf(word);
        bool capitalised = word.Length > 0 && char.IsUpper(word[0]);
        var result = new List<ClueCandidate>();
        foreach (var reading in Senses.ReadingsOf(word))
        {
            string baseWord = Senses.LemmaAt(reading.BaseLemma);
            for (int k = 0; k < reading.Senses.Length; k++)
            {
                if (reading.ProperNames[k] && !capitalised) continue;
                int id = reading.Senses[k];
                var wordClass = Senses.ClassOf(id);
                if (tag is not null && (!TagAllows(tag, word, wordClass) || !FormFits(tag, reading.Form, wordClass, word))) continue;
                string? text = Senses.ClueOf(id, reading.Form);
                if (text is null) continue;
                string clue = ClueText.WithoutBlankParts(ClueText.BlankWord(ClueText.BlankWord(text, word), baseWord));
                // A clue that gives the answer away only in a bracketed aside keeps the rest.
                if (ClueText.GivesAway(clue, word, baseWord, LemmasOf) && ClueText.WithoutAsides(clue) is { } plain) clue = plain;
                if (ClueText.IsBlankOnly(clue) || ClueText.TooFewWordsBesideBlank(clue) || ClueText.GivesAway(clue, word, baseWord, LemmasOf)
                    || Holds(cluesInPuzzle, clue) || result.Exists(c => c.Clue == clue)) continue;
                var (score, shared) = Senses.Overlap(id, context.Chapter, own);
                var (near, nearShared) = context.Neighbours.Count == 0 ? (0f, 0) : Senses.Overlap(id, context.Neighbours, own);
                result.Add(new ClueCandidate(id, reading.Form, baseWord, clue, score + NeighbourWeight * near, shared + nearShared,
                    wordClass, Senses.TagCountOf(id)));
            }
        }
        return result;
    }

    /// <summary>
    /// Whether a word the tagger gave `tag` may take a sense of the class: nouns for NN*, verbs for VB*, adjectives for
    /// JJ*, adverbs for RB*, adjectives and nouns for numbers (CD); a participle (VBN, VBG) also its adjective
    /// ("frightened"; a simple past, VBD, is a verb: "I repeated my question"), and an adjective in -ed,
    /// -en or -ing also its verb. Other tags (prepositions, particles, determiners) take none.
    /// </summary>
    public static bool TagAllows(string tag, string word, WordClass wordClass)
    {
        var tagged = WordClasses.Of(tag);
        if (tagged == wordClass) return true;
        // A number word ("four", "twelve") is WordNet's adjective or noun.
        if (tag == "CD") return wordClass is WordClass.Adjective or WordClass.Noun;
        bool participle = word.EndsWith("ed", StringComparison.OrdinalIgnoreCase) || word.EndsWith("en", StringComparison.OrdinalIgnoreCase)
                          || word.EndsWith("ing", StringComparison.OrdinalIgnoreCase);
        if (tag is "VBN" or "VBG" && wordClass == WordClass.Adjective) return true;
        return tagged == WordClass.Adjective && wordClass == WordClass.Verb && participle;
    }

    /// <summary>
    /// Whether a reading's form is the one the tag asks of a verb or noun sense: a past or participle for VBD and VBN,
    /// the -ing form for VBG, the third person for VBZ, the base for VB and VBP; a plural for NNS (or the base of a
    /// word that has no plural reading, as "trousers"), the base for NN. Adjectives and adverbs are not asked.
    /// </summary>
    public bool FormFits(string tag, ClueForm form, WordClass wordClass, string word)
    {
        if (wordClass == WordClass.Verb && WordClasses.Of(tag) == WordClass.Verb)
            return tag switch
            {
                "VBD" or "VBN" => form is ClueForm.Past or ClueForm.PastParticiple,
                "VBG" => form == ClueForm.PresentParticiple,
                "VBZ" => form == ClueForm.ThirdPerson,
                _ => form == ClueForm.Base,
            };
        if (wordClass == WordClass.Noun && tag is "NNS")
            return form == ClueForm.Plural || (form == ClueForm.Base && !Senses.ReadingsOf(word).Any(r => r.Form == ClueForm.Plural));
        if (wordClass == WordClass.Noun && tag is "NN") return form == ClueForm.Base;
        return true;
    }

    private static bool Holds(IReadOnlyCollection<string> clues, string clue)
    {
        foreach (string c in clues)
            if (string.Equals(c, clue, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }
}
