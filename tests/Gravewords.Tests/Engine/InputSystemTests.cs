/*
 * Checks how scripted pointer, wheel and keyboard input reaches the controls on the canvas: who is
 * hit, who has focus, and what counts as a click. Each test adds nodes, starts the scene, queues
 * input and runs enough frames to use it up, since queued steps are played one per frame. A click
 * is two such steps, a press and a release. The state of the controls and the counts kept by their
 * handlers are then compared.
 */
using System.Numerics;
using Gravewords.Engine;

namespace Gravewords.Tests.Engine;

public sealed class InputSystemTests
{
    private readonly EngineScene _e = new();

    /// <summary>
    /// Nodes go to the canvas unless a parent is given. Of siblings that overlap, the one added
    /// later is on top, so the order of calls matters in the tests.
    /// </summary>
    private T Add<T>(T node, Vector2 pos, Vector2 size, Node? parent = null) where T : Node
    {
        (parent ?? _e.Scene.Canvas).AddChild(node);
        node.Position = pos;
        node.Size = size;
        return node;
    }

    [Fact]
    public void AClickIsAPressAndReleaseOnTheSameButtonAndTheTopmostTargetTakesIt()
    {
        int below = 0, above = 0;
        var under = Add(new Button("under"), Vector2.Zero, new Vector2(200, 200));
        under.Click += () => below++;
        var over = Add(new Button("over"), new Vector2(50, 0), new Vector2(100, 100));
        over.Click += () => above++;
        _e.Scene.Start();

        // Both buttons cover (60, 0), and the later one takes that click; (-80, 0) is covered by
        // the lower one alone.
        _e.Input.Click(new Vector2(60, 0)).Click(new Vector2(-80, 0));
        // Pressed on one button and released on the other, so neither count may rise.
        _e.Input.Drag(new Vector2(60, 0), new Vector2(-80, 0), 2);
        _e.Frames(8);

        Assert.Equal(1, above);
        Assert.Equal(1, below);
    }

    [Fact]
    public void ButtonsShowHoverAndPressedLooksAndIgnoreClicksWhenDisabled()
    {
        int clicks = 0;
        var b = Add(new Button("b"), Vector2.Zero, new Vector2(100, 100));
        b.Click += () => clicks++;
        _e.Scene.Start();

        _e.Input.Move(Vector2.Zero);
        _e.Frames(1);
        Assert.Equal(ButtonState.Hover, b.State);
        _e.Input.Enqueue(new InputSnapshot { Pointer = Vector2.Zero, PointerDown = true, PointerPressed = true });
        _e.Frames(1);
        Assert.Equal(ButtonState.Pressed, b.State);
        // Released away from the button, which ends the press without a click.
        _e.Input.Enqueue(new InputSnapshot { Pointer = new Vector2(500, 500), PointerReleased = true });
        _e.Frames(1);
        Assert.Equal(ButtonState.Normal, b.State);
        Assert.Equal(0, clicks);

        b.Interactable = false;
        _e.Input.Click(Vector2.Zero);
        _e.Frames(2);
        Assert.Equal(0, clicks);
        Assert.NotEqual(b.Color, b.CurrentColor);
    }

