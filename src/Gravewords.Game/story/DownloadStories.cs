using System.Collections;
using Gravewords.Engine;

namespace Gravewords.Game;

/// <summary>
/// The catalogue check at start-up, behind the loading screen. Until the catalogue arrives it fetches
/// nothing and ends on the story list, or on character creation while the player has no character.
/// </summary>
public class DownloadStories : Behaviour
{
    public static DownloadStories? Instance { get; private set; }

    public const string DownloadingText = "Downloading new Stories...";

    public bool showStoriesMainthread;
    public bool showCharacterCreationMainthread;

    /// <summary>How long the loading screen stays at least, so that it does not merely flash.</summary>
    public float minimumLoadingSeconds = 0.6f;

    protected override void Awake() => Instance = this;

    public void CheckForNewOnlineStories()
    {
        PanelManager.Instance.ShowLoading(DownloadingText);
        StartSequence(CheckCatalogue());
    }

    private IEnumerator CheckCatalogue()
    {
        yield return Wait.Seconds(minimumLoadingSeconds);
        if (string.IsNullOrEmpty(DataManager.Instance.data.player.character.charName))
            showCharacterCreationMainthread = true;
        else
            showStoriesMainthread = true;
    }

    protected override void Update()
    {
        if (showStoriesMainthread)
        {
            showStoriesMainthread = false;
            StorySelection.Instance.ShowStories();
        }
        if (showCharacterCreationMainthread)
        {
            showCharacterCreationMainthread = false;
            PanelManager.Instance.ShowPanel(Panel.CharacterCreation);
        }
    }
}
