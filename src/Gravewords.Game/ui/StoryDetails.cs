using System.Globalization;
using Gravewords.Engine;
using Gravewords.Game.Character;
using Gravewords.Game.Core;
using Gravewords.Game.Core.Model;
using Gravewords.Game.Services;

namespace Gravewords.Game.Ui;

/// <summary>One story: step through its chapters, solve the current one or re-read a solved one, and delete a story of your own.</summary>
public class StoryDetails : Behaviour, IScreen<StoryData>, IUsesScreens, IUsesGameState
{
    // The parts of the scene this one uses, handed over by the scene builder.
    public AnalyticsManager? analytics;
    public Inventory? inventory;
    public StorySelection storyList = null!;

    /// <summary>The keeper of the game's state; set by the scene builder.</summary>
    public DataManager GameState { get; set; } = null!;


    public const string SolveText = "Solve";
    public const string ReadText = "Read";

    public Label storyTitle = null!;
    public Label chapterDisplay = null!;

    /// <summary>0 steps back, 1 steps forward, 2 opens the chapter ("Solve" or "Read").</summary>
    public ButtonParts[] chapterBtns = new ButtonParts[3];
    public int chapterSelected;
    public ButtonParts deleteButton = null!;
    public ButtonParts? backButton;
    public Label? authorDisplay;

    /// <summary>The bottom row; arranged again when Delete shows or hides, so that Back alone takes the middle.</summary>
    public ListLayout? bottomRow;

    /// <summary>The three equipment places as item tiles; an empty place shows an empty tile.</summary>
    public FillItemTile[] equippedItems = new FillItemTile[3];

    public GameScreens Screens { get; set; } = null!;


    public Node Root => Node!;

    /// <summary>
    /// Shows the story, which becomes the current one; a story no longer in the library shows the current one. In a
    /// wide window the details stand in a pane beside the story grid.
    /// </summary>
    public void Entered(StoryData story)
    {
        int index = Manager.data.stories.IndexOf(story);
        if (index >= 0) Manager.data.currentStoryIndex = index;
        _shown = Story;
        Entered();
        ShowDetails();
        FollowShape();
    }

    // The story the screen was entered with; it may have left the library since (deleted).
    private StoryData? _shown;

    /// <summary>In a wide window the story grid stands beside the details: the focus reaches its entries first.</summary>
    public Node? Beside => storyList.Root;

    /// <summary>In a wide window the focus starts on Solve or Read, so Enter on an entry and Enter again opens the chapter.</summary>
    public Button? FirstFocus => Wide ? chapterBtns[2].Button : null;

    private bool Wide => Scene.Shape == CanvasShape.Landscape;

    /// <summary>Shows the story grid beside the details while they are up in a wide window, and hides it otherwise.</summary>
    public void FollowShape()
    {
        // Also called while the scene is built, before the screens are handed over.
        if (Screens is { } screens && screens.Current == this) storyList.ShowBeside(Wide ? _shown : null);
    }

    /// <summary>The statistics panel shows with the screen.</summary>
    public void Entered() => inventory?.ShowStatPanel(true);

    public void Back() => CloseDetails();

    /// <summary>Escape while a place of the equipment is chosen ends the choice before it leaves the screen.</summary>
    public bool TakeKey(Key key)
    {
        if (key != Key.Escape || this.inventory is not { firstItemClicked: true } inventory) return false;
        inventory.CloseInventory();
        return true;
    }

    private DataManager Manager => GameState;
    private StoryData Story => Manager.GetCurrentStory();

    public void ShowDetails()
    {
        var story = Story;
        int count = story.puzzles.Count;
        chapterSelected = story.currentLevel < count - 1 ? story.currentLevel : count - 1;
        // Titles and authors come from outside (the catalogue, the player): shown as written, never as markup.
        storyTitle.Text = LiteralText.Escape(story.storyName);
        if (authorDisplay is not null) authorDisplay.Text = LiteralText.Escape(story.storyAuthor);
        deleteButton.Button.Active = story.storyID == -1;
        bottomRow?.Arrange();
        Refresh();
        RefreshEquippedItems();
        if (this.inventory is { } inventory)
        {
            inventory.merchantContext = false;
            inventory.RefreshInventory();
        }
        analytics?.TrackEvent("funnel", new Dictionary<string, object> { ["step"] = "story details" });
    }

    public void Refresh()
    {
        var story = Story;
        int count = story.puzzles.Count;
        if (count == 0)
        {
            // A catalogue story whose chapters never arrived has nothing to open.
            foreach (var b in chapterBtns) b.SetPressable(false);
            chapterDisplay.Text = "0/0";
            return;
        }
        foreach (var b in chapterBtns) b.SetPressable(true);
        if (chapterSelected == 0) chapterBtns[0].SetPressable(false);
        if (chapterSelected == count - 1 || chapterSelected == story.currentLevel) chapterBtns[1].SetPressable(false);
        bool solve = chapterSelected == story.currentLevel;
        chapterBtns[2].Label.Text = solve ? SolveText : ReadText;
        if (chapterBtns[2].Icon is { } icon) icon.Sprite = solve ? Theme.Sprites.IconSolve : Theme.Sprites.IconRead;
        chapterDisplay.Text = Plain(chapterSelected + 1) + "/" + Plain(count);
    }

    /// <summary>Fills the three equipped tiles, pressable; an empty place gets the placeholder item.</summary>
    public void RefreshEquippedItems()
    {
        var player = Manager.data.player;
        var inventory = this.inventory;
        for (int i = 0; i < equippedItems.Length && i < player.equippedItemIDs.Length; i++)
        {
            int id = player.equippedItemIDs[i];
            var item = inventory?.GetItemByID(id) ?? player.GetItemByID(id) ?? new ItemData { itemID = id };
            equippedItems[i].FillItem(item, true);
        }
    }

    public void CloseDetails()
    {
        if (_shown is not null) storyList.CameBackFrom(_shown);
        storyList.ShowStories();
        inventory?.CloseInventory();
    }

    // Left by any way (a chapter, Settings, the character screen), no selection stays behind.
    public void Left()
    {
        storyList.ShowBeside(null);
        inventory?.ShowStatPanel(false);
        inventory?.CloseInventory();
    }

    public void NextChapter()
    {
        chapterSelected++;
        Refresh();
    }

    public void PreviousChapter()
    {
        chapterSelected--;
        Refresh();
    }

    public void SelectChapter()
    {
        inventory?.CloseInventory();
        var story = Story;
        if (chapterSelected == story.currentLevel)
        {
            Screens.Enter(Screens.Crossword, story.puzzles[story.currentLevel]);
            analytics?.TrackEvent("funnel", new Dictionary<string, object> { ["step"] = "load crossword" });
        }
        else
        {
            Screens.Enter(Screens.ChapterText, chapterSelected);
        }
    }

    public void DeleteStory() =>
        Screens.ShowPopup(true, "Delete the story?",
            "Once you delete a story, it's gone forever and all your progress on it will be lost.", ConfirmDelete);

    public void ConfirmDelete(bool confirmed)
    {
        if (!confirmed) return;
        Manager.data.stories.RemoveAt(Manager.data.currentStoryIndex);
        Manager.data.currentStoryIndex = 0;
        Manager.Changed(ChangeKind.Library);
        CloseDetails();
    }

    private static string Plain(int n) => n.ToString(CultureInfo.InvariantCulture);
}
