/*
 * Turns the command line into a set of options that the rest of the host only reads, since every
 * setter is private. Parse walks the arguments once and hands each option to a small setter, which
 * checks the text, stores the result and returns null, or returns a message and stores nothing.
 * The first message ends the parse, and the caller gets either options or an error, with the other
 * one null. Rules that span two options are checked after the walk, so options may come in any
 * order.
 */
using System.Globalization;

namespace Gravewords.Desktop;

/// <summary>What the command line asked the desktop host to do.</summary>
public sealed class HostOptions
{
    /// <summary>
    /// The usage text spells these defaults out as literals, so a change to the size or the frame
    /// count must be made there too.
    /// </summary>
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;
    public const int DefaultScreenshotFrames = 30;
    /// <summary>The smallest window, also the least the player can resize it to: half the default.</summary>
    public const int MinWindowWidth = 270;
    public const int MinWindowHeight = 480;

    // Larger windows exceed what software OpenGL draws (it reports success and draws black).
    private const int MaxWindowSide = 8192;

    /// <summary>
    /// Null means the option was not given. A given directory is held as a full path.
    /// </summary>
    public string? DataDir { get; private set; }
    public string? CatalogueUrl { get; private set; }
    /// <summary>
    /// Nullable so that a given seed of 0 differs from no seed at all.
    /// </summary>
    public int? Seed { get; private set; }
    public int WindowWidth { get; private set; } = DefaultWidth;
    public int WindowHeight { get; private set; } = DefaultHeight;
    public string? ScreenshotFile { get; private set; }
    public int Frames { get; private set; } = DefaultScreenshotFrames;
    public string? TourDir { get; private set; }
    public bool Help { get; private set; }

    /// <summary>Print how long the start took to the first screen the player can use, and quit.</summary>
    public bool Measure { get; private set; }

    /// <summary>With Measure: then also run window frames, idle and with saves, and print their figures.</summary>
    public bool MeasureFrames { get; private set; }

    /// <summary>With Measure: then leave the game idle and print the processor time it took over ten seconds.</summary>
    public bool MeasureIdle { get; private set; }

    /// <summary>Instead of the game: a window that draws almost nothing, whose frame intervals the benchmark sets beside the game's.</summary>
    public bool MeasureTrivialWindow { get; private set; }
    /// <summary>True when --window set the size.</summary>
    public bool WindowGiven { get; private set; }

    /// <summary>A run for the player keeps the window where it was; one with its own window size, a screenshot or a tour does not.</summary>
    public bool RemembersWindow => !WindowGiven && ScreenshotFile is null && TourDir is null;

    /// <summary>
    /// The indentation of the closing quotes is stripped from every line, so each line must be
    /// indented at least that far for the text to compile. The exit codes listed here repeat the
    /// values in ExitCodes and have to change with them.
    /// </summary>
    public const string Usage = """
        Usage: Gravewords [options]

          --data-dir DIR        keep the save, preferences, log and analytics in DIR
                                (default: $XDG_DATA_HOME/gravewords, preferences in $XDG_CONFIG_HOME/gravewords)
          --catalogue URL       fetch the story catalogue from URL (http, https or file)
          --seed N              seed the game's random draws, for a repeatable run
          --window WxH          open the window at W by H pixels (default 540x960, or the
                                size and place it had when the game was last closed)
          --screenshot FILE     draw some frames, save the window as a PNG image in FILE and quit
          --frames N            how many frames to draw before the screenshot (default 30)
          --tour DIR            play through the game by scripted input and save a screenshot
                                of every screen reached into DIR, then quit
          --measure             print the time from the process start to the first screen the
                                player can use (the story list or character creation) and the
                                longest frames before it and until every story is built, then quit
          --measure-frames      like --measure, then run window frames (idle, then with saves
                                falling in) and print their times and allocations before quitting
          --measure-idle        like --measure, then leave the game idle for ten seconds and print
                                the processor time it used and the frames it drew
          --measure-trivial-window
                                instead of the game, open a window that draws almost nothing and
                                print its frame intervals: the yardstick for the game's
          --help                show this help

        In the game, F11 switches full screen on and off.

        One game at a time runs on a data folder: a second start on the same folder changes
        nothing, says so, brings the running game's window to the front and exits.

        Exit codes: 0 done, 1 the game could not run, 2 bad arguments, 3 a tour step failed,
        4 the game is already running on this data folder.
        """;

