/*
 * Checks how MusicPlayer picks, spaces, pauses and resumes its songs and keeps its volume, in a
 * scene that holds no other behaviour. A test first queues the integers the player will draw and
 * sets the mute preference if it needs one, then calls Start, because the first song begins inside
 * that call, before any frame has run. After that, time passes only through Run, which ticks the
 * scene. Results are read from the one FakeAudio: Playing gives the song that sounds now, PlaysOf
 * how often a path was started.
 */
using Gravewords.Engine;
using Gravewords.Engine.Testing;
using Gravewords.Game;

namespace Gravewords.Tests.Ui;

/// <summary>The music on a bare scene: songs of 10 s, frames of 0.1 s, scripted draws.</summary>
public sealed class MusicPlayerTests
{
    private const float SongSeconds = 10f;
    private readonly ManualClock _clock = new(frameSeconds: 0.1f);
    private readonly TestPlatform _platform = new() { DataDirectory = Path.GetTempPath() };
    private readonly ScriptedRandom _random = new();
    private readonly FakeAudio _audio;
    private Scene _scene = null!;
    private MusicPlayer _music = null!;

    public MusicPlayerTests()
    {
        _audio = new FakeAudio(SongSeconds);
    }

    private void Start(params string[] songs)
    {
        // Preferences come from _platform, so a value a test sets there is the one the player
        // reads, and the audio is _audio, so songs last SongSeconds.
        var platform = new Platform
        {
            Assets = GameFixture.RealAssets,
            Storage = new DirectoryStorage(Path.GetTempPath()),
            Preferences = _platform.Preferences,
            Http = new FakeHttp(),
            Clipboard = _platform.Clipboard,
            Browser = _platform.Browser,
            Speech = _platform.Speech,
            Audio = _audio,
            Notifications = _platform.Notifications,
            GameServices = _platform.GameServices,
            RestBreak = _platform.RestBreak,
            Analytics = _platform.Analytics,
            Log = _platform.Log,
        };
        _scene = new Scene(platform, _clock, _random, new ScriptedInput(), FixedAdvanceMeasurer.Default);
        _music = _scene.Add(new MusicPlayer());
        // The list must be in place before the scene starts, since the first song is chosen there.
        // By default the draws 0, 1 and 2 stand for "a", "b" and "c".
        _music.allSongs = songs.Length > 0 ? songs : new[] { "a", "b", "c" };
        _scene.Start();
    }

    /// <summary>Runs whole frames for the given seconds.</summary>
    private void Run(float seconds)
    {
        // Rounding matters because a float quotient can land just below a whole number, and a bare
        // cast would then drop a frame. Run(2.9f) means 29 ticks, Run(0.1f) exactly one.
        for (int i = 0; i < (int)MathF.Round(seconds / _clock.DeltaTime); i++) _scene.Tick();
    }

    /// <summary>
    /// Null in silence; SingleOrDefault throws if two songs sound at once, so each use also checks
    /// that songs don't overlap.
    /// </summary>
    private FakeMusic? Playing => _audio.Loaded.SingleOrDefault(m => m.IsPlaying);

    private int PlaysOf(string path) => _audio.Loaded.Where(m => m.Path == path).Sum(m => m.PlayCount);

    [Fact]
    public void TheFirstSongIsNeverSongZeroAndNoSongFollowsItself()
    {
        // 0 is redrawn at the start, 2 is redrawn after song 2.
        _random.Ints(0, 0, 2, 2, 2, 1);
        Start();
        Assert.Equal("c", Playing?.Path);
        Assert.Equal(2, _music.currentIndex);

        // 10 s of song and 3 s of gap are 130 frames; the draws 2 and 2 are refused and 1 gives
        // "b".
        Run(SongSeconds + 3f);
        Assert.Equal("b", Playing?.Path);
        Assert.Equal(0, _random.RemainingInts);
    }

    [Fact]
    public void SongsFollowEachOtherAfterThreeSecondsOfSilence()
    {
        _random.Ints(1, 2);
        Start();
        Assert.Equal("b", Playing?.Path);

        // 129 frames end one short of the 13 s mark, so the single frame below is the one that
        // starts "c".
        Run(SongSeconds + 2.9f);
        Assert.Equal(0, PlaysOf("c"));
        Run(0.1f);
        Assert.Equal(1, PlaysOf("c"));
        Assert.Equal("c", Playing?.Path);
    }

