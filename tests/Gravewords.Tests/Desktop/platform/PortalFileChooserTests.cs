/*
 * Runs PortalFileChooser against a fake portal on a private D-Bus daemon and checks the outcome
 * when a file is chosen, when the user cancels, and when the portal or the bus is missing. A bus
 * test starts its SessionBus first and its FakePortal second, so the using declarations close the
 * portal's connection before the daemon is stopped. FakePortal answers an OpenFile in two steps: a
 * method reply that names a request object, then a Response signal from that object with the
 * result the test set.
 */
using Gravewords.Desktop;
using Gravewords.Engine;
using Tmds.DBus.Protocol;

namespace Gravewords.Tests.Desktop;

/// <summary>The file chooser against a portal of the test's own on a private bus.</summary>
public sealed class PortalFileChooserTests
{
    /// <summary>A desktop portal's file chooser that answers every OpenFile with the response it was given.</summary>
    private sealed class FakePortal : IPathMethodHandler, IDisposable
    {
        private readonly DBusConnection _connection;

        private FakePortal(DBusConnection connection) => _connection = connection;

        public uint Response { get; init; }
        public string[] Uris { get; init; } = Array.Empty<string>();
        public List<(string Title, Dictionary<string, VariantValue> Options)> Asked { get; } = new();

        public string Path => "/org/freedesktop/portal/desktop";
        public bool HandlesChildPaths => false;

        public static async Task<FakePortal> StartAsync(string address, uint response, params string[] uris)
        {
            var connection = new DBusConnection(address);
            await connection.ConnectAsync();
            // Response and Uris are set before the handler is added, so no call can be answered
            // with their defaults.
            var portal = new FakePortal(connection) { Response = response, Uris = uris };
            connection.AddMethodHandler(portal);
            await connection.RequestNameAsync("org.freedesktop.portal.Desktop", RequestNameOptions.Default);
            return portal;
        }

        public ValueTask HandleMethodAsync(MethodContext context)
        {
            var request = context.Request;
            if (request.MemberAsString != "OpenFile")
            {
                context.ReplyUnknownMethodError();
                return ValueTask.CompletedTask;
            }
            var reader = request.GetBodyReader();
            // The parent window's identifier, read to reach the title behind it.
            reader.ReadString();
            string title = reader.ReadString();
            var options = reader.ReadDictionaryOfStringToVariantValue();
            // Recorded before anything is sent back, so the entry is there once the chooser has
            // its answer.
            lock (Asked) Asked.Add((title, options));
            // The request path is built from the caller's unique name and its own token, so the
            // caller can work it out before it calls. Sender ":1.7" with token "t1" gives
            // ".../request/1_7/t1".
            string sender = request.SenderAsString!.TrimStart(':').Replace('.', '_');
            string handle = $"/org/freedesktop/portal/desktop/request/{sender}/{options["handle_token"].GetString()}";
            // The reply is sent before the signal, and the block ends its writer before the next
            // one is taken.
            using (var reply = context.CreateReplyWriter("o"))
            {
                reply.WriteObjectPath(handle);
                context.Reply(reply.CreateMessage());
            }
            using var signal = _connection.GetMessageWriter();
            // Addressed to the caller alone. The body "ua{sv}" is the response code followed by a
            // dictionary of results.
            signal.WriteSignalHeader(request.SenderAsString, handle, "org.freedesktop.portal.Request", "Response", "ua{sv}");
            signal.WriteUInt32(Response);
            var results = signal.WriteDictionaryStart();
            signal.WriteDictionaryEntryStart();
            signal.WriteString("uris");
            // A variant is its signature followed by its value, here written by hand as an array
            // of strings. The entry is sent even when Uris is empty, as for a cancelled chooser.
            signal.WriteSignature("as");
            signal.WriteArray(Uris);
            signal.WriteDictionaryEnd(results);
            _connection.TrySendMessage(signal.CreateMessage());
            return ValueTask.CompletedTask;
        }

        public void Dispose() => _connection.Dispose();
    }

    private static async Task<(FileChoice Choice, string? Why)> Choose(SessionBus bus)
    {
        using var chooser = new PortalFileChooser(bus.Address);
        // The time limit turns an answer that never comes into a failed test instead of a hanging
        // run.
        return await chooser.ChooseAsync("Choose a story file").WaitAsync(TimeSpan.FromSeconds(10));
    }

    [BusFact]
    public async Task TheChosenFileComesBackAsALocalPath()
    {
        // The null-forgiving operator rests on BusFact, which skips the test where no daemon can
        // start.
        using var bus = SessionBus.TryStart(out _)!;
        // The response code 0 stands for success. The %20 in the address must come back as a space
        // in the path.
        using var portal = await FakePortal.StartAsync(bus.Address, 0, "file:///home/mara/Books/The%20Crypt.epub");

        var (choice, why) = await Choose(bus);

        Assert.Null(why);
        Assert.Equal(new FileChoice(FileChoiceKind.Chosen, "/home/mara/Books/The Crypt.epub"), choice);
        var (title, options) = Assert.Single(portal.Asked);
        Assert.Equal("Choose a story file", title);
        Assert.True(options["modal"].GetBool());
        // The filters arrive as the portal reads them: a(sa(us)), stories first.
        var filters = options["filters"];
        // The indexes follow the signature: item 0 of a filter is its name and item 1 its list of
        // patterns, and in a pattern item 0 is the kind and item 1 the glob.
        Assert.Equal("Stories", filters.GetItem(0).GetItem(0).GetString());
        Assert.Contains("*.epub", Enumerable.Range(0, filters.GetItem(0).GetItem(1).Count)
            .Select(i => filters.GetItem(0).GetItem(1).GetItem(i).GetItem(1).GetString()));
    }

    [BusFact]
    public async Task ACancelledChooserIsCancelled()
    {
        using var bus = SessionBus.TryStart(out _)!;
        // Code 1 is the portal's answer for a user who cancelled, and no addresses come with it.
        using var portal = await FakePortal.StartAsync(bus.Address, 1);
        Assert.Equal(FileChoiceKind.Cancelled, (await Choose(bus)).Choice.Kind);
    }

    [BusFact]
    public async Task WithoutAPortalTheChooserIsUnavailable()
    {
        // The bus runs but nobody owns the portal's name, so the call itself has to fail and give
        // a reason.
        using var bus = SessionBus.TryStart(out _)!;
        var (choice, why) = await Choose(bus);
        Assert.Equal(FileChoiceKind.Unavailable, choice.Kind);
        Assert.NotNull(why);
    }

    [Fact]
    public async Task WithoutABusTheChooserIsUnavailable()
    {
        // No socket exists at this path, so connecting fails. No daemon is needed, hence a plain
        // Fact.
        using var chooser = new PortalFileChooser("unix:path=/nonexistent/gravewords-bus");
        Assert.Equal(FileChoiceKind.Unavailable, (await chooser.ChooseAsync("x").WaitAsync(TimeSpan.FromSeconds(10))).Choice.Kind);
    }
}
