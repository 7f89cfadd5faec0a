using Gravewords.Engine;

namespace Gravewords.Game;

/// <summary>The game's one visual theme: colours, sizes, fonts and the resource paths of the shared pictures.</summary>
/// <remarks>
/// The look is candle-lit night: blue-black grounds, bone-coloured text, dried-blood red for action and
/// tarnished brass for edges. The picture tool (assets-pictures) paints the sprites from these same colours,
/// so a change here and a rebuild of the pictures keep screens and sprites in one palette.
/// Item rarity colours are designer values and live in assets/config/game.json (rarityColors).
/// </remarks>
public static class Theme
{
    // Grounds and frames.
    public static readonly Color Background = new(0.055f, 0.05f, 0.065f);
    public static readonly Color BackgroundDeep = new(0.025f, 0.022f, 0.032f);
    public static readonly Color Panel = new(0.11f, 0.10f, 0.12f, 0.97f);
    // The top bar hides the board beneath it wholly, even zoomed or panned under it.
    public static readonly Color TopBar = new(0.11f, 0.10f, 0.12f);
    public static readonly Color PanelRaised = new(0.16f, 0.14f, 0.16f, 0.98f);
    public static readonly Color PanelOutline = new(0.42f, 0.33f, 0.24f);
    public static readonly Color PanelOutlineBright = new(0.72f, 0.57f, 0.33f);
    public static readonly Color Popup = new(0.13f, 0.11f, 0.12f, 0.99f);
    public static readonly Color Dim = new(0, 0, 0, 0.6f);

    // Text.
    public static readonly Color Text = new(0.90f, 0.87f, 0.80f);
    public static readonly Color TextMuted = new(0.62f, 0.58f, 0.52f);
    public static readonly Color TextOnLight = new(0.10f, 0.08f, 0.08f);
    public static readonly Color Title = new(0.80f, 0.16f, 0.14f);
    public static readonly Color Link = new(0.55f, 0.72f, 0.85f);

    // Buttons: a primary action in dried blood, secondary ones in slate; states are tints of that colour.
    public static readonly Color Button = new(0.30f, 0.11f, 0.10f);
    public static readonly Color ButtonSecondary = new(0.22f, 0.21f, 0.24f);
    public static readonly Color ButtonText = new(0.95f, 0.92f, 0.86f);
    public static readonly Color ButtonHoverTint = new(1.25f, 1.2f, 1.15f);
    public static readonly Color ButtonPressedTint = new(0.75f, 0.72f, 0.72f);
    public static readonly Color ButtonDisabledTint = new(0.55f, 0.55f, 0.58f, 0.65f);

    // Vitals and the three statistics (0 Strength, 1 Wisdom, 2 Charisma; also the classes Brute, Savant, Charmer).
    public static readonly Color Mana = new(0.30f, 0.55f, 0.95f);
    public static readonly Color Life = new(0.80f, 0.15f, 0.16f);
    public static readonly Color Experience = new(0.85f, 0.68f, 0.25f);
    public static readonly Color BarBack = new(0.05f, 0.05f, 0.06f, 0.9f);
    public static readonly Color Strength = new(0.86f, 0.38f, 0.16f);
    public static readonly Color Wisdom = new(0.22f, 0.68f, 0.60f);
    public static readonly Color Charisma = new(0.72f, 0.36f, 0.78f);
    public static readonly Color[] StatColors = { Strength, Wisdom, Charisma };

    // The keyboard's focus ring: a pale candle-gold line on a dark halo, paler than the gold of a chosen toggle or tile,
    // so it reads on light buttons and on the dark ground alike.
    public static readonly Color FocusRing = new(1f, 0.91f, 0.66f);
    public static readonly Color FocusHalo = new(0.02f, 0.01f, 0.01f, 0.75f);
    public const float FocusRingGap = 9, FocusRingWidth = 6, FocusHaloWidth = 4;

    // Markings the game's rules name: the selection frame, a refused slot, a locked story.
    public static readonly Color Selected = new(0f, 0.8f, 0.1f);
    public static readonly Color Refused = new(1f, 0f, 0f);
    public static readonly Color Locked = new(0.6f, 0.6f, 0.6f);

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
