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

    /// <summary>Third person -s, past and -ing forms; each regular form yields to an irregular one of its kind.</summary>
    public static IEnumerable<string> VerbForms(string verb, IReadOnlyList<string>? irregular)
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
        if (!hasPast || VerbsWithBothPasts.Contains(verb)) forms.Add(RegularPast(verb));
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
