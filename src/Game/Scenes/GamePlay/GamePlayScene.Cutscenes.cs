using System.Numerics;
using CritterMedic.Engine;
using CritterMedic.Engine.Animation;
using CritterMedic.Engine.Rendering;
using CritterMedic.Game.Content.Levels;
using CritterMedic.Game.Content.Models;
using CritterMedic.Game.Cutscenes;
using CritterMedic.Kits.Paths;
using static CritterMedic.Game.Content.Models.ModelKit;

namespace CritterMedic.Game.Scenes.GamePlay;

internal sealed partial class GamePlayScene
{
    private void BuildCutscenes()
    {
        var p = 0;
        foreach (var l in City) _briefing.Cutscnes.Add(Cutscene(l, l.IsPlayable ? _patients[p++] : null));
        foreach (var l in Snow) _briefing.Cutscnes1.Add(Cutscene(l, l.IsPlayable ? _patients[p++] : null));
        if (_briefing.Cutscnes.Count == 0) _briefing.Cutscnes.Add(Inactive("NoCutscene"));
        if (_briefing.Cutscnes1.Count == 0) _briefing.Cutscnes1.Add(Inactive("NoCutscene1"));
    }

    private static GameObject Inactive(string name)
    {
        var o = new GameObject(name);
        o.SetActive(false);
        return o;
    }

    private static GameObject Cutscene(LevelData l, GameObject? patient) => CutsceneSets.Build(l, patient);
}
