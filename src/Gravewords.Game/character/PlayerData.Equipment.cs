namespace Gravewords.Game.Core.Model;

// The three equipment places: lookups, the statistics they add up to, and moving items in and out.
public partial class PlayerData
{
    /// <summary>The first owned item with that identifier, or null.</summary>
    public ItemData? GetItemByID(int itemID) => inventory.Find(item => item.itemID == itemID);

    /// <summary>Slot kinds of the equipped items other than ignoreThis (an equipped item or an empty place's stand-in); -1 where unfilled.</summary>
    public int[] GetOtherSlots(ItemData ignoreThis)
    {
        var kinds = new[] { -1, -1 };
        int count = 0;
        foreach (int id in equippedItemIDs)
        {
            if (id < 0 || id == ignoreThis.itemID || count == kinds.Length) continue;
            var item = GetItemByID(id);
            if (item is null) continue;
            kinds[count++] = (int)item.itemSlot;
        }
        return kinds;
    }

    /// <summary>
    /// Puts itemID2 into the place that holds itemID1; when itemID2 was worn too, the two exchange places.
    /// Tells which matched sets the move completed; the keeper of the state unlocks their achievements.
    /// </summary>
    public (bool rareSet, bool veryRareSet) SwapItems(int itemID1, int itemID2)
    {
        int place1 = -1, place2 = -1;
        for (int p = 0; p < equippedItemIDs.Length; p++)
        {
            if (equippedItemIDs[p] == itemID1) place1 = p;
            if (equippedItemIDs[p] == itemID2) place2 = p;
        }
        if (place1 < 0) return (false, false); // the inventory screen only swaps out a worn item or an empty place

        equippedItemIDs[place1] = itemID2;
        if (place2 >= 0) equippedItemIDs[place2] = itemID1;

        MarkEmptyPlaces();

        // Judged on what is worn after the move, so the third item put on completes its set.
        bool rareSet = AllPlacesHoldRarity(1);
        bool veryRareSet = AllPlacesHoldRarity(2);

        return (rareSet, veryRareSet);
    }

    /// <summary>Strength (0), Wisdom (1) or Charisma (2) of the equipped items; empty places add nothing.</summary>
    public int GetStat(int type)
    {
        int sum = 0;
        foreach (int id in equippedItemIDs)
        {
            if (id < 0) continue;
            sum += GetItemByID(id)?.attributes[type] ?? 0;
        }
        return sum;
    }

    /// <summary>The value an empty place holds: its index minus 4, so the three empty places differ.</summary>
    public static int EmptyPlaceValue(int place) => place - 4;

    // An item moved out of its place into an empty one leaves the empty value behind in the wrong place;
    // every empty place gets its own value again, so two can never share one.
    private void MarkEmptyPlaces()
    {
        for (int p = 0; p < equippedItemIDs.Length; p++)
            if (equippedItemIDs[p] < 0) equippedItemIDs[p] = EmptyPlaceValue(p);
    }

    private bool AllPlacesHoldRarity(int rarity)
    {
        foreach (int id in equippedItemIDs)
        {
            if (id < 0 || GetItemByID(id)?.rarity != rarity) return false;
        }
        return true;
    }
}
