/*
 * Builds the controls, settings and purchase panels, and the controls table of the help panel, in
 * code rather than from authored scenes. Each builder adds a component (ControlsTable,
 * SettingsPanel or PurchaseConfirm) to the panel object, puts the texts and buttons on the card,
 * and hands those widgets to the component, which also supplies the click handlers for what the
 * player changes. Places come from ComfortLayout: the first row's place is moved down by a fixed
 * step for each further row. The class keeps no state between calls, so a caller holds on to what
 * a builder returns.
 */
using CritterMedic.Engine;
using CritterMedic.Engine.Input;
using CritterMedic.Engine.UI;
using CritterMedic.Game.Content;
using CritterMedic.Game.Frontend;
using CritterMedic.Game.Hud;
using static CritterMedic.Game.Scenes.ComfortLayout;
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
            ("Back", InputAction.Back),
        ],
        [
            ("Throttle", InputAction.Throttle),
            ("Brake / reverse", InputAction.Brake),
            ("Take off / climb", InputAction.Ascend),
            ("Descend", InputAction.Descend),
            ("Reset vehicle", InputAction.ResetVehicle),
            ("Camera left", InputAction.CameraLeft),
            ("Camera right", InputAction.CameraRight),
            ("Camera up", InputAction.CameraUp),
            ("Camera down", InputAction.CameraDown),
            ("Switch camera", InputAction.SwitchCamera),
        ],
    ];

    /// <summary>
    /// The controls as a modal panel over the scene: every action with its keys and pad controls. With
    /// <paramref name="rebindable"/> each cell is a button that takes the next key or pad control pressed.
    /// </summary>
    public static (GameObject Panel, ControlsTable Table, UIButton Close) BuildControls(Transform parent, string name, bool rebindable)
    {
        // The panel is the object that is shown, hidden and given the components; the card is the
        // parent of the widgets. The name prefixes the child names, and the lookup below depends
        // on it: if the card has no child called name + "Title" with a UIText, the title simply
        // stays "CONTROLS".
        var (panel, card) = Modal(parent, name, ControlsCard.W, ControlsCard.H, "CONTROLS");
        // The overlay's title names the key that opens and closes it, as the player has bound it.
        if (!rebindable && card.Find(name + "Title")?.GameObject.GetComponent<UIText>() is { } title)
        {
            var key = title.GameObject.AddComponent<KeyHint>();
            key.Text = title;
            key.Format = "CONTROLS  ({0})";
            key.Entries.Add(new KeyHint.Entry("", InputAction.ShowControls));
            // Refresh comes last, once the text, the format and the entry it works from are all
            // set.
            key.Refresh();
        }
        var table = panel.AddComponent<ControlsTable>();
        // Both hints use the same place, which works because a panel gets just one of them.
        if (rebindable)
            Text(card, name + "Hint", "Click a key or pad cell, then press the new key or button. Esc cancels.", ControlsHint, 20, Soft);
        else
            // Said only while the held controls are set to toggle (the overlay shows it as it opens).
            Text(card, name + "Toggles", "PRESS TO TOGGLE: a press keeps walk, the pedals, steering, run, climb and the camera going - tap again to stop.",
                ControlsHint, 20, Soft).GameObject.SetActive(false);
        // The second column is the first one moved 590 to the right: its keyboard head goes from
        // -278 to 312 and its gamepad head from -90 to 500.
        for (var c = 0; c < Columns.Length; c++)
        {
            var across = c * ColumnStep;
            Text(card, $"{name}KeysHead{c}", "KEYBOARD", FirstKeysHead.Moved(across, 0), 18, Gold);
            Text(card, $"{name}PadHead{c}", "GAMEPAD", FirstPadHead.Moved(across, 0), 18, Gold);
            // Rows are 40 apart, so the tenth is moved down by 360, from 164 to 524. The card's
            // height is fixed and DONE stays at its bottom, so further actions in a column use up
            // the room between them.
            for (var r = 0; r < Columns[c].Length; r++)
            {
                var (label, action) = Columns[c][r];
                var down = r * RowStep;
                Text(card, $"{name}{action}Name", label, FirstActionName.Moved(across, down), 20, Color.White, TextAlign.Left);
                // A row takes an array because the help table lists several actions in one row;
                // here it is one action per row.
                var row = new ControlsTable.Row { Actions = [action] };
                if (rebindable)
                {
                    // The cells start as "-". Object names include the action, so an action should
                    // be listed once to keep them distinct.
                    row.KeyButton = Button(card, $"{name}{action}Keys", "-", null, Slate, FirstKeysButton.Moved(across, down), 18);
                    row.PadButton = Button(card, $"{name}{action}Pad", "-", null, Slate, FirstPadButton.Moved(across, down), 18);
                    // The button's own label becomes the row's text, so Keys and Pad are filled in
                    // both kinds of panel. Inactive children are searched too, and the row would
                    // silently hold null if a button had no label.
                    row.Keys = row.KeyButton.GameObject.GetComponentInChildren<UIText>(includeInactive: true)!;
                    row.Pad = row.PadButton.GameObject.GetComponentInChildren<UIText>(includeInactive: true)!;
                    // The row is handed over only after both buttons and both texts are set.
                    table.MakeRebindable(row);
                }
                else
                {
                    row.Keys = Text(card, $"{name}{action}Keys", "-", FirstKeys.Moved(across, down), 19, Color.White);
                    row.Pad = Text(card, $"{name}{action}Pad", "-", FirstPad.Moved(across, down), 19, Soft);
                }
                table.Rows.Add(row);
            }
        }
        // DONE sits in the middle when alone. With DEFAULTS beside it, the two move 150 to either
        // side, which leaves 60 between buttons 240 wide.
        var close = Button(card, name + "Close", "DONE", Icons.Check, Green, rebindable ? ControlsDoneBesideDefaults : ControlsDone, 26, InputAction.Back);
        // Closing hides the panel without destroying it, so the table and its rows are still there
        // at the next opening.
        close.OnClick(() => panel.SetActive(false));
        if (rebindable)
            Button(card, name + "Defaults", "DEFAULTS", Icons.Restart, Orange, ControlsDefaults, 24).OnClick(table.ResetToDefaults);
        FocusOnOpen(panel, close);
        return (panel, table, close);
    }

    /// <summary>A compact table of the main controls for the help panel: moving is one row.</summary>
    public static ControlsTable BuildHelpControls(Transform card, GameObject panel)
    {
        // The table goes on the caller's panel while its texts go on the card, so no panel is
        // created here and closing is left to the caller.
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
        Text(card, "HelpKeysHead", "KEYBOARD", HelpKeysHead, 18, Gold);
        Text(card, "HelpPadHead", "GAMEPAD", HelpPadHead, 18, Gold);
        for (var r = 0; r < rows.Length; r++)
        {
            var (label, actions) = rows[r];
            var down = r * HelpRowStep;
            Text(card, "HelpLabel" + r, label, FirstHelpLabel.Moved(0, down), 18, Color.White, TextAlign.Left);
            // Names use the row number, since a row may stand for four actions. No buttons are set
            // and MakeRebindable is not called, so this table only displays.
            table.Rows.Add(new ControlsTable.Row
            {
                Actions = actions,
                Keys = Text(card, "HelpKeys" + r, "-", FirstHelpKeys.Moved(0, down), 18, Color.White),
                Pad = Text(card, "HelpPad" + r, "-", FirstHelpPad.Moved(0, down), 18, Soft),
            });
        }
        return table;
    }

    /// <summary>The main menu's settings panel: a page per kind of setting, chosen by the tabs under the title.</summary>
    public static GameObject BuildSettings(Transform parent)
    {
        var (panel, card) = Modal(parent, "SettingsPanel", SettingsCard.W, SettingsCard.H, "SETTINGS");
        // The panel where the interface size is chosen keeps its own size, so the arrows stay under the pointer
        // while the player steps through the sizes.
        card.GameObject.GetComponent<UIRect>()!.GrowsWithInterface = false;
        var settings = panel.AddComponent<SettingsPanel>();
        (settings.ChosenTab, settings.OtherTab) = (DeepTeal, Slate);
        (string Name, string Label)[] pages = [("Game", "GAME"), ("Sound", "SOUND"), ("Camera", "CAMERA"), ("Controls", "CONTROLS")];
        // The page and the offset are shared by the local functions below. The card is only a
        // starting value: OnPage has to run before the first row is added, or the row would land
        // on the card and show under every tab.
        var page = card;
        var down = 0f;
        for (var p = 0; p < pages.Length; p++)
        {
            // Centres the row of tabs: with four pages the factors are -1.5, -0.5, 0.5 and 1.5,
            // giving -279, -93, 93 and 279. Dividing by 2f keeps the half.
            var across = (p - (pages.Length - 1) / 2f) * SettingsTabStep;
            // The index is passed as an argument; a lambda capturing p would see its final value,
            // 4, on every tab.
            settings.Tabs.Add(Button(card, "SettingsTab" + pages[p].Name, pages[p].Label, null, Slate, FirstSettingsTab.Moved(across, 0), 22).OnClick(settings.ShowPage, p));
            // Tabs and pages are added in the same pass, so one index fits both lists, and the
            // OnPage calls below rely on the order of the names above.
            settings.Pages.Add(Fill(card, "SettingsPage" + pages[p].Name));
        }
        void OnPage(int p)
        {
            page = settings.Pages[p].Transform;
            down = 0f;
        }
        // One handler serves both arrows, getting the step negated from the left one. The returned
        // text starts empty and is kept by the settings component.
        UIText Stepper(string key, string label, Action<int> change, int step)
        {
            Text(page, key + "Name", label, FirstSettingName.Moved(0, down), 24, Color.White, TextAlign.Left);
            RoundButton(page, key + "Less", Icons.ArrowLeft, "", Teal, FirstLess.Moved(0, down)).OnClick(change, -step);
            var value = Text(page, key + "Value", "", FirstValue.Moved(0, down), 24, Gold);
            RoundButton(page, key + "More", Icons.ArrowRight, "", Teal, FirstMore.Moved(0, down)).OnClick(change, step);
            // Rows stack in the order of the calls; the sixth starts at 180 + 5 * 60 = 480.
            down += SettingStep;
            return value;
        }
        // The last switch's row name and button, for a setting that greys its row out.
        UIText rowName = null!;
        // Each Toggle call overwrites both, so they must be read straight after the call for the
        // row in question.
        UIButton rowButton = null!;
        UIText Toggle(string key, string label, Action toggle)
        {
            rowName = Text(page, key + "Name", label, FirstSettingName.Moved(0, down), 24, Color.White, TextAlign.Left);
            var button = rowButton = Button(page, key, "", null, Slate, FirstToggle.Moved(0, down), 22).OnClick(toggle);
            // The button is made with an empty label and gets this text as a child, which has its
            // own place and a shadow.
            var text = Text(button.Transform, key + "Label", "", ToggleLabel, 22);
            text.Shadow = true;
            down += SettingStep;
            return text;
        }
        OnPage(0);
        settings.DifficultyText = Toggle("Difficulty", "Difficulty", settings.ToggleDifficulty);
        settings.FullScreenText = Toggle("FullScreen", "Full screen", settings.ToggleFullScreen);
        settings.MinimapText = Toggle("Minimap", "Minimap", settings.ToggleMinimap);
        settings.ScaleText = Stepper("InterfaceScale", "Interface size", settings.ChangeScale, SettingsPanel.ScaleStep);
        settings.FrameTimeText = Toggle("FrameTime", "Show frame time", settings.ToggleFrameTime);
        // The row only passes on a click and shows a text, so it also suits a handler that cycles.
        settings.TouchButtonsText = Toggle("TouchButtons", "Touch buttons", settings.CycleTouchButtons);
        OnPage(1);
        settings.MusicText = Stepper("Music", "Music volume", settings.ChangeMusic, SettingsPanel.VolumeStep);
        settings.EffectsText = Stepper("Effects", "Effects volume", settings.ChangeEffects, SettingsPanel.VolumeStep);
        settings.InterfaceSoundsText = Stepper("InterfaceSounds", "Interface sounds", settings.ChangeInterfaceSounds, SettingsPanel.VolumeStep);
        settings.MonoText = Toggle("Mono", "Sound output", settings.ToggleMono);
        settings.CaptionsText = Toggle("Captions", "Sound captions", settings.ToggleCaptions);
        // Must stay directly before the assignment below, which takes this row's name and button.
        settings.NarrationText = Toggle("NarratedMenus", "Narrated menus", settings.ToggleNarration);
        (settings.NarrationName, settings.NarrationButton) = (rowName, rowButton);
        OnPage(2);
        settings.InvertTurnText = Toggle("InvertCameraTurn", "Turn left / right", settings.ToggleInvertTurn);
        settings.InvertPitchText = Toggle("InvertCameraPitch", "Turn up / down", settings.ToggleInvertPitch);
        settings.TurnSpeedText = Stepper("CameraTurnSpeed", "Turn speed", settings.ChangeTurnSpeed, SettingsPanel.TurnSpeedStep);
        settings.CameraComfortText = Toggle("CameraComfort", "Calm camera", settings.ToggleCameraComfort);
        settings.ZoneColoursText = Toggle("ZoneColours", "Zone colours", settings.ToggleZoneColours);
        OnPage(3);
        settings.ToggleControlsText = Toggle("ToggleControls", "Held controls", settings.ToggleHeldControls);
        // Stands at a fixed place, 250, and ignores the running offset: a second row on this page
        // would start at 240 and run into it.
        Text(page, "ToggleControlsAbout",
            "PRESS TO TOGGLE: a press of walk or the pedals, steering, run, climb, descend or the camera keys keeps it going until you press it again; back, the brake, stops it too.",
            ToggleControlsAbout, 20, Soft, TextAlign.Left);
        // Placed on the card, not on a page, so it does not belong to any one tab.
        var done = Button(card, "SettingsDone", "DONE", Icons.Check, Green, SettingsDone, 26, InputAction.Back);
        done.OnClick(() => panel.SetActive(false));
        FocusOnOpen(panel, done);
        return panel;
    }

    /// <summary>The question asked before a purchase, over the selection screens.</summary>
    public static Selection.PurchaseConfirm BuildPurchaseConfirm(Transform parent)
    {
        var (panel, card) = Modal(parent, "BuyConfirm", BuyCard.W, BuyCard.H, "SPEND COINS?");
        var confirm = panel.AddComponent<Selection.PurchaseConfirm>();
        // Neither button hides the panel here, unlike DONE in the other panels; both answers go
        // through the component, which is given the panel for that.
        confirm.Panel = panel;
        confirm.Question = Text(card, "BuyQuestion", "", BuyQuestion, 30, Color.White);
        var buy = Button(card, "BuyYes", "BUY", Icons.Coin, Orange, BuyYes, 28);
        buy.OnClick(confirm.Confirm);
        Button(card, "BuyNo", "CANCEL", Icons.Close, Slate, BuyNo, 28, InputAction.Back).OnClick(confirm.Cancel);
        // Focus goes to BUY, while the Back action is tied to CANCEL.
        FocusOnOpen(panel, buy);
        return confirm;
    }
}
