using CritterMedic.Engine;
using CritterMedic.Engine.Audio;
using CritterMedic.Engine.UI;
using CritterMedic.Game.Content;
using CritterMedic.Game.Rescue;

namespace CritterMedic.Game.Scenes.GamePlay;

internal sealed partial class GamePlayScene
{
    private const float SirenVolume = 0.45f;
    private const float ChimeVolume = 0.9f;
    private const float ClickVolume = 0.7f;

    // The level's sound effects hang on the objects the rescue already shows and hides, so the rules stay
    // as they are and every sound follows what the player sees.
    private void BuildSounds()
    {
        var win = _outcome.GameWin;
        var fail = _outcome.GameFail;
        var atTheWheel = _set.vHC[2];

        foreach (var body in new[] { _vehicle, _flyingBody })
        {
            var src = body.AddComponent<AudioSource>();
            src.Clip = Sounds.EngineHum;
            src.Loop = true;
            var hum = body.AddComponent<EngineHum>();
            hum.AtTheWheel = atTheWheel;
            hum.TopSpeed = body == _vehicle ? _vehicle.GetComponent<Kits.Vehicles.GroundVehicle>()!.MaxSpeed : _flight.flyingspeed;
            hum.Quiet.Add(win);
            hum.Quiet.Add(fail);
            hum.Quiet.Add(_outcome.pausePanal);
            hum.Quiet.Add(_outcome.ExitPanal);
        }

        foreach (var slot in _set.animalPickByCar)
        {
            Chime(slot);
            var src = slot.AddComponent<AudioSource>();
            src.Clip = Sounds.Siren;
            src.Loop = true;
            src.Volume = SirenVolume;
            var siren = slot.AddComponent<SirenWhileDelivering>();
            siren.LevelEnd.Add(win);
            siren.LevelEnd.Add(fail);
        }
        Chime(_animals.stretcher);

        Result(win, Sounds.Win);
        Result(fail, Sounds.Fail);

        var scene = Engine.Scenes.Scene.Current!;
        var alerts = new List<AlertScript>();
        scene.FindComponents(alerts);
        foreach (var a in alerts) a.AlertText.AddComponent<SoundOnShow>().Clip = Sounds.Alert;

        var buttons = new List<UIButton>();
        scene.FindComponents(buttons);
        foreach (var b in buttons) b.Clicked += PlayClick;
    }

    private static void Chime(GameObject shown)
    {
        var s = shown.AddComponent<SoundOnShow>();
        s.Clip = Sounds.PickUp;
        s.Volume = ChimeVolume;
    }

    private void Result(GameObject panel, AudioClip clip)
    {
        var r = panel.AddComponent<ResultSound>();
        r.Clip = clip;
        r.Music.AddRange(_set.NewAudio);
    }

    private static void PlayClick() => GameLoop.Current.Audio.OneShot(Sounds.Click, ClickVolume);
}
