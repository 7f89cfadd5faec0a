using System.Collections.Concurrent;

namespace Gravewords.Desktop;

/// <summary>Hands work from other threads (a finished speech process, a D-Bus reply) to the main thread, run once per frame.</summary>
public sealed class MainThreadQueue
{
    private readonly ConcurrentQueue<Action> _queue = new();

    public void Post(Action action) => _queue.Enqueue(action);

    /// <summary>Runs what was posted; called by the host between frames.</summary>
    public void RunPending(Action<string> log)
    {
        while (_queue.TryDequeue(out var action))
        {
            try
            {
                action();
            }
            catch (Exception e)
            {
                log($"A main-thread callback failed: {e}");
            }
        }
    }
}
