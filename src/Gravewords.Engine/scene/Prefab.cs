namespace Gravewords.Engine;

/// <summary>A template that builds a fresh copy of a node tree with its component under a parent.</summary>
public sealed class Prefab<T>(Func<Node, T> build) where T : class
{
    public T Instantiate(Node parent) => build(parent);
}
