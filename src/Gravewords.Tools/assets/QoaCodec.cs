/*
 * Turns interleaved 16-bit samples into a QOA byte stream and back. Encode writes a file header,
 * then frames; each frame carries its own header, every channel's predictor state, and slices that
 * alternate between channels. EncodeSlice and Decode run the same predict, dequantise, clamp and
 * update steps, so a change to one side must be made to the other or the two drift apart. Only the
 * scale and the residual codes are stored, since the predictor learns from reconstructed samples
 * that both sides can compute.
 */
using System.Buffers.Binary;

namespace Gravewords.Tools.Assets;

/// <summary>The Quite OK Audio format (QOA), which Raylib streams: a 4-tap LMS predictor per channel
/// and 3-bit residuals in slices of 20 samples, 3.2 bits per sample.</summary>
public static class QoaCodec
{
    private const int SliceLen = 20;
    private const int SlicesPerFrame = 256;
    private const int FrameLen = SliceLen * SlicesPerFrame;

    /// <summary>
    /// Static fields are set in the order they are written, so this must stay above Reciprocals and
    /// Dequant, which read it. The values run from 1 through 7 and 21 up to 2048.
    /// </summary>
    private static readonly int[] ScaleFactors = Enumerable.Range(0, 16).Select(s => (int)Math.Round(Math.Pow(s + 1, 2.75))).ToArray();
    /// <summary>
    /// Each entry is 65536 / sf rounded up, so Divide can multiply and shift instead of dividing.
    /// For a factor of 7 it is 9363.
    /// </summary>
    private static readonly int[] Reciprocals = ScaleFactors.Select(sf => ((1 << 16) + sf - 1) / sf).ToArray();
    /// <summary>
    /// Indexed by the scaled residual plus 8, so -8 to 8 covers the 17 entries. Even codes stand
    /// for positive steps and odd ones for negative: 3 sits at index 11 and gives code 2, which
    /// DequantReal turns back into 2.5.
    /// </summary>
    private static readonly int[] Quantise = { 7, 7, 7, 5, 5, 3, 3, 1, 0, 0, 2, 2, 4, 4, 6, 6, 6 };
    private static readonly double[] DequantReal = { 0.75, -0.75, 2.5, -2.5, 4.5, -4.5, 7, -7 };
    private static readonly int[,] Dequant = BuildDequant();

    private static int[,] BuildDequant()
    {
        var table = new int[16, 8];
        // Halves go away from zero so that each plus and minus pair stays symmetrical: at factor
        // 1, 2.5 becomes 3 and -2.5 becomes -3, where the default rounding would give 2 and -2.
        for (int s = 0; s < 16; s++)
            for (int q = 0; q < 8; q++)
                table[s, q] = (int)Math.Round(ScaleFactors[s] * DequantReal[q], MidpointRounding.AwayFromZero);
        return table;
    }

    /// <summary>Predictor state of one channel. Arithmetic wraps at 32 bits, as the decoder's does.</summary>
    private struct Lms
    {
        public int H0, H1, H2, H3, W0, W1, W2, W3;

        /// <summary>
        /// With these weights the first prediction is 2 * H3 - H2, a straight line through the last
        /// two samples: 100 then 110 predicts 120.
        /// </summary>
        public static Lms Start => new() { W2 = -(1 << 13), W3 = 1 << 14 };

        public readonly int Predict() => (W0 * H0 + W1 * H1 + W2 * H2 + W3 * H3) >> 13;

        public void Update(int sample, int residual)
        {
            // Each weight moves by the same small step, its direction set by the sign of the
            // history value it multiplied. The history shifts only afterwards, because the weights
            // must be judged against the samples that made the prediction.
            int delta = residual >> 4;
            W0 += H0 < 0 ? -delta : delta;
            W1 += H1 < 0 ? -delta : delta;
            W2 += H2 < 0 ? -delta : delta;
            W3 += H3 < 0 ? -delta : delta;
            H0 = H1; H1 = H2; H2 = H3; H3 = sample;
        }

        /// <summary>The frame header keeps 16 bits of each value; both sides go on from what it holds.</summary>
        public void TruncateTo16Bits()
        {
            H0 = (short)H0; H1 = (short)H1; H2 = (short)H2; H3 = (short)H3;
            W0 = (short)W0; W1 = (short)W1; W2 = (short)W2; W3 = (short)W3;
        }

