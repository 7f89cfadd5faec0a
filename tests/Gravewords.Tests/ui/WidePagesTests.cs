/*
 * Each test fills the game with LayoutScreens.StartFilled, brings one page up, changes the canvas
 * shape and then measures the live node tree or asks the page for its state. ToShape is the usual
 * way from one shape to the other, and most expectations compare what was read before that call
 * with what is read after it, so the order of reading and changing matters. The helpers at the end
 * find nodes by path, walk only the shown part of the tree, and turn it into sizes, rectangles or
 * text lines that can be compared between shapes.
 */
using System.Globalization;
using System.Numerics;
using Gravewords.Engine;
using Gravewords.Game;

namespace Gravewords.Tests.Ui;

/// <summary>
/// The pages around the game in a wide window: settings, questions, the game-services lists, the new-story screens,
/// loading, the rest break and the popups. Their prose at a readable measure, their text no smaller than in the
/// portrait strip, portrait exactly as built after a change, and what is typed, open or scrolled kept through one.
/// </summary>
public sealed class WidePagesTests : IDisposable
{
    /// <summary>
    /// These feed CanvasFit alone, to turn canvas units into window pixels. The shape comes from
    /// ToShape, so other numbers here would not turn the canvas.
    /// </summary>
    private const int WindowWidth = 1920, WindowHeight = 1080;

    /// <summary>
    /// xUnit constructs the class anew for each test case and each theory row, so every case has
    /// its own game and disposes of it afterwards.
    /// </summary>
    private readonly GameFixture _game = new();

    public void Dispose() => _game.Dispose();

    private Scene Scene => _game.Scene;

    /// <summary>
    /// Runs a frame after the change, so that whatever a page does in its frame step has happened
    /// before anything is measured or clicked.
    /// </summary>
    private void ToShape(CanvasShape shape)
    {
        Scene.SetShape(shape);
        _game.Frames(1);
    }

    // A long run of ordinary prose, to see how many characters a line of a text box holds.
    private static readonly string Prose = string.Join(" ", Enumerable.Repeat(
        "The lantern swung over the flooded nave, and something under the water turned to follow its light.", 6));

    /// <summary>
    /// Columns: the screen for LayoutScreens.Show, the label path below SafeArea/Panels, whether
    /// Prose replaces the label's own text, and the least and greatest mean of characters a line,
    /// both allowed.
    /// </summary>
    public static IEnumerable<object[]> ProseBoxes =>
    [
        // The answers themselves, as they wrap.
        ["questions", "FAQ/Frame/List/Content/Answer", false, 60, 80],
        // Long prose in the boxes of the short texts, to see the measure they are given.
        ["achievements", "GameServices/Frame/List/Content/Achievement0/Description", true, 50, 80],
        ["create story, web address", "CreateStory/WebAddress/Hint", true, 60, 80],
        ["create story, file path", "CreateStory/FilePath/Hint", true, 60, 80],
    ];

    /// <summary>
    /// The full lines of all matching labels are pooled and their mean is tested, since single
    /// lines vary with where the words happen to break.
    /// </summary>
    [Theory]
    [MemberData(nameof(ProseBoxes))]
    public void InLandscapeProseRunsAtAReadableMeasure(string screen, string labelPath, bool withProse, int least, int most)
    {
        LayoutScreens.StartFilled(_game);
        LayoutScreens.Show(_game, screen);
        ToShape(CanvasShape.Landscape);
        var labels = LabelsAt(labelPath).ToList();
        Assert.NotEmpty(labels);
        var lines = labels.SelectMany(l => FullLineLengths(l, withProse ? Prose : l.Text)).ToList();
        // Keeps the mean from resting on one or two lines. Prose is six sentences of 98 characters
        // with five spaces between, 593 in all, so even at 80 a line it gives about seven full
        // lines.
        Assert.True(lines.Count >= 3, $"only {lines.Count} full lines");
        double mean = lines.Average();
        Assert.True(mean >= least && mean <= most,
            $"{labelPath}: {mean.ToString("0.0", CultureInfo.InvariantCulture)} characters a line, lines of {string.Join(", ", lines)}");
    }

