using CritterMedic.Game.Content;
using Xunit.Abstractions;
using CritterMedic.Tests.Harness;

namespace CritterMedic.Tests.Desktop.Sound;

/// <summary>
/// The game's sound as a player hears it: played by the real game through a sound device and recorded. Each
/// sound is found in the recording by its own waveform (the game makes its sounds from code, the same on
/// every run), at the moment of play it belongs to.
/// </summary>
[Collection(SharedSoundDevice.Name)]
public class RealSoundTests : IClassFixture<PlayedSound>
{
    // A clip counts as heard where its waveform explains a good part of what is recorded, as absent where it
    // explains no more than other sounds happen to.
    private const double Heard = 0.7;
    private const double Absent = 0.55;

    // The device's buffers put what a frame plays a fraction of a second behind the frame.
    private const double Latency = 0.5;

    private readonly PlayedSound _played;
    private readonly ITestOutputHelper _out;

    public RealSoundTests(PlayedSound played, ITestOutputHelper output)
    {
        _played = played;
        _out = output;
    }

    private static float[] Hum => Recording.ClipAsPlayed(Sounds.EngineHum, 0.3f, 0.2f);
    private static float[] Siren => Recording.ClipAsPlayed(Sounds.Siren, 0.3f, 0.2f);
    private static float[] Fanfare => Recording.ClipAsPlayed(Sounds.Win, 0f, 0.6f);

    private (double Score, double Gain, double At) Find(float[] clip, double from, double to)
    {
        var found = _played.Level.Find(clip, from + Latency, to + Latency);
        _out.WriteLine($"{from:0.0}..{to:0.0} s: score {found.Score:0.00}, gain {found.Gain:0.00} at {found.At:0.00} s");
        return found;
    }

    // When the menu's first note sounds on its recording; fails when that is too late for the theme to come round.
    private double MenuThemeBegins()
    {
        var on = _played.MenuOn;
        var t = 0.0;
        while (t + 0.25 < on.Seconds && on.Rms(t, t + 0.25) <= 0.01) t += 0.25;
        _out.WriteLine($"the menu theme begins at {t:0.00} s");
        Assert.True(t <= PlayedSound.LatestMenuStart, $"the menu is silent for the first {t:0.0} s");
        return t;
    }

    // The clip's loudness second by second across a stretch, at the seconds where it is clearly heard.
    private List<double> GainsWhereHeard(float[] clip, double from, double to)
    {
        var gains = new List<double>();
        for (var t = from; t + 1 <= to; t += 1)
        {
            var found = _played.Level.Find(clip, t + Latency, t + 1 + Latency);
            if (found.Score > Heard) gains.Add(found.Gain);
        }
        _out.WriteLine($"{from:0.0}..{to:0.0} s, gain each second heard: {string.Join(" ", gains.Select(g => g.ToString("0.00")))}");
        return gains;
    }

    [RealSoundFact]
    public void The_menu_music_is_heard_with_the_sound_on_and_nothing_at_all_with_it_off()
    {
        var on = _played.MenuOn;
        var off = _played.MenuOff;
        Assert.True(on.Seconds > PlayedSound.MenuSeconds - 5 && off.Seconds > PlayedSound.MenuSeconds - 5, $"recorded {on.Seconds:0.0} s and {off.Seconds:0.0} s");
        // Once the tune has been made (a moment after start, longer on a busy machine), it plays on.
        var begins = MenuThemeBegins();
        for (var t = begins + 0.5; t + 4 < on.Seconds; t += 4)
            Assert.True(on.Rms(t, t + 4) > 0.01, $"the menu is quiet between {t} s and {t + 4} s (RMS {on.Rms(t, t + 4):0.0000})");
        Assert.True(on.Peak(0, on.Seconds) > 0.1, $"the menu music peaks at {on.Peak(0, on.Seconds):0.000}");
        Assert.Equal(0, off.Peak(0, off.Seconds));
    }

