using System.Collections;
using System.Globalization;
using Gravewords.Engine;

namespace Gravewords.Desktop;

/// <summary>
/// Plays tour steps in the real window, one frame at a time: the step, then frames for the scene to settle,
/// then a screenshot named after the step ("03-story-list.png"). A failing step is logged and screenshotted
/// as it stands, and the tour goes on; the run as a whole then fails (exit code 3).
/// </summary>
public sealed class TourRunner
{
    /// <summary>Frames after a step's input is used up before its screenshot: fades and layouts catch up.</summary>
    public const int SettleFrames = 20;

    private readonly IReadOnlyList<TourStep> _steps;
    private readonly string _directory;
    private readonly TourContext _context;
    private readonly ILog _log;
    private readonly IEnumerator _run;
    private readonly List<string> _failures = new();

    public TourRunner(IReadOnlyList<TourStep> steps, string directory, Scene scene, ScriptedInput input, ILog log)
    {
        _steps = steps;
        _directory = directory;
        _context = new TourContext(scene, input);
        TourGame.Scene = scene;
        _log = log;
        _run = Run();
    }

    public bool Finished { get; private set; }

    public IReadOnlyList<string> Failures => _failures;

    /// <summary>Set during the frame whose picture is to be saved, to the file it goes to.</summary>
    public string? ScreenshotRequest { get; private set; }

    public int ScreenshotsTaken { get; private set; }

    /// <summary>Advances the tour by one frame; call before the scene's frame runs.</summary>
    public void BeforeTick()
    {
        ScreenshotRequest = null;
        if (Finished) return;
        if (!_run.MoveNext()) Finished = true;
    }

    /// <summary>Reports that the requested screenshot was (or was not) written.</summary>
    public void ScreenshotSaved(bool ok)
    {
        if (ok) ScreenshotsTaken++;
        else _failures.Add($"screenshot {ScreenshotRequest} could not be written");
    }

    private IEnumerator Run()
    {
        Directory.CreateDirectory(_directory);
        for (int i = 0; i < _steps.Count; i++)
        {
            var step = _steps[i];
            _context.ResetFailure();
            _log.Write($"Tour: step {i + 1} {step.Name}");
            // A step that throws fails on its own; the tour goes on with the next one.
            System.Collections.IEnumerator? body = null;
            try { body = step.Body(_context).GetEnumerator(); }
            catch (Exception e) { _context.Fail(Threw(e)); }
            while (body is not null)
            {
                bool more;
                try { more = body.MoveNext(); }
                catch (Exception e)
                {
                    _context.Fail(Threw(e));
                    more = false;
                }
                if (!more) break;
                yield return null;
            }
            (body as IDisposable)?.Dispose();
            while (_context.Input.Pending > 0) yield return null;
            for (int f = 0; f < SettleFrames; f++) yield return null;

            if (_context.Failure is { } why)
            {
                string line = $"step {i + 1} '{step.Name}' failed: {why}";
                _failures.Add(line);
                _log.Write("Tour: " + line);
                Console.Error.WriteLine("Tour: " + line);
            }
            ScreenshotRequest = Path.Combine(_directory, FileName(i + 1, step.Name));
            yield return null;
        }
    }

    private static string Threw(Exception e) => $"the step threw {e.GetType().Name}: {e.Message}";

    /// <summary>"07-popup-open.png": numbered in order, named after the step, safe as a file name.</summary>
    public static string FileName(int number, string name)
    {
        var safe = new string(name.Select(c => char.IsAsciiLetterOrDigit(c) || c == '-' ? char.ToLowerInvariant(c) : '-').ToArray()).Trim('-');
        return $"{number.ToString("D2", CultureInfo.InvariantCulture)}-{(safe.Length == 0 ? "step" : safe)}.png";
    }
}
