/*
 * Checks the text rules for character names and the table of portrait names, calling static
 * methods directly, so no fixture or scene is needed. A raw name is cleaned, judged against the
 * length rule, and made literal so that markup in it is displayed and not applied. Portrait names
 * are looked up by their exact path, and paths missing from the table give "Unknown".
 */
using Gravewords.Engine;
using Gravewords.Game;

namespace Gravewords.Tests.Character;

public sealed class CharacterNameTests
{
    /// <summary>
    /// The longest length used by the cases below, which sit on both sides of it with 16 and 17
    /// characters.
    /// </summary>
    private const int Max = 16;

    /// <summary>
    /// The two limits count differently. The minimum counts visible characters only, while the
    /// maximum counts the trimmed name with its inner spaces: "Mara Thorne of Y" has 13 visible
    /// characters and 3 spaces, which makes 16.
    /// </summary>
    [Theory]
    [InlineData("Ma", false)]                       // two characters
    [InlineData("Mar", true)]                       // three
    [InlineData("   ", false)]                      // spaces only
    [InlineData("  Ma  ", false)]                   // two once trimmed
    [InlineData("M a", false)]                      // a space is not visible
    [InlineData("M\u200Ba\u200B", false)]           // nor is an invisible format mark
    [InlineData("Ma\u0007\u0008", false)]           // control characters are dropped
    [InlineData("<b>", true)]                       // markup counts as its characters and is shown literally
    [InlineData("Mara Thorne of Y", true)]          // exactly 16
    [InlineData("Mara Thorne of Ye", false)]        // 17
    [InlineData("  Mara Thorne of Y  ", true)]      // 16 once trimmed
    public void TheNameRuleNeedsThreeVisibleCharactersWithinTheLongestName(string name, bool acceptable) =>
        Assert.Equal(acceptable, CharacterName.IsAcceptable(name, Max));

    /// <summary>
    /// Control characters are removed and not replaced by a space, so "Ma\nra" becomes "Mara". Null
    /// gives an empty string.
    /// </summary>
    [Theory]
    [InlineData("  Mara \t", "Mara")]
    [InlineData("Ma\nra", "Mara")]
    [InlineData("Mara\r\n", "Mara")]
    [InlineData(null, "")]
    public void CleaningTrimsAndDropsControlCharacters(string? raw, string clean) =>
        Assert.Equal(clean, CharacterName.Clean(raw));

    [Theory]
    [InlineData("<b>Mara</b>")]
    [InlineData("<color=#FF0000>Red</color>")]
    [InlineData("<sprite name=icon_sprite_0>x")]
    [InlineData("<size=300>Big")]
    [InlineData("A<br>B")]
    [InlineData("Plain Mara")]
    public void ALiteralNameShowsExactlyItsCharactersAndNoMarkup(string name)
    {
        var spans = RichText.Parse(CharacterName.Literal(name));
        Assert.All(spans, s => Assert.Equal(RichSpanKind.Text, s.Kind));
        Assert.All(spans, s => Assert.Equal(default, s.Style));
        // U+2060 is an invisible word joiner, so it is taken out before comparing. Joining the
        // spans allows the parser to split the name into several pieces.
        string shown = string.Concat(spans.Select(s => s.Text)).Replace("\u2060", "");
        Assert.Equal(name, shown);
    }

    /// <summary>
    /// Valid numbers are classes 0 to 2 and portraits 0 to 15. The other cases show that case, a
    /// trailing space or a leading zero is enough to miss the table.
    /// </summary>
    [Theory]
    [InlineData("portraits/stat1/14", "Witcher")]
    [InlineData("portraits/stat1/16", "Unknown")]
    [InlineData("portraits/stat0/0", "Rogue")]
    [InlineData("portraits/stat0/13", "Sword Master")]
    [InlineData("portraits/stat0/15", "Tempest")]
    [InlineData("portraits/stat1/1", "Fortune Teller")]
    [InlineData("portraits/stat2/0", "Lady")]
    [InlineData("portraits/stat2/15", "Shadow")]
    [InlineData("portraits/stat3/0", "Unknown")]
    [InlineData("portraits/tarvo", "Unknown")]
    [InlineData("Portraits/stat1/14", "Unknown")]
    [InlineData("portraits/stat1/14 ", "Unknown")]
    [InlineData("portraits/stat1/014", "Unknown")]
    [InlineData("", "Unknown")]
    public void PortraitNamesComeFromTheTableByExactPath(string path, string name) =>
        Assert.Equal(name, Utility.GetNameForPortrait(path));

    [Fact]
    public void EveryPortraitOfEveryClassHasItsOwnName()
    {
        var names = new List<string>();
        for (int c = 0; c < 3; c++)
            for (int n = 0; n < 16; n++)
                names.Add(Utility.GetNameForPortrait(Utility.PortraitPath(c, n)));
        // Needed beside the count, because a single "Unknown" would still be distinct and leave 48
        // different names (3 classes times 16 portraits).
        Assert.DoesNotContain("Unknown", names);
        Assert.Equal(48, names.Distinct().Count());
    }
}
