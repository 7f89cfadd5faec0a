using Gravewords.Engine;
using Gravewords.Engine.Testing;
using Gravewords.Game;

namespace Gravewords.Tests.Story;

/// <summary>Reading the catalogue, the word files and the story texts, and resolving their addresses.</summary>
public sealed class CatalogueFormatTests
{
    private static readonly Uri WebCatalogue = new("http://stories.test/horror/catalogue.txt");
    private const string Header = "ID~Title~Author~Price~Text~Words~MinLevel";
    private const string Good = "3~The Bells~Thomas Hale~250~bells.txt~bells_words.txt~2";

    [Fact]
    public void ACatalogueLineGivesTheStoryDetailsAndAddressesBesideTheCatalogue()
    {
        var log = new MemoryLog();
        var entry = Assert.Single(CatalogueReader.Read(Header + "\n" + Good, WebCatalogue, log));

        Assert.Equal(new CatalogueEntry(3, "The Bells", "Thomas Hale", 250,
            new Uri("http://stories.test/horror/bells.txt"), new Uri("http://stories.test/horror/bells_words.txt"), 2), entry);
        Assert.Empty(log.Lines);
    }

    [Theory]
    [InlineData("", "the line is empty")]
    [InlineData("\r", "the line is empty")]
    [InlineData("4~Six Fields~Me~0~a.txt~b.txt", "it has 6 of the 7 fields")]
    [InlineData("four~Words~Me~0~a.txt~b.txt~0", "identifier")]
    [InlineData("-1~Created~Me~0~a.txt~b.txt~0", "identifier")]
    [InlineData("4~~Me~0~a.txt~b.txt~0", "title")]
    [InlineData("4~Price~Me~12.5~a.txt~b.txt~0", "price")]
    [InlineData("4~Price~Me~-5~a.txt~b.txt~0", "price")]
    [InlineData("4~Level~Me~0~a.txt~b.txt~ 2", "level")]
    [InlineData("4~Level~Me~0~a.txt~b.txt~", "it has 6 of the 7 fields")]
    [InlineData("4~Local~Me~0~file:///etc/passwd~b.txt~0", "story text address")]
    [InlineData("4~Other~Me~0~a.txt~ftp://stories.test/b.txt~0", "word file address")]
    [InlineData("3~Twice~Me~0~a.txt~b.txt~0", "earlier line")]
    public void ALineThatBreaksTheFormatIsSkippedWithALogLineAndTheOthersStay(string broken, string reason)
    {
        var log = new MemoryLog();
        var entries = CatalogueReader.Read($"{Header}\n{Good}\n{broken}\n5~After~Me~0~a.txt~b.txt~0", WebCatalogue, log);

        Assert.Equal(new[] { 3, 5 }, entries.Select(e => e.StoryId));
        var line = Assert.Single(log.Lines);
        Assert.StartsWith("Catalogue line 3 skipped: ", line);
        Assert.Contains(reason, line);
    }

    [Fact]
    public void WindowsLineEndsAndASignedNumberReadAsUsual()
    {
        var log = new MemoryLog();
        var entries = CatalogueReader.Read($"{Header}\r\n{Good}\r\n+7~Signed~Me~+0~a.txt~b.txt~0\r\n", WebCatalogue, log);

        Assert.Equal(new[] { (3, 2), (7, 0) }, entries.Select(e => (e.StoryId, e.MinLevel)));
        // The empty last line of a file that ends with a line break is the only complaint.
        Assert.Equal(new[] { "Catalogue line 4 skipped: the line is empty." }, log.Lines);
    }

