using Gravewords.Engine;

namespace Gravewords.Game;

/// <summary>A portrait on the experience and combat screens: the picture on its class's background, in a frame.</summary>
public sealed class PortraitView
{
    public required Node Root { get; init; }
    public required Image Background { get; init; }
    public required Image Picture { get; init; }

    /// <summary>Shows a portrait picture on the background of a class (or of an enemy's stat type).</summary>
    public void Fill(string? iconName, int selectedClass)
    {
        Picture.Sprite = string.IsNullOrEmpty(iconName) ? Theme.Sprites.DefaultPortrait : iconName;
        var backgrounds = Theme.Sprites.ClassBackgrounds;
        Background.Sprite = backgrounds[Math.Clamp(selectedClass, 0, backgrounds.Length - 1)];
    }
}