    /// <summary>Reads the arguments; a problem comes back as a message for the player, never an exception.</summary>
    public static (HostOptions? options, string? error) Parse(IReadOnlyList<string> args)
    {
        var o = new HostOptions();
        // Frames already holds a default, so its value can't show whether the option was used:
        // "--frames 30" without a screenshot must still be refused.
        bool framesGiven = false;
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            // Takes the next argument by advancing the loop's own index, so the loop doesn't read
            // it again as an option. At the end of the list, or before something starting with
            // "--", it returns null and leaves the index alone. One dash is accepted, so "--seed
            // -5" gives -5, while "--seed --help" reports a missing number.
            string? Value()
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal)) return null;
                return args[++i];
            }
            // Only the matching arm runs, so an argument is consumed only for options that take a
            // value. Names must match exactly, case included, and "--seed=5" is unknown. When an
            // option is repeated, the last value stays.
            string? error = arg switch
            {
                "--help" or "-h" => o.SetHelp(),
                "--measure" => o.SetMeasure(),
                "--measure-frames" => o.SetMeasureFrames(),
                "--measure-idle" => o.SetMeasureIdle(),
                "--measure-trivial-window" => o.SetMeasureTrivialWindow(),
                "--data-dir" => Value() is { } dir ? o.SetDataDir(dir) : Missing(arg, "a directory"),
                "--catalogue" => Value() is { } url ? o.SetCatalogue(url) : Missing(arg, "a URL"),
                "--seed" => Value() is { } seed ? o.SetSeed(seed) : Missing(arg, "a whole number"),
                "--window" => Value() is { } size ? o.SetWindow(size) : Missing(arg, "a size such as 540x960"),
                "--screenshot" => Value() is { } file ? o.SetScreenshot(file) : Missing(arg, "a file name"),
                "--frames" => Value() is { } n ? o.SetFrames(n, ref framesGiven) : Missing(arg, "a number of frames"),
                "--tour" => Value() is { } tour ? o.SetTour(tour) : Missing(arg, "a directory"),
                _ => $"Unknown option '{arg}'.",
            };
            // Stops even if help was seen earlier: "--help --bogus" gives the error, not the help.
            if (error is not null) return (null, error);
        }
        // Waits until all arguments are read, so that "--frames 5 --screenshot a.png" passes.
        if (framesGiven && o.ScreenshotFile is null) return (null, "--frames goes with --screenshot.");
        if (o.ScreenshotFile is not null && o.TourDir is not null) return (null, "Use either --screenshot or --tour, not both.");
        return (o, null);
    }

    private static string Missing(string option, string what) => $"{option} needs {what}.";

    private string? SetHelp()
    {
        Help = true;
        return null;
    }

    private string? SetMeasure()
    {
        Measure = true;
        return null;
    }

    /// <summary>
    /// Turns Measure on as well, so the option works alone. It can be combined with the idle
    /// measurement, as neither clears the other.
    /// </summary>
    private string? SetMeasureFrames()
    {
        Measure = true;
        MeasureFrames = true;
        return null;
    }

    private string? SetMeasureIdle()
    {
        Measure = true;
        MeasureIdle = true;
        return null;
    }

    /// <summary>
    /// Leaves Measure off, because this run replaces the game instead of adding to its start-up
    /// figures.
    /// </summary>
    private string? SetMeasureTrivialWindow()
    {
        MeasureTrivialWindow = true;
        return null;
    }

    private string? SetDataDir(string dir)
    {
        // Path.GetFullPath throws on an empty path, so blank text is turned into a message first.
        if (dir.Trim().Length == 0) return "--data-dir needs a directory.";
        // Resolved against the current directory now, so a later change of directory can't move
        // it.
        DataDir = Path.GetFullPath(dir);
        return null;
    }

    private string? SetCatalogue(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) ||
            (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps && !uri.IsFile))
            return $"--catalogue needs an http, https or file address, not '{url}'.";
        // Stores the escaped form, in which a space becomes %20.
        CatalogueUrl = uri.AbsoluteUri;
        return null;
    }

    private string? SetSeed(string text)
    {
        // Accepts a leading sign and surrounding spaces; anything outside the int range, such as
        // 2147483648, fails.
        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int seed))
            return $"--seed needs a whole number, not '{text}'.";
        Seed = seed;
        return null;
    }

    private string? SetWindow(string text)
    {
        // Lower-casing lets "800X1200" through. "540x960x2" splits into three parts and fails, and
        // "x960" fails on its empty width. Only digits are allowed, so signs and spaces are
        // refused.
        var parts = text.ToLowerInvariant().Split('x');
        if (parts.Length != 2 ||
            !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w) ||
            !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h))
            return $"--window needs a size such as 540x960, not '{text}'.";
        // The limits are inclusive: 270x480 passes and 269x480 doesn't.
        if (w < MinWindowWidth || h < MinWindowHeight || w > MaxWindowSide || h > MaxWindowSide)
            return $"--window must be at least {MinWindowWidth}x{MinWindowHeight} and at most {MaxWindowSide}x{MaxWindowSide} pixels.";
        WindowWidth = w;
        WindowHeight = h;
        // Set even when the size equals the default, which still makes RemembersWindow false.
        WindowGiven = true;
        return null;
    }

    private string? SetScreenshot(string file)
    {
        // Any letter case of the ending will do, and blank text fails here too.
        if (!file.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) return "--screenshot needs a file name ending in .png.";
        ScreenshotFile = Path.GetFullPath(file);
        return null;
    }

    private string? SetFrames(string text, ref bool given)
    {
        // Takes digits only, from 1 to 1,000,000 inclusive.
        if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n < 1 || n > 1_000_000)
            return $"--frames needs a number of frames from 1 on, not '{text}'.";
        Frames = n;
        given = true;
        return null;
    }

    /// <summary>
    /// A stored directory also makes RemembersWindow false and rules out a screenshot in the same
    /// run.
    /// </summary>
    private string? SetTour(string dir)
    {
        if (dir.Trim().Length == 0) return "--tour needs a directory.";
        TourDir = Path.GetFullPath(dir);
        return null;
    }
}
