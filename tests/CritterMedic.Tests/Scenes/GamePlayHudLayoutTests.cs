using System.Numerics;
using CritterMedic.Engine;
using CritterMedic.Engine.Input;
using CritterMedic.Engine.Physics;
using CritterMedic.Engine.Rendering;
using CritterMedic.Engine.UI;
using CritterMedic.Game.Hud;
using CritterMedic.Game.Level;
using CritterMedic.Game.Sound;
using CritterMedic.Game.State;
using CritterMedic.Tests.Harness;

namespace CritterMedic.Tests.Scenes;

/// <summary>
/// The level's interface as laid out in the windows players have (16:9, 16:10, 4:3, 21:9) at every interface
/// scale the settings offer: each widget whole on the screen, none over another, and the guidance arrow clear
/// of all of them wherever the camera looks.
/// </summary>
public class GamePlayHudLayoutTests
{
    private static readonly (int W, int H)[] Windows = { (1280, 720), (1280, 800), (1024, 768), (1680, 720), (1920, 1080) };
    private static readonly int[] Scales = { 100, 125, 150, 200 };

    public static TheoryData<string> Moments => new() { "briefing", "on foot", "at the wheel", "parking", "flying", "paused", "failed", "won", "captioned on foot", "captioned flying" };

    private static GamePlayRun Reach(string moment, int level = 0)
    {
        var run = GamePlayRun.Start(0, level);
        // The busiest HUD there is: a touch player's, with the pads and pedals shown.
        run.H.Settings.SetInt(Preferences.TouchButtonsKey, Preferences.TouchButtonsAlways);
        switch (moment)
        {
            // The gauge as the parking zone shows it while the vehicle stands inside.
            case "parking": run.TakeControl().AtTheWheel(); run.Set.ParkingGauge.GameObject.SetActive(true); break;
            case "flying": run.TakeControl().AtTheWheel(); run.H.Click(run.Scene.Hud.FlyButton); break;
            // A sound's caption for a player who asked for them, on foot and on the busiest screen there is.
            case "captioned on foot": run.TakeControl(); Caption(run); break;
            case "captioned flying": run.TakeControl().AtTheWheel(); run.H.Click(run.Scene.Hud.FlyButton); Caption(run); break;
            default: run.Reach(moment); break;
        }
        run.H.RunFrames(2);
        return run;
    }

    private static void Caption(GamePlayRun run)
    {
        run.H.Settings.SetInt(Preferences.CaptionsKey, 1);
        var captions = run.H.Scene.FindComponent<SoundCaptions>()!;
        // It stands through every window shape and size the test lays the screen out in.
        captions.Seconds = 1000f;
        captions.Say(TimeRunningOut.Caption);
    }

    // The widgets a player sees: what draws (an image or a text), on the level's canvases, under the top
    // panel when one is shown; the fade and the guidance arrow aside (the arrow moves, it is checked apart).
    private static List<(GameObject Object, RectF Rect)> Seen(GamePlayRun run)
    {
        var panels = run.Scene.Hud.Panels;
        var panel = new[] { panels.Pause, panels.Win, panels.Fail, panels.Exit, panels.Unavailable }.FirstOrDefault(p => p.ActiveInHierarchy);
        var guidance = run.H.Scene.Find("Guidance")?.Transform;
        var seen = new List<(GameObject, RectF)>();
        foreach (var e in run.H.Loop.UI.Elements)
        {
            var o = e.Object;
            if (o.GetComponent<UIImage>() == null && o.GetComponent<UIText>() == null) continue;
            if (panel != null ? !Under(o.Transform, panel.Transform) || o == panel : Under(o.Transform, panels.Fade.Transform.Parent!)) continue;
            if (guidance != null && Under(o.Transform, guidance)) continue;
            seen.Add((o, e.Rect.WindowRect));
        }
        return seen;
    }

    private static bool Draws(UIElement e) => e.Object.GetComponent<UIImage>() != null || e.Object.GetComponent<UIButton>() != null;

    private static bool Under(Transform t, Transform root)
    {
        for (var at = t; at != null; at = at.Parent)
            if (at == root) return true;
        return false;
    }

    private static bool Overlap(RectF a, RectF b) => LayoutCheck.Overlap(a, b, slack: 0f);

