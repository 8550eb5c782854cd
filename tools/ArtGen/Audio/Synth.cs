namespace ArtGen.Audio;

/// <summary>
/// Our own little synthesiser: a music-box melody over soft chords, and a touch click.
/// Everything is computed from fixed tables, so the same bytes come out every run.
/// </summary>
public static class Synth
{
    public const int Rate = 22050;

    static double Freq(int midi) => 440.0 * Math.Pow(2, (midi - 69) / 12.0);

    /// <summary>A bell-like tone: a few inharmonic-free partials with a fast attack and exponential decay.</summary>
    static void Bell(float[] buf, double start, double dur, int midi, double amp)
    {
        int s0 = (int)(start * Rate), n = (int)(dur * Rate);
        double f = Freq(midi);
        for (int i = 0; i < n && s0 + i < buf.Length; i++)
        {
            double t = i / (double)Rate;
            double env = Math.Min(1, t / 0.006) * Math.Exp(-t * 3.2);
            double v = Math.Sin(2 * Math.PI * f * t) + 0.35 * Math.Sin(2 * Math.PI * 2 * f * t) * Math.Exp(-t * 6) + 0.12 * Math.Sin(2 * Math.PI * 3 * f * t) * Math.Exp(-t * 9);
            buf[s0 + i] += (float)(v * env * amp);
        }
    }

    /// <summary>A soft pad for chords: sine plus a little second harmonic, slow attack and release.</summary>
    static void Pad(float[] buf, double start, double dur, int midi, double amp)
    {
        int s0 = (int)(start * Rate), n = (int)((dur + 0.3) * Rate);
        double f = Freq(midi);
        for (int i = 0; i < n && s0 + i < buf.Length; i++)
        {
            double t = i / (double)Rate;
            double env = Math.Min(1, t / 0.25) * (t > dur ? Math.Max(0, 1 - (t - dur) / 0.3) : 1);
            double v = Math.Sin(2 * Math.PI * f * t) + 0.25 * Math.Sin(2 * Math.PI * 2 * f * t + 0.5);
            buf[s0 + i] += (float)(v * env * amp);
        }
    }

    static void Pluck(float[] buf, double start, int midi, double amp)
    {
        int s0 = (int)(start * Rate), n = (int)(0.5 * Rate);
        double f = Freq(midi);
        for (int i = 0; i < n && s0 + i < buf.Length; i++)
        {
            double t = i / (double)Rate;
            double env = Math.Min(1, t / 0.004) * Math.Exp(-t * 9);
            double v = Math.Sin(2 * Math.PI * f * t) + 0.5 * Math.Sin(2 * Math.PI * 2 * f * t);
            buf[s0 + i] += (float)(v * env * amp);
        }
    }

