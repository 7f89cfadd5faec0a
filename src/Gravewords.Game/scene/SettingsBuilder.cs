/*
 * Builds the settings panel as a single portrait column and ties its controls to a Settings
 * component. Build adds the component first, because the helpers store their controls in its
 * fields and their handlers call its methods. When ScreenShapes is given, a callback regroups the
 * same nodes into two columns for landscape and restores them for portrait. It finds them by name
 * through the Preferences and Pages tables, so a node renamed in a helper must be renamed in its
 * table too.
 */
using System.Numerics;
using Gravewords.Engine;
using Gravewords.Game.Ui;

namespace Gravewords.Game.Scenes;

/// <summary>The settings screen: music toggles and loudness, reduced motion, then the buttons to the other pages, Quit and Close.</summary>
public static class SettingsBuilder
{
    /// <summary>
    /// Rows are centred on the panel, so they run from -450 to 450; the positions in the helpers
    /// below keep to these edges.
    /// </summary>
    private const float RowWidth = 900;
    private const float MusicY = 560;
    private const float VolumeY = 400;
    private const float MotionY = 250;
    private const float ServicesY = 60;
    private const float FaqY = -100;
    private const float PrivacyY = -250;
    private const float QuitY = -400;
    /// <summary>
    /// In portrait this row stands below Quit, yet in landscape it joins the left column as its
    /// fourth row, because Preferences lists it.
    /// </summary>
    private const float LookY = -570;
    private const float CloseY = -780;
    private static readonly Vector2 WideButton = new(640, 120);
    private static readonly Vector2 HalfButton = new(430, 120);

    // The landscape arrangement, in the panel's units (1920 × 930): the sound, motion and look rows in a column on
    // the left, the buttons to the other pages and Quit on the right, each row a little smaller, and Close below.
    private static class Wide
    {
        /// <summary>
        /// Used with both signs, left column at -430 and right at 430. At the row scale of 0.85 a
        /// 900 wide row takes 765, so the left column runs from about -812 to -48, inside the
        /// panel's edge at -960 and short of the middle.
        /// </summary>
        public const float ColumnX = 430;
        public const float RowScale = 0.85f;
        // High enough that the look's list, which opens downward, stays on the canvas.
        public static readonly float[] RowY = { 230, 95, -40, -175 };
        /// <summary>
        /// The panel ends at -465. Close keeps its full height of 120 and so covers -440 to -320,
        /// below the lowest row at -175.
        /// </summary>
        public static readonly Vector2 ClosePosition = new(0, -380);
    }

    // Each row of the two columns: the names of its nodes and the height it was built at.
    private static readonly (string[] nodes, float y)[] Preferences =
    {
        (new[] { "MusicCaption", "MusicOn", "MusicOff" }, MusicY),
        (new[] { "VolumeCaption", "VolumeDown", "VolumeBar", "VolumeValue", "VolumeUp" }, VolumeY),
        (new[] { "ReduceMotion" }, MotionY),
        (new[] { "LookCaption", "Look" }, LookY),
    };

    /// <summary>
    /// The order here is the order down the right column, and each height must be the one its nodes
    /// are built at, since the group is moved from that point.
    /// </summary>
    private static readonly (string[] nodes, float y)[] Pages =
    {
        (new[] { "Achievements", "Leaderboards" }, ServicesY),
        (new[] { "Questions" }, FaqY),
        (new[] { "PrivacyPolicy" }, PrivacyY),
        (new[] { "Quit" }, QuitY),
    };

