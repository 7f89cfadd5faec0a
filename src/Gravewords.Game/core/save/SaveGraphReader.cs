/*
 * Rebuilds GameData from the root record down: Read decodes the stream into records, ReadGameData
 * starts on the root, and each reader for a class calls the readers of the objects below it. Such
 * a reader first checks the record's class name, then takes the members it can't do without, then
 * the numbers, flags and texts. Required members pass through the Required and Expect helpers,
 * which throw InvalidDataException and so end the whole read. Lists are put together by ListParts
 * and NewList from their saved array, count and counter. The methods share no state, so a read
 * depends only on its stream.
 */
using System.Formats.Nrbf;
using System.Runtime.InteropServices;
using Gravewords.Game.Core.Model;

namespace Gravewords.Game.Core.Save;

/// <summary>
/// The reference reader, kept to hold SaveStreamReader to: it decodes with System.Formats.Nrbf's general decoder,
/// which is slower, then turns the decoded MS-NRBF graph back into GameData. It loads no types: records are matched to our classes by
/// class and member names. Numbers, flags and texts that are absent keep their construction defaults; anything
/// the game could not run on (a missing list, a wrong record kind, arrays of the wrong length, grids of different
/// shapes, list counts outside their arrays) rejects the whole file.
/// </summary>
internal static class SaveGraphReader
{
    /// <summary>
    /// Holds for merchant offers, equipment places, highscores and item attributes alike.
    /// SaveGraphCheck keeps the same number for states about to be written, so the two must change
    /// together, or a save could pass there and be refused here.
    /// </summary>
    private const int FixedArrayLength = 3;

    /// <summary>Reads the stream up to its end record; what follows it is ignored.</summary>
    public static GameData Read(Stream nrbf)
    {
        // The stream stays open, so closing it is left to the caller.
        var root = NrbfDecoder.DecodeClassRecord(nrbf, leaveOpen: true);
        return ReadGameData(root);
    }

    private static GameData ReadGameData(ClassRecord r)
    {
        ExpectClass(r, "GameData");
        var data = new GameData
        {
            stories = ObjectList(Required(r, "stories"), ReadStory),
            downloadedStoryIDs = IntList(Required(r, "downloadedStoryIDs")),
            player = ReadPlayer(RequiredClass(r, "player")),
        };
        // The fallback is the value the constructor has just set, so an absent member assigns the
        // default back to itself. The numbers, flags and texts of the other classes work the same
        // way.
        data.currentStoryIndex = Int32(r, "currentStoryIndex", data.currentStoryIndex);
        return data;
    }

    /// <summary>
    /// The inventory may have any number of items, even none, but the merchant must have exactly
    /// three offers, and a null item in either is refused.
    /// </summary>
    private static PlayerData ReadPlayer(ClassRecord r)
    {
        ExpectClass(r, "PlayerData");
        var p = new PlayerData
        {
            inventory = ObjectList(Required(r, "inventory"), ReadItem),
            merchantInventory = ObjectArray(Required(r, "merchantInventory"), ReadItem, FixedArrayLength),
            character = ReadCharacter(RequiredClass(r, "character")),
            equippedItemIDs = PrimitiveArray<int>(Required(r, "equippedItemIDs"), FixedArrayLength),
            stats = ReadStatistics(RequiredClass(r, "stats")),
        };
        p.life = Int32(r, "life", p.life);
        p.mana = Int32(r, "mana", p.mana);
        p.playerLevel = Int32(r, "playerLevel", p.playerLevel);
        p.experience = Int64(r, "experience", p.experience);
        p.lastLifeTick = Int64(r, "lastLifeTick", p.lastLifeTick);
        p.lastManaTick = Int64(r, "lastManaTick", p.lastManaTick);
        p.maxItemID = Int32(r, "maxItemID", p.maxItemID);
        p.merchantRefreshTimestamp = Int64(r, "merchantRefreshTimestamp", p.merchantRefreshTimestamp);
        return p;
    }

