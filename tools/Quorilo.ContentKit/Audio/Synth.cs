namespace Quorilo.ContentKit.Audio;

/// <summary>The game's sound effects and two short music loops, synthesised from simple oscillators.</summary>
public static class Synth
{
    public const int SampleRate = 44100;

    public sealed record Sound(string Name, Func<long, float[]> Render);

    public static IReadOnlyList<Sound> All { get; } =
    [
        new("fx_click", _ => Click()),
        new("fx_reloj", seed => Tick(seed)),
        new("fx_comenzar", _ => StartJingle()),
        new("fx_congratulations", seed => Congratulations(seed)),
        new("fx_error", _ => Error()),
        new("fx_level_up", _ => LevelUp()),
        new("fx_ruleta", seed => Roulette(seed)),
        new("fx_swoosh1", seed => Swoosh(seed, "fx_swoosh1", 0.35f, 450, 3200)),
        new("fx_swoosh2", seed => Swoosh(seed, "fx_swoosh2", 0.45f, 2800, 500)),
        new("fx_ambience_music1", seed => Music1(seed)),
        new("fx_ambience_music4", seed => Music4(seed)),
    ];

    private static float Hz(int midi) => 440f * MathF.Pow(2, (midi - 69) / 12f);

    private static int N(float seconds) => (int)MathF.Round(seconds * SampleRate);

    /// <summary>Adds a decaying tone; with <paramref name="wrap"/> its tail continues at the buffer's start, for seamless loops.</summary>
    private static void Tone(float[] buf, float at, float freq, float length, float amp, float decay, float[] harmonics, float attack = 0.004f, bool wrap = false)
    {
        int start = N(at), len = N(length);
        for (int i = 0; i < len; i++)
        {
            float t = i / (float)SampleRate;
            float env = MathF.Min(1, t / attack) * MathF.Exp(-t / decay) * MathF.Min(1, (length - t) / 0.02f);
            float v = 0;
            for (int h = 0; h < harmonics.Length; h++) v += harmonics[h] * MathF.Sin(2 * MathF.PI * freq * (h + 1) * t);
            int j = start + i;
            if (wrap) j %= buf.Length; else if (j >= buf.Length) break;
            buf[j] += amp * env * v;
        }
    }

    private static float[] Normalise(float[] buf, float peak = 0.8f)
    {
        float max = 1e-6f;
        foreach (var v in buf) max = MathF.Max(max, MathF.Abs(v));
        float k = peak / max;
        for (int i = 0; i < buf.Length; i++) buf[i] *= k;
        return buf;
    }

    private static readonly float[] Sine = [1];
    private static readonly float[] Bell = [1, 0.45f, 0.2f, 0.08f];
    private static readonly float[] Pluck = [1, 0.5f, 0.15f];
    private static readonly float[] Marimba = [1, 0, 0, 0.25f];
    private static readonly float[] Soft = [1, 0, 0.3f, 0, 0.12f];

    private static float[] Click()
    {
        var b = new float[N(0.06f)];
        Tone(b, 0, 1400, 0.06f, 0.6f, 0.008f, [1, 0.3f], 0.0005f);
        Tone(b, 0, 700, 0.06f, 0.3f, 0.012f, Sine, 0.0005f);
        return Normalise(b, 0.6f);
    }

    private static float[] Tick(long seed)
    {
        var b = new float[N(0.22f)];
        var rng = Rng.For(seed, "fx_reloj", 0);
        float hp = 0, last = 0;
        for (int i = 0; i < N(0.03f); i++)
        {
            float x = rng.NextFloat() * 2 - 1;
            hp = 0.85f * (hp + x - last);
            last = x;
            b[i] += hp * MathF.Exp(-i / (0.004f * SampleRate)) * 0.5f;
        }
        Tone(b, 0, 2300, 0.2f, 0.5f, 0.012f, [1, 0.2f], 0.0005f);
        Tone(b, 0, 1150, 0.2f, 0.25f, 0.03f, Sine, 0.0005f);
        return Normalise(b, 0.6f);
    }

    private static float[] StartJingle()
    {
        var b = new float[N(1.3f)];
        int[] notes = [72, 76, 79, 84];
        for (int i = 0; i < notes.Length; i++)
            Tone(b, i * 0.12f, Hz(notes[i]), i == 3 ? 0.9f : 0.45f, 0.35f, i == 3 ? 0.35f : 0.18f, Bell);
        Tone(b, 0.36f, Hz(60), 0.9f, 0.25f, 0.3f, Soft);
        return Normalise(b);
    }

    private static float[] Congratulations(long seed)
    {
        var b = new float[N(2.0f)];
        int[] run = [67, 72, 76, 79, 84];
        for (int i = 0; i < run.Length; i++) Tone(b, i * 0.08f, Hz(run[i]), 0.4f, 0.3f, 0.15f, Bell);
        foreach (var n in new[] { 72, 76, 79, 84 }) Tone(b, 0.42f, Hz(n), 1.5f, 0.18f, 0.55f, Bell, 0.01f);
        Tone(b, 0.42f, Hz(48), 1.4f, 0.3f, 0.5f, Soft, 0.01f);
        var rng = Rng.For(seed, "fx_congratulations", 0);
        for (int i = 0; i < 10; i++) Tone(b, 0.5f + rng.Range(0f, 1.1f), rng.Range(2200f, 4200f), 0.12f, 0.08f, 0.04f, Sine);
        return Normalise(b);
    }