    /// <summary>
    /// The root path starts at the canvas, not below SafeArea/Panels as in ProseBoxes, because the
    /// break and the popups hang outside the panels. The flag says whether the page must fill most
    /// of its height.
    /// </summary>
    public static IEnumerable<object[]> Pages =>
    [
        ["settings", "SafeArea/Panels/Settings", true],
        ["questions", "SafeArea/Panels/FAQ", true],
        ["questions, at the end", "SafeArea/Panels/FAQ", true],
        ["achievements", "SafeArea/Panels/GameServices", true],
        ["leaderboards", "SafeArea/Panels/GameServices", true],
        ["create story", "SafeArea/Panels/CreateStory", true],
        ["create story, web address", "SafeArea/Panels/CreateStory", true],
        ["create story, file path", "SafeArea/Panels/CreateStory", true],
        ["loading", "SafeArea/Panels/Loading", false],
        ["rewarded break", "RewardedBreak", true],
        ["popup, privacy policy not opened", "Popups", false],
        ["popup, story limit", "Popups", false],
    ];

    /// <summary>
    /// In a 1920 × 1080 window every text of the page is drawn at least as large as the portrait strip drew it in
    /// that window, and a page (not the passing loading screen, nor a popup) reaches over most of the height it has.
    /// </summary>
    [Theory]
    [MemberData(nameof(Pages))]
    public void InLandscapeAPageReadsNoSmallerThanTheStripAndUsesTheHeight(string screen, string rootPath, bool usesHeight)
    {
        LayoutScreens.StartFilled(_game);
        LayoutScreens.Show(_game, screen);
        var root = Find(rootPath);
        // Has to be read before ToShape, while the labels still have their portrait sizes; the
        // scale is that of the portrait canvas fitted into the same window.
        var strip = PixelSizes(root, new CanvasFit(WindowWidth, WindowHeight).Scale);
        ToShape(CanvasShape.Landscape);
        // Scene.CanvasSize is read after the change, so this scale belongs to the landscape
        // canvas.
        var wide = PixelSizes(root, new CanvasFit(WindowWidth, WindowHeight, 1f, Scene.CanvasSize).Scale);
        Assert.NotEmpty(strip);
        // A text shown in the strip but gone in landscape has no key in the second dictionary, so
        // the lookup throws and the test fails. Texts that appear only in landscape are not
        // compared. The 0.01 px allows for float rounding.
        foreach (var (label, before) in strip)
            Assert.True(wide[label] >= before - 0.01f, $"{label} at {wide[label]:0.0} px, {before:0.0} px in the strip");
        Assert.Empty(LayoutCheck.Problems(Scene));
        if (!usesHeight) return;
        var drawn = DrawnRects(root).ToList();
        // Y grows upwards, so the span runs from the highest Top to the lowest Bottom, gaps
        // included: under a root 1000 units high it must reach 800. A page that draws nothing
        // makes Max throw.
        float top = drawn.Max(r => r.Top), bottom = drawn.Min(r => r.Bottom);
        Assert.True(top - bottom >= 0.8f * root.WorldRect.Size.Y,
            $"{screen} spans {top - bottom:0} of the {root.WorldRect.Size.Y:0} it has");
        // Centred across the width.
        float left = drawn.Min(r => r.Left), right = drawn.Max(r => r.Right);
        // The middle of the outermost edges may lie 40 canvas units to either side. With a root
        // centred on 0, edges at -500 and 560 have their middle at 30 and pass.
        Assert.InRange((left + right) / 2, root.WorldRect.Center.X - 40, root.WorldRect.Center.X + 40);
    }

    /// <summary>After a landscape spell every shown node of the canvas stands, sizes and scales exactly as before it.</summary>
    [Theory]
    [MemberData(nameof(Pages))]
    public void BackInPortraitThePageIsExactlyAsBuilt(string screen, string rootPath, bool usesHeight)
    {
        // The flag comes along because the rows are shared with the test above, and xUnit needs a
        // parameter for each column.
        _ = usesHeight;
        LayoutScreens.StartFilled(_game);
        LayoutScreens.Show(_game, screen);
        // The whole canvas is compared before and after, so a change left behind outside the page
        // is caught too. The page's own snapshot serves only the check in between.
        var before = Snapshot(Scene.Canvas);
        var page = Snapshot(Find(rootPath));
        // Set directly and not through ToShape: no frame runs between the snapshots, so a
        // difference cannot come from time passing in the game.
        Scene.SetShape(CanvasShape.Landscape);
        // Without this, a page that ignored the landscape shape altogether would pass the round
        // trip.
        Assert.NotEqual(page, Snapshot(Find(rootPath)));
        Scene.SetShape(CanvasShape.Portrait);
        var after = Snapshot(Scene.Canvas);
        // SequenceEqual also minds order and repeats, while Except works on sets, so the lists in
        // the message can be empty although the test failed.
        Assert.True(before.SequenceEqual(after), "moved: " + string.Join("\n", before.Except(after).Take(5)) +
            "\nto: " + string.Join("\n", after.Except(before).Take(5)));
    }

