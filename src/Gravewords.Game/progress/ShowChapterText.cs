using System.Globalization;
using Gravewords.Engine;
using Gravewords.Game.Character;
using Gravewords.Game.Core;
using Gravewords.Game.Core.Model;
using Gravewords.Game.Services;
using Gravewords.Game.Ui;

namespace Gravewords.Game.Progress;

/// <summary>
/// The chapter reader: the chapter's text with the crossword's answers coloured, larger or smaller text, and
/// reading aloud. After a solved chapter its button reads "Continue" and leads to the combat; re-reading a
/// chapter from the story details it reads "Back".
/// </summary>
public class ShowChapterText : Behaviour, IScreen<int>, IUsesScreens, IUsesGameState
{
    // The parts of the scene this one uses, handed over by the scene builder.
    public AnalyticsManager? analytics;
    public AnimateCombat? combat;

    /// <summary>The keeper of the game's state; set by the scene builder.</summary>
    public DataManager GameState { get; set; } = null!;

    public const string FontSizeKey = "fontsize";
    public const int DefaultFontSize = 36;
    public const int MinFontSize = 26;
    public const int MaxFontSize = 56;
    public const int FontSizeStep = 2;
    public const string ContinueText = "Continue";
    public const string BackText = "Back";

    // Voices tried in turn: the phone engine's two, then espeak-ng's own English ones in the same order (British, then American).
    public static readonly string[] PreferredVoices = { "en-gb", "en-us", "en" };
    public const float ReadingRate = 0.7f;
    public const float ReadingPitch = 0.8f;


    /// <summary>The reader's panel.</summary>
    public Node panel = null!;
    public Label textDisplay = null!;
    public ScrollBox textScroll = null!;
    public Label continueBtnText = null!;
    public Image speakerImage = null!;
    public string[] speakerSprites = Theme.Sprites.Speaker;
    public Label? chapterTitle;
    public Label? storyTitle;

    /// <summary>Places the page for the shape and the text size before the text is laid out; set by the scene builder.</summary>
    public Action? placeColumn;

    /// <summary>The picture beside the column in a wide window, and its caption.</summary>
    public FillPortrait? besidePicture;
    public Label? besideCaption;
    private string _besideShown = "";

    private int saveCurrentLevel;
    private bool isSpeaking;
    private bool continueStory;
    private int _fontSize = DefaultFontSize;
    private bool _speechSetUp;
    private string? _voice;
    private float _rate = 1f;
    private float _pitch = 1f;
    private int _utterance;

    public GameScreens Screens { get; set; } = null!;

    public Node Root => panel;

    public int FontSize => _fontSize;
    public bool IsSpeaking => isSpeaking;
    public bool ContinueStory => continueStory;
    public int ChapterShown => saveCurrentLevel;

    protected override void Awake()
    {
        int stored = Platform.Preferences.GetInt(FontSizeKey);
        if (stored == 0)
        {
            _fontSize = DefaultFontSize;
            Platform.Preferences.SetInt(FontSizeKey, _fontSize);
        }
        else
        {
            // A value from outside the game's own steps is brought back within its limits.
            _fontSize = Math.Clamp(stored, MinFontSize, MaxFontSize);
        }
    }

    /// <summary>Opens the reader; −1 is the chapter just solved (which the experience screen has passed), any other value a solved chapter to re-read.</summary>
    public void ShowText(int levelToShow = -1) => Screens.Enter(this, levelToShow);

    public void Entered(int levelToShow)
    {
        textScroll.NormalizedPosition = 1f;
        continueStory = levelToShow == -1;
        continueBtnText.Text = continueStory ? ContinueText : BackText;
        var story = GameState.GetCurrentStory();
        if (levelToShow == -1) levelToShow = story.currentLevel - 1;
        if (levelToShow < 0 || levelToShow >= story.levelTexts.Count || levelToShow >= story.puzzles.Count)
        {
            Platform.Log.Write($"Reader: chapter {levelToShow} of \"{story.storyName}\" does not exist; back to the story details.");
            ShowStoryDetails();
            return;
        }
        var words = story.puzzles[levelToShow].words ?? Array.Empty<CrossWord>();
        textDisplay.Text = ChapterMarkup.Build(story.levelTexts[levelToShow], words.Select(w => w.word));
        saveCurrentLevel = levelToShow;
        if (chapterTitle is not null) chapterTitle.Text = "Chapter " + (levelToShow + 1).ToString(CultureInfo.InvariantCulture);
        if (storyTitle is not null) storyTitle.Text = LiteralText.Escape(story.storyName);
        ApplyFontSize();
        textScroll.NormalizedPosition = 1f;
        ShowBeside();
    }

    protected override void Update()
    {
        // The combat draws its enemy when it starts; the picture beside the text follows.
        if (besidePicture?.Node?.ActiveInHierarchy == true) ShowBeside();
    }

    /// <summary>
    /// Beside the text: the enemy once the combat has drawn one, the story's art before that and when a chapter is
    /// re-read. Stories carry no picture of their own, so their art is the game's emblem.
    /// </summary>
    private void ShowBeside()
    {
        if (besidePicture is null) return;
        string enemy = combat is { IsFighting: true } ? combat.EnemyPortraitName : "";
        string shown = enemy.Length > 0 ? enemy : Theme.Sprites.Emblem;
        if (shown == _besideShown) return;
        _besideShown = shown;
        bool isEnemy = enemy.Length > 0;
        besidePicture.Fill(shown, isEnemy ? Math.Clamp(combat!.CurrentWord.wordType, 0, 2) : -1);
        besidePicture.portraitBg.Active = isEnemy;
        if (besideCaption is null) return;
        besideCaption.Text = isEnemy ? Utility.GetNameForPortrait(enemy) : "";
        besideCaption.Active = isEnemy;
    }

