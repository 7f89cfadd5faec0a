using System.Numerics;
using Gravewords.Engine;
using Gravewords.Game.Ui;

namespace Gravewords.Game.Scenes;

/// <summary>The story details screen: title, the chapter chooser with Solve/Read, the equipped items, back and delete.</summary>
public static class StoryDetailsBuilder
{
    // The screen's measures, in layout units.
    private static class Measures
    {
        public const float TitleHeight = 190, TitleFromTop = 20;
        public static readonly Vector2 AuthorPosition = new(0, 620);
        public static readonly Vector2 AuthorSize = new(900, 60);

        // The chapter chooser's box and what it holds, relative to its centre.
        public static readonly Vector2 ChooserPosition = new(0, 330);
        /// <summary>
        /// Centred at y 330, the box spans 115 to 545, between the author line and the Equipped
        /// caption.
        /// </summary>
        public static readonly Vector2 ChooserSize = new(960, 430);
        public static readonly Vector2 CaptionPosition = new(0, 150);
        public static readonly Vector2 CaptionSize = new(800, 80);
        public static readonly Vector2 ChapterPosition = new(0, 40);
        public static readonly Vector2 ChapterSize = new(420, 120);
        public const float ChapterTextSize = 84;
        /// <summary>
        /// The step buttons span 255 to 405 on each side, outside the chapter number, which ends at
        /// 210, and inside the box edge at 480.
        /// </summary>
        public const float StepX = 330;
        public static readonly Vector2 StepSize = new(150, 130);
        public const float StepIconSize = 80;
        public static readonly Vector2 OpenPosition = new(0, -130);
        public static readonly Vector2 OpenSize = new(420, 130);
        public const float OpenIconSize = 76;

        // The three equipment places, and where the inventory list opens over the chooser.
        public static readonly Vector2 EquippedCaptionPosition = new(0, 30);
        public static readonly Vector2 EquippedCaptionSize = new(800, 60);
        public const float PlaceY = -165, PlacePitch = 310;
        public static readonly Vector2 PlaceSize = new(270, 290);
        public static readonly Vector2 ListHostPosition = new(0, 380);
        public static readonly Vector2 ListHostSize = new(1000, 620);

        // The bottom row.
        public const float RowSpacing = 80;
        /// <summary>
        /// Two buttons and the spacing between them take 920 units.
        /// </summary>
        public const float RowButtonWidth = 420;
        public const float RowIconSize = 64;
    }

    // The landscape arrangement: the screen stands scaled in the pane beside the story grid, in its own units a
    // little shorter than in portrait, so its middle parts stand closer together under the title.
    private static class Wide
    {
        public const float Scale = 0.63f;
        public static readonly Vector2 AuthorPosition = new(0, 490);
        public static readonly Vector2 ChooserPosition = new(0, 225);
        public static readonly Vector2 EquippedCaptionPosition = new(0, -60);
        public const float EquippedRowY = -90;
        public static readonly Vector2 ListHostPosition = new(0, 250);
        public static readonly Vector2 ListHostSize = new(1000, 540);
        public static readonly Vector2 StatPanelPosition = new(0, -480);
    }

    public static Node Build(Scene scene, Node panelArea)
    {
        var panel = UiBuilder.Panel(panelArea, ScreenNames.StoryDetails, "");
        var details = scene.Add(new StoryDetails(), panel);

        details.storyTitle = UiBuilder.TitleLabel(panel, "StoryTitle", "", Measures.TitleHeight, Measures.TitleFromTop);
        details.authorDisplay = UiBuilder.Text(panel, "Author", "", Theme.BodySize, Measures.AuthorPosition, Measures.AuthorSize,
            color: Theme.TextMuted);

        BuildChapterChooser(panel, details);
        BuildEquipped(scene, panel, details);

        var row = UiBuilder.ButtonRow(panel, Measures.RowSpacing);
        details.bottomRow = row;
        details.backButton = ButtonIcon.Add(
            UiBuilder.RowButton(row, UiNames.Back, "Back", () => details.CloseDetails(), Measures.RowButtonWidth, Theme.ButtonSecondary),
            Theme.Sprites.IconBack, Measures.RowIconSize);
        details.deleteButton = ButtonIcon.Add(
            UiBuilder.RowButton(row, UiNames.Delete, "Delete", () => details.DeleteStory(), Measures.RowButtonWidth),
            Theme.Sprites.IconDelete, Measures.RowIconSize);
        row.Arrange();
        return panel;
    }

