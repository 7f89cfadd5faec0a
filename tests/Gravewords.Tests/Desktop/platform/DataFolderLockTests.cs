using System.Diagnostics;
using System.Security.Cryptography;
using Gravewords.Desktop;
using Gravewords.Engine.Testing;

namespace Gravewords.Tests.Desktop;

/// <summary>One running game per data folder: the lock in one process, and two real starts on one folder.</summary>
[Collection("Desktop")]
public sealed class DataFolderLockTests : IDisposable
{
    private const int AlreadyRunning = 4;
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "gravewords-lock-" + Guid.NewGuid().ToString("N"));

    public DataFolderLockTests() => Directory.CreateDirectory(_dir);

    [Fact]
    public void AHeldLockRefusesASecondTakerUntilItIsLetGo()
    {
        using (var first = DataFolderLock.TryTake(_dir))
        {
            Assert.NotNull(first);
            Assert.Null(DataFolderLock.TryTake(_dir));
        }
        using var again = DataFolderLock.TryTake(_dir);
        Assert.NotNull(again);
    }

    // The lock tells a save of the universal clock's builds from an older one's: only the first take finds no lock file.
    [Fact]
    public void OnlyTheFirstTakeOfAFolderFindsItNew()
    {
        using (var first = DataFolderLock.TryTake(_dir)) Assert.True(first!.IsNew);
        using var again = DataFolderLock.TryTake(_dir);
        Assert.False(again!.IsNew);
    }

    [Fact]
    public void AFolderThatCannotHoldTheLockFileIsAnErrorNotARunningGame()
    {
        string missing = Path.Combine(_dir, "no-such-folder");
        Assert.ThrowsAny<IOException>(() => DataFolderLock.TryTake(missing));
    }

    [Fact]
    public void ASecondStartOnTheFolderChangesNothingSaysSoAndBringsTheFirstForward()
    {
        string data = Path.Combine(_dir, "data");
        using var screen = VirtualScreen.Start();
        var first = screen.StartHost("--data-dir", data, "--window", "540x960");
        string log = Path.Combine(data, "log.txt");
        // Its window is up once it answers a request to come forward.
        Assert.True(VirtualScreen.WaitFor(() => FrontRequests.Ask(data), TimeSpan.FromMinutes(2)), "the first game did not start");
        // The game saves as it starts, and then only as life or mana tick; the folder is still between those.
        Thread.Sleep(1500);
        var before = Fingerprint(data);
        int askedBefore = TurnedAway(log);

        var second = DesktopHostProcess.RunHeadless("--data-dir", data);

        Assert.Equal(AlreadyRunning, second.ExitCode);
        Assert.Contains("already running", second.Errors);
        Assert.Contains(data, second.Errors);
        Assert.Contains("brought to the front", second.Errors);
        Assert.DoesNotContain("   at ", second.Errors);
        Assert.False(first.HasExited, "the first game stopped");
        Assert.True(VirtualScreen.WaitFor(() => TurnedAway(log) > askedBefore, TimeSpan.FromSeconds(10)),
            "the first game was not asked to come forward");
        // Only the first game's own log line changed anything in the folder.
        var after = Fingerprint(data);
        foreach (var (file, hash) in before)
            if (file != "log.txt") Assert.Equal(hash, after.GetValueOrDefault(file));
        Assert.Equal(before.Keys.Order(), after.Keys.Order());

        // Another folder runs beside it.
        var beside = DesktopHostProcess.RunHeadless("--data-dir", Path.Combine(_dir, "other"));
        Assert.NotEqual(AlreadyRunning, beside.ExitCode);
    }

    [Fact]
    public void AKilledGameLeavesNoLockBehind()
    {
        string data = Path.Combine(_dir, "data");
        using var screen = VirtualScreen.Start();
        var first = screen.StartHost("--data-dir", data, "--window", "540x960");
        Assert.True(VirtualScreen.WaitFor(() => File.Exists(Path.Combine(data, "gravewords.save")), TimeSpan.FromMinutes(2)),
            "the first game did not start");
        Assert.Null(DataFolderLock.TryTake(data));

        // Process.Kill is SIGKILL: the game gets no chance to let go of anything itself.
        first.Kill();
        first.WaitForExit();

        using var taken = DataFolderLock.TryTake(data);
        Assert.NotNull(taken);
    }

    [Fact]
    public void TheHelpNamesTheExitCodeOfASecondStart()
    {
        var help = DesktopHostProcess.RunHeadless("--help");
        Assert.Contains("4 the game is already running on this data folder", help.Output.ReplaceLineEndings(" ").Replace("  ", " "));
    }

    [Fact]
    public void WithNoGameRunningTheAskForTheFrontFindsNobody() => Assert.False(FrontRequests.Ask(_dir));

    [Fact]
    public void ARunningGameIsAskedToComeForwardByItsFolderWrittenAnyWay()
    {
        int asked = 0;
        using var front = FrontRequests.Listen(_dir, () => Interlocked.Increment(ref asked), new MemoryLog());
        Assert.NotNull(front);

        Assert.True(FrontRequests.Ask(_dir + "/"));
        Assert.True(FrontRequests.Ask(Path.Combine(_dir, "..", Path.GetFileName(_dir))));
        Assert.False(FrontRequests.Ask(Path.Combine(_dir, "elsewhere")));
        Assert.True(VirtualScreen.WaitFor(() => Volatile.Read(ref asked) == 2, TimeSpan.FromSeconds(5)));
    }

    private static int TurnedAway(string log)
    {
        using var read = new FileStream(log, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        string text = new StreamReader(read).ReadToEnd();
        return text.Split('\n').Count(line => line.Contains("Another start on this data folder was turned away"));
    }

    // The lock file itself cannot be read while it is held.
    private static Dictionary<string, string> Fingerprint(string folder) => Directory.GetFiles(folder)
        .Where(f => Path.GetFileName(f) != DataFolderLock.FileName)
        .ToDictionary(f => Path.GetFileName(f), f => Convert.ToHexString(SHA256.HashData(File.ReadAllBytes(f))));

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); }
        catch (IOException) { }
    }
}
