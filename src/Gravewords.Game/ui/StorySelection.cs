using System.Globalization;
using Gravewords.Engine;
using Gravewords.Game.Core;
using Gravewords.Game.Core.Model;
using Gravewords.Game.Services;

namespace Gravewords.Game.Ui;

/// <summary>The story list: one entry per story, unfinished ones first, and the purchase of priced stories.</summary>
public class StorySelection : Behaviour, IScreen, IUsesScreens, IUsesGameState
{
    // The parts of the scene this one uses, handed over by the scene builder.
    public AnalyticsManager? analytics;

    /// <summary>The keeper of the game's state; set by the scene builder.</summary>
    public DataManager GameState { get; set; } = null!;


    public Prefab<ShowStoryButton> storyTemplate = null!;
    public ScrollBox storyContainer = null!;

    /// <summary>The scroll box's content, which stacks the entries and hands the box their height.</summary>
    public ListLayout storyList = null!;
    public List<ShowStoryButton> allStoryButtons = new();
    public StoryData? saveStory;
    public int saveStoryIndex;

    /// <summary>Shown in place of the list while the library is empty.</summary>
    public Node? emptyNotice;

    /// <summary>The line in the pane beside the grid (a wide window) while no story's details stand there.</summary>
    public Node? paneHint;

    // The story whose details stand beside the grid in a wide window; null while the list is shown alone.
    private StoryData? _beside;

    // The story whose details the player went back from: in a wide window the focus comes back to its entry.
    private StoryData? _backFrom;

    // A story, the library or the character changed since the entries were built.
    private bool _stale = true;

    public GameScreens Screens { get; set; } = null!;


    public Node Root => Node!;

    /// <summary>The list is the first screen; going to it starts the way back afresh, and Escape on it does nothing.</summary>
    public bool IsHome => true;

    public void Entered()
    {
        // Back from the details beside the grid, the grid stays where the player had scrolled it.
        RebuildList(keepScroll: Wide && _backFrom is not null);
    }

    public void Left() => _backFrom = null;

    public void Back() { }

    /// <summary>In a wide window, back from a story's details, the focus comes back to that story's entry.</summary>
    public Button? FirstFocus => Wide && _backFrom is not null ? EntryOf(_backFrom)?.button : null;

    private bool Wide => Scene.Shape == CanvasShape.Landscape;

    private GameData Data => GameState.data;

    public void ShowStories() => Screens.Enter(this);

    /// <summary>Redraws the list whenever the library changes; any change an entry shows makes the entries old.</summary>
    public void Listen(GameChanges changes) => changes.Changed += change =>
    {
        if (change.Kind is ChangeKind.Story or ChangeKind.Library or ChangeKind.Character or ChangeKind.Loaded) _stale = true;
        if (change.Kind == ChangeKind.Library) RebuildIfShown();
    };

    /// <summary>Rebuilds the list at once when it is on screen, so that no entry offers a story that has left the library.</summary>
    public void RebuildIfShown()
    {
        if (Screens.Current == this) RebuildList();
        else if (_beside is not null) RebuildList(keepScroll: true);
    }

    /// <summary>
    /// The grid beside a story's details (a wide window), with that story's entry marked and in view; null hides the
    /// list again. The entries are built afresh only when something they show has changed.
    /// </summary>
    public void ShowBeside(StoryData? story)
    {
        _beside = story;
        Root.Active = story is not null || Screens.Current == this;
        if (story is null) return;
        if (_stale) RebuildList(keepScroll: true);
        else MarkChosen();
        if (EntryOf(story) is { } entry) FocusOrder.Reveal(entry.button);
    }

    /// <summary>The story whose details stand beside the grid, if any.</summary>
    public StoryData? Beside => _beside;

    /// <summary>The details are left for the list: in a wide window the focus comes back to this story's entry.</summary>
    public void CameBackFrom(StoryData story) => _backFrom = story;

    private ShowStoryButton? EntryOf(StoryData story) => allStoryButtons.FirstOrDefault(e => e.Story == story);

    // The chosen story's entry carries the mark; the pane's line shows while no story stands there.
    private void MarkChosen()
    {
        foreach (var entry in allStoryButtons) entry.ShowChosen(_beside is not null && entry.Story == _beside);
        ShowPaneHint();
    }

    private void ShowPaneHint()
    {
        if (paneHint is not null) paneHint.Active = _beside is null && allStoryButtons.Count > 0;
    }

