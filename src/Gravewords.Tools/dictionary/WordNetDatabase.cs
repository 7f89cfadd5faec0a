namespace Gravewords.Tools;

/// <summary>A WordNet part of speech; adjective satellites count as adjectives.</summary>
public enum WordNetPos { Noun, Verb, Adjective, Adverb }

/// <summary>One sense of a lemma: its part of speech, its rank among the lemma's senses of that part, how often
/// it was tagged in WordNet's sense-tagged texts, whether it names a proper noun, its raw gloss, and the synset it
/// belongs to (its offset in that part's data file, and its words as written).</summary>
public sealed record WordNetSense(
    WordNetPos Pos, int SenseNumber, int TagCount, bool IsProperName, string Gloss, long Offset = 0, string[]? Synonyms = null);

/// <summary>
/// The parts of a WordNet database the dictionary needs: every sense of every lemma (from index.sense and the
/// data files) and the exception lists of irregular forms.
/// </summary>
public sealed class WordNetDatabase
{
    private static readonly (WordNetPos pos, string file)[] DataFiles =
    {
        (WordNetPos.Noun, "data.noun"), (WordNetPos.Verb, "data.verb"),
        (WordNetPos.Adjective, "data.adj"), (WordNetPos.Adverb, "data.adv"),
    };

    private static readonly (WordNetPos pos, string file)[] ExceptionFiles =
    {
        (WordNetPos.Noun, "noun.exc"), (WordNetPos.Verb, "verb.exc"),
        (WordNetPos.Adjective, "adj.exc"), (WordNetPos.Adverb, "adv.exc"),
    };

    /// <summary>Lower-case lemma (spaces written as underscores) to its senses, in the order of index.sense.</summary>
    public Dictionary<string, List<WordNetSense>> Senses { get; } = new(StringComparer.Ordinal);

    /// <summary>Per part of speech: lower-case base form to its irregular forms.</summary>
    public Dictionary<WordNetPos, Dictionary<string, List<string>>> Exceptions { get; } = new();

    /// <summary>Reads the database folder (data.*, index.sense) and the folder of the *.exc exception lists.</summary>
    public static WordNetDatabase Load(string dictDirectory, string exceptionDirectory)
    {
        var db = new WordNetDatabase();
        var synsets = DataFiles.ToDictionary(
            d => d.pos,
            d => ReadSynsets(Path.Combine(dictDirectory, d.file)));
        db.ReadSenseIndex(Path.Combine(dictDirectory, "index.sense"), synsets);
        foreach (var (pos, file) in ExceptionFiles)
            db.Exceptions[pos] = ReadExceptions(Path.Combine(exceptionDirectory, file));
        return db;
    }

    /// <summary>A synset line's words (as written, case kept) and its gloss.</summary>
    private sealed record Synset(string[] Words, string Gloss);

    private static Dictionary<long, Synset> ReadSynsets(string path)
    {
        var result = new Dictionary<long, Synset>();
        foreach (string line in File.ReadLines(path))
        {
            // The licence text at the top of every data file is indented with two spaces.
            if (line.Length == 0 || line[0] == ' ') continue;
            var synset = ParseSynsetLine(line, out long offset);
            if (synset is not null) result[offset] = synset;
        }
        return result;
    }

    // Layout: offset lex_filenum ss_type w_cnt(hex) word lex_id [word lex_id ...] p_cnt ... | gloss
    private static Synset? ParseSynsetLine(string line, out long offset)
    {
        offset = 0;
        int bar = line.IndexOf(" | ", StringComparison.Ordinal);
        string head = bar < 0 ? line : line[..bar];
        string gloss = bar < 0 ? "" : line[(bar + 3)..];
        string[] parts = head.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length < 4 || !long.TryParse(parts[0], out offset)) return null;
        int wordCount = Convert.ToInt32(parts[3], 16);
        if (parts.Length < 4 + 2 * wordCount) return null;
        var words = new string[wordCount];
        for (int i = 0; i < wordCount; i++)
            words[i] = StripAdjectiveMarker(parts[4 + 2 * i]);
        return new Synset(words, gloss);
    }

    // Adjective words may carry a syntactic marker such as "(p)", "(a)" or "(ip)".
    private static string StripAdjectiveMarker(string word)
    {
        int paren = word.IndexOf('(');
        return paren > 0 ? word[..paren] : word;
    }

    // Line: lemma%ss_type:lex_filenum:lex_id:head_word:head_id synset_offset sense_number tag_cnt
    private void ReadSenseIndex(string path, Dictionary<WordNetPos, Dictionary<long, Synset>> synsets)
    {
        foreach (string line in File.ReadLines(path))
        {
            string[] parts = line.Split(' ');
            if (parts.Length < 4) continue;
            int percent = parts[0].IndexOf('%');
            if (percent <= 0 || percent + 1 >= parts[0].Length) continue;
            string lemma = parts[0][..percent];
            WordNetPos? pos = parts[0][percent + 1] switch
            {
                '1' => WordNetPos.Noun,
                '2' => WordNetPos.Verb,
                '3' or '5' => WordNetPos.Adjective,
                '4' => WordNetPos.Adverb,
                _ => null,
            };
            if (pos is null
                || !long.TryParse(parts[1], out long offset)
                || !int.TryParse(parts[2], out int senseNumber)
                || !int.TryParse(parts[3], out int tagCount)
                || !synsets[pos.Value].TryGetValue(offset, out var synset))
                continue;
            string? written = Array.Find(synset.Words, w => string.Equals(w, lemma, StringComparison.OrdinalIgnoreCase));
            bool properName = written is not null && char.IsUpper(written[0]);
            if (!Senses.TryGetValue(lemma, out var list))
                Senses[lemma] = list = new List<WordNetSense>();
            list.Add(new WordNetSense(pos.Value, senseNumber, tagCount, properName, synset.Gloss, offset, synset.Words));
        }
    }

    // Line: inflected_form base_form [base_form ...]
    private static Dictionary<string, List<string>> ReadExceptions(string path)
    {
        var byBase = new Dictionary<string, List<string>>(StringComparer.Ordinal);
        foreach (string line in File.ReadLines(path))
        {
            string[] parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            for (int i = 1; i < parts.Length; i++)
            {
                if (!byBase.TryGetValue(parts[i], out var forms))
                    byBase[parts[i]] = forms = new List<string>();
                if (!forms.Contains(parts[0])) forms.Add(parts[0]);
            }
        }
        return byBase;
    }
}
