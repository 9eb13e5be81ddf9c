namespace CritterMedic.Tests.Desktop.Sound;

/// <summary>
/// The built game played into null sinks and recorded, once for all the real-sound tests: the main menu with
/// the sound on and with it off, and the first town level won by the autopilot, with the moments its steps
/// began (from the game's output) on the recording's clock. The three runs play side by side.
/// </summary>
public sealed class PlayedSound : IDisposable
{
    /// <summary>
    /// Long enough for the menu theme (32 s) to come round to its start once, even where a busy machine takes
    /// several seconds to make the tunes before the first note (the level's play takes longer all the same).
    /// </summary>
    public const double MenuSeconds = 48;

    /// <summary>The latest the menu theme may begin on the recording and still come round within it.</summary>
    public const double LatestMenuStart = MenuSeconds - 34;

    /// <summary>How long the recording runs on after the win, for the fanfare.</summary>
    private const double AfterTheWin = 4;

    private readonly List<GameProcess> _games = new();

    public PlayedSound()
    {
        // xunit makes a class's fixture even when every test of the class is skipped.
        if (Environment.GetEnvironmentVariable(RealSoundFactAttribute.Variable) != "1") return;
        using var pulse = PulseServer.Start("menuon", "menuoff", "level");
        var on = Game(pulse, "menuon", sound: 0);
        var off = Game(pulse, "menuoff", sound: 1);
        var level = Game(pulse, "level", sound: 0);
        var recOn = pulse.Record("menuon", on.PathOf("menuon.raw"));
        var recOff = pulse.Record("menuoff", off.PathOf("menuoff.raw"));
        var recLevel = pulse.Record("level", level.PathOf("level.raw"));
        recLevel.Anchor();
        using var menuOn = on.Start("--settings", on.SettingsFile);
        using var menuOff = off.Start("--settings", off.SettingsFile);
        using var play = level.Start("--mode", "0", "--level", "0", "--autoplay-all", "--settings", level.SettingsFile);

        Thread.Sleep(TimeSpan.FromSeconds(MenuSeconds));
        menuOn.Kill();
        menuOff.Kill();
        MenuOn = recOn.Stop();
        MenuOff = recOff.Stop();

        play.WaitForOutput("autoplay: won", TimeSpan.FromSeconds(240));
        Thread.Sleep(TimeSpan.FromSeconds(AfterTheWin));
        play.Kill();
        Level = recLevel.Stop();
        Steps = play.Lines.Where(l => l.Line.StartsWith("autoplay: ", StringComparison.Ordinal))
            .Select(l => (l.Line["autoplay: ".Length..], recLevel.TimeAt(l.At))).ToList();
        LevelOutput = play.Out + "\nsteps: " + string.Join(", ", Steps.Select(s => $"{s.Step} {s.At:0.0}"));
    }

    private GameProcess Game(PulseServer pulse, string sink, int sound)
    {
        var game = new GameProcess();
        _games.Add(game);
        File.WriteAllText(game.SettingsFile, $"{{\"sound\": {sound}}}");
        pulse.Connect(game, sink);
        return game;
    }

    public Recording MenuOn { get; } = null!;
    public Recording MenuOff { get; } = null!;
    public Recording Level { get; } = null!;

    /// <summary>The autopilot's steps in order, each with its start in seconds of the level's recording.</summary>
    public List<(string Step, double At)> Steps { get; } = new();

    public string LevelOutput { get; } = "";

    /// <summary>When the <paramref name="nth"/> (from 1) step of that name began; fails naming it when there is none.</summary>
    public double Start(string step, int nth = 1)
    {
        var found = Steps.Where(s => s.Step == step).Skip(nth - 1).Select(s => (double?)s.At).FirstOrDefault();
        return found ?? throw new Xunit.Sdk.XunitException($"the autopilot never began '{step}' #{nth}:\n{LevelOutput}");
    }

    /// <summary>When the step after the <paramref name="nth"/> step of that name began.</summary>
    public double End(string step, int nth = 1)
    {
        var at = Start(step, nth);
        var i = Steps.FindIndex(s => s.At == at && s.Step == step);
        return i + 1 < Steps.Count ? Steps[i + 1].At : Level.Seconds;
    }

    public void Dispose()
    {
        foreach (var g in _games) g.Dispose();
    }
}
