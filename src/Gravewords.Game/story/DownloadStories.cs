using System.Collections;
using Gravewords.Engine;
using Gravewords.Game.Core;
using Gravewords.Game.Core.Model;
using Gravewords.Game.Progress;
using Gravewords.Game.Ui;

namespace Gravewords.Game.Story;

/// <summary>
/// The catalogue check at every start-up, behind the loading screen: every catalogue story not downloaded
/// before is added to the library and fetched, its chapters cut and its crosswords laid out. The check ends
/// on the story list, or on character creation while the player has no character.
/// </summary>
public class DownloadStories : Behaviour, IUsesScreens, IUsesGameState
{
    // The parts of the scene this one uses, handed over by the scene builder.
    public AnimateCombat? combat;
    public AnimateXP? experience;
    public StorySelection storyList = null!;

    public GameScreens Screens { get; set; } = null!;

    /// <summary>The keeper of the game's state; set by the scene builder.</summary>
    public DataManager GameState { get; set; } = null!;


    public const string DownloadingText = "Downloading new Stories...";
    public const string DownloadErrorTitle = "Download Error";
    public const string DownloadErrorText = "Unable to download crossword puzzles. Please make sure you're connected to the internet.";

    public bool showStoriesMainthread;
    public bool showCharacterCreationMainthread;

    /// <summary>The designer values, read when the component awakes unless given before; a test gives others with <c>settings with { ... }</c>.</summary>
    public DownloadStoriesSettings settings = null!;

    private CatalogueLimits Limits => new()
    {
        maxCharacters = settings.maxTableCharacters,
        maxLines = settings.maxTableLines,
        maxStories = settings.maxCatalogueStories,
        maxTitleLength = settings.maxTitleLength,
    };

    // Stories whose files are on their way; they are neither fetched twice nor taken for leftovers.
    private readonly HashSet<int> _inFlight = new();

    private ILog Log => Platform.Log;
    private GameData Data => GameState.data;

    protected override void Awake()
    {
        settings ??= DesignerConfig.LoadSettings<DownloadStoriesSettings>(Platform.Assets);
    }

    public void CheckForNewOnlineStories()
    {
        Screens.ShowLoading(DownloadingText);
        StartSequence(GetStoryDirectory());
    }

    /// <summary>Fetches the catalogue and starts a download for every story in it that is new to this player.</summary>
    public IEnumerator GetStoryDirectory()
    {
        bool newStoryFound = false;
        RemoveUnfinishedStories();

        var catalogue = CatalogueAddress.ResolveCatalogue(Platform.CatalogueUrl ?? GameState.config.storyDirectoryURL,
            Platform.Assets, Log);
        HttpResult? response = null;
        if (catalogue is not null)
        {
            var request = Get(catalogue.AbsoluteUri);
            yield return RequestOutcome.AnsweredOrTimedOut(request, Scene, settings.timeoutSeconds);
            response = RequestOutcome.Of(request, settings.timeoutSeconds);
        }

        if (catalogue is null || !Arrived(response))
        {
            if (catalogue is not null)
                Log.Write($"Catalogue {CatalogueAddress.ForLog(catalogue)} not read: {response?.Error}.");
            if (Data.downloadedStoryIDs.Count == 0)
            {
                newStoryFound = true;
                OfferRetry();
            }
        }
        else
        {
            try
            {
                newStoryFound = AddNewStories(response!.Text!, catalogue);
            }
            catch (Exception e)
            {
                // Whatever went wrong, the loading screen must not stay up for good.
                Log.Write($"Catalogue {CatalogueAddress.ForLog(catalogue)} could not be read: {e}");
                if (_inFlight.Count > 0) newStoryFound = true;
                else if (Data.downloadedStoryIDs.Count == 0)
                {
                    newStoryFound = true;
                    OfferRetry();
                }
            }
        }

        if (!newStoryFound) Navigate();
    }

    /// <summary>Adds every new catalogue story to the library and starts its download; true when there was one.</summary>
    private bool AddNewStories(string text, Uri catalogue)
    {
        bool newStoryFound = false;
        foreach (var entry in CatalogueReader.Read(text, catalogue, Log, Limits))
        {
            if (IsKnown(entry.StoryId)) continue;
            newStoryFound = true;
            Data.stories.Add(new StoryData
            {
                storyID = entry.StoryId,
                storyName = entry.Title,
                storyAuthor = entry.Author,
                price = entry.Price,
                minLevel = entry.MinLevel,
            });
            _inFlight.Add(entry.StoryId);
            StartSequence(FillStoryContents(entry.TextUrl.AbsoluteUri, entry.WordUrl.AbsoluteUri, entry.StoryId));
        }
        return newStoryFound;
    }

    // A client that throws instead of answering counts as a network error, like one whose answer faults.
    private Task<HttpResult> Get(string url)
    {
        try
        {
            return Platform.Http.Get(url);
        }
        catch (Exception e)
        {
            return Task.FromException<HttpResult>(e);
        }
    }

