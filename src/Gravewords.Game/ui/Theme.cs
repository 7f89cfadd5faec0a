using Gravewords.Engine;

namespace Gravewords.Game;

/// <summary>The game's one visual theme: colours and sizes that every screen shares.</summary>
public static class Theme
{
    public static readonly Color Background = new(0.055f, 0.05f, 0.065f);
    public static readonly Color Panel = new(0.11f, 0.10f, 0.12f, 0.97f);
    public static readonly Color PanelOutline = new(0.42f, 0.33f, 0.24f);
    public static readonly Color Popup = new(0.13f, 0.11f, 0.12f, 0.99f);
    public static readonly Color Dim = new(0, 0, 0, 0.6f);
    public static readonly Color Text = new(0.90f, 0.87f, 0.80f);
    public static readonly Color TextMuted = new(0.62f, 0.58f, 0.52f);
    public static readonly Color Title = new(0.80f, 0.16f, 0.14f);
    public static readonly Color Button = new(0.30f, 0.11f, 0.10f);
    public static readonly Color ButtonSecondary = new(0.22f, 0.21f, 0.24f);
    public static readonly Color ButtonText = new(0.95f, 0.92f, 0.86f);
    public static readonly Color Mana = new(0.30f, 0.55f, 0.95f);
    public static readonly Color Life = new(0.80f, 0.15f, 0.16f);
    public static readonly Color Experience = new(0.85f, 0.68f, 0.25f);
    public static readonly Color BarBack = new(0.05f, 0.05f, 0.06f, 0.9f);

    public const float TitleSize = 72;
    public const float HeadingSize = 56;
    public const float BodySize = 42;
    public const float SmallSize = 34;
    public const float ButtonTextSize = 46;
    public const float CornerRadius = 18;
    public const float TopBarHeight = 150;
}
