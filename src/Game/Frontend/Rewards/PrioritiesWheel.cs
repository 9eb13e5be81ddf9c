using CritterMedic.Engine;
using CritterMedic.Engine.Physics;

namespace CritterMedic.Game.Frontend.Rewards;

/// <summary>
/// One of the two pointers of a two-pointer wheel: each notes the tag of the sector it rests on, and the
/// first asks <see cref="RewardBank.compare"/> to pay a second later, once both have read.
/// </summary>
public class PrioritiesWheel : Behaviour
{
    /// <summary>The scene's currency keeper; the scene's builder sets it.</summary>
    public RewardBank? Bank;

    /// <summary>True on the first pointer.</summary>
    public bool IsFirstPointer;

    protected override void OnTriggerEnter(Collider other)
    {
        var bank = Bank;
        if (bank == null) return;
        if (IsFirstPointer)
        {
            bank.FirstPointerTag = other.GameObject.Tag;
            bank.Invoke(nameof(RewardBank.PayTwoPointers), 1f);
        }
        else
        {
            bank.SecondPointerTag = other.GameObject.Tag;
        }
    }
}
