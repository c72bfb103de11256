/*
 * Computes mono sound samples by plain arithmetic, one array per call, with no state kept between
 * calls. The effect methods evaluate an envelope times one or more oscillators at t = i / Rate
 * seconds, and some smooth the result with LowPass. MusicLoop instead lets AddTone, AddKick and
 * AddNoise mix their notes into one shared buffer, then passes the sum through SoftClip. Random
 * numbers come from generators seeded inside the call, so a repeated call gives the same samples.
 */
namespace Veltrane.Platform.Audio;

/// <summary>The little synthesiser behind the sound bank: envelopes, oscillators and a music loop.</summary>
internal static class SoundSynth
{
    private const int Rate = SoundBank.SampleRate;

    public static float[] Tap()
    {
        var s = new float[(int)(Rate * 0.09f)];
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (float)Rate;
            var env = MathF.Exp(-t * 55f);
            // Because f is multiplied by t again inside the sine, the heard pitch falls twice as
            // fast as f: 1400 - 8000t, so about 680 Hz at 0.09 s, where f itself is 1040.
            var f = 1400f - (t * 4000f);
            s[i] = 0.55f * env * MathF.Sin(2f * MathF.PI * f * t);
        }

        return s;
    }

    public static float[] Chime()
    {
        var s = new float[(int)(Rate * 1.4f)];
        float[] notes = [659.25f, 830.61f, 987.77f, 1318.5f];
        for (var n = 0; n < notes.Length; n++)
        {
            var start = (int)(n * 0.11f * Rate);
            // Each note rings on to the end of the buffer and is added to those already sounding,
            // which is why the write below is += and the per-note gain is small.
            for (var i = start; i < s.Length; i++)
            {
                var t = (i - start) / (float)Rate;
                // The second factor ramps up over the first 5 ms (1 / 200 s), so a note entering
                // over the others does not click.
                var env = MathF.Exp(-t * 3.2f) * MathF.Min(1f, t * 200f);
                s[i] += 0.18f * env * (MathF.Sin(2f * MathF.PI * notes[n] * t) + (0.3f * MathF.Sin(4f * MathF.PI * notes[n] * t)));
            }
        }

        return s;
    }

    /// <summary>A short bright sparkle for each star as it fills: a fifth struck twice, quickly fading.</summary>
    public static float[] Star()
    {
        var s = new float[(int)(Rate * 0.7f)];
        float[] notes = [1046.5f, 1568f];
        for (var n = 0; n < notes.Length; n++)
        {
            var start = (int)(n * 0.05f * Rate);
            for (var i = start; i < s.Length; i++)
            {
                var t = (i - start) / (float)Rate;
                var env = MathF.Exp(-t * 6.5f) * MathF.Min(1f, t * 300f);
                // The 6 pi term is the third harmonic, which gives a brighter ring than the octave
                // used in Chime.
                s[i] += 0.2f * env * (MathF.Sin(2f * MathF.PI * notes[n] * t) + (0.25f * MathF.Sin(6f * MathF.PI * notes[n] * t)));
            }
        }

        return s;
    }

    public static float[] Fail()
    {
        var s = new float[(int)(Rate * 1.0f)];
        float[] notes = [392f, 311.13f, 261.63f];
        for (var n = 0; n < notes.Length; n++)
        {
            var start = (int)(n * 0.22f * Rate);
            for (var i = start; i < s.Length; i++)
            {
                var t = (i - start) / (float)Rate;
                var env = MathF.Exp(-t * 4f) * MathF.Min(1f, t * 150f);
                s[i] += 0.22f * env * Saw(notes[n] * t) * 0.6f;
            }
        }

        return LowPass(s, 0.2f);
    }

    public static float[] Bump()
    {
        var s = new float[(int)(Rate * 0.45f)];
        // The fixed seed keeps the noise, and so the whole sound, identical on each call.
        var rng = new Random(7);
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (float)Rate;
            var env = MathF.Exp(-t * 11f);
            var thud = MathF.Sin(2f * MathF.PI * (70f - (t * 40f)) * t);
            var noise = ((float)rng.NextDouble() * 2f) - 1f;
            // The noise is damped by env as well, so it dies at a rate of 41 per second against 11
            // for the thud: a brief crack, then the low tone alone.
            s[i] = env * ((0.7f * thud) + (0.35f * noise * MathF.Exp(-t * 30f)));
        }

        return LowPass(s, 0.35f);
    }

    public static float[] Horn()
    {
        var s = new float[(int)(Rate * 0.7f)];
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (float)Rate;
            // Rises over 25 ms and falls over the last 40 ms. The 0.7 must match the buffer length
            // in seconds, or the tone is cut off before it has faded or goes negative past its
            // end.
            var env = MathF.Min(1f, t * 40f) * MathF.Min(1f, (0.7f - t) * 25f);
            s[i] = 0.3f * env * ((0.6f * Square(311f * t)) + (0.5f * Square(370f * t)));
        }

        return LowPass(s, 0.25f);
    }

    /// <summary>A one-second diesel hum that loops seamlessly (whole periods of every partial).</summary>
    public static float[] EngineHum()
    {
        var s = new float[Rate];
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (float)Rate;
            var firing = MathF.Pow(MathF.Abs(MathF.Sin(MathF.PI * 30f * t)), 6f);
            // 60, 90 and the 30 pulses of firing each fit a whole number of times into the
            // one-second buffer; a fractional rate would break the loop. The pulses average 0.3 *
            // 5/16, about 0.094, and the -0.1 nearly cancels that offset.
            s[i] = (0.35f * MathF.Sin(2f * MathF.PI * 60f * t)) + (0.25f * Saw(90f * t)) + (0.3f * firing) - 0.1f;
        }

        return LowPass(s, 0.15f);
    }

    /// <summary>
    /// Eight bars of a laid-back loop: a pad on a four-chord progression, a bass line,
    /// soft plucked arpeggios and a light beat. Same seed, same music.
    /// </summary>
    public static float[] MusicLoop(int seed, float bpm)
    {
        var beat = 60f / bpm;
        var bars = 8;
        // At 96 bpm a beat is 0.625 s, so 32 beats make 20 s or 441000 samples.
        var length = (int)(bars * 4 * beat * Rate);
        var s = new float[length];
        var rng = new Random(seed);

        // I - vi - IV - V in C (seed 1) or in D (seed 2), as midi roots.
        var key = seed == 1 ? 48 : 50;
        // Semitones above key, one row per bar; eight bars run through the four rows twice.
        int[][] chords = [[0, 4, 7], [9, 12, 16], [5, 9, 12], [7, 11, 14]];
        for (var bar = 0; bar < bars; bar++)
        {
            var chord = chords[bar % 4];
            var barStart = bar * 4 * beat;

            // Pad: the chord held for the bar.
            foreach (var n in chord)
            {
                AddTone(s, barStart, 4 * beat, Midi(key + 12 + n), 0.05f, attack: 0.4f, release: 0.6f, Wave.Triangle);
            }

            // Bass: root on beats 1 and 3, fifth on the "and" of 4.
            AddTone(s, barStart, beat * 1.5f, Midi(key - 12 + chord[0]), 0.16f, 0.01f, 0.2f, Wave.Sine);
            AddTone(s, barStart + (2 * beat), beat * 1.2f, Midi(key - 12 + chord[0]), 0.14f, 0.01f, 0.2f, Wave.Sine);
            AddTone(s, barStart + (3.5f * beat), beat * 0.5f, Midi(key - 12 + chord[0] + 7), 0.1f, 0.01f, 0.1f, Wave.Sine);

            // Arpeggio in eighths, a little varied by the seed.
            for (var e = 0; e < 8; e++)
            {
                // A skipped eighth draws one number and a played one two, and the drum noise draws
                // from the same rng. Adding, removing or reordering a draw therefore changes
                // everything random after it.
                if (rng.NextDouble() < 0.2)
                {
                    continue;
                }

                // Picks chord tone e or the next one, wrapping at three: e = 2 gives the third
                // tone or the root, two octaves up.
                var note = chord[(e + rng.Next(2)) % 3] + 24;
                AddTone(s, barStart + (e * beat / 2f), beat * 0.45f, Midi(key + note), 0.055f, 0.005f, 0.25f, Wave.Pluck);
            }

            // Beat: kick on 1 and 3, hat on the eighths, snare-ish noise on 2 and 4.
            for (var b = 0; b < 4; b++)
            {
                var t0 = barStart + (b * beat);
                if (b % 2 == 0)
                {
                    AddKick(s, t0);
                }
                else
                {
                    AddNoise(s, t0, 0.18f, 0.07f, 18f, rng);
                }

                AddNoise(s, t0 + (beat / 2f), 0.05f, 0.025f, 60f, rng);
            }
        }

        return SoftClip(s);
    }

    private enum Wave
    {
        Sine,
        Triangle,
        Pluck,
    }

    /// <summary>
    /// Equal temperament around note 69 = 440 Hz; note 60 is nine semitones lower, about 261.6 Hz.
    /// </summary>
    private static float Midi(int note) => 440f * MathF.Pow(2f, (note - 69) / 12f);

    private static void AddTone(float[] s, float start, float duration, float freq, float gain, float attack, float release, Wave wave)
    {
        var from = (int)(start * Rate);
        var to = Math.Min(s.Length, (int)((start + duration + release) * Rate));
        for (var i = Math.Max(0, from); i < to; i++)
        {
            var t = (i - from) / (float)Rate;
            // The release comes after duration, so a tone sounds for duration + release. At 96 bpm
            // a pad lasts 2.5 + 0.6 s and overlaps the next bar's chord.
            var env = t < attack ? t / attack : t < duration ? 1f : MathF.Max(0f, 1f - ((t - duration) / release));
            var phase = freq * t;
            var v = wave switch
            {
                Wave.Sine => MathF.Sin(2f * MathF.PI * phase),
                Wave.Triangle => Triangle(phase),
                _ => MathF.Sin(2f * MathF.PI * phase) * MathF.Exp(-t * 9f) * 2f,
            };
            s[i % s.Length] += gain * env * v;
        }
    }

    private static void AddKick(float[] s, float start)
    {
        var from = (int)(start * Rate);
        var n = (int)(0.25f * Rate);
        for (var i = 0; i < n && from + i < s.Length; i++)
        {
            var t = i / (float)Rate;
            var f = 50f + (90f * MathF.Exp(-t * 30f));
            s[from + i] += 0.3f * MathF.Exp(-t * 14f) * MathF.Sin(2f * MathF.PI * f * t);
        }
    }

    private static void AddNoise(float[] s, float start, float duration, float gain, float decay, Random rng)
    {
        var from = (int)(start * Rate);
        var n = (int)(duration * Rate);
        var last = 0f;
        for (var i = 0; i < n && from + i < s.Length; i++)
        {
            var t = i / (float)Rate;
            var white = ((float)rng.NextDouble() * 2f) - 1f;
            // The difference of neighbouring white samples cancels slow movement and leaves the
            // hiss.
            var high = white - last;
            last = white;
            s[from + i] += gain * MathF.Exp(-t * decay) * high;
        }
    }

    /// <summary>
    /// Takes phase in cycles, not radians, like Square and Triangle: 0 gives 0, 0.25 gives 0.5, and
    /// at 0.5 it jumps to -1.
    /// </summary>
    private static float Saw(float phase) => (2f * (phase - MathF.Floor(phase + 0.5f)));

    private static float Square(float phase) => phase - MathF.Floor(phase) < 0.5f ? 1f : -1f;

    private static float Triangle(float phase) => (4f * MathF.Abs(phase - MathF.Floor(phase + 0.5f))) - 1f;

    /// <summary>
    /// One-pole filter that overwrites its input and returns the same array. Each output moves the
    /// fraction k towards the input, so a smaller k sounds duller: with k = 0.2 a step to 1 gives
    /// 0.2, then 0.36.
    /// </summary>
    private static float[] LowPass(float[] s, float k)
    {
        var y = 0f;
        for (var i = 0; i < s.Length; i++)
        {
            y += k * (s[i] - y);
            s[i] = y;
        }

        return s;
    }

    private static float[] SoftClip(float[] s)
    {
        for (var i = 0; i < s.Length; i++)
        {
            // The layers are summed without a limit; tanh bends peaks over smoothly and holds the
            // result within 0.8 either way, while quiet samples pass at about 0.96 of their level.
            s[i] = MathF.Tanh(s[i] * 1.2f) * 0.8f;
        }

        return s;
    }
}
