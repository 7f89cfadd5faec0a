/*
 * Builds small scenes by hand and asserts on the problem lines LayoutCheck gives for them:
 * overflowing text, overlapping buttons, elements off the canvas, focus rings over text and low
 * contrast. Each class makes a fresh Scene in its constructor, adds nodes to it through small
 * helpers, and reads the check through a member that runs it anew at each read. A test can
 * therefore change one node and read again to see a fault come or go. Many cases set a faulty
 * layout beside a close neighbour that must pass.
 */
using System.Numerics;
using Gravewords.Engine;
using Gravewords.Engine.Testing;
using Gravewords.Game;

namespace Gravewords.Tests.Ui;

/// <summary>The layout check on small hand-made screens: each fault found, and what is not a fault left alone.</summary>
public sealed class LayoutCheckTests
{
    private readonly Scene _scene;

    public LayoutCheckTests()
    {
        // A manual clock, a fixed seed and scripted input keep the scene still, while the real
        // measurer supplies the widths the tests depend on.
        var platform = new TestPlatform { DataDirectory = Path.GetTempPath() };
        _scene = new Scene(platform.Build(GameFixture.RealAssets), new ManualClock(), new SeededRandom(1), new ScriptedInput(), GameFixture.Measurer);
    }

    /// <summary>
    /// Goes under the canvas unless a parent is given. Position is that of the centre, with y
    /// upwards: a node at x 500 and 200 wide spans 400 to 600.
    /// </summary>
    private T Add<T>(T node, Vector2 position, Vector2 size, Node? parent = null) where T : Node
    {
        (parent ?? _scene.Canvas).AddChild(node);
        node.Position = position;
        node.Size = size;
        return node;
    }

    /// <summary>
    /// The name Text and the size 42 are fixed here, and the expected problem lines repeat both.
    /// </summary>
    private Label Text(string text, Vector2 box, bool wrap = true, Node? parent = null, Vector2 position = default) =>
        Add(new Label("Text") { Text = text, FontSize = 42, Wrap = wrap }, position, box, parent);

    private IReadOnlyList<string> Problems => LayoutCheck.Problems(_scene);

    /// <summary>
    /// Keeps just the ring faults, so a fault of another kind in the same scene can't upset a
    /// count.
    /// </summary>
    private List<string> RingProblems => Problems.Where(p => p.StartsWith("focus ring", StringComparison.Ordinal)).ToList();

    [Fact]
    public void AGoodScreenHasNoProblems()
    {
        Text("Fits well", new Vector2(400, 60), wrap: false);
        Text("A longer sentence that wraps over a few lines in its box.", new Vector2(400, 300));
        // Both are 300 wide with centres 400 apart, which leaves a gap of 100 units.
        Add(new Button("Left"), new Vector2(-200, -600), new Vector2(300, 100));
        Add(new Button("Right"), new Vector2(200, -600), new Vector2(300, 100));
        Add(new Image("Backdrop") { Color = Color.White }, Vector2.Zero, CanvasShapes.PortraitSize);
        Assert.Empty(Problems);
    }

