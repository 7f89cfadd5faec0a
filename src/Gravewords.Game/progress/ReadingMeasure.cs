using Gravewords.Engine;

namespace Gravewords.Game.Progress;

/// <summary>
/// The width of a comfortable line of reading: about 60 to 75 characters of prose, whatever the text size. It is
/// found from the font's own widths over a passage of ordinary English, so a wider or narrower face keeps the
/// measure.
/// </summary>
public static class ReadingMeasure
{
    /// <summary>The characters a line is made wide enough for; wrapping at word ends fills it a little less on average.</summary>
    public const int LineCharacters = 70;

    // Ordinary prose of the stories' kind, for the average width of a character with its spaces and stops.
    private const string Passage =
        "The lantern guttered as she stepped into the crypt beneath the chapel. Water dripped from the vaulted " +
        "ceiling, and the dust on the floor had been disturbed by something that dragged itself, rather than walked.";

    /// <summary>The width, in layout units, that holds a line of reading (or of so many characters) at this size in this face.</summary>
    public static float LineWidth(ITextMeasurer measurer, FontFace face, float size, int characters = LineCharacters) =>
        characters * AverageAdvance(measurer, face, size);

    private static float AverageAdvance(ITextMeasurer measurer, FontFace face, float size)
    {
        float width = 0;
        foreach (char c in Passage) width += measurer.Advance(c, face, false, size);
        return width / Passage.Length;
    }
}
