namespace Gravewords.Desktop;

/// <summary>The game's entry point: reads the command line and runs the desktop host.</summary>
internal static class Program
{
    /// <summary>Exit codes: 0 done, 1 the game could not run, 2 bad arguments, 3 a tour step failed, 4 already running on the data folder.</summary>
    private static int Main(string[] args)
    {
        var (options, error) = HostOptions.Parse(args);
        if (options is null)
        {
            Console.Error.WriteLine($"Gravewords: {error}");
            Console.Error.WriteLine("Try 'Gravewords --help'.");
            return ExitCodes.BadArguments;
        }
        if (options.Help)
        {
            Console.WriteLine(HostOptions.Usage);
            return ExitCodes.Done;
        }
        return DesktopHost.Run(options);
    }
}

/// <summary>The process exit codes of the host.</summary>
public static class ExitCodes
{
    public const int Done = 0;
    public const int Failed = 1;
    public const int BadArguments = 2;
    public const int TourStepFailed = 3;
    public const int AlreadyRunning = 4;
}
