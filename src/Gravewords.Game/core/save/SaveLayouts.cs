/*
 * Describes the save's classes to the NRBF writer as static layouts: a name, the library and an
 * ordered list of typed members. SaveGraphWriter hands a layout to WriteClass and then writes the
 * values one after another, so the member order here and the order of writes there must change
 * together. Static initializers run from top to bottom, which is why the primitive type infos come
 * first, the list layouts next, and the classes that read a list layout's Name after them.
 * SaveStreamReader does not use these layouts; it matches the same class and member names through
 * its own tables.
 */
using Gravewords.Game.Core.Nrbf;

namespace Gravewords.Game.Core.Save;

/// <summary>
/// Class metadata of the save file: every saved class under its bare name in one library, members in field order,
/// lists as the runtime's generic list with its three fields.
/// </summary>
internal static class SaveLayouts
{
    /// <summary>The game's code module as the save file names it; readers do not depend on it.</summary>
    public const string LibraryName = "Assembly-CSharp, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null";

    /// <summary>The root takes id 1 and the library the next one, before any other record.</summary>
    public const int RootId = 1;
    /// <summary>
    /// The layouts embed this number before a stream exists, so it holds only while WriteHead takes
    /// exactly one id, the root's, before it asks for the library's.
    /// </summary>
    public const int LibraryId = 2;

    /// <summary>
    /// Qualifies the element types of the int and text lists, whose names must carry an assembly
    /// inside the list's own name.
    /// </summary>
    private const string CoreLibrary = "mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089";

    /// <summary>
    /// These shared infos must stay above the layouts: an initializer that ran earlier would read
    /// null from them.
    /// </summary>
    private static readonly NrbfTypeInfo Int32 = NrbfTypeInfo.Of(NrbfPrimitiveType.Int32);
    private static readonly NrbfTypeInfo Int64 = NrbfTypeInfo.Of(NrbfPrimitiveType.Int64);
    private static readonly NrbfTypeInfo Boolean = NrbfTypeInfo.Of(NrbfPrimitiveType.Boolean);
    private static readonly NrbfTypeInfo Text = NrbfTypeInfo.String;

    /// <summary>
    /// Serves elements, members and arrays alike; an array type is asked for by its name with
    /// brackets, such as "ItemData[]".
    /// </summary>
    private static NrbfTypeInfo Own(string className) => NrbfTypeInfo.Class(className, LibraryId);

    /// <summary>
    /// The outer brackets hold the argument list and the inner ones an assembly-qualified argument,
    /// so the commas inside the assembly name do not read as further type arguments.
    /// </summary>
    private static string ListName(string elementType) => $"System.Collections.Generic.List`1[[{elementType}]]";
    private static string OwnListName(string className) => ListName($"{className}, {LibraryName}");

    /// <summary>
    /// WriteListHead writes the array reference, the count and the counter in just this order.
    /// </summary>
    private static NrbfClassLayout ListLayout(string name, NrbfTypeInfo itemsType) => NrbfClassLayout.SystemClass(name,
        new("_items", itemsType), new("_size", Int32), new("_version", Int32));

    private static NrbfClassLayout OwnClass(string name, params NrbfMember[] members) =>
        NrbfClassLayout.Class(name, LibraryId, members);

    /// <summary>
    /// Element types for the headers of object arrays, used for the lists' backing arrays as well
    /// as for the plain arrays of words and offers.
    /// </summary>
    public static readonly NrbfTypeInfo StoryElement = Own("StoryData");
    public static readonly NrbfTypeInfo PuzzleElement = Own("CrosswordPuzzle");
    public static readonly NrbfTypeInfo ItemElement = Own("ItemData");
    public static readonly NrbfTypeInfo WordElement = Own("CrossWord");

    public static readonly NrbfClassLayout StoryList = ListLayout(OwnListName("StoryData"), Own("StoryData[]"));
    public static readonly NrbfClassLayout PuzzleList = ListLayout(OwnListName("CrosswordPuzzle"), Own("CrosswordPuzzle[]"));
    public static readonly NrbfClassLayout ItemList = ListLayout(OwnListName("ItemData"), Own("ItemData[]"));
    /// <summary>
    /// The backing array is declared as primitive, matching the raw numbers that WriteIntListItems
    /// puts out without a record for each element.
    /// </summary>
    public static readonly NrbfClassLayout IntList = ListLayout(ListName($"System.Int32, {CoreLibrary}"), NrbfTypeInfo.ArrayOf(NrbfPrimitiveType.Int32));
    public static readonly NrbfClassLayout TextList = ListLayout(ListName($"System.String, {CoreLibrary}"), NrbfTypeInfo.StringArray);

