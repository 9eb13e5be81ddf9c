using CritterMedic.Engine;
using CritterMedic.Engine.Input;
using CritterMedic.Engine.UI;
using CritterMedic.Game.Content;
using CritterMedic.Game.Frontend;
using static CritterMedic.Game.Scenes.MenuUi;

namespace CritterMedic.Game.Scenes;

/// <summary>
/// The panels of a desktop game's comforts: the controls overlay and the controls (rebinding) panel, which
/// share one table of actions, the settings panel and the purchase confirmation.
/// </summary>
internal static class ComfortPanels
{
    /// <summary>The actions players look up, in two columns: on foot and at the wheel.</summary>
    private static readonly (string Label, InputAction Action)[][] Columns =
    [
        [
            ("Walk forward", InputAction.MoveForward),
            ("Walk back", InputAction.MoveBack),
            ("Turn / steer left", InputAction.MoveLeft),
            ("Turn / steer right", InputAction.MoveRight),
            ("Run", InputAction.Run),
            ("Interact: GO!, land", InputAction.Interact),
            ("Pause", InputAction.Pause),
            ("Confirm", InputAction.Confirm),
            ("Controls", InputAction.ShowControls),
        ],
        [
            ("Throttle", InputAction.Throttle),
            ("Brake / reverse", InputAction.Brake),
            ("Take off / climb", InputAction.Ascend),
            ("Descend", InputAction.Descend),
            ("Reset vehicle", InputAction.ResetVehicle),
            ("Camera left", InputAction.CameraLeft),
            ("Camera right", InputAction.CameraRight),
            ("Switch camera", InputAction.SwitchCamera),
            ("Back", InputAction.Back),
        ],
    ];

    private const float RowHeight = 44f;
    private const float ColumnWidth = 560f;

    /// <summary>
    /// The controls as a modal panel over the scene: every action with its keys and pad controls. With
    /// <paramref name="rebindable"/> each cell is a button that takes the next key or pad control pressed.
    /// </summary>
    public static (GameObject Panel, ControlsTable Table, UIButton Close) BuildControls(Transform parent, string name, bool rebindable)
    {
        var (panel, card) = Modal(parent, name, 1200, 680, rebindable ? "CONTROLS" : "CONTROLS  (F1)");
        var table = panel.AddComponent<ControlsTable>();
        if (rebindable)
            Text(card, name + "Hint", "Click a key or pad cell, then press the new key or button. Esc cancels.", 0.5f, 0f, 0, 88, 1100, 28, 20, Soft);
        for (var c = 0; c < Columns.Length; c++)
        {
            var x = (c - 0.5f) * (ColumnWidth + 30);
            Text(card, $"{name}KeysHead{c}", "KEYBOARD", 0.5f, 0f, x + 30, 124, 160, 28, 18, Gold);
            Text(card, $"{name}PadHead{c}", "GAMEPAD", 0.5f, 0f, x + 200, 124, 160, 28, 18, Gold);
            for (var r = 0; r < Columns[c].Length; r++)
            {
                var (label, action) = Columns[c][r];
                var y = 164 + r * RowHeight;
                Text(card, $"{name}{action}Name", label, 0.5f, 0f, x - 170, y, 220, 36, 20, Color.White, TextAlign.Left);
                var row = new ControlsTable.Row { Actions = [action] };
                if (rebindable)
                {
                    row.KeyButton = Button(card, $"{name}{action}Keys", "-", null, Slate, 0.5f, 0f, x + 30, y, 160, 38, 18);
                    row.PadButton = Button(card, $"{name}{action}Pad", "-", null, Slate, 0.5f, 0f, x + 200, y, 160, 38, 18);
                    row.Keys = row.KeyButton.GameObject.GetComponentInChildren<UIText>(includeInactive: true)!;
                    row.Pad = row.PadButton.GameObject.GetComponentInChildren<UIText>(includeInactive: true)!;
                    table.MakeRebindable(row);
                }
                else
                {
                    row.Keys = Text(card, $"{name}{action}Keys", "-", 0.5f, 0f, x + 30, y, 160, 36, 19, Color.White);
                    row.Pad = Text(card, $"{name}{action}Pad", "-", 0.5f, 0f, x + 200, y, 160, 36, 19, Soft);
                }
                table.Rows.Add(row);
            }
        }
        var close = Button(card, name + "Close", "DONE", Icons.Check, Green, 0.5f, 1f, rebindable ? 150 : 0, -40, 240, 64, 26, InputAction.Back);
        close.OnClick(() => panel.SetActive(false));
        if (rebindable)
            Button(card, name + "Defaults", "DEFAULTS", Icons.Restart, Orange, 0.5f, 1f, -150, -40, 240, 64, 24).OnClick(table.ResetToDefaults);
        FocusOnOpen(panel, close);
        return (panel, table, close);
    }

