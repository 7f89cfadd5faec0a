using Gravewords.Engine;
using Raylib_cs;

namespace Gravewords.Desktop;

/// <summary>
/// Songs as Raylib music streams, fed once per frame. Without an audio device every song is a silent
/// stand-in that keeps its state, and the log says so once.
/// </summary>
public sealed class RaylibAudio : IAudio, IDisposable
{
    private readonly IAssets _assets;
    private readonly ILog _log;
    private readonly List<RaylibMusic> _songs = new();

    public RaylibAudio(IAssets assets, ILog log)
    {
        _assets = assets;
        _log = log;
        try
        {
            // Probing for a device where there is none fills the console with the sound library's complaints.
            if (SoundSystemPresent())
            {
                Raylib.InitAudioDevice();
                HasDevice = Raylib.IsAudioDeviceReady();
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            HasDevice = false;
        }
        if (!HasDevice) _log.Write("Audio: no audio device; the game plays in silence.");
    }

    public bool HasDevice { get; }

    private float _volume = 1f;

    /// <summary>The music's loudness, 0 to 1, applied to every song as it plays.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
            foreach (var song in _songs) song.SetVolume(_volume);
        }
    }

    /// <summary>On Linux: a sound card, or a PulseAudio/PipeWire server to talk to. Elsewhere: assume so.</summary>
    private static bool SoundSystemPresent()
    {
        if (!OperatingSystem.IsLinux()) return true;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER"))) return true;
        string? runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        if (!string.IsNullOrEmpty(runtime) &&
            (File.Exists(Path.Combine(runtime, "pulse", "native")) || File.Exists(Path.Combine(runtime, "pipewire-0"))))
            return true;
        try
        {
            return Directory.Exists("/dev/snd") && Directory.EnumerateFileSystemEntries("/dev/snd", "pcm*").Any();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    public IMusic? LoadMusic(string assetPath)
    {
        if (!_assets.Exists(assetPath))
        {
            _log.Write($"Audio: song '{assetPath}' not found.");
            return null;
        }
        if (!HasDevice) return new SilentMusic(SilentMusic.AssumedLengthSeconds);
        var music = Raylib.LoadMusicStream(_assets.FullPath(assetPath));
        if (!Raylib.IsMusicValid(music))
        {
            _log.Write($"Audio: song '{assetPath}' could not be loaded.");
            return null;
        }
        // Songs play once; the game chooses what comes next.
        music.Looping = false;
        var song = new RaylibMusic(music);
        song.SetVolume(_volume);
        _songs.Add(song);
        return song;
    }

    /// <summary>Feeds the playing streams; called once per frame.</summary>
    public void Update()
    {
        foreach (var song in _songs) song.Update();
    }

    public void Dispose()
    {
        foreach (var song in _songs) song.Unload();
        _songs.Clear();
        if (HasDevice) Raylib.CloseAudioDevice();
    }
}

/// <summary>One Raylib music stream.</summary>
internal sealed class RaylibMusic(Music music) : IMusic
{
    private Music _music = music;
    private bool _playing;

    public float LengthSeconds => Raylib.GetMusicTimeLength(_music);

    public bool IsPlaying => _playing && Raylib.IsMusicStreamPlaying(_music);

    public void Play()
    {
        Raylib.StopMusicStream(_music);
        Raylib.PlayMusicStream(_music);
        _playing = true;
    }

    public void Pause()
    {
        Raylib.PauseMusicStream(_music);
        _playing = false;
    }

    public void Resume()
    {
        Raylib.ResumeMusicStream(_music);
        _playing = true;
    }

    public void Stop()
    {
        Raylib.StopMusicStream(_music);
        _playing = false;
    }

    internal void Update()
    {
        if (_playing) Raylib.UpdateMusicStream(_music);
    }

    internal void SetVolume(float volume) => Raylib.SetMusicVolume(_music, volume);

    internal void Unload() => Raylib.UnloadMusicStream(_music);
}

/// <summary>A song with no device to play on: it keeps its state and its length, and makes no sound.</summary>
internal sealed class SilentMusic(float length) : IMusic
{
    /// <summary>Without a device the file is not decoded; a silent song lasts as long as a typical one.</summary>
    public const float AssumedLengthSeconds = 180f;

    public float LengthSeconds { get; } = length;
    public bool IsPlaying { get; private set; }
    public void Play() => IsPlaying = true;
    public void Pause() => IsPlaying = false;
    public void Resume() => IsPlaying = true;
    public void Stop() => IsPlaying = false;
}
