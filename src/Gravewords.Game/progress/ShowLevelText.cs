using Gravewords.Engine;

namespace Gravewords.Game;

/// <summary>The chapter reader. Skeleton: opens its panel.</summary>
public class ShowLevelText : Behaviour
{
    public static ShowLevelText? Instance { get; private set; }

    protected override void Awake() => Instance = this;

    /// <summary>Opens the reader; −1 is the chapter just solved, any other value a chapter to re-read.</summary>
    public void ShowText(int levelToShow = -1) => PanelManager.Instance.ShowPanel(Panel.LevelText);
}
