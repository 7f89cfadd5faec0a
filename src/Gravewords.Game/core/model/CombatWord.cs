namespace Gravewords.Game.Core.Model;

/// <summary>One enemy keyword of the stat keyword table.</summary>
public struct CombatWord
{
    public string? word;
    public int wordType;
    public string? flavorText;
}
