using Gravewords.Engine;

namespace Gravewords.Tools.Assets;

/// <summary>The game's songs: dark ambient pieces written as code, each with its own key, colour and shape.</summary>
public static class Songs
{
    public const int SampleRate = 22050;

    /// <summary>One song: its file under assets/music/, its title, its length and how it is played.</summary>
    public sealed record Song(string File, string Title, float Seconds, int Seed, Action<Track, IRandom> Play);

    public static readonly Song[] All =
    {
        new("hollow_chapel.qoa", "Hollow Chapel", 84, 11, HollowChapel),
        new("under_the_yew.qoa", "Under the Yew", 86, 23, UnderTheYew),
        new("lantern_rain.qoa", "Lantern Rain", 80, 37, LanternRain),
    };

    /// <summary>Renders a song to interleaved 16-bit stereo.</summary>
    public static short[] Render(Song song)
    {
        var track = new Track(SampleRate, song.Seconds, (uint)song.Seed * 2654435761u);
        song.Play(track, new SeededRandom(song.Seed));
        return track.Master(3, 6);
    }

    /// <summary>D minor. An organ-dark chord walk under distant bells; a choir rises in the middle and leaves again.</summary>
    private static void HollowChapel(Track t, IRandom random)
    {
        t.Add(t.Drone(Track.Hz(38), t.Seconds, 6, 8), 0, 0.5f, 0);
        t.Add(t.Wind(t.Seconds, 250, 900, 0.09f), 0, 0.16f, -0.3f);
        int[][] chords =
        {
            new[] { 50, 57, 62, 64 },     // Dm add9
            new[] { 46, 53, 57, 62 },     // B♭ maj7
            new[] { 43, 55, 58, 62, 69 }, // Gm9
            new[] { 45, 52, 57, 62 },     // A sus4
            new[] { 50, 57, 60, 65 },     // Dm7
            new[] { 51, 58, 62, 67 },     // E♭ maj7
            new[] { 45, 52, 57, 61, 64 }, // A
        };
        const float bar = 10;
        for (int i = 0; i < chords.Length; i++)
            PlayChord(t, chords[i], 3 + i * bar, bar + 1, 3.5f, 5, 0.35f + 0.1f * (i % 3), 0.11f);
        PlayChord(t, new[] { 38, 50, 57, 62, 65 }, 3 + chords.Length * bar, 9, 3, 6, 0.3f, 0.12f);

        // Choir over the middle chords: ah, slowly closing to oo.
        for (int i = 3; i < 6; i++)
            foreach (int note in new[] { chords[i][0] + 12, chords[i][^1] })
                t.Add(t.Choir(Track.Hz(note), bar + 1, 4, 4, (750, 1150), (350, 850)), 3 + i * bar, 0.05f, note == chords[i][^1] ? 0.4f : -0.4f);

        // Bells: a wandering line in the upper register, denser in the middle.
        int[] scale = { 69, 72, 74, 76, 77, 79, 81 };
        int step = 3;
        for (float time = 13; time < 72;)
        {
            step = Math.Clamp(step + random.Range(-2, 3), 0, scale.Length - 1);
            t.Add(t.Bell(Track.Hz(scale[step]), 7, 3.5f, 2.2f), time, random.Range(0.07f, 0.13f), random.Range(-0.6f, 0.6f));
            time += time is > 30 and < 55 ? random.Range(1.6f, 3.2f) : random.Range(3f, 5.5f);
        }
        // A low toll marks each return of the tonic.
        foreach (float time in new[] { 3f, 43f, 73f })
            t.Add(t.Bell(Track.Hz(38), 12, 1.41f, 4), time, 0.2f, 0);
        t.Reverb(0.92f, 0.45f, 0.42f, 0.8f);
    }

