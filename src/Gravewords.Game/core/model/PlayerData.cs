namespace Gravewords.Game.Core.Model;

/// <summary>The player's vitals, belongings and records. Construction sets nothing; InitPlayerData fills a new player.</summary>
public partial class PlayerData
{
    public int life;
    public int mana;
    public int playerLevel;
    public long experience;
    public long lastLifeTick;
    public long lastManaTick;
    public List<ItemData> inventory = null!;
    public ItemData[] merchantInventory = null!;
    public int maxItemID;
    public long merchantRefreshTimestamp;
    public CharacterData character = null!;
    public int[] equippedItemIDs = null!;
    public StatisticData stats;
}
