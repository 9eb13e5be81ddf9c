/*
 * Checks how InputBindings loads, refuses and writes the player's bindings file, and how a rebind
 * made through PlayerBindings shows in the controls overlay. File tests write JSON with WriteFile
 * into a folder of their own, load it, and compare the Keys and Pad tables, or the whole ToJson
 * text, with InputBindings.Defaults(). The constructor routes log lines into _lines, so a test can
 * tell a silent load from one that warned. Dispose detaches that listener and removes the folder.
 */
using CritterMedic.Desktop.Input;
using CritterMedic.Engine;
using CritterMedic.Engine.Input;
using Raylib_cs;

namespace CritterMedic.Tests.Desktop;

/// <summary>The player's bindings file: defaults, edits and files that cannot be used.</summary>
public sealed class InputBindingsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, theory rows included, so an empty list at
    /// the end means that this case logged nothing.
    /// </summary>
    private readonly List<string> _lines = new();
    /// <summary>
    /// Only the path is chosen here; WriteFile or InputBindings.Load creates the folder when a test
    /// needs it.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "cm-bindings-" + Guid.NewGuid().ToString("N"));

    public InputBindingsTests()
    {
        Log.ToConsole = false;
        Log.Listener = line => _lines.Add(line);
    }

    public void Dispose()
    {
        // The listener is static and outlives this instance, so it has to be detached or later log
        // lines would go to a finished test's list.
        Log.Listener = null;
        // Tests that touch no file never create the folder, and Directory.Delete throws for a
        // missing one; other failures still surface.
        try { Directory.Delete(_folder, recursive: true); } catch (DirectoryNotFoundException) { }
    }

    private string WriteFile(string json)
    {
        // File.WriteAllText does not create missing folders.
        Directory.CreateDirectory(_folder);
        var path = Path.Combine(_folder, "bindings.json");
        File.WriteAllText(path, json);
        return path;
    }

    /// <summary>
    /// The actions a pad reaches by a way of its own instead of a control: the controls overlay opens from the
    /// pause panel (Start, then its CONTROLS button), as the README's controls table says.
    /// </summary>
    internal static readonly IReadOnlyDictionary<InputAction, string> PadRoutes = new Dictionary<InputAction, string>
    {
        [InputAction.ShowControls] = "CONTROLS",
    };

    /// <summary>
    /// The cases come from the enum itself, so a new InputAction is checked without an edit here.
    /// </summary>
    public static TheoryData<InputAction> EveryAction => new(Enum.GetValues<InputAction>());

    [Theory]
    [MemberData(nameof(EveryAction))]
    public void Every_action_can_be_done_with_the_pad_alone_by_default(InputAction action)
    {
        var b = InputBindings.Defaults();
        // The tables are indexed by the action's numeric value. An empty pad list passes only when
        // PadRoutes names another way, as it does for ShowControls.
        Assert.True(b.Pad[(int)action].Length > 0 || PadRoutes.ContainsKey(action), $"{action} has no pad control and no way round on the pad");
    }

    [Fact]
    public void The_pads_way_to_the_controls_overlay_is_the_pause_panels_button()
    {
        var run = CritterMedic.Tests.Scenes.GamePlayRun.Start(0, 0);
        var bindings = new PlayerBindings(InputBindings.Defaults(), null);
        // The test keeps the same object it hands to the input, so the rebind further down also
        // changes what the running game reads.
        run.H.Loop.Input.Bindings = bindings;
        run.TakeControl();
        // Start pauses; the d-pad walks the focus to the button; A presses it.
        run.H.Tap(InputAction.Pause);
        var button = PadRoutes[InputAction.ShowControls];
        // Six presses at most: if the button cannot be reached, the loop ends and the next
        // assertion reports where the focus stopped.
        for (var i = 0; i < 6 && run.H.Loop.UI.Focused?.Name != button; i++) run.H.Tap(InputAction.UiDown);
        Assert.Equal(button, run.H.Loop.UI.Focused?.Name);
        run.H.Tap(InputAction.Confirm);
        Assert.True(run.H.IsShown("ControlsOverlay"));
        // The overlay's table names the way, with the pause control as bound.
        Assert.Equal("Start, CONTROLS", TextOf(run, "ControlsOverlayShowControlsPad"));
        // BeginRebind chooses the action and device that wait for a control, and the OfferPad
        // after it supplies Back, so the order matters.
        bindings.BeginRebind(InputAction.Pause, ControlDevice.Gamepad);
        Assert.True(bindings.OfferPad(PadControl.Back));
        // The overlay is already open, so the first tap closes it and the second opens it again
        // before its text is read.
        run.H.Tap(InputAction.ShowControls);
        run.H.Tap(InputAction.ShowControls);
        Assert.Equal("Back, CONTROLS", TextOf(run, "ControlsOverlayShowControlsPad"));
    }

    private static string TextOf(CritterMedic.Tests.Scenes.GamePlayRun run, string name) =>
        run.H.Shown(name).GetComponent<CritterMedic.Engine.UI.UIText>()!.Text;

    [Fact]
    public void Every_action_can_be_done_from_the_keyboard_by_default()
    {
        var b = InputBindings.Defaults();
        // Unlike the pad test this one allows no other route: an action with an empty key list
        // fails.
        foreach (var action in Enum.GetValues<InputAction>())
            Assert.True(b.Keys[(int)action].Length > 0, $"{action} has no key");
    }

    [Fact]
    public void A_first_run_writes_the_defaults_where_the_player_can_edit_them_and_reads_them_back_unchanged()
    {
        // Neither the test's folder nor "sub" exists yet, so Load has to create both before it can
        // write.
        var path = Path.Combine(_folder, "sub", "bindings.json");
        var first = InputBindings.Load(path);
        Assert.True(File.Exists(path));
        var again = InputBindings.Load(path);
        Assert.Equal(first.ToJson(), again.ToJson());
        Assert.Empty(_lines);
    }

    [Fact]
    public void A_player_edit_changes_only_the_actions_it_names()
    {
        // A named list replaces the default list instead of adding to it: Confirm ends with X
        // alone. MoveForward stands for the actions the file leaves out.
        var b = InputBindings.Load(WriteFile("""{ "keyboard": { "Ascend": ["J", "Space"] }, "gamepad": { "Confirm": ["X"] } }"""));
        Assert.Equal(new[] { KeyboardKey.J, KeyboardKey.Space }, b.Keys[(int)InputAction.Ascend]);
        Assert.Equal(new[] { PadControl.X }, b.Pad[(int)InputAction.Confirm]);
        Assert.Equal(InputBindings.Defaults().Keys[(int)InputAction.MoveForward], b.Keys[(int)InputAction.MoveForward]);
        Assert.Empty(_lines);
    }

    /// <summary>
    /// Each row breaks the file in a different way: syntax, root type, action name, key name, a
    /// number as a key, a string for a list, pad control, section name. "32" matters because .NET
    /// enum parsing accepts numeric strings. The second value must occur in the warning.
    /// </summary>
    [Theory]
    [InlineData("not JSON at all", "not valid JSON")]
    [InlineData("[1, 2]", "must be a JSON object")]
    [InlineData("""{ "keyboard": { "Jump": ["Space"] } }""", "'Jump'")]
    [InlineData("""{ "keyboard": { "Ascend": ["Spaec"] } }""", "Spaec")]
    [InlineData("""{ "keyboard": { "Ascend": ["32"] } }""", "32")]
    [InlineData("""{ "keyboard": { "Ascend": "Space" } }""", "Ascend must list")]
    [InlineData("""{ "gamepad": { "Confirm": ["Z"] } }""", "Z")]
    [InlineData("""{ "joystick": {} }""", "'joystick'")]
    public void A_file_that_cannot_be_used_is_reported_and_the_default_controls_apply(string json, string named)
    {
        var path = WriteFile(json);
        var b = InputBindings.Load(path);
        // One bad name rejects the whole file, so the complete bindings are compared and not just
        // the action named.
        Assert.Equal(InputBindings.Defaults().ToJson(), b.ToJson());
        Assert.Contains(_lines, l => l.StartsWith("warning: ", StringComparison.Ordinal) && l.Contains(named, StringComparison.Ordinal));
        // The player's edit is kept for them to mend; the next run writes the defaults afresh.
        Assert.Equal(json, File.ReadAllText(path + ".bad"));
        Assert.False(File.Exists(path));
    }

    [Fact]
    public void A_file_over_a_megabyte_is_refused_with_a_line_and_kept_aside()
    {
        // The object is 18 characters long, so the padding puts the file 18 bytes over the limit.
        // Trailing spaces are valid JSON, which leaves size as the only reason to refuse it.
        var path = WriteFile("{ \"keyboard\": {} }" + new string(' ', (int)InputBindings.MaxFileBytes));
        var b = InputBindings.Load(path);
        Assert.Equal(InputBindings.Defaults().ToJson(), b.ToJson());
        Assert.Contains(_lines, l => l.StartsWith("warning: ", StringComparison.Ordinal) && l.Contains(path, StringComparison.Ordinal) && l.Contains("bytes", StringComparison.Ordinal));
        Assert.True(File.Exists(path + ".bad"));
    }

    [Theory]
    [InlineData(InputAction.Confirm)]
    [InlineData(InputAction.Back)]
    [InlineData(InputAction.Pause)]
    public void An_action_that_leaves_a_screen_left_with_no_key_or_button_keeps_its_defaults_and_says_so(InputAction action)
    {
        // Two dollar signs make {{action}} the interpolation and keep single braces literal. Both
        // lists are emptied, which leaves the action with no control on either device.
        var path = WriteFile($$"""{ "keyboard": { "{{action}}": [], "Ascend": ["J"] }, "gamepad": { "{{action}}": [] } }""");
        var b = InputBindings.Load(path);
        var defaults = InputBindings.Defaults();
        Assert.Equal(defaults.Keys[(int)action], b.Keys[(int)action]);
        Assert.Equal(defaults.Pad[(int)action], b.Pad[(int)action]);
        Assert.Equal(new[] { KeyboardKey.J }, b.Keys[(int)InputAction.Ascend]); // the rest of the edit holds
        // One line covers both devices, although the keyboard and the pad lists were each
        // restored.
        var line = Assert.Single(_lines);
        Assert.Contains(action.ToString(), line);
        Assert.Contains("default", line);
        // The file stays in place, where a refused one would have been moved to ".bad".
        Assert.True(File.Exists(path));
    }

    [Fact]
    public void Taking_a_key_away_from_an_action_that_still_has_a_pad_button_is_the_players_choice()
    {
        // The file has no gamepad section, so Pause keeps its default pad button and the empty key
        // list is accepted as written.
        var b = InputBindings.Load(WriteFile("""{ "keyboard": { "Pause": [] } }"""));
        Assert.Empty(b.Keys[(int)InputAction.Pause]);
        Assert.Empty(_lines);
    }

    [Fact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void The_folder_made_for_the_bindings_is_private_to_its_owner()
    {
        // The test must not create this folder itself, since the permissions checked are those
        // Load gives it.
        var folder = Path.Combine(_folder, "CritterMedic");
        InputBindings.Load(Path.Combine(folder, "bindings.json"));
        // The comparison is exact (mode 700), so any group or other permission bit fails it.
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(folder));
    }
}
