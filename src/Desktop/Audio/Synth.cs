using CritterMedic.Engine.Audio;
using CritterMedic.Game.Content;

namespace CritterMedic.Desktop.Audio;

/// <summary>
/// Makes every sound of the game from code: a few oscillators, envelopes and noise, and a tiny composer for
/// the music loops. Notes that ring past a looping clip's end wrap around to its start, so loops join seamlessly.
/// Deterministic: the same clip comes out the same on every run.
/// </summary>
public static class Synth
{
    public const int SampleRate = 22050;

    /// <summary>The samples (-1..1) of one of the game's clips, as long as the clip; null for a clip it does not have.</summary>
    public static float[]? Make(AudioClip clip)
    {
        if (!Recipes.TryGetValue(clip, out var recipe)) return null;
        var n = Math.Max(1, (int)MathF.Round(clip.Length * SampleRate));
        var buf = new float[n];
        _wrap = clip.Loops;
        recipe(buf);
        Normalise(buf, 0.85f);
        return buf;
    }

    // What each of the game's clips is made of.
    private static readonly Dictionary<AudioClip, Action<float[]>> Recipes = new()
    {
        [Sounds.Music1] = b => Compose(b, new Style(Root: 60, Minor: false, Progression: new[] { 0, 5, 3, 4 }, Lead: Wave.Square, Bpm: 124, Seed: 11, Drums: 2, Swing: 0f)),
        [Sounds.Music2] = b => Compose(b, new Style(Root: 57, Minor: true, Progression: new[] { 0, 5, 2, 6 }, Lead: Wave.Saw, Bpm: 100, Seed: 23, Drums: 1, Swing: 0.1f)),
        [Sounds.Music3] = b => Compose(b, new Style(Root: 62, Minor: false, Progression: new[] { 0, 4, 5, 3 }, Lead: Wave.Triangle, Bpm: 138, Seed: 37, Drums: 2, Swing: 0f)),
        [Sounds.Music4] = b => Compose(b, new Style(Root: 64, Minor: true, Progression: new[] { 0, 3, 5, 4 }, Lead: Wave.Bell, Bpm: 90, Seed: 41, Drums: 0, Swing: 0.15f)),
        [Sounds.MenuTheme] = b => Compose(b, new Style(Root: 65, Minor: false, Progression: new[] { 0, 3, 4, 0 }, Lead: Wave.Bell, Bpm: 112, Seed: 5, Drums: 1, Swing: 0.08f)),
        [Sounds.Click] = Click,
        [Sounds.EngineHum] = EngineHum,
        [Sounds.Siren] = Siren,
        [Sounds.PickUp] = Chime,
        [Sounds.Win] = Fanfare,
        [Sounds.Fail] = Sting,
        [Sounds.Alert] = Alert,
        [Sounds.TimeShort] = TimeShort,
    };

    // A looping clip wraps notes that ring past its end around to its start; a one-shot cuts them.
    [ThreadStatic] private static bool _wrap;

    private static bool Put(float[] buf, int index, float value)
    {
        if (index >= buf.Length)
        {
            if (!_wrap) return false;
            index %= buf.Length;
        }
        buf[index] += value;
        return true;
    }

    private enum Wave { Sine, Square, Saw, Triangle, Bell }

    private sealed record Style(int Root, bool Minor, int[] Progression, Wave Lead, float Bpm, int Seed, int Drums, float Swing);

    private static readonly int[] MajorScale = { 0, 2, 4, 5, 7, 9, 11 };
    private static readonly int[] MinorScale = { 0, 2, 3, 5, 7, 8, 10 };

    private static float Hz(float midi) => 440f * MathF.Pow(2f, (midi - 69f) / 12f);

