namespace EndlessTower.ArtGen;

/// The game's three sounds, synthesised. Noise comes from a fixed-seed generator so every run
/// writes the same samples.
internal static class SoundSynth
{
    public const int TuneRate = 22050;
    public const int EffectRate = 44100;

    private const int Bpm = 140;
    private const int SamplesPerEighth = TuneRate * 60 / Bpm / 2;
    private const int Bars = 8;
    private const int EighthsPerBar = 8;

    // Chord roots (MIDI) for each bar, and the triad each root carries (major unless listed).
    private static readonly int[][] s_chords =
    [
        [48, 52, 55], [43, 47, 50], [45, 48, 52], [41, 45, 48],
        [48, 52, 55], [43, 47, 50], [41, 45, 48], [43, 47, 50],
    ];

    // The melody as (MIDI note, length in eighths); bar lines fall every eight eighths.
    private static readonly (int Note, int Length)[] s_melody =
    [
        (67, 1), (72, 1), (76, 2), (79, 2), (76, 2),
        (74, 2), (79, 2), (77, 1), (76, 1), (74, 2),
        (72, 2), (76, 2), (81, 3), (79, 1),
        (77, 2), (76, 1), (74, 1), (72, 2), (69, 2),
        (67, 1), (72, 1), (76, 2), (79, 2), (84, 2),
        (83, 2), (79, 2), (74, 2), (79, 2),
        (81, 2), (77, 2), (79, 2), (74, 2),
        (76, 3), (74, 1), (72, 4),
    ];

    /// A looping tune: every note that rings past the end is wrapped onto the start, so the loop
    /// point has no click and no gap.
    public static float[] Tune()
    {
        int length = Bars * EighthsPerBar * SamplesPerEighth;
        var mix = new float[length];
        var noise = new Noise(0x5EED);

        int at = 0;
        foreach ((int note, int eighths) in s_melody)
        {
            AddNote(mix, at, Bell, Frequency(note), eighths * SamplesPerEighth + TuneRate / 3, 0.26f);
            at += eighths * SamplesPerEighth;
        }

        if (at != length)
        {
            throw new InvalidOperationException($"the melody lasts {at} samples, the loop {length}");
        }

        for (int bar = 0; bar < Bars; bar++)
        {
            int barStart = bar * EighthsPerBar * SamplesPerEighth;
            int[] chord = s_chords[bar];

            // Bass on beats one and three, an octave below the chord.
            for (int half = 0; half < 2; half++)
            {
                int root = chord[0] - 12 + (half == 1 && bar % 2 == 1 ? 7 : 0);
                AddNote(mix, barStart + half * 4 * SamplesPerEighth, Bass, Frequency(root), 4 * SamplesPerEighth, 0.2f);
            }

            // A soft broken chord on every eighth.
            int[] pattern = [0, 1, 2, 1, 0, 1, 2, 1];
            for (int e = 0; e < EighthsPerBar; e++)
            {
                int note = chord[pattern[e]] + 12 + (e == 2 || e == 6 ? 12 : 0);
                AddNote(mix, barStart + e * SamplesPerEighth, Pluck, Frequency(note), SamplesPerEighth * 2, 0.07f);
            }

            // Light drums: a round kick on one and three, a shaker on the off-beats.
            for (int beat = 0; beat < 4; beat++)
            {
                int beatStart = barStart + beat * 2 * SamplesPerEighth;
                if (beat % 2 == 0)
                {
                    AddKick(mix, beatStart, 0.3f);
                }

                AddShaker(mix, beatStart + SamplesPerEighth, ref noise, beat == 3 ? 0.05f : 0.035f);
            }
        }

        WarmLoop(mix, 5000f);
        Normalise(mix, 0.5f);
        return mix;
    }

    /// A short, soft click for buttons.
    public static float[] Click()
    {
        int length = EffectRate * 60 / 1000;
        var s = new float[length];
        var noise = new Noise(0xC11C);
        for (int i = 0; i < length; i++)
        {
            float t = i / (float)EffectRate;
            float tone = MathF.Sin(2 * MathF.PI * (1350 * t - 2500 * t * t)) * MathF.Exp(-t / 0.009f);
            float tick = noise.Next() * MathF.Exp(-t / 0.0012f) * 0.5f;
            s[i] = (tone + tick) * Attack(i, 40);
        }

        FadeOut(s, EffectRate * 10 / 1000);
        Normalise(s, 0.45f);
        return s;
    }

