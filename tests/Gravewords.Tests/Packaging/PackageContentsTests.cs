/*
 * Checks the built Debian package from the inside: the files it lays down, its control fields, and
 * what the Debian and desktop tools say about it. The tests read one shared BuiltRelease, which
 * gives the paths of the installed tree, the .deb and the tarball and runs outside programs. Small
 * helpers turn a control field, a gzipped document or the metainfo into something to compare. A
 * test that relies on a particular Debian tool names it in its PackageFact. Nothing here changes
 * the package, so the tests need no order among themselves.
 */
using System.Diagnostics;
using System.IO.Compression;
using System.Reflection.PortableExecutable;
using System.Text;
using System.Text.RegularExpressions;
using System.Xml.Linq;
using Gravewords.Tests.Desktop;

namespace Gravewords.Tests.Packaging;

/// <summary>What the Debian package holds and says about itself, and the Debian tools' verdicts on it.</summary>
[Collection("Package")]
public sealed class PackageContentsTests
{
    /// <summary>
    /// The fixture of the "Package" collection, shared with the install tests; xUnit runs the tests
    /// of one collection one after another.
    /// </summary>
    private readonly BuiltRelease _release;

    public PackageContentsTests(BuiltRelease release) => _release = release;

    /// <summary>
    /// A path in the program's folder of the installed tree. An empty name gives the folder itself,
    /// which the search for .pdb files uses.
    /// </summary>
    private string Lib(string file) => _release.Installed("/usr/lib/gravewords/" + file);

    [PackageFact]
    public void TheGameIsSelfContainedCompiledAheadOfTimeAndFindsItsAssetsUnderUsrShare()
    {
        Assert.True((File.GetUnixFileMode(Lib("Gravewords")) & UnixFileMode.UserExecute) != 0, "the program is not executable");
        // The .NET runtime comes along: the player needs no .NET installed.
        Assert.True(File.Exists(Lib("libcoreclr.so")), "the runtime is not in the package");
        // A self-contained program's runtimeconfig lists its runtime under "includedFrameworks";
        // one that needs .NET installed names a "framework" instead.
        Assert.Contains("includedFrameworks", File.ReadAllText(Lib("Gravewords.runtimeconfig.json")));
        foreach (string assembly in new[] { "Gravewords.dll", "Gravewords.Game.dll", "Gravewords.Engine.dll" })
        {
            using var pe = new PEReader(File.OpenRead(Lib(assembly)));
            // ReadyToRun code is announced by the managed native header, so an assembly holding
            // only IL has a directory of size 0 here.
            Assert.True(pe.PEHeaders.CorHeader!.ManagedNativeHeaderDirectory.Size > 0, $"{assembly} is not compiled ahead of time (ReadyToRun)");
        }
        Assert.Empty(Directory.GetFiles(Lib(""), "*.pdb"));

        // LinkTarget is the link's text as stored. Being relative, it starts from the link's own
        // folder: /usr/games plus ../lib/gravewords/Gravewords is /usr/lib/gravewords/Gravewords.
        // An absolute target would break once the package is installed under another root, as the
        // install tests do.
        Assert.Equal("../lib/gravewords/Gravewords", new FileInfo(_release.Installed("/usr/games/gravewords")).LinkTarget);
        Assert.Equal("../../share/games/gravewords/assets", new FileInfo(Lib("assets")).LinkTarget);
        Assert.True(File.Exists(_release.Installed("/usr/share/games/gravewords/assets/config/game.json")));
        // Reads through the link, where the line above takes the real path, so a link with the
        // right text but no target still fails.
        Assert.True(File.Exists(Path.Combine(Lib("assets"), "config", "game.json")), "the game's assets link leads nowhere");
    }

    [PackageFact]
    public void TheMenuEntryNamesTheLauncherAndAnIconThatComesInEveryHicolorSize()
    {
        // Kept as separate lines so that each Contains below compares a whole line, not a part of
        // one.
        var entry = File.ReadAllLines(_release.Installed($"/usr/share/applications/{BuiltRelease.AppId}.desktop"));
        Assert.Contains("Categories=Game;LogicGame;", entry);
        Assert.Contains("Exec=gravewords", entry);
        Assert.Contains($"Icon={BuiltRelease.AppId}", entry);
        foreach (int size in new[] { 48, 64, 128, 256, 512 })
        {
            string icon = _release.Installed($"/usr/share/icons/hicolor/{size}x{size}/apps/{BuiltRelease.AppId}.png");
            Assert.True(File.Exists(icon), $"no {size} px icon");
            var image = PngImage.Read(icon);
            // The icon's real pixel size must match the folder it lies in; the path alone would
            // not show a wrongly scaled image.
            Assert.Equal((size, size), (image.Width, image.Height));
            DesktopSmokeTests.AssertNotBlank(image);
        }
    }

