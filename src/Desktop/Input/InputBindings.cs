using System.Text;
using System.Text.Json;
using CritterMedic.Engine;
using CritterMedic.Engine.Input;
using CritterMedic.Engine.Settings;
using Raylib_cs;

namespace CritterMedic.Desktop.Input;

/// <summary>
/// Which keys and gamepad controls drive each input action. The defaults are built in; a player can change
/// them in a small JSON file in the data folder:
/// <code>{ "keyboard": { "Ascend": ["Space"] }, "gamepad": { "Confirm": ["A"] }, "mouseDragCamera": true }</code>
/// Actions missing from the file keep their defaults. A file that cannot be read is reported once and the
/// defaults are used.
/// </summary>
public sealed class InputBindings
{
    private static readonly InputAction[] Actions = Enum.GetValues<InputAction>();

    private InputBindings()
    {
        Keys = new KeyboardKey[Actions.Length][];
        Pad = new PadControl[Actions.Length][];
        for (var i = 0; i < Actions.Length; i++)
        {
            Keys[i] = Array.Empty<KeyboardKey>();
            Pad[i] = Array.Empty<PadControl>();
        }
    }

    /// <summary>Keys per action, indexed by the action's value.</summary>
    public KeyboardKey[][] Keys { get; }

    /// <summary>Gamepad controls per action, indexed by the action's value.</summary>
    public PadControl[][] Pad { get; }

    /// <summary>Dragging with the mouse turns the camera.</summary>
    public bool MouseDragCamera { get; private set; } = true;

    public static InputBindings Defaults()
    {
        var b = new InputBindings();
        void K(InputAction a, params KeyboardKey[] keys) => b.Keys[(int)a] = keys;
        void P(InputAction a, params PadControl[] pads) => b.Pad[(int)a] = pads;
        K(InputAction.MoveForward, KeyboardKey.W, KeyboardKey.Up);
        K(InputAction.MoveBack, KeyboardKey.S, KeyboardKey.Down);
        K(InputAction.MoveLeft, KeyboardKey.A, KeyboardKey.Left);
        K(InputAction.MoveRight, KeyboardKey.D, KeyboardKey.Right);
        K(InputAction.Run, KeyboardKey.LeftShift, KeyboardKey.RightShift);
        K(InputAction.Ascend, KeyboardKey.Space);
        K(InputAction.Descend, KeyboardKey.C, KeyboardKey.LeftControl, KeyboardKey.RightControl);
        K(InputAction.Interact, KeyboardKey.E);
        K(InputAction.Pause, KeyboardKey.Escape, KeyboardKey.P);
        K(InputAction.Back, KeyboardKey.Escape, KeyboardKey.Backspace);
        K(InputAction.Confirm, KeyboardKey.Enter, KeyboardKey.KpEnter);
        K(InputAction.UiUp, KeyboardKey.Up);
        K(InputAction.UiDown, KeyboardKey.Down);
        K(InputAction.UiLeft, KeyboardKey.Left);
        K(InputAction.UiRight, KeyboardKey.Right);
        K(InputAction.Throttle, KeyboardKey.W, KeyboardKey.Up);
        K(InputAction.Brake, KeyboardKey.S, KeyboardKey.Down);
        K(InputAction.CameraLeft, KeyboardKey.Q);
        K(InputAction.CameraRight, KeyboardKey.R);
        K(InputAction.SwitchCamera, KeyboardKey.V);
        K(InputAction.ResetVehicle, KeyboardKey.T);
        K(InputAction.ShowControls, KeyboardKey.F1);
        K(InputAction.CameraUp, KeyboardKey.PageUp);
        K(InputAction.CameraDown, KeyboardKey.PageDown);

        P(InputAction.MoveForward, PadControl.LeftStickUp);
        P(InputAction.MoveBack, PadControl.LeftStickDown);
        P(InputAction.MoveLeft, PadControl.LeftStickLeft);
        P(InputAction.MoveRight, PadControl.LeftStickRight);
        P(InputAction.Run, PadControl.X);
        P(InputAction.Ascend, PadControl.RightBumper);
        P(InputAction.Descend, PadControl.LeftBumper);
        P(InputAction.Interact, PadControl.Y);
        P(InputAction.Pause, PadControl.Start);
        P(InputAction.Back, PadControl.B);
        P(InputAction.Confirm, PadControl.A);
        P(InputAction.UiUp, PadControl.DpadUp, PadControl.LeftStickUp);
        P(InputAction.UiDown, PadControl.DpadDown, PadControl.LeftStickDown);
        P(InputAction.UiLeft, PadControl.DpadLeft, PadControl.LeftStickLeft);
        P(InputAction.UiRight, PadControl.DpadRight, PadControl.LeftStickRight);
        P(InputAction.Throttle, PadControl.RightTrigger, PadControl.A);
        P(InputAction.Brake, PadControl.LeftTrigger);
        P(InputAction.CameraLeft, PadControl.RightStickLeft);
        P(InputAction.CameraRight, PadControl.RightStickRight);
        P(InputAction.CameraUp, PadControl.RightStickUp);
        P(InputAction.CameraDown, PadControl.RightStickDown);
        P(InputAction.SwitchCamera, PadControl.DpadUp);
        P(InputAction.ResetVehicle, PadControl.Back);
        return b;
    }

