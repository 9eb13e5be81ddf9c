/*
 * Builds a scene with two possible targets and three markers, then collects the markers twice.
 * Between the collections each marker's Shown flag or its object's active state is flipped, so the
 * second result must be the reverse of the first.
 */
using CritterMedic.Engine;
using CritterMedic.Kits.Minimap;

namespace CritterMedic.Tests.Kits;

public class MiniMapTests
{
    [Fact]
    public void The_map_follows_the_object_it_is_given_and_lists_only_the_markers_shown_on_active_objects()
    {
        MiniMap? map = null;
        MinimapMarker? boarding = null, parking = null, hiddenZone = null;
        GameObject? robot = null, car = null;
        var stage = KitStage.Build(() =>
        {
            map = new GameObject("MiniMap").AddComponent<MiniMap>();
            robot = new GameObject("Robot");
            car = new GameObject("Ambulance");
            boarding = new GameObject("CAR").AddComponent<MinimapMarker>();
            boarding.Shown = false; // the game shows it when the robot should board
            parking = new GameObject("Cube1").AddComponent<MinimapMarker>();
            parking.Label = "P";
            var zone = new GameObject("Cube2");
            hiddenZone = zone.AddComponent<MinimapMarker>();
            // Hidden through its object while its Shown flag is left alone, so the two ways of
            // hiding a marker are tested separately.
            zone.SetActive(false);
        });
        stage.RunFor(0.1f);
        map!.SetTarget(robot);
        Assert.Same(robot, map.Target);

        var shown = new List<MinimapMarker>();
        map.CollectMarkers(shown);
        Assert.Equal(new[] { parking }, shown);

        boarding!.Show();
        hiddenZone!.GameObject.SetActive(true);
        parking!.Hide();
        map.SetTarget(car);
        // Emptied so that parking cannot carry over from the first collection into the second
        // comparison, which also checks the order.
        shown.Clear();
        map.CollectMarkers(shown);
        Assert.Equal(new[] { boarding, hiddenZone }, shown);
        Assert.Same(car, map.Target);
    }
}
