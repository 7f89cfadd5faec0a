namespace Gravewords.Game.Core;

/// <summary>
/// A component's designer values: one immutable record per component, read from its section of
/// assets/config/components.json, where each of its values lives and nowhere else. A test changes one with
/// <c>settings with { ... }</c>.
/// </summary>
public interface IComponentSettings
{
    /// <summary>The section of the components file: the component's type name.</summary>
    static abstract string Section { get; }
}
