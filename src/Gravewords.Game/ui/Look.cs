namespace Gravewords.Game.Ui;

/// <summary>The game's looks, as the Settings screen offers them; kept in the preferences by number.</summary>
public enum Look
{
    Standard = 0,
    ColourBlindSafe = 1,
    HighContrast = 2,
}
