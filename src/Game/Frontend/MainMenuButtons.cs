using CritterMedic.Engine;
using CritterMedic.Engine.Audio;
using CritterMedic.Engine.Platform;
using CritterMedic.Engine.Scenes;
using CritterMedic.Engine.UI;

namespace CritterMedic.Game.Frontend;

/// <summary>
/// The main menu's buttons: play, quit, the star rating, the more-apps icons, the external links, the video
/// offer, panel toggles and the spin-wheel entry.
/// </summary>
public class MainMenuButtons : Behaviour
{
    /// <summary>Seconds after the developer page opened before the more-apps row replaces the icon.</summary>
    public const float IconRowDelay = 1.1f;

    /// <summary>Index of the first star that offers the store submit (the fourth).</summary>
    public const int SubmitFromStar = 3;

    public GameObject WatchVideo = null!;
    public GameObject LoadingCover = null!;
    public GameObject RateUsPanel = null!;
    public AudioSource Gamesounds = null!;
    public GameObject[] EmptyStars = Array.Empty<GameObject>();
    public GameObject[] FilledStars = Array.Empty<GameObject>();
    public GameObject SubmitButton = null!;
    public GameObject MoreAppsIcon = null!;
    public GameObject[] MoreAppsIcons = Array.Empty<GameObject>();

    /// <summary>The links this menu opens (the build's links file unless a scene sets others).</summary>
    public MenuLinks Links = MenuLinks.Current;

    /// <summary>The rating panel's LATER: centred on its own, moved aside by <see cref="LaterShift"/> when SUBMIT shows beside it.</summary>
    public UIRect? LaterButton;
    public float LaterShift;

    /// <summary>Shown when a link could not be opened (no browser on the system), with its address in <see cref="LinkAddress"/>.</summary>
    public GameObject? LinkFailedPanel;
    public UIText? LinkAddress;

    public void Play()
    {
        LoadingCover.SetActive(true);
        Gamesounds.Volume = 0f;
        SceneManager.LoadScene("vehicleSelection");
    }

    public void YesExit() => Device.Quit();

    public void OnSpinWheel() => SceneManager.LoadScene(1);

    /// <summary>Opens the panel if it is closed, closes it if it is open.</summary>
    public void EnableMenu(GameObject menu) => menu.SetActive(!menu.ActiveSelf);

    public void OpenPrivacyPolicy() => OpenLink(Links.Privacy);

    public void MoreApps()
    {
        OpenLink(Links.DeveloperPage1);
        MoreAppsIcon.SetActive(false);
        Invoke(nameof(ShowMoreAppsIcons), IconRowDelay);
    }

    public void ShowMoreAppsIcons()
    {
        foreach (var o in MoreAppsIcons) o.SetActive(true);
    }

    public void OnCancel()
    {
        MoreAppsIcon.SetActive(true);
        foreach (var o in MoreAppsIcons) o.SetActive(false);
    }

    public void OnMoreAppsPanel() => OpenLink(Links.DeveloperPage2);

    public void RateUs()
    {
        // The link opens first, so the panel is already up when the player comes back from the store.
        OpenLink(Links.RatingPage);
        RateUsPanel.SetActive(true);
        MoreAppsIcon.SetActive(false);
    }

    public void OnratePanel() => OpenLink(Links.RatingPage);

    /// <summary>Shows a rating of <paramref name="i"/> + 1 stars; four stars or more offer the submit button.</summary>
    public void ActivateStars(int i)
    {
        SubmitButton.SetActive(false);
        foreach (var s in FilledStars) s.SetActive(false);
        if (i < 0) return;
        for (var k = 0; k <= i; k++) FilledStars[k].SetActive(true);
        if (i >= SubmitFromStar) SubmitButton.SetActive(true);
        ArrangeRatingAnswers();
    }

    // The answers stand centred on the card: LATER alone in the middle, or LATER and SUBMIT either side of it.
    private void ArrangeRatingAnswers()
    {
        if (LaterButton == null) return;
        var x = SubmitButton.ActiveSelf ? -LaterShift : 0f;
        if (LaterButton.Position.X != x) LaterButton.Position = LaterButton.Position with { X = x };
    }

    public void OnSubmit() => OpenLink(Links.SubmitPage);

    public void OnReset()
    {
        foreach (var s in EmptyStars) s.SetActive(true);
        foreach (var s in FilledStars) s.SetActive(false);
        SubmitButton.SetActive(false);
        ArrangeRatingAnswers();
        MoreAppsIcon.SetActive(true);
    }

    public void ShowWatchVideo() => WatchVideo.SetActive(true);

    public void No() => WatchVideo.SetActive(false);

    // A link the system could not open says so and shows its address, so the player can type it elsewhere,
    // instead of the press doing nothing visible.
    private void OpenLink(string url)
    {
        if (Device.OpenUrl(url) || LinkFailedPanel == null) return;
        if (LinkAddress != null) LinkAddress.Text = url;
        LinkFailedPanel.SetActive(true);
    }
}
