using System.Numerics;
using Gravewords.Engine;
using Gravewords.Game.Character;
using Gravewords.Game.Ui;

namespace Gravewords.Game.Scenes;

/// <summary>The character screen: the large portrait, name, class and its description, the portrait grid, create and close.</summary>
public static class CharacterCreationBuilder
{
    private const int Columns = 4;
    private const float PortraitTile = 180;
    private const float PortraitGap = 20;
    private const float CreateBesideCloseX = 190;

    public const string CharacterPane = "CharacterPane";
    public const string PortraitsPane = "PortraitsPane";

    // The landscape arrangement: the character (the large portrait, name, class and its description) with Close
    // and Create in the left pane, the portraits to choose from in the right one. In the panel's units (1920 × 930
    // under the top bar); what stands in a pane is given in the pane's units from its centre.
    private static class Wide
    {
        public const float Scale = 0.86f;
        public const float Top = 280, Bottom = -450;
        public static readonly Rect Character = Area(-832, 80);
        public static readonly Rect Portraits = Area(110, 832);

        // The portrait layout's upper part (the picture beside the name and class) is lifted by this much, and
        // the buttons stand at the pane's foot.
        public const float UpperPartShift = -325.5f;
        public const float ButtonsY = -324;

        private static Rect Area(float left, float right) => TwoPanes.Area(left, right, Top, Bottom);
    }

    public static Node Build(Scene scene, Node panelArea, ScreenShapes? shapes = null)
    {
        var panel = UiBuilder.Panel(panelArea, ScreenNames.CharacterCreation, "Your Character");
        var screen = scene.Add(new CharacterCreation(), panel);

        BuildPortrait(panel, screen);
        BuildNameAndClass(panel, screen);
        BuildPortraitGrid(scene, panel, screen);

        var close = UiBuilder.Button(panel, "Close", "Close", () => screen.CloseCharacterChange(),
            new Vector2(-330, -790), new Vector2(340, 120), Theme.ButtonSecondary);
        screen.closeButton = close;
        ButtonIcon.Add(close, Theme.Sprites.IconClose, 56);
        var create = UiBuilder.Button(panel, "Create", CharacterCreation.CreateText, () => screen.CreateIt(),
            new Vector2(190, -790), new Vector2(580, 120));
        screen.createBtn = create;
        screen.createBesideCloseX = CreateBesideCloseX;
        screen.createButtonText = create.Label;
        screen.createButtonText.Wrap = false;
        screen.fitButtonText = label => TextFit.ShrinkToOneLine(label, Theme.ButtonTextSize, 30);
        shapes?.Arrange(Arrangement(panel, screen).Apply);
        return panel;
    }

    /// <summary>Portrait: as built. Landscape: the character in one pane and the portraits to choose from in the other.</summary>
    private static TwoPanes Arrangement(Node panel, CharacterCreation screen)
    {
        var panes = new TwoPanes(panel, CharacterPane, Wide.Character, PortraitsPane, Wide.Portraits, Wide.Scale);
        var character = panes.Left;
        var buttons = new Node[] { screen.closeButton, screen.createBtn };
        foreach (var node in panel.Children.ToList())
        {
            if (node.Name is "Background" or "Title" || node == panes.Left.Frame || node == panes.Right.Frame) continue;
            if (node == screen.portraitContainer) panes.Place(node, panes.Right, Vector2.Zero);
            else if (buttons.Contains(node)) panes.Place(node, character, new Vector2(node.Position.X, Wide.ButtonsY));
            else panes.Place(node, character, node.Position + new Vector2(0, Wide.UpperPartShift));
        }
        // The create button's place depends on whether Close shows, so it is set for the shape and placed again.
        panes.Then(shape =>
        {
            bool wide = shape == CanvasShape.Landscape;
            screen.createBesideCloseX = wide ? character.At(new Vector2(CreateBesideCloseX, 0)).X : CreateBesideCloseX;
            screen.createAloneX = wide ? character.X : 0;
            screen.PlaceCreateButton();
        });
        return panes;
    }

