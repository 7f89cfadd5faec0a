/*
 * Turns the command line into a choice of benchmark sections and runs them one after another on a
 * shared BenchContext. Arguments that match a child form exactly are handled first and end the
 * process with that child's exit code. Otherwise sections are discovered by reflection, options
 * and names are parsed and checked, and only then does measuring start. The exit code is 0 after a
 * run or a help request and 2 for a bad command line.
 */
using System.Reflection;

namespace Gravewords.Bench;

/// <summary>
/// Runs the benchmark sections: all of them, or the ones named on the command line. Options: --runs N, --warmups N.
/// </summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        if (args is [ColdSection.ChildOption, var coldFile]) return ColdSection.RunChild(coldFile, warmUpFirst: false);
        if (args is [ColdSection.ChildOption, var warmedFile, ColdSection.WarmUpOption]) return ColdSection.RunChild(warmedFile, warmUpFirst: true);
        if (args is [CreateStorySection.ChildOption]) return CreateStorySection.RunChild(warmUp: false);
        if (args is [CreateStorySection.ChildOption, CreateStorySection.WarmUpOption]) return CreateStorySection.RunChild(warmUp: true);
        var sections = FindSections();
        int runs = 31, warmups = 5;
        var wanted = new List<string>();
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                // When the value is missing, not a number or out of range, the guard fails and the
                // default case rejects the option: "--runs 0" ends as an unknown option. On
                // success the extra i++ steps over the value, so "--runs 10 save" leaves only
                // "save" as a name.
                case "--runs" when i + 1 < args.Length && int.TryParse(args[i + 1], out runs) && runs > 0: i++; break;
                case "--warmups" when i + 1 < args.Length && int.TryParse(args[i + 1], out warmups) && warmups >= 0: i++; break;
                case "--help" or "-h":
                    PrintUsage(sections);
                    return 0;
                default:
                    if (args[i].StartsWith('-')) return Fail($"Unknown option {args[i]}.", sections);
                    wanted.Add(args[i]);
                    break;
            }
        }

        // Checked for all names before anything runs, so one misspelt name does not cost a partial
        // benchmark.
        var unknown = wanted.Where(w => !sections.Any(s => Matches(s, w))).ToList();
        if (unknown.Count > 0) return Fail($"No section named {string.Join(", ", unknown)}.", sections);

        var context = new BenchContext(runs, warmups);
        Console.WriteLine($"Gravewords benchmark: {runs} timed runs after {warmups} warm-ups, each on a collected heap; median reported.");
        foreach (var section in sections.Where(s => wanted.Count == 0 || wanted.Any(w => Matches(s, w))))
            section.Run(context);
        return 0;
    }

    private static bool Matches(IBenchSection section, string name) => string.Equals(section.Name, name, StringComparison.OrdinalIgnoreCase);

    /// <summary>
    /// Instances are created even for a help request, so section constructors should stay cheap.
    /// The ordinal sort sets the running order, whatever order the names were typed in, and
    /// sections sharing a name, as two do with "frame", are run together.
    /// </summary>
    private static List<IBenchSection> FindSections() =>
        Assembly.GetExecutingAssembly().GetTypes()
            .Where(t => typeof(IBenchSection).IsAssignableFrom(t) && t is { IsClass: true, IsAbstract: false } && t.GetConstructor(Type.EmptyTypes) is not null)
            .Select(t => (IBenchSection)Activator.CreateInstance(t)!)
            .OrderBy(s => s.Name, StringComparer.Ordinal)
            .ToList();

    private static int Fail(string message, List<IBenchSection> sections)
    {
        Console.Error.WriteLine(message);
        PrintUsage(sections);
        return 2;
    }

    private static void PrintUsage(List<IBenchSection> sections)
    {
        Console.WriteLine("Usage: dotnet run -c Release --project bench/Gravewords.Bench [-- [--runs N] [--warmups N] [SECTION...]]");
        Console.WriteLine("Sections:");
        foreach (var s in sections) Console.WriteLine($"  {s.Name,-12} {s.Description}");
    }
}
