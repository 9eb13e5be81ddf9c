/*
 * Walks the main menu by clicking its buttons by name: the star rating, the links and their
 * failure notice, the panels and where the focus goes after them, and the ways out to other
 * scenes. The headless platform lists opened addresses in OpenedUrls and refuses them when
 * OpensLinks is off, so both outcomes are checked without a browser. Some parts of the menu appear
 * only after a delay, and the tests run game time before clicking those.
 */
using CritterMedic.Engine.Audio;
using CritterMedic.Engine.Input;
using CritterMedic.Engine.Platform;
using CritterMedic.Engine.Settings;
using CritterMedic.Engine.UI;
using CritterMedic.Game.Frontend;
using CritterMedic.Kits.Adverts;

namespace CritterMedic.Tests.Game.Menus;

public class MainMenuTests
{
    private static int FilledStars(FrontEnd f) => Enumerable.Range(1, 5).Count(i => f.IsShown("FilledStar" + i));

    /// <summary>
    /// RATE opens a link as well as the panel, so OpenedUrls already holds one entry when this
    /// returns.
    /// </summary>
    private static FrontEnd RatePanel()
    {
        var f = new FrontEnd().OpenMenu();
        f.Click("RATE");
        return f;
    }

    /// <summary>
    /// The last tap decides: 5 then 2 leaves two stars filled and takes SUBMIT away again, while 2
    /// then 4 brings it up. The five empty stars are separate objects and stay shown whatever the
    /// rating.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1 }, 1, false)]
    [InlineData(new[] { 3 }, 3, false)]
    [InlineData(new[] { 4 }, 4, true)]
    [InlineData(new[] { 5 }, 5, true)]
    [InlineData(new[] { 5, 2 }, 2, false)]
    [InlineData(new[] { 2, 4 }, 4, true)]
    public void Four_stars_or_more_offer_the_store_submit(int[] taps, int filled, bool submit)
    {
        var f = RatePanel();
        foreach (var star in taps) f.Click("Star" + star);
        Assert.Equal(filled, FilledStars(f));
        Assert.Equal(submit, f.IsShown("SUBMIT"));
        Assert.Equal(5, Enumerable.Range(1, 5).Count(i => f.IsShown("EmptyStar" + i)));
    }

    [Fact]
    public void A_negative_rating_shows_no_star_and_the_reset_brings_the_icon_back()
    {
        var f = RatePanel();
        f.Click("Star5");
        var menu = f.H.Scene.FindComponent<MainMenuButtons>()!;
        // Called directly, since the star buttons clicked here only stand for 1 to 5. The five
        // stars filled just before make the clearing visible.
        menu.ActivateStars(-1);
        Assert.Equal(0, FilledStars(f));
        Assert.False(f.IsShown("SUBMIT"));

        f.Click("Star4");
        Assert.False(f.IsShown("MORE"));
        // LATER does more than close the panel: it clears the rating and brings back MORE, which
        // is hidden while the panel is open.
        f.Click("LATER");
        Assert.False(f.IsShown("RateUsPanel"));
        Assert.Equal(0, FilledStars(f));
        Assert.True(f.IsShown("MORE"));
    }

    [Fact]
    public void Each_link_opens_its_own_page_in_the_store_form()
    {
        var f = RatePanel();
        f.Click("STOREPAGE");
        f.Click("Star5");
        f.Click("SUBMIT");
        f.Click("LATER");
        f.Click("PRIVACY");
        f.Click("MORE");
        // The row of apps comes up a moment after MORE, and App1 cannot be clicked before that.
        f.H.RunFor(1.2f);
        f.Click("App1");

        var opened = f.Platform.OpenedUrls.Select(u => new Uri(u)).ToList();
        Assert.All(opened, u => Assert.Equal("https", u.Scheme));
        // In click order these are RATE, STOREPAGE, SUBMIT, PRIVACY, MORE and App1; the star and
        // LATER open nothing.
        Assert.Equal(new[]
        {
            "/store/apps/details", "/store/apps/details", "/store/apps/details", "/privacy", "/store/apps/developer", "/store/apps/developer",
        }, opened.Select(u => u.AbsolutePath));
        // RATE and STOREPAGE share one address. SUBMIT ends its query with the language and still
        // differs from them once that is taken off, so it leads to another page.
        Assert.Equal(opened[0], opened[1]);
        Assert.EndsWith("&hl=en", opened[2].Query);
        Assert.NotEqual(opened[0].Query, opened[2].Query.Replace("&hl=en", ""));
        Assert.NotEqual(opened[4], opened[5]);
    }

