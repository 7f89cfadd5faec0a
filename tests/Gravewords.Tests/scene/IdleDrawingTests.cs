using System.Numerics;
using Gravewords.Game;

namespace Gravewords.Tests;

/// <summary>The whole game idle on the story list changes its drawing only when the top bar's fills move, once a second.</summary>
public sealed class IdleDrawingTests : IDisposable
{
    private readonly GameFixture _game = new();

    public IdleDrawingTests()
    {
        _game.Start();
        _game.State.player.character.charName = "Mara";
        _game.State.player.mana = 0;
        _game.Get<StorySelection>().ShowStories();
        _game.Clock.DeltaTime = 1f / 60;
        _game.Frames(180);
        Assert.Equal(_game.Screens.StorySelection, _game.Screens.Current);
    }

    public void Dispose() => _game.Dispose();

    private int ChangedFrames(int frames)
    {
        int changed = 0;
        for (int i = 0; i < frames; i++)
        {
            _game.Frames(1);
            if (_game.Scene.DrawingChanged) changed++;
        }
        return changed;
    }

    [Fact]
    public void The_story_list_draws_anew_only_on_the_clock_s_second_ticks()
    {
        // Five seconds of frames: the top bar refills its bars once a second, and nothing else moves.
        Assert.InRange(ChangedFrames(300), 4, 6);
    }

    [Fact]
    public void A_press_on_the_list_is_drawn_in_the_frame_that_takes_it()
    {
        _game.Input.Click(new Vector2(540, 1500));
        _game.Frames(1);
        Assert.True(_game.Scene.DrawingChanged);
    }

    [Fact]
    public void A_change_of_song_is_drawn()
    {
        // Within one second, away from the top bar's tick.
        ChangedFrames(5);
        _game.Get<MusicPlayer>().NextSong();
        _game.Frames(1);
        Assert.True(_game.Scene.DrawingChanged);
        _game.Get<MusicPlayer>().PauseMusic();
        _game.Frames(1);
        Assert.True(_game.Scene.DrawingChanged);
    }
}