    private static float[] Error()
    {
        var b = new float[N(0.6f)];
        float[] buzz = [1, 0, 0.33f, 0, 0.2f, 0, 0.14f];
        Tone(b, 0, 233, 0.2f, 0.3f, 0.15f, buzz, 0.005f);
        Tone(b, 0.2f, 175, 0.38f, 0.3f, 0.2f, buzz, 0.005f);
        return Normalise(b, 0.65f);
    }

    private static float[] LevelUp()
    {
        var b = new float[N(1.7f)];
        int len = N(0.35f);
        double phase = 0;
        for (int i = 0; i < len; i++)
        {
            float t = i / (float)len;
            float f = 400 * MathF.Pow(3, t);
            phase += 2 * Math.PI * f / SampleRate;
            b[i] += 0.25f * MathF.Sin((float)phase) * MathF.Sin(MathF.PI * t);
        }
        int[] notes = [74, 78, 81, 86];
        for (int i = 0; i < notes.Length; i++) Tone(b, 0.35f + i * 0.09f, Hz(notes[i]), 0.9f, 0.28f, 0.3f, Bell);
        return Normalise(b);
    }

    private static float[] Roulette(long seed)
    {
        var b = new float[N(3.2f)];
        var rng = Rng.For(seed, "fx_ruleta", 0);
        float t = 0, gap = 0.045f;
        while (t < 3.0f)
        {
            Tone(b, t, 3000 + rng.Range(-150f, 150f), 0.03f, 0.4f, 0.004f, [1, 0.4f], 0.0003f);
            Tone(b, t, 1200, 0.03f, 0.2f, 0.006f, Sine, 0.0003f);
            t += gap;
            gap *= 1.055f;
        }
        return Normalise(b, 0.6f);
    }

    private static float[] Swoosh(long seed, string name, float length, float from, float to)
    {
        var b = new float[N(length)];
        var rng = Rng.For(seed, name, 0);
        // A state-variable band-pass swept across the noise.
        float low = 0, band = 0;
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)b.Length;
            float f = from * MathF.Pow(to / from, t);
            float k = 2 * MathF.Sin(MathF.PI * f / SampleRate);
            float x = rng.NextFloat() * 2 - 1;
            low += k * band;
            float high = x - low - 0.5f * band;
            band += k * high;
            b[i] = band * MathF.Pow(MathF.Sin(MathF.PI * t), 1.5f);
        }
        return Normalise(b, 0.55f);
    }

    private static float[] Loop(float bpm, int beats, int[][] chords, int[] bass, Action<float[], float, int, int[]> voice)
    {
        float beat = 60f / bpm;
        var b = new float[N(beat * beats)];
        int per = beats / chords.Length;
        for (int c = 0; c < chords.Length; c++)
        {
            float at = c * per * beat;
            foreach (var n in chords[c]) Tone(b, at, Hz(n), per * beat + 0.6f, 0.05f, 2.5f, Soft, 0.35f, wrap: true);
            Tone(b, at, Hz(bass[c]), per * beat * 0.5f + 0.3f, 0.22f, 0.5f, Soft, 0.01f, wrap: true);
            Tone(b, at + per * beat / 2, Hz(bass[c]), per * beat * 0.5f + 0.3f, 0.16f, 0.4f, Soft, 0.01f, wrap: true);
            voice(b, at, c, chords[c]);
        }
        return Normalise(b, 0.6f);
    }

    private static float[] Music1(long seed)
    {
        const float bpm = 96;
        float eighth = 30f / bpm;
        int[][] chords = [[60, 64, 67], [57, 60, 64], [53, 57, 60], [55, 59, 62]];
        int[] pattern = [0, 1, 2, 1, 2, 3, 2, 1];
        return Loop(bpm, 16, chords, [36, 33, 29, 31], (b, at, _, chord) =>
        {
            for (int i = 0; i < 8; i++)
            {
                int n = pattern[i] == 3 ? chord[0] + 12 : chord[pattern[i]];
                Tone(b, at + i * eighth, Hz(n + 12), 0.6f, 0.11f, 0.22f, Pluck, 0.003f, wrap: true);
            }
        });
    }

    private static float[] Music4(long seed)
    {
        const float bpm = 84;
        float eighth = 30f / bpm;
        int[][] chords = [[62, 66, 69], [59, 62, 66], [55, 59, 62], [57, 61, 64]];
        int[] scale = [62, 64, 66, 69, 71, 74, 76, 78];
        var rng = Rng.For(seed, "fx_ambience_music4", 0);
        return Loop(bpm, 16, chords, [38, 35, 31, 33], (b, at, c, chord) =>
        {
            for (int i = 0; i < 8; i++)
            {
                if (i % 2 == 1 && rng.Chance(0.35f)) continue;
                int n = i == 0 ? chord[2] + 12 : rng.Pick(scale) + 12;
                Tone(b, at + i * eighth, Hz(n), 0.8f, 0.1f, 0.18f, Marimba, 0.002f, wrap: true);
            }
        });
    }
}