    private void RebuildList(bool keepScroll = false)
    {
        float scrolled = (1 - storyContainer.NormalizedPosition) * storyContainer.ScrollRange;
        _stale = false;
        foreach (var entry in allStoryButtons) entry.Node?.Destroy();
        allStoryButtons.Clear();

        for (int i = 0; i < Data.stories.Count; i++)
        {
            var story = Data.stories[i];
            var entry = storyTemplate.Instantiate(storyContainer.Content);
            entry.GameState = GameState;
            entry.storyList = this;
            entry.FillStory(story, i);
            // Unfinished stories (and those still downloading) go to the top, so the newest one leads the list.
            if (!ShowStoryButton.IsComplete(story)) entry.Node!.SetSiblingIndex(0);
            allStoryButtons.Add(entry);
        }
        LayOutEntries();
        MarkChosen();
        if (keepScroll && storyContainer.ScrollRange > 0)
            storyContainer.NormalizedPosition = 1 - MathF.Min(1, scrolled / storyContainer.ScrollRange);
    }

    /// <summary>The entries in the order they are shown, top first.</summary>
    public IEnumerable<ShowStoryButton> EntriesInOrder() =>
        storyContainer.Content.Children.Select(n => n.GetComponent<ShowStoryButton>()).OfType<ShowStoryButton>();

    /// <summary>
    /// An entry was pressed. The press is ignored when the index no longer names the story the entry showed
    /// (the library changed since the list was built), or when that story is still downloading.
    /// </summary>
    public void StorySelected(int storyIndex, StoryData? shown = null)
    {
        var story = storyIndex >= 0 && storyIndex < Data.stories.Count ? Data.stories[storyIndex] : null;
        if (story is null || (shown is not null && story != shown))
        {
            Platform.Log.Write($"Story list entry {storyIndex} was pressed after the library changed; the press is ignored.");
            return;
        }
        if (ShowStoryButton.IsDownloading(story)) return;
        saveStory = story;
        saveStoryIndex = storyIndex;
        if (!saveStory.purchased && saveStory.price > 0)
        {
            string price = Plain(saveStory.price);
            if (Data.player.mana < saveStory.price)
                ShowTooExpensive(saveStory);
            else
                Screens.ShowPopup(true, "Do you want to buy the story?", "This story costs <sprite name=icon_sprite_0>"
                    + price + " and contains " + Plain(saveStory.puzzles.Count) + " chapters.", StoryBought);
            return;
        }
        OpenDetails(storyIndex);
    }

    public void StoryBought(bool confirmed)
    {
        if (!confirmed || saveStory is null) return;
        // Downloads that fail while the question is up take their entries out, so the index may have moved.
        saveStoryIndex = Data.stories.IndexOf(saveStory);
        if (saveStoryIndex < 0)
        {
            Platform.Log.Write($"Story {saveStory.storyID} left the library before its purchase was confirmed; nothing was charged.");
            return;
        }
        // Mana can be spent while the question is up (a created story takes its price when it is stored).
        if (Data.player.mana < saveStory.price)
        {
            ShowTooExpensive(saveStory);
            return;
        }
        GameState.ChangeMana(-saveStory.price);
        saveStory.purchased = true;
        GameState.StoryChanged(saveStory);
        Data.currentStoryIndex = saveStoryIndex;
        GameState.Changed(ChangeKind.Library);
        analytics?.TrackEvent("manaspent", new Dictionary<string, object> { ["item"] = "story_id" + Plain(saveStory.storyID) });
        ShowStories();
        Screens.Enter(Screens.StoryDetails, saveStory);
    }

    private void ShowTooExpensive(StoryData story) =>
        Screens.ShowPopup(false, "Insufficient Mana", "This story costs <sprite name=icon_sprite_0>" + Plain(story.price));

    public void OpenMerchant() => Screens.Enter(Screens.Merchant);

    private void OpenDetails(int storyIndex) => Screens.Enter(Screens.StoryDetails, Data.stories[storyIndex]);

    private void LayOutEntries()
    {
        if (emptyNotice is not null) emptyNotice.Active = allStoryButtons.Count == 0;
        storyList.Arrange();
        storyContainer.NormalizedPosition = 1;
    }

    private static string Plain(int n) => n.ToString(CultureInfo.InvariantCulture);
}
