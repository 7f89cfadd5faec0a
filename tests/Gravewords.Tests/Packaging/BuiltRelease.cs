using System.Diagnostics;
using System.Text.RegularExpressions;
using Gravewords.Tests.Desktop;

namespace Gravewords.Tests.Packaging;

/// <summary>The package checks share one release, built by package.sh into a temporary folder.</summary>
[CollectionDefinition("Package")]
public sealed class PackageCollection : ICollectionFixture<BuiltRelease> { }

/// <summary>
/// The release that package.sh builds, made once on first use (it takes a few minutes) in a folder of its own,
/// with the Debian package unpacked beside it; removed when the tests are done.
/// </summary>
public sealed class BuiltRelease : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "gravewords-package-" + Guid.NewGuid().ToString("N"));
    private readonly Lazy<string> _built;

    public BuiltRelease()
    {
        _built = new Lazy<string>(Build, LazyThreadSafetyMode.ExecutionAndPublication);
    }

    public static string Repository { get; } = FindRepository();

    /// <summary>The game's version, as the repository sets it in its one place.</summary>
    public static string Version { get; } = Regex.Match(File.ReadAllText(Path.Combine(Repository, "Directory.Build.props")),
        "<GravewordsVersion>([^<]+)</GravewordsVersion>").Groups[1].Value;

    public const string AppId = "org.gravewords.Gravewords";

    public string Dist => Path.Combine(_folder, "dist");
    public string Deb => Path.Combine(Dist, $"gravewords_{Version}_amd64.deb");
    public string Tarball => Path.Combine(Dist, $"gravewords-{Version}-linux-x64.tar.gz");
    public string Screenshots => Path.Combine(Dist, "screenshots", Version);

    /// <summary>The Debian package's files, unpacked as they would be installed under /.</summary>
    public string Contents => Path.Combine(_folder, "contents");

    /// <summary>What package.sh printed; the release is built first if it is not yet.</summary>
    public string Output => _built.Value;

    /// <summary>A fresh folder for one test's files.</summary>
    public string NewFolder(string name)
    {
        string dir = Path.Combine(_folder, name + "-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(dir);
        return dir;
    }

    /// <summary>The path of a file of the package, as installed ("/usr/games/gravewords").</summary>
    public string Installed(string path)
    {
        _ = Output;
        return Path.Combine(Contents, path.TrimStart('/'));
    }

    private string Build()
    {
        Directory.CreateDirectory(_folder);
        var package = Run("bash", Path.Combine(Repository, "package.sh"), "--out", Dist);
        Assert.True(package.ExitCode == 0, $"package.sh failed (exit code {package.ExitCode}):\n{package.Output}\n{package.Errors}");
        var unpack = Run("dpkg-deb", "-x", Deb, Contents);
        Assert.True(unpack.ExitCode == 0, $"dpkg-deb -x failed: {unpack.Errors}");
        return package.Output;
    }

    /// <summary>Runs a program to its end; the environment's changes are set, a null value removes the variable.</summary>
    public static DesktopHostProcess.Result Run(string program, params string[] args) =>
        Run(program, new Dictionary<string, string?>(), args);

    public static DesktopHostProcess.Result Run(string program, IReadOnlyDictionary<string, string?> environment, params string[] args)
    {
        var start = new ProcessStartInfo(program);
        foreach (string a in args) start.ArgumentList.Add(a);
        foreach (var (name, value) in environment)
        {
            if (value is null) start.Environment.Remove(name);
            else start.Environment[name] = value;
        }
        return DesktopHostProcess.Run(start);
    }

    /// <summary>Every file, link and folder under a folder with its size and time, to see that nothing was written there.</summary>
    public static SortedDictionary<string, string> Snapshot(string root, params string[] except)
    {
        var entries = new SortedDictionary<string, string>(StringComparer.Ordinal);
        foreach (var entry in new DirectoryInfo(root).EnumerateFileSystemInfos("*", SearchOption.AllDirectories))
        {
            string relative = Path.GetRelativePath(root, entry.FullName);
            if (except.Any(e => relative == e || relative.StartsWith(e + "/", StringComparison.Ordinal))) continue;
            long size = entry is FileInfo file && entry.LinkTarget is null ? file.Length : -1;
            entries[relative] = $"{size} {entry.LastWriteTimeUtc.Ticks} {entry.LinkTarget}";
        }
        return entries;
    }

    public void Dispose()
    {
        try { if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    private static string FindRepository()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Gravewords.sln")) && File.Exists(Path.Combine(dir.FullName, "package.sh")))
                return dir.FullName;
        throw new InvalidOperationException($"No repository with package.sh above {AppContext.BaseDirectory}.");
    }
}

/// <summary>
/// A package check; skipped, with the reason, where a tool it needs is missing. Building the release needs
/// dpkg-deb, Xvfb and strip besides the SDK; test.sh installs what is missing when run as root.
/// </summary>
public sealed class PackageFactAttribute : FactAttribute
{
    private static readonly string[] BuildTools = { "dpkg-deb", "Xvfb", "strip" };

    /// <summary>Where each tool comes from on Debian.</summary>
    private static readonly Dictionary<string, string> Packages = new()
    {
        ["dpkg-deb"] = "dpkg",
        ["Xvfb"] = "xvfb",
        ["strip"] = "binutils",
        ["dpkg"] = "dpkg",
        ["desktop-file-validate"] = "desktop-file-utils",
        ["appstreamcli"] = "appstream",
        ["lintian"] = "lintian",
    };

    private readonly string[] _tools;
    private string? _skip;

    public PackageFactAttribute(params string[] tools) => _tools = tools;

    /// <summary>The check installs the package with dpkg (into a scratch root, still as root).</summary>
    public bool NeedsRoot { get; init; }

    public override string? Skip
    {
        get => _skip ??= WhyNotHere();
        set => _skip = value;
    }

    private string? WhyNotHere()
    {
        var missing = BuildTools.Concat(_tools).Where(t => VirtualScreen.Find(t) is null).ToList();
        if (missing.Count > 0)
            return $"{string.Join(", ", missing)} missing (apt-get install {string.Join(' ', missing.Select(t => Packages[t]))}; " +
                   "test.sh installs them when run as root), so the package is not checked here.";
        if (NeedsRoot && Environment.UserName != "root")
            return "dpkg installs packages as root only: run the tests as root (CI does) for the install check.";
        return null;
    }
}
