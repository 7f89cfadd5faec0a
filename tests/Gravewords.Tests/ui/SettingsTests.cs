/*
 * Exercises the settings screen inside the running game: music, volume, reduced motion, quitting,
 * the ways out, and the privacy and questions pages. Most tests open it through the top bar, click
 * controls found by node name, then check the stored preference together with its effect on the
 * audio or the scene. A test that needs another starting state changes a preference and calls
 * Start again on the same fixture, whose preferences outlast the restart. A new fixture has a
 * character without a name, which decides where closing the settings leads.
 */
using Gravewords.Engine;
using Gravewords.Engine.Testing;
using Gravewords.Game;

namespace Gravewords.Tests.Ui;

public sealed class SettingsTests : IDisposable
{
    private readonly GameFixture _game = new();

    public SettingsTests() => _game.Start();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// This and the members below look things up at each use, so after a second Start they give
    /// what the fixture holds then, not objects from the earlier run.
    /// </summary>
    private Settings Screen => _game.Get<Settings>();

    private MemoryPreferences Prefs => _game.Platform.Preferences;

    private Node Find(string name) => _game.Screens.Settings.Root.Find(name)!;

    private FakeMusic? Playing => _game.Platform.Audio.Loaded.SingleOrDefault(m => m.IsPlaying);

    private void OpenSettings()
    {
        // Two frames bring a newly started game past its loading screen; later in a test they
        // merely let time pass.
        _game.Frames(2);
        _game.Click(_game.Get<TopBarDisplay>().settingsButton!);
        // Checked here so that a failed opening shows at once and not as a puzzling miss in a
        // later click.
        Assert.Equal(_game.Screens.Settings, _game.Screens.Current);
    }

    private void Name(string name)
    {
        _game.State.player.character.charName = name;
        _game.Data.SaveState();
    }

    [Fact]
    public void QuitAsksTheGameToEnd()
    {
        OpenSettings();
        Assert.Equal(0, _game.Platform.Quit.Requests);
        _game.Click(Find("Quit"));
        Assert.Equal(1, _game.Platform.Quit.Requests);
    }

    [Fact]
    public void OpeningWithMusicOffSelectsOffAndLeavesTheMusicAlone()
    {
        // The constructor has already started the game with music on, so the preference takes
        // effect through the second Start.
        Prefs.SetInt(MusicPlayer.SoundMutedPreference, 1);
        _game.Start();
        OpenSettings();
        // Index 0 is the toggle for on, index 1 the one for off.
        Assert.True(Screen.musicToggles[1].IsOn);
        Assert.False(Screen.musicToggles[0].IsOn);
        // If the block stayed on after opening, the player's own clicks on the toggles would be
        // ignored.
        Assert.False(Screen.inputBlocked);
        // The constructor's start did play a song, so an empty list here speaks for the second
        // start alone.
        Assert.Empty(_game.Platform.Audio.Loaded);
        Assert.Equal(1, Prefs.GetInt(MusicPlayer.SoundMutedPreference));
    }

    [Fact]
    public void TogglesAreIgnoredWhileInputIsBlocked()
    {
        var song = Playing!;
        Screen.inputBlocked = true;
        Screen.MusicOff(true);
        Assert.True(song.IsPlaying);
        Assert.Equal(0, Prefs.GetInt(MusicPlayer.SoundMutedPreference));
        Screen.inputBlocked = false;
        // With the block lifted, false still changes nothing: MusicOff acts on being selected, not
        // on being deselected.
        Screen.MusicOff(false);
        Assert.True(song.IsPlaying);
    }

    [Fact]
    public void TheTogglesSwitchTheMusicOffAndOnAndKeepTheChoice()
    {
        OpenSettings();
        var song = Playing!;
        Assert.True(Screen.musicToggles[0].IsOn);

        _game.Click(Find("MusicOff"));
        Assert.Equal(1, Prefs.GetInt(MusicPlayer.SoundMutedPreference));
        Assert.False(song.IsPlaying);
        // The two toggles exclude each other, so choosing off must also clear on.
        Assert.False(Screen.musicToggles[0].IsOn);

        _game.Click(Find("MusicOn"));
        Assert.Equal(0, Prefs.GetInt(MusicPlayer.SoundMutedPreference));
        Assert.True(song.IsPlaying);
        // Still one start in total: switching back on resumes the song where it stopped.
        Assert.Equal(1, song.PlayCount);
    }

    [Fact]
    public void TheVolumeButtonsStepTheLoudness()
    {
        OpenSettings();
        var music = _game.Get<MusicPlayer>();
        int before = music.VolumeLevel;
        // Two steps down need a starting level of at least 2, or the difference expected below
        // would be negative.
        _game.Click(Find("VolumeDown"));
        _game.Click(Find("VolumeDown"));
        Assert.Equal(before - 2, Prefs.GetInt(MusicPlayer.VolumePreference));
        Assert.Equal((before - 2) / (float)music.settings.volumeSteps, _game.Platform.Audio.Volume, 3);
        Assert.Equal((before - 2) / (float)music.settings.volumeSteps, Screen.volumeProgress.FillAmount, 3);
        // Two clicks more than there are steps reach the top from any level, so the last ones
        // press against the limit and must leave it at 100 %.
        for (int i = 0; i < music.settings.volumeSteps + 2; i++) _game.Click(Find("VolumeUp"));
        Assert.Equal(music.settings.volumeSteps, Prefs.GetInt(MusicPlayer.VolumePreference));
        Assert.Equal("100 %", Screen.volumeDisplay.Text);
    }