    /// A climb step: a soft thud under a rising whoosh.
    public static float[] Climb()
    {
        int length = EffectRate * 320 / 1000;
        var s = new float[length];
        var noise = new Noise(0xC1A8);
        float low = 0, band = 0;
        for (int i = 0; i < length; i++)
        {
            float t = i / (float)EffectRate;
            float progress = t / 0.32f;

            // A state-variable band-pass swept upward gives the air its rising pitch.
            float cutoff = 400 + 3200 * progress * progress;
            float f = 2 * MathF.Sin(MathF.PI * cutoff / EffectRate);
            const float Damping = 0.35f;
            float high = noise.Next() - low - Damping * band;
            band += f * high;
            low += f * band;
            float swell = MathF.Sin(MathF.PI * MathF.Min(1, progress * 1.15f));
            float whoosh = band * swell * swell * 0.9f;

            float thud = MathF.Sin(2 * MathF.PI * (95 * t - 60 * t * t)) * MathF.Exp(-t / 0.05f) * 0.8f;
            float lift = MathF.Sin(2 * MathF.PI * (420 * t + 700 * t * t)) * MathF.Exp(-MathF.Abs(t - 0.1f) / 0.04f) * 0.12f;
            s[i] = (whoosh + thud + lift) * Attack(i, 60);
        }

        FadeOut(s, EffectRate * 30 / 1000);
        Normalise(s, 0.5f);
        return s;
    }

    private delegate float Voice(float frequency, float t);

    private static float Frequency(int midi) => 440f * MathF.Pow(2, (midi - 69) / 12f);

    // Sine with a touch of octave and a fast decay: a mallet on a bar.
    private static float Bell(float f, float t) =>
        (MathF.Sin(2 * MathF.PI * f * t) + 0.25f * MathF.Sin(4 * MathF.PI * f * t) * MathF.Exp(-t / 0.08f))
        * MathF.Exp(-t / 0.32f) * Attack(t, 0.006f);

    private static float Pluck(float f, float t) => Triangle(f * t) * MathF.Exp(-t / 0.12f) * Attack(t, 0.004f);

    private static float Bass(float f, float t) =>
        (Triangle(f * t) + 0.3f * MathF.Sin(2 * MathF.PI * f * t)) * MathF.Exp(-t / 0.45f) * Attack(t, 0.01f);

    private static float Triangle(float phase)
    {
        float p = phase - MathF.Floor(phase);
        return 4 * MathF.Abs(p - 0.5f) - 1;
    }

    private static float Attack(float t, float seconds) => t >= seconds ? 1 : t / seconds;

    private static float Attack(int i, int samples) => i >= samples ? 1 : i / (float)samples;

    private static void AddNote(float[] mix, int start, Voice voice, float frequency, int length, float gain)
    {
        for (int i = 0; i < length; i++)
        {
            float t = i / (float)TuneRate;
            // Release over the last 15 ms so a note cut short does not click.
            float release = Math.Min(1f, (length - i) / (TuneRate * 0.015f));
            mix[(start + i) % mix.Length] += voice(frequency, t) * gain * release;
        }
    }

    private static void AddKick(float[] mix, int start, float gain)
    {
        int length = TuneRate / 5;
        for (int i = 0; i < length; i++)
        {
            float t = i / (float)TuneRate;
            float phase = 2 * MathF.PI * (48 * t + 60 * 0.035f * (1 - MathF.Exp(-t / 0.035f)));
            mix[(start + i) % mix.Length] += MathF.Sin(phase) * MathF.Exp(-t / 0.07f) * Attack(t, 0.002f) * gain;
        }
    }

    private static void AddShaker(float[] mix, int start, ref Noise noise, float gain)
    {
        int length = TuneRate / 20;
        float previous = 0;
        for (int i = 0; i < length; i++)
        {
            float t = i / (float)TuneRate;
            float white = noise.Next();
            float high = white - previous; // first difference: a cheap high-pass
            previous = white;
            mix[(start + i) % mix.Length] += high * MathF.Exp(-t / 0.015f) * Attack(t, 0.003f) * gain;
        }
    }

    // A gentle one-pole low-pass that takes the fizz off the plucks and shaker. The first pass only
    // settles the filter on the loop's tail, so the second starts in the state the end leaves it in
    // and the loop point stays seamless.
    private static void WarmLoop(float[] s, float cutoff)
    {
        float a = 1 - MathF.Exp(-2 * MathF.PI * cutoff / TuneRate);
        float y = 0;
        foreach (float v in s)
        {
            y += a * (v - y);
        }

        for (int i = 0; i < s.Length; i++)
        {
            y += a * (s[i] - y);
            s[i] = y;
        }
    }

    private static void FadeOut(float[] s, int samples)
    {
        for (int i = 0; i < samples; i++)
        {
            s[s.Length - 1 - i] *= i / (float)samples;
        }
    }

    private static void Normalise(float[] s, float peak)
    {
        float max = 0;
        foreach (float v in s)
        {
            max = Math.Max(max, Math.Abs(v));
        }

        if (max > 0)
        {
            float gain = peak / max;
            for (int i = 0; i < s.Length; i++)
            {
                s[i] *= gain;
            }
        }
    }

    /// xorshift32 white noise in -1..1.
    private struct Noise(uint seed)
    {
        private uint _state = seed;

        public float Next()
        {
            _state ^= _state << 13;
            _state ^= _state >> 17;
            _state ^= _state << 5;
            return _state / (float)uint.MaxValue * 2 - 1;
        }
    }
}
