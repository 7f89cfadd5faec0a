using System.Collections;
using Gravewords.Engine;

namespace Gravewords.Desktop;

/// <summary>
/// One scripted step of a tour: a name (used for its screenshot) and what it does, one frame at a time.
/// After every step the runner lets the scene settle and takes a screenshot.
/// </summary>
public sealed class TourStep
{
    private TourStep(string name, Func<TourContext, IEnumerable> body)
    {
        Name = name;
        Body = body;
    }

    public string Name { get; }

    /// <summary>Runs the step; each item yielded is one frame.</summary>
    internal Func<TourContext, IEnumerable> Body { get; }

    public static TourStep Click(string name, string path) => new(name, ctx => ClickNode(ctx, path, ctx.Find(path)));

    /// <summary>Clicks the first node that matches, as the description says.</summary>
    public static TourStep ClickWhere(string name, string description, Func<Scene, Node?> find) =>
        new(name, ctx => ClickNode(ctx, description, find(ctx.Scene)));

    /// <summary>
    /// Turns the wheel over the list that holds the first node that matches until the node shows whole, as a player
    /// scrolls to what lies below the fold, then clicks it.
    /// </summary>
    public static TourStep ScrollToAndClick(string name, string description, Func<Scene, Node?> find) =>
        new(name, ctx => ScrollThenClick(ctx, description, find));

    /// <summary>Clicks a canvas point the game names (an option of an open drop-down list, say).</summary>
    public static TourStep ClickAt(string name, string description, Func<Scene, System.Numerics.Vector2?> point) =>
        new(name, ctx => ClickPoint(ctx, description, point(ctx.Scene)));

    /// <summary>Moves the pointer over a node, to see its hover look.</summary>
    public static TourStep Hover(string name, string path) => new(name, ctx => WithNode(ctx, path, node =>
        ctx.Input.Move(ctx.CanvasPoint(node))));

    /// <summary>Moves the pointer over the first node that matches, as the description says.</summary>
    public static TourStep HoverWhere(string name, string description, Func<Scene, Node?> find) =>
        new(name, ctx => HoverNode(ctx, description, find(ctx.Scene)));

    /// <summary>Presses the button down over a node and keeps it down, to see its pressed look.</summary>
    public static TourStep Hold(string name, string path) => new(name, ctx => WithNode(ctx, path, node =>
        ctx.Input.Enqueue(new InputSnapshot { Pointer = ctx.CanvasPoint(node), PointerDown = true, PointerPressed = true })));

    /// <summary>Lets the button go where the pointer is (over the held node: a click).</summary>
    public static TourStep Release(string name) => new(name, ctx => Frames(() =>
        ctx.Input.Enqueue(new InputSnapshot { Pointer = ctx.Scene.Input.Current.Pointer, PointerReleased = true })));

    public static TourStep Type(string name, string text) => new(name, ctx => Frames(() => ctx.Input.Type(text)));

    /// <summary>Types a text worked out when the step runs (the answer on the board, say); null fails the step.</summary>
    public static TourStep TypeWhere(string name, string description, Func<Scene, string?> text) => new(name, ctx =>
    {
        string? typed = text(ctx.Scene);
        if (typed is null) ctx.Fail($"nothing to type: {description}");
        return Frames(() => { if (typed is not null) ctx.Input.Type(typed); });
    });

    public static TourStep Press(string name, params Key[] keys) => new(name, ctx => Frames(() => ctx.Input.Press(keys)));

    /// <summary>Presses Tab until the keyboard's focus ring is on the node at the path; fails after a round of the layer.</summary>
    public static TourStep FocusOn(string name, string path) => new(name, ctx => TabTo(ctx, path, _ => ctx.Find(path)));

    /// <summary>Presses Tab until the focus ring is on the first node that matches, as the description says.</summary>
    public static TourStep FocusWhere(string name, string description, Func<Scene, Node?> find) =>
        new(name, ctx => TabTo(ctx, description, find));

    /// <summary>A step of its own frames: each item the body yields is one frame.</summary>
    public static TourStep Script(string name, Func<TourContext, IEnumerable> body) => new(name, body);

    public static TourStep WaitFrames(string name, int frames) => new(name, _ => Idle(frames));

