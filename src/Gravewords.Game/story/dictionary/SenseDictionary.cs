using System.Text;
using Gravewords.Game.Story.Tagging;

namespace Gravewords.Game.Story.Dictionary;

/// <summary>What a run of words is to WordNet: no phrase, a noun phrase ("drawing room"), or another phrase
/// ("at length", "come in").</summary>
public enum PhraseKind : byte { None, Noun, Other }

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
/// their clues in every form an answer can take, and the lemmas the senses' signatures are written in. It keeps
/// the sense file's checked bytes and decodes a word or sense only when it is asked for, so that reading the
/// file costs one pass and no object per entry.
/// </summary>
public sealed class SenseDictionary
{
    private readonly byte[] _bytes;
    private readonly WordTable _lemmas;
    private readonly WordTable _words;
    private readonly int[] _senseOffsets;
    private readonly int[] _wordOffsets;
    private readonly WordTable _phrases;
    private readonly WordTable _nounPhrases;

    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    internal SenseDictionary(byte[] bytes, WordTable lemmas, int[] senseOffsets, int[] holders, int countedSenses, WordTable words,
        int[] wordOffsets, WordTable phrases, WordTable nounPhrases)
    {
        _phrases = phrases;
        _nounPhrases = nounPhrases;
        _bytes = bytes;
        _lemmas = lemmas;
        _senseOffsets = senseOffsets;
        _words = words;
        _wordOffsets = wordOffsets;
        Weights = RarityWeights(holders, countedSenses);
    }

    public int LemmaCount => _lemmas.Count;

    public int SenseCount => _senseOffsets.Length;

    public int WordCount => _words.Count;

    public int PhraseCount => _phrases.Count + _nounPhrases.Count;

    /// <summary>Whether WordNet has the phrase (lower case, words joined by one space) as a lemma of its own, and
    /// whether only as a noun.</summary>
    public PhraseKind KindOfPhrase(string phrase) =>
        _phrases.Find(phrase, spaces: true) >= 0 ? PhraseKind.Other
        : _nounPhrases.Find(phrase, spaces: true) >= 0 ? PhraseKind.Noun : PhraseKind.None;

    /// <summary>The word class of a sense.</summary>
    public WordClass ClassOf(int id) => (WordClass)_bytes[_senseOffsets[id]];

    /// <summary>How often a sense was tagged in WordNet's sense-tagged texts.</summary>
    public int TagCountOf(int id)
    {
        var cursor = new SenseCursor(_bytes, _senseOffsets[id] + 1);
        return cursor.Varint();
    }

    /// <summary>Per lemma, how much sharing it says: the square of ln(senses / senses that hold it) over ln(senses), the
    /// senses counted those a word of its own reads (not a phrase alone),
    /// so 0 to 1, and a word common to many senses counts for little.</summary>
    public float[] Weights { get; }

    /// <summary>The lemma with the given id.</summary>
    public string LemmaAt(int id) => _lemmas.At(id);

    /// <summary>The lemma id of a word that is a lemma itself (case ignored), or −1.</summary>
    public int LemmaId(string word) => _lemmas.Find(word, spaces: true);

    /// <summary>The sense with the given id, decoded from the file.</summary>
    public SenseEntry SenseAt(int id)
    {
        var cursor = SignatureCursor(id);
        var signature = new int[cursor.Varint()];
        int previous = 0;
        for (int k = 0; k < signature.Length; k++)
            previous = signature[k] = k == 0 ? cursor.Varint() : previous + cursor.Varint();
        var clues = new (ClueForm, string)[cursor.Varint()];
        for (int k = 0; k < clues.Length; k++)
        {
            var form = (ClueForm)cursor.Byte();
            int length = cursor.Varint();
            clues[k] = (form, Utf8.GetString(_bytes, cursor.At, length));
            cursor.At += length;
        }
        return new SenseEntry(signature, clues);
    }

    /// <summary>A sense's clue in one form, or null; only that clue is decoded.</summary>
    public string? ClueOf(int id, ClueForm form)
    {
        var cursor = SignatureCursor(id);
        int signature = cursor.Varint();
        for (int k = 0; k < signature; k++) cursor.Varint();
        int clues = cursor.Varint();
        for (int k = 0; k < clues; k++)
        {
            var f = (ClueForm)cursor.Byte();
            int length = cursor.Varint();
            if (f == form) return Utf8.GetString(_bytes, cursor.At, length);
            cursor.At += length;
        }
        return null;
    }

    /// <summary>
    /// What a sense shares with a set of lemmas, leaving out those of `except`: the sum of their weights and how
    /// many they are. Read straight from the file, without decoding the sense.
    /// </summary>
    public (float score, int shared) Overlap(int id, HashSet<int> lemmas, HashSet<int> except)
    {
        var cursor = SignatureCursor(id);
        int count = cursor.Varint();
        int lemma = 0, shared = 0;
        float score = 0;
        for (int k = 0; k < count; k++)
        {
            lemma = k == 0 ? cursor.Varint() : lemma + cursor.Varint();
            if (!lemmas.Contains(lemma) || except.Contains(lemma)) continue;
            score += Weights[lemma];
            shared++;
        }
        return (score, shared);
    }