        public readonly ulong PackedHistory => Pack(H0, H1, H2, H3);
        public readonly ulong PackedWeights => Pack(W0, W1, W2, W3);

        /// <summary>
        /// The casts to ushort strip the sign extension, which would otherwise set the bits of the
        /// fields above a negative value.
        /// </summary>
        private static ulong Pack(int a, int b, int c, int d) =>
            ((ulong)(ushort)a << 48) | ((ulong)(ushort)b << 32) | ((ulong)(ushort)c << 16) | (ushort)d;
    }

    /// <summary>Encodes interleaved 16-bit samples.</summary>
    public static byte[] Encode(short[] interleaved, int channels, int sampleRate)
    {
        if (channels is < 1 or > 8) throw new ArgumentOutOfRangeException(nameof(channels));
        // Counts samples per channel; a trailing partial group is dropped by the division.
        int samples = interleaved.Length / channels;
        using var output = new MemoryStream();
        Span<byte> word = stackalloc byte[8];
        output.Write("qoaf"u8);
        BinaryPrimitives.WriteUInt32BigEndian(word, (uint)samples);
        output.Write(word[..4]);

        var lms = Enumerable.Repeat(Lms.Start, channels).ToArray();
        var previousScale = new int[channels];
        for (int frameStart = 0; frameStart < samples; frameStart += FrameLen)
        {
            int frameLen = Math.Min(FrameLen, samples - frameStart);
            // Rounds up, so a last frame of 21 samples takes two slices. A full stereo frame comes
            // to 8 + 32 + 4096 = 4136 bytes.
            int slices = (frameLen + SliceLen - 1) / SliceLen;
            int frameSize = 8 + 16 * channels + 8 * slices * channels;
            // From the top: 8 bits of channels, 24 of sample rate, 16 of samples per channel and
            // 16 of frame size.
            WriteU64(output, word, ((ulong)(uint)channels << 56) | ((ulong)(uint)sampleRate << 32) | ((ulong)(uint)frameLen << 16) | (uint)frameSize);
            for (int c = 0; c < channels; c++)
            {
                lms[c].TruncateTo16Bits();
                WriteU64(output, word, lms[c].PackedHistory);
                WriteU64(output, word, lms[c].PackedWeights);
            }
            for (int s = 0; s < frameLen; s += SliceLen)
                for (int c = 0; c < channels; c++)
                {
                    int sliceLen = Math.Min(SliceLen, frameLen - s);
                    ulong slice = EncodeSlice(interleaved, (frameStart + s) * channels + c, sliceLen, channels, ref lms[c], ref previousScale[c]);
                    // A short last slice is moved up so its scale still lands in the top four
                    // bits, where Decode looks. Five samples fill 4 + 15 = 19 bits and shift by
                    // 45.
                    WriteU64(output, word, slice << ((SliceLen - sliceLen) * 3));
                }
        }
        return output.ToArray();
    }

    /// <summary>Tries all 16 scale factors and keeps the one with the least error; large predictor weights count as error, which keeps them stable.</summary>
    private static ulong EncodeSlice(short[] data, int first, int length, int stride, ref Lms state, ref int previousScale)
    {
        ulong bestError = ulong.MaxValue, bestSlice = 0;
        Lms bestLms = state;
        int bestScale = 0;
        for (int k = 0; k < 16; k++)
        {
            // Starts from the scale that won the previous slice. A good early guess lowers
            // bestError, so the other scales break off sooner.
            int scale = (k + previousScale) % 16;
            var lms = state;
            ulong slice = (ulong)scale, error = 0;
            for (int i = 0; i < length; i++)
            {
                int sample = data[first + i * stride];
                int predicted = lms.Predict();
                int scaled = Divide(sample - predicted, scale);
                int quantised = Quantise[Math.Clamp(scaled, -8, 8) + 8];
                int dequantised = Dequant[scale, quantised];
                int reconstructed = Math.Clamp(predicted + dequantised, short.MinValue, short.MaxValue);
                // The whole sum is shifted, as + binds tighter than >>. The starting weights give
                // 1280, below 0x8ff, and so cost nothing.
                long penalty = Math.Max(0, ((long)lms.W0 * lms.W0 + (long)lms.W1 * lms.W1 + (long)lms.W2 * lms.W2 + (long)lms.W3 * lms.W3 >> 18) - 0x8ff);
                long diff = sample - reconstructed;
                error += (ulong)(diff * diff + penalty * penalty);
                // A slice abandoned here is incomplete, but its error already exceeds the best, so
                // the test below cannot pick it.
                if (error > bestError) break;
                lms.Update(reconstructed, dequantised);
                slice = (slice << 3) | (uint)quantised;
            }
            if (error < bestError)
            {
                bestError = error;
                bestSlice = slice;
                bestLms = lms;
                bestScale = scale;
            }
        }
        state = bestLms;
        previousScale = bestScale;
        return bestSlice;
    }

