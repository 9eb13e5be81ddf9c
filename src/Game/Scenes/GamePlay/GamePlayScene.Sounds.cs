/*
 * Adds engine hum, siren, chimes, result tunes, alert tones and button clicks to objects that
 * already exist. BuildSounds does it all in one pass and searches the current scene for alerts and
 * buttons, so it must run after the vehicles, the panels and the level's alerts are built; what is
 * added later gets no sound from here. Chime and Result hold the wiring that several objects
 * share.
 */
using CritterMedic.Engine;
using CritterMedic.Engine.Audio;
using CritterMedic.Engine.UI;
using CritterMedic.Game.Content;
using CritterMedic.Game.Hud;
using CritterMedic.Game.Rescue;
using CritterMedic.Game.Sound;

namespace CritterMedic.Game.Scenes.GamePlay;

internal static partial class GamePlayScene
{
    private const float SirenVolume = 0.45f;
    private const float ChimeVolume = 0.9f;
    private const float ClickVolume = 0.7f;

    // The level's sound effects hang on the objects the rescue already shows and hides, so the rules stay
    // as they are and every sound follows what the player sees.
    private static void BuildSounds(GamePlayManagers managers, PlayerRigs players, GamePlayHud hud, GameObject stretcher, IReadOnlyList<AudioSource> music)
    {
        var panels = hud.Panels;
        var win = panels.Win;
        var fail = panels.Fail;
        var atTheWheel = hud.VehicleControls;
        var vehicle = players.Vehicle;
        // The captions may be hidden at this point, so inactive children are searched too; the
        // result can be null and is passed on as such.
        var captions = hud.Canvas.GameObject.GetComponentInChildren<SoundCaptions>(includeInactive: true);

        foreach (var body in new[] { vehicle.Ground, vehicle.Flying })
        {
            var src = body.AddComponent<AudioSource>();
            src.Clip = Sounds.EngineHum;
            src.Loop = true;
            var hum = body.AddComponent<EngineHum>();
            hum.AtTheWheel = atTheWheel;
            // Each body's hum is measured against its own top speed, read once here, so both
            // speeds must be set beforehand.
            hum.TopSpeed = body == vehicle.Ground ? vehicle.Drive.MaxSpeed : managers.Flight.FlyingSpeed;
            hum.Quiet.Add(win);
            hum.Quiet.Add(fail);
            hum.Quiet.Add(panels.Pause);
            hum.Quiet.Add(panels.Exit);
            body.AddComponent<PanFromView>();
        }

        foreach (var slot in vehicle.RoofSlots)
        {
            Chime(slot, "[Chime] Patient aboard", captions);
            // The slot carries the looping siren besides its single chime, and both depend on the
            // slot being shown.
            var src = slot.AddComponent<AudioSource>();
            src.Clip = Sounds.Siren;
            src.Loop = true;
            src.Volume = SirenVolume;
            var siren = slot.AddComponent<SirenWhileDelivering>();
            siren.Captions = captions;
            siren.LevelEnd.Add(win);
            siren.LevelEnd.Add(fail);
            slot.AddComponent<PanFromView>();
        }
        Chime(stretcher, "[Chime] Patient picked up", captions);

        Result(win, Sounds.Win, music);
        Result(fail, Sounds.Fail, music);

        var scene = Engine.Scenes.Scene.Current!;
        var alerts = new List<AlertScript>();
        scene.FindComponents(alerts);
        foreach (var a in alerts)
        {
            // The tone goes on the text the alert shows, not on the alert script's own object, so
            // it sounds when the warning appears.
            var tone = a.AlertText.AddComponent<SoundOnShow>();
            tone.Clip = Sounds.Alert;
            tone.Caption = "[Alert tone] Watch out";
            tone.Captions = captions;
        }

        var lastSeconds = managers.Root.AddComponent<TimeRunningOut>();
        lastSeconds.Timer = managers.Timer;
        lastSeconds.Captions = captions;

        var buttons = new List<UIButton>();
        scene.FindComponents(buttons);
        // Handlers add up, so a second run over the same buttons would play two clicks per press.
        foreach (var b in buttons) b.Clicked += PlayClick;
    }

    private static void Chime(GameObject shown, string caption, SoundCaptions? captions)
    {
        var s = shown.AddComponent<SoundOnShow>();
        s.Clip = Sounds.PickUp;
        s.Volume = ChimeVolume;
        s.Caption = caption;
        s.Captions = captions;
    }

    private static void Result(GameObject panel, AudioClip clip, IReadOnlyList<AudioSource> music)
    {
        var r = panel.AddComponent<ResultSound>();
        r.Clip = clip;
        // The sources are copied into the panel's own list, so music added to the caller's list
        // afterwards is not included.
        r.Music.AddRange(music);
    }

    /// <summary>
    /// The game loop is looked up at each click, so the handler holds on to nothing from the level.
    /// </summary>
    private static void PlayClick() => GameLoop.Current.Audio.OneShot(Sounds.Click, ClickVolume);
}
