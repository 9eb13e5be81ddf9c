using System.Numerics;
using CritterMedic.Engine;
using CritterMedic.Game.Autoplay;
using CritterMedic.Game.Content.Levels;
using CritterMedic.Game.Scenes;
using CritterMedic.Game.State;

namespace CritterMedic.Game.Frontend;

/// <summary>
/// The game showing itself: after <see cref="IdleSeconds"/> on the main menu with nobody touching anything, the
/// autopilot plays the first minute of a random open level under a "DEMO - press any key" line. Any key, click
/// or pad button goes back to the menu at once (that press does nothing else), and so does the end of the
/// minute. Nothing stored changes: the settings store keeps the demo's changes in memory and drops them, and
/// the session is put back as the menu had it. The host calls <see cref="BeforeFrame"/> before every
/// frame, after the devices have been read.
/// </summary>
public sealed class MenuDemo
{
    /// <summary>Seconds of no input on the main menu before the demo starts.</summary>
    public const float IdleSeconds = 45f;

    /// <summary>Seconds of the level the demo plays.</summary>
    public const float PlaySeconds = 60f;

    /// <summary>The line shown over the demo.</summary>
    public const string Banner = "DEMO - press any key";

    private readonly GameLoop _loop;
    private Engine.Scenes.Scene? _watched;
    private Vector2 _pointer;
    private float _idle, _played;
    private Autopilot? _pilot;
    private readonly GameSession _session;
    private GameSession? _sessionBefore;

    private MenuDemo(GameLoop loop, GameSession session)
    {
        _loop = loop;
        _session = session;
    }

    /// <summary>Watches the main menu of <paramref name="loop"/>, whose scenes share <paramref name="session"/>, for idleness.</summary>
    public static MenuDemo Attach(GameLoop loop, GameSession session) => new(loop, session);

    /// <summary>True while a demo plays.</summary>
    public bool Playing => _pilot != null;

    /// <summary>The level the last demo played (mode, level).</summary>
    public (int Mode, int Level) LastLevel { get; private set; }

    /// <summary>Watches for idleness, or plays the demo's frame.</summary>
    public void BeforeFrame()
    {
        var input = _loop.Input;
        var dt = _loop.Clock.UnscaledDeltaTime;
        if (_pilot != null)
        {
            if (input.DevicePressed)
            {
                input.SwallowDevicePresses();
                Stop();
                return;
            }
            _played += dt;
            if (_played >= PlaySeconds) { Stop(); return; }
            _pilot.BeforeFrame();
            return;
        }

        var scene = _loop.ActiveScene;
        if (scene == null || scene.Name != GameScenes.Menu || scene != _watched || input.DevicePressed || input.Pointer != _pointer)
        {
            _watched = scene;
            _pointer = input.Pointer;
            _idle = 0f;
            return;
        }
        _idle += dt;
        if (_idle >= IdleSeconds) Start();
    }

    private void Start()
    {
        // A level file that gave no playable level leaves nothing to show: the menu stays as it is.
        if (PickOpenLevel() is not var (mode, level))
        {
            _idle = 0f;
            return;
        }
        LastLevel = (mode, level);
        // The autopilot's clicks count as a pointer player's, and a hand-over or the notices move on meanwhile.
        _sessionBefore = _session.Copy();
        // Its one level is all the demo shows: the other map and the other levels are left unbuilt.
        _session.NextLevels = LevelSet.Only(mode, level);
        var store = _loop.Settings;
        store.BeginScratch();
        store.SetInt(Keys.Mode, mode);
        store.SetInt(Keys.LevelKeyOf(mode), level);
        Log.Write($"Demo: mode {mode} level {level}");
        _loop.Scenes.LoadNow(GameScenes.GamePlay);
        DemoBanner.Show();
        _pilot = Autopilot.Attach(_loop);
        _played = 0f;
    }

    private void Stop()
    {
        _loop.Input.ReleaseAll();
        _pilot = null;
        if (_sessionBefore != null) _session.PutBack(_sessionBefore);
        _sessionBefore = null;
        _loop.Clock.TimeScale = 1f;
        _loop.Settings.EndScratch();
        _loop.Scenes.LoadNow(GameScenes.Menu);
        _watched = null;
    }

    // A level the player could pick themselves: level 0 of either mode, or one they have opened.
    private (int Mode, int Level)? PickOpenLevel()
    {
        var catalog = LevelCatalog.LoadDefault();
        var store = _loop.Settings;
        var choices = new List<(int, int)>();
        for (var mode = 0; mode < 2; mode++)
        {
            var levels = catalog.Levels(mode);
            var open = Math.Max(0, store.GetInt(mode == 0 ? Keys.Firstlevels : Keys.Secondlevels));
            for (var n = 0; n <= open && n < levels.Count; n++)
                if (levels[n].IsPlayable) choices.Add((mode, n));
        }
        return choices.Count == 0 ? null : choices[_loop.Random.Next(choices.Count)];
    }
}