    /// <summary>
    /// Fetches one story's text and word file. The story counts as downloaded only when both arrived and make
    /// a playable story; otherwise its entry leaves the library and the next start tries again.
    /// </summary>
    public IEnumerator FillStoryContents(string textURL, string wordURL, int storyID)
    {
        var text = Get(textURL);
        yield return RequestOutcome.AnsweredOrTimedOut(text, Scene, settings.timeoutSeconds);
        var textResponse = RequestOutcome.Of(text, settings.timeoutSeconds);
        HttpResult? wordResponse = null;
        if (Arrived(textResponse))
        {
            var words = Get(wordURL);
            yield return RequestOutcome.AnsweredOrTimedOut(words, Scene, settings.timeoutSeconds);
            wordResponse = RequestOutcome.Of(words, settings.timeoutSeconds);
        }
        _inFlight.Remove(storyID);

        try
        {
            StoreStory(storyID, textURL, wordURL, textResponse, wordResponse);
        }
        catch (Exception e)
        {
            Log.Write($"Story {storyID} could not be built: {e}");
            if (GameState.GetStoryByID(storyID) is { } half) GiveUp(half, "building it failed");
        }

        if (Data.downloadedStoryIDs.Count > 0) Navigate();
        else if (_inFlight.Count == 0) OfferRetry();
        // Otherwise nothing is playable yet and other stories are still on their way: the loading screen waits for them.
    }

    private void StoreStory(int storyID, string textURL, string wordURL, HttpResult textResponse, HttpResult? wordResponse)
    {
        var story = GameState.GetStoryByID(storyID);
        string source = $"Story {storyID}";
        if (story is null)
            Log.Write($"{source} left the library while it was downloading.");
        else if (!Arrived(textResponse))
            GiveUp(story, $"story text {CatalogueAddress.ForLog(textURL)} not read: {textResponse.Error}");
        else if (!Arrived(wordResponse))
            GiveUp(story, $"word file {CatalogueAddress.ForLog(wordURL)} not read: {wordResponse?.Error}");
        else if (!StoryContents.TryBuild(textResponse.Text!, wordResponse!.Text!, GameState.config, Random, Log,
                     source, out var levelTexts, out var puzzles, Limits))
            GiveUp(story, "its files do not make a playable story");
        else
        {
            story.levelTexts = levelTexts;
            story.puzzles = puzzles;
            Data.downloadedStoryIDs.Add(storyID);
            GameState.StoryChanged(story);
            GameState.Changed(ChangeKind.Library);
        }
    }

    /// <summary>The answer to the download error notice: check the catalogue again.</summary>
    public void RetryDownload(bool ignore) => StartSequence(GetStoryDirectory());

    protected override void Update()
    {
        // The screens after a solved chapter run to their end first, or the chapter's reading and combat would be lost.
        if (ChapterScreensRunning()) return;
        if (showStoriesMainthread)
        {
            showStoriesMainthread = false;
            storyList.ShowStories();
        }
        if (showCharacterCreationMainthread)
        {
            showCharacterCreationMainthread = false;
            // Shown again, the screen would start afresh and drop what a new player has typed and chosen so far.
            Screens.OpenCharacterChange();
        }
    }

    private bool ChapterScreensRunning() =>
        experience?.IsShowing == true
        || combat?.IsFighting == true
        || (Screens.Current == Screens.ChapterText && Screens.ChapterText.ContinueStory);

    private void Navigate()
    {
        if (string.IsNullOrEmpty(Data.player.character.charName))
            showCharacterCreationMainthread = true;
        else
            showStoriesMainthread = true;
    }

    // The player has nothing to play yet: the loading screen stays, and the notice's okay checks again.
    private void OfferRetry() => Screens.ShowPopup(false, DownloadErrorTitle, DownloadErrorText, RetryDownload);

    private void GiveUp(StoryData story, string reason)
    {
        Log.Write($"Story {story.storyID} \"{story.storyName}\" not added, to be tried again at the next start: {reason}.");
        RemoveStory(story);
    }

    // Downloaded before (even if deleted since), on its way, or already in the library.
    private bool IsKnown(int storyID) =>
        Data.downloadedStoryIDs.Contains(storyID) || _inFlight.Contains(storyID) || GameState.GetStoryByID(storyID) is not null;

    /// <summary>
    /// Catalogue entries without chapters that never finished downloading (the game closed mid-download after
    /// some other save) are dropped, so that the catalogue fetches them afresh instead of keeping a dead entry.
    /// </summary>
    private void RemoveUnfinishedStories()
    {
        var unfinished = Data.stories.Where(s => s.storyID != -1 && s.puzzles.Count == 0
                                                 && !Data.downloadedStoryIDs.Contains(s.storyID) && !_inFlight.Contains(s.storyID)).ToList();
        foreach (var story in unfinished)
        {
            Log.Write($"Story {story.storyID} \"{story.storyName}\" never finished downloading; it is fetched again.");
            RemoveStory(story);
        }

    }

    // Keeps the current story the same story when an entry before it leaves the list, and keeps a list on
    // screen from offering the entry any longer.
    private void RemoveStory(StoryData story)
    {
        int index = Data.stories.IndexOf(story);
        if (index < 0) return;
        Data.stories.RemoveAt(index);
        if (index < Data.currentStoryIndex) Data.currentStoryIndex--;
        else if (index == Data.currentStoryIndex) Data.currentStoryIndex = 0;
        GameState.Changed(ChangeKind.Library);
    }

    // An error status or a body cut at the size limit is no more use than no answer at all.
    private static bool Arrived(HttpResult? response) =>
        response is { Success: true, Text: not null } && response.Error != "truncated";
}
