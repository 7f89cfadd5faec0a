/*
 * Turns a story text into a word file by driving the game's own chapter generator in a headless
 * scene. Run checks the arguments and the input file, has CreateWordFile generate into a temporary
 * directory, copies the result to the output directory and ends with Report. The headless scene is
 * shared static state, so it must be started before the generator or the configuration is read
 * from it. Exit code 2 means bad arguments or a missing input, 1 a refused text or chapters
 * without words, and 0 success.
 */
using System.Globalization;
using Gravewords.Game;

namespace Gravewords.Tools;

/// <summary>
/// The story file tool: a story text with "°" between chapters becomes the story's word file (chapter, word,
/// clue). It runs the game's own creation headless, on a scratch data directory, so the words and clues are
/// exactly what the game would pick.
/// </summary>
public sealed class StoryWordsCommand : IToolCommand
{
    public string Name => "story-words";

    public string Summary => "story text with ° between chapters -> NAME_words.csv (chapter~word~clue)";

    private const string Usage = """
        Usage: story-words TEXT_FILE [OUTPUT_DIR] [--seed N]

          TEXT_FILE    the story text; chapters are separated by the degree sign °
          OUTPUT_DIR   where NAME_words.csv goes (default: beside TEXT_FILE); NAME is the text file's name
          --seed N     seed the random draws (three-letter words, word order), for a repeatable file
        """;

    public int Run(string[] args)
    {
        var (input, output, seed, error) = ParseArguments(args);
        if (error is not null)
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine(Usage);
            return 2;
        }
        // ParseArguments leaves input null only together with an error, so from here on it is a
        // full path.
        if (!File.Exists(input))
        {
            Console.Error.WriteLine($"No such file: {input}");
            return 2;
        }

        string name = Path.GetFileNameWithoutExtension(input!);
        string text = File.ReadAllText(input!);
        var scratch = Directory.CreateTempSubdirectory("gravewords-story-words-");
        try
        {
            // A null file means the game wrote none; the length limit in the message comes from
            // the scene that this call started.
            var (story, written) = CreateWordFile(name, text, scratch.FullName, seed);
            if (written is null)
            {
                Console.Error.WriteLine($"The text has {text.Length:N0} characters; the game takes at most "
                    + $"{HeadlessGame.Data.config.maxStoryLength:N0}. Nothing was written.");
                return 1;
            }
            // The copy has to happen inside the try, because the finally block deletes the
            // directory that holds the generated file on each way out.
            Directory.CreateDirectory(output!);
            string target = Path.Combine(output!, Path.GetFileName(written));
            File.Copy(written, target, overwrite: true);
            return Report(story, target);
        }
        finally
        {
            scratch.Delete(recursive: true);
        }
    }

    /// <summary>Runs the story file tool of a headless game; returns the story and the file it wrote, or null when it refused.</summary>
    private static (StoryData story, string? file) CreateWordFile(string name, string text, string dataDirectory, int seed)
    {
        HeadlessGame.Start(dataDirectory, seed);
        var generator = HeadlessGame.Scene.Get<ChapterGenerator>();
        generator.generateFrom = new TextAsset(name, text);
        generator.CreateFromClipboard();
        string? file = Directory.GetFiles(dataDirectory, "*" + DataManager.StoryFileSuffix).FirstOrDefault();
        return (generator.currentStory, file);
    }

    /// <summary>
    /// Chapter numbers are indexes from zero, so the count is also the number of the closing line:
    /// three chapters are 0 to 2, and the example reads "3~end~end". When a chapter has no words
    /// the result is 1, although the file has already been copied to the target.
    /// </summary>
    private static int Report(StoryData story, string target)
    {
        var counts = story.puzzles.Select(p => p.words.Length).ToList();
        Console.WriteLine($"{target}: {counts.Count} chapters, {counts.Sum()} words ({string.Join(", ", counts)}).");
        var wordless = counts.Select((n, k) => (n, k)).Where(c => c.n == 0).Select(c => c.k).ToList();
        Console.WriteLine("Before publishing, end the file with a closing line numbered one past the last chapter, "
            + $"for example \"{counts.Count}~end~end\": the catalogue reader lays out a chapter when the next one starts.");
        if (wordless.Count == 0) return 0;
        Console.Error.WriteLine("Chapters without any word with a clue: "
            + string.Join(", ", wordless.Select(k => k.ToString(CultureInfo.InvariantCulture)))
            + ". The catalogue needs every chapter number in the file; give those chapters more text.");
        return 1;
    }

    private static (string? input, string? output, int seed, string? error) ParseArguments(string[] args)
    {
        var positional = new List<string>();
        int seed = 1;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] != "--seed")
            {
                positional.Add(args[i]);
                continue;
            }
            // The increment consumes the value, so the loop does not take it for a path: "--seed
            // 7" leaves nothing in positional. A missing or non-integer value ends the parsing
            // here.
            if (i + 1 >= args.Length || !int.TryParse(args[++i], NumberStyles.Integer, CultureInfo.InvariantCulture, out seed))
                return (null, null, 0, "--seed needs a whole number.");
        }
        if (positional.Count is < 1 or > 2) return (null, null, 0, "Give the story text file, and optionally the output folder.");
        string input = Path.GetFullPath(positional[0]);
        // GetDirectoryName gives null for a root path, which Run turns away as no existing file
        // before it uses the output.
        string output = positional.Count == 2 ? Path.GetFullPath(positional[1]) : Path.GetDirectoryName(input)!;
        return (input, output, seed, null);
    }
}
