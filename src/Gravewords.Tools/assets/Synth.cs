/*
 * Synthesises sounds sample by sample and mixes them into a stereo track. The source methods of
 * Track, such as Pad or Bell, only return a mono array; nothing is heard until Add pans it into
 * Left and Right. Reverb then rewrites both channels in place, so sounds added after it stay dry,
 * and Master comes last, reading the mix without changing it. The noise state is shared by the
 * sources that call Noise, so adding or reordering such calls changes the sounds that follow. Svf
 * supplies the filtering and remembers past input, so each signal needs its own instance.
 */
namespace Gravewords.Tools.Assets;

/// <summary>A stereo track being mixed, with the sound sources the songs are made of. Times are in seconds.</summary>
public sealed class Track
{
    public readonly int Rate;
    public readonly float[] Left, Right;
    /// <summary>
    /// Must start nonzero: the xorshift steps turn zero into zero, and Noise would then return -1
    /// for good.
    /// </summary>
    private uint _noise;

    public Track(int rate, float seconds, uint noiseSeed = 0x9E3779B9)
    {
        Rate = rate;
        Left = new float[(int)(rate * seconds)];
        Right = new float[Left.Length];
        _noise = noiseSeed;
    }

    public int Length => Left.Length;

    /// <summary>
    /// Worked out from the whole number of samples, so it can be slightly less than the length
    /// passed to the constructor.
    /// </summary>
    public float Seconds => Length / (float)Rate;

    /// <summary>White noise from -1 to 1 (xorshift: fast and repeatable).</summary>
    public float Noise()
    {
        _noise ^= _noise << 13;
        _noise ^= _noise >> 17;
        _noise ^= _noise << 5;
        return (_noise / (float)uint.MaxValue) * 2 - 1;
    }

    /// <summary>Adds a mono sound at a time, panned (-1 left … 1 right, equal power).</summary>
    public void Add(float[] sound, float at, float gain, float pan)
    {
        int start = (int)(at * Rate);
        // Maps pan to an angle from 0 to a quarter turn, so the squares of the two gains add up to
        // gain squared. In the middle both sides get about 0.707 of it; at -1 the right side gets
        // nothing.
        float angle = (pan + 1) * MathF.PI / 4;
        float l = gain * MathF.Cos(angle), r = gain * MathF.Sin(angle);
        for (int i = 0; i < sound.Length; i++)
        {
            int j = start + i;
            // A sound that starts before the track loses its beginning, and one that runs past the
            // end is cut there.
            if (j < 0) continue;
            if (j >= Length) break;
            Left[j] += sound[i] * l;
            Right[j] += sound[i] * r;
        }
    }

    /// <summary>
    /// Note 69 is 440 Hz and each 12 notes double it, so 81 gives 880 Hz.
    /// </summary>
    public static float Hz(int midiNote) => 440f * MathF.Pow(2, (midiNote - 69) / 12f);

    /// <summary>A smooth envelope: rises over attack, holds, falls over release (raised-cosine ends).</summary>
    public static float Envelope(float t, float attack, float hold, float release)
    {
        if (t < 0) return 0;
        if (t < attack) return 0.5f - 0.5f * MathF.Cos(MathF.PI * t / attack);
        t -= attack;
        if (t < hold) return 1;
        t -= hold;
        return t < release ? 0.5f + 0.5f * MathF.Cos(MathF.PI * t / release) : 0;
    }

    /// <summary>Band-limited sawtooth (polyBLEP) at phase 0…1 with phase step dt.</summary>
    public static float Saw(float phase, float dt)
    {
        // The plain ramp jumps from 1 to -1 at the wrap. Within one step of the jump a curve is
        // subtracted that bends both sides to 0: at phase 0 the raw -1 loses -1 and becomes 0.
        float v = 2 * phase - 1;
        if (phase < dt) { float x = phase / dt; v -= x + x - x * x - 1; }
        else if (phase > 1 - dt) { float x = (phase - 1) / dt; v -= x * x + x + x + 1; }
        return v;
    }

