using System.Numerics;

namespace Gravewords.Engine;

/// <summary>
/// An element of the scene tree. Positions are layout units, y up, relative to the centre of the node's
/// anchor region inside its parent. With both anchors at (0.5, 0.5) the region is the parent's centre and
/// Size is the node's size; with spread anchors the region is that part of the parent and Size is added to it.
/// </summary>
public class Node
{
    private readonly List<Node> _children = new();
    private List<Behaviour>? _components;
    private bool _active = true;

    public Node(string name = "Node") => Name = name;

    public string Name { get; set; }

    public Node? Parent { get; private set; }

    public IReadOnlyList<Node> Children => _children;

    /// <summary>The scene this node belongs to, once it hangs under a scene root.</summary>
    public Scene? Scene { get; private set; }

    /// <summary>False once the node was destroyed; a stale reference is then a plain check.</summary>
    public bool IsAlive { get; private set; } = true;

    public bool Active
    {
        get => _active;
        set => _active = value;
    }

    public void SetActive(bool value) => _active = value;

    public bool ActiveInHierarchy
    {
        get
        {
            for (var n = this; n is not null; n = n.Parent)
                if (!n._active || !n.IsAlive) return false;
            return true;
        }
    }

    public Vector2 Position { get; set; }
    public Vector2 Size { get; set; }
    public Vector2 Scale { get; set; } = Vector2.One;

    /// <summary>Degrees, counter-clockwise, about the node's centre; drawing only, not layout.</summary>
    public float Rotation { get; set; }

    /// <summary>Group opacity, 0–1: fades this node and its whole subtree together.</summary>
    public float Alpha { get; set; } = 1f;

    /// <summary>The product of Alpha from the root down to this node.</summary>
    public float HierarchyAlpha
    {
        get
        {
            float a = 1f;
            for (var n = this; n is not null; n = n.Parent) a *= n.Alpha;
            return a;
        }
    }

    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    /// <summary>Whether a pointer over this node is taken by it (and so hidden from nodes beneath).</summary>
    public bool RaycastTarget { get; set; }

    /// <summary>Whether children are drawn and hit only inside this node's rectangle.</summary>
    public bool ClipChildren { get; set; }

    /// <summary>
    /// Areas of a screen laid out side by side (its panes), read on the root of an input layer: the focus ring walks
    /// the elements standing in each in turn, in reading order, before the rest. None: one reading order.
    /// </summary>
    public IReadOnlyList<Node>? FocusAreas { get; set; }

    /// <summary>Spreads the node over its whole parent, with an inset of the given layout units on every side.</summary>
    public Node Stretch(float inset = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Position = Vector2.Zero;
        Size = new Vector2(-2 * inset, -2 * inset);
        return this;
    }

    public T AddChild<T>(T child) where T : Node
    {
        child.Parent?._children.Remove(child);
        child.Parent = this;
        _children.Add(child);
        if (Scene is not null) child.AttachToScene(Scene);
        return child;
    }

    public void RemoveChild(Node child)
    {
        if (_children.Remove(child)) child.Parent = null;
    }

    public int GetSiblingIndex() => Parent?._children.IndexOf(this) ?? 0;

    public void SetSiblingIndex(int index)
    {
        if (Parent is null) return;
        var list = Parent._children;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public Node? FindChild(string name)
    {
        foreach (var c in _children)
            if (c.Name == name) return c;
        return null;
    }

    /// <summary>Depth-first search of the subtree (this node included) for a node of that name.</summary>
    public Node? Find(string name)
    {
        if (Name == name) return this;
        foreach (var c in _children)
            if (c.Find(name) is Node n) return n;
        return null;
    }

    public IEnumerable<T> DescendantsOfType<T>() where T : Node
    {
        foreach (var c in _children)
        {
            if (c is T t) yield return t;
            foreach (var d in c.DescendantsOfType<T>()) yield return d;
        }
    }

    public IReadOnlyList<Behaviour> Components => (IReadOnlyList<Behaviour>?)_components ?? Array.Empty<Behaviour>();

    public T? GetComponent<T>() where T : class
    {
        if (_components is null) return null;
        foreach (var c in _components)
            if (c is T t) return t;
        return null;
    }

    internal void AddComponent(Behaviour b) => (_components ??= new()).Add(b);

    internal void RemoveComponent(Behaviour b) => _components?.Remove(b);

    /// <summary>Destroys this node, its subtree and their components, and takes it out of its parent.</summary>
    public void Destroy()
    {
        if (!IsAlive) return;
        Parent?.RemoveChild(this);
        DestroySubtree();
    }

    private void DestroySubtree()
    {
        IsAlive = false;
        if (_components is not null)
            foreach (var b in _components.ToArray())
                b.Scene?.DestroyBehaviour(b);
        foreach (var c in _children.ToArray())
            c.DestroySubtree();
    }

    internal void AttachToScene(Scene scene)
    {
        Scene = scene;
        OnAttached(scene);
        foreach (var c in _children) c.AttachToScene(scene);
    }

    /// <summary>Hook for node types that the scene must know about (particles).</summary>
    protected virtual void OnAttached(Scene scene) { }

    /// <summary>The accumulated scale from the root down to this node.</summary>
    public Vector2 WorldScale
    {
        get
        {
            var s = Scale;
            for (var n = Parent; n is not null; n = n.Parent) s *= n.Scale;
            return s;
        }
    }

    /// <summary>The node's rectangle in its root's space (canvas or world units), scale included.</summary>
    public Rect WorldRect => Parent is null ? new Rect(Position, Size * Scale) : RectIn(Parent.WorldRect, Parent.WorldScale);

    /// <summary>This node's rectangle given its parent's root-space rectangle and accumulated scale.</summary>
    public Rect RectIn(Rect parent, Vector2 parentScale)
    {
        // Work in the parent's unscaled units, then scale into root space.
        var parentSize = SafeDivide(parent.Size, parentScale);
        var regionMin = (AnchorMin - new Vector2(0.5f)) * parentSize;
        var regionMax = (AnchorMax - new Vector2(0.5f)) * parentSize;
        var regionCentre = (regionMin + regionMax) / 2;
        var size = (regionMax - regionMin) + Size;
        var centre = parent.Center + (regionCentre + Position) * parentScale;
        return new Rect(centre, size * parentScale * Scale);
    }

    /// <summary>The node's own size in its own units, after anchors are applied.</summary>
    public Vector2 RectSize => SafeDivide(WorldRect.Size, WorldScale);

    /// <summary>Converts a point of root space into this node's local space (relative to its centre, unscaled).</summary>
    public Vector2 RootToLocal(Vector2 p)
    {
        var r = WorldRect;
        return SafeDivide(p - r.Center, WorldScale);
    }

    public Vector2 LocalToRoot(Vector2 p) => WorldRect.Center + p * WorldScale;

    /// <summary>The root of the tree this node hangs in.</summary>
    public Node Root
    {
        get
        {
            var n = this;
            while (n.Parent is not null) n = n.Parent;
            return n;
        }
    }

    private static Vector2 SafeDivide(Vector2 a, Vector2 b) =>
        new(b.X == 0 ? 0 : a.X / b.X, b.Y == 0 ? 0 : a.Y / b.Y);

    public override string ToString() => $"{GetType().Name} '{Name}'";
}
