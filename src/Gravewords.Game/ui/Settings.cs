using Gravewords.Engine;
using Gravewords.Game.Core;
using Gravewords.Game.Services;

namespace Gravewords.Game.Ui;

/// <summary>The settings screen: music on or off and its loudness, reduced motion, the look, the game-services screens, questions and the privacy policy.</summary>
public class Settings : Behaviour, IScreen, IUsesScreens, IUsesGameState
{
    // The parts of the scene this one uses, handed over by the scene builder.
    public AchievementsManager? achievements;
    public GameServicesScreens? servicesScreens;
    public MusicPlayer? music;

    /// <summary>The keeper of the game's state; set by the scene builder.</summary>
    public DataManager GameState { get; set; } = null!;

    /// <summary>1 while the player asked for reduced motion.</summary>
    public const string ReduceMotionPreference = "reducemotion";

    /// <summary>The look by number (<see cref="Look"/>); none kept means the standard look.</summary>
    public const string LookPreference = "look";

    /// <summary>The looks' names, in the order of <see cref="Look"/>.</summary>
    public static readonly string[] LookNames = { "Standard", "Colour-blind safe", "High contrast" };


    /// <summary>Index 0 means music on, index 1 music off; one group.</summary>
    public Toggle[] musicToggles = new Toggle[2];
    public bool inputBlocked;
    public Toggle reduceMotionToggle = null!;
    public Image volumeProgress = null!;
    public Label volumeDisplay = null!;
    public Dropdown lookSelection = null!;

    /// <summary>The designer values, read when the component awakes unless given before; a test gives others with <c>settings with { ... }</c>.</summary>
    public SettingsScreenSettings settings = null!;

    public const string PageNotOpenedTitle = "Page not Opened";
    public const string PageNotOpenedText = "The privacy policy could not be opened in a browser. You can open its page yourself:";

    protected override void Awake()
    {
        settings ??= DesignerConfig.LoadSettings<SettingsScreenSettings>(Platform.Assets);
        Scene.ReduceMotion = Platform.Preferences.GetInt(ReduceMotionPreference) == 1;
        ApplyLook(KeptLook());
    }

    public GameScreens Screens { get; set; } = null!;

    public Node Root => Node!;

    public void Entered() => OnShown();

    /// <summary>The game-services pages lie over the settings and go with them.</summary>
    public void Left() => servicesScreens?.Close();

    public void Back() => CloseSettings();

    /// <summary>Sets the controls from the stored preferences; their change notifications do nothing meanwhile.</summary>
    public void OnShown()
    {
        inputBlocked = true;
        if (Platform.Preferences.GetInt(MusicPlayer.SoundMutedPreference) != 0) musicToggles[1].IsOn = true;
        else musicToggles[0].IsOn = true;
        reduceMotionToggle.IsOn = Scene.ReduceMotion;
        lookSelection.SetValue((int)Theme.Look, notify: false);
        ShowVolume();
        inputBlocked = false;
    }

    public void MusicOn(bool isOn)
    {
        if (!isOn || inputBlocked) return;
        Platform.Preferences.SetInt(MusicPlayer.SoundMutedPreference, 0);
        music?.UnPauseMusic();
    }

    public void MusicOff(bool isOff)
    {
        if (!isOff || inputBlocked) return;
        Platform.Preferences.SetInt(MusicPlayer.SoundMutedPreference, 1);
        music?.PauseMusic();
    }

    public void SetReduceMotion(bool reduce)
    {
        if (inputBlocked) return;
        Platform.Preferences.SetInt(ReduceMotionPreference, reduce ? 1 : 0);
        Scene.ReduceMotion = reduce;
    }

    /// <summary>Keeps the chosen look and re-colours every screen at once.</summary>
    public void SetLook(int choice)
    {
        if (inputBlocked || !Enum.IsDefined(typeof(Look), choice)) return;
        Platform.Preferences.SetInt(LookPreference, choice);
        ApplyLook((Look)choice);
    }

    private Look KeptLook()
    {
        int kept = Platform.Preferences.GetInt(LookPreference);
        return Enum.IsDefined(typeof(Look), kept) ? (Look)kept : Look.Standard;
    }

    private void ApplyLook(Look look) => LookSwitch.Apply(Scene, look, GameState?.config?.rarityColors);

    public void VolumeUp() => ChangeVolume(+1);

    public void VolumeDown() => ChangeVolume(-1);

    /// <summary>Back to the story list; a new player without a name yet goes back to character creation instead.</summary>
    public void CloseSettings()
    {
        if (HasNamedCharacter()) Screens.StorySelection.ShowStories();
        else Screens.Enter(Screens.CharacterCreation);
    }

    /// <summary>Ends the game as closing its window does: the last save is written first.</summary>
    public void Quit() => Platform.Quit.Quit();

    public void OpenPrivacyPolicy()
    {
        if (!Platform.Assets.Exists(settings.privacyPolicyPage))
        {
            Platform.Log.Write($"Settings: the privacy policy {settings.privacyPolicyPage} is missing from the assets.");
            return;
        }
        string file = Platform.Assets.FullPath(settings.privacyPolicyPage);
        if (Platform.Browser.Open(new Uri(file).AbsoluteUri)) return;
        // Without a browser the player can still read the page where it lies.
        Screens.ShowPopup(false, PageNotOpenedTitle, PageNotOpenedText + FileLine(file));
    }

    // The path on a line of its own, in smaller type; a long one may wrap after any of its slashes.
    private static string FileLine(string file) =>
        "\n<size=" + ((int)Theme.SmallSize).ToString(System.Globalization.CultureInfo.InvariantCulture) + ">"
        + LiteralText.Escape(file).Replace("/", "/" + TextLayout.ZeroWidthBreak) + "</size>";

    public void OpenFAQ() => Screens.Enter(Screens.FAQ);

    public void BackFromFAQ() => Screens.FAQ.Back();

    public void OpenAchievements() => achievements?.ShowAchievements();

    public void OpenLeaderboards() => achievements?.ShowLeaderboards();

    private bool HasNamedCharacter() =>
        !string.IsNullOrWhiteSpace(GameState?.data?.player.character?.charName);

    private void ChangeVolume(int by)
    {
        var music = this.music;
        if (music is null) return;
        music.SetVolume(music.VolumeLevel + by);
        ShowVolume();
    }

    private void ShowVolume()
    {
        var music = this.music;
        if (music is null) return;
        volumeProgress.FillAmount = music.settings.volumeSteps > 0 ? music.VolumeLevel / (float)music.settings.volumeSteps : 0f;
        volumeDisplay.Text = (music.VolumeLevel * 100 / Math.Max(1, music.settings.volumeSteps)) + " %";
    }
}
