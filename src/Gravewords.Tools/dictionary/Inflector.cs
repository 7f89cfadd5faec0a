using Gravewords.Game;

namespace Gravewords.Tools;

/// <summary>
/// The inflected forms a story uses: noun plurals, verb forms in -s, -ed and -ing, and comparatives and
/// superlatives of short adjectives. WordNet's exception lists give the irregular forms; the regular rules
/// below fill the forms the lists leave out. The rules never double a final consonant: the exception lists
/// carry those forms (stopped, stopping, bigger).
/// </summary>
public static class Inflector
{
    /// <summary>Verbs whose past also takes the regular -ed beside the listed one (smelt and smelled).</summary>
    private static readonly HashSet<string> VerbsWithBothPasts = new(StringComparer.Ordinal)
    {
        "burn", "dive", "dream", "dwell", "kneel", "lean", "leap", "learn", "light", "smell", "spell", "spill", "spoil",
    };

    /// <summary>Verbs whose past and participle are the verb itself, which the exception lists leave out (read, not readed).</summary>
    private static readonly HashSet<string> PastIsTheVerbItself = new(StringComparer.Ordinal)
    {
        "read", "spread", "thrust", "burst", "cast", "cost", "hurt", "broadcast", "forecast", "shed", "split", "quit", "bet",
        "bid", "rid", "slit", "spit", "upset", "put", "set", "cut", "let", "hit", "shut", "beat",
    };

    /// <summary>
    /// Plural forms: the irregular ones when the list has any; a compound of "man" whose first part is a word
    /// (fisherman, not talisman) takes "men"; otherwise the regular plural.
    /// </summary>
    public static IEnumerable<string> NounPlurals(string noun, IReadOnlyList<string>? irregular, Func<string, bool> isWord)
    {
        if (irregular is { Count: > 0 }) return irregular;
        if (noun.Length >= 6 && noun.EndsWith("man", StringComparison.Ordinal) && isWord(noun[..^3]))
            return new[] { noun[..^3] + "men" };
        return new[] { RegularS(noun, consonantOGetsEs: false) };
    }

    /// <summary>
    /// Third person -s, past and -ing forms; each regular form yields to an irregular one of its kind, unless
    /// keepRegularPast says English uses the regular past too (worked beside wrought, hanged beside hung).
    /// </summary>
    public static IEnumerable<string> VerbForms(string verb, IReadOnlyList<string>? irregular, Func<string, bool>? keepRegularPast = null)
    {
        var forms = new List<string>();
        bool hasS = false, hasPast = false, hasIng = false;
        foreach (string form in irregular ?? Array.Empty<string>())
        {
            forms.Add(form);
            if (form.EndsWith("ing", StringComparison.Ordinal)) hasIng = true;
            else if (form.EndsWith('s')) hasS = true;
            else hasPast = true;
        }
        if (!hasS) forms.Add(RegularS(verb, consonantOGetsEs: true));
        if (!hasPast || VerbsWithBothPasts.Contains(verb) || keepRegularPast?.Invoke(RegularPast(verb)) == true) forms.Add(RegularPast(verb));
        if (!hasIng) forms.Add(RegularIng(verb));
        return forms;
    }

    /// <summary>Comparative and superlative: the irregular ones, or the regular ones for adjectives of one
    /// syllable and of two syllables ending in -y; longer adjectives take "more" and "most" instead.</summary>
    public static IEnumerable<string> AdjectiveGrades(string adjective, IReadOnlyList<string>? irregular)
    {
        if (irregular is { Count: > 0 }) return irregular;
        int syllables = CountSyllables(adjective);
        bool shortEnough = syllables == 1 || (syllables == 2 && EndsInConsonantY(adjective));
        if (!shortEnough) return Array.Empty<string>();
        if (EndsInConsonantY(adjective))
            return new[] { adjective[..^1] + "ier", adjective[..^1] + "iest" };
        if (adjective.EndsWith('e'))
            return new[] { adjective + "r", adjective + "st" };
        return new[] { adjective + "er", adjective + "est" };
    }

    /// <summary>The forms of "be", which no rule and no single list gives.</summary>
    private static readonly Dictionary<ClueForm, string> FormsOfBe = new()
    {
        [ClueForm.Past] = "was", [ClueForm.PastParticiple] = "been", [ClueForm.PresentParticiple] = "being",
        [ClueForm.ThirdPerson] = "is",
    };

