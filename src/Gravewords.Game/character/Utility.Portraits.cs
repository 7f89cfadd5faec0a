namespace Gravewords.Game.Core;

// Portrait display names; the combat also uses them as the enemy's name.
public static partial class Utility
{
    public const string UnknownPortraitName = "Unknown";
    public const string PortraitPathPrefix = "portraits/stat";

    // Rows by class (0 Brute, 1 Savant, 2 Charmer), columns by portrait number.
    private static readonly string[][] PortraitNames =
    {
        new[] { "Rogue", "Bouncer", "Fighter", "Kung-Fu Master", "Guard", "Thief", "Brawler", "Soldier",
                "Tank", "Menace", "Beggar", "Drunk", "Peasant", "Sword Master", "Bandit", "Tempest" },
        new[] { "Scholar", "Fortune Teller", "Monk", "Librarian", "Cultist", "Apprentice", "Sultan", "Medium",
                "Sage", "Traveller", "Enchanter", "Doomsayer", "Fakir", "Student", "Witcher", "Crazed" },
        new[] { "Lady", "Guy", "Actress", "Trickster", "Bright", "Host", "Ghost", "Spy",
                "Entertainer", "Gambler", "Escort", "Quiet", "Mistress", "Fool", "Seducer", "Shadow" },
    };

    /// <summary>The resource path of portrait number of a class, "portraits/stat" + class + "/" + number.</summary>
    public static string PortraitPath(int charClass, int number) =>
        PortraitPathPrefix + charClass.ToString(System.Globalization.CultureInfo.InvariantCulture) + "/"
        + number.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The display name of a portrait path (an exact, case-sensitive match), or "Unknown".</summary>
    public static string GetNameForPortrait(string portraitName)
    {
        if (portraitName is null) return UnknownPortraitName;
        for (int charClass = 0; charClass < PortraitNames.Length; charClass++)
            for (int number = 0; number < PortraitNames[charClass].Length; number++)
                if (portraitName == PortraitPath(charClass, number))
                    return PortraitNames[charClass][number];
        return UnknownPortraitName;
    }
}
