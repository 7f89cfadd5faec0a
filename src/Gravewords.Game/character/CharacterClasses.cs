namespace Gravewords.Game.Character;

/// <summary>The three classes by their number in the save (0 Brute, 1 Savant, 2 Charmer).</summary>
public static class CharacterClasses
{
    public static readonly string[] Names = { "Brute", "Savant", "Charmer" };

    /// <summary>The class's name, or an empty text for a number no class has.</summary>
    public static string Name(int charClass) => charClass >= 0 && charClass < Names.Length ? Names[charClass] : "";
}
