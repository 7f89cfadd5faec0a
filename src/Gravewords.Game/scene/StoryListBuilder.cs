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
        /// <summary>
        /// With the inset of 420 this leaves 230 units above the list and 190 below it. The title
        /// ends 170 below the panel's top and the button row 145 above its foot, so both stay clear
        /// of the list.
        /// </summary>
        public static readonly Vector2 ListOffset = new(0, -20);
        public const float EntryGap = 16;
        public static readonly Vector2 EmptyNoticePosition = new(0, 200);
        public static readonly Vector2 EmptyNoticeSize = new(900, 240);
        public const float RowSpacing = 20;
        /// <summary>
        /// Three buttons and two gaps make a row 1000 units wide.
        /// </summary>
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
        public const float ChosenMarkWidth = 8;
    }

    // The landscape arrangement, in the panel's units (1920 × 930): the grid of cards on the left under its title,
    // its buttons beneath it, and on the right the pane where the chosen story's details stand.
    private static class Wide
    {
        public const float PaneWidth = 700;
        public const float GridMargin = 30;
        public const float TitleHeight = 110, TitleFromTop = 10;
        public const float GridTop = 340, GridBottom = -300;
        public static readonly Vector2 EmptyNoticePosition = new(0, 100);
        public static readonly Vector2 PaneHintSize = new(640, 300);
        // Cards are never drawn smaller than the portrait list letterboxed into a window of the same height.
        public static readonly float LeastCardScale = CanvasShapes.LandscapeSize.Y / CanvasShapes.PortraitSize.Y;
        public const float MostCardScale = 1f;
    }

    /// <summary>The pane beside the grid, in the story list panel's landscape units: the details screen stands there.</summary>
    public static readonly Vector2 PaneSize = new(Wide.PaneWidth, CanvasShapes.LandscapeSize.Y - Theme.TopBarHeight);

    public static readonly Vector2 PanePosition = new(CanvasShapes.LandscapeSize.X / 2 - Wide.PaneWidth / 2, 0);

    public const string PaneHintText = "Choose a story to see its chapters.";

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
        BuildPane(list, selection);
        shapes?.Arrange(Arrangement(list, box, entries, row));
        return list;
    }

    // The ground of the pane beside the grid, shown in landscape only, with a line for while no story is chosen.
    private static void BuildPane(Node list, StorySelection selection)
    {
        var pane = UiBuilder.Rect(list, UiNames.StoryPane, Theme.Background, PanePosition, PaneSize);
        UiBuilder.Rect(pane, "Edge", Theme.PanelOutline, new Vector2(-PaneSize.X / 2 + Theme.OutlineWidth / 2, 0),
            new Vector2(Theme.OutlineWidth, PaneSize.Y));
        selection.paneHint = UiBuilder.Text(pane, "Hint", PaneHintText, Theme.BodySize, Vector2.Zero, Wide.PaneHintSize,
            color: Theme.TextMuted);
        pane.Active = false;
    }

    /// <summary>
    /// Portrait: one column at the panel's width, as built. Landscape: as many columns of cards as fit beside the
    /// pane at a readable size, the title and the buttons over and under them, and the pane's ground.
    /// </summary>
    private static Action<CanvasShape> Arrangement(Node list, ScrollBox box, ListLayout entries, ListLayout row)
    {
        var title = list.FindChild("Title")!;
        var empty = list.FindChild("Empty")!;
        var pane = list.FindChild(UiNames.StoryPane)!;
        var portrait = new Node[] { box, title, empty, row }.Select(n => (node: n, layout: ScreenShapes.Layout.Of(n))).ToArray();
        return shape =>
        {
            foreach (var (node, layout) in portrait) layout.ApplyTo(node);
            entries.Columns = 1;
            bool wide = shape == CanvasShape.Landscape;
            pane.Active = wide;
            if (wide)
            {
                // The grid's part of the width is the panel's less the pane; title, notice and buttons centre on it.
                float gridWidth = list.RectSize.X - Wide.PaneWidth;
                float gridX = -Wide.PaneWidth / 2;
                title.Size = new Vector2(-Wide.PaneWidth, Wide.TitleHeight);
                title.Position = new Vector2(gridX, -Wide.TitleHeight / 2 - Wide.TitleFromTop);
                empty.Position = new Vector2(gridX, Wide.EmptyNoticePosition.Y);
                row.Size = new Vector2(-Wide.PaneWidth, row.Size.Y);
                row.Position = new Vector2(gridX, row.Position.Y);

                var area = new Vector2(gridWidth - 2 * Wide.GridMargin, Wide.GridTop - Wide.GridBottom);
                var (columns, k) = CardGrid(area.X, entries.Spacing, entries.Padding);
                box.AnchorMin = box.AnchorMax = new Vector2(0.5f);
                box.Scale = new Vector2(k, k);
                box.Size = area / k;
                box.Position = new Vector2(gridX, (Wide.GridTop + Wide.GridBottom) / 2);
                entries.Columns = columns;
            }
            entries.Arrange();
            // The row along the foot is centred again in its new width.
            row.Arrange();
        };
    }

    /// <summary>
    /// As many columns of cards as fit a width at no less than the least card scale, and the scale that fills the
    /// width with them (never above the cards' own size). Spacing and padding are the list's, in card units.
    /// </summary>
    public static (int columns, float scale) CardGrid(float width, float spacing, float padding)
    {
        float card = Measures.EntrySize.X;
        int columns = Math.Max(1, (int)MathF.Floor((width / Wide.LeastCardScale - 2 * padding + spacing) / (card + spacing)));
        float scale = MathF.Min(Wide.MostCardScale, width / (columns * card + (columns - 1) * spacing + 2 * padding));
        return (columns, scale);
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

        // The selection frame of the story whose details stand beside the grid.
        var mark = entryButton.AddChild(new Image(UiNames.ChosenMark)
        {
            Color = Color.Clear,
            OutlineColor = Theme.Selected,
            OutlineWidth = Measures.ChosenMarkWidth,
            CornerRadius = Theme.CornerRadius,
        });
        mark.Stretch();
        mark.Active = false;
        entry.chosenMark = mark;
        return entry;
    }
}
