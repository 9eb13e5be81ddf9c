using System.Numerics;
using CritterMedic.Engine;
using CritterMedic.Engine.Physics;
using CritterMedic.Engine.Rendering;
using CritterMedic.Game.Content.Levels;

namespace CritterMedic.Tests.Scenes;

/// <summary>
/// As the player takes over, the camera shows the robot from a few metres off with nothing solid between:
/// a start against a wall once opened on a shop's awning seen from above, with the robot under it.
/// </summary>
public class OpeningViewTests
{
    public static TheoryData<int, int> EveryLevel()
    {
        var data = new TheoryData<int, int>();
        var catalog = LevelCatalog.LoadDefault();
        for (var mode = 0; mode < 2; mode++)
            for (var n = 0; n < catalog.Levels(mode).Count; n++) data.Add(mode, n);
        return data;
    }

    // Nearer than this, the robot fills the view and the way ahead is hidden behind it.
    private const float ClearDistance = 3.5f;

    [Theory]
    [MemberData(nameof(EveryLevel))]
    public void Each_level_opens_on_the_robot_in_clear_view(int mode, int level)
    {
        var run = GamePlayRun.Start(mode, level).TakeControl();
        run.H.RunFor(0.5f);
        var robot = run.Set.RobotSet[0];
        var eye = Camera.Main!.Transform.Position;
        var chest = robot.Transform.Position + new Vector3(0f, 1.2f, 0f);
        var distance = Vector3.Distance(eye, chest);
        Assert.True(distance >= ClearDistance, $"the camera stands {distance:0.0} m from the robot");
        var toEye = (eye - chest) / distance;
        var from = chest;
        var left = distance;
        // The first thing met from the robot toward the lens that is not the robot itself hides it.
        while (PhysicsQueries.Raycast(from, toEye, left, out var hit))
        {
            var own = hit.Collider != null && IsWithin(hit.Collider.Transform, robot.Transform);
            Assert.True(own || hit.Collider == null || hit.Collider.IsTrigger, $"{hit.Collider?.GameObject.Name} stands between the camera and the robot, {hit.Distance + (distance - left):0.0} m from it");
            from = hit.Point + toEye * 0.02f;
            left -= hit.Distance + 0.02f;
            if (left <= 0f) break;
        }
    }

    private static bool IsWithin(Transform t, Transform root)
    {
        for (var p = t; p != null; p = p.Parent)
            if (p == root) return true;
        return false;
    }
}
