/*
 * Drives the scene's input with scripted keys and clicks and checks where the focus ring goes and
 * which layer gets each key. A test lays out nodes with Panel and Button, calls Scene.Start,
 * queues input and runs frames before it looks at the result. Buttons made here add their name to
 * _pressed when clicked, and layers report through counters in their callbacks. xUnit makes a new
 * instance for each test, so the scene and _pressed start fresh.
 */
using System.Numerics;
using Gravewords.Engine;

namespace Gravewords.Tests.Engine;

/// <summary>Key layers and the focus ring, driven by scripted keys on a bare scene.</summary>
public sealed class KeyLayerTests
{
    private readonly EngineScene _e = new();
    private readonly List<string> _pressed = new();

    /// <summary>
    /// Here y grows upwards: the tests put "top" buttons at 400 and the bottom one at -400.
    /// </summary>
    private Button Button(Node parent, string name, float x, float y, float w = 200, float h = 100)
    {
        var b = parent.AddChild(new Button(name) { Position = new Vector2(x, y), Size = new Vector2(w, h) });
        b.Click += () => _pressed.Add(name);
        return b;
    }

    private Node Panel(string name)
    {
        var n = _e.Scene.Canvas.AddChild(new Node(name));
        n.Stretch();
        return n;
    }

    /// <summary>
    /// Queues all the keys first and then runs one frame for each, so Keys(Key.Tab, Key.Enter)
    /// takes two frames.
    /// </summary>
    private void Keys(params Key[] keys)
    {
        foreach (var k in keys) _e.Input.Press(k);
        _e.Frames(keys.Length);
    }

    [Fact]
    public void TabAndShiftTabWalkTheElementsInReadingOrderAndWrapAround()
    {
        var panel = Panel("panel");
        // Added out of order: the focus follows the page, not the tree.
        Button(panel, "bottom", 0, -400);
        Button(panel, "top-right", 300, 400);
        Button(panel, "top-left", -300, 410);
        Button(panel, "middle", 0, 0);
        _e.Scene.Start();

        var seen = new List<string>();
        // Five presses over four buttons: the fifth wraps round to "top-left", and the BackTab
        // after it wraps the other way to "bottom".
        for (int i = 0; i < 5; i++)
        {
            Keys(Key.Tab);
            seen.Add(_e.Scene.Input.FocusRing!.Name);
        }
        Keys(Key.BackTab);
        seen.Add(_e.Scene.Input.FocusRing!.Name);

        Assert.Equal(new[] { "top-left", "top-right", "middle", "bottom", "top-left", "bottom" }, seen);
    }

    [Fact]
    public void WithAreasSideBySideTabWalksEachAreaInTurnThenTheRest()
    {
        var panel = Panel("panel");
        var left = panel.AddChild(new Node("left") { Position = new Vector2(-300, 0), Size = new Vector2(500, 900) });
        var right = panel.AddChild(new Node("right") { Position = new Vector2(300, 0), Size = new Vector2(500, 900) });
        // The buttons are children of the panel, not of the areas, so only their place on the page
        // can put them in one. "outside" lies at -700, below both.
        Button(panel, "right-top", 300, 400);
        Button(panel, "left-low", -300, -300);
        Button(panel, "right-middle", 300, 100);
        Button(panel, "left-high", -300, 300);
        Button(panel, "outside", 0, -700);
        // Read from the layer's root: the canvas here, a screen's panel in the game.
        var root = _e.Scene.Canvas;
        root.FocusAreas = new[] { left, right };
        _e.Scene.Start();

        Assert.Equal(new[] { "left-high", "left-low", "right-top", "right-middle", "outside" }, TabWalk(5));
        // Without areas the rows run across the whole panel again (going on from the last, round to the first).
        root.FocusAreas = null;
        // The ring stands on "outside" after the first walk, so the next Tab wraps to the highest
        // button. The heights then run 400, 300, 100, -300, -700, changing sides as they go.
        Assert.Equal(new[] { "right-top", "left-high", "right-middle", "left-low", "outside" }, TabWalk(5));
    }

    // The names the ring lands on over that many presses of Tab.
    private List<string> TabWalk(int presses)
    {
        var seen = new List<string>();
        for (int i = 0; i < presses; i++)
        {
            // One press for each reading, as FocusRing tells only where the ring is now.
            Keys(Key.Tab);
            seen.Add(_e.Scene.Input.FocusRing!.Name);
        }
        return seen;
    }