    /// <summary>
    /// Every form of a verb an answer can take, with the form it is: a past that is also the participle counts
    /// as the past; a listed participle distinct from the past (taken, fallen, begun) as the participle.
    /// </summary>
    public static IEnumerable<(string form, ClueForm kind)> VerbFormsWithKinds(string verb, IReadOnlyList<string>? listed,
        Func<string, bool>? keepRegularPast = null)
    {
        var irregular = CurrentForms(verb, listed);
        var pasts = IrregularPasts(verb, irregular);
        var forms = VerbForms(verb, irregular, keepRegularPast).ToList();
        // A list with the doubled -ing form but no past (setting, cutting) means a past like the verb itself.
        if (PastIsTheVerb(verb, irregular, pasts)) forms.Remove(RegularPast(verb));
        // A list that gives only the participle (shown, mown) leaves the regular past to the rule.
        if (OnlyParticipleListed(pasts) && !forms.Contains(RegularPast(verb))) forms.Add(RegularPast(verb));
        string? participle = pasts.Count >= 2 ? Participle(pasts) : OnlyParticipleListed(pasts) ? pasts[0] : null;
        // "read", "cut": the past is spelt as the verb.
        if (PastIsTheVerbItself.Contains(verb))
        {
            forms.Remove(RegularPast(verb));
            yield return (verb, ClueForm.Past);
        }
        foreach (string form in forms)
        {
            if (verb == "be" && FormsOfBe.ContainsValue(form)) continue;
            if (form.EndsWith("ing", StringComparison.Ordinal) && !pasts.Contains(form)) yield return (form, ClueForm.PresentParticiple);
            else if (form == ThirdPerson(verb, irregular)) yield return (form, ClueForm.ThirdPerson);
            else if (form == participle) yield return (form, ClueForm.PastParticiple);
            else if (irregular is not null && irregular.Contains(form) && !pasts.Contains(form)) continue;
            else yield return (form, ClueForm.Past);
        }
    }

    private static bool PastIsTheVerb(string verb, IReadOnlyList<string>? irregular, List<string> pasts) =>
        pasts.Count == 0 && irregular is not null && irregular.Contains(verb + verb[^1] + "ing");

    private static bool OnlyParticipleListed(List<string> pasts) =>
        pasts.Count == 1 && (pasts[0].EndsWith("wn", StringComparison.Ordinal) || pasts[0].EndsWith("en", StringComparison.Ordinal));

    /// <summary>The one form of a verb a gloss's verb takes to agree with an answer of the given form; the
    /// verb itself for the base form.</summary>
    public static string VerbForm(string verb, ClueForm kind, IReadOnlyList<string>? listed)
    {
        var irregular = CurrentForms(verb, listed);
        if (verb == "be" && FormsOfBe.TryGetValue(kind, out string? ofBe)) return ofBe;
        switch (kind)
        {
            case ClueForm.ThirdPerson:
                return ThirdPerson(verb, irregular);
            case ClueForm.PresentParticiple:
                return irregular?.FirstOrDefault(f => f.EndsWith("ing", StringComparison.Ordinal)) ?? RegularIng(verb);
            case ClueForm.Past or ClueForm.PastParticiple:
                if (PastIsTheVerbItself.Contains(verb)) return verb;
                var pasts = IrregularPasts(verb, irregular);
                if (PastIsTheVerb(verb, irregular, pasts)) return verb;
                if (pasts.Count == 0 || VerbsWithBothPasts.Contains(verb)) return RegularPast(verb);
                if (pasts.Count == 1)
                    return kind == ClueForm.Past && OnlyParticipleListed(pasts) ? RegularPast(verb) : pasts[0];
                string participle = Participle(pasts);
                return kind == ClueForm.PastParticiple ? participle : pasts.First(p => p != participle);
            default:
                return verb;
        }
    }

    /// <summary>The plural a gloss's head noun takes: the listed one, a "-men" compound, or the regular one.</summary>
    public static string Plural(string noun, IReadOnlyList<string>? irregular, Func<string, bool> isWord) =>
        CurrentPlurals(noun, irregular, isWord).First();

    /// <summary>
    /// The plurals an answer can take: those of NounPlurals, and "women" for "woman" (and its compounds), which
    /// the exception lists leave out and the "-men" rule, for words of six letters or more, does not reach.
    /// </summary>
    public static IEnumerable<string> CurrentPlurals(string noun, IReadOnlyList<string>? irregular, Func<string, bool> isWord) =>
        (irregular is null or { Count: 0 }) && noun.EndsWith("woman", StringComparison.Ordinal)
            ? new[] { noun[..^3] + "men" }
            : NounPlurals(noun, irregular, isWord);

    /// <summary>An adjective in the comparative or superlative: its own form where it has one, else with "more" or "most".</summary>
    public static string Grade(string adjective, ClueForm kind, IReadOnlyList<string>? irregular)
    {
        var grades = AdjectiveGrades(adjective, irregular).ToList();
        string? comparative = grades.FirstOrDefault(g => !g.EndsWith("st", StringComparison.Ordinal));
        string? superlative = grades.FirstOrDefault(g => g.EndsWith("st", StringComparison.Ordinal));
        return kind == ClueForm.Superlative
            ? superlative ?? "most " + adjective
            : comparative ?? "more " + adjective;
    }

