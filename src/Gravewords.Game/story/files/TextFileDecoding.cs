using System.Text;

namespace Gravewords.Game.Story.Files;

/// <summary>
/// The text of a file in whatever encoding it came in: by its byte order mark, else as UTF-8 when it is valid
/// UTF-8, else as windows-1252 (what older editors on Windows wrote). A file with NUL bytes or more than a few
/// control characters is no text at all: null.
/// </summary>
public static class TextFileDecoding
{
    /// <summary>Share of control characters (other than tab, line breaks and form feed) above which a file is binary.</summary>
    public const double MostControlShare = 0.01;

    private static readonly Encoding StrictUtf8 = new UTF8Encoding(false, throwOnInvalidBytes: true);

    static TextFileDecoding() => Encoding.RegisterProvider(CodePagesEncodingProvider.Instance);

    public static string? Decode(ReadOnlySpan<byte> bytes)
    {
        string? text = ByByteOrderMark(bytes);
        if (text is null)
        {
            if (bytes.IndexOf((byte)0) >= 0) return null;
            text = Utf8OrNull(bytes) ?? Encoding.GetEncoding(1252).GetString(bytes);
        }
        return LooksLikeText(text) ? text : null;
    }

    private static string? ByByteOrderMark(ReadOnlySpan<byte> bytes)
    {
        if (bytes.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) return Utf8OrNull(bytes[3..]);
        if (bytes.StartsWith((ReadOnlySpan<byte>)[0xFF, 0xFE, 0x00, 0x00])) return new UTF32Encoding(false, false).GetString(bytes[4..]);
        if (bytes.StartsWith((ReadOnlySpan<byte>)[0xFF, 0xFE])) return Encoding.Unicode.GetString(bytes[2..]);
        if (bytes.StartsWith((ReadOnlySpan<byte>)[0xFE, 0xFF])) return Encoding.BigEndianUnicode.GetString(bytes[2..]);
        return null;
    }

    private static string? Utf8OrNull(ReadOnlySpan<byte> bytes)
    {
        try
        {
            return StrictUtf8.GetString(bytes);
        }
        catch (DecoderFallbackException)
        {
            return null;
        }
    }

    private static bool LooksLikeText(string text)
    {
        int controls = 0;
        foreach (char c in text)
            if (char.IsControl(c) && c is not ('\t' or '\n' or '\r' or '\f'))
            {
                if (c == '\0') return false;
                controls++;
            }
        return controls <= text.Length * MostControlShare;
    }
}
