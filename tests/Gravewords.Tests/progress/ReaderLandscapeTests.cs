using Gravewords.Engine;
using Gravewords.Game;

namespace Gravewords.Tests.Progress;

/// <summary>
/// The reader in a wide window: a column of reading measure at every text size, the picture beside it, portrait
/// as built, and a change of shape in the middle of a read that keeps where the player was.
/// </summary>
public sealed class ReaderLandscapeTests : IDisposable
{
    private readonly AfterBoardGame _after = new();

    public void Dispose() => _after.Dispose();

    private Scene Scene => _after.Game.Scene;
    private ShowChapterText Reader => _after.Game.Get<ShowChapterText>();
    private AnimateCombat Combat => _after.Game.Get<AnimateCombat>();
    private Node Page => Reader.panel.FindChild("Page")!;
    private Node Beside => Reader.panel.FindChild("Beside")!;

    public static IEnumerable<object[]> TextSizes =>
        Enumerable.Range(0, (ShowChapterText.MaxFontSize - ShowChapterText.MinFontSize) / ShowChapterText.FontSizeStep + 1)
            .Select(i => new object[] { ShowChapterText.MinFontSize + i * ShowChapterText.FontSizeStep });

    // The first chapter of a catalogue story, as one paragraph: every line but the last is a full one.
    private static string Prose()
    {
        string text = GameFixture.RealAssets.ReadText("catalogue/skerry_rock.txt")!;
        string first = text.Split('°')[0];
        return string.Join(" ", first.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
    }

    // A long chapter of three times the prose, a second chapter with the keyword "wolf" for a combat.
    private void OpenLong(int currentLevel = 1)
    {
        string prose = Prose();
        var story = AfterBoardGame.MakeStory("The Skerry", (string.Join(" ", prose, prose, prose), new[] { "zzzz" }),
            ("A wolf watched from the lane, and the lane was dark. " + Prose(), new[] { "lane" }));
        _after.StartWith(story, currentLevel);
    }

    private void SetSize(int size)
    {
        while (Reader.FontSize < size) _after.Click(Reader.panel.Find("Larger")!);
        while (Reader.FontSize > size) _after.Click(Reader.panel.Find("Smaller")!);
        _after.Game.Frames(1);
    }

    // Characters (spaces included) on each line that wrapping filled, measured by the game's own text layout.
    private List<int> FullLineLengths()
    {
        var layout = Reader.textDisplay.GetLayout();
        var lengths = new List<int>();
        for (int i = 0; i + 1 < layout.Lines.Count; i++)
            lengths.Add(layout.Glyphs[layout.Lines[i + 1].FirstGlyph].SourceIndex - layout.Glyphs[layout.Lines[i].FirstGlyph].SourceIndex);
        return lengths;
    }

    [Theory]
    [MemberData(nameof(TextSizes))]
    public void InLandscapeALineHoldsSixtyToSeventyFiveCharactersAtEveryTextSize(int size)
    {
        OpenLong();
        Scene.SetShape(CanvasShape.Landscape);
        Reader.ShowText(0);
        // The size is chosen with the buttons after the shape, so the column must follow them.
        SetSize(size);
        Assert.Equal(size, Reader.textDisplay.FontSize);

        var lengths = FullLineLengths();
        Assert.True(lengths.Count >= 8, $"only {lengths.Count} full lines at {size}");
        Assert.InRange(lengths.Average(), 60, 75);
        Assert.InRange(lengths.Max(), 60, 80);

        // The column stands within the canvas, the picture beside it and not over it, and the screen passes the check.
        var canvas = new Rect(System.Numerics.Vector2.Zero, Scene.CanvasSize);
        var page = Page.WorldRect;
        var picture = Beside.WorldRect;
        Assert.True(Beside.ActiveInHierarchy);
        Assert.True(page.Left >= canvas.Left && picture.Right <= canvas.Right, $"{page} and {picture} in {canvas}");
        Assert.True(page.Right < picture.Left, $"the picture {picture} overlaps the page {page}");
        Assert.Empty(LayoutCheck.Problems(Scene));
    }

    [Fact]
    public void InPortraitTheReaderIsAsBuiltAndComesBackSoAfterLandscape()
    {
        OpenLong();
        Reader.ShowText(0);
        var built = Layouts(Reader.panel);
        int portraitLines = Reader.textDisplay.GetLayout().Lines.Count;
        Assert.False(Beside.ActiveInHierarchy);
        // The portrait page is the panel's width less its margins, whatever the size.
        SetSize(ShowChapterText.MaxFontSize);
        Assert.Equal(built, Layouts(Reader.panel));
        SetSize(ShowChapterText.DefaultFontSize);

        Scene.SetShape(CanvasShape.Landscape);
        _after.Game.Frames(1);
        Assert.NotEqual(built[Page], ScreenShapes.Layout.Of(Page));
        Assert.True(Reader.textDisplay.GetLayout().Lines.Count < portraitLines);
        Scene.SetShape(CanvasShape.Portrait);
        _after.Game.Frames(1);
        Assert.Equal(built, Layouts(Reader.panel));
        Assert.False(Beside.ActiveInHierarchy);
        Assert.Equal(portraitLines, Reader.textDisplay.GetLayout().Lines.Count);
    }

    [Fact]
    public void AChangeOfShapeMidReadKeepsTheSizeThePlaceAndTheReading()
    {
        OpenLong();
        Reader.ShowText(0);
        SetSize(44);
        Reader.textScroll.NormalizedPosition = 0.4f;
        _after.Click(Reader.panel.Find("Speaker")!);
        Assert.True(Reader.IsSpeaking);
        string text = Reader.textDisplay.Text;

        foreach (var shape in new[] { CanvasShape.Landscape, CanvasShape.Portrait, CanvasShape.Landscape })
        {
            Scene.SetShape(shape);
            _after.Game.Frames(2);
            Assert.Equal(44, Reader.FontSize);
            Assert.Equal(44, Reader.textDisplay.FontSize);
            Assert.Equal(0.4f, Reader.textScroll.NormalizedPosition, 3);
            // The content is measured for the page it now stands in, so the place is a share of the same text.
            Assert.Equal(Reader.textDisplay.PreferredHeight + 44, Reader.textScroll.ContentHeight, 1);
            Assert.True(Reader.textScroll.ScrollRange > 0, $"{shape}: {Reader.textScroll.ContentHeight} in {Reader.textScroll.RectSize}, {Reader.textDisplay.GetLayout().Lines.Count} lines");
            Assert.True(Reader.IsSpeaking);
            Assert.Equal(text, Reader.textDisplay.Text);
            Assert.Same(Reader, _after.Game.Screens.Current);
        }
        Assert.Single(_after.Game.Platform.Speech.Spoken);
        Assert.Equal(0, _after.Game.Platform.Speech.StopCount);
    }

    [Fact]
    public void BesideTheTextStandsTheStorysArtUntilTheCombatDrawsItsEnemy()
    {
        OpenLong(currentLevel: 2);
        Scene.SetShape(CanvasShape.Landscape);
        Reader.ShowText(-1);
        _after.Game.Frames(1);
        Assert.Equal(Theme.Sprites.Emblem, Reader.besidePicture!.saveIconName);
        Assert.False(Reader.besideCaption!.Active);

        _after.Click(Reader.panel.Find("Continue")!);
        Assert.True(Combat.IsFighting);
        _after.Game.Frames(1);
        Assert.Equal(Combat.EnemyPortraitName, Reader.besidePicture.saveIconName);
        Assert.Equal(Combat.charNames[1].Text, Reader.besideCaption.Text);
        Assert.True(Reader.besidePicture.portraitBg.Active);

        // A chapter read again has no enemy: the story's art again.
        Combat.ResetAnimation();
        Reader.ShowText(0);
        _after.Game.Frames(1);
        Assert.Equal(Theme.Sprites.Emblem, Reader.besidePicture.saveIconName);
        Assert.False(Reader.besidePicture.portraitBg.Active);
    }

    private static Dictionary<Node, ScreenShapes.Layout> Layouts(Node panel)
    {
        var all = new Dictionary<Node, ScreenShapes.Layout> { [panel] = ScreenShapes.Layout.Of(panel) };
        foreach (var child in panel.Children) all[child] = ScreenShapes.Layout.Of(child);
        return all;
    }
}
