using Gravewords.Engine;
using Gravewords.Game.Core.Model;

namespace Gravewords.Game.Story;

// On the desktop the story is made on a worker thread while the loading screen shows, and stored by the frame.
public partial class ChapterGenerator
{
    private Task<StoryData>? _making;

    /// <summary>
    /// Cuts, chooses the words and clues and lays out on a worker thread, with a maker of the same settings and a
    /// random source of its own (the scene's is the frame's); the frame that finds it done stores it.
    /// </summary>
    private void MakeOnWorker(string completeText)
    {
        string title = storyTitle.Text;
        var sources = Sources with { Random = new SeededRandom(Random.Range(0, int.MaxValue)) };
        // The sense table is taken over here, on the frame's thread; the worker only reads it.
        var chooser = SenseChooser();
        var maker = new ChapterGenerator { settings = settings };
        maker.UseSources(sources with { Clues = sources.Clues is null ? null : () => chooser });
        _making = Task.Run(() =>
        {
            maker.BeginStory(title);
            maker.CutIntoChapters(completeText);
            maker.JoinWordlessChapters();
            maker.LayOutPuzzles(sources.Random, null);
            return maker.currentStory;
        });
    }

    private void StoreMadeStory()
    {
        var making = _making!;
        _making = null;
        try
        {
            currentStory = making.GetAwaiter().GetResult();
        }
        catch (Exception e)
        {
            // Nothing was charged: the price is taken only with the stored story.
            Platform.Log.Write($"The story could not be made: {e}");
            ShowStoriesAfterCreation();
            return;
        }
        currentMaxLevels = currentStory.puzzles.Count;
        if (Storable()) Store();
    }
}