    [RealSoundFact]
    public void In_a_level_the_engine_hum_is_heard_at_the_wheel_only_and_grows_with_the_throttle()
    {
        var onFoot = Find(Hum, _played.Start("board"), _played.End("board", 2));
        var idle = Find(Hum, _played.End("board", 2) + 1, _played.Start("park"));
        var driving = Find(Hum, _played.Start("park") + 2, _played.End("park"));
        var walkingToTheAnimal = Find(Hum, _played.Start("pickup") + 1, _played.End("pickup"));

        Assert.True(onFoot.Score < Absent, $"the hum is heard before the robot boards: {onFoot}");
        Assert.True(idle.Score > Heard, $"the hum is not heard at the wheel before driving off: {idle}");
        Assert.True(driving.Score > Heard, $"the hum is not heard while driving: {driving}");
        // Loudness is compared second by second, not at each stretch's one best match: on a busy machine the
        // steps' moments on the recording's clock are known to a fraction of a second only, so that match can
        // fall on the car already rolling off at the end of the idle stretch, or on its slowing down to park.
        var idleGains = GainsWhereHeard(Hum, _played.End("board", 2) + 1, _played.Start("park"));
        var drivingGains = GainsWhereHeard(Hum, _played.Start("park") + 2, _played.End("park"));
        Assert.True(idleGains.Count > 0 && drivingGains.Count > 0, "the hum is not clearly heard for a whole second at the wheel, idle or driving");
        Assert.True(drivingGains.Max() > 1.6 * idleGains.Min(), $"the hum does not grow with the throttle: idle gain {idleGains.Min():0.00}, driving at most {drivingGains.Max():0.00}");
        Assert.True(walkingToTheAnimal.Score < Absent, $"the hum goes on after the robot got out: {walkingToTheAnimal}");
    }

    [RealSoundFact]
    public void The_siren_plays_while_the_animal_rides_to_the_vet_and_not_before()
    {
        var beforeTheAnimal = Find(Siren, _played.Start("park"), _played.End("park"));
        var ridingToTheVet = Find(Siren, _played.End("load") + 1, _played.Start("won"));

        Assert.True(beforeTheAnimal.Score < Absent, $"the siren sounds before the animal is aboard: {beforeTheAnimal}");
        Assert.True(ridingToTheVet.Score > Heard, $"the siren is not heard on the way to the vet: {ridingToTheVet}");
    }

    [RealSoundFact]
    public void The_win_fanfare_plays_on_the_win()
    {
        var won = _played.Start("won");
        // The step's line can reach us a little after its sound under a busy machine: the win's window opens early.
        var onTheWay = Find(Fanfare, _played.Start("deliver"), won - 1.5);
        // On the win its opening is looked for in short parts: a busy machine can starve the device's stream
        // for a moment, which spoils a match of the whole opening at once but leaves most of its parts whole.
        var parts = Enumerable.Range(0, 8)
            .Select(i => Find(Recording.ClipAsPlayed(Sounds.Win, 0.15f * i, 0.15f), won - 1.5, won + 3).Score)
            .Order().ToList();
        var typical = parts[parts.Count / 2];

        Assert.True(onTheWay.Score < Absent, $"the fanfare sounds before the win: {onTheWay}");
        Assert.True(typical > Heard, $"the fanfare is not heard on the win: its parts match {string.Join(" ", parts.Select(p => p.ToString("0.00")))}");
    }

    [RealSoundFact]
    public void Loops_come_round_to_their_start_without_a_click()
    {
        // Each loop's start is found where it comes round again; the jump across that seam must be no larger
        // than the jumps the sound itself makes just around it.
        var menuStart = Recording.ClipAsPlayed(Sounds.MenuTheme, 0f, 0.3f);
        var menuSeam = _played.MenuOn.Find(menuStart, MenuThemeBegins() + 8, _played.MenuOn.Seconds);
        Assert.True(menuSeam.Score > Heard, $"the menu theme did not come round to its start: {menuSeam}");
        AssertNoClick(_played.MenuOn, menuSeam.At, "the menu theme");

        foreach (var (clip, step) in new[] { (Sounds.EngineHum, "park"), (Sounds.Siren, "deliver") })
        {
            var start = Recording.ClipAsPlayed(clip, 0f, 0.2f);
            // A whole loop and a second: a seam falls inside with room to spare though the stream falters a moment.
            var seam = Find(start, _played.Start(step) + 1, _played.Start(step) + 2 + clip.Length);
            Assert.True(seam.Score > Heard, $"{clip.Name} did not come round to its start: {seam}");
            AssertNoClick(_played.Level, seam.At, clip.Name);
        }
    }

    private static void AssertNoClick(Recording r, double seam, string what)
    {
        var atSeam = r.Jumps(seam - 0.005, seam + 0.005)[0];
        var around = r.Jumps(seam - 0.5, seam + 0.5);
        var usual = around[around.Length / 1000]; // the 99.9th percentile
        Assert.True(atSeam <= 1.5 * usual + 1e-3, $"{what}: a jump of {atSeam:0.0000} at its seam ({seam:0.000} s) against {usual:0.0000} around it");
    }
}