    /// <summary>
    /// Divides with rounding, but keeps a nonzero residual from becoming 0 and losing its sign.
    /// With v = -2 and factor 7, n is 0 and the result is -1, which selects a negative code.
    /// </summary>
    private static int Divide(int v, int scale)
    {
        long n = ((long)v * Reciprocals[scale] + (1 << 15)) >> 16;
        return (int)(n + Math.Sign(v) - Math.Sign(n));
    }

    /// <summary>Decodes a QOA file to interleaved samples, as a player would; used to check the encoder.</summary>
    public static (short[] samples, int channels, int sampleRate) Decode(byte[] file)
    {
        if (file.Length < 8 || !file.AsSpan(0, 4).SequenceEqual("qoaf"u8)) throw new InvalidDataException("Not a QOA file.");
        int total = (int)BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(4));
        int pos = 8, channels = 0, rate = 0, done = 0;
        short[] output = Array.Empty<short>();
        // Runs until the header's sample count is reached; a count of zero returns an empty array
        // with zero channels and rate.
        while (done < total)
        {
            ulong header = BinaryPrimitives.ReadUInt64BigEndian(file.AsSpan(pos));
            pos += 8;
            channels = (int)(header >> 56);
            rate = (int)((header >> 32) & 0xFFFFFF);
            int frameLen = (int)((header >> 16) & 0xFFFF);
            // Allocated once, from the first frame's channel count, because the file header holds
            // no channel count.
            if (output.Length == 0) output = new short[total * channels];
            var lms = new Lms[channels];
            for (int c = 0; c < channels; c++)
            {
                ulong h = BinaryPrimitives.ReadUInt64BigEndian(file.AsSpan(pos));
                ulong w = BinaryPrimitives.ReadUInt64BigEndian(file.AsSpan(pos + 8));
                pos += 16;
                lms[c] = new Lms
                {
                    H0 = (short)(h >> 48),
                    H1 = (short)(h >> 32),
                    H2 = (short)(h >> 16),
                    H3 = (short)h,
                    W0 = (short)(w >> 48),
                    W1 = (short)(w >> 32),
                    W2 = (short)(w >> 16),
                    W3 = (short)w,
                };
            }
            for (int s = 0; s < frameLen; s += SliceLen)
                for (int c = 0; c < channels; c++)
                {
                    ulong slice = BinaryPrimitives.ReadUInt64BigEndian(file.AsSpan(pos));
                    pos += 8;
                    int scale = (int)(slice >> 60);
                    for (int i = 0; i < Math.Min(SliceLen, frameLen - s); i++)
                    {
                        // The first code sits in bits 57 to 59, just under the scale, and the
                        // twentieth in bits 0 to 2.
                        int q = (int)((slice >> (57 - 3 * i)) & 7);
                        int predicted = lms[c].Predict();
                        int dequantised = Dequant[scale, q];
                        int reconstructed = Math.Clamp(predicted + dequantised, short.MinValue, short.MaxValue);
                        output[(done + s + i) * channels + c] = (short)reconstructed;
                        lms[c].Update(reconstructed, dequantised);
                    }
                }
            done += frameLen;
        }
        return (output, channels, rate);
    }

    /// <summary>
    /// The whole buffer is written, so it must be exactly 8 bytes long.
    /// </summary>
    private static void WriteU64(Stream s, Span<byte> buffer, ulong value)
    {
        BinaryPrimitives.WriteUInt64BigEndian(buffer, value);
        s.Write(buffer);
    }
}
