using CritterMedic.Engine;

namespace CritterMedic.Game.Content.Models;

/// <summary>Colours the models share, so the pieces of one world sit together.</summary>
public static class Palette
{
    public static readonly Color Tyre = Color.FromBytes(34, 34, 38);
    public static readonly Color Glass = Color.FromBytes(70, 130, 170);
    /// <summary>See-through glass: a rear window or a canopy the patient is seen through.</summary>
    public static readonly Color RearGlass = Color.FromBytes(150, 200, 230, 70);
    public static readonly Color Canopy = Color.FromBytes(150, 210, 240, 80);
    public static readonly Color Chrome = Color.FromBytes(200, 205, 215);
    public static readonly Color DarkMetal = Color.FromBytes(60, 64, 72);
    public static readonly Color MedicRed = Color.FromBytes(220, 40, 45);
    public static readonly Color Visor = Color.FromBytes(60, 220, 255);
    public static readonly Color Headlight = Color.FromBytes(255, 245, 200);
    public static readonly Color TailLight = Color.FromBytes(200, 20, 20);
    public static readonly Color White = Color.FromBytes(245, 245, 240);
    public static readonly Color Gold = Color.FromBytes(240, 190, 50);
}
