namespace Gravewords.Engine;

/// <summary>The only source of time: local wall-clock ticks for the game's time stamps and the frame time.</summary>
public interface IClock
{
    /// <summary>Local wall-clock time in 100-nanosecond ticks since 0001-01-01.</summary>
    long NowTicks { get; }

    /// <summary>Seconds that the frame being run covers.</summary>
    float DeltaTime { get; }
}
