namespace CritterMedic.Engine.Animation;

/// <summary>
/// Plays named clips with cross-fades and a queue. <see cref="Current"/> is the clip playing,
/// <see cref="Previous"/> the one fading out while <see cref="Blend"/> rises from 0 to 1.
/// </summary>
public sealed class ClipPlayer : Component
{
    private readonly Dictionary<string, AnimationClip> _clips = new(StringComparer.Ordinal);
    private readonly Queue<string> _queue = new();
    private float _fadeLength;

    /// <summary>The clip playing, or null.</summary>
    public AnimationClip? Current { get; private set; }

    /// <summary>The clip fading out, or null.</summary>
    public AnimationClip? Previous { get; private set; }

    /// <summary>Weight of <see cref="Current"/> against <see cref="Previous"/>, 0 to 1.</summary>
    public float Blend { get; private set; } = 1f;

    /// <summary>Seconds into the current clip.</summary>
    public float ClipTime { get; private set; }

    /// <summary>Adds or replaces a clip.</summary>
    public void AddClip(AnimationClip clip) => _clips[clip.Name] = clip;

    /// <summary>True when a clip of that name exists.</summary>
    public bool HasClip(string name) => _clips.ContainsKey(name);

    /// <summary>True while the named clip is the current one.</summary>
    public bool IsPlaying(string name) => Current?.Name == name;

    /// <summary>Plays a clip at once from its start.</summary>
    public void Play(string name)
    {
        Current = Get(name);
        Previous = null;
        Blend = 1f;
        ClipTime = 0;
        _queue.Clear();
    }

    /// <summary>Fades to a clip over <paramref name="seconds"/>; fading to the clip already playing does nothing.</summary>
    public void CrossFade(string name, float seconds)
    {
        var clip = Get(name);
        if (Current == clip) return;
        Previous = Current;
        Current = clip;
        ClipTime = 0;
        _fadeLength = Math.Max(0f, seconds);
        Blend = _fadeLength > 0 && Previous != null ? 0f : 1f;
    }

    /// <summary>Plays a clip once the current one has finished (at once when nothing plays).</summary>
    public void PlayQueued(string name)
    {
        Get(name);
        if (Current == null) Play(name);
        else _queue.Enqueue(name);
    }

    internal void Advance(float dt)
    {
        if (Current == null) return;
        ClipTime += dt;
        if (Blend < 1f) Blend = _fadeLength <= 0 ? 1f : Math.Min(1f, Blend + dt / _fadeLength);
        if (Blend >= 1f) Previous = null;
        if (!Current.Loop && ClipTime >= Current.Length && _queue.Count > 0) Play(_queue.Dequeue());
        else if (Current.Loop && _queue.Count > 0 && ClipTime >= Current.Length)
        {
            var next = _queue.Dequeue();
            Current = Get(next);
            ClipTime = 0;
        }
    }

    private AnimationClip Get(string name) =>
        _clips.TryGetValue(name, out var c) ? c : throw new KeyNotFoundException($"'{Name}' has no animation clip '{name}'");
}