    private static StatisticData ReadStatistics(ClassRecord r)
    {
        ExpectClass(r, "StatisticData");
        var s = new StatisticData();
        // Absent until start-up completes it, so both a missing member and a null are fine here.
        if (r.HasMember("highscores") && r.GetSerializationRecord("highscores") is { } scores)
            s.highscores = PrimitiveArray<long>(scores, FixedArrayLength);
        s.completedStories = Int32(r, "completedStories", s.completedStories);
        s.lastDayTimestamp = Int64(r, "lastDayTimestamp", s.lastDayTimestamp);
        s.countConseqDays = Int32(r, "countConseqDays", s.countConseqDays);
        return s;
    }

    /// <summary>
    /// A null chapter text passes through TextList, whereas a null puzzle is refused by ObjectList.
    /// </summary>
    private static StoryData ReadStory(ClassRecord r)
    {
        ExpectClass(r, "StoryData");
        var s = new StoryData
        {
            levelTexts = TextList(Required(r, "levelTexts")),
            puzzles = ObjectList(Required(r, "puzzles"), ReadPuzzle),
        };
        s.storyID = Int32(r, "storyID", s.storyID);
        s.storyName = Text(r, "storyName", s.storyName);
        s.currentLevel = Int32(r, "currentLevel", s.currentLevel);
        s.storyAuthor = Text(r, "storyAuthor", s.storyAuthor);
        s.purchased = Boolean(r, "purchased", s.purchased);
        s.price = Int32(r, "price", s.price);
        s.minLevel = Int32(r, "minLevel", s.minLevel);
        return s;
    }

    /// <summary>
    /// The number of words is free, hence the null length, but a null word is refused.
    /// </summary>
    private static CrosswordPuzzle ReadPuzzle(ClassRecord r)
    {
        ExpectClass(r, "CrosswordPuzzle");
        var p = new CrosswordPuzzle
        {
            words = ObjectArray(Required(r, "words"), ReadWord, expectedLength: null),
            blocked = Grid<char>(Required(r, "blocked")),
            wordPlaces = Grid<int>(Required(r, "wordPlaces")),
            visibleLetters = Grid<bool>(Required(r, "visibleLetters")),
        };
        // Both lengths count, not just the number of cells: a blocked grid of 10 by 12 beside
        // wordPlaces of 12 by 10 is refused, though each has 120 cells.
        if (!SameShape(p.blocked, p.wordPlaces) || !SameShape(p.blocked, p.visibleLetters))
            throw new InvalidDataException("The grids of a puzzle differ in size.");
        p.chapterID = Int32(r, "chapterID", p.chapterID);
        p.wordsSolved = Int32(r, "wordsSolved", p.wordsSolved);
        p.hintFree = Boolean(r, "hintFree", p.hintFree);
        return p;
    }

    private static CrossWord ReadWord(ClassRecord r)
    {
        ExpectClass(r, "CrossWord");
        var w = new CrossWord();
        w.index = Int32(r, "index", w.index);
        w.horizontal = Boolean(r, "horizontal", w.horizontal);
        w.posX = Int32(r, "posX", w.posX);
        w.posY = Int32(r, "posY", w.posY);
        w.word = Text(r, "word", w.word);
        w.definition = Text(r, "definition", w.definition);
        w.solved = Boolean(r, "solved", w.solved);
        return w;
    }

    private static ItemData ReadItem(ClassRecord r)
    {
        ExpectClass(r, "ItemData");
        var item = new ItemData { attributes = PrimitiveArray<int>(Required(r, "attributes"), FixedArrayLength) };
        item.rarity = Int32(r, "rarity", item.rarity);
        item.itemName = Text(r, "itemName", item.itemName);
        item.itemIconLocation = Text(r, "itemIconLocation", item.itemIconLocation);
        // An absent slot keeps the item's default, but one that is present must be a proper record
        // with a known value.
        if (r.HasMember("itemSlot")) item.itemSlot = ReadSlot(RequiredClass(r, "itemSlot"));
        item.itemID = Int32(r, "itemID", item.itemID);
        item.itemPrice = Int32(r, "itemPrice", item.itemPrice);
        return item;
    }