    /// <summary>A bindings file larger than this is not one the game or a player wrote.</summary>
    public const long MaxFileBytes = 1 << 20;

    // Without these a player could lock themselves in a screen: they always keep a key or a button.
    private static readonly InputAction[] Essential = { InputAction.Confirm, InputAction.Back, InputAction.Pause };

    /// <summary>
    /// Reads the bindings file; when it does not exist the defaults are written there for the player to edit,
    /// in a folder private to its owner. A file that cannot be used (too large, not JSON, an unknown action,
    /// key or control, a wrong type, not a plain file at all) is reported, kept aside as "bindings.json.bad" and
    /// the default controls apply; the next run writes the defaults afresh. Every write replaces the file whole
    /// (<see cref="PlayerFiles.Replace"/>), so another copy of the game reading it never sees half a file.
    /// With <paramref name="mayWrite"/> false (a copy of the game whose saves are refused) the file is only read:
    /// nothing is written or moved, whatever it holds.
    /// </summary>
    public static InputBindings Load(string path, bool mayWrite = true)
    {
        if (Directory.Exists(path) && !PlayerFiles.IsLink(path))
            return SetAside(path, "it is a folder, not a file", mayWrite);
        if (!Path.Exists(path) && !PlayerFiles.IsLink(path))
        {
            var defaults = Defaults();
            if (!mayWrite) return defaults;
            try
            {
                PlayerFiles.RemoveStaleTempFiles(path);
                PlayerFiles.Replace(path, Encoding.UTF8.GetBytes(defaults.ToJson()));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // A read-only home or a full disk still gets the built-in controls, and no half-written file.
                Log.Warning($"cannot write the default input bindings to {path} ({e.Message}); the default controls apply");
            }
            return defaults;
        }
        InputBindings? read;
        try
        {
            var bytes = PlayerFiles.ReadPlain(path, MaxFileBytes, out var why);
            if (bytes == null) return SetAside(path, why, mayWrite);
            read = Parse(Encoding.UTF8.GetString(bytes), out var problems, path) is { } b && problems == 0 ? b : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"cannot read the input bindings {path} ({e.Message}); using the default controls");
            return Defaults();
        }
        if (read != null) return read;
        if (mayWrite) KeepAside(path);
        return Defaults();
    }

    // One line naming the file and why it is not used; the player's file is kept aside, unless this copy may not write.
    private static InputBindings SetAside(string path, string why, bool mayWrite)
    {
        Log.Warning($"the input bindings {path} cannot be used ({why}); using the default controls");
        if (mayWrite) KeepAside(path);
        return Defaults();
    }

    private static void KeepAside(string path)
    {
        try
        {
            Log.Write($"the input bindings {path} were kept as {DamagedFiles.KeepAside(path)}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"the input bindings {path} could not be kept aside ({e.Message})");
        }
    }

    /// <summary>
    /// Parses a bindings file. Every problem (bad JSON, an unknown action, key or control) is logged as a
    /// warning naming it; on any problem the caller should fall back to the defaults.
    /// </summary>
    public static InputBindings? Parse(string json, out int problems, string source = "bindings")
    {
        problems = 0;
        var b = Defaults();
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException e)
        {
            Log.Warning($"the input bindings {source} are not valid JSON ({e.Message}); using the default controls");
            problems++;
            return null;
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Warning($"the input bindings {source} must be a JSON object; using the default controls");
                problems++;
                return null;
            }
            foreach (var section in doc.RootElement.EnumerateObject())
            {
                switch (section.Name)
                {
                    case "keyboard":
                        problems += ReadSection<KeyboardKey>(section.Value, source, "key", b.Keys);
                        break;
                    case "gamepad":
                        problems += ReadSection<PadControl>(section.Value, source, "gamepad control", b.Pad);
                        break;
                    case "mouseDragCamera":
                        if (section.Value.ValueKind is JsonValueKind.True or JsonValueKind.False) b.MouseDragCamera = section.Value.GetBoolean();
                        else { Log.Warning($"input bindings {source}: mouseDragCamera must be true or false"); problems++; }
                        break;
                    default:
                        Log.Warning($"input bindings {source}: unknown section '{section.Name}'");
                        problems++;
                        break;
                }
            }
        }
        if (problems > 0)
        {
            Log.Warning($"the input bindings {source} have {problems} problem(s); using the default controls");
            return b;
        }
        var defaults = Defaults();
        foreach (var action in Essential)
        {
            var a = (int)action;
            if (b.Keys[a].Length > 0 || b.Pad[a].Length > 0) continue;
            b.Keys[a] = defaults.Keys[a];
            b.Pad[a] = defaults.Pad[a];
            Log.Warning($"input bindings {source}: {action} has no key or button left; it keeps its default controls ({string.Join(", ", b.Keys[a])}; pad {string.Join(", ", b.Pad[a])})");
        }
        return b;
    }

    private static int ReadSection<T>(JsonElement section, string source, string what, T[][] into) where T : struct, Enum
    {
        if (section.ValueKind != JsonValueKind.Object)
        {
            Log.Warning($"input bindings {source}: the {what} section must be an object of action names");
            return 1;
        }
        var problems = 0;
        foreach (var entry in section.EnumerateObject())
        {
            if (IsNumeric(entry.Name) || !Enum.TryParse<InputAction>(entry.Name, ignoreCase: false, out var action) || !Enum.IsDefined(action))
            {
                Log.Warning($"input bindings {source}: unknown action '{entry.Name}'");
                problems++;
                continue;
            }
            if (entry.Value.ValueKind != JsonValueKind.Array)
            {
                Log.Warning($"input bindings {source}: {entry.Name} must list {what}s, for example [\"{(typeof(T) == typeof(KeyboardKey) ? "Space" : "A")}\"]");
                problems++;
                continue;
            }
            var list = new List<T>();
            foreach (var item in entry.Value.EnumerateArray())
            {
                var name = item.ValueKind == JsonValueKind.String ? item.GetString() : null;
                if (name == null || name.Length == 0 || IsNumeric(name) || !Enum.TryParse<T>(name, ignoreCase: true, out var v) || !Enum.IsDefined(v))
                {
                    Log.Warning($"input bindings {source}: unknown {what} '{item}' for {entry.Name}");
                    problems++;
                    continue;
                }
                list.Add(v);
            }
            into[(int)action] = list.ToArray();
        }
        return problems;
    }

    private static bool IsNumeric(string s) => int.TryParse(s, out _);

    /// <summary>The bindings as the JSON a player edits.</summary>
    public string ToJson()
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteStartObject("keyboard");
            foreach (var a in Actions)
            {
                w.WriteStartArray(a.ToString());
                foreach (var k in Keys[(int)a]) w.WriteStringValue(k.ToString());
                w.WriteEndArray();
            }
            w.WriteEndObject();
            w.WriteStartObject("gamepad");
            foreach (var a in Actions)
            {
                w.WriteStartArray(a.ToString());
                foreach (var p in Pad[(int)a]) w.WriteStringValue(p.ToString());
                w.WriteEndArray();
            }
            w.WriteEndObject();
            w.WriteBoolean("mouseDragCamera", MouseDragCamera);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(ms.ToArray()) + "\n";
    }
}
