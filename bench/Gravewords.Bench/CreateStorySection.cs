using Gravewords.Engine;
using Gravewords.Game;

namespace Gravewords.Bench;

/// <summary>CreateStory end to end as the player meets it: cut, select, lay out, store, save, and the story list rebuilt.</summary>
public sealed class CreateStorySection : IBenchSection
{
    private const double GoalMilliseconds = 15;

    public string Name => "createstory";

    public string Description => "CreateStory end to end with its save and the list rebuild, on a library of 29 stories";

    public void Run(BenchContext context)
    {
        using var game = new HeadlessGame(context, 29);
        game.Scene.Get<DataManager>().LoadAllDictionaries();
        var generator = game.Scene.Get<ChapterGenerator>();
        string text = StoryBenchTexts.Make(1, StoryBench.TextLength);
        var data = game.Scene.Get<DataManager>().data;
        int seed = 0, chapters = 0;
        var timing = context.Measure(() => generator.CreateStory(text), before: () =>
        {
            // The library goes back to 29 stories, so every run stores the thirtieth.
            if (data.stories.Count > 29)
            {
                chapters = data.stories[^1].puzzles.Count;
                data.stories.RemoveAt(data.stories.Count - 1);
            }
            data.player.mana = 10_000;
            generator.UseSources(new StorySources(new SeededRandom(++seed), game.Scene.Get<DataManager>().GetWordDefinition, 18, 18));
        });
        context.Heading($"createstory: {StoryBench.TextLength:N0} characters into {chapters} chapters, stored as the 30th story");
        context.Report("CreateStory + save + list rebuild", timing);
        context.Line($"  goal: under {GoalMilliseconds} ms: {(timing.Median < GoalMilliseconds ? "met" : "NOT met")}");
    }
}
