using System.Numerics;
using Gravewords.Engine;
using Gravewords.Game.Ui;

namespace Gravewords.Game.Scenes;

/// <summary>The story list screen and its entry template: framed entries with title, author, progress, badge and chains.</summary>
public static class StoryListBuilder
{
    // The screen's measures, in layout units.
    private static class Measures
    {
        // The list's box inside the panel: inset on the sides, below the title, above the bottom row.
        public static readonly Vector2 ListInset = new(-60, -420);
        public static readonly Vector2 ListOffset = new(0, -20);
        public const float EntryGap = 16;
        public static readonly Vector2 EmptyNoticePosition = new(0, 200);
        public static readonly Vector2 EmptyNoticeSize = new(900, 240);
        public const float RowSpacing = 20;
        public const float RowButtonWidth = 320;

        // One entry: its size, where its texts start and how wide they run, each line's place, box and size.
        public static readonly Vector2 EntrySize = new(980, 214);
        public const float TextX = -80;
        public const float TextWidth = 740;
        public const float TitleY = 42, TitleHeight = 76, TitleSize = 48;
        public const float AuthorY = -12, AuthorHeight = 48;
        public const float ProgressY = -62, ProgressHeight = 54, ProgressSize = 38;
        public static readonly Vector2 BadgePosition = new(385, 0);
        public static readonly Vector2 BadgeSize = new(140, 140);
    }

    // The landscape arrangement: the list spread over the width in two columns of cards, a little smaller.
    private static class Wide
    {
        public const int Columns = 2;
        public const float CardScale = 0.92f;
    }

    public static Node Build(Scene scene, Node panelArea, GameScreens screens, ScreenShapes? shapes = null)
    {
        var list = UiBuilder.Panel(panelArea, ScreenNames.StorySelection, "Stories");
        var selection = scene.Add(new StorySelection(), list);
        var entries = new ListLayout("Entries") { Spacing = Measures.EntryGap, Padding = Measures.EntryGap / 2 };
        var box = list.AddChild(new ScrollBox("StoryList", entries));
        box.AnchorMin = Vector2.Zero;
        box.AnchorMax = Vector2.One;
        box.Size = Measures.ListInset;
        box.Position = Measures.ListOffset;
        selection.storyContainer = box;
        selection.storyList = entries;
        selection.storyTemplate = new Prefab<ShowStoryButton>(parent => Entry(scene, parent));
        selection.emptyNotice = UiBuilder.Text(list, "Empty", "Your library is empty.<br>Make a story of your own with New Story.",
            Theme.BodySize, Measures.EmptyNoticePosition, Measures.EmptyNoticeSize, color: Theme.TextMuted);

        var row = UiBuilder.ButtonRow(list, Measures.RowSpacing);
        UiBuilder.RowButton(row, UiNames.NewStory, "New Story", () => screens.CreateStory.GenerateNewStory(), Measures.RowButtonWidth);
        UiBuilder.RowButton(row, UiNames.Merchant, "Merchant", selection.OpenMerchant, Measures.RowButtonWidth,
            Theme.ButtonSecondary);
        UiBuilder.RowButton(row, UiNames.Character, "Character", screens.OpenCharacterChange, Measures.RowButtonWidth,
            Theme.ButtonSecondary);
        row.Arrange();
        shapes?.Arrange(Arrangement(box, entries, row));
        return list;
    }

    /// <summary>Portrait: one column at the panel's width, as built. Landscape: two columns of cards over the width.</summary>
    private static Action<CanvasShape> Arrangement(ScrollBox box, ListLayout entries, ListLayout row)
    {
        var portrait = ScreenShapes.Layout.Of(box);
        return shape =>
        {
            portrait.ApplyTo(box);
            entries.Columns = 1;
            if (shape == CanvasShape.Landscape)
            {
                // Scaled about its centre, the box keeps its place: its own units grow by the inverse of the scale.
                var area = box.Parent!.RectSize;
                float k = Wide.CardScale;
                box.Scale = new Vector2(k, k);
                box.Size = (area + Measures.ListInset) / k - area;
                box.Position = Measures.ListOffset;
                entries.Columns = Wide.Columns;
            }
            entries.Arrange();
            // The row along the foot is centred again in the new width.
            row.Arrange();
        };
    }

    private static ShowStoryButton Entry(Scene scene, Node parent)
    {
        var entryButton = parent.AddChild(new Button("StoryEntry") { Color = Theme.Panel, CornerRadius = Theme.CornerRadius });
        entryButton.Size = Measures.EntrySize;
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

        entry.storyTitle = UiBuilder.Text(entryButton, "Title", "", Measures.TitleSize, new Vector2(Measures.TextX, Measures.TitleY),
            new Vector2(Measures.TextWidth, Measures.TitleHeight), TextAlign.Left, FontFace.Bold);
        entry.authorDisplay = UiBuilder.Text(entryButton, "Author", "", Theme.SmallSize, new Vector2(Measures.TextX, Measures.AuthorY),
            new Vector2(Measures.TextWidth, Measures.AuthorHeight), TextAlign.Left, color: Theme.TextMuted);
        entry.currentLevelDisplay = UiBuilder.Text(entryButton, "Progress", "", Measures.ProgressSize,
            new Vector2(Measures.TextX, Measures.ProgressY), new Vector2(Measures.TextWidth, Measures.ProgressHeight), TextAlign.Left,
            color: Theme.Experience);

        entry.completeBadge = UiBuilder.Sprite(entryButton, "CompleteBadge", Theme.Sprites.CompleteBadge, Measures.BadgePosition, Measures.BadgeSize);
        entry.completeBadge.Active = false;
        return entry;
    }
}
