/*
 * Builds a complete EPUB as a byte array in memory, so tests need no book files on disk. Make
 * names the chapter files first, because the encryption list, the manifest, the spine and the
 * chapter entries must agree on those names. It then writes each part through Entry into one
 * archive and returns the bytes once the archive is closed. The title and bodies go into the XML
 * unescaped, so callers must pass well-formed markup.
 */
using System.IO.Compression;
using System.Text;

namespace Gravewords.Tests.Story;

/// <summary>
/// EPUB books made on the spot, as a publisher lays one out: mimetype first, a container, a package whose
/// manifest lists the chapters out of order (the spine gives the order), a navigation document and a cover.
/// </summary>
public static class EpubFixture
{
    /// <param name="chapterBodies">The inside of each chapter's body, in reading order.</param>
    /// <param name="encrypted">The first chapter listed as encrypted, as a DRM scheme lists it.</param>
    /// <param name="obfuscatedFont">A font listed as obfuscated, which a readable book may have.</param>
    public static byte[] Make(string title, IReadOnlyList<string> chapterBodies, bool encrypted = false, bool obfuscatedFont = false)
    {
        // Two bodies give "text/one.xhtml" and "text/chapter 2.xhtml"; the space in the second
        // makes the manifest's href differ from the entry's name.
        var files = chapterBodies.Select((_, i) => i == 0 ? "text/one.xhtml" : $"text/chapter {i + 1}.xhtml").ToList();
        using var stream = new MemoryStream();
        // Disposing the archive writes the zip's central directory, so the bytes may be taken only
        // after this block.
        using (var zip = new ZipArchive(stream, ZipArchiveMode.Create, leaveOpen: true))
        {
            Entry(zip, "mimetype", "application/epub+zip", CompressionLevel.NoCompression);
            Entry(zip, "META-INF/container.xml", """
                <?xml version="1.0"?>
                <container version="1.0" xmlns="urn:oasis:names:tc:opendocument:xmlns:container">
                  <rootfiles><rootfile full-path="OEBPS/content.opf" media-type="application/oebps-package+xml"/></rootfiles>
                </container>
                """);
            // This only lists a file as encrypted; the chapter itself is still written as plain
            // text. When both flags are set, the encrypted chapter is listed and the font is not.
            if (encrypted || obfuscatedFont)
                Entry(zip, "META-INF/encryption.xml", $"""
                    <encryption xmlns="urn:oasis:names:tc:opendocument:xmlns:container" xmlns:enc="http://www.w3.org/2001/04/xmlenc#">
                      <enc:EncryptedData>
                        <enc:EncryptionMethod Algorithm="{(encrypted ? "http://www.w3.org/2001/04/xmlenc#aes128-cbc" : "http://www.idpf.org/2008/embedding")}"/>
                        <enc:CipherData><enc:CipherReference URI="{(encrypted ? "OEBPS/" + files[0] : "OEBPS/font.otf")}"/></enc:CipherData>
                      </enc:EncryptedData>
                    </encryption>
                    """);
            var manifest = new StringBuilder("<item id=\"nav\" href=\"nav.xhtml\" media-type=\"application/xhtml+xml\" properties=\"nav\"/>");
            // Three chapters are listed as c2, c1, c0, while each id keeps its reading index for
            // the spine. Escaping turns "text/chapter 2.xhtml" into "text/chapter%202.xhtml", with
            // the slash put back.
            for (int i = files.Count - 1; i >= 0; i--)
                manifest.Append($"<item id=\"c{i}\" href=\"{Uri.EscapeDataString(files[i]).Replace("%2F", "/")}\" media-type=\"application/xhtml+xml\"/>");
            manifest.Append("<item id=\"cover\" href=\"cover.jpg\" media-type=\"image/jpeg\"/>");
            // The navigation page and the cover image stand in the spine ahead of the chapters, so
            // a reader that takes each spine item for a chapter gets two too many.
            string spine = "<itemref idref=\"nav\"/><itemref idref=\"cover\"/>" + string.Concat(files.Select((_, i) => $"<itemref idref=\"c{i}\"/>"));
            Entry(zip, "OEBPS/content.opf", $"""
                <?xml version="1.0" encoding="UTF-8"?>
                <package xmlns="http://www.idpf.org/2007/opf" version="3.0" unique-identifier="id">
                  <metadata xmlns:dc="http://purl.org/dc/elements/1.1/"><dc:title>{title}</dc:title></metadata>
                  <manifest>{manifest}</manifest>
                  <spine>{spine}</spine>
                </package>
                """);
            Entry(zip, "OEBPS/nav.xhtml", "<html><body><nav><ol><li>Chapter One</li><li>Chapter Two</li></ol></nav></body></html>");
            for (int i = 0; i < files.Count; i++)
                Entry(zip, "OEBPS/" + files[i], $"""
                    <?xml version="1.0" encoding="UTF-8"?>
                    <html xmlns="http://www.w3.org/1999/xhtml"><head><title>{i + 1}</title><style>p {"{"} color: red {"}"}</style></head>
                    <body>{chapterBodies[i]}</body></html>
                    """);
        }
        return stream.ToArray();
    }

    private static void Entry(ZipArchive zip, string name, string text, CompressionLevel level = CompressionLevel.Optimal)
    {
        // Closing the writer ends the entry, which a zip being created needs before its next entry
        // can be opened. The encoding leaves out the byte order mark, so mimetype holds nothing
        // but its text.
        using var writer = new StreamWriter(zip.CreateEntry(name, level).Open(), new UTF8Encoding(false));
        writer.Write(text);
    }
}
