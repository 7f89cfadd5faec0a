namespace Gravewords.Game.Character;

/// <summary>Why a character name is refused, or None.</summary>
public enum NameProblem
{
    None,
    CannotShow,
    TooShort,
    TooLong,
    TooWide,
}
