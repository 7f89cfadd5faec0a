/*
 * Checks that GetLayout follows a colour or alignment change made after an earlier layout, instead
 * of handing back the earlier result.
 */
using System.Numerics;
using Gravewords.Engine;

namespace Gravewords.Tests.Engine;

public sealed class LabelLayoutTests
{
    [Fact]
    public void ChangingColourOrAlignmentAfterALayoutLaysTheTextOutAgain()
    {
        var label = new Label { Text = "ab", FontSize = 10, Size = new Vector2(100, 20), Color = Color.White };
        var first = label.GetLayout();

        label.Color = new Color(1, 0, 0);
        var recoloured = label.GetLayout();
        label.Align = TextAlign.Right;
        var realigned = label.GetLayout();

        Assert.Equal(Color.White, first.Glyphs[0].Color);
        Assert.Equal(new Color(1, 0, 0), recoloured.Glyphs[0].Color);
        Assert.Equal(0f, recoloured.Glyphs[0].X);
        // Two glyphs of 5 units each fill 10 of the 100, so right alignment starts them at 90.
        Assert.Equal(100f - 2 * 5f, realigned.Glyphs[0].X);
    }
}
