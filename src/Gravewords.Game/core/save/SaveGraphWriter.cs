using System.Runtime.InteropServices;

namespace Gravewords.Game;

/// <summary>
/// Writes the GameData graph as MS-NRBF, record for record as BinaryFormatter lays it out: the root first, then
/// every referenced object in the order it was first met, strings inline where they first occur, value members
/// inline. Each object is written once; a second sighting is a reference.
/// </summary>
internal sealed class SaveGraphWriter
{
    private readonly NrbfWriter _w;
    private readonly Dictionary<object, int> _ids = new(ReferenceEqualityComparer.Instance);
    private readonly Queue<(object Value, int Id, bool BackingArray)> _pending = new();

    public SaveGraphWriter(NrbfWriter writer) => _w = writer;

    /// <summary>Writes the whole stream, header to end record.</summary>
    public void Write(GameData root)
    {
        _w.Reset();
        Clear();

        int rootId = _w.NextId();
        _ids.Add(root, rootId);
        _w.WriteHeader(rootId);
        _w.WriteLibrary(_w.NextId(), SaveLayouts.LibraryName);
        WriteGameData(rootId, root);
        while (_pending.TryDequeue(out var next))
        {
            if (next.BackingArray) WriteListItems(next.Value, next.Id);
            else WriteObject(next.Value, next.Id);
        }
        _w.WriteMessageEnd();
    }

    /// <summary>Forgets the objects of the last graph.</summary>
    public void Clear()
    {
        _ids.Clear();
        _pending.Clear();
    }

    private void WriteObject(object value, int id)
    {
        switch (value)
        {
            case List<StoryData> stories: WriteObjectList(id, SaveLayouts.StoryList, stories); break;
            case List<CrosswordPuzzle> puzzles: WriteObjectList(id, SaveLayouts.PuzzleList, puzzles); break;
            case List<ItemData> items: WriteObjectList(id, SaveLayouts.ItemList, items); break;
            case List<string> texts: WriteTextList(id, texts); break;
            case List<int> numbers: WriteIntList(id, numbers); break;
            case StoryData story: WriteStory(id, story); break;
            case CrosswordPuzzle puzzle: WritePuzzle(id, puzzle); break;
            case CrossWord word: WriteWord(id, word); break;
            case ItemData item: WriteItem(id, item); break;
            case PlayerData player: WritePlayer(id, player); break;
            case CharacterData character: WriteCharacter(id, character); break;
            case CrossWord[] words: WriteObjectArray(id, SaveLayouts.WordElement, words, words.Length); break;
            case ItemData[] offers: WriteObjectArray(id, SaveLayouts.ItemElement, offers, offers.Length); break;
            case int[] ints: _w.WriteArraySinglePrimitive(id, ints); break;
            case long[] longs: _w.WriteArraySinglePrimitive(id, longs); break;
            case char[,] chars: _w.WriteRectangular(id, chars); break;
            case int[,] intGrid: _w.WriteRectangular(id, intGrid); break;
            case bool[,] boolGrid: _w.WriteRectangular(id, boolGrid); break;
            default: throw new InvalidOperationException($"The save file has no record for {value.GetType().Name}.");
        }
    }

    private void WriteGameData(int id, GameData data)
    {
        _w.WriteClass(id, SaveLayouts.GameData);
        Reference(data.stories);
        Reference(data.downloadedStoryIDs);
        _w.WriteInt32(data.currentStoryIndex);
        Reference(data.player);
    }

    private void WritePlayer(int id, PlayerData p)
    {
        _w.WriteClass(id, SaveLayouts.PlayerData);
        _w.WriteInt32(p.life);
        _w.WriteInt32(p.mana);
        _w.WriteInt32(p.playerLevel);
        _w.WriteInt64(p.experience);
        _w.WriteInt64(p.lastLifeTick);
        _w.WriteInt64(p.lastManaTick);
        Reference(p.inventory);
        Reference(p.merchantInventory);
        _w.WriteInt32(p.maxItemID);
        _w.WriteInt64(p.merchantRefreshTimestamp);
        Reference(p.character);
        Reference(p.equippedItemIDs);
        WriteStatistics(p.stats);
    }

    // A value member: written in place, under a negative id of its own, never referred to.
    private void WriteStatistics(in StatisticData s)
    {
        _w.WriteClass(-_w.NextId(), SaveLayouts.StatisticData);
        Reference(s.highscores);
        _w.WriteInt32(s.completedStories);
        _w.WriteInt64(s.lastDayTimestamp);
        _w.WriteInt32(s.countConseqDays);
    }

    private void WriteStory(int id, StoryData s)
    {
        _w.WriteClass(id, SaveLayouts.StoryData);
        _w.WriteInt32(s.storyID);
        Text(s.storyName);
        _w.WriteInt32(s.currentLevel);
        Reference(s.levelTexts);
        Reference(s.puzzles);
        Text(s.storyAuthor);
        _w.WriteBoolean(s.purchased);
        _w.WriteInt32(s.price);
        _w.WriteInt32(s.minLevel);
    }

    private void WritePuzzle(int id, CrosswordPuzzle p)
    {
        _w.WriteClass(id, SaveLayouts.CrosswordPuzzle);
        Reference(p.words);
        _w.WriteInt32(p.chapterID);
        Reference(p.blocked);
        Reference(p.wordPlaces);
        Reference(p.visibleLetters);
        _w.WriteInt32(p.wordsSolved);
        _w.WriteBoolean(p.hintFree);
    }

