using System.Reflection;
using System.Text.Json;
using System.Text.Json.Nodes;
using Gravewords.Engine;
using Gravewords.Game.Core.Model;

namespace Gravewords.Game.Core;

/// <summary>
/// Reads the designer's JSON files into immutable records: game.json into <see cref="GameConfig"/>, and each
/// section of components.json into its component's settings record (<see cref="IComponentSettings"/>). The
/// files are the only source of these values: every key of a record must be in its file with a value of its
/// type, and a key the record does not know is a fault too. <see cref="Problems"/> lists every fault of both
/// files; <see cref="Check"/> logs them at start and stops the game when a value is missing or unreadable.
/// </summary>
public static class DesignerConfig
{
    public const string GameConfigPath = "config/game.json";
    public const string ComponentsPath = "config/components.json";

    // Strict inside a value too: a colour with a key it does not know is not a colour.
    private static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        UnmappedMemberHandling = System.Text.Json.Serialization.JsonUnmappedMemberHandling.Disallow,
    };

    // A key given twice is a fault, not a silent choice of one of the two.
    private static readonly JsonDocumentOptions DocumentOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        AllowDuplicateProperties = false,
    };

    /// <summary>Every settings record of the game, by its section in the components file.</summary>
    public static IReadOnlyDictionary<string, Type> SettingsSections { get; } = typeof(IComponentSettings).Assembly.GetTypes()
        .Where(t => t.IsClass && !t.IsAbstract && typeof(IComponentSettings).IsAssignableFrom(t))
        .ToDictionary(SectionOf, t => t);

    /// <summary>The configuration record; a missing or unreadable value is a fault of the build and stops with a clear message.</summary>
    public static GameConfig LoadGameConfig(IAssets assets) =>
        (GameConfig)Bind(typeof(GameConfig), ReadObject(assets, GameConfigPath), GameConfigPath, ThrowIfFatal)!;

    /// <summary>One component's designer values, from its section of the components file; a missing or unreadable value stops with a clear message.</summary>
    public static T LoadSettings<T>(IAssets assets) where T : class, IComponentSettings
    {
        var section = ReadObject(assets, ComponentsPath)[T.Section] as JsonObject
            ?? throw new InvalidDataException($"The designer data {ComponentsPath} has no section {T.Section}.");
        return (T)Bind(typeof(T), section, $"{ComponentsPath} {T.Section}", ThrowIfFatal)!;
    }

    /// <summary>
    /// Every fault of the two files, one line each: a missing file or section, a missing key, a key no record
    /// knows, and a value that is not of its key's type. Empty when the files are sound.
    /// </summary>
    public static IReadOnlyList<string> Problems(IAssets assets) => Collect(assets).Select(p => p.Line).ToList();

    /// <summary>
    /// At start: logs every fault of the designer files. A key or section that nothing reads is only logged; a
    /// missing or unreadable value stops the game, as the code has no value of its own to use instead.
    /// </summary>
    public static void Check(IAssets assets, ILog log)
    {
        var problems = Collect(assets);
        foreach (var p in problems) log.Write("Designer data: " + p.Line);
        var fatal = problems.Where(p => p.Fatal).Select(p => p.Line).ToList();
        if (fatal.Count > 0) throw new InvalidDataException($"The designer data is broken: {string.Join(" ", fatal)}");
    }

    private readonly record struct Problem(string Line, bool Fatal);

    private static List<Problem> Collect(IAssets assets)
    {
        var problems = new List<Problem>();
        void Note(string line, bool fatal) => problems.Add(new Problem(line, fatal));
        try
        {
            Bind(typeof(GameConfig), ReadObject(assets, GameConfigPath), GameConfigPath, Note);
        }
        catch (InvalidDataException e) { Note(e.Message, true); }

        JsonObject components;
        try { components = ReadObject(assets, ComponentsPath); }
        catch (InvalidDataException e)
        {
            Note(e.Message, true);
            return problems;
        }
        foreach (var (name, node) in components)
        {
            if (!SettingsSections.ContainsKey(name)) Note($"{ComponentsPath}: {name} is no component with designer values.", false);
            else if (node is not JsonObject) Note($"{ComponentsPath} {name}: the section is not an object.", true);
        }
        foreach (var (name, type) in SettingsSections)
        {
            if (components[name] is JsonObject section) Bind(type, section, $"{ComponentsPath} {name}", Note);
            else if (!components.ContainsKey(name)) Note($"{ComponentsPath}: the section {name} is missing.", true);
        }
        return problems;
    }

    private static string SectionOf(Type settings) =>
        (string)settings.GetProperty(nameof(IComponentSettings.Section), BindingFlags.Public | BindingFlags.Static)!.GetValue(null)!;

    // Loading one record: a key nothing reads is left to the start-up check's log.
    private static void ThrowIfFatal(string problem, bool fatal)
    {
        if (fatal) throw new InvalidDataException($"The designer data is broken: {problem}");
    }

    private static JsonObject ReadObject(IAssets assets, string path)
    {
        string text = assets.ReadText(path)
            ?? throw new InvalidDataException($"The designer data {path} is missing from the assets.");
        try
        {
            return JsonNode.Parse(text, documentOptions: DocumentOptions) as JsonObject
                ?? throw new InvalidDataException($"The designer data {path} is not a JSON object.");
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"The designer data {path} is not readable JSON: {e.Message}");
        }
    }

    /// <summary>
    /// Makes a record of <paramref name="type"/> from the object's keys, one init-only property per key.
    /// Each fault goes to <paramref name="problem"/>, fatal when a value is missing or unreadable; a record
    /// with a fatal fault is not made (null).
    /// </summary>
    private static object? Bind(Type type, JsonObject values, string where, Action<string, bool> problem)
    {
        var properties = type.GetProperties(BindingFlags.Public | BindingFlags.Instance).Where(p => p.CanWrite).ToList();
        bool sound = true;
        foreach (var (key, _) in values)
        {
            if (properties.Any(p => p.Name == key)) continue;
            problem($"{where}: {key} is no key of {type.Name}.", false);
        }
        // Made without its constructor's checks; every property is then set from the file or the record is dropped.
        object record = System.Runtime.CompilerServices.RuntimeHelpers.GetUninitializedObject(type);
        foreach (var property in properties)
        {
            if (!values.TryGetPropertyValue(property.Name, out var node))
            {
                problem($"{where}: {property.Name} is missing.", true);
                sound = false;
                continue;
            }
            if (Read(node, property.PropertyType) is { } value) property.SetValue(record, value);
            else
            {
                problem($"{where}: {property.Name} is not a {TypeName(property.PropertyType)}: {node?.ToJsonString() ?? "null"}.", true);
                sound = false;
            }
        }
        return sound ? record : null;
    }

    // The value in the key's type, or null when it is not one (a text for a number, a fraction for a whole number, null).
    private static object? Read(JsonNode? node, Type type)
    {
        if (node is null) return null;
        try
        {
            return node.Deserialize(type, Options);
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or FormatException)
        {
            return null;
        }
    }

    private static string TypeName(Type type) => type.IsArray ? $"list of {TypeName(type.GetElementType()!)}" : type.Name switch
    {
        nameof(Int32) => "whole number",
        nameof(Int64) => "whole number",
        nameof(Single) => "number",
        nameof(Double) => "number",
        nameof(String) => "text",
        nameof(Boolean) => "true or false",
        _ => type.Name,
    };
}
