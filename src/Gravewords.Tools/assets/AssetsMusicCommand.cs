/*
 * Renders the chosen songs to 16-bit stereo samples, encodes them and writes one file per song.
 * Each encoded song is decoded again at once, and the decoded samples feed both the
 * signal-to-noise figure and the optional WAV copy, so what is measured and heard is what the
 * encoded bytes hold. Playing goes through that WAV copy, which is why it is written first.
 */
using System.Diagnostics;

namespace Gravewords.Tools.Assets;

/// <summary>Synthesises the songs into assets/music/ as QOA files; optionally writes WAV copies or plays them.</summary>
public sealed class AssetsMusicCommand : IToolCommand
{
    public string Name => "assets-music";
    public string Summary => "synthesise the songs into assets/music [--wav DIR] [--play] [SONG-FILE...]";

    public int Run(string[] args)
    {
        var options = ToolOptions.Parse(args);
        string? wavDir = null;
        int wavAt = Array.IndexOf(args, "--wav");
        if (wavAt >= 0)
        {
            if (wavAt + 1 >= args.Length) { Console.Error.WriteLine("--wav needs a folder."); return 2; }
            wavDir = args[wavAt + 1];
            // The words in Rest select songs, so the folder must leave the list or it would be
            // taken for a song name.
            options.Rest.Remove(wavDir);
        }
        // With no names given the whole list is made; otherwise a name must equal the song's File
        // exactly.
        var chosen = Songs.All.Where(s => options.Rest.Count == 0 || options.Rest.Contains(s.File)).ToList();
        if (chosen.Count == 0)
        {
            Console.Error.WriteLine("No such song; songs: " + string.Join(", ", Songs.All.Select(s => s.File)));
            return 2;
        }
        string musicDir = Path.Combine(options.AssetsDir, "music");
        Directory.CreateDirectory(musicDir);
        foreach (var song in chosen)
        {
            var watch = Stopwatch.StartNew();
            short[] pcm = Songs.Render(song);
            byte[] qoa = QoaCodec.Encode(pcm, 2, Songs.SampleRate);
            string file = Path.Combine(musicDir, song.File);
            File.WriteAllBytes(file, qoa);
            var (decoded, _, _) = QoaCodec.Decode(qoa);
            // Left and right samples alternate, so half the sample count is the number of frames:
            // at a rate of 44100, 88200 samples would last 1.0 s.
            Console.WriteLine($"{song.File}: \"{song.Title}\", {pcm.Length / 2 / (float)Songs.SampleRate:F1} s, {qoa.Length / 1024} KiB, " +
                $"signal/noise {SignalToNoise(pcm, decoded):F1} dB, made in {watch.Elapsed.TotalSeconds:F1} s");
            if (wavDir is not null || options.Flags.Contains("play"))
            {
                // With --play alone the copy goes to the temp folder under the song's name.
                string wav = Path.Combine(wavDir ?? Path.GetTempPath(), Path.ChangeExtension(song.File, ".wav"));
                Directory.CreateDirectory(Path.GetDirectoryName(wav)!);
                WriteWav(wav, decoded, 2, Songs.SampleRate);
                if (options.Flags.Contains("play")) Play(wav);
            }
        }
        return 0;
    }

    /// <summary>
    /// Ratio of summed squares in decibels: a signal with 100 times the energy of the noise gives
    /// 20 dB. The noise is raised to at least 1 so that a perfect round trip does not divide by
    /// zero. The decoded array must be at least as long as the original.
    /// </summary>
    private static double SignalToNoise(short[] original, short[] decoded)
    {
        double signal = 0, noise = 0;
        for (int i = 0; i < original.Length; i++)
        {
            signal += (double)original[i] * original[i];
            double d = original[i] - decoded[i];
            noise += d * d;
        }
        return 10 * Math.Log10(signal / Math.Max(noise, 1));
    }

    /// <summary>
    /// Writes the plain 44-byte PCM header and then the samples; BinaryWriter is little-endian, as
    /// the format requires. The first size counts all that follows its own field, 36 header bytes
    /// plus two per sample, so 1000 samples give 2036 there and 2000 in the data chunk.
    /// </summary>
    private static void WriteWav(string file, short[] pcm, int channels, int rate)
    {
        using var w = new BinaryWriter(File.Create(file));
        w.Write("RIFF"u8);
        w.Write(36 + pcm.Length * 2);
        w.Write("WAVEfmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)channels);
        w.Write(rate);
        w.Write(rate * channels * 2);
        w.Write((short)(channels * 2));
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(pcm.Length * 2);
        foreach (short s in pcm) w.Write(s);
    }

    /// <summary>Plays a WAV through the desktop's player, if there is one.</summary>
    private static void Play(string wav)
    {
        foreach (string player in new[] { "paplay", "aplay" })
        {
            try
            {
                // Without the shell, a missing program throws Win32Exception, which leads to the
                // next player. The argument list passes a path with spaces as one argument.
                var start = new ProcessStartInfo(player) { UseShellExecute = false };
                start.ArgumentList.Add(wav);
                using var p = Process.Start(start);
                p?.WaitForExit();
                return;
            }
            catch (System.ComponentModel.Win32Exception)
            {
                // Not installed; try the next player.
            }
        }
        Console.Error.WriteLine($"No audio player found (paplay, aplay); the song is at {wav}.");
    }
}
