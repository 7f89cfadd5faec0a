using Gravewords.Engine;
using Tmds.DBus.Protocol;

namespace Gravewords.Desktop;

/// <summary>
/// Reminders as freedesktop notifications over the session D-Bus. The game schedules them when the window is
/// minimised; they are kept here and sent when due while the window is still minimised. Restoring the window
/// cancels them (the game calls CancelAll) and withdraws the ones shown, also one whose send was still on its way.
/// The ones shown are written down beside the save, so that a game that ended without withdrawing them (killed, or
/// its bus call lost) withdraws them at its next start; exit withdraws them too. No bus, no reminder.
/// </summary>
public sealed class DbusNotifications : INotifications, IDisposable
{
    private const string Service = "org.freedesktop.Notifications";
    private const string ObjectPath = "/org/freedesktop/Notifications";
    private const string AppName = "Gravewords";

    private readonly ILog _log;
    private readonly IClock _clock;
    private readonly MainThreadQueue _mainThread;
    private readonly string? _iconPath;
    private readonly string? _busAddress;
    private readonly List<Reminder> _pending = new();
    private readonly List<uint> _shown = new();
    private readonly string? _shownFile;
    private Task<DBusConnection?>? _connecting;
    private bool _noBusLogged;
    // Counts the CancelAll calls: a send answered after a cancel is withdrawn as soon as its id is known.
    private int _cancels;
    private string? _serverName;

    /// <param name="iconPath">The picture shown with each reminder; none when null.</param>
    /// <param name="busAddress">The bus to use; the session bus when null.</param>
    /// <param name="shownFile">Where the identifiers of the reminders on screen are written down; nowhere when null.</param>
    public DbusNotifications(ILog log, IClock clock, MainThreadQueue mainThread, string? iconPath = null, string? busAddress = null,
        string? shownFile = null)
    {
        _shownFile = shownFile;
        _log = log;
        _clock = clock;
        _mainThread = mainThread;
        _iconPath = iconPath is not null && File.Exists(iconPath) ? iconPath : null;
        _busAddress = busAddress;
    }

    /// <summary>Identifiers of the reminders the notification server is showing.</summary>
    public IReadOnlyList<uint> Shown => _shown;

    private sealed record Reminder(string Title, string Text, long DueTicks);

    public int PendingCount => _pending.Count;

    public void Schedule(string channel, string title, string text, TimeSpan fireIn) =>
        _pending.Add(new Reminder(title, text, _clock.NowTicks + Math.Max(0, fireIn.Ticks)));

    public void CancelAll()
    {
        _cancels++;
        _pending.Clear();
        if (_shown.Count == 0) return;
        var ids = _shown.ToArray();
        _shown.Clear();
        WriteShown();
        _ = WithdrawAsync(ids);
    }

    /// <summary>
    /// Withdraws the reminders an earlier run left on screen. Only while the same notification server runs: a new
    /// one numbers its notices afresh, and the old numbers could then name another program's notice.
    /// </summary>
    public async Task WithdrawLeftoversAsync()
    {
        var left = ReadShown();
        if (left is null) return;
        var connection = await ConnectAsync().ConfigureAwait(false);
        if (connection is null) return;
        string? server = await ServerNameAsync(connection).ConfigureAwait(false);
        if (server is not null && server == left.Value.server)
        {
            await WithdrawAsync(left.Value.ids).ConfigureAwait(false);
            _mainThread.Post(() => _log.Write($"Notifications: withdrew {left.Value.ids.Length} reminder(s) left by an earlier run."));
        }
        // Written down again by the main thread if this run shows any meanwhile.
        _mainThread.Post(WriteShown);
    }

    /// <summary>Sends the reminders that are due; called once per frame by the host.</summary>
    public void Update(bool windowMinimised)
    {
        if (!windowMinimised || _pending.Count == 0) return;
        long now = _clock.NowTicks;
        for (int i = _pending.Count - 1; i >= 0; i--)
        {
            var reminder = _pending[i];
            if (reminder.DueTicks > now) continue;
            _pending.RemoveAt(i);
            _ = SendAsync(reminder);
        }
    }

    private async Task SendAsync(Reminder reminder)
    {
        // Read before the first wait, still on the main thread.
        int cancels = _cancels;
        var connection = await ConnectAsync().ConfigureAwait(false);
        if (connection is null) return;
        try
        {
            string? server = await ServerNameAsync(connection).ConfigureAwait(false);
            uint id = await connection.CallMethodAsync(NotifyMessage(connection, reminder),
                static (Message m, object? _) => m.GetBodyReader().ReadUInt32(), null).ConfigureAwait(false);
            _mainThread.Post(() => Arrived(id, cancels, server));
        }
        catch (Exception e) // whatever the bus answers, a reminder is never worth a crash
        {
            _mainThread.Post(() => _log.Write($"Notifications: the reminder was not shown: {e.Message}"));
        }
    }

    // The window came back while the send was on its way: the reminder goes at once instead of staying up.
    private void Arrived(uint id, int cancelsAtSend, string? server)
    {
        _serverName ??= server;
        if (cancelsAtSend != _cancels)
        {
            _ = WithdrawAsync(new[] { id });
            return;
        }
        _shown.Add(id);
        WriteShown();
    }

