/*
 * Builds a small street scene for each case, runs it for a second and reads the opacity of one
 * SeeThrough object in it. The case's text is the only link between the table and the scene: Place
 * switches on it to build the object, and also takes from it whether the player and the camera are
 * lifted. The theory checks the settled state, faded or solid; the fact after it moves the camera
 * away and checks the way back to solid.
 */
using System.Numerics;
using CritterMedic.Engine;
using CritterMedic.Engine.Rendering;
using CritterMedic.Game.Cameras;
using CritterMedic.Game.Content.Models;
using CritterMedic.Kits.Cameras;
using CritterMedic.Tests.Harness;

namespace CritterMedic.Tests.Scenes;

/// <summary>
/// What would hide the player or cut the lens fades for the camera: a camera 8 m behind and 3 m over the
/// player looks at it, and each case puts one thing of the town somewhere about them (the flying cases lift
/// both 8 m, as when the vehicle flies over the roofs).
/// </summary>
public class CameraFadeTests
{
    /// <summary>
    /// The player stands at the origin, so this is both the camera's position and its offset from
    /// the player. Read the positions in Place against the line from here to the origin, which runs
    /// along x = 0.
    /// </summary>
    private static readonly Vector3 Eye = new(0, 3, -8);

    /// <summary>
    /// A text here has to match an arm of the switch in Place to the letter. One that matches none
    /// falls to the default arm, which builds the player's own figure, so a misspelt case would
    /// test that instead.
    /// </summary>
    public static TheoryData<string, bool> Cases => new()
    {
        { "a lamp post on the line to the player", true },
        { "a lamp post beside the line", false },
        { "a lamp post in front of the player's flank", true },
        { "a lamp post clear of the player's flank", false },
        { "a bystander's head at the lens", true },
        { "a bystander behind the camera", false },
        { "the clinic's canopy over the lens", true },
        { "the clinic down the street", false },
        { "a tree between the camera and the player", true },
        { "the player's own figure", false },
        { "the roof parts of an office the vehicle flies low over", true },
        { "the roof parts of an office beside the flight", false },
        { "the water tank of flats the vehicle flies low over", true },
    };

    /// <summary>
    /// Added to the player and the camera alike, so the line between them keeps its slope and
    /// length: the camera goes to (0, 11, -8) and the player to (0, 8, 0).
    /// </summary>
    private static readonly Vector3 Flying = new(0, 8, 0);

    /// <summary>
    /// Returns the component whose opacity the test reads. It may move the player and the camera,
    /// so both have to exist and have their ground positions before the call.
    /// </summary>
    private static SeeThrough Place(string what, GameObject player, GameObject cam)
    {
        var world = new GameObject("Town").Transform;
        // "flies" or "flight" anywhere in the text lifts the case, so a new ground case must avoid
        // both words.
        if (what.Contains("flies", StringComparison.Ordinal) || what.Contains("flight", StringComparison.Ordinal))
        {
            player.Transform.Position = Flying;
            cam.Transform.Position = Eye + Flying;
        }
        // The lamps stand at z = -4, half-way to the camera, where the line of sight is 1.5 m up.
        // Only x varies: 0 and 0.5 must fade, 1.6 and 5 must not, which pins how wide the faded
        // strip may be on that side.
        GameObject thing = what switch
        {
            "a lamp post on the line to the player" => CityModels.Lamp(world, new Vector3(0, 0, -4)),
            "a lamp post beside the line" => CityModels.Lamp(world, new Vector3(5, 0, -4)),
            "a lamp post in front of the player's flank" => CityModels.Lamp(world, new Vector3(0.5f, 0, -4)),
            "a lamp post clear of the player's flank" => CityModels.Lamp(world, new Vector3(1.6f, 0, -4)),
            "a bystander's head at the lens" => FigureModels.Build(2, world),
            "a bystander behind the camera" => FigureModels.Build(3, world),
            "the clinic's canopy over the lens" => DistrictModels.Clinic(world, new Vector3(0, 0, -14), 0, out _),
            "the clinic down the street" => DistrictModels.Clinic(world, new Vector3(30, 0, 10), 0, out _),
            "a tree between the camera and the player" => CityModels.Tree(world, new Vector3(0.5f, 0, -3), 1f, 0),
            // Two floors: the roof stands 1.3 m under the vehicle, its plant and aerial between it and the camera.
            "the roof parts of an office the vehicle flies low over" => RoofPartsOf(BuildingModels.Build(world, Vector3.Zero, new Vector2(12, 12), 2, 0, BuildingKind.Office)),
            "the roof parts of an office beside the flight" => RoofPartsOf(BuildingModels.Build(world, new Vector3(30, 0, 0), new Vector2(12, 12), 2, 0, BuildingKind.Office)),
            "the water tank of flats the vehicle flies low over" => RoofPartsOf(BuildingModels.Build(world, new Vector3(-4, 0, -2), new Vector2(16, 12), 2, 0, BuildingKind.Flats)),
            _ => FigureModels.Build(1, player.Transform),
        };
        // Build takes no position for a figure, so the bystanders are moved afterwards. This one
        // stands at (0.5, 1.2, -7.8), its base 1.8 m below the lens, which brings its head about
        // level with it.
        if (what == "a bystander's head at the lens") thing.Transform.Position = Eye + new Vector3(0.5f, -1.8f, 0.2f);
        // 8 m behind the camera, on the line of sight carried on backwards: being in line is not
        // enough to fade.
        if (what == "a bystander behind the camera") thing.Transform.Position = new Vector3(0, 0, -16);
        return thing.GetComponent<SeeThrough>()!;
    }

