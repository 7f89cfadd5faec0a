/*
 * Checks the path from a web address to a stored story, including the ways in which a fetch can
 * fail. A test registers its page on the local server, calls Start to reach the story list, and
 * lets CreateFrom enter the address and wait for the answer. AssertRefused holds what the failures
 * have in common: a popup, all 300 mana, no story and the story list on screen. Two clocks are at
 * work, since the game's time moves with its frames while the answer arrives in real time; the
 * waiting loop has to serve both.
 */
using System.Net;
using System.Net.Sockets;
using Gravewords.Engine;
using Gravewords.Game;

namespace Gravewords.Tests.Story;

/// <summary>The web import through the real HTTP client against a server on 127.0.0.1.</summary>
[Collection("RealTime")]
public sealed class WebImportTests : IDisposable
{
    private readonly GameFixture _game = new() { Http = new NetHttp(TimeSpan.FromSeconds(10)) };
    private readonly LocalWebServer _server = new();

    public void Dispose()
    {
        _server.Dispose();
        _game.Dispose();
    }

    private ChapterGenerator Generator => _game.Get<ChapterGenerator>();
    private GameScreens Panels => _game.Screens;
    private int Mana => _game.State.player.mana;
    private GeneralPopup? LastPopup() => Panels.popupParent.Children.LastOrDefault()?.GetComponent<GeneralPopup>();

    private void Start()
    {
        _game.Start();
        _game.State.player.character.charName = "Mara";
        // Saved so that the second Start finds a player with a character; the clue source is set
        // only after it, on the generator then in use.
        _game.Data.SaveState();
        _game.Start();
        _game.RunFor(1f);
        Generator.UseSources(new StorySources(new SeededRandom(5), w => "clue of " + w, 18, 18));
    }

    /// <summary>Asks for a story from the address and runs frames until the fetch has been answered.</summary>
    private void CreateFrom(string url)
    {
        // Stands for the yes in the question popup. The title is set after it, because opening the
        // creation screen proposes a title of its own.
        Generator.CreateStoryConfirmed(true);
        Generator.storyTitle.Text = "From the Web";
        Generator.CreateFromURL();
        // Entered after CreateFromURL, since the address field is empty when that panel opens.
        Generator.urlField.Text = url;
        Generator.StartURLCreation();
        _game.RunFor(0.5f);
        // The answer arrives on another thread; the game polls it once per frame.
        var until = DateTime.UtcNow.AddSeconds(10);
        // Ends as soon as the loading screen is gone. After ten real seconds it gives up without
        // an error, and the assertions of the test then fail on what they find.
        while (_game.Screens.Current == _game.Screens.Loading && DateTime.UtcNow < until)
        {
            // Gives the fetching thread real time to work; frames alone could run through before
            // the answer is in.
            Thread.Sleep(5);
            _game.Frames(1);
        }
        _game.Frames(2);
    }

    /// <summary>
    /// A failed fetch returns to the story list, unlike a clipboard text of the wrong length, which
    /// leaves the player on the creation screen.
    /// </summary>
    private void AssertRefused(string title, string description)
    {
        Assert.Equal((title, description), (LastPopup()!.popupTitle.Text, LastPopup()!.popupDescription.Text));
        Assert.Equal(300, Mana);
        Assert.Empty(_game.State.stories);
        Assert.Equal(_game.Screens.StorySelection, _game.Screens.Current);
    }

    /// <summary>
    /// The title and the style stand outside the body, so a test can check that nothing of the head
    /// gets into the story.
    /// </summary>
    private static string Page(string body) =>
        "<html><head><title>Ignored</title><style>p { color: red; }</style></head><body>" + body + "</body></html>";

    /// <summary>
    /// The text in brackets is dropped along with the tags, which is why "aside" must be missing.
    /// Paragraphs are parted by &lt;BR&gt;&lt;BR&gt; in capitals here, where clipboard text gets
    /// small letters.
    /// </summary>
    [Fact]
    public void APageBecomesAStoryOfItsParagraphs()
    {
        string paragraphs = string.Concat(Enumerable.Range(0, 12).Select(i =>
            $"<p>{StoryCreationTests.TaleOfLength(280)} (an aside {i})</p>\n"));
        _server.Page("/tale.html", Page(paragraphs));
        Start();
        CreateFrom(_server.Url("/tale.html"));

        var story = Assert.Single(_game.State.stories);
        Assert.Equal("From the Web", story.storyName);
        Assert.True(story.levelTexts.Count >= 3, string.Join("|", story.levelTexts));
        string all = string.Concat(story.levelTexts);
        Assert.Contains("<BR><BR>", all);
        Assert.DoesNotContain("<p>", all);
        Assert.DoesNotContain("aside", all);
        Assert.DoesNotContain("Ignored", all);
        Assert.Equal(300 - _game.Data.config.customStoryCost, Mana);
        Assert.Equal(_game.Screens.StorySelection, _game.Screens.Current);
    }

