/*
 * Turns a post table into two lookups: an array from glyph id to name and a dictionary from name
 * back to id. Reading checks the header length, then chooses by format: format 1 takes the
 * standard Macintosh list, format 2 is parsed by ReadFormat2, and other formats are refused with
 * InvalidDataException. The private constructor builds the dictionary from the finished array, so
 * the two agree from the start. FontLiningFigures asks IdOf for "zero.lf" to "nine.lf" and turns a
 * null answer into an error of its own.
 */
using System.Buffers.Binary;

namespace Gravewords.Tools.Assets;

/// <summary>The glyph names of a font's 'post' table (formats 1 and 2), to find glyphs such as "one.lf" by name.</summary>
public sealed class FontGlyphNames
{
    /// <summary>
    /// The length of the fixed fields that open the table. Format 2 continues from here: the glyph
    /// count at byte 32, the first name index at byte 34.
    /// </summary>
    private const int HeaderSize = 32;

    /// <summary>The 258 glyph names of the standard Macintosh order, which post tables index below 258.</summary>
    public static readonly string[] MacintoshNames =
    {
        ".notdef", ".null", "nonmarkingreturn", "space", "exclam", "quotedbl", "numbersign", "dollar", "percent",
        "ampersand", "quotesingle", "parenleft", "parenright", "asterisk", "plus", "comma", "hyphen", "period", "slash",
        "zero", "one", "two", "three", "four", "five", "six", "seven", "eight", "nine", "colon", "semicolon", "less",
        "equal", "greater", "question", "at", "A", "B", "C", "D", "E", "F", "G", "H", "I", "J", "K", "L", "M", "N", "O",
        "P", "Q", "R", "S", "T", "U", "V", "W", "X", "Y", "Z", "bracketleft", "backslash", "bracketright",
        "asciicircum", "underscore", "grave", "a", "b", "c", "d", "e", "f", "g", "h", "i", "j", "k", "l", "m", "n", "o",
        "p", "q", "r", "s", "t", "u", "v", "w", "x", "y", "z", "braceleft", "bar", "braceright", "asciitilde",
        "Adieresis", "Aring", "Ccedilla", "Eacute", "Ntilde", "Odieresis", "Udieresis", "aacute", "agrave",
        "acircumflex", "adieresis", "atilde", "aring", "ccedilla", "eacute", "egrave", "ecircumflex", "edieresis",
        "iacute", "igrave", "icircumflex", "idieresis", "ntilde", "oacute", "ograve", "ocircumflex", "odieresis",
        "otilde", "uacute", "ugrave", "ucircumflex", "udieresis", "dagger", "degree", "cent", "sterling", "section",
        "bullet", "paragraph", "germandbls", "registered", "copyright", "trademark", "acute", "dieresis", "notequal",
        "AE", "Oslash", "infinity", "plusminus", "lessequal", "greaterequal", "yen", "mu", "partialdiff", "summation",
        "product", "pi", "integral", "ordfeminine", "ordmasculine", "Omega", "ae", "oslash", "questiondown",
        "exclamdown", "logicalnot", "radical", "florin", "approxequal", "Delta", "guillemotleft", "guillemotright",
        "ellipsis", "nonbreakingspace", "Agrave", "Atilde", "Otilde", "OE", "oe", "endash", "emdash", "quotedblleft",
        "quotedblright", "quoteleft", "quoteright", "divide", "lozenge", "ydieresis", "Ydieresis", "fraction",
        "currency", "guilsinglleft", "guilsinglright", "fi", "fl", "daggerdbl", "periodcentered", "quotesinglbase",
        "quotedblbase", "perthousand", "Acircumflex", "Ecircumflex", "Aacute", "Edieresis", "Egrave", "Iacute",
        "Icircumflex", "Idieresis", "Igrave", "Oacute", "Ocircumflex", "apple", "Ograve", "Uacute", "Ucircumflex",
        "Ugrave", "dotlessi", "circumflex", "tilde", "macron", "breve", "dotaccent", "ring", "cedilla", "hungarumlaut",
        "ogonek", "caron", "Lslash", "lslash", "Scaron", "scaron", "Zcaron", "zcaron", "brokenbar", "Eth", "eth",
        "Yacute", "yacute", "Thorn", "thorn", "minus", "multiply", "onesuperior", "twosuperior", "threesuperior",
        "onehalf", "onequarter", "threequarters", "franc", "Gbreve", "gbreve", "Idotaccent", "Scedilla", "scedilla",
        "Cacute", "cacute", "Ccaron", "ccaron", "dcroat",
    };

