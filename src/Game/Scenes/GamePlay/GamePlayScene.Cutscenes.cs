using CritterMedic.Engine;
using CritterMedic.Game.Content.Levels;
using CritterMedic.Game.Level;

namespace CritterMedic.Game.Scenes.GamePlay;

internal static partial class GamePlayScene
{
    private static void BuildCutscenes(QBdailogs briefing, IReadOnlyList<LevelHandles> city, IReadOnlyList<LevelHandles> snow, LevelCatalog catalog)
    {
        // A mode without any level has a stand-in level root, but no cutscene of its own.
        for (var n = 0; n < catalog.Levels(0).Count; n++) briefing.Cutscnes.Add(Cutscene(catalog.Levels(0)[n], city[n].Patient));
        for (var n = 0; n < catalog.Levels(1).Count; n++) briefing.Cutscnes1.Add(Cutscene(catalog.Levels(1)[n], snow[n].Patient));
        // Runs after the loops: an empty list gets one inactive object, so index 0 exists.
        if (briefing.Cutscnes.Count == 0) briefing.Cutscnes.Add(Inactive("NoCutscene"));
        if (briefing.Cutscnes1.Count == 0) briefing.Cutscnes1.Add(Inactive("NoCutscene1"));
    }

    private static GameObject Inactive(string name)
    {
        var o = new GameObject(name);
        o.SetActive(false);
        return o;
    }

    private static GameObject Cutscene(LevelData l, GameObject? patient) => CutsceneSets.Build(l, patient);
}
