using System.Collections;
using System.Globalization;
using Gravewords.Engine;
using Gravewords.Game.Core.Model;
using Gravewords.Game.Story.Files;

namespace Gravewords.Game.Story;

// A story from the player's own file: the desktop's chooser, else a typed path, or a file dropped on the window.
// Reading the file and building the story run on a worker, so a whole book never holds a frame.
public partial class ChapterGenerator
{
    public const string ChooserTitle = "Choose a story file";
    public const string FileTooFewChapters = "The text of this file makes too few chapters for a story. Please choose a longer one.";

    public TextField fileField = null!;
    public Node fromFilePanel = null!;

    /// <summary>The file being made into a story, or null.</summary>
    public string? FileInProgress { get; private set; }

    // The title proposed when the screen opened: a file's own title replaces it unless the player typed another.
    private string _proposedTitle = "";

    /// <summary>The file button: the system's chooser, or the typed path where the desktop has none.</summary>
    public void CreateFromFile()
    {
        Platform.Files.Choose(ChooserTitle, choice =>
        {
            if (choice.Kind == FileChoiceKind.Chosen && choice.Path is { } path) StartFileCreation(path);
            else if (choice.Kind == FileChoiceKind.Unavailable) ShowFilePathEntry();
        });
    }

    public void ShowFilePathEntry()
    {
        fromFilePanel.Active = true;
        choicePanel.Active = false;
        fromURLPanel.Active = false;
        fileField.Text = "";
    }

    /// <summary>The open button beside the typed path.</summary>
    public void StartTypedFileCreation()
    {
        string? path = TypedPath(fileField.Text);
        if (path is null)
        {
            Screens.ShowPopup(false, StoryFileNotice.NoPath.Title, StoryFileNotice.NoPath.Description);
            return;
        }
        StartFileCreation(path);
    }

    /// <summary>
    /// The path as the player typed or pasted it: quotes around it and a file address are taken off, "~" is the
    /// home folder, and a relative path is taken from the home folder; null for nothing typed.
    /// </summary>
    public static string? TypedPath(string typed)
    {
        string path = typed.Trim().Trim('"', '\'').Trim();
        if (path.Length == 0) return null;
        if (path.StartsWith("file://", StringComparison.OrdinalIgnoreCase) && Uri.TryCreate(path, UriKind.Absolute, out var uri)) path = uri.LocalPath;
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (path == "~" || path.StartsWith("~/", StringComparison.Ordinal)) path = Path.Join(home, path[1..].TrimStart('/'));
        else if (!Path.IsPathRooted(path)) path = Path.Join(home, path);
        return path;
    }

    // A file dropped on the story list, waiting for the answer to the new-story question.
    private string? _droppedOnList;

    /// <summary>
    /// A file dropped on the window: on the creation screen it becomes the story, as if chosen; on the story list
    /// it asks the new-story question first, and a yes makes it the story. Elsewhere it is left alone.
    /// </summary>
    public void FileDropped(string path)
    {
        if (FileInProgress is null && Screens.Current == this) StartFileCreation(path);
        else if (FileInProgress is null && Screens.Current == Screens.StorySelection)
        {
            if (AskToCreate()) _droppedOnList = path;
        }
        else Platform.Log.Write("A file dropped outside the story list and the creation screen was left alone.");
    }

    public void StartFileCreation(string path)
    {
        if (FileInProgress is not null) return;
        FileInProgress = path;
        Screens.ShowLoading(GeneratingText);
        StartSequence(CreateFromFileSteps(path));
    }

    private IEnumerator CreateFromFileSteps(string path)
    {
        // The loading screen is drawn before the work begins.
        yield return Wait.Seconds(settings.creationDelaySeconds);
        int seed = Random.Range(0, int.MaxValue);
        string title = storyTitle.Text;
        bool proposed = title == _proposedTitle;
        var work = Task.Run(() => BuildFromFile(path, seed, title, proposed));
        yield return Wait.Until(() => work.IsCompleted);
        FileInProgress = null;
        if (!work.IsCompletedSuccessfully)
        {
            Platform.Log.Write($"A story file could not be made into a story: {work.Exception?.GetBaseException().Message}");
            EndWithNotice(StoryFileNotice.Unreadable);
        }
        else if (work.Result.Notice is { } notice) EndWithNotice(notice);
        else if (StillAllowed())
        {
            currentStory = work.Result.Story!;
            currentMaxLevels = currentStory.puzzles.Count;
            Store();
        }
    }

    private sealed record FileStory(StoryData? Story, StoryFileNotice? Notice);

    // On the worker: the file read, then the story made (cut, words, layout); a file that gives too little is refused.
    private FileStory BuildFromFile(string path, int seed, string title, bool titleProposed)
    {
        var file = StoryFileReader.Read(path);
        if (file.Notice is { } notice) return new FileStory(null, notice);
        string text = file.Text!;
        if (text.Length < Config.minStoryLength)
            return new FileStory(null, new StoryFileNotice(TooShortTitle, "The text of this file is too short to create a story. ("
                + Grouped(text.Length) + " of " + Grouped(Config.minStoryLength) + " characters) Please choose a longer one."));
        GameState.LoadAllDictionaries();
        var story = WorkerMaker(seed).Make(titleProposed && file.Title is { } own ? FileTitle(own) : title, text);
        return story.levelTexts.Count < settings.minimumChapters
            ? new FileStory(null, new StoryFileNotice(TooShortTitle, FileTooFewChapters))
            : new FileStory(story, null);
    }

    /// <summary>A book's own title as a story title: one line, within the title field's limit.</summary>
    public static string FileTitle(string title)
    {
        string line = string.Join(' ', title.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries));
        var info = new StringInfo(line);
        return info.LengthInTextElements <= TitleLimit ? line : info.SubstringByTextElements(0, TitleLimit).TrimEnd();
    }

    /// <summary>Most characters of a story title, as the title field takes them.</summary>
    public const int TitleLimit = 40;

    private void EndWithNotice(StoryFileNotice notice)
    {
        // The price is only taken when the story is stored, so nothing was charged.
        Screens.ShowPopup(false, notice.Title, notice.Description);
        ShowStoriesAfterCreation();
    }

    private void TakeDroppedFiles()
    {
        while (Platform.Files.TakeDropped() is { } dropped) FileDropped(dropped);
    }
}