    [Fact]
    public void ABlockerHidesWhatLiesBeneathAndInactiveNodesTakeNothing()
    {
        int clicks = 0;
        var b = Add(new Button("b"), Vector2.Zero, new Vector2(100, 100));
        b.Click += () => clicks++;
        // Added after the button and as large as the canvas, so it lies on top and takes the
        // press. It has no click handler, yet the button must not receive the click instead.
        var blocker = Add(new Image("blocker") { RaycastTarget = true }, Vector2.Zero, new Vector2(1080, 1920));
        _e.Scene.Start();
        _e.Input.Click(Vector2.Zero);
        _e.Frames(2);
        Assert.Equal(0, clicks);

        blocker.Active = false;
        _e.Input.Click(Vector2.Zero);
        _e.Frames(2);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void GroupedTogglesKeepOneOnAndReportChanges()
    {
        var group = new ToggleGroup();
        var on = Add(new Toggle("on"), new Vector2(-100, 0), new Vector2(80, 80));
        var off = Add(new Toggle("off"), new Vector2(100, 0), new Vector2(80, 80));
        on.SetGroup(group);
        off.SetGroup(group);
        // Set quietly and before the handlers are attached, so the list holds just the changes
        // made by clicking.
        on.Set(true, notify: false);
        var changes = new List<string>();
        on.ValueChanged += v => changes.Add("on=" + v);
        off.ValueChanged += v => changes.Add("off=" + v);
        _e.Scene.Start();

        // The second click falls on the toggle that is already on. The group keeps it on, so no
        // further change is reported.
        _e.Input.Click(off.WorldRect.Center).Click(off.WorldRect.Center);
        _e.Frames(4);

        Assert.True(off.IsOn);
        Assert.False(on.IsOn);
        // The order is part of the check: the old toggle reports off before the new one reports
        // on.
        Assert.Equal(new[] { "on=False", "off=True" }, changes);
    }

    [Fact]
    public void AFocusedFieldTakesTypingUntilEnterAndLeavesOtherTypingToTheGame()
    {
        var field = Add(new TextField("title") { CharacterLimit = 8 }, Vector2.Zero, new Vector2(400, 80));
        var ended = new List<string>();
        field.EndEdit += ended.Add;
        _e.Scene.Start();

        // No field has focus yet, so the text goes to the game.
        _e.Input.Type("x");
        _e.Frames(1);
        Assert.Equal("x", _e.Scene.Input.GameText);

        // The limit of 8 cuts the typing to "Dark tal" and Backspace leaves "Dark ta". Enter gives
        // up focus, so the final "y" must reach the game and not the field.
        _e.Input.Click(Vector2.Zero).Type("Dark tales").Press(Key.Backspace).Press(Key.Enter).Type("y");
        _e.Frames(6);

        Assert.Equal("Dark ta", field.Text);
        Assert.Equal(new[] { "Dark ta" }, ended);
        Assert.False(field.Focused);
        Assert.Equal("y", _e.Scene.Input.GameText);
    }

    [Fact]
    public void TheWheelAndADragScrollTheBoxUnderThePointerAndADragIsNoClick()
    {
        var box = Add(new ScrollBox("list"), Vector2.Zero, new Vector2(400, 400));
        // A content height of 1400 in a box of 400 leaves 1000 units to scroll, the divisor in the
        // positions expected below. Position 1 is the top of the list.
        box.ContentHeight = 1400;
        box.Layout();
        int clicks = 0;
        var entry = box.Content.AddChild(new Button("entry"));
        // Anchored to the top edge of the content, so the entry covers its uppermost 200 units.
        entry.AnchorMin = entry.AnchorMax = new Vector2(0.5f, 1);
        entry.Position = new Vector2(0, -100);
        entry.Size = new Vector2(400, 200);
        entry.Click += () => clicks++;
        _e.Scene.Start();

        _e.Input.Scroll(Vector2.Zero, -2);
        _e.Frames(1);
        // Two wheel steps down move the list by 240 units.
        Assert.Equal(1 - 240f / 1000f, box.NormalizedPosition, 3);

        _e.Input.Drag(new Vector2(0, 100), new Vector2(0, 200), 4);
        _e.Frames(6);
        // Dragging up by 100 units adds to the 240 already scrolled, as the content follows the
        // pointer.
        Assert.Equal(1 - 340f / 1000f, box.NormalizedPosition, 3);
        Assert.Equal(0, clicks);

        // Back at the top, the entry covers y from 0 to 200, so the click at 150 lands on it.
        box.NormalizedPosition = 1;
        _e.Input.Click(new Vector2(0, 150));
        _e.Frames(2);
        Assert.Equal(1, clicks);
        _e.Input.Click(new Vector2(0, 250));
        // The box ends at y = 200, so a click at 250 is outside it and the count stays.
        _e.Frames(2);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void AnOpenDropdownPicksTheOptionPressedAndClosesOnAnyOtherPress()
    {
        var dd = Add(new Dropdown("voice") { OptionHeight = 50 }, Vector2.Zero, new Vector2(300, 50));
        dd.Options.AddRange(new[] { "one", "two", "three" });
        var picked = new List<int>();
        dd.ValueChanged += picked.Add;
        _e.Scene.Start();

        _e.Input.Click(Vector2.Zero);
        _e.Frames(2);
        Assert.True(dd.Expanded);
        _e.Input.Click(dd.OptionRect(2).Center);
        _e.Frames(2);
        Assert.False(dd.Expanded);
        Assert.Equal(new[] { 2 }, picked);

        // The first click opens the list again and the second, far from it, closes it. The earlier
        // choice must survive that.
        _e.Input.Click(Vector2.Zero).Click(new Vector2(500, 900));
        _e.Frames(4);
        Assert.False(dd.Expanded);
        Assert.Equal("three", dd.SelectedText);
    }

    [Fact]
    public void AFailingClickHandlerIsLoggedAndTheFrameGoesOn()
    {
        var b = Add(new Button("b"), Vector2.Zero, new Vector2(100, 100));
        b.Click += () => throw new InvalidOperationException("click boom");
        _e.Scene.Start();
        _e.Input.Click(Vector2.Zero);
        _e.Frames(2);
        Assert.Contains(_e.Log.Lines, l => l.Contains("click boom"));
    }

    [Fact]
    public void ADragThatBeganOutsideAScrollBoxDoesNotScrollIt()
    {
        var box = Add(new ScrollBox("list"), new Vector2(0, 300), new Vector2(400, 400));
        box.ContentHeight = 1400;
        box.Layout();
        int clicks = 0;
        var below = Add(new Button("below"), new Vector2(0, -300), new Vector2(300, 100));
        below.Click += () => clicks++;
        _e.Scene.Start();

        // The drag begins on the button and ends over the box. The box must not pick up a drag
        // that passes into it, and the button gets no click because the release is elsewhere.
        _e.Input.Drag(new Vector2(0, -300), new Vector2(0, 300), 6);
        _e.Frames(8);

        Assert.Equal(1f, box.NormalizedPosition);
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void ATextFieldTypesCutsAndDeletesWholeCharacters()
    {
        var field = Add(new TextField("title") { CharacterLimit = 5 }, Vector2.Zero, new Vector2(400, 80));
        _e.Scene.Start();
        // Each candle takes two UTF-16 units. With "ab" and one candle at 4 of 5 units, the second
        // does not fit whole and is left out, and Backspace then removes both units of the first.
        _e.Input.Click(Vector2.Zero).Type("ab\U0001F56F\U0001F56F").Press(Key.Backspace);
        _e.Frames(4);
        Assert.Equal("ab", field.Text);

        // Assigning text follows the same rule: cutting at 5 units would split the candle, so it
        // is dropped entirely.
        field.Text = "abcd\U0001F56F";
        Assert.Equal("abcd", field.Text);
    }

    /// <summary>
    /// Without a selection the typing is added at the end. After SelectAll, typing replaces the
    /// text and Backspace or Delete empties it, while End gives up the selection, so "d" is added
    /// to "abc".
    /// </summary>
    [Theory]
    [InlineData("Mara", new Key[0], "abcMara")]
    [InlineData("Mara", new[] { Key.SelectAll }, "Mara")]
    [InlineData("", new[] { Key.SelectAll, Key.Backspace }, "")]
    [InlineData("", new[] { Key.SelectAll, Key.Delete }, "")]
    [InlineData("d", new[] { Key.SelectAll, Key.End }, "abcd")]
    public void SelectAllLetsTheNextEditReplaceTheWholeText(string typed, Key[] keys, string expected)
    {
        var field = Add(new TextField("name") { CharacterLimit = 16 }, Vector2.Zero, new Vector2(400, 80));
        field.Text = "abc";
        _e.Scene.Start();
        _e.Input.Click(Vector2.Zero);
        if (keys.Length > 0) _e.Input.Press(keys);
        _e.Input.Type(typed);
        _e.Frames(5);
        Assert.Equal(expected, field.Text);
        // No selection may outlast the edit, or the next key would wipe the text just entered.
        Assert.False(field.AllSelected);
    }

    [Fact]
    public void APasteOverASelectionReplacesItAndLeavingTheFieldDropsTheSelection()
    {
        var field = Add(new TextField("name") { CharacterLimit = 16 }, Vector2.Zero, new Vector2(400, 80));
        field.Text = "abc";
        _e.Scene.Start();
        _e.Scene.Platform.Clipboard.SetText("Vane");
        _e.Input.Click(Vector2.Zero).Press(Key.SelectAll).Press(Key.Paste);
        _e.Frames(4);
        Assert.Equal("Vane", field.Text);

        // The field still has focus after the paste, so this key reaches it without another click.
        _e.Input.Press(Key.SelectAll);
        _e.Frames(1);
        Assert.True(field.AllSelected);
        // Enter leaves the field, which must clear the selection but keep the text.
        _e.Input.Press(Key.Enter);
        _e.Frames(1);
        Assert.False(field.AllSelected);
        Assert.Equal("Vane", field.Text);
    }
}
