using System.Numerics;
using Platform;

namespace Game;

// The settings page: one row per setting, each a button that cycles its states.
public static partial class MenuScreens
{
    static GameObject SettingsScreen(Transform canvas, Menu menu)
    {
        var screen = UiKit.Screen("scr_Settings", canvas);
        var t = screen.transform;
        UiKit.Veil(t, new Color(0.05f, 0.08f, 0.15f, 0.35f));
        var panel = UiKit.Panel(t, new Vector2(980, 760), new Vector2(0, -20)).transform;
        UiKit.Ribbon("Ribbon", panel, Art.ribbonBlue, "SETTINGS", "НАСТРОЙКИ", 700f, new Vector2(0, 362));
        var on = ("ON", "ВКЛ", MenuArt.Tone.Green);
        var off = ("OFF", "ВЫКЛ", MenuArt.Tone.Red);
        menu.mBtn_SettingsSound = SettingRow(panel, 175f, "sound", MenuArt.Tone.Orange, "Sound", "Звук", new[] { off, on }, menu.ChangeSettingsSound);
        menu.mBtn_SettingsMusic = SettingRow(panel, 45f, "music", MenuArt.Tone.Green, "Music", "Музыка", new[] { off, on }, menu.ChangeSettingsMusic);
        menu.mBtn_SettingsQuality = SettingRow(panel, -85f, "quality", MenuArt.Tone.Blue, "Graphics", "Графика",
            new[] { ("LOW", "НИЗКАЯ", MenuArt.Tone.Orange), ("MEDIUM", "СРЕДНЯЯ", MenuArt.Tone.Blue), ("HIGH", "ВЫСОКАЯ", MenuArt.Tone.Green) }, menu.ChangeSettingsQuality);
        var layouts = new (string, string, MenuArt.Tone)[ControlLayouts];
        for (int i = 0; i < layouts.Length; i++) layouts[i] = ("LAYOUT " + (i + 1), "СХЕМА " + (i + 1), MenuArt.Tone.Purple);
        menu.mBtn_SettingsControls = SettingRow(panel, -215f, "controls", MenuArt.Tone.Purple, "Controls", "Управление", layouts, menu.ChangeSettingsControls);
        UiKit.RoundButton("btn_Close", panel, MenuArt.Tone.Red, "close", 120f, new Vector2(448, 338), () =>
        {
            if (!menu.escLocked) menu.BackFromSettings();
        });
        return screen;
    }

    /// <summary>One row of the settings: a badge, the setting's name and a button that cycles through its states.</summary>
    static MenuButton SettingRow(Transform panel, float y, string icon, MenuArt.Tone badgeTone, string eng, string rus,
        (string eng, string rus, MenuArt.Tone tone)[] states, Action handler)
    {
        var badge = UiKit.Picture("Badge_" + icon, panel, Art.round[badgeTone], new Vector2(112, 112), new Vector2(-360, y));
        UiKit.Picture("Icon", badge.transform, Art.icon[icon], new Vector2(64, 64), new Vector2(0, 3));
        UiKit.Label("Name_" + icon, panel, eng, rus, 54f, UiKit.TextDark, new Vector2(380, 100), new Vector2(-90, y), TextAnchor.MiddleLeft);

        var rt = UiKit.Centred("mBtn_" + icon, panel, new Vector2(330, 112), new Vector2(250, y));
        var objects = new GameObject?[states.Length];
        var bodies = new Graphic?[states.Length];
        for (int i = 0; i < states.Length; i++)
        {
            var stateRt = RectTransform.Create("State_" + i, rt.transform);
            stateRt.Stretch();
            bodies[i] = stateRt.gameObject.AddComponent(new Image { sprite = Art.button[states[i].tone], type = ImageType.Sliced, pixelsPerUnitMultiplier = MenuArt.ButtonPixelsPerUnit, raycastTarget = true });
            UiKit.Outlined("Caption", stateRt.transform, states[i].eng, states[i].rus, 46f, Color.white, new Vector2(300, 100), new Vector2(0, 5), 4f);
            objects[i] = stateRt.gameObject;
            stateRt.gameObject.SetActive(i == 0);
        }
        var events = new Action?[states.Length];
        for (int i = 0; i < events.Length; i++) events[i] = () => { MenuSounds.Click(); handler(); };
        return rt.gameObject.AddComponent(new MenuButton
        {
            buttonType = MenuButton.ButtonType.RegularMulti,
            multiStateObjects = objects,
            OnClickMultiState = events,
            scaleFactor = 0.93f,
            transitions = new[] { new MenuButton.Transition { targetGraphic = bodies, pressedColor = new Color(0.85f, 0.85f, 0.85f, 1f) } },
        });
    }
}