    /// <summary>
    /// The bytes are windows-1252 in each row; only the place and the name of the declaration
    /// differ. A page labelled ISO-8859-1 must be read the same way, because the bytes used here
    /// for the curly quotes and the dash are control characters in the strict ISO table.
    /// </summary>
    [Theory]
    [InlineData("text/html; charset=windows-1252", "")]
    [InlineData("text/html; charset=ISO-8859-1", "")]
    [InlineData("text/html", "<meta charset=\"windows-1252\">")]
    [InlineData("text/html", "<META HTTP-EQUIV=\"Content-Type\" CONTENT=\"text/html; charset=windows-1252\">")]
    public void APageInALegacyEncodingReadsAsItsReaderSeesIt(string contentType, string meta)
    {
        string tale = string.Concat(Enumerable.Range(0, 14).Select(i =>
            $"<P>The caf\u00e9 stood empty \u2014 \u201cnobody\u201d came, said the old na\u00efve waiter. {StoryCreationTests.TaleOfLength(240)}</P>\n"));
        string page = $"<HTML><HEAD>{meta}<TITLE>Old</TITLE><SCRIPT>window.trackVisitor = function () {{}};</SCRIPT></HEAD>"
            + $"<BODY><!-- menu --><SCRIPT>window.trackVisitor();</SCRIPT><P>&copy; the caf&eacute;.</P>{tale}</BODY></HTML>";
        System.Text.Encoding.RegisterProvider(System.Text.CodePagesEncodingProvider.Instance);
        _server.Page("/old.html", System.Text.Encoding.GetEncoding(1252).GetBytes(page), contentType: contentType);
        Start();
        CreateFrom(_server.Url("/old.html"));

        string all = string.Concat(Assert.Single(_game.State.stories).levelTexts);
        Assert.Contains("The café stood empty — “nobody” came", all);
        Assert.Contains("© the café", all);
        // U+FFFD is what a decoder puts in place of bytes it cannot read, so it would show up if
        // the page were taken for UTF-8.
        Assert.DoesNotContain("\uFFFD", all);
        Assert.DoesNotContain("trackVisitor", all);
        Assert.DoesNotContain("menu", all);
        // No ampersand is left once &copy; and &eacute; are decoded, as the tale itself has none.
        Assert.DoesNotContain("&", all);
    }

    [Fact]
    public void ANetworkErrorIsAnInvalidAddressAndRefunded()
    {
        // A port nobody listens on: connection refused.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        // Port 0 lets the system choose a free port, whose number is known only once the listener
        // has started. Stop gives it up again before the game connects.
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        Start();
        CreateFrom($"http://127.0.0.1:{port}/gone");
        AssertRefused(GetTextFromURL.InvalidUrlTitle, GetTextFromURL.InvalidUrlDescription);
    }

    [Fact]
    public void AFetchThatFaultsIsAnInvalidAddressAndRefunded()
    {
        const string url = "http://faulty.test/page";
        // Takes the place of the real client before Start. The address served and the address
        // asked for must be the same, hence the constant.
        _game.Http = new HandHttp().ServeFault(url, new HttpRequestException("The client broke down"));
        Start();
        CreateFrom(url);
        AssertRefused(GetTextFromURL.InvalidUrlTitle, GetTextFromURL.InvalidUrlDescription);
    }

    /// <summary>
    /// The body would be long enough for a story, so the status or the content type alone must
    /// cause the refusal.
    /// </summary>
    [Theory]
    [InlineData(404, "text/html")]
    [InlineData(500, "text/html")]
    [InlineData(200, "image/png")]
    public void AnErrorStatusOrANonTextAnswerIsAnInvalidAddress(int status, string contentType)
    {
        _server.Page("/page", Page("<p>" + StoryCreationTests.TaleOfLength(3000) + "</p>"), status, contentType);
        Start();
        CreateFrom(_server.Url("/page"));
        AssertRefused(GetTextFromURL.InvalidUrlTitle, GetTextFromURL.InvalidUrlDescription);
    }

