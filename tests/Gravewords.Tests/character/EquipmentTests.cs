/*
 * Checks the equipment rules behind the screens: swapping items between the three places, summing
 * statistics, listing the kinds worn elsewhere and unlocking achievements for matched sets. The
 * swap tests set up inventory and places through Own, call SwapEquipment with the value now in a
 * place and the id to put there, and read the places back. An empty place p holds p - 4, so places
 * 0, 1 and 2 hold -4, -3 and -2 when empty.
 */
using Gravewords.Game;

namespace Gravewords.Tests.Character;

public sealed class EquipmentTests : IDisposable
{
    private readonly GameFixture _game = new();
    private PlayerData Player => _game.State.player;

    /// <summary>
    /// xUnit builds a new instance for each test and each data row, so every case starts its own
    /// game and Dispose ends it.
    /// </summary>
    public EquipmentTests() => _game.Start();

    public void Dispose() => _game.Dispose();

    /// <summary>Gives the player exactly these items (id, slot, rarity, Strength) and these places.</summary>
    private void Own(int[] places, params (int id, ItemSlot slot, int rarity, int strength)[] items)
    {
        // Replaces whatever inventory Start produced. The second attribute is 100 plus the id, so
        // a sum reveals which items were counted.
        Player.inventory = items.Select(i => new ItemData
        {
            itemID = i.id,
            itemSlot = i.slot,
            rarity = i.rarity,
            attributes = new[] { i.strength, 100 + i.id, 0 },
        }).ToList();
        Player.equippedItemIDs = places;
    }

    /// <summary>
    /// The achievement tests call SendReports before reading this, because it looks at what has
    /// reached the platform, not at the player's state.
    /// </summary>
    private List<string> Unlocked => _game.Platform.GameServices.Progress.Select(p => p.id).ToList();

    [Fact]
    public void AnItemMovedIntoAnEmptyPlaceLeavesItsOwnPlaceEmptyWithThatPlacesValue()
    {
        Own(new[] { 0, -3, 2 }, (0, ItemSlot.chest, 0, 1), (2, ItemSlot.hand, 0, 1));
        // Item 0 moves from place 0 into the empty place 1.
        _game.Data.SwapEquipment(-3, 0);
        Assert.Equal(new[] { -4, 0, 2 }, Player.equippedItemIDs);
    }

    [Fact]
    public void TwoEquippedItemsExchangePlaces()
    {
        Own(new[] { 0, 1, 2 }, (0, ItemSlot.chest, 0, 1), (1, ItemSlot.feet, 0, 1), (2, ItemSlot.hand, 0, 1));
        _game.Data.SwapEquipment(0, 2);
        Assert.Equal(new[] { 2, 1, 0 }, Player.equippedItemIDs);
    }

    [Fact]
    public void AnUnequippedItemTakesThePlaceAndTheOldOneStaysInTheInventory()
    {
        Own(new[] { 0, 1, 2 }, (0, ItemSlot.chest, 0, 1), (1, ItemSlot.feet, 0, 1), (2, ItemSlot.hand, 0, 1), (7, ItemSlot.feet, 0, 1));
        // With any earlier save gone, the file found at the end must have been written by the swap
        // itself.
        File.Delete(_game.SavePath);

        _game.Data.SwapEquipment(1, 7);

        Assert.Equal(new[] { 0, 7, 2 }, Player.equippedItemIDs);
        Assert.Equal(new[] { 0, 1, 2, 7 }, Player.inventory.Select(i => i.itemID));
        Assert.False(Player.GetItemByID(1)!.isEquipped(Player));
        Assert.True(Player.GetItemByID(7)!.isEquipped(Player));
        Assert.True(File.Exists(_game.SavePath));
    }

    [Fact]
    public void AnEmptyPlaceIsFilledByItsValue()
    {
        Own(new[] { 0, -3, 2 }, (0, ItemSlot.chest, 0, 1), (2, ItemSlot.hand, 0, 1), (7, ItemSlot.head, 0, 1));
        _game.Data.SwapEquipment(-3, 7);
        Assert.Equal(new[] { 0, 7, 2 }, Player.equippedItemIDs);
    }

