/*
 * Checks how ItemData.CreateItem turns a level, a merchant flag and random draws into an item. The
 * first theory scripts the draws and compares the finished item field by field; the second makes
 * 500 seeded items per row and checks limits. Both hand over a callback to
 * DataManager.PickItemTemplate that uses the same source of draws, so the template draw falls
 * between the slot draw and the attribute draws.
 */
using Gravewords.Engine;
using Gravewords.Game;

namespace Gravewords.Tests.Character;

public class ItemGenerationTests
{
    /// <summary>
    /// With a base of 10, the expected arrays read as gains and losses: { 14, 15, 6 } is +4, +5 and
    /// -4.
    /// </summary>
    private static readonly GameConfig Config = Shipped.Config with { startAttributes = 10 };

    // Three templates per pair; the template draw picks the main statistic by its index.
    private static readonly List<ItemTemplate> Templates =
        (from slot in Enum.GetValues<ItemSlot>()
         from rarity in Enumerable.Range(0, 3)
         from main in Enumerable.Range(0, 3)
         select new ItemTemplate { itemName = $"{slot}-{rarity}-{main}", itemIcon = $"items/{slot}_{rarity}_{main}", slot = slot, rarity = rarity, mainStat = main })
        .ToList();

    /// <summary>
    /// OverWriteSlot -1 leaves the slot to the draw, while 0 or more forces that slot value, so 2
    /// gives a hand item. MainStat is the index of the template expected to be picked.
    /// </summary>
    public record Case(string Name, int Level, bool Merchant, int OverWriteSlot, DrawScript Draws,
        int Rarity, ItemSlot Slot, int MainStat, int[] Attributes, int Price)
    {
        public override string ToString() => Name;
    }