    /// <summary>
    /// Each field is clicked once only. Text typed after a change reaches it only if the focus
    /// outlived that change.
    /// </summary>
    [Fact]
    public void TypedTitleAndAddressLiveThroughChangesAndTypingGoesOn()
    {
        LayoutScreens.StartFilled(_game);
        var generator = _game.Get<ChapterGenerator>();
        generator.CreateStoryConfirmed(true);
        _game.Frames(2);
        // Empties the field first, so that the later comparison sees nothing but what was typed
        // here.
        generator.storyTitle.Text = "";
        _game.Click(generator.storyTitle);
        _game.Input.Type("Hollow");
        _game.Frames(2);
        ToShape(CanvasShape.Landscape);
        _game.Input.Type(" Hill");
        _game.Frames(2);
        Assert.Equal("Hollow Hill", generator.storyTitle.Text);

        // The address entry, opened in landscape, clicked where it is drawn there, typed on across two changes.
        _game.Click(generator.choicePanel.FindChild("FromURL")!);
        Assert.True(generator.fromURLPanel.ActiveInHierarchy);
        _game.Click(generator.urlField);
        _game.Input.Type("https://example.org/");
        _game.Frames(2);
        ToShape(CanvasShape.Portrait);
        // Compares by reference: a field built anew with the same text would not do.
        Assert.Same(generator.urlField, Scene.Input.FocusedField);
        _game.Input.Type("tale");
        _game.Frames(2);
        ToShape(CanvasShape.Landscape);
        _game.Input.Type(".html");
        _game.Frames(2);
        Assert.Equal("https://example.org/tale.html", generator.urlField.Text);
        // The title is checked again after two more changes, made while the address entry was the
        // one in use.
        Assert.Equal("Hollow Hill", generator.storyTitle.Text);
        Assert.Same(generator.urlField, Scene.Input.FocusedField);
    }

    [Fact]
    public void APopupOpenThroughAChangeIsCentredSizedForTheHeightAndAnsweredWhereItIsDrawn()
    {
        LayoutScreens.StartFilled(_game);
        _game.Screens.Enter(_game.Screens.Settings);
        // Stays null until the popup calls back, and Assert.True fails on null as well as on
        // false, so an unanswered popup cannot pass.
        bool? answer = null;
        var popup = _game.Screens.ShowPopup(true, "Are you sure?", "A question asked in portrait.", yes => answer = yes);
        _game.Frames(2);
        var portraitDialog = popup.Node!.FindChild(UiNames.Dialog)!.WorldRect;

        ToShape(CanvasShape.Landscape);
        var canvas = Scene.CanvasSize;
        var dialog = popup.Node!.FindChild(UiNames.Dialog)!.WorldRect;
        Assert.True(popup.Node.ActiveInHierarchy);
        Assert.Equal(0, dialog.Center.X, 1);
        // Shares of the landscape canvas, not units: on a canvas 1000 high the dialog may be 500
        // to 650 high.
        Assert.InRange(dialog.Size.Y / canvas.Y, 0.5f, 0.65f);
        Assert.InRange(dialog.Size.X / canvas.X, 0.3f, 0.5f);
        // Drawn larger in the window than the strip drew it: the strip's units are the portrait canvas's.
        float strip = new CanvasFit(WindowWidth, WindowHeight).Scale;
        float wide = new CanvasFit(WindowWidth, WindowHeight, 1f, canvas).Scale;
        Assert.True(dialog.Size.Y * wide > portraitDialog.Size.Y * strip);
        // The dim still covers the whole canvas.
        var dim = popup.Node.FindChild("Dim")!.WorldRect;
        Assert.Equal(canvas.X, dim.Size.X, 1);
        Assert.Equal(canvas.Y, dim.Size.Y, 1);

        // The popup was opened in portrait and is clicked in landscape, so both the button's new
        // place and the callback given before the change are put to the test.
        _game.Click(popup.yesBtn);
        Assert.True(answer);
    }

