/*
 * Tests the built desktop host from outside, through its exit code, its console output and the
 * files it leaves. Each test starts a separate process through DesktopHostProcess, either in a
 * virtual screen to examine PNG screenshots or without a display to examine argument handling and
 * failure messages. xUnit creates a new instance of the test class for each case, so the
 * constructor and Dispose give each one its own temporary directory. The collection keeps these
 * runs from overlapping with other tests.
 */
namespace Gravewords.Tests.Desktop;

/// <summary>The real host, each run its own process; one at a time, as software OpenGL is heavy.</summary>
[CollectionDefinition("Desktop", DisableParallelization = true)]
public sealed class DesktopCollection { }

/// <summary>Runs the built game in a virtual X server and checks what it draws and how it ends.</summary>
[Collection("Desktop")]
public sealed class DesktopSmokeTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "gravewords-smoke-" + Guid.NewGuid().ToString("N"));

    public DesktopSmokeTests() => Directory.CreateDirectory(_dir);

    /// <summary>
    /// The constructor does not create this directory; the host gets its path through --data-dir,
    /// and Explain looks for the log there.
    /// </summary>
    private string DataDir => Path.Combine(_dir, "data");

    [Fact]
    public void ScreenshotOfTheStartedGameHasTheWindowSizeAndShowsAPicture()
    {
        string shot = Path.Combine(_dir, "shot.png");
        var run = DesktopHostProcess.RunInWindow("--screenshot", shot, "--frames", "30", "--data-dir", DataDir);

        Assert.True(run.ExitCode == 0, Explain("the screenshot run failed", run));
        Assert.True(File.Exists(shot), Explain("no screenshot was written", run));
        var image = PngImage.Read(shot);
        // No --window is passed, so this is the size the host chooses by itself.
        Assert.Equal((540, 960), (image.Width, image.Height));
        AssertNotBlank(image);
        Assert.True(File.Exists(Path.Combine(DataDir, "log.txt")), "the developer log is kept in the data directory");
    }

    [Fact]
    public void AWideWindowShowsTheBackdropDimmedBesideTheCanvas()
    {
        string shot = Path.Combine(_dir, "wide.png");
        // Wider than the portrait canvas, yet short of the landscape shape (4 : 3), which would fill the width.
        var run = DesktopHostProcess.RunInWindow("--screenshot", shot, "--frames", "10", "--data-dir", DataDir, "--window", "1100x900");

        Assert.True(run.ExitCode == 0, Explain("the screenshot run failed", run));
        var image = PngImage.Read(shot);
        Assert.Equal((1100, 900), (image.Width, image.Height));
        // The 9:16 canvas is 506 pixels wide at this height (x 297..803); the bars beside it show the backdrop, darker.
        const uint opaqueBlack = 0x000000FF;
        // Pixels are packed with red in the top byte and alpha in the lowest, so the sum leaves
        // alpha out and runs from 0 to 765.
        static double Light(uint rgba) => ((rgba >> 24) & 0xFF) + ((rgba >> 16) & 0xFF) + ((rgba >> 8) & 0xFF);
        // Averages the light over the full height for columns x0 up to but not including x1;
        // pixels are stored row by row, hence y * Width + x.
        double Mean(int x0, int x1) => Enumerable.Range(0, image.Height).SelectMany(y => Enumerable.Range(x0, x1 - x0)
            .Select(x => Light(image.Pixels[y * image.Width + x]))).Average();
        // Columns 5 and 1094 both lie five pixels in from the outermost column of the 1100 pixel
        // wide picture, well inside the bars.
        var besides = Enumerable.Range(0, image.Height).SelectMany(y => new[] { image.Pixels[y * image.Width + 5], image.Pixels[y * image.Width + 1094] });
        Assert.Contains(besides, c => c != opaqueBlack);
        // The ranges stop short of the canvas edges at 297 and 803, so columns where bar and
        // canvas meet do not affect the means.
        double left = Mean(0, 280), right = Mean(820, 1100), canvas = Mean(320, 780);
        Assert.True(left > 3 && right > 3, $"the bars are black (mean light {left:F1}, {right:F1})");
        Assert.True(left < canvas && right < canvas, $"the bars ({left:F1}, {right:F1}) are not darker than the canvas ({canvas:F1})");
    }

    [Fact]
    public void TourClicksThroughTheGameAndSavesAScreenshotOfEveryStep()
    {
        string tour = Path.Combine(_dir, "tour");
        var run = DesktopHostProcess.RunInWindow("--tour", tour, "--data-dir", DataDir);

        Assert.True(run.ExitCode == 0, Explain("a tour step failed", run));
        Assert.Contains("0 failed", run.Output);
        // Ordinal sorting makes the digits at the start of the names decide the order, whatever
        // the culture, so the first element should be step 01.
        var shots = Directory.GetFiles(tour, "*.png").OrderBy(f => f, StringComparer.Ordinal).ToArray();
        Assert.True(shots.Length >= 10, $"only {shots.Length} tour screenshots");
        Assert.StartsWith("01-", Path.GetFileName(shots[0]));
        // The run went somewhere: the screens differ from each other.
        var distinct = shots.Select(f => string.Join(",", PngImage.Read(f).Pixels.Where((_, i) => i % 97 == 0))).Distinct().Count();
        // Each picture was reduced to a string of every 97th pixel, because Distinct would compare
        // arrays by reference. Pictures that differ only between the sampled pixels count as one,
        // so the number can come out too low but not too high.
        Assert.True(distinct >= 5, $"the tour's {shots.Length} screenshots show only {distinct} different pictures");
    }

    /// <summary>
    /// Each row is one command line and one run of the host. Without a display, a host that
    /// accepted the arguments and went on to open a window would end with code 1, as the display
    /// tests below expect, so code 2 shows that the arguments themselves were refused.
    /// </summary>
    [Theory]
    [InlineData("--window", "12x")]
    [InlineData("--window", "100x100")]
    [InlineData("--window", "300x200")]
    [InlineData("--window", "9000x9000")]
    [InlineData("--frames", "5")]
    [InlineData("--screenshot", "shot.bmp")]
    [InlineData("--seed", "many")]
    [InlineData("--catalogue", "ftp://example.org/catalogue.csv")]
    [InlineData("--data-dir")]
    [InlineData("--bogus")]
    [InlineData("--tour", "/etc/passwd")]
    public void BadArgumentsStopWithAMessageAndExitCodeTwo(params string[] args)
    {
        var run = DesktopHostProcess.RunHeadless(args);

        Assert.Equal(2, run.ExitCode);
        Assert.Contains("Gravewords:", run.Errors);
        // Stack trace lines in .NET begin with this indented "at", so its absence shows that the
        // error was reported as a plain message.
        Assert.DoesNotContain("   at ", run.Errors);
    }

    [Fact]
    public void HelpListsTheOptionsAndOpensNoWindow()
    {
        var run = DesktopHostProcess.RunHeadless("--help");

        Assert.Equal(0, run.ExitCode);
        foreach (string option in new[] { "--data-dir", "--catalogue", "--seed", "--window", "--screenshot", "--frames", "--tour" })
            Assert.Contains(option, run.Output);
    }

    [Fact]
    public void WithoutADisplayTheGameSaysSoAndExitsWithoutAStackTrace()
    {
        var run = DesktopHostProcess.RunHeadless("--screenshot", Path.Combine(_dir, "none.png"), "--data-dir", DataDir);

        Assert.Equal(1, run.ExitCode);
        Assert.Contains("could not be opened", run.Errors);
        Assert.DoesNotContain("   at ", run.Errors);
    }

    [Fact]
    public void WithoutADataDirectoryTheGameKeepsItsFilesUnderXdgDataHome()
    {
        // Both XDG directories point into the test's own directory, so the run stays away from the
        // user's real ones. It passes no --data-dir, which makes the host fall back to
        // XDG_DATA_HOME, and the log found there proves it.
        string xdgData = Path.Combine(_dir, "xdg-data");
        var run = DesktopHostProcess.RunHeadless(new Dictionary<string, string>
        {
            ["XDG_DATA_HOME"] = xdgData,
            ["XDG_CONFIG_HOME"] = Path.Combine(_dir, "xdg-config"),
        });

        Assert.Equal(1, run.ExitCode);
        Assert.Contains("could not be opened", run.Errors);
        Assert.Contains("no display", File.ReadAllText(Path.Combine(xdgData, "gravewords", "log.txt")));
    }

    /// <summary>A drawn frame has many colours (text edges, panels) and no single colour covers nearly all of it.</summary>
    internal static void AssertNotBlank(PngImage image)
    {
        // Sorted by frequency, so counts[0] belongs to the commonest colour. In a 540 by 960
        // picture of 518,400 pixels, that colour must cover fewer than 502,848.
        var counts = image.Pixels.GroupBy(p => p).Select(g => g.Count()).OrderByDescending(n => n).ToArray();
        Assert.True(counts.Length > 32, $"only {counts.Length} distinct colours");
        Assert.True(counts[0] < image.Pixels.Length * 0.97, "one colour covers almost the whole picture");
    }

    /// <summary>
    /// Builds the failure message from both output streams and the developer log, which may not
    /// exist if the host stopped early.
    /// </summary>
    private string Explain(string what, DesktopHostProcess.Result run)
    {
        string log = Path.Combine(DataDir, "log.txt");
        return $"{what} (exit code {run.ExitCode}).\nstdout:\n{run.Output}\nstderr:\n{run.Errors}\nlog:\n" +
               (File.Exists(log) ? File.ReadAllText(log) : "(none)");
    }

    public void Dispose()
    {
        // A directory that cannot be removed because of an I/O error is left behind and does not
        // fail the test.
        try { Directory.Delete(_dir, recursive: true); }
        catch (IOException) { }
    }
}
