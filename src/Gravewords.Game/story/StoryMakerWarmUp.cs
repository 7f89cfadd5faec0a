using Gravewords.Engine;
using Gravewords.Game.Core;
using Gravewords.Game.Story.Dictionary;

namespace Gravewords.Game.Story;

/// <summary>
/// Runs the story maker once on a tiny text of its own, off the game's state, so that the first story the player
/// creates runs code already compiled: cutting chapters, choosing words and clues by sense, laying out crosswords.
/// </summary>
internal static class StoryMakerWarmUp
{
    private const string TinyText =
        "The lantern swung over the churchyard wall. A raven watched the sexton dig beside the yew. " +
        "Midnight came, and the bell of the drowned chapel answered from beneath the black water. " +
        "Nobody in the village spoke of the grave that was open again by morning.";

    public static void Run(Dictionary<string, string>?[] maps, SenseDictionary? senses, ChapterGeneratorSettings settings, int gridSizeX, int gridSizeY)
    {
        // Short chapters, so that the tiny text makes several crosswords.
        var maker = new ChapterGenerator { settings = settings with { charactersPerChapter = 60 } };
        var chooser = senses is null ? null : new ClueChooser(senses, settings.senseMargin, settings.senseMinimumShared);
        var random = new SeededRandom(1);
        maker.UseSources(new StorySources(random, word => DataManager.DefinitionIn(maps, word), gridSizeX, gridSizeY, () => chooser));
        maker.BeginStory("Warm-up");
        maker.CutIntoChapters(TinyText);
        maker.LayOutPuzzles(random, null);
    }
}