    /// <summary>Each link button, reached as a player reaches it, on a system with no browser to open it.</summary>
    [Theory]
    [InlineData("PRIVACY", "Privacy")]
    [InlineData("RATE", "RatingPage")]
    [InlineData("RATE STOREPAGE", "RatingPage")]
    [InlineData("RATE Star5 SUBMIT", "SubmitPage")]
    [InlineData("MORE", "DeveloperPage1")]
    [InlineData("MORE App2", "DeveloperPage2")]
    public void A_link_that_cannot_be_opened_says_so_and_shows_its_address(string presses, string link)
    {
        // Makes the same presses on a fresh menu, with links working or not. In "RATE Star5
        // SUBMIT" without a browser, RATE already fails and raises the notice, which is closed
        // before Star5 is clicked; SUBMIT then raises it again, and that last notice is left open
        // for the checks.
        FrontEnd Press(bool browser)
        {
            var f = new FrontEnd().OpenMenu();
            f.Platform.OpensLinks = browser;
            foreach (var press in presses.Split(' '))
            {
                if (f.IsShown("LinkFailedPanel")) f.Click("LinkFailedOk");
                if (press.StartsWith("App")) f.H.RunFor(1.2f);
                f.Click(press);
            }
            return f;
        }

        var failed = Press(browser: false);
        // The test data names a MenuLinks property, read by reflection from the menu's own links,
        // so the expected address follows whatever was loaded. Renaming a property therefore
        // breaks this at run time, not at compile time.
        var address = (string)typeof(MenuLinks).GetProperty(link)!.GetValue(failed.H.Scene.FindComponent<MainMenuButtons>()!.Links)!;
        Assert.True(failed.IsShown("LinkFailedPanel"), "the failure is said");
        Assert.Equal(address, failed.TextOf("LinkAddress"));
        failed.H.RunFrames(2);
        Assert.Equal("LinkFailedOk", failed.H.Loop.UI.Focused?.Name);
        failed.Click("LinkFailedOk");
        Assert.False(failed.IsShown("LinkFailedPanel"));

        // Where the browser opens, the same presses say nothing of the kind.
        var opened = Press(browser: true);
        Assert.False(opened.IsShown("LinkFailedPanel"));
        // Only the last entry is compared, as earlier presses such as RATE open links of their
        // own.
        Assert.Equal(address, opened.Platform.OpenedUrls[^1]);
    }

    [Theory]
    [InlineData(new int[0], false)]
    [InlineData(new[] { 3 }, false)]
    [InlineData(new[] { 4 }, true)]
    [InlineData(new[] { 5, 2 }, false)]
    public void The_rating_panels_answers_stand_centred_on_its_card(int[] stars, bool submit)
    {
        var f = RatePanel();
        foreach (var star in stars) f.Click("Star" + star);
        var card = f.H.CentreOf("RateUsPanelCard").X;
        var later = f.H.CentreOf("LATER").X;
        if (submit)
        {
            // With two answers, their midpoint has to meet the card's centre, to within 1; without
            // SUBMIT, LATER stands there itself.
            Assert.Equal(card, (later + f.H.CentreOf("SUBMIT").X) / 2, 1f);
            Assert.True(later < card, "LATER on the left of SUBMIT");
        }
        else
        {
            Assert.Equal(card, later, 1f);
        }
    }

    [Fact]
    public void The_links_come_from_the_build_settings_file_and_a_broken_one_falls_back()
    {
        var shipped = MenuLinks.Load(Path.Combine(AppContext.BaseDirectory, "Content", "links.json"));
        Assert.StartsWith("https://", shipped.Privacy);
        Assert.Contains("/store/apps/developer?id=", shipped.DeveloperPage1);
        // Capturing starts after the shipped file was read, so the single warning belongs to the
        // missing one, which still yields a usable address.
        using var log = new Harness.LogCapture();
        var missing = MenuLinks.Load(Path.Combine(AppContext.BaseDirectory, "Content", "no-such-links.json"));
        Assert.True(Device.IsWebAddress(missing.SubmitPage));
        Assert.Single(log.Warnings);
    }

