using System.Buffers.Binary;
using CritterMedic.Desktop.Audio;
using CritterMedic.Engine.Audio;
using CritterMedic.Game.Content;

namespace CritterMedic.Tests.Desktop;

/// <summary>The sounds made in code at start: one for every clip the game names, audible and as long as named.</summary>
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
    public void Every_clip_is_made_as_an_audible_wav_of_its_length(string name)
    {
        var clip = Clip(name);
        var samples = Synth.Make(clip.Name, clip.Length);
        Assert.NotNull(samples);
        Assert.InRange(samples!.Length, (int)(clip.Length * Synth.SampleRate) - 1, (int)(clip.Length * Synth.SampleRate) + 1);
        Assert.True(samples.Max(MathF.Abs) > 0.5f, "the clip is (nearly) silent");

        var wav = WavFile.Encode(samples, Synth.SampleRate);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(wav, 0, 4));
        Assert.Equal("WAVE", System.Text.Encoding.ASCII.GetString(wav, 8, 4));
        Assert.Equal(Synth.SampleRate, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(24)));
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(34)));
        Assert.Equal(samples.Length * 2, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(40)));
    }

    [Theory]
    [InlineData("music1")]
    [InlineData("music2")]
    [InlineData("music3")]
    [InlineData("music4")]
    [InlineData("menu_theme")]
    [InlineData("engine")]
    [InlineData("siren")]
    public void A_looping_clip_joins_its_end_to_its_start_without_a_click(string name)
    {
        var s = Synth.Make(name, Clip(name).Length)!;
        // The step across the seam is no bigger than the clip's usual steps from one sample to the next.
        var steps = new List<float>();
        for (var i = 1; i < s.Length; i++) steps.Add(MathF.Abs(s[i] - s[i - 1]));
        steps.Sort();
        var usual = steps[(int)(steps.Count * 0.999)];
        Assert.True(MathF.Abs(s[0] - s[^1]) <= usual, $"seam step {MathF.Abs(s[0] - s[^1])} against {usual}");
    }

    [Fact]
    public void The_four_level_tunes_and_the_menu_theme_are_all_different()
    {
        var names = new[] { "music1", "music2", "music3", "music4", "menu_theme" };
        var tunes = names.Select(n => Synth.Make(n, Clip(n).Length)!).ToArray();
        for (var a = 0; a < tunes.Length; a++)
        {
            for (var b = a + 1; b < tunes.Length; b++)
            {
                var n = Math.Min(tunes[a].Length, tunes[b].Length);
                var diff = 0.0;
                for (var i = 0; i < n; i++) diff += Math.Abs(tunes[a][i] - tunes[b][i]);
                Assert.True(diff / n > 0.05, $"{names[a]} and {names[b]} sound alike");
            }
        }
    }
}
