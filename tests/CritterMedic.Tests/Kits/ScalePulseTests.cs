/*
 * Samples an object's scale frame by frame while a ScalePulse runs, then switches the pulse off
 * and expects the starting scale back. A second test stops game time and expects the swelling to
 * go on.
 */
using System.Numerics;
using CritterMedic.Engine;
using CritterMedic.Kits.Tweens;

namespace CritterMedic.Tests.Kits;

public class ScalePulseTests
{
    [Theory]
    [InlineData(false)] // the component is disabled
    [InlineData(true)]  // the whole button is hidden
    public void It_swells_the_button_while_enabled_and_gives_back_its_own_scale_when_it_stops(bool hideObject)
    {
        ScalePulse? pulse = null;
        // Uneven on purpose of the ratio check below: adding 0.1 to both axes would give 1.05 in X
        // but 1.1 in Y and fail.
        var baseScale = new Vector3(2f, 1f, 1f);
        var stage = KitStage.Build(() =>
        {
            var button = new GameObject("Level 3");
            button.Transform.LocalScale = baseScale;
            pulse = button.AddComponent<ScalePulse>();
            pulse.Enabled = false; // the level screen enables it on the newest open level
        });
        stage.RunFor(0.5f);
        var t = pulse!.Transform;
        Assert.Equal(baseScale, t.LocalScale);

        pulse.Enabled = true;
        var largest = 0f;
        for (var i = 0; i < 60; i++)
        {
            stage.RunFor(1f / 60f);
            Assert.True(t.LocalScale.X >= baseScale.X - 1e-4f, "the pulse never shrinks the button below its size");
            largest = MathF.Max(largest, t.LocalScale.X / baseScale.X);
            Assert.Equal(t.LocalScale.X / baseScale.X, t.LocalScale.Y / baseScale.Y, 4); // keeps its proportions
        }
        // The last argument is an int, so it counts decimal places and is not a tolerance.
        Assert.Equal(1f + pulse.Amount, largest, 2);

        stage.RunFor(0.3f); // stop mid-swell
        // Makes sure the scale is off its base here, or the restore check would prove nothing.
        Assert.NotEqual(baseScale, t.LocalScale);
        if (hideObject) pulse.GameObject.SetActive(false);
        else pulse.Enabled = false;
        // No frame runs after the switch-off, so disabling or hiding must itself restore the
        // scale.
        Assert.Equal(baseScale, t.LocalScale);
    }

    [Fact]
    public void It_keeps_pulsing_on_a_paused_screen()
    {
        ScalePulse? pulse = null;
        var stage = KitStage.Build(() => pulse = new GameObject("Level 0").AddComponent<ScalePulse>());
        Time.TimeScale = 0f;
        try
        {
            stage.RunFor(0.2f);
            Assert.True(pulse!.Transform.LocalScale.X > 1.01f);
        }
        finally
        {
            Time.TimeScale = 1f;
        }
    }
}