    [Theory]
    [InlineData("stories/a.txt", "http://stories.test/horror/stories/a.txt")]
    [InlineData("/a.txt", "http://stories.test/a.txt")]
    [InlineData("../a.txt", "http://stories.test/a.txt")]
    [InlineData("https://cdn.test/a.txt", "https://cdn.test/a.txt")]
    [InlineData("file:///tmp/a.txt", null)]
    [InlineData("mailto:someone@stories.test", null)]
    [InlineData("  ", null)]
    public void AnEntryAddressResolvesAgainstAWebCatalogueAndMayNotBeLocal(string address, string? expected) =>
        Assert.Equal(expected, CatalogueAddress.ResolveEntry(WebCatalogue, address)?.AbsoluteUri);

    [Fact]
    public void ALocalCatalogueMayNameLocalFilesBesideIt()
    {
        var catalogue = new Uri("file:///srv/catalogue/catalogue.txt");
        Assert.Equal("file:///srv/catalogue/a.txt", CatalogueAddress.ResolveEntry(catalogue, "a.txt")?.AbsoluteUri);
        Assert.Equal("http://web.test/a.txt", CatalogueAddress.ResolveEntry(catalogue, "http://web.test/a.txt")?.AbsoluteUri);
    }

    [Fact]
    public void ARelativeFileCatalogueIsReadFromTheAssetsFolderAndMayNotLeaveIt()
    {
        var assets = GameFixture.RealAssets;
        var log = new MemoryLog();

        var bundled = CatalogueAddress.ResolveCatalogue("file:catalogue/catalogue.txt", assets, log);
        Assert.Equal(new Uri(Path.Combine(assets.Root, "catalogue", "catalogue.txt")), bundled);
        Assert.Null(CatalogueAddress.ResolveCatalogue("file:../../etc/passwd", assets, log));
        Assert.Null(CatalogueAddress.ResolveCatalogue("gopher://old.test/catalogue", assets, log));
        Assert.Null(CatalogueAddress.ResolveCatalogue("", assets, log));
        Assert.Equal(3, log.Lines.Count);
        Assert.Equal("https://web.test/c.txt", CatalogueAddress.ResolveCatalogue(" https://web.test/c.txt ", assets, log)?.AbsoluteUri);
    }

    [Fact]
    public void TheLogShowsNoPasswordOrQueryOfAnAddress() =>
        Assert.Equal("https://web.test/c.txt", CatalogueAddress.ForLog("https://reader:hunter2@web.test/c.txt?token=abc"));

    [Fact]
    public void TheStoryTextSplitsAtTheDegreeSignAndEveryKindOfLineBreakBecomesTheReadersBreak()
    {
        Assert.Equal(new[] { "One.", "Two<BR>three<BR>four<BR><BR>five.", "" },
            StoryTextReader.SplitChapters("One.°Two\r\nthree\rfour\n\nfive.°"));
    }

    private static List<CrossWord[]>? ReadWords(string body, MemoryLog log, int maxLength = 18) =>
        WordFileReader.Read("Level~Word~Definition\n" + body, maxLength, log, "Story 9");

    [Fact]
    public void WordLinesThatCannotStandInAGridAreSkippedWithALogLine()
    {
        var log = new MemoryLog();
        var chapters = ReadWords("0~ghost~A spirit\n\n0~o'clock~Of the clock\n0~abcdefghijklmnopqrs~Too long\n0~tomb~\n0~~No word\n0~BÖSE~Evil\n0~crypt~A vault\n1~~", log);

        var words = Assert.Single(chapters!);
        Assert.Equal(new[] { ("ghost", 1), ("crypt", 2) }, words.Select(w => (w.word!, w.index)));
        Assert.Equal(6, log.Lines.Count);
        Assert.All(log.Lines, l => Assert.StartsWith("Story 9: word file line ", l));
    }

