using System.Text.RegularExpressions;
using Gravewords.Game;

namespace Gravewords.Tools;

/// <summary>A sense as the sense file holds it: its signature's lemma ids and its clue in each form it serves.</summary>
public sealed record SenseRecord(int[] Signature, List<(ClueForm form, string clue)> Clues, WordClass Class = WordClass.Noun, int TagCount = 0);

/// <summary>One reading of a word: the form it is of a base lemma, and the ids of the senses it may take a clue
/// from, each with whether it names something proper.</summary>
public sealed record ReadingRecord(ClueForm Form, int BaseLemma, List<(int id, bool proper)> Senses);

/// <summary>A word of the sense file and its readings, the likeliest first.</summary>
public sealed record WordRecord(string Word, List<ReadingRecord> Readings);

/// <summary>What the sense file holds: lemmas (ordinal order), senses, words (ordinal order), and WordNet's phrases
/// ("drawing room", "at length"; ordinal order), whose words a story never asks alone.</summary>
public sealed record SenseTable(List<string> Lemmas, List<SenseRecord> Senses, List<WordRecord> Words, List<string>? Phrases = null,
    List<string>? NounPhrases = null);

/// <summary>
/// Chooses, for every single-word lemma and inflected form, the senses a story may take its clue from, most
/// frequent first, each with its clue put into the word's form; and for each sense the lemmas of its gloss,
/// synonyms and examples, which story creation weighs against a chapter.
/// </summary>
public static class SenseExtraction
{
    /// <summary>The most senses kept per word; rarer ones seldom fit a story better.</summary>
    public const int DefaultMaxSensesPerWord = 8;

    /// <summary>An answer that is a participle and an adjective takes the adjective's senses first unless the
    /// verb's are tagged more than this many times as often.</summary>
    public const int VerbOverAdjectiveFactor = 5;

    private static readonly Regex LettersOnly = new("^[a-z]+$", RegexOptions.CultureInvariant);

    private sealed record Reading(ClueForm Form, string Base, List<WordNetSense> Senses)
    {
        public int Best => Senses.Count == 0 ? 0 : Senses.Max(s => s.TagCount);

        public bool IsVerbForm => Form is ClueForm.Past or ClueForm.PastParticiple or ClueForm.PresentParticiple;
    }

    public static SenseTable Extract(WordNetDatabase db, int maxClueLength = WordNetExtraction.DefaultMaxClueLength,
        int maxSensesPerWord = DefaultMaxSensesPerWord)
    {
        // A phrase is a lemma too ("sit down"), so that its forms ("sat down") have a base.
        var phraseSenses = PhraseSenses(db);
        // A phrase that only names someone or somewhere ("abraham lincoln") is a name, not an answer.
        var answerPhrases = phraseSenses.Where(p => !p.Value.TrueForAll(s => s.IsProperName)).Select(p => p.Key);
        var lemmas = db.Senses.Keys.Where(w => LettersOnly.IsMatch(w)).Concat(answerPhrases)
            .OrderBy(w => w, StringComparer.Ordinal).ToList();
        var lemmaIds = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = 0; i < lemmas.Count; i++) lemmaIds[lemmas[i]] = i;

        var singleWords = lemmas.Where(w => LettersOnly.IsMatch(w)).ToList();
        var readings = CollectReadings(db, lemmas, RegularPastsInUse(db, singleWords), phraseSenses);
        var inflector = new GlossInflector(db);
        // A sense is one synset as tagged for one word: synonyms share a synset but not its tag count ("fold" is
        // tagged once in the faithful's synset, "faithful" 32 times).
        var senseIds = new Dictionary<(WordNetPos, long, int), int>();
        var senses = new List<SenseRecord>();
        var synsetOf = new List<WordNetSense>();
        var baseClues = new Dictionary<(WordNetPos, long), string?>();
        var words = new List<WordRecord>();

