namespace CritterMedic.Game.Content.Models;

/// <summary>The kinds of town building, each with a shape of its own that reads at a glance.</summary>
public enum BuildingKind
{
    /// <summary>Flats: rows of windows, balconies on the front, a water tank on the roof.</summary>
    Flats,
    /// <summary>A shop: a big window and a striped awning at street level, a sign, flats above.</summary>
    Shop,
    /// <summary>Offices: glass from floor to floor between slim mullions, plant and an aerial on the roof.</summary>
    Office,
    /// <summary>A house: two storeys under a pitched roof with a chimney, in a hedged garden.</summary>
    House,
    /// <summary>The fire station: red, with tall garage doors and a hose tower.</summary>
    FireStation,
}
