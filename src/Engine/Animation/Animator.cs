namespace CritterMedic.Engine.Animation;

/// <summary>
/// An animation controller's parameters: named bools, floats and integers that the renderer's poses read.
/// Unknown names read as false or 0.
/// </summary>
public sealed class Animator : Component
{
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, bool> _bools = new(StringComparer.Ordinal);

    /// <summary>Playback speed multiplier of the animation.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Seconds the controller has played (scaled time), for procedural poses.</summary>
    public float PlayTime { get; internal set; }

    public void SetBool(string name, bool value) => _bools[name] = value;
    public bool GetBool(string name) => _bools.TryGetValue(name, out var v) && v;
    public void SetFloat(string name, float value) => _floats[name] = value;
    public float GetFloat(string name) => _floats.TryGetValue(name, out var v) ? v : 0f;
    public void SetInteger(string name, int value) => _ints[name] = value;
    public int GetInteger(string name) => _ints.TryGetValue(name, out var v) ? v : 0;
}