    [Fact]
    public void ALabelTooNarrowForItsLineIsReportedWithItsPathAndWidths()
    {
        var panel = Add(new Node("Panel"), Vector2.Zero, new Vector2(800, 800));
        var label = Text("Gravewords and graves", new Vector2(120, 60), wrap: false, parent: panel);
        // Measures the line on its own with no limit on its width, so the expected figure follows
        // the font and needn't be written down here.
        float needs = TextLayout.Layout(RichText.Parse(label.Text),
            new TextLayoutSettings(42, FontFace.Serif, float.PositiveInfinity, TextAlign.Left, 1, Color.White), GameFixture.Measurer).Width;
        // Guards the test itself: the line has to be far wider than its box of 120.
        Assert.True(needs > 300, $"needs {needs}");
        var problem = Assert.Single(Problems);
        Assert.StartsWith("text too wide: Canvas/Panel/Text at size 42 needs", problem);
        // The invariant culture keeps the decimal point the same on every machine.
        Assert.Contains($"needs {needs.ToString("0.#", System.Globalization.CultureInfo.InvariantCulture)} of 120", problem);
    }

    [Fact]
    public void AWrappedTextTallerThanItsBoxAndAWordWiderThanItAreReported()
    {
        // This text can wrap but needs more than 100 units of height; the one below is a single
        // word that no wrapping fits into 200. They stand far apart so that each gives one fault.
        Text("One two three four five six seven eight nine ten eleven twelve", new Vector2(300, 100), position: new Vector2(0, 400));
        Text("Unbreakablewordthatneverends", new Vector2(200, 400), position: new Vector2(0, -400));
        // Sorted, so the order in which the check finds them doesn't matter.
        Assert.Collection(Problems.Order(),
            p => Assert.StartsWith("text too tall: Canvas/Text", p),
            p => Assert.StartsWith("text too wide: Canvas/Text at size 42 has a word of", p));
    }

    [Fact]
    public void RealMetricsSeeAnOverflowThatTheFixedAdvanceMeasurerMisses()
    {
        // Ten capital Ws at 42 are far wider than ten half-em advances.
        Text("WWWWWWWWWW", new Vector2(260, 60), wrap: false);
        // Ten advances of half of 42 come to 210, which fits the box of 260, so this measurer
        // reports nothing.
        Assert.Empty(LayoutCheck.Problems(_scene, FixedAdvanceMeasurer.Default));
        Assert.Single(Problems);
    }

    [Fact]
    public void TwoOverlappingButtonsAreReportedButAButtonsOwnPartsAreNot()
    {
        // A spans x -150..150 and y -50..50, B spans x 100..400 and y -20..80, so they share 50 ×
        // 70. Inner lies on A but is its child, and that pair isn't counted.
        var a = Add(new Button("A"), new Vector2(0, 0), new Vector2(300, 100));
        Add(new Button("Inner"), Vector2.Zero, new Vector2(100, 50), a);
        Add(new Button("B"), new Vector2(250, 30), new Vector2(300, 100));
        var problem = Assert.Single(Problems);
        Assert.Equal("pressable elements overlap: Canvas/A and Canvas/B by 50 × 70", problem);
    }

    [Fact]
    public void ButtonsWhollyCoveredByALaterBlockerAreLeftOutButThoseOnTheDialogAreChecked()
    {
        Add(new Button("A"), new Vector2(0, 0), new Vector2(300, 100));
        Add(new Button("B"), new Vector2(100, 0), new Vector2(300, 100));
        // Added later, as large as the canvas and a raycast target, it keeps presses from A and B,
        // so their shared 200 units no longer count.
        var popup = Add(new Image("Dim") { Color = new Color(0, 0, 0, 0.6f), RaycastTarget = true }, Vector2.Zero, CanvasShapes.PortraitSize);
        Assert.Empty(Problems);

        // Children of the dim lie above it and can be pressed. Yes ends at x 50 and No begins at
        // -50, hence 100 × 100; the list must hold nothing about A and B.
        Add(new Button("Yes"), new Vector2(-100, -300), new Vector2(300, 100), popup);
        Add(new Button("No"), new Vector2(100, -300), new Vector2(300, 100), popup);
        Assert.Equal(new[] { "pressable elements overlap: Canvas/Dim/Yes and Canvas/Dim/No by 100 × 100" }, Problems);
    }

    [Fact]
    public void AnElementOffTheCanvasIsReportedUnlessItIsClippedAwayOrHidden()
    {
        Add(new Image("Off") { Color = Color.White }, new Vector2(500, 0), new Vector2(200, 200));
        Assert.Equal(new[] { "off the canvas: Canvas/Off spans x 400..600, y -100..100" }, Problems);

        // Hiding it shows that an inactive node isn't reported, and leaves the list empty for the
        // two cases that follow.
        _scene.Canvas.FindChild("Off")!.Active = false;
        var box = Add(new ScrollBox("List"), Vector2.Zero, new Vector2(600, 400));
        // Far below the box's view, and so beyond the canvas, yet never drawn there.
        Add(new Image("Entry") { Color = Color.White }, new Vector2(0, -1800), new Vector2(500, 100), box.Content);
        // A clear image draws nothing, so where it stands doesn't matter.
        Add(new Image("Clear") { Color = Color.Clear }, new Vector2(0, 1200), new Vector2(500, 500));
        Assert.Empty(Problems);
    }

    /// <summary>
    /// A caption under a field, its letters' em box a gap below the field's edge, in a group scaled as a framed
    /// screen is: the ring (19 units at full size) hides it until the gap clears the ring at that scale.
    /// </summary>
    [Theory]
    [InlineData(2f, 1f, true)]
    [InlineData(12f, 1f, true)]
    [InlineData(24f, 1f, false)]
    [InlineData(12f, 0.5f, true)]
    [InlineData(24f, 0.5f, false)]
    public void ATextInTheFocusRingsBandAroundAFieldIsReported(float gap, float scale, bool reported)
    {
        // The gaps 2 and 12 lie within the ring's 19 units and 24 lies beyond them. The ring
        // shrinks along with the frame, so at half scale the same gaps give the same answers.
        var group = Add(new Node("Frame") { Scale = new Vector2(scale, scale) }, Vector2.Zero, new Vector2(800, 800));
        Add(new TextField("Name"), Vector2.Zero, new Vector2(500, 100), group);
        // The field's lower edge is at -50 and half the letter size is 17, so a gap of 24 puts the
        // caption's centre at -91.
        Add(new Label("Rule") { Text = "3-16 characters", FontSize = 34, VerticalAlign = VerticalAlign.Middle, Wrap = false },
            new Vector2(0, -50 - gap - 17), new Vector2(500, 60), group);
        var problems = RingProblems;
        if (reported)
            Assert.StartsWith("focus ring over text: around Canvas/Frame/Name it covers Canvas/Frame/Rule by", Assert.Single(problems));
        else
            Assert.Empty(problems);
    }

    [Fact]
    public void TextsOnTheElementAndElementsScrolledPartOutOfViewAreNotRingedOverText()
    {
        var field = Add(new TextField("Name"), Vector2.Zero, new Vector2(500, 100));
        Text("Inside", new Vector2(300, 60), wrap: false, parent: field);
        // A tooltip laid over the element has the element for ground.
        Add(new Label("Tooltip") { Text = "A note drawn over it", FontSize = 34, Wrap = false }, new Vector2(0, -60), new Vector2(500, 60));
        Assert.Empty(RingProblems);

        // A tile with a note just beside it: reported while the tile shows whole, not once it is half scrolled out
        // of its box, since the ring comes to it only after it is scrolled into view.
        var box = Add(new ScrollBox("List"), new Vector2(0, -600), new Vector2(600, 300));
        // The box's top edge is at y -450, so the tile's centre comes to -550, level with the
        // note. The note's box begins at x 105, just 5 units from the tile's edge.
        var tile = Add(new Button("Tile"), new Vector2(0, -100), new Vector2(200, 100), box.Content);
        Add(new Label("Note") { Text = "Worn", FontSize = 34, Wrap = false, VerticalAlign = VerticalAlign.Middle }, new Vector2(255, -550), new Vector2(300, 60));
        Assert.StartsWith("focus ring over text: around Canvas/List/Content/Tile it covers Canvas/Note", Assert.Single(RingProblems));
        // Brings the tile's centre up to the top edge of the box, where half of it is clipped.
        tile.Position = new Vector2(0, 0);
        Assert.Empty(RingProblems);
    }

    [Fact]
    public void AFadedOutSubtreeIsNotChecked()
    {
        // The children hold faults that would count if they were seen, a line too long for 50
        // units and two buttons in one place; the parent's alpha of 0 hides them.
        var group = Add(new Node("Faded") { Alpha = 0 }, Vector2.Zero, new Vector2(100, 100));
        Text("Far too long for this box", new Vector2(50, 40), wrap: false, parent: group);
        Add(new Button("A"), Vector2.Zero, new Vector2(100, 100), group);
        Add(new Button("B"), Vector2.Zero, new Vector2(100, 100), group);
        Assert.Empty(Problems);
    }
}

/// <summary>The contrast rule of the layout check on small hand-made screens.</summary>
public sealed class LayoutContrastTests
{
    private readonly Scene _scene;

