using System.Globalization;
using CritterMedic.Engine;
using CritterMedic.Engine.UI;

namespace CritterMedic.Game.Frontend;

/// <summary>
/// An overlay in the top-left corner with the smoothed frame time and frame rate. It draws only while
/// <see cref="Enabled"/> is on (the desktop's <c>--fps</c> switch); it keeps measuring either way.
/// </summary>
public class FPSDisplay : Behaviour
{
    /// <summary>Shows the overlay in every scene that carries the component.</summary>
    public static new bool Enabled;

    /// <summary>Text colour: dark blue.</summary>
    public static readonly Color TextColor = new(0f, 0f, 0.5f, 1f);

    public float deltaTime;

    private int _shownTenthsOfMs = int.MinValue;
    private int _shownFps = int.MinValue;
    private string _text = "";

    /// <summary>The label's text as last drawn.</summary>
    public string Text => _text;

    /// <summary>Height of the label rectangle in window pixels for a screen <paramref name="screenHeight"/> pixels high.</summary>
    public static int LabelHeight(int screenHeight) => screenHeight * 2 / 100;

    /// <summary>Font size in window pixels for a screen <paramref name="screenHeight"/> pixels high.</summary>
    public static int FontSize(int screenHeight) => screenHeight * 10 / 100;

    /// <summary>The label text for a smoothed frame time in seconds.</summary>
    public static string Format(float frameSeconds) =>
        string.Format(CultureInfo.InvariantCulture, "{0:0.0} ms ({1:0.} fps)", frameSeconds * 1000f, 1f / frameSeconds);

    protected override void Update()
    {
        // Unscaled, so the overlay keeps measuring while a level is paused.
        deltaTime += (Time.UnscaledDeltaTime - deltaTime) * 0.1f;
        if (!Enabled) return;
        Draw();
    }

    private void Draw()
    {
        var ui = GameLoop.Current.UI;
        var screen = GameLoop.Current.Input.ScreenSize;
        var w = (int)screen.X;
        var h = (int)screen.Y;
        // Only a change of the shown digits builds a new string.
        var tenths = (int)MathF.Round(deltaTime * 10000f);
        var fps = deltaTime > 0f ? (int)MathF.Round(1f / deltaTime) : int.MaxValue;
        if (tenths != _shownTenthsOfMs || fps != _shownFps)
        {
            _shownTenthsOfMs = tenths;
            _shownFps = fps;
            _text = Format(deltaTime);
        }
        // The label's rectangle starts at the top-left corner; it is made at least as tall as the text, since
        // overlay texts are centred in their rectangle and the text must hang from the top, not above it.
        var scale = ui.Scale;
        var font = FontSize(h);
        var height = Math.Max(LabelHeight(h), font * 5 / 4);
        ui.Label(new RectF(0, 0, w / scale, height / scale), _text, TextColor, font / scale);
    }
}
