namespace Gravewords.Game;

/// <summary>One way a word can be read: as a form of a base lemma, with the senses of that lemma that fit the form,
/// and for each whether it names something proper (a person, a place), which only a capitalised word can mean.</summary>
public sealed record SenseReading(ClueForm Form, int BaseLemma, int[] Senses, bool[] ProperNames);

/// <summary>One word sense: the lemma ids of its gloss, synonyms and examples, and its clue in each form it serves.</summary>
public sealed record SenseEntry(int[] Signature, (ClueForm form, string clue)[] Clues)
{
    /// <summary>The clue written in the given form, or null when the sense has none in that form.</summary>
    public string? ClueIn(ClueForm form)
    {
        foreach (var (f, clue) in Clues)
            if (f == form) return clue;
        return null;
    }
}

/// <summary>
/// Several senses per word, for choosing the sense a story uses: the words and their readings, the senses with
/// their clues in every form an answer can take, and the lemmas the senses' signatures are written in.
/// </summary>
public sealed class SenseDictionary
{
    private readonly Dictionary<string, int> _lemmaIds;
    private readonly Dictionary<string, SenseReading[]> _words;

    public SenseDictionary(string[] lemmas, SenseEntry[] senses, Dictionary<string, SenseReading[]> words)
    {
        Lemmas = lemmas;
        Senses = senses;
        _words = words;
        _lemmaIds = new Dictionary<string, int>(lemmas.Length, StringComparer.OrdinalIgnoreCase);
        for (int i = 0; i < lemmas.Length; i++) _lemmaIds[lemmas[i]] = i;
        Weights = RarityWeights(lemmas.Length, senses);
    }

    public string[] Lemmas { get; }

    public SenseEntry[] Senses { get; }

    /// <summary>Per lemma, how much sharing it says: the square of ln(senses / senses that hold it) over ln(senses),
    /// so 0 to 1, and a word common to many senses counts for little.</summary>
    public float[] Weights { get; }

    public int WordCount => _words.Count;

    /// <summary>The readings of a word (case ignored), most likely first; empty when the word gets no clue.</summary>
    public IReadOnlyList<SenseReading> ReadingsOf(string word) =>
        _words.TryGetValue(word, out var readings) ? readings : Array.Empty<SenseReading>();

    /// <summary>The lemma id of a word that is a lemma itself (case ignored), or −1.</summary>
    public int LemmaId(string word) => _lemmaIds.TryGetValue(word, out int id) ? id : -1;

    /// <summary>
    /// The lemma ids a text speaks of: each of its words as a lemma, and the base lemmas of its inflected words
    /// (plates, graves, cooked). Words without a sense (the grammar words among them) add nothing.
    /// </summary>
    public HashSet<int> ContextOf(string text)
    {
        var ids = new HashSet<int>();
        foreach (string word in WordsOf(text))
        {
            int own = LemmaId(word);
            if (own >= 0) ids.Add(own);
            foreach (var reading in ReadingsOf(word)) ids.Add(reading.BaseLemma);
        }
        return ids;
    }

    /// <summary>The lemma ids a word stands for: itself as a lemma and the base of every reading.</summary>
    public HashSet<int> LemmasOf(string word)
    {
        var ids = new HashSet<int>();
        int own = LemmaId(word);
        if (own >= 0) ids.Add(own);
        foreach (var reading in ReadingsOf(word)) ids.Add(reading.BaseLemma);
        return ids;
    }

    /// <summary>The runs of letters of a text, each as one word.</summary>
    public static IEnumerable<string> WordsOf(string text)
    {
        int start = -1;
        for (int i = 0; i <= text.Length; i++)
        {
            bool letter = i < text.Length && char.IsAsciiLetter(text[i]);
            if (letter && start < 0) start = i;
            else if (!letter && start >= 0)
            {
                yield return text[start..i];
                start = -1;
            }
        }
    }

    private static float[] RarityWeights(int lemmaCount, SenseEntry[] senses)
    {
        var holders = new int[lemmaCount];
        foreach (var sense in senses)
            foreach (int id in sense.Signature) holders[id]++;
        var weights = new float[lemmaCount];
        double all = Math.Max(senses.Length, 2);
        for (int i = 0; i < lemmaCount; i++)
        {
            double rarity = holders[i] == 0 ? 0 : Math.Log(all / holders[i]) / Math.Log(all);
            weights[i] = (float)(rarity * rarity);
        }
        return weights;
    }
}