    /// <summary>A pad note: detuned sawtooths through a slowly breathing low-pass filter.</summary>
    public float[] Pad(float freq, float seconds, float attack, float release, float brightness, int voices = 3, float detuneCents = 9)
    {
        // The release comes on top of seconds, and the envelope's hold is seconds - attack, so the
        // fall begins exactly at seconds.
        int n = (int)((seconds + release) * Rate);
        var output = new float[n];
        var filter = new Svf();
        var phases = new float[voices];
        // Spreads the starting phases (0, 0.37, 0.74) so the voices do not all jump together at
        // the onset.
        for (int v = 0; v < voices; v++) phases[v] = (v * 0.37f) % 1;
        float lfoPhase = Noise() * 3;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            float s = 0;
            for (int v = 0; v < voices; v++)
            {
                // Three voices at 9 cents land on -9, 0 and 9. A single voice is handled apart, as
                // the formula would divide zero by zero.
                float cents = voices == 1 ? 0 : (v / (float)(voices - 1) * 2 - 1) * detuneCents;
                float dt = freq * MathF.Pow(2, cents / 1200f) / Rate;
                phases[v] += dt;
                if (phases[v] >= 1) phases[v] -= 1;
                s += Saw(phases[v], dt);
            }
            // The sine moves the cutoff between freq * (1.5 + 0.2 * brightness) and freq * (1.5 +
            // 2.2 * brightness); at brightness 0.35 that is 1.57 to 2.27 times the note.
            float cutoff = freq * (1.5f + brightness * (1.2f + MathF.Sin(lfoPhase + t * 0.35f)));
            output[i] = filter.LowPass(s / voices, Math.Min(cutoff, Rate * 0.2f), 0.7f, Rate) * Envelope(t, attack, seconds - attack, release);
        }
        return output;
    }

    /// <summary>A slow drone: a sine and its octave, beating gently against a slightly detuned twin.</summary>
    public float[] Drone(float freq, float seconds, float attack, float release, float beat = 0.15f)
    {
        int n = (int)(seconds * Rate);
        var output = new float[n];
        // These phases grow for the whole drone without being wrapped, so they are doubles; the
        // fraction is taken only when the sine is computed.
        double p1 = 0, p2 = 0, p3 = 0;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            // The twin runs beat Hz faster, so the two drift in and out of step once every 1 /
            // beat seconds, about 6.7 s for 0.15.
            p1 += freq / Rate; p2 += (freq + beat) / Rate; p3 += 2 * freq / Rate;
            float s = MathF.Sin((float)(p1 % 1 * Math.Tau)) + 0.8f * MathF.Sin((float)(p2 % 1 * Math.Tau)) + 0.25f * MathF.Sin((float)(p3 % 1 * Math.Tau));
            // Here the release lies inside seconds, unlike in Pad and Choir, so a drone as long as
            // the track fades out before its end.
            output[i] = s * 0.45f * Envelope(t, attack, seconds - attack - release, release);
        }
        return output;
    }

    /// <summary>A bell by frequency modulation with an inharmonic ratio: bright at the strike, fading to a hum.</summary>
    public float[] Bell(float freq, float seconds, float ratio = 3.5f, float index = 3f)
    {
        int n = (int)(seconds * Rate);
        var output = new float[n];
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            // The modulation depth shrinks with time and takes the upper partials with it, leaving
            // nearly the plain sine.
            float idx = index * MathF.Exp(-t * 2.2f);
            float mod = MathF.Sin(MathF.Tau * freq * ratio * t) * idx;
            float s = MathF.Sin(MathF.Tau * freq * t + mod) + 0.3f * MathF.Sin(MathF.Tau * freq * 2.01f * t) * MathF.Exp(-t * 3);
            // Decay is tied to the length: at the end exp(-4.2) leaves about 1.5 percent, whatever
            // seconds is. The last factor ramps up over 2.5 ms to avoid a click.
            output[i] = s * MathF.Exp(-t * 4.2f / seconds) * Math.Min(1, t * 400);
        }
        return output;
    }

    /// <summary>A music-box tine: a sine with a few partials and a quick decay, a hair out of tune.</summary>
    public float[] Tine(float freq, float seconds)
    {
        int n = (int)(seconds * Rate);
        var output = new float[n];
        // Drawn once per note, so each strike is off by a fixed amount of at most 0.4 percent,
        // about 7 cents.
        float f = freq * (1 + Noise() * 0.004f);
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            float s = MathF.Sin(MathF.Tau * f * t) + 0.35f * MathF.Sin(MathF.Tau * f * 3.01f * t) * MathF.Exp(-t * 6) + 0.12f * MathF.Sin(MathF.Tau * f * 5.4f * t) * MathF.Exp(-t * 12);
            output[i] = s * MathF.Exp(-t * 3.2f) * Math.Min(1, t * 800);
        }
        return output;
    }

    /// <summary>A plucked string (Karplus–Strong): a burst of noise circulating through a damped delay line.</summary>
    public float[] Pluck(float freq, float seconds, float damping = 0.996f)
    {
        int n = (int)(seconds * Rate);
        var output = new float[n];
        // The delay is a whole number of samples, so pitch is approximate: 440 Hz at 22050 gives
        // 50.1, cut to 50. At least 2 are needed for next to differ from pos.
        int period = Math.Max(2, (int)(Rate / freq));
        var line = new float[period];
        var soften = new Svf();
        // Filtering the burst relative to the note's frequency gives low strings a duller pluck
        // than high ones.
        for (int i = 0; i < period; i++) line[i] = soften.LowPass(Noise(), freq * 6, 0.7f, Rate);
        int pos = 0;
        for (int i = 0; i < n; i++)
        {
            int next = (pos + 1) % period;
            // Averaging neighbours wears away high frequencies faster than low ones on each trip
            // round the line, while damping shrinks everything: 0.996 leaves about 67 percent
            // after 100 trips.
            float v = (line[pos] + line[next]) * 0.5f * damping;
            output[i] = line[pos];
            line[pos] = v;
            pos = next;
        }
        return output;
    }

    /// <summary>A sung vowel: a sawtooth with vibrato through two formant filters that move from one vowel to another.</summary>
    public float[] Choir(float freq, float seconds, float attack, float release, (float f1, float f2) from, (float f1, float f2) to)
    {
        int n = (int)((seconds + release) * Rate);
        var output = new float[n];
        var a = new Svf();
        var b = new Svf();
        float phase = 0, vib = Noise() * 3;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            float f = freq * (1 + 0.006f * MathF.Sin(vib + t * 5.1f));
            float dt = f / Rate;
            phase += dt;
            if (phase >= 1) phase -= 1;
            float s = Saw(phase, dt) + 0.2f * Noise();
            // The vowel glides over the full length, release included, so it reaches its target
            // only as the voice dies away.
            float m = Math.Clamp(t / (seconds + release), 0, 1);
            float f1 = from.f1 + (to.f1 - from.f1) * m, f2 = from.f2 + (to.f2 - from.f2) * m;
            // The band output peaks at a gain equal to q, so the formants boost by about 6 and 0.6
            // * 8 = 4.8 at their centres; changing q changes loudness as well as width.
            float v = a.BandPass(s, f1, 6, Rate) + 0.6f * b.BandPass(s, f2, 8, Rate);
            output[i] = v * Envelope(t, attack, seconds - attack, release);
        }
        return output;
    }

    /// <summary>Wind: noise through a band-pass whose centre wanders, swelling and ebbing.</summary>
    public float[] Wind(float seconds, float low, float high, float gust)
    {
        int n = (int)(seconds * Rate);
        var output = new float[n];
        var filter = new Svf();
        float p = Noise() * 5;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            // The product of the sines stays within -1 to 1, so wander stays within 0 to 1 and the
            // centre between low and high.
            float wander = 0.5f + 0.5f * MathF.Sin(p + t * 0.13f) * MathF.Sin(p * 0.7f + t * 0.071f);
            float centre = low + (high - low) * wander;
            float swell = 0.6f + 0.4f * MathF.Sin(p * 1.3f + t * gust);
            // The fades are fixed at 4 and 6 seconds, so seconds should be at least 10.
            output[i] = filter.BandPass(Noise(), centre, 2.5f, Rate) * swell * Envelope(t, 4, seconds - 10, 6);
        }
        return output;
    }

    /// <summary>Rain: soft hiss and scattered drops, each a tiny damped ping.</summary>
    public float[] Rain(float seconds, float dropsPerSecond, Gravewords.Engine.IRandom random)
    {
        int n = (int)(seconds * Rate);
        var output = new float[n];
        var hiss = new Svf();
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            output[i] = hiss.BandPass(Noise(), 2600, 0.8f, Rate) * 0.25f * Envelope(t, 5, seconds - 11, 6);
        }
        int drops = (int)(seconds * dropsPerSecond);
        for (int d = 0; d < drops; d++)
        {
            // Drops come from the caller's random source, while the hiss uses the track's own
            // noise.
            int at = random.Range(0, n);
            float f = random.Range(1800f, 4200f), g = random.Range(0.05f, 0.35f);
            float env = Envelope(at / (float)Rate, 5, seconds - 11, 6);
            // A drop lasts a fortieth of a second, by which time exp(-5.5) has all but silenced
            // it. The envelope is read once, at its start, since it hardly moves in so short a
            // time.
            for (int i = 0; i < Rate / 40 && at + i < n; i++)
            {
                float t = i / (float)Rate;
                // The (1 - t * 8) term bends the pitch down, to 0.6 of f by the end of the drop.
                output[at + i] += MathF.Sin(MathF.Tau * f * t * (1 - t * 8)) * MathF.Exp(-t * 220) * g * env;
            }
        }
        return output;
    }

    /// <summary>A heartbeat, lub then dub: low thumps whose pitch falls.</summary>
    public float[] Heartbeat()
    {
        // One second holds both thumps; the second starts at 0.28 s and is added onto the tail of
        // the first.
        int n = Rate;
        var output = new float[n];
        foreach (var (start, strength) in new[] { (0f, 1f), (0.28f, 0.7f) })
        {
            double phase = 0;
            for (int i = (int)(start * Rate); i < n; i++)
            {
                float t = i / (float)Rate - start;
                // The pitch falls from 86 Hz towards 46 Hz, so the phase is summed step by step;
                // multiplying the current frequency by t would bend it wrongly.
                phase += (46 + 40 * MathF.Exp(-t * 18)) / Rate;
                output[i] += MathF.Sin((float)(phase % 1 * Math.Tau)) * MathF.Exp(-t * 11) * Math.Min(1, t * 300) * strength;
            }
        }
        return output;
    }

    /// <summary>Freeverb's comb and all-pass network on both channels, mixed back in at the given wet level.</summary>
    public void Reverb(float roomSize, float damping, float wet, float dry = 1f)
    {
        // Delay lengths in samples at 44100 Hz, scaled to the track's rate below: 1116 becomes 558
        // at 22050. The right channel adds 23 to each, so the two tails differ and sound wide.
        int[] combs = { 1116, 1188, 1277, 1356, 1422, 1491, 1557, 1617 };
        int[] allpasses = { 556, 441, 341, 225 };
        float scale = Rate / 44100f;
        // The share of each echo that returns to its comb: 0.92 gives about 0.958. It must stay
        // below 1 or the tail would grow instead of dying.
        float feedback = 0.7f + 0.28f * roomSize;
        foreach (var (channel, spread) in new[] { (Left, 0), (Right, 23) })
        {
            var input = (float[])channel.Clone();
            // The room takes no bass: combs ringing on a low drone would swell one side more than the other.
            var send = new float[input.Length];
            var lowCut = new Svf();
            for (int i = 0; i < input.Length; i++) send[i] = lowCut.HighPass(input[i], 220, 0.7f, Rate);
            var wetSignal = new float[channel.Length];
            foreach (int tuning in combs)
            {
                var buffer = new float[Math.Max(1, (int)((tuning + spread) * scale))];
                int pos = 0;
                float store = 0;
                for (int i = 0; i < input.Length; i++)
                {
                    float output = buffer[pos];
                    // A one-pole low-pass inside the loop, so higher damping makes the treble of
                    // the tail die sooner.
                    store = output * (1 - damping) + store * damping;
                    buffer[pos] = send[i] * 0.015f + store * feedback;
                    // The combs run side by side on the same input and their outputs are summed;
                    // the all-passes below run one after another, each reworking the result of the
                    // last.
                    wetSignal[i] += output;
                    if (++pos == buffer.Length) pos = 0;
                }
            }
            foreach (int tuning in allpasses)
            {
                var buffer = new float[Math.Max(1, (int)((tuning + spread) * scale))];
                int pos = 0;
                for (int i = 0; i < wetSignal.Length; i++)
                {
                    float bufout = buffer[pos];
                    float x = wetSignal[i];
                    wetSignal[i] = bufout - x;
                    buffer[pos] = x + bufout * 0.5f;
                    if (++pos == buffer.Length) pos = 0;
                }
            }
            for (int i = 0; i < channel.Length; i++) channel[i] = input[i] * dry + wetSignal[i] * wet * 3;
        }
    }

    /// <summary>Fades the ends, rounds off the peaks and scales to a quiet background level; returns interleaved 16-bit stereo.</summary>
    public short[] Master(float fadeIn, float fadeOut)
    {
        // One peak serves both channels, which keeps their balance. The tiny starting value avoids
        // dividing by zero on a silent track.
        float peak = 1e-6f;
        for (int i = 0; i < Length; i++) peak = Math.Max(peak, Math.Max(Math.Abs(Left[i]), Math.Abs(Right[i])));
        var pcm = new short[Length * 2];
        for (int i = 0; i < Length; i++)
        {
            float t = i / (float)Rate;
            float fade = Math.Min(1, Math.Min(t / fadeIn, (Seconds - t) / fadeOut));
            // Eases both ends of the straight fade: 0.25 becomes about 0.16, while 0, 0.5 and 1
            // stay put.
            fade = fade * fade * (3 - 2 * fade);
            // Dividing by the peak keeps the input to ToPcm within -1 to 1, so the loudest sample,
            // where the fade is full, comes out near 20315.
            pcm[2 * i] = ToPcm(Left[i] / peak, fade);
            pcm[2 * i + 1] = ToPcm(Right[i] / peak, fade);
        }
        return pcm;
    }

    // Background music sits under the game: peaks near -4 dB, the loudest swells rounded off gently.
    private static short ToPcm(float v, float gain) => (short)Math.Clamp(MathF.Tanh(v * 0.9f) / MathF.Tanh(0.9f) * 0.62f * gain * 32767, -32768, 32767);
}

