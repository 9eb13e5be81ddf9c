/*
 * Builds small screens of canvases, panels and buttons in a headless game and checks where widgets
 * land, which button a click, shortcut or key press reaches, and where the focus goes. The Make
 * helpers create the widgets, and Screen loads them and runs one frame so that a layout exists
 * before the test acts. Buttons made by MakeButton add their name to one shared list when clicked,
 * so a test reads both who was clicked and in what order. Positions are in reference units, which
 * equal window pixels at 1280x720.
 */
using System.Numerics;
using CritterMedic.Engine;
using CritterMedic.Engine.Input;
using CritterMedic.Engine.UI;
using CritterMedic.Tests.Harness;

namespace CritterMedic.Tests.Engine;

/// <summary>Widgets laid out against 1280x720, pointer clicks, hold controls, shortcuts and keyboard focus.</summary>
public class UISystemTests
{
    /// <summary>
    /// Filled by the handler MakeButton installs. A new test instance, and so an empty list, is
    /// made for each test and theory row.
    /// </summary>
    private readonly List<string> _clicks = new();

    private static GameObject MakeCanvas(string name, int sortOrder = 0)
    {
        var obj = new GameObject(name);
        obj.AddComponent<Canvas>().SortOrder = sortOrder;
        return obj;
    }

    /// <summary>
    /// The button is placed from the centre of its parent, with x to the right and y downwards, so
    /// (0, 0) puts its middle at the middle of the parent.
    /// </summary>
    private UIButton MakeButton(string name, GameObject parent, float x, float y, float w = 200, float h = 60)
    {
        var obj = new GameObject(name, parent.Transform);
        obj.AddComponent<UIRect>().At(0.5f, 0.5f, x, y, w, h);
        obj.AddComponent<UIImage>();
        // This handler stays when a test calls OnClick again: the added action runs too and the
        // name is still recorded.
        return obj.AddComponent<UIButton>().OnClick(n => _clicks.Add(n), name);
    }

    /// <summary>
    /// The panel covers its whole parent and is drawn over siblings made earlier. As a raycast
    /// target its image stops the pointer; modal also holds back shortcuts and focus behind it,
    /// which is why the two can be chosen separately.
    /// </summary>
    private static GameObject MakePanel(string name, GameObject parent, bool modal, bool raycastTarget = true)
    {
        var obj = new GameObject(name, parent.Transform);
        obj.AddComponent<UIRect>().Stretch();
        obj.AddComponent<UIImage>().RaycastTarget = raycastTarget;
        if (modal) obj.AddComponent<UIPanel>().Modal = true;
        return obj;
    }

    /// <summary>
    /// The build action runs inside Load, so variables it assigns in the calling test are set when
    /// this returns. The single frame gives the widgets their window rectangles, which clicks by
    /// position depend on.
    /// </summary>
    private static Headless Screen(Action build)
    {
        var h = new Headless().WithScene("UI", build);
        h.Load("UI");
        h.RunFrames(1);
        return h;
    }

    /// <summary>
    /// Moves its widget 10 units in each Update, so that a layout one frame out of date is visible
    /// as an error of 10 pixels.
    /// </summary>
    private sealed class SlideRight : Behaviour
    {
        public UIRect Rect = null!;
        public float X;

        protected internal override void Update()
        {
            X += 10;
            Rect.At(0.5f, 0.5f, X, 0, 200, 60);
        }
    }

