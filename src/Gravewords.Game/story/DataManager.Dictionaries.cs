using Gravewords.Game.Story.Dictionary;

namespace Gravewords.Game.Core;

// The 26 per-letter definition dictionaries: loaded before the first story is created, kept for the run.
public partial class DataManager
{
    public Dictionary<string, string>?[] allDicts = new Dictionary<string, string>?[26];
    public bool dictsLoaded;

    private const string DictionaryAssetFolder = "dictionary/";
    private const string DictionaryAssetExtension = ".bytes";

    /// <summary>The 26 files as read and decoded off the game's state: a map or null, and why not, per letter.</summary>
    internal sealed record DictionaryFiles(Dictionary<string, string>?[] Maps, bool[] Missing, string?[] Errors);

    /// <summary>
    /// Loads the 26 maps unless they are loaded already. The files are read and decoded side by side on worker
    /// threads (pure work, no game state), then stored in letter order; the call returns when all are in. A story
    /// warm-up on its way is waited for instead. A missing or damaged file leaves its letter with an empty map and a log line.
    /// </summary>
    public void LoadAllDictionaries()
    {
        if (dictsLoaded) return;
        if (WaitForWarmUp()) return;
        StoreDictionaries(ReadDictionaries(Platform.Assets));
    }

    /// <summary>
    /// Reads and decodes the 26 files; safe on any thread. The warm-up, which runs while the window draws, decodes
    /// on fewer cores, so that software OpenGL's threads keep theirs.
    /// </summary>
    internal static DictionaryFiles ReadDictionaries(Gravewords.Engine.IAssets assets, int maxCores = -1)
    {
        var files = new byte[]?[26];
        for (int i = 0; i < 26; i++)
            files[i] = assets.ReadBytes(DictionaryAssetPath(LetterAt(i)));

        var maps = new Dictionary<string, string>?[26];
        var errors = new string?[26];
        Parallel.For(0, 26, new ParallelOptions { MaxDegreeOfParallelism = maxCores }, i =>
        {
            if (files[i] is { } bytes) maps[i] = DictionaryFileReader.Read(bytes, out errors[i]);
        });
        return new DictionaryFiles(maps, files.Select(f => f is null).ToArray(), errors);
    }

    private void StoreDictionaries(DictionaryFiles read)
    {
        for (int i = 0; i < 26; i++)
            allDicts[i] = read.Maps[i] ?? EmptyDictionaryWithLog(LetterAt(i), read.Missing[i] ? null : read.Errors[i]);
        Log.Write("Definitions loaded!");
        dictsLoaded = true;
    }

    /// <summary>Reads and decodes the built-in dictionary of one letter, "A" to "Z"; an empty map when it is
    /// missing or damaged, or when letter is not one of those.</summary>
    public Dictionary<string, string> GetDefinitionForLetter(string letter)
    {
        // The letter becomes part of an asset path, so only the 26 names are accepted.
        if (letter is not { Length: 1 } || letter[0] < 'A' || letter[0] > 'Z')
        {
            Log.Write($"No dictionary for the letter \"{letter}\".");
            return new Dictionary<string, string>();
        }
        byte[]? bytes = Platform.Assets.ReadBytes(DictionaryAssetPath(letter));
        if (bytes is null) return EmptyDictionaryWithLog(letter, null);
        return DictionaryFileReader.Read(bytes, out string? error) ?? EmptyDictionaryWithLog(letter, error);
    }

    /// <summary>The definition of an upper-case word, or the empty text when there is none or the maps are not loaded.</summary>
    public string GetWordDefinition(string word) => DefinitionIn(allDicts, word);

    internal static string DefinitionIn(Dictionary<string, string>?[] maps, string word)
    {
        if (string.IsNullOrEmpty(word)) return "";
        char first = word[0];
        if (first < 'A' || first > 'Z') return "";
        var map = maps[first - 'A'];
        return map is not null && map.TryGetValue(word, out string? definition) ? definition : "";
    }

    private static string LetterAt(int index) => ((char)('A' + index)).ToString();

    private static string DictionaryAssetPath(string letter) => DictionaryAssetFolder + letter + DictionaryAssetExtension;

    private Dictionary<string, string> EmptyDictionaryWithLog(string letter, string? error)
    {
        Log.Write(error is null
            ? $"Dictionary {letter} is missing; words with {letter} get no clues."
            : $"Dictionary {letter} is damaged ({error}); words with {letter} get no clues.");
        return new Dictionary<string, string>();
    }
}
