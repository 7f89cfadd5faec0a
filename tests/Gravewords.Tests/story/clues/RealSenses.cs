using Gravewords.Game;

namespace Gravewords.Tests.Story.Clues;

/// <summary>The game's own sense file, read once for all tests that need the real senses.</summary>
public static class RealSenses
{
    private static readonly Lazy<SenseDictionary> Loaded = new(() =>
        SenseFileReader.Read(GameFixture.RealAssets.ReadBytes(SenseFileShape.AssetPath)!, out string? error)
        ?? throw new InvalidDataException("the sense file is damaged: " + error));

    public static SenseDictionary Dictionary => Loaded.Value;

    /// <summary>A chooser with the margin the game is configured with.</summary>
    public static ClueChooser Chooser(float margin = 0.6f) => new(Dictionary, margin);

    /// <summary>The clue the word gets in the text, or null.</summary>
    public static ClueChoice? ClueIn(string word, string text, float margin = 0.6f)
    {
        var chooser = Chooser(margin);
        return chooser.Choose(word, chooser.ContextOf(text), Array.Empty<string>());
    }
}
