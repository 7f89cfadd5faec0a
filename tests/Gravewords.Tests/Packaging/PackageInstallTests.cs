/*
 * Runs the release the two ways a player can have it, from the .deb under a scratch root and from
 * the unpacked tarball. Both tests follow the same path: set the files down, take a snapshot, let
 * Play run the program on a virtual screen, then check the screenshot, the player's files and that
 * the snapshot still holds. The .deb test goes on to remove the package and look for leftovers.
 * Each run gets new folders from the shared BuiltRelease, so no test sees another's saves.
 */
using Gravewords.Tests.Desktop;

namespace Gravewords.Tests.Packaging;

/// <summary>The release as a player gets it: the .deb installed with dpkg and removed again, and the tarball unpacked anywhere.</summary>
[Collection("Package")]
public sealed class PackageInstallTests
{
    private readonly BuiltRelease _release;

    public PackageInstallTests(BuiltRelease release) => _release = release;

    /// <summary>
    /// Relative on purpose: Path.Combine drops the root when the next part starts with a slash, and
    /// the scratch files would land in the machine's own database.
    /// </summary>
    private const string DpkgDatabase = "var/lib/dpkg";

    /// <summary>
    /// Installed into a scratch root (the machine's own packages stay as they were; its libraries serve the game),
    /// the launcher draws the game and keeps the player's files in the XDG folders; dpkg -r takes every file away.
    /// </summary>
    [PackageFact("dpkg", NeedsRoot = true)]
    public void InstalledGameDrawsItsWindowKeepsItsDataInTheXdgFoldersAndDpkgRemovesEveryFile()
    {
        _ = _release.Output;
        string root = _release.NewFolder("root");
        Directory.CreateDirectory(Path.Combine(root, DpkgDatabase, "updates"));
        Directory.CreateDirectory(Path.Combine(root, DpkgDatabase, "info"));
        // An empty status file tells dpkg that no package is installed; with the two folders above
        // it makes a database dpkg can work on.
        File.WriteAllText(Path.Combine(root, DpkgDatabase, "status"), "");

        // The scratch root has no packages; the dependencies are checked against this machine's in the contents tests.
        var install = Dpkg(root, "--force-depends", "-i", _release.Deb);
        Assert.True(install.ExitCode == 0, $"dpkg -i failed:\n{install.Output}{install.Errors}");
        // dpkg -L lists folders as well as files, each without the scratch root. The filter leaves
        // out the entries above /usr/.
        var installedFiles = Dpkg(root, "-L", "gravewords").Output.Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Where(p => p.StartsWith("/usr/", StringComparison.Ordinal)).ToList();
        // Guards the check after removal, which would pass on an empty list whatever was left
        // behind.
        Assert.True(installedFiles.Count > 100, $"dpkg lists only {installedFiles.Count} installed paths");
        // The database folder is left out, so the snapshot covers what the package put down.
        var before = BuiltRelease.Snapshot(root, DpkgDatabase);

        var (shot, data, config, run) = Play(Path.Combine(root, "usr", "games", "gravewords"));
        Assert.True(run.ExitCode == 0, $"the installed game failed (exit code {run.ExitCode}):\n{run.Output}{run.Errors}");
        DesktopSmokeTests.AssertNotBlank(PngImage.Read(shot));
        AssertDataInXdgFolders(data, config);
        // The game must not have added, removed or changed anything where it is installed.
        Assert.Equal(before, BuiltRelease.Snapshot(root, DpkgDatabase));

        var remove = Dpkg(root, "-r", "gravewords");
        Assert.True(remove.ExitCode == 0, $"dpkg -r failed:\n{remove.Output}{remove.Errors}");
        // The leading slash is trimmed so that Combine keeps the root. Path.Exists is true for
        // folders too, so an empty folder left behind also counts.
        var left = installedFiles.Where(p => Path.Exists(Path.Combine(root, p.TrimStart('/')))).ToList();
        Assert.True(left.Count == 0, "dpkg -r left: " + string.Join(", ", left.Take(10)));
        // Catches what the list of installed paths cannot: a file the package never owned. Only
        // var, where dpkg keeps its own records, is set aside.
        Assert.Empty(BuiltRelease.Snapshot(root, "var"));
    }

