namespace Gravewords.Game.Core.Model;

// Experience and level-ups. A level-up restocks the merchant once, however many levels were gained.
public partial class PlayerData
{
    /// <summary>Adds experience and applies its level-ups; true when the level rose. At the top level nothing changes.</summary>
    public bool GainExperience(int delta, DataManager dm)
    {
        if (playerLevel >= dm.config.maxLevel) return false;
        int oldLevel = playerLevel;
        experience += delta;
        playerLevel = dm.GetLevelForXP(experience);
        if (playerLevel <= oldLevel) return false;
        RestockMerchant(dm);
        return true;
    }

    private void RestockMerchant(DataManager dm)
    {
        for (int i = 0; i < 3; i++)
        {
            merchantInventory[i] = new ItemData().CreateItem(dm, playerLevel, maxItemID, true, -1);
            maxItemID++;
        }
    }

    /// <summary>The mana paid for completing a level: 50 for level 1, 5 more for each level up to 10, then 100.</summary>
    public static int LevelUpReward(int completedLevel) => completedLevel <= 10 ? 5 * completedLevel + 45 : 100;

    /// <summary>The mana of every level completed on the way from one level to a higher one.</summary>
    public static int LevelUpRewards(int fromLevel, int toLevel)
    {
        int total = 0;
        for (int level = fromLevel; level < toLevel; level++) total += LevelUpReward(level);
        return total;
    }
}
