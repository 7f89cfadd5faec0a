/*
 * Turns the deflated sense file into a SenseDictionary, or into an error text. Read inflates the
 * bytes, then Check walks them front to back with one Cursor, whose position each step moves on.
 * The order of sections matters: the lemma count bounds the ids in the senses, and both counts
 * bound the ids in the words' readings. Reading the words also marks which senses a single word
 * can mean, and Holders then goes over those senses again to count lemmas for the weights. The
 * dictionary gets the same byte array along with the offsets found here.
 */
using System.IO.Compression;
using System.Text;
using System.Text.Unicode;
using Gravewords.Game.Story.Tagging;

namespace Gravewords.Game.Story.Dictionary;

/// <summary>
/// Reads the sense file (see SenseFileShape) in one checking pass: every count, id, length, order and text is
/// checked against the file's own bounds, and anything else is refused with a reason, never half read. The pass
/// keeps only where each sense and word starts; the dictionary decodes them when asked, which cannot then fail.
/// </summary>
internal static class SenseFileReader
{
    /// <summary>Inflates and checks a sense file; null with the reason when it is damaged.</summary>
    public static SenseDictionary? Read(byte[] deflated, out string? error)
    {
        // Both a failed check and a corrupt Deflate stream surface as InvalidDataException, so
        // this one catch turns either into an error text; other exceptions pass through to the
        // caller.
        try
        {
            var dictionary = Check(Inflate(deflated));
            error = null;
            return dictionary;
        }
        catch (InvalidDataException e)
        {
            error = e.Message;
            return null;
        }
    }

    /// <summary>
    /// Inflates into a buffer that starts at about four times the input and doubles when full, up
    /// to MaxInflatedBytes, so the limit holds while inflating and not only afterwards.
    /// </summary>
    private static byte[] Inflate(byte[] deflated)
    {
        using var input = new DeflateStream(new MemoryStream(deflated, writable: false), CompressionMode.Decompress);
        var output = new byte[Math.Min(SenseFileShape.MaxInflatedBytes, Math.Max(4096, deflated.Length * 4))];
        int length = 0, read;
        while ((read = input.Read(output, length, output.Length - length)) > 0)
        {
            length += read;
            // A full buffer must grow before the next Read: asked for zero bytes, Read would
            // return 0 and look like the end of the stream.
            if (length < output.Length) continue;
            if (output.Length >= SenseFileShape.MaxInflatedBytes)
            {
                // At the limit, one more byte tells a file of exactly the permitted size, which is
                // accepted, from a longer one.
                if (input.ReadByte() < 0) break;
                throw new InvalidDataException("it inflates past " + SenseFileShape.MaxInflatedBytes + " bytes");
            }
            Array.Resize(ref output, (int)Math.Min(SenseFileShape.MaxInflatedBytes, 2L * output.Length));
        }
        // Cuts off the unused tail, because the checks take the array's length as the end of the
        // file.
        Array.Resize(ref output, length);
        return output;
    }

    private static SenseDictionary Check(byte[] bytes)
    {
        var cursor = new Cursor(bytes);
        if (cursor.Ascii(SenseFileShape.Magic.Length) != SenseFileShape.Magic)
            throw new InvalidDataException("it does not start with " + SenseFileShape.Magic);

        var lemmas = cursor.Words(out _, spaces: true);
        int senseCount = cursor.Count();
        var senseOffsets = new int[senseCount];
        for (int i = 0; i < senseCount; i++)
        {
            senseOffsets[i] = cursor.At;
            CheckSense(ref cursor, lemmas.Count);
        }
        // Filled by the Words call below, by sense id: true once a reading of an entry without a
        // space names that sense.
        var ofOneWord = new bool[senseCount];
        var words = cursor.Words(out int[] wordOffsets, lemmas.Count, senseCount, spaces: true, ofOneWord);
        var phrases = cursor.Words(out _, spaces: true);
        var nounPhrases = cursor.Words(out _, spaces: true);
        if (!cursor.AtEnd) throw new InvalidDataException("bytes follow the last phrase");
        // Must follow the words section, which sets the marks, and the senses section, whose
        // checks let Holders read with the unchecked SenseCursor.
        var (holders, counted) = Holders(bytes, senseOffsets, ofOneWord, lemmas.Count);
        return new SenseDictionary(bytes, lemmas, senseOffsets, holders, counted, words, wordOffsets, phrases, nounPhrases);
    }