    [Fact]
    public void TheQuestionsKeepTheirPlaceThroughChangesAndWrapAtTheShapesMeasure()
    {
        LayoutScreens.StartFilled(_game);
        _game.Screens.Enter(_game.Screens.FAQ);
        _game.Frames(2);
        var page = _game.Get<FaqPage>();
        // The position is a share of the scroll range, with 0 at the end, as the End key shows
        // below. The content's height differs between the shapes, so a kept distance in units
        // would come out as another share.
        page.scrollBox.NormalizedPosition = 0.4f;
        float portraitWidth = page.entryWidth;
        float portraitHeight = page.scrollBox.ContentHeight;

        ToShape(CanvasShape.Landscape);
        Assert.Equal(0.4f, page.scrollBox.NormalizedPosition, 4);
        // The expected width is worked out from the font and size of the answers, so the test
        // follows the theme instead of holding a fixed number.
        float readable = ReadingMeasure.LineWidth(Scene.TextMeasurer, FontFace.Serif, Theme.SmallSize);
        var answer = (Label)page.scrollBox.Content.FindChild("Answer0")!;
        Assert.Equal(readable, answer.RectSize.X, 1);
        // Wider lines make a shorter page, and the frame holds the lines.
        Assert.True(page.scrollBox.ContentHeight < portraitHeight);
        Assert.True(page.scrollBox.RectSize.X >= readable);

        _game.Input.Press(Key.End);
        _game.Frames(2);
        Assert.Equal(0f, page.scrollBox.NormalizedPosition);
        ToShape(CanvasShape.Portrait);
        // The page grows longer again in portrait, yet a reader at the end must still be at the
        // end.
        Assert.Equal(0f, page.scrollBox.NormalizedPosition);
        Assert.Equal(portraitWidth, page.entryWidth);
        Assert.Equal(portraitHeight, page.scrollBox.ContentHeight, 1);
    }

    [Fact]
    public void InLandscapeTheSettingsFocusRingVisitsEveryControlAndEnterPresses()
    {
        LayoutScreens.StartFilled(_game);
        _game.Screens.Enter(_game.Screens.Settings);
        ToShape(CanvasShape.Landscape);
        var panel = _game.Screens.Settings.Root;
        // Controls are told apart by name, so two buttons sharing a name would count as one.
        var controls = Buttons(panel).Select(b => b.Name).ToHashSet();
        var visited = new HashSet<string>();
        // Stops as soon as every control has been visited. The limit of 40 presses makes a control
        // that Tab cannot reach end in a failed comparison and not in an endless loop.
        for (int i = 0; i < 40 && !visited.SetEquals(controls); i++)
        {
            _game.Input.Press(Key.Tab);
            _game.Frames(1);
            // The ring may be absent or stand on something outside the panel; such a step counts
            // for nothing and the tabbing goes on.
            if (Scene.Input.FocusRing is { } ring && IsUnder(ring, panel)) visited.Add(ring.Name);
        }
        // Sorted lists are compared, as the order of the visits is not under test and a failure
        // then shows the names.
        Assert.Equal(controls.OrderBy(n => n), visited.OrderBy(n => n));

        // Enter on Questions opens them, and Escape comes back.
        for (int i = 0; i < 40 && Scene.Input.FocusRing?.Name != "Questions"; i++)
        {
            _game.Input.Press(Key.Tab);
            _game.Frames(1);
        }
        _game.Input.Press(Key.Enter);
        _game.Frames(2);
        Assert.True(_game.Screens.FAQ.Root.ActiveInHierarchy);
        _game.Input.Press(Key.Escape);
        _game.Frames(2);
        Assert.True(panel.ActiveInHierarchy);
    }

    [Fact]
    public void InLandscapeTheLooksListOpensWhollyOnTheCanvas()
    {
        LayoutScreens.StartFilled(_game);
        _game.Screens.Enter(_game.Screens.Settings);
        ToShape(CanvasShape.Landscape);
        var looks = _game.Get<Settings>().lookSelection;
        _game.Click(looks);
        Assert.True(looks.Expanded);
        var canvas = new Rect(Vector2.Zero, Scene.CanvasSize);
        for (int i = 0; i < looks.Options.Count; i++)
        {
            var option = looks.OptionRect(i);
            // Each option's own rectangle is tested, as the closed control does not tell how far
            // its open list reaches. Touching the canvas edge is allowed.
            Assert.True(option.Bottom >= canvas.Bottom && option.Top <= canvas.Top && option.Left >= canvas.Left && option.Right <= canvas.Right,
                $"{looks.Options[i]} spans y {option.Bottom:0}..{option.Top:0} of {canvas.Bottom:0}..{canvas.Top:0}");
        }
    }

