using Gravewords.Engine;

namespace Gravewords.Game;

/// <summary>The combat after a chapter. Skeleton: returns to the story details.</summary>
public class AnimateCombat : Behaviour
{
    public static AnimateCombat? Instance { get; private set; }

    protected override void Awake() => Instance = this;

    /// <summary>Starts the combat of the chapter just read.</summary>
    public void Continue() => PanelManager.Instance.ShowPanel(Panel.StoryDetails);
}
