using Gravewords.Engine;
using Gravewords.Game.Board;
using Gravewords.Game.Character;
using Gravewords.Game.Core;
using Gravewords.Game.Progress;
using Gravewords.Game.Story;

namespace Gravewords.Game.Ui;

/// <summary>
/// The game's screens as objects, on the scene's screen stack, and the popups over them. A screen is entered with
/// what it shows (the details with their story, the board with its puzzle) and left through the stack.
/// </summary>
public class GameScreens : Behaviour, IUsesGameState
{
    /// <summary>The keeper of the game's state; set by the scene builder.</summary>
    public DataManager GameState { get; set; } = null!;

    public StorySelection StorySelection = null!;
    public RenderCrossword Crossword = null!;
    public ChapterGenerator CreateStory = null!;
    public StoryDetails StoryDetails = null!;
    public ShowChapterText ChapterText = null!;
    public LoadingScreen Loading = null!;
    public Merchant Merchant = null!;
    public CharacterCreation CharacterCreation = null!;
    public Settings Settings = null!;
    public FaqPage FAQ = null!;

    public Prefab<GeneralPopup> popupTemplate = null!;
    public Node popupParent = null!;

    // Start on a gamepad opens the settings, as the top bar's button does.
    protected override void Awake() => Scene.Input.PadStart = OpenSettings;

    /// <summary>The scene's screens, for the host, the tour and the tests, which hold the scene and nothing else.</summary>
    public static GameScreens Of(Scene scene) => scene.Behaviours.OfType<GameScreens>().Single();

    /// <summary>Every screen, in the order they were built.</summary>
    public IEnumerable<IScreen> All =>
        new IScreen[] { StorySelection, Crossword, CreateStory, StoryDetails, ChapterText, Loading, Merchant, CharacterCreation, Settings, FAQ };

    /// <summary>The screen shown now.</summary>
    public IScreen? Current => Scene.Screens.Current;

    public void Enter(IScreen screen) => Scene.Screens.Enter(screen);

    public void Enter<TArg>(IScreen<TArg> screen, TArg arg) => Scene.Screens.Enter(screen, arg);

    /// <summary>Escape on the screen: its way back.</summary>
    public void Back() => Scene.Screens.Back();

    /// <summary>The details of the story the player is in, as the board, the reader and the combat go back to them.</summary>
    public void EnterCurrentStory() => Enter(StoryDetails, GameState.GetCurrentStory());

    public void ShowLoading(string text) => Enter(Loading, text);

    public GeneralPopup ShowPopup(bool decision, string title = "Are you sure?", string description = "", GeneralPopup.ButtonAction? toCall = null)
    {
        var popup = popupTemplate.Instantiate(popupParent);
        popup.FillPopup(decision, title, description, toCall);
        return popup;
    }

    /// <summary>The character screen, unless it is up already (the character button, and a first start without a character).</summary>
    public void OpenCharacterChange()
    {
        if (Current != CharacterCreation) Enter(CharacterCreation);
    }

    public void OpenSettings() => Enter(Settings);
}
