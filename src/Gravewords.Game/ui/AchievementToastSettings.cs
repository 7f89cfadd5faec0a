using Gravewords.Game.Core;

namespace Gravewords.Game.Ui;

/// <summary>The achievement toast's designer values, from its section of components.json.</summary>
public sealed record AchievementToastSettings : IComponentSettings
{
    public static string Section => nameof(AchievementToast);

    /// <summary>How long one unlock stands.</summary>
    public required float showSeconds { get; init; }
    /// <summary>How long it takes to fade in, and again to fade out.</summary>
    public required float fadeSeconds { get; init; }
}