    /// <summary>
    /// The roof parts are looked at on their own, so these cases read the SeeThrough of that child
    /// and not one of the whole building.
    /// </summary>
    private static GameObject RoofPartsOf(GameObject building) => building.Transform.Find("RoofParts")!.GameObject;

    [Theory]
    [MemberData(nameof(Cases))]
    public void What_stands_in_the_way_or_at_the_lens_fades_and_nothing_else(string what, bool fades)
    {
        // Filled in by the scene callback, so it can't be read before h.Load.
        SeeThrough thing = null!;
        var h = new Headless().WithScene("Street", () =>
        {
            var player = new GameObject("Player");
            var cam = new GameObject("Camera");
            cam.AddComponent<Camera>();
            cam.Transform.Position = Eye;
            cam.AddComponent<LookAtTarget>().Target = player;
            new GameObject("CameraFade").AddComponent<CameraFade>();
            // Comes after the camera is put at Eye, since a flying case moves it again and the
            // plain position would otherwise undo the lift.
            thing = Place(what, player, cam);
        });
        h.Load("Street");
        h.RunFor(1f);
        // The two bounds leave a gap between them: an object only partly faded after the second
        // fails whichever way the case expects.
        if (fades) Assert.True(thing.Opacity <= CameraFade.FadedOpacity + 0.01f, $"{what} did not fade (opacity {thing.Opacity:0.00})");
        else Assert.True(thing.Opacity >= 0.999f, $"{what} faded (opacity {thing.Opacity:0.00})");
    }

    [Fact]
    public void A_faded_lamp_post_turns_solid_again_once_the_camera_has_moved_past_it()
    {
        SeeThrough lamp = null!;
        GameObject cam = null!;
        var h = new Headless().WithScene("Street", () =>
        {
            var player = new GameObject("Player");
            cam = new GameObject("Camera");
            cam.AddComponent<Camera>();
            cam.Transform.Position = Eye;
            cam.AddComponent<LookAtTarget>().Target = player;
            new GameObject("CameraFade").AddComponent<CameraFade>();
            lamp = CityModels.Lamp(new GameObject("Town").Transform, new Vector3(0, 0, -4)).GetComponent<SeeThrough>()!;
        });
        h.Load("Street");
        h.RunFor(1f);
        Assert.True(lamp.Opacity < 0.5f, "the lamp post in the way did not fade");
        // From here the line to the player is at x = 5.3 where it crosses z = -4 (8 × 4 / 6), well
        // clear of the lamp post at x = 0.
        cam.Transform.Position = new Vector3(8, 3, -6);
        h.RunFor(0.1f);
        Assert.True(lamp.Opacity < 1f && lamp.Opacity > CameraFade.FadedOpacity, "the lamp post should come back over a moment, not at once");
        h.RunFor(1f);
        // Compared exactly, so the opacity has to arrive at 1 and not merely creep toward it.
        Assert.Equal(1f, lamp.Opacity);
    }
}
