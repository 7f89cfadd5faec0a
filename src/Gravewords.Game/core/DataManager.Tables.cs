namespace Gravewords.Game;

// The three designer tables and their lookups.
public partial class DataManager
{
    public List<ItemTemplate> allTemplates = new();
    public List<CombatWord> keywords = new();
    public long[] xpValues = Array.Empty<long>();

    public void LoadItemTemplates() { }

    public void LoadStatKeywords() { }

    public void LoadXPValues() { }

    public ItemTemplate GetRandomItemTemplate(ItemSlot slot, int rarity) => throw new NotImplementedException();

    public long GetXPForLevel(int level) => 0;

    public int GetLevelForXP(long XP) => 1;
}
