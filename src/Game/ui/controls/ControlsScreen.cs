using System.Numerics;
using Platform;
using T = Game.LocalisedTexts;

namespace Game;

/// <summary>
/// The controls screen ("KEYS &amp; GAMEPAD"), reached from the settings: a row per action with three key slots and
/// a gamepad slot, a reset to the defaults and a line of help. Also puts its way in, and the ghost's switch, on
/// the settings screen.
/// </summary>
public static class ControlsScreen
{
    const float RowTop = 222f, RowStep = 104f, HeaderY = 318f;
    const float LabelX = -455f, LabelWidth = 360f;
    static readonly float[] KeyColumns = { -130f, 85f, 300f };
    const float PadColumn = 530f, CellWidth = 200f, CellHeight = 82f;

    static MenuArt.Sprites Art => MenuArt.Get();

    public static GameObject Build(Transform canvas, Menu menu)
    {
        var screen = UiKit.Screen("scr_Controls", canvas);
        var t = screen.transform;
        UiKit.Veil(t, new Color(0.05f, 0.08f, 0.15f, 0.35f));
        var panel = UiKit.Panel(t, new Vector2(1400, 920), new Vector2(0, -10)).transform;
        UiKit.Ribbon("Ribbon", panel, Art.ribbonBlue, T.KeysAndGamepad, 900f, new Vector2(0, 442), 56f);
        var page = screen.AddComponent(new ControlsPage { menu = menu, backTo = menu.scr_Settings });

        Header(panel, ControlsArt.Keyboard, "Keyboard", T.Keyboard, new Vector2(KeyColumns[1], HeaderY), 300f);
        Header(panel, ControlsArt.Gamepad, "Gamepad", T.Gamepad, new Vector2(PadColumn, HeaderY), 200f);

        var cells = new List<BindingCell>();
        for (int row = 0; row < ControlBindings.Actions.Length; row++)
        {
            var action = ControlBindings.Actions[row];
            float y = RowTop - row * RowStep;
            if (row % 2 == 0) UiKit.Sliced("RowBand", panel, Art.panelWell, new Vector2(1320, RowStep - 8f), new Vector2(0, y)).color = new Color(1f, 1f, 1f, 0.35f);
            UiKit.Label("Action_" + action, panel, KeyNames.Of(action), 48f, UiKit.TextDark, new Vector2(LabelWidth, 90), new Vector2(LabelX, y), TextAnchor.MiddleLeft);
            for (int slot = 0; slot < ControlBinding.KeySlots; slot++) cells.Add(Cell(panel, page, action, slot, new Vector2(KeyColumns[slot], y)));
            cells.Add(Cell(panel, page, action, BindingCell.PadSlot, new Vector2(PadColumn, y)));
        }
        page.cells = cells.ToArray();

        page.hint = UiKit.Label("Hint", panel, null, 30f, UiKit.TextDark.WithAlpha(0.85f), new Vector2(1240, 84), new Vector2(0, -402));
        page.hint.wrap = true;
        UiKit.TextButton("btn_Reset", panel, MenuArt.Tone.Orange, "restart", T.Defaults, new Vector2(440, 110), new Vector2(-300, -300), page.ResetToDefaults, 44f);
        UiKit.TextButton("btn_Done", panel, MenuArt.Tone.Green, "check", T.Done, new Vector2(360, 110), new Vector2(300, -300), page.Leave, 48f);
        UiKit.RoundButton("btn_Close", panel, MenuArt.Tone.Red, "close", 120f, new Vector2(648, 408), page.Leave);
        menu.screensOverRuns.Add(screen);
        return screen;
    }

    /// <summary>A column's title centred on <paramref name="at"/>: a badge with the glyph, then the name in <paramref name="width"/> units.</summary>
    static void Header(Transform panel, Sprite icon, string name, LangText text, Vector2 at, float width)
    {
        const float badgeSize = 72f, gap = 14f;
        float left = at.X - (badgeSize + gap + width) / 2f;
        var badge = UiKit.Picture("HeaderBadge_" + name, panel, Art.round[MenuArt.Tone.Purple], new Vector2(badgeSize, badgeSize), new Vector2(left + badgeSize / 2f, at.Y));
        UiKit.Picture("Icon", badge.transform, icon, new Vector2(50, 50), new Vector2(0, 2));
        UiKit.Label("Header_" + name, panel, text, 38f, UiKit.TextDark, new Vector2(width, 70), new Vector2(left + badgeSize + gap + width / 2f, at.Y), TextAnchor.MiddleLeft);
    }

