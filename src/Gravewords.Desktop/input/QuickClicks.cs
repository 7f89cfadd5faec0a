namespace Gravewords.Desktop;

/// <summary>
/// Turns presses the X server saw but the window library missed (a press and release between two frames,
/// as a touchpad tap gives) into a press held for one frame and a release in the next.
/// </summary>
/// <remarks>
/// The server's presses are read a little after the window library's, so one press can show up first on
/// either side. Each side's unmatched presses wait for the other for a while; a server press the library
/// has not reported a frame later was missed by it. Allocates nothing.
/// </remarks>
public sealed class QuickClicks
{
    /// <summary>A press older than this, or read after a pause of the frames this long, is no longer acted on.</summary>
    public const double StaleSeconds = 0.25;

    private const int Capacity = 8;

    private readonly PressQueue _owed = new(Capacity);
    private readonly PressQueue _credit = new(Capacity);
    private double _lastFrame = double.NaN;
    private long _frame;
    private bool _releaseNext;
    private bool _deferredPress;
    private bool _lastDown;

    /// <summary>Presses not yet turned into a click, for the tests and the log.</summary>
    public int Waiting => _owed.Count;

    /// <summary>
    /// One frame: the left presses the server saw over the window's rectangle since the last frame, what
    /// the window library reports, and whether the library has the pointer on the window (not on another
    /// window above it); returns the button the game should see.
    /// </summary>
    public PointerButton Frame(double now, int serverPresses, PointerButton library, bool pointerOnWindow = true)
    {
        _frame++;
        bool paused = !double.IsNaN(_lastFrame) && now - _lastFrame > StaleSeconds;
        _lastFrame = now;
        if (paused)
        {
            // The picture was frozen: presses made meanwhile were aimed at something no longer there.
            _owed.Clear();
            _credit.Clear();
            serverPresses = 0;
        }
        _owed.DropOlderThan(now - StaleSeconds);
        _credit.DropOlderThan(now - StaleSeconds);
        if (library.Pressed && !_owed.TryTake()) _credit.Add(now, _frame);
        for (int i = 0; i < serverPresses; i++)
            if (!_credit.TryTake()) _owed.Add(now, _frame);

        var button = Decide(library, pointerOnWindow);
        _lastDown = button.Down;
        return button;
    }

    private PointerButton Decide(PointerButton library, bool pointerOnWindow)
    {
        if (_releaseNext)
        {
            _releaseNext = false;
            // A press the library reports just as ours is let go starts a frame later.
            if (library.Pressed) _deferredPress = true;
            return new PointerButton(false, false, true);
        }
        if (_deferredPress)
        {
            _deferredPress = false;
            // Already let go as well: a tap of its own.
            if (!library.Down) _releaseNext = true;
            return new PointerButton(true, true, false);
        }
        // The pointer is checked when the click is made, a frame after the press: by then the library has
        // seen the pointer come in. A press on a window lying over the game's is dropped.
        if (library.IsIdle && !_lastDown && _owed.TryTakeOlderThan(_frame) && pointerOnWindow)
        {
            _releaseNext = true;
            return new PointerButton(true, true, false);
        }
        return library;
    }

    /// <summary>A small ring of presses with the time and frame they were counted in.</summary>
    private sealed class PressQueue(int capacity)
    {
        private readonly double[] _times = new double[capacity];
        private readonly long[] _frames = new long[capacity];
        private int _first;

        public int Count { get; private set; }

        public void Add(double time, long frame)
        {
            // A burst larger than the ring keeps its latest presses.
            if (Count == _times.Length) TryTake();
            int at = (_first + Count) % _times.Length;
            _times[at] = time;
            _frames[at] = frame;
            Count++;
        }

        public bool TryTake()
        {
            if (Count == 0) return false;
            _first = (_first + 1) % _times.Length;
            Count--;
            return true;
        }

        /// <summary>Takes the oldest press if it was counted before this frame.</summary>
        public bool TryTakeOlderThan(long frame) => Count > 0 && _frames[_first] < frame && TryTake();

        public void DropOlderThan(double time)
        {
            while (Count > 0 && _times[_first] < time) TryTake();
        }

        public void Clear() => (_first, Count) = (0, 0);
    }
}
