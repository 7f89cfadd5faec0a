using Gravewords.Engine;

namespace Gravewords.Desktop;

/// <summary>
/// The player's files on the desktop: the portal's chooser, one at a time, its answer handed to the main thread;
/// and the files dropped on the window, which the host reads from the window each frame.
/// </summary>
public sealed class DesktopFiles : IFilePicker, IDisposable
{
    private readonly PortalFileChooser _portal;
    private readonly MainThreadQueue _mainThread;
    private readonly ILog _log;
    private readonly Queue<string> _dropped = new();
    private bool _choosing;

    public DesktopFiles(PortalFileChooser portal, MainThreadQueue mainThread, ILog log)
    {
        _portal = portal;
        _mainThread = mainThread;
        _log = log;
    }

    public void Choose(string title, Action<FileChoice> onResult)
    {
        // A second press while the chooser is open would open a second one.
        if (_choosing) return;
        _choosing = true;
        _ = ChooseAsync(title, onResult);
    }

    private async Task ChooseAsync(string title, Action<FileChoice> onResult)
    {
        var (choice, why) = await _portal.ChooseAsync(title).ConfigureAwait(false);
        _mainThread.Post(() =>
        {
            _choosing = false;
            if (why is not null) _log.Write($"No file chooser ({why}); the path is typed instead.");
            onResult(choice);
        });
    }

    /// <summary>The files the window reported dropped this frame, in order.</summary>
    public void AddDropped(IEnumerable<string> paths)
    {
        foreach (string path in paths) _dropped.Enqueue(path);
    }

    public string? TakeDropped() => _dropped.Count > 0 ? _dropped.Dequeue() : null;

    public void Dispose() => _portal.Dispose();
}