    // The bus's own name for the notification server's connection: never given to another connection while the bus runs.
    private static async Task<string?> ServerNameAsync(DBusConnection connection)
    {
        try
        {
            return await connection.CallMethodAsync(NameOwnerMessage(connection),
                static (Message m, object? _) => m.GetBodyReader().ReadString(), null).ConfigureAwait(false);
        }
        catch (Exception) // no server now: nothing of an earlier one can be withdrawn
        {
            return null;
        }
    }

    private static MessageBuffer NameOwnerMessage(DBusConnection connection)
    {
        using var writer = connection.GetMessageWriter();
        writer.WriteMethodCallHeader(destination: "org.freedesktop.DBus", path: "/org/freedesktop/DBus",
            @interface: "org.freedesktop.DBus", member: "GetNameOwner", signature: "s");
        writer.WriteString(Service);
        return writer.CreateMessage();
    }

    private void WriteShown()
    {
        if (_shownFile is null) return;
        try
        {
            if (_shown.Count == 0 || _serverName is null)
            {
                File.Delete(_shownFile);
                return;
            }
            File.WriteAllLines(_shownFile, new[] { _serverName }.Concat(_shown.Select(id => id.ToString(System.Globalization.CultureInfo.InvariantCulture))));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Write($"Notifications: the list of shown reminders could not be written: {e.Message}");
        }
    }

    private (string server, uint[] ids)? ReadShown()
    {
        if (_shownFile is null || !File.Exists(_shownFile)) return null;
        try
        {
            var lines = File.ReadAllLines(_shownFile);
            if (lines.Length < 2) return null;
            var ids = lines.Skip(1).Select(l => uint.TryParse(l, System.Globalization.NumberStyles.None,
                System.Globalization.CultureInfo.InvariantCulture, out uint id) ? id : 0u).Where(id => id != 0).ToArray();
            return (lines[0], ids);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Write($"Notifications: the list of shown reminders could not be read: {e.Message}");
            return null;
        }
    }

    private async Task WithdrawAsync(uint[] ids)
    {
        var connection = await ConnectAsync().ConfigureAwait(false);
        if (connection is null) return;
        foreach (uint id in ids)
        {
            try
            {
                await connection.CallMethodAsync(CloseMessage(connection, id)).ConfigureAwait(false);
            }
            catch (Exception)
            {
                // Already closed by the player, or the server went away: nothing left to withdraw.
            }
        }
    }

    private MessageBuffer NotifyMessage(DBusConnection connection, Reminder reminder)
    {
        using var writer = connection.GetMessageWriter();
        writer.WriteMethodCallHeader(destination: Service, path: ObjectPath, @interface: Service, member: "Notify",
            signature: "susssasa{sv}i");
        writer.WriteString(AppName);
        writer.WriteUInt32(0);
        // The small icon is the application's; the large one goes in the image hint.
        writer.WriteString(_iconPath ?? "");
        writer.WriteString(reminder.Title);
        writer.WriteString(reminder.Text);
        writer.WriteArray(Array.Empty<string>());
        var hints = writer.WriteDictionaryStart();
        if (_iconPath is not null)
        {
            writer.WriteDictionaryEntryStart();
            writer.WriteString("image-path");
            writer.WriteVariantString(_iconPath);
        }
        writer.WriteDictionaryEnd(hints);
        writer.WriteInt32(-1);
        return writer.CreateMessage();
    }

    private static MessageBuffer CloseMessage(DBusConnection connection, uint id)
    {
        using var writer = connection.GetMessageWriter();
        writer.WriteMethodCallHeader(destination: Service, path: ObjectPath, @interface: Service, member: "CloseNotification",
            signature: "u");
        writer.WriteUInt32(id);
        return writer.CreateMessage();
    }

    private Task<DBusConnection?> ConnectAsync() => _connecting ??= OpenConnectionAsync();

    private async Task<DBusConnection?> OpenConnectionAsync()
    {
        string? address = _busAddress ?? DBusAddress.Session;
        if (string.IsNullOrEmpty(address))
        {
            NoBus("no session bus address");
            return null;
        }
        var connection = new DBusConnection(address);
        try
        {
            await connection.ConnectAsync().ConfigureAwait(false);
            return connection;
        }
        catch (Exception e) // no bus, no reminder, whatever the reason
        {
            connection.Dispose();
            NoBus(e.Message);
            return null;
        }
    }

    private void NoBus(string reason) => _mainThread.Post(() =>
    {
        if (_noBusLogged) return;
        _noBusLogged = true;
        _log.Write($"Notifications: no bus, no reminder ({reason}).");
    });

    /// <summary>Withdraws the reminders on screen (waiting a moment for the bus), then lets the bus go.</summary>
    public void Dispose()
    {
        if (_shown.Count > 0)
        {
            var ids = _shown.ToArray();
            _shown.Clear();
            if (WithdrawAsync(ids).Wait(TimeSpan.FromSeconds(1))) WriteShown();
        }
        if (_connecting is { IsCompletedSuccessfully: true, Result: { } connection }) connection.Dispose();
    }
}