    public static IEnumerable<object[]> ScrolledLists =>
    [
        ["questions"],
        ["achievements"],
    ];

    [Theory]
    [MemberData(nameof(ScrolledLists))]
    public void AListScrolledPartWayKeepsItsShareAndItsEntriesThroughChanges(string screen)
    {
        LayoutScreens.StartFilled(_game);
        LayoutScreens.Show(_game, screen);
        // Any screen but "questions" falls through to the game-services list, so a new row in
        // ScrolledLists for another page needs a case here.
        var box = screen == "questions" ? _game.Get<FaqPage>().scrollBox : _game.Get<GameServicesScreens>().list;
        box.NormalizedPosition = 0.4f;
        var entries = Names(box);
        // The test begins in portrait, so this goes through the change both ways and then into
        // landscape a second time, where an error that adds up would show.
        foreach (var shape in new[] { CanvasShape.Landscape, CanvasShape.Portrait, CanvasShape.Landscape })
        {
            ToShape(shape);
            Assert.Equal(0.4f, box.NormalizedPosition, 4);
            Assert.Equal(entries, Names(box));
            // A share of the way means something only while the content is longer than the box.
            Assert.True(box.ScrollRange > 0);
        }
    }

    /// <summary>
    /// Entries are compared by name because a change may build the rows anew. Dead children are
    /// left out, but hidden ones are counted, unlike in Shown.
    /// </summary>
    private static List<string> Names(ScrollBox box) => box.Content.Children.Where(c => c.IsAlive).Select(c => c.Name).ToList();

    [Fact]
    public void ABreakRunningThroughAChangeGoesOnAndClosesFromWhereCloseIsDrawn()
    {
        LayoutScreens.StartFilled(_game);
        var rest = _game.Get<RewardedBreak>();
        RewardedResult? result = null;
        rest.Run(r => result = r);
        _game.RunFor(1f);
        string counted = rest.countdownText.Text;
        ToShape(CanvasShape.Landscape);
        // Longer than one second, so that a count shown in whole seconds must have moved on since
        // it was read.
        _game.RunFor(1.1f);
        Assert.True(rest.IsRunning);
        Assert.NotEqual(counted, rest.countdownText.Text);
        _game.Click(rest.closeButton);
        Assert.False(rest.IsRunning);
        // The result is null until the break calls back, so this proves both that the callback
        // came and that closing early counts as skipped.
        Assert.Equal(RewardedResult.Skipped, result);
    }

    private IEnumerable<Label> LabelsAt(string path)
    {
        // The last name may stand for every child whose name starts with it (the questions' answers).
        int cut = path.LastIndexOf('/');
        // The path needs at least one slash. "FAQ/Frame/List/Content/Answer" is cut into the
        // parent, up to Content, and the name "Answer".
        var parent = Find("SafeArea/Panels/" + path[..cut]);
        string last = path[(cut + 1)..];
        // A name matches if it is equal, or if what follows the prefix is a whole number: "Answer"
        // takes Answer0 and Answer12 but not AnswerTitle. Only the label's own Active is looked
        // at, not that of its parents.
        return parent.Children.OfType<Label>().Where(l => l.IsAlive && l.Active &&
            (l.Name == last || l.Name.StartsWith(last, StringComparison.Ordinal) && int.TryParse(l.Name[last.Length..], out _)));
    }

    /// <summary>
    /// Takes the first living child of each name, hidden or not. A name that is not there makes
    /// First throw, so a renamed node fails the test here.
    /// </summary>
    private Node Find(string path)
    {
        Node node = Scene.Canvas;
        foreach (var name in path.Split('/'))
            node = node.Children.First(c => c.Name == name && c.IsAlive);
        return node;
    }

