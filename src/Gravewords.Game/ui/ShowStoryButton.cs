using System.Globalization;
using Gravewords.Engine;

namespace Gravewords.Game;

/// <summary>One entry of the story list: title, author, progress or price, and the level lock.</summary>
public class ShowStoryButton : Behaviour
{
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

    public void FillStory(StoryData story, int index)
    {
        myStoryIndex = index;
        storyTitle.Text = story.storyName ?? "";
        FitOnOneLine(storyTitle);
        currentLevelDisplay.Text = ProgressText(story);
        completeBadge.Active = !IsLockedByPrice(story) && IsComplete(story);

        if (DataManager.Instance.data.player.playerLevel < story.minLevel)
        {
            chains.Active = true;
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
            authorDisplay.Text = story.storyAuthor;
        }
    }

    /// <summary>Smallest size a long title shrinks to before it is cut short.</summary>
    public float minimumTitleSize = 36;

    // A long title shrinks to one line, and below the smallest size it is cut with an ellipsis.
    private void FitOnOneLine(Label label)
    {
        while (label.GetLayout().Lines.Count > 1 && label.FontSize > minimumTitleSize) label.FontSize -= 2;
        string full = label.Text;
        for (int keep = full.Length - 1; label.GetLayout().Lines.Count > 1 && keep > 0; keep--)
            label.Text = full[..keep].TrimEnd() + "\u2026";
    }

    public void StorySelected() => StorySelection.Instance.StorySelected(myStoryIndex);

    /// <summary>The price while a priced story is locked, else "Story Complete" or the chapter to play next.</summary>
    public static string ProgressText(StoryData story)
    {
        if (IsLockedByPrice(story))
            return "<sprite name=icon_sprite_0>" + story.price.ToString("N0", CultureInfo.InvariantCulture);
        if (IsComplete(story))
            return "Story Complete";
        return "Chapter " + (story.currentLevel + 1).ToString(CultureInfo.InvariantCulture) + "/"
            + story.puzzles.Count.ToString(CultureInfo.InvariantCulture);
    }

    public static bool IsComplete(StoryData story) => story.currentLevel == story.puzzles.Count;

    private static bool IsLockedByPrice(StoryData story) => !story.purchased && story.price != 0;
}
