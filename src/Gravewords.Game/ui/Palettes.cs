using Gravewords.Engine;

namespace Gravewords.Game.Ui;

/// <summary>The three looks' colours.</summary>
/// <remarks>
/// Colour-blind safe keeps the standard grounds and text and changes what tells states apart: the board's
/// cursor and wrong letter are blue and orange (not green and red) against a lilac-blue selected word, the
/// selection frame is sky blue and a refused slot orange, and the rarities grey, blue and amber.
/// High contrast has near-black grounds, near-white text and bright edges. Pure white and black are a slot's
/// colour only where they are in every look (the dimming): nodes use them for their own reasons, and the switch
/// would take them for that slot.
/// </remarks>
public static class Palettes
{
    public static readonly Palette Standard = new()
    {
        Background = new(0.055f, 0.05f, 0.065f),
        BackgroundDeep = new(0.025f, 0.022f, 0.032f),
        Panel = new(0.11f, 0.10f, 0.12f, 0.97f),
        // The top bar hides the board beneath it wholly, even zoomed or panned under it.
        TopBar = new(0.11f, 0.10f, 0.12f),
        PanelRaised = new(0.16f, 0.14f, 0.16f, 0.98f),
        PanelOutline = new(0.42f, 0.33f, 0.24f),
        PanelOutlineBright = new(0.72f, 0.57f, 0.33f),
        Popup = new(0.13f, 0.11f, 0.12f, 0.99f),
        Dim = new(0, 0, 0, 0.6f),
        Text = new(0.90f, 0.87f, 0.80f),
        TextMuted = new(0.62f, 0.58f, 0.52f),
        TextOnLight = new(0.10f, 0.08f, 0.08f),
        Title = new(0.80f, 0.16f, 0.14f),
        Link = new(0.55f, 0.72f, 0.85f),
        Alert = new(0.93f, 0.40f, 0.38f),
        Button = new(0.30f, 0.11f, 0.10f),
        ButtonSecondary = new(0.22f, 0.21f, 0.24f),
        ButtonText = new(0.95f, 0.92f, 0.86f),
        Mana = new(0.30f, 0.55f, 0.95f),
        Life = new(0.80f, 0.15f, 0.16f),
        Experience = new(0.85f, 0.68f, 0.25f),
        BarBack = new(0.05f, 0.05f, 0.06f, 0.9f),
        Strength = new(0.86f, 0.38f, 0.16f),
        Wisdom = new(0.22f, 0.68f, 0.60f),
        Charisma = new(0.72f, 0.36f, 0.78f),
        Selected = new(0f, 0.8f, 0.1f),
        Refused = new(1f, 0f, 0f),
        Locked = new(0.6f, 0.6f, 0.6f),
        Gain = new(0.435f, 0.847f, 0.435f),
        Loss = new(0.91f, 0.353f, 0.31f),
        Unchanged = new(0.604f, 0.58f, 0.541f),
        CombatLoss = new(0.7333f, 0f, 0f),
        ItemLabel = new(1f, 0.86f, 0.52f),
        TileBody = new(0.86f, 0.82f, 0.72f),
        TileLetter = new(0.10f, 0.07f, 0.07f),
        TileFrame = new(0.95f, 0.74f, 0.30f),
        TileEdge = new(0.16f, 0.12f, 0.11f),
        TileMarker = new(0.12f, 0.10f, 0.10f),
        // White letters on it read at the whole board's smallest size.
        WordStart = new(0.46f, 0.46f, 0.46f),
        TileSelected = new(0.98f, 0.87f, 0.58f),
        TileSelectedStart = new(0.66f, 0.52f, 0.27f),
        NextLetter = new(0.7f, 1f, 0.6f),
        WrongLetter = new(1f, 0.7f, 0.6f),
        WrongLetterPulse = new(0.93f, 0.42f, 0.36f),
        Answer = new(0.667f, 0.667f, 1f),
    };

