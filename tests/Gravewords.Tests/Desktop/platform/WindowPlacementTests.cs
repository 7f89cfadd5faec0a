/*
 * Checks how a kept window rectangle is fitted to the monitors present now, and how it is saved
 * and read back. The fitting test is plain data against two fixed monitors. The file test is one
 * sequence in a temporary folder of its own: no file, a saved one, then a broken one, where each
 * step relies on what the step before left on disk.
 */
using Gravewords.Desktop;
using Gravewords.Engine.Testing;

namespace Gravewords.Tests.Desktop;

public sealed class WindowPlacementTests
{
    /// <summary>
    /// Each is x, y, width, height. The second begins at the first one's right edge, so it covers x
    /// from 1920 up to 3200.
    /// </summary>
    private static readonly (int, int, int, int)[] TwoMonitors = { (0, 0, 1920, 1080), (1920, 0, 1280, 1024) };

    private static WindowPlacement At(int x, int y, int w, int h) => new() { X = x, Y = y, Width = w, Height = h };

    /// <summary>
    /// The centred row comes from (1920 - 540) / 2 = 690 and (1080 - 960) / 2 = 60. In the row that
    /// is too large, the size is cut to 1280x1024; left at x 2000 it would end at 3280, past 3200,
    /// so it moves to 1920, 0.
    /// </summary>
    [Theory]
    // x, y, width, height kept → expected
    [InlineData(100, 50, 540, 960, 100, 50, 540, 960)]      // fits the first monitor
    [InlineData(2000, 20, 600, 900, 2000, 20, 600, 900)]    // on the second monitor
    [InlineData(5000, 3000, 540, 960, 690, 60, 540, 960)]   // on no monitor now: centred on the first
    [InlineData(2000, 20, 3000, 3000, 1920, 0, 1280, 1024)] // larger than its monitor: fitted to it, moved back onto it
    [InlineData(10, 10, 50, 60, 10, 10, 270, 480)]          // below the least window
    public void APlacementIsFittedToTheMonitors(int x, int y, int w, int h, int ex, int ey, int ew, int eh)
    {
        var fitted = At(x, y, w, h).FitTo(TwoMonitors, 270, 480);
        Assert.Equal((ex, ey, ew, eh), (fitted.X, fitted.Y, fitted.Width, fitted.Height));
    }

    [Fact]
    public void APlacementIsKeptBetweenRunsAndABrokenFileIsIgnored()
    {
        string dir = Path.Combine(Path.GetTempPath(), "gravewords-window-" + Guid.NewGuid().ToString("N"));
        // Neither folder exists yet, so Save has to create both.
        string path = Path.Combine(dir, "config", WindowPlacement.FileName);
        var log = new MemoryLog();
        try
        {
            Assert.Null(WindowPlacement.Load(path, log, out _));
            var kept = At(30, 40, 700, 900);
            kept.Maximised = true;
            kept.Save(path, log);
            var read = WindowPlacement.Load(path, log, out _)!;
            Assert.Equal((30, 40, 700, 900, true, false), (read.X, read.Y, read.Width, read.Height, read.Maximised, read.FullScreen));

            File.WriteAllText(path, "{ broken");
            // Unreadable content gives null but still allows writing, because the old text is kept
            // beside the file under ".unreadable".
            Assert.Null(WindowPlacement.Load(path, log, out bool mayWrite));
            Assert.True(mayWrite);
            Assert.Single(log.Lines, l => l.Contains("cannot be read"));
            Assert.Equal("{ broken", File.ReadAllText(path + ".unreadable"));
        }
        finally
        {
            // The folder is missing if the test failed before Save.
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }
}
