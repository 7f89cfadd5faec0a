using System.Numerics;
using Gravewords.Engine;
using Gravewords.Game.Board;
using Gravewords.Game.Core;
using Gravewords.Game.Ui;

namespace Gravewords.Game.Scenes;

/// <summary>
/// The crossword board screen: the tiles in world space under the camera, and over them a panel without a pointer
/// blocker holding the world view, the clue box, Hint and Solve, Back, the fade, the tutorial and the entry field.
/// </summary>
public static class CrosswordBuilder
{
    // Layout of the panel, in its own units (1080 × 1770, y up from its centre).
    private const float ViewBottom = -140;
    private static readonly Vector2 CluePosition = new(0, -290);
    private static readonly Vector2 ClueSize = new(1000, 290);
    private const float ClueInset = 22;
    private static readonly Vector2 LowerBarSize = new(180, 10);
    private const float ButtonsY = -560;
    private const float ButtonsSpread = 255;
    private static readonly Vector2 ButtonSize = new(480, 120);
    private static readonly Vector2 BackPosition = new(0, -780);
    private static readonly Vector2 BackSize = new(420, 110);
    private static readonly Vector2 TutorialSize = new(940, 1000);
    // The Clues button stands right of Back; the sheet it opens covers the lower half above that row.
    private static readonly Vector2 CluesPosition = new(375, -780);
    private static readonly Vector2 CluesSize = new(250, 110);
    private const float SheetTop = 40;
    private const float SheetBottom = -705;
    private const float SheetWidth = 1050;
    private const float SheetInset = 24;
    private static readonly Vector2 SheetListSize = new(SheetWidth - 2 * SheetInset, SheetTop - SheetBottom - 2 * SheetInset);
    private static readonly Vector2 SheetListPosition = new(0, (SheetTop + SheetBottom) / 2);

    // The landscape arrangement, in the panel's units (1920 × 930): the board on the left at the full height, and
    // beside it a column with the selected clue, the list of every clue, Hint and Solve, and Back.
    private static class Wide
    {
        public static readonly Vector2 ViewPosition = new(-430, 0);
        public static readonly Vector2 ViewSize = new(1060, 930);
        public static readonly Vector2 ColumnPosition = new(530, 0);
        public static readonly Vector2 ColumnSize = new(860, 930);
        public const float ColumnX = 530;
        public static readonly Vector2 ClueSize = new(800, 230);
        public const float ClueY = 335;
        // Its foot stands clear of the focus ring around Hint and Solve.
        public static readonly Vector2 ListSize = new(800, 440);
        public const float ListY = -10;
        public const float ButtonsY = -305;
        public const float ButtonsSpread = 205;
        public static readonly Vector2 ButtonSize = new(390, 100);
        public const float BackY = -413;
        public static readonly Vector2 BackSize = new(360, 100);
        public const float TutorialScale = 0.85f;
    }

    // The clue list's entries, in its own units: the list's width less its padding and a margin.
    private const float ListSpacing = 8;
    private const float EntryMargin = 30;
    private const float EntryWidth = 800 - EntryMargin;
    private static readonly float SheetEntryWidth = SheetListSize.X - EntryMargin;
    // The list's headings beside the board are large text on the landscape canvas; on the sheet they need the
    // heading size for that.
    private const float SheetHeadingSize = Theme.HeadingSize;
    private const float AnswerHeight = 48;

    // Tiles and effects in world units.
    private const float LifeIconSize = 80;
    private static readonly Vector2 PauseBarSize = new(80, 12);
    private const float ParticleSpeed = 520;

    public const string TutorialTitle = "The Board";
    public const string TutorialText =
        "Each grey tile starts a word; its arrow shows the way the word runs.\n\n" +
        "Tap a tile to read its word's definition. Tap it again to type your guess; where two words cross, a tap switches between them.\n\n" +
        "A wrong letter costs <sprite name=icon_sprite_1> life. Hint and Solve reveal letters for <sprite name=icon_sprite_0> mana.\n\n" +
        "At the keyboard: Tab or the arrows pick a word, Enter starts typing, Escape stops.";
    public const string TutorialClose = "Tap to begin";
    public const string CluesLabel = "Clues";