    // A cursor at a sense's signature, past its word class and tag count.
    private SenseCursor SignatureCursor(int id)
    {
        var cursor = new SenseCursor(_bytes, _senseOffsets[id] + 1);
        cursor.Varint();
        return cursor;
    }

    /// <summary>The readings of a word (case ignored), most likely first; empty when the word gets no clue.</summary>
    public IReadOnlyList<SenseReading> ReadingsOf(string word)
    {
        int index = _words.Find(word, spaces: true);
        if (index < 0) return Array.Empty<SenseReading>();
        var cursor = new SenseCursor(_bytes, _wordOffsets[index]);
        var readings = new SenseReading[cursor.Varint()];
        for (int r = 0; r < readings.Length; r++)
        {
            var form = (ClueForm)cursor.Byte();
            int baseLemma = cursor.Varint();
            var ids = new int[cursor.Varint()];
            var proper = new bool[ids.Length];
            for (int k = 0; k < ids.Length; k++)
            {
                int both = cursor.Varint();
                ids[k] = both >> 1;
                proper[k] = (both & 1) == 1;
            }
            readings[r] = new SenseReading(form, baseLemma, ids, proper);
        }
        return readings;
    }

    /// <summary>
    /// The lemma ids a text speaks of: each of its words as a lemma, and the base lemmas of its inflected words
    /// (plates, graves, cooked). Words without a sense (the grammar words among them) add nothing.
    /// </summary>
    public HashSet<int> ContextOf(string text)
    {
        var ids = new HashSet<int>();
        foreach (string word in StoryTokens.Words(text)) AddLemmasOf(word, ids);
        return ids;
    }

    /// <summary>The lemma ids a word stands for: itself as a lemma and the base of every reading.</summary>
    public HashSet<int> LemmasOf(string word)
    {
        var ids = new HashSet<int>();
        AddLemmasOf(word, ids);
        return ids;
    }

    // Reads only the base lemma of each reading, without decoding the readings.
    private void AddLemmasOf(string word, HashSet<int> ids)
    {
        int own = LemmaId(word);
        if (own >= 0) ids.Add(own);
        int index = _words.Find(word, spaces: true);
        if (index < 0) return;
        var cursor = new SenseCursor(_bytes, _wordOffsets[index]);
        int readings = cursor.Varint();
        for (int r = 0; r < readings; r++)
        {
            cursor.Byte();
            ids.Add(cursor.Varint());
            int senses = cursor.Varint();
            for (int k = 0; k < senses; k++) cursor.Varint();
        }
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

    private static float[] RarityWeights(int[] holders, int senseCount)
    {
        var weights = new float[holders.Length];
        double all = Math.Max(senseCount, 2);
        for (int i = 0; i < holders.Length; i++)
        {
            double rarity = holders[i] == 0 ? 0 : Math.Log(all / holders[i]) / Math.Log(all);
            weights[i] = (float)(rarity * rarity);
        }
        return weights;
    }

    /// <summary>Sorted lower-case words in one character buffer, found by binary search, case ignored.</summary>
    internal sealed class WordTable(char[] text, int[] starts)
    {
        public int Count => starts.Length - 1;

        public string At(int index) => new(text, starts[index], starts[index + 1] - starts[index]);

        public ReadOnlySpan<char> SpanAt(int index) => text.AsSpan(starts[index], starts[index + 1] - starts[index]);

        public int Find(string word, bool spaces = false)
        {
            if (word.Length == 0 || word.Length > 64) return -1;
            Span<char> lower = stackalloc char[word.Length];
            for (int i = 0; i < word.Length; i++)
            {
                char c = word[i];
                if (spaces && c == ' ')
                {
                    lower[i] = c;
                    continue;
                }
                if (!char.IsAsciiLetter(c)) return -1;
                lower[i] = (char)(c | 0x20);
            }
            int low = 0, high = Count - 1;
            while (low <= high)
            {
                int middle = (low + high) >>> 1;
                int order = SpanAt(middle).SequenceCompareTo(lower);
                if (order == 0) return middle;
                if (order < 0) low = middle + 1;
                else high = middle - 1;
            }
            return -1;
        }
    }
}

/// <summary>Reads varints and bytes of a sense file that the reader has already checked.</summary>
internal struct SenseCursor(byte[] bytes, int at)
{
    public int At = at;

    public byte Byte() => bytes[At++];

    public int Varint()
    {
        int value = 0;
        for (int shift = 0; ; shift += 7)
        {
            byte b = bytes[At++];
            value |= (b & 0x7F) << shift;
            if ((b & 0x80) == 0) return value;
        }
    }
}
