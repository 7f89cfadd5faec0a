using System.Globalization;
using Gravewords.Engine;

namespace Gravewords.Game;

/// <summary>The inventory and the statistics panel. Until the inventory screen arrives, it owns the statistics panel.</summary>
public class Inventory : Behaviour
{
    public static Inventory? Instance { get; private set; }

    public Node? statPanel;
    public Label? statText;

    protected override void Awake() => Instance = this;

    public void ShowStatPanel(bool show)
    {
        if (statPanel is null) return;
        if (!show)
        {
            statPanel.Active = false;
            return;
        }
        var player = DataManager.Instance.data.player;
        statPanel.Active = true;
        if (statText is not null)
            statText.Text = "<sprite name=icon_sprite_2>: " + N0(player.GetStat(0))
                + "   <sprite name=icon_sprite_3>: " + N0(player.GetStat(1))
                + "   <sprite name=icon_sprite_4>: " + N0(player.GetStat(2));
    }

    private static string N0(int value) => value.ToString("N0", CultureInfo.InvariantCulture);
}