    public static Node Build(Scene scene, Node panelArea, Node boardRoot, ScreenShapes? shapes = null)
    {
        var panel = UiBuilder.Panel(panelArea, ScreenNames.Crossword, "", blockPointer: false);
        var board = scene.Add(new RenderCrossword(), panel);
        // The tiles are sized before the camera awakes, so it is given its values here.
        var camera = scene.Add(new CameraZoom { settings = DesignerConfig.LoadSettings<CameraZoomSettings>(scene.Platform.Assets) });
        board.cameraZoom = camera;
        board.boardRoot = boardRoot;
        BuildWorld(boardRoot, board, camera);

        var view = UiBuilder.WorldView(panel, UiNames.BoardView, 0, panel.RectSize.Y / 2 + ViewBottom);
        view.Tapped += p => board.BoardTapped(p);
        view.Wheel += (steps, p) => board.BoardWheel(steps, p);
        view.Dragged += (p, delta) => board.BoardDragged(p, delta);
        view.SetSiblingIndex(0);
        board.boardView = view;

        board.solvedBG = panel.AddChild(new Image("SolvedBackground") { Color = Color.Clear, Active = false });
        board.solvedBG.AnchorMin = view.AnchorMin;
        board.solvedBG.AnchorMax = view.AnchorMax;
        board.solvedBG.Size = view.Size;
        board.solvedBG.Position = view.Position;

        BuildLowerPanel(panel);
        BuildClueBox(panel, board);
        BuildButtons(panel, board);
        BuildEntryField(panel, board);
        BuildLetterRow(scene, panel, board);
        BuildTutorial(scene, panel, board);
        BuildClueList(scene, panel, board);
        shapes?.Arrange(Arrangement(panel, board, camera));
        return panel;
    }

    // The list of every clue: beside the board in landscape, on the clue sheet in portrait. Both stand over the
    // buttons and beneath the tutorial.
    private static void BuildClueList(Scene scene, Node panel, RenderCrossword board)
    {
        var tutorial = panel.FindChild("Tutorial")!;
        var cluesButton = UiBuilder.Button(panel, UiNames.Clues, CluesLabel, () => { }, CluesPosition, CluesSize, Theme.ButtonSecondary).Button;
        cluesButton.SetSiblingIndex(tutorial.GetSiblingIndex());
        var (sheetRoot, backing) = BuildSheet(panel);
        sheetRoot.SetSiblingIndex(tutorial.GetSiblingIndex());

        var entries = new ListLayout("Entries") { Spacing = ListSpacing, Padding = ListSpacing };
        var scroll = panel.AddChild(new ScrollBox(UiNames.ClueList, entries) { WheelStep = 90, Active = false });
        scroll.SetSiblingIndex(sheetRoot.GetSiblingIndex() + 1);
        Place(scroll, SheetListPosition, SheetListSize);
        var list = scene.Add(new ClueList { entryWidth = SheetEntryWidth, headingSize = SheetHeadingSize }, scroll);
        list.board = board;
        list.scroll = scroll;
        list.list = entries;
        list.headingTemplate = new Prefab<Label>(parent => UiBuilder.Text(parent, "Heading", "", Theme.BodySize, Vector2.Zero,
            new Vector2(EntryWidth, Theme.BodySize), TextAlign.Left, FontFace.Bold, Theme.Title));
        list.entryTemplate = new Prefab<ClueEntry>(parent => ClueEntryNode(scene, parent));
        board.clueList = list;

        var sheet = scene.Add(new ClueSheet { list = list, sheet = sheetRoot, backing = backing, button = cluesButton }, sheetRoot.Parent);
        list.Picked += sheet.ListPicked;
        cluesButton.Click += sheet.Toggle;
        board.clueSheet = sheet;
        // Escape, like every layer's, closes it; the list and its button take presses while it is up.
        scene.Input.AddLayer(new InputLayer(sheetRoot, "clue sheet") { OwnKeys = sheet.TakeKey, Escape = sheet.Close, Pressed = sheet.Pressed }
            .AlsoFocus(scroll).AlsoFocus(cluesButton));
    }

    // The dimmed board above the sheet, and the sheet's raised panel over the lower half.
    private static (Node root, Node backing) BuildSheet(Node panel)
    {
        var root = UiBuilder.Stretch(panel, "ClueSheet");
        root.Active = false;
        float top = panel.RectSize.Y / 2;
        var veil = UiBuilder.Rect(root, "Veil", Theme.Dim, new Vector2(0, (top + SheetTop) / 2), new Vector2(panel.RectSize.X, top - SheetTop));
        veil.RaycastTarget = true; // a press on the board closes the sheet and reaches no tile
        var backing = UiBuilder.Rect(root, "Sheet", Theme.Background, SheetListPosition, new Vector2(SheetWidth, SheetTop - SheetBottom));
        Theme.StylePanel(backing, raised: true);
        // On the board's own dark ground, as the list beside the board stands, so it reads the same in both shapes.
        backing.Color = Theme.Background;
        backing.RaycastTarget = true;
        return (root, backing);
    }

