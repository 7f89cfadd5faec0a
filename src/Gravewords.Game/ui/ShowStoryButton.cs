using System.Globalization;
using Gravewords.Engine;
using Gravewords.Game.Core;
using Gravewords.Game.Core.Model;

namespace Gravewords.Game.Ui;

/// <summary>One entry of the story list: title, author, progress or price, and the level lock.</summary>
public class ShowStoryButton : Behaviour, IUsesGameState
{
    // The parts of the scene this one uses, handed over by the scene builder.
    public StorySelection storyList = null!;

    /// <summary>The keeper of the game's state; set by the scene builder.</summary>
    public DataManager GameState { get; set; } = null!;

    public const string DownloadingText = "Downloading...";

    public int myStoryIndex;
    public Label storyTitle = null!;
    public Label currentLevelDisplay = null!;
    public Label authorDisplay = null!;
    public Node completeBadge = null!;
    public Node chains = null!;
    public Image frameImage = null!;
    public Button button = null!;

    /// <summary>The frame picture of a story the player made.</summary>
    public string? customStorySprite;

    /// <summary>The selection frame around the entry whose story the details beside the grid show (a wide window).</summary>
    public Node? chosenMark;

    // The story this entry was filled with, so that a press after the library changed cannot reach another one.
    private StoryData? _shown;

    public void FillStory(StoryData story, int index)
    {
        myStoryIndex = index;
        _shown = story;
        storyTitle.Text = LiteralText.Escape(story.storyName);
        FitOnOneLine(storyTitle);
        currentLevelDisplay.Text = ProgressText(story);
        completeBadge.Active = !IsLockedByPrice(story) && IsComplete(story);
        // Until its crosswords arrive there is nothing to open or to buy.
        button.Interactable = !IsDownloading(story);

        if (GameState.data.player.playerLevel < story.minLevel)
        {
            chains.Active = true;
            if (!IsDownloading(story))
                currentLevelDisplay.Text = "Req. Level " + story.minLevel.ToString(CultureInfo.InvariantCulture);
            button.Interactable = false;
            storyTitle.Color = Theme.Locked;
            frameImage.Color = Theme.Locked;
        }

        if (string.IsNullOrEmpty(story.storyAuthor))
        {
            frameImage.Sprite = customStorySprite;
            authorDisplay.Text = "";
        }
        else
        {
            authorDisplay.Text = LiteralText.Escape(story.storyAuthor);
        }
    }

    /// <summary>Smallest size a long title shrinks to before it is cut short.</summary>
    public float minimumTitleSize = 36;

    // A long title shrinks to one line, and below the smallest size it is cut with an ellipsis.
    private void FitOnOneLine(Label label)
    {
        while (label.GetLayout().Lines.Count > 1 && label.FontSize > minimumTitleSize) label.FontSize -= 2;
        if (label.GetLayout().Lines.Count <= 1) return;
        // The longest cut that fits, found by halving: a few layouts even for a very long title.
        string full = label.Text;
        int fits = 0, tooLong = full.Length;
        while (tooLong - fits > 1)
        {
            int keep = (fits + tooLong) / 2;
            label.Text = Cut(full, keep);
            if (label.GetLayout().Lines.Count > 1) tooLong = keep;
            else fits = keep;
        }
        label.Text = Cut(full, fits);
    }

    // Never between a "<" and the mark that keeps it literal, nor between the halves of a character.
    private static string Cut(string text, int keep)
    {
        while (keep > 0 && keep < text.Length && (text[keep] == LiteralText.Joiner || char.IsLowSurrogate(text[keep]))) keep--;
        return text[..keep].TrimEnd() + "\u2026";
    }

    public void StorySelected() => storyList.StorySelected(myStoryIndex, _shown);

    /// <summary>The story this entry shows.</summary>
    public StoryData? Story => _shown;

    /// <summary>Marks the entry as the one whose details stand beside the grid, or takes the mark off.</summary>
    public void ShowChosen(bool chosen)
    {
        if (chosenMark is not null) chosenMark.Active = chosen;
    }

    /// <summary>
    /// "Downloading..." while the story's crosswords are on their way, else the price while a priced story is
    /// locked, else "Story Complete" or the chapter to play next.
    /// </summary>
    public static string ProgressText(StoryData story)
    {
        if (IsDownloading(story))
            return DownloadingText;
        if (IsLockedByPrice(story))
            return "<sprite name=icon_sprite_0>" + story.price.ToString("N0", CultureInfo.InvariantCulture);
        if (IsComplete(story))
            return "Story Complete";
        return "Chapter " + (story.currentLevel + 1).ToString(CultureInfo.InvariantCulture) + "/"
            + story.puzzles.Count.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Every chapter solved; a story still downloading has no chapters yet and is not complete.</summary>
    public static bool IsComplete(StoryData story) => !IsDownloading(story) && story.currentLevel == story.puzzles.Count;

    /// <summary>A catalogue story whose crosswords have not arrived yet (every story that has arrived has at least one).</summary>
    public static bool IsDownloading(StoryData story) => story.puzzles.Count == 0;

    private static bool IsLockedByPrice(StoryData story) => !story.purchased && story.price != 0;
}
