/*
 * Runs small front-end components in the headless harness: the loading screen, typed text, a
 * delayed exit button, the frame time overlay, the boot step and the pop-up. The scenes are
 * throwaway ones built in WithScene callbacks, which hand the component under test out through a
 * local variable. That local stays null until Load has run the callback, so loading has to come
 * before any use of it. The tests then move time on themselves by running frames, which is how the
 * delays are measured.
 */
using CritterMedic.Engine;
using CritterMedic.Engine.UI;
using CritterMedic.Game.Frontend;
using CritterMedic.Tests.Harness;

namespace CritterMedic.Tests.Game.Menus;

public class FrontendPiecesTests
{
    /// <summary>
    /// Runs one frame of "From" before handing out its loading screen; "To" is registered so that
    /// LeaveFor has a scene to go to.
    /// </summary>
    private static (Headless H, SceneLoader Loading) LoadingScene()
    {
        SceneLoader loading = null!;
        var h = new Headless()
            .WithScene("From", () => loading = LoadingScreen.Build(new GameObject("Canvas").AddComponent<Canvas>().Transform))
            .WithScene("To", () => new GameObject("Arrived"));
        h.Load("From");
        h.RunFrames(1);
        return (h, loading);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void The_loading_bar_rests_at_nine_tenths_for_three_seconds_before_the_scene_comes_up(float timeScale)
    {
        var (h, loading) = LoadingScene();
        Time.TimeScale = timeScale;
        loading.LeaveFor("To");
        // The 0 case starts frozen, so this holds only if LeaveFor itself puts the time scale back
        // to 1.
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(loading.LoadingPanel.ActiveSelf);
        h.RunFor(0.5f);
        Assert.StartsWith("Tip", loading.TypedLine.Text);

        // Compared exactly: the bar has to be set to 0.9 and be seen there, or the wait runs out
        // after 2 seconds.
        h.RunUntil(() => loading.LoadingBar.Value == 0.9f, 2f, "the bar at 0.9");
        var restStart = Time.ElapsedTime;
        h.RunUntil(() => h.Scene.Name == "To", 5f, "the new scene");
        var rest = Time.ElapsedTime - restStart;
        Assert.InRange(rest, 2.98f, 3.1f);
        Assert.Equal(1f, loading.LoadingBar.Value);
        Assert.True(loading.Load!.IsDone);
    }

    [Theory]
    [InlineData("", "abc", new[] { "a", "ab", "abc" })]
    [InlineData("x", "abc", new[] { "xa", "xab", "xabc" })]
    [InlineData("x", "", new string[0])]
    public void Typed_text_appends_one_letter_per_wait(string before, string sentence, string[] steps)
    {
        TextTyping typer = null!;
        var h = new Headless().WithScene("S", () =>
        {
            var o = new GameObject("Typed");
            o.AddComponent<UIRect>();
            typer = o.AddComponent<TextTyping>();
            typer.TypedLine = o.AddComponent<UIText>();
        });
        h.Load("S");
        typer.TypedLine.Text = before;
        typer.Sentence = sentence;
        typer.TypingSpeed = 0.1f;
        var seen = new List<string>();
        var routine = typer.StartCoroutine(typer.TypeSentence());
        // The text is read before each frame and kept only when it changed, so frames spent
        // waiting add nothing. The first read comes before any frame has run: "abc" expects "a"
        // there, so starting the coroutine must already type the first letter. The last letter is
        // recorded only because the routine still waits after typing it.
        for (var i = 0; i < 30 && !routine.IsDone; i++)
        {
            if (seen.Count == 0 || seen[^1] != typer.TypedLine.Text) seen.Add(typer.TypedLine.Text);
            h.RunFrames(1);
        }
        if (sentence.Length == 0) Assert.True(routine.IsDone);
        else Assert.Equal(steps, seen);
        Assert.Equal(before + sentence, typer.TypedLine.Text);
    }

    [Fact]
    public void A_delayed_exit_button_waits_its_full_time_on_every_opening()
    {
        GameObject panel = null!, exit = null!;
        var h = new Headless().WithScene("S", () =>
        {
            panel = new GameObject("Panel");
            exit = new GameObject("Close", panel.Transform);
            exit.SetActive(false);
            panel.AddComponent<ShowExitAfterDelay>().ExitButton = exit;
            panel.SetActive(false);
        });
        h.Load("S");
        panel.SetActive(true);
        h.RunFor(2f);
        panel.SetActive(false);
        h.RunFor(1f);
        // Two seconds open plus one closed is longer than the delay, which the checks below place
        // between 2.4 and 2.6 seconds. A count that ran on while the panel was closed would have
        // shown the button by now.
        Assert.False(exit.ActiveSelf);

        panel.SetActive(true);
        h.RunFor(2.4f);
        Assert.False(exit.ActiveSelf);
        h.RunFor(0.2f);
        Assert.True(exit.ActiveSelf);
        // Once shown, the button stays: closing the panel leaves the button's own active flag set,
        // and reopening does not hide it again.
        panel.SetActive(false);
        panel.SetActive(true);
        Assert.True(exit.ActiveSelf);
    }

    [Fact]
    public void The_frame_time_overlay_settles_on_a_steady_rate_and_sits_in_the_bottom_right_corner()
    {
        FPSDisplay fps = null!;
        var h = new Headless().WithScene("S", () => fps = new GameObject("FPS").AddComponent<FPSDisplay>());
        h.Load("S");
        fps.ShownAlways = true;
        {
            // Ten seconds of even frames let the reading settle; 1/30 s is 33.3 ms.
            for (var i = 0; i < 300; i++) h.Loop.Tick(1f / 30f);
            Assert.Equal("33.3 ms (30 fps)", fps.Text);
            var label = Assert.Single(h.Loop.UI.Overlay, l => l.Text == "33.3 ms (30 fps)" && l.Color == FPSDisplay.TextColor);
            Assert.Equal(21, FPSDisplay.LabelHeight(1080));
            // Its words as large as every other text's: 18 pixels at 720 lines, 27 at 1080.
            Assert.Equal(18, FPSDisplay.FontSize(720));
            Assert.Equal(27, FPSDisplay.FontSize(1080));
            // On the 1280x720 window: in the bottom strip and the right half, clear of the title and the timer.
            Assert.True(label.Rect.Y >= 680 && label.Rect.Bottom <= 720 && label.Rect.X >= 640 && label.Rect.Right <= 1280, $"the label is at {label.Rect}");

            fps.ShownAlways = false;
            h.Loop.Tick(1f / 30f);
            Assert.Empty(h.Loop.UI.Overlay);
        }
    }

    [Fact]
    public void The_boot_step_moves_on_to_the_next_scene_in_the_build()
    {
        var h = new Headless()
            .WithScene("Boot", () => new GameObject("Boot").AddComponent<LoadNextScene>())
            .WithScene("After", () => new GameObject("Here"));
        h.Load("Boot");
        h.RunFrames(1);
        Assert.Equal("After", h.Scene.Name);
    }

    [Fact]
    public void A_pop_up_fills_its_message_each_time_it_opens()
    {
        PopUp popUp = null!;
        var h = new Headless().WithScene("S", () =>
        {
            var o = new GameObject("Offer");
            var panel = new GameObject("Message", o.Transform);
            panel.AddComponent<UIRect>();
            popUp = o.AddComponent<PopUp>();
            popUp.Panel = panel;
            popUp.MessageText = panel.AddComponent<UIText>();
            popUp.Message = "Hello";
            panel.SetActive(false);
            o.SetActive(false);
        });
        h.Load("S");
        // Only the outer object is switched on. The panel was switched off separately, so finding
        // it active means the pop-up opened it, and the text is filled at once, with no frame run
        // in between.
        popUp.GameObject.SetActive(true);
        Assert.True(popUp.Panel.ActiveInHierarchy);
        Assert.Equal("Hello", popUp.MessageText.Text);
    }
}
