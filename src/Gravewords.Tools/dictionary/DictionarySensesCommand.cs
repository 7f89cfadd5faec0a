/*
 * Builds the sense file from WordNet's database and its exception lists. Run only checks the
 * argument count and turns the result of WriteSenses into an exit code: 0 for success, 1 for
 * unreadable input, 2 for wrong usage. DictionaryRebuildCommand calls WriteSenses directly.
 */
namespace Gravewords.Tools;

/// <summary>`dictionary-senses WORDNET_DICT EXCEPTIONS_DIR OUT_FILE`: writes the sense file from WordNet.</summary>
public sealed class DictionarySensesCommand : IToolCommand
{
    public string Name => "dictionary-senses";

    public string Summary => "WordNet folder + exception lists -> senses.bytes (several senses per word)";

    public int Run(string[] args)
    {
        if (args.Length != 3)
        {
            Console.Error.WriteLine("usage: dictionary-senses WORDNET_DICT_DIR EXCEPTION_LISTS_DIR OUT_FILE");
            return 2;
        }
        return WriteSenses(args[0], args[1], args[2]) ? 0 : 1;
    }

    /// <summary>Reads WordNet, extracts the senses and writes the file; false with a message on failure.</summary>
    public static bool WriteSenses(string wordNetDirectory, string exceptionDirectory, string outFile)
    {
        SenseTable table;
        try
        {
            table = SenseExtraction.Extract(WordNetDatabase.Load(wordNetDirectory, exceptionDirectory));
        }
        catch (IOException e)
        {
            // Missing files and folders land here, as their exceptions derive from IOException;
            // other exception types pass to the caller.
            Console.Error.WriteLine($"Cannot read WordNet: {e.Message}");
            return false;
        }
        byte[] bytes = SenseFileWriter.ToBytes(table);
        // GetFullPath comes first because a bare name such as "senses.bytes" has an empty
        // directory part, which CreateDirectory rejects.
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(outFile))!);
        File.WriteAllBytes(outFile, bytes);
        Console.WriteLine($"Senses written to {outFile}: {table.Words.Count} words, {table.Senses.Count} senses, "
            + $"{bytes.Length / 1024.0 / 1024.0:F2} MB.");
        return true;
    }
}
