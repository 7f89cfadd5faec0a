using System.Numerics;
using Gravewords.Engine;
using Gravewords.Game.Ui;

namespace Gravewords.Game.Board;

/// <summary>One letter cell of the board: a frame around word starts, the body square, the direction marker, the letter, and the typing cursor's marks.</summary>
public sealed class LetterTile : Node
{
    // The tile's look in the letter container's layout units; the board's pitch is the body's width plus 2.
    public const float BodySize = 100;
    public const float FrameSize = 128;
    public const float FrameWidth = 12;
    public const float EdgeWidth = 4;
    public const float CornerRadius = 10;
    public const float LetterSize = 72;
    public const float MarkerSize = 34;
    public const float CaretWidth = 56;
    public const float CaretHeight = 7;
    public const float CrossArm = 30;
    public const float CrossThickness = 6;

    /// <summary>Body and letter colours of an ordinary cell; word starts are grey with a white letter.</summary>
    public static Color BodyColor => Theme.Current.TileBody;
    public static Color LetterColor => Theme.Current.TileLetter;
    public static Color FrameColor => Theme.Current.TileFrame;
    public static Color EdgeColor => Theme.Current.TileEdge;
    public static Color MarkerColor => Theme.Current.TileMarker;

    public LetterTile(string name = "Tile") : base(name)
    {
        // The body comes first: the pitch is read from the first part's size.
        // A dark edge inside the body keeps neighbouring cells apart.
        Body = AddChild(new Image("Body")
        {
            Color = BodyColor,
            CornerRadius = CornerRadius,
            OutlineWidth = EdgeWidth,
            OutlineColor = EdgeColor,
            Size = new Vector2(BodySize, BodySize),
        });
        Frame = AddChild(new Image("Frame")
        {
            Color = Color.Clear,
            OutlineWidth = FrameWidth,
            OutlineColor = FrameColor.WithAlpha(0),
            CornerRadius = CornerRadius * 1.6f,
            Size = new Vector2(FrameSize, FrameSize),
        });
        Marker = AddChild(new Image("Marker")
        {
            Sprite = Theme.Sprites.DirectionArrow,
            PreserveAspect = true,
            Color = MarkerColor,
            Size = new Vector2(MarkerSize, MarkerSize),
            Position = new Vector2(BodySize / 2 - MarkerSize / 2 - 3, BodySize / 2 - MarkerSize / 2 - 3),
        });
        Letter = AddChild(new Label("Letter")
        {
            FontSize = LetterSize,
            Face = FontFace.Bold,
            Align = TextAlign.Center,
            VerticalAlign = VerticalAlign.Middle,
            Color = LetterColor,
            Wrap = false,
            Size = new Vector2(BodySize, BodySize),
        });
        // The cursor's cell and a wrong letter are told by a mark as well as by the body's colour.
        Caret = AddChild(new Image("Caret")
        {
            Color = LetterColor,
            CornerRadius = CaretHeight / 2,
            Size = new Vector2(CaretWidth, CaretHeight),
            Position = new Vector2(0, -BodySize / 2 + 12),
            Active = false,
        });
        WrongMark = AddChild(new Node("WrongMark")
        {
            Size = new Vector2(CrossArm, CrossArm),
            // In the top left corner: the pause bar runs along the bottom, the direction marker sits top right.
            Position = new Vector2(-BodySize / 2 + CrossArm / 2 + 8, BodySize / 2 - CrossArm / 2 - 8),
            Active = false,
        });
        foreach (float turn in new[] { 45f, -45f })
            WrongMark.AddChild(new Image("Bar")
            {
                Color = LetterColor,
                Size = new Vector2(CrossArm, CrossThickness),
                Rotation = turn,
            });
    }

    public Image Body { get; }
    public Image Frame { get; }
    public Image Marker { get; }
    public Label Letter { get; }

    /// <summary>The bar under the letter of the cell the next letter goes to.</summary>
    public Image Caret { get; }

    /// <summary>The small cross on the cell of a letter just typed wrong.</summary>
    public Node WrongMark { get; }

    /// <summary>Shows the cursor's mark on this cell: the bar, or the cross after a wrong letter; none when not the cursor.</summary>
    public void ShowCursor(bool cursor, bool wrong = false)
    {
        Caret.Active = cursor && !wrong;
        WrongMark.Active = cursor && wrong;
    }

    /// <summary>The grid cell the tile stands for.</summary>
    public int CellX { get; init; }
    public int CellY { get; init; }

    /// <summary>The across and the down word through the cell, by index in the puzzle's words; -1 for none.</summary>
    public int AcrossWord { get; set; } = -1;
    public int DownWord { get; set; } = -1;

    /// <summary>The word that starts on this tile; -1 on every other tile.</summary>
    public int StartsWord { get; set; } = -1;

    /// <summary>Both an across and a down word pass through the cell.</summary>
    public bool IsCrossing => AcrossWord >= 0 && DownWord >= 0;

    /// <summary>The body's colour while nothing marks the tile: grey on a word start, the plain body colour elsewhere.</summary>
    public Color RestingColor => StartsWord >= 0 ? WordStartColor : BodyColor;

    /// <summary>Word starts are grey with a white letter.</summary>
    public static Color WordStartColor => Theme.Current.WordStart;

    /// <summary>Every tile of the selected word; its start a darker shade of the same.</summary>
    public static Color SelectedColor => Theme.Current.TileSelected;
    public static Color SelectedStartColor => Theme.Current.TileSelectedStart;

    /// <summary>The frame's opacity: 1 while its word is selected, 0 otherwise.</summary>
    public float FrameAlpha
    {
        get => Frame.OutlineColor.a;
        set => Frame.OutlineColor = Frame.OutlineColor.WithAlpha(value);
    }

    /// <summary>The body's centre in world units.</summary>
    public Vector2 WorldPosition => Body.WorldRect.Center;
}
