using Gravewords.Engine;

namespace Gravewords.Game;

/// <summary>The rewarded break that restores life. Skeleton: never ready.</summary>
public class AdManager : Behaviour
{
    public static AdManager? Instance { get; private set; }

    protected override void Awake() => Instance = this;

    /// <summary>True when a break can be shown now.</summary>
    public bool AdIsReady() => false;

    /// <summary>Shows the break; its end restores life.</summary>
    public void ShowRewardedVideo() { }
}