    private void WriteWord(int id, CrossWord word)
    {
        _w.WriteClass(id, SaveLayouts.CrossWord);
        _w.WriteInt32(word.index);
        _w.WriteBoolean(word.horizontal);
        _w.WriteInt32(word.posX);
        _w.WriteInt32(word.posY);
        Text(word.word);
        Text(word.definition);
        _w.WriteBoolean(word.solved);
    }

    private void WriteItem(int id, ItemData item)
    {
        _w.WriteClass(id, SaveLayouts.ItemData);
        Reference(item.attributes);
        _w.WriteInt32(item.rarity);
        Text(item.itemName);
        Text(item.itemIconLocation);
        _w.WriteClass(-_w.NextId(), SaveLayouts.ItemSlot);
        _w.WriteInt32((int)item.itemSlot);
        _w.WriteInt32(item.itemID);
        _w.WriteInt32(item.itemPrice);
    }

    private void WriteCharacter(int id, CharacterData c)
    {
        _w.WriteClass(id, SaveLayouts.CharacterData);
        Text(c.charName);
        Text(c.portraitSprite);
        _w.WriteInt32(c.charClass);
    }

    // A list is its backing array (as long as the capacity), its count and its modification counter.
    private void WriteObjectList<T>(int id, NrbfClassLayout layout, List<T> list) where T : class
    {
        _w.WriteClass(id, layout);
        int itemsId = _w.NextId();
        _w.WriteMemberReference(itemsId);
        _w.WriteInt32(list.Count);
        _w.WriteInt32(ListInternals<T>.Version(list));
        _pending.Enqueue((list, itemsId, true));
    }

    private void WriteTextList(int id, List<string> list)
    {
        _w.WriteClass(id, SaveLayouts.TextList);
        int itemsId = _w.NextId();
        _w.WriteMemberReference(itemsId);
        _w.WriteInt32(list.Count);
        _w.WriteInt32(ListInternals<string>.Version(list));
        _pending.Enqueue((list, itemsId, true));
    }

    private void WriteIntList(int id, List<int> list)
    {
        _w.WriteClass(id, SaveLayouts.IntList);
        int itemsId = _w.NextId();
        _w.WriteMemberReference(itemsId);
        _w.WriteInt32(list.Count);
        _w.WriteInt32(ListInternals<int>.Version(list));
        _pending.Enqueue((list, itemsId, true));
    }

    private void WriteObjectArray<T>(int id, NrbfTypeInfo element, ReadOnlySpan<T> items, int length) where T : class
    {
        _w.WriteBinaryArray(id, NrbfArrayType.Single, [length], element);
        int nulls = 0;
        foreach (var item in items)
        {
            if (item is null)
            {
                nulls++;
                continue;
            }
            _w.WriteNulls(nulls);
            nulls = 0;
            Reference(item);
        }
        _w.WriteNulls(nulls + length - items.Length);
    }

    private void WriteTextArray(int id, ReadOnlySpan<string> items, int length)
    {
        _w.WriteArraySingleString(id, length);
        int nulls = 0;
        foreach (var item in items)
        {
            if (item is null)
            {
                nulls++;
                continue;
            }
            _w.WriteNulls(nulls);
            nulls = 0;
            Text(item);
        }
        _w.WriteNulls(nulls + length - items.Length);
    }

    // The backing array of a list, written when its turn in the queue comes: the live elements, then the spare
    // capacity as nulls or zeros.
    private void WriteListItems(object list, int id)
    {
        switch (list)
        {
            case List<StoryData> s: WriteObjectArray(id, SaveLayouts.StoryElement, CollectionsMarshal.AsSpan(s), s.Capacity); break;
            case List<CrosswordPuzzle> p: WriteObjectArray(id, SaveLayouts.PuzzleElement, CollectionsMarshal.AsSpan(p), p.Capacity); break;
            case List<ItemData> i: WriteObjectArray(id, SaveLayouts.ItemElement, CollectionsMarshal.AsSpan(i), i.Capacity); break;
            case List<string> t: WriteTextArray(id, CollectionsMarshal.AsSpan(t), t.Capacity); break;
            case List<int> n:
                var values = CollectionsMarshal.AsSpan(n);
                _w.WriteArraySinglePrimitiveHeader(id, n.Capacity, NrbfPrimitiveType.Int32);
                _w.WriteInt32s(values);
                _w.WriteZeros((n.Capacity - values.Length) * sizeof(int));
                break;
        }
    }

    private void Text(string? value)
    {
        if (value is null)
        {
            _w.WriteNull();
            return;
        }
        if (_ids.TryGetValue(value, out int seen))
        {
            _w.WriteMemberReference(seen);
            return;
        }
        int id = _w.NextId();
        _ids.Add(value, id);
        _w.WriteObjectString(id, value);
    }

    private void Reference(object? value)
    {
        if (value is null)
        {
            _w.WriteNull();
            return;
        }
        if (!_ids.TryGetValue(value, out int id))
        {
            id = _w.NextId();
            _ids.Add(value, id);
            _pending.Enqueue((value, id, false));
        }
        _w.WriteMemberReference(id);
    }
}