    /// <summary>
    /// Indexed by glyph id, while _ids goes the other way and holds one id per distinct name, so it
    /// can have fewer entries than this array.
    /// </summary>
    private readonly string[] _names;
    private readonly Dictionary<string, int> _ids;

    private FontGlyphNames(string[] names)
    {
        _names = names;
        _ids = new Dictionary<string, int>(StringComparer.Ordinal);
        // TryAdd keeps the lowest id when a name repeats: if glyphs 5 and 9 share a name, IdOf
        // gives 5. Add would throw on such a font, and assigning by key would keep 9.
        for (int g = 0; g < names.Length; g++) _ids.TryAdd(names[g], g);
    }

    public int Count => _names.Length;

    /// <summary>The name of a glyph id.</summary>
    public string this[int glyph] => _names[glyph];

    /// <summary>The first glyph of that name, or null.</summary>
    public int? IdOf(string name) => _ids.TryGetValue(name, out int g) ? g : null;

    /// <summary>Reads the names of a font's glyphs from its 'post' table; a post table without names is refused.</summary>
    public static FontGlyphNames Read(FontFile font) => Read(font.Table("post"));

    public static FontGlyphNames Read(ReadOnlySpan<byte> post)
    {
        if (post.Length < HeaderSize) throw new InvalidDataException("The font's post table is too short.");
        uint format = BinaryPrimitives.ReadUInt32BigEndian(post);
        // The version is a 16.16 number, so 0x00030000 is reported as format 3.0 and 0x00025000 as
        // 2.5. Format 1 stores no names of its own, so Count is 258 there, whatever the font's
        // glyph count; the clone keeps this instance apart from later writes to the public array.
        return format switch
        {
            0x00010000 => new FontGlyphNames((string[])MacintoshNames.Clone()),
            0x00020000 => new FontGlyphNames(ReadFormat2(post)),
            _ => throw new InvalidDataException($"The font's post table (format {format >> 16}.{(format & 0xFFFF) >> 12}) names no glyphs."),
        };
    }

    /// <summary>
    /// Resolves names in two passes, because the indices come before the strings they point to:
    /// first all indices and strings are collected, then each glyph is matched to its name.
    /// </summary>
    private static string[] ReadFormat2(ReadOnlySpan<byte> post)
    {
        int at = HeaderSize;
        int count = ReadUInt16(post, at);
        at += 2;
        var indices = new int[count];
        // The read position advances with the glyph, so it ends at 34 + 2 × count, where the
        // strings begin.
        for (int g = 0; g < count; g++, at += 2) indices[g] = ReadUInt16(post, at);

        var extra = new List<string>();
        // The table gives no number of strings, so its length ends the loop. Each string is one
        // length byte and then that many ASCII bytes; a zero length adds an empty string, which
        // still takes up an index.
        while (at < post.Length)
        {
            int length = post[at++];
            if (at + length > post.Length) throw new InvalidDataException("A glyph name runs past the end of the post table.");
            extra.Add(System.Text.Encoding.ASCII.GetString(post.Slice(at, length)));
            at += length;
        }

        var names = new string[count];
        for (int g = 0; g < count; g++)
        {
            // Indices below 258 pick a Macintosh name and the rest count from the first stored
            // string: 257 is "dcroat", 258 is extra[0] and 260 is extra[2], which fails if only
            // two strings were stored.
            int index = indices[g];
            if (index < MacintoshNames.Length) names[g] = MacintoshNames[index];
            else if (index - MacintoshNames.Length < extra.Count) names[g] = extra[index - MacintoshNames.Length];
            else throw new InvalidDataException($"Glyph {g} names string {index}, which the post table lacks.");
        }
        return names;
    }

    /// <summary>
    /// Reports an overrun as InvalidDataException, the type FontLiningCommand catches to print a
    /// message for the face; a range exception from slicing would escape it.
    /// </summary>
    private static int ReadUInt16(ReadOnlySpan<byte> data, int at) =>
        at + 2 <= data.Length ? BinaryPrimitives.ReadUInt16BigEndian(data[at..]) : throw new InvalidDataException("The post table is cut short.");
}
