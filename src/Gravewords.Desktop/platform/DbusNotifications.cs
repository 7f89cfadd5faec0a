using Gravewords.Engine;
using Tmds.DBus.Protocol;

namespace Gravewords.Desktop;

/// <summary>
/// Reminders as freedesktop notifications over the session D-Bus. The game schedules them when the window is
/// minimised; they are kept here and sent when due while the window is still minimised. Restoring the window
/// cancels them (the game calls CancelAll) and withdraws the ones shown. No bus, no reminder.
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
    private Task<DBusConnection?>? _connecting;
    private bool _noBusLogged;

    /// <param name="iconPath">The picture shown with each reminder; none when null.</param>
    /// <param name="busAddress">The bus to use; the session bus when null.</param>
    public DbusNotifications(ILog log, IClock clock, MainThreadQueue mainThread, string? iconPath = null, string? busAddress = null)
    {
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
        _pending.Clear();
        if (_shown.Count == 0) return;
        var ids = _shown.ToArray();
        _shown.Clear();
        _ = WithdrawAsync(ids);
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
        var connection = await ConnectAsync().ConfigureAwait(false);
        if (connection is null) return;
        try
        {
            uint id = await connection.CallMethodAsync(NotifyMessage(connection, reminder),
                static (Message m, object? _) => m.GetBodyReader().ReadUInt32(), null).ConfigureAwait(false);
            _mainThread.Post(() => _shown.Add(id));
        }
        catch (Exception e) // whatever the bus answers, a reminder is never worth a crash
        {
            _mainThread.Post(() => _log.Write($"Notifications: the reminder was not shown: {e.Message}"));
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

    public void Dispose()
    {
        if (_connecting is { IsCompletedSuccessfully: true, Result: { } connection }) connection.Dispose();
    }
}