    private static float Osc(Wave w, float phase)
    {
        var p = phase - MathF.Floor(phase);
        return w switch
        {
            Wave.Sine => MathF.Sin(p * MathF.Tau),
            Wave.Square => p < 0.5f ? 0.6f : -0.6f,
            Wave.Saw => (2f * p - 1f) * 0.7f,
            Wave.Triangle => 1f - 4f * MathF.Abs(p - 0.5f),
            Wave.Bell => MathF.Sin(p * MathF.Tau) + 0.35f * MathF.Sin(p * MathF.Tau * 2.76f),
            _ => 0f,
        };
    }

    /// <summary>Adds one note; samples past the end wrap to the start.</summary>
    private static void Note(float[] buf, float start, float length, float hz, float volume, Wave wave, float attack, float release, float vibrato = 0f)
    {
        var s0 = (int)(start * SampleRate);
        var total = (int)((length + release) * SampleRate);
        var phase = 0f;
        for (var i = 0; i < total; i++)
        {
            var t = i / (float)SampleRate;
            float env;
            if (t < attack) env = t / attack;
            else if (t < length) env = 1f;
            else env = MathF.Max(0f, 1f - (t - length) / release);
            var f = vibrato > 0 ? hz * (1f + vibrato * MathF.Sin(t * MathF.Tau * 5.5f)) : hz;
            phase += f / SampleRate;
            if (!Put(buf, s0 + i, Osc(wave, phase) * env * volume)) break;
        }
    }

    /// <summary>A plucked note: quick attack, exponential decay.</summary>
    private static void Pluck(float[] buf, float start, float hz, float volume, Wave wave, float decay)
    {
        var s0 = (int)(start * SampleRate);
        var total = (int)(decay * 5f * SampleRate);
        var phase = 0f;
        for (var i = 0; i < total; i++)
        {
            var t = i / (float)SampleRate;
            var env = MathF.Min(1f, t / 0.004f) * MathF.Exp(-t / decay);
            phase += hz / SampleRate;
            if (!Put(buf, s0 + i, Osc(wave, phase) * env * volume)) break;
        }
    }

    private static void Kick(float[] buf, float start, float volume)
    {
        var s0 = (int)(start * SampleRate);
        var phase = 0f;
        for (var i = 0; i < (int)(0.3f * SampleRate); i++)
        {
            var t = i / (float)SampleRate;
            var f = 45f + 90f * MathF.Exp(-t / 0.03f);
            phase += f / SampleRate;
            if (!Put(buf, s0 + i, MathF.Sin(phase * MathF.Tau) * MathF.Exp(-t / 0.09f) * volume)) break;
        }
    }

    private static void Noise(float[] buf, float start, float length, float volume, float decay, ref uint rng, bool bright)
    {
        var s0 = (int)(start * SampleRate);
        var last = 0f;
        for (var i = 0; i < (int)(length * SampleRate); i++)
        {
            var t = i / (float)SampleRate;
            rng = rng * 1664525u + 1013904223u;
            var white = ((rng >> 9) / 4194304f) - 1f;
            // Bright noise: the difference of neighbours (a crude high-pass) for hats.
            var v = bright ? white - last : white;
            last = white;
            if (!Put(buf, s0 + i, v * MathF.Exp(-t / decay) * volume)) break;
        }
    }

