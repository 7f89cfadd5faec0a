using System.Numerics;
using Gravewords.Engine;

namespace Gravewords.Desktop;

/// <summary>What a tour step works with: the scene, the scripted input, and a way to say what went wrong.</summary>
public sealed class TourContext(Scene scene, ScriptedInput input)
{
    private const string WorldPrefix = "World/";

    public Scene Scene { get; } = scene;

    public ScriptedInput Input { get; } = input;

    /// <summary>Why the running step failed; null while it goes well.</summary>
    public string? Failure { get; private set; }

    public void Fail(string why) => Failure ??= why;

    internal void ResetFailure() => Failure = null;

    /// <summary>
    /// A node by its name path under the canvas ("Popups/Popup/Dialog/Yes"), or under world space when the path
    /// starts with "World/". Where siblings share a name, the last shown one counts: it is drawn on top.
    /// </summary>
    public Node? Find(string path)
    {
        Node node = path.StartsWith(WorldPrefix, StringComparison.Ordinal) ? Scene.World : Scene.Canvas;
        string rest = node == Scene.World ? path[WorldPrefix.Length..] : path;
        foreach (string name in rest.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            Node? next = null;
            foreach (var child in node.Children)
                if (child.Name == name && (next is null || child.ActiveInHierarchy || !next.ActiveInHierarchy)) next = child;
            if (next is null) return null;
            node = next;
        }
        return node;
    }

    /// <summary>Where a click on the node lands, in canvas units (world nodes through the camera).</summary>
    public Vector2 CanvasPoint(Node node) =>
        node.Root == Scene.World ? Scene.Camera.WorldToScreen(node.WorldRect.Center) : node.WorldRect.Center;

    /// <summary>Null when a click at the node's centre reaches it; otherwise why not.</summary>
    public string? WhyNotClickable(Node node)
    {
        if (!node.ActiveInHierarchy) return $"{node} is not shown";
        if (node.Root == Scene.World) return null;
        var hit = InputSystem.HitTest(Scene.Canvas, CanvasPoint(node));
        if (hit is null) return $"nothing takes a click at the centre of {node}";
        if (IsAncestorOrSelf(hit, node) || IsAncestorOrSelf(node, hit)) return null;
        return $"{node} is covered by {hit}";
    }

    private static bool IsAncestorOrSelf(Node ancestor, Node node)
    {
        for (var n = node; n is not null; n = n.Parent)
            if (n == ancestor) return true;
        return false;
    }
}
