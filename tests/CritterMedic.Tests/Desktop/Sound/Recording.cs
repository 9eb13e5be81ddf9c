using CritterMedic.Desktop.Audio;
using CritterMedic.Engine.Audio;

namespace CritterMedic.Tests.Desktop.Sound;

/// <summary>
/// What a sound device played, as recorded from its monitor (16-bit stereo at 44.1 kHz), mixed down to mono,
/// with the measures the sound tests ask of it: loudness, the largest jump between samples, and how strongly a
/// clip the game makes is present at some moment, found by matching the clip's own waveform.
/// </summary>
public sealed class Recording
{
    public const int Rate = 44100;

    private Recording(float[] samples) => Samples = samples;

    public float[] Samples { get; }

    public double Seconds => Samples.Length / (double)Rate;

    /// <summary>Reads raw signed 16-bit little-endian stereo frames.</summary>
    public static Recording FromRaw(byte[] raw)
    {
        var frames = raw.Length / 4;
        var mono = new float[frames];
        for (var i = 0; i < frames; i++)
        {
            var l = (short)(raw[4 * i] | raw[4 * i + 1] << 8);
            var r = (short)(raw[4 * i + 2] | raw[4 * i + 3] << 8);
            mono[i] = (l + r) / 65536f;
        }
        return new Recording(mono);
    }

    private (int From, int To) Span(double from, double to) =>
        (Math.Clamp((int)(from * Rate), 0, Samples.Length), Math.Clamp((int)(to * Rate), 0, Samples.Length));

    /// <summary>Root mean square level between two moments (seconds from the start).</summary>
    public double Rms(double from, double to)
    {
        var (a, b) = Span(from, to);
        if (b <= a) return 0;
        double sum = 0;
        for (var i = a; i < b; i++) sum += Samples[i] * Samples[i];
        return Math.Sqrt(sum / (b - a));
    }

    /// <summary>The largest absolute sample between two moments.</summary>
    public double Peak(double from, double to)
    {
        var (a, b) = Span(from, to);
        var peak = 0f;
        for (var i = a; i < b; i++) peak = MathF.Max(peak, MathF.Abs(Samples[i]));
        return peak;
    }

    /// <summary>Sample-to-sample jumps between two moments, largest first (a click is a lone large jump).</summary>
    public float[] Jumps(double from, double to)
    {
        var (a, b) = Span(from, to);
        var jumps = new float[Math.Max(0, b - a - 1)];
        for (var i = a + 1; i < b; i++) jumps[i - a - 1] = MathF.Abs(Samples[i] - Samples[i - 1]);
        Array.Sort(jumps);
        Array.Reverse(jumps);
        return jumps;
    }

    /// <summary>
    /// A stretch of a clip as the device plays it: the game's clip made again (it is made from code, the same on
    /// every run) and brought to the device's rate.
    /// </summary>
    public static float[] ClipAsPlayed(AudioClip clip, float from, float length)
    {
        var source = Synth.Make(clip) ?? throw new ArgumentException("the desktop does not make " + clip.Name);
        var ratio = Synth.SampleRate / (double)Rate;
        var n = (int)(length * Rate);
        var start = from * Synth.SampleRate;
        var t = new float[n];
        for (var i = 0; i < n; i++)
        {
            var x = start + i * ratio;
            var k = (int)x;
            var f = (float)(x - k);
            var a = source[k % source.Length];
            var b = source[(k + 1) % source.Length];
            t[i] = a + (b - a) * f;
        }
        return t;
    }

    /// <summary>
    /// How strongly <paramref name="template"/> is present somewhere between two moments: the best normalised
    /// correlation over every offset (1 when the recording holds nothing else, near 0 when it is absent), the
    /// template's gain there (its loudness in the mix) and the moment it starts.
    /// </summary>
    public (double Score, double Gain, double At) Find(float[] template, double from, double to)
    {
        var (a, b) = Span(from, to);
        var n = template.Length;
        double tt = 0;
        foreach (var v in template) tt += v * v;
        var best = (Score: 0.0, Gain: 0.0, At: from);
        if (b - a < n || tt <= 0) return best;
        // Correlation at every offset at once, through the frequency domain.
        var size = 1;
        while (size < b - a + n) size <<= 1;
        var xr = new double[size];
        var xi = new double[size];
        var tr = new double[size];
        var ti = new double[size];
        for (var i = a; i < b; i++) xr[i - a] = Samples[i];
        for (var i = 0; i < n; i++) tr[i] = template[i];
        Fft(xr, xi, inverse: false);
        Fft(tr, ti, inverse: false);
        for (var k = 0; k < size; k++)
        {
            // x times the conjugate of t
            var re = xr[k] * tr[k] + xi[k] * ti[k];
            var im = xi[k] * tr[k] - xr[k] * ti[k];
            xr[k] = re;
            xi[k] = im;
        }
        Fft(xr, xi, inverse: true);
        double ww = 0;
        for (var i = a; i < a + n; i++) ww += Samples[i] * (double)Samples[i];
        for (var o = a; o + n <= b; o++)
        {
            if (o > a) ww += Samples[o + n - 1] * (double)Samples[o + n - 1] - Samples[o - 1] * (double)Samples[o - 1];
            if (ww <= 1e-9) continue;
            var dot = xr[o - a] / size;
            var score = dot / Math.Sqrt(ww * tt);
            if (score > best.Score) best = (score, dot / tt, o / (double)Rate);
        }
        return best;
    }

    // An in-place radix-2 transform; the inverse is left unscaled.
    private static void Fft(double[] re, double[] im, bool inverse)
    {
        var n = re.Length;
        for (int i = 1, j = 0; i < n; i++)
        {
            var bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1) j ^= bit;
            j ^= bit;
            if (i < j)
            {
                (re[i], re[j]) = (re[j], re[i]);
                (im[i], im[j]) = (im[j], im[i]);
            }
        }
        for (var len = 2; len <= n; len <<= 1)
        {
            var angle = 2 * Math.PI / len * (inverse ? 1 : -1);
            var wr = Math.Cos(angle);
            var wi = Math.Sin(angle);
            for (var i = 0; i < n; i += len)
            {
                double cr = 1, ci = 0;
                for (var k = 0; k < len / 2; k++)
                {
                    var ur = re[i + k];
                    var ui = im[i + k];
                    var vr = re[i + k + len / 2] * cr - im[i + k + len / 2] * ci;
                    var vi = re[i + k + len / 2] * ci + im[i + k + len / 2] * cr;
                    re[i + k] = ur + vr;
                    im[i + k] = ui + vi;
                    re[i + k + len / 2] = ur - vr;
                    im[i + k + len / 2] = ui - vi;
                    var nr = cr * wr - ci * wi;
                    ci = cr * wi + ci * wr;
                    cr = nr;
                }
            }
        }
    }
}
