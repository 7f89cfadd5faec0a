/*
 * Builds a second object graph out of [Serializable] classes and passes it through BinaryFormatter
 * under bare type names, so that tests can set the formatter's result beside the project's own.
 * From starts the work: Copy walks a game graph by reflection and fills the twin of each object.
 * Serialize and Deserialize then run twins through a formatter whose binder translates between
 * twin types and the names in the stream. Classes and fields are matched by name, so a twin's
 * class name, field names and field types have to follow the game model's.
 */
using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.Serialization;
using System.Runtime.Serialization.Formatters.Binary;

namespace Gravewords.Tests.Core.Save;

/// <summary>
/// Serializable twins of the saved classes, so that the real BinaryFormatter can write and read the save file's
/// graph under the same bare class names; the oracle our writer and reader are held against.
/// </summary>
public static class SaveMirror
{
    /// <summary>
    /// The binder writes this text as the assembly name and compares it character for character
    /// when reading, also inside the names of lists, so one spelling has to serve both directions.
    /// </summary>
    public const string Library = "Assembly-CSharp, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null";

    [Serializable]
    public class GameData
    {
        public List<StoryData> stories = new();
        public List<int> downloadedStoryIDs = new();
        public int currentStoryIndex;
        public PlayerData player = new();
    }

    [Serializable]
    public class PlayerData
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

    [Serializable]
    public struct StatisticData
    {
        public long[]? highscores;
        public int completedStories;
        public long lastDayTimestamp;
        public int countConseqDays;
    }

    [Serializable]
    public class StoryData
    {
        /// <summary>
        /// Neither Copy nor BinaryFormatter runs field initializers, so this default shows only on
        /// a twin made with new.
        /// </summary>
        public int storyID = -1;
        public string? storyName;
        public int currentLevel;
        public List<string> levelTexts = new();
        public List<CrosswordPuzzle> puzzles = new();
        public string? storyAuthor;
        public bool purchased;
        public int price;
        public int minLevel;
    }

    [Serializable]
    public class CrosswordPuzzle
    {
        public CrossWord[] words = Array.Empty<CrossWord>();
        public int chapterID;
        public char[,] blocked = new char[0, 0];
        public int[,] wordPlaces = new int[0, 0];
        public bool[,] visibleLetters = new bool[0, 0];
        public int wordsSolved;
        public bool hintFree;
    }

    [Serializable]
    public class CrossWord
    {
        public int index;
        public bool horizontal;
        public int posX;
        public int posY;
        public string? word;
        public string? definition;
        public bool solved;
    }

    [Serializable]
    public class ItemData
    {
        public int[] attributes = new int[3];
        public int rarity;
        public string? itemName;
        public string? itemIconLocation;
        public ItemSlot itemSlot;
        public int itemID;
        public int itemPrice;
    }

    [Serializable]
    public class CharacterData
    {
        public string? charName;
        public string? portraitSprite = "portraits/tarvo";
        public int charClass;
    }

    /// <summary>
    /// Copy carries an enum over by its number and not by its name, so the order here decides the
    /// result: 2 becomes hand.
    /// </summary>
    public enum ItemSlot { chest, feet, hand, head, jewelry }

    /// <summary>
    /// A BinaryFormatter that writes and reads the twins under the game's bare names and library. Other classes
    /// can be written under a saved name of their choice (an older shape of a class, say).
    /// </summary>
    public static BinaryFormatter Formatter(IReadOnlyDictionary<Type, string>? savedNames = null) =>
        new() { Binder = new BareNameBinder(savedNames ?? new Dictionary<Type, string>()) };

    /// <summary>The formatter's whole growable buffer, zeros after the stream included, as the game stores it.</summary>
    public static byte[] Serialize(object graph, IReadOnlyDictionary<Type, string>? savedNames = null)
    {
        // GetBuffer, unlike ToArray, does not trim to the stream's length, so the length of the
        // array does not tell where the data ends.
        var stream = new MemoryStream();
        Formatter(savedNames).Serialize(stream, graph);
        return stream.GetBuffer();
    }

    /// <summary>
    /// Reading takes no savedNames: names in the game's library resolve to twins only, and the cast
    /// throws when the root object is not a T.
    /// </summary>
    public static T Deserialize<T>(byte[] bytes) => (T)Formatter().Deserialize(new MemoryStream(bytes));

    /// <summary>Maps the twins to bare names in the game's library, and back.</summary>
    private sealed class BareNameBinder(IReadOnlyDictionary<Type, string> savedNames) : SerializationBinder
    {
        /// <summary>
        /// GetNestedTypes returns only public types, so a new public twin can be read back without
        /// being registered anywhere else.
        /// </summary>
        private static readonly Dictionary<string, Type> s_byName =
            typeof(SaveMirror).GetNestedTypes().Where(t => t != typeof(BareNameBinder)).ToDictionary(t => t.Name);

