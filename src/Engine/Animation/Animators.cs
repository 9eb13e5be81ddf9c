/*
 * Keeps one scene's animation controllers and clip players in static lists, refills them when the
 * scene or its structure version changes, and steps those that are active and not destroyed.
 */
using CritterMedic.Engine.Scenes;

namespace CritterMedic.Engine.Animation;

/// <summary>Advances animation time once per frame; the engine calls it after the late steps.</summary>
internal static class Animators
{
    private static readonly List<Animator> Controllers = new();
    private static readonly List<ClipPlayer> Players = new();
    private static Scene? _cached;
    private static int _cachedVersion = -1;

    public static void Advance(Scene scene, float dt)
    {
        // The scene is compared as well as the version, since equal version numbers alone would
        // not prove the lists belong to this scene.
        if (_cached != scene || _cachedVersion != scene.StructureVersion)
        {
            Controllers.Clear();
            Players.Clear();
            scene.FindComponents(Controllers);
            scene.FindComponents(Players);
            _cached = scene;
            _cachedVersion = scene.StructureVersion;
        }
        // An inactive controller keeps its PlayTime; at Speed 2, a 0.5 second step adds 1 second.
        foreach (var a in Controllers)
            if (!a.IsDestroyed && a.GameObject.ActiveInHierarchy) a.PlayTime += dt * a.Speed;
        foreach (var p in Players)
            if (!p.IsDestroyed && p.GameObject.ActiveInHierarchy) p.Advance(dt);
    }
}
