/*
 * Checks how the scene's screen stack enters, leaves and returns to screens, and how the top
 * screen shares in keys and focus. Make builds a hidden root with one button and wraps it in a
 * Page, which writes its calls into _journal; tests compare that journal and stack.Entered with
 * what they expect. Tests that press keys start the scene first, enter their screens and then run
 * frames, while the others need only the calls to Enter.
 */
using System.Numerics;
using Gravewords.Engine;

namespace Gravewords.Tests.Engine;

public sealed class ScreenStackTests
{
    private readonly EngineScene _e = new();
    private readonly List<string> _journal = new();

    private sealed class Page(Node root, List<string> journal, ScreenStack stack) : IScreen<string>
    {
        public Node Root { get; } = root;
        public bool Home { get; init; }
        public bool Passing { get; init; }
        public bool IsHome => Home;
        public bool IsPassing => Passing;
        public Func<Key, bool>? Keys { get; init; }
        public void Entered() => journal.Add(Root.Name + " entered");
        public void Entered(string arg) => journal.Add(Root.Name + " entered with " + arg);
        public void Left() => journal.Add(Root.Name + " left");
        public void Back()
        {
            // Recorded before the stack is asked to change, so "back" comes ahead of the "left"
            // and "entered" it leads to.
            journal.Add(Root.Name + " back");
            // Going back means entering the screen beneath, which takes this one off the stack. A
            // home screen only records the call. Any other page needs a screen beneath it, or null
            // would be passed on.
            if (!Home) stack.Enter(stack.Beneath!);
        }
        /// <summary>
        /// A page without Keys gives null here, which counts as false, so the key goes on to the
        /// usual handling.
        /// </summary>
        public bool TakeKey(Key key) => Keys?.Invoke(key) == true;
        public Node? Beside { get; init; }
        public Button? FirstFocus { get; init; }
    }

    private Page Make(string name, bool home = false, bool passing = false, Func<Key, bool>? keys = null, Node? beside = null,
        Func<Node, Button>? firstFocus = null)
    {
        // Hidden until the stack enters it, so a test can tell that Enter is what shows it.
        var root = _e.Scene.Canvas.AddChild(new Node(name) { Active = false });
        root.Stretch();
        root.AddChild(new Button(name + "-button") { Size = new Vector2(100, 100) });
        // firstFocus runs when the root already has its own button, and may add another to it.
        return new Page(root, _journal, _e.Scene.Screens)
        {
            Home = home, Passing = passing, Keys = keys, Beside = beside, FirstFocus = firstFocus?.Invoke(root),
        };
    }

    [Fact]
    public void TheNodeShownBesideAScreenTakesTheFocusFirstWhileItIsShownAndTheScreenSaysWhereTheRingStarts()
    {
        var list = Make("list", home: true);
        var second = list.Root.AddChild(new Button("list-second") { Size = new Vector2(100, 100), Position = new Vector2(0, -300) });
        var details = Make("details", beside: list.Root, firstFocus: root => root.AddChild(new Button("details-first")
        {
            Size = new Vector2(100, 100), Position = new Vector2(0, 300),
        }));
        var stack = _e.Scene.Screens;
        _e.Scene.Start();
        stack.Enter(list);
        stack.Enter(details);
        // Entering details has hidden the list, so it is shown again by hand to stand beside it.
        list.Root.Active = true;
        _e.Input.Press(Key.Tab);
        _e.Frames(2);
        // The list's button comes first in the focus order, yet the ring starts on the element
        // that FirstFocus names.
        Assert.Equal("details-first", _e.Scene.Input.FocusRing?.Name);
        // The node beside comes first as a whole: "list-second" at -300 is ahead of
        // "details-first" at 300. Within each part the order runs from top to bottom.
        Assert.Equal(new[] { "list-button", "list-second", "details-first", "details-button" },
            FocusOrder.Pressables(stack.Layer).Select(b => b.Name));
        _e.Scene.Input.FocusOn(second);
        Assert.Same(second, _e.Scene.Input.FocusRing);

        // Hidden, the node beside adds nothing, and the focus stays within the screen.
        list.Root.Active = false;
        Assert.Equal(new[] { "details-first", "details-button" }, FocusOrder.Pressables(stack.Layer).Select(b => b.Name));
        _e.Scene.Input.FocusOn(second);
        Assert.NotSame(second, _e.Scene.Input.FocusRing);
    }

