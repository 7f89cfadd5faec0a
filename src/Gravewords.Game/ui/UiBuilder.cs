using System.Numerics;
using Gravewords.Engine;

namespace Gravewords.Game.Ui;

/// <summary>Small constructors for the nodes every screen is made of, in the game's theme.</summary>
public static class UiBuilder
{
    // The measures every screen shares, in layout units.
    private const float ButtonLabelInset = 12;
    private const float PanelTitleHeight = 140;
    private const float PanelTitleFromTop = 30;
    private const float TitleSideInset = 80;
    /// <summary>A screen's bottom row of buttons: its height and its distance from the panel's foot.</summary>
    public const float ButtonRowHeight = 120;
    public const float ButtonRowFromBottom = 25;

    public static Node Stretch(Node parent, string name, float inset = 0) =>
        parent.AddChild(new Node(name)).Stretch(inset);

    /// <summary>A node spread along the top of its parent, of the given height.</summary>
    public static T TopStrip<T>(Node parent, T node, float height, float offsetFromTop = 0) where T : Node
    {
        parent.AddChild(node);
        node.AnchorMin = new Vector2(0, 1);
        node.AnchorMax = new Vector2(1, 1);
        node.Size = new Vector2(0, height);
        node.Position = new Vector2(0, -height / 2 - offsetFromTop);
        return node;
    }

    public static Image Rect(Node parent, string name, Color color, Vector2 position, Vector2 size, float radius = 0)
    {
        var img = parent.AddChild(new Image(name) { Color = color, CornerRadius = radius });
        img.Position = position;
        img.Size = size;
        return img;
    }

    public static Image Sprite(Node parent, string name, string sprite, Vector2 position, Vector2 size)
    {
        var img = parent.AddChild(new Image(name) { Sprite = sprite, PreserveAspect = true });
        img.Position = position;
        img.Size = size;
        return img;
    }

    /// <summary>A full-parent rectangle that takes the pointer, so nothing beneath it is touched.</summary>
    public static Image Blocker(Node parent, string name, Color color)
    {
        var img = parent.AddChild(new Image(name) { Color = color, RaycastTarget = true });
        img.Stretch();
        return img;
    }

    public static Label Text(Node parent, string name, string text, float size, Vector2 position, Vector2 box,
        TextAlign align = TextAlign.Center, FontFace face = FontFace.Serif, Color? color = null,
        VerticalAlign valign = VerticalAlign.Middle)
    {
        var label = parent.AddChild(new Label(name)
        {
            Text = text,
            FontSize = size,
            Face = face,
            Align = align,
            VerticalAlign = valign,
            Color = color ?? Theme.Text,
        });
        label.Position = position;
        label.Size = box;
        return label;
    }

    public static ButtonParts Button(Node parent, string name, string text, Action onClick, Vector2 position, Vector2 size,
        Color? color = null, float textSize = Theme.ButtonTextSize)
    {
        var button = parent.AddChild(new Button(name));
        Theme.StyleButton(button, primary: color is null || color == Theme.Button);
        if (color is Color own) button.Color = own;
        button.Position = position;
        button.Size = size;
        button.Click += onClick;
        var label = Text(button, "Label", text, textSize, Vector2.Zero, Vector2.Zero, face: FontFace.Bold, color: Theme.ButtonText);
        label.Stretch(ButtonLabelInset);
        return new ButtonParts(button, label);
    }

    /// <summary>
    /// A screen's bottom row along the panel's foot: buttons added to it stand side by side, centred, so that one
    /// left alone takes the middle. Arrange it after adding its buttons and whenever one is shown or hidden.
    /// </summary>
    public static ListLayout ButtonRow(Node panel, float spacing)
    {
        var row = panel.AddChild(new ListLayout(UiNames.ButtonRow, LayoutAxis.Horizontal) { Spacing = spacing, Centred = true });
        row.AnchorMin = Vector2.Zero;
        row.AnchorMax = new Vector2(1, 0);
        row.Size = new Vector2(0, ButtonRowHeight);
        row.Position = new Vector2(0, ButtonRowFromBottom + ButtonRowHeight / 2);
        return row;
    }

    /// <summary>A button of a bottom row, of the given width and the row's height.</summary>
    public static ButtonParts RowButton(ListLayout row, string name, string text, Action onClick, float width, Color? color = null) =>
        Button(row, name, text, onClick, Vector2.Zero, new Vector2(width, ButtonRowHeight), color);

    /// <summary>
    /// A hidden full-size panel with a title at the top. Unless told otherwise it holds a clear full-size blocker,
    /// so the backdrop shows through yet nothing beneath is touched; a panel over the world (the board) goes without.
    /// </summary>
    public static Node Panel(Node parent, string name, string title, bool blockPointer = true)
    {
        var panel = Stretch(parent, name);
        panel.Active = false;
        if (blockPointer) Blocker(panel, "Background", Color.Clear);
        if (title.Length > 0)
            TitleLabel(panel, "Title", title, PanelTitleHeight, PanelTitleFromTop);
        return panel;
    }

    /// <summary>A world view spread over its parent, with the given insets from its top and bottom edges.</summary>
    public static WorldView WorldView(Node parent, string name, float insetTop, float insetBottom)
    {
        var view = parent.AddChild(new WorldView(name));
        view.AnchorMin = Vector2.Zero;
        view.AnchorMax = Vector2.One;
        view.Size = new Vector2(0, -(insetTop + insetBottom));
        view.Position = new Vector2(0, (insetBottom - insetTop) / 2);
        return view;
    }

    /// <summary>A button that shows a white icon, tinted, instead of a text.</summary>
    public static ButtonParts IconButton(Node parent, string name, string icon, Action onClick, Vector2 position, Vector2 size, float iconSize)
    {
        var parts = Button(parent, name, "", onClick, position, size, Theme.ButtonSecondary);
        var image = Sprite(parts.Button, "Icon", icon, Vector2.Zero, new Vector2(iconSize, iconSize));
        image.Color = Theme.ButtonText;
        return parts with { Icon = image };
    }

    /// <summary>A screen's title in the display face, spread along the top of the panel.</summary>
    public static Label TitleLabel(Node panel, string name, string text, float height, float offsetFromTop)
    {
        var heading = TopStrip(panel, new Label(name)
        {
            Text = text,
            FontSize = Theme.TitleSize,
            Face = FontFace.Display,
            Align = TextAlign.Center,
            VerticalAlign = VerticalAlign.Middle,
            Color = Theme.Title,
        }, height, offsetFromTop);
        heading.Size = new Vector2(-TitleSideInset, height);
        return heading;
    }

    /// <summary>A progress bar: a dark track with a fill image whose FillAmount draws the bar.</summary>
    public static Image Bar(Node parent, string name, Color fill, Vector2 position, Vector2 size)
    {
        var track = Rect(parent, name, Theme.BarBack, position, size, size.Y / 2);
        var bar = track.AddChild(new Image("Fill") { Color = fill, FillMethod = FillMethod.Horizontal, FillAmount = 0, CornerRadius = size.Y / 2 });
        bar.Stretch(3);
        return bar;
    }
}
