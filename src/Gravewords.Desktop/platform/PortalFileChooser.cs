using Gravewords.Engine;
using Tmds.DBus.Protocol;

namespace Gravewords.Desktop;

/// <summary>
/// The desktop's own file chooser through the XDG desktop portal (org.freedesktop.portal.FileChooser.OpenFile)
/// on the session bus. The answer comes as the Response signal of a request object whose path the caller can
/// know beforehand from its handle token, so the signal is listened for before the call. No bus, no portal, or a
/// portal without a chooser is Unavailable, and the game asks for a typed path instead.
/// </summary>
public sealed class PortalFileChooser : IDisposable
{
    private const string Service = "org.freedesktop.portal.Desktop";
    private const string ObjectPath = "/org/freedesktop/portal/desktop";
    private const string Interface = "org.freedesktop.portal.FileChooser";
    private const string RequestInterface = "org.freedesktop.portal.Request";

    // The kinds of file the game reads, offered as the chooser's first filter.
    private static readonly string[] StoryPatterns = { "*.txt", "*.md", "*.markdown", "*.html", "*.htm", "*.xhtml", "*.epub" };

    private readonly string? _busAddress;
    private Task<DBusConnection?>? _connecting;
    private int _requests;

    /// <param name="busAddress">The bus to use; the session bus when null.</param>
    public PortalFileChooser(string? busAddress = null) => _busAddress = busAddress;

    /// <summary>Shows the chooser and waits for the player; never throws (a failure is Unavailable with its reason).</summary>
    public async Task<(FileChoice Choice, string? Why)> ChooseAsync(string title)
    {
        var connection = await (_connecting ??= ConnectAsync()).ConfigureAwait(false);
        if (connection is null) return (new FileChoice(FileChoiceKind.Unavailable), "no session bus");
        string token = "gravewords" + Interlocked.Increment(ref _requests);
        string sender = connection.UniqueName!.TrimStart(':').Replace('.', '_');
        string requestPath = $"{ObjectPath}/request/{sender}/{token}";
        var answer = new TaskCompletionSource<FileChoice>(TaskCreationOptions.RunContinuationsAsynchronously);
        try
        {
            var rule = new MatchRule { Type = MessageType.Signal, Interface = RequestInterface, Member = "Response", Path = requestPath };
            using var listening = await connection.AddMatchAsync(rule, static (Message m, object? _) => ReadResponse(m),
                (Notification<FileChoice> signal) =>
                {
                    // Without a value the bus went away before the answer: no chooser after all.
                    answer.TrySetResult(signal.HasValue ? signal.Value : new FileChoice(FileChoiceKind.Unavailable));
                }, false, ObserverFlags.None, null).ConfigureAwait(false);
            await connection.CallMethodAsync(OpenFileMessage(connection, title, token)).ConfigureAwait(false);
            return (await answer.Task.ConfigureAwait(false), null);
        }
        catch (Exception e) // no portal, or one without a file chooser: the typed path serves
        {
            return (new FileChoice(FileChoiceKind.Unavailable), e.Message);
        }
    }

    /// <summary>The Response signal: 0 chose (the first address, as a local path), 1 cancelled, anything else ended otherwise.</summary>
    private static FileChoice ReadResponse(Message message)
    {
        var reader = message.GetBodyReader();
        uint response = reader.ReadUInt32();
        if (response == 1) return new FileChoice(FileChoiceKind.Cancelled);
        if (response != 0) return new FileChoice(FileChoiceKind.Unavailable);
        var results = reader.ReadDictionaryOfStringToVariantValue();
        if (!results.TryGetValue("uris", out var uris)) return new FileChoice(FileChoiceKind.Cancelled);
        var addresses = uris.GetArray<string>();
        if (addresses.Length == 0 || !Uri.TryCreate(addresses[0], UriKind.Absolute, out var uri) || !uri.IsFile)
            return new FileChoice(FileChoiceKind.Cancelled);
        return new FileChoice(FileChoiceKind.Chosen, uri.LocalPath);
    }

    private static MessageBuffer OpenFileMessage(DBusConnection connection, string title, string token)
    {
        using var writer = connection.GetMessageWriter();
        writer.WriteMethodCallHeader(destination: Service, path: ObjectPath, @interface: Interface, member: "OpenFile", signature: "ssa{sv}");
        writer.WriteString("");
        writer.WriteString(title);
        var options = writer.WriteDictionaryStart();
        writer.WriteDictionaryEntryStart();
        writer.WriteString("handle_token");
        writer.WriteVariantString(token);
        writer.WriteDictionaryEntryStart();
        writer.WriteString("modal");
        writer.WriteVariantBool(true);
        writer.WriteDictionaryEntryStart();
        writer.WriteString("filters");
        writer.WriteVariant(Filters());
        writer.WriteDictionaryEnd(options);
        return writer.CreateMessage();
    }

    // A variant of type a(sa(us)): each filter a name and its glob patterns (kind 0).
    private static VariantValue Filters() => new Array<Struct<string, Array<Struct<uint, string>>>>
    {
        Struct.Create("Stories", Patterns(StoryPatterns)),
        Struct.Create("All files", Patterns("*")),
    }.AsVariantValue();

    private static Array<Struct<uint, string>> Patterns(params string[] globs) => new(globs.Select(glob => Struct.Create(0u, glob)));

    private async Task<DBusConnection?> ConnectAsync()
    {
        string? address = _busAddress ?? DBusAddress.Session;
        if (string.IsNullOrEmpty(address)) return null;
        var connection = new DBusConnection(address);
        try
        {
            await connection.ConnectAsync().ConfigureAwait(false);
            return connection;
        }
        catch (Exception) // no bus: no chooser
        {
            connection.Dispose();
            return null;
        }
    }

    public void Dispose()
    {
        if (_connecting is { IsCompletedSuccessfully: true, Result: { } connection }) connection.Dispose();
    }
}