    private static void BuildChapterChooser(Node panel, StoryDetails details)
    {
        var box = UiBuilder.Rect(panel, "Chapters", Theme.Panel, Measures.ChooserPosition, Measures.ChooserSize, Theme.CornerRadius);
        box.OutlineWidth = Theme.OutlineWidth;
        box.OutlineColor = Theme.PanelOutline;
        UiBuilder.Text(box, "Caption", "Chapter", Theme.HeadingSize, Measures.CaptionPosition, Measures.CaptionSize,
            face: FontFace.Display, color: Theme.Text);
        details.chapterDisplay = UiBuilder.Text(box, "ChapterDisplay", "", Measures.ChapterTextSize, Measures.ChapterPosition, Measures.ChapterSize,
            face: FontFace.Bold, color: Theme.Experience);
        details.chapterBtns[0] = UiBuilder.IconButton(box, "Previous", Theme.Sprites.IconPrevious,
            () => details.PreviousChapter(), new Vector2(-Measures.StepX, Measures.ChapterPosition.Y), Measures.StepSize, Measures.StepIconSize);
        details.chapterBtns[1] = UiBuilder.IconButton(box, "Next", Theme.Sprites.IconNext,
            () => details.NextChapter(), new Vector2(Measures.StepX, Measures.ChapterPosition.Y), Measures.StepSize, Measures.StepIconSize);
        details.chapterBtns[2] = ButtonIcon.Add(
            UiBuilder.Button(box, "Open", StoryDetails.SolveText, () => details.SelectChapter(), Measures.OpenPosition, Measures.OpenSize),
            Theme.Sprites.IconSolve, Measures.OpenIconSize);
    }

    /// <summary>
    /// In landscape the screen stands in the pane beside the story grid, which it shows beside itself while it is up;
    /// back in portrait every node is where it was built. Called once the inventory has added its parts.
    /// </summary>
    public static void ArrangeBesideTheGrid(ScreenShapes shapes, Node panel, StoryDetails details)
    {
        var author = panel.FindChild("Author")!;
        var chooser = panel.FindChild("Chapters")!;
        var caption = panel.FindChild("EquippedCaption")!;
        var equipped = panel.FindChild("EquippedRow")!;
        var host = panel.FindChild("ListHost")!;
        var stats = panel.FindChild("StatPanel");
        var portrait = new[] { panel, author, chooser, caption, equipped, host, stats }.OfType<Node>()
            .Select(n => (node: n, layout: ScreenShapes.Layout.Of(n))).ToArray();
        shapes.Arrange(shape =>
        {
            foreach (var (node, layout) in portrait) layout.ApplyTo(node);
            if (shape == CanvasShape.Landscape)
            {
                panel.AnchorMin = panel.AnchorMax = new Vector2(0.5f);
                panel.Position = StoryListBuilder.PanePosition;
                panel.Size = StoryListBuilder.PaneSize / Wide.Scale;
                panel.Scale = new Vector2(Wide.Scale, Wide.Scale);
                author.Position = Wide.AuthorPosition;
                chooser.Position = Wide.ChooserPosition;
                caption.Position = Wide.EquippedCaptionPosition;
                equipped.Position = new Vector2(0, Wide.EquippedRowY);
                host.Position = Wide.ListHostPosition;
                host.Size = Wide.ListHostSize;
                if (stats is not null) stats.Position = Wide.StatPanelPosition;
            }
            details.FollowShape();
        });
    }

    /// <summary>The details screen's place for the inventory list, over the chapter chooser while it is open.</summary>
    public static Node ListHost(Node detailsPanel) =>
        detailsPanel.AddChild(new Node("ListHost") { Position = Measures.ListHostPosition, Size = Measures.ListHostSize });

    // The three equipment places as item tiles; a press on one opens the list of items to put there.
    private static void BuildEquipped(Scene scene, Node panel, StoryDetails details)
    {
        UiBuilder.Text(panel, "EquippedCaption", "Equipped", Theme.BodySize, Measures.EquippedCaptionPosition, Measures.EquippedCaptionSize,
            face: FontFace.Bold, color: Theme.TextMuted);
        var row = UiBuilder.Stretch(panel, "EquippedRow");
        // The component's array sets the number of tiles, and the index ties each tile to its
        // place.
        for (int i = 0; i < details.equippedItems.Length; i++)
        {
            var tile = ItemTileBuilder.Build(scene, row, Measures.PlaceSize, "Equipped" + i);
            // With i - 1 the middle tile lands at x 0 and the others at -310 and 310, which is
            // centred for three places and no other number.
            tile.Node!.Position = new Vector2((i - 1) * Measures.PlacePitch, Measures.PlaceY);
            details.equippedItems[i] = tile;
        }
    }
}
