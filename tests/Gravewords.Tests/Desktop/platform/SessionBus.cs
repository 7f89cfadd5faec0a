using System.Diagnostics;

namespace Gravewords.Tests.Desktop;

/// <summary>A private D-Bus daemon of the test's own, stopped when disposed.</summary>
internal sealed class SessionBus : IDisposable
{
    private readonly Process _daemon;

    private SessionBus(Process daemon, string address)
    {
        _daemon = daemon;
        Address = address;
    }

    public string Address { get; }

    /// <summary>Starts a daemon, or says why none could start.</summary>
    public static SessionBus? TryStart(out string? why)
    {
        var start = new ProcessStartInfo("dbus-daemon")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var arg in new[] { "--session", "--nofork", "--print-address=1" }) start.ArgumentList.Add(arg);
        Process? daemon;
        try
        {
            daemon = Process.Start(start);
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            why = $"dbus-daemon cannot be started ({e.Message}); install it with apt-get install dbus-daemon";
            return null;
        }
        if (daemon is null)
        {
            why = "dbus-daemon did not start";
            return null;
        }
        var line = daemon.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(10)) || string.IsNullOrWhiteSpace(line.Result))
        {
            try { daemon.Kill(); } catch (InvalidOperationException) { }
            why = "dbus-daemon gave no bus address: " + daemon.StandardError.ReadToEnd();
            daemon.Dispose();
            return null;
        }
        why = null;
        return new SessionBus(daemon, line.Result.Trim());
    }

    /// <summary>Why the bus tests are skipped on this machine, or null when a daemon can start.</summary>
    public static readonly Lazy<string?> Unavailable = new(() =>
    {
        using var bus = TryStart(out string? why);
        return why;
    });

    public void Dispose()
    {
        try
        {
            if (!_daemon.HasExited) _daemon.Kill();
            _daemon.WaitForExit(5000);
        }
        catch (InvalidOperationException)
        {
            // Already gone.
        }
        _daemon.Dispose();
    }
}

/// <summary>A test that needs a D-Bus daemon; skipped with the reason where none can start.</summary>
internal sealed class BusFactAttribute : FactAttribute
{
    public BusFactAttribute()
    {
        if (SessionBus.Unavailable.Value is { } why) Skip = "No D-Bus daemon for this test: " + why;
    }
}