    private static ClueEntry ClueEntryNode(Scene scene, Node parent)
    {
        var button = parent.AddChild(new Button("Clue") { Color = Theme.Panel, CornerRadius = Theme.CornerRadius / 2,
            OutlineColor = Theme.PanelOutlineBright, Size = new Vector2(EntryWidth, 80) });
        var entry = scene.Add(new ClueEntry(), button);
        entry.button = button;
        entry.clue = UiBuilder.Text(button, "Text", "", Theme.SmallSize, Vector2.Zero, new Vector2(EntryWidth, 40),
            TextAlign.Left, valign: VerticalAlign.Top);
        entry.strikes = button.AddChild(new Node("Strikes"));
        entry.answer = UiBuilder.Text(button, "Answer", "", Theme.SmallSize, Vector2.Zero, new Vector2(EntryWidth - 2 * entry.padding, AnswerHeight),
            TextAlign.Left, FontFace.Bold, Theme.Selected);
        return entry;
    }

    /// <summary>Moves the screen's nodes between the portrait layout they were built with and the landscape one.</summary>
    private static Action<CanvasShape> Arrangement(Node panel, RenderCrossword board, CameraZoom camera)
    {
        var view = panel.FindChild(UiNames.BoardView)!;
        var solved = panel.FindChild("SolvedBackground")!;
        var ground = panel.FindChild("LowerPanel")!;
        var edge = ground.FindChild("Edge")!;
        var clue = panel.FindChild("ClueBox")!;
        var bar = panel.FindChild("LowerBar")!;
        var hint = panel.FindChild("Hint")!;
        var solve = panel.FindChild("Solve")!;
        var back = panel.FindChild("Back")!;
        var dialog = panel.FindChild("Tutorial")!.FindChild("Dialog")!;
        var list = panel.FindChild(UiNames.ClueList)!;
        var portrait = new[] { view, solved, ground, edge, clue, bar, hint, solve, back, dialog, list }
            .Select(n => (node: n, layout: ScreenShapes.Layout.Of(n))).ToArray();
        return shape =>
        {
            foreach (var (node, layout) in portrait) layout.ApplyTo(node);
            board.clueSheet!.SetShape(shape);
            if (shape != CanvasShape.Landscape)
            {
                camera.SetBoardArea(null);
                board.clueList!.Fit(SheetEntryWidth, SheetHeadingSize);
                board.FitClue();
                return;
            }
            Place(view, Wide.ViewPosition, Wide.ViewSize);
            Place(solved, Wide.ViewPosition, Wide.ViewSize);
            Place(ground, Wide.ColumnPosition, Wide.ColumnSize);
            Place(edge, new Vector2(-Wide.ColumnSize.X / 2 + Theme.OutlineWidth / 2, 0), new Vector2(Theme.OutlineWidth, Wide.ColumnSize.Y));
            Place(clue, new Vector2(Wide.ColumnX, Wide.ClueY), Wide.ClueSize);
            bar.Position = new Vector2(Wide.ColumnX, Wide.ClueY - Wide.ClueSize.Y / 2 - 14);
            Place(list, new Vector2(Wide.ColumnX, Wide.ListY), Wide.ListSize);
            board.clueList!.Fit(EntryWidth, Theme.BodySize);
            Place(hint, new Vector2(Wide.ColumnX - Wide.ButtonsSpread, Wide.ButtonsY), Wide.ButtonSize);
            Place(solve, new Vector2(Wide.ColumnX + Wide.ButtonsSpread, Wide.ButtonsY), Wide.ButtonSize);
            Place(back, new Vector2(Wide.ColumnX, Wide.BackY), Wide.BackSize);
            dialog.Position = Vector2.Zero;
            dialog.Scale = new Vector2(Wide.TutorialScale);
            camera.SetBoardArea(view.WorldRect, new Vector2(0, board.boardCentreY));
            board.FitClue();
        };
    }

    private static void Place(Node node, Vector2 position, Vector2 size)
    {
        node.AnchorMin = node.AnchorMax = new Vector2(0.5f);
        node.Position = position;
        node.Size = size;
    }

