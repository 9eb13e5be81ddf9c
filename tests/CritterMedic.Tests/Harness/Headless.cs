using CritterMedic.Engine;
using CritterMedic.Engine.Input;
using CritterMedic.Engine.Scenes;
using CritterMedic.Engine.Settings;
using CritterMedic.Engine.UI;

namespace CritterMedic.Tests.Harness;

/// <summary>
/// Runs the engine without a window at a fixed 1/60 s frame: load a scene, step frames, wait for a
/// condition, click buttons by name, hold input actions, read and preset settings.
/// </summary>
public sealed class Headless
{
    public const float Step = 1f / 60f;

    public Headless(SettingsStore? settings = null)
    {
        Log.ToConsole = false;
        Log.ResetFaults();
        Lines.Clear();
        Log.Listener = line => Lines.Add(line);
        Loop = new GameLoop(settings);
    }

    public GameLoop Loop { get; }

    /// <summary>Every log line written since the harness was made.</summary>
    public List<string> Lines { get; } = new();

    /// <summary>Interstitial adverts asked for since the harness was made (the desktop only logs them).</summary>
    public int AdvertsRequested => Lines.Count(l => l == CritterMedic.Kits.Adverts.Adverts.RequestLine);

    public Scene Scene => Loop.ActiveScene ?? throw new InvalidOperationException("no scene loaded");

    public SettingsStore Settings => Loop.Settings;

    /// <summary>Adds a scene to the build list.</summary>
    public Headless WithScene(string name, Action build)
    {
        Loop.Scenes.Add(new SceneDefinition(name, build));
        return this;
    }

    /// <summary>Loads a scene at once and returns it (no frame has run yet).</summary>
    public Scene Load(string name)
    {
        Loop.Scenes.LoadNow(name);
        return Scene;
    }

    public void RunFrames(int n)
    {
        for (var i = 0; i < n; i++) Loop.Tick(Step);
    }

    public void RunFor(float seconds) => RunFrames((int)MathF.Ceiling(seconds / Step - 1e-4f));

    /// <summary>Steps frames of 1/<paramref name="fps"/> s for <paramref name="seconds"/> (a slower or faster display).</summary>
    public void RunAt(int fps, float seconds)
    {
        var frames = (int)MathF.Round(seconds * fps);
        for (var i = 0; i < frames; i++) Loop.Tick(1f / fps);
    }

    /// <summary>Steps frames until <paramref name="condition"/> holds; fails naming what we waited for.</summary>
    public void RunUntil(Func<bool> condition, float timeoutSeconds, string what)
    {
        var frames = (int)MathF.Ceiling(timeoutSeconds / Step);
        for (var i = 0; i < frames; i++)
        {
            if (condition()) return;
            Loop.Tick(Step);
        }
        if (condition()) return;
        throw new Xunit.Sdk.XunitException($"timed out after {timeoutSeconds} s waiting for {what}");
    }

    /// <summary>The shown object with that name (fails when none is shown).</summary>
    public GameObject Shown(string name) =>
        Scene.Find(name) ?? throw new Xunit.Sdk.XunitException($"no shown object named '{name}'");

    /// <summary>True when an object of that name is shown.</summary>
    public bool IsShown(string name) => Scene.Find(name) != null;

    /// <summary>Clicks the shown button of that name through the pointer, as a player would, and runs a frame.</summary>
    public void Click(string buttonName) =>
        Click(Shown(buttonName).GetComponent<UIButton>() ?? throw new Xunit.Sdk.XunitException($"'{buttonName}' is not a button"));

    /// <summary>Clicks a button through the pointer, as a player would, and runs a frame.</summary>
    public void Click(UIButton button)
    {
        if (!button.GameObject.ActiveInHierarchy) throw new Xunit.Sdk.XunitException($"'{button.Name}' is not shown");
        Loop.UI.Layout(Scene);
        var rect = button.GameObject.GetComponent<UIRect>() ?? throw new Xunit.Sdk.XunitException($"'{button.Name}' has no rectangle");
        var at = rect.WindowRect.Center;
        var hit = Loop.UI.HitTest(at);
        if (hit != button)
            throw new Xunit.Sdk.XunitException($"'{button.Name}' cannot be clicked: {(hit == null ? "nothing clickable" : "'" + hit.Name + "'")} is under its centre");
        ClickAt(at);
    }

    /// <summary>The window-pixel centre of a shown widget, as laid out now.</summary>
    public System.Numerics.Vector2 CentreOf(string name)
    {
        Loop.UI.Layout(Scene);
        var rect = Shown(name).GetComponent<UIRect>() ?? throw new Xunit.Sdk.XunitException($"'{name}' has no rectangle");
        return rect.WindowRect.Center;
    }

    /// <summary>Puts the pointer (mouse button or finger) down at a window point, and runs a frame.</summary>
    public void PointerDownAt(System.Numerics.Vector2 at)
    {
        Loop.Input.Pointer = at;
        Loop.Input.PointerPressed = true;
        Loop.Input.PointerDown = true;
        Loop.Tick(Step);
    }

    /// <summary>Moves the pointer while it stays as it is, and runs a frame.</summary>
    public void PointerMoveTo(System.Numerics.Vector2 at)
    {
        Loop.Input.Pointer = at;
        Loop.Tick(Step);
    }

    /// <summary>Lifts the pointer at a window point, and runs a frame.</summary>
    public void PointerUpAt(System.Numerics.Vector2 at)
    {
        Loop.Input.Pointer = at;
        Loop.Input.PointerDown = false;
        Loop.Input.PointerReleased = true;
        Loop.Tick(Step);
    }

    /// <summary>A tap at a window point: down in one frame, up in the next.</summary>
    public void ClickAt(System.Numerics.Vector2 at)
    {
        PointerDownAt(at);
        PointerUpAt(at);
    }

    /// <summary>Sets the window size the UI lays out against.</summary>
    public void ResizeWindow(int width, int height) => Loop.Input.ScreenSize = new(width, height);

    public void Hold(InputAction action, float value = 1f) => Loop.Input.Hold(action, value);

    public void Release(InputAction action) => Loop.Input.Release(action);

    /// <summary>Presses an action for one frame.</summary>
    public void Tap(InputAction action)
    {
        Loop.Input.Hold(action);
        Loop.Tick(Step);
        Loop.Input.Release(action);
        Loop.Tick(Step);
    }
}
