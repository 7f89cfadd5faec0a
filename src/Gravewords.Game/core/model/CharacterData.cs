namespace Gravewords.Game.Core.Model;

/// <summary>The player's character: name, portrait and class.</summary>
public class CharacterData
{
    public const string DefaultPortrait = "portraits/tarvo";

    public string? charName;
    public string? portraitSprite = DefaultPortrait;
    public int charClass;
}
