using System.Diagnostics;

namespace Gravewords.Tests.Desktop;

/// <summary>A virtual X server of the test's own, with the real host in it and xdotool to drive it like a player.</summary>
public sealed class VirtualScreen : IDisposable
{
    private readonly Process _server;
    private readonly List<Process> _started = new();

    public string Display { get; }

    private VirtualScreen(Process server, string display)
    {
        _server = server;
        Display = display;
    }

    /// <summary>The path of a program on PATH, or null.</summary>
    public static string? Find(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
        .Where(dir => dir.Length > 0).Select(dir => Path.Combine(dir, program)).FirstOrDefault(File.Exists);

    /// <summary>Starts Xvfb on a free display; it tells the display it took on its standard output.</summary>
    public static VirtualScreen Start()
    {
        string xvfb = Find("Xvfb") ?? throw new InvalidOperationException(
            "Xvfb is missing: install it with 'apt-get install xvfb' (test.sh does so when run as root).");
        var start = new ProcessStartInfo(xvfb)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (string a in new[] { "-displayfd", "1", "-screen", "0", "1280x1024x24", "-nolisten", "tcp" }) start.ArgumentList.Add(a);
        var server = Process.Start(start)!;
        server.ErrorDataReceived += (_, _) => { };
        server.BeginErrorReadLine();
        var line = server.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(30)) || line.Result is not { Length: > 0 } number)
        {
            server.Kill();
            throw new InvalidOperationException("Xvfb did not say which display it opened.");
        }
        return new VirtualScreen(server, ":" + number.Trim());
    }

    /// <summary>Starts the built host on this screen, with software OpenGL.</summary>
    public Process StartHost(params string[] args)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.ArgumentList.Add(DesktopHostProcess.HostDll());
        foreach (string a in args) start.ArgumentList.Add(a);
        start.Environment["DISPLAY"] = Display;
        start.Environment.Remove("WAYLAND_DISPLAY");
        start.Environment["LIBGL_ALWAYS_SOFTWARE"] = "1";
        var host = Process.Start(start)!;
        host.OutputDataReceived += (_, _) => { };
        host.ErrorDataReceived += (_, _) => { };
        host.BeginOutputReadLine();
        host.BeginErrorReadLine();
        _started.Add(host);
        return host;
    }

    /// <summary>Runs xdotool with these arguments on this screen; returns what it printed.</summary>
    public string XDoTool(params string[] args)
    {
        var start = new ProcessStartInfo(Find("xdotool") ?? throw new InvalidOperationException("xdotool is missing."))
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (string a in args) start.ArgumentList.Add(a);
        start.Environment["DISPLAY"] = Display;
        using var run = Process.Start(start)!;
        string output = run.StandardOutput.ReadToEnd();
        string errors = run.StandardError.ReadToEnd();
        if (!run.WaitForExit(TimeSpan.FromSeconds(30))) run.Kill();
        Assert.True(run.ExitCode == 0 || args[0] == "search", $"xdotool {string.Join(' ', args)} failed: {errors}");
        return output;
    }

    /// <summary>Waits until the condition holds, up to the time given; false if it never did.</summary>
    public static bool WaitFor(Func<bool> condition, TimeSpan within)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < within)
        {
            if (condition()) return true;
            Thread.Sleep(100);
        }
        return condition();
    }

    public void Dispose()
    {
        foreach (var p in _started)
        {
            if (!p.HasExited) p.Kill(entireProcessTree: true);
            p.WaitForExit();
            p.Dispose();
        }
        if (!_server.HasExited) _server.Kill();
        _server.WaitForExit();
        _server.Dispose();
    }
}
