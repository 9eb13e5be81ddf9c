using System.Numerics;
using CritterMedic.Engine;
using CritterMedic.Engine.Rendering;
using CritterMedic.Game.Rescue;

namespace CritterMedic.Game.World;

/// <summary>
/// Gives off a short-lived puff (dust from a digger, snow from a drift, sparks from a welder) every few
/// seconds while it is shown; each puff removes itself 5 s later.
/// </summary>
public sealed class PuffSpawner : Behaviour
{
    /// <summary>Seconds of game time between two puffs.</summary>
    public float Interval = 1.6f;

    /// <summary>Colour of the puff's particles.</summary>
    public Color Color = Color.White;

    private float _clock;

    /// <summary>Puffs given off so far.</summary>
    public int Puffs { get; private set; }

    protected override void Update()
    {
        _clock += Time.DeltaTime;
        if (_clock < Interval) return;
        _clock -= Interval;
        Puffs++;
        var puff = new GameObject("Puff", Transform);
        puff.Transform.LocalPosition = new Vector3(0, 0.5f, 0);
        var e = puff.AddComponent<ParticleEmitter>();
        e.Kind = ParticleKind.Sparkle;
        e.Color = Color;
        e.Count = 14;
        e.Area = new Vector3(1.6f, 1.4f, 1.6f);
        // The effect simply plays out; the puff then removes itself.
        puff.AddComponent<PlaysOwnAnimation>();
        puff.AddComponent<DestroyObject>();
    }
}
