namespace Gravewords.Engine;

/// <summary>The only source of time: universal wall-clock ticks for the game's time stamps, and the frame time.</summary>
public interface IClock
{
    /// <summary>
    /// Universal time in 100-nanosecond ticks since 0001-01-01, so that elapsed time never jumps with a time zone or a
    /// daylight-saving change. Saved stamps are these ticks, in the save's own 64-bit field.
    /// </summary>
    long NowTicks { get; }

    /// <summary>Seconds that the frame being run covers.</summary>
    float DeltaTime { get; }
}