    [Fact]
    public void The_ui_is_laid_out_once_a_frame_after_the_frame_steps_and_the_window_draws_that_layout()
    {
        UIButton button = null!;
        var h = Screen(() =>
        {
            button = MakeButton("Sliding", MakeCanvas("Canvas"), 0, 0);
            button.GameObject.AddComponent<SlideRight>().Rect = button.GameObject.GetComponent<UIRect>()!;
        });
        var ui = h.Loop.UI;
        var before = ui.LayoutCount;
        // The button has already slid during the frame Screen ran, so later positions are measured
        // from here and not from zero.
        var x = button.GameObject.GetComponent<UIRect>()!.WindowRect.X;
        for (var frame = 1; frame <= 30; frame++)
        {
            h.RunFrames(1);
            // What the window draws after the frame: the widget where this frame's step put it, no layout more.
            ui.EnsureLayout(h.Scene);
            Assert.Equal(x + 10 * frame, button.GameObject.GetComponent<UIRect>()!.WindowRect.X, 0.01f);
        }
        // EnsureLayout was called after each of the 30 frames as well, so a count of 30 shows that
        // those calls reused the frame's layout.
        Assert.Equal(30, ui.LayoutCount - before);
        // A click then lands on the button where it was drawn.
        h.ClickAt(button.GameObject.GetComponent<UIRect>()!.WindowRect.Center + new Vector2(95, 0));
        // The click was 95 pixels right of the centre, 5 inside the edge of a button with a half
        // width of 100. Against a layout 10 pixels behind it would have missed.
        Assert.Equal(new[] { "Sliding" }, _clicks);
    }