    [PackageFact]
    public void TheManualPageListsEveryOptionOfHelpAndTheCopyrightIsTheCredits()
    {
        var help = BuiltRelease.Run(Lib("Gravewords"), new Dictionary<string, string?> { ["DISPLAY"] = null }, "--help");
        Assert.Equal(0, help.ExitCode);
        string manual = Gunzip(_release.Installed("/usr/share/man/man6/gravewords.6.gz"));
        Assert.StartsWith(".TH GRAVEWORDS 6 ", manual);
        // Takes the long option that follows exactly two spaces at the start of a line: "
        // --frames N" gives "--frames". An option printed after a short form on its line is not
        // picked up.
        var options = Regex.Matches(help.Output, @"^  (--[a-z-]+)", RegexOptions.Multiline).Select(m => m.Groups[1].Value).ToList();
        // Without this floor, a change in the layout of --help could leave the list empty and the
        // loop below would pass without checking anything.
        Assert.True(options.Count >= 10, $"--help lists only {options.Count} options");
        // The manual's source writes each hyphen as \-, so --data-dir is looked for as
        // \-\-data\-dir. The space or quote required after it keeps a longer option from standing
        // in for a shorter one that it begins with.
        foreach (string option in options)
            Assert.Matches(Regex.Escape(option.Replace("-", "\\-")) + @"[\s""]", manual);

        Assert.Equal(File.ReadAllBytes(Path.Combine(BuiltRelease.Repository, "CREDITS.md")),
            File.ReadAllBytes(_release.Installed("/usr/share/doc/gravewords/copyright")));
    }

    [PackageFact]
    public void TheVersionOfDirectoryBuildPropsNamesThePackagesTheProgramTheMetadataAndTheChangelog()
    {
        string version = BuiltRelease.Version;
        // At least two numeric parts: 1.2 passes, while 1 and 1.2-beta do not.
        Assert.Matches(@"^\d+(\.\d+)+$", version);
        Assert.True(File.Exists(_release.Deb), $"no {Path.GetFileName(_release.Deb)} in {_release.Dist}");
        Assert.True(File.Exists(_release.Tarball), $"no {Path.GetFileName(_release.Tarball)} in {_release.Dist}");
        Assert.Equal(version, ControlField("Version"));
        // Only the start is compared, because the SDK can add "+" and a source revision to the
        // product version.
        Assert.StartsWith(version, FileVersionInfo.GetVersionInfo(Lib("Gravewords.dll")).ProductVersion);
        Assert.StartsWith($"gravewords ({version}) ", Gunzip(_release.Installed("/usr/share/doc/gravewords/changelog.gz")));
        Assert.Contains($"\"Gravewords {version}\"", Gunzip(_release.Installed("/usr/share/man/man6/gravewords.6.gz")));
        // The first release in document order must be this version, so a new entry belongs at the
        // top of the metainfo.
        Assert.Equal(version, Metainfo().Descendants("release").First().Attribute("version")?.Value);
        Assert.Contains(_release.Deb, _release.Output);
    }

    [PackageFact("dpkg")]
    public void ItDependsOnDebianRunTimePackagesThatThisMachineHasAndRecommendsEspeak()
    {
        // Splits at commas only, so alternatives stay together as "a | b". The names below must
        // each equal a whole entry, without a version condition.
        var depends = ControlField("Depends").Split(',', StringSplitOptions.TrimEntries);
        foreach (string needed in new[] { "libc6", "libgl1", "libx11-6", "libxrandr2", "libxinerama1", "libxcursor1", "libxi6" })
            Assert.Contains(needed, depends);
        Assert.Contains("espeak-ng", ControlField("Recommends").Split(',', StringSplitOptions.TrimEntries));
        // Each dependency is a real Debian package: one of its choices is installed here, where the game runs.
        foreach (string group in depends)
        {
            // Cuts each alternative at its first space to drop the version: "a (>= 2) | b" gives a
            // and b.
            var choices = group.Split('|', StringSplitOptions.TrimEntries).Select(c => c.Split(' ')[0]).ToList();
            Assert.True(choices.Any(Installed), $"none of '{group}' is installed on this machine");
        }
        Assert.Equal("amd64", ControlField("Architecture"));
        Assert.Equal("games", ControlField("Section"));
    }

