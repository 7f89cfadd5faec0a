using System.Globalization;
using Gravewords.Game.Core.Model;

namespace Gravewords.Desktop;

/// <summary>
/// The --measure figures beside the start-up time: the scene's start on its worker and how long the opened window
/// waited for the scene, then the longest frame before the first screen and after it until every story of the
/// library has its chapters (a new player's catalogue may still be on its way), each as the whole frame and as the
/// scene's own work in it.
/// </summary>
public sealed class StartUpFrames(FramePacer pacer)
{
    private const double WaitForStoriesSeconds = 5;

    private double _sceneStart, _windowWaited, _longestBefore, _longestTickBefore, _longestAfter, _longestTickAfter;
    private double? _shownAt;
    private double _builtAfter;
    private int _stories, _framesAfter;
    private bool _allBuilt;

    /// <summary>The scene's start (every component's Awake and Start) and how long the opened window waited for the scene to be built and started.</summary>
    public void Started(double sceneStart, double windowWaited)
    {
        _sceneStart = sceneStart;
        _windowWaited = windowWaited;
    }

    public void Ticked(double seconds)
    {
        if (_shownAt is null) _longestTickBefore = Math.Max(_longestTickBefore, seconds);
        else _longestTickAfter = Math.Max(_longestTickAfter, seconds);
    }

    public void Ended(double seconds)
    {
        if (_shownAt is null) _longestBefore = Math.Max(_longestBefore, seconds);
        else
        {
            _longestAfter = Math.Max(_longestAfter, seconds);
            _framesAfter++;
        }
    }

    public void FirstScreenShown() => _shownAt = pacer.Now;

    /// <summary>True once the first screen is up and every story has its chapters, or the wait for them is over.</summary>
    public bool Done(GameData data)
    {
        if (_shownAt is not double shown) return false;
        _stories = data.stories.Count;
        _allBuilt = data.stories.TrueForAll(s => s.puzzles.Count > 0);
        _builtAfter = pacer.Now - shown;
        return _allBuilt || _builtAfter >= WaitForStoriesSeconds;
    }

    public IEnumerable<string> Report()
    {
        yield return $"Scene start on its worker: {Ms(_sceneStart)} ms; the opened window waited {Ms(_windowWaited)} ms for the scene";
        yield return $"Longest frame before the first screen: {Ms(_longestBefore)} ms (scene work {Ms(_longestTickBefore)} ms)";
        if (_allBuilt && _framesAfter == 0)
        {
            yield return $"Every one of the library's {_stories} stories was built by the first screen";
            yield break;
        }
        string until = _allBuilt ? $"until the library's {_stories} stories were built, {Ms(_builtAfter)} ms later"
            : $"for {Ms(_builtAfter)} ms, and not every one of the library's {_stories} stories was built";
        yield return $"Longest frame after it, {until}: {Ms(_longestAfter)} ms (scene work {Ms(_longestTickAfter)} ms)";
    }

    private static string Ms(double seconds) => (seconds * 1000).ToString("F1", CultureInfo.InvariantCulture);
}
