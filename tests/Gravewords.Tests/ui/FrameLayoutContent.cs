using Gravewords.Desktop;
using Gravewords.Engine;
using Gravewords.Engine.Testing;
using Gravewords.Game;

namespace Gravewords.Tests.Ui;

/// <summary>More of the frame's screens for the layout check: the questions' last answer and the achievement notice.</summary>
public static class FrameLayoutContent
{
    /// <summary>The achievements as the local services list them, every incremental one a step short of its total.</summary>
    private static IReadOnlyList<AchievementInfo> LongestAchievements(GameFixture g)
    {
        var services = new LocalGameServices(g.DataDirectory, g.Assets, new MemoryLog());
        foreach (var a in services.Achievements().Where(a => a.TotalSteps > 0))
            services.IncrementAchievement(a.Id, a.TotalSteps - 1);
        return services.Achievements();
    }

    public static void QuestionsAtTheEnd(GameFixture g)
    {
        g.Screens.Enter(g.Screens.FAQ);
        g.Get<FaqPage>().scrollBox.NormalizedPosition = 0f;
    }

    // Seen once it has faded in.
    public static void AchievementNotice(GameFixture g)
    {
        g.Get<AchievementToast>().Show(LongestAchievements(g).MaxBy(a => a.Name.Length)!.Name);
        g.RunFor(g.Get<AchievementToast>().settings.fadeSeconds + 0.1f);
    }
}

/// <summary>The frame's layout screens really show what the check is to look at.</summary>
public sealed class FrameLayoutContentTests : IDisposable
{
    private readonly GameFixture _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void EachFrameScreenIsShownWithItsLongestContent()
    {
        LayoutScreens.StartFilled(_game);

        LayoutScreens.Show(_game, "achievements");
        var rows = _game.Get<GameServicesScreens>().list.Content.Children;
        Assert.Equal(11, rows.Count);
        Assert.Contains(rows, r => ((Label)r.FindChild("State")!).Text == "999/1000");

        LayoutScreens.Show(_game, "leaderboards");
        Assert.Contains(_game.Get<GameServicesScreens>().list.Content.Children, r => ((Label)r.FindChild("Score")!).Text == "9,999,999");
        Assert.True(_game.Get<GameServicesScreens>().screen.ActiveInHierarchy);

        LayoutScreens.Show(_game, "rewarded break");
        Assert.True(_game.Get<RewardedBreak>().screen.ActiveInHierarchy);
        _game.Get<RewardedBreak>().CloseBreak();

        LayoutScreens.Show(_game, "achievement notice");
        Assert.True(_game.Get<AchievementToast>().toast.ActiveInHierarchy);
        Assert.Equal("Keeper of the Crypt", _game.Get<AchievementToast>().nameText.Text);

        LayoutScreens.Show(_game, "questions, at the end");
        Assert.Equal(0f, _game.Get<FaqPage>().scrollBox.NormalizedPosition);
    }
}