        foreach (string word in readings.Keys.OrderBy(w => w, StringComparer.Ordinal))
        {
            if (GrammarWords.Contains(word)) continue;
            var record = new WordRecord(word, new List<ReadingRecord>());
            int kept = 0;
            foreach (var reading in Order(word, readings[word]))
            {
                var ids = new List<(int, bool)>();
                // Per part of speech, the tag count of a leading sense whose gloss could not take this form.
                var refusedLeaders = new Dictionary<WordNetPos, int>();
                var led = new HashSet<WordNetPos>();
                foreach (var sense in reading.Senses)
                {
                    // Past the cap a reading still keeps its first two senses ("read" as a past beside "read").
                    if (kept >= maxSensesPerWord && ids.Count >= 2) break;
                    var key = (sense.Pos, sense.Offset);
                    if (!baseClues.TryGetValue(key, out string? baseClue))
                        baseClues[key] = baseClue = BaseClue(sense, maxClueLength);
                    if (baseClue is null) continue;
                    bool leader = led.Add(sense.Pos);
                    // "nights" must not lead with "periods of ignorance" because "the time after sunset" has no plural
                    // that reads well: a sense far rarer than the refused leader gives no clue in this form.
                    if (refusedLeaders.TryGetValue(sense.Pos, out int leaderCount) && RareBeside(sense.TagCount, leaderCount)) continue;
                    var tagged = (sense.Pos, sense.Offset, sense.TagCount);
                    if (!senseIds.TryGetValue(tagged, out int id))
                    {
                        senseIds[tagged] = id = senses.Count;
                        senses.Add(new SenseRecord(Array.Empty<int>(), new List<(ClueForm, string)>(), ClassOf(sense.Pos), sense.TagCount));
                        synsetOf.Add(sense);
                    }
                    if (ids.Exists(x => x.Item1 == id)) continue;
                    if (!HasClue(senses[id], reading.Form, baseClue, inflector))
                    {
                        if (leader) refusedLeaders[sense.Pos] = sense.TagCount;
                        continue;
                    }
                    ids.Add((id, sense.IsProperName));
                    kept++;
                }
                if (ids.Count > 0) record.Readings.Add(new ReadingRecord(reading.Form, lemmaIds[reading.Base], ids));
            }
            if (record.Readings.Count > 0) words.Add(record);
        }

