using System.Diagnostics;
using CritterMedic.Engine;
using CritterMedic.Engine.UI;

namespace CritterMedic.Desktop.Ui;

/// <summary>
/// The frame-time display shown with --fps in scenes that carry no display of their own (the game's
/// FPSDisplay component draws it where it is present): the average frame time and rate over the last half
/// second, as an overlay text in the top-left corner. The text is rebuilt twice a second, not every frame.
/// </summary>
internal sealed class FrameTimeOverlay
{
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private double _windowStart;
    private int _frames;
    private string _text = "frame: -- ms";

    public void Add(GameLoop loop)
    {
        _frames++;
        var now = _clock.Elapsed.TotalSeconds;
        if (now - _windowStart >= 0.5)
        {
            var ms = (now - _windowStart) * 1000.0 / _frames;
            _text = $"frame: {ms:0.0} ms  ({1000.0 / ms:0} fps)";
            _windowStart = now;
            _frames = 0;
        }
        loop.UI.Label(new RectF(12, 8, 360, 28), _text, CritterMedic.Game.Frontend.FPSDisplay.TextColor, 18f);
    }
}
