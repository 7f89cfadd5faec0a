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
        var maker = WorkerMaker(Random.Range(0, int.MaxValue));
        _making = Task.Run(() => maker.Make(title, completeText));
    }

    /// <summary>
    /// A maker of the same settings and sources with a random source of its own, for one story made on a worker.
    /// The sense table is taken over where this is called (the clipboard's on the frame's thread, a file's on its
    /// worker, as its reading takes longer than the warm-up); the making only reads it.
    /// </summary>
    private ChapterGenerator WorkerMaker(int seed)
    {
        var sources = Sources with { Random = new SeededRandom(seed) };
        var chooser = SenseChooser();
        var maker = new ChapterGenerator { settings = settings };
        maker.UseSources(sources with { Clues = sources.Clues is null ? null : () => chooser });
        return maker;
    }

    /// <summary>Cuts, chooses the words and clues, and lays out a story of the text, without storing it.</summary>
    private StoryData Make(string title, string completeText)
    {
        BeginStory(title);
        CutIntoChapters(completeText);
        JoinWordlessChapters();
        LayOutPuzzles(Sources.Random, null);
        return currentStory;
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
