namespace Gravewords.Engine;

/// <summary>What a frame-stepped sequence yields to say when it resumes.</summary>
public abstract class Wait
{
    /// <summary>Resume on the next frame (yielding null does the same).</summary>
    public static readonly Wait Frame = new FrameWait();

    public static Wait Seconds(float seconds) => new SecondsWait(seconds);

    public static Wait Until(Func<bool> condition) => new UntilWait(condition);

    internal abstract bool IsOver(Scene scene, double startedAt);

    private sealed class FrameWait : Wait
    {
        internal override bool IsOver(Scene scene, double startedAt) => true;
    }

    private sealed class SecondsWait(float seconds) : Wait
    {
        internal override bool IsOver(Scene scene, double startedAt) => scene.Time - startedAt >= seconds - 1e-6;
    }

    private sealed class UntilWait(Func<bool> condition) : Wait
    {
        internal override bool IsOver(Scene scene, double startedAt) => condition();
    }
}