    [Fact]
    public void EnteringShowsOneScreenAndLeavesTheLastThroughOnePath()
    {
        var list = Make("list", home: true);
        var details = Make("details");
        var stack = _e.Scene.Screens;

        stack.Enter(list);
        stack.Enter(details, "a story");

        Assert.False(list.Root.Active);
        Assert.True(details.Root.Active);
        // The old screen is left before the new one is entered, and the argument reaches the
        // Entered that takes a string.
        Assert.Equal(new[] { "list entered", "list left", "details entered with a story" }, _journal);
        Assert.Equal(new IScreen[] { list, details }, stack.Entered);
    }

    [Fact]
    public void EnteringAScreenOnTheStackGoesBackDownToItAndHomeStartsAfresh()
    {
        var list = Make("list", home: true);
        var details = Make("details");
        var board = Make("board");
        var reader = Make("reader");
        var stack = _e.Scene.Screens;

        stack.Enter(list);
        stack.Enter(details);
        stack.Enter(board);
        stack.Enter(reader);
        // The stack is list, details, board, reader; entering details again drops the two above it
        // and adds no second entry.
        stack.Enter(details);
        Assert.Equal(new IScreen[] { list, details }, stack.Entered);
        stack.Enter(board);
        stack.Enter(list);
        Assert.Equal(new IScreen[] { list }, stack.Entered);
    }

    [Fact]
    public void APassingScreenGivesWayToTheNextOne()
    {
        var list = Make("list", home: true);
        var loading = Make("loading", passing: true);
        var create = Make("create");
        var stack = _e.Scene.Screens;

        stack.Enter(list);
        stack.Enter(loading);
        // Loading is taken off as create comes in, so going back from create would lead to the
        // list.
        stack.Enter(create);

        Assert.Equal(new IScreen[] { list, create }, stack.Entered);
    }

    [Fact]
    public void EscapeAsksTheTopScreenToGoBackAndTheScreensOwnKeysComeFirst()
    {
        var list = Make("list", home: true);
        int tabs = 0;
        // The count goes up only for Tab, and the comparison is then true, so the board takes that
        // key and the ring never appears.
        var board = Make("board", keys: k => k == Key.Tab && ++tabs > 0);
        var stack = _e.Scene.Screens;
        _e.Scene.Start();
        stack.Enter(list);
        stack.Enter(board);
        _journal.Clear();

        // One key for each of three frames: the board takes Tab, the first Escape leads from the
        // board to the list, and the second only asks the list, which is home and stays.
        _e.Input.Press(Key.Tab).Press(Key.Escape).Press(Key.Escape);
        _e.Frames(3);

        Assert.Equal(1, tabs);
        Assert.Null(_e.Scene.Input.FocusRing);
        Assert.Equal(new[] { "board back", "board left", "list entered", "list back" }, _journal);
        Assert.Same(list, stack.Current);
    }

    [Fact]
    public void AScreenThatFailsToSetItselfUpIsLoggedAndTheChangeGoesOn()
    {
        var list = Make("list", home: true);
        // Only the root of the made page is used; Broken stands in its place as the screen.
        var broken = new Broken(Make("broken").Root);
        _e.Scene.Screens.Enter(list);
        // The exception from Entered must not come out of this call, or the test would end here.
        _e.Scene.Screens.Enter(broken);

        Assert.Same(broken, _e.Scene.Screens.Current);
        Assert.True(broken.Root.Active);
        Assert.Contains(_e.Log.Lines, l => l.Contains("Broken failed while it was entered"));
    }

    private sealed class Broken(Node root) : IScreen
    {
        public Node Root { get; } = root;
        public void Entered() => throw new InvalidOperationException("no story");
        public void Back() { }
    }
}
