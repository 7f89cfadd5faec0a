using System.IO.Compression;
using System.Text;

namespace Gravewords.Game;

/// <summary>
/// Reads the sense file (see SenseFileShape). Every count, id, length and text is checked against the file's
/// own bounds; anything else is refused with a reason, never half read.
/// </summary>
internal static class SenseFileReader
{
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>Inflates and decodes a sense file; null with the reason when it is damaged.</summary>
    public static SenseDictionary? Read(byte[] deflated, out string? error)
    {
        try
        {
            byte[] inflated = Inflate(deflated);
            var dictionary = Decode(inflated);
            error = null;
            return dictionary;
        }
        catch (InvalidDataException e)
        {
            error = e.Message;
            return null;
        }
        catch (DecoderFallbackException)
        {
            error = "a text is not valid UTF-8";
            return null;
        }
    }

    private static byte[] Inflate(byte[] deflated)
    {
        using var input = new DeflateStream(new MemoryStream(deflated, writable: false), CompressionMode.Decompress);
        using var output = new MemoryStream();
        var buffer = new byte[81920];
        int read;
        while ((read = input.Read(buffer, 0, buffer.Length)) > 0)
        {
            if (output.Length + read > SenseFileShape.MaxInflatedBytes)
                throw new InvalidDataException("it inflates past " + SenseFileShape.MaxInflatedBytes + " bytes");
            output.Write(buffer, 0, read);
        }
        return output.ToArray();
    }

    private static SenseDictionary Decode(byte[] bytes)
    {
        var cursor = new Cursor(bytes);
        if (cursor.Ascii(SenseFileShape.Magic.Length) != SenseFileShape.Magic)
            throw new InvalidDataException("it does not start with " + SenseFileShape.Magic);

        var lemmas = new string[cursor.Count()];
        string previous = "";
        for (int i = 0; i < lemmas.Length; i++)
            previous = lemmas[i] = cursor.FrontCodedWord(previous);

        var senses = new SenseEntry[cursor.Count()];
        for (int i = 0; i < senses.Length; i++)
            senses[i] = ReadSense(ref cursor, lemmas.Length);

        int wordCount = cursor.Count();
        var words = new Dictionary<string, SenseReading[]>(wordCount, StringComparer.OrdinalIgnoreCase);
        previous = "";
        for (int i = 0; i < wordCount; i++)
        {
            string word = cursor.FrontCodedWord(previous);
            if (i > 0 && string.CompareOrdinal(word, previous) <= 0) throw new InvalidDataException("the words are not in order at " + word);
            previous = word;
            words[word] = ReadReadings(ref cursor, lemmas.Length, senses.Length);
        }
        if (!cursor.AtEnd) throw new InvalidDataException("bytes follow the last word");
        return new SenseDictionary(lemmas, senses, words);
    }

    private static SenseEntry ReadSense(ref Cursor cursor, int lemmaCount)
    {
        var signature = new int[cursor.Count()];
        int id = -1;
        for (int k = 0; k < signature.Length; k++)
        {
            long next = (long)id + (k == 0 ? 1 : 0) + cursor.Varint();
            if (next <= id || next >= lemmaCount) throw new InvalidDataException("a signature lemma is out of range");
            signature[k] = id = (int)next;
        }
        var clues = new (ClueForm, string)[cursor.Count()];
        for (int k = 0; k < clues.Length; k++)
            clues[k] = (cursor.Form(), cursor.Utf8Text());
        return new SenseEntry(signature, clues);
    }

    private static SenseReading[] ReadReadings(ref Cursor cursor, int lemmaCount, int senseCount)
    {
        var readings = new SenseReading[cursor.Count()];
        for (int r = 0; r < readings.Length; r++)
        {
            var form = cursor.Form();
            int baseLemma = cursor.Index(lemmaCount, "base lemma");
            var ids = new int[cursor.Count()];
            var proper = new bool[ids.Length];
            for (int k = 0; k < ids.Length; k++)
            {
                int both = cursor.Index(2 * senseCount, "sense");
                ids[k] = both >> 1;
                proper[k] = (both & 1) == 1;
            }
            readings[r] = new SenseReading(form, baseLemma, ids, proper);
        }
        return readings;
    }

    private ref struct Cursor(byte[] bytes)
    {
        private readonly byte[] _bytes = bytes;
        private int _at;

        public readonly bool AtEnd => _at == _bytes.Length;

        public uint Varint()
        {
            uint value = 0;
            for (int shift = 0; shift < 35; shift += 7)
            {
                if (_at >= _bytes.Length) throw new InvalidDataException("it ends inside a number");
                byte b = _bytes[_at++];
                if (shift == 28 && b > 0x0F) throw new InvalidDataException("a number is too large");
                value |= (uint)(b & 0x7F) << shift;
                if ((b & 0x80) == 0) return value;
            }
            throw new InvalidDataException("a number is too long");
        }

        /// <summary>A count that cannot exceed the bytes left, since every counted item takes at least one.</summary>
        public int Count()
        {
            uint n = Varint();
            if (n > _bytes.Length - _at) throw new InvalidDataException("a count runs past the end");
            return (int)n;
        }

        public int Index(int limit, string what)
        {
            uint n = Varint();
            if (n >= limit) throw new InvalidDataException($"a {what} id is out of range");
            return (int)n;
        }

        public ClueForm Form()
        {
            if (_at >= _bytes.Length) throw new InvalidDataException("it ends inside a form");
            byte b = _bytes[_at++];
            if (b > (byte)ClueForm.Superlative) throw new InvalidDataException("an unknown form " + b);
            return (ClueForm)b;
        }

        public string Ascii(int length) => Encoding.ASCII.GetString(Take(length));

        public string Utf8Text() => StrictUtf8.GetString(Take(Length()));

        /// <summary>A lower-case word written as the length it shares with the previous one and its own ending.</summary>
        public string FrontCodedWord(string previous)
        {
            int shared = (int)Varint();
            if (shared > previous.Length) throw new InvalidDataException("a word shares more than the word before it");
            var suffix = Take(Length());
            foreach (byte b in suffix)
                if (b is < (byte)'a' or > (byte)'z') throw new InvalidDataException("a word holds a character other than a to z");
            string word = string.Concat(previous.AsSpan(0, shared), Encoding.ASCII.GetString(suffix));
            if (word.Length == 0) throw new InvalidDataException("a word is empty");
            return word;
        }

        private int Length()
        {
            uint n = Varint();
            if (n > SenseFileShape.MaxTextBytes) throw new InvalidDataException("a text is too long");
            return (int)n;
        }

        private ReadOnlySpan<byte> Take(int length)
        {
            if (length > _bytes.Length - _at) throw new InvalidDataException("it ends inside a text");
            var span = _bytes.AsSpan(_at, length);
            _at += length;
            return span;
        }
    }
}
