using Gravewords.Game.Core;

namespace Gravewords.Game.Ui;

/// <summary>The rest break screen's designer values, from its section of components.json.</summary>
public sealed record RewardedBreakSettings : IComponentSettings
{
    public static string Section => nameof(RewardedBreak);

    /// <summary>How long the rest lasts.</summary>
    public required float breakSeconds { get; init; }
}
