using Gravewords.Engine;

namespace Gravewords.Game;

/// <summary>The experience screen after a solved chapter. Skeleton: goes straight on to the reader.</summary>
public class AnimateXP : Behaviour
{
    public static AnimateXP? Instance { get; private set; }

    protected override void Awake() => Instance = this;

    /// <summary>Entry point after a solved chapter.</summary>
    public void AddXP() => ShowLevelText.Instance?.ShowText(-1);
}
