/*
 * Checks how GetTextFromURL turns a downloaded HTML page into story text, and which HTTP answers
 * it takes for a page at all. The conversion tests pass page strings straight to ConvertPage,
 * mostly through a short helper, and compare the resulting text. The escaped-tag test also runs
 * that text through RichText.Parse, because there the drawn result matters and not just the
 * string. No network is involved.
 */
using Gravewords.Engine;
using Gravewords.Game;

namespace Gravewords.Tests.Story;

public class PageConversionTests
{
    /// <summary>
    /// Treats the page as fully downloaded, so a missing closing body tag gives null. The limit
    /// applies to the converted text.
    /// </summary>
    private static string? Convert(string page, int max = 10000) => GetTextFromURL.ConvertPage(page, truncated: false, max);

    [Theory]
    [InlineData("<html><head><title>T</title></head><body><p>First one.</p><p>Second one.</p></body></html>",
        "First one.<BR><BR>Second one.<BR><BR>")]
    [InlineData("<body><p>one\ntwo\r\nthree\rfour</p></body>", "one<BR><BR>two<BR><BR>three<BR><BR>four<BR><BR>")]
    [InlineData("<body>dark (very dark) night</body>", "dark night")]
    [InlineData("<body>a [note] b {x} c</body>", "a b c")]
    // An aside may span lines: its markers go with it.
    [InlineData("<body>a (one\ntwo) b</body>", "a b")]
    // Paragraph ends in any case and with space before the bracket; "</ p>" is no end tag and just goes.
    [InlineData("<body>A</P>B</ p>C</p ></body>", "A<BR><BR>BC<BR><BR>")]
    [InlineData("<body class=\"x\"><script>var a = 1;</script>x &amp; y  z</body>", "x & y  z")]
    [InlineData("<html><BODY>upper case</BODY></html>", "upper case")]
    [InlineData("<Body><P>Shouted.</P></Body>", "Shouted.<BR><BR>")]
    [InlineData("<body>a<!-- hidden <b>note</b> -->b</body>", "ab")]
    [InlineData("<body>a<SCRIPT type=\"text/javascript\">window.trackVisitor = function () { return 1 < 2; };</SCRIPT>b</body>", "ab")]
    [InlineData("<body>a<style>\np { color: red }\n</style>b<noscript>enable scripts</noscript>c<template><p>later</p></template>d</body>", "abcd")]
    [InlineData("<body>caf&eacute; &mdash; &#8220;hush&#x201D; &amp;amp;</body>", "café — “hush” &amp;")]
    [InlineData("<head><body>in</body> out</body>", "in")]
    public void ThePageBodyBecomesRunningTextWithParagraphBreaks(string page, string expected)
    {
        // An aside goes with one of the spaces around it, but a double space in the page itself
        // stays. "\r\n" counts as one line break, and entities are decoded once, so "&amp;amp;"
        // ends as "&amp;". With two closing body tags, the first ends the text.
        Assert.Equal(expected, Convert(page));
    }

    [Theory]
    [InlineData("<html>no body at all</html>")]
    [InlineData("<body>never closed")]
    [InlineData("</body> closed first <body>")]
    public void APageWithoutBodyInOrderHasNoText(string page)
    {
        // Null says that no body was found; the last case has both tags, but in the wrong order.
        Assert.Null(Convert(page));
    }

    [Theory]
    [InlineData("<body>&lt;color=#ff0000&gt;red&lt;/color&gt;</body>")]
    [InlineData("<body>&lt;sprite name=icon_sprite_0&gt; &#60;b&#62;bold&#60;/b&#62;</body>")]
    public void AnEscapedTagInThePageNeverBecomesATagOfTheGame(string page)
    {
        string text = Convert(page)!;
        // Decoding turns the escaped bracket into a real "<"; the breaker directly behind it keeps
        // the parser from reading a tag.
        Assert.Contains("<" + GetTextFromURL.TagBreaker, text);
        // What the board and the reader draw shows the page's characters, not a colour or a sprite.
        var parsed = RichText.Parse(text);
        Assert.All(parsed, span => Assert.Equal((RichSpanKind.Text, new RichStyle(null, false, null)), (span.Kind, span.Style)));
    }

    [Fact]
    public void APageCutShortByTheDownloadCapRunsToTheEndOfWhatWasRead()
    {
        // Only the truncated flag makes the missing closing tag acceptable; the same kind of page
        // without it gives null.
        Assert.Equal("start of a long page", GetTextFromURL.ConvertPage("<body><p>start of a long page", truncated: true, 10000));
    }

    [Fact]
    public void ALongPageKeepsExactlyTheFirstCharactersOfItsText()
    {
        // 3,000 words of six characters each, space included, make 18,000, well over the helper's
        // limit of 10,000.
        string text = string.Concat(Enumerable.Range(0, 3000).Select(i => "word" + (i % 10) + " "));
        Assert.Equal(18000, text.Length);
        Assert.Equal(text[..10000], Convert("<body>" + text + "</body>"));
    }

    [Fact]
    public void UnclosedBracketsDoNotStallTheConversion()
    {
        // Quadratic with a backtracking matcher; the linear one returns at once.
        string page = "<body>" + new string('(', 200_000) + "</body>";
        // The limit is raised to 300,000 so that it does not cut the 200,000 brackets, which must
        // all survive because none is closed.
        Assert.Equal(new string('(', 200_000), Convert(page, 300_000));
    }

    [Theory]
    [InlineData(true, 200, "text/html", true)]
    [InlineData(true, 200, "text/plain", true)]
    [InlineData(true, 200, "application/xhtml+xml", true)]
    [InlineData(true, 200, null, true)]
    [InlineData(true, 200, "image/png", false)]
    [InlineData(true, 200, "application/pdf", false)]
    [InlineData(false, 404, "text/html", false)]
    [InlineData(false, 0, null, false)]
    public void OnlyASuccessfulTextAnswerIsAPage(bool success, int status, string? type, bool usable)
    {
        // A missing content type is accepted, while a failed request is refused even when its type
        // is HTML.
        var result = new HttpResult(success, status, "<body>x</body>", type, success ? null : "HTTP " + status);
        Assert.Equal(usable, GetTextFromURL.UsablePage(result));
    }
}
