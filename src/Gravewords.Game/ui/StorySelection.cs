using System.Numerics;
using Gravewords.Engine;

namespace Gravewords.Game;

/// <summary>The story list. Until the library screens arrive, it lists the stories' titles and leads to the other screens.</summary>
public class StorySelection : Behaviour
{
    public static StorySelection Instance { get; private set; } = null!;

    public ScrollBox storyContainer = null!;
    public List<Node> allStoryButtons = new();

    private const float EntryHeight = 130;

    protected override void Awake() => Instance = this;

    public void ShowStories()
    {
        PanelManager.Instance.ShowPanel(Panel.StorySelection);
        RebuildList();
    }

    public void BackToSelection() => ShowStories();

    public void OpenMerchant() => PanelManager.Instance.ShowPanel(Panel.Merchant);

    private void RebuildList()
    {
        foreach (var entry in allStoryButtons) entry.Destroy();
        allStoryButtons.Clear();
        var stories = DataManager.Instance.data.stories;
        float width = storyContainer.RectSize.X;
        for (int i = 0; i < stories.Count; i++)
        {
            var story = stories[i];
            var entry = UiBuilder.Rect(storyContainer.Content, "Story" + i, Theme.Panel,
                new Vector2(0, -EntryHeight * (i + 0.5f)), new Vector2(width - 40, EntryHeight - 16), Theme.CornerRadius);
            entry.AnchorMin = entry.AnchorMax = new Vector2(0.5f, 1f);
            UiBuilder.Text(entry, "Title", story.storyName ?? "", Theme.BodySize, Vector2.Zero, entry.Size - new Vector2(40, 0), TextAlign.Left);
            allStoryButtons.Add(entry);
        }
        if (stories.Count == 0)
        {
            var empty = UiBuilder.Text(storyContainer.Content, "Empty", "No stories yet.", Theme.BodySize,
                new Vector2(0, -EntryHeight / 2), new Vector2(width - 40, EntryHeight), color: Theme.TextMuted);
            empty.AnchorMin = empty.AnchorMax = new Vector2(0.5f, 1f);
            allStoryButtons.Add(empty);
        }
        storyContainer.ContentHeight = Math.Max(1, stories.Count) * EntryHeight;
        storyContainer.NormalizedPosition = 1;
        storyContainer.Layout();
    }
}