    /// <summary>
    /// Takes the names from StoryList and IntList, so it has to be initialized after both.
    /// </summary>
    public static readonly NrbfClassLayout GameData = OwnClass("GameData",
        new("stories", NrbfTypeInfo.SystemClass(StoryList.Name)),
        new("downloadedStoryIDs", NrbfTypeInfo.SystemClass(IntList.Name)),
        new("currentStoryIndex", Int32),
        new("player", Own("PlayerData")));

    /// <summary>
    /// Thirteen members, matched one for one by WritePlayer; the last is a struct, whose record
    /// stands in place instead of behind a reference.
    /// </summary>
    public static readonly NrbfClassLayout PlayerData = OwnClass("PlayerData",
        new("life", Int32),
        new("mana", Int32),
        new("playerLevel", Int32),
        new("experience", Int64),
        new("lastLifeTick", Int64),
        new("lastManaTick", Int64),
        new("inventory", NrbfTypeInfo.SystemClass(ItemList.Name)),
        new("merchantInventory", Own("ItemData[]")),
        new("maxItemID", Int32),
        new("merchantRefreshTimestamp", Int64),
        new("character", Own("CharacterData")),
        new("equippedItemIDs", NrbfTypeInfo.ArrayOf(NrbfPrimitiveType.Int32)),
        new("stats", Own("StatisticData")));

    public static readonly NrbfClassLayout StatisticData = OwnClass("StatisticData",
        new("highscores", NrbfTypeInfo.ArrayOf(NrbfPrimitiveType.Int64)),
        new("completedStories", Int32),
        new("lastDayTimestamp", Int64),
        new("countConseqDays", Int32));

    public static readonly NrbfClassLayout StoryData = OwnClass("StoryData",
        new("storyID", Int32),
        new("storyName", Text),
        new("currentLevel", Int32),
        new("levelTexts", NrbfTypeInfo.SystemClass(TextList.Name)),
        new("puzzles", NrbfTypeInfo.SystemClass(PuzzleList.Name)),
        new("storyAuthor", Text),
        new("purchased", Boolean),
        new("price", Int32),
        new("minLevel", Int32));

    /// <summary>
    /// The three grids are rank-2 arrays, typed here by their runtime names, while their contents
    /// follow later as rectangular array records.
    /// </summary>
    public static readonly NrbfClassLayout CrosswordPuzzle = OwnClass("CrosswordPuzzle",
        new("words", Own("CrossWord[]")),
        new("chapterID", Int32),
        new("blocked", NrbfTypeInfo.SystemClass("System.Char[,]")),
        new("wordPlaces", NrbfTypeInfo.SystemClass("System.Int32[,]")),
        new("visibleLetters", NrbfTypeInfo.SystemClass("System.Boolean[,]")),
        new("wordsSolved", Int32),
        new("hintFree", Boolean));

    public static readonly NrbfClassLayout CrossWord = OwnClass("CrossWord",
        new("index", Int32),
        new("horizontal", Boolean),
        new("posX", Int32),
        new("posY", Int32),
        new("word", Text),
        new("definition", Text),
        new("solved", Boolean));

    /// <summary>
    /// The slot is typed as a class of the game's library although it is an enumeration, because
    /// its value travels as a small class record of its own.
    /// </summary>
    public static readonly NrbfClassLayout ItemData = OwnClass("ItemData",
        new("attributes", NrbfTypeInfo.ArrayOf(NrbfPrimitiveType.Int32)),
        new("rarity", Int32),
        new("itemName", Text),
        new("itemIconLocation", Text),
        new("itemSlot", Own("ItemSlot")),
        new("itemID", Int32),
        new("itemPrice", Int32));

    public static readonly NrbfClassLayout CharacterData = OwnClass("CharacterData",
        new("charName", Text),
        new("portraitSprite", Text),
        new("charClass", Int32));

    /// <summary>An enumeration value is a class record of the enum with its one field.</summary>
    public static readonly NrbfClassLayout ItemSlot = OwnClass("ItemSlot", new NrbfMember("value__", Int32));
}
