using System.Numerics;
using CritterMedic.Desktop;
using CritterMedic.Engine;
using CritterMedic.Engine.Rendering;
using CritterMedic.Tests.Harness;
using Raylib_cs;
using Camera = CritterMedic.Engine.Rendering.Camera;
using Color = CritterMedic.Engine.Color;

namespace CritterMedic.Tests.Desktop;

/// <summary>
/// What moves casts the sun's shadow in the window: a cart driven over a square of paving, seen from above
/// with the sun low in the west, throws its shadow on the paving, and once it has driven off the paving
/// where it stood is as light as it was before (the shadow went with it).
/// </summary>
public class SunShadowWindowTests
{
    [Fact]
    public void A_cart_throws_its_shadow_on_the_paving_and_takes_it_along_when_it_drives_off()
    {
        var (withCart, afterward) = TestWindow.Run(() =>
        {
            GameObject cart = null!;
            var h = new Headless().WithScene("Square", () =>
            {
                var camera = new GameObject("Camera");
                camera.AddComponent<Camera>();
                camera.Transform.Position = new Vector3(0, 30, 0);
                camera.Transform.Rotation = MathEx.Euler(90, 0, 0);
                Part("Paving", PrimitiveShape.Box, Vector3.Zero, new Vector3(60, 0.1f, 60), Color.FromBytes(150, 150, 150), isStatic: true);
                // A kiosk far off stands still: the map of the standing world is fitted round it and the camera.
                Part("Kiosk", PrimitiveShape.Box, new Vector3(25, 1.5f, 25), new Vector3(2, 3, 2), Color.FromBytes(200, 120, 80), isStatic: true);
                cart = Part("Cart", PrimitiveShape.Box, new Vector3(0, 2, 0), new Vector3(3, 1.5f, 3), Color.FromBytes(255, 255, 255), isStatic: false);
            });
            h.Load("Square");
            h.Scene.Render.SunDirection = Vector3.Normalize(new Vector3(1, -1, 0));
            h.ResizeWindow(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            using var view = new WindowRunner.View(h.Loop, showFrameTime: false);
            var first = Picture(h, view);
            // Far off the screen: what it leaves behind is the paving alone.
            cart.Transform.Position = new Vector3(200, 2, 200);
            var second = Picture(h, view);
            return (first, second);
        });
        // Darker with the cart than without it: the shadow (the cart itself is white, lighter than the paving).
        var shadowed = 0;
        for (var y = 0; y < withCart.Height; y += 2)
            for (var x = 0; x < withCart.Width; x += 2)
                if (Brightness(afterward.Rgb(x, y)) - Brightness(withCart.Rgb(x, y)) > 20) shadowed++;
        Assert.True(shadowed > 400, $"the cart threw no shadow on the paving ({shadowed} sampled pixels darker with it than without)");
    }

    private static GameObject Part(string name, PrimitiveShape shape, Vector3 at, Vector3 size, Color colour, bool isStatic)
    {
        var o = new GameObject(name);
        o.Transform.Position = at;
        o.Transform.LocalScale = size;
        var r = o.AddComponent<MeshRenderer>();
        r.Shape = shape;
        r.Color = colour;
        r.IsStatic = isStatic;
        return o;
    }

    private static PngImage Picture(Headless h, WindowRunner.View view)
    {
        var png = Path.Combine(Path.GetTempPath(), $"cm-shadow-{Guid.NewGuid():N}.png");
        for (var frame = 0; frame < 4; frame++)
        {
            h.RunFrames(1);
            view.Draw(frame == 3 ? png : null);
        }
        Assert.False(view.ScreenshotFailed, "the window's picture could not be written");
        var picture = PngImage.Read(png);
        File.Delete(png);
        return picture;
    }

    private static int Brightness(int rgb) => ((rgb >> 16) & 255) + ((rgb >> 8) & 255) + (rgb & 255);
}
