/*
 * Extracts dictionary entries from WordNet and writes them as source tables, the input
 * DictionaryBuildCommand.Build takes during a rebuild. Run checks the argument count and maps the
 * result of WriteTables to exit code 0 or 1, with 2 for wrong usage.
 */
namespace Gravewords.Tools;

/// <summary>`dictionary-tables WORDNET_DICT EXCEPTIONS_DIR OUT_DIR`: writes the 26 source tables from WordNet.</summary>
public sealed class DictionaryTablesCommand : IToolCommand
{
    public string Name => "dictionary-tables";

    public string Summary => "WordNet folder + exception lists -> 26 tilde-separated source tables";

    public int Run(string[] args)
    {
        if (args.Length != 3)
        {
            Console.Error.WriteLine("usage: dictionary-tables WORDNET_DICT_DIR EXCEPTION_LISTS_DIR OUT_DIR");
            return 2;
        }
        // withForms keeps its default here, so this command includes inflected forms;
        // DictionaryRebuildCommand can switch them off.
        return WriteTables(args[0], args[1], args[2]) ? 0 : 1;
    }

    /// <summary>Reads WordNet, extracts the entries and writes the tables; false with a message on failure.</summary>
    public static bool WriteTables(string wordNetDirectory, string exceptionDirectory, string outDirectory, bool withForms = true)
    {
        List<DefinitionEntry> entries;
        try
        {
            var db = WordNetDatabase.Load(wordNetDirectory, exceptionDirectory);
            entries = WordNetExtraction.Extract(db, withForms: withForms);
        }
        catch (IOException e)
        {
            Console.Error.WriteLine($"Cannot read WordNet: {e.Message}");
            return false;
        }
        // Writing stays outside the try, so a failed write throws instead of being reported as
        // unreadable WordNet input.
        WordNetExtraction.WriteTables(entries, outDirectory);
        // The list mixes base words and inflected forms: 100 entries with 30 inflected print as 70
        // words, 30 inflected forms.
        int inflected = entries.Count(e => e.IsInflected);
        Console.WriteLine($"Tables written to {outDirectory}: {entries.Count - inflected} words, {inflected} inflected forms.");
        return true;
    }
}
