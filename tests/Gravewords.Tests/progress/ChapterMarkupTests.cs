using Gravewords.Engine;
using Gravewords.Game;

namespace Gravewords.Tests.Progress;

public sealed class ChapterMarkupTests
{
    // Bold as well as coloured: an answer never stands out by its colour alone.
    private static string C(string w) => "<b><color=#AAAAFF>" + w + "</color></b>";

    public static TheoryData<string, string[], string> Colouring => new()
    {
        // Between spaces and before each mark; after each mark with a space behind.
        { "a ghost walks", new[] { "ghost" }, "a " + C("ghost") + " walks" },
        { "a ghost. a ghost? a ghost! a ghost, a ghost;", new[] { "ghost" },
            "a " + C("ghost") + ". a " + C("ghost") + "? a " + C("ghost") + "! a " + C("ghost") + ", a " + C("ghost") + ";" },
        { "end.ghost x,ghost x!ghost x?ghost x;ghost x", new[] { "ghost" },
            "end." + C("ghost") + " x," + C("ghost") + " x!" + C("ghost") + " x?" + C("ghost") + " x;" + C("ghost") + " x" },
        // At the very start, after a line break, before a colon, a quotation mark or a line break: plain.
        { "ghost walks", new[] { "ghost" }, "ghost walks" },
        { "night<BR>ghost walks", new[] { "ghost" }, "night<BR>ghost walks" },
        { "a ghost: a ghost\" a ghost<BR>", new[] { "ghost" }, "a ghost: a ghost\" a ghost<BR>" },
        // Only in the stored letter case.
        { "a Ghost walks", new[] { "ghost" }, "a Ghost walks" },
        // Twice in a row: the first takes the space between them, so the second stays plain ...
        { "a ghost ghost walks", new[] { "ghost" }, "a " + C("ghost") + " ghost walks" },
        // ... unless a mark follows it.
        { "a ghost ghost. x", new[] { "ghost" }, "a " + C("ghost") + " " + C("ghost") + ". x" },
        // Part of a longer word: plain.
        { "the ghostly light and a hobghost here", new[] { "ghost" }, "the ghostly light and a hobghost here" },
        // Words in the puzzle's order, each on the result of the one before.
        { "the cold night falls.", new[] { "night", "cold" }, "the " + C("cold") + " " + C("night") + " falls." },
    };

    [Theory]
    [MemberData(nameof(Colouring))]
    public void AnswersAreColouredAsTheTableSays(string text, string[] words, string expected) =>
        Assert.Equal(expected, ChapterMarkup.ColourAnswers(text, words));

    [Fact]
    public void AStorysOwnTagsShowLiterallyAndOnlyItsLineBreaksAndTheColouringAreMarkup()
    {
        string story = "A <size=300>huge</size> wolf <sprite name=icon_sprite_0> howled.<BR>Then <b>silence</b> fell.<br><br>a ghost here";
        string markup = ChapterMarkup.Build(story, new[] { "ghost", "wolf" });

        var spans = RichText.Parse(markup);
        // No size, bold or sprite of the story reached the reader; the line breaks did, and so did the answers' colour and bold.
        Assert.All(spans, s => Assert.Null(s.Style.Size));
        Assert.All(spans, s => Assert.Equal(s.Style.Color is not null, s.Style.Bold));
        Assert.DoesNotContain(spans, s => s.Kind == RichSpanKind.Sprite);
        Assert.Equal(3, spans.Count(s => s.Kind == RichSpanKind.LineBreak));
        var coloured = spans.Where(s => s.Style.Color is not null).Select(s => s.Text).ToList();
        Assert.Equal(new[] { "wolf", "ghost" }, coloured);

        // What the player reads is the story as written, every character of it.
        string shown = LiteralText.Unescape(RichText.StripTags(markup));
        Assert.Equal("A <size=300>huge</size> wolf <sprite name=icon_sprite_0> howled.\nThen <b>silence</b> fell.\n\na ghost here", shown);
    }

    [Fact]
    public void TheChapterIsSpokenWithoutItsLineBreakTags()
    {
        Assert.Equal("One.\nTwo.\n\nThree.", ChapterMarkup.Spoken("One.<BR>Two.<br><Br>Three."));
        Assert.Equal("", ChapterMarkup.Spoken(null));
    }
}