    private static void Compose(float[] buf, Style style)
    {
        var seconds = buf.Length / (float)SampleRate;
        // Whole bars of four beats that fill the clip exactly, near the wanted tempo.
        var bars = Math.Max(4, (int)MathF.Round(seconds * style.Bpm / 240f / 4f) * 4);
        var bar = seconds / bars;
        var beat = bar / 4f;
        var scale = style.Minor ? MinorScale : MajorScale;
        var rnd = new Random(style.Seed);
        uint noise = (uint)style.Seed * 2654435761u;
        int Degree(int degree, int octave = 0)
        {
            var d = ((degree % 7) + 7) % 7;
            return style.Root + scale[d] + 12 * (octave + (int)Math.Floor(degree / 7.0));
        }
        // A short motif that the lead repeats and varies, so the tune is recognisable.
        var motif = new int[8];
        for (var i = 0; i < motif.Length; i++) motif[i] = rnd.Next(0, 5) * (rnd.Next(0, 4) == 0 ? -1 : 1);
        var rests = new bool[8];
        for (var i = 0; i < rests.Length; i++) rests[i] = rnd.Next(0, 5) == 0;

        for (var b = 0; b < bars; b++)
        {
            var t0 = b * bar;
            var chord = style.Progression[b % style.Progression.Length];
            var section = b / 8 % 2;
            // Pad: the chord held through the bar.
            foreach (var step in new[] { 0, 2, 4 })
                Note(buf, t0, bar * 0.95f, Hz(Degree(chord + step, -1)), 0.07f, Wave.Triangle, 0.15f, 0.3f);
            // Bass on eighths, root and fifth.
            for (var e = 0; e < 8; e++)
            {
                var deg = e % 4 == 3 ? chord + 4 : chord;
                Pluck(buf, t0 + e * beat / 2, Hz(Degree(deg, -2)), 0.22f, Wave.Saw, 0.09f);
            }
            // Lead: the motif over the chord, varied in the second half of each eight-bar section.
            for (var e = 0; e < 8; e++)
            {
                if (rests[e] || (section == 1 && e % 2 == 1 && b % 2 == 0)) continue;
                var swing = e % 2 == 1 ? style.Swing * beat : 0f;
                var deg = chord + motif[(e + (section == 1 ? b : 0)) % motif.Length];
                var vol = style.Lead == Wave.Bell ? 0.16f : 0.09f;
                if (style.Lead == Wave.Bell) Pluck(buf, t0 + e * beat / 2 + swing, Hz(Degree(deg, 1)), vol, Wave.Bell, 0.25f);
                else Note(buf, t0 + e * beat / 2 + swing, beat * 0.4f, Hz(Degree(deg, 1)), vol, style.Lead, 0.01f, 0.06f);
            }
            // Drums.
            if (style.Drums == 0)
            {
                Noise(buf, t0, 0.6f, 0.04f, 0.25f, ref noise, bright: true);
                continue;
            }
            for (var q = 0; q < 4; q++)
            {
                var t = t0 + q * beat;
                if (q % 2 == 0) Kick(buf, t, 0.5f);
                if (q % 2 == 1) { Noise(buf, t, 0.2f, 0.16f, 0.05f, ref noise, bright: false); Note(buf, t, 0.03f, 190f, 0.1f, Wave.Sine, 0.001f, 0.06f); }
                if (style.Drums > 1 || q % 2 == 1) Noise(buf, t + beat / 2, 0.06f, 0.08f, 0.015f, ref noise, bright: true);
                Noise(buf, t, 0.05f, 0.05f, 0.012f, ref noise, bright: true);
            }
        }
    }

    private static void Click(float[] buf)
    {
        uint rng = 7;
        Pluck(buf, 0, 1400f, 0.8f, Wave.Sine, 0.012f);
        Noise(buf, 0, 0.01f, 0.3f, 0.003f, ref rng, bright: true);
        FadeTail(buf, 0.01f);
    }

    private static void EngineHum(float[] buf)
    {
        // Every partial repeats a whole number of times in two seconds, so the loop has no seam.
        for (var i = 0; i < buf.Length; i++)
        {
            var t = i / (float)SampleRate;
            var v = 0f;
            for (var h = 1; h <= 8; h++) v += MathF.Sin(MathF.Tau * 55f * h * t + h) / h;
            var wobble = 0.8f + 0.2f * MathF.Sin(MathF.Tau * 2f * t);
            buf[i] = v * wobble * 0.4f;
        }
    }

