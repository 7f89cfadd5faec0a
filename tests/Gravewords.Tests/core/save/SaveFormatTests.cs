/*
 * Checks the save code against BinaryFormatter, using the SaveMirror twins as the other side.
 * Values are compared after crossing in either direction, and the raw streams through
 * NrbfRecordLister. The remaining tests check the text form and a round trip through SaveFile
 * alone.
 */
using System.Text.RegularExpressions;
using Gravewords.Game;

namespace Gravewords.Tests.Core.Save;

/// <summary>The save file against the real BinaryFormatter, in both directions and record by record.</summary>
public class SaveFormatTests
{
    private static readonly string MirrorPrefix = typeof(SaveMirror).FullName + "+";

    [Fact]
    public void OurBytesLoadWithBinaryFormatterIntoEqualValues()
    {
        var data = SaveSamples.Rich();

        var loaded = SaveMirror.Deserialize<SaveMirror.GameData>(SaveFile.Serialize(data));

        GraphAssert.Equal(SaveMirror.From(data), loaded);
    }

    [Fact]
    public void BinaryFormatterBytesLoadWithOurReaderIntoEqualValues()
    {
        var expected = SaveMirror.From(SaveSamples.Rich());

        var loaded = SaveFile.Deserialize(SaveMirror.Serialize(expected));

        // The loaded state is turned into twins first, since GraphAssert requires both sides to
        // have the same types.
        GraphAssert.Equal(expected, SaveMirror.From(loaded));
    }

    [Fact]
    public void OurRecordsMatchBinaryFormatterRecordForRecord()
    {
        var data = SaveSamples.Rich();

        var ours = NrbfRecordLister.List(SaveFile.Serialize(data));
        var theirs = NrbfRecordLister.List(SaveMirror.Serialize(SaveMirror.From(data)), MirrorPrefix);

        Assert.Equal(theirs.Lines, ours.Lines);
        // Library records are left out of Lines, so they need this check of their own.
        Assert.Equal([SaveMirror.Library], ours.Libraries);
    }

    [Fact]
    public void SaveTextIsOneLineOfBase64OfTheStreamAndZerosToTheBufferSize()
    {
        string text = SaveFile.Encode(SaveSamples.Rich());

        Assert.Matches(new Regex("^[A-Za-z0-9+/]+={0,2}$"), text);
        Assert.Equal(0, text.Length % 4);
        byte[] bytes = Convert.FromBase64String(text);
        long end = NrbfRecordLister.List(bytes).EndOffset;
        // A power of two shares no bit with the number below it: 512 & 511 is 0, while 768 & 767
        // is 512.
        Assert.True(bytes.Length >= 256 && (bytes.Length & (bytes.Length - 1)) == 0, $"buffer of {bytes.Length} bytes");
        // More than half full means that the next smaller doubling would not have held the stream.
        Assert.True(end > bytes.Length / 2, $"stream of {end} bytes in a buffer of {bytes.Length}");
        Assert.All(bytes[(int)end..], b => Assert.Equal(0, b));
    }

    [Fact]
    public void SavedStateComesBackEqual()
    {
        var data = SaveSamples.Rich();

        var loaded = SaveFile.Decode(SaveFile.Encode(data));

        GraphAssert.Equal(data, loaded);
    }
}
