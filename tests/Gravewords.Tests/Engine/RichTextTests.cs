using Gravewords.Engine;

namespace Gravewords.Tests.Engine;

public sealed class RichTextTests
{
    /// <summary>
    /// Pairs of markup and visible text. An unsupported tag such as &lt;i&gt;, or a colour that
    /// cannot be read, stays as text, while the &lt;/color&gt; after it is still removed. Line
    /// breaks become \n and a sprite leaves no character.
    /// </summary>
    public static TheoryData<string, string> StrippedCases => new()
    {
        { "plain", "plain" },
        { "<b>bold</b> and <color=#ff0000>red</color>", "bold and red" },
        { "one<br>two<BR>three\nfour", "one\ntwo\nthree\nfour" },
        { "<size=60>big text, never closed", "big text, never closed" },
        { "a <i>b</i> c", "a <i>b</i> c" },
        { "5 < 6 and 7 > 3", "5 < 6 and 7 > 3" },
        { "<color=nope>x</color>", "<color=nope>x" },
        { "cost <sprite name=icon_sprite_0>50", "cost 50" },
        { "<", "<" },
    };

    [Theory]
    [MemberData(nameof(StrippedCases))]
    public void OnlyTheGamesTagsAreMarkupEverythingElseIsText(string markup, string visible) =>
        Assert.Equal(visible, RichText.StripTags(markup));

    [Fact]
    public void SpansCarryColourBoldSizeAndSprites()
    {
        var spans = RichText.Parse("<color=#00FF00>g<b>gb</b></color><size=20>s<sprite name=icon_sprite_1>");
        Assert.Equal(new[] { "g", "gb", "s", "icon_sprite_1" }, spans.Select(s => s.Text));
        Assert.Equal(new Color(0, 1, 0), spans[0].Style.Color);
        Assert.True(spans[1].Style.Bold);
        Assert.Equal(new Color(0, 1, 0), spans[1].Style.Color);
        // Closing the colour tag returns the style to no colour of its own, not to a default
        // colour.
        Assert.Null(spans[2].Style.Color);
        Assert.Equal(20f, spans[2].Style.Size);
        Assert.Equal(RichSpanKind.Sprite, spans[3].Kind);
        // The size tag is never closed, so it lasts to the end and covers the sprite too.
        Assert.Equal(20f, spans[3].Style.Size);
    }
}

public sealed class TextLayoutTests
{
    private static LaidOutText Lay(string markup, float width, TextAlign align = TextAlign.Left) =>
        TextLayout.Layout(RichText.Parse(markup), new TextLayoutSettings(10, FontFace.Serif, width, align, 1f, Color.White),
            FixedAdvanceMeasurer.Default);

    [Fact]
    public void WrapsAtSpacesAndMeasuresHeight()
    {
        // Each character advances 5 units; 40 units hold 8 characters.
        var t = Lay("the dark woods wait", 40);
        Assert.Equal(new[] { "the dark", "woods", "wait" }, t.Lines.Select(l => LineText(t, l)));
        Assert.Equal(3 * 12f, t.Height);
        // The first w belongs to "woods", which must start at the left edge with no leading space
        // before it.
        Assert.Equal(0f, t.Glyphs.First(g => g.Char == 'w').X);
    }

    [Fact]
    public void AWordLongerThanTheLineBreaksWhereItMust()
    {
        // 25 units hold five characters, and with no space to wrap at, the word is cut after the
        // fifth and tenth.
        var t = Lay("abcdefghijkl", 25);
        Assert.Equal(new[] { "abcde", "fghij", "kl" }, t.Lines.Select(l => LineText(t, l)));
    }

    [Fact]
    public void LineBreakTagsAndCentringPlaceEveryVisibleCharacter()
    {
        var t = Lay("ab<br>c<sprite name=icon_sprite_0>", 100, TextAlign.Center);
        Assert.Equal(2, t.Lines.Count);
        Assert.Equal((100 - 10) / 2f, t.Glyphs[0].X);
        Assert.Equal(12f, t.Glyphs[2].Y);
        Assert.Equal("icon_sprite_0", t.Glyphs[3].SpriteName);
        // The line break takes no visible index, but the sprite counts as one character.
        Assert.Equal(new[] { 0, 1, 2, 3 }, t.Glyphs.Select(g => g.VisibleIndex));
        // Source indices count markup characters: "ab" takes 0 and 1, "<br>" takes 2 to 5, so c is
        // at 6.
        Assert.Equal(6, t.Glyphs[2].SourceIndex);
    }

    [Fact]
    public void EmptyTextHasOneLineOfHeight()
    {
        var t = Lay("", 100);
        Assert.Single(t.Lines);
        Assert.Empty(t.Glyphs);
        Assert.Equal(12f, t.Height);
    }

    /// <summary>
    /// Trims the end so that a space left at the wrap point does not affect the comparison.
    /// </summary>
    private static string LineText(LaidOutText t, LaidOutLine l) =>
        new string(t.Glyphs.Skip(l.FirstGlyph).Take(l.GlyphCount).Select(g => g.Char).ToArray()).TrimEnd();
}
