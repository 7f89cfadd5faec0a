using Gravewords.Engine;

namespace Gravewords.Desktop;

/// <summary>The window's input, or the tour's script while a tour runs: the script takes over, so the run repeats exactly.</summary>
public sealed class TourInput(IInputSource real) : IInputSource
{
    public ScriptedInput Script { get; } = new();

    public bool ScriptActive { get; set; }

    public InputSnapshot Poll()
    {
        var live = real.Poll();
        return ScriptActive ? Script.Poll() : live;
    }
}