    [Fact]
    public void HiddenDisabledAndFadedElementsAreSkipped()
    {
        var panel = Panel("panel");
        Button(panel, "a", 0, 300);
        Button(panel, "hidden", 0, 150).Active = false;
        Button(panel, "disabled", 0, 0).Interactable = false;
        Button(panel, "faded", 0, -150).Alpha = 0;
        Button(panel, "b", 0, -300);
        _e.Scene.Start();

        // The first Tab lands on "a" and the second must pass the three between to reach "b"; if
        // one of them took the focus, the ring would stop there.
        Keys(Key.Tab, Key.Tab);

        Assert.Equal("b", _e.Scene.Input.FocusRing!.Name);
    }

    [Fact]
    public void ArrowsGoToTheNearestElementThatWayAndEnterOrSpacePressesIt()
    {
        var panel = Panel("panel");
        Button(panel, "left", -300, 0);
        Button(panel, "right", 300, 0);
        Button(panel, "below-right", 300, -300);
        Button(panel, "lower-left", -300, -330);
        _e.Scene.Start();

        Keys(Key.Tab);
        Assert.Equal("left", _e.Scene.Input.FocusRing!.Name);
        Keys(Key.Right);
        Assert.Equal("right", _e.Scene.Input.FocusRing!.Name);
        Keys(Key.Down);
        Assert.Equal("below-right", _e.Scene.Input.FocusRing!.Name);
        // Enter clicks "below-right", where the ring is. Left then prefers "lower-left", only 30
        // lower, to "left", which is 300 higher, and Space clicks it.
        Keys(Key.Enter, Key.Left, Key.Space);

        Assert.Equal(new[] { "below-right", "lower-left" }, _pressed);
    }

    [Fact]
    public void APopupOverAScreenTakesTabEnterAndEscapeAndNothingBeneathSeesThem()
    {
        var screen = Panel("screen");
        Button(screen, "screen-button", 0, 0);
        int screenKeys = 0, escapes = 0;
        // OwnKeys counts the key and returns false, which leaves it to the usual handling: the
        // first Tab is counted and still moves the ring.
        _e.Scene.Input.AddLayer(new InputLayer(screen, "screen") { BlocksPointer = false, OwnKeys = _ => { screenKeys++; return false; } });
        var popup = Panel("popup");
        // Hidden at first, so the first Tab goes to the screen although the popup's layer was
        // added after it.
        popup.Active = false;
        popup.AddChild(new Node("dim") { RaycastTarget = true }).Stretch();
        var yes = Button(popup, "yes", -200, 0);
        Button(popup, "no", 200, 0);
        // Escape only runs this callback, so the callback has to hide the popup itself.
        // InitialFocus gives no element here, and the ring falls to "yes", the first in reading
        // order.
        _e.Scene.Input.AddLayer(new InputLayer(popup, "popup") { Escape = () => { escapes++; popup.Active = false; }, InitialFocus = () => null });
        _e.Scene.Start();

        Keys(Key.Tab);
        Assert.Equal("screen-button", _e.Scene.Input.FocusRing!.Name);
        popup.Active = true;
        _e.Frames(1);
        // The ring follows the keyboard into the popup at once.
        Assert.Same(yes, _e.Scene.Input.FocusRing);
        // Tab moves from "yes" to "no", Enter clicks "no" and Escape closes the popup. None of the
        // three reaches the screen's OwnKeys, so screenKeys stays at 1 from the Tab before the
        // popup opened.
        Keys(Key.Tab, Key.Enter, Key.Escape);

        Assert.Equal(new[] { "no" }, _pressed);
        Assert.Equal(1, escapes);
        Assert.Equal(1, screenKeys);
        // Back on the screen, its ring is where it was.
        Assert.Equal("screen-button", _e.Scene.Input.FocusRing!.Name);
    }

