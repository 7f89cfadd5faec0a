using System.Text;

namespace Gravewords.Tests.Desktop.input;

/// <summary>
/// The real host in a virtual X server, played with presses released at once (as a touchpad tap or
/// xdotool's click gives): none of them may be lost.
/// </summary>
[Collection("Desktop")]
public sealed class QuickClickSmokeTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "gravewords-taps-" + Guid.NewGuid().ToString("N"));

    public QuickClickSmokeTests() => Directory.CreateDirectory(_dir);

    private string DataDir => Path.Combine(_dir, "data");

    private string Log => File.Exists(Path.Combine(DataDir, "log.txt")) ? File.ReadAllText(Path.Combine(DataDir, "log.txt")) : "";

    [XdotoolFact]
    public void ACharacterIsMadeWithTapsAndQuickKeyPresses()
    {
        using var screen = VirtualScreen.Start();
        var host = screen.StartHost("--data-dir", DataDir, "--window", "540x960");
        Assert.True(VirtualScreen.WaitFor(() => Log.Contains("Mouse: "), TimeSpan.FromSeconds(90)) || host.HasExited,
            $"the game never showed its first frame.\nlog:\n{Log}");
        if (host.HasExited) Assert.Fail($"the game stopped (exit code {host.ExitCode}).\nlog:\n{Log}");
        Assert.True(Log.Contains("quick taps are read from the X server"), $"the X server's presses are not read.\nlog:\n{Log}");
        string window = screen.XDoTool("search", "--name", "^Gravewords$").Split('\n')[0].Trim();
        Assert.True(window.Length > 0, "no window named Gravewords");
        Thread.Sleep(1000);

        // Each click is a press and a release sent together, so both reach the game between two frames.
        Tap(screen, window, 385, 213); // the name field
        screen.XDoTool("type", "--delay", "80", "Marx");
        Thread.Sleep(300);
        screen.XDoTool("key", "BackSpace");
        Thread.Sleep(300);
        screen.XDoTool("type", "--delay", "80", "a");
        Tap(screen, window, 120, 490); // the first portrait
        Tap(screen, window, 270, 910); // Create Character

        string save = Path.Combine(DataDir, "gravewords.save");
        Assert.True(VirtualScreen.WaitFor(() => SavedName(save) is "Mara", TimeSpan.FromSeconds(30)),
            $"no character named Mara was saved (the save holds {SavedName(save) ?? "no name"}).\nlog:\n{Log}");
        Assert.Contains("\"charcreated\"", File.ReadAllText(Path.Combine(DataDir, "analytics.jsonl")));
    }

    private static void Tap(VirtualScreen screen, string window, int x, int y)
    {
        screen.XDoTool("mousemove", "--window", window, x.ToString(), y.ToString(), "click", "1");
        // Leave the game a few frames to act on it, as a player's next tap would.
        Thread.Sleep(500);
    }

    /// <summary>Which of the names this test types the save holds ("Mara" right, "Marx" when the Backspace was lost).</summary>
    private static string? SavedName(string save)
    {
        if (!File.Exists(save)) return null;
        byte[] bytes;
        try
        {
            bytes = Convert.FromBase64String(File.ReadAllText(save));
        }
        catch (Exception e) when (e is IOException or FormatException)
        {
            return null; // still being written
        }
        string text = Encoding.UTF8.GetString(bytes);
        // The save's strings are prefixed with their length.
        return new[] { "Mara", "Marx", "Marxa" }.LastOrDefault(n => text.Contains((char)n.Length + n, StringComparison.Ordinal));
    }

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); }
        catch (IOException) { }
    }
}