    public static Node Build(Scene scene, Node panelArea, ScreenShapes? shapes = null)
    {
        var panel = UiBuilder.Panel(panelArea, ScreenNames.Settings, "Settings");
        var settings = scene.Add(new Settings(), panel);

        BuildMusic(panel, settings);
        BuildVolume(panel, settings);
        BuildReduceMotion(panel, settings);
        BuildLook(panel, settings);

        // The pair shares one row: 430 wide at -235 and 235, the buttons cover -450 to -20 and 20
        // to 450, which leaves a gap of 40.
        var achievements = UiBuilder.Button(panel, "Achievements", "Achievements", () => settings.OpenAchievements(),
            new Vector2(-235, ServicesY), HalfButton, Theme.ButtonSecondary, Theme.SmallSize + 4);
        ButtonIcon.Add(achievements, Theme.Sprites.IconTrophy, 56);
        var leaderboards = UiBuilder.Button(panel, "Leaderboards", "Leaderboards", () => settings.OpenLeaderboards(),
            new Vector2(235, ServicesY), HalfButton, Theme.ButtonSecondary, Theme.SmallSize + 4);
        ButtonIcon.Add(leaderboards, Theme.Sprites.IconLeaderboard, 56);

        UiBuilder.Button(panel, "Questions", "Questions", () => settings.OpenFAQ(),
            new Vector2(0, FaqY), WideButton, Theme.ButtonSecondary);
        var privacy = UiBuilder.Button(panel, "PrivacyPolicy", "Privacy Policy", () => settings.OpenPrivacyPolicy(),
            new Vector2(0, PrivacyY), WideButton, Theme.ButtonSecondary);
        ButtonIcon.Add(privacy, Theme.Sprites.IconWeb, 60);
        UiBuilder.Button(panel, "Quit", "Quit", () => settings.Quit(), new Vector2(0, QuitY), WideButton, Theme.ButtonSecondary);

        var close = UiBuilder.Button(panel, "Close", "Close", () => settings.CloseSettings(),
            new Vector2(0, CloseY), new Vector2(420, 120));
        ButtonIcon.Add(close, Theme.Sprites.IconClose, 60);
        // Registered once every row exists, because the callback looks the nodes up by name and
        // counts on finding them. Without shapes the panel keeps its portrait column.
        shapes?.Arrange(panel, Arrangement(panel));
        return panel;
    }

    /// <summary>Portrait: one column, as built. Landscape: two columns of rows beside each other, Close under them.</summary>
    private static Action<CanvasShape> Arrangement(Node panel)
    {
        // One instance is kept by the callback across calls, so that each call can undo what the
        // last one moved.
        var wide = new WideArrangement();
        return shape =>
        {
            // Restoring comes first for either shape: portrait needs nothing more, and landscape
            // must start from the built positions, as the tables give those heights.
            wide.Restore();
            if (shape != CanvasShape.Landscape) return;
            Column(wide, panel, Preferences, -Wide.ColumnX);
            Column(wide, panel, Pages, Wide.ColumnX);
            var close = panel.FindChild("Close")!;
            wide.Place(close, Wide.ClosePosition, close.Size);
        };
    }

    /// <summary>
    /// Moves row i from its built height to Wide.RowY[i] in the column at x. The volume row, second
    /// in Preferences, goes from (0, 400) to (-430, 95). RowY has four entries, so a fifth row in a
    /// table would index past its end.
    /// </summary>
    private static void Column(WideArrangement wide, Node panel, (string[] nodes, float y)[] rows, float x)
    {
        for (int i = 0; i < rows.Length; i++)
            wide.MoveGroup(rows[i].nodes.Select(n => panel.FindChild(n)!), new Vector2(0, rows[i].y), new Vector2(x, Wide.RowY[i]),
                Wide.RowScale);
    }

    private static void BuildMusic(Node panel, Settings settings)
    {
        Caption(panel, "MusicCaption", "Music", MusicY);
        var group = new ToggleGroup();
        settings.musicToggles[0] = ChoiceToggle(panel, "MusicOn", "On", Theme.Sprites.IconMusicOn, 120, MusicY, group);
        settings.musicToggles[1] = ChoiceToggle(panel, "MusicOff", "Off", Theme.Sprites.IconMusicOff, 350, MusicY, group);
        // Each handler passes on its own toggle's state, so MusicOff receives true when Off is
        // chosen, not when music is on.
        settings.musicToggles[0].ValueChanged += on => settings.MusicOn(on);
        settings.musicToggles[1].ValueChanged += off => settings.MusicOff(off);
    }

    private static void BuildVolume(Node panel, Settings settings)
    {
        Caption(panel, "VolumeCaption", "Volume", VolumeY);
        UiBuilder.Button(panel, "VolumeDown", "\u2212", () => settings.VolumeDown(),
            new Vector2(-20, VolumeY), new Vector2(100, 100), Theme.ButtonSecondary);
        // The bar and the value share the space between the two buttons, 60 to 320 across. The
        // bar's centre is raised by 18 and the value's lowered by 26, so the bar's lower edge is 7
        // above the row's middle and the text's box ends 1 below it.
        settings.volumeProgress = UiBuilder.Bar(panel, "VolumeBar", Theme.Experience, new Vector2(190, VolumeY + 18), new Vector2(260, 22));
        settings.volumeDisplay = UiBuilder.Text(panel, "VolumeValue", "", Theme.SmallSize, new Vector2(190, VolumeY - 26),
            new Vector2(260, 50), face: FontFace.Bold, color: Theme.TextMuted);
        UiBuilder.Button(panel, "VolumeUp", "+", () => settings.VolumeUp(),
            new Vector2(400, VolumeY), new Vector2(100, 100), Theme.ButtonSecondary);
    }

