using System.Diagnostics;

namespace Gravewords.Tests.Desktop;

/// <summary>Runs the built desktop host (Gravewords.dll) as a process, under a virtual X server when it opens a window.</summary>
public static class DesktopHostProcess
{
    public static readonly TimeSpan Timeout = TimeSpan.FromMinutes(10);

    public sealed record Result(int ExitCode, string Output, string Errors);

    /// <summary>The host's dll, built beside this test assembly's configuration (the test project builds it).</summary>
    public static string HostDll()
    {
        var testDir = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        string framework = testDir.Name;
        string configuration = testDir.Parent!.Name;
        for (var dir = testDir; dir is not null; dir = dir.Parent)
        {
            if (!File.Exists(Path.Combine(dir.FullName, "Gravewords.sln"))) continue;
            string dll = Path.Combine(dir.FullName, "src", "Gravewords.Desktop", "bin", configuration, framework, "Gravewords.dll");
            Assert.True(File.Exists(dll), $"The desktop host is not built at {dll}.");
            return dll;
        }
        throw new InvalidOperationException($"No Gravewords.sln above {testDir.FullName}.");
    }

    /// <summary>The path of xvfb-run; the test fails with a clear message when it is missing.</summary>
    public static string XvfbRun()
    {
        foreach (string dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            string candidate = Path.Combine(dir, "xvfb-run");
            if (dir.Length > 0 && File.Exists(candidate)) return candidate;
        }
        Assert.Fail("xvfb-run is missing, so the desktop smoke test cannot open a window: install it with " +
                    "'apt-get install xvfb xauth libgl1-mesa-dri' (test.sh does so when run as root).");
        return "";
    }

    /// <summary>Runs the host with these arguments in a virtual screen with software OpenGL.</summary>
    public static Result RunInWindow(params string[] args) => RunInWindow(new Dictionary<string, string>(), args);

    public static Result RunInWindow(IReadOnlyDictionary<string, string> environment, params string[] args)
    {
        var start = new ProcessStartInfo(XvfbRun());
        foreach (string a in new[] { "-a", "-s", "-screen 0 1280x1024x24", "dotnet", HostDll() }.Concat(args))
            start.ArgumentList.Add(a);
        start.Environment["LIBGL_ALWAYS_SOFTWARE"] = "1";
        foreach (var (name, value) in environment) start.Environment[name] = value;
        return Run(start);
    }

    /// <summary>Runs the host without a display, for what it does before opening a window.</summary>
    public static Result RunHeadless(params string[] args) => RunHeadless(new Dictionary<string, string>(), args);

    public static Result RunHeadless(IReadOnlyDictionary<string, string> environment, params string[] args)
    {
        var start = new ProcessStartInfo("dotnet");
        start.ArgumentList.Add(HostDll());
        foreach (string a in args) start.ArgumentList.Add(a);
        start.Environment.Remove("DISPLAY");
        start.Environment.Remove("WAYLAND_DISPLAY");
        foreach (var (name, value) in environment) start.Environment[name] = value;
        return Run(start);
    }

    /// <summary>Runs a prepared process to its end with its output read; the test fails when it outlasts the timeout.</summary>
    public static Result Run(ProcessStartInfo start)
    {
        start.UseShellExecute = false;
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(Timeout))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail($"The desktop host did not finish within {Timeout.TotalSeconds} s.");
        }
        process.WaitForExit();
        return new Result(process.ExitCode, output.Result, errors.Result);
    }
}
