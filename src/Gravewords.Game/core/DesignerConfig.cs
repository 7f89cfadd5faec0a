using System.Reflection;
using System.Text.Json;
using System.Text.Json.Nodes;
using Gravewords.Engine;

namespace Gravewords.Game;

/// <summary>
/// Reads the designer's JSON files: the GameConfig record and the per-component field values. Values are
/// applied only to public instance fields of our own component types, matched by name.
/// </summary>
public static class DesignerConfig
{
    public const string GameConfigPath = "config/game.json";
    public const string ComponentsPath = "config/components.json";

    private static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    private static readonly JsonDocumentOptions DocumentOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>The configuration record; a missing or broken file is a fault of the build and stops the game with a clear message.</summary>
    public static GameConfig LoadGameConfig(IAssets assets)
    {
        string text = assets.ReadText(GameConfigPath)
            ?? throw new InvalidDataException($"The game configuration {GameConfigPath} is missing from the assets.");
        return JsonSerializer.Deserialize<GameConfig>(text, Options)
            ?? throw new InvalidDataException($"The game configuration {GameConfigPath} is empty.");
    }

    /// <summary>Sets the designer fields of one component from the components file, by the component's type name.</summary>
    public static void ApplyComponentValues(object component, IAssets assets, ILog? log = null)
    {
        var section = LoadComponents(assets)?[component.GetType().Name] as JsonObject;
        if (section is null) return;
        foreach (var (name, value) in section)
        {
            var field = component.GetType().GetField(name, BindingFlags.Public | BindingFlags.Instance);
            if (field is null || field.IsInitOnly)
            {
                log?.Write($"Designer value {component.GetType().Name}.{name} names no field; ignored.");
                continue;
            }
            try
            {
                field.SetValue(component, value.Deserialize(field.FieldType, Options));
            }
            catch (Exception e) when (e is JsonException or NotSupportedException or ArgumentException)
            {
                log?.Write($"Designer value {component.GetType().Name}.{name} is not a {field.FieldType.Name}: {e.Message}");
            }
        }
    }

    private static JsonObject? LoadComponents(IAssets assets)
    {
        string? text = assets.ReadText(ComponentsPath);
        return text is null ? null : JsonNode.Parse(text, documentOptions: DocumentOptions) as JsonObject;
    }
}
