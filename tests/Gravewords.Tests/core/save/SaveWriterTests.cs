/*
 * Tests which state the save file holds when background writes overlap with newer saves, a crash
 * or a failing disk. ScriptedDisk stops the writer between writing the temporary file and renaming
 * it: a test closes Release, saves, waits for Reached, looks at the folder, then opens Release and
 * calls WaitForWrites. The player's mana serves as a tag that tells which save a file came from.
 * Copy and Load are shared with SaveWriterPartsTests.
 */
using Gravewords.Engine.Testing;
using Gravewords.Game;

namespace Gravewords.Tests.Core.Save;

/// <summary>The background save writer: newest state wins, nothing half-written ever replaces a save, failures are logged and retried.</summary>
public class SaveWriterTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);

    /// <summary>A disk that can hold a write at a chosen step, cut the temporary file short, or fail.</summary>
    internal sealed class ScriptedDisk : SaveDisk
    {
        /// <summary>
        /// Set on the writer's thread once a write has come to its stopping point. No test resets
        /// it, so one disk can announce only its first stop.
        /// </summary>
        public readonly ManualResetEventSlim Reached = new();
        /// <summary>
        /// Starts open, so writes pass freely until a test closes it with Reset.
        /// </summary>
        public readonly ManualResetEventSlim Release = new(initialState: true);
        public bool HoldBeforeRename;
        public bool HalfWriteThenCrash;
        public Exception? FailWith;
        /// <summary>
        /// Counts attempts, failed ones included, since it is raised before anything can throw.
        /// </summary>
        public int Writes;

        /// <summary>
        /// Returning lets the writer go on to the rename; throwing keeps it from getting there.
        /// FailWith throws before a byte is written, while the half write leaves a cut temporary
        /// file, 500 bytes out of 1001 for example.
        /// </summary>
        public override void WriteFlushed(string path, ReadOnlySpan<byte> bytes)
        {
            Interlocked.Increment(ref Writes);
            if (FailWith is { } failure) throw failure;
            if (HalfWriteThenCrash)
            {
                base.WriteFlushed(path, bytes[..(bytes.Length / 2)]);
                Reached.Set();
                Release.Wait(Patience);
                throw new IOException("the process died here");
            }
            base.WriteFlushed(path, bytes);
            if (!HoldBeforeRename) return;
            Reached.Set();
            Assert.True(Release.Wait(Patience));
        }
    }

    private static GameData WithMana(int mana)
    {
        var state = SaveSamples.Rich();
        state.player.mana = mana;
        return state;
    }

    /// <summary>A deep copy of the state as it stands, made through the one-thread save.</summary>
    internal static GameData Copy(GameData state) => SaveFile.Decode(SaveFile.Encode(state));

    /// <summary>
    /// Asserts the outcome first, so a missing or damaged file fails here and the result is never
    /// null for the caller.
    /// </summary>
    internal static GameData Load(string path)
    {
        Assert.Equal(SaveReadOutcome.Loaded, SaveFile.Read(path, new MemoryLog(), out var loaded));
        return loaded!;
    }

    private static int ManaOnDisk(string path) => Load(path).player.mana;

    /// <summary>
    /// Mana on the disk goes 11, then 11 during the stop. After the release it becomes 22 if the
    /// write was only held, and stays 11 if it was cut short.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ACrashBetweenCaptureAndRenameLeavesThePreviousSaveReadable(bool halfWritten)
    {
        using var folder = new TempFolder();
        string path = folder.File("gravewords.save");
        var disk = new ScriptedDisk();
        var writer = new SaveWriter(disk);
        var log = new MemoryLog();
        Assert.True(writer.Save(path, WithMana(11), log));
        Assert.True(writer.WaitForWrites());

        // Closed only after the first save has finished, so that the second write is the one that
        // stops.
        disk.Release.Reset();
        disk.HoldBeforeRename = !halfWritten;
        disk.HalfWriteThenCrash = halfWritten;
        Assert.True(writer.Save(path, WithMana(22), log));
        Assert.True(disk.Reached.Wait(Patience));

        // The game is gone at this instant: what a new start reads is the earlier save, whole.
        Assert.Equal(11, ManaOnDisk(path));
        // The temporary file shows that the second write had begun and went beside the save, not
        // into it.
        Assert.True(File.Exists(path + ".tmp"));

        disk.Release.Set();
        Assert.True(writer.WaitForWrites());
        Assert.Equal(halfWritten ? 11 : 22, ManaOnDisk(path));
    }

    /// <summary>
    /// Save 0 is held on the disk while saves 1 to 40 arrive, each replacing the one that waits.
    /// That leaves two writes, mana 0 and mana 40.
    /// </summary>
    [Fact]
    public void ABurstOfSavesWritesTheNewestAndSkipsTheOnesInBetween()
    {
        using var folder = new TempFolder();
        string path = folder.File("gravewords.save");
        var disk = new ScriptedDisk { HoldBeforeRename = true };
        disk.Release.Reset();
        var writer = new SaveWriter(disk);
        var log = new MemoryLog();

        writer.Save(path, WithMana(0), log);
        // Without this wait a later save could replace save 0 before its write began, and the
        // count of two would not be certain.
        Assert.True(disk.Reached.Wait(Patience));
        for (int mana = 1; mana <= 40; mana++)
            Assert.True(writer.Save(path, WithMana(mana), log));
        disk.HoldBeforeRename = false;
        disk.Release.Set();
        Assert.True(writer.WaitForWrites());

        Assert.Equal(40, ManaOnDisk(path));
        Assert.Equal(2, disk.Writes);
        Assert.Equal(2, writer.Written);
        Assert.Empty(log.Lines);
        // Only the save itself is left in the folder, so no temporary file was forgotten.
        Assert.Equal([path], Directory.GetFileSystemEntries(folder.Path));
    }

    [Fact]
    public void WaitingForWritesReturnsOnlyOnceTheLastStateIsOnDisk()
    {
        using var folder = new TempFolder();
        string path = folder.File("gravewords.save");
        var disk = new ScriptedDisk { HoldBeforeRename = true };
        disk.Release.Reset();
        var writer = new SaveWriter(disk);
        writer.Save(path, WithMana(7), new MemoryLog());
        Assert.True(disk.Reached.Wait(Patience));

        // Running out of time is reported as false and not as an exception. The file does not
        // exist yet, because this is the first save and its rename is still to come.
        Assert.False(writer.WaitForWrites(timeoutMs: 100));
        Assert.False(File.Exists(path));

        disk.Release.Set();
        Assert.True(writer.WaitForWrites());
        Assert.Equal(7, ManaOnDisk(path));
    }

    /// <summary>
    /// The disk fails after Save has returned, so Save still gives true and the failure shows only
    /// in the log.
    /// </summary>
    [Fact]
    public void AFailingDiskKeepsThePreviousFileLogsAndTheNextSaveTriesAgain()
    {
        using var folder = new TempFolder();
        string path = folder.File("gravewords.save");
        var disk = new ScriptedDisk();
        var writer = new SaveWriter(disk);
        var log = new MemoryLog();
        writer.Save(path, WithMana(1), log);
        Assert.True(writer.WaitForWrites());

        disk.FailWith = new IOException("No space left on device");
        Assert.True(writer.Save(path, WithMana(2), log));
        // True means that no write is pending any more, not that the state reached the disk: the
        // next line still finds mana 1.
        Assert.True(writer.WaitForWrites());
        Assert.Equal(1, ManaOnDisk(path));
        Assert.Contains(log.Lines, l => l.Contains("No space left on device") && l.Contains("previous save is kept"));

        disk.FailWith = null;
        writer.Save(path, WithMana(3), log);
        Assert.True(writer.WaitForWrites());
        Assert.Equal(3, ManaOnDisk(path));
        Assert.False(File.Exists(path + ".tmp"));
    }

    [Fact]
    public void WhatTheWriterWritesIsTheCapturedState()
    {
        using var folder = new TempFolder();
        string path = folder.File("gravewords.save");
        var writer = new SaveWriter(new SaveDisk());
        var state = SaveSamples.Rich();
        // Copied before the save, since the state is changed right after it.
        var expected = Copy(state);

        writer.Save(path, state, new MemoryLog());
        // Changes after the capture are not in this save.
        state.player.mana = -1;
        state.stories.Clear();
        Assert.True(writer.WaitForWrites());

        GraphAssert.Equal(expected, Load(path));
    }

    [Fact]
    public void TextsChangedWhileTheCaptureWaitsForTheDiskAreNotInThatSave()
    {
        using var folder = new TempFolder();
        string path = folder.File("gravewords.save");
        var disk = new ScriptedDisk { HoldBeforeRename = true };
        disk.Release.Reset();
        var writer = new SaveWriter(disk);
        var log = new MemoryLog();
        // Keeps the writer busy, so that the second save has to wait as a capture while its source
        // is changed.
        writer.Save(path, WithMana(0), log);
        Assert.True(disk.Reached.Wait(Patience));

        var state = WithMana(5);
        var story = state.stories[0];
        // 315 characters that take 615 bytes in UTF-8, so a length counted in characters would not
        // fit the bytes written.
        story.levelTexts[0] = new string('é', 300) + " under the lake";
        var expected = Copy(state);
        Assert.True(writer.Save(path, state, log));
        // The writer is still busy with the first save, so this one is completed later, after these changes.
        story.storyName = "Renamed";
        // The changes cover a replaced field, a list item, a word inside a puzzle and a grid cell,
        // so a capture that still pointed into the live state would show at one of them.
        story.levelTexts[0] = "Rewritten";
        story.puzzles[0].words[0].definition = "Another clue";
        story.puzzles[0].blocked[0, 0] = 'Q';
        disk.HoldBeforeRename = false;
        disk.Release.Set();
        Assert.True(writer.WaitForWrites());

        GraphAssert.Equal(expected, Load(path));
        Assert.Empty(log.Lines);
    }
}
