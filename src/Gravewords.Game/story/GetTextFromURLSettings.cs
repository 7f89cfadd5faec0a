using Gravewords.Game.Core;

namespace Gravewords.Game.Story;

/// <summary>The web import's designer values, from its section of components.json.</summary>
public sealed record GetTextFromURLSettings : IComponentSettings
{
    public static string Section => nameof(GetTextFromURL);

    /// <summary>Most characters of page text a story is made from.</summary>
    public required int maxTextLength { get; init; }
    /// <summary>Fewest characters of page text a story is made from.</summary>
    public required int minTextLength { get; init; }
    /// <summary>Most bytes of a response that are read; the rest is never downloaded.</summary>
    public required int maxResponseBytes { get; init; }
    /// <summary>Seconds of frame time after which a fetch that has not answered counts as failed.</summary>
    public required float timeoutSeconds { get; init; }
}
