using Gravewords.Tools;

namespace Gravewords.Tests.Story.Clues;

/// <summary>A tiny WordNet of our own, laid out as WordNet's files are: lemmas with their parts of speech,
/// glosses and tag counts, and exception lists.</summary>
public sealed class WordNetFixture : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("gravewords-senses-").FullName;
    private readonly Dictionary<string, List<string>> _data = new() { ["n"] = new(), ["v"] = new(), ["a"] = new(), ["r"] = new() };
    private readonly List<string> _index = new();
    private readonly Dictionary<string, List<string>> _exceptions = new() { ["noun"] = new(), ["verb"] = new(), ["adj"] = new(), ["adv"] = new() };
    private int _offset = 100;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>One synset of the given part ("n", "v", "a", "r") holding the words, each a sense of it, in turn
    /// numbered after the senses the word has already.</summary>
    public WordNetFixture Sense(string pos, string words, string gloss, int tagCount = 0)
    {
        int offset = _offset += 10;
        var list = words.Split(' ');
        _data[pos].Add($"{offset:D8} 05 {pos} {list.Length:x2} {string.Join(" ", list.Select(w => w + " 0"))} 000 | {gloss}  ");
        string type = pos switch { "n" => "1", "v" => "2", "a" => "3", _ => "4" };
        foreach (string word in list)
        {
            int number = _index.Count(l => l.StartsWith(word.ToLowerInvariant() + "%" + type, StringComparison.Ordinal)) + 1;
            _index.Add($"{word.ToLowerInvariant()}%{type}:05:{number:D2}:: {offset:D8} {number} {tagCount}");
        }
        return this;
    }

    /// <summary>Lemmas that only need to exist in a part of speech, each with a gloss of its own name.</summary>
    public WordNetFixture Words(string pos, string words)
    {
        foreach (string word in words.Split(' ', StringSplitOptions.RemoveEmptyEntries)) Sense(pos, word, "the word " + word);
        return this;
    }

    /// <summary>An exception list line ("noun", "verb", "adj", "adv"): the irregular form, then its base.</summary>
    public WordNetFixture Exception(string list, string form, string baseWord)
    {
        _exceptions[list].Add(form + " " + baseWord);
        return this;
    }

    public WordNetDatabase Load()
    {
        foreach (var (pos, file) in new[] { ("n", "data.noun"), ("v", "data.verb"), ("a", "data.adj"), ("r", "data.adv") })
            File.WriteAllLines(Path.Combine(_dir, file), new[] { "  1 This software and database is being provided to you" }.Concat(_data[pos]));
        File.WriteAllLines(Path.Combine(_dir, "index.sense"), _index.OrderBy(l => l, StringComparer.Ordinal));
        foreach (var (list, lines) in _exceptions) File.WriteAllLines(Path.Combine(_dir, list + ".exc"), lines);
        return WordNetDatabase.Load(_dir, _dir);
    }
}
