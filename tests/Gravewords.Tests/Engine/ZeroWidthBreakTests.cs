/*
 * Lays out text with a measurer of fixed letter widths, so that the places where lines wrap can be
 * worked out by hand.
 */
using Gravewords.Engine;

namespace Gravewords.Tests.Engine;

public sealed class ZeroWidthBreakTests
{
    private static readonly FixedAdvanceMeasurer Measurer = new(advanceFactor: 1f);

    private static LaidOutText Lay(string text, float width) =>
        TextLayout.Layout(RichText.Parse(text), new TextLayoutSettings(10, FontFace.Serif, width, TextAlign.Left, 1, Color.White), Measurer);

    /// <summary>
    /// Rebuilds each line's text from the glyphs that carry its index, so a character without a
    /// glyph does not show up.
    /// </summary>
    private static string[] LineTexts(LaidOutText layout) =>
        layout.Lines.Select((_, i) => new string(layout.Glyphs.Where(g => g.Line == i).Select(g => g.Char).ToArray())).ToArray();

    [Fact]
    public void ALongRunWrapsAtItsZeroWidthBreaksAndTheBreaksTakeNoRoom()
    {
        string b = TextLayout.ZeroWidthBreak.ToString();
        // Ten-unit letters in a 100-unit line: "/home/" and "games/" fit, the whole path does not.
        var layout = Lay("/" + b + "home/" + b + "games/" + b + "privacy.html", 100);
        // "/home/games/" would need 120 units. "privacy.html" has no break inside and also needs
        // 120, so it is cut after its tenth letter.
        Assert.Equal(new[] { "/home/", "games/", "privacy.ht", "ml" }, LineTexts(layout));
        Assert.DoesNotContain(layout.Glyphs, g => g.Char == TextLayout.ZeroWidthBreak);
        Assert.Equal(Lay("/home/", 1000).Width, Lay("/" + b + "home/" + b, 1000).Width);
    }
}
