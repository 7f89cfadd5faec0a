namespace Gravewords.Engine;

/// <summary>
/// A layer of the interface that takes keys: the current screen, or a modal layer over it (a popup, an overlay,
/// the tutorial). The layer drawn last among the shown ones is on top; it takes every key first, and a modal one
/// also takes every press, so nothing beneath it sees them. A layer is shown while its root is alive and active.
/// </summary>
public sealed class InputLayer
{
    private readonly List<Node> _roots = new();

    public InputLayer(Node root, string name)
    {
        Root = root;
        Name = name;
    }

    public string Name { get; }

    /// <summary>The layer's own subtree; its pressable elements lie under it. A screen's layer moves to each screen.</summary>
    public Node Root { get; set; }

    /// <summary>A subtree shown beside the root whose elements the focus reaches before the root's own, when it is shown.</summary>
    public Node? Before { get; set; }

    /// <summary>Further subtrees whose elements the focus reaches after the root's own (the top bar, for the screens).</summary>
    public IReadOnlyList<Node> ExtraRoots => _roots;

    /// <summary>Presses outside the layer's subtrees reach nothing while it is on top.</summary>
    public bool BlocksPointer { get; init; } = true;

    /// <summary>Keys the layer neither claims nor moves its focus with go on to the layer beneath (a tooltip).</summary>
    public bool PassesKeys { get; init; }

    /// <summary>The layer's own meanings of keys, asked first; true when the key was taken.</summary>
    public Func<Key, bool>? OwnKeys { get; set; }

    /// <summary>The layer's own meanings of gamepad buttons, asked before they count as keys; true when taken.</summary>
    public Func<PadButton, bool>? OwnPad { get; set; }

    /// <summary>Escape: close the layer, or go back one screen.</summary>
    public Action? Escape { get; set; }

    /// <summary>A press anywhere while the layer is on top (an overlay that waits for a touch).</summary>
    public Action? Pressed { get; set; }

    /// <summary>Where the focus starts when the layer comes up under the keyboard; the first element when null.</summary>
    public Func<Button?>? InitialFocus { get; set; }

    /// <summary>The element the focus ring is on in this layer, kept while a layer above it is up.</summary>
    public Button? Focus { get; internal set; }

    public bool Shown => Root.IsAlive && Root.ActiveInHierarchy;

    public InputLayer AlsoFocus(Node root)
    {
        _roots.Add(root);
        return this;
    }

    /// <summary>True when the node lies in one of the layer's subtrees.</summary>
    public bool Holds(Node? node)
    {
        if (node is null) return false;
        if (IsWithin(node, Root)) return true;
        if (Before is not null && IsWithin(node, Before)) return true;
        for (int i = 0; i < _roots.Count; i++)
            if (IsWithin(node, _roots[i])) return true;
        return false;
    }

    internal void ForgetFocus() => Focus = null;

    private static bool IsWithin(Node node, Node root)
    {
        for (var n = node; n is not null; n = n.Parent)
            if (n == root) return true;
        return false;
    }

    public override string ToString() => Name;
}
