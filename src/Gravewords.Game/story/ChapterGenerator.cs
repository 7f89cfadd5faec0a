using System.Globalization;
using System.Text.RegularExpressions;
using Gravewords.Engine;
using Gravewords.Game.Core;
using Gravewords.Game.Core.Model;
using Gravewords.Game.Services;
using Gravewords.Game.Ui;

namespace Gravewords.Game.Story;

/// <summary>
/// Creates the player's own stories: the price and library checks, the creation screen, the text from the
/// clipboard or a web page, and, one frame after the loading screen is up, chapters, crosswords and layout.
/// With a designer text in generateFrom the clipboard button runs the story file tool instead.
/// </summary>
public partial class ChapterGenerator : Behaviour, IScreen, IUsesScreens, IUsesGameState
{
    // The parts of the scene this one uses, handed over by the scene builder.
    public AnalyticsManager? analytics;
    public GetTextFromURL webText = null!;

    /// <summary>The keeper of the game's state; set by the scene builder.</summary>
    public DataManager GameState { get; set; } = null!;


    public const string GeneratingText = "Generating Story...";
    public const string TitlePrefix = "MyStory_";

    /// <summary>The designer values, read when the component awakes unless given before; a test gives others with <c>settings with { ... }</c>.</summary>
    public ChapterGeneratorSettings settings = null!;

    public StoryData currentStory = new();
    public TextField urlField = null!;
    public Node choicePanel = null!;
    public Node fromURLPanel = null!;
    public TextField storyTitle = null!;
    public TextAsset? generateFrom;
    public int currentMaxLevels;
    public string saveStoryText = "";
    public bool createStory;

    private string _address = "";
    private StorySources? _sources;

    private static readonly Regex LineBreak = new("\r\n?|\n", RegexOptions.CultureInvariant);

    protected override void Awake()
    {
        settings ??= DesignerConfig.LoadSettings<ChapterGeneratorSettings>(Platform.Assets);
    }

    protected override void Update()
    {
        if (_making is { IsCompleted: true }) StoreMadeStory();
        if (!createStory) return;
        createStory = false;
        if (DataManager.WarmUpOnWorker) MakeOnWorker(saveStoryText);
        else CreateStory(saveStoryText);
    }

    /// <summary>The sources in use: the scene's random, the dictionaries and the configured grid, unless others were given.</summary>
    public StorySources Sources => _sources ??= new StorySources(
        Random, word => GameState.GetWordDefinition(word), Config.gridSizeX, Config.gridSizeY, SenseChooser,
        Tagger: () => GameState.GetTagger());

    private ClueChooser? _chooser;

    // The senses are read the first time a created story needs them, not with the 26 dictionaries.
    private ClueChooser? SenseChooser()
    {
        if (_chooser is null && GameState.GetSenses() is { } senses) _chooser = new ClueChooser(senses, settings.senseMargin, settings.senseMinimumShared);
        return _chooser;
    }

    // The senses and the tagger take about 0.1 s to read: a worker reads them while the loading screen is up, so
    // that the creation's frame does not (it would wait for the worker only if it were still reading); only with the
    // game's own sources, as those given by tests and tools bring their own.
    private void ReadCluesMeanwhile()
    {
        if (_sources is null) _ = GameState.ReadCluesAsync();
    }

    /// <summary>Creates stories with other sources, for the tools, the benchmark and tests.</summary>
    public void UseSources(StorySources sources) => _sources = sources;

    /// <summary>Goes back to the game's own sources (the scene's random, the dictionaries, the senses and the tagger).</summary>
    public void UseGameSources() => _sources = null;

    private GameConfig Config => GameState.config;
    private PlayerData Player => GameState.data.player;
    public GameScreens Screens { get; set; } = null!;

    /// <summary>The new-story screen's panel.</summary>
    public Node panel = null!;

    public Node Root => panel;

    /// <summary>Escape from the address goes back to the two ways of making a story; from there, to the list.</summary>
    public void Back()
    {
        if (fromURLPanel.ActiveInHierarchy)
        {
            fromURLPanel.Active = false;
            choicePanel.Active = true;
            return;
        }
        CloseCreation();
    }

    public void GenerateNewStory()
    {
        int cost = Config.customStoryCost;
        if (Player.mana < cost)
        {
            ShowInsufficientMana();
            return;
        }
        if (GameState.data.stories.Count >= Config.maxNumberOfStories)
        {
            ShowLibraryFull();
            return;
        }
        // The dictionaries and the senses load while the player reads the question and picks a text.
        GameState.WarmUpStoryMaking();
        Screens.ShowPopup(true, "Do you want to create the story?",
            "<color=" + Theme.Alert.ToHex()[..7] + ">**WARNING**</color> This feature is experimental and might produce subpar results. The creation costs <sprite name=icon_sprite_0>"
            + Plain(cost) + ". It will take a few moments to download and process its contents.",
            CreateStoryConfirmed);
    }

