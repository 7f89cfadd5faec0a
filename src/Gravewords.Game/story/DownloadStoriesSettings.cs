using Gravewords.Game.Core;

namespace Gravewords.Game.Story;

/// <summary>The catalogue download's designer values, from its section of components.json.</summary>
public sealed record DownloadStoriesSettings : IComponentSettings
{
    public static string Section => nameof(DownloadStories);

    /// <summary>Seconds of frame time after which a file that has not arrived counts as a network error.</summary>
    public required float timeoutSeconds { get; init; }
    /// <summary>Largest catalogue or word file read, in characters.</summary>
    public required int maxTableCharacters { get; init; }
    /// <summary>Most lines of a catalogue or word file read.</summary>
    public required int maxTableLines { get; init; }
    /// <summary>Most stories read from one catalogue.</summary>
    public required int maxCatalogueStories { get; init; }
    /// <summary>Longest catalogue title or author kept, ellipsis included.</summary>
    public required int maxTitleLength { get; init; }
}
