using CritterMedic.Desktop.Input;
using CritterMedic.Engine;
using CritterMedic.Engine.Input;
using Raylib_cs;

namespace CritterMedic.Tests.Desktop;

/// <summary>The player's bindings file: defaults, edits and files that cannot be used.</summary>
public sealed class InputBindingsTests : IDisposable
{
    private readonly List<string> _lines = new();
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "cm-bindings-" + Guid.NewGuid().ToString("N"));

    public InputBindingsTests()
    {
        Log.ToConsole = false;
        Log.Listener = line => _lines.Add(line);
    }

    public void Dispose()
    {
        Log.Listener = null;
        try { Directory.Delete(_folder, recursive: true); } catch (DirectoryNotFoundException) { }
    }

    private string WriteFile(string json)
    {
        Directory.CreateDirectory(_folder);
        var path = Path.Combine(_folder, "bindings.json");
        File.WriteAllText(path, json);
        return path;
    }

    [Fact]
    public void Every_action_can_be_done_from_the_keyboard_by_default()
    {
        var b = InputBindings.Defaults();
        foreach (var action in Enum.GetValues<InputAction>())
            Assert.True(b.Keys[(int)action].Length > 0, $"{action} has no key");
    }

    [Fact]
    public void A_first_run_writes_the_defaults_where_the_player_can_edit_them_and_reads_them_back_unchanged()
    {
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
        var b = InputBindings.Load(WriteFile("""{ "keyboard": { "Ascend": ["J", "Space"] }, "gamepad": { "Confirm": ["X"] } }"""));
        Assert.Equal(new[] { KeyboardKey.J, KeyboardKey.Space }, b.Keys[(int)InputAction.Ascend]);
        Assert.Equal(new[] { PadControl.X }, b.Pad[(int)InputAction.Confirm]);
        Assert.Equal(InputBindings.Defaults().Keys[(int)InputAction.MoveForward], b.Keys[(int)InputAction.MoveForward]);
        Assert.Empty(_lines);
    }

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
        var b = InputBindings.Load(WriteFile(json));
        Assert.Equal(InputBindings.Defaults().ToJson(), b.ToJson());
        Assert.Contains(_lines, l => l.StartsWith("warning: ", StringComparison.Ordinal) && l.Contains(named, StringComparison.Ordinal));
    }
}