    public void CreateStoryConfirmed(bool confirmed)
    {
        if (!confirmed) return;
        GameState.WarmUpStoryMaking();
        Screens.Enter(this);
        storyTitle.Text = TitlePrefix + Plain(Random.Range(0, 9999));
        choicePanel.Active = true;
        fromURLPanel.Active = false;
    }

    public void CreateFromURL()
    {
        fromURLPanel.Active = true;
        choicePanel.Active = false;
        urlField.Text = "";
    }

    public void CloseCreation() => Screens.StorySelection.ShowStories();

    public void CreateFromClipboard()
    {
        if (generateFrom is not null)
        {
            CreateFromTextAsset();
            return;
        }
        saveStoryText = LineBreak.Replace(Platform.Clipboard.GetText() ?? "", "<br><br>");
        int length = saveStoryText.Length;
        if (length < Config.minStoryLength)
        {
            Screens.ShowPopup(false, "Story too Short", "The text in your clipboard is too short to create a story. ("
                + Grouped(length) + " of " + Grouped(Config.minStoryLength) + " characters) Please copy a longer one.");
            return;
        }
        if (length > Config.maxStoryLength)
        {
            Screens.ShowPopup(false, "Story too Long", "The text in your clipboard is too long to create a story. ("
                + Grouped(length) + " of " + Grouped(Config.maxStoryLength) + " characters) Please copy a shorter one.");
            return;
        }
        Screens.ShowLoading(GeneratingText);
        ReadCluesMeanwhile();
        PrepareCluesMeanwhile(saveStoryText);
        Invoke(StartClipboardCreationDelay, settings.creationDelaySeconds);
    }

    public void StartClipboardCreationDelay() => CreateWhenReady();

    public void StartURLCreation()
    {
        string address = urlField.Text;
        if (address.Length < 5 || !address[..4].ToUpperInvariant().Equals("HTTP", StringComparison.Ordinal))
        {
            Screens.ShowPopup(false, GetTextFromURL.InvalidUrlTitle, GetTextFromURL.InvalidUrlDescription);
            return;
        }
        _address = address;
        Screens.ShowLoading(GeneratingText);
        ReadCluesMeanwhile();
        Invoke(StartURLCreationDelay, settings.creationDelaySeconds);
    }

    public void StartURLCreationDelay()
    {
        webText.GetText(_address);
        GameState.WarmUpStoryMaking();
    }

    /// <summary>The web import's answer: the page text, or "error" after it has told the player and refunded.</summary>
    public void SetResultText(string toSet)
    {
        if (toSet == GetTextFromURL.ErrorText)
        {
            ShowStoriesAfterCreation();
            return;
        }
        saveStoryText = toSet;
        PrepareCluesMeanwhile(toSet);
        CreateWhenReady();
    }

    /// <summary>
    /// The story is made once the dictionaries and senses are in; until then the loading screen stays and every
    /// frame goes on, none of them waiting for the warm-up.
    /// </summary>
    private void CreateWhenReady()
    {
        var data = GameState;
        data.WarmUpStoryMaking();
        if (data.StoryMakingReady)
        {
            createStory = true;
            return;
        }
        StartSequence(WaitForStoryMaking(data));
    }

    private System.Collections.IEnumerator WaitForStoryMaking(DataManager data)
    {
        while (!data.StoryMakingReady) yield return null;
        createStory = true;
    }

    // The creation ends on the story list in place of the loading screen; a player who went elsewhere meanwhile
    // (a board, a combat) stays there, and a list on screen redraws itself from the library's change.
    private void ShowStoriesAfterCreation()
    {
        if (Screens.Current == Screens.Loading) Screens.StorySelection.ShowStories();
    }

    private void ShowLibraryFull() =>
        Screens.ShowPopup(false, "Story Limit reached",
            "You've reached the maximum number of stories. Please delete an old one and try again.");

    private void ShowInsufficientMana() =>
        Screens.ShowPopup(false, "Insufficient Mana", "Creating a custom story costs <sprite name=icon_sprite_0>" + Plain(Config.customStoryCost));

    private static string Plain(int n) => n.ToString(CultureInfo.InvariantCulture);

    private static string Grouped(int n) => n.ToString("N0", CultureInfo.InvariantCulture);
}
