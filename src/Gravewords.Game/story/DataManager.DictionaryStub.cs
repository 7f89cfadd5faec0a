namespace Gravewords.Game;

// TEMPORARY until the dictionaries are merged: the two operations story creation calls. Drop on merge.
public partial class DataManager
{
    public void LoadAllDictionaries() => dictsLoaded = true;

    public string GetWordDefinition(string word) => "";
}
