using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Gravewords.Game.Core.Model;
using Gravewords.Game.Core.Nrbf;

namespace Gravewords.Game.Core.Save;

/// <summary>
/// Writes the GameData graph as MS-NRBF, record for record as BinaryFormatter lays it out: the root first, then
/// every referenced object in the order it was first met, strings inline where they first occur, value members
/// inline. Each object is written once; a second sighting is a reference.
/// </summary>
internal sealed class SaveGraphWriter
{
    /// <summary>What a queued object is, known where it is referenced, so writing it needs no type tests.</summary>
    private enum Kind : byte
    {
        Player, Character, Story, Puzzle, Word, Item,
        StoryList, PuzzleList, ItemList, TextList, IntList,
        StoryListItems, PuzzleListItems, ItemListItems, TextListItems, IntListItems,
        Words, Offers, Ints, Longs, Letters, Places, Visibility,
    }

    private NrbfWriter _w;
    private readonly Dictionary<object, int> _ids = new(ReferenceEqualityComparer.Instance);
    private readonly Queue<(object Value, int Id, Kind Kind)> _pending = new();

    // Set while writing a head whose stories are written apart: where each story's id is to go, left open.
    private List<(int Position, StoryData Story)>? _storyPlaces;

    public SaveGraphWriter(NrbfWriter writer) => _w = writer;

    /// <summary>Writes the whole stream, header to end record.</summary>
    public void Write(GameData root)
    {
        WriteHead(root);
        _w.WriteMessageEnd();
    }

    /// <summary>
    /// Writes the stream up to its end record but without the stories: each reference to a story is written with
    /// the id 0 and its place added to <paramref name="storyPlaces"/>, for the caller to fill in once the story's
    /// own part of the stream has its ids.
    /// </summary>
    public void WriteHeadWithoutStories(GameData root, List<(int Position, StoryData Story)> storyPlaces)
    {
        _storyPlaces = storyPlaces;
        try
        {
            WriteHead(root);
        }
        finally
        {
            _storyPlaces = null;
        }
    }

    /// <summary>
    /// Writes one story and everything under it into <paramref name="part"/> (emptied first) as a part of a stream:
    /// the story is object 1, the ids run on from it, and every class is described in full at its first object,
    /// so the part stands alone wherever it is placed.
    /// </summary>
    public void WriteStoryPart(StoryData story, NrbfWriter part)
    {
        var own = _w;
        _w = part;
        try
        {
            _w.Reset();
            Clear();
            int id = _w.NextId();
            _ids.Add(story, id);
            WriteStory(id, story);
            WritePending();
        }
        finally
        {
            Clear();
            _w = own;
        }
    }

    private void WriteHead(GameData root)
    {
        _w.Reset();
        Clear();

        int rootId = _w.NextId();
        _ids.Add(root, rootId);
        _w.WriteHeader(rootId);
        _w.WriteLibrary(_w.NextId(), SaveLayouts.LibraryName);
        WriteGameData(rootId, root);
        WritePending();
    }

    private void WritePending()
    {
        while (_pending.TryDequeue(out var next))
            WriteObject(next.Value, next.Id, next.Kind);
    }

    /// <summary>Forgets the objects of the last graph.</summary>
    public void Clear()
    {
        _ids.Clear();
        _pending.Clear();
    }

    private void WriteObject(object value, int id, Kind kind)
    {
        switch (kind)
        {
            case Kind.Player: WritePlayer(id, As<PlayerData>(value)); break;
            case Kind.Character: WriteCharacter(id, As<CharacterData>(value)); break;
            case Kind.Story: WriteStory(id, As<StoryData>(value)); break;
            case Kind.Puzzle: WritePuzzle(id, As<CrosswordPuzzle>(value)); break;
            case Kind.Word: WriteWord(id, As<CrossWord>(value)); break;
            case Kind.Item: WriteItem(id, As<ItemData>(value)); break;
            case Kind.StoryList: WriteListHead(id, SaveLayouts.StoryList, As<List<StoryData>>(value), Kind.StoryListItems); break;
            case Kind.PuzzleList: WriteListHead(id, SaveLayouts.PuzzleList, As<List<CrosswordPuzzle>>(value), Kind.PuzzleListItems); break;
            case Kind.ItemList: WriteListHead(id, SaveLayouts.ItemList, As<List<ItemData>>(value), Kind.ItemListItems); break;
            case Kind.TextList: WriteListHead(id, SaveLayouts.TextList, As<List<string>>(value), Kind.TextListItems); break;
            case Kind.IntList: WriteListHead(id, SaveLayouts.IntList, As<List<int>>(value), Kind.IntListItems); break;
            case Kind.StoryListItems: WriteListItems(id, SaveLayouts.StoryElement, As<List<StoryData>>(value), Kind.Story); break;
            case Kind.PuzzleListItems: WriteListItems(id, SaveLayouts.PuzzleElement, As<List<CrosswordPuzzle>>(value), Kind.Puzzle); break;
            case Kind.ItemListItems: WriteListItems(id, SaveLayouts.ItemElement, As<List<ItemData>>(value), Kind.Item); break;
            case Kind.TextListItems: WriteTextListItems(id, As<List<string>>(value)); break;
            case Kind.IntListItems: WriteIntListItems(id, As<List<int>>(value)); break;
            case Kind.Words: WriteObjectArray(id, SaveLayouts.WordElement, As<CrossWord[]>(value), 0, Kind.Word); break;
            case Kind.Offers: WriteObjectArray(id, SaveLayouts.ItemElement, As<ItemData[]>(value), 0, Kind.Item); break;
            case Kind.Ints: _w.WriteArraySinglePrimitive(id, As<int[]>(value)); break;
            case Kind.Longs: _w.WriteArraySinglePrimitive(id, As<long[]>(value)); break;
            case Kind.Letters: _w.WriteRectangular(id, As<char[,]>(value)); break;
            case Kind.Places: _w.WriteRectangular(id, As<int[,]>(value)); break;
            case Kind.Visibility: _w.WriteRectangular(id, As<bool[,]>(value)); break;
            default: throw new InvalidOperationException($"No record for {kind}.");
        }
    }