    // Rarities of the items in places 0, 1, 2 ("-" for an empty place, value -3 in place 1) and of item 9,
    // which is put into place 1.
    [Theory]
    [InlineData("111", 1, true, false)]
    [InlineData("101", 1, true, false)] // the third uncommon item put on completes the set
    [InlineData("1-1", 1, true, false)]
    [InlineData("100", 1, false, false)]
    [InlineData("111", 0, false, false)]
    [InlineData("2-2", 2, false, true)]
    [InlineData("212", 2, false, true)]
    [InlineData("222", 1, false, false)]
    public void MatchedSetsUnlockTheirAchievements(string worn, int newRarity, bool rareSet, bool veryRareSet)
    {
        // The value in place 1 is also the first argument of the swap below, so one call covers
        // both a worn item and an empty place.
        int[] places = { 0, worn[1] == '-' ? -3 : 1, 2 };
        var items = new List<(int, ItemSlot, int, int)>();
        // An empty place gets no item at all; for the others the digit character minus '0' gives
        // the rarity.
        for (int p = 0; p < 3; p++)
            if (worn[p] != '-') items.Add((p, (ItemSlot)p, worn[p] - '0', 1));
        items.Add((9, ItemSlot.feet, newRarity, 1));
        Own(places, items.ToArray());

        // The set is judged on what is worn after the swap: "101" with a new 1 becomes 1, 1, 1 and
        // unlocks, while "222" with a new 1 becomes 2, 1, 2 and unlocks nothing.
        _game.Data.SwapEquipment(places[1], 9);
        _game.SendReports();

        Assert.Equal(rareSet, Unlocked.Contains(AchievementIds.achievement_rarity1_set));
        Assert.Equal(veryRareSet, Unlocked.Contains(AchievementIds.achievement_rarity2_set));
    }

    [Fact]
    public void TwoUncommonItemsExchangingPlacesBesideAThirdUnlockGraveGoods()
    {
        Own(new[] { 0, 1, 2 }, (0, ItemSlot.head, 1, 1), (1, ItemSlot.chest, 1, 1), (2, ItemSlot.hand, 1, 1));
        _game.Data.SwapEquipment(0, 2);
        _game.SendReports();
        Assert.Contains(AchievementIds.achievement_rarity1_set, Unlocked);
    }

    [Fact]
    public void StatisticsSumTheWornItemsAndSkipAnEmptyPlace()
    {
        // Item 1 is owned but not worn, so its 50 must stay out: 4 + 7 = 11.
        Own(new[] { 0, -3, 2 }, (0, ItemSlot.chest, 0, 4), (1, ItemSlot.feet, 0, 50), (2, ItemSlot.hand, 0, 7));
        Assert.Equal(11, Player.GetStat(0));
        Assert.Equal(100 + 102, Player.GetStat(1));
        Assert.Equal(0, Player.GetStat(2));
    }

    [Fact]
    public void OtherSlotsAreTheKindsWornElsewhere()
    {
        Own(new[] { 0, 1, -2 }, (0, ItemSlot.chest, 0, 1), (1, ItemSlot.head, 0, 1));
        // The result follows place order without the item's own place, and an empty place counts
        // as -1.
        Assert.Equal(new[] { (int)ItemSlot.head, -1 }, Player.GetOtherSlots(Player.GetItemByID(0)!));
        // An item carrying an empty place's value stands for that place: -2 is place 2, leaving
        // the kinds in places 0 and 1.
        Assert.Equal(new[] { (int)ItemSlot.chest, (int)ItemSlot.head }, Player.GetOtherSlots(new ItemData { itemID = -2 }));
    }

    [Fact]
    public void MerchantOffersAreKnownByIdentifier()
    {
        var offer = Player.merchantInventory[1];
        Assert.True(offer.isMerchantOffer(Player));
        Assert.False(offer.isEquipped(Player));
        Assert.False(Player.inventory[0].isMerchantOffer(Player));
        Assert.Null(Player.GetItemByID(999));
    }
}
