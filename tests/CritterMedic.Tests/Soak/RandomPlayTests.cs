using CritterMedic.Engine.Input;
using CritterMedic.Engine.UI;
using CritterMedic.Game.Scenes;
using CritterMedic.Tests.Harness;

namespace CritterMedic.Tests.Soak;

/// <summary>
/// A restless player: clicks whatever button is shown, mashes keys and lets go at random, through every
/// scene it reaches. Whatever it does, no component may fault.
/// </summary>
public class RandomPlayTests
{
    private static readonly InputAction[] Actions = Enum.GetValues<InputAction>();

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Random_clicks_and_keys_across_the_game_raise_no_fault(int seed)
    {
        var h = new Headless();
        GameScenes.Register(h.Loop.Scenes);
        h.Loop.Seed(seed);
        // Coins enough that purchases go through too.
        h.Settings.SetInt("Coins", 100000);
        h.Load(GameScenes.Menu);
        var rng = new Random(seed);
        var scenes = new HashSet<string>();
        var buttons = new List<UIButton>();

        for (var frame = 0; frame < 30000; frame++)
        {
            var input = h.Loop.Input;
            if (frame % 15 == 0)
            {
                buttons.Clear();
                foreach (var e in h.Loop.UI.Elements)
                    if (e.Object.GetComponent<UIButton>() is { Interactable: true } b) buttons.Add(b);
                // Quitting would only end the run; everything else is fair game.
                buttons.RemoveAll(b => b.Name == "YES");
                if (buttons.Count > 0 && rng.Next(3) > 0)
                {
                    var at = buttons[rng.Next(buttons.Count)].GetComponent<UIRect>()!.WindowRect.Center;
                    input.Pointer = at;
                    input.PointerPressed = true;
                    input.PointerDown = true;
                }
            }
            else if (frame % 15 == 1 && input.PointerDown)
            {
                input.PointerDown = false;
                input.PointerReleased = true;
            }
            if (rng.Next(20) == 0)
            {
                var a = Actions[rng.Next(Actions.Length)];
                if (rng.Next(2) == 0) h.Hold(a); else h.Release(a);
            }
            h.RunFrames(1);
            scenes.Add(h.Scene.Name);
        }

        var faults = h.Lines.Where(l => l.StartsWith("error:", StringComparison.Ordinal)).Distinct().ToList();
        Assert.True(faults.Count == 0, $"scenes reached: {string.Join(", ", scenes)}\n" + string.Join("\n", faults));
    }
}
