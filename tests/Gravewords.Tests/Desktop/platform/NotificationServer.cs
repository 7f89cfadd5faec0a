/*
 * Answers the freedesktop notification calls on the bus at a given address, so that a client can
 * be tested without a desktop. StartAsync connects, registers the object for its path and then
 * takes the well-known name. After that, calls arrive in HandleMethodAsync, which puts what it was
 * sent into a queue before it replies. The queues are concurrent because calls are handled apart
 * from the test code that reads them.
 */
using System.Collections.Concurrent;
using Tmds.DBus.Protocol;

namespace Gravewords.Tests.Desktop;

/// <summary>A notification server on a test bus that records what it is asked to show and to close.</summary>
internal sealed class NotificationServer : IPathMethodHandler, IDisposable
{
    private readonly DBusConnection _connection;
    /// <summary>
    /// Incremented before use, so the first notification gets id 42.
    /// </summary>
    private uint _nextId = 41;

    private NotificationServer(DBusConnection connection) => _connection = connection;

    public ConcurrentQueue<(uint id, string appName, string icon, string title, string text)> Shown { get; } = new();
    public ConcurrentQueue<uint> Closed { get; } = new();

    /// <summary>How long the server takes to answer a Notify, as a busy desktop may.</summary>
    public TimeSpan ReplyDelay { get; set; }

    public string Path => "/org/freedesktop/Notifications";
    public bool HandlesChildPaths => false;

    public static async Task<NotificationServer> StartAsync(string address)
    {
        var connection = new DBusConnection(address);
        await connection.ConnectAsync();
        var server = new NotificationServer(connection);
        // The handler goes in before the name is requested, so a client that sees the name owned
        // finds the object already answering.
        connection.AddMethodHandler(server);
        await connection.RequestNameAsync("org.freedesktop.Notifications", RequestNameOptions.Default);
        return server;
    }

    public async ValueTask HandleMethodAsync(MethodContext context)
    {
        var request = context.Request;
        // The wait comes before the body is read, so a delayed Notify is missing from Shown until
        // ReplyDelay has passed.
        if (request.MemberAsString == "Notify" && ReplyDelay > TimeSpan.Zero) await Task.Delay(ReplyDelay);
        switch (request.MemberAsString)
        {
            case "Notify":
            {
                var reader = request.GetBodyReader();
                string app = reader.ReadString();
                // The id of a notification to replace; it is read just to step over it, as the
                // body can only be read in order.
                reader.ReadUInt32();
                string icon = reader.ReadString();
                string title = reader.ReadString();
                string text = reader.ReadString();
                uint id = Interlocked.Increment(ref _nextId);
                Shown.Enqueue((id, app, icon, title, text));
                using var writer = context.CreateReplyWriter("u");
                writer.WriteUInt32(id);
                context.Reply(writer.CreateMessage());
                break;
            }
            case "CloseNotification":
            {
                Closed.Enqueue(request.GetBodyReader().ReadUInt32());
                // A null signature makes a reply with an empty body.
                using var writer = context.CreateReplyWriter(null!);
                context.Reply(writer.CreateMessage());
                break;
            }
            default:
                context.ReplyUnknownMethodError();
                break;
        }
    }

    public void Dispose() => _connection.Dispose();
}
