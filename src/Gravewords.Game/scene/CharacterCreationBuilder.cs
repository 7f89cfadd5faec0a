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

    public static Node Build(Scene scene, Node panelArea)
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
        screen.createBesideCloseX = 190;
        screen.createButtonText = create.Label;
        screen.createButtonText.Wrap = false;
        screen.fitButtonText = label => TextFit.ShrinkToOneLine(label, Theme.ButtonTextSize, 30);
        return panel;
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
        box.NormalizedPosition = 1;
        box.Layout();
    }
}
