using System.Numerics;
using Gravewords.Engine;
using Gravewords.Game.Character;
using Gravewords.Game.Progress;
using Gravewords.Game.Ui;

namespace Gravewords.Game.Scenes;

/// <summary>
/// The reader in a wide window: the screen scaled for the height as in portrait, the page a column of reading
/// measure at the chosen text size, the title above it, the buttons under it and the picture beside it. The
/// column follows the text size; in portrait every node is put back as built.
/// </summary>
public sealed class ReaderLandscape
{
    // In the panel's own units, which stay the portrait ones: the panel is scaled to fit the height.
    private static readonly float PortraitHeight = CanvasShapes.PortraitSize.Y - Theme.TopBarHeight;
    private const float PictureSize = 860;
    private const float PictureY = 60;
    private const float CaptionGap = 60;
    private const float Gap = 90;
    private const float StoryNameWidth = 940;

    private readonly ShowChapterText _reader;
    private readonly ITextMeasurer _measurer;
    private readonly Node _panel;
    private readonly Node _page;
    private readonly Node _title;
    private readonly Node _storyName;
    private readonly Node[] _buttons;
    private readonly Node _beside;
    private readonly Dictionary<Node, ScreenShapes.Layout> _portrait = new();
    private CanvasShape _shape = CanvasShape.Portrait;

    public ReaderLandscape(ShowChapterText reader, ITextMeasurer measurer, Node page, Node title, Node storyName, Node beside,
        params Node[] buttons)
    {
        _reader = reader;
        _measurer = measurer;
        _panel = reader.panel;
        _page = page;
        _title = title;
        _storyName = storyName;
        _beside = beside;
        _buttons = buttons;
        foreach (var node in new[] { _panel, page, title, storyName, beside }.Concat(buttons))
            _portrait[node] = ScreenShapes.Layout.Of(node);
    }

    public CanvasShape Shape => _shape;

    /// <summary>The canvas took a shape: the column is placed for it and the text laid out again in its place.</summary>
    public void Arrange(CanvasShape shape)
    {
        _shape = shape;
        // The reader places the column itself whenever the size changes, and keeps the reading's place.
        _reader.Refit();
    }

    /// <summary>Puts every node where the shape and the text size want it.</summary>
    public void Place()
    {
        foreach (var (node, layout) in _portrait) layout.ApplyTo(node);
        _beside.Active = _shape == CanvasShape.Landscape;
        if (_shape != CanvasShape.Landscape || _panel.Parent is null) return;

        ScreenShapes.FitToHeight(_panel, PortraitHeight);
        float pageWidth = PageWidth(_reader.FontSize);
        float whole = pageWidth + Gap + PictureSize;
        float columnX = -whole / 2 + pageWidth / 2;
        float pictureX = whole / 2 - PictureSize / 2;

        _page.Size = new Vector2(pageWidth, _page.Size.Y);
        _page.Position = new Vector2(columnX, _page.Position.Y);
        // The title's strip spans the panel; narrowed to the column and moved over it.
        _title.Size = new Vector2(pageWidth - _panel.Size.X, _title.Size.Y);
        _title.Position = new Vector2(columnX, _title.Position.Y);
        _storyName.Size = new Vector2(MathF.Max(StoryNameWidth, pageWidth), _storyName.Size.Y);
        _storyName.Position = new Vector2(columnX, _storyName.Position.Y);
        foreach (var button in _buttons) button.Position = new Vector2(columnX + _portrait[button].Position.X, button.Position.Y);
        _beside.Position = new Vector2(pictureX, PictureY);
    }

    /// <summary>The page's width for a text size: a line of reading measure, and the page's insets either side.</summary>
    public float PageWidth(float fontSize) =>
        ReadingMeasure.LineWidth(_measurer, FontFace.Serif, fontSize) + 2 * ReaderBuilder.PageInset;

    /// <summary>The picture beside the column, its caption under it: built hidden, shown in landscape only.</summary>
    public static (Node root, FillPortrait picture, Label caption) BuildBeside(Scene scene, Node panel)
    {
        var beside = panel.AddChild(new Node("Beside") { Size = new Vector2(PictureSize, PictureSize) });
        beside.Active = false;
        var picture = PortraitViewBuilder.Build(scene, beside, "Picture", Vector2.Zero, PictureSize);
        var caption = UiBuilder.Text(beside, "Caption", "", Theme.HeadingSize, new Vector2(0, -PictureSize / 2 - CaptionGap),
            new Vector2(PictureSize + 100, 80), face: FontFace.Bold, color: Theme.Text);
        return (beside, picture, caption);
    }
}
