/*
 * Checks focus, shortcuts and scaled layout on small scenes built straight from engine components.
 * Each test describes its scene in a callback, loads it, then drives it with taps and frames, or
 * with a direct layout call, and reads back recorded clicks, the focused button or the computed
 * rectangles.
 */
using CritterMedic.Engine;
using CritterMedic.Engine.Input;
using CritterMedic.Engine.UI;
using CritterMedic.Tests.Harness;

namespace CritterMedic.Tests.Engine;

public class UIFocusTests
{
    [Fact]
    public void A_given_focus_takes_confirm_and_is_dropped_once_its_button_hides()
    {
        UIButton left = null!, right = null!;
        var clicks = new List<string>();
        var h = new Headless().WithScene("S", () =>
        {
            var canvas = new GameObject("Canvas");
            canvas.AddComponent<Canvas>();
            left = Make(canvas, "Left", -200);
            right = Make(canvas, "Right", 200);
        });
        // Adds the rect before the button and records clicks by name, so the list shows both which
        // button fired and how often.
        UIButton Make(GameObject canvas, string name, float x)
        {
            var o = new GameObject(name, canvas.Transform);
            o.AddComponent<UIRect>().At(0.5f, 0.5f, x, 0, 100, 50);
            return o.AddComponent<UIButton>().OnClick(() => clicks.Add(name));
        }
        h.Load("S");
        h.RunFrames(1);

        h.Loop.UI.Focus(right);
        h.Tap(InputAction.Confirm);
        Assert.Equal(new[] { "Right" }, clicks);
        // Left sits at x -200 and Right at 200, so a step to the left from the given focus has
        // exactly one button to reach.
        h.Tap(InputAction.UiLeft);
        Assert.Same(left, h.Loop.UI.Focused);

        left.GameObject.SetActive(false);
        // The focus is looked at again during a frame, so one has to run after the button hides.
        h.RunFrames(1);
        Assert.Null(h.Loop.UI.Focused);
    }

    [Fact]
    public void A_shortcut_does_not_reach_a_button_under_a_modal_panel()
    {
        var clicks = new List<string>();
        GameObject panel = null!;
        var h = new Headless().WithScene("S", () =>
        {
            var canvas = new GameObject("Canvas");
            canvas.AddComponent<Canvas>();
            var back = new GameObject("Back", canvas.Transform);
            back.AddComponent<UIRect>().At(0f, 0f, 60, 40, 100, 50);
            back.AddComponent<UIButton>().OnClick(() => clicks.Add("Back")).Shortcut = InputAction.Back;
            panel = new GameObject("Offer", canvas.Transform);
            panel.AddComponent<UIRect>().Stretch();
            panel.AddComponent<UIImage>();
            // Modal is not set here, so the test also relies on a new panel being modal.
            panel.AddComponent<UIPanel>();
        });
        h.Load("S");
        h.RunFrames(1);

        h.Tap(InputAction.Back);
        Assert.Empty(clicks);
        // Hiding the panel and repeating the same tap shows that the panel alone held the shortcut
        // back.
        panel.SetActive(false);
        h.Tap(InputAction.Back);
        Assert.Equal(new[] { "Back" }, clicks);
    }

    [Fact]
    public void A_widget_scale_grows_it_about_its_centre_with_its_children()
    {
        GameObject button = null!, icon = null!;
        var h = new Headless().WithScene("S", () =>
        {
            var canvas = new GameObject("Canvas");
            canvas.AddComponent<Canvas>();
            button = new GameObject("Pulsing", canvas.Transform);
            button.AddComponent<UIRect>().At(0f, 0f, 100, 100, 100, 50);
            icon = new GameObject("Icon", button.Transform);
            icon.AddComponent<UIRect>().Stretch();
        });
        h.Load("S");
        button.Transform.LocalScale = new System.Numerics.Vector3(1.2f, 1.2f, 1f);
        h.Loop.UI.Layout(h.Scene);
        var r = button.GetComponent<UIRect>()!.Rect;
        // The unscaled rect is 100, 100, 100, 50 with its centre at (150, 125). At 1.2 it measures
        // 120 by 60, so its corner moves to (150 - 60, 125 - 30) = (90, 95). Rounding removes the
        // float error of 1.2f before the exact comparison.
        Assert.Equal(new RectF(90, 95, 120, 60), new RectF(MathF.Round(r.X, 3), MathF.Round(r.Y, 3), MathF.Round(r.Width, 3), MathF.Round(r.Height, 3)));
        // The icon stretches over the button, so it must take the grown width of 120, not the 100
        // that was set.
        Assert.Equal(120f, icon.GetComponent<UIRect>()!.Rect.Width, 3);
    }
}