        /// <summary>
        /// A name given by the caller wins over the twin's own class name. Null means the type is
        /// neither, and the formatter then names it in its usual way.
        /// </summary>
        private string? SavedName(Type type) =>
            savedNames.TryGetValue(type, out var name) ? name : type.DeclaringType == typeof(SaveMirror) ? type.Name : null;

        /// <summary>
        /// Names left null keep the formatter's default. For a list of twins only the type name is
        /// replaced, so List&lt;StoryData&gt; is written with a bare StoryData and Library between
        /// the brackets while the list type keeps its own assembly. List&lt;int&gt; has no saved
        /// element name and stays as it is.
        /// </summary>
        public override void BindToName(Type serializedType, out string? assemblyName, out string? typeName)
        {
            assemblyName = null;
            typeName = null;
            if (SavedName(serializedType) is { } name)
            {
                assemblyName = Library;
                typeName = name;
            }
            else if (serializedType.IsGenericType && SavedName(serializedType.GetGenericArguments()[0]) is { } element)
            {
                typeName = $"System.Collections.Generic.List`1[[{element}, {Library}]]";
            }
        }

        /// <summary>
        /// Lists are tested first because they arrive under the assembly of the list type and would
        /// otherwise fall to the null below, which hands the lookup back to the formatter. The
        /// element name runs from the brackets to the first comma, so "[[StoryData,
        /// Assembly-CSharp" gives StoryData. An array such as "ItemData[]" loses its last two
        /// characters and is rebuilt from ItemData.
        /// </summary>
        public override Type? BindToType(string assemblyName, string typeName)
        {
            const string ownList = "System.Collections.Generic.List`1[[";
            if (typeName.StartsWith(ownList, StringComparison.Ordinal) && typeName.EndsWith(Library + "]]", StringComparison.Ordinal))
                return typeof(List<>).MakeGenericType(Named(typeName[ownList.Length..typeName.IndexOf(',')]));
            if (assemblyName != Library) return null;
            return typeName.EndsWith("[]", StringComparison.Ordinal) ? Named(typeName[..^2]).MakeArrayType() : Named(typeName);
        }

        /// <summary>
        /// Throws instead of returning null, so that a missing twin is reported by name and not
        /// left to the formatter's own lookup.
        /// </summary>
        private static Type Named(string name) =>
            s_byName.TryGetValue(name, out var t) ? t : throw new SerializationException($"No twin named {name}.");
    }

    /// <summary>A twin of a game graph, field by field; lists keep their capacity and modification counter.</summary>
    public static GameData From(Gravewords.Game.Core.Model.GameData data) => (GameData)Copy(data, typeof(GameData))!;

    /// <summary>
    /// The flags that reach List's private _version field.
    /// </summary>
    private const BindingFlags ListFields = BindingFlags.Instance | BindingFlags.NonPublic;

    /// <summary>
    /// Recurses by the declared target type. Strings are handed on as the same reference, so two
    /// fields sharing one text still share it in the twin. Other objects are not remembered, so one
    /// reached twice gets two twins, and a cycle would never end.
    /// </summary>
    private static object? Copy(object? source, Type target)
    {
        if (source is null) return null;
        var type = source.GetType();
        if (type.IsPrimitive || source is string) return source;
        if (type.IsEnum) return Enum.ToObject(target, Convert.ToInt32(source));
        if (source is Array array)
        {
            var element = target.GetElementType()!;
            if (array.Rank > 1)
            {
                // Grids hold plain values, so they are copied in one go without recursion. Only
                // two lengths are passed on, so the rank has to be 2.
                var grid = Array.CreateInstance(element, array.GetLength(0), array.GetLength(1));
                Array.Copy(array, grid, array.Length);
                return grid;
            }
            var copy = Array.CreateInstance(element, array.Length);
            for (int i = 0; i < array.Length; i++) copy.SetValue(Copy(array.GetValue(i), element), i);
            return copy;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var element = target.GetGenericArguments()[0];
            // BinaryFormatter writes a list's whole backing array, spare slots included, so three
            // items in a capacity of 4 give other bytes than three in 8.
            int capacity = (int)type.GetProperty("Capacity")!.GetValue(source)!;
            var list = (IList)Activator.CreateInstance(target, capacity)!;
            foreach (var item in (IEnumerable)source) list.Add(Copy(item, element));
            // Set after the loop, since each Add raises the counter itself.
            target.GetField("_version", ListFields)!.SetValue(list, type.GetField("_version", ListFields)!.GetValue(source));
            return list;
        }
        // The result stays boxed as object, so for the struct StatisticData each SetValue changes
        // the very box that is returned. No constructor runs, so every value has to come from the
        // loop below.
        var result = RuntimeHelpers.GetUninitializedObject(target);
        // The twin's public fields lead: a twin field the source lacks fails here, while an
        // additional source field is passed over silently.
        foreach (var field in target.GetFields())
            field.SetValue(result, Copy(type.GetField(field.Name)!.GetValue(source), field.FieldType));
        return result;
    }
}