    [Fact]
    public void MusicOffAndOnWithinASongResumesItAndTheNextComesAfterWhatIsLeftPlusTheGap()
    {
        _random.Ints(1, 2);
        Start();
        var song = Playing!;
        Run(4f);

        _platform.Preferences.SetInt(MusicPlayer.SoundMutedPreference, 1);
        _music.PauseMusic();
        Assert.False(song.IsPlaying);
        Run(5f);

        _platform.Preferences.SetInt(MusicPlayer.SoundMutedPreference, 0);
        _music.UnPauseMusic();
        Assert.True(song.IsPlaying);
        // A count of 1 shows that the song was resumed, not started afresh; the 5 s of silence are
        // missing from PlayedSeconds below.
        Assert.Equal(1, song.PlayCount);
        Assert.Equal(4f, _music.PlayedSeconds, 2);

        // 6 s left of the song, then the 3 s gap.
        Run(8.9f);
        Assert.Equal(0, PlaysOf("c"));
        Run(0.1f);
        Assert.Equal(1, PlaysOf("c"));
    }

    [Fact]
    public void MusicOnAfterTheNextSongWasDueStillSchedulesTheOneAfter()
    {
        _random.Ints(1, 2);
        Start();
        Run(2f);
        _platform.Preferences.SetInt(MusicPlayer.SoundMutedPreference, 1);
        _music.PauseMusic();

        // Long past the moment the next song was due: that call comes and does nothing.
        Run(30f);
        Assert.Equal(0, PlaysOf("c"));

        _platform.Preferences.SetInt(MusicPlayer.SoundMutedPreference, 0);
        _music.UnPauseMusic();
        // 2 s were played before the music went off, so 8 s remain, then the gap.
        Run(8f + 3f);
        Assert.Equal(1, PlaysOf("c"));
        Assert.Equal("c", Playing?.Path);
    }

    [Fact]
    public void MusicOffFromTheStartPlaysNothingAndMusicOnStartsASong()
    {
        _platform.Preferences.SetInt(MusicPlayer.SoundMutedPreference, 1);
        // The single draw picks "c", which is first loaded when the music is turned on, with no
        // frame run in between.
        _random.Ints(2);
        Start();
        Assert.Empty(_audio.Loaded);
        Run(20f);
        Assert.Empty(_audio.Loaded);

        _platform.Preferences.SetInt(MusicPlayer.SoundMutedPreference, 0);
        _music.UnPauseMusic();
        Assert.Equal("c", Playing?.Path);
    }

    [Fact]
    public void ASingleSongPlaysAgainAfterTheGap()
    {
        // No draws are queued: with one song, index 0 is both the first choice and its own
        // successor, which the longer lists refuse.
        Start("only");
        Assert.Equal("only", Playing?.Path);
        Run(SongSeconds + 3f);
        Assert.Equal(2, PlaysOf("only"));
        Assert.Equal(0, _music.currentIndex);
    }

    [Fact]
    public void MinimisingPausesTheSongAndRestoringResumesItWhereItWas()
    {
        _random.Ints(1, 2);
        Start();
        var song = Playing!;
        Run(3f);
        _scene.SetPaused(true);
        Assert.False(song.IsPlaying);
        Run(20f);
        Assert.Equal(0, PlaysOf("c"));

        _scene.SetPaused(false);
        Assert.True(song.IsPlaying);
        // 3 s were heard before the pause, leaving 7 s and the gap. The 20 s of paused frames
        // count towards neither.
        Run(7f + 3f);
        Assert.Equal(1, PlaysOf("c"));
    }

    [Fact]
    public void VolumeIsKeptInStepsAndHandedToTheAudio()
    {
        _random.Ints(1);
        Start();
        Assert.Equal(_music.settings.defaultVolume / (float)_music.settings.volumeSteps, _audio.Volume, 3);
        // A step above the top is cut to full loudness instead of giving a fraction over 1.
        _music.SetVolume(_music.settings.volumeSteps + 5);
        Assert.Equal(1f, _audio.Volume);
        _music.SetVolume(3);
        Assert.Equal(3, _platform.Preferences.GetInt(MusicPlayer.VolumePreference));
        // Step 3 giving 0.3 holds only while volumeSteps is 10, so changing that setting breaks
        // this line.
        Assert.Equal(0.3f, _audio.Volume, 3);
    }
}
