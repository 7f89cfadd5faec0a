using Gravewords.Engine;
using Gravewords.Game;

namespace Gravewords.Tools;

/// <summary>A tilde-separated source table: its name (the letter it serves) and its text.</summary>
public sealed record SourceTable(string Name, string Text);

/// <summary>
/// The dictionary builder: turns each source table (word~definition per line, no header) into a dictionary
/// file, the raw Deflate of the serialized word map, named after the table. Developers run it; the game never does.
/// </summary>
public sealed class SerializeDictionary
{
    /// <summary>The source tables to build, in order.</summary>
    public List<SourceTable> toSerialize = new();

    private readonly string _storageDirectory;
    private readonly ILog _log;

    /// <param name="storageDirectory">Where the dictionary files are written.</param>
    public SerializeDictionary(string storageDirectory, ILog log)
    {
        _storageDirectory = storageDirectory;
        _log = log;
    }

    /// <summary>Builds one dictionary file from each table of toSerialize.</summary>
    public void BuildDictionary()
    {
        foreach (var table in toSerialize)
        {
            _log.Write("Building: " + table.Name);
            SaveData(BuildMap(table.Text), table.Name);
        }
        _log.Write("finished");
    }

    /// <summary>
    /// The word map of one table. The key is the word in upper case and the first line of a word wins. Lines
    /// without a word or a definition are left out, and so are definitions the "of " rule drops; a definition is
    /// cut before its first "; as".
    /// </summary>
    public static Dictionary<string, string> BuildMap(string tableText)
    {
        var grid = new CSVReader().SplitFile(tableText);
        var map = new Dictionary<string, string>();
        for (int line = 0; line < grid.GetLength(1) - 1; line++)
        {
            string? word = grid[0, line];
            string? definition = grid.GetLength(0) > 1 ? grid[1, line] : null;
            // A line without a word (an empty last line, say) has nothing to file.
            if (string.IsNullOrEmpty(word)) continue;
            string key = word.ToUpperInvariant();
            if (map.ContainsKey(key)) continue;
            if (string.IsNullOrEmpty(definition)) continue;
            if (DefinitionRules.IsDroppedByOfRule(definition)) continue;
            map.Add(key, DefinitionRules.CutBeforeAs(definition));
        }
        return map;
    }

    /// <summary>Writes one map as the dictionary file dicname + ".bytes" in the storage directory.</summary>
    public void SaveData(Dictionary<string, string> toSave, string dicname)
    {
        // The name becomes a file name: letters, digits, '-' and '_' only, so it cannot leave the folder.
        if (dicname.Length == 0 || !dicname.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_'))
            throw new ArgumentException($"\"{dicname}\" is not a dictionary name.", nameof(dicname));
        byte[] serialized = DictionaryFileWriter.Serialize(toSave);
        Directory.CreateDirectory(_storageDirectory);
        using var file = File.Create(Path.Combine(_storageDirectory, dicname + ".bytes"));
        DictionaryFileWriter.WriteDeflated(file, serialized);
    }
}