    private static void BuildWorld(Node boardRoot, RenderCrossword board, CameraZoom camera)
    {
        board.puzzleContainer = boardRoot.AddChild(new Node("Puzzle"));
        board.letterContainer = board.puzzleContainer.AddChild(new Node("Letters"));
        // Layout units of the tiles to world units: a tile's body is one letter wide.
        float scale = camera.settings.letterWorldSize / LetterTile.BodySize;
        board.letterContainer.Scale = new Vector2(scale, scale);
        board.correctWordParticles = board.letterContainer.AddChild(new ParticleEmitter("WordParticles")
        {
            Size = new Vector2(LetterTile.BodySize, LetterTile.BodySize),
            Speed = ParticleSpeed,
            Lifetime = 1.3f,
            Gravity = new Vector2(0, -700),
            StartSize = 64,
            EndSize = 16,
            StartColor = new Color(0.95f, 0.85f, 0.45f, 1f),
            EndColor = new Color(0.8f, 0.2f, 0.1f, 0f),
        });
        board.lifeIcon = board.letterContainer.AddChild(new Image("LifeIcon")
        {
            Sprite = Theme.Sprites.Life,
            PreserveAspect = true,
            Size = new Vector2(LifeIconSize, LifeIconSize),
            Color = Color.Clear,
            Active = false,
        });
        board.pauseBar = board.letterContainer.AddChild(new Image("PauseBar")
        {
            Color = new Color(0.25f, 0.05f, 0.05f, 0.25f),
            CornerRadius = PauseBarSize.Y / 2,
            Size = PauseBarSize,
            Active = false,
        });
        board.pauseFill = board.pauseBar.AddChild(new Image("Fill")
        {
            Color = new Color(0.45f, 0.06f, 0.06f, 0.95f),
            CornerRadius = PauseBarSize.Y / 2,
            Size = PauseBarSize,
            FillMethod = FillMethod.Horizontal,
        });
    }

    // Beneath the board's area the interface stands on its own dark ground, so a zoomed board never shows
    // through the clue or the buttons.
    private static void BuildLowerPanel(Node panel)
    {
        // For a panel 1770 high this spans -140 to -885, so the ground is 745 high with its centre
        // at -512.5.
        float top = ViewBottom, bottom = -panel.RectSize.Y / 2;
        var ground = UiBuilder.Rect(panel, "LowerPanel", Theme.Background,
            new Vector2(0, (top + bottom) / 2), new Vector2(panel.RectSize.X, top - bottom));
        ground.RaycastTarget = true; // presses here are the interface's, never the board's
        // Moved in by half its thickness, so the line lies wholly inside the ground's upper edge
        // and does not reach into the board's area.
        UiBuilder.Rect(ground, "Edge", Theme.PanelOutline, new Vector2(0, (top - bottom) / 2 - Theme.OutlineWidth / 2), new Vector2(panel.RectSize.X, Theme.OutlineWidth));
    }

    private static void BuildClueBox(Node panel, RenderCrossword board)
    {
        var box = UiBuilder.Rect(panel, "ClueBox", Theme.Panel, CluePosition, ClueSize);
        Theme.StylePanel(box);
        box.RaycastTarget = true; // presses on the clue never reach the board beneath
        var scroll = box.AddChild(new ScrollBox("Scroll"));
        scroll.Stretch(ClueInset);
        scroll.WheelStep = 60;
        var text = scroll.Content.AddChild(new Label("Definition")
        {
            Text = RenderCrossword.DefinitionsHint,
            FontSize = Theme.BodySize,
            Face = FontFace.Serif,
            Align = TextAlign.Left,
            VerticalAlign = VerticalAlign.Top,
            Color = Theme.Text,
        });
        // Both anchors sit on the upper edge and span the full width, so the text hangs from the
        // top of the content. The width of 0 adds nothing to that span, and the height is only a
        // starting value equal to the box's.
        text.AnchorMin = new Vector2(0, 1);
        text.AnchorMax = new Vector2(1, 1);
        text.Size = new Vector2(0, ClueSize.Y);
        board.definitionsText = text;
        board.definitionsBox = scroll;

        // Centre at -290 - 159 = -449, which leaves 9 units below the clue box; a radius of half
        // the height rounds the ends.
        var bar = UiBuilder.Rect(panel, "LowerBar", Theme.PanelOutlineBright, CluePosition - new Vector2(0, ClueSize.Y / 2 + 14),
            LowerBarSize, LowerBarSize.Y / 2);
        bar.Active = false;
        board.lowerBar = bar;
    }

