using System.Numerics;
using CritterMedic.Engine;

namespace CritterMedic.Game.Selection;

/// <summary>Turns the display stage slowly about its vertical axis, so the model on it is seen from all sides.</summary>
public class Turntable : Behaviour
{
    public float DegreesPerSecond = 25f;

    protected override void Update()
    {
        Transform.Rotate(new Vector3(0f, DegreesPerSecond * Time.DeltaTime, 0f));
    }
}
