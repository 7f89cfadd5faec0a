using Gravewords.Desktop;

namespace Gravewords.Tests.Desktop;

public sealed class XdgBrowserTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "gravewords-browser-" + Guid.NewGuid().ToString("N"));

    public XdgBrowserTests()
    {
        Directory.CreateDirectory(Path.Combine(_dir, "assets", "privacy"));
        Directory.CreateDirectory(Path.Combine(_dir, "assets-evil"));
        File.WriteAllText(Path.Combine(_dir, "assets", "privacy", "privacy.html"), "<p>ours</p>");
        File.WriteAllText(Path.Combine(_dir, "assets", "privacy", "notes.txt"), "ours, not a page");
        File.WriteAllText(Path.Combine(_dir, "assets-evil", "page.html"), "<p>not ours</p>");
        File.WriteAllText(Path.Combine(_dir, "outside.html"), "<p>not ours</p>");
    }

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string Assets => Path.Combine(_dir, "assets");

    private string FileUrl(string relative) => "file://" + Path.Combine(_dir, relative);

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
        url = url.Replace("{dir}", "file://" + _dir);
        Assert.Equal(allowed, XdgBrowser.IsAllowed(url, Assets, out _));
    }

    [Fact]
    public void APageOfTheAssetsFolderReachedThroughALinkOutsideItIsRefused()
    {
        string link = Path.Combine(Assets, "privacy", "linked.html");
        File.CreateSymbolicLink(link, Path.Combine(_dir, "outside.html"));
        Assert.True(File.Exists(link));
        Assert.False(XdgBrowser.IsAllowed(FileUrl("assets/privacy/linked.html"), Assets, out _));
    }
}