    private static void BuildButtons(Node panel, RenderCrossword board)
    {
        var hint = UiBuilder.Button(panel, "Hint", RenderCrossword.HintLabelPrefix, board.ShowHint,
            new Vector2(-ButtonsSpread, ButtonsY), ButtonSize, Theme.ButtonSecondary);
        board.hintBtn = hint;
        board.hintBtnText = hint.Label;
        board.hintParts = hint;
        var solve = UiBuilder.Button(panel, "Solve", RenderCrossword.SolveLabelPrefix, board.SolvePuzzle,
            new Vector2(ButtonsSpread, ButtonsY), ButtonSize);
        board.solveBtn = solve;
        board.solveBtnText = solve.Label;
        board.solveParts = solve;
        var back = UiBuilder.Button(panel, "Back", "Back", board.Back, BackPosition, BackSize, Theme.ButtonSecondary);
        ButtonIcon.Add(back, Theme.Sprites.IconBack, 60);
    }

    // The physical keyboard types into this field; it is never drawn and never takes the pointer.
    private static void BuildEntryField(Node panel, RenderCrossword board)
    {
        var field = panel.AddChild(new TextField("Entry")
        {
            Color = Color.Clear,
            TextColor = Color.Clear,
            PlaceholderColor = Color.Clear,
            RaycastTarget = false,
            Size = Vector2.Zero,
        });
        board.enterField = field;
    }

    // Two rows of thirteen letters along the foot of the board's area, on a panel of their own.
    private static void BuildLetterRow(Scene scene, Node panel, RenderCrossword board)
    {
        const float cell = 76, gap = 4, inset = 10;
        var size = new Vector2(LetterRow.PerRow * (cell + gap) - gap + 2 * inset, 2 * (cell + gap) - gap + 2 * inset);
        var row = UiBuilder.Rect(panel, "LetterRow", Theme.Panel, new Vector2(0, ViewBottom + size.Y / 2 + 8), size, Theme.CornerRadius);
        row.OutlineWidth = Theme.OutlineWidth;
        row.OutlineColor = Theme.PanelOutline;
        row.Active = false;
        // On the panel, which is active while the board shows, so that it can show and hide its row.
        var letters = scene.Add(new LetterRow { board = board, row = row }, panel);
        letters.cells = new Image[LetterRow.Letters.Length];
        for (int i = 0; i < LetterRow.Letters.Length; i++)
        {
            int r = i / LetterRow.PerRow, c = i % LetterRow.PerRow;
            var at = new Vector2(-size.X / 2 + inset + cell / 2 + c * (cell + gap), size.Y / 2 - inset - cell / 2 - r * (cell + gap));
            var key = UiBuilder.Rect(row, "Letter" + LetterRow.Letters[i], Theme.ButtonSecondary, at, new Vector2(cell, cell), 10);
            key.OutlineWidth = Theme.OutlineWidth;
            key.OutlineColor = Theme.PanelOutline;
            UiBuilder.Text(key, "Label", LetterRow.Letters[i].ToString(), Theme.ButtonTextSize, Vector2.Zero, new Vector2(cell, cell),
                TextAlign.Center, FontFace.Bold, Theme.ButtonText).VerticalAlign = VerticalAlign.Middle;
            letters.cells[i] = key;
        }
        letters.Choose(0);
        board.letterRow = letters;
    }

    private static void BuildTutorial(Scene scene, Node panel, RenderCrossword board)
    {
        var overlay = panel.AddChild(new Button("Tutorial") { Color = Theme.Dim, Active = false });
        overlay.Stretch();
        overlay.HoverTint = overlay.PressedTint = overlay.DisabledTint = Color.White;
        overlay.Click += board.CloseTutorial;
        var dialog = UiBuilder.Rect(overlay, "Dialog", Theme.Popup, new Vector2(0, 100), TutorialSize);
        Theme.StylePanel(dialog, raised: true);
        UiBuilder.Text(dialog, "Title", TutorialTitle, Theme.HeadingSize, new Vector2(0, TutorialSize.Y / 2 - 80),
            new Vector2(TutorialSize.X - 80, 100), face: FontFace.Display, color: Theme.Title);
        UiBuilder.Text(dialog, "Text", TutorialText, Theme.BodySize, new Vector2(0, -30), new Vector2(TutorialSize.X - 100, 740),
            align: TextAlign.Left, valign: VerticalAlign.Top);
        UiBuilder.Text(dialog, "Close", TutorialClose, Theme.SmallSize,
            new Vector2(0, -TutorialSize.Y / 2 + 60), new Vector2(TutorialSize.X - 80, 60), color: Theme.TextMuted);
        board.tutorialPanel = overlay;
        // A layer over the board: Enter, Space or Escape close it as a press does (once it takes presses), and no other key reaches the board.
        scene.Input.AddLayer(new InputLayer(overlay, "tutorial")
        {
            OwnKeys = key =>
            {
                if (key is Key.Enter or Key.Space or Key.Escape) overlay.PerformClick();
                return true;
            },
        });
    }
}
