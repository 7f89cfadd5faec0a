using System.Runtime.InteropServices;
using Gravewords.Engine;

namespace Gravewords.Desktop;

/// <summary>
/// A request to end the game, from the game's own Quit or from the system (SIGTERM, SIGHUP, SIGINT). The frame loop
/// ends at the next frame and the game closes as when its window is closed: the last save is written, reading aloud
/// stops and the reminders are withdrawn. Without it a signal ended the process with espeak-ng still speaking.
/// </summary>
public sealed class QuitRequest : IQuit, IDisposable
{
    private readonly List<PosixSignalRegistration> _signals = new();
    private volatile bool _requested;

    public bool Requested => _requested;

    /// <summary>What asked, for the log.</summary>
    public string? By { get; private set; }

    public void Quit() => Ask("the game's Quit");

    /// <summary>Takes the termination signals over from the runtime's default, which would end the process at once.</summary>
    public void ListenForSignals()
    {
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGHUP, PosixSignal.SIGINT })
        {
            try
            {
                _signals.Add(PosixSignalRegistration.Create(signal, context =>
                {
                    context.Cancel = true;
                    Ask(context.Signal.ToString());
                }));
            }
            catch (PlatformNotSupportedException) { /* no such signal here */ }
        }
    }

    private void Ask(string by)
    {
        By ??= by;
        _requested = true;
    }

    public void Dispose()
    {
        foreach (var registration in _signals) registration.Dispose();
        _signals.Clear();
    }
}
