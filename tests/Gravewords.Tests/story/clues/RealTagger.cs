using Gravewords.Game;

namespace Gravewords.Tests.Story.Clues;

/// <summary>The game's own tagger file, read once for all tests that need it.</summary>
public static class RealTagger
{
    private static readonly Lazy<PartOfSpeechTagger> Loaded = new(() =>
        TaggerFileReader.Read(GameFixture.RealAssets.ReadBytes(TaggerFileShape.AssetPath)!, out string? error)
        ?? throw new InvalidDataException("the tagger file is damaged: " + error));

    public static PartOfSpeechTagger Tagger => Loaded.Value;
}
