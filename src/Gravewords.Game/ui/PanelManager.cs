/*
 * Keeps track of the shown panel in saveLastPanel and moves between panels through ShowPanel,
 * which first shuts down the old one and then activates and notifies the new one. The loading,
 * settings and character screens go through the same method, so they get the same clean-up. Popups
 * are separate: they are created under their own parent and leave the current panel as it is.
 */
using System.Collections;
using Gravewords.Engine;

namespace Gravewords.Game;

/// <summary>Switches the one visible panel, shows the loading screen and opens popups.</summary>
public class PanelManager : Behaviour
{
    /// <summary>
    /// Typed as non-null but empty until Awake has run, so other components can rely on it only
    /// after that.
    /// </summary>
    public static PanelManager Instance { get; private set; } = null!;

    /// <summary>Screen objects indexed by Panel value; index 9 stays empty.</summary>
    public Node?[] panels = new Node?[11];
    public Node crossWord = null!;
    public Label loadingText = null!;
    public Prefab<GeneralPopup> popupTemplate = null!;
    public Node popupParent = null!;
    /// <summary>
    /// ShowPanel decides from this value what to hide and whom to tell; setting it elsewhere would
    /// leave the real panel open.
    /// </summary>
    public Panel saveLastPanel = Panel.NONE;

    protected override void Awake() => Instance = this;

    public void ShowPanel(Panel toShow)
    {
        if (saveLastPanel == Panel.Crossword)
        {
            // The board's sequences and delayed calls must not go on acting on whatever comes next.
            RenderCrossword.Instance?.LeaveBoard();
            // The board is a node apart from the panel's slot in the array, so it has to be
            // switched off and on separately.
            crossWord.Active = false;
        }
        if (saveLastPanel != Panel.NONE)
        {
            // Asking for the panel already shown also passes here: it is hidden, told it was left,
            // then shown and told again.
            PanelNode(saveLastPanel)?.SetActive(false);
            if (saveLastPanel == Panel.StoryDetails)
                Inventory.Instance?.ShowStatPanel(false);
            TellScreens(saveLastPanel, shown: false);
        }
        PanelNode(toShow)?.SetActive(true);
        // Set before the screens are told, so CurrentPanel already names the new panel inside
        // PanelShown.
        saveLastPanel = toShow;
        TellScreens(toShow, shown: true);
        if (toShow == Panel.StoryDetails)
        {
            Inventory.Instance?.ShowStatPanel(true);
        }
        else if (toShow == Panel.Crossword)
        {
            RenderCrossword.Instance?.ShowDefinitionsHint();
            crossWord.Active = true;
        }
    }

    public void ShowLoading(string setText)
    {
        ShowPanel(Panel.Loading);
        StartSequence(SetLoadingText(setText));
    }

    private IEnumerator SetLoadingText(string setText)
    {
        loadingText.Text = setText;
        yield return null;
    }

    /// <summary>
    /// Each call creates another popup, which destroys itself once answered; with no callback it
    /// simply closes.
    /// </summary>
    public GeneralPopup ShowPopup(bool decision, string title = "Are you sure?", string description = "", GeneralPopup.ButtonAction? toCall = null)
    {
        var popup = popupTemplate.Instantiate(popupParent);
        popup.FillPopup(decision, title, description, toCall);
        return popup;
    }

    public void OpenCharacterChange()
    {
        // Matches only a filled slot whose node is inactive, so a second call while the screen is
        // open doesn't restart it.
        if (PanelNode(Panel.CharacterCreation) is { Active: false })
            ShowPanel(Panel.CharacterCreation);
    }

    public void OpenSettings() => ShowPanel(Panel.Settings);

    /// <summary>The panel currently shown.</summary>
    public Panel CurrentPanel => saveLastPanel;

    // A screen that fails to set itself up is logged; the switch itself goes on.
    private void TellScreens(Panel panel, bool shown)
    {
        if (PanelNode(panel) is not Node node) return;
        // The try sits inside the loop, so one failing component doesn't keep the rest from being
        // told. The copy lets a screen change the node's components meanwhile.
        foreach (var component in node.Components.ToArray())
        {
            if (component is not IPanelScreen screen) continue;
            try
            {
                if (shown) screen.PanelShown();
                else screen.PanelLeft();
            }
            catch (Exception e)
            {
                Platform.Log.Write($"{component.GetType().Name} failed while its panel was {(shown ? "shown" : "left")}: {e}");
            }
        }
    }

    /// <summary>
    /// NONE is -1 and yields null, as does an empty slot; FAQ, at 10, is the last index of the
    /// default eleven slots.
    /// </summary>
    private Node? PanelNode(Panel p) => (int)p >= 0 && (int)p < panels.Length ? panels[(int)p] : null;
}
