using Gravewords.Engine;

namespace Gravewords.Game;

/// <summary>The inventory and the statistics panel. Until the inventory screen arrives, it owns the statistics panel hook.</summary>
public class Inventory : Behaviour
{
    public static Inventory? Instance { get; private set; }

    public Node? statPanel;

    protected override void Awake() => Instance = this;

    public void ShowStatPanel(bool show)
    {
        if (statPanel is not null) statPanel.Active = show;
    }
}
