using System.Buffers.Binary;
using CritterMedic.Desktop.Audio;
using CritterMedic.Engine.Audio;
using CritterMedic.Game.Content;

namespace CritterMedic.Tests.Desktop;

/// <summary>
/// The sounds made in code at start: one for every clip the game has, audible and as long as the clip. A clip
/// that loops runs on into its start without a click; a one-shot dies away before its end, so it never stops
/// on a click either.
/// </summary>
public class SoundTests
{
    public static TheoryData<string> Clips()
    {
        var data = new TheoryData<string>();
        foreach (var c in Sounds.All) data.Add(c.Name);
        return data;
    }

    private static AudioClip Clip(string name) => Sounds.All.Single(c => c.Name == name);

    [Theory]
    [MemberData(nameof(Clips))]
    public void Every_clip_is_made_as_an_audible_wav_of_its_length_that_loops_cleanly_if_it_is_a_loop_and_dies_away_if_not(string name)
    {
        var clip = Clip(name);
        var samples = Synth.Make(clip);
        Assert.True(samples != null, $"the desktop has no recipe for {name}");
        Assert.InRange(samples.Length, (int)(clip.Length * Synth.SampleRate) - 1, (int)(clip.Length * Synth.SampleRate) + 1);
        Assert.True(samples.Max(MathF.Abs) > 0.5f, "the clip is (nearly) silent");

        var wav = WavFile.Encode(samples, Synth.SampleRate);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(wav, 0, 4));
        Assert.Equal("WAVE", System.Text.Encoding.ASCII.GetString(wav, 8, 4));
        Assert.Equal(Synth.SampleRate, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(24)));
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(34)));
        Assert.Equal(samples.Length * 2, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(40)));

        var lastMoment = Loudest(samples, samples.Length - Synth.SampleRate / 50, samples.Length);
        if (clip.Loops)
        {
            // Still sounding at its end, and the step across the seam no bigger than the clip's usual steps.
            Assert.True(lastMoment > 0.05f, $"the loop fades to {lastMoment} before its end and would dip each time round");
            var steps = new List<float>();
            for (var i = 1; i < samples.Length; i++) steps.Add(MathF.Abs(samples[i] - samples[i - 1]));
            steps.Sort();
            var usual = steps[(int)(steps.Count * 0.999)];
            Assert.True(MathF.Abs(samples[0] - samples[^1]) <= usual, $"seam step {MathF.Abs(samples[0] - samples[^1])} against {usual}");
        }
        else
        {
            Assert.True(lastMoment < 0.05f, $"the one-shot is still at {lastMoment} in its last moment and stops on a click");
        }
    }

    private static float Loudest(float[] samples, int from, int to)
    {
        var max = 0f;
        for (var i = from; i < to; i++) max = MathF.Max(max, MathF.Abs(samples[i]));
        return max;
    }

    [Fact]
    public void The_four_level_tunes_and_the_menu_theme_are_all_different()
    {
        var clips = new[] { Sounds.Music1, Sounds.Music2, Sounds.Music3, Sounds.Music4, Sounds.MenuTheme };
        var tunes = clips.Select(c => Synth.Make(c)!).ToArray();
        for (var a = 0; a < tunes.Length; a++)
        {
            for (var b = a + 1; b < tunes.Length; b++)
            {
                var n = Math.Min(tunes[a].Length, tunes[b].Length);
                var diff = 0.0;
                for (var i = 0; i < n; i++) diff += Math.Abs(tunes[a][i] - tunes[b][i]);
                Assert.True(diff / n > 0.05, $"{clips[a].Name} and {clips[b].Name} sound alike");
            }
        }
    }
}