    /// <summary>Background tune: 32 bars at 120 bpm in F major (64 s), looping cleanly.</summary>
    public static short[] Tune()
    {
        const double beat = 0.5;
        const int bars = 32;
        double total = bars * 4 * beat;
        int length = (int)(total * Rate), tail = 2 * Rate;
        // Rendered with room for the last notes to ring out; that ring is folded onto the start below.
        var buf = new float[length + tail];
        // I - vi - IV - V and a second phrase ending on I, as chord roots with their triads.
        int[][] chords =
        {
            new[] { 53, 57, 60 }, new[] { 50, 53, 57 }, new[] { 46, 50, 53 }, new[] { 48, 52, 55 },
            new[] { 53, 57, 60 }, new[] { 45, 48, 52 }, new[] { 46, 50, 53 }, new[] { 48, 52, 55 },
        };
        // Melody per 8-bar phrase: (beat offset, midi, length in beats); two phrases, A and B, in AABA.
        (double b, int m, double l)[] a =
        {
            (0, 72, 1), (1, 74, 0.5), (1.5, 76, 0.5), (2, 77, 1), (3, 76, 1),
            (4, 74, 1.5), (5.5, 72, 0.5), (6, 69, 2),
            (8, 70, 1), (9, 72, 0.5), (9.5, 74, 0.5), (10, 77, 1), (11, 74, 1),
            (12, 72, 1), (13, 74, 1), (14, 76, 2),
            (16, 77, 1), (17, 76, 0.5), (17.5, 74, 0.5), (18, 72, 1), (19, 69, 1),
            (20, 74, 1.5), (21.5, 72, 0.5), (22, 69, 1), (23, 67, 1),
            (24, 70, 1), (25, 69, 1), (26, 67, 1), (27, 72, 1),
            (28, 65, 3),
        };
        (double b, int m, double l)[] bPart =
        {
            (0, 81, 1), (1, 79, 1), (2, 77, 1), (3, 76, 1),
            (4, 74, 1), (5, 76, 0.5), (5.5, 77, 0.5), (6, 79, 2),
            (8, 77, 1), (9, 76, 1), (10, 74, 1), (11, 72, 1),
            (12, 70, 1), (13, 72, 0.5), (13.5, 74, 0.5), (14, 76, 2),
            (16, 81, 1), (17, 79, 1), (18, 77, 1), (19, 76, 1),
            (20, 74, 1), (21, 77, 1), (22, 81, 2),
            (24, 79, 1), (25, 77, 1), (26, 76, 1), (27, 74, 1),
            (28, 72, 3),
        };
        var form = new[] { a, a, bPart, a };
        for (int phrase = 0; phrase < 4; phrase++)
        {
            double p0 = phrase * 8 * 4 * beat;
            for (int bar = 0; bar < 8; bar++)
            {
                double t0 = p0 + bar * 4 * beat;
                var ch = chords[bar];
                foreach (int m in ch) Pad(buf, t0, 4 * beat - 0.05, m, 0.05);
                // Bass on 1 and 3, an arpeggio pluck on the off-beats.
                Pluck(buf, t0, ch[0] - 12, 0.16);
                Pluck(buf, t0 + 2 * beat, ch[0] - 12, 0.12);
                for (int k = 0; k < 4; k++) Pluck(buf, t0 + (k + 0.5) * beat, ch[(k + 1) % 3] + 12, 0.045);
            }
            foreach (var (b, m, l) in form[phrase]) Bell(buf, p0 + b * beat, l * beat + 0.6, m, 0.20);
        }
        // The tune loops: whatever rings past the end sounds over the beginning, so the wrap has no click.
        for (int i = 0; i < tail; i++) buf[i] += buf[length + i];
        Array.Resize(ref buf, length);
        return ToPcm(buf, 0.9);
    }

    /// <summary>Touch click: a short bright "pop" with a falling pitch.</summary>
    public static short[] Click()
    {
        int n = (int)(0.09 * Rate);
        var buf = new float[n];
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            double t = i / (double)Rate;
            double f = 1800 * Math.Exp(-t * 30) + 900;
            phase += 2 * Math.PI * f / Rate;
            double env = Math.Min(1, t / 0.002) * Math.Exp(-t * 55);
            buf[i] = (float)((Math.Sin(phase) + 0.3 * Math.Sin(2 * phase)) * env * 0.6);
        }
        return ToPcm(buf, 0.8);
    }

    static short[] ToPcm(float[] buf, double peak)
    {
        double max = 1e-9;
        foreach (var v in buf) max = Math.Max(max, Math.Abs(v));
        double k = peak / max;
        var pcm = new short[buf.Length];
        for (int i = 0; i < buf.Length; i++) pcm[i] = (short)Math.Round(Math.Clamp(buf[i] * k, -1, 1) * 32767);
        return pcm;
    }

    /// <summary>RIFF WAVE, PCM 16-bit mono.</summary>
    public static void WriteWav(string path, short[] pcm)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        using var f = File.Create(path);
        using var w = new BinaryWriter(f);
        int data = pcm.Length * 2;
        w.Write("RIFF"u8); w.Write(36 + data); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)1); w.Write(Rate); w.Write(Rate * 2); w.Write((short)2); w.Write((short)16);
        w.Write("data"u8); w.Write(data);
        foreach (var s in pcm) w.Write(s);
    }
}
