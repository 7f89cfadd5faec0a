using Gravewords.Engine;

namespace Gravewords.Game.Core.Model;

// Item generation: an item level and a handful of draws give rarity, slot kind, attributes and price.
// The draw order is fixed, so a scripted random source reproduces an item exactly.
public partial class ItemData
{
    private const float EvenWeight = 0.6666667f;
    private const float FavouredWeight = 0.8f;
    private const float PlainWeight = 0.6f;
    private const int LowestPrice = 10;

    /// <summary>Fills this fresh item from a template of the game's tables, with the scene's random draws, and returns it.</summary>
    public ItemData CreateItem(DataManager tables, int itemLevel, int setItemID, bool merchant, int overWriteSlot = -1) =>
        CreateItem(itemLevel, setItemID, merchant, overWriteSlot, tables.SceneRandom, tables.config, tables.GetRandomItemTemplate);

    internal ItemData CreateItem(int itemLevel, int setItemID, bool merchant, int overWriteSlot,
        IRandom random, GameConfig config, Func<ItemSlot, int, ItemTemplate> templateFor)
    {
        itemID = setItemID;
        // Item levels below 0 do not occur in play; they are made as level 0.
        int level = Math.Max(itemLevel, 0);
        if (merchant) level = BumpMerchantLevel(level, random);

        int slotKinds = merchant ? RollMerchantRarity(level, random) : RollRewardRarity(level, random);
        itemSlot = (ItemSlot)random.Range(0, slotKinds);
        if (overWriteSlot != -1) itemSlot = (ItemSlot)overWriteSlot;

        var template = templateFor(itemSlot, rarity);
        itemName = template.itemName;
        itemIconLocation = template.itemIcon;

        float[] weights = SlotWeights(itemSlot);
        float price = ShapeWeightsAndPrice(weights, template.mainStat, level, random);
        itemPrice = Math.Max((int)MathF.Round(price, MidpointRounding.ToEven), LowestPrice);

        for (int i = 0; i < 3; i++)
            attributes[i] = config.startAttributes + (int)MathF.Ceiling(weights[i] * level);
        return this;
    }

    /// <summary>From level 4 on, a merchant offer may be one level stronger (30 %) or two (5 %).</summary>
    private static int BumpMerchantLevel(int level, IRandom random)
    {
        if (level < 4) return level;
        int c = Draw(random);
        int d = Draw(random);
        if (d < 5) return level + 2;
        if (c < 30) return level + 1;
        return level;
    }

    /// <summary>Sets the rarity of a combat reward or starting item; returns how many slot kinds it may take.</summary>
    private int RollRewardRarity(int level, IRandom random)
    {
        rarity = 0;
        if (level == 0) return 3;
        if (level <= 4) return RollRarity(random, 5, -1, 3);
        if (level <= 7) return RollRarity(random, 15, -1, 4);
        if (level <= 13) return RollRarity(random, 40, 1, level < 10 ? 4 : 5);
        return RollRarity(random, 75, 3, 5);
    }

    /// <summary>Sets the rarity of a merchant offer; returns how many slot kinds it may take.</summary>
    private int RollMerchantRarity(int level, IRandom random)
    {
        rarity = 0;
        if (level <= 4) return RollRarity(random, 10, -1, 3);
        if (level <= 7) return RollRarity(random, 40, -1, 4);
        if (level <= 13) return RollRarity(random, 70, 3, level < 10 ? 4 : 5);
        return RollRarity(random, 90, 5, 5);
    }

    /// <summary>Rarity 1 below the first chance, then rarity 2 below the second (no second draw when it is -1).</summary>
    private int RollRarity(IRandom random, int rareChance, int veryRareChance, int slotKinds)
    {
        if (Draw(random) < rareChance) rarity = 1;
        if (veryRareChance >= 0 && Draw(random) < veryRareChance) rarity = 2;
        return slotKinds;
    }

    /// <summary>Weapons favour Strength, chest pieces Charisma, jewelry Wisdom; feet and head are even.</summary>
    private static float[] SlotWeights(ItemSlot slot) => slot switch
    {
        ItemSlot.hand => new[] { FavouredWeight, PlainWeight, PlainWeight },
        ItemSlot.chest => new[] { PlainWeight, PlainWeight, FavouredWeight },
        ItemSlot.jewelry => new[] { PlainWeight, FavouredWeight, PlainWeight },
        _ => new[] { EvenWeight, EvenWeight, EvenWeight },
    };

    /// <summary>Raises the main statistic and some random ones by rarity; returns the unrounded price.</summary>
    private float ShapeWeightsAndPrice(float[] w, int mainStat, int level, IRandom random)
    {
        float priceFactor;
        switch (rarity)
        {
            case 0:
                w[mainStat] += random.Range(-0.2f, 0.3f);
                w[random.Range(0, 3)] += random.Range(-1.5f, 0.1f);
                priceFactor = 1f;
                break;
            case 1:
                w[mainStat] += random.Range(0.5f, 0.7f);
                w[random.Range(0, 3)] += random.Range(0.2f, 0.4f);
                priceFactor = 2.4f;
                break;
            default:
                w[mainStat] += random.Range(1.0f, 1.5f);
                for (int i = 0; i < 3; i++)
                    w[random.Range(0, 3)] += random.Range(0.2f, 0.4f);
                priceFactor = 7.5f;
                break;
        }
        return MathF.Pow(random.Range(0.9f, 1.1f) * MathF.Sqrt(level) * 200f, 0.7f) * priceFactor;
    }

    private static int Draw(IRandom random) => random.Range(0, 100);
}
