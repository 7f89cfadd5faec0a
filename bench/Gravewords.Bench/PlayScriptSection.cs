namespace Gravewords.Bench;

/// <summary>
/// ./play.sh with nothing to build against starting the built game directly, both with --help so that neither opens a
/// window (the window's own start is the same for both): what the script's check for changed files costs.
/// </summary>
public sealed class PlayScriptSection : IBenchSection
{
    private const double GoalMs = 100;

    public string Name => "playsh";

    public string Description => "./play.sh with nothing to build against starting the built game directly, paired";

    public void Run(BenchContext context)
    {
        context.Heading("playsh: ./play.sh with nothing changed against the built game started directly");
        string script = Path.Combine(PlayedGame.Root, "play.sh");
        var build = PlayedGame.Run("bash", [script, "--help"]);
        if (build.Exit != 0)
        {
            context.Line($"  not measured: ./play.sh could not build the game ({build.Errors.Trim()})");
            return;
        }
        var timing = context.Paired(
            () => PlayedGame.Run("bash", [script, "--help"]),
            () => PlayedGame.Run("dotnet", [PlayedGame.Host, "--help"]));
        double over = timing.MedianA - timing.MedianB;
        context.Line($"  ./play.sh over the game started directly: {over:F0} ms (medians {timing.MedianA:F0} ms and {timing.MedianB:F0} ms over {context.Runs} pairs; ratio p90 {timing.P90:F2})   goal <= {GoalMs:F0} ms: {(over <= GoalMs ? "met" : "NOT met")}");
    }
}
