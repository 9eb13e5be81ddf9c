using System.Numerics;
using CritterMedic.Engine;
using CritterMedic.Engine.UI;
using CritterMedic.Kits.Guidance;

namespace CritterMedic.Tests.Kits;

public class ScreenPointerTests
{
    private static readonly Vector2 Screen = new(1280, 720);

    // A camera at the origin, 2 m up, looking north (+Z), and a pointer with the default safe area.
    private static (Vector2 At, float Angle, bool OnScreen) AimAt(Vector3 target, RectF? keepOut = null) =>
        AimAt(target, keepOut is { } r ? new[] { r } : Array.Empty<RectF>());

    private static (Vector2 At, float Angle, bool OnScreen) AimAt(Vector3 target, RectF[] keepOut, params RectF[] covers)
    {
        var stage = KitStage.Build(() =>
        {
            var cam = new GameObject("Cam");
            cam.Transform.Position = new Vector3(0, 2, 0);
            var p = new GameObject("Pointer").AddComponent<ScreenPointer>();
            p.KeepOut.AddRange(keepOut);
            p.Covers.AddRange(covers);
        });
        var pointer = stage.H.Scene.FindComponent<ScreenPointer>()!;
        var view = stage.H.Scene.Find("Cam")!.Transform;
        var (at, angle) = pointer.Aim(view, 60f, Screen, target, out var on);
        return (at, angle, on);
    }

    [Theory]
    // In view: hanging just above the point, pointing down at it.
    [InlineData(0, 2, 30, true, 640, 304, 180)]
    [InlineData(5, 2, 30, true, 746, 304, 180)]
    // Off to the right, to the left, high above: on that edge of the safe area, pointing that way.
    [InlineData(60, 2, 20, false, 1210, 345, 90)]
    [InlineData(-60, 2, 20, false, 70, 345, -90)]
    [InlineData(0, 200, 20, false, 640, 120, 0)]
    // Behind: at the bottom, on its side.
    [InlineData(0, 2, -30, false, 640, 570, 180)]
    public void The_arrow_hangs_over_a_point_in_view_and_waits_on_the_edge_for_one_out_of_it(
        float x, float y, float z, bool inView, float atX, float atY, float angle)
    {
        var (at, a, on) = AimAt(new Vector3(x, y, z));
        Assert.Equal(inView, on);
        Assert.True(Vector2.Distance(at, new Vector2(atX, atY)) < 3f, $"arrow at {at}");
        Assert.Equal(angle, a, 1f);
    }

    [Fact]
    public void A_point_in_sight_just_under_a_widget_gets_the_arrow_beneath_it_pointing_up_not_at_the_edge()
    {
        // The objective's box takes the place above the point (640, 360), not the point itself.
        var objective = new RectF(400, 270, 480, 60);
        var (at, angle, on) = AimAt(new Vector3(0, 2, 30), objective);
        Assert.True(on, "the point is in plain sight");
        Assert.True(Vector2.Distance(at, new Vector2(640, 416)) < 3f, $"arrow at {at}");
        Assert.Equal(0f, angle, 1f);
    }

    [Fact]
    public void A_point_behind_the_minimap_corner_counts_as_out_of_view_and_the_arrow_stays_clear_of_the_corner()
    {
        var corner = new RectF(1000, 60, 280, 300);
        // A point far up to the right: in the frustum, but under the map.
        var target = new Vector3(30, 14, 40);
        var (free, _, inView) = AimAt(target);
        Assert.True(inView);
        Assert.True(corner.Contains(free));
        var (at, _, on) = AimAt(target, corner);
        Assert.False(on);
        Assert.False(corner.Contains(at), $"arrow at {at} under the map");
        Assert.InRange(at.X, 70f, 1210f);
        Assert.InRange(at.Y, 120f, 570f);
    }

    [Fact]
    public void An_arrow_on_the_right_edge_beside_the_minimap_goes_below_it_not_off_the_screen()
    {
        var corner = new RectF(996, 68, 300, 300);
        var (at, angle, on) = AimAt(new Vector3(60, 2, 20), corner);
        Assert.False(on);
        Assert.Equal(1210f, at.X, 1f);
        Assert.True(at.Y > 368f && at.Y <= 570f, $"arrow at {at}");
        Assert.Equal(90f, angle, 1f);
    }

    [Fact]
    public void An_arrow_pushed_out_of_one_box_into_the_next_ends_clear_of_all_of_them()
    {
        // A column of the HUD down the right edge: the arrow's spot on that edge is covered, and so are the
        // spots just above and below the middle box.
        var column = new[] { new RectF(996, 60, 300, 140), new RectF(996, 200, 300, 300), new RectF(996, 500, 300, 100) };
        var (at, angle, on) = AimAt(new Vector3(60, 2, 20), column);
        Assert.False(on);
        Assert.DoesNotContain(column, r => r.Contains(at));
        Assert.InRange(at.X, 640f, 1210f);
        Assert.InRange(at.Y, 120f, 570f);
        Assert.Equal(90f, angle, 1f);
    }

    [Fact]
    public void A_point_just_above_a_widget_keeps_its_arrow_hanging_over_it()
    {
        // A card under the point, and the place its grown box keeps free of the arrow's centre: the point itself
        // is in sight, and so is the arrow above it.
        var card = new RectF(540, 400, 200, 60);
        var kept = new RectF(484, 320, 312, 176);
        var (at, angle, on) = AimAt(new Vector3(0, 2, 30), new[] { kept }, card);
        Assert.True(on);
        Assert.True(Vector2.Distance(at, new Vector2(640, 304)) < 3f, $"arrow at {at}");
        Assert.Equal(180f, angle, 1f);
        // Under the card, the point is out of sight.
        var (_, _, under) = AimAt(new Vector3(0, 2, 30), new[] { kept }, new RectF(540, 340, 200, 60));
        Assert.False(under);
    }
}
