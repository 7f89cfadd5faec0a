/*
 * Checks which addresses XdgBrowser accepts and what Open reports when it starts its program or
 * cannot. The constructor builds a temporary tree with an assets folder, a folder beside it with a
 * similar name, and a page outside both. xUnit makes a new instance for each case, so links
 * created in one case do not reach another. The tests of IsAllowed and ResolveLinks work on
 * addresses and links alone, while those of Open put a shell script or a missing file in the
 * opener's place, so no real browser starts.
 */
using Gravewords.Desktop;

namespace Gravewords.Tests.Desktop;

public sealed class XdgBrowserTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "gravewords-browser-" + Guid.NewGuid().ToString("N"));

    public XdgBrowserTests()
    {
        Directory.CreateDirectory(Path.Combine(_dir, "assets", "privacy"));
        // Its path begins with the same characters as the assets folder's, so a plain prefix
        // comparison without a separator would take it for a part of assets.
        Directory.CreateDirectory(Path.Combine(_dir, "assets-evil"));
        File.WriteAllText(Path.Combine(_dir, "assets", "privacy", "privacy.html"), "<p>ours</p>");
        File.WriteAllText(Path.Combine(_dir, "assets", "privacy", "notes.txt"), "ours, not a page");
        File.WriteAllText(Path.Combine(_dir, "assets-evil", "page.html"), "<p>not ours</p>");
        File.WriteAllText(Path.Combine(_dir, "outside.html"), "<p>not ours</p>");
    }

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string Assets => Path.Combine(_dir, "assets");

    private string FileUrl(string relative) => "file://" + Path.Combine(_dir, relative);

    /// <summary>
    /// A file address has to name an existing page that is still inside assets once ".." is worked
    /// out. The notes.txt row is inside and exists, but is refused for not being a page.
    /// </summary>
    [Theory]
    [InlineData("https://example.org/privacy", true)]
    [InlineData("http://example.org/", true)]
    [InlineData("{dir}/assets/privacy/privacy.html", true)]
    [InlineData("{dir}/assets/privacy/../privacy/privacy.html", true)]
    [InlineData("{dir}/assets/privacy/missing.html", false)]
    [InlineData("{dir}/assets/privacy/notes.txt", false)]
    [InlineData("{dir}/assets/../outside.html", false)]
    [InlineData("{dir}/assets-evil/page.html", false)]
    [InlineData("ftp://example.org/file.html", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("not an address", false)]
    public void OnlyWebAddressesAndTheGamesOwnPagesAreOpened(string url, bool allowed)
    {
        // Attribute arguments must be constants, so the folder is filled in at run time.
        url = url.Replace("{dir}", "file://" + _dir);
        Assert.Equal(allowed, XdgBrowser.IsAllowed(url, Assets, out _));
    }

    [Fact]
    public void APageOfTheAssetsFolderReachedThroughALinkOutsideItIsRefused()
    {
        string link = Path.Combine(Assets, "privacy", "linked.html");
        File.CreateSymbolicLink(link, Path.Combine(_dir, "outside.html"));
        // Shows that the link leads to a real file, so the refusal below cannot come from a
        // missing page.
        Assert.True(File.Exists(link));
        Assert.False(XdgBrowser.IsAllowed(FileUrl("assets/privacy/linked.html"), Assets, out _));
    }

    /// <summary>
    /// Relative targets count from the link's own folder: "../../outside-dir" climbs from privacy
    /// through assets to the temporary folder, and "." leads back to privacy itself. In the last
    /// row ".." cancels linkdir before links are followed, leaving privacy/privacy.html; following
    /// the link first would end at a page that does not exist.
    /// </summary>
    [Theory]
    [InlineData("assets/privacy/linkdir/evil.html", "{outside}", false)]
    [InlineData("assets/privacy/linkdir/evil.html", "../../outside-dir", false)]
    [InlineData("assets/privacy/linkdir/privacy.html", ".", true)]
    [InlineData("assets/privacy/linkdir/../privacy.html", "{outside}", true)]
    public void AFolderLinkInTheMiddleOfThePathIsJudgedByWhereItLeads(string relative, string linkTarget, bool allowed)
    {
        string outside = Path.Combine(_dir, "outside-dir");
        Directory.CreateDirectory(outside);
        File.WriteAllText(Path.Combine(outside, "evil.html"), "<p>not ours</p>");
        Directory.CreateSymbolicLink(Path.Combine(Assets, "privacy", "linkdir"), linkTarget.Replace("{outside}", outside));

        Assert.Equal(allowed, XdgBrowser.IsAllowed(FileUrl(relative), Assets, out _));
    }

    [Fact]
    public void TheGamesPagesAreOpenedWhenTheAssetsFolderItselfIsReachedThroughALink()
    {
        string linkedAssets = Path.Combine(_dir, "installed-assets");
        Directory.CreateSymbolicLink(linkedAssets, Assets);
        // The page is accepted by its linked path and by its real one, so the assets folder has to
        // be resolved as well as the page before the two are compared.
        Assert.True(XdgBrowser.IsAllowed(FileUrl("installed-assets/privacy/privacy.html"), linkedAssets, out _));
        Assert.True(XdgBrowser.IsAllowed(FileUrl("assets/privacy/privacy.html"), linkedAssets, out _));
    }

    [Fact]
    public void ALinkLoopIsRefused()
    {
        // The link points to itself, so following it never reaches a file; the result must be
        // null, not an endless loop.
        Directory.CreateSymbolicLink(Path.Combine(Assets, "privacy", "loop"), Path.Combine(Assets, "privacy", "loop"));
        Assert.Null(XdgBrowser.ResolveLinks(Path.Combine(Assets, "privacy", "loop", "x.html")));
    }

    // A stand-in for xdg-open that writes the arguments it was given into a file.
    private string FakeOpener(string argumentsFile)
    {
        string path = Path.Combine(_dir, "fake-xdg-open");
        // printf writes one line for each argument, so an address split in two would show up as
        // two lines.
        File.WriteAllText(path, $"#!/bin/sh\nprintf '%s\\n' \"$@\" > '{argumentsFile}'\n");
        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        return path;
    }

    [Fact]
    public void AnOpenThatStartsTheOpenerReportsSuccessAndPassesTheAddressAsOneArgument()
    {
        string arguments = Path.Combine(_dir, "arguments.txt");
        var log = new Gravewords.Engine.Testing.MemoryLog();
        var browser = new XdgBrowser(Assets, log) { Program = FakeOpener(arguments) };
        Assert.True(browser.Open(FileUrl("assets/privacy/privacy.html")));
        // The script runs as a separate process and may write after Open has returned, so the test
        // polls for up to 10 seconds. The shell creates the file before printf fills it, hence the
        // check on its length.
        var until = DateTime.UtcNow.AddSeconds(10);
        while (!(File.Exists(arguments) && new FileInfo(arguments).Length > 0) && DateTime.UtcNow < until) Thread.Sleep(20);
        Assert.Equal(new[] { new Uri(FileUrl("assets/privacy/privacy.html")).AbsoluteUri }, File.ReadAllLines(arguments));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void AnOpenerThatCannotBeStartedOrARefusedAddressReportsFailureInTheLog()
    {
        string arguments = Path.Combine(_dir, "arguments.txt");
        var log = new Gravewords.Engine.Testing.MemoryLog();
        // The address is an allowed one, so the failure can only come from starting the program.
        var missing = new XdgBrowser(Assets, log) { Program = Path.Combine(_dir, "no-such-opener") };
        Assert.False(missing.Open("https://example.org/privacy"));
        Assert.Contains(log.Lines, l => l.StartsWith("Browser: ") && l.Contains("could not be started"));

        // This opener works, so a failure here comes from refusing the address.
        var refusing = new XdgBrowser(Assets, log) { Program = FakeOpener(arguments) };
        Assert.False(refusing.Open("javascript:alert(1)"));
        Assert.False(refusing.Open(FileUrl("outside.html")));
        Assert.Contains(log.Lines, l => l.StartsWith("Browser: not opening 'javascript:alert(1)'"));
        // Gives an opener started by mistake time to write its file before its absence is checked.
        Thread.Sleep(200);
        Assert.False(File.Exists(arguments));
    }
}
