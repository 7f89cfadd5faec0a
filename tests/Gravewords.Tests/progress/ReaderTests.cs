/*
 * Drives the chapter reader of a whole game on fakes and checks what a player would see, hear and
 * find stored. A test starts a story through AfterBoardGame, opens the reader as if a chapter had
 * just been passed or from the story details, then clicks buttons or presses keys and compares the
 * reader with the screens, preferences, log, analytics and fake speech. The starting level decides
 * which chapter opens and whether it leads to a combat. Anything the start has to find, such as a
 * stored text size, must be set before the reader is opened.
 */
using System.Numerics;
using Gravewords.Engine;
using Gravewords.Game;

namespace Gravewords.Tests.Progress;

public sealed class ReaderTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so sizes, speech and events from
    /// one case never reach the next.
    /// </summary>
    private readonly AfterBoardGame _after = new();

    public void Dispose() => _after.Dispose();

    /// <summary>
    /// Looked up at each use because starting a game builds a new scene; a reader kept from before
    /// StartWith would belong to the old one.
    /// </summary>
    private ShowChapterText Reader => _after.Game.Get<ShowChapterText>();
    private Gravewords.Engine.Testing.FakeSpeech Speech => _after.Game.Platform.Speech;
    private Node Button(string name) => Reader.panel.Find(name)!;

    /// <summary>
    /// The wording matters to the tests: "wolf" in the first chapter starts a combat and the second
    /// has nothing that does, "door" is the answer expected in colour, and &lt;BR&gt; is expected
    /// as a line break when spoken.
    /// </summary>
    private static StoryData Story() => AfterBoardGame.MakeStory("The Lantern",
        ("The lantern swung.<BR>A wolf watched from the lane, and the lane was dark.", new[] { "lane" }),
        ("Nobody came. The door held.<BR>Morning was grey.", new[] { "door" }),
        ("The end of it.", new[] { "end" }));

    /// <summary>The second chapter was just solved and passed; the reader opens on it after the experience screen.</summary>
    private void OpenAfterSolve(Action<GameData>? setUp = null)
    {
        // StartWith comes first because the reader belongs to the scene it starts. Passing -1 lets
        // the reader pick the chapter just passed: at level 2 that is index 1, at level 1 index 0.
        _after.StartWith(Story(), 2, setUp);
        Reader.ShowText(-1);
    }

    /// <summary>
    /// Takes a zero-based chapter. The loop only steps downwards, so a chapter above the one first
    /// selected would not be reached and the selected one would open instead.
    /// </summary>
    private void OpenFromDetails(int chapter)
    {
        _after.StartWith(Story(), 2);
        _after.Game.Screens.Enter(_after.Game.Screens.StoryDetails);
        _after.Game.Get<StoryDetails>().ShowDetails();
        while (_after.Game.Get<StoryDetails>().chapterSelected > chapter) _after.Click(_after.Game.Get<StoryDetails>().chapterBtns[0]);
        _after.Click(_after.Game.Get<StoryDetails>().chapterBtns[2]);
    }

    [Fact]
    public void AfterASolvedChapterTheReaderShowsItWithContinueAndChangesNoProgressAgain()
    {
        OpenAfterSolve();
        Assert.Equal(_after.Game.Screens.ChapterText, _after.Game.Screens.Current);
        Assert.Equal(ShowChapterText.ContinueText, Reader.continueBtnText.Text);
        Assert.Equal(1, Reader.ChapterShown);
        Assert.Contains("Nobody came.", Reader.textDisplay.Text);
        // The closing tag must come straight after "door", so the colour covers the answer alone
        // and not the words around it.
        Assert.Contains(ChapterMarkup.AnswerColorTag + "door" + ChapterMarkup.CloseColorTag + " held", Reader.textDisplay.Text);
        // The level was already raised when the chapter was passed. Both the running state and the
        // save must still say 2, or showing the chapter would count it twice.
        Assert.Equal(2, _after.Story.currentLevel);
        Assert.Equal(2, _after.Saved().stories[0].currentLevel);
    }

    [Fact]
    public void ReReadingFromTheDetailsShowsBackAndReturnsThere()
    {
        OpenFromDetails(0);
        Assert.Equal(_after.Game.Screens.ChapterText, _after.Game.Screens.Current);
        Assert.Equal(ShowChapterText.BackText, Reader.continueBtnText.Text);
        Assert.False(Reader.ContinueStory);
        Assert.Contains("The lantern swung.", Reader.textDisplay.Text);
        // The node keeps the name "Continue" even while its label reads as Back.
        _after.Click(Button("Continue"));
        Assert.Equal(_after.Game.Screens.StoryDetails, _after.Game.Screens.Current);
        Assert.Equal(2, _after.Story.currentLevel);
        Assert.DoesNotContain(_after.Events("funnel"), e => (string)e["step"] == "start combat");
    }

    [Fact]
    public void ContinueFromAChapterWithoutAKeywordStillSendsStartCombatAndGoesToTheDetails()
    {
        OpenAfterSolve();
        _after.Click(Button("Continue"));
        Assert.Equal(_after.Game.Screens.StoryDetails, _after.Game.Screens.Current);
        Assert.False(_after.Game.Get<AnimateCombat>().IsFighting);
        // The event marks the press on Continue, not a fight, so exactly one is expected although
        // no combat runs.
        Assert.Single(_after.Events("funnel"), e => (string)e["step"] == "start combat");
    }

    [Fact]
    public void ContinueFromAChapterWithAKeywordStartsTheCombat()
    {
        // Level 1 makes the first chapter the one just passed, the one with the wolf.
        _after.StartWith(Story(), 1);
        Reader.ShowText(-1);
        _after.Click(Button("Continue"));
        Assert.True(_after.Game.Get<AnimateCombat>().IsFighting);
        Assert.Equal("wolf", _after.Game.Get<AnimateCombat>().CurrentWord.word);
        Assert.Single(_after.Events("funnel"), e => (string)e["step"] == "start combat");
    }

    [Fact]
    public void OpeningTheReaderScrollsToTheTop()
    {
        // 200 sentences of 26 characters, joined by spaces, give 5,399 characters, enough to
        // overflow the view; without a scroll range the checks below would prove nothing.
        var longStory = AfterBoardGame.MakeStory("Long", (string.Join(" ", Enumerable.Repeat("The rain fell on the roof.", 200)), new[] { "rain" }),
            ("Short.", new[] { "short" }));
        _after.StartWith(longStory, 1);
        Reader.ShowText(0);
        Assert.True(Reader.textScroll.ScrollRange > 0);
        _after.Game.Input.Scroll(Reader.textScroll.WorldRect.Center, -5);
        _after.Game.Frames(1);
        // Position 1 is the top, so a value below 1 shows that the scroll took effect before the
        // chapter is opened again.
        Assert.True(Reader.textScroll.NormalizedPosition < 1);
        Reader.ShowText(0);
        Assert.Equal(1f, Reader.textScroll.NormalizedPosition);
    }

    [Fact]
    public void TheTextSizeStartsAtThirtySixAndIsStored()
    {
        OpenAfterSolve();
        Assert.Equal(36, Reader.FontSize);
        Assert.Equal(36, Reader.textDisplay.FontSize);
        // This test stores no size itself, so opening the reader must be enough to write the
        // default.
        Assert.Equal(36, _after.Game.Platform.Preferences.GetInt(ShowChapterText.FontSizeKey));
    }

    /// <summary>
    /// A press moves the size by 2 within 26 to 56. The stored value is limited before the step and
    /// the result after it: -8 becomes 26, then 28, while 27 steps to 25 and is raised to 26.
    /// </summary>
    [Theory]
    [InlineData(54, "Larger", 56)]
    [InlineData(56, "Larger", 56)]
    [InlineData(26, "Smaller", 26)]
    [InlineData(36, "Smaller", 34)]
    [InlineData(27, "Smaller", 26)]    // an odd stored size never goes below the least
    [InlineData(500, "Smaller", 54)]   // a size from elsewhere is brought within the limits first
    [InlineData(-8, "Larger", 28)]
    public void TheSizeButtonsStayWithinTheLimitsAndStoreTheSize(int stored, string button, int expected)
    {
        // Set before opening, because these values are copied into the preferences when the game
        // starts.
        _after.Game.PreferencesAtStart = new() { [ShowChapterText.FontSizeKey] = stored };
        OpenAfterSolve();
        _after.Click(Button(button));
        Assert.Equal(expected, Reader.FontSize);
        Assert.Equal(expected, Reader.textDisplay.FontSize);
        Assert.Equal(expected, _after.Game.Platform.Preferences.GetInt(ShowChapterText.FontSizeKey));
    }

    [Fact]
    public void CtrlPlusAndCtrlMinusSizeTheTextWhileReading()
    {
        OpenAfterSolve();
        float height = Reader.textScroll.ContentHeight;
        _after.Game.Input.Press(Key.ZoomIn);
        _after.Game.Input.Press(Key.ZoomIn);
        _after.Game.Frames(2);
        // Both presses were queued before a frame ran and both must count: 36 + 2 + 2 = 40.
        Assert.Equal(40, Reader.FontSize);
        Assert.True(Reader.textScroll.ContentHeight > height);
        _after.Game.Input.Press(Key.ZoomOut);
        _after.Game.Frames(1);
        Assert.Equal(38, Reader.FontSize);

        // Elsewhere the keys leave the reader's size alone.
        _after.Game.Screens.Enter(_after.Game.Screens.StoryDetails);
        _after.Game.Input.Press(Key.ZoomIn);
        _after.Game.Frames(1);
        Assert.Equal(38, Reader.FontSize);
    }

    [Fact]
    public void TheSpeakerReadsTheRawChapterWithTheChosenVoiceAndStopsOnTheSecondPress()
    {
        OpenAfterSolve();
        _after.Click(Button("Speaker"));
        var spoken = Assert.Single(Speech.Spoken);
        // The spoken text carries no colour tags around "door", and its <BR> has become a newline.
        Assert.Equal("Nobody came. The door held.\nMorning was grey.", spoken.text);
        Assert.Equal("en-gb", spoken.voice);
        Assert.Equal(0.7f, spoken.rate);
        Assert.Equal(0.8f, spoken.pitch);
        Assert.True(Reader.IsSpeaking);
        Assert.Equal(Theme.Sprites.Speaker[1], Reader.speakerImage.Sprite);

        _after.Click(Button("Speaker"));
        Assert.False(Reader.IsSpeaking);
        // The second press stops the engine once and must not start another reading.
        Assert.Equal(1, Speech.StopCount);
        Assert.Equal(Theme.Sprites.Speaker[0], Reader.speakerImage.Sprite);
    }

    [Fact]
    public void AReadingThatEndsByItselfShowsTheIdlePictureAndTheNextPressStartsAgain()
    {
        OpenAfterSolve();
        _after.Click(Button("Speaker"));
        Speech.Finish();
        Assert.False(Reader.IsSpeaking);
        Assert.Equal(Theme.Sprites.Speaker[0], Reader.speakerImage.Sprite);
        _after.Click(Button("Speaker"));
        Assert.Equal(2, Speech.Spoken.Count);
        // The next press reads the chapter from its beginning again instead of resuming.
        Assert.Equal(Speech.Spoken[0].text, Speech.Spoken[1].text);
        Assert.True(Reader.IsSpeaking);
    }

    [Fact]
    public void AFailedStartOrAnUtteranceErrorEndsTheReadingAndTheLogSaysWhy()
    {
        OpenAfterSolve();
        Speech.FailToStart = "no speech program";
        _after.Click(Button("Speaker"));
        Assert.False(Reader.IsSpeaking);
        Assert.Equal(Theme.Sprites.Speaker[0], Reader.speakerImage.Sprite);
        Assert.Contains(_after.Game.Platform.Log.Lines, l => l.Contains("no speech program"));
        // The player is told in plain words, once.
        var notices = _after.Game.Screens.popupParent.Children;
        var notice = Assert.Single(notices).GetComponent<GeneralPopup>()!;
        Assert.Equal("Reading aloud needs espeak-ng and a sound device.", notice.popupDescription.Text);
        // The popup is dismissed here so that one found active at the end could only come from the
        // second failure.
        _after.Click(notice.okayBtn);
        _after.Game.Frames(1);

        Speech.FailToStart = null;
        _after.Click(Button("Speaker"));
        Assert.True(Reader.IsSpeaking);
        // This time the reading had started and breaks off midway; that is logged and the picture
        // goes idle, but no popup is shown.
        Speech.Fail("no sound device");
        Assert.False(Reader.IsSpeaking);
        Assert.Equal(Theme.Sprites.Speaker[0], Reader.speakerImage.Sprite);
        Assert.Contains(_after.Game.Platform.Log.Lines, l => l.Contains("no sound device"));
        Assert.DoesNotContain(notices, n => n.IsAlive && n.Active);
    }

    [Fact]
    public void AnEngineWithoutVoicesStillReadsWithItsDefaultsAndTheLogSaysSo()
    {
        OpenAfterSolve();
        // Replaced after the reader is open, so the voices have to be looked up when the speaker
        // is pressed.
        Speech.Voices = Array.Empty<string>();
        _after.Click(Button("Speaker"));
        var spoken = Assert.Single(Speech.Spoken);
        Assert.Null(spoken.voice);
        // The slower rate of 0.7 belongs to a chosen voice; without one the rate stays at 1.
        Assert.Equal(1f, spoken.rate);
        Assert.Contains(_after.Game.Platform.Log.Lines, l => l.StartsWith("Speech:") && l.Contains("no voices"));
    }

    /// <summary>
    /// Preference decides, not list order: en-gb wins even when en-us is listed before it. With
    /// only de and fr the voice is null, yet the chapter is still spoken.
    /// </summary>
    [Theory]
    [InlineData(new[] { "en-us", "en-gb" }, "en-gb")]
    [InlineData(new[] { "en", "en-us" }, "en-us")]
    [InlineData(new[] { "de", "en-us", "en-gb" }, "en-gb")]
    [InlineData(new[] { "de", "en" }, "en")]
    [InlineData(new[] { "de", "fr" }, null)]
    public void TheVoiceIsEspeakNgsBritishThenAmericanThenPlainEnglish(string[] voices, string? chosen)
    {
        OpenAfterSolve();
        Speech.Voices = voices;
        _after.Click(Button("Speaker"));
        Assert.Equal(chosen, Assert.Single(Speech.Spoken).voice);
    }

    [Fact]
    public void LeavingTheReaderStopsTheReading()
    {
        OpenFromDetails(0);
        _after.Click(Button("Speaker"));
        Assert.True(Speech.IsSpeaking);
        _after.Click(Button("Continue"));
        // The engine and the reader keep separate speaking states, and both must end.
        Assert.False(Speech.IsSpeaking);
        Assert.False(Reader.IsSpeaking);

        // Any other way out too.
        _after.Game.Screens.Enter(_after.Game.Screens.ChapterText);
        Reader.ShowText(0);
        _after.Click(Button("Speaker"));
        // Settings are opened without pressing Continue, so the stop cannot depend on that button.
        _after.Game.Screens.OpenSettings();
        _after.Game.Frames(1);
        Assert.False(Speech.IsSpeaking);
        Assert.Equal(Theme.Sprites.Speaker[0], Reader.speakerImage.Sprite);
    }

    [Fact]
    public void ALateEndOfAStoppedReadingDoesNotEndTheNextOne()
    {
        // Three presses start, stop and start again, leaving a second reading of the same chapter
        // running. An end report names its utterance, and one that does not match the current
        // reading must leave it alone.
        OpenAfterSolve();
        _after.Click(Button("Speaker"));
        _after.Click(Button("Speaker"));
        _after.Click(Button("Speaker"));
        Assert.True(Reader.IsSpeaking);
        // The first reading, stopped, reports its end late.
        Reader.SpeechEnded("chapter-1");
        Assert.True(Reader.IsSpeaking);
        Assert.Equal(Theme.Sprites.Speaker[1], Reader.speakerImage.Sprite);
    }
}