    /// <summary>E Phrygian. A low pulse like a heartbeat under the roots, a choir, and a music box that cannot stay in tune.</summary>
    private static void UnderTheYew(Track t, IRandom random)
    {
        t.Add(t.Drone(Track.Hz(28), t.Seconds, 8, 8, 0.11f), 0, 0.55f, 0);
        t.Add(t.Drone(Track.Hz(40), t.Seconds, 12, 10, 0.23f), 0, 0.25f, 0.2f);
        t.Add(t.Wind(t.Seconds, 180, 600, 0.05f), 0, 0.14f, 0.35f);
        int[][] chords =
        {
            new[] { 40, 47, 52, 55 }, // Em
            new[] { 41, 48, 53, 57 }, // F
            new[] { 40, 47, 52, 55 }, // Em
            new[] { 38, 45, 50, 53 }, // Dm
            new[] { 36, 43, 48, 52 }, // C
            new[] { 41, 48, 53, 57 }, // F
            new[] { 40, 47, 52, 59 }, // Em (add B)
        };
        const float bar = 11.5f;
        for (int i = 0; i < chords.Length; i++)
        {
            PlayChord(t, chords[i], 2 + i * bar, bar + 1, 4, 5, 0.22f, 0.1f);
            foreach (int note in chords[i].Skip(1).Take(2))
                t.Add(t.Choir(Track.Hz(note + 12), bar + 1, 5, 4, (400, 900), (650, 1100)), 2 + i * bar, 0.035f, note == chords[i][1] ? -0.5f : 0.5f);
        }

        // The heartbeat comes and goes; it is loudest when the music box has stopped.
        var beat = t.Heartbeat();
        for (float time = 9; time < 78; time += 0.95f)
        {
            float level = time < 38 ? Math.Clamp((time - 9) / 10, 0, 1) : time < 56 ? 0.35f : Math.Clamp((78 - time) / 8, 0, 1);
            t.Add(beat, time, 0.38f * level, 0);
        }

        // The music box: a falling figure, varied each time it returns.
        int[] motif = { 83, 81, 79, 77, 76, 77, 79 };
        float[] rhythm = { 0.55f, 0.55f, 0.55f, 1.1f, 0.55f, 0.55f, 1.65f };
        int pass = 0;
        for (float start = 26; start < 66; start += 9.5f, pass++)
        {
            float time = start;
            int shift = pass % 3 == 2 ? -5 : 0;
            for (int k = 0; k < motif.Length; k++)
            {
                if (pass > 0 && random.Range(0, 100) < 18) { time += rhythm[k]; continue; }
                t.Add(t.Tine(Track.Hz(motif[k] + shift), 2.5f), time, 0.1f, 0.25f);
                if (pass >= 2 && k % 3 == 0) t.Add(t.Tine(Track.Hz(motif[k] + shift - 12), 2.5f), time + 0.02f, 0.05f, -0.2f);
                time += rhythm[k] * (1 + random.Range(-0.06f, 0.06f));
            }
        }
        t.Reverb(0.9f, 0.55f, 0.4f, 0.85f);
    }

    /// <summary>A minor. Rain on the window, a harp picking out slow chords, and a bell far off in the dark.</summary>
    private static void LanternRain(Track t, IRandom random)
    {
        t.Add(t.Rain(t.Seconds, 9, random), 0, 0.22f, -0.1f);
        t.Add(t.Drone(Track.Hz(33), t.Seconds, 8, 8, 0.09f), 0, 0.35f, 0);
        int[][] chords =
        {
            new[] { 45, 52, 57, 60 }, // Am
            new[] { 41, 48, 53, 57 }, // F
            new[] { 48, 55, 60, 64 }, // C
            new[] { 40, 47, 52, 56 }, // E
            new[] { 45, 52, 57, 60 }, // Am
            new[] { 50, 53, 57, 62 }, // Dm
            new[] { 40, 47, 52, 56 }, // E
            new[] { 45, 52, 57, 64 }, // Am
        };
        const float bar = 9.25f;
        for (int i = 0; i < chords.Length; i++)
        {
            float at = 2 + i * bar;
            PlayChord(t, chords[i], at, bar + 1, 3, 4, 0.2f, 0.08f);
            if (i == 0 || i == chords.Length - 1) continue;
            // Harp: the chord's tones an octave up, rising then falling, with a stray neighbour now and then.
            var tones = chords[i].Select(n => n + 12).Append(chords[i][1] + 24).ToArray();
            int[] order = i % 2 == 0 ? new[] { 0, 1, 2, 3, 4, 3, 2, 1 } : new[] { 0, 2, 1, 3, 2, 4, 3, 1 };
            float time = at + 0.3f;
            // Later chords are picked longer, but a run always ends before the next chord begins.
            foreach (int k in order.Concat(order).Take(Math.Min(i >= 4 ? 16 : 12, (int)((bar - 0.8f) / 0.66f))))
            {
                int note = tones[k] + (random.Range(0, 100) < 8 ? 2 : 0);
                t.Add(t.Pluck(Track.Hz(note), 3.5f, 0.9965f), time, random.Range(0.4f, 0.6f), random.Range(-0.5f, 0.5f));
                time += 0.62f + random.Range(-0.04f, 0.04f);
            }
        }
        foreach (float time in new[] { 6f, 30f, 48f, 66f })
            t.Add(t.Bell(Track.Hz(45), 11, 1.41f, 3.5f), time, 0.13f, 0.3f);
        t.Reverb(0.88f, 0.5f, 0.38f, 0.85f);
    }

    /// <summary>A held chord of pad notes spread across the stereo field, bass in the middle.</summary>
    private static void PlayChord(Track t, int[] notes, float at, float seconds, float attack, float release, float brightness, float gain)
    {
        for (int n = 0; n < notes.Length; n++)
        {
            // Bass in the middle, the upper notes spread evenly from left to right.
            float pan = n == 0 || notes.Length < 3 ? 0 : ((n - 1) / (float)(notes.Length - 2) * 2 - 1) * 0.55f;
            t.Add(t.Pad(Track.Hz(notes[n]), seconds, attack, release, brightness), at, gain * (n == 0 ? 1.2f : 1f), pan);
        }
    }
}
