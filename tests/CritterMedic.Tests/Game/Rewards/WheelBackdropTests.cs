using System.Numerics;
using CritterMedic.Engine;
using CritterMedic.Engine.Rendering;
using CritterMedic.Engine.UI;
using CritterMedic.Game.Scenes;
using CritterMedic.Kits.Guidance;

namespace CritterMedic.Tests.Game.Rewards;

/// <summary>
/// The lucky wheel's 3D backdrop, the turning coins and the rising glints, keeps clear of the cards, buttons
/// and texts drawn over it, whichever game is on show: the interface is drawn over the 3D view, so a coin that
/// reached under a card would seem to slip behind it.
/// </summary>
public class WheelBackdropTests
{
    private static readonly Vector2 Screen = new(1280, 720);

    public static TheoryData<int> Games()
    {
        var data = new TheoryData<int>();
        for (var g = 0; g < 8; g++) data.Add(g);
        return data;
    }

    private readonly record struct Box(string Name, Vector2 Min, Vector2 Max)
    {
        public bool Overlaps(Box o) => Min.X < o.Max.X && o.Min.X < Max.X && Min.Y < o.Max.Y && o.Min.Y < Max.Y;

        public override string ToString() => $"{Name} ({Min.X:0},{Min.Y:0})..({Max.X:0},{Max.Y:0})";
    }

    // The screen box round the 3D points, through the scene's camera.
    private static Box Seen(string name, Camera cam, IEnumerable<Vector3> corners)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var c in corners)
        {
            Assert.True(ScreenProjection.TryProject(cam.Transform, cam.FieldOfView, Screen, c, out var p), $"{name} is behind the camera");
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        return new Box(name, min, max);
    }

    private static IEnumerable<Vector3> Corners(Vector3 min, Vector3 max)
    {
        for (var k = 0; k < 8; k++)
            yield return new Vector3((k & 1) == 0 ? min.X : max.X, (k & 2) == 0 ? min.Y : max.Y, (k & 4) == 0 ? min.Z : max.Z);
    }

    private static List<Box> Backdrop(CritterMedic.Engine.Scenes.Scene scene, Camera cam)
    {
        var boxes = new List<Box>();
        foreach (var r in scene.Registry<MeshRenderer>())
        {
            if (!r.GameObject.Name.StartsWith("BackdropCoinFace", StringComparison.Ordinal)) continue;
            // However far it has turned: the ball its face turns in, seen from where its near side stands.
            var c = r.GameObject.Transform.Position;
            var radius = r.GameObject.Transform.LocalScale.X / 2f;
            var depth = Vector3.Dot(c - cam.Transform.Position, cam.Transform.Forward) - radius;
            var pixels = radius / (depth * MathF.Tan(cam.FieldOfView * MathEx.Deg2Rad / 2f)) * Screen.Y / 2f;
            var middle = Seen(r.GameObject.Name, cam, new[] { c });
            boxes.Add(middle with { Min = middle.Min - new Vector2(pixels), Max = middle.Max + new Vector2(pixels) });
        }
        foreach (var e in scene.Registry<ParticleEmitter>())
        {
            // A sparkle rises through one and a half times its object's height, within half its width round it.
            var t = e.GameObject.Transform;
            var s = t.LossyScale;
            var r = 0.5f * MathF.Max(s.X, s.Z);
            boxes.Add(Seen(e.GameObject.Name, cam, Corners(t.Position - new Vector3(r, 0, r), t.Position + new Vector3(r, 1.5f * s.Y, r))));
        }
        return boxes;
    }

    // What the interface draws: its texts, pictures and buttons (not the groups that only place them).
    private static List<Box> Drawn(UISystem ui) =>
        ui.Elements
            .Where(e => e.Object.ActiveInHierarchy && e.Rect.AnchorMin == e.Rect.AnchorMax)
            .Where(e => e.Object.GetComponent<UIText>() is { Text.Length: > 0 } || e.Object.GetComponent<UIImage>() != null || e.Object.GetComponent<UIButton>() != null)
            .Select(e => new Box(e.Object.Name, new Vector2(e.Rect.WindowRect.X, e.Rect.WindowRect.Y), new Vector2(e.Rect.WindowRect.Right, e.Rect.WindowRect.Bottom)))
            .ToList();

    [Theory]
    [MemberData(nameof(Games))]
    public void The_backdrops_coins_and_glints_stay_clear_of_every_card_button_and_text(int game)
    {
        var visit = WheelVisit.Open(game, coins: 5000);
        var cam = Camera.Main!;
        var backdrop = Backdrop(visit.H.Scene, cam);
        Assert.True(backdrop.Count >= 6, "the backdrop has lost its coins and glints");
        var drawn = Drawn(visit.H.Loop.UI);
        Assert.NotEmpty(drawn);
        var under = (from b in backdrop from d in drawn where b.Overlaps(d) select $"{b} under {d}").ToList();
        Assert.True(under.Count == 0, $"game {game}: the backdrop slips under the interface:\n{string.Join("\n", under)}");
        foreach (var b in backdrop)
            Assert.True(b.Min.X >= 0 && b.Max.X <= Screen.X && b.Min.Y >= 0 && b.Max.Y <= Screen.Y, $"{b} leaves the screen");
    }
}