    private static ItemSlot ReadSlot(ClassRecord r)
    {
        ExpectClass(r, "ItemSlot");
        // A serialized enum is a record of its own whose only field, value__, holds the number.
        int value = r.GetInt32("value__");
        // C# casts any int to an enum without complaint, so an undefined value has to be caught
        // here.
        if (!Enum.IsDefined((ItemSlot)value))
            throw new InvalidDataException($"Unknown item slot {value}.");
        return (ItemSlot)value;
    }

    private static CharacterData ReadCharacter(ClassRecord r)
    {
        ExpectClass(r, "CharacterData");
        var c = new CharacterData();
        c.charName = Text(r, "charName", c.charName);
        c.portraitSprite = Text(r, "portraitSprite", c.portraitSprite);
        c.charClass = Int32(r, "charClass", c.charClass);
        return c;
    }

    // ---- lists: backing array, count and modification counter ----

    private static List<T> ObjectList<T>(SerializationRecord record, Func<ClassRecord, T> read) where T : class
    {
        var (items, size, version) = ListParts(record);
        // This is the list's whole backing array, unused places included, so its length is the
        // saved capacity rather than the count.
        var elements = ExpectArray<SZArrayRecord<SerializationRecord>>(items).GetArray();
        var list = NewList<T>(elements.Length, size, version, out var span);
        // Only the counted places are read. With 8 places and a count of 5, places 0 to 4 are
        // converted and 5 to 7, normally null, are never looked at; a null among the first five
        // throws. An object listed twice is read twice and becomes two separate objects.
        for (int i = 0; i < span.Length; i++)
            span[i] = read(ExpectClassRecord(elements[i]));
        return list;
    }

    private static List<string> TextList(SerializationRecord record)
    {
        var (items, size, version) = ListParts(record);
        var elements = ExpectArray<SZArrayRecord<string>>(items).GetArray();
        var list = NewList<string>(elements.Length, size, version, out var span);
        // The span is as long as the count, so the unused end of the saved array is left behind.
        elements.AsSpan(0, span.Length).CopyTo(span!);
        return list;
    }

    private static List<int> IntList(SerializationRecord record)
    {
        var (items, size, version) = ListParts(record);
        var elements = ExpectArray<SZArrayRecord<int>>(items).GetArray();
        var list = NewList<int>(elements.Length, size, version, out var span);
        elements.AsSpan(0, span.Length).CopyTo(span);
        return list;
    }

    private static (SerializationRecord Items, int Size, int Version) ListParts(SerializationRecord record)
    {
        var list = ExpectClassRecord(record);
        // Only the generic list's name is compared; the element type is settled later, when the
        // caller asks for a particular kind of array.
        if (list.TypeName.Name != "List`1")
            throw new InvalidDataException($"Expected a list, found {list.TypeName.Name}.");
        // The array and the count must be there, while a missing counter reads as 0.
        return (RequiredRecord(list, "_items"), list.GetInt32("_size"), list.HasMember("_version") ? list.GetInt32("_version") : 0);
    }

    /// <summary>A list of the saved capacity and counter, with room for its elements in <paramref name="elements"/>.</summary>
    private static List<T> NewList<T>(int capacity, int size, int version, out Span<T> elements)
    {
        // Checked before the count is set, because SetCount would grow the list to fit: a count of
        // 9 over 8 places must throw, not yield an element the file never held.
        if (size < 0 || size > capacity)
            throw new InvalidDataException($"A list claims {size} elements in an array of {capacity}.");
        var list = new List<T>(capacity);
        // Makes the elements exist without giving them meaningful values, so the caller must fill
        // the whole span before the list is used.
        CollectionsMarshal.SetCount(list, size);
        elements = CollectionsMarshal.AsSpan(list);
        // Must come after SetCount, which raises the counter itself. Callers then fill the
        // elements through the span, which leaves the counter alone; using Add instead would
        // change the saved value.
        ListInternals<T>.Version(list) = version;
        return list;
    }

