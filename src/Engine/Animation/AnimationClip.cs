namespace CritterMedic.Engine.Animation;

/// <summary>
/// A named pose over time: <see cref="Pose"/> gives, for a time in seconds, a value from 0 to 1 that the
/// renderer maps onto the model (a walk cycle's swing, an idle's breathing).
/// </summary>
public sealed record AnimationClip(string Name, float Length, bool Loop, Func<float, float>? Pose = null)
{
    /// <summary>The pose value at time <paramref name="t"/>.</summary>
    public float Sample(float t) => Pose?.Invoke(Loop && Length > 0 ? t % Length : Math.Min(t, Length)) ?? 0f;
}
