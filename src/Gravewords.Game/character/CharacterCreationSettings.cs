using Gravewords.Game.Core;

namespace Gravewords.Game.Character;

/// <summary>The character creation's designer values, from its section of components.json.</summary>
public sealed record CharacterCreationSettings : IComponentSettings
{
    public static string Section => nameof(CharacterCreation);

    /// <summary>The narrowest name plate the name is shown on (the combat's), in layout units at its bold size.</summary>
    public required float namePlateWidth { get; init; }
    /// <summary>That plate's font size.</summary>
    public required float namePlateSize { get; init; }
}
