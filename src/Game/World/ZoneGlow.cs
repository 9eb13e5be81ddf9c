using System.Numerics;
using CritterMedic.Engine;

namespace CritterMedic.Game.World;

/// <summary>Makes a zone's marker breathe and its arrow bob, so the next goal catches the eye.</summary>
public sealed class ZoneGlow : Behaviour
{
    public Transform? Ring;
    public Transform? Arrow;
    private Vector3 _ringScale;
    private float _arrowY;
    private float _t;

    protected override void Awake()
    {
        if (Ring != null) _ringScale = Ring.LocalScale;
        if (Arrow != null) _arrowY = Arrow.LocalPosition.Y;
    }

    protected override void Update()
    {
        _t += Time.UnscaledDeltaTime;
        // The ring breathes inward only, so it never shows wider than the volume it marks.
        var s = 0.96f + 0.04f * MathF.Sin(_t * 4f);
        if (Ring != null) Ring.LocalScale = new Vector3(_ringScale.X * s, _ringScale.Y, _ringScale.Z * s);
        if (Arrow != null)
        {
            var p = Arrow.LocalPosition;
            Arrow.LocalPosition = new Vector3(p.X, _arrowY + 0.5f * MathF.Sin(_t * 3f), p.Z);
            Arrow.LocalRotation = MathEx.Euler(180, _t * 90f, 0);
        }
    }
}