    // How many senses hold each lemma, counting only senses that a word of its own reads: the senses only phrases
    // have ("sit down") leave the weights of the words' senses as they are without them.
    private static (int[] holders, int counted) Holders(byte[] bytes, int[] senseOffsets, bool[] ofOneWord, int lemmaCount)
    {
        var holders = new int[lemmaCount];
        int counted = 0;
        for (int i = 0; i < senseOffsets.Length; i++)
        {
            if (!ofOneWord[i]) continue;
            counted++;
            // The 1 steps over the word class byte, and the Varint after it over the tag count.
            var cursor = new SenseCursor(bytes, senseOffsets[i] + 1);
            cursor.Varint();
            int count = cursor.Varint(), lemma = 0;
            for (int k = 0; k < count; k++)
            {
                // The first number is an id and the later ones are gaps, so 3, 2 means lemmas 3
                // and 5. CheckSense has kept each below lemmaCount, so the index below stays in
                // range.
                lemma = k == 0 ? cursor.Varint() : lemma + cursor.Varint();
                holders[lemma]++;
            }
        }
        return (holders, counted);
    }

    /// <summary>
    /// Checks one sense and leaves the cursor just past it. The cursor is passed by ref because it
    /// is a struct: a copy would advance alone, and the next sense would be read from the wrong
    /// place.
    /// </summary>
    private static void CheckSense(ref Cursor cursor, int lemmaCount)
    {
        if (cursor.Byte() >= (byte)WordClass.Other) throw new InvalidDataException("a sense has an unknown word class");
        cursor.Varint();
        int count = cursor.Count();
        long id = -1;
        for (int k = 0; k < count; k++)
        {
            // Starting from -1, the extra 1 makes the first number the id itself (-1 + 1 + 3 = 3);
            // after that a gap of 0 gives next == id and is refused, so no lemma counts twice in a
            // sense. The sum is a long, so a large gap cannot wrap round.
            long next = id + (k == 0 ? 1 : 0) + cursor.Varint();
            if (next <= id || next >= lemmaCount) throw new InvalidDataException("a signature lemma is out of range");
            id = next;
        }
        int clues = cursor.Count();
        for (int k = 0; k < clues; k++)
        {
            cursor.Form();
            cursor.Utf8Text();
        }
    }

