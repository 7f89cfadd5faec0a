/*
 * Turns deflated bytes into a ready PartOfSpeechTagger. Read inflates and decodes them, then Parse
 * takes the lines strictly in sequence: the magic line, a rule count and its rules, a lexicon
 * count and its words. Each check that fails throws InvalidDataException, whose message Read hands
 * back as the error.
 */
using System.IO.Compression;
using System.Text;

namespace Gravewords.Game.Story.Tagging;

/// <summary>Reads the tagger file (see TaggerFileShape), checking every line; a damaged file is refused with a reason.</summary>
internal static class TaggerFileReader
{
    /// <summary>
    /// Strict, so bytes that are not UTF-8 throw and reach Read's catch instead of turning into
    /// replacement characters.
    /// </summary>
    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    public static PartOfSpeechTagger? Read(byte[] deflated, out string? error)
    {
        try
        {
            var tagger = Parse(Inflate(deflated));
            error = null;
            return tagger;
        }
        catch (Exception e) when (e is InvalidDataException or DecoderFallbackException)
        {
            error = e.Message;
            return null;
        }
    }

    private static string Inflate(byte[] deflated)
    {
        using var input = new DeflateStream(new MemoryStream(deflated, writable: false), CompressionMode.Decompress);
        var output = new MemoryStream();
        var buffer = new byte[81920];
        int read;
        while ((read = input.Read(buffer, 0, buffer.Length)) > 0)
        {
            output.Write(buffer, 0, read);
            // Checked after each chunk, since a small deflated input can grow enormously; the
            // output passes the limit by at most one buffer.
            if (output.Length > TaggerFileShape.MaxInflatedBytes)
                throw new InvalidDataException("it inflates past " + TaggerFileShape.MaxInflatedBytes + " bytes");
        }
        return Utf8.GetString(output.GetBuffer(), 0, (int)output.Length);
    }

    private static PartOfSpeechTagger Parse(string text)
    {
        var lines = text.Split('\n');
        int at = 0;
        string Next() => at < lines.Length ? lines[at++] : throw new InvalidDataException("it ends early");
        if (Next() != TaggerFileShape.Magic) throw new InvalidDataException("it does not start with " + TaggerFileShape.Magic);

        int ruleCount = Count(Next(), "rules");
        var tags = new Dictionary<string, string>(StringComparer.Ordinal);
        // Gives equal tags one shared string, as the same few recur across the lexicon.
        string Tag(string t)
        {
            if (t.Length == 0 || t.Length > 8 || t.Contains(' ')) throw new InvalidDataException("a tag is malformed");
            return tags.TryGetValue(t, out var shared) ? shared : tags[t] = t;
        }
        var rules = new List<TaggerRule>(ruleCount);
        for (int i = 0; i < ruleCount; i++)
        {
            var f = Next().Split('\t');
            // Enum.TryParse also accepts bare numbers, so IsDefined is needed to refuse one that
            // matches no condition.
            if (f.Length != 7 || !Enum.TryParse(f[2], out TaggerCondition condition) || !Enum.IsDefined(condition))
                throw new InvalidDataException("rule " + (i + 1) + " is malformed");
            rules.Add(new TaggerRule(Tag(f[0]), Tag(f[1]), condition, f[3], f[4], f[5], f[6].Contains('v'), f[6].Contains('2')));
        }

        int wordCount = Count(Next(), "lexicon");
        var lexicon = new Dictionary<string, string[]>(wordCount, StringComparer.Ordinal);
        string previous = "";
        for (int i = 0; i < wordCount; i++)
        {
            string line = Next();
            int tab = line.IndexOf('\t');
            if (tab <= 0) throw new InvalidDataException("lexicon line " + (i + 1) + " is malformed");
            string word = line[..tab];
            // Refusing equality too rules out duplicates: "Old" then "old" passes ('O' is 79, 'o'
            // 111), "old" twice does not.
            if (i > 0 && string.CompareOrdinal(previous, word) >= 0) throw new InvalidDataException("the lexicon is not in order");
            // File order is kept because the tagger takes the first tag as likeliest; "JJ|NN"
            // gives JJ. Tag refuses empty text, so each word has at least one.
            lexicon[word] = line[(tab + 1)..].Split('|').Select(Tag).ToArray();
            previous = word;
        }
        // A final line break leaves one empty last element, which is allowed.
        if (at < lines.Length && !(at == lines.Length - 1 && lines[at].Length == 0)) throw new InvalidDataException("lines follow the lexicon");
        return new PartOfSpeechTagger(lexicon, rules);
    }

    /// <summary>
    /// Reads a line such as "rules 3" as 3. The upper bound matters because callers size their
    /// collections by the count before reading any entry.
    /// </summary>
    private static int Count(string line, string name)
    {
        var parts = line.Split(' ');
        if (parts.Length != 2 || parts[0] != name || !int.TryParse(parts[1], out int n) || n < 0 || n > 1_000_000)
            throw new InvalidDataException("the " + name + " count is malformed");
        return n;
    }
}
