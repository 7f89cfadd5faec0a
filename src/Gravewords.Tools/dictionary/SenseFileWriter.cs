/*
 * Lays out a sense table in memory as one run of bytes, then deflates the whole run. The sections
 * go out in a fixed order with no names or offsets between them: magic, lemmas, senses, words with
 * their readings, phrases, noun phrases. A reader can only find its place by the counts and
 * lengths written ahead of the data, so a change in order or width here needs the same change in
 * the reader.
 */
using System.IO.Compression;
using System.Text;
using Gravewords.Game;

namespace Gravewords.Tools;

/// <summary>Writes a sense table as the sense file the game reads (see SenseFileShape), deflated at the smallest size.</summary>
public static class SenseFileWriter
{
    /// <summary>The file's bytes; the same table always gives the same bytes.</summary>
    public static byte[] ToBytes(SenseTable table)
    {
        var raw = new MemoryStream();
        raw.Write(Encoding.ASCII.GetBytes(SenseFileShape.Magic));
        WriteWords(raw, table.Lemmas, _ => { });
        Varint(raw, (uint)table.Senses.Count);
        foreach (var sense in table.Senses)
        {
            raw.WriteByte((byte)sense.Class);
            Varint(raw, (uint)sense.TagCount);
            Varint(raw, (uint)sense.Signature.Length);
            int previous = 0;
            for (int k = 0; k < sense.Signature.Length; k++)
            {
                // The first number goes out whole and the rest as gaps, so 3, 7, 12 becomes 3, 4,
                // 5; ascending order keeps the gaps small.
                Varint(raw, (uint)(k == 0 ? sense.Signature[0] : sense.Signature[k] - previous));
                previous = sense.Signature[k];
            }
            Varint(raw, (uint)sense.Clues.Count);
            foreach (var (form, clue) in sense.Clues)
            {
                raw.WriteByte((byte)form);
                Text(raw, Encoding.UTF8.GetBytes(clue));
            }
        }
        // The callback below gets only the word, so its readings are looked up here; a repeated
        // word throws.
        var byWord = table.Words.ToDictionary(w => w.Word, StringComparer.Ordinal);
        WriteWords(raw, table.Words.Select(w => w.Word).ToList(), word =>
        {
            var readings = byWord[word].Readings;
            Varint(raw, (uint)readings.Count);
            foreach (var reading in readings)
            {
                raw.WriteByte((byte)reading.Form);
                Varint(raw, (uint)reading.BaseLemma);
                Varint(raw, (uint)reading.Senses.Count);
                // The lowest bit carries the proper flag: id 5 gives 10, or 11 when proper.
                foreach (var (id, proper) in reading.Senses) Varint(raw, (uint)(2 * id + (proper ? 1 : 0)));
            }
        });
        WriteWords(raw, table.Phrases ?? new List<string>(), _ => { });
        WriteWords(raw, table.NounPhrases ?? new List<string>(), _ => { });

        var packed = new MemoryStream();
        // Disposing writes the last compressed block, so it must come before ToArray; GetBuffer
        // can be longer than the data, hence the explicit length.
        using (var deflate = new DeflateStream(packed, CompressionLevel.SmallestSize, leaveOpen: true))
            deflate.Write(raw.GetBuffer(), 0, (int)raw.Length);
        return packed.ToArray();
    }

    // A count, then each word front-coded against the one before it, followed by what `after` writes for it.
    private static void WriteWords(Stream output, List<string> words, Action<string> after)
    {
        Varint(output, (uint)words.Count);
        string previous = "";
        foreach (string word in words)
        {
            // After "grave", "graves" is stored as 5 and "s".
            int shared = 0;
            while (shared < previous.Length && shared < word.Length && previous[shared] == word[shared]) shared++;
            Varint(output, (uint)shared);
            Text(output, Encoding.ASCII.GetBytes(word[shared..]));
            after(word);
            previous = word;
        }
    }

    private static void Text(Stream output, byte[] bytes)
    {
        // The limit counts encoded bytes, not characters.
        if (bytes.Length > SenseFileShape.MaxTextBytes) throw new InvalidOperationException("a text is longer than the file allows");
        Varint(output, (uint)bytes.Length);
        output.Write(bytes);
    }

    private static void Varint(Stream output, uint value)
    {
        // Seven bits per byte, lowest first, with the high bit meaning more follow: 300 becomes AC
        // 02.
        while (value >= 0x80)
        {
            output.WriteByte((byte)(value | 0x80));
            value >>= 7;
        }
        output.WriteByte((byte)value);
    }
}