    // Everything wrong with the layout as it stands, one line each: what the screen check finds (a widget off the
    // window, siblings over each other), and what it leaves to the level. The HUD's pieces live in groups of
    // their own (the robot's controls, the vehicle's, the way-finding), so two of them can cover each other
    // without being siblings; a caption hanging under its button can reach its neighbour; and the arrow moves.
    private static IEnumerable<string> Faults(GamePlayRun run, (int W, int H) window)
    {
        // Only what draws is a neighbour: the speedometer's empty holder stays put while its card shows at the wheel only.
        foreach (var f in LayoutCheck.Faults(run.H.Loop.UI, new Vector2(window.W, window.H), Draws)) yield return f;
        var seen = Seen(run);
        for (var i = 0; i < seen.Count; i++)
            for (var j = i + 1; j < seen.Count; j++)
            {
                var (a, ra) = seen[i];
                var (b, rb) = seen[j];
                // Siblings are the screen check's; a widget's own parts (an icon on its card, a caption under
                // its button) belong with it.
                if (a.Transform.Parent == b.Transform.Parent) continue;
                if (Under(a.Transform, b.Transform) || Under(b.Transform, a.Transform)) continue;
                if (Overlap(ra, rb)) yield return $"{a.Name} {ra} overlaps {b.Name} {rb}";
            }
        var arrow = run.H.Scene.Find("GuideArrow");
        if (arrow == null || run.Scene.Hud.Panels.Fail.ActiveInHierarchy || run.Scene.Hud.Panels.Win.ActiveInHierarchy || run.Scene.Hud.Panels.Pause.ActiveInHierarchy) yield break;
        var card = run.H.Scene.Find("GuideDistanceCard");
        foreach (var part in new[] { arrow, card })
        {
            if (part == null) continue;
            var r = part.GetComponent<UIRect>()!.WindowRect;
            foreach (var (o, ro) in seen)
                if (Overlap(r, ro)) yield return $"{part.Name} {r} is covered by {o.Name} {ro}";
        }
    }

    private static void LayOut(GamePlayRun run, (int W, int H) window, int scale)
    {
        // Each layout is walked round with the level's whole time on the clock: the walks of all the windows
        // take longer than a level lasts, and a level run out of time shows its fail panel instead of the HUD.
        if (!run.Set.Outcome.IsLevelOver) run.H.Scene.FindComponent<Countdown>()!.SecondsLeft = run.H.Scene.FindComponent<Countdown>()!.Limit;
        run.H.ResizeWindow(window.W, window.H);
        run.H.Settings.SetInt(Preferences.InterfaceScaleKey, scale);
        // A frame to take the scale, one for the arrow to place itself on the new layout, and the layout the player
        // then sees; a sound's caption on a new screen takes a few frames more to settle beside the arrow.
        run.H.RunFrames(run.H.IsShown("Caption") ? 6 : 2);
        run.H.Loop.UI.Layout(run.H.Scene);
    }

    [Theory]
    [MemberData(nameof(Moments))]
    public void The_level_interface_fits_every_window_shape_at_every_interface_scale(string moment)
    {
        var run = Reach(moment);
        var faults = new List<string>();
        foreach (var window in Windows)
            foreach (var scale in Scales)
            {
                LayOut(run, window, scale);
                faults.AddRange(Faults(run, window).Select(f => $"{window.W}x{window.H} at {scale} %: {f}"));
                // The view turns all the way round, so the arrow meets every edge of the screen.
                foreach (var turned in LookAllRound(run, moment))
                    faults.AddRange(Faults(run, window).Select(f => $"{window.W}x{window.H} at {scale} %, {turned}: {f}"));
            }
        Assert.True(faults.Count == 0, string.Join("\n", faults.Distinct().Take(40)));
        if (moment is not ("failed" or "won")) Assert.False(run.Set.Outcome.IsLevelOver, "the level ended before every layout was seen");
        if (moment.StartsWith("captioned", StringComparison.Ordinal)) Assert.True(run.H.IsShown("Caption"), "the caption went away before the layouts were seen");
    }

    // Turns the view by eighths of a circle, laid out after each: on foot the camera turns; at the wheel the
    // vehicle does (standing, or hovering), and its camera swings round behind it. Yields what was turned.
    private static IEnumerable<string> LookAllRound(GamePlayRun run, string moment)
    {
        if (moment == "on foot")
        {
            for (var turn = 1; turn <= 8; turn++)
            {
                run.H.Hold(InputAction.CameraRight);
                run.H.RunFor(0.375f);
                run.H.Release(InputAction.CameraRight);
                run.H.RunFrames(2);
                run.H.Loop.UI.Layout(run.H.Scene);
                yield return $"camera turned {45 * turn} degrees";
            }
            yield break;
        }
        if (moment is not ("at the wheel" or "parking" or "flying")) yield break;
        var vehicle = run.Scene.Players.Vehicle;
        var body = vehicle.Flying.ActiveInHierarchy ? vehicle.Flying : vehicle.Ground;
        var start = body.Transform.Rotation;
        for (var turn = 1; turn <= 8; turn++)
        {
            var heading = start * Quaternion.CreateFromAxisAngle(Vector3.UnitY, turn * MathF.PI / 4f);
            if (body.GetComponent<Rigidbody>() is { } rb) rb.Teleport(body.Transform.Position, heading);
            else body.Transform.Rotation = heading;
            run.H.RunFor(1.5f);
            run.H.Loop.UI.Layout(run.H.Scene);
            yield return $"vehicle turned {45 * turn} degrees";
        }
    }

