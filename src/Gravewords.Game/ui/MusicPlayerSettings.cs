using Gravewords.Game.Core;

namespace Gravewords.Game.Ui;

/// <summary>The music player's designer values, from its section of components.json.</summary>
public sealed record MusicPlayerSettings : IComponentSettings
{
    public static string Section => nameof(MusicPlayer);

    /// <summary>Seconds of silence between two songs.</summary>
    public required float gapSeconds { get; init; }
    /// <summary>The loudness control's steps.</summary>
    public required int volumeSteps { get; init; }
    /// <summary>The step a new player's music stands at.</summary>
    public required int defaultVolume { get; init; }
}
