namespace CritterMedic.Kits; internal static class KitsInfo { }
