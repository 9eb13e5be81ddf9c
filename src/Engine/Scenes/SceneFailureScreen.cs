using CritterMedic.Engine.Input;
using CritterMedic.Engine.UI;

namespace CritterMedic.Engine.Scenes;

/// <summary>
/// What a scene whose build failed shows in its place: a plain screen that says the scene could not be
/// opened and why, with one button back to the main menu ("MENU"); when the menu itself is what failed, or the
/// game has none, the button quits instead. A half-built scene would run with whatever its build made before
/// the fault, which can leave the player stuck on a screen with no way out.
/// </summary>
internal static class SceneFailureScreen
{
    /// <summary>The scene the way back leads to.</summary>
    public const string Menu = "MENU";

    public static void Build(GameLoop loop, string failedScene, Exception failure)
    {
        var canBack = failedScene != Menu && loop.Scenes.IndexOf(Menu) >= 0;
        var root = new GameObject("SceneFailure");
        root.AddComponent<Canvas>().SortOrder = 1000;
        root.AddComponent<UIRect>().Stretch();
        var backdrop = root.AddComponent<UIImage>();
        backdrop.Color = Color.FromBytes(22, 28, 40);
        backdrop.Roundness = 0f;
        root.AddComponent<UIPanel>().Modal = true;

        Text(root.Transform, "SceneFailureTitle", "This screen could not be opened", -110, 44, Color.FromBytes(255, 200, 80));
        Text(root.Transform, "SceneFailureReason", $"'{failedScene}' failed while it was being built: {failure.GetType().Name}: {failure.Message.ReplaceLineEndings(" ")}", -20, 24, Color.White);
        Text(root.Transform, "SceneFailureHint", "The details are in the game's log.", 40, 22, Color.FromBytes(190, 200, 215));

        var button = new GameObject(canBack ? "SceneFailureMenu" : "SceneFailureQuit", root.Transform);
        button.AddComponent<UIRect>().At(0.5f, 0.5f, 0, 140, 360, 76);
        var look = button.AddComponent<UIImage>();
        look.Color = Color.FromBytes(255, 170, 40);
        look.Roundness = 0.45f;
        var click = button.AddComponent<UIButton>();
        click.Shortcut = InputAction.Back;
        if (canBack) click.OnClick(() => loop.Scenes.Load(Menu));
        else click.OnClick(() => loop.QuitRequested = true);
        var label = new GameObject(button.Name + "Label", button.Transform);
        label.AddComponent<UIRect>().Stretch();
        var text = label.AddComponent<UIText>();
        text.Text = canBack ? "Back to the menu" : "Quit";
        text.FontSize = 30;
        loop.UI.Focus(click);
    }

    private static void Text(Transform parent, string name, string text, float y, float size, Color color)
    {
        var o = new GameObject(name, parent);
        o.AddComponent<UIRect>().At(0.5f, 0.5f, 0, y, 1100, size * 2.6f);
        var t = o.AddComponent<UIText>();
        t.Text = text;
        t.FontSize = size;
        t.Color = color;
    }
}
