namespace Gravewords.Engine;

/// <summary>Every platform service the game uses, handed to the scene once.</summary>
public sealed class Platform
{
    public required IAssets Assets { get; init; }
    public required IStorage Storage { get; init; }
    public required IPreferences Preferences { get; init; }
    public required IHttp Http { get; init; }
    public required IClipboard Clipboard { get; init; }
    public required IBrowser Browser { get; init; }
    public required ISpeech Speech { get; init; }
    public required IAudio Audio { get; init; }
    public required INotifications Notifications { get; init; }
    public required IGameServices GameServices { get; init; }
    public required IRestBreak RestBreak { get; init; }
    public required IAnalyticsSink Analytics { get; init; }
    public required ILog Log { get; init; }

    /// <summary>Ends the game the way closing its window does; a platform without one ignores it.</summary>
    public IQuit Quit { get; init; } = NoQuit.Instance;

    /// <summary>The player's own files: a chooser and drops; none where the platform has neither.</summary>
    public IFilePicker Files { get; init; } = NoFilePicker.Instance;

    /// <summary>Optional override of the catalogue address (the command line's --catalogue).</summary>
    public string? CatalogueUrl { get; init; }
}
