namespace Gravewords.Engine;

/// <summary>
/// The screens the player went through, the current one on top. Entering a screen hides the current one and
/// shows it above; entering one already on the stack goes back down to it; the home screen starts the stack
/// afresh. Each screen is left through the same path (hidden, then told), and the top screen is the bottom input
/// layer: its own keys first, its focus ring, and Escape goes back.
/// </summary>
public sealed class ScreenStack
{
    private readonly List<IScreen> _stack = new();
    private readonly Action<string> _log;

    internal ScreenStack(Node canvas, InputSystem input, Action<string> log)
    {
        _log = log;
        Layer = input.AddLayer(new InputLayer(canvas, "screens")
        {
            BlocksPointer = false,
            OwnKeys = key => Current?.TakeKey(key) == true,
            OwnPad = button => Current?.TakePad(button) == true,
            Escape = () => Current?.Back(),
            InitialFocus = () => Current?.FirstFocus,
        });
    }

    /// <summary>The screens' input layer; its root follows the current screen.</summary>
    public InputLayer Layer { get; }

    public IScreen? Current => _stack.Count > 0 ? _stack[^1] : null;

    /// <summary>The screens entered, the first at 0 and the current one last.</summary>
    public IReadOnlyList<IScreen> Entered => _stack;

    /// <summary>After each change of screen: the one left (or null) and the one entered.</summary>
    public event Action<IScreen?, IScreen>? Changed;

    public void Enter(IScreen screen)
    {
        Show(screen);
        Tell(screen, s => s.Entered(), "entered");
    }

    public void Enter<TArg>(IScreen<TArg> screen, TArg arg)
    {
        Show(screen);
        Tell(screen, s => ((IScreen<TArg>)s).Entered(arg), "entered");
    }

    /// <summary>Escape: the current screen's way back.</summary>
    public void Back()
    {
        if (Current is { } current) Tell(current, s => s.Back(), "asked to go back");
    }

    /// <summary>The screen beneath the current one, if any.</summary>
    public IScreen? Beneath => _stack.Count > 1 ? _stack[^2] : null;

    private void Show(IScreen screen)
    {
        var left = Current;
        if (left is not null)
        {
            left.Root.Active = false;
            Tell(left, s => s.Left(), "left");
        }
        Place(screen);
        screen.Root.Active = true;
        Layer.Root = screen.Root;
        Layer.Before = screen.Beside;
        Layer.ForgetFocus();
        try
        {
            Changed?.Invoke(left, screen);
        }
        catch (Exception e) { _log($"A screen change to {Name(screen)} failed in a handler: {e}"); }
    }

    private void Place(IScreen screen)
    {
        if (screen.IsHome)
        {
            _stack.Clear();
            _stack.Add(screen);
            return;
        }
        int at = _stack.IndexOf(screen);
        if (at >= 0)
        {
            _stack.RemoveRange(at + 1, _stack.Count - at - 1);
            return;
        }
        if (Current is { IsPassing: true }) _stack.RemoveAt(_stack.Count - 1);
        _stack.Add(screen);
    }

    // A screen that fails to set itself up or to let go is logged; the change itself goes on.
    private void Tell(IScreen screen, Action<IScreen> what, string done)
    {
        try
        {
            what(screen);
        }
        catch (Exception e) { _log($"{Name(screen)} failed while it was {done}: {e}"); }
    }

    private static string Name(IScreen screen) => screen.GetType().Name;
}