    [PackageFact("desktop-file-validate")]
    public void TheMenuEntryPassesDesktopFileValidate()
    {
        var run = BuiltRelease.Run("desktop-file-validate", _release.Installed($"/usr/share/applications/{BuiltRelease.AppId}.desktop"));
        // Any output fails the test as well, since the validator can print warnings and still exit
        // with 0.
        Assert.True(run.ExitCode == 0 && run.Output.Trim().Length == 0, $"desktop-file-validate: {run.Output}{run.Errors}");
    }

    [PackageFact("appstreamcli")]
    public void TheMetainfoPassesAppstreamValidateAndShowsTheToursScreenshots()
    {
        string file = _release.Installed($"/usr/share/metainfo/{BuiltRelease.AppId}.metainfo.xml");
        // With --no-net the verdict does not depend on reaching the screenshot addresses; the loop
        // below checks them against local files.
        var run = BuiltRelease.Run("appstreamcli", "validate", "--no-net", "--explain", file);
        Assert.True(run.ExitCode == 0, $"appstreamcli validate failed:\n{run.Output}{run.Errors}");

        var metainfo = Metainfo();
        Assert.Equal($"{BuiltRelease.AppId}.desktop", metainfo.Descendants("launchable").Single().Value);
        Assert.NotEmpty(metainfo.Descendants("summary").Single().Value);
        Assert.NotEmpty(metainfo.Descendants("project_license").Single().Value);
        Assert.NotEmpty(metainfo.Descendants("content_rating").Single().Elements("content_attribute"));
        var images = metainfo.Descendants("screenshot").Select(s => s.Element("image")!.Value).ToList();
        Assert.True(images.Count >= 3, $"only {images.Count} screenshots");
        foreach (string url in images)
        {
            Assert.StartsWith("https://", url);
            // The folder just above the image must be the version: for 1.2, an address has to end
            // in /1.2/name.png. Raising the version therefore means changing these addresses too.
            Assert.EndsWith($"/{BuiltRelease.Version}/{url.Split('/')[^1]}", url);
            string shot = Path.Combine(_release.Screenshots, url.Split('/')[^1]);
            Assert.True(File.Exists(shot), $"the screenshot {url} is not in {_release.Screenshots}");
            DesktopSmokeTests.AssertNotBlank(PngImage.Read(shot));
        }
        Assert.Equal(images.Count, images.Distinct().Count());
    }

    [PackageFact("lintian")]
    public void LintianReportsNoError()
    {
        // A limit of 0 makes lintian print every instance of a tag, so the failure message is
        // complete.
        var run = BuiltRelease.Run("lintian", "--tag-display-limit", "0", _release.Deb);
        var errors = run.Output.Split('\n').Where(line => line.StartsWith("E:", StringComparison.Ordinal)).ToList();
        Assert.True(errors.Count == 0 && run.ExitCode == 0, $"lintian (exit code {run.ExitCode}):\n{run.Output}{run.Errors}");
    }

    private XDocument Metainfo() => XDocument.Load(_release.Installed($"/usr/share/metainfo/{BuiltRelease.AppId}.metainfo.xml"));

    /// <summary>
    /// Reads the field from the .deb itself, not from an installed package, and fails the calling
    /// test if dpkg-deb does.
    /// </summary>
    private string ControlField(string field)
    {
        var run = BuiltRelease.Run("dpkg-deb", "-f", _release.Deb, field);
        Assert.Equal(0, run.ExitCode);
        return run.Output.Trim();
    }

    /// <summary>
    /// Asks this machine's dpkg database. The exit code is not looked at: an unknown package prints
    /// no such status and so counts as not installed.
    /// </summary>
    private static bool Installed(string package) =>
        BuiltRelease.Run("dpkg-query", "-W", "-f=${Status}", package).Output.Contains("install ok installed");

    private static string Gunzip(string file)
    {
        using var input = new GZipStream(File.OpenRead(file), CompressionMode.Decompress);
        using var reader = new StreamReader(input, Encoding.UTF8);
        return reader.ReadToEnd();
    }
}