    /// <summary>
    /// The expected scale is the smaller of width / 1280 and height / 720. At 2560x720 that is 1,
    /// so the top right widget starts at 2560 - 20 - 100 = 2440; at 2560x1440 it is 2, giving 2560
    /// - 40 - 200 = 2320. At 1280x1440 the width limits the scale to 1, and the bottom left widget
    /// has its top at 1440 - 20 - 40 = 1380.
    /// </summary>
    public static TheoryData<int, int, string, RectF, float> Layouts => new()
    {
        { 1280, 720, "centre", new RectF(540, 330, 200, 60), 1f },
        { 2560, 1440, "centre", new RectF(1080, 660, 400, 120), 2f },
        { 640, 360, "centre", new RectF(270, 165, 100, 30), 0.5f },
        // A wide window keeps widgets (and their texts) at their height's scale instead of stretching them.
        { 2560, 720, "centre", new RectF(1180, 330, 200, 60), 1f },
        { 2560, 720, "top right", new RectF(2440, 20, 100, 40), 1f },
        { 2560, 1440, "top right", new RectF(2320, 40, 200, 80), 2f },
        { 2560, 720, "whole screen", new RectF(0, 0, 2560, 720), 1f },
        { 1280, 1440, "bottom left", new RectF(20, 1380, 100, 40), 1f },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Layout_against_the_reference_screen_scales_with_the_window(int width, int height, string where, RectF expected, float scale)
    {
        var h = new Headless().WithScene("UI", () =>
        {
            var widget = new GameObject("Widget", MakeCanvas("Canvas").Transform).AddComponent<UIRect>();
            switch (where)
            {
                case "centre": widget.At(0.5f, 0.5f, 0, 0, 200, 60); break;
                // The anchor also picks the matching corner of the widget: with (1, 0) its top
                // right corner is placed, so moving inwards takes a negative x.
                case "top right": widget.At(1, 0, -20, 20, 100, 40); break;
                case "bottom left": widget.At(0, 1, 20, -20, 100, 40); break;
                case "whole screen": widget.Stretch(); break;
            }
        });
        h.Load("UI");
        // The window is resized before the first frame, so that frame's layout already uses the
        // new size.
        h.ResizeWindow(width, height);
        h.RunFrames(1);

        Assert.Equal(expected, h.Shown("Widget").GetComponent<UIRect>()!.WindowRect);
        Assert.Equal(scale, h.Loop.UI.Scale);
    }

    /// <summary>
    /// Growth stops at the largest factor that still leaves 20 units free on each side. The big
    /// card of 1000x500 has 1240x680 to grow into, so the limit is the smaller of 1.24 and 1.36,
    /// giving 1240x620; its child moves to 20 + 10 * 1.24 = 32.4. In the 2560 window this is
    /// doubled, to 2.48. The full card already fills that room, so its factor stays 1.
    /// </summary>
    public static TheoryData<float, int, string, bool, RectF, RectF, float> Growths => new()
    {
        // interface scale, window width (16:9), the growing card, canvas follows the scale itself -> card, its corner child, drawing scale
        { 1f, 1280, "small", false, new RectF(440, 260, 400, 200), new RectF(450, 270, 100, 40), 1f },
        { 1.5f, 1280, "small", false, new RectF(340, 210, 600, 300), new RectF(355, 225, 150, 60), 1.5f },
        // A big card grows only until it meets the margin, here on its sides.
        { 1.5f, 1280, "big", false, new RectF(20, 50, 1240, 620), new RectF(32.4f, 62.4f, 124, 49.6f), 1.24f },
        { 1.5f, 2560, "big", false, new RectF(40, 100, 2480, 1240), new RectF(64.8f, 124.8f, 248, 99.2f), 2.48f },
        { 1.5f, 1280, "full", false, new RectF(20, 20, 1240, 680), new RectF(30, 30, 100, 40), 1f },
        // A corner card grows towards the middle, its offset from the corner with it.
        { 1.5f, 1280, "corner", false, new RectF(1100, 30, 150, 60), new RectF(1115, 45, 150, 60), 1.5f },
        // On a canvas that follows the interface scale the card grows with the canvas, not twice.
        { 1.5f, 1280, "small", true, new RectF(340, 210, 600, 300), new RectF(355, 225, 150, 60), 1.5f },
    };

    [Theory]
    [MemberData(nameof(Growths))]
    public void A_widget_that_grows_with_the_interface_scale_keeps_its_margin_inside_its_parent_and_takes_its_children_along(
        float interfaceScale, int width, string card, bool canvasFollows, RectF expectedCard, RectF expectedChild, float expectedScale)
    {
        var h = new Headless().WithScene("UI", () =>
        {
            var canvas = MakeCanvas("Canvas");
            canvas.GetComponent<Canvas>()!.FollowsInterfaceScale = canvasFollows;
            var rect = new GameObject("Card", canvas.Transform).AddComponent<UIRect>();
            switch (card)
            {
                case "small": rect.At(0.5f, 0.5f, 0, 0, 400, 200); break;
                case "big": rect.At(0.5f, 0.5f, 0, 0, 1000, 500); break;
                case "full": rect.At(0.5f, 0.5f, 0, 0, 1240, 680); break;
                case "corner": rect.At(1, 0, -20, 20, 100, 40); break;
            }
            rect.GrowsWithInterface = true;
            rect.GrowthMargin = 20;
            // The child's offset and size are multiplied by the card's final factor, including a
            // factor that was cut back at the margin.
            new GameObject("Child", rect.Transform).AddComponent<UIRect>().At(0, 0, 10, 10, 100, 40);
        });
        h.Load("UI");
        // Integer arithmetic gives 720 for 1280 and 1440 for 2560, both exact.
        h.ResizeWindow(width, width * 9 / 16);
        h.Loop.UI.InterfaceScale = interfaceScale;
        h.RunFrames(1);

        // Products such as 10 * 1.24 are not exact in float and the rectangles are compared for
        // strict equality, so both sides are brought to two decimals.
        static RectF Round(RectF r) => new(MathF.Round(r.X, 2), MathF.Round(r.Y, 2), MathF.Round(r.Width, 2), MathF.Round(r.Height, 2));
        Assert.Equal(expectedCard, Round(h.Shown("Card").GetComponent<UIRect>()!.WindowRect));
        Assert.Equal(Round(expectedChild), Round(h.Shown("Child").GetComponent<UIRect>()!.WindowRect));
        // The drawing scale is read from the laid out element, since it combines the window's
        // scale with the growth of the widget's parents.
        var child = h.Loop.UI.Elements.First(e => e.Object.Name == "Child");
        Assert.Equal(expectedScale, child.Scale, 3);
    }

    [Theory]
    // interface scale, window -> the corner widget's drawing scale. The canvas is laid out on no screen smaller
    // than 640x480 reference pixels: a 16:9 window lets it grow to 150 %, a 4:3 one to 160 %, a tall one to 200 %.
    [InlineData(1.25f, 1280, 720, 1.25f)]
    [InlineData(2f, 1280, 720, 1.5f)]
    [InlineData(2f, 1920, 1080, 2.25f)]
    [InlineData(2f, 1024, 768, 1.6f)]
    [InlineData(2f, 1280, 1280, 2f)]
    // A small window in proportion: half the reference size, so half of 150 %.
    [InlineData(2f, 640, 360, 0.75f)]
    public void A_canvas_that_follows_the_interface_scale_grows_only_as_far_as_its_smallest_layout_keeps_room(
        float interfaceScale, int width, int height, float expectedScale)
    {
        // The expected value is the smallest of three: the window's scale times the interface
        // scale, width / 640 and height / 480. For 1920x1080 at 2 these are 3, 3 and 2.25, so the
        // height decides. For 1280x720 at 1.25 the first is 1.25, below the limit of 1.5, and the
        // wish is met in full.
        var h = new Headless().WithScene("UI", () =>
        {
            var canvas = MakeCanvas("Canvas").GetComponent<Canvas>()!;
            canvas.FollowsInterfaceScale = true;
            canvas.SmallestLayout = new System.Numerics.Vector2(640, 480);
            new GameObject("Corner", canvas.Transform).AddComponent<UIRect>().At(1, 0, -20, 20, 100, 40);
        });
        h.Load("UI");
        h.ResizeWindow(width, height);
        h.Loop.UI.InterfaceScale = interfaceScale;
        h.RunFrames(1);

        var corner = h.Loop.UI.Elements.First(e => e.Object.Name == "Corner");
        Assert.Equal(expectedScale, corner.Scale, 3);
        // Still in its corner: its offset grows with it.
        Assert.Equal(width - 20 * expectedScale, corner.Rect.WindowRect.Right, 2);
    }

    /// <summary>
    /// Between canvases the sort order decides, and within a canvas the widget made later is on
    /// top. A top button that is not interactable still takes the click, so nothing is clicked,
    /// whereas a hidden button or an image that is no raycast target lets it through to what lies
    /// below.
    /// </summary>
    [Theory]
    [InlineData("a later sibling", "Over")]
    [InlineData("a higher canvas made first", "High")]
    [InlineData("the top button hidden", "Under")]
    [InlineData("the top button not interactable", null)]
    [InlineData("a panel over both", null)]
    [InlineData("a see-through panel over both", "Over")]
    [InlineData("an icon on the top button", "Over")]
    [InlineData("a label on the top button", "Over")]
    [InlineData("the lower canvas raised while shown", "Under")]
    public void A_click_goes_to_the_top_most_shown_interactable_button_under_the_pointer(string situation, string? expected)
    {
        GameObject lowCanvas = null!;
        var h = Screen(() =>
        {
            // Made before the other canvas, so it can win only by its sort order of 5 and not by
            // being the latest.
            if (situation == "a higher canvas made first") MakeButton("High", MakeCanvas("Top", sortOrder: 5), 40, 0);
            lowCanvas = MakeCanvas("Canvas");
            var under = MakeButton("Under", lowCanvas, 0, 0);
            var overCanvas = situation == "the lower canvas raised while shown" ? MakeCanvas("Second", 1) : lowCanvas;
            var over = MakeButton("Over", overCanvas, 40, 0);
            switch (situation)
            {
                case "the top button hidden": over.GameObject.SetActive(false); break;
                case "the top button not interactable": over.Interactable = false; break;
                case "a panel over both": MakePanel("Panel", lowCanvas, modal: false); break;
                case "a see-through panel over both": MakePanel("Panel", lowCanvas, modal: false, raycastTarget: false); break;
                // The icon and the label lie over the button as its children, and a click on them
                // has to count as a click on the button.
                case "an icon on the top button":
                    var icon = new GameObject("Icon", over.Transform);
                    icon.AddComponent<UIRect>().Stretch(10);
                    icon.AddComponent<UIImage>().Icon = Icons.Star;
                    break;
                case "a label on the top button":
                    var label = new GameObject("Label", over.Transform);
                    label.AddComponent<UIRect>().Stretch();
                    label.AddComponent<UIText>().Text = "PLAY";
                    break;
            }
            _ = under;
        });
        if (situation == "the lower canvas raised while shown")
        {
            // Changed from 0 to 2 after the screen was already laid out, so it passes the second
            // canvas at 1. This catches an order that is worked out once and then kept.
            lowCanvas.GetComponent<Canvas>()!.SortOrder = 2;
            h.RunFrames(1);
        }

        // Under spans x from 540 to 740 and Over, or High, from 580 to 780, so 660 lies in both.
        h.ClickAt(new Vector2(640 + 20, 360)); // where "Under" and "Over" overlap
        Assert.Equal(expected == null ? Array.Empty<string>() : new[] { expected }, _clicks);
    }

    [Fact]
    public void A_hold_control_is_released_wherever_the_pointer_goes_up_and_when_it_is_hidden_while_held()
    {
        var events = new List<string>();
        UIButton gas = null!;
        var h = Screen(() =>
        {
            gas = MakeButton("Gas", MakeCanvas("Canvas"), 0, 0);
            gas.OnHold(() => events.Add("press"), () => events.Add("release"));
        });
        var on = h.CentreOf("Gas");
        // Far outside the button, which covers 540 to 740 by 330 to 390.
        var off = new Vector2(40, 40);

        h.PointerDownAt(on);
        h.PointerMoveTo(off);
        Assert.Equal(new[] { "press" }, events);
        // Leaving the button does not end the hold; only the release of the pointer does, wherever
        // that happens.
        Assert.True(gas.IsHeld);
        h.PointerUpAt(off);
        Assert.Equal(new[] { "press", "release" }, events);
        Assert.Empty(_clicks); // let go elsewhere: no click

        events.Clear();
        h.PointerDownAt(on);
        gas.GameObject.SetActive(false);
        // The pointer is still down here. Hiding the button is what brings the release, once a
        // frame has run.
        h.RunFrames(1);
        Assert.Equal(new[] { "press", "release" }, events);
        Assert.False(gas.IsHeld);

        // The window lost the button-up (focus moved away): the pointer is no longer down, so let go.
        events.Clear();
        gas.GameObject.SetActive(true);
        h.PointerDownAt(on);
        // Changes the input state without sending a pointer-up event, so the release has to come
        // from the check made during the frame.
        h.Loop.Input.PointerDown = false;
        h.RunFrames(1);
        Assert.Equal(new[] { "press", "release" }, events);

        events.Clear();
        h.ClickAt(on);
        Assert.Equal(new[] { "press", "release" }, events);
        // The list was not cleared between the steps, so a single entry also shows that none of
        // the three earlier holds ended in a click.
        Assert.Equal(new[] { "Gas" }, _clicks);
    }

    /// <summary>
    /// In the last row the panel's own button has no shortcut, and the press is still kept from the
    /// button behind the panel. With two buttons on one shortcut just the upper one is clicked, so
    /// a key that opens a pause panel can close it as well.
    /// </summary>
    [Theory]
    [InlineData("shown", new[] { "Pause" })]
    [InlineData("hidden", new string[0])]
    [InlineData("not interactable", new string[0])]
    [InlineData("under a second button with the same shortcut", new[] { "Resume" })]
    [InlineData("under a modal panel", new string[0])]
    public void A_shortcut_clicks_the_top_most_shown_button_it_belongs_to(string situation, string[] expected)
    {
        var h = Screen(() =>
        {
            var canvas = MakeCanvas("Canvas");
            // Placed in the top left corner, away from the panel's centred button; covering by the
            // modal panel is what counts, not overlap of the buttons.
            var pause = MakeButton("Pause", canvas, -500, -300, 80, 80);
            pause.Shortcut = InputAction.Pause;
            switch (situation)
            {
                case "hidden": pause.GameObject.SetActive(false); break;
                case "not interactable": pause.Interactable = false; break;
                case "under a second button with the same shortcut":
                    MakeButton("Resume", MakePanel("PausePanel", canvas, modal: true), 0, 0).Shortcut = InputAction.Pause;
                    break;
                case "under a modal panel":
                    MakeButton("Next", MakePanel("WinPanel", canvas, modal: true), 0, 0);
                    break;
            }
        });
        h.Tap(InputAction.Pause);
        Assert.Equal(expected, _clicks);
    }

    /// <summary>
    /// Both presses have two possible meanings here. Buy is focused and has Confirm as its
    /// shortcut, so a press handled twice would list it twice; Next lies to the right of Buy, so
    /// UiRight could also move the focus there.
    /// </summary>
    [Fact]
    public void A_press_a_shortcut_took_does_not_also_move_or_click_the_focus()
    {
        var h = Screen(() =>
        {
            var canvas = MakeCanvas("Canvas");
            MakeButton("Buy", canvas, 0, 0).Shortcut = InputAction.Confirm;
            MakeButton("Next", canvas, 300, 0).Shortcut = InputAction.UiRight;
            MakeButton("Back", canvas, -300, 0);
        });
        h.Loop.UI.Focus(h.Shown("Buy").GetComponent<UIButton>());
        h.Tap(InputAction.Confirm);
        h.Tap(InputAction.UiRight);

        // One click for each press, and the focus check that follows shows that UiRight did not
        // move it.
        Assert.Equal(new[] { "Buy", "Next" }, _clicks);
        Assert.Equal("Buy", h.Loop.UI.Focused?.Name);
    }

    [Fact]
    public void Keyboard_focus_moves_between_shown_buttons_and_confirm_clicks_the_focused_one()
    {
        UIButton middle = null!;
        var h = Screen(() =>
        {
            var canvas = MakeCanvas("Canvas");
            MakeButton("Top", canvas, 0, -100);
            middle = MakeButton("Middle", canvas, 0, 0);
            MakeButton("Bottom", canvas, 0, 100);
            MakeButton("Side", canvas, 400, 0);
        });

        h.Tap(InputAction.Confirm);
        Assert.Empty(_clicks); // nothing has focus yet

        h.Tap(InputAction.UiDown);
        // With no focus yet, the arrow does not move from anywhere but gives the focus to a first
        // button, here the uppermost one.
        Assert.Equal("Top", h.Loop.UI.Focused?.Name);
        h.Tap(InputAction.UiDown);
        // The press before this one went to Middle, which shares its row with Side, so right leads
        // there and left leads back.
        h.Tap(InputAction.UiRight);
        Assert.Equal("Side", h.Loop.UI.Focused?.Name);
        h.Tap(InputAction.UiLeft);
        h.Tap(InputAction.UiDown);
        Assert.Equal("Bottom", h.Loop.UI.Focused?.Name);
        h.Tap(InputAction.UiDown);
        Assert.Equal("Bottom", h.Loop.UI.Focused?.Name); // the edge holds
        h.Tap(InputAction.Confirm);
        Assert.Equal(new[] { "Bottom" }, _clicks);

        // A focused button that is hidden or greyed out gives up the focus.
        h.Tap(InputAction.UiUp);
        Assert.Equal("Middle", h.Loop.UI.Focused?.Name);
        middle.Interactable = false;
        // The focus is given up while a frame runs, not at the moment Interactable is changed.
        h.RunFrames(1);
        Assert.Null(h.Loop.UI.Focused);
    }

    [Fact]
    public void A_modal_panel_keeps_the_focus_among_its_own_buttons()
    {
        GameObject panel = null!;
        var h = Screen(() =>
        {
            var canvas = MakeCanvas("Canvas");
            MakeButton("Pause", canvas, 0, -200);
            panel = MakePanel("PausePanel", canvas, modal: true);
            MakeButton("Resume", panel, -150, 0);
            MakeButton("Restart", panel, 150, 0);
            // Hidden only after its buttons are made, so the screen starts with Pause as the one
            // reachable button.
            panel.SetActive(false);
        });
        h.Tap(InputAction.UiDown);
        Assert.Equal("Pause", h.Loop.UI.Focused?.Name);

        panel.SetActive(true);
        // Pause still has the focus from before the panel opened. This press is used up by moving
        // the focus to Resume, so confirming takes a second press.
        h.Tap(InputAction.Confirm); // the panel takes the focus rather than clicking what is behind it
        Assert.Empty(_clicks);
        Assert.Equal("Resume", h.Loop.UI.Focused?.Name);
        h.Tap(InputAction.UiUp);
        // Pause lies above Resume on the screen but behind the panel, so there is nowhere to go
        // and the focus stays.
        Assert.Equal("Resume", h.Loop.UI.Focused?.Name);
        h.Tap(InputAction.UiRight);
        // The second press finds no button further right and must not wrap around to Resume.
        h.Tap(InputAction.UiRight);
        Assert.Equal("Restart", h.Loop.UI.Focused?.Name);
        h.Tap(InputAction.Confirm);
        Assert.Equal(new[] { "Restart" }, _clicks);

        // Closed again, the screen's own buttons are reachable.
        panel.SetActive(false);
        h.Tap(InputAction.UiDown);
        Assert.Equal("Pause", h.Loop.UI.Focused?.Name);
    }

    /// <summary>
    /// Focus has to be remembered for each open panel: Play before Settings opens, then Help before
    /// the inner panel opens. Each closing returns to the button of its own level, whether the
    /// pointer or the shortcut did it.
    /// </summary>
    [Theory]
    [InlineData("the pointer")]
    [InlineData("its shortcut")]
    public void A_panel_closed_gives_the_focus_back_to_the_button_that_had_it_before(string closedBy)
    {
        GameObject panel = null!, inner = null!;
        var h = Screen(() =>
        {
            var canvas = MakeCanvas("Canvas");
            // The action captures the variable, not its value, so it may be written before the
            // panel is created; it is read when the button is clicked.
            MakeButton("Settings", canvas, 0, -100).OnClick(() => panel.SetActive(true));
            MakeButton("Play", canvas, 0, 100);
            panel = MakePanel("SettingsPanel", canvas, modal: true);
            var done = MakeButton("Done", panel, 0, 0);
            done.Shortcut = InputAction.Back;
            done.OnClick(() => panel.SetActive(false));
            MakeButton("Help", panel, 0, 150).OnClick(() => inner.SetActive(true));
            // Made after the settings panel on the same canvas, so it covers that panel when both
            // are shown.
            inner = MakePanel("HelpPanel", canvas, modal: true);
            MakeButton("GotIt", inner, 0, 0).OnClick(() => inner.SetActive(false));
            panel.SetActive(false);
            inner.SetActive(false);
        });
        // Settings is then opened with the pointer while Play keeps the focus, so the button to
        // return to differs from the one that opened the panel.
        h.Loop.UI.Focus(h.Shown("Play").GetComponent<UIButton>());

        // Opened with the pointer, walked with the arrows, a panel over it opened and closed with the pointer.
        h.Click("Settings");
        h.Tap(InputAction.UiDown);
        Assert.Equal("Done", h.Loop.UI.Focused?.Name);
        // Moves from Done down to Help, the button that must get the focus back once the inner
        // panel is closed.
        h.Tap(InputAction.UiDown);
        h.Click("Help");
        h.Click("GotIt");
        Assert.Equal("Help", h.Loop.UI.Focused?.Name);

        if (closedBy == "the pointer") h.Click("Done");
        else h.Tap(InputAction.Back);
        Assert.False(panel.ActiveSelf);
        Assert.Equal("Play", h.Loop.UI.Focused?.Name);
        h.Tap(InputAction.Confirm);
        // A shortcut counts as a click on its button, so Done is listed in both rows and one
        // expected list serves them. Play comes from the confirm press, which proves that the
        // returned focus really works.
        Assert.Equal(new[] { "Settings", "Help", "GotIt", "Done", "Play" }, _clicks);
    }

    [Fact]
    public void An_overlay_text_lasts_for_the_frame_it_was_written_in()
    {
        var frames = 0;
        var h = new Headless().WithScene("UI", () =>
        {
            MakeCanvas("Canvas");
            var hud = new GameObject("hud").AddComponent<Probe>();
            hud.OnUpdate = _ =>
            {
                // Writes the label in the first two updates and then stops, so the third frame has
                // nothing to show.
                if (++frames <= 2) GameLoop.Current.UI.Label(new RectF(10, 10, 300, 30), "Coins: 500", Color.White);
            };
        });
        h.Load("UI");

        h.RunFrames(2);
        // One entry after two frames of writing: the first frame's text was dropped before the
        // second was added.
        Assert.Equal("Coins: 500", Assert.Single(h.Loop.UI.Overlay).Text);
        h.RunFrames(1);
        Assert.Empty(h.Loop.UI.Overlay);
    }
}
