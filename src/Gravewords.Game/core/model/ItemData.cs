namespace Gravewords.Game.Core.Model;

/// <summary>One item the player owns or the merchant offers.</summary>
public partial class ItemData
{
    public int[] attributes = new int[3];
    public int rarity;
    public string? itemName;
    public string? itemIconLocation;
    public ItemSlot itemSlot;
    public int itemID;
    public int itemPrice;
}
