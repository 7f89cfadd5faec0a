/*
 * Checks that a damaged preferences, window or game services file is kept under another name and
 * that its owner carries on from defaults. Each test writes the damaged content, loads it through
 * the class that owns the file, saves something new and then compares both files. The theories get
 * their contents from With, which adds shapes wrong for one file to those wrong for all.
 */
using Gravewords.Desktop;
using Gravewords.Engine;
using Gravewords.Engine.Testing;

namespace Gravewords.Tests.Engine;

/// <summary>Every file the game keeps beside the save: one that cannot be read is set aside, never overwritten.</summary>
public sealed class UnreadableFilesTests : IDisposable
{
    /// <summary>
    /// xUnit makes an instance for each case, so the Guid gives each case its own folder, which
    /// Dispose deletes.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "gravewords-unreadable-" + Guid.NewGuid().ToString("N"));
    private readonly MemoryLog _log = new();

    public UnreadableFilesTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Some of these are not JSON at all; "null" and the array do parse, but neither is an object
    /// with named values.
    /// </summary>
    private static readonly string[] Broken = { "", "{ broken", "null", "[1, 2, 3]", "\u0000\u0001\u00ff binary" };

    private static TheoryData<string> With(params string[] wrongShapes)
    {
        var data = new TheoryData<string>();
        foreach (string content in Broken.Concat(wrongShapes)) data.Add(content);
        return data;
    }

    /// <summary>
    /// Well-formed objects with a value that does not fit: text for a number, and a number above
    /// the int limit of 2147483647.
    /// </summary>
    public static TheoryData<string> DamagedPreferences() => With("{\"fontsize\": \"large\"}", "{\"fontsize\": 99999999999}");

    public static TheoryData<string> DamagedWindow() => With("{\"width\": \"wide\"}", "{\"maximised\": 3}");

    public static TheoryData<string> DamagedServices() => With("{\"steps\": {\"achievement_days_a\": \"many\"}}", "{\"unlocked\": 5}");

    [Theory]
    [MemberData(nameof(DamagedPreferences))]
    public void UnreadablePreferencesAreSetAsideAndTheGameStartsFromDefaults(string content)
    {
        string path = Path.Combine(_dir, "preferences.json");
        File.WriteAllText(path, content);

        var preferences = new JsonFilePreferences(path, _log);
        // Nothing of the damaged file may show up as a setting.
        Assert.False(preferences.HasKey("fontsize"));
        preferences.SetInt("fontsize", 36);

        Assert.Equal(content, File.ReadAllText(path + UnreadableFile.Suffix));
        // A second instance reads the file afresh, which shows that SetInt alone brought the 36 to
        // disk.
        Assert.Equal(36, new JsonFilePreferences(path).GetInt("fontsize"));
        Assert.Single(_log.Lines, l => l.Contains("preferences.json cannot be read") && l.Contains("kept as preferences.json.unreadable"));
    }

    [Theory]
    [MemberData(nameof(DamagedWindow))]
    public void AnUnreadableWindowFileIsSetAsideAndTheWindowOpensAtItsUsualSize(string content)
    {
        string path = Path.Combine(_dir, WindowPlacement.FileName);
        File.WriteAllText(path, content);

        // Null tells the caller that there is no placement to use, while mayWrite says that a new
        // one may be saved to this path.
        Assert.Null(WindowPlacement.Load(path, _log, out bool mayWrite));
        Assert.True(mayWrite);
        new WindowPlacement { X = 1, Y = 2, Width = 540, Height = 960 }.Save(path, _log);

        Assert.Equal(content, File.ReadAllText(path + UnreadableFile.Suffix));
        Assert.Equal(540, WindowPlacement.Load(path, _log, out _)!.Width);
        Assert.Contains(_log.Lines, l => l.Contains("window.json cannot be read"));
    }

    [Theory]
    [MemberData(nameof(DamagedServices))]
    public void AnUnreadableGameServicesFileIsSetAsideAndTheRecordStartsAfresh(string content)
    {
        string path = Path.Combine(_dir, LocalGameServices.FileName);
        File.WriteAllText(path, content);

        var services = new LocalGameServices(_dir, GameFixture.RealAssets, _log);
        Assert.All(services.Achievements(), a => Assert.Equal((0, false), (a.Steps, a.Unlocked)));
        services.ReportProgress(Gravewords.Game.Core.AchievementIds.achievement_masonry, 100);
        // Flush comes before the file is read below, so that the reported progress is in it.
        services.Flush();

        Assert.Equal(content, File.ReadAllText(path + UnreadableFile.Suffix));
        Assert.Contains("achievement_masonry", File.ReadAllText(path));
    }

    [Fact]
    public void EachUnreadableFileIsKeptUnderANameOfItsOwn()
    {
        string path = Path.Combine(_dir, "preferences.json");
        File.WriteAllText(path, "first");
        _ = new JsonFilePreferences(path, _log);
        File.WriteAllText(path, "second");
        // Loading alone sets the file aside, with no setting written. The first name is taken by
        // now, so this copy gets a number at its end.
        _ = new JsonFilePreferences(path, _log);

        Assert.Equal("first", File.ReadAllText(path + ".unreadable"));
        Assert.Equal("second", File.ReadAllText(path + ".unreadable1"));
    }
}
