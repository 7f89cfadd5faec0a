using Gravewords.Engine;
using Gravewords.Game.Core;
using Gravewords.Game.Ui;

namespace Gravewords.Game.Story;

/// <summary>
/// Starts the story warm-up (DataManager.WarmUpStoryMaking) on its own once the game has run a few seconds past its
/// start, when it would otherwise be idle, so that even a player who goes straight to a new story finds it ready.
/// Only where the warm-up runs on a worker thread: at once on the frame's thread it would hold that frame.
/// </summary>
public sealed class StoryWarmUp : Behaviour, IUsesGameState, IUsesScreens
{
    public DataManager GameState { get; set; } = null!;

    public GameScreens Screens { get; set; } = null!;

    /// <summary>Seconds of play after start before the warm-up begins by itself.</summary>
    public float idleSecondsBeforeWarmUp = 3f;

    private bool _started;

    protected override void Update()
    {
        if (_started || !DataManager.WarmUpOnWorker || Scene.Time < idleSecondsBeforeWarmUp) return;
        if (Screens.Current is LoadingScreen) return;
        _started = true;
        GameState.WarmUpStoryMaking();
    }
}
