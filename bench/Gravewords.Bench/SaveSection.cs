using System.Buffers;
using System.Buffers.Text;
using System.Formats.Nrbf;
using Gravewords.Game;
using Gravewords.Tests.Core.Save;

namespace Gravewords.Bench;

/// <summary>
/// Saving and loading a full library with our writer and reader, next to BinaryFormatter doing the same for the
/// same graph: serialize + Base64 for a save, Base64 + deserialize for a load.
/// </summary>
public sealed class SaveSection : IBenchSection
{
    private const int ChaptersPerStory = 12;

    public string Name => "save";

    public string Description => "save file: our writer and reader against BinaryFormatter on a full library";

    public void Run(BenchContext context)
    {
        var config = DesignerConfig.LoadGameConfig(context.Assets);
        var data = FullLibraryState.Build(config, ChaptersPerStory, seed: 1);
        var twin = SaveMirror.From(data);

        context.Heading($"save: {config.maxNumberOfStories} stories x {ChaptersPerStory} chapters, {config.gridSizeX}x{config.gridSizeY} grids, {data.player.inventory.Count} items");

        // Our save: graph to NRBF in a pooled buffer, then Base64 into another; the file write takes these bytes.
        using var nrbf = new NrbfWriter();
        var graph = new SaveGraphWriter(nrbf);
        var serializeOnly = context.Measure(() => graph.Write(data));
        graph.Clear();
        var ourSave = context.Measure(() => ArrayPool<byte>.Shared.Return(SaveFile.EncodeToUtf8(data, out _)));
        byte[] padded = SaveFile.Serialize(data);
        byte[] base64Target = new byte[Base64.GetMaxEncodedToUtf8Length(padded.Length)];
        var base64Only = context.Measure(() => Base64.EncodeToUtf8(padded, base64Target, out _, out _));

        // BinaryFormatter's save, as the game would have done it: a new MemoryStream, the whole buffer to Base64.
        var formatter = SaveMirror.Formatter();
        var theirSave = context.Measure(() =>
        {
            var stream = new MemoryStream();
            formatter.Serialize(stream, twin);
            _ = Convert.ToBase64String(stream.GetBuffer());
        });

        byte[] ourText = System.Text.Encoding.ASCII.GetBytes(SaveFile.Encode(data));
        var ourLoad = context.Measure(() => SaveFile.DecodeFromUtf8(ourText));
        var decodeOnly = context.Measure(() => NrbfDecoder.Decode(new MemoryStream(padded)));

        var theirStream = new MemoryStream();
        formatter.Serialize(theirStream, twin);
        string theirText = Convert.ToBase64String(theirStream.GetBuffer());
        var theirLoad = context.Measure(() => formatter.Deserialize(new MemoryStream(Convert.FromBase64String(theirText))));

        using var folder = new BenchFolder();
        var log = new ConsoleLog();
        var fileWrite = context.Measure(() => SaveFile.Write(folder.File("gravewords.save"), data, log));

        long streamLength = padded.Length - TrailingZeros(padded);
        context.Line($"  sizes: NRBF stream {streamLength:N0} B in a buffer of {padded.Length:N0} B, Base64 text {ourText.Length:N0} B;"
            + $" BinaryFormatter stream {theirStream.Length:N0} B in a buffer of {theirStream.Capacity:N0} B");
        context.Report("ours: save (serialize + Base64)", ourSave);
        context.Report("  of which serialize", serializeOnly);
        context.Report("  of which Base64 alone", base64Only);
        context.Report("BinaryFormatter: serialize + Base64", theirSave);
        context.Ratio("save ratio ours / BinaryFormatter", ourSave.Median / theirSave.Median, 1.0);
        context.Report("ours: load (Base64 + read)", ourLoad);
        context.Report("  of which System.Formats.Nrbf decode", decodeOnly);
        context.Report("BinaryFormatter: Base64 + deserialize", theirLoad);
        context.Ratio("load ratio ours / BinaryFormatter", ourLoad.Median / theirLoad.Median, 1.0);
        context.Report("ours: whole file write (temp, flush, rename)", fileWrite);
    }

    private static int TrailingZeros(byte[] bytes)
    {
        int n = 0;
        while (n < bytes.Length && bytes[^(n + 1)] == 0) n++;
        return n;
    }

    private sealed class ConsoleLog : Gravewords.Engine.ILog
    {
        public void Write(string line) => Console.WriteLine($"  log: {line}");
    }

    private sealed class BenchFolder : IDisposable
    {
        private readonly string _path = Path.Combine(Path.GetTempPath(), "gravewords-bench-" + Guid.NewGuid().ToString("N"));

        public BenchFolder() => Directory.CreateDirectory(_path);

        public string File(string name) => Path.Combine(_path, name);

        public void Dispose() => Directory.Delete(_path, recursive: true);
    }
}