    static BindingCell Cell(Transform panel, ControlsPage page, ControlAction action, int slot, Vector2 at)
    {
        var rt = UiKit.At("Cell_" + action + "_" + slot, panel, new Vector2(0.5f, 0.5f), new Vector2(CellWidth, CellHeight), at);
        var well = rt.gameObject.AddComponent(new Image { sprite = ControlsArt.Keycap, type = ImageType.Sliced, pixelsPerUnitMultiplier = 1.2f, raycastTarget = true });
        var label = UiKit.Label("Key", rt.transform, null, 42f, UiKit.TextDark, new Vector2(CellWidth - 20f, CellHeight), new Vector2(0, 2));
        rt.gameObject.AddComponent(new TextFit { text = label, maxSize = 42f, minSize = 20f, margin = 4f });
        var cell = rt.gameObject.AddComponent(new BindingCell { action = action, slot = slot, label = label, well = well, page = page });
        var button = rt.gameObject.AddComponent(new Button { targetGraphic = well });
        var colours = ColorBlock.defaultColorBlock;
        colours.highlightedColor = new Color(1f, 0.97f, 0.88f, 1f);
        colours.pressedColor = new Color(0.88f, 0.84f, 0.76f, 1f);
        button.colors = colours;
        button.onClick.AddListener(MenuSounds.Click);
        button.onClick.AddListener(cell.Pressed);
        return cell;
    }

    /// <summary>
    /// On the settings screen: the ghost's switch and the way here, a pair of buttons on the panel's lower edge
    /// (as the ribbon sits on its upper one). The panel, ribbon to edge buttons, is a touch taller than the
    /// shortest screen, so it is drawn a little smaller to keep both clear of the screen's edges.
    /// </summary>
    public static void AddToSettings(Menu menu, GameObject controls)
    {
        var settings = menu.scr_Settings;
        if (!settings) return;
        var panel = settings.transform.Find("Panel")?.gameObject.GetComponent<RectTransform>();
        if (panel == null) return;
        panel.anchoredPosition = new Vector2(panel.anchoredPosition.X, SettingsPanelY);
        panel.transform.localScale = new Vector3(SettingsPanelScale, SettingsPanelScale, 1f);
        // On the edge, a little below it so they keep clear of the last row's button.
        float edge = -panel.sizeDelta.Y / 2f - EdgeDrop;
        GhostSwitch(panel.transform, new Vector2(-EdgeButtonX, edge));
        UiKit.TextButton("btn_Keys", panel.transform, MenuArt.Tone.Purple, "controls", T.KeysAndGamepad, new Vector2(EdgeButtonWidth, EdgeButtonHeight), new Vector2(EdgeButtonX, edge), () =>
        {
            if (menu.escLocked) return;
            menu.HideScreen(settings);
            menu.ShowScreen(controls);
        }, 36f);
    }

    /// <summary>Where the settings panel sits, and the two buttons on its lower edge (canvas units).</summary>
    const float SettingsPanelY = 0f, SettingsPanelScale = 0.96f, EdgeButtonX = 215f, EdgeButtonWidth = 410f, EdgeButtonHeight = 92f, EdgeDrop = 10f;

    /// <summary>A two-state button with the ghost's glyph, "GHOST: ON" or "GHOST: OFF", that writes the setting at once.</summary>
    static void GhostSwitch(Transform panel, Vector2 at)
    {
        var rt = UiKit.Centred("mBtn_ghost", panel, new Vector2(EdgeButtonWidth, EdgeButtonHeight), at);
        var states = new[] { (T.GhostOff, MenuArt.Tone.Grey), (T.GhostOn, MenuArt.Tone.Blue) };
        var objects = new GameObject?[2];
        var bodies = new Graphic?[2];
        for (int i = 0; i < 2; i++)
        {
            var stateRt = RectTransform.Create("State_" + i, rt.transform);
            stateRt.Stretch();
            bodies[i] = stateRt.gameObject.AddComponent(new Image { sprite = Art.button[states[i].Item2], type = ImageType.Sliced, pixelsPerUnitMultiplier = MenuArt.ButtonPixelsPerUnit, raycastTarget = true });
            UiKit.Picture("Icon", stateRt.transform, ControlsArt.Ghost, new Vector2(58, 58), new Vector2(-EdgeButtonWidth / 2f + 48f, 4));
            UiKit.Outlined("Caption", stateRt.transform, states[i].Item1, 36f, Color.white, new Vector2(EdgeButtonWidth - 110f, 90), new Vector2(30, 5), 4f);
            objects[i] = stateRt.gameObject;
        }
        MenuButton? button = null;
        Action changed = () =>
        {
            MenuSounds.Click();
            if (button) GhostSetting.enabled = button.GetState() == 1;
        };
        button = rt.gameObject.AddComponent(new MenuButton
        {
            buttonType = MenuButton.ButtonType.RegularMulti,
            multiStateObjects = objects,
            OnClickMultiState = new Action?[] { changed, changed },
            scaleFactor = 0.93f,
            transitions = new[] { new MenuButton.Transition { targetGraphic = bodies, pressedColor = new Color(0.85f, 0.85f, 0.85f, 1f) } },
        });
        rt.gameObject.AddComponent(new GhostSwitchState { button = button });
    }
}
