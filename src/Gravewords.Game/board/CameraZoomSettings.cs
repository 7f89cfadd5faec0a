using Gravewords.Game.Core;

namespace Gravewords.Game.Board;

/// <summary>The board camera's designer values, from its section of components.json.</summary>
public sealed record CameraZoomSettings : IComponentSettings
{
    public static string Section => nameof(CameraZoom);

    /// <summary>Shares of the remaining way covered per second while easing.</summary>
    public required float moveSpeed { get; init; }
    public required float zoomSpeed { get; init; }
    /// <summary>One tile in world units.</summary>
    public required float letterWorldSize { get; init; }
    /// <summary>How much a view too narrow for ten letters beside the centre widens the whole-board size, per canvas unit missing.</summary>
    public required float autoZoomFactor { get; init; }
    /// <summary>The wheel zooms by this share per notch, no closer than <see cref="closestZoom"/>.</summary>
    public required float wheelZoomStep { get; init; }
    /// <summary>The closest orthographic size the wheel reaches.</summary>
    public required float closestZoom { get; init; }
    /// <summary>The smallest a tile may be drawn while typing, in canvas units, for its letter to read well.</summary>
    public required float readableTileSize { get; init; }
}
