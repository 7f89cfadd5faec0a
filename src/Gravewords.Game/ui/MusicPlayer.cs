using Gravewords.Engine;
using Gravewords.Game.Core;

namespace Gravewords.Game.Ui;

/// <summary>Plays the background songs in random order, with a short silence between them.</summary>
public class MusicPlayer : Behaviour
{
    /// <summary>0 means music on (also when missing), 1 music off.</summary>
    public const string SoundMutedPreference = "sound";

    /// <summary>The music's loudness in steps, 0 to settings.volumeSteps.</summary>
    public const string VolumePreference = "musicvolume";

    private const string NextSongCall = nameof(NextSong);


    /// <summary>Song paths under assets/.</summary>
    public string[] allSongs = Theme.Songs;
    public int currentIndex;
    /// <summary>The designer values, read when the component awakes unless given before; a test gives others with <c>settings with { ... }</c>.</summary>
    public MusicPlayerSettings settings = null!;

    private readonly Dictionary<int, IMusic?> _loaded = new();
    private IMusic? _song;
    private bool _songRunning;
    private double _runningSince;
    private float _playedBefore;
    private bool _pausedByWindow;

    /// <summary>True while a song is audible (not paused, not in a gap past its end).</summary>
    public bool IsPlaying => _songRunning && _song is not null && PlayedSeconds < _song.LengthSeconds;

    /// <summary>Seconds of the current song played so far.</summary>
    public float PlayedSeconds => _playedBefore + (_songRunning ? (float)(Scene.Time - _runningSince) : 0f);

    public bool MusicEnabled => Platform.Preferences.GetInt(SoundMutedPreference) == 0;

    public int VolumeLevel => Math.Clamp(Platform.Preferences.GetInt(VolumePreference, settings.defaultVolume), 0, settings.volumeSteps);

    protected override void Awake()
    {
        settings ??= DesignerConfig.LoadSettings<MusicPlayerSettings>(Platform.Assets);
        ApplyVolume();
    }

    protected override void Start()
    {
        if (MusicEnabled) NextSong();
    }

    public void NextSong()
    {
        if (!MusicEnabled || _pausedByWindow || allSongs.Length == 0) return;
        int index = currentIndex;
        // Never the same song twice in a row; a single song simply comes again.
        if (allSongs.Length >= 2)
            while (index == currentIndex) index = Random.Range(0, allSongs.Length);
        currentIndex = index;
        PlayFromStart(index);
    }

    public void PauseMusic()
    {
        StopClock();
        _song?.Pause();
        Scene.RequestRedraw();
    }

    public void UnPauseMusic()
    {
        if (_song is null)
        {
            NextSong();
            return;
        }
        float left = MathF.Max(0f, _song.LengthSeconds - _playedBefore);
        // A song that had already ended is not started over; only its gap is left.
        if (left > 0f)
        {
            _song.Resume();
            _runningSince = Scene.Time;
            _songRunning = true;
            Scene.RequestRedraw();
        }
        ScheduleNext(left + settings.gapSeconds);
    }

    /// <summary>Sets the loudness in steps, keeps it as a preference and applies it at once.</summary>
    public void SetVolume(int level)
    {
        Platform.Preferences.SetInt(VolumePreference, Math.Clamp(level, 0, settings.volumeSteps));
        ApplyVolume();
    }

    protected override void OnWindowMinimised(bool paused)
    {
        if (paused)
        {
            if (_pausedByWindow) return;
            _pausedByWindow = true;
            PauseMusic();
            CancelInvoke(NextSongCall);
        }
        else if (_pausedByWindow)
        {
            _pausedByWindow = false;
            if (MusicEnabled) UnPauseMusic();
        }
    }

    private void PlayFromStart(int index)
    {
        _song?.Stop();
        _song = Load(index);
        _playedBefore = 0f;
        _songRunning = false;
        if (_song is null)
        {
            // A song that cannot be loaded is left out; the next one is tried after the gap.
            ScheduleNext(settings.gapSeconds);
            return;
        }
        _song.Play();
        _runningSince = Scene.Time;
        _songRunning = true;
        // A change of song is a change of state the window draws, as the settings show whether music plays.
        Scene.RequestRedraw();
        ScheduleNext(_song.LengthSeconds + settings.gapSeconds);
    }

    private IMusic? Load(int index)
    {
        if (!_loaded.TryGetValue(index, out var song))
        {
            song = Platform.Audio.LoadMusic(allSongs[index]);
            _loaded[index] = song;
        }
        return song;
    }

    private void ScheduleNext(float seconds)
    {
        CancelInvoke(NextSongCall);
        Invoke(NextSong, seconds, NextSongCall);
    }

    private void StopClock()
    {
        if (!_songRunning) return;
        _playedBefore += (float)(Scene.Time - _runningSince);
        _songRunning = false;
    }

    private void ApplyVolume() => Platform.Audio.Volume = settings.volumeSteps > 0 ? VolumeLevel / (float)settings.volumeSteps : 0f;
}
