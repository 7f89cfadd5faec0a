using System.Text;
using Gravewords.Engine;

namespace Gravewords.Tests.Engine;

public class PageDecodingTests
{
    private static readonly Encoding Windows1252;

    static PageDecodingTests()
    {
        Encoding.RegisterProvider(CodePagesEncodingProvider.Instance);
        Windows1252 = Encoding.GetEncoding(1252);
    }

    private const string Text = "<p>caf\u00e9 \u201cquoted\u201d \u2014 na\u00efve</p>";

    [Theory]
    // The header names the charset.
    [InlineData("windows-1252", "", 1252)]
    [InlineData("\"Windows-1252\"", "", 1252)]
    // Browsers read ISO-8859-1 pages as windows-1252, whose curly quotes such pages really hold.
    [InlineData("iso-8859-1", "", 1252)]
    // The header wins over the page's own claim.
    [InlineData("utf-8", "<meta charset=\"windows-1252\">", 65001)]
    // Without a header charset, the page's meta tag in either form.
    [InlineData(null, "<meta charset=\"windows-1252\">", 1252)]
    [InlineData(null, "<META charset=windows-1252 />", 1252)]
    [InlineData(null, "<meta http-equiv=\"Content-Type\" content=\"text/html; charset=windows-1252\">", 1252)]
    [InlineData(null, "<meta http-equiv='content-type' content='text/html;charset=windows-1252'>", 1252)]
    // Nothing, or names that cannot be honoured: UTF-8.
    [InlineData(null, "", 65001)]
    [InlineData("no-such-charset", "", 65001)]
    [InlineData(null, "<meta charset=\"utf-16\">", 65001)]
    [InlineData(null, "<meta charset=\"utf-7\">", 65001)]
    public void TheCharsetComesFromTheHeaderThenTheMetaTagThenUtf8(string? header, string meta, int codePage)
    {
        string page = $"<html><head>{meta}</head><body>{Text}</body></html>";
        var encoding = Encoding.GetEncoding(codePage);

        string decoded = PageDecoding.Decode(encoding.GetBytes(page), header);

        Assert.Equal(page, decoded);
    }

    [Fact]
    public void AWindows1252PageReadAsUtf8WouldLoseItsLetters()
    {
        // The fault this mends: the old client read such a page as UTF-8.
        byte[] bytes = Windows1252.GetBytes(Text);
        Assert.Contains('\uFFFD', Encoding.UTF8.GetString(bytes));
        Assert.Equal(Text, PageDecoding.Decode(bytes, "windows-1252"));
    }

    [Fact]
    public void AByteOrderMarkWinsOverEverything()
    {
        byte[] bytes = [.. Encoding.UTF8.GetPreamble(), .. Encoding.UTF8.GetBytes(Text)];
        Assert.Equal(Text, PageDecoding.Decode(bytes, "windows-1252"));
    }

    [Fact]
    public void AMetaTagFarDownThePageIsNotLookedFor()
    {
        string page = "<html><head>" + new string(' ', PageDecoding.MetaScanBytes) + "<meta charset=\"windows-1252\"></head><body>x</body></html>";
        Assert.Null(PageDecoding.CharsetInMeta(Encoding.ASCII.GetBytes(page)));
    }
}
