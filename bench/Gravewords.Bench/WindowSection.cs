/*
 * Starts the game as separate processes with measuring switches, picks the figures out of their
 * printed text by pattern and sets them against goals. Run stops with a reason when the game can't
 * be measured; otherwise it builds one full-library save and hands it to Idle and then Intervals.
 * Idle is called a second time without a save, only for comparison. Both collect what the runs
 * yield, skip a run whose text does not match, and sort before taking the median and the worst.
 * The patterns have to keep step with the wording the game prints.
 */
using System.Globalization;
using System.Text.RegularExpressions;

namespace Gravewords.Bench;

/// <summary>
/// The real window under the display the benchmark runs in: the processor time of ten idle seconds on the story
/// list (the whole game process, software OpenGL's threads included), and the frame intervals of drawn frames on it
/// beside a trivial Raylib-cs window's, the two run in turn so that a pair shares the machine's load.
/// </summary>
public sealed class WindowSection : IBenchSection
{
    private const int IdleRuns = 3;
    private const int FramePairs = 3;
    private const double IdleGoalPercent = 5;
    private const double IntervalGoalMs = 1;

    public string Name => "window";

    public string Description => "the real window: processor time while idle on the story list, and frame intervals beside a trivial window (needs a display)";

    public void Run(BenchContext context)
    {
        context.Heading("window: the game's window as ./play.sh starts it, on the story list of a full library");
        if (PlayedGame.WhyNotMeasurable() is { } why)
        {
            context.Line($"  not measured: {why}");
            return;
        }
        byte[] full = PlayedGame.SaveOf(PlayedGame.FullLibrary(context));
        Idle(context, "idle on the story list", full);
        Idle(context, "for scale: idle on character creation, a new player", null);
        Intervals(context, full);
    }

    private static void Idle(BenchContext context, string label, byte[]? save)
    {
        var percents = new List<double>();
        string detail = "";
        for (int run = 0; run < IdleRuns; run++)
        {
            string output = PlayedGame.RunGame(save, emptyCatalogue: true, "--measure-idle");
            // Group 3, the share of one core, is the figure that is judged; groups 1, 4 and 5 only
            // feed the detail line, which keeps the last run that matched.
            var match = Regex.Match(output, @"idle for ([\d.]+) s: (\d+) ms of processor time \(([\d.]+) % of one core\); (\d+) frames run, (\d+) drawn");
            if (!match.Success)
            {
                context.Line($"  a run printed no figure: {output.Trim()}");
                continue;
            }
            percents.Add(double.Parse(match.Groups[3].Value, CultureInfo.InvariantCulture));
            detail = $"{match.Groups[4].Value} frames run, {match.Groups[5].Value} drawn in {match.Groups[1].Value} s";
        }
        if (percents.Count == 0) return;
        percents.Sort();
        // The middle of three runs; if one failed and two are left, index 1 takes the higher of
        // them.
        double median = percents[percents.Count / 2];
        bool scale = save is null;
        // The list is sorted, so its last entry is the worst run: 3, 4 and 6 % miss the goal by
        // the worst but give "met at the median only".
        string verdict = scale ? "" : $"   goal < {IdleGoalPercent} %: {(percents[^1] < IdleGoalPercent ? "met" : median < IdleGoalPercent ? "met at the median only" : "NOT met")}";
        // One percent of a core over ten seconds is 100 ms, so a median of 2.5 % prints as 250 ms.
        context.Line($"  {label}: {median * 100:F0} ms of processor time per 10 s, {median:F2} % of one core (median of {percents.Count}; {percents[0]:F2}-{percents[^1]:F2}){verdict}");
        context.Line($"    last run: {detail}");
    }

    private static void Intervals(BenchContext context, byte[] save)
    {
        var gaps = new List<double>();
        var lines = new List<string>();
        for (int pair = 0; pair < FramePairs; pair++)
        {
            string game = PlayedGame.RunGame(save, emptyCatalogue: true, "--measure-frames");
            string trivial = PlayedGame.RunGame(null, emptyCatalogue: true, "--measure-trivial-window");
            // The dot does not match a line break, so the p99 must stand on the same line as
            // "drawn window frames:".
            var gameP99 = Regex.Match(game, @"drawn window frames: .*? whole frame p99 ([\d.]+) ms");
            var trivialP99 = Regex.Match(trivial, @"whole frame p50 [\d.]+ ms, p99 ([\d.]+) ms");
            if (!gameP99.Success || !trivialP99.Success)
            {
                context.Line($"  a pair printed no figure: {game.Trim()} / {trivial.Trim()}");
                continue;
            }
            double g = double.Parse(gameP99.Groups[1].Value, CultureInfo.InvariantCulture);
            double t = double.Parse(trivialP99.Groups[1].Value, CultureInfo.InvariantCulture);
            // Subtracted within the pair, before any median: 17.9 ms against 17.2 ms gives +0.70,
            // and a negative gap means the game did better.
            gaps.Add(g - t);
            // Cleared only once a pair has given both figures, so a later failed pair leaves the
            // previous pair's lines to be printed.
            lines.Clear();
            lines.AddRange(game.Split('\n').Where(l => l.Contains("window frames")).Select(l => l.Trim()));
            lines.Add(trivial.Trim());
            context.Line($"  pair {pair + 1}: drawn frames' interval p99 {g:F2} ms, the trivial window's {t:F2} ms: {g - t:+0.00;-0.00} ms");
        }
        if (gaps.Count == 0) return;
        gaps.Sort();
        double median = gaps[gaps.Count / 2];
        context.Line($"  interval p99 over the trivial window's, median of {gaps.Count} pairs {median:+0.00;-0.00} ms   goal <= {IntervalGoalMs:F0} ms: {(gaps[^1] <= IntervalGoalMs ? "met" : median <= IntervalGoalMs ? "met at the median only" : "NOT met")}");
        foreach (var line in lines) context.Line($"    last pair: {line}");
        context.Line("    (own work runs from the frame's start until it is drawn and presented; the processor time is the whole process's)");
    }
}
