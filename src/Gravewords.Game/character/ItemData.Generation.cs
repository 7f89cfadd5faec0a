namespace Gravewords.Game;

// Item generation from templates.
public partial class ItemData
{
    public ItemData CreateItem(int itemLevel, int setItemID, bool merchant, int overWriteSlot = -1)
    {
        itemID = setItemID;
        itemSlot = overWriteSlot >= 0 ? (ItemSlot)overWriteSlot : ItemSlot.chest;
        itemPrice = 10;
        return this;
    }
}
