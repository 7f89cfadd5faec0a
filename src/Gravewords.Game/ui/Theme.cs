using Gravewords.Engine;

namespace Gravewords.Game.Ui;

/// <summary>The game's one visual theme: colours, sizes, fonts and the resource paths of the shared pictures.</summary>
/// <remarks>
/// The look is candle-lit night: blue-black grounds, bone-coloured text, dried-blood red for action and
/// tarnished brass for edges. The picture tool (assets-pictures) paints the sprites from these same colours,
/// so a change here and a rebuild of the pictures keep screens and sprites in one palette.
/// Item rarity colours are designer values and live in assets/config/game.json (rarityColors); the other looks
/// bring their own (<see cref="Palettes"/>).
/// </remarks>
public static class Theme
{
    private static Palette _current = Palettes.Standard;
    private static Look _look = Look.Standard;
    private static AsyncLocal<(Look Look, Palette Palette)?>? _perFlow;

    /// <summary>The look's colours; the standard look until the preferences say otherwise.</summary>
    public static Palette Current => _perFlow?.Value?.Palette ?? _current;

    /// <summary>The look in force.</summary>
    public static Look Look => _perFlow?.Value?.Look ?? _look;

    /// <summary>
    /// For tests that run games side by side in one process: from now on each flow of control keeps its own look
    /// (the standard one until it sets another), so one game's look never shows in another's. The game itself has
    /// one look for the whole process.
    /// </summary>
    public static void KeepLooksPerFlow() => _perFlow ??= new AsyncLocal<(Look, Palette)?>();

    // Grounds and frames.
    public static Color Background => Current.Background;
    public static Color BackgroundDeep => Current.BackgroundDeep;
    public static Color Panel => Current.Panel;
    public static Color TopBar => Current.TopBar;
    public static Color PanelRaised => Current.PanelRaised;
    public static Color PanelOutline => Current.PanelOutline;
    public static Color PanelOutlineBright => Current.PanelOutlineBright;
    public static Color Popup => Current.Popup;
    public static Color Dim => Current.Dim;

    // Text.
    public static Color Text => Current.Text;
    public static Color TextMuted => Current.TextMuted;
    public static Color TextOnLight => Current.TextOnLight;
    public static Color Title => Current.Title;
    public static Color Link => Current.Link;
    public static Color Alert => Current.Alert;

    // Buttons: a primary action in dried blood, secondary ones in slate; states are tints of that colour.
    public static Color Button => Current.Button;
    public static Color ButtonSecondary => Current.ButtonSecondary;
    public static Color ButtonText => Current.ButtonText;
    public static readonly Color ButtonHoverTint = new(1.25f, 1.2f, 1.15f);
    public static readonly Color ButtonPressedTint = new(0.75f, 0.72f, 0.72f);
    public static readonly Color ButtonDisabledTint = new(0.55f, 0.55f, 0.58f, 0.65f);

    // Vitals and the three statistics (0 Strength, 1 Wisdom, 2 Charisma; also the classes Brute, Savant, Charmer).
    public static Color Mana => Current.Mana;
    public static Color Life => Current.Life;
    public static Color Experience => Current.Experience;
    public static Color BarBack => Current.BarBack;
    public static Color Strength => Current.Strength;
    public static Color Wisdom => Current.Wisdom;
    public static Color Charisma => Current.Charisma;

    // The keyboard's focus ring: a pale candle-gold line on a dark halo, paler than the gold of a chosen toggle or tile,
    // so it reads on light buttons and on the dark ground alike.
    public static readonly Color FocusRing = new(1f, 0.91f, 0.66f);
    public static readonly Color FocusHalo = new(0.02f, 0.01f, 0.01f, 0.75f);
    public const float FocusRingGap = 9, FocusRingWidth = 6, FocusHaloWidth = 4;
    /// <summary>How far outside its element the ring's halo reaches.</summary>
    public const float FocusRingReach = FocusRingGap + FocusRingWidth + FocusHaloWidth;

    // Markings the game's rules name: the selection frame, a refused slot, a locked story.
    public static Color Selected => Current.Selected;
    public static Color Refused => Current.Refused;
    public static Color Locked => Current.Locked;
    public static Color[] StatColors => new[] { Strength, Wisdom, Charisma };

    /// <summary>Puts a look in force; the caller re-colours what is open (<see cref="LookSwitch"/>).</summary>
    internal static void SetLook(Look look)
    {
        if (_perFlow is not null)
        {
            _perFlow.Value = (look, Palettes.Of(look));
            return;
        }
        _look = look;
        _current = Palettes.Of(look);
    }

    public const float TitleSize = 72;
    public const float HeadingSize = 56;
    public const float BodySize = 42;
    public const float SmallSize = 34;
    public const float ButtonTextSize = 46;
    public const float CornerRadius = 18;
    public const float TopBarHeight = 150;
    public const float OutlineWidth = 3;

    /// <summary>Gives a button the theme's look: colour, rounded corners, brass edge and state tints.</summary>
    public static void StyleButton(Button button, bool primary = true)
    {
        button.Color = primary ? Button : ButtonSecondary;
        button.CornerRadius = CornerRadius;
        button.OutlineWidth = OutlineWidth;
        button.OutlineColor = primary ? PanelOutlineBright : PanelOutline;
        button.HoverTint = ButtonHoverTint;
        button.PressedTint = ButtonPressedTint;
        button.DisabledTint = ButtonDisabledTint;
    }

