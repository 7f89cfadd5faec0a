/*
 * Holds the game's settings as one immutable value. Each property is required, so an object
 * initializer that leaves one out does not compile, and init-only, so a different value means a
 * new copy made with a with expression.
 */
using Gravewords.Engine;

namespace Gravewords.Game.Core.Model;

/// <summary>The designer's configuration, read from assets/config/game.json, where each of its values lives; a test changes one with <c>config with { ... }</c>.</summary>
public sealed record GameConfig
{
    public required int maxLife { get; init; }
    public required int lifeCostWrongLetter { get; init; }
    public required int secondsLifeRefresh { get; init; }
    public required int secondsManaRefresh { get; init; }
    public required int maxManaRefresh { get; init; }
    public required int hintManaCost { get; init; }
    public required int startMana { get; init; }
    public required int startAttributes { get; init; }
    public required string storyDirectoryURL { get; init; }
    public required int gridSizeX { get; init; }
    public required int gridSizeY { get; init; }
    public required int customStoryCost { get; init; }
    public required int maxStoryLength { get; init; }
    public required int minStoryLength { get; init; }
    public required float maxTapDistanceToLetter { get; init; }
    public required int maxNumberOfStories { get; init; }
    public required int maxInventorySpace { get; init; }
    /// <summary>
    /// The one property here that holds a mutable object: a with copy shares this array with its
    /// source, so writing an element shows in both. Record equality compares it by reference, so
    /// configs with equal colours in separate arrays are unequal.
    /// </summary>
    public required Color[] rarityColors { get; init; }
    public required int refreshMerchantCost { get; init; }
    public required int refreshTimeMinutes { get; init; }
    public required int portraitNumber { get; init; }
    public required int charChangeCost { get; init; }
    public required int maxNameLength { get; init; }
    public required int xpPerLevel { get; init; }
    public required int maxLevel { get; init; }
    public required int healthPerAd { get; init; }
}
