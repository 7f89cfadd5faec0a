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
        var dataManager = game.Scene.Get<DataManager>();
        dataManager.LoadAllDictionaries();
        // The clues as the player's creation chooses them: by sense, with the tagger (both read before the timing).
        var chooser = new ClueChooser(dataManager.GetSenses()!, ChapterGenerator.Instance.settings.senseMargin, ChapterGenerator.Instance.settings.senseMinimumShared);
        var tagger = dataManager.GetTagger();
        var generator = ChapterGenerator.Instance;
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
            generator.UseSources(new StorySources(new SeededRandom(++seed), dataManager.GetWordDefinition, 18, 18, () => chooser,
                Tagger: () => tagger));
        });
        context.Heading($"createstory: {StoryBench.TextLength:N0} characters into {chapters} chapters, stored as the 30th story");
        context.Report("CreateStory + save + list rebuild, clues chosen in the frame", timing);
        // As the player's creation runs: the game's own sources, and the clue choices prepared on a worker while
        // the loading screen is up (the measure waits for the worker before it starts the clock).
        var prepared = context.Measure(() => generator.CreateStory(text), before: () =>
        {
            if (data.stories.Count > 29) data.stories.RemoveAt(data.stories.Count - 1);
            data.player.mana = 10_000;
            generator.UseGameSources();
            generator.PrepareCluesMeanwhile(text)?.Wait();
        });
        context.Report("CreateStory + save + list rebuild, clues prepared on a worker", prepared);
        context.Line($"  goal: under {GoalMilliseconds} ms in the frame: {(prepared.Median < GoalMilliseconds ? "met" : "NOT met")}");
    }
}
