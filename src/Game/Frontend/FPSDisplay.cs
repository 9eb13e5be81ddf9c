using System.Globalization;
using CritterMedic.Engine;
using CritterMedic.Engine.Settings;
using CritterMedic.Engine.UI;
using CritterMedic.Game.State;

namespace CritterMedic.Game.Frontend;

/// <summary>
/// An overlay with the smoothed frame time and frame rate, in the bottom-right corner below every
/// button and panel, dark blue on a light pill so it reads over any scene. It draws only while
/// <see cref="ShownAlways"/> is on (the desktop's <c>--fps</c> switch) or the player turned on "show frame time"
/// in the settings; it keeps measuring either way.
/// </summary>
public class FPSDisplay : Behaviour
{
    /// <summary>Shows the overlay whatever the player's setting (the game was started with --fps).</summary>
    public bool ShownAlways;

    /// <summary>Text colour: dark blue.</summary>
    public static readonly Color TextColor = new(0f, 0f, 0.5f, 1f);

    /// <summary>The pill behind the text: near white, so the dark blue reads over sky, snow and night alike.</summary>
    public static readonly Color Backdrop = new(1f, 1f, 1f, 0.82f);

    public float SmoothedDelta;

    private int _shownTenthsOfMs = int.MinValue;
    private int _shownFps = int.MinValue;
    private string _text = "";

    /// <summary>The label's text as last drawn.</summary>
    public string Text => _text;

    /// <summary>Height of the label rectangle in window pixels for a screen <paramref name="screenHeight"/> pixels high.</summary>
    public static int LabelHeight(int screenHeight) => screenHeight * 2 / 100;

    /// <summary>
    /// Font size in window pixels for a screen <paramref name="screenHeight"/> pixels high: no smaller than the
    /// label (a tenth of the screen would cover the title and the timer) and than the 18 pixels at 720 lines
    /// that every other text keeps to, grown with the screen like the rest of the interface.
    /// </summary>
    public static int FontSize(int screenHeight) => Math.Max(LabelHeight(screenHeight), 18 * screenHeight / 720);

    /// <summary>The label text for a smoothed frame time in seconds.</summary>
    public static string Format(float frameSeconds) =>
        string.Format(CultureInfo.InvariantCulture, "{0:0.0} ms ({1:0.} fps)", frameSeconds * 1000f, 1f / frameSeconds);

    protected override void Update()
    {
        // Unscaled, so the overlay keeps measuring while a level is paused.
        SmoothedDelta += (Time.UnscaledDeltaTime - SmoothedDelta) * 0.1f;
        if (!ShownAlways && !Preferences.ShowFrameTime) return;
        Draw();
    }

    private void Draw()
    {
        var ui = GameLoop.Current.UI;
        var screen = GameLoop.Current.Input.ScreenSize;
        var w = (int)screen.X;
        var h = (int)screen.Y;
        // Only a change of the shown digits builds a new string.
        var tenths = (int)MathF.Round(SmoothedDelta * 10000f);
        var fps = SmoothedDelta > 0f ? (int)MathF.Round(1f / SmoothedDelta) : int.MaxValue;
        if (tenths != _shownTenthsOfMs || fps != _shownFps)
        {
            _shownTenthsOfMs = tenths;
            _shownFps = fps;
            _text = Format(SmoothedDelta);
        }
        // The bottom strip of every screen is kept clear of buttons and captions; the label hugs its right end.
        var scale = ui.Scale;
        var font = FontSize(h);
        var height = font * 4 / 3;
        var margin = Math.Max(2, h / 360);
        var width = font * 12;
        ui.Label(new RectF((w - width - margin) / scale, (h - height - margin) / scale, width / scale, height / scale), _text, TextColor, font / scale, Backdrop);
    }
}