    [Fact]
    public void The_more_apps_row_shows_after_its_delay_even_when_cancelled_first()
    {
        var f = new FrontEnd().OpenMenu();
        f.Click("MORE");
        Assert.False(f.IsShown("MORE"));
        Assert.False(f.IsShown("App1"));
        f.H.RunFor(0.5f);
        // Cancelling at half a second brings MORE back but does not stop the pending row: by 1.2
        // seconds App1 is shown together with MORE.
        f.H.Scene.FindComponent<MainMenuButtons>()!.OnCancel();
        Assert.True(f.IsShown("MORE"));
        f.H.RunFor(0.7f);
        Assert.True(f.IsShown("App1"));
        Assert.True(f.IsShown("CLOSEAPPS"));
        Assert.True(f.IsShown("MORE"));

        f.Click("CLOSEAPPS");
        Assert.False(f.IsShown("App1"));
        Assert.True(f.IsShown("MORE"));
    }

    [Fact]
    public void A_panel_toggle_opens_and_closes_its_panel()
    {
        var f = new FrontEnd().OpenMenu();
        f.Click("HOWTOPLAY");
        Assert.True(f.IsShown("HelpPanel"));
        f.Click("CLOSEHELP");
        Assert.False(f.IsShown("HelpPanel"));
    }

    [Theory]
    [InlineData("SETTINGS", "SettingsDone")]
    [InlineData("CONTROLS", "ControlsPanelClose")]
    [InlineData("HOWTOPLAY", "CLOSEHELP")]
    public void A_panel_opened_with_enter_and_closed_with_the_mouse_gives_the_focus_back_to_its_button(string opener, string closer)
    {
        var f = new FrontEnd().OpenMenu();
        var ui = f.H.Loop.UI;
        // The opener is focused first and pressed with Enter, which gives the focus a known place
        // to return to when the mouse closes the panel.
        ui.Focus(f.H.Shown(opener).GetComponent<UIButton>());
        f.H.Tap(InputAction.Confirm);
        f.H.RunFrames(2);
        Assert.NotEqual(opener, ui.Focused?.Name);

        f.Click(closer);
        f.H.RunFrames(2);
        Assert.Equal(opener, ui.Focused?.Name);
        // Enter works again from there: it opens the panel once more.
        f.H.Tap(InputAction.Confirm);
        Assert.True(f.H.IsShown(closer));
    }

    [Fact]
    public void The_video_offer_shows_its_message_and_its_close_button_after_a_moment()
    {
        var f = new FrontEnd().OpenMenu();
        f.Click("VIDEO");
        Assert.True(f.IsShown("WatchVideo"));
        Assert.StartsWith("No videos", f.TextOf("VideoMessage"));
        Assert.False(f.IsShown("CLOSEVIDEO"));
        f.H.RunFor(2.6f);
        f.Click("CLOSEVIDEO");
        Assert.False(f.IsShown("WatchVideo"));
    }

    [Fact]
    public void Play_silences_the_menu_and_opens_the_selection_scene()
    {
        var f = new FrontEnd().OpenMenu();
        // Taken before the click because PLAY leaves the menu's scene; the volume is read through
        // this reference afterwards.
        var music = f.H.Shown("MenuMusic").GetComponent<AudioSource>()!;
        Assert.True(music.IsPlaying);
        f.H.Loop.Input.Pointer = default;
        f.Click("PLAY");
        Assert.Equal("vehicleSelection", f.SceneName);
        Assert.Equal(0f, music.Volume);
    }

    [Fact]
    public void The_lucky_wheel_scene_is_build_index_one_and_leads_back_to_the_menu()
    {
        var f = new FrontEnd().OpenMenu();
        f.Click("SPINWHEEL");
        Assert.Equal(1, f.H.Scene.BuildIndex);
        f.H.Tap(InputAction.Back);
        Assert.Equal("MENU", f.SceneName);
    }

    [Fact]
    public void The_menu_shows_the_stored_coins()
    {
        var f = new FrontEnd();
        // Stored before the menu opens, so the text has to come from the settings as the scene is
        // set up.
        f.Coins = 20500;
        f.OpenMenu();
        Assert.Equal("20500", f.TextOf("CoinsText"));
    }
}
