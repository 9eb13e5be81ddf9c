/*
 * Builds a purple-skied scene with a prize wheel that turns by itself and pays nothing, under a
 * canvas with a title card, a coin counter and a BACK button to the menu. Build makes everything
 * in one pass and needs a current scene, since it sets that scene's sky first. The wheel's parts
 * hang from one turning object, while the pointer and the widgets stay outside it and keep still.
 */
using System.Numerics;
using CritterMedic.Engine;
using CritterMedic.Engine.Input;
using CritterMedic.Engine.Rendering;
using CritterMedic.Engine.Scenes;
using CritterMedic.Game.Content;
using CritterMedic.Game.Content.Models;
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
        cam.Transform.Position = new Vector3(0, 0, -11);
        cam.Transform.LookAt(Vector3.Zero);

        // A prize wheel facing the camera: rim, coloured sectors, rim lights and hub, turning slowly.
        var wheel = new GameObject("Wheel");
        wheel.Transform.Position = new Vector3(0, -0.1f, 0);
        // Tips the cylinder's axis towards the camera, so a part's local height becomes its
        // distance in front of the disc. The tilt stays on this parent and the turning goes on the
        // child below, so neither overwrites the other.
        wheel.Transform.LocalRotation = MathEx.Euler(-90, 0, 0);
        var spin = new GameObject("WheelSpin", wheel.Transform);
        spin.AddComponent<Turntable>().DegreesPerSecond = 40f;
        ModelKit.Part(spin.Transform, "WheelRim", PrimitiveShape.Cylinder, Vector3.Zero, new Vector3(6.2f, 0.3f, 6.2f), Color.FromBytes(250, 200, 60));
        var colours = new[] { Color.FromBytes(235, 70, 90), Color.FromBytes(255, 170, 40), Color.FromBytes(70, 170, 230), Color.FromBytes(90, 200, 110) };
        for (var i = 0; i < 12; i++)
        {
            // Twelve steps of 30 degrees close the circle. The same turn moves the sector out from
            // the hub and then rotates the box, so its long side keeps pointing outwards.
            var turn = MathEx.Euler(0, i * 30, 0);
            // Neighbouring sectors overlap near the hub; alternate heights keep their faces apart.
            var sector = ModelKit.Part(spin.Transform, "Sector" + i, PrimitiveShape.Box, Vector3.Transform(new Vector3(0, 0.18f + (i % 2) * 0.02f, 1.65f), turn),
                new Vector3(1.45f, 0.1f, 2.3f), colours[i % colours.Length]);
            sector.Transform.LocalRotation = turn;
            // The extra 15 degrees puts each light on the border between two sectors: light 0 at
            // 15, between sectors at 0 and 30.
            ModelKit.Part(spin.Transform, "Light" + i, PrimitiveShape.Sphere, Vector3.Transform(new Vector3(0, 0.25f, 2.95f), MathEx.Euler(0, i * 30 + 15, 0)),
                new Vector3(0.28f, 0.28f, 0.28f), i % 2 == 0 ? Color.White : Color.FromBytes(255, 240, 150));
        }
        ModelKit.Part(spin.Transform, "WheelHub", PrimitiveShape.Cylinder, new Vector3(0, 0.3f, 0), new Vector3(1.1f, 0.3f, 1.1f), Color.White);
        // Has no parent, so it stays at the top while the wheel turns; the 45 degree roll below
        // stands the square on its corner.
        var pointer = ModelKit.Part(null, "WheelPointer", PrimitiveShape.Box, new Vector3(0, 3.2f, -0.4f), new Vector3(0.55f, 0.55f, 0.2f), Color.FromBytes(220, 40, 45));
        pointer.Transform.LocalRotation = MathEx.Euler(0, 0, 45);

        MenuScene.BuildFrontEndServices();
        var canvas = Canvas("WheelCanvas").Transform;
        var header = Card(canvas, "WheelHeader", 0.5f, 0f, 0, 24, 620, 104, Color.FromBytes(15, 25, 50, 210));
        Text(header.Transform, "WheelTitle", "LUCKY WHEEL", 0.5f, 0f, 0, 12, 580, 50, 44, Gold);
        Text(header.Transform, "WheelText", "Prize wheels coming soon: coins, gems and diamonds!", 0.5f, 0f, 0, 66, 580, 28, 20, Soft);
        var coins = CoinCounter(canvas, "Coins", 0f, 0f, 40, 40);
        header.AddComponent<CoinsLabel>().Label = coins;
        var back = Button(canvas, "BACK", "BACK", Icons.Home, Slate, 0.5f, 1f, 0, -24, 260, 76, 30, InputAction.Back)
            .OnClick(() => SceneManager.LoadScene(GameScenes.Menu));
        FocusOnOpen(header, back);
    }
}
