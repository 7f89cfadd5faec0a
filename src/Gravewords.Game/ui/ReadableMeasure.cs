using Gravewords.Engine;

namespace Gravewords.Game.Ui;

/// <summary>
/// The width of a comfortable line of prose: about seventy characters, the middle of the sixty to eighty a reader
/// takes in at a glance. Measured with the scene's own measurer on ordinary English, so it follows the font.
/// </summary>
public static class ReadableMeasure
{
    /// <summary>The characters a line aims at.</summary>
    public const int Characters = 70;

    // Ordinary prose, of the letters, spaces and stops a story's text is made of.
    private const string Sample =
        "The ghost of the sexton walked the churchyard wall at midnight, and the wolf in the yew answered him. " +
        "Every wrong letter you type costs life, and it returns by one point every half minute.";

    /// <summary>The width, in layout units, that holds a line of about this many characters of prose.</summary>
    public static float Width(ITextMeasurer measurer, FontFace face, float size, int characters = Characters)
    {
        var spans = RichText.Parse(Sample);
        var settings = new TextLayoutSettings(size, face, float.PositiveInfinity, TextAlign.Left, 1f, Color.White);
        float width = TextLayout.Layout(spans, settings, measurer).Width;
        return MathF.Ceiling(width / Sample.Length * characters);
    }
}
