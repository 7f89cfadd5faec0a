using Gravewords.Engine;
using Gravewords.Game.Story;

namespace Gravewords.Game.Core;

// The story warm-up: the dictionaries, the sense table and a first run of the story maker, before the player's press.
public partial class DataManager
{
    /// <summary>
    /// Whether the warm-up runs on a worker thread (the desktop game, so that no frame waits for it) or at once on
    /// the caller's thread (the default: tests and tools want it done when the call returns).
    /// </summary>
    public static bool WarmUpOnWorker { get; set; }

    private Task<(DictionaryFiles Dictionaries, SenseFile Senses)>? _warmUp;

    private const int WarmUpCores = 2;

    /// <summary>
    /// Starts loading what story creation needs, once: the 26 dictionaries and the sense table are read and decoded
    /// and the story maker runs once on a tiny text, so that its code is compiled too. The frame that calls it does
    /// not wait (on a worker); <see cref="StoryMakingReady"/> says when it is done.
    /// </summary>
    public void WarmUpStoryMaking()
    {
        if ((dictsLoaded && _sensesTried) || _warmUp is not null) return;
        var assets = Platform.Assets;
        var grid = (config.gridSizeX, config.gridSizeY);
        _warmUp = WarmUpOnWorker ? Task.Run(() => WarmUpWork(assets, grid)) : Task.FromResult(WarmUpWork(assets, grid));
        if (!WarmUpOnWorker) AdoptWarmUp();
    }

    /// <summary>True once the dictionaries and senses are in place; takes them over from a finished warm-up (main thread).</summary>
    public bool StoryMakingReady
    {
        get
        {
            if (_warmUp is { IsCompleted: true }) AdoptWarmUp();
            return dictsLoaded && _sensesTried;
        }
    }

    private static (DictionaryFiles, SenseFile) WarmUpWork(IAssets assets, (int X, int Y) grid)
    {
        var dictionaries = ReadDictionaries(assets, WarmUpCores);
        var senses = ReadSenses(assets);
        StoryMakerWarmUp.Run(dictionaries.Maps, senses.Senses, DesignerConfig.LoadSettings<ChapterGeneratorSettings>(assets), grid.X, grid.Y);
        return (dictionaries, senses);
    }

    /// <summary>Waits for a warm-up on its way and takes its data over; false when there is none.</summary>
    private bool WaitForWarmUp()
    {
        var warmUp = _warmUp;
        if (warmUp is null) return false;
        warmUp.Wait();
        AdoptWarmUp();
        return true;
    }

    // The clue worker and the frame may both come for the warm-up's data: one takes it over, the other waits until
    // it is stored.
    private readonly object _adoptLock = new();

    private void AdoptWarmUp()
    {
        lock (_adoptLock) AdoptWarmUpLocked();
    }

    private void AdoptWarmUpLocked()
    {
        var warmUp = _warmUp;
        if (warmUp is null) return;
        _warmUp = null;
        try
        {
            var (dictionaries, senses) = warmUp.GetAwaiter().GetResult();
            if (!dictsLoaded) StoreDictionaries(dictionaries);
            if (!_sensesTried) StoreSenses(senses);
        }
        catch (Exception e)
        {
            // The data is then read when the story needs it, as without a warm-up.
            Log.Write($"The story warm-up failed: {e.Message}");
        }
    }
}
