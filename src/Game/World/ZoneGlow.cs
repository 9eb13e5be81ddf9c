using System.Numerics;
using CritterMedic.Engine;

namespace CritterMedic.Game.World;

/// <summary>
/// Makes a zone's ring and light column glow in pulses and its emblem bob and turn, so the next goal catches the eye.
/// The ring keeps its size: its edge is where the zone begins, at every beat. While the vehicle's landing
/// mark lies in the zone (<see cref="Underneath"/>), the column all but fades and the ring shows at full
/// strength: seen from above, the column's top would veil the ring the player is aiming for.
/// </summary>
public sealed class ZoneGlow : Behaviour
{
    public Engine.Rendering.MeshRenderer? Ring;
    public Transform? Arrow;
    public Engine.Rendering.MeshRenderer? Column;
    private Color _ring;
    private Color _column;
    private float _arrowY;
    private float _t;

    /// <summary>True while the flying vehicle's landing mark lies in this zone.</summary>
    public bool Underneath { get; set; }

    protected override void Awake()
    {
        if (Ring != null) _ring = Ring.Color;
        if (Arrow != null) _arrowY = Arrow.LocalPosition.Y;
        if (Column != null) _column = Column.Color;
    }

    protected override void Update()
    {
        _t += Time.UnscaledDeltaTime;
        // The ring brightens and dims instead of breathing in size, so the zone never shows smaller or
        // larger than the ground that acts.
        if (Ring != null)
            Ring.Color = Underneath ? _ring.WithAlpha(0.95f) : _ring.WithAlpha(Math.Clamp(_ring.A * (0.8f + 0.3f * MathF.Sin(_t * 4f)), 0f, 1f));
        // A soft beat: the column brightens quickly and fades slowly, about once a second.
        if (Column != null && Underneath) Column.Color = _column.WithAlpha(0.05f);
        else if (Column != null)
        {
            var beat = MathF.Pow(0.5f + 0.5f * MathF.Sin(_t * 5f), 3f);
            Column.Color = _column.WithAlpha(Math.Clamp(_column.A * (0.7f + 1.3f * beat), 0f, 0.6f));
        }
        if (Arrow != null)
        {
            var p = Arrow.LocalPosition;
            Arrow.LocalPosition = new Vector3(p.X, _arrowY + 0.5f * MathF.Sin(_t * 3f), p.Z);
            // It turns about the upright; its parts carry their own tilt (the animal's arrow points down).
            Arrow.LocalRotation = MathEx.Euler(0, _t * 90f, 0);
        }
    }
}
