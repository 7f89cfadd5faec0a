using System.IO.Compression;
using System.Xml;
using System.Xml.Linq;

namespace Gravewords.Game.Story.Files;

/// <summary>
/// The chapters of an EPUB book: the package named by META-INF/container.xml, its spine's documents in order
/// (those outside the reading order and the navigation document left out), each document's text apart from the
/// next by a section break. A book whose chapters are encrypted (DRM; fonts alone may be obfuscated) is refused,
/// so is one whose zip or package cannot be read. The XML is read without DTDs or outside references.
/// </summary>
public static class EpubBook
{
    private const string ContainerPath = "META-INF/container.xml";
    private const string EncryptionPath = "META-INF/encryption.xml";
    private const string RightsPath = "META-INF/rights.xml";

    // Font obfuscation, the only encryption a readable book may carry.
    private static readonly HashSet<string> FontObfuscation = new(StringComparer.Ordinal)
    {
        "http://www.idpf.org/2008/embedding", "http://ns.adobe.com/pdf/enc#RC",
    };

    private static readonly XNamespace Container = "urn:oasis:names:tc:opendocument:xmlns:container";
    private static readonly XNamespace Package = "http://www.idpf.org/2007/opf";
    private static readonly XNamespace DublinCore = "http://purl.org/dc/elements/1.1/";
    private static readonly XNamespace XmlEncryption = "http://www.w3.org/2001/04/xmlenc#";

    /// <summary>True when the bytes are a zip that says it is an EPUB (its mimetype entry, or a container file).</summary>
    public static bool IsEpub(ZipArchive zip)
    {
        if (zip.GetEntry("mimetype") is { } mimetype)
        {
            using var reader = new StreamReader(mimetype.Open());
            if (reader.ReadToEnd().Trim() == "application/epub+zip") return true;
        }
        return zip.GetEntry(ContainerPath) is not null;
    }

    /// <summary>The book's text and title, or the notice why there is none; reads at most maxBytes of its documents.</summary>
    public static StoryFileResult Read(ZipArchive zip, int maxTextCharacters, long maxBytes)
    {
        try
        {
            if (zip.GetEntry(RightsPath) is not null || HasEncryptedContent(zip)) return StoryFileResult.Refused(StoryFileNotice.Protected);
            string? packagePath = PackagePath(zip);
            if (packagePath is null || zip.GetEntry(packagePath) is not { } packageEntry) return StoryFileResult.Refused(StoryFileNotice.Damaged);
            var package = LoadXml(packageEntry, maxBytes);
            string? title = package.Descendants(DublinCore + "title").Select(t => t.Value.Trim()).FirstOrDefault(t => t.Length > 0);
            var chapters = new List<string>();
            long budget = maxBytes;
            int characters = 0;
            foreach (string path in SpineDocuments(package, DirectoryOf(packagePath)))
            {
                if (zip.GetEntry(path) is not { } entry) return StoryFileResult.Refused(StoryFileNotice.Damaged);
                string html = ReadText(entry, ref budget);
                string text = HtmlStoryText.FromChapter(html);
                if (text.Length == 0) continue;
                characters += text.Length;
                if (characters > maxTextCharacters) return StoryFileResult.Refused(StoryFileNotice.TooLarge);
                chapters.Add(text);
            }
            return chapters.Count == 0
                ? StoryFileResult.Refused(StoryFileNotice.NotText)
                : StoryFileResult.Read(string.Join(ChapterHeadings.SectionBreak, chapters), title);
        }
        catch (Exception e) when (e is InvalidDataException or XmlException or IOException or FormatException)
        {
            return StoryFileResult.Refused(StoryFileNotice.Damaged);
        }
        catch (BookTooLargeException)
        {
            return StoryFileResult.Refused(StoryFileNotice.TooLarge);
        }
    }

