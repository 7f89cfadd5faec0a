using System.Numerics;
using Gravewords.Engine;

namespace Gravewords.Game;

/// <summary>The story list screen and its entry template: framed entries with title, author, progress, badge and chains.</summary>
public static class StoryListBuilder
{
    private static readonly Vector2 EntrySize = new(980, 214);

    public static Node Build(Scene scene, Node panelArea)
    {
        var list = UiBuilder.Panel(panelArea, "StorySelection", "Stories");
        var selection = scene.Add(new StorySelection(), list);
        var box = list.AddChild(new ScrollBox("StoryList"));
        box.AnchorMin = Vector2.Zero;
        box.AnchorMax = Vector2.One;
        box.Size = new Vector2(-60, -420);
        box.Position = new Vector2(0, -20);
        selection.storyContainer = box;
        selection.storyTemplate = new Prefab<ShowStoryButton>(parent => Entry(scene, parent));
        selection.emptyNotice = UiBuilder.Text(list, "Empty", "Your library is empty.<br>Make a story of your own with New Story.",
            Theme.BodySize, new Vector2(0, 200), new Vector2(900, 240), color: Theme.TextMuted);

        float y = -800;
        UiBuilder.Button(list, "NewStory", "New Story", () => LevelGenerator.Instance.GenerateNewStory(),
            new Vector2(-340, y), new Vector2(320, 110));
        UiBuilder.Button(list, "Merchant", "Merchant", () => StorySelection.Instance.OpenMerchant(),
            new Vector2(0, y), new Vector2(320, 110), Theme.ButtonSecondary);
        UiBuilder.Button(list, "Character", "Character", () => PanelManager.Instance.OpenCharacterChange(),
            new Vector2(340, y), new Vector2(320, 110), Theme.ButtonSecondary);
        return list;
    }

    private static ShowStoryButton Entry(Scene scene, Node parent)
    {
        var entryButton = parent.AddChild(new Button("StoryEntry") { Color = Theme.Panel, CornerRadius = Theme.CornerRadius });
        entryButton.AnchorMin = entryButton.AnchorMax = new Vector2(0.5f, 1f);
        entryButton.Size = EntrySize;
        var frame = entryButton.AddChild(new Image("Frame") { Sprite = Theme.Sprites.StoryFrame });
        frame.Stretch();

        var entry = scene.Add(new ShowStoryButton(), entryButton);
        entry.button = entryButton;
        entry.frameImage = frame;
        entry.customStorySprite = Theme.Sprites.CustomStoryFrame;
        entryButton.Click += entry.StorySelected;

        // Under the texts, so that the level the story needs stays readable.
        entry.chains = entryButton.AddChild(new Image("Chains") { Sprite = Theme.Sprites.Chains, Color = new Color(0.7f, 0.7f, 0.7f, 0.7f) });
        entry.chains.Stretch();
        entry.chains.Active = false;

        float textX = -80, textWidth = 740;
        entry.storyTitle = UiBuilder.Text(entryButton, "Title", "", 48, new Vector2(textX, 42), new Vector2(textWidth, 76),
            TextAlign.Left, FontFace.Bold);
        entry.authorDisplay = UiBuilder.Text(entryButton, "Author", "", Theme.SmallSize, new Vector2(textX, -12), new Vector2(textWidth, 48),
            TextAlign.Left, color: Theme.TextMuted);
        entry.currentLevelDisplay = UiBuilder.Text(entryButton, "Progress", "", 38, new Vector2(textX, -62), new Vector2(textWidth, 54),
            TextAlign.Left, color: Theme.Experience);

        entry.completeBadge = UiBuilder.Sprite(entryButton, "CompleteBadge", Theme.Sprites.CompleteBadge, new Vector2(385, 0), new Vector2(140, 140));
        entry.completeBadge.Active = false;
        return entry;
    }
}
