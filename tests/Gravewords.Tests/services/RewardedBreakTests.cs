/*
 * Follows the healing offer from its answer to the life it restores. RewardedBreakTests plays the
 * break on the desktop service and drives its countdown with RunFor, RestBreakManagerTests scripts
 * the outcome through a fake video, and HealingFromTheBoardTests begins with a wrong letter on the
 * board. In all three the break service has to be in place before the game starts. Life and the
 * "adwatched" event are checked together, since a finished break changes both and a declined,
 * skipped or failed one changes neither.
 */
using Gravewords.Desktop;
using Gravewords.Engine;
using Gravewords.Engine.Testing;
using Gravewords.Game;

namespace Gravewords.Tests.Services;

/// <summary>The healing offer's answer played on the desktop's rewarded break.</summary>
public sealed class RewardedBreakTests : IDisposable
{
    private readonly GameFixture _game = new() { AnalyticsToFile = false };
    private MemoryLog _serviceLog = new();

    public RewardedBreakTests()
    {
        // Each start makes a new service with a new log, so _serviceLog holds only the lines of
        // the latest start.
        _game.RestBreak = _ => new LocalRestBreak(_serviceLog = new MemoryLog());
        _game.Start();
        _game.Frames(2);
    }

    public void Dispose() => _game.Dispose();

    private RestBreakManager Ads => _game.Get<RestBreakManager>();

    private RewardedBreak Rest => _game.Get<RewardedBreak>();

    private PlayerData Player => _game.State.player;

    private int AdsWatched => _game.Platform.Analytics.Events.Count(e => e.name == "adwatched");

    /// <summary>
    /// Takes away exactly the life there is, which leaves 0 and makes any healing visible.
    /// </summary>
    private void OutOfLife() => _game.Data.ChangeLife(-Player.life);

    [Fact]
    public void TheBreakIsReadyWheneverNoneIsRunning()
    {
        Assert.True(Ads.BreakIsReady());
        OutOfLife();
        Ads.ShowRestBreak(true);
        Assert.True(Rest.IsRunning);
        Assert.False(Ads.BreakIsReady());
        Assert.Contains(_serviceLog.Lines, l => l.StartsWith("Rest break: ready for"));
    }

    [Fact]
    public void DecliningTheOfferShowsNothingAndChangesNothing()
    {
        OutOfLife();
        Ads.ShowRestBreak(false);
        Assert.False(Rest.screen.Active);
        // Waits longer than a whole break, so one started unseen would have finished and healed by
        // now.
        _game.RunFor(Rest.settings.breakSeconds + 1);
        Assert.Equal(0, Player.life);
        Assert.Equal(0, AdsWatched);
    }

    [Fact]
    public void SittingTheBreakOutRestoresLifeAndTellsAnalytics()
    {
        OutOfLife();
        // Passes ShowRestBreak as the popup's answer, so the click on yes goes the way a player's
        // answer does.
        var popup = _game.Screens.ShowPopup(true, "Need Healing?", "", Ads.ShowRestBreak);
        _game.Click(popup.yesBtn);
        Assert.True(Rest.screen.ActiveInHierarchy);
        // The countdown rounds up: a break of 12.5 seconds would open at 13.
        Assert.Equal(((int)Math.Ceiling(Rest.settings.breakSeconds)).ToString(), Rest.countdownText.Text);

        _game.RunFor(Rest.settings.breakSeconds / 2);
        Assert.Equal(0, Player.life);
        // Halfway the bar should stand near 0.5; the margin allows for time that moves in whole
        // frames.
        Assert.InRange(Rest.progress.FillAmount, 0.4f, 0.6f);

        _game.RunFor(Rest.settings.breakSeconds / 2 + 0.1f);
        Assert.False(Rest.screen.Active);
        // Life began at 0, so it equals the reward itself. This holds while healthPerAd is not
        // above maxLife.
        Assert.Equal(_game.Data.config.healthPerAd, Player.life);
        Assert.Equal(1, AdsWatched);
        Assert.Equal($"{Player.life}/{_game.Data.config.maxLife}", _game.Get<TopBarDisplay>().lifeDisplay.Text);
    }

    [Fact]
    public void AFinishedBreakNeverTakesLifeBeyondItsMaximum()
    {
        // Starts the game again with a reward meant to exceed the maximum life, so the limit
        // decides the result. The break still counts as watched.
        _game.WithConfig(c => c["healthPerAd"] = 5000).Start();
        _game.Frames(2);
        OutOfLife();
        Ads.ShowRestBreak(true);
        _game.RunFor(Rest.settings.breakSeconds + 0.2f);
        Assert.Equal(_game.Data.config.maxLife, Player.life);
        Assert.Equal(1, AdsWatched);
    }

    [Fact]
    public void ClosingEarlyIsSkippedAndGrantsNothing()
    {
        OutOfLife();
        Ads.ShowRestBreak(true);
        _game.RunFor(1f);
        _game.Click(Rest.closeButton);
        Assert.False(Rest.IsRunning);
        Assert.False(Rest.screen.Active);
        // Runs a full break's length after the close, so a countdown still going in the background
        // would end and heal here.
        _game.RunFor(Rest.settings.breakSeconds);
        Assert.Equal(0, Player.life);
        Assert.Equal(0, AdsWatched);
        Assert.True(Ads.BreakIsReady());
    }

