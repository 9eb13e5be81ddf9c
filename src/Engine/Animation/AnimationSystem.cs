using CritterMedic.Engine.Scenes;

namespace CritterMedic.Engine.Animation;

/// <summary>
/// Advances animation time once per frame, after the late steps: the active scene's animation controllers
/// and clip players, read from the scene's own registries, so a scene that is gone takes its components
/// with it.
/// </summary>
public sealed class AnimationSystem
{
    internal AnimationSystem() { }

    internal void Advance(Scene scene, float dt)
    {
        foreach (var a in scene.Registry<Animator>())
            if (!a.IsDestroyed && a.GameObject.ActiveInHierarchy) a.PlayTime += dt * a.Speed;
        foreach (var p in scene.Registry<ClipPlayer>())
            if (!p.IsDestroyed && p.GameObject.ActiveInHierarchy) p.Advance(dt);
    }
}
