using System.Text;
using System.Text.RegularExpressions;

namespace Gravewords.Engine;

/// <summary>
/// Turns a downloaded page's bytes into text as a browser would: a byte order mark first, then the charset of
/// the Content-Type header, then one named by a meta tag near the top of the page, else UTF-8. Names are looked
/// up among .NET's code pages; a name it does not know falls through to the next source.
/// </summary>
public static class PageDecoding
{
    /// <summary>How far into the page a meta tag naming the charset is looked for.</summary>
    public const int MetaScanBytes = 4096;

    private static readonly Regex MetaCharset = new(
        @"<meta\b[^>]*?charset\s*=\s*[""']?\s*(?<name>[A-Za-z0-9._:\-]+)",
        RegexOptions.IgnoreCase | RegexOptions.CultureInvariant | RegexOptions.NonBacktracking);

    static PageDecoding() => Encoding.RegisterProvider(CodePagesEncodingProvider.Instance);

    public static string Decode(ReadOnlySpan<byte> bytes, string? headerCharset)
    {
        if (bytes.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) return Encoding.UTF8.GetString(bytes[3..]);
        if (bytes.StartsWith((ReadOnlySpan<byte>)[0xFF, 0xFE])) return Encoding.Unicode.GetString(bytes[2..]);
        if (bytes.StartsWith((ReadOnlySpan<byte>)[0xFE, 0xFF])) return Encoding.BigEndianUnicode.GetString(bytes[2..]);
        var encoding = Named(headerCharset) ?? Named(CharsetInMeta(bytes)) ?? Encoding.UTF8;
        return encoding.GetString(bytes);
    }

    /// <summary>The charset a meta tag (charset or http-equiv content) names in the start of the page, if any.</summary>
    public static string? CharsetInMeta(ReadOnlySpan<byte> bytes)
    {
        // The tag itself is ASCII in every charset a page can name here, so reading the start as Latin-1 is safe.
        string head = Encoding.Latin1.GetString(bytes[..Math.Min(bytes.Length, MetaScanBytes)]);
        var match = MetaCharset.Match(head);
        return match.Success ? match.Groups["name"].Value : null;
    }

    /// <summary>The encoding a charset name stands for, as browsers read it; null for none or an unknown name.</summary>
    public static Encoding? Named(string? name)
    {
        if (string.IsNullOrWhiteSpace(name)) return null;
        name = name.Trim().Trim('"', '\'').ToLowerInvariant();
        switch (name)
        {
            // Browsers read these labels as windows-1252, whose extra letters (curly quotes, dashes) pages rely on.
            case "iso-8859-1" or "latin1" or "l1" or "us-ascii" or "ascii" or "iso8859-1" or "cp819" or "ibm819":
                return Encoding.GetEncoding(1252);
            // A page that got as far as a meta tag in ASCII is not UTF-16, whatever it claims; UTF-7 is never honoured.
            case "utf-16" or "utf-16le" or "utf-16be" or "unicode" or "utf-7" or "x-user-defined":
                return Encoding.UTF8;
        }
        try
        {
            return Encoding.GetEncoding(name);
        }
        catch (ArgumentException)
        {
            return null;
        }
    }
}
