namespace Gravewords.Engine;

/// <summary>A rich-text label. Layout is computed on demand through the scene's text measurer and cached.</summary>
public class Label : Node
{
    private string _text = "";
    private LaidOutText? _layout;
    private (string text, float size, float width, FontFace face, bool wrap, float spacing, TextAlign align, Color color) _layoutKey;

    public Label(string name = "Label") : base(name) { }

    public string Text
    {
        get => _text;
        set => _text = value ?? "";
    }

    public Color Color { get; set; } = Color.White;

    public float FontSize { get; set; } = 40;

    public FontFace Face { get; set; } = FontFace.Serif;

    public TextAlign Align { get; set; } = TextAlign.Left;

    public VerticalAlign VerticalAlign { get; set; } = VerticalAlign.Top;

    /// <summary>Wraps lines at the node's width; off, lines run on.</summary>
    public bool Wrap { get; set; } = true;

    /// <summary>Multiplier of the font's line height.</summary>
    public float LineSpacing { get; set; } = 1f;

    /// <summary>The laid-out text for the node's current width.</summary>
    public LaidOutText GetLayout(ITextMeasurer? measurer = null)
    {
        measurer ??= Scene?.TextMeasurer ?? FixedAdvanceMeasurer.Default;
        float boxWidth = RectSize.X;
        float width = Wrap && boxWidth > 0 ? boxWidth : float.PositiveInfinity;
        // Alignment and colour are baked into the placed glyphs, so they belong to the key too.
        var key = (_text, FontSize, width, Face, Wrap, LineSpacing, Align, Color);
        if (_layout is null || key != _layoutKey)
        {
            var settings = new TextLayoutSettings(FontSize, Face, width, Align, LineSpacing, Color);
            _layout = TextLayout.Layout(RichText.Parse(_text), settings, measurer);
            _layoutKey = key;
        }
        return _layout;
    }

    /// <summary>Height the text needs at the node's width.</summary>
    public float PreferredHeight => GetLayout().Height;
}
