/*
 * Checks how StoryFileReader turns the bytes of a book, web page, Markdown or plain text file into
 * story text. Most tests build the bytes in memory and pass them with a file name through the Read
 * helper; the last two go through StoryFileReader.Read with a path. A result carries Text and
 * Title when the file was read, or a Notice naming the reason for a refusal, so a null Notice
 * means success. In the text, paragraphs are joined by a double break tag, and chapters of an EPUB
 * by ChapterHeadings.SectionBreak.
 */
using System.IO.Compression;
using System.Text;
using Gravewords.Game;

namespace Gravewords.Tests.Story;

public class StoryFileReaderTests
{
    private const string Break = "<br><br>";

    internal const string FirstChapter = "The lantern guttered in the crypt, and Mara counted the steps back to the gate.";
    internal const string SecondChapter = "Something whispered her name from the dark beyond the vaulted ceiling.";

    /// <summary>
    /// Works on bytes alone and touches no disk. The limit can be lowered, so a test of it needs
    /// only a small text.
    /// </summary>
    private static StoryFileResult Read(byte[] bytes, string name, int maxText = StoryFileReader.MaxTextCharacters) =>
        StoryFileReader.ReadBytes(bytes, name, maxText);

    /// <summary>A two-chapter EPUB, its first chapter under an h1 with entities, its second under an h2.</summary>
    internal static byte[] Epub(string title = "The Crypt", bool encrypted = false, bool obfuscatedFont = false,
        string first = FirstChapter, string second = SecondChapter) =>
        EpubFixture.Make(title, new[]
        {
            $"<h1>Chapter One</h1><p>{first}</p><p>She held&nbsp;her breath &amp; waited.</p>",
            $"<h2>Chapter Two</h2><p>{second}</p>",
        }, encrypted, obfuscatedFont);

    /// <summary>
    /// The heading level survives as one or two # signs, and entities are decoded: &amp;nbsp;
    /// becomes the no-break space U+00A0, not a plain one, and &amp;amp; becomes &amp;.
    /// </summary>
    [Fact]
    public void AnEpubGivesItsSpineChaptersInOrderEachAChapterOfItsOwn()
    {
        var result = Read(Epub(), "book.epub");

        Assert.Null(result.Notice);
        Assert.Equal("The Crypt", result.Title);
        var chapters = result.Text!.Split(ChapterHeadings.SectionBreak);
        Assert.Equal(new[]
        {
            "# Chapter One" + Break + FirstChapter + Break + "She held\u00a0her breath & waited.",
            "## Chapter Two" + Break + SecondChapter,
        }, chapters);
    }

    /// <summary>
    /// Follows the reader's text one step further, into ChapterHeadings.Sections, which takes the #
    /// signs off the headings. The first section is compared by its start only, since another
    /// paragraph follows there.
    /// </summary>
    [Fact]
    public void AnEpubBecomesTheChaptersOfTheBook()
    {
        string text = Read(Epub(), "book.epub").Text!;
        var sections = ChapterHeadings.Sections(text, 10)!;
        Assert.Equal(2, sections.Count);
        Assert.StartsWith("Chapter One" + Break + FirstChapter, sections[0]);
        Assert.Equal("Chapter Two" + Break + SecondChapter, sections[1]);
    }

    /// <summary>
    /// Encrypted fonts leave the chapters readable, so they must not be mistaken for the copy
    /// protection that the next test expects to be refused.
    /// </summary>
    [Fact]
    public void AnEpubWhoseFontsAloneAreObfuscatedIsRead() =>
        Assert.Null(Read(Epub(obfuscatedFont: true), "book.epub").Notice);

    [Fact]
    public void AProtectedEpubIsRefused() =>
        Assert.Equal(StoryFileNotice.Protected, Read(Epub(encrypted: true), "book.epub").Notice);

    /// <summary>
    /// A positive number keeps that many bytes from the start, which loses the directory at the end
    /// of the ZIP. A negative one keeps the length but overwrites the end: with -40, the last 39
    /// bytes, where the ZIP's end record lies.
    /// </summary>
    [Theory]
    [InlineData(200)]
    [InlineData(1000)]
    [InlineData(-40)]
    public void ADamagedEpubIsRefused(int cutAt)
    {
        byte[] book = Epub();
        // The slice throws if the book is shorter than cutAt, so the fixture's EPUB has to stay
        // longer than 1,000 bytes.
        byte[] damaged = cutAt > 0 ? book[..cutAt] : book.Select((b, i) => i > book.Length + cutAt ? (byte)0x5A : b).ToArray();
        var result = Read(damaged, "book.epub");
        Assert.Equal(StoryFileNotice.Damaged, result.Notice);
        Assert.Null(result.Text);
    }

