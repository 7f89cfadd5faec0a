namespace Gravewords.Tests.Desktop;

/// <summary>A game ended by the system goes the way a closed window does: its reading aloud ends with it.</summary>
public sealed class EndBySignalTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("gravewords-signal-").FullName;

    // Stands in for espeak-ng: lists one voice, and when asked to speak writes its process id down, sends the game
    // SIGTERM and goes on "speaking" for minutes.
    private const string StandIn = """
        #!/bin/sh
        case "$*" in *--voices*) echo "Pty Language       Age/Gender VoiceName          File                 Other Languages"; echo " 5  en-gb             --/M      English_(Great_Britain) gmw/en"; exit 0;; esac
        echo $$ > "$GRAVEWORDS_TEST_SPEAKER"
        kill -TERM $PPID
        exec sleep 300
        """;

    [Fact]
    public void SigtermWhileReadingAloudEndsTheReadingWithTheGame()
    {
        string bin = Path.Combine(_dir, "bin");
        Directory.CreateDirectory(bin);
        string espeak = Path.Combine(bin, "espeak-ng");
        File.WriteAllText(espeak, StandIn.Replace("\r", ""));
        File.SetUnixFileMode(espeak, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        string pidFile = Path.Combine(_dir, "speaker.pid");
        var env = new Dictionary<string, string>
        {
            ["PATH"] = bin + Path.PathSeparator + Environment.GetEnvironmentVariable("PATH"),
            ["GRAVEWORDS_TEST_SPEAKER"] = pidFile,
        };

        // The tour reaches the reader and presses its speaker; the stand-in then ends the game.
        var run = DesktopHostProcess.RunInWindow(env, "--tour", Path.Combine(_dir, "tour"), "--data-dir", Path.Combine(_dir, "data"));

        Assert.True(File.Exists(pidFile), $"the tour never read aloud (exit {run.ExitCode}): {run.Errors}");
        int speaker = int.Parse(File.ReadAllText(pidFile).Trim(), System.Globalization.CultureInfo.InvariantCulture);
        Assert.True(WaitUntilGone(speaker, TimeSpan.FromSeconds(5)), "espeak-ng went on speaking after the game ended");
        string log = File.ReadAllText(Path.Combine(_dir, "data", "log.txt"));
        Assert.Contains("Ended by SIGTERM.", log);
    }

    // Gone, or a zombie that only waits for its reaper.
    private static bool WaitUntilGone(int pid, TimeSpan within)
    {
        var until = DateTime.UtcNow + within;
        while (DateTime.UtcNow < until)
        {
            string stat = $"/proc/{pid}/stat";
            if (!File.Exists(stat)) return true;
            try
            {
                string text = File.ReadAllText(stat);
                if (text[(text.LastIndexOf(')') + 2)..].StartsWith('Z')) return true;
            }
            catch (IOException) { return true; }
            Thread.Sleep(50);
        }
        return false;
    }

    public void Dispose()
    {
        if (File.Exists(Path.Combine(_dir, "speaker.pid")) &&
            int.TryParse(File.ReadAllText(Path.Combine(_dir, "speaker.pid")).Trim(), out int pid))
        {
            try { System.Diagnostics.Process.GetProcessById(pid).Kill(); } catch (Exception) { /* already gone */ }
        }
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }
}
