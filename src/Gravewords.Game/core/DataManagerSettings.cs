namespace Gravewords.Game.Core;

/// <summary>The game state keeper's designer values, from its section of components.json.</summary>
public sealed record DataManagerSettings : IComponentSettings
{
    public static string Section => nameof(DataManager);

    /// <summary>The save file's name in the data directory.</summary>
    public required string saveFileName { get; init; }
    /// <summary>With life full, a passing life period only moves its stamp; the stamp is written when the saved one is this old.</summary>
    public required int secondsFullLifeStampRewrite { get; init; }
    /// <summary>The three designer tables, by asset path.</summary>
    public required string itemTemplatesAsset { get; init; }
    public required string statKeyWordsAsset { get; init; }
    public required string xpValuesAsset { get; init; }
}
