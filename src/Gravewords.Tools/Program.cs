/*
 * Finds the concrete IToolCommand classes of this assembly by reflection, so a new command needs
 * only a public parameterless constructor and a distinct Name, and runs the one whose Name equals
 * the first argument.
 */
namespace Gravewords.Tools;

/// <summary>Developer tools: `dotnet run --project src/Gravewords.Tools -- COMMAND [ARGS]`.</summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        var commands = typeof(Program).Assembly.GetTypes()
            .Where(t => typeof(IToolCommand).IsAssignableFrom(t) && t is { IsAbstract: false, IsInterface: false })
            .Select(t => (IToolCommand)Activator.CreateInstance(t)!)
            .OrderBy(c => c.Name, StringComparer.Ordinal)
            .ToList();

        var chosen = args.Length == 0 ? null : commands.Find(c => c.Name == args[0]);
        if (chosen is null)
        {
            Console.WriteLine("Gravewords tools. Commands:");
            foreach (var c in commands)
                Console.WriteLine($"  {c.Name,-22} {c.Summary}");
            // Asking for help, or giving no arguments, succeeds with 0; an unknown command fails
            // with 2.
            return args.Length == 0 || args[0] is "--help" or "-h" ? 0 : 2;
        }
        return chosen.Run(args[1..]);
    }
}