    // ---- arrays ----

    private static T[] ObjectArray<T>(SerializationRecord record, Func<ClassRecord, T> read, int? expectedLength) where T : class
    {
        var elements = ExpectArray<SZArrayRecord<SerializationRecord>>(record).GetArray();
        // A null expected length accepts any length, including zero.
        if (expectedLength is int n && elements.Length != n)
            throw new InvalidDataException($"Expected {n} elements, found {elements.Length}.");
        var result = new T[elements.Length];
        for (int i = 0; i < result.Length; i++)
            result[i] = read(ExpectClassRecord(elements[i]));
        return result;
    }

    private static T[] PrimitiveArray<T>(SerializationRecord record, int expectedLength) where T : unmanaged
    {
        // The record type also checks the element type: an array of int where long is expected
        // fails here instead of being converted.
        var values = ExpectArray<SZArrayRecord<T>>(record).GetArray();
        if (values.Length != expectedLength)
            throw new InvalidDataException($"Expected {expectedLength} values, found {values.Length}.");
        return values;
    }

    private static T[,] Grid<T>(SerializationRecord record) where T : unmanaged
    {
        // Rank 2 is what lets SameShape ask for both dimensions afterwards.
        if (record is not ArrayRecord { Rank: 2, RecordType: SerializationRecordType.BinaryArray } array)
            throw new InvalidDataException($"Expected a rank-2 grid, found {record.RecordType}.");
        return (T[,])array.GetArray(typeof(T[,]), allowNulls: false);
    }

    private static bool SameShape(Array a, Array b) => a.GetLength(0) == b.GetLength(0) && a.GetLength(1) == b.GetLength(1);

    // ---- members ----

    private static int Int32(ClassRecord r, string member, int fallback) => r.HasMember(member) ? r.GetInt32(member) : fallback;
    private static long Int64(ClassRecord r, string member, long fallback) => r.HasMember(member) ? r.GetInt64(member) : fallback;
    private static bool Boolean(ClassRecord r, string member, bool fallback) => r.HasMember(member) ? r.GetBoolean(member) : fallback;
    /// <summary>
    /// The fallback covers only an absent member; a text saved as null comes back as null,
    /// replacing the default.
    /// </summary>
    private static string? Text(ClassRecord r, string member, string? fallback) => r.HasMember(member) ? r.GetString(member) : fallback;

    private static SerializationRecord Required(ClassRecord r, string member) => RequiredRecord(r, member);

    private static ClassRecord RequiredClass(ClassRecord r, string member) => ExpectClassRecord(RequiredRecord(r, member));

    /// <summary>
    /// Absent and null are both refused, with separate messages to tell them apart.
    /// </summary>
    private static SerializationRecord RequiredRecord(ClassRecord r, string member)
    {
        if (!r.HasMember(member))
            throw new InvalidDataException($"{r.TypeName.Name} has no {member}.");
        return r.GetSerializationRecord(member)
            ?? throw new InvalidDataException($"{r.TypeName.Name}.{member} is null.");
    }

    private static ClassRecord ExpectClassRecord(SerializationRecord? record) =>
        record as ClassRecord ?? throw new InvalidDataException($"Expected an object, found {record?.RecordType.ToString() ?? "null"}.");

    private static T ExpectArray<T>(SerializationRecord record) where T : SerializationRecord =>
        record as T ?? throw new InvalidDataException($"Expected {typeof(T).Name}, found {record.RecordType}.");

    private static void ExpectClass(ClassRecord r, string name)
    {
        // The name is compared without namespace or assembly, so a class may move between those
        // and old saves still match, but renaming it in the stream would break them.
        if (r.TypeName.Name != name)
            throw new InvalidDataException($"Expected {name}, found {r.TypeName.Name}.");
    }
}
