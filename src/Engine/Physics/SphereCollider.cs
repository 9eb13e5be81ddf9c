namespace CritterMedic.Engine.Physics;

/// <summary>A sphere.</summary>
public sealed class SphereCollider : Collider
{
    public float Radius { get; set; } = 0.5f;
}
