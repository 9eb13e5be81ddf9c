/*
 * Builds each level's cutscene around that level's patient and adds it to the briefing's list for
 * its mode, in catalog order.
 */
using CritterMedic.Engine;
using CritterMedic.Game.Content.Levels;
using CritterMedic.Game.Level;

namespace CritterMedic.Game.Scenes.GamePlay;

internal static partial class GamePlayScene
{
    private static void BuildCutscenes(MissionBriefing briefing, IReadOnlyList<LevelHandles> city, IReadOnlyList<LevelHandles> snow, LevelCatalog catalog)
    {
        // A mode without any level has a stand-in level root, but no cutscene of its own.
        var levels = new[] { city, snow };
        for (var mode = 0; mode < 2; mode++)
        {
            var data = catalog.Levels(mode);
            // The handles are matched to the catalog by index, so a mode's list must be in the
            // same order and no shorter.
            for (var n = 0; n < data.Count; n++) briefing.Cutscenes[mode].Add(CutsceneSets.Build(data[n], levels[mode][n].Patient, briefing.Set));
            // Keeps index 0 filled: an empty mode 1 gets one inactive "NoCutscene1".
            if (briefing.Cutscenes[mode].Count == 0) briefing.Cutscenes[mode].Add(Inactive("NoCutscene" + mode));
        }
    }

    private static GameObject Inactive(string name)
    {
        var o = new GameObject(name);
        o.SetActive(false);
        return o;
    }
}