    [PackageFact]
    public void TarballOfTheSameBuildRunsFromWhereverItIsUnpackedAndWritesNothingBesideItself()
    {
        // The spaces in the name test that the program finds its files from any path.
        string place = Path.Combine(_release.NewFolder("tarball"), "a folder of games");
        Directory.CreateDirectory(place);
        var unpack = BuiltRelease.Run("tar", "-xzf", _release.Tarball, "-C", place);
        Assert.True(unpack.ExitCode == 0, $"tar failed: {unpack.Errors}");
        string unpacked = Path.Combine(place, $"gravewords-{BuiltRelease.Version}-linux-x64");
        // Equal bytes show that the tarball and the package come from one build, not merely from
        // one version.
        Assert.Equal(File.ReadAllBytes(_release.Installed("/usr/lib/gravewords/Gravewords.dll")),
            File.ReadAllBytes(Path.Combine(unpacked, "Gravewords.dll")));
        Assert.True(File.Exists(Path.Combine(unpacked, "CREDITS.md")), "the tarball carries no licences");
        var before = BuiltRelease.Snapshot(unpacked);

        var (shot, data, config, run) = Play(Path.Combine(unpacked, "Gravewords"));
        Assert.True(run.ExitCode == 0, $"the unpacked game failed (exit code {run.ExitCode}):\n{run.Output}{run.Errors}");
        DesktopSmokeTests.AssertNotBlank(PngImage.Read(shot));
        AssertDataInXdgFolders(data, config);
        Assert.Equal(before, BuiltRelease.Snapshot(unpacked));
    }

    /// <summary>Starts the program as a player would, without --data-dir, with a home and XDG folders of the test's own.</summary>
    private (string shot, string data, string config, DesktopHostProcess.Result run) Play(string program)
    {
        string home = _release.NewFolder("home");
        // Neither folder is created here, so the game has to make them itself on its first start.
        string data = Path.Combine(home, "xdg-data"), config = Path.Combine(home, "xdg-config");
        string shot = Path.Combine(_release.NewFolder("shot"), "shot.png");
        // Lives until the method returns, by which time the program has ended; disposing it sooner
        // would take the display from under the game.
        using var screen = VirtualScreen.Start();
        // DISPLAY points at the virtual screen and WAYLAND_DISPLAY is cleared, so the window
        // cannot open on the desktop of whoever runs the tests. LIBGL_ALWAYS_SOFTWARE has Mesa
        // draw on the processor, so no graphics card is needed.
        var run = BuiltRelease.Run(program, new Dictionary<string, string?>
        {
            ["DISPLAY"] = screen.Display,
            ["WAYLAND_DISPLAY"] = null,
            ["HOME"] = home,
            ["XDG_DATA_HOME"] = data,
            ["XDG_CONFIG_HOME"] = config,
            ["LIBGL_ALWAYS_SOFTWARE"] = "1",
        }, "--screenshot", shot, "--frames", "30");
        // Hands back the game's own "gravewords" folders inside the two XDG folders, which is
        // where its files are expected.
        return (shot, Path.Combine(data, "gravewords"), Path.Combine(config, "gravewords"), run);
    }

    private static void AssertDataInXdgFolders(string data, string config)
    {
        foreach (string file in new[] { "log.txt", "gravewords.save" })
            Assert.True(File.Exists(Path.Combine(data, file)), $"no {file} in $XDG_DATA_HOME/gravewords");
        Assert.True(File.Exists(Path.Combine(config, "preferences.json")), "no preferences.json in $XDG_CONFIG_HOME/gravewords");
    }

    /// <summary>
    /// --root moves both the files and the database under the scratch folder. Every dpkg call of
    /// the install test has to go through here, or it would act on the machine's own packages.
    /// </summary>
    private static DesktopHostProcess.Result Dpkg(string root, params string[] args) =>
        BuiltRelease.Run("dpkg", new[] { "--root=" + root }.Concat(args).ToArray());
}
