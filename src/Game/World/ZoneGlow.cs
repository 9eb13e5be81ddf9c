using System.Numerics;
using CritterMedic.Engine;

namespace CritterMedic.Game.World;

/// <summary>
/// Makes a zone's marker breathe, its light column glow in pulses and its arrow bob, so the next goal
/// catches the eye.
/// </summary>
public sealed class ZoneGlow : Behaviour
{
    public Transform? Ring;
    public Transform? Arrow;
    public Engine.Rendering.MeshRenderer? Column;
    private Vector3 _ringScale;
    private Color _column;
    private float _arrowY;
    private float _t;

    protected override void Awake()
    {
        if (Ring != null) _ringScale = Ring.LocalScale;
        if (Arrow != null) _arrowY = Arrow.LocalPosition.Y;
        if (Column != null) _column = Column.Color;
    }

    protected override void Update()
    {
        _t += Time.UnscaledDeltaTime;
        // The ring breathes inward only, so it never shows wider than the volume it marks.
        var s = 0.96f + 0.04f * MathF.Sin(_t * 4f);
        if (Ring != null) Ring.LocalScale = new Vector3(_ringScale.X * s, _ringScale.Y, _ringScale.Z * s);
        // A soft beat: the column brightens quickly and fades slowly, about once a second.
        if (Column != null)
        {
            var beat = MathF.Pow(0.5f + 0.5f * MathF.Sin(_t * 5f), 3f);
            Column.Color = _column.WithAlpha(Math.Clamp(_column.A * (0.7f + 1.3f * beat), 0f, 0.6f));
        }
        if (Arrow != null)
        {
            var p = Arrow.LocalPosition;
            Arrow.LocalPosition = new Vector3(p.X, _arrowY + 0.5f * MathF.Sin(_t * 3f), p.Z);
            Arrow.LocalRotation = MathEx.Euler(180, _t * 90f, 0);
        }
    }
}
