using System.Numerics;
using CritterMedic.Engine;
using CritterMedic.Engine.Physics;
using CritterMedic.Game.Content.Models;
using CritterMedic.Kits.Characters;

namespace CritterMedic.Game.World;

/// <summary>
/// The stretcher a robot carries, held out well past its body, stays out of solid things: feelers along both
/// poles and across their front ends meet walls, posts and the vehicle's hit box, and points along them are
/// kept out of the vehicle's whole body (<see cref="WayBlocker"/>), which reaches past its hit box. The robot's
/// walker takes no step or turn that puts a feeler into one, so the robot stops short with the stretcher
/// instead of pushing the poles in.
/// </summary>
public sealed class StretcherClearance : Behaviour, ICarriedLoad
{
    /// <summary>The stretcher's holder, shown while the robot carries it; the scene's builder sets it.</summary>
    public GameObject? Stretcher;

    /// <summary>The stretcher's own keep-out box, which is no solid for the stretcher itself.</summary>
    public WayBlocker? Own;

    /// <summary>Room kept between the poles and what they stop short of, metres (the poles' own radius included).</summary>
    public float Gap = 0.06f;

    // Points felt along each pole and across the front, for the vehicle's body.
    private const int PolePoints = 16, FrontPoints = 6;

    private Transform? _grip;
    private int _gripVersion = -1;

    public int Crossings(Vector3 position, Quaternion rotation)
    {
        var stretcher = Stretcher;
        if (stretcher == null || !stretcher.ActiveSelf || !GameObject.ActiveInHierarchy) return 0;
        var flat = MathEx.Euler(0f, MathEx.Yaw(Vector3.Transform(Vector3.UnitZ, rotation)), 0f);
        // Held as the carry holds it: the handles in the hands, the bed a handle's reach ahead of them.
        var grip = Grip();
        var hands = grip != null
            ? position + Vector3.Transform(Transform.InverseTransformPoint(grip.Position), rotation)
            : position + Vector3.Transform(new Vector3(0f, 0.95f, 0.15f), flat);
        var bed = hands + Vector3.Transform(new Vector3(0f, 0f, StretcherModel.HandleReach), flat);
        var half = StretcherModel.HandleSpan / 2f;
        var reach = StretcherModel.HandleReach;
        var leftBack = bed + Vector3.Transform(new Vector3(-half, 0f, -reach), flat);
        var rightBack = bed + Vector3.Transform(new Vector3(half, 0f, -reach), flat);
        var ahead = Vector3.Transform(new Vector3(0f, 0f, 2f * reach + Gap), flat);
        var leftFront = leftBack + ahead;
        var rightFront = rightBack + ahead;
        var across = rightFront - leftFront;
        var side = Vector3.Normalize(across) * Gap;

        var crossings = 0;
        if (Meets(leftBack, leftFront)) crossings++;
        if (Meets(rightBack, rightFront)) crossings++;
        if (Meets(leftFront - side, rightFront + side)) crossings++;
        crossings += InVehicle(leftBack, leftFront, PolePoints) + InVehicle(rightBack, rightFront, PolePoints) + InVehicle(leftFront, rightFront, FrontPoints);
        return crossings;
    }

    // Something solid across the line either way (a line that starts inside a solid only meets it leaving it).
    // The ground under a slope is no wall: the stretcher rides over what the robot walks on; nor is the robot's
    // own body, which the handles end at.
    private bool Meets(Vector3 from, Vector3 to)
    {
        var line = to - from;
        var length = line.Length();
        if (length < 1e-4f) return false;
        var way = line / length;
        return Solid(from, way, length) || Solid(to, -way, length);
    }

    private bool Solid(Vector3 from, Vector3 way, float length) =>
        PhysicsQueries.Raycast(from, way, length, out var hit) && hit.Normal.Y < 0.7f && hit.Collider?.GameObject != GameObject;

    private int InVehicle(Vector3 from, Vector3 to, int points)
    {
        var blockers = GameObject.Scene.Registry<WayBlocker>();
        var count = 0;
        for (var i = 0; i < blockers.Count; i++)
        {
            var b = blockers[i];
            if (b == Own || b.IsDestroyed || !b.GameObject.ActiveInHierarchy) continue;
            for (var k = 0; k <= points; k++)
                if (b.Holds(Vector3.Lerp(from, to, k / (float)points), Gap)) count++;
        }
        return count;
    }

    // The shown model's grip, looked up again when the scene's structure changed.
    private Transform? Grip()
    {
        if (_gripVersion == GameObject.Scene.StructureVersion && (_grip == null || _grip.GameObject.ActiveInHierarchy)) return _grip;
        _gripVersion = GameObject.Scene.StructureVersion;
        _grip = null;
        for (var i = 0; i < Transform.ChildCount && _grip == null; i++)
        {
            var model = Transform.GetChild(i);
            if (model.GameObject.ActiveSelf) _grip = model.Find("Grip");
        }
        return _grip;
    }
}