    /// <summary>
    /// Builds new scripts at each read, because running a case uses its script up. The order is:
    /// percent rolls if the level has them, slot, template, attribute draws, and last a number from
    /// 0.9 to 1.1. Int takes the number of choices, then the result; Real takes the range, then the
    /// result. A rarity 2 item has three index-and-number pairs among its attribute draws, the
    /// lower rarities one. The slot draw has 3 choices at level 3, 4 at level 5 and 5 at level 14.
    /// </summary>
    public static TheoryData<Case> Cases => new()
    {
        new("starting item at level 0: no rarity draw, slot forced, base attributes, lowest price", 0, false, 0,
            new DrawScript().Int(3, 1).Int(3, 0)
                .Real(-0.2f, 0.3f, 0.3f).Int(3, 2).Real(-1.5f, 0.1f, -1.5f).Real(0.9f, 1.1f, 1.1f),
            0, ItemSlot.chest, 0, new[] { 10, 10, 10 }, 10),
        new("reward at level 3 with the first draw just under 5 is rare", 3, false, -1,
            new DrawScript().Draw(4).Int(3, 2).Int(3, 0)
                .Real(0.5f, 0.7f, 0.5f).Int(3, 0).Real(0.2f, 0.4f, 0.2f).Real(0.9f, 1.1f, 1.0f),
            1, ItemSlot.hand, 0, new[] { 15, 12, 12 }, 144),
        new("merchant offer at level 3 gets no bump", 3, true, -1,
            new DrawScript().Draw(9).Int(3, 1).Int(3, 2)
                .Real(0.5f, 0.7f, 0.6f).Int(3, 1).Real(0.2f, 0.4f, 0.3f).Real(0.9f, 1.1f, 0.9f),
            1, ItemSlot.feet, 2, new[] { 12, 13, 14 }, 134),
        new("merchant offer at level 12 bumped by 2 to 14: five kinds, 90 % and 5 % hit", 12, true, -1,
            new DrawScript().Draw(50).Draw(4).Draw(89).Draw(4).Int(5, 4).Int(3, 1)
                .Real(1.0f, 1.5f, 1.0f)
                .Int(3, 0).Real(0.2f, 0.4f, 0.2f).Int(3, 1).Real(0.2f, 0.4f, 0.4f).Int(3, 2).Real(0.2f, 0.4f, 0.3f)
                .Real(0.9f, 1.1f, 1.05f),
            2, ItemSlot.jewelry, 1, new[] { 22, 41, 23 }, 798),
        new("merchant offer at level 12 bumped to 14 just missing 90 % and 5 %", 12, true, -1,
            new DrawScript().Draw(50).Draw(4).Draw(90).Draw(5).Int(5, 3).Int(3, 2)
                .Real(-0.2f, 0.3f, -0.2f).Int(3, 0).Real(-1.5f, 0.1f, 0.1f).Real(0.9f, 1.1f, 1.0f),
            0, ItemSlot.head, 2, new[] { 21, 20, 17 }, 103),
        new("merchant offer at level 5 bumped by 1 when c is under 30; exact single-precision ceiling", 5, true, -1,
            new DrawScript().Draw(29).Draw(5).Draw(39).Int(4, 3).Int(3, 0)
                .Real(0.5f, 0.7f, 0.7f).Int(3, 1).Real(0.2f, 0.4f, 0.2f).Real(0.9f, 1.1f, 0.95f),
            1, ItemSlot.head, 0, new[] { 19, 16, 14 }, 177),
        new("forced hand slot takes hand weights whatever the slot draw said", 7, false, 2,
            new DrawScript().Draw(99).Int(4, 0).Int(3, 0)
                .Real(-0.2f, 0.3f, 0f).Int(3, 1).Real(-1.5f, 0.1f, 0f).Real(0.9f, 1.1f, 1.0f),
            0, ItemSlot.hand, 0, new[] { 16, 15, 15 }, 81),
        new("common item whose random term makes a weight negative", 5, false, -1,
            new DrawScript().Draw(50).Int(4, 3).Int(3, 1)
                .Real(-0.2f, 0.3f, 0.3f).Int(3, 2).Real(-1.5f, 0.1f, -1.5f).Real(0.9f, 1.1f, 0.9f),
            0, ItemSlot.head, 1, new[] { 14, 15, 6 }, 67),
        new("reward at level 8: the second draw gives rarity 2 even when the first misses", 8, false, -1,
            new DrawScript().Draw(99).Draw(0).Int(4, 0).Int(3, 2)
                .Real(1.0f, 1.5f, 1.5f)
                .Int(3, 2).Real(0.2f, 0.4f, 0.4f).Int(3, 2).Real(0.2f, 0.4f, 0.4f).Int(3, 0).Real(0.2f, 0.4f, 0.2f)
                .Real(0.9f, 1.1f, 1.1f),
            2, ItemSlot.chest, 2, new[] { 17, 15, 35 }, 677),
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void ScriptedDrawsGiveTheExactItem(Case c)
    {
        var item = new ItemData().CreateItem(c.Level, 41, c.Merchant, c.OverWriteSlot, c.Draws, Config,
            (slot, rarity) => DataManager.PickItemTemplate(Templates, slot, rarity, c.Draws, null));

        // A leftover draw means CreateItem asked for fewer numbers than scripted, even if the item
        // happens to match.
        Assert.Equal(0, c.Draws.Remaining);
        Assert.Equal(41, item.itemID);
        Assert.Equal(c.Rarity, item.rarity);
        Assert.Equal(c.Slot, item.itemSlot);
        Assert.Equal($"{c.Slot}-{c.Rarity}-{c.MainStat}", item.itemName);
        Assert.Equal($"items/{c.Slot}_{c.Rarity}_{c.MainStat}", item.itemIconLocation);
        Assert.Equal(c.Attributes, item.attributes);
        Assert.Equal(c.Price, item.itemPrice);
    }

    /// <summary>
    /// The merchant rows show the level bump: at level 4 a merchant already offers the fourth slot
    /// kind, which the reward rows show at level 5.
    /// </summary>
    [Theory]
    [InlineData(1, false, 3, 1)]
    [InlineData(5, false, 4, 1)]
    [InlineData(9, false, 4, 2)]
    [InlineData(10, false, 5, 2)]
    [InlineData(4, true, 4, 1)]
    [InlineData(7, true, 4, 2)]
    [InlineData(10, true, 5, 2)]
    public void SeededItemsUseEverySlotKindOfTheirLevelAndNoMore(int level, bool merchant, int slotKinds, int highestRarity)
    {
        // The seed is fixed per row, such as 4 * 7 + 1 = 29 for the merchant at level 4, so a
        // failure repeats exactly.
        var random = new SeededRandom(level * 7 + (merchant ? 1 : 0));
        var kindsSeen = new HashSet<ItemSlot>();
        for (int n = 0; n < 500; n++)
        {
            var item = new ItemData().CreateItem(level, n, merchant, -1, random, Config,
                (slot, rarity) => DataManager.PickItemTemplate(Templates, slot, rarity, random, null));
            kindsSeen.Add(item.itemSlot);
            Assert.InRange(item.rarity, 0, highestRarity);
            Assert.True(item.itemPrice >= 10);
            Assert.StartsWith($"{item.itemSlot}-{item.rarity}-", item.itemName);
        }
        // Fails for a kind that 500 items did not bring as well as for one too many. Order() sorts
        // by enum value to line up with 0, 1, 2 and so on.
        Assert.Equal(Enumerable.Range(0, slotKinds).Select(k => (ItemSlot)k), kindsSeen.Order());
    }
}
