namespace CritterMedic.Engine.Rendering;

/// <summary>
/// A sky: a vertical gradient from the horizon colour to the zenith colour, and, where the place has them, a ring of
/// far snow-capped mountains of colour <paramref name="Mountains"/> standing on the horizon all round.
/// </summary>
public sealed record SkyMaterial(string Name, Color Zenith, Color Horizon, Color? Mountains = null);
