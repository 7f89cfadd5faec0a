namespace Gravewords.Game.Core.Model;

// Setting up a new player and moving the two spendable vitals. The rules change them through DataManager, which raises the change.
public partial class PlayerData
{
    public void InitPlayerData(DataManager dm)
    {
        var config = dm.config;
        playerLevel = 1;
        life = config.maxLife;
        mana = config.startMana;
        lastLifeTick = dm.NowTicks;
        lastManaTick = dm.NowTicks;

        inventory = new List<ItemData>();
        for (int id = 0; id < 3; id++)
            inventory.Add(new ItemData().CreateItem(dm, 0, id, false, id));
        equippedItemIDs = new[] { 0, 1, 2 };

        merchantInventory = new ItemData[3];
        for (int i = 0; i < 3; i++)
            merchantInventory[i] = new ItemData().CreateItem(dm, playerLevel, 3 + i, true, -1);
        maxItemID = 6;

        merchantRefreshTimestamp = dm.NowTicks + config.refreshTimeMinutes * Utility.TicksPerMinute;
        character = new CharacterData();
    }

    /// <summary>Adds mana; at the bounds of the figure it stops there rather than wrapping round to the other sign.</summary>
    internal void AddMana(int delta) => mana = (int)Math.Clamp((long)mana + delta, int.MinValue, int.MaxValue);

    internal void AddLife(int delta, int maxLife)
    {
        life += delta;
        if (life > maxLife) life = maxLife;
    }
}
