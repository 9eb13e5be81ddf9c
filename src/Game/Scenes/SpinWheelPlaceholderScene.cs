using System.Numerics;
using CritterMedic.Engine;
using CritterMedic.Engine.Input;
using CritterMedic.Engine.Rendering;
using CritterMedic.Engine.Scenes;
using CritterMedic.Game.Content;
using CritterMedic.Game.Frontend;
using CritterMedic.Game.Selection;
using static CritterMedic.Game.Scenes.MenuUi;

namespace CritterMedic.Game.Scenes;

/// <summary>The lucky wheel's scene until its reward games are in: a turning wheel, a title and the way back.</summary>
internal static class SpinWheelPlaceholderScene
{
    public static void Build()
    {
        var render = Engine.Scenes.Scene.Current!.Render;
        render.Sky = new SkyMaterial("WheelSky", Color.FromBytes(70, 40, 120), Color.FromBytes(230, 150, 200));

        var cam = new GameObject("Main Camera");
        cam.AddComponent<Camera>().FieldOfView = 50f;
        cam.Transform.Position = new Vector3(0, 0, -10);
        cam.Transform.LookAt(Vector3.Zero);

        var wheel = new GameObject("Wheel");
        wheel.Transform.Position = new Vector3(0, -0.4f, 0);
        wheel.Transform.LocalRotation = MathEx.Euler(-90, 0, 0);
        var spin = new GameObject("WheelSpin", wheel.Transform);
        spin.AddComponent<Turntable>().DegreesPerSecond = 40f;
        for (var i = 0; i < 12; i++)
        {
            var sector = new GameObject("Sector" + i, spin.Transform);
            var r = sector.AddComponent<MeshRenderer>();
            r.Shape = PrimitiveShape.Box;
            r.Color = i % 3 == 0 ? Color.FromBytes(255, 200, 50) : i % 3 == 1 ? Color.FromBytes(230, 70, 90) : Color.FromBytes(70, 170, 230);
            sector.Transform.LocalRotation = MathEx.Euler(0, i * 30, 0);
            sector.Transform.LocalPosition = Vector3.Transform(new Vector3(0, 0, 1.6f), sector.Transform.LocalRotation);
            sector.Transform.LocalScale = new Vector3(0.9f, 0.2f, 3.2f);
        }
        var hub = new GameObject("WheelHub", spin.Transform);
        var h = hub.AddComponent<MeshRenderer>();
        h.Shape = PrimitiveShape.Cylinder;
        h.Color = Color.White;
        hub.Transform.LocalScale = new Vector3(1.2f, 0.4f, 1.2f);

        MenuScene.BuildFrontEndServices();
        var canvas = Canvas("WheelCanvas").Transform;
        var header = Card(canvas, "WheelHeader", 0.5f, 0f, 0, 80, 620, 120, Color.FromBytes(15, 25, 50, 210));
        Text(header.Transform, "WheelTitle", "LUCKY WHEEL", 0.5f, 0f, 0, 38, 580, 50, 44, Gold);
        Text(header.Transform, "WheelText", "The prize wheels open soon. Come back for coins, gems and diamonds!", 0.5f, 0f, 0, 88, 580, 30, 20, Soft);
        var coins = CoinCounter(canvas, "Coins", 1f, 0f, -140, 68);
        header.AddComponent<CoinsLabel>().Label = coins;
        var back = Button(canvas, "BACK", "BACK", Icons.Home, Slate, 0.5f, 1f, 0, -70, 260, 80, 30, InputAction.Back)
            .OnClick(() => SceneManager.LoadScene(GameScenes.Menu));
        FocusOnOpen(header, back);
    }
}
