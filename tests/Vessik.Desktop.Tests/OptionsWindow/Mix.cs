namespace Vessik.Desktop.Tests.OptionsWindow;

/// <summary>
/// A WAV file read for measuring: 16-bit or float samples, any number of channels, as one level
/// per sample frame (the mean square over the channels), with the stretches of sound between
/// silences and the RMS level of a window.
/// </summary>
public sealed class Mix
{
    readonly double[] _power;

    Mix(double[] power, int rate)
    {
        _power = power;
        Rate = rate;
    }

    public int Rate { get; }
    public double Seconds => _power.Length / (double)Rate;

    public readonly record struct Stretch(double Start, double End)
    {
        public double Seconds => End - Start;
    }

    /// <summary>Reads the file; a data chunk left open by a writer that never finished runs to the end of the file.</summary>
    public static Mix Read(string path)
    {
        var d = File.ReadAllBytes(path);
        if (d.Length < 12 || BitConverter.ToUInt32(d, 0) != 0x46464952 || BitConverter.ToUInt32(d, 8) != 0x45564157)
            throw new InvalidDataException(path + " is not a WAV file");
        int channels = 0, rate = 0, bits = 0;
        bool isFloat = false;
        for (int i = 12; i + 8 <= d.Length;)
        {
            string id = System.Text.Encoding.ASCII.GetString(d, i, 4);
            int size = BitConverter.ToInt32(d, i + 4);
            if (id == "fmt ")
            {
                int tag = BitConverter.ToUInt16(d, i + 8);
                channels = BitConverter.ToUInt16(d, i + 10);
                rate = BitConverter.ToInt32(d, i + 12);
                bits = BitConverter.ToUInt16(d, i + 22);
                // 0xFFFE: the format is the first two bytes of the sub-format's GUID.
                if (tag == 0xFFFE && size >= 40) tag = BitConverter.ToUInt16(d, i + 32);
                isFloat = tag == 3;
            }
            else if (id == "data")
            {
                if (channels == 0) throw new InvalidDataException(path + ": data before the format");
                int end = size <= 0 || i + 8 + size > d.Length ? d.Length : i + 8 + size;
                return new Mix(Levels(d, i + 8, end, channels, bits, isFloat), rate);
            }
            i += 8 + size + (size & 1);
        }
        throw new InvalidDataException(path + " has no data");
    }

    static double[] Levels(byte[] d, int start, int end, int channels, int bits, bool isFloat)
    {
        int bytes = bits / 8, frame = bytes * channels;
        var power = new double[(end - start) / frame];
        for (int f = 0; f < power.Length; f++)
        {
            double sum = 0;
            for (int c = 0; c < channels; c++)
            {
                int at = start + f * frame + c * bytes;
                double v = isFloat && bits == 32 ? BitConverter.ToSingle(d, at)
                    : bits == 16 ? BitConverter.ToInt16(d, at) / 32768.0
                    : throw new InvalidDataException($"{bits}-bit samples");
                sum += v * v;
            }
            power[f] = sum / channels;
        }
        return power;
    }

    /// <summary>The stretches of sound, each from its first audible sample to its last, with any
    /// gap shorter than <paramref name="minGapSeconds"/> counted as part of the stretch.</summary>
    public List<Stretch> Stretches(double minGapSeconds, double threshold = 1e-4)
    {
        double t2 = threshold * threshold;
        int gap = (int)(minGapSeconds * Rate);
        var list = new List<Stretch>();
        int first = -1, last = -1;
        for (int i = 0; i < _power.Length; i++)
        {
            if (_power[i] <= t2) continue;
            if (first >= 0 && i - last > gap)
            {
                list.Add(new Stretch(first / (double)Rate, (last + 1) / (double)Rate));
                first = -1;
            }
            if (first < 0) first = i;
            last = i;
        }
        if (first >= 0) list.Add(new Stretch(first / (double)Rate, (last + 1) / (double)Rate));
        return list;
    }

    /// <summary>RMS level of <paramref name="seconds"/> from <paramref name="start"/> (silence past the end).</summary>
    public double Rms(double start, double seconds)
    {
        int a = (int)(start * Rate), n = (int)(seconds * Rate);
        double sum = 0;
        for (int i = a; i < a + n && i < _power.Length; i++) sum += _power[i];
        return Math.Sqrt(sum / n);
    }
}
