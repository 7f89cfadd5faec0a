/*
 * Tests SaveFile against real files in a temporary folder that is disposed after each test. The
 * write tests first store a good state, then write again and compare the file with what it held or
 * should hold. The last test moves an unreadable file aside. Messages go to a MemoryLog, so the
 * tests can also check what was reported.
 */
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
        // Makes the two states differ, so that a second write without effect would be noticed.
        second.player.mana = 5;

        Assert.True(SaveFile.Write(path, first, log));
        Assert.True(SaveFile.Write(path, second, log));

        Assert.Equal(SaveReadOutcome.Loaded, SaveFile.Read(path, log, out var loaded));
        GraphAssert.Equal(second, loaded);
        Assert.Equal(SaveFile.Encode(second), File.ReadAllText(path));
        // The save must be the sole entry in the folder, which rules out a leftover temporary
        // file.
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
        // One failure gives one message; the successful write before it must have logged nothing.
        Assert.Single(log.Lines);
        Assert.Equal(before, File.ReadAllText(path));
    }

    /// <summary>
    /// Each case damages one part of an otherwise good state. Write has to return false, leave the
    /// old file's text unchanged and say so in the log. The sample must hold at least one story
    /// with a puzzle and a word, one inventory item and three merchant offers for the cases to
    /// apply.
    /// </summary>
    [Theory]
    [InlineData("null merchant offer")]
    [InlineData("two merchant offers")]
    [InlineData("four equipment places")]
    [InlineData("unknown item slot")]
    [InlineData("null story in the library")]
    [InlineData("null word in a puzzle")]
    [InlineData("grids of different sizes")]
    public void AStateTheReaderWouldRefuseIsNotWrittenAndThePreviousSaveStays(string damage)
    {
        using var folder = new TempFolder();
        string path = folder.File("gravewords.save");
        var log = new MemoryLog();
        Assert.True(SaveFile.Write(path, SaveSamples.Rich(), log));
        string before = File.ReadAllText(path);
        var state = SaveSamples.Rich();
        var puzzle = state.stories[0].puzzles[0];
        // There is no default: a case name missing here leaves the state intact, so Write would
        // succeed and the test would fail below.
        switch (damage)
        {
            case "null merchant offer": state.player.merchantInventory[1] = null!; break;
            case "two merchant offers": state.player.merchantInventory = state.player.merchantInventory[..2]; break;
            case "four equipment places": state.player.equippedItemIDs = [1, 2, 3, 4]; break;
            case "unknown item slot": state.player.inventory[0].itemSlot = (ItemSlot)7; break;
            case "null story in the library": state.stories[0] = null!; break;
            case "null word in a puzzle": puzzle.words[0] = null!; break;
            // The other two grids keep their size, so only the disagreement between them is wrong.
            case "grids of different sizes": puzzle.visibleLetters = new bool[1, 1]; break;
        }

        Assert.False(SaveFile.Write(path, state, log));

        Assert.Equal(before, File.ReadAllText(path));
        Assert.Contains(log.Lines, l => l.Contains("previous save is kept"));
    }

    [Fact]
    public void SetAsideKeepsTheBytesUnderANameNotYetTaken()
    {
        using var folder = new TempFolder();
        string path = folder.File("gravewords.save");
        byte[] unreadable = [0x41, 0x00, 0xFF, 0x3D];
        File.WriteAllBytes(path, unreadable);
        // Built from the same moment as the ticks passed below, so the first name SetAside would
        // choose is already in use.
        string taken = path + ".unreadable-20261223-071500";
        File.WriteAllText(taken, "an earlier one");
        long now = new DateTime(2026, 12, 23, 7, 15, 0).Ticks;

        string? kept = SaveFile.SetAside(path, now, new MemoryLog());

        // The suffix starts at 2, and the path returned is where the file now lies.
        Assert.Equal(taken + "-2", kept);
        Assert.False(File.Exists(path));
        // Compared as bytes because the content is not valid UTF-8 and reading it as text would
        // alter it.
        Assert.Equal(unreadable, File.ReadAllBytes(kept!));
        Assert.Equal("an earlier one", File.ReadAllText(taken));
    }
}