    /// <summary>
    /// The whole row is the toggle, so a press on the words counts as well as one on the box. The
    /// box covers -412 to -348 and the label starts at -290.
    /// </summary>
    private static void BuildReduceMotion(Node panel, Settings settings)
    {
        var toggle = panel.AddChild(new Toggle("ReduceMotion"));
        Theme.StyleButton(toggle, primary: false);
        toggle.Position = new Vector2(0, MotionY);
        toggle.Size = new Vector2(RowWidth, 110);
        var box = UiBuilder.Rect(toggle, "Box", Theme.BarBack, new Vector2(-RowWidth / 2 + 70, 0), new Vector2(64, 64), 10);
        box.OutlineWidth = Theme.OutlineWidth;
        box.OutlineColor = Theme.PanelOutlineBright;
        var check = UiBuilder.Rect(box, "Check", Theme.Experience, Vector2.Zero, new Vector2(36, 36), 6);
        check.Active = false;
        toggle.Checkmark = check;
        UiBuilder.Text(toggle, "Label", "Reduce motion", Theme.BodySize, new Vector2(60, 0), new Vector2(RowWidth - 200, 90),
            TextAlign.Left, FontFace.Bold, Theme.ButtonText);
        toggle.ValueChanged += on => settings.SetReduceMotion(on);
        settings.reduceMotionToggle = toggle;
    }

    private static void BuildLook(Node panel, Settings settings)
    {
        Caption(panel, "LookCaption", "Look", LookY);
        var looks = panel.AddChild(new Dropdown("Look")
        {
            FontSize = Theme.BodySize,
            TextColor = Theme.Text,
            ListColor = Theme.PanelRaised,
            Color = Theme.ButtonSecondary,
            CornerRadius = Theme.CornerRadius,
            OutlineWidth = Theme.OutlineWidth,
            OutlineColor = Theme.PanelOutline,
        });
        // The choices come from Settings, which also receives the selection through SetLook, so
        // names and their handling stay together there.
        looks.Options.AddRange(Settings.LookNames);
        looks.Position = new Vector2(190, LookY);
        looks.Size = new Vector2(520, 100);
        looks.ValueChanged += choice => settings.SetLook(choice);
        settings.lookSelection = looks;
    }

    /// <summary>
    /// The caption covers -450 to -70: it starts at the row's left edge and ends just where the
    /// Look dropdown, 520 wide at 190, begins.
    /// </summary>
    private static void Caption(Node panel, string name, string text, float y) =>
        UiBuilder.Text(panel, name, text, Theme.HeadingSize, new Vector2(-260, y), new Vector2(380, 100),
            TextAlign.Left, FontFace.Bold, Theme.Text);

    /// <summary>One choice of a group: a slate button with an icon and a word, framed in brass while chosen.</summary>
    private static Toggle ChoiceToggle(Node panel, string name, string text, string icon, float x, float y, ToggleGroup group)
    {
        var toggle = panel.AddChild(new Toggle(name));
        Theme.StyleButton(toggle, primary: false);
        toggle.Position = new Vector2(x, y);
        toggle.Size = new Vector2(200, 110);
        // Added before the icon and the word so that its fill lies behind them. It starts inactive
        // and is given to the toggle as its Checkmark, the same way the motion row uses its check.
        var frame = toggle.AddChild(new Image("Chosen") { Color = Theme.Button, CornerRadius = Theme.CornerRadius, OutlineWidth = 6, OutlineColor = Theme.Experience });
        frame.Stretch();
        frame.Active = false;
        toggle.Checkmark = frame;
        UiBuilder.Sprite(toggle, "Icon", icon, new Vector2(-50, 0), new Vector2(64, 64)).Color = Theme.ButtonText;
        UiBuilder.Text(toggle, "Label", text, Theme.BodySize, new Vector2(40, 0), new Vector2(110, 90), face: FontFace.Bold, color: Theme.ButtonText);
        toggle.SetGroup(group);
        return toggle;
    }
}