    /// <summary>Gives an image the look of a panel or, raised, of a popup's dialog.</summary>
    public static void StylePanel(Image image, bool raised = false)
    {
        image.Color = raised ? Popup : Panel;
        image.CornerRadius = raised ? CornerRadius * 1.5f : CornerRadius;
        image.OutlineWidth = OutlineWidth;
        image.OutlineColor = raised ? PanelOutlineBright : PanelOutline;
    }

    /// <summary>Font files, as paths under assets/. The face table (ui/FontFiles.cs) draws and measures from these.</summary>
    /// <remarks>
    /// Serif draws chapter texts and clues, Bold buttons, figures and bold text, Display the titles. Vollkorn covers
    /// Latin-1, Latin Extended-A and General Punctuation; the blackletter Blankenburg only Latin-1, so a title's rarer
    /// letters come from the fallback, DejaVu Serif, which also catches anything else.
    /// Serif and Bold are "Vollkorn Lining", made by the assets-fonts tool: Vollkorn with its lining figures as the
    /// default digits, since the renderer cannot switch from the old-style ones, whose "1" reads like a small capital I.
    /// </remarks>
    public static class Fonts
    {
        public const string Serif = "fonts/VollkornLining-Regular.ttf";
        public const string Bold = "fonts/VollkornLining-Bold.ttf";
        public const string Display = "fonts/Blankenburg_UNZ1A.ttf";
        public const string Fallback = "fonts/DejaVuSerif.ttf";
    }

    /// <summary>Resource paths of the pictures the screens share (PNG files under assets/sprites/).</summary>
    public static class Sprites
    {
        // Inline icons of the rich text, "<sprite name=icon_sprite_N>".
        public const string InlineIconFolder = "icons/";
        public const string Mana = "icons/icon_sprite_0";
        public const string Life = "icons/icon_sprite_1";
        public static readonly string[] StatIcons = { "icons/icon_sprite_2", "icons/icon_sprite_3", "icons/icon_sprite_4" };

        // Screens' grounds.
        public const string Background = "ui/background";
        public const string Vignette = "ui/vignette";
        public const string Emblem = "ui/emblem";

        // Character.
        public const string DefaultPortrait = "portraits/tarvo";
        public const string QuestionMark = "ui/question_mark";
        public static readonly string[] ClassBackgrounds = { "ui/class_bg_0", "ui/class_bg_1", "ui/class_bg_2" };
        public const string PortraitFrame = "ui/portrait_frame";

        // Items.
        public const string SlotIconPrefix = "items/item_slot";
        public const string ItemTile = "ui/tile_item";
        public const string ItemTileEquipped = "ui/tile_equipped";
        public const string EmptyPlace = "ui/empty_place";
        public const string Merchant = "ui/merchant";

        // Combat.
        public static readonly string[] Chests = { "ui/chest_0", "ui/chest_1" };
        public const string GraveStones = "ui/grave_stones";
        public const string DeathVeil = "ui/death_veil";
        public static readonly string[] StatBackgrounds = { "ui/stat_bg_0", "ui/stat_bg_1", "ui/stat_bg_2" };

        // Reader.
        public static readonly string[] Speaker = { "ui/speaker_0", "ui/speaker_1" };

        // Story list.
        public const string StoryFrame = "ui/frame_story";
        public const string CustomStoryFrame = "ui/frame_custom";
        public const string Chains = "ui/chains";
        public const string Lock = "ui/lock";
        public const string CompleteBadge = "ui/complete_badge";

        // Board.
        public const string DirectionArrow = "ui/arrow";

        // Small white button icons, tinted by the screens.
        public const string IconBack = "ui/icon_back";
        public const string IconClose = "ui/icon_close";
        public const string IconPrevious = "ui/icon_previous";
        public const string IconNext = "ui/icon_next";
        public const string IconSettings = "ui/icon_settings";
        public const string IconDelete = "ui/icon_delete";
        public const string IconShop = "ui/icon_shop";
        public const string IconRefresh = "ui/icon_refresh";
        public const string IconClipboard = "ui/icon_clipboard";
        public const string IconWeb = "ui/icon_web";
        public const string IconAdd = "ui/icon_add";
        public const string IconHint = "ui/icon_hint";
        public const string IconSolve = "ui/icon_solve";
        public const string IconRead = "ui/icon_read";
        public const string IconCharacter = "ui/icon_character";
        public const string IconLevel = "ui/icon_level";
        public const string IconTextLarger = "ui/icon_text_larger";
        public const string IconTextSmaller = "ui/icon_text_smaller";
        public const string IconMusicOn = "ui/music_on";
        public const string IconMusicOff = "ui/music_off";
        public const string IconTrophy = "ui/icon_trophy";
        public const string IconLeaderboard = "ui/icon_leaderboard";
        public const string IconVideo = "ui/icon_video";

        /// <summary>The slot-kind icon of an item slot number (0 chest … 4 jewelry).</summary>
        public static string SlotIcon(int slot) => SlotIconPrefix + slot;
    }

    /// <summary>The songs, as paths under assets/ (QOA files, which Raylib streams).</summary>
    public static readonly string[] Songs = { "music/hollow_chapel.qoa", "music/under_the_yew.qoa", "music/lantern_rain.qoa" };
}
