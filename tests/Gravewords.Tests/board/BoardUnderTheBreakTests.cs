using Gravewords.Desktop;
using Gravewords.Engine;
using Gravewords.Engine.Testing;
using Gravewords.Game;

namespace Gravewords.Tests.Board;

/// <summary>The rewarded break taken from the board's healing offer covers the board; the board's keys wait beneath it.</summary>
public sealed class BoardUnderTheBreakTests : IDisposable
{
    private readonly BoardGame _b = new(d => d.player.life = 10);

    public BoardUnderTheBreakTests()
    {
        // The desktop's own break instead of the scripted video, over the same save.
        _b.Game.RestBreak = _ => new LocalRestBreak(new MemoryLog());
        _b.Game.Start();
        _b.Game.Platform.Preferences.SetInt(RenderCrossword.TutorialPreference, 1);
        _b.Game.RunFor(1f);
        _b.OpenBoard();
    }

    public void Dispose() => _b.Dispose();

    private RenderCrossword Board => _b.Board;

    /// <summary>The last life goes on a wrong letter and the healing offer is taken: the break is running.</summary>
    private void TakeTheBreakAfterTheLastLife()
    {
        _b.Press(Key.Tab);
        _b.Press(Key.Enter);
        _b.Type("x");
        Assert.Equal(0, _b.Player.life);
        var offer = _b.LastPopup()!;
        Assert.Equal("Need Healing?", offer.popupTitle.Text);
        _b.Game.Click(offer.yesBtn);
        Assert.True(_b.Game.Get<RewardedBreak>().IsRunning);
        // The wrong letter's pause ends while the break still runs.
        _b.Game.RunFor(3f);
        Assert.True(_b.Game.Get<RewardedBreak>().IsRunning);
        Assert.False(Board.blockAllInputs);
    }

    [Theory]
    [InlineData(Key.Tab)]
    [InlineData(Key.BackTab)]
    [InlineData(Key.Enter)]
    public void KeysPressedDuringTheBreakDoNothingOnTheBoardBeneath(Key key)
    {
        TakeTheBreakAfterTheLastLife();
        int word = Board.saveCurrentWord;
        string clue = Board.definitionsText.Text;

        _b.Press(key);

        Assert.Equal(word, Board.saveCurrentWord);
        Assert.Equal(clue, Board.definitionsText.Text);
        Assert.Null(_b.Game.Scene.Input.FocusedField);
    }

    [Fact]
    public void AfterTheBreakTheKeysWorkAgainWithTheLifeItGave()
    {
        TakeTheBreakAfterTheLastLife();
        _b.Game.RunFor(_b.Game.Get<RewardedBreak>().settings.breakSeconds);
        Assert.False(_b.Game.Get<RewardedBreak>().IsRunning);
        Assert.Equal(_b.Config.healthPerAd, _b.Player.life);

        _b.Press(Key.Enter);
        Assert.Same(Board.enterField, _b.Game.Scene.Input.FocusedField);
    }
}
