/*
 * Loads the 26 letter tables into a SerializeDictionary and has it build the dictionary files,
 * with Run turning the outcome into an exit code: 0 for success, 1 for a missing table, 2 for a
 * wrong argument count.
 */
using Gravewords.Engine;

namespace Gravewords.Tools;

/// <summary>`dictionary-build TABLES_DIR OUT_DIR`: builds A.bytes … Z.bytes from the source tables A.txt … Z.txt.</summary>
public sealed class DictionaryBuildCommand : IToolCommand
{
    public string Name => "dictionary-build";

    public string Summary => "26 source tables (A.txt … Z.txt) -> dictionary files A.bytes … Z.bytes";

    public int Run(string[] args)
    {
        if (args.Length != 2)
        {
            Console.Error.WriteLine("usage: dictionary-build TABLES_DIR OUT_DIR");
            return 2;
        }
        return Build(args[0], args[1]) ? 0 : 1;
    }

    /// <summary>Builds every letter's file; false with a message when a table is missing.</summary>
    public static bool Build(string tablesDirectory, string outDirectory)
    {
        var builder = new SerializeDictionary(outDirectory, new ConsoleLog());
        for (char letter = 'A'; letter <= 'Z'; letter++)
        {
            string path = Path.Combine(tablesDirectory, letter + ".txt");
            if (!File.Exists(path))
            {
                Console.Error.WriteLine($"Missing source table {path}");
                return false;
            }
            builder.toSerialize.Add(new SourceTable(letter.ToString(), File.ReadAllText(path)));
        }
        // Reached only with all 26 tables loaded, so a missing one, say Q.txt, ends the run before
        // BuildDictionary is called.
        builder.BuildDictionary();
        return true;
    }

    private sealed class ConsoleLog : ILog
    {
        /// <summary>
        /// The builder's log lines go to standard output, while the messages above go to standard
        /// error.
        /// </summary>
        public void Write(string line) => Console.WriteLine(line);
    }
}