/// <summary>A state-variable filter (trapezoidal, stable under fast cutoff changes).</summary>
public sealed class Svf
{
    /// <summary>
    /// The two integrator memories, advanced by each Step. Call one output method once per sample,
    /// as asking for two would move the filter on twice.
    /// </summary>
    private float _ic1, _ic2;

    private float _k;

    private (float low, float band) Step(float x, float cutoff, float q, int rate)
    {
        // The tangent shoots up as the cutoff nears half the rate, so the cutoff is held between
        // 10 Hz and 0.45 of the rate.
        float g = MathF.Tan(MathF.PI * Math.Clamp(cutoff, 10, rate * 0.45f) / rate);
        float k = _k = 1 / q;
        float a1 = 1 / (1 + g * (g + k)), a2 = g * a1, a3 = g * a2;
        float v3 = x - _ic2;
        float v1 = a1 * _ic1 + a2 * v3;
        float v2 = _ic2 + a2 * _ic1 + a3 * v3;
        // The memories are updated last, since both outputs above are computed from their old
        // values.
        _ic1 = 2 * v1 - _ic1;
        _ic2 = 2 * v2 - _ic2;
        return (v2, v1);
    }

    public float LowPass(float x, float cutoff, float q, int rate) => Step(x, cutoff, q, rate).low;

    public float BandPass(float x, float centre, float q, int rate) => Step(x, centre, q, rate).band;

    public float HighPass(float x, float cutoff, float q, int rate)
    {
        // Step must run first, as it sets _k for this q; the high band is what remains of the
        // input once the low and the scaled middle are taken away.
        var (low, band) = Step(x, cutoff, q, rate);
        return x - _k * band - low;
    }
}
