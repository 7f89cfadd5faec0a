namespace Gravewords.Game;

/// <summary>A graph writer and its buffer, reused from save to save; holds the last serialized stream until the next.</summary>
internal sealed class SaveEncoder
{
    /// <summary>The serializer's growable buffer starts at this size and doubles; its unused tail is saved as zeros.</summary>
    private const int MinimumBufferSize = 256;

    private readonly NrbfWriter _nrbf = new(64 * 1024);
    private readonly SaveGraphWriter _graph;

    public SaveEncoder() => _graph = new SaveGraphWriter(_nrbf);

    /// <summary>The last stream written, padded.</summary>
    public ReadOnlySpan<byte> Written => _nrbf.WrittenSpan;

    /// <summary>The stream padded with zeros to the size a buffer of 256 bytes, doubled as needed, reaches.</summary>
    public ReadOnlySpan<byte> Serialize(GameData data)
    {
        _graph.Write(data);
        _nrbf.WriteZeros(BufferSizeFor(_nrbf.Length) - _nrbf.Length);
        return _nrbf.WrittenSpan;
    }

    /// <summary>Lets go of the graph so the last saved objects are not kept alive by the cache.</summary>
    public void Clear() => _graph.Clear();

    private static int BufferSizeFor(int length)
    {
        long size = MinimumBufferSize;
        while (size < length) size *= 2;
        return (int)Math.Min(size, Array.MaxLength);
    }
}