    /// <summary>
    /// This archive is whole, so the answer is NotText and not Damaged: it can be opened but holds
    /// no book.
    /// </summary>
    [Fact]
    public void AZipThatIsNoBookIsRefused()
    {
        using var stream = new MemoryStream();
        // ZipArchive writes its directory only when it is disposed, so the bytes may be taken only
        // after this block. leaveOpen keeps the stream usable until then.
        using (var zip = new ZipArchive(stream, ZipArchiveMode.Create, leaveOpen: true))
        using (var writer = new StreamWriter(zip.CreateEntry("word/document.xml").Open())) writer.Write("<w/>");
        Assert.Equal(StoryFileNotice.NotText, Read(stream.ToArray(), "letter.docx").Notice);
    }

    [Fact]
    public void AnHtmlPageGivesItsMainTextWithoutItsMenus()
    {
        // Six long paragraphs give the article far more text than the menu and footer around it.
        string paragraphs = string.Concat(Enumerable.Range(1, 6).Select(i =>
            $"<p>Paragraph {i}. {FirstChapter} {SecondChapter} The rain kept falling on the graves, and nobody came to the door.</p>\n"));
        string page = $"""
            <!DOCTYPE html><html><head><title>The Crypt - Stories Online</title><script>alert("no")</script></head>
            <body><nav><ul><li><a href="/">Home</a></li><li><a href="/about">About us</a></li><li>Subscribe now</li></ul></nav>
            <article><h1>The Crypt</h1><h2>Chapter One</h2>
            {paragraphs}<p>It was over &lt;at last&gt;.</p></article>
            <footer>Copyright 2026 Stories Online. All rights reserved. Cookie settings.</footer></body></html>
            """;
        var result = Read(Encoding.UTF8.GetBytes(page), "crypt.html");

        Assert.Null(result.Notice);
        Assert.Contains("Paragraph 1. " + FirstChapter, result.Text);
        Assert.Contains("Paragraph 6.", result.Text);
        // The heading must stand directly before its first paragraph, with nothing of the page in
        // between.
        Assert.Contains("## Chapter One" + Break + "Paragraph 1.", result.Text);
        Assert.DoesNotContain("About us", result.Text);
        Assert.DoesNotContain("Copyright", result.Text);
        Assert.DoesNotContain("alert", result.Text);
        // A "<" of the text is followed by the word joiner, so it can never open a tag.
        Assert.Contains("over <\u2060at last>.", result.Text);
    }

    /// <summary>
    /// The underlined first line counts as a heading and gives the title. A link keeps its label,
    /// while the picture and the rule vanish without leaving an empty paragraph. A single line
    /// break becomes a space, and the underscore in "she_asked" stays because it stands inside a
    /// word.
    /// </summary>
    [Fact]
    public void MarkdownKeepsItsHeadingsAndLosesItsMarks()
    {
        string markdown = "The Well\n========\n\n# Chapter One\n\nShe *looked* down the **well**,\nand saw [the water](http://x.example/w) shine.\n\n"
            + "![a picture](well.png)\n\n---\n\n> \"Who is there?\" she_asked.\n\n## Chapter Two\n\n- Nothing answered.\n";
        var result = Read(Encoding.UTF8.GetBytes(markdown), "well.md");

        Assert.Equal("The Well", result.Title);
        Assert.Equal(string.Join(Break, "# The Well", "# Chapter One", "She looked down the well, and saw the water shine.",
            "\"Who is there?\" she_asked.", "## Chapter Two", "Nothing answered."), result.Text);
    }

    [Theory]
    [InlineData("utf-8 with mark")]
    [InlineData("utf-8")]
    [InlineData("utf-16 little end")]
    [InlineData("utf-16 big end")]
    [InlineData("windows-1252")]
    public void PlainTextIsReadInItsEncoding(string encoding)
    {
        // The curly quotes, the é and the dash have different bytes in each encoding. In
        // windows-1252 they are single bytes that do not form valid UTF-8, so a wrong choice of
        // encoding would change the text.
        string text = "\u201CThe caf\u00E9 is closed,\u201D she said \u2014 and the door shut.";
        // GetBytes never writes a byte order mark, so the marks are put in front by hand. The
        // expected text has none, so the reader must also take the mark off.
        byte[] bytes = encoding switch
        {
            "utf-8 with mark" => [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes(text)],
            "utf-8" => Encoding.UTF8.GetBytes(text),
            "utf-16 little end" => [0xFF, 0xFE, .. Encoding.Unicode.GetBytes(text)],
            "utf-16 big end" => [0xFE, 0xFF, .. Encoding.BigEndianUnicode.GetBytes(text)],
            _ => CodePages().GetBytes(text),
        };
        Assert.Equal(text, Read(bytes, "story.txt").Text);
    }