    /// <summary>The characters on each line of a text laid out in the label's box, but the last of each paragraph.</summary>
    private static IEnumerable<int> FullLineLengths(Label label, string text)
    {
        // Lays the text out afresh with the label's own font, width and spacing, so Prose can be
        // measured in a box without being put into it.
        var settings = new TextLayoutSettings(label.FontSize, label.Face, label.RectSize.X, label.Align, label.LineSpacing, label.Color);
        var layout = TextLayout.Layout(RichText.Parse(text), settings, GameFixture.Measurer);
        // Stops one short, because the last line of the text is seldom full and would pull the
        // mean down.
        for (int i = 0; i + 1 < layout.Lines.Count; i++)
        {
            var line = layout.Lines[i];
            var next = layout.Lines[i + 1];
            if (line.GlyphCount == 0 || next.GlyphCount == 0) continue;
            int first = layout.Glyphs[line.FirstGlyph].SourceIndex;
            int last = layout.Glyphs[line.FirstGlyph + line.GlyphCount - 1].SourceIndex;
            int nextFirst = layout.Glyphs[next.FirstGlyph].SourceIndex;
            // SourceIndex points into the raw text, so this is what lies between two lines. If a
            // line ends at 62 and the next begins at 64, it is the single space at 63: an ordinary
            // wrap, and the line counts 63 characters from 0. A line break there means the
            // paragraph ended, and its short last line is passed over.
            string between = text[(last + 1)..nextFirst];
            if (between.Contains('\n') || between.Contains("<br>", StringComparison.OrdinalIgnoreCase)) continue;
            yield return last - first + 1;
        }
    }

    // Each shown text's em size in window pixels, by its path: a list may build its rows anew for the shape.
    private static Dictionary<string, float> PixelSizes(Node root, float windowScale)
    {
        // Size is font size times world scale times window scale: 40 units at scale 1 in a window
        // at 0.5 are 20 px. Blank and fully transparent texts are left out, and of two labels with
        // the same path the first is kept.
        var sizes = new Dictionary<string, float>();
        foreach (var label in Shown(root).OfType<Label>())
            if (!string.IsNullOrWhiteSpace(label.Text) && label.Color.a > 0)
                sizes.TryAdd(LayoutCheck.PathOf(label), label.FontSize * label.WorldScale.Y * windowScale);
        return sizes;
    }

    // What the page draws, less what covers it whole (its blocker, its ground).
    private static IEnumerable<Rect> DrawnRects(Node root)
    {
        var whole = root.WorldRect;
        foreach (var node in Shown(root))
        {
            var r = node.WorldRect;
            // An image counts if it has a sprite or any opacity, a label if it has at least one
            // character; bare containers do not, or their boxes would stretch the span.
            bool drawn = node is Label { Text.Length: > 0 } || node is Image image && (image.Sprite is not null || image.Color.a > 0);
            // Left out only when it covers the root in both directions, within one unit; a bar
            // across the full width still counts.
            if (drawn && !(r.Size.X >= whole.Size.X - 1 && r.Size.Y >= whole.Size.Y - 1)) yield return r;
        }
    }

    /// <summary>
    /// Parents come before their children. A hidden or dead node takes its whole subtree with it,
    /// while the root itself is neither returned nor tested.
    /// </summary>
    private static IEnumerable<Node> Shown(Node root)
    {
        foreach (var child in root.Children)
        {
            if (!child.Active || !child.IsAlive) continue;
            yield return child;
            foreach (var d in Shown(child)) yield return d;
        }
    }

    private static IEnumerable<Button> Buttons(Node root) =>
        Shown(root).OfType<Button>().Where(FocusOrder.CanFocus);

    /// <summary>
    /// Climbs from the parent, so a node does not count as being under itself.
    /// </summary>
    private static bool IsUnder(Node node, Node root)
    {
        for (var x = node.Parent; x is not null; x = x.Parent)
            if (x == root) return true;
        return false;
    }

    /// <summary>Every shown node under the root by its place in the tree, with its anchors, position, size, scale and text size.</summary>
    private static List<string> Snapshot(Node root)
    {
        var lines = new List<string>();
        void Walk(Node n, string path)
        {
            var l = ScreenShapes.Layout.Of(n);
            string font = n is Label label ? " " + label.FontSize.ToString(CultureInfo.InvariantCulture) : "";
            lines.Add($"{path} {l}{font}");
            // Only shown children are numbered, so two named Row become Row#0 and Row#1 even with
            // a hidden one between them. A sibling that appears or vanishes shifts the numbers
            // after it and shows up as a difference.
            int i = 0;
            foreach (var c in n.Children)
                if (c.IsAlive && c.Active) Walk(c, $"{path}/{c.Name}#{i++}");
        }
        Walk(root, root.Name);
        return lines;
    }
}
