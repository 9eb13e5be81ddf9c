using CritterMedic.Engine;

namespace CritterMedic.Kits.Minimap;

/// <summary>
/// A top-down map that follows one object; the desktop renders it into the widget rectangle of its object,
/// centred on <see cref="Target"/>, with the markers that <see cref="CollectMarkers"/> lists.
/// </summary>
public sealed class MiniMap : Behaviour
{
    /// <summary>The object the map is centred on.</summary>
    public GameObject? Target { get; private set; }

    /// <summary>World units shown across the map.</summary>
    public float ViewSize { get; set; } = 120f;

    /// <summary>Makes the map follow <paramref name="target"/>.</summary>
    public void SetTarget(GameObject? target) => Target = target;

    /// <summary>
    /// The markers to draw now, in scene order, appended to <paramref name="into"/> (the caller clears and
    /// reuses the list, so drawing allocates nothing).
    /// </summary>
    public void CollectMarkers(List<MinimapMarker> into)
    {
        var objects = GameObject.Scene.Objects;
        for (var i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (!o.ActiveInHierarchy) continue;
            var m = o.GetComponent<MinimapMarker>();
            if (m != null && m.IsVisible) into.Add(m);
        }
    }
}