    [Fact]
    public void TheBreakStandsStillWhileTheWindowIsMinimised()
    {
        OutOfLife();
        Ads.ShowRestBreak(true);
        _game.RunFor(1f);
        float left = Rest.Remaining;
        _game.Scene.SetPaused(true);
        // Three times the break's length passes while paused; the remaining time must be exactly
        // the same, so no tolerance is given.
        _game.RunFor(Rest.settings.breakSeconds * 3);
        Assert.True(Rest.IsRunning);
        Assert.Equal(left, Rest.Remaining);

        _game.Scene.SetPaused(false);
        // Only the time left at the pause is needed to finish, which shows that the break resumes
        // and does not begin again.
        _game.RunFor(left + 0.1f);
        Assert.False(Rest.IsRunning);
        Assert.Equal(1, AdsWatched);
    }

    [Fact]
    public void TheBreakCoversEverythingAndTakesThePointer()
    {
        OutOfLife();
        // Opened before the break, so the break has to place itself above a popup that is already
        // there.
        _game.Screens.ShowPopup(false, "Older popup");
        Ads.ShowRestBreak(true);
        var canvas = _game.Scene.Canvas;
        // The last child lies on top of its siblings, which is what lets the break cover the popup
        // and catch the click below.
        Assert.Same(Rest.screen, canvas.Children[^1]);
        // A click on the top bar's settings button lands on the break instead.
        _game.Click(_game.Get<TopBarDisplay>().settingsButton!);
        Assert.NotEqual(_game.Screens.Settings, _game.Screens.Current);
        Assert.True(Rest.IsRunning);
    }
}

/// <summary>The rules of the answer to the offer, on the scripted video.</summary>
public sealed class RestBreakManagerTests : IDisposable
{
    private readonly GameFixture _game = new();

    public RestBreakManagerTests() => _game.Start();

    public void Dispose() => _game.Dispose();

    private FakeRestBreak Video => _game.Platform.RestBreak;

    [Fact]
    public void TheServiceIsInitialisedAtStartWithTheGamesIdentifier()
    {
        Assert.Equal(_game.Get<RestBreakManager>().settings.gameId, Video.Initialized);
    }

    [Fact]
    public void NotReadyShowsNothingAndSaysSoInTheLog()
    {
        // Readiness is switched off after the start, so the manager has to ask the service at each
        // call and not remember an earlier answer.
        Video.Ready = false;
        Assert.False(_game.Get<RestBreakManager>().BreakIsReady());
        _game.Get<RestBreakManager>().ShowRestBreak(true);
        Assert.Empty(Video.Shown);
        Assert.Contains(RestBreakManager.NotReadyLog, _game.Platform.Log.Lines);
    }

    /// <summary>
    /// Neither result heals, but only a failure is logged; a skip is the player's own choice.
    /// </summary>
    [Theory]
    [InlineData(RewardedResult.Failed, true)]
    [InlineData(RewardedResult.Skipped, false)]
    public void AFailedOrSkippedVideoGrantsNothing(RewardedResult result, bool logged)
    {
        var player = _game.State.player;
        // Life goes to 0 first, because at full life the maximum would hide a reward granted by
        // mistake.
        _game.Data.ChangeLife(-player.life);
        Video.NextResult = result;
        _game.Get<RestBreakManager>().ShowRestBreak(true);
        Assert.Equal(new[] { "rewardedVideo" }, Video.Shown);
        Assert.Equal(0, player.life);
        Assert.DoesNotContain(_game.Platform.Analytics.Events, e => e.name == "adwatched");
        Assert.Equal(logged, _game.Platform.Log.Lines.Contains(RestBreakManager.FailedLog));
    }
}

/// <summary>From the board: the last life lost to a wrong letter, the offer, and the break sat out.</summary>
public sealed class HealingFromTheBoardTests : IDisposable
{
    /// <summary>
    /// Brings its own game, so the break service is set on _b.Game and no second fixture is made.
    /// </summary>
    private readonly Board.BoardGame _b = new();

    public HealingFromTheBoardTests()
    {
        _b.Game.RestBreak = _ => new LocalRestBreak(new MemoryLog());
        _b.Game.Start();
        _b.Game.RunFor(1f);
        _b.OpenBoard();
    }

    public void Dispose() => _b.Dispose();

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void APlayerOutOfLifeIsOfferedTheBreakAndHealsOnlyBySittingItOut(bool accept)
    {
        // Exactly the price of one wrong letter, so a single mistake brings life to 0 and calls up
        // the offer.
        _b.Player.life = _b.Config.lifeCostWrongLetter;
        _b.StartTyping(0, 0);
        // Relies on "x" not being the right letter for the first cell; a board where it is would
        // cost no life.
        _b.Type("x");
        Assert.Equal(0, _b.Player.life);
        var offer = _b.LastPopup()!;
        Assert.Equal("Need Healing?", offer.popupTitle.Text);

        _b.Game.Click(accept ? offer.yesBtn : offer.noBtn);
        Assert.Equal(accept, _b.Game.Get<RewardedBreak>().IsRunning);
        // Runs in both cases: the accepted break ends within this time, and the declined one must
        // still have done nothing after it.
        _b.Game.RunFor(_b.Game.Get<RewardedBreak>().settings.breakSeconds + 0.2f);
        Assert.False(_b.Game.Get<RewardedBreak>().IsRunning);
        Assert.Equal(accept ? _b.Config.healthPerAd : 0, _b.Player.life);
        Assert.Equal(accept ? 1 : 0, _b.Events.Count(e => e.name == "adwatched"));
    }
}