    [Theory]
    [InlineData("drawing room", true)]
    [InlineData("ex-wife", true)]
    [InlineData("at great length", true)]
    [InlineData("drawing  room", false)]
    [InlineData(" room", false)]
    [InlineData("room-", false)]
    [InlineData("sat-down ", false)]
    // The longest word allowed is counted in letters, the spaces between a phrase's words left out.
    [InlineData("abcdefghi jklmnopqr", true)]
    [InlineData("abcdefghij klmnopqrs", false)]
    public void APhraseIsAWordLineWithOneSpaceOrHyphenBetweenItsWords(string answer, bool kept)
    {
        var log = new MemoryLog();
        var words = Assert.Single(ReadWords($"0~ghost~A spirit\n0~{answer}~A clue\n1~~", log)!);

        Assert.Equal(kept ? new[] { "ghost", answer } : new[] { "ghost" }, words.Select(w => w.word!));
        Assert.Equal(kept ? 0 : 1, log.Lines.Count);
    }

    [Fact]
    public void AChapterMayHoldAtMostNinetyNineWords()
    {
        var log = new MemoryLog();
        var body = string.Join("\n", Enumerable.Range(0, 101).Select(i => $"0~{new string((char)('a' + i % 26), 1 + i / 26)}x~Clue {i}")) + "\n1~~";

        var words = Assert.Single(ReadWords(body, log)!);
        Assert.Equal(99, words.Length);
        Assert.Equal(2, log.Lines.Count);
    }

    [Theory]
    [InlineData("1~ghost~A spirit\n2~~", "chapter 0 of the word file has no usable word")]
    [InlineData("0~ghost~A spirit\n2~crypt~A vault\n3~~", "chapter 2 where chapter 0 or 1 belongs")]
    [InlineData("0~ghost~A spirit\n1~crypt~A vault\n0~tomb~A grave\n2~~", "chapter 0 where chapter 1 or 2 belongs")]
    [InlineData("0~gh0st~A spirit\n1~~", "chapter 0 of the word file has no usable word")]
    public void ABrokenChapterNumberingFailsTheWholeFile(string body, string reason)
    {
        var log = new MemoryLog();
        Assert.Null(ReadWords(body, log));
        Assert.Contains(log.Lines, l => l.Contains(reason));
    }

    [Fact]
    public void ALineWithoutANumberIsSkippedAndTheClosingLineNeedsNoWord()
    {
        var log = new MemoryLog();
        var chapters = ReadWords("0~ghost~A spirit\nzero~crypt~A vault\n1~moors~Heath\n2", log);

        Assert.Equal(new[] { 1, 1 }, chapters!.Select(c => c.Length));
        Assert.Contains("the chapter number \"zero\" is not a whole number", Assert.Single(log.Lines));
    }

    [Fact]
    public void StoryContentsSkipAWordAsWideAsTheGridSinceNoAcrossWordReachesTheLastColumn()
    {
        var log = new MemoryLog();
        var config = Shipped.Config with { gridSizeX = 6, gridSizeY = 6 };
        bool built = StoryContents.TryBuild("One.", "Level~Word~Definition\n0~ghosts~Spirits\n0~crypt~A vault\n1~~", config,
            new SeededRandom(1), log, "Story 9", out _, out var puzzles);

        Assert.True(built);
        var crypt = Assert.Single(Assert.Single(puzzles).words);
        Assert.Equal(("crypt", 0, 0), (crypt.word, crypt.posX, crypt.posY));
        Assert.Contains("\"ghosts\" is longer than the 5 letters", Assert.Single(log.Lines));
    }

    [Fact]
    public void StoryContentsRefuseAWordFileWithFewerChaptersThanTheText()
    {
        var log = new MemoryLog();
        var config = Shipped.Config with { gridSizeX = 18, gridSizeY = 18 };
        bool built = StoryContents.TryBuild("One.°Two.", "Level~Word~Definition\n0~ghost~A spirit\n1~~", config, new SeededRandom(1), log,
            "Story 9", out _, out var puzzles);

        Assert.False(built);
        Assert.Empty(puzzles);
        Assert.Contains("the word file has 1 chapters and the story text 2", Assert.Single(log.Lines));
    }
}
