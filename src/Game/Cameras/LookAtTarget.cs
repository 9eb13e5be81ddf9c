using System.Numerics;
using CritterMedic.Engine;

namespace CritterMedic.Game.Cameras;

/// <summary>Turns its object (a cutscene camera) to look at a point of interest every frame.</summary>
public sealed class LookAtTarget : Behaviour, Kits.Cameras.ICameraSubject
{
    public GameObject? Target;
    public Vector3 Offset = new(0, 0.6f, 0);

    bool Kits.Cameras.ICameraSubject.IsSteering => Enabled && GameObject.ActiveInHierarchy;

    GameObject? Kits.Cameras.ICameraSubject.Subject => Target;

    Vector3 Kits.Cameras.ICameraSubject.SubjectPoint => Target == null ? Transform.Position : Target.Transform.Position + Offset;

    /// <summary>How far the point of interest reaches to each side of where the camera looks, metres (an animal and who tends it).</summary>
    public float Reach = 0.6f;

    float Kits.Cameras.ICameraSubject.SubjectReach => Reach;

    protected override void LateUpdate()
    {
        if (Target == null) return;
        var to = Target.Transform.Position + Offset;
        if (Vector3.DistanceSquared(to, Transform.Position) > 0.01f) Transform.LookAt(to);
    }
}