    [Fact]
    public void ReduceMotionIsAPreferenceTheSceneReadsAgainAtTheNextStart()
    {
        OpenSettings();
        Assert.False(_game.Scene.ReduceMotion);
        _game.Click(Find("ReduceMotion"));
        // The click works on the running scene at once, besides storing the preference for later
        // starts.
        Assert.True(_game.Scene.ReduceMotion);
        Assert.Equal(1, Prefs.GetInt(Settings.ReduceMotionPreference));


        _game.Start();
        Assert.True(_game.Scene.ReduceMotion);
        OpenSettings();
        // The toggle has to show the stored choice; were it drawn as off, the next click would not
        // turn the setting off.
        Assert.True(Screen.reduceMotionToggle.IsOn);
        _game.Click(Find("ReduceMotion"));
        Assert.False(_game.Scene.ReduceMotion);
        Assert.Equal(0, Prefs.GetInt(Settings.ReduceMotionPreference));
    }

    [Fact]
    public void CloseLeadsToTheStoryListOnceTheCharacterHasAName()
    {
        // The name must be there before Close is clicked, because Close chooses its target by it.
        Name("Mara");
        OpenSettings();
        _game.Click(Find("Close"));
        Assert.Equal(_game.Screens.StorySelection, _game.Screens.Current);
    }

    [Fact]
    public void UntilTheCharacterHasANameEveryWayOutOfSettingsLeadsToCharacterCreation()
    {
        OpenSettings();
        _game.Click(Find("Close"));
        Assert.Equal(_game.Screens.CharacterCreation, _game.Screens.Current);

        OpenSettings();
        _game.Click(Find("Questions"));
        Assert.Equal(_game.Screens.FAQ, _game.Screens.Current);
        // Leaving the questions leads back to the settings, not out of them, so the missing name
        // is met again at the next Close.
        _game.Click(_game.Screens.FAQ.Root.Find("Back")!);
        Assert.Equal(_game.Screens.Settings, _game.Screens.Current);
        _game.Click(Find("Close"));
        Assert.Equal(_game.Screens.CharacterCreation, _game.Screens.Current);
    }

    [Fact]
    public void ThePrivacyPolicyIsTheShippedPageOpenedInTheBrowser()
    {
        OpenSettings();
        _game.Click(Find("PrivacyPolicy"));
        // Assert.Single hands back the address and fails if the page was opened twice or not at
        // all.
        string url = Assert.Single(_game.Platform.Browser.Opened);
        var uri = new Uri(url);
        Assert.True(uri.IsFile);
        // LocalPath undoes the escaping of a file address, so a folder with a space, written %20
        // in the address, still compares equal.
        Assert.Equal(Path.GetFullPath(GameFixture.RealAssets.FullPath(Screen.settings.privacyPolicyPage)), uri.LocalPath);
        Assert.Contains("privacy policy", File.ReadAllText(uri.LocalPath));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void APrivacyPolicyTheBrowserCannotOpenIsToldInANoticeNamingItsFile(bool browserOpens)
    {
        _game.Platform.Browser.CanOpen = browserOpens;
        OpenSettings();
        _game.Click(Find("PrivacyPolicy"));
        // Null when no popup is open, which is the expected result if the browser took the page.
        var popup = _game.Screens.popupParent.Children.LastOrDefault()?.GetComponent<GeneralPopup>();
        if (browserOpens)
        {
            Assert.Null(popup);
            return;
        }
        Assert.NotNull(popup);
        Assert.Equal(Settings.PageNotOpenedTitle, popup.popupTitle.Text);
        // The path is shown whole, with invisible places to wrap after its slashes.
        Assert.Contains(Path.GetFullPath(GameFixture.RealAssets.FullPath(Screen.settings.privacyPolicyPage)),
            popup.popupDescription.Text.Replace(TextLayout.ZeroWidthBreak.ToString(), ""));
        // It is a notice, not a decision, so Okay is the one way to answer it.
        Assert.True(popup.okayBtn.ActiveInHierarchy);
        Assert.False(popup.yesBtn.ActiveInHierarchy);
        _game.Click(popup.okayBtn);
        _game.Frames(1);
        Assert.Empty(_game.Screens.popupParent.Children);
        Assert.Equal(_game.Screens.Settings, _game.Screens.Current);
    }

    [Fact]
    public void TheQuestionsPageAnswersWhereTheSaveLivesWithTheRealDataFolder()
    {
        var faq = _game.Get<FaqPage>();
        Assert.True(faq.entries.Count >= 6);
        var save = Assert.Single(faq.entries, e => e.question.Contains("saved"));
        Assert.Contains(_game.DataDirectory, save.answer);
        // A brace left in a question or answer would be a placeholder that was not filled in.
        Assert.DoesNotContain(faq.entries, e => e.answer.Contains('{') || e.question.Contains('{'));
        Assert.Contains(faq.entries, e => e.answer.Contains(_game.Data.config.secondsLifeRefresh + " seconds"));
        // The content must be taller than the box, or there would be nothing to scroll and the
        // last check would prove little.
        Assert.True(faq.scrollBox.ContentHeight > faq.scrollBox.RectSize.Y);

        // Scrolled down and left, the page opens again at its first question.
        _game.Screens.Enter(_game.Screens.FAQ);
        // 0 is the bottom and 1 the top, so the page is left at its end and has to be back at 1
        // when opened again.
        faq.scrollBox.NormalizedPosition = 0f;
        Screen.BackFromFAQ();
        Screen.OpenFAQ();
        Assert.Equal(1f, faq.scrollBox.NormalizedPosition);
    }
}