    /// <summary>
    /// The text is long enough here too, but without a body tag the page counts as a bad address
    /// and not as a short text.
    /// </summary>
    [Fact]
    public void APageWithoutABodyIsAnInvalidAddress()
    {
        _server.Page("/nobody", "<html><p>" + StoryCreationTests.TaleOfLength(3000) + "</p></html>");
        Start();
        CreateFrom(_server.Url("/nobody"));
        AssertRefused(GetTextFromURL.InvalidUrlTitle, GetTextFromURL.InvalidUrlDescription);
    }

    [Fact]
    public void FortyNineCharactersOfTextAreTooShort()
    {
        _server.Page("/short", Page("<b>" + new string('x', 49) + "</b>"));
        Start();
        CreateFrom(_server.Url("/short"));
        AssertRefused(ChapterGenerator.TooShortTitle, ChapterGenerator.TooShortDescription);
        // Tells this case from the next one, which ends in the same popup: 49 characters are
        // turned away before the text is kept.
        Assert.Equal("", Generator.saveStoryText);
    }

    /// <summary>
    /// Fifty characters pass the first check, so the text is kept in saveStoryText; the second
    /// refusal comes later, when it does not make enough chapters.
    /// </summary>
    [Fact]
    public void FiftyCharactersOfTextAreAcceptedThenRefusedForTooFewChapters()
    {
        string fifty = new string('x', 49) + ".";
        _server.Page("/fifty", Page("<b>" + fifty + "</b>"));
        Start();
        CreateFrom(_server.Url("/fifty"));
        Assert.Equal(fifty, Generator.saveStoryText);
        AssertRefused(ChapterGenerator.TooShortTitle, ChapterGenerator.TooShortDescription);
    }

    [Fact]
    public void APageThatNeverAnswersFailsAfterTheTimeout()
    {
        _server.SilentPage("/silent");
        Start();
        Generator.CreateStoryConfirmed(true);
        Generator.urlField.Text = _server.Url("/silent");
        Generator.StartURLCreation();
        // Stops one second before the timeout, and the next run ends half a second after it, so
        // the failure must fall in between. CreateFrom would not do here, as it waits for the
        // loading screen to go.
        _game.RunFor(_game.Get<GetTextFromURL>().settings.timeoutSeconds - 1);
        Assert.Equal(_game.Screens.Loading, _game.Screens.Current);
        _game.RunFor(1.5f);
        AssertRefused(GetTextFromURL.InvalidUrlTitle, GetTextFromURL.InvalidUrlDescription);
    }

    [Fact]
    public void ClosingTheGameDuringADownloadCostsNoMana()
    {
        _server.SilentPage("/silent");
        Start();
        Generator.CreateStoryConfirmed(true);
        Generator.urlField.Text = _server.Url("/silent");
        Generator.StartURLCreation();
        _game.RunFor(3f);
        Assert.Equal(_game.Screens.Loading, _game.Screens.Current);
        Assert.Equal(300, Mana);

        // The window closes while the page is still on its way; the next start finds the mana untouched.
        _game.Start();
        Assert.Equal(300, Mana);
        Assert.Empty(_game.State.stories);
    }

    [Fact]
    public void AHugePageIsReadOnlyUpToTheCap()
    {
        const long total = 200L * 1024 * 1024;
        _server.EndlessPage("/huge", total);
        Start();
        // Lowers the cap to 256 KB. The page is cut off there and still makes a story, so reaching
        // the cap is not an error.
        _game.Get<GetTextFromURL>().settings = _game.Get<GetTextFromURL>().settings with { maxResponseBytes = 256 * 1024 };
        CreateFrom(_server.Url("/huge"));

        var story = Assert.Single(_game.State.stories);
        Assert.True(string.Concat(story.levelTexts).Length <= _game.Get<GetTextFromURL>().settings.maxTextLength);
        // The server may have sent more than the cap, since data waits in network buffers. The
        // bound is therefore loose: a quarter of 200 MB, or 50 MB, which shows that the download
        // was broken off.
        Assert.True(_server.StreamedBytes < total / 4, $"{_server.StreamedBytes} bytes were sent");
    }
}
