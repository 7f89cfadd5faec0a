using Gravewords.Game.Core.Model;
using Gravewords.Game.Core.Nrbf;

namespace Gravewords.Game.Core.Save;

/// <summary>
/// A graph writer and its buffer, reused from save to save. Capturing walks the state and writes every record
/// but leaves the texts unencoded (a string cannot change afterwards); completing encodes them in their places,
/// so the caller's thread can capture and another thread complete.
/// </summary>
internal sealed class SaveEncoder
{
    /// <summary>The serializer's growable buffer starts at this size and doubles; its unused tail is saved as zeros.</summary>
    private const int MinimumBufferSize = 256;

    private readonly NrbfWriter _captured = new(64 * 1024) { DeferTexts = true };
    private readonly SaveGraphWriter _graph;
    private NrbfWriter? _completed;

    public SaveEncoder() => _graph = new SaveGraphWriter(_captured);

    /// <summary>The stream padded with zeros to the size a buffer of 256 bytes, doubled as needed, reaches.</summary>
    public ReadOnlySpan<byte> Serialize(GameData data)
    {
        Capture(data);
        _completed ??= new NrbfWriter(64 * 1024);
        WriteCompletedTo(_completed);
        return _completed.WrittenSpan;
    }

    /// <summary>Walks the state into the buffer, texts left for WriteCompletedTo; call Clear afterwards.</summary>
    public void Capture(GameData data) => _graph.Write(data);

    /// <summary>Writes the captured stream, texts encoded and padded, into the target (emptied first), and lets go of the texts.</summary>
    public void WriteCompletedTo(NrbfWriter target)
    {
        target.Reset();
        _captured.WriteCompletedTo(target);
        _captured.Reset();
        target.WriteZeros(BufferSizeFor(target.Length) - target.Length);
    }

    /// <summary>Lets go of the graph so the last saved objects are not kept alive by the cache.</summary>
    public void Clear() => _graph.Clear();

    internal static int BufferSizeFor(int length)
    {
        long size = MinimumBufferSize;
        while (size < length) size *= 2;
        return (int)Math.Min(size, Array.MaxLength);
    }
}
