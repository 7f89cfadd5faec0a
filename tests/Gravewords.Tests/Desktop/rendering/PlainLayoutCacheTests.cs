/*
 * Checks when a cached text layout is handed back and when it is built anew. The tests ask one
 * cache repeatedly and compare the returned objects by reference, since equal content alone would
 * not show whether layout work was done again. An entry belongs to a node and a slot number, and
 * is reused while text, size, face and colour stay the same.
 */
using Gravewords.Desktop;
using Gravewords.Engine;

namespace Gravewords.Tests.Desktop.rendering;

public sealed class PlainLayoutCacheTests
{
    private readonly PlainLayoutCache _cache = new(FixedAdvanceMeasurer.Default);
    private readonly TextField _field = new();
    private static readonly string Long = new('w', 2000);

    [Fact]
    public void UnchangedFieldIsNotLaidOutAgain()
    {
        var first = _cache.Get(_field, 0, Long, 40, FontFace.Serif, Color.White);
        // A new string with equal characters, so a hit here has to come from comparing content and
        // not the reference.
        var again = _cache.Get(_field, 0, new string('w', 2000), 40, FontFace.Serif, Color.White);
        Assert.Same(first, again);
        Assert.Equal(2000, first.Glyphs.Count);
    }

    /// <summary>
    /// Each row differs from the first request in the test below by one property, so a property
    /// missing from the comparison fails its own row.
    /// </summary>
    public static TheoryData<string, float, FontFace, Color> Changes() => new()
    {
        { Long + "x", 40, FontFace.Serif, Color.White },
        { Long, 41, FontFace.Serif, Color.White },
        { Long, 40, FontFace.Bold, Color.White },
        { Long, 40, FontFace.Serif, new Color(1, 0, 0, 1) },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void ChangedTextSizeFaceOrColourIsLaidOutAgain(string text, float size, FontFace face, Color color)
    {
        var before = _cache.Get(_field, 0, Long, 40, FontFace.Serif, Color.White);
        var after = _cache.Get(_field, 0, text, size, face, color);
        Assert.NotSame(before, after);
        Assert.Equal(text.Length, after.Glyphs.Count);
        Assert.Equal(color, after.Glyphs[0].Color);
    }

    [Fact]
    public void SlotsAndNodesKeepTheirOwnLayouts()
    {
        var dropdown = new Dropdown();
        var shown = _cache.Get(dropdown, -1, "Easy", 40, FontFace.Serif, Color.White);
        var option = _cache.Get(dropdown, 0, "Hard", 40, FontFace.Serif, Color.White);
        var other = _cache.Get(_field, -1, "Easy", 40, FontFace.Serif, Color.White);

        // Asked again after the other entries were stored: a slot or node that overwrote another
        // would return a different object here.
        Assert.Same(shown, _cache.Get(dropdown, -1, "Easy", 40, FontFace.Serif, Color.White));
        Assert.Same(option, _cache.Get(dropdown, 0, "Hard", 40, FontFace.Serif, Color.White));
        Assert.NotSame(shown, other);
    }
}
