using CritterMedic.Engine;
using CritterMedic.Engine.Animation;
using CritterMedic.Engine.Physics;
using CritterMedic.Kits.Paths;

namespace CritterMedic.Game.Rescue;

/// <summary>Traffic on an authored path that halts while the player is in its way and moves on after.</summary>
public class TrafficHandler : Behaviour
{
    /// <summary>True from a player's entering its volume until a player leaves it.</summary>
    public bool IsHolding { get; private set; }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Tag != "Player") return;
        Log.Debug("Enter Player");
        IsHolding = true;
        var mover = GetComponent<PathMover>()!;
        mover.Pause(0f);
        mover.Stop();
        GetComponent<Animator>()!.SetBool("stop", true);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.GameObject.Tag != "Player") return;
        IsHolding = false;
        GetComponent<Animator>()!.SetBool("stop", false);
        GetComponent<PathMover>()!.Resume();
    }
}
