namespace Gravewords.Game.Core.Model;

/// <summary>The slot kind of an item, stored as a 32-bit number.</summary>
public enum ItemSlot
{
    chest = 0,
    feet = 1,
    hand = 2,
    head = 3,
    jewelry = 4,
}
