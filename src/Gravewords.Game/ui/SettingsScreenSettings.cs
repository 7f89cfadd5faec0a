using Gravewords.Game.Core;

namespace Gravewords.Game.Ui;

/// <summary>The settings screen's designer values, from its section of components.json.</summary>
public sealed record SettingsScreenSettings : IComponentSettings
{
    public static string Section => nameof(Settings);

    /// <summary>The privacy policy, a page under assets/.</summary>
    public required string privacyPolicyPage { get; init; }
}