    // Every queued object was queued under the kind of its field, so it is of that type.
    private static T As<T>(object value) where T : class => Unsafe.As<T>(value);

    private void WriteGameData(int id, GameData data)
    {
        _w.WriteClass(id, SaveLayouts.GameData);
        Reference(data.stories, Kind.StoryList);
        Reference(data.downloadedStoryIDs, Kind.IntList);
        _w.WriteInt32(data.currentStoryIndex);
        Reference(data.player, Kind.Player);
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
        Reference(p.inventory, Kind.ItemList);
        Reference(p.merchantInventory, Kind.Offers);
        _w.WriteInt32(p.maxItemID);
        _w.WriteInt64(p.merchantRefreshTimestamp);
        Reference(p.character, Kind.Character);
        Reference(p.equippedItemIDs, Kind.Ints);
        WriteStatistics(p.stats);
    }

    // A value member: written in place, under a negative id of its own, never referred to.
    private void WriteStatistics(in StatisticData s)
    {
        _w.WriteClass(-_w.NextId(), SaveLayouts.StatisticData);
        Reference(s.highscores, Kind.Longs);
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
        Reference(s.levelTexts, Kind.TextList);
        Reference(s.puzzles, Kind.PuzzleList);
        Text(s.storyAuthor);
        _w.WriteBoolean(s.purchased);
        _w.WriteInt32(s.price);
        _w.WriteInt32(s.minLevel);
    }

    private void WritePuzzle(int id, CrosswordPuzzle p)
    {
        _w.WriteClass(id, SaveLayouts.CrosswordPuzzle);
        Reference(p.words, Kind.Words);
        _w.WriteInt32(p.chapterID);
        Reference(p.blocked, Kind.Letters);
        Reference(p.wordPlaces, Kind.Places);
        Reference(p.visibleLetters, Kind.Visibility);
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
        Reference(item.attributes, Kind.Ints);
        _w.WriteInt32(item.rarity);
        Text(item.itemName);
        Text(item.itemIconLocation);
        // The enumeration is a value member too.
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

    // A list is its backing array, its count and its modification counter; the array comes later in the queue.
    private void WriteListHead<T>(int id, NrbfClassLayout layout, List<T> list, Kind itemsKind)
    {
        _w.WriteClass(id, layout);
        int itemsId = _w.NextId();
        _w.WriteMemberReference(itemsId);
        _w.WriteInt32(list.Count);
        _w.WriteInt32(ListInternals<T>.Version(list));
        _pending.Enqueue((list, itemsId, itemsKind));
    }

    // The backing array is as long as the capacity; the spare part holds nulls or zeros.
    private void WriteListItems<T>(int id, NrbfTypeInfo element, List<T> list, Kind elementKind) where T : class =>
        WriteObjectArray(id, element, CollectionsMarshal.AsSpan(list), list.Capacity - list.Count, elementKind);

    private void WriteTextListItems(int id, List<string> list)
    {
        _w.WriteArraySingleString(id, list.Capacity);
        int nulls = 0;
        foreach (var text in CollectionsMarshal.AsSpan(list))
        {
            if (text is null)
            {
                nulls++;
                continue;
            }
            _w.WriteNulls(nulls);
            nulls = 0;
            Text(text);
        }
        _w.WriteNulls(nulls + list.Capacity - list.Count);
    }

    private void WriteIntListItems(int id, List<int> list)
    {
        _w.WriteArraySinglePrimitiveHeader(id, list.Capacity, NrbfPrimitiveType.Int32);
        _w.WriteInt32s(CollectionsMarshal.AsSpan(list));
        _w.WriteZeros((list.Capacity - list.Count) * sizeof(int));
    }

    private void WriteObjectArray<T>(int id, NrbfTypeInfo element, ReadOnlySpan<T> items, int spare, Kind elementKind) where T : class
    {
        int length = items.Length + spare;
        _w.WriteBinaryArray(id, NrbfArrayType.Single, new ReadOnlySpan<int>(in length), element);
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
            Reference(item, elementKind);
        }
        _w.WriteNulls(nulls + spare);
    }

    private void Text(string? value)
    {
        if (value is null)
        {
            _w.WriteNull();
            return;
        }
        ref int id = ref CollectionsMarshal.GetValueRefOrAddDefault(_ids, value, out bool seen);
        if (seen)
        {
            _w.WriteMemberReference(id);
            return;
        }
        id = _w.NextId();
        _w.WriteObjectString(id, value);
    }

    private void Reference(object? value, Kind kind)
    {
        if (value is null)
        {
            _w.WriteNull();
            return;
        }
        if (kind == Kind.Story && _storyPlaces is not null)
        {
            _w.WriteMemberReference(0);
            _storyPlaces.Add((_w.Length - sizeof(int), As<StoryData>(value)));
            return;
        }
        ref int id = ref CollectionsMarshal.GetValueRefOrAddDefault(_ids, value, out bool seen);
        if (!seen)
        {
            id = _w.NextId();
            _pending.Enqueue((value, id, kind));
        }
        _w.WriteMemberReference(id);
    }
}