    private static Encoding CodePages()
    {
        // .NET knows code page 1252 only after this provider is registered, so the call must come
        // before GetEncoding; registering it again does no harm.
        Encoding.RegisterProvider(CodePagesEncodingProvider.Instance);
        return Encoding.GetEncoding(1252);
    }

    /// <summary>
    /// Where a file has blank lines, they part the paragraphs and a single line break becomes a
    /// space. Two blank lines still give one break, and "CHAPTER I" stands alone although no blank
    /// line follows it.
    /// </summary>
    [Fact]
    public void AHardWrappedTextReadsAsParagraphsWithItsHeadingsAlone()
    {
        string text = "CHAPTER I\r\nThe night was cold and the\r\nwind was high.\r\n\r\n\r\nShe walked on\r\nalone.\r\n";
        Assert.Equal("CHAPTER I" + Break + "The night was cold and the wind was high." + Break + "She walked on alone.",
            Read(Encoding.UTF8.GetBytes(text), "night.txt").Text);
    }

    /// <summary>
    /// A heading gives the title only when it opens the text; here words come before it, so the
    /// file name without its extension is used.
    /// </summary>
    [Fact]
    public void AMarkdownFileWithoutATitleHeadingIsNamedAfterItself() =>
        Assert.Equal("notes", Read(Encoding.UTF8.GetBytes("Some words first.\n\n# A heading later\n\nMore."), "notes.md").Title);

    /// <summary>
    /// The counterpart of the hard-wrapped text: with no blank line in the file, each line break
    /// parts two paragraphs, and the one at the end adds no empty paragraph.
    /// </summary>
    [Fact]
    public void ATextWithoutBlankLinesKeepsEachLineAParagraph() =>
        Assert.Equal("One line." + Break + "Another line.", Read(Encoding.UTF8.GetBytes("One line.\nAnother line.\n"), "a.txt").Text);

    /// <summary>
    /// The name ends in .txt in each row, so the refusal has to come from the bytes.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0x00, 0x00, 0x00, 0x0D, 0x49, 0x48, 0x44, 0x52 })]
    [InlineData(new byte[] { 0x7F, 0x45, 0x4C, 0x46, 0x02, 0x01, 0x01, 0x00 })]
    [InlineData(new byte[] { 0x01, 0x02, 0x03, 0x04, 0x05, 0x41, 0x42, 0x43 })]
    public void ABinaryFileIsRefused(byte[] bytes) =>
        Assert.Equal(StoryFileNotice.NotText, Read(bytes, "picture.txt").Notice);

    /// <summary>
    /// The limit itself is allowed: 1,000 characters pass and 1,001 do not. It holds for a book's
    /// text as well, as the two chapter sentences alone make 79 + 70 = 149 characters against a
    /// limit of 100.
    /// </summary>
    [Fact]
    public void AnOversizedTextIsRefused()
    {
        byte[] bytes = Encoding.UTF8.GetBytes(new string('a', 1001));
        Assert.Equal(StoryFileNotice.TooLarge, Read(bytes, "long.txt", maxText: 1000).Notice);
        Assert.Null(Read(bytes[..1000], "long.txt", maxText: 1000).Notice);
        Assert.Equal(StoryFileNotice.TooLarge, Read(Epub(), "book.epub", maxText: 100).Notice);
    }

    /// <summary>
    /// The random name makes sure that no such file exists; the reader answers with a notice
    /// instead of letting an exception out.
    /// </summary>
    [Fact]
    public void AMissingFileIsRefused() =>
        Assert.Equal(StoryFileNotice.Unreadable, StoryFileReader.Read(Path.Combine(Path.GetTempPath(), Guid.NewGuid() + ".txt")).Notice);

    /// <summary>
    /// The limit is lowered to 1,024 bytes so that 2,048 are enough to pass it. Zero bytes are no
    /// text either, yet the notice speaks of the size, which is therefore judged first.
    /// </summary>
    [Fact]
    public void AFileLargerThanAnyBookIsRefusedBeforeItIsRead()
    {
        string path = Path.GetTempFileName();
        try
        {
            File.WriteAllBytes(path, new byte[2048]);
            Assert.Equal(StoryFileNotice.TooLarge, StoryFileReader.Read(path, maxFileBytes: 1024).Notice);
        }
        finally
        {
            // GetTempFileName creates the file on the disk, so it is removed even when the
            // assertion fails.
            File.Delete(path);
        }
    }
}
