using System.Buffers;
using System.Buffers.Text;
using System.Text;
using Gravewords.Engine;
using Gravewords.Game.Core.Model;

namespace Gravewords.Game.Core.Save;

/// <summary>What reading the save file found.</summary>
public enum SaveReadOutcome { Loaded, Missing, Unreadable }

/// <summary>
/// The save file: one line of Base64 around the MS-NRBF graph of GameData. Writes are atomic (a temporary file
/// in the same folder, flushed, then renamed over the old one); an unreadable file is kept under a new name.
/// </summary>
public static class SaveFile
{
    private const string TemporarySuffix = ".tmp";
    private const string SetAsideInfix = ".unreadable-";

    // Saves run on the main thread, often: keep one writer and its buffer per thread instead of building them anew.
    [ThreadStatic] private static SaveEncoder? t_encoder;

    private static readonly SaveDisk Disk = new();

    /// <summary>
    /// Serializes and writes the state on the caller's thread; a failure is logged and leaves the previous file
    /// intact. The game saves through SaveWriter instead, which keeps the write off the frame.
    /// </summary>
    public static bool Write(string path, GameData data, ILog log)
    {
        string temporary = path + TemporarySuffix;
        if (SaveGraphCheck.Problem(data) is { } problem)
        {
            log.Write($"Could not save the game to {path}: {problem}; the previous save is kept.");
            return false;
        }
        byte[]? text = null;
        try
        {
            text = EncodeToUtf8(data, out int length);
            Disk.WriteFlushed(temporary, text.AsSpan(0, length));
            Disk.Replace(temporary, path);
            return true;
        }
        catch (Exception e)
        {
            log.Write($"Could not save the game to {path}: {e.Message}");
            Disk.DeleteQuietly(temporary);
            return false;
        }
        finally
        {
            if (text is not null) ArrayPool<byte>.Shared.Return(text);
        }
    }

    /// <summary>Reads the state; never throws.</summary>
    public static SaveReadOutcome Read(string path, ILog log, out GameData? data)
    {
        data = null;
        byte[] text;
        try
        {
            text = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return SaveReadOutcome.Missing;
        }
        catch (Exception e)
        {
            log.Write($"Could not read the save file {path}: {e.Message}");
            return SaveReadOutcome.Unreadable;
        }

        try
        {
            data = DecodeFromUtf8(text);
            return SaveReadOutcome.Loaded;
        }
        catch (Exception e)
        {
            log.Write($"The save file {path} is unreadable ({e.GetType().Name}): {e.Message}");
            return SaveReadOutcome.Unreadable;
        }
    }

    /// <summary>Moves an unreadable save file aside so that nothing of it is lost; returns the new path or null.</summary>
    public static string? SetAside(string path, long nowTicks, ILog log)
    {
        if (!File.Exists(path)) return null;
        var stamp = new DateTime(Math.Clamp(nowTicks, DateTime.MinValue.Ticks, DateTime.MaxValue.Ticks));
        string baseName = path + SetAsideInfix + stamp.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        for (int attempt = 1; attempt <= 100; attempt++)
        {
            string candidate = attempt == 1 ? baseName : $"{baseName}-{attempt}";
            if (File.Exists(candidate) || Directory.Exists(candidate)) continue;
            try
            {
                File.Move(path, candidate, overwrite: false);
                log.Write($"The unreadable save file was kept as {candidate}");
                return candidate;
            }
            catch (IOException) when (File.Exists(candidate))
            {
                // Someone took the name between the check and the move; try the next one.
            }
            catch (Exception e)
            {
                log.Write($"Could not set the unreadable save file {path} aside: {e.Message}");
                return null;
            }
        }
        log.Write($"Could not set the unreadable save file {path} aside: no free name beside it.");
        return null;
    }

    /// <summary>The MS-NRBF stream of the state, followed by zeros to the end of the serializer's buffer.</summary>
    public static byte[] Serialize(GameData data)
    {
        var encoder = t_encoder ??= new SaveEncoder();
        try
        {
            return encoder.Serialize(data).ToArray();
        }
        finally
        {
            encoder.Clear();
        }
    }

    /// <summary>Reads the state from an MS-NRBF stream; what follows its end record is ignored. Throws when unreadable.</summary>
    public static GameData Deserialize(byte[] nrbf)
    {
        return SaveStreamReader.Read(nrbf, nrbf.Length);
    }

    /// <summary>The save file's text.</summary>
    public static string Encode(GameData data)
    {
        byte[] text = EncodeToUtf8(data, out int length);
        try
        {
            return Encoding.ASCII.GetString(text, 0, length);
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(text);
        }
    }

    /// <summary>Reads the state from the save file's text. Throws when unreadable.</summary>
    public static GameData Decode(string text) => DecodeFromUtf8(Encoding.UTF8.GetBytes(text));

    /// <summary>The save file's bytes in a pooled buffer, which the caller returns.</summary>
    internal static byte[] EncodeToUtf8(GameData data, out int length)
    {
        var encoder = t_encoder ??= new SaveEncoder();
        try
        {
            var nrbf = encoder.Serialize(data);
            byte[] text = ArrayPool<byte>.Shared.Rent(Base64.GetMaxEncodedToUtf8Length(nrbf.Length));
            Base64.EncodeToUtf8(nrbf, text, out _, out length);
            return text;
        }
        finally
        {
            encoder.Clear();
        }
    }

    /// <summary>Reads the state from the save file's bytes. Throws when unreadable.</summary>
    internal static GameData DecodeFromUtf8(ReadOnlySpan<byte> text)
    {
        text = TrimToBase64(text);
        byte[] nrbf = ArrayPool<byte>.Shared.Rent(Base64.GetMaxDecodedFromUtf8Length(text.Length));
        try
        {
            var status = Base64.DecodeFromUtf8(text, nrbf, out _, out int written);
            if (status != OperationStatus.Done)
                throw new InvalidDataException($"The save file is not Base64 ({status}).");
            return SaveStreamReader.Read(nrbf, written);
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(nrbf);
        }
    }

    // Tolerates what an editor may add around the line: a byte order mark and trailing white space.
    private static ReadOnlySpan<byte> TrimToBase64(ReadOnlySpan<byte> text)
    {
        if (text.StartsWith("\uFEFF"u8)) text = text[3..];
        return text.TrimEnd(" \t\r\n"u8);
    }
}