    public LayoutContrastTests()
    {
        var platform = new TestPlatform { DataDirectory = Path.GetTempPath() };
        _scene = new Scene(platform.Build(GameFixture.RealAssets), new ManualClock(), new SeededRandom(1), new ScriptedInput(), GameFixture.Measurer);
    }

    // About 3.6 : 1 on the standard panel: enough for large text, too little for small text.
    private static readonly Color Faint = new(0.45f, 0.43f, 0.40f);

    private Image Panel(Node? parent = null)
    {
        var panel = (parent ?? _scene.Canvas).AddChild(new Image("Panel") { Color = Palettes.Standard.Panel });
        panel.Size = new Vector2(900, 900);
        return panel;
    }

    /// <summary>
    /// The box is roomy for the short texts used here, so no overflow joins the contrast faults.
    /// The tests count the whole list and rely on that.
    /// </summary>
    private Label Text(Node parent, string text, float size, Color colour)
    {
        var label = parent.AddChild(new Label("Text") { Text = text, FontSize = size, Color = colour });
        label.Size = new Vector2(800, 200);
        return label;
    }

    /// <summary>
    /// Only the rule changes with the look. The nodes keep the colours they were given, so one
    /// scene can be judged under several looks.
    /// </summary>
    private IReadOnlyList<string> Problems(Look look = Look.Standard) => LayoutCheck.Problems(_scene, rule: look);