    private static bool HasEncryptedContent(ZipArchive zip)
    {
        if (zip.GetEntry(EncryptionPath) is not { } entry) return false;
        var encryption = LoadXml(entry, 1 << 20);
        foreach (var data in encryption.Descendants(XmlEncryption + "EncryptedData"))
        {
            string? algorithm = data.Element(XmlEncryption + "EncryptionMethod")?.Attribute("Algorithm")?.Value;
            if (algorithm is null || !FontObfuscation.Contains(algorithm)) return true;
        }
        return false;
    }

    private static string? PackagePath(ZipArchive zip)
    {
        if (zip.GetEntry(ContainerPath) is not { } entry) return null;
        var container = LoadXml(entry, 1 << 20);
        return container.Descendants(Container + "rootfile")
            .Where(r => (string?)r.Attribute("media-type") is null or "application/oebps-package+xml")
            .Select(r => (string?)r.Attribute("full-path")).FirstOrDefault(p => !string.IsNullOrEmpty(p));
    }

    /// <summary>The zip paths of the spine's reading documents, in reading order.</summary>
    private static IEnumerable<string> SpineDocuments(XDocument package, string folder)
    {
        var items = package.Descendants(Package + "manifest").Elements(Package + "item")
            .Where(i => i.Attribute("id") is not null && i.Attribute("href") is not null)
            .GroupBy(i => (string)i.Attribute("id")!).ToDictionary(g => g.Key, g => g.First());
        foreach (var itemref in package.Descendants(Package + "spine").Elements(Package + "itemref"))
        {
            if ((string?)itemref.Attribute("linear") == "no") continue;
            if ((string?)itemref.Attribute("idref") is not { } id || !items.TryGetValue(id, out var item)) continue;
            string type = (string?)item.Attribute("media-type") ?? "";
            if (type is not ("application/xhtml+xml" or "text/html")) continue;
            if (((string?)item.Attribute("properties") ?? "").Split(' ').Contains("nav")) continue;
            yield return Resolve(folder, (string)item.Attribute("href")!);
        }
    }

    private static string DirectoryOf(string path) => path.LastIndexOf('/') is var slash and >= 0 ? path[..(slash + 1)] : "";

    // A manifest address is relative to the package and URL-encoded; ".." climbs out of its folder.
    private static string Resolve(string folder, string href)
    {
        string path = Uri.UnescapeDataString(href.Split('#')[0]);
        var parts = new List<string>(folder.Split('/', StringSplitOptions.RemoveEmptyEntries));
        foreach (string part in path.Split('/'))
        {
            if (part is "" or ".") continue;
            if (part == "..")
            {
                if (parts.Count > 0) parts.RemoveAt(parts.Count - 1);
                continue;
            }
            parts.Add(part);
        }
        return string.Join('/', parts);
    }

    private static XDocument LoadXml(ZipArchiveEntry entry, long maxBytes)
    {
        long budget = maxBytes;
        string text = ReadText(entry, ref budget);
        var settings = new XmlReaderSettings { DtdProcessing = DtdProcessing.Ignore, XmlResolver = null };
        using var reader = XmlReader.Create(new StringReader(text), settings);
        return XDocument.Load(reader);
    }

    // Reads the entry as UTF-8 (EPUB documents are UTF-8 or UTF-16 with a mark), never past the budget, which a
    // zip bomb would otherwise blow through.
    private static string ReadText(ZipArchiveEntry entry, ref long budget)
    {
        using var stream = entry.Open();
        using var buffer = new MemoryStream();
        var chunk = new byte[81920];
        int read;
        while ((read = stream.Read(chunk, 0, chunk.Length)) > 0)
        {
            budget -= read;
            if (budget < 0) throw new BookTooLargeException();
            buffer.Write(chunk, 0, read);
        }
        return TextFileDecoding.Decode(buffer.GetBuffer().AsSpan(0, (int)buffer.Length)) ?? throw new InvalidDataException("not text");
    }

    private sealed class BookTooLargeException : Exception;
}
