using System.Numerics;
using CritterMedic.Engine;

namespace CritterMedic.Game.Look;

/// <summary>
/// Keeps an animal alive to the eye: its body swells and settles with each breath and its tail swings
/// (slowly while it lies hurt). Each animal starts at its own point of the cycle.
/// </summary>
public sealed class AnimalIdle : Behaviour
{
    /// <summary>The animal lies hurt: slower breath, a tired tail.</summary>
    public bool Lying;

    private Transform? _body, _tail;
    private Vector3 _bodyScale;
    private Quaternion _tailRest;
    private float _t;
    private bool _found;

    protected override void Awake() => _t = (RuntimeHelpersHash(GameObject.Name) % 100) * 0.07f;

    private static int RuntimeHelpersHash(string s)
    {
        var h = 0;
        foreach (var c in s) h = h * 31 + c;
        return h & 0x7fffffff;
    }

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        if (dt <= 0f) return;
        if (!_found)
        {
            _found = true;
            _body = Transform.FindDeep("Body");
            _tail = Transform.FindDeep("Tail");
            if (_body != null) _bodyScale = _body.LocalScale;
            if (_tail != null) _tailRest = _tail.LocalRotation;
        }
        _t += dt;
        var breath = MathF.Sin(_t * (Lying ? 2.4f : 3.2f));
        if (_body != null) _body.LocalScale = new Vector3(_bodyScale.X * (1f + 0.035f * breath), _bodyScale.Y * (1f + 0.045f * breath), _bodyScale.Z);
        if (_tail != null) _tail.LocalRotation = MathEx.Euler(0, (Lying ? 12f : 25f) * MathF.Sin(_t * (Lying ? 3f : 7f)), 0) * _tailRest;
    }
}
