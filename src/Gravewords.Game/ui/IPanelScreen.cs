namespace Gravewords.Game;

/// <summary>A screen's component on its panel node, told by the panel manager when the panel is shown and when it is left.</summary>
public interface IPanelScreen
{
    void PanelShown();

    void PanelLeft();
}
