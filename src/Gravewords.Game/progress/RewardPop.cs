using System.Collections;
using System.Numerics;
using Gravewords.Engine;

namespace Gravewords.Game.Progress;

/// <summary>
/// How a reward comes forward: it grows from 0.3 to 1.21 times its size, settles to 0.93 and holds there a
/// moment, 0.54 seconds in all. With reduced motion it stands at 0.93 for the same time.
/// </summary>
public static class RewardPop
{
    public const float StepSeconds = 0.03f;
    public const float StartScale = 0.3f;
    public const float PeakScale = 1.21f;
    public const float RestScale = 0.93f;

    // The steps of the grow and of the settle, each 0.07 of the size: 13 up, 4 down, then one held.
    private const int GrowSteps = 13;
    private const int SettleSteps = 4;

    public static float Seconds => (GrowSteps + SettleSteps + 1) * StepSeconds;

    public static IEnumerator Run(Node node, bool reduceMotion)
    {
        if (reduceMotion)
        {
            node.Scale = new Vector2(RestScale, RestScale);
            yield return Wait.Seconds(Seconds);
            yield break;
        }
        node.Scale = new Vector2(StartScale, StartScale);
        yield return Tween.Scale(node, new Vector2(PeakScale, PeakScale), GrowSteps * StepSeconds);
        yield return Tween.Scale(node, new Vector2(RestScale, RestScale), SettleSteps * StepSeconds);
        yield return Wait.Seconds(StepSeconds);
    }
}
