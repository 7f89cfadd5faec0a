using Gravewords.Engine.Testing;
using Gravewords.Game;

namespace Gravewords.Tests.Core.Save;

/// <summary>The save file on disk: replaced whole or not at all, and unreadable files kept.</summary>
public class SaveFileStoreTests
{
    [Fact]
    public void WriteReplacesTheFileWholeAndLeavesNoTemporaryFile()
    {
        using var folder = new TempFolder();
        string path = folder.File("gravewords.save");
        var log = new MemoryLog();
        var first = SaveSamples.Rich();
        var second = SaveSamples.Rich();
        second.player.mana = 5;

        Assert.True(SaveFile.Write(path, first, log));
        Assert.True(SaveFile.Write(path, second, log));

        Assert.Equal(SaveReadOutcome.Loaded, SaveFile.Read(path, log, out var loaded));
        GraphAssert.Equal(second, loaded);
        Assert.Equal(SaveFile.Encode(second), File.ReadAllText(path));
        Assert.Equal([path], Directory.GetFileSystemEntries(folder.Path));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void FailedWriteKeepsThePreviousFileAndIsLogged()
    {
        using var folder = new TempFolder();
        string path = folder.File("gravewords.save");
        var log = new MemoryLog();
        var saved = SaveSamples.Rich();
        Assert.True(SaveFile.Write(path, saved, log));
        string before = File.ReadAllText(path);
        // A folder where the temporary file should go makes the write fail before the old file is touched.
        Directory.CreateDirectory(path + ".tmp");
        var changed = SaveSamples.Rich();
        changed.player.life = 1;

        bool written = SaveFile.Write(path, changed, log);

        Assert.False(written);
        Assert.Single(log.Lines);
        Assert.Equal(before, File.ReadAllText(path));
    }

    [Fact]
    public void SetAsideKeepsTheBytesUnderANameNotYetTaken()
    {
        using var folder = new TempFolder();
        string path = folder.File("gravewords.save");
        byte[] unreadable = [0x41, 0x00, 0xFF, 0x3D];
        File.WriteAllBytes(path, unreadable);
        string taken = path + ".unreadable-20261223-071500";
        File.WriteAllText(taken, "an earlier one");
        long now = new DateTime(2026, 12, 23, 7, 15, 0).Ticks;

        string? kept = SaveFile.SetAside(path, now, new MemoryLog());

        Assert.Equal(taken + "-2", kept);
        Assert.False(File.Exists(path));
        Assert.Equal(unreadable, File.ReadAllBytes(kept!));
        Assert.Equal("an earlier one", File.ReadAllText(taken));
    }
}