    public static TourStep WaitSeconds(string name, float seconds) => new(name, ctx => WaitFor(ctx, () => true, seconds, null));

    /// <summary>Waits until the condition holds; after the timeout (scene seconds) the step fails and the tour goes on.</summary>
    public static TourStep WaitUntil(string name, string description, Func<Scene, bool> condition, float timeoutSeconds = 10f) =>
        new(name, ctx => WaitFor(ctx, () => condition(ctx.Scene), timeoutSeconds, description));

    /// <summary>Runs game code directly, for what no button reaches yet (opening a popup, say).</summary>
    public static TourStep Do(string name, Action<Scene> action) => new(name, ctx => Frames(() => action(ctx.Scene)));

    public override string ToString() => Name;

    private static IEnumerable ClickNode(TourContext ctx, string what, Node? node)
    {
        if (node is null)
        {
            ctx.Fail($"no node {what}");
            yield break;
        }
        if (ctx.WhyNotClickable(node) is { } why)
        {
            ctx.Fail(why);
            yield break;
        }
        ctx.Input.Click(ctx.CanvasPoint(node));
        yield return null;
    }

    private static IEnumerable ScrollThenClick(TourContext ctx, string what, Func<Scene, Node?> find)
    {
        const int MostNotches = 60;
        for (int i = 0; i < MostNotches; i++)
        {
            var node = find(ctx.Scene);
            if (node is null || ScrollBoxOf(node) is not { } box) break;
            Rect view = box.WorldRect, r = node.WorldRect;
            if (r.Top <= view.Top && r.Bottom >= view.Bottom) break;
            // A notch up shows what lies above, one down what lies below.
            ctx.Input.Scroll(view.Center, r.Top > view.Top ? 1 : -1);
            yield return null;
        }
        foreach (var frame in ClickNode(ctx, what, find(ctx.Scene))) yield return frame;
    }

    private static ScrollBox? ScrollBoxOf(Node node)
    {
        for (var n = node.Parent; n is not null; n = n.Parent)
            if (n is ScrollBox box) return box;
        return null;
    }

    private static IEnumerable TabTo(TourContext ctx, string what, Func<Scene, Node?> find)
    {
        const int MostTabs = 80;
        for (int i = 0; i < MostTabs; i++)
        {
            var target = find(ctx.Scene);
            if (target is null)
            {
                ctx.Fail($"no node {what}");
                yield break;
            }
            if (ctx.Scene.Input.FocusRing == target) yield break;
            ctx.Input.Press(Key.Tab);
            yield return null;
        }
        ctx.Fail($"Tab never reached {what}");
    }

    private static IEnumerable HoverNode(TourContext ctx, string what, Node? node)
    {
        if (node is null || !node.ActiveInHierarchy)
        {
            ctx.Fail(node is null ? $"no node {what}" : $"{node} is not shown");
            yield break;
        }
        ctx.Input.Move(ctx.CanvasPoint(node));
        yield return null;
    }

    private static IEnumerable ClickPoint(TourContext ctx, string what, System.Numerics.Vector2? point)
    {
        if (point is not { } at)
        {
            ctx.Fail($"no point for {what}");
            yield break;
        }
        ctx.Input.Click(at);
        yield return null;
    }

    private static IEnumerable WithNode(TourContext ctx, string path, Action<Node> act)
    {
        var node = ctx.Find(path);
        if (node is null || !node.ActiveInHierarchy)
        {
            ctx.Fail(node is null ? $"no node {path}" : $"{node} is not shown");
            yield break;
        }
        act(node);
        yield return null;
    }

    private static IEnumerable Frames(Action act)
    {
        act();
        yield return null;
    }

    private static IEnumerable Idle(int frames)
    {
        for (int i = 0; i < frames; i++) yield return null;
    }

    private static IEnumerable WaitFor(TourContext ctx, Func<bool> condition, float timeoutSeconds, string? description)
    {
        double until = ctx.Scene.Time + timeoutSeconds;
        while (description is null ? ctx.Scene.Time < until : !condition())
        {
            if (description is not null && ctx.Scene.Time >= until)
            {
                ctx.Fail($"waited {timeoutSeconds} s and still not: {description}");
                yield break;
            }
            yield return null;
        }
    }
}