    [Theory]
    [InlineData(100)]
    [InlineData(120)]
    [InlineData(150)]
    public void The_pause_button_keeps_a_clear_gap_from_the_minimap_at_every_interface_scale(int scale)
    {
        var run = Reach("on foot");
        LayOut(run, (1280, 720), scale);
        var pause = run.H.Shown("PAUSE").GetComponent<UIRect>()!.WindowRect;
        var map = run.H.Shown("MiniMap").GetComponent<UIRect>()!.WindowRect;
        // A third of the button's width: a finger or a pointer aimed at one never lands on the other.
        Assert.True(map.X - pause.Right >= pause.Width / 3f, $"at {scale} % the gap is {map.X - pause.Right:0} px beside a {pause.Width:0} px button");
        Assert.Equal(map.Y, pause.Y, 1f);
    }

    [Theory]
    [InlineData("at the wheel")]
    [InlineData("flying")]
    public void The_arrow_and_its_distance_draw_over_every_other_widget_of_the_playing_interface(string moment)
    {
        // Kept clear of them as it is, where it comes near one (the speedometer under a target behind) it
        // must still show whole rather than hide under it.
        var run = Reach(moment);
        var drawn = run.H.Loop.UI.Elements.Select(e => e.Object).ToList();
        var card = drawn.IndexOf(run.H.Shown("GuideDistanceCard"));
        var playing = run.Scene.Hud.Playing.Transform;
        var guidance = run.H.Shown("Guidance").Transform;
        var later = drawn.Skip(card + 1).Where(o => Under(o.Transform, playing) && !Under(o.Transform, guidance) && o.GetComponent<UIImage>() != null);
        Assert.Empty(later.Select(o => o.Name));
        Assert.Contains("SpeedometerPanel", drawn.Take(card).Select(o => o.Name));
    }

    public static TheoryData<string> PlayerMoments => new() { "on foot", "at the wheel", "flying" };

    [Theory]
    [MemberData(nameof(PlayerMoments))]
    public void An_alert_banner_keeps_clear_of_the_player_and_of_the_guidance_arrow(string moment)
    {
        // The river level's warning, on screen as its zone shows it (without the slow motion, which would end it).
        var run = Reach(moment, level: 9);
        var alerts = run.Scene.Hud.Alerts;
        var banner = Enumerable.Range(0, alerts.ChildCount).Select(alerts.GetChild).Single(b =>
            b.GameObject.GetComponentInChildren<UIText>(includeInactive: true)!.Text.StartsWith("MIND THE RIVER!", StringComparison.Ordinal)).GameObject;
        banner.SetActive(true);
        var faults = new List<string>();
        void Check((int W, int H) window, string when)
        {
            var b = banner.GetComponent<UIRect>()!.WindowRect;
            if (b.X < 0 || b.Y < 0 || b.Right > window.W || b.Bottom > window.H) faults.Add($"{when}: the banner {b} leaves the window");
            if (run.PlayerOnScreen(window) is { } player && Overlap(b, player)) faults.Add($"{when}: the banner {b} covers the player {player}");
            foreach (var part in new[] { "GuideArrow", "GuideDistanceCard" })
                if (run.H.Scene.Find(part) is { } shown && shown.GetComponent<UIRect>()!.WindowRect is var r && Overlap(b, r))
                    faults.Add($"{when}: the banner {b} covers {part} {r}");
        }
        foreach (var window in Windows)
            foreach (var scale in Scales)
            {
                LayOut(run, window, scale);
                Check(window, $"{window.W}x{window.H} at {scale} %");
                foreach (var turned in LookAllRound(run, moment)) Check(window, $"{window.W}x{window.H} at {scale} %, {turned}");
            }
        Assert.True(faults.Count == 0, string.Join("\n", faults.Take(40)));
        Assert.False(run.Set.Outcome.IsLevelOver, "the level ended before every layout was seen");
    }
}