    /// <summary>A compact table of the main controls for the help panel: moving is one row.</summary>
    public static ControlsTable BuildHelpControls(Transform card, GameObject panel, float x, float y)
    {
        var table = panel.AddComponent<ControlsTable>();
        (string, InputAction[])[] rows =
        [
            ("Move / steer", [InputAction.MoveForward, InputAction.MoveLeft, InputAction.MoveBack, InputAction.MoveRight]),
            ("Run", [InputAction.Run]),
            ("Take off / climb", [InputAction.Ascend]),
            ("Descend", [InputAction.Descend]),
            ("Interact", [InputAction.Interact]),
            ("Switch camera", [InputAction.SwitchCamera]),
            ("Reset vehicle", [InputAction.ResetVehicle]),
            ("Pause", [InputAction.Pause]),
            ("All controls", [InputAction.ShowControls]),
        ];
        Text(card, "HelpKeysHead", "KEYBOARD", 0.5f, 0f, x + 40, y, 150, 26, 16, Gold);
        Text(card, "HelpPadHead", "GAMEPAD", 0.5f, 0f, x + 190, y, 150, 26, 16, Gold);
        for (var r = 0; r < rows.Length; r++)
        {
            var (label, actions) = rows[r];
            var ry = y + 34 + r * 34;
            Text(card, "HelpLabel" + r, label, 0.5f, 0f, x - 140, ry, 190, 30, 18, Color.White, TextAlign.Left);
            table.Rows.Add(new ControlsTable.Row
            {
                Actions = actions,
                Keys = Text(card, "HelpKeys" + r, "-", 0.5f, 0f, x + 40, ry, 150, 30, 17, Color.White),
                Pad = Text(card, "HelpPad" + r, "-", 0.5f, 0f, x + 190, ry, 150, 30, 17, Soft),
            });
        }
        return table;
    }

    /// <summary>The main menu's settings panel.</summary>
    public static GameObject BuildSettings(Transform parent)
    {
        var (panel, card) = Modal(parent, "SettingsPanel", 780, 620, "SETTINGS");
        var settings = panel.AddComponent<SettingsPanel>();
        var y = 136f;
        UIText Stepper(string key, string label, Action<int> change, int step)
        {
            Text(card, key + "Name", label, 0.5f, 0f, -200, y, 320, 44, 24, Color.White, TextAlign.Left);
            RoundButton(card, key + "Less", Icons.ArrowLeft, "", Teal, 0.5f, 0f, 60, y, 52).OnClick(change, -step);
            var value = Text(card, key + "Value", "", 0.5f, 0f, 170, y, 150, 44, 24, Gold);
            RoundButton(card, key + "More", Icons.ArrowRight, "", Teal, 0.5f, 0f, 280, y, 52).OnClick(change, step);
            y += 64;
            return value;
        }
        UIText Toggle(string key, string label, Action toggle)
        {
            Text(card, key + "Name", label, 0.5f, 0f, -200, y, 320, 44, 24, Color.White, TextAlign.Left);
            var button = Button(card, key, "", null, Slate, 0.5f, 0f, 170, y, 270, 50, 22).OnClick(toggle);
            var text = Text(button.Transform, key + "Label", "", 0.5f, 0.5f, 0, 0, 250, 42, 22);
            text.Shadow = true;
            y += 64;
            return text;
        }
        settings.MusicText = Stepper("Music", "Music volume", settings.ChangeMusic, SettingsPanel.VolumeStep);
        settings.EffectsText = Stepper("Effects", "Effects volume", settings.ChangeEffects, SettingsPanel.VolumeStep);
        settings.FullScreenText = Toggle("FullScreen", "Full screen", settings.ToggleFullScreen);
        settings.MinimapText = Toggle("Minimap", "Minimap", settings.ToggleMinimap);
        settings.ScaleText = Stepper("InterfaceScale", "Interface size", settings.ChangeScale, SettingsPanel.ScaleStep);
        settings.FrameTimeText = Toggle("FrameTime", "Show frame time", settings.ToggleFrameTime);
        var done = Button(card, "SettingsDone", "DONE", Icons.Check, Green, 0.5f, 1f, 0, -40, 240, 64, 26, InputAction.Back);
        done.OnClick(() => panel.SetActive(false));
        FocusOnOpen(panel, done);
        return panel;
    }

    /// <summary>The question asked before a purchase, over the selection screens.</summary>
    public static Selection.PurchaseConfirm BuildPurchaseConfirm(Transform parent)
    {
        var (panel, card) = Modal(parent, "BuyConfirm", 620, 320, "SPEND COINS?");
        var confirm = panel.AddComponent<Selection.PurchaseConfirm>();
        confirm.Panel = panel;
        confirm.Question = Text(card, "BuyQuestion", "", 0.5f, 0f, 0, 130, 560, 50, 30, Color.White);
        var buy = Button(card, "BuyYes", "BUY", Icons.Coin, Orange, 0.5f, 1f, -135, -60, 230, 70, 28);
        buy.OnClick(confirm.Confirm);
        Button(card, "BuyNo", "CANCEL", Icons.Close, Slate, 0.5f, 1f, 135, -60, 230, 70, 28, InputAction.Back).OnClick(confirm.Cancel);
        FocusOnOpen(panel, buy);
        return confirm;
    }
}
