namespace Gravewords.Game.Core.Model;

// Where an item stands: worn by the player, or on the merchant's table.
public partial class ItemData
{
    public bool isEquipped(PlayerData player) =>
        player.equippedItemIDs is { } places && Array.IndexOf(places, itemID) >= 0;

    public bool isMerchantOffer(PlayerData player) =>
        player.merchantInventory is { } offers && Array.Exists(offers, offer => offer is not null && offer.itemID == itemID);
}