    private ref struct Cursor(byte[] bytes)
    {
        private readonly byte[] _bytes = bytes;

        public int At;

        public readonly bool AtEnd => At == _bytes.Length;

        public uint Varint()
        {
            uint value = 0;
            for (int shift = 0; shift < 35; shift += 7)
            {
                if (At >= _bytes.Length) throw new InvalidDataException("it ends inside a number");
                byte b = _bytes[At++];
                // Four bytes give 28 bits, so the fifth may add only three, which keeps the value
                // within int.MaxValue and the casts to int exact. A fifth byte with its
                // continuation bit set is refused here too.
                if (shift == 28 && b > 0x07) throw new InvalidDataException("a number is too large");
                value |= (uint)(b & 0x7F) << shift;
                if ((b & 0x80) == 0) return value;
            }
            throw new InvalidDataException("a number is too long");
        }

        /// <summary>A count that cannot exceed the bytes left, since every counted item takes at least one.</summary>
        public int Count()
        {
            uint n = Varint();
            // This also bounds the arrays sized from a count, so a few damaged bytes cannot ask
            // for a huge one.
            if (n > _bytes.Length - At) throw new InvalidDataException("a count runs past the end");
            return (int)n;
        }

        public byte Byte()
        {
            if (At >= _bytes.Length) throw new InvalidDataException("it ends inside a sense");
            return _bytes[At++];
        }

        public ClueForm Form()
        {
            if (At >= _bytes.Length) throw new InvalidDataException("it ends inside a form");
            byte b = _bytes[At++];
            if (b > (byte)ClueForm.Superlative) throw new InvalidDataException("an unknown form " + b);
            return (ClueForm)b;
        }

        public string Ascii(int length) => Encoding.ASCII.GetString(Take(length));

        /// <summary>
        /// Checks the text in place and moves past it without making a string.
        /// </summary>
        public void Utf8Text()
        {
            if (!Utf8.IsValid(Take(Length()))) throw new InvalidDataException("a text is not valid UTF-8");
        }

        /// <summary>
        /// A count, then front-coded lower-case words in ordinal order, each followed by its record (readings,
        /// checked against the lemma and sense counts) when senseCount is given; the words go into one table.
        /// </summary>
        public SenseDictionary.WordTable Words(out int[] offsets, int lemmaCount = 0, int senseCount = -1, bool spaces = false,
            bool[]? ofOneWord = null)
        {
            int count = Count();
            offsets = new int[count];
            var starts = new int[count + 1];
            var text = new char[Math.Max(16, count * 8)];
            int length = 0, previousStart = 0, previousLength = 0;
            for (int i = 0; i < count; i++)
            {
                int shared = (int)Varint();
                // For the first word previousLength is 0, so it can share nothing.
                if (shared > previousLength) throw new InvalidDataException("a word shares more than the word before it");
                var suffix = Take(Length());
                if (shared + suffix.Length == 0) throw new InvalidDataException("a word is empty");
                if (length + shared + suffix.Length > text.Length) Array.Resize(ref text, Math.Max(2 * text.Length, length + shared + suffix.Length));
                // Rebuilds the word from the one before it: after "grave", a shared length of 5
                // and the suffix "s" give "graves". Positions are kept as indexes, so they still
                // hold after the resize above.
                Array.Copy(text, previousStart, text, length, shared);
                for (int k = 0; k < suffix.Length; k++)
                {
                    if (suffix[k] is < (byte)'a' or > (byte)'z' && !(spaces && suffix[k] == (byte)' '))
                        throw new InvalidDataException("a word holds a character other than a to z");
                    text[length + shared + k] = (char)suffix[k];
                }
                int wordLength = shared + suffix.Length;
                // Strictly ascending order also refuses duplicates, and WordTable.Find needs it
                // for its binary search.
                if (i > 0 && text.AsSpan(length, wordLength).SequenceCompareTo(text.AsSpan(previousStart, previousLength)) <= 0)
                    throw new InvalidDataException("the words are not in order");
                starts[i] = length;
                previousStart = length;
                previousLength = wordLength;
                length += wordLength;
                if (senseCount >= 0)
                {
                    // The record starts right after the word's suffix; the dictionary begins
                    // decoding the readings from here.
                    offsets[i] = At;
                    // An entry with a space passes null, so "sat down" has its readings checked
                    // but marks no sense.
                    CheckReadings(lemmaCount, senseCount, text.AsSpan(previousStart, wordLength).Contains(' ') ? null : ofOneWord);
                }
            }
            // The closing start gives the last word its length, and WordTable takes its count as
            // one less than the number of starts.
            starts[count] = length;
            return new SenseDictionary.WordTable(text, starts);
        }

        // Marks in ofOneWord the senses the readings name, when given.
        private void CheckReadings(int lemmaCount, int senseCount, bool[]? ofOneWord)
        {
            int readings = Count();
            for (int r = 0; r < readings; r++)
            {
                Form();
                if (Varint() >= lemmaCount) throw new InvalidDataException("a base lemma id is out of range");
                int ids = Count();
                for (int k = 0; k < ids; k++)
                {
                    uint both = Varint();
                    // The number is the sense id doubled, plus 1 for a proper name: with 10 senses
                    // the largest allowed is 19, which is sense 9 as a proper name.
                    if (both >= 2L * senseCount) throw new InvalidDataException("a sense id is out of range");
                    if (ofOneWord is not null) ofOneWord[both >> 1] = true;
                }
            }
        }

        private int Length()
        {
            uint n = Varint();
            if (n > SenseFileShape.MaxTextBytes) throw new InvalidDataException("a text is too long");
            return (int)n;
        }

        private ReadOnlySpan<byte> Take(int length)
        {
            // Compares with the bytes left instead of adding length to At, so the test cannot
            // overflow.
            if (length > _bytes.Length - At) throw new InvalidDataException("it ends inside a text");
            var span = _bytes.AsSpan(At, length);
            At += length;
            return span;
        }
    }
}
