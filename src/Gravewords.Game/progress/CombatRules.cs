using System.Globalization;
using Gravewords.Engine;
using Gravewords.Game.Character;

namespace Gravewords.Game.Progress;

/// <summary>The pure rules of a combat: enemy and player strength, the outcome, the enemy's portrait and its flavour sentence.</summary>
public static class CombatRules
{
    public const string PortraitFolder = "portraits/stat";

    // A redraw of the enemy portrait gives up after this many tries and takes the next picture instead.
    private const int MaxPortraitDraws = 64;

    /// <summary>The enemy's strength for a player level: a base from level and starting attributes, times a level-banded random factor.</summary>
    public static int EnemyStrength(int playerLevel, int startAttributes, IRandom random)
    {
        float baseStrength = (playerLevel * 0.6666667f + startAttributes * 0.8f) * 3f;
        float factor = LevelFactor(playerLevel, random);
        return RoundHalfEven(baseStrength * factor);
    }

    /// <summary>The random factor of a level band; the draws are made in the written order, a later one only when the earlier branch was not taken.</summary>
    public static float LevelFactor(int playerLevel, IRandom random)
    {
        if (playerLevel <= 3) return random.Range(0.8f, 1.0f);
        if (playerLevel <= 6) return random.Range(1.0f, 1.15f);
        if (playerLevel <= 8)
        {
            float r = random.Range(1.1f, 1.2f);
            if (Percent(random, 40)) return r * 1.2f;
            if (Percent(random, 10)) return r * 1.5f;
            return r;
        }
        if (playerLevel <= 11)
            return random.Range(0.9f, 1.1f) * Chain(random, (60, 1.2f), (20, 1.5f), (10, 2.5f));
        return random.Range(1.0f, 1.2f) * Chain(random, (60, 1.3f), (20, 1.7f), (20, 2.5f), (10, 3.3f));
    }

    // The first branch whose percentage is drawn wins; none taken is a factor of 1.
    private static float Chain(IRandom random, params (int percent, float factor)[] branches)
    {
        foreach (var (percent, factor) in branches)
            if (Percent(random, percent)) return factor;
        return 1f;
    }

    /// <summary>A percentage p: a fresh whole number from 0 to 99 below p.</summary>
    public static bool Percent(IRandom random, int p) => random.Range(0, 100) < p;

    /// <summary>The class's share of the player's strength: a fifth of the class's own statistic.</summary>
    public static int ClassBonus(int classStatistic) => RoundHalfEven(classStatistic * 0.2f);

    /// <summary>A tie is a win.</summary>
    public static bool PlayerWins(int playerStrength, int enemyStrength) => playerStrength >= enemyStrength;

    public static int RoundHalfEven(float value) => (int)MathF.Round(value, MidpointRounding.ToEven);

    public static int RoundHalfEven(double value) => (int)Math.Round(value, MidpointRounding.ToEven);

    /// <summary>
    /// The enemy's portrait "portraits/statT/N", drawn again while it is the player's own. With fewer than two
    /// pictures there is nothing else to draw, and a long run of repeats takes the next picture, so the draw always ends.
    /// </summary>
    public static string EnemyPortrait(int wordType, int portraitNumber, string? playerPortrait, IRandom random)
    {
        int count = Math.Max(1, portraitNumber);
        int n = random.Range(0, count);
        for (int tries = 1; PortraitName(wordType, n) == playerPortrait && count >= 2; tries++)
            n = tries < MaxPortraitDraws ? random.Range(0, count) : (n + 1) % count;
        return PortraitName(wordType, n);
    }

    public static string PortraitName(int wordType, int n) =>
        PortraitFolder + wordType.ToString(CultureInfo.InvariantCulture) + "/" + n.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The flavour sentence with every "°" replaced by the enemy's name behind an article: "The " where the
    /// sentence begins with it, "the " everywhere else.
    /// </summary>
    public static string FlavourSentence(string? flavorText, string enemyName)
    {
        string text = flavorText ?? "";
        if (text.Length == 0) return text;
        var sb = new System.Text.StringBuilder(text.Length + enemyName.Length * 2);
        for (int i = 0; i < text.Length; i++)
        {
            if (text[i] != '°')
            {
                sb.Append(text[i]);
                continue;
            }
            sb.Append(i == 0 ? "The " : "the ").Append(enemyName);
        }
        return sb.ToString();
    }

    /// <summary>The player's figure: " : N", the class bonus included.</summary>
    public static string PlayerFigure(int playerStrength) => " : " + N0(playerStrength);

    /// <summary>What the class adds to the figure, in words ("+6 Savant bonus"); nothing when it adds nothing.</summary>
    public static string BonusText(int classBonus, int charClass) =>
        classBonus >= 1 ? "+" + N0(classBonus) + " " + CharacterClasses.Name(charClass) + " bonus" : "";

    public static string EnemyFigure(int shown) => " : " + N0(shown);

    public static string N0(long n) => n.ToString("N0", CultureInfo.InvariantCulture);
}