    private static void BuildPortrait(Node panel, CharacterCreation screen)
    {
        var holder = UiBuilder.Rect(panel, "Portrait", Theme.BarBack, new Vector2(-290, 500), new Vector2(400, 400), Theme.CornerRadius);
        screen.portraiBGImage = holder.AddChild(new Image("Background") { Sprite = Theme.Sprites.ClassBackgrounds[0] });
        screen.portraiBGImage.Stretch(6);
        screen.portraitImage = holder.AddChild(new Image("Picture") { Sprite = Theme.Sprites.QuestionMark, PreserveAspect = true });
        screen.portraitImage.Stretch(16);
        holder.AddChild(new Image("Frame") { Sprite = Theme.Sprites.PortraitFrame }).Stretch();
        screen.portraitName = UiBuilder.Text(panel, "PortraitName", "", Theme.SmallSize, new Vector2(-290, 262), new Vector2(400, 56),
            color: Theme.TextMuted);
    }

    // Each caption and line stands clear of the keyboard's focus ring around the field beside it.
    private static void BuildNameAndClass(Node panel, CharacterCreation screen)
    {
        const float x = 230, width = 540;
        UiBuilder.Text(panel, "NameCaption", "Name", Theme.SmallSize, new Vector2(x, 700), new Vector2(width, 50),
            TextAlign.Left, FontFace.Bold, Theme.TextMuted);
        var field = panel.AddChild(new TextField("Name")
        {
            Placeholder = "Your name",
            FontSize = Theme.BodySize,
            TextColor = Theme.Text,
            Color = Theme.BarBack,
            CornerRadius = Theme.CornerRadius,
            OutlineWidth = Theme.OutlineWidth,
            OutlineColor = Theme.PanelOutline,
        });
        field.Position = new Vector2(x, 610);
        field.Size = new Vector2(width, 100);
        field.ValueChanged += _ => screen.NameChanged();
        // Spaces before the name never count against its length.
        field.IgnoresLeadingSpaces = true;
        screen.nameField = field;
        screen.nameRule = UiBuilder.Text(panel, "NameRule", "", 28, new Vector2(x, 524), new Vector2(width, 44),
            TextAlign.Left, color: Theme.TextMuted);

        UiBuilder.Text(panel, "ClassCaption", "Class", Theme.SmallSize, new Vector2(x, 485), new Vector2(width, 50),
            TextAlign.Left, FontFace.Bold, Theme.TextMuted);
        var classes = panel.AddChild(new Dropdown("Class")
        {
            FontSize = Theme.BodySize,
            TextColor = Theme.Text,
            Color = Theme.ButtonSecondary,
            CornerRadius = Theme.CornerRadius,
            OutlineWidth = Theme.OutlineWidth,
            OutlineColor = Theme.PanelOutline,
        });
        classes.Options.AddRange(CharacterClasses.Names);
        classes.Position = new Vector2(x, 396);
        classes.Size = new Vector2(width, 100);
        classes.ValueChanged += value => screen.ChangeClass(value);
        screen.classSelection = classes;

        screen.classDesc = UiBuilder.Text(panel, "ClassDescription", "", Theme.SmallSize, new Vector2(x, 260), new Vector2(width, 150),
            TextAlign.Left, color: Theme.Text);
    }

    private static void BuildPortraitGrid(Scene scene, Node panel, CharacterCreation screen)
    {
        var grid = new GridLayout("Content")
        {
            CellSize = new Vector2(PortraitTile, PortraitTile),
            Spacing = new Vector2(PortraitGap, PortraitGap),
            Columns = Columns,
        };
        var box = panel.AddChild(new ScrollBox("Portraits", grid));
        float rowsHeight = Columns * PortraitTile + (Columns - 1) * PortraitGap;
        box.Position = new Vector2(0, -245);
        box.Size = new Vector2(Columns * PortraitTile + (Columns - 1) * PortraitGap + 20, rowsHeight);
        screen.portraitContainer = box;
        screen.portraitTemplate = new Prefab<FillPortrait>(parent =>
        {
            var tile = PortraitTileBuilder.Build(scene, parent, PortraitTile, selectable: true);
            tile.characterCreation = screen;
            return tile;
        });
        screen.layOutPortraits = LayOut;
    }

    // Rows of four from the top; the list scrolls when a designer gives more portraits than fit.
    private static void LayOut(ScrollBox box, IReadOnlyList<FillPortrait> tiles)
    {
        ((GridLayout)box.Content).Arrange();
        // Position 1 is the top; it is set once the tiles are arranged, so the list opens at its
        // first row.
        box.NormalizedPosition = 1;
        box.Layout();
    }
}