        var basesOf = readings.ToDictionary(r => r.Key, r => r.Value.Select(x => lemmaIds[x.Base]).Distinct().ToArray(), StringComparer.Ordinal);
        for (int i = 0; i < senses.Count; i++)
            senses[i] = senses[i] with { Signature = Signature(synsetOf[i], lemmaIds, basesOf) };
        return new SenseTable(lemmas, senses, words, Phrases(phraseSenses, nouns: false), Phrases(phraseSenses, nouns: true));
    }

    /// <summary>A sense counts as far rarer than another when it was tagged less than half as often (and the other at all).</summary>
    public static bool RareBeside(int tagCount, int leaderCount) => leaderCount > 0 && 2 * tagCount < leaderCount;

    public static WordClass ClassOf(WordNetPos pos) => pos switch
    {
        WordNetPos.Noun => WordClass.Noun,
        WordNetPos.Verb => WordClass.Verb,
        WordNetPos.Adjective => WordClass.Adjective,
        _ => WordClass.Adverb,
    };

    // Two or three words of letters, joined by "_" or "-" ("drawing_room", "lych-gate").
    private static readonly Regex PhraseShape = new("^[a-z]+(?:[_-][a-z]+){1,2}$", RegexOptions.CultureInvariant);

    // A lemma of WordNet written as the sense file writes a phrase: its words joined by one space.
    private static string Spaced(string key) => key.Replace('_', ' ').Replace('-', ' ');

    /// <summary>WordNet's phrases of two or three words (see PhraseSenses), in ordinal order: those with only noun senses
    /// ("drawing room"), or those with others ("at length", "come in").</summary>
    public static List<string> Phrases(Dictionary<string, List<WordNetSense>> phraseSenses, bool nouns) =>
        phraseSenses.Where(p => p.Value.TrueForAll(s => s.Pos == WordNetPos.Noun) == nouns)
            .Select(p => p.Key).OrderBy(k => k, StringComparer.Ordinal).ToList();

    /// <summary>Each phrase, written with spaces, and the senses of every lemma written so ("lych-gate" and "lych gate" are one).</summary>
    public static Dictionary<string, List<WordNetSense>> PhraseSenses(WordNetDatabase db)
    {
        var phrases = new Dictionary<string, List<WordNetSense>>(StringComparer.Ordinal);
        foreach (var (key, senses) in db.Senses.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            if (!PhraseShape.IsMatch(key)) continue;
            string spaced = Spaced(key);
            if (!phrases.TryGetValue(spaced, out var list)) phrases[spaced] = list = new List<WordNetSense>();
            foreach (var sense in senses)
                if (!list.Exists(s => s.Pos == sense.Pos && s.Offset == sense.Offset)) list.Add(sense);
        }
        return phrases;
    }

    private static readonly Regex SpacedPhrase = new("^[a-z]+(?: [a-z]+){1,2}$", RegexOptions.CultureInvariant);

    private static bool IsAnswerShape(string word) => LettersOnly.IsMatch(word) || SpacedPhrase.IsMatch(word);

    /// <summary>
    /// A regular past that English uses beside an irregular one (worked, hanged, shined, waked): a word WordNet's
    /// glosses or examples use that is neither a lemma nor a regular form of another lemma (not "seed", not "singed").
    /// </summary>
    private static Func<string, bool> RegularPastsInUse(WordNetDatabase db, List<string> lemmas)
    {
        var attested = GlossInflector.AttestedWords(db);
        var otherForms = new HashSet<string>(StringComparer.Ordinal);
        foreach (string lemma in lemmas)
            if (db.Senses[lemma].Exists(s => s.Pos == WordNetPos.Verb) && !db.Exceptions[WordNetPos.Verb].ContainsKey(lemma))
                foreach (string form in Inflector.VerbForms(lemma, null)) otherForms.Add(form);
        return past => attested.Contains(past) && !db.Senses.ContainsKey(past) && !otherForms.Contains(past);
    }

    /// <summary>
    /// The clue a sense gives in its base form: cleaned as for the dictionary, without usage asides, and not one the
    /// dictionary's "of " rule would drop. Null when the sense cannot give one.
    /// </summary>
    public static string? BaseClue(WordNetSense sense, int maxClueLength)
    {
        string? clue = GlossCleaner.ToClue(UsageNotes.WithoutSenseLabels(sense.Gloss), maxClueLength, sense.Pos);
        if (clue is null) return null;
        clue = UsageNotes.Clean(clue);
        if (clue is null || DefinitionRules.IsDroppedByOfRule(clue)) return null;
        return DefinitionRules.CutBeforeAs(clue);
    }

    // Adds the sense's clue in the form unless it holds it already; false when the gloss cannot take the form.
    private static bool HasClue(SenseRecord sense, ClueForm form, string baseClue, GlossInflector inflector)
    {
        if (sense.Clues.Exists(c => c.form == form)) return true;
        string? clue = inflector.Inflect(baseClue, form);
        if (clue is null) return false;
        sense.Clues.Add((form, clue));
        return true;
    }

    // Every reading of every spelling: each lemma as itself, and its plural, verb forms and grades.
    private static Dictionary<string, List<Reading>> CollectReadings(WordNetDatabase db, List<string> lemmas, Func<string, bool> keepRegularPast,
        Dictionary<string, List<WordNetSense>> phraseSenses)
    {
        var result = new Dictionary<string, List<Reading>>(StringComparer.Ordinal);
        void Add(string word, Reading reading)
        {
            if (!IsAnswerShape(word) || reading.Senses.Count == 0) return;
            if (!result.TryGetValue(word, out var list)) result[word] = list = new List<Reading>();
            if (!list.Exists(r => r.Form == reading.Form && r.Base == reading.Base)) list.Add(reading);
        }

        foreach (string lemma in lemmas)
        {
            if (lemma.Contains(' '))
            {
                CollectPhraseReadings(db, lemma, phraseSenses[lemma], keepRegularPast, Add);
                continue;
            }
            // A grammar word gives no reading of its own, but a noun among its senses keeps its plural (cans, wills).
            bool grammar = GrammarWords.Contains(lemma);
            var ranked = WordNetExtraction.RankSenses(db.Senses[lemma]);
            if (!grammar) Add(lemma, new Reading(ClueForm.Base, lemma, ranked));
            foreach (var pos in ranked.Select(s => s.Pos).Distinct())
            {
                if (grammar && pos != WordNetPos.Noun) continue;
                var ofPos = ranked.Where(s => s.Pos == pos && !(pos == WordNetPos.Noun && s.IsProperName)).ToList();
                db.Exceptions.TryGetValue(pos, out var exceptionsOfPos);
                List<string>? irregular = null;
                exceptionsOfPos?.TryGetValue(lemma, out irregular);
                switch (pos)
                {
                    case WordNetPos.Noun when ofPos.Count > 0:
                        foreach (string plural in Inflector.CurrentPlurals(lemma, irregular, db.Senses.ContainsKey))
                            if (plural != lemma) Add(plural, new Reading(ClueForm.Plural, lemma, ofPos));
                        break;
                    case WordNetPos.Verb:
                        foreach (var (form, kind) in Inflector.VerbFormsWithKinds(lemma, irregular, keepRegularPast))
                            Add(form, new Reading(kind, lemma, ofPos));
                        break;
                    case WordNetPos.Adjective:
                        foreach (string grade in Inflector.AdjectiveGrades(lemma, irregular))
                            Add(grade, new Reading(Inflector.GradeOf(grade), lemma, ofPos));
                        break;
                }
            }
        }
        return result;
    }

    // A phrase as itself, a noun phrase's plural by its last word ("drawing rooms") and a verb phrase's forms by its
    // first ("sat down", "sitting down", "sits down").
    private static void CollectPhraseReadings(WordNetDatabase db, string phrase, List<WordNetSense> senses, Func<string, bool> keepRegularPast,
        Action<string, Reading> add)
    {
        var ranked = WordNetExtraction.RankSenses(senses);
        add(phrase, new Reading(ClueForm.Base, phrase, ranked));
        string[] parts = phrase.Split(' ');
        foreach (var pos in ranked.Select(s => s.Pos).Distinct())
        {
            var ofPos = ranked.Where(s => s.Pos == pos && !(pos == WordNetPos.Noun && s.IsProperName)).ToList();
            if (ofPos.Count == 0) continue;
            db.Exceptions.TryGetValue(pos, out var exceptionsOfPos);
            switch (pos)
            {
                case WordNetPos.Noun:
                {
                    string last = parts[^1];
                    List<string>? irregular = null;
                    exceptionsOfPos?.TryGetValue(last, out irregular);
                    string head = string.Join(' ', parts[..^1]);
                    foreach (string plural in Inflector.CurrentPlurals(last, irregular, db.Senses.ContainsKey))
                        if (plural != last) add(head + " " + plural, new Reading(ClueForm.Plural, phrase, ofPos));
                    break;
                }
                case WordNetPos.Verb:
                {
                    string first = parts[0];
                    List<string>? irregular = null;
                    exceptionsOfPos?.TryGetValue(first, out irregular);
                    string rest = string.Join(' ', parts[1..]);
                    foreach (var (form, kind) in Inflector.VerbFormsWithKinds(first, irregular, keepRegularPast))
                        add(form + " " + rest, new Reading(kind, phrase, ofPos));
                    break;
                }
            }
        }
    }

    /// <summary>
    /// The likeliest reading first: the one whose best sense is tagged most often, the word's own entry on a tie;
    /// but a word's own adjective entry comes before a verb form of the same spelling (frightened: afraid) unless
    /// the verb is tagged far more often (said).
    /// </summary>
    private static IEnumerable<Reading> Order(string word, List<Reading> readings)
    {
        var own = readings.Find(r => r.Form == ClueForm.Base);
        var ordered = readings.OrderByDescending(r => r.Best).ThenBy(r => r.Form != ClueForm.Base).ToList();
        if (own is null || !own.Senses.Exists(s => s.Pos == WordNetPos.Adjective)) return ordered;
        int verbBest = readings.Where(r => r.IsVerbForm).Select(r => r.Best).DefaultIfEmpty(-1).Max();
        if (verbBest < 0 || verbBest > VerbOverAdjectiveFactor * Math.Max(own.Best, 1)) return ordered;
        var adjectiveFirst = own with { Senses = own.Senses.OrderBy(s => s.Pos != WordNetPos.Adjective).ToList() };
        return ordered.Where(r => r != own).Prepend(adjectiveFirst);
    }

    // The lemmas of the gloss, its examples and the synset's words, each inflected word counted as its base.
    private static int[] Signature(WordNetSense sense, Dictionary<string, int> lemmaIds, Dictionary<string, int[]> basesOf)
    {
        var ids = new SortedSet<int>();
        // Only one-word synonyms: the parts of a phrase ("well-worn", "old hat") say little on their own.
        var text = sense.Gloss + " " + string.Join(' ', (sense.Synonyms ?? Array.Empty<string>()).Where(s => LettersOnly.IsMatch(s.ToLowerInvariant())));
        foreach (string token in SenseDictionary.WordsOf(text))
        {
            string word = token.ToLowerInvariant();
            if (word.Length < 3 || GrammarWords.Contains(word)) continue;
            if (lemmaIds.TryGetValue(word, out int own)) ids.Add(own);
            if (basesOf.TryGetValue(word, out var bases))
                foreach (int id in bases) ids.Add(id);
        }
        return ids.ToArray();
    }
}