    [Fact]
    public void AModalLayerTakesEveryPressAndNothingBeneathIsClicked()
    {
        var screen = Panel("screen");
        Button(screen, "under", 0, 0, 600, 600);
        var overlay = Panel("overlay");
        int touches = 0;
        // The overlay has no button of its own, so neither the click nor Enter has anything to
        // press in it. BlocksPointer keeps its default, unlike in the layers that let the pointer
        // through.
        _e.Scene.Input.AddLayer(new InputLayer(overlay, "overlay") { Pressed = () => touches++ });
        _e.Scene.Start();

        _e.Input.Click(Vector2.Zero);
        Keys(Key.Tab, Key.Enter);
        _e.Frames(2);

        Assert.Empty(_pressed);
        // The click calls Pressed once; Tab and Enter add nothing to the count.
        Assert.Equal(1, touches);
        Assert.Null(_e.Scene.Input.Hit);
    }

    [Fact]
    public void ALayerThatPassesKeysTakesEscapeAndHandsTheRestDown()
    {
        var screen = Panel("screen");
        Button(screen, "a", 0, 100);
        Button(screen, "b", 0, -100);
        var tip = Panel("tip");
        int closed = 0;
        // PassesKeys lets Tab through to the buttons below, while Escape is still taken here and
        // hides the tip.
        _e.Scene.Input.AddLayer(new InputLayer(tip, "tip") { BlocksPointer = false, PassesKeys = true, Escape = () => { closed++; tip.Active = false; } });
        _e.Scene.Start();

        Keys(Key.Tab, Key.Tab);
        // The ring lives in the layer beneath, and shows there while the tip is up.
        Assert.Equal("b", _e.Scene.Input.FocusRing!.Name);
        // The first Escape closes the tip. The second finds it hidden, so closed stays at 1, and
        // the ring does not move for either.
        Keys(Key.Escape, Key.Escape);

        Assert.Equal("b", _e.Scene.Input.FocusRing!.Name);
        Assert.Equal(1, closed);
    }

    [Fact]
    public void APressOfThePointerHidesTheRingAndTabGoesOnFromThePressedElement()
    {
        var panel = Panel("panel");
        Button(panel, "a", 0, 300);
        var b = Button(panel, "b", 0, 0);
        Button(panel, "c", 0, -300);
        _e.Scene.Start();

        Keys(Key.Tab);
        _e.Input.Click(b);
        _e.Frames(2);
        Assert.Null(_e.Scene.Input.FocusRing);
        // The click moved the starting point from "a" to "b": going on from "a" would give "b"
        // again, not "c".
        Keys(Key.Tab);

        Assert.Equal("c", _e.Scene.Input.FocusRing!.Name);
    }

    [Fact]
    public void TheFocusScrollsAListToTheElementItReaches()
    {
        var box = _e.Scene.Canvas.AddChild(new ScrollBox("list") { Size = new Vector2(400, 300) });
        box.ContentHeight = 1000;
        // Entries hang from the top edge, 100 apart and 90 high, so "entry5" is centred 550 below
        // the top, well outside the 300 that the box shows. AnchorMax follows in the next loop;
        // both must be the same point for the entry to keep its given size.
        for (int i = 0; i < 10; i++) Button(box.Content, "entry" + i, 0, -50 - 100 * i, 300, 90).AnchorMin = new Vector2(0.5f, 1);
        foreach (var child in box.Content.Children) child.AnchorMax = new Vector2(0.5f, 1);
        // 1 is the top of the list, so scrolling down makes the value smaller.
        box.NormalizedPosition = 1;
        _e.Scene.Start();

        // The first Tab lands on "entry0", so the sixth reaches "entry5".
        for (int i = 0; i < 6; i++) Keys(Key.Tab);

        var ring = _e.Scene.Input.FocusRing!;
        Assert.Equal("entry5", ring.Name);
        Assert.True(ring.WorldRect.Bottom >= box.WorldRect.Bottom - 0.01f, "the sixth entry is scrolled into view");
        Assert.True(box.NormalizedPosition < 1);
    }

    [Fact]
    public void TypingWhileTheRingIsOnATextFieldStartsItsEditing()
    {
        var panel = Panel("panel");
        var field = panel.AddChild(new TextField("name") { Size = new Vector2(400, 100) });
        _e.Scene.Start();

        Keys(Key.Tab);
        // Tab has only put the ring on the field; the typed letters must both start the editing
        // and arrive in the text, with none lost.
        _e.Input.Type("Ada");
        _e.Frames(1);

        Assert.Equal("Ada", field.Text);
        Assert.Same(field, _e.Scene.Input.FocusedField);
    }
}
