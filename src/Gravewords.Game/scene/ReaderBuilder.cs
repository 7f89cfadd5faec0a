/*
 * Builds the chapter reader's panel and ties it to a ShowChapterText component. The component is
 * made first; its fields are filled as the nodes are built, and the buttons call back into it.
 * ReaderLandscape is made last, because it records the finished nodes as the portrait layout and
 * places them again from that record.
 */
using System.Numerics;
using Gravewords.Engine;
using Gravewords.Game.Progress;
using Gravewords.Game.Ui;

namespace Gravewords.Game.Scenes;

/// <summary>The chapter reader: chapter and story title, the scrolling text on aged paper-dark ground, text size, speaker and the leave button.</summary>
public static class ReaderBuilder
{
    // Layout, in the panel's units (y up from its centre; the panel is 1770 high under the top bar).
    private const float TitleHeight = 120;
    private const float TitleTop = 10;
    private const float StoryNameY = 725;
    private static readonly Vector2 PageSize = new(1010, 1380);
    private const float PageY = 0;
    /// <summary>
    /// Used twice: as the text's inset on the page here, and in ReaderLandscape.PageWidth, which
    /// adds it on both sides of a line. The portrait page of 1010 leaves 1010 - 2 * 34 = 942 for
    /// the text.
    /// </summary>
    public const float PageInset = 34;
    /// <summary>
    /// The page ends at -690 and the 120 high buttons reach up to -740, so 50 stay free between
    /// them.
    /// </summary>
    private const float ButtonRowY = -800;
    private static readonly Vector2 SmallButton = new(140, 120);
    private const float IconSize = 72;
    private static readonly Vector2 LeaveButton = new(400, 120);

    public static readonly Color PageColor = new(0.075f, 0.068f, 0.078f, 0.96f);

    public static Node Build(Scene scene, Node panelArea, ScreenShapes? shapes = null)
    {
        var panel = UiBuilder.Panel(panelArea, ScreenNames.ChapterText, "");
        // Added without a node, so the panel is handed over by field; ReaderLandscape's
        // constructor reads it there and needs it set by then.
        var reader = scene.Add(new ShowChapterText());
        reader.panel = panel;
        reader.chapterTitle = UiBuilder.TitleLabel(panel, "ChapterTitle", "Chapter", TitleHeight, TitleTop);
        reader.storyTitle = UiBuilder.Text(panel, "StoryName", "", Theme.SmallSize, new Vector2(0, StoryNameY), new Vector2(940, 50),
            color: Theme.TextMuted);

        var page = UiBuilder.Rect(panel, "Page", PageColor, new Vector2(0, PageY), PageSize, Theme.CornerRadius);
        page.OutlineWidth = Theme.OutlineWidth;
        page.OutlineColor = Theme.PanelOutline;
        var scroll = page.AddChild(new ScrollBox("TextScroll"));
        scroll.Stretch(PageInset);
        var text = scroll.Content.AddChild(new Label("ChapterText")
        {
            FontSize = ShowChapterText.DefaultFontSize,
            Face = FontFace.Serif,
            Color = Theme.Text,
            Align = TextAlign.Left,
            VerticalAlign = VerticalAlign.Top,
            LineSpacing = 1.15f,
        });
        text.Stretch();
        reader.textDisplay = text;
        reader.textScroll = scroll;

        var smaller = UiBuilder.IconButton(panel, "Smaller", Theme.Sprites.IconTextSmaller, () => reader.DecreaseFontSize(),
            new Vector2(-440, ButtonRowY), SmallButton, IconSize);
        var speaker = UiBuilder.IconButton(panel, "Speaker", Theme.Sprites.Speaker[0], () => reader.SpeakChapter(),
            new Vector2(-280, ButtonRowY), SmallButton, IconSize);
        reader.speakerImage = speaker.Icon!;
        var larger = UiBuilder.IconButton(panel, "Larger", Theme.Sprites.IconTextLarger, () => reader.IncreaseFontSize(),
            new Vector2(-120, ButtonRowY), SmallButton, IconSize);
        var leave = UiBuilder.Button(panel, "Continue", ShowChapterText.ContinueText, () => reader.Continue(),
            new Vector2(285, ButtonRowY), LeaveButton);
        reader.continueBtnText = leave.Label;

        var (beside, picture, caption) = ReaderLandscape.BuildBeside(scene, panel);
        reader.besidePicture = picture;
        reader.besideCaption = caption;
        // Whatever position and size the nodes have now counts as portrait. A node moved after
        // this would be put back, since Place applies the recorded layouts first.
        var wide = new ReaderLandscape(reader, scene.TextMeasurer, page, reader.chapterTitle!, reader.storyTitle!, beside,
            smaller.Button, speaker.Button, larger.Button, leave.Button);
        // Set before Arrange is registered: Arrange only stores the shape and asks the reader to
        // refit, and the placing itself is done by this delegate.
        reader.placeColumn = wide.Place;
        shapes?.Arrange(wide.Arrange);
        return panel;
    }
}
