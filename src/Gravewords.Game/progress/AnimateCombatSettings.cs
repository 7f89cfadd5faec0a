using Gravewords.Game.Core;

namespace Gravewords.Game.Progress;

/// <summary>The combat's designer values, from its section of components.json.</summary>
public sealed record AnimateCombatSettings : IComponentSettings
{
    public static string Section => nameof(AnimateCombat);

    /// <summary>The chance of an item from an ordinary win, in percent; otherwise mana from the purse, or in a few wins from the big purse.</summary>
    public required int itemChance { get; init; }
    /// <summary>The purse's range, both ends included.</summary>
    public required int manaRewardMin { get; init; }
    public required int manaRewardMax { get; init; }
    /// <summary>The chance of the big purse instead, in percent, and its range.</summary>
    public required int bigPurseChance { get; init; }
    public required int bigPurseMin { get; init; }
    public required int bigPurseMax { get; init; }
}