    public static readonly Palette ColourBlindSafe = Standard with
    {
        Selected = new(0.34f, 0.71f, 0.91f),
        Refused = new(0.95f, 0.55f, 0.05f),
        TileSelected = new(0.76f, 0.82f, 0.99f),
        TileSelectedStart = new(0.36f, 0.44f, 0.70f),
        NextLetter = new(0.30f, 0.66f, 1f),
        WrongLetter = new(0.95f, 0.45f, 0.10f),
        WrongLetterPulse = new(0.80f, 0.32f, 0.02f),
        Answer = new(0.45f, 0.78f, 1f),
        RarityColors = new Color[] { new(0.33f, 0.30f, 0.28f), new(0.10f, 0.35f, 0.65f), new(0.52f, 0.28f, 0.0f) },
    };

    public static readonly Palette HighContrast = new()
    {
        Background = new(0.03f, 0.03f, 0.03f),
        BackgroundDeep = new(0.004f, 0.004f, 0.004f),
        Panel = new(0.05f, 0.05f, 0.05f, 0.99f),
        TopBar = new(0.05f, 0.05f, 0.05f),
        PanelRaised = new(0.09f, 0.09f, 0.09f, 0.995f),
        PanelOutline = new(0.85f, 0.85f, 0.83f),
        PanelOutlineBright = new(1f, 0.86f, 0.2f),
        Popup = new(0.07f, 0.07f, 0.07f, 0.995f),
        Dim = new(0, 0, 0, 0.6f),
        Text = new(0.98f, 0.98f, 0.96f),
        TextMuted = new(0.90f, 0.90f, 0.88f),
        TextOnLight = new(0.01f, 0.01f, 0.01f),
        Title = new(1f, 0.55f, 0.5f),
        Link = new(0.6f, 0.85f, 1f),
        Alert = new(1f, 0.62f, 0.6f),
        Button = new(0.30f, 0.02f, 0.02f),
        ButtonSecondary = new(0.12f, 0.12f, 0.14f),
        ButtonText = new(0.99f, 0.99f, 0.97f),
        Mana = new(0.40f, 0.65f, 1f),
        Life = new(1f, 0.30f, 0.30f),
        Experience = new(1f, 0.82f, 0.3f),
        BarBack = new(0.015f, 0.015f, 0.015f, 0.95f),
        Strength = new(1f, 0.55f, 0.25f),
        Wisdom = new(0.35f, 0.90f, 0.80f),
        Charisma = new(0.90f, 0.55f, 1f),
        Selected = new(0.25f, 1f, 0.35f),
        Refused = new(1f, 0.25f, 0.25f),
        Locked = new(0.72f, 0.72f, 0.72f),
        Gain = new(0.5f, 1f, 0.5f),
        Loss = new(1f, 0.6f, 0.55f),
        Unchanged = new(0.86f, 0.86f, 0.84f),
        CombatLoss = new(1f, 0.5f, 0.5f),
        ItemLabel = new(1f, 0.93f, 0.6f),
        TileBody = new(0.97f, 0.97f, 0.94f),
        TileLetter = new(0.012f, 0.012f, 0.012f),
        TileFrame = new(1f, 0.84f, 0.05f),
        TileEdge = new(0.02f, 0.02f, 0.02f),
        TileMarker = new(0.035f, 0.035f, 0.035f),
        WordStart = new(0.18f, 0.18f, 0.18f),
        TileSelected = new(1f, 0.85f, 0.2f),
        TileSelectedStart = new(0.0f, 0.22f, 0.60f),
        NextLetter = new(0.35f, 0.90f, 1f),
        WrongLetter = new(1f, 0.60f, 0.35f),
        WrongLetterPulse = new(1f, 0.42f, 0.15f),
        Answer = new(0.6f, 0.9f, 1f),
        RarityColors = new Color[] { new(0.14f, 0.14f, 0.14f), new(0.0f, 0.20f, 0.45f), new(0.36f, 0.18f, 0.0f) },
    };

    public static Palette Of(Look look) => look switch
    {
        Look.ColourBlindSafe => ColourBlindSafe,
        Look.HighContrast => HighContrast,
        _ => Standard,
    };
}
