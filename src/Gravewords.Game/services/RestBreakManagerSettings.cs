using Gravewords.Game.Core;

namespace Gravewords.Game.Services;

/// <summary>The rest break manager's designer values, from its section of components.json.</summary>
public sealed record RestBreakManagerSettings : IComponentSettings
{
    public static string Section => nameof(RestBreakManager);

    /// <summary>The game's name towards the rest break service.</summary>
    public required string gameId { get; init; }
    /// <summary>The break asked for.</summary>
    public required string breakName { get; init; }
}
