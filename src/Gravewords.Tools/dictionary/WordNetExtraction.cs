using System.Text;
using System.Text.RegularExpressions;
using Gravewords.Game;

namespace Gravewords.Tools;

/// <summary>A word and its clue, as one line of a source table holds them.</summary>
public sealed record DefinitionEntry(string Word, string Definition, bool IsInflected);

/// <summary>
/// Chooses one clue per single-word WordNet lemma and per inflected form, and writes them as the 26 per-letter
/// source tables (word~definition, no header).
/// </summary>
public static class WordNetExtraction
{
    /// <summary>Glosses longer than this keep only as many of their "; " parts as fit (the first always).</summary>
    public const int DefaultMaxClueLength = 120;

    private static readonly Regex LettersOnly = new("^[a-z]+$", RegexOptions.CultureInvariant);

    /// <summary>
    /// All entries, ordered by word. A spelling that is both a lemma and a form of another lemma (saw, eyes,
    /// graves) takes the reading whose chosen sense is the more common one; on a tie the lemma wins.
    /// </summary>
    public static List<DefinitionEntry> Extract(WordNetDatabase db, int maxClueLength = DefaultMaxClueLength, bool withForms = true)
    {
        var lemmas = db.Senses.Keys.Where(w => LettersOnly.IsMatch(w)).OrderBy(w => w, StringComparer.Ordinal).ToList();
        var readings = new Dictionary<string, List<(DefinitionEntry entry, int tagCount)>>(StringComparer.Ordinal);
        void AddReading(DefinitionEntry entry, int tagCount)
        {
            if (!readings.TryGetValue(entry.Word, out var list)) readings[entry.Word] = list = new();
            list.Add((entry, tagCount));
        }

        foreach (string lemma in lemmas)
        {
            var ranked = RankSenses(db.Senses[lemma]);
            var clue = ChooseClue(ranked, maxClueLength, lemma);
            if (clue is not null) AddReading(new DefinitionEntry(lemma, clue.Text, false), clue.TagCount);
            if (!withForms) continue;
            foreach (var (form, formClue) in InflectedForms(db, lemma, ranked, maxClueLength))
                if (LettersOnly.IsMatch(form))
                    AddReading(new DefinitionEntry(form, formClue.Text, true), formClue.TagCount);
        }

        // OrderBy is stable: among equals the lemma reading, then the first base in alphabetical order, stays first.
        return readings.Values
            .Select(list => list.OrderByDescending(r => r.tagCount).ThenBy(r => r.entry.IsInflected).First().entry)
            .OrderBy(e => e.Word, StringComparer.Ordinal)
            .ToList();
    }

    /// <summary>Most common sense first: the highest tag count, then WordNet's own sense order, then noun, verb,
    /// adjective, adverb.</summary>
    public static List<WordNetSense> RankSenses(IEnumerable<WordNetSense> senses) =>
        senses.OrderByDescending(s => s.TagCount).ThenBy(s => s.SenseNumber).ThenBy(s => s.Pos).ToList();

    /// <summary>A clue and the tag count of the sense it came from.</summary>
    public sealed record Clue(string Text, int TagCount);

    /// <summary>
    /// The clue of the most common sense whose gloss is usable: not a mere pointer and not one the builder
    /// would drop. The answers (the word, and for a form its base) are blanked out of it, so that the clue does
    /// not give the word away.
    /// </summary>
    public static Clue? ChooseClue(IEnumerable<WordNetSense> rankedSenses, int maxClueLength, params string[] answers)
    {
        foreach (var sense in rankedSenses)
        {
            string? clue = GlossCleaner.ToClue(sense.Gloss, maxClueLength, sense.Pos);
            if (clue is null) continue;
            foreach (string answer in answers)
                clue = BlankWord(clue, answer);
            if (!DefinitionRules.IsDroppedByOfRule(clue)) return new Clue(clue, sense.TagCount);
        }
        return null;
    }

    /// <summary>The text with every whole-word occurrence of word (case ignored) replaced by "___".</summary>
    public static string BlankWord(string text, string word) => ClueText.BlankWord(text, word);

    /// <summary>Stands for the answer inside its own clue.</summary>
    public const string Blank = ClueText.Blank;

    // The forms of each part of speech the lemma has, in the order its senses are ranked, so that a form
    // shared by two parts (lights) takes the clue of the lemma's more common part.
    private static IEnumerable<(string form, Clue clue)> InflectedForms(
        WordNetDatabase db, string lemma, List<WordNetSense> ranked, int maxClueLength)
    {
        foreach (var pos in ranked.Select(s => s.Pos).Distinct())
        {
            var ofPos = ranked.Where(s => s.Pos == pos).OrderBy(s => s.SenseNumber).ToList();
            db.Exceptions.TryGetValue(pos, out var exceptionsOfPos);
            List<string>? irregular = null;
            exceptionsOfPos?.TryGetValue(lemma, out irregular);
            IEnumerable<string> forms = pos switch
            {
                WordNetPos.Noun when ofPos.Any(s => !s.IsProperName) =>
                    Inflector.NounPlurals(lemma, irregular, db.Senses.ContainsKey),
                WordNetPos.Verb => Inflector.VerbForms(lemma, irregular),
                WordNetPos.Adjective => Inflector.AdjectiveGrades(lemma, irregular),
                WordNetPos.Adverb => (IEnumerable<string>?)irregular ?? Array.Empty<string>(),
                _ => Array.Empty<string>(),
            };
            var commonSenses = pos == WordNetPos.Noun ? ofPos.Where(s => !s.IsProperName).ToList() : ofPos;
            foreach (string form in forms)
            {
                var clue = ChooseClue(commonSenses, maxClueLength, lemma, form)
                           ?? ChooseClue(ranked, maxClueLength, lemma, form);
                if (clue is not null) yield return (form, clue);
            }
        }
    }

    /// <summary>Writes one table per initial letter, "A.txt" to "Z.txt"; a letter without words gets an empty table.</summary>
    public static void WriteTables(IEnumerable<DefinitionEntry> entries, string directory)
    {
        Directory.CreateDirectory(directory);
        var byLetter = entries.GroupBy(e => char.ToUpperInvariant(e.Word[0])).ToDictionary(g => g.Key, g => g.ToList());
        for (char letter = 'A'; letter <= 'Z'; letter++)
        {
            var lines = byLetter.TryGetValue(letter, out var list) ? list : new List<DefinitionEntry>();
            File.WriteAllText(Path.Combine(directory, letter + ".txt"), FormatTable(lines), new UTF8Encoding(false));
        }
    }

    /// <summary>One line per entry, word~definition, joined by line feeds without a final one. A definition
    /// holding a tilde is quoted; cleaned clues hold no double quotes, so quoting is safe.</summary>
    public static string FormatTable(IEnumerable<DefinitionEntry> entries) =>
        string.Join('\n', entries.Select(e =>
            e.Word + "~" + (e.Definition.Contains('~') ? "\"" + e.Definition + "\"" : e.Definition)));
}