    /// <summary>Lays the text out again where the page now stands, keeping the reader's place.</summary>
    public void Refit() => ApplyFontSize();

    /// <summary>Escape: the leave button.</summary>
    public void Back() => Continue();

    /// <summary>Larger and smaller text (Ctrl + / Ctrl − / Ctrl with the wheel); the arrows and page keys scroll the page.</summary>
    public bool TakeKey(Key key)
    {
        switch (key)
        {
            case Key.ZoomIn: IncreaseFontSize(); return true;
            case Key.ZoomOut: DecreaseFontSize(); return true;
        }
        return KeyScrolling.Scroll(textScroll, key);
    }

    // The reader times nothing of its own; leaving it ends the reading.
    public void Left() => StopReading();

    /// <summary>The leave button: on to the combat after a solved chapter, back to the story details otherwise.</summary>
    public void Continue()
    {
        if (combat?.IsFighting == true) return;
        StopReading();
        if (continueStory)
        {
            combat?.Continue();
            analytics?.TrackEvent("funnel", new Dictionary<string, object> { ["step"] = "start combat" });
        }
        else
        {
            ShowStoryDetails();
        }
    }

    private void ShowStoryDetails() => Screens.EnterCurrentStory();

    public void IncreaseFontSize()
    {
        if (_fontSize < MaxFontSize - 1) _fontSize = Math.Min(_fontSize + FontSizeStep, MaxFontSize);
        StoreFontSize();
    }

    public void DecreaseFontSize()
    {
        if (_fontSize > MinFontSize) _fontSize = Math.Max(_fontSize - FontSizeStep, MinFontSize);
        StoreFontSize();
    }

    private void StoreFontSize()
    {
        Platform.Preferences.SetInt(FontSizeKey, _fontSize);
        ApplyFontSize();
    }

    // Keeps the reader's place in the text, as a share of its length, while the size changes.
    private void ApplyFontSize()
    {
        float position = textScroll.NormalizedPosition;
        textDisplay.FontSize = _fontSize;
        placeColumn?.Invoke();
        textScroll.ContentHeight = textDisplay.PreferredHeight + _fontSize;
        textScroll.NormalizedPosition = position;
        textScroll.Layout();
    }

    /// <summary>The speaker button: starts reading the chapter aloud, or stops the reading.</summary>
    public void SpeakChapter()
    {
        if (isSpeaking)
        {
            StopReading();
            return;
        }
        SetUpSpeech();
        var story = GameState.GetCurrentStory();
        if (saveCurrentLevel < 0 || saveCurrentLevel >= story.levelTexts.Count) return;
        string id = "chapter-" + (++_utterance).ToString(CultureInfo.InvariantCulture);
        // Speaking shows before the engine is asked, so an engine that fails at once leaves the idle picture.
        SetSpeaking(true);
        Platform.Speech.Speak(ChapterMarkup.Spoken(story.levelTexts[saveCurrentLevel]), _voice, _rate, _pitch,
            () => SpeechEnded(id), reason => SpeechError(id, reason));
    }

    private void StopReading()
    {
        if (!isSpeaking) return;
        _utterance++;
        Platform.Speech.Stop();
        SetSpeaking(false);
    }

    // The engine counts as ready once it offers any voice; until then it reads with its defaults.
    private void SetUpSpeech()
    {
        if (_speechSetUp) return;
        _speechSetUp = true;
        _rate = 1f;
        _pitch = 1f;
        if (Platform.Speech.Voices.Count == 0)
        {
            Platform.Log.Write("Speech: the speech engine offers no voices; reading aloud is left to its defaults.");
            return;
        }
        TTSSettings();
    }

    /// <summary>Chooses the voice, rate and pitch.</summary>
    public void TTSSettings()
    {
        var voices = Platform.Speech.Voices;
        _voice = PreferredVoices.FirstOrDefault(v => voices.Contains(v));
        _rate = ReadingRate;
        _pitch = ReadingPitch;
    }

    public string? Voice => _voice;

    public void SpeechStarted(string utteranceId) { }

    /// <summary>An utterance that could not be spoken ends the reading, as its end would.</summary>
    public void SpeechError(string utteranceId, string reason)
    {
        Platform.Log.Write($"Speech: reading the chapter failed ({reason}).");
        bool current = utteranceId == "chapter-" + _utterance.ToString(CultureInfo.InvariantCulture);
        SpeechEnded(utteranceId);
        // Said once a run: the cause rarely goes away while the game runs, and the log has every failure.
        if (!current || _failureTold) return;
        _failureTold = true;
        Screens.ShowPopup(false, SpeechFailedTitle, SpeechFailedText);
    }

    public const string SpeechFailedTitle = "Cannot read aloud";
    public const string SpeechFailedText = "Reading aloud needs espeak-ng and a sound device.";
    private bool _failureTold;

    public void SpeechEnded(string utteranceId)
    {
        // A stopped reading's late report must not end the one that replaced it.
        if (utteranceId != "chapter-" + _utterance.ToString(CultureInfo.InvariantCulture)) return;
        SetSpeaking(false);
    }

    private void SetSpeaking(bool speaking)
    {
        isSpeaking = speaking;
        speakerImage.Sprite = speakerSprites[speaking ? 1 : 0];
    }
}
