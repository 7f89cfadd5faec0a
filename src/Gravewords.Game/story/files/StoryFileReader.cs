using System.IO.Compression;

namespace Gravewords.Game.Story.Files;

/// <summary>
/// Reads a player's story file of any of the kinds a book comes in: plain text in any encoding, Markdown, HTML
/// and EPUB, told apart by their content first (a zip, a page) and then by their name. Pure work for a worker
/// thread: nothing of the game is touched, and every failure becomes a notice.
/// </summary>
public static class StoryFileReader
{
    /// <summary>Most characters of text a story file may give: a long novel is about a million.</summary>
    public const int MaxTextCharacters = 5_000_000;

    /// <summary>Most bytes of a file read: a book with its pictures may be larger than its text; past this none is.</summary>
    public const long MaxFileBytes = 64L * 1024 * 1024;

    private static readonly string[] MarkdownNames = { ".md", ".markdown", ".mdown", ".mkd" };
    private static readonly string[] HtmlNames = { ".html", ".htm", ".xhtml", ".xht" };

    public static StoryFileResult Read(string path, int maxTextCharacters = MaxTextCharacters, long maxFileBytes = MaxFileBytes)
    {
        byte[] bytes;
        try
        {
            var file = new FileInfo(path);
            if (!file.Exists) return StoryFileResult.Refused(StoryFileNotice.Unreadable);
            if (file.Length > maxFileBytes) return StoryFileResult.Refused(StoryFileNotice.TooLarge);
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return StoryFileResult.Refused(StoryFileNotice.Unreadable);
        }
        return ReadBytes(bytes, Path.GetFileName(path), maxTextCharacters, maxFileBytes);
    }

    /// <summary>The story in a file's bytes; the name tells Markdown from plain text and gives a title of last resort.</summary>
    public static StoryFileResult ReadBytes(byte[] bytes, string name, int maxTextCharacters = MaxTextCharacters, long maxFileBytes = MaxFileBytes)
    {
        if (IsZip(bytes)) return ReadZip(bytes, maxTextCharacters, maxFileBytes);
        // Markup is several times the text it holds; a page that large is refused before it is parsed.
        if (bytes.Length > (long)maxTextCharacters * 4) return StoryFileResult.Refused(StoryFileNotice.TooLarge);
        string? text = TextFileDecoding.Decode(bytes);
        if (text is null) return StoryFileResult.Refused(StoryFileNotice.NotText);
        string extension = Path.GetExtension(name).ToLowerInvariant();
        string title = Path.GetFileNameWithoutExtension(name);
        string story;
        if (HtmlNames.Contains(extension) || LooksLikeHtml(text))
        {
            var page = HtmlStoryText.FromPage(text);
            story = page.Text;
            title = page.Title ?? title;
        }
        else
        {
            if (text.Length > maxTextCharacters) return StoryFileResult.Refused(StoryFileNotice.TooLarge);
            if (MarkdownNames.Contains(extension))
            {
                text = MarkdownText.ToPlainLines(text);
                title = MarkdownText.TitleOf(text) ?? title;
            }
            story = PlainTextShape.ToStoryText(text);
        }
        return story.Length > maxTextCharacters ? StoryFileResult.Refused(StoryFileNotice.TooLarge) : StoryFileResult.Read(story, title);
    }

    private static StoryFileResult ReadZip(byte[] bytes, int maxTextCharacters, long maxFileBytes)
    {
        try
        {
            using var zip = new ZipArchive(new MemoryStream(bytes, writable: false), ZipArchiveMode.Read);
            if (!EpubBook.IsEpub(zip)) return StoryFileResult.Refused(StoryFileNotice.NotText);
            return EpubBook.Read(zip, maxTextCharacters, maxFileBytes * 4);
        }
        catch (Exception e) when (e is InvalidDataException or IOException)
        {
            return StoryFileResult.Refused(StoryFileNotice.Damaged);
        }
    }

    private static bool IsZip(byte[] bytes) => bytes.Length >= 4 && bytes[0] == 'P' && bytes[1] == 'K' && bytes[2] == 3 && bytes[3] == 4;

    private static bool LooksLikeHtml(string text)
    {
        var start = text.AsSpan().TrimStart();
        if (start.Length > 0 && start[0] == '\uFEFF') start = start[1..].TrimStart();
        return start.StartsWith("<!doctype html", StringComparison.OrdinalIgnoreCase) || start.StartsWith("<html", StringComparison.OrdinalIgnoreCase);
    }
}