    [Fact]
    public void SmallFaintTextOnAPanelIsReportedWithItsRatioAndItsGround()
    {
        Text(Panel(), "3–16 characters", 34, Faint);
        var problem = Assert.Single(Problems());
        Assert.StartsWith("low contrast: Canvas/Panel/Text at size 34 is 3.", problem);
        Assert.Contains("needs 4.5:1 in Standard", problem);
        // The ground named is the panel blended over the background, not the panel's own colour.
        Assert.Contains("on " + ColourContrast.Over(Palettes.Standard.Panel, Palettes.Standard.Background).ToHex(), problem);
    }

    [Theory]
    [InlineData(47f, Look.Standard, 1)]
    [InlineData(48f, Look.Standard, 0)]
    [InlineData(48f, Look.ColourBlindSafe, 0)]
    [InlineData(72f, Look.HighContrast, 1)]
    public void LargeTextNeedsThreeToOneAndHighContrastSevenAtAnySize(float size, Look look, int problems)
    {
        // At about 3.6:1 the text misses the 4.5:1 asked at size 47 and meets the 3:1 asked from
        // 48. High contrast asks 7:1 even at 72.
        Text(Panel(), "Chapter", size, Faint);
        Assert.Equal(problems, Problems(look).Count);
    }

    [Fact]
    public void GroupAlphaFadesTheTextTowardsItsGround()
    {
        // There is no panel, so the scene's background is the ground. Only the group's alpha
        // changes between the two checks, so the fault comes from the fading.
        var group = _scene.Canvas.AddChild(new Node("Faded") { Alpha = 0.35f, Size = new Vector2(900, 900) });
        Text(group, "Bone white, faded", 34, Palettes.Standard.Text);
        Assert.StartsWith("low contrast: Canvas/Faded/Text", Assert.Single(Problems()));
        group.Alpha = 1;
        Assert.Empty(Problems());
    }

    [Fact]
    public void TheGroundIsWhatIsDrawnBeneathAndAButtonIsItsOwnTextsGround()
    {
        // Dark text reads on a light button, not on the dark panel beside it.
        var panel = Panel();
        var button = panel.AddChild(new Button("Light") { Color = Palettes.Standard.TileBody });
        button.Size = new Vector2(400, 120);
        Text(button, "Press", 46, Palettes.Standard.TextOnLight).Size = new Vector2(380, 100);
        Assert.Empty(Problems());
        // Its box begins 200 above the centre and the button ends at 60, so the panel is its
        // ground and the colour that passed on the button now fails.
        var beside = Text(panel, "Beside", 46, Palettes.Standard.TextOnLight);
        beside.Position = new Vector2(0, 300);
        Assert.StartsWith("low contrast: Canvas/Panel/Text", Assert.Single(Problems()));
    }

    [Fact]
    public void AColourTagIsJudgedOnItsOwn()
    {
        // The line's own colour passes, so the single report must be about the tagged part and
        // quote nothing else.
        Text(Panel(), "Strength 12 <color=#403830>+3</color>", 34, Palettes.Standard.Text);
        var problem = Assert.Single(Problems());
        Assert.EndsWith("\"+3\"", problem);
    }

    [Fact]
    public void TheBoardsLettersAreJudgedOnTheirTiles()
    {
        // The tile is added before the letter and so lies beneath it. Both belong to the world and
        // not to the canvas, which the check has to cover as well.
        var body = _scene.World.AddChild(new Image("Body") { Color = Palettes.Standard.TileBody, Size = new Vector2(100, 100) });
        var letter = _scene.World.AddChild(new Label("Letter") { Text = "G", FontSize = 72, Color = Color.White, Size = new Vector2(100, 100) });
        Assert.StartsWith("low contrast: World/Letter", Assert.Single(Problems()));
        letter.Color = Palettes.Standard.TileLetter;
        Assert.Empty(Problems());
        // The letter colour passes on the tile body under the standard rule, but falls short of
        // high contrast's on this one.
        body.Color = Palettes.Standard.WordStart;
        Assert.Single(Problems(Look.HighContrast));
    }

    [Fact]
    public void AButtonThatCannotBePressedNeedsNoContrast()
    {
        var button = Panel().AddChild(new Button("Create") { Color = Palettes.Standard.Button });
        button.Size = new Vector2(400, 120);
        Text(button, "Create", 46, Palettes.Standard.ButtonText.WithAlpha(0.3f)).Size = new Vector2(380, 100);
        Assert.Single(Problems());
        // Nothing about the colours changes here, so it is the button's state that excuses the
        // faint text.
        button.Interactable = false;
        Assert.Empty(Problems());
    }
}
