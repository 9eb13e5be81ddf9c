using CritterMedic.Engine;

namespace CritterMedic.Kits.Cameras;

/// <summary>A camera that trails behind its target at a fixed distance and height, smoothing its moves.</summary>
public sealed class SmoothFollow : Behaviour
{
    /// <summary>The object followed.</summary>
    public GameObject? Target { get; set; }

    public float Distance { get; set; } = 9f;
    public float Height { get; set; } = 4f;
}
