/*
 * Checks what the player is shown at the end of a level and around its zones: the stars for the
 * time left, and rings that match the trigger volumes. The star rule is tested directly through
 * WinStars, then through the real win panel with the clock turned down. The ring test steps a live
 * level and measures each ring in its zone's own space.
 */
using System.Numerics;
using CritterMedic.Engine.Physics;
using CritterMedic.Engine.UI;
using CritterMedic.Game.Content;
using CritterMedic.Game.Hud;
using CritterMedic.Game.Level;

namespace CritterMedic.Tests.Scenes;

public class GamePlayFeedbackTests
{
    /// <summary>
    /// Exactly half the limit still earns three stars (75 of 150) and one second less earns two;
    /// even 0 left keeps one.
    /// </summary>
    [Theory]
    [InlineData(150, 150, 3)]
    [InlineData(75, 150, 3)]
    [InlineData(74, 150, 2)]
    [InlineData(38, 150, 2)]
    [InlineData(24, 150, 1)]
    [InlineData(0, 150, 1)]
    public void The_win_panel_stars_follow_the_time_left(int left, int limit, int stars) =>
        Assert.Equal(stars, WinStars.For(left, limit));

    [Fact]
    public void A_late_win_shows_one_star_and_keeps_nothing_of_it()
    {
        var run = GamePlayRun.Start(1, 0).TakeControl();
        var timer = run.H.Scene.FindComponent<Countdown>()!;
        // A sixth of the limit, 25 of 150, is close to the one-star row of 24.
        timer.SecondsLeft = timer.Limit / 6;
        // Taken just before the win, so the comparison leaves out whatever loading the level
        // stored.
        var before = run.H.Settings.Snapshot();
        run.Set.Outcome.Win();
        run.H.RunFrames(1);
        var icons = Enumerable.Range(0, 3).Select(i => run.H.Shown("WinStar" + i).GetComponent<UIImage>()!.Icon).ToArray();
        Assert.Equal(new Icons?[] { Icons.Star, Icons.StarEmpty, Icons.StarEmpty }, icons);
        // Only what every win pays changes.
        var after = run.H.Settings.Snapshot();
        // Catches keys that are new or hold another value, sorted so the expected order is fixed.
        var changed = after.Where(kv => !before.TryGetValue(kv.Key, out var v) || v != kv.Value).Select(kv => kv.Key).OrderBy(k => k);
        Assert.Equal(new[] { "Coins", "Secondlevels" }, changed);
    }

    [Fact]
    public void Every_zone_draws_its_ring_on_the_footprint_of_its_volume()
    {
        var run = GamePlayRun.Start(0, 0);
        var zones = new[] { run.Set.BoardingZone, run.Level.Parking!, run.Level.Delivery!, run.Level.AnimalZone! };
        foreach (var zone in zones)
        {
            // Switched on by hand, so the check does not depend on how far the rescue has got.
            zone.SetActive(true);
            var size = zone.GetComponent<BoxCollider>()!.Size;
            for (var f = 0; f < 40; f++)
            {
                run.H.RunFrames(1);
                // The ring's outer edge, in the zone's own frame, at every beat of its glow.
                var ring = zone.Transform.Find("Ring")!;
                var c = zone.Transform.InverseTransformPoint(ring.Position);
                var s = ring.LossyScale;
                // Offset plus half the width is the farthest reach: a ring 9 wide, 0.5 off centre,
                // reaches 5.
                var max = new Vector2(MathF.Abs(c.X) + s.X / 2, MathF.Abs(c.Z) + s.Z / 2);
                Assert.True(max.X <= size.X / 2 + 0.01f && max.Y <= size.Z / 2 + 0.01f, $"{zone.Name}'s ring reaches {max}, its volume {size.X / 2} x {size.Z / 2}");
                // Nor narrower: a mover standing on the ring's very edge is in the zone.
                Assert.True(max.X >= size.X / 2 - 0.01f && max.Y >= size.Z / 2 - 0.01f, $"{zone.Name}'s ring shrank to {max}");
            }
        }
    }
}
