using Gravewords.Engine.Testing;
using Gravewords.Game;

namespace Gravewords.Tests.Core.Save;

public class SaveWarmUpTests
{
    // A warm-up whose own state the writer refused or the reader could not read back would warm nothing and only
    // say so in the log.
    [Fact]
    public void TheWarmUpWritesAndReadsItsStateWithoutAFailure()
    {
        var log = new MemoryLog();

        SaveWarmUp.Run(log);

        Assert.Empty(log.Lines);
    }
}
