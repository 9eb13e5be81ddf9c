using CritterMedic.Engine;
using CritterMedic.Engine.Physics;

namespace CritterMedic.Tests.Game;

/// <summary>
/// Hands a trigger volume the contact the physics step reports when a collider crosses it: the enter, stay or
/// leave call on every live behaviour of the volume's object.
/// </summary>
public static class Contacts
{
    public static void Enter(GameObject volume, Collider other) => Each(volume, b => b.OnTriggerEnter(other));

    public static void Stay(GameObject volume, Collider other) => Each(volume, b => b.OnTriggerStay(other));

    public static void Leave(GameObject volume, Collider other) => Each(volume, b => b.OnTriggerExit(other));

    private static void Each(GameObject volume, Action<Behaviour> call)
    {
        var behaviours = new List<Behaviour>();
        volume.GetComponents(behaviours);
        foreach (var b in behaviours)
            if (b.IsActiveAndEnabled) call(b);
    }
}
