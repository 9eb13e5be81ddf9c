namespace CritterMedic.Engine.Rendering;

/// <summary>
/// A view into the scene from its object's transform, looking along +Z. The renderer uses the active camera
/// with the highest <see cref="Depth"/>.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    /// <summary>Near clip distance.</summary>
    public float Near { get; set; } = 0.1f;

    /// <summary>Far clip distance.</summary>
    public float Far { get; set; } = 600f;

    /// <summary>Priority among active cameras.</summary>
    public int Depth { get; set; }

    /// <summary>Enabled flag.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>The active, enabled camera with the highest depth in the active scene, or null.</summary>
    public static Camera? Main
    {
        get
        {
            var scene = Scenes.Scene.Active;
            if (scene == null) return null;
            Camera? best = null;
            foreach (var c in scene.Registry<Camera>())
                if (c.Enabled && !c.IsDestroyed && c.GameObject.ActiveInHierarchy && (best == null || c.Depth > best.Depth)) best = c;
            return best;
        }
    }
}