    private static void Siren(float[] buf)
    {
        var seconds = buf.Length / (float)SampleRate;
        for (var i = 0; i < buf.Length; i++)
        {
            var t = i / (float)SampleRate;
            // Instantaneous frequency 800 - 200 cos(2 pi t / T): the phase ends the loop on a whole cycle.
            var phase = 800f * t - 200f * seconds / MathF.Tau * MathF.Sin(MathF.Tau * t / seconds);
            var p = MathF.Tau * phase;
            buf[i] = (MathF.Sin(p) + 0.3f * MathF.Sin(3 * p)) * 0.5f;
        }
    }

    private static void Chime(float[] buf)
    {
        Pluck(buf, 0.00f, Hz(88), 0.5f, Wave.Bell, 0.12f);
        Pluck(buf, 0.08f, Hz(92), 0.5f, Wave.Bell, 0.12f);
        Pluck(buf, 0.16f, Hz(95), 0.6f, Wave.Bell, 0.2f);
        FadeTail(buf, 0.1f);
    }

    private static void Fanfare(float[] buf)
    {
        var notes = new[] { 67, 72, 76, 79 };
        for (var i = 0; i < 3; i++) Brass(buf, i * 0.14f, 0.12f, Hz(notes[i]), 0.35f);
        Brass(buf, 0.45f, 0.25f, Hz(76), 0.35f);
        Brass(buf, 0.75f, 1.3f, Hz(79), 0.4f);
        Brass(buf, 0.75f, 1.3f, Hz(72), 0.25f);
        Brass(buf, 0.75f, 1.3f, Hz(64), 0.2f);
        uint rng = 3;
        for (var r = 0; r < 10; r++) Noise(buf, 0.75f + r * 0.05f, 0.05f, 0.08f * (1 - r / 10f), 0.02f, ref rng, false);
        Kick(buf, 0.75f, 0.5f);
        FadeTail(buf, 0.3f);
    }

    private static void Brass(float[] buf, float start, float length, float hz, float volume)
    {
        Note(buf, start, length, hz, volume, Wave.Saw, 0.03f, 0.15f, vibrato: length > 0.5f ? 0.006f : 0f);
        Note(buf, start, length, hz * 2, volume * 0.3f, Wave.Sine, 0.03f, 0.15f);
    }

    private static void Sting(float[] buf)
    {
        var notes = new[] { 67, 66, 65 };
        for (var i = 0; i < 3; i++) Note(buf, i * 0.3f, 0.22f, Hz(notes[i] - 12), 0.4f, Wave.Triangle, 0.02f, 0.08f);
        Note(buf, 0.9f, 0.7f, Hz(64 - 12), 0.45f, Wave.Triangle, 0.02f, 0.2f, vibrato: 0.02f);
        Note(buf, 0.9f, 0.7f, Hz(64 - 24), 0.3f, Wave.Saw, 0.02f, 0.2f);
        FadeTail(buf, 0.2f);
    }

    private static void Alert(float[] buf)
    {
        for (var i = 0; i < 2; i++)
        {
            Note(buf, i * 0.5f, 0.16f, 880f, 0.35f, Wave.Square, 0.005f, 0.02f);
            Note(buf, i * 0.5f + 0.2f, 0.16f, 660f, 0.35f, Wave.Square, 0.005f, 0.02f);
        }
    }

    // A short high beep, one for each of the last seconds on the clock.
    private static void TimeShort(float[] buf) => Note(buf, 0f, 0.09f, 1320f, 0.4f, Wave.Sine, 0.004f, 0.05f);

    /// <summary>Fades the last seconds of a one-shot so nothing that wrapped around clicks at its start.</summary>
    private static void FadeTail(float[] buf, float seconds)
    {
        var n = Math.Min(buf.Length, (int)(seconds * SampleRate));
        for (var i = 0; i < n; i++) buf[buf.Length - 1 - i] *= i / (float)n;
    }

    private static void Normalise(float[] buf, float peak)
    {
        var max = 0f;
        foreach (var v in buf) max = MathF.Max(max, MathF.Abs(v));
        if (max < 1e-6f) return;
        var k = peak / max;
        for (var i = 0; i < buf.Length; i++) buf[i] *= k;
    }
}
