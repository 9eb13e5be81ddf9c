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

    // A level's opening: a camera circling the hurt animal, a few figures, and the cutscene component that
    // times the hand-over to the briefing. A level the file could not describe gets an empty one.
    private static GameObject Cutscene(LevelData l, GameObject? patient)
    {
        var root = new GameObject("Cutscene" + (l.Mode == 0 ? "City" : "Snow") + l.Number);
        if (patient == null) { root.SetActive(false); return root; }
        var focus = patient.Transform.Position;
        root.Transform.Position = focus;

        var cameraHolder = root;
        if (l.Cutscene == 3)
        {
            // This opening is a slow push-in on a dolly (the whole set rides it) that stops when the
            // passer-by turns up.
            var dolly = root.AddComponent<PathMover>();
            dolly.Points.Add(focus + new Vector3(0, 0, -4));
            dolly.Points.Add(focus + new Vector3(0, 0, 2));
            dolly.Speed = 1.5f;
            dolly.Loop = false;
            dolly.TurnSpeed = 0f;
            root.AddComponent<StartPathOnShow>();
        }
        var cam = new GameObject("CutsceneCamera", cameraHolder.Transform);
        cam.AddComponent<Camera>().Depth = 20;
        cam.Transform.Position = focus + new Vector3(0, 7, -16);
        cam.AddComponent<LookAtTarget>().Target = patient;
        if (l.Cutscene == 3)
        {
            cam.Transform.LocalPosition = new Vector3(0, 6, -14);
        }
        else
        {
            var orbit = cam.AddComponent<PathMover>();
            orbit.Points.AddRange(Circle(focus, 11f, 4.5f, 10, l.Number * 0.7f));
            orbit.Speed = 3f;
            orbit.TurnSpeed = 0f;
            orbit.KeepUpright = false;
            cam.AddComponent<StartPathOnShow>();
        }

        var t = root.Transform;
        switch (l.Cutscene)
        {
            case 1:
            {
                root.AddComponent<Animator>();
                var c = root.AddComponent<cutscene1>();
                c.Worker = Figure(t, "Worker", focus + new Vector3(-3, 0, -2), 0, walks: false);
                c.Worker1 = Figure(t, "Worker1", focus + new Vector3(4, 0, -8), 1, walks: true, toward: focus + new Vector3(1.5f, 0, -1.5f));
                c.Worker2 = Figure(t, "Worker2", focus + new Vector3(-5, 0, -9), 2, walks: true, toward: focus + new Vector3(-1.5f, 0, -1.5f));
                root.AddComponent<CutsceneCue>().Cue = c.Working;
                break;
            }
            case 2:
            {
                var c = root.AddComponent<cutscene2>();
                c.pilot = Figure(t, "Pilot", focus + new Vector3(2.5f, 0, -3), 3, walks: false);
                c.pilot.SetActive(false);
                var pilotCue = root.AddComponent<CutsceneCue>();
                pilotCue.Delay = 0.3f;
                pilotCue.Cue = c.enablepilot;
                root.AddComponent<CutsceneCue>().Cue = c.EnablePannel;
                break;
            }
            case 3:
            {
                var c = root.AddComponent<cutscene3>();
                c.passanger = Figure(t, "Passenger", focus + new Vector3(3, 0, -4), 4, walks: false);
                var board = Root("Billboard", t, focus + new Vector3(-6, 0, 6));
                board.AddComponent<Animator>();
                Cylinder(board.Transform, "Pole", new Vector3(0, 1.5f, 0), new Vector3(0.2f, 3, 0.2f), Palette.DarkMetal);
                Box(board.Transform, "Board", new Vector3(0, 3.6f, 0), new Vector3(4, 2, 0.15f), Color.FromBytes(255, 150, 30));
                Box(board.Transform, "Cross", new Vector3(0, 3.6f, -0.1f), new Vector3(0.6f, 1.4f, 0.05f), Palette.White);
                c.billboard = board;
                var cue = root.AddComponent<CutsceneCue>();
                cue.Delay = 2f;
                cue.Cue = c.StartGame;
                break;
            }
            case 4:
            {
                var c = root.AddComponent<Cutscene4>();
                root.AddComponent<CutsceneCue>().Cue = c.working;
                break;
            }
            case 5: root.AddComponent<cutscene5>(); break;
            case 6: root.AddComponent<cutscene6>(); break;
            case 7: root.AddComponent<cutscene7>(); break;
            default: root.AddComponent<cutscene8>(); break;
        }
        root.SetActive(false);
        return root;
    }

    private static GameObject Figure(Transform parent, string name, Vector3 at, int variant, bool walks, Vector3 toward = default)
    {
        var f = new GameObject(name, parent);
        f.Transform.Position = at;
        f.AddComponent<Animator>();
        TrafficModels.BuildPedestrian(variant, f.Transform);
        // A rescue vest, so the helpers read as helpers.
        Box(f.Transform, "Vest", new Vector3(0, 1.15f, 0), new Vector3(0.46f, 0.4f, 0.32f), Color.FromBytes(255, 140, 20));
        if (walks)
        {
            var path = f.AddComponent<PathMover>();
            path.Points.Add(at);
            path.Points.Add(toward);
            path.Speed = 1.4f;
            path.Loop = false;
        }
        return f;
    }

    private static IEnumerable<Vector3> Circle(Vector3 center, float radius, float height, int points, float phase)
    {
        for (var i = 0; i <= points; i++)
        {
            var a = phase + i / (float)points * MathF.PI * 1.2f;
            yield return center + new Vector3(MathF.Sin(a) * radius, height, -MathF.Cos(a) * radius);
        }
    }
}
