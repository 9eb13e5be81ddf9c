namespace CritterMedic.Engine.Physics;

/// <summary>Which trigger call a zone owes.</summary>
internal enum TriggerKind : byte
{
    Enter,
    Stay,
    Exit,
}

/// <summary>A trigger call collected after a step, made once every zone was computed.</summary>
internal readonly record struct TriggerEvent(ZoneRecord Zone, Collider Other, TriggerKind Kind);