    /// <summary>The comparative or superlative an adjective's own form is.</summary>
    public static ClueForm GradeOf(string form) =>
        form.EndsWith("st", StringComparison.Ordinal) ? ClueForm.Superlative : ClueForm.Comparative;

    /// <summary>
    /// The listed forms without the old spellings in -t where today's English writes -ed (addrest, dropt, blest,
    /// past for passed): a -t right after the verb, or after the verb without its last letter, of a verb that
    /// ends in s, x, p, k, ch or sh.
    /// </summary>
    public static IReadOnlyList<string>? CurrentForms(string verb, IReadOnlyList<string>? listed)
    {
        if (listed is null) return null;
        bool endsSoft = verb.EndsWith('s') || verb.EndsWith('x') || verb.EndsWith('p') || verb.EndsWith('k')
                        || verb.EndsWith("ch", StringComparison.Ordinal) || verb.EndsWith("sh", StringComparison.Ordinal);
        if (!endsSoft) return listed;
        var current = listed.Where(f => f != verb + "t" && f != verb[..^1] + "t").ToList();
        return current.Count == 0 ? null : current;
    }

    private static string ThirdPerson(string verb, IReadOnlyList<string>? irregular) =>
        verb == "have" ? "has" : RegularS(verb, consonantOGetsEs: true);

    // The listed forms that are neither the -ing form nor the third person: the past and the participle.
    private static List<string> IrregularPasts(string verb, IReadOnlyList<string>? irregular) =>
        (irregular ?? Array.Empty<string>())
            .Where(f => !f.EndsWith("ing", StringComparison.Ordinal) && f != ThirdPerson(verb, irregular))
            .ToList();

    // Of two listed pasts, the participle has the u of sung beside sang, or ends in -n or -ne (taken, done).
    private static string Participle(List<string> pasts)
    {
        string? byU = pasts.FirstOrDefault(p => p.Contains('u') && pasts.Any(o => o != p && o.Contains('a')));
        if (byU is not null) return byU;
        string? byN = pasts.FirstOrDefault(p => p.EndsWith('n') || p.EndsWith("ne", StringComparison.Ordinal));
        return byN ?? pasts[^1];
    }

    private static string RegularS(string word, bool consonantOGetsEs)
    {
        if (word.EndsWith('s') || word.EndsWith('x') || word.EndsWith('z')
            || word.EndsWith("ch", StringComparison.Ordinal) || word.EndsWith("sh", StringComparison.Ordinal))
            return word + "es";
        if (EndsInConsonantY(word)) return word[..^1] + "ies";
        if (consonantOGetsEs && word.Length >= 2 && word[^1] == 'o' && !IsVowel(word[^2])) return word + "es";
        return word + "s";
    }

    private static string RegularPast(string verb)
    {
        if (verb.EndsWith('e')) return verb + "d";
        if (EndsInConsonantY(verb)) return verb[..^1] + "ied";
        return verb + "ed";
    }

    private static string RegularIng(string verb)
    {
        if (verb.EndsWith("ie", StringComparison.Ordinal)) return verb[..^2] + "ying";
        if (verb.EndsWith("ee", StringComparison.Ordinal) || verb.EndsWith("ye", StringComparison.Ordinal)
            || verb.EndsWith("oe", StringComparison.Ordinal) || verb.Length <= 2)
            return verb + "ing";
        if (verb.EndsWith('e')) return verb[..^1] + "ing";
        return verb + "ing";
    }

    private static bool EndsInConsonantY(string word) =>
        word.Length >= 2 && word[^1] == 'y' && !IsVowel(word[^2]);

    private static bool IsVowel(char c) => c is 'a' or 'e' or 'i' or 'o' or 'u';

    /// <summary>Vowel groups, with a silent final "e" not counted: "dark" 1, "pale" 1, "simple" 2, "happy" 2.</summary>
    public static int CountSyllables(string word)
    {
        int groups = 0;
        bool inGroup = false;
        foreach (char c in word)
        {
            bool vowel = IsVowel(c) || c == 'y';
            if (vowel && !inGroup) groups++;
            inGroup = vowel;
        }
        bool consonantLe = word.Length >= 3 && word.EndsWith("le", StringComparison.Ordinal) && !IsVowel(word[^3]);
        if (groups > 1 && word.EndsWith('e') && !IsVowel(word[^2]) && !consonantLe)
            groups--;
        return Math.Max(groups, 1);
    }
}
