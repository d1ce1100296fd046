using System.Numerics;
using Platform;
using T = Game.LocalisedTexts;

namespace Game;

// The settings page: one row per setting, each a button that cycles its states; the control layout and the drive
// pads say under their button what the state chosen does.
public static partial class MenuScreens
{
    readonly record struct SettingState(LangText caption, MenuArt.Tone tone, LangText? hint = null, int layoutPicture = -1);

    static GameObject SettingsScreen(Transform canvas, Menu menu)
    {
        var screen = UiKit.Screen("scr_Settings", canvas);
        var t = screen.transform;
        UiKit.Veil(t, new Color(0.05f, 0.08f, 0.15f, 0.35f));
        var panel = UiKit.Panel(t, new Vector2(1000, PanelHeight), new Vector2(0, -25)).transform;
        UiKit.Ribbon("Ribbon", panel, Art.ribbonBlue, T.Settings, 700f, new Vector2(0, PanelHeight / 2f - 8f));
        var on = new SettingState(T.On, MenuArt.Tone.Green);
        var off = new SettingState(T.Off, MenuArt.Tone.Red);
        menu.mBtn_SettingsSound = SettingRow(panel, 359f, "sound", MenuArt.Tone.Orange, T.Sound, new[] { off, on }, menu.ChangeSettingsSound);
        menu.mBtn_SettingsMusic = SettingRow(panel, 257f, "music", MenuArt.Tone.Green, T.Music, new[] { off, on }, menu.ChangeSettingsMusic);
        menu.mBtn_SettingsQuality = SettingRow(panel, 155f, "quality", MenuArt.Tone.Blue, T.Graphics,
            new[] { new SettingState(T.Low, MenuArt.Tone.Orange), new SettingState(T.Medium, MenuArt.Tone.Blue), new SettingState(T.High, MenuArt.Tone.Green) },
            menu.ChangeSettingsQuality);
        var layouts = new SettingState[ControlLayout.Count];
        for (int i = 0; i < layouts.Length; i++)
            layouts[i] = new SettingState(new LangText((i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture)),
                MenuArt.Tone.Purple, T.LayoutHints[i], i);
        menu.mBtn_SettingsControls = SettingRow(panel, 35f, "controls", MenuArt.Tone.Purple, T.Controls, layouts, menu.ChangeSettingsControls, height: 124f);
        menu.mBtn_SettingsDrivePads = SettingRow(panel, -143f, "pads", MenuArt.Tone.Grey, T.DrivePads,
            new[] { new SettingState(T.Auto, MenuArt.Tone.Blue, T.PadsAutoHint), new SettingState(T.Always, MenuArt.Tone.Green, T.PadsAlwaysHint) },
            menu.ChangeSettingsDrivePads);
        menu.mBtn_SettingsLanguage = SettingRow(panel, -305f, "language", MenuArt.Tone.Red, T.Language,
            new[] { new SettingState(T.English, MenuArt.Tone.Blue), new SettingState(T.Russian, MenuArt.Tone.Blue) }, menu.ChangeSettingsLanguage);
        menu.mBtn_SettingsAnalytics = SettingRow(panel, -409f, "chart", MenuArt.Tone.Blue, T.Statistics, new[] { off, on }, menu.ChangeSettingsAnalytics, note: T.StatisticsNote);
        UiKit.RoundButton("btn_Close", panel, MenuArt.Tone.Red, "close", 120f, new Vector2(468, PanelHeight / 2f - 14f), () =>
        {
            if (!menu.escLocked) menu.BackFromSettings();
        });
        return screen;
    }

    const float RowButtonX = 262f, RowButtonWidth = 340f, HintGap = 8f, PanelHeight = 990f;


    /// <summary>
    /// One row of the settings: a badge, the setting's name and a button that cycles through its states. A state
    /// may carry a hint line under the row and a picture of its control layout; both come and go with the state.
    /// </summary>
    static MenuButton SettingRow(Transform panel, float y, string icon, MenuArt.Tone badgeTone, LangText name,
        SettingState[] states, Action handler, float height = 96f, LangText? note = null)
    {
        var badge = UiKit.Picture("Badge_" + icon, panel, Art.round[badgeTone], new Vector2(100, 100), new Vector2(-404, y));
        UiKit.Picture("Icon", badge.transform, Art.icon[icon], new Vector2(58, 58), new Vector2(0, 3));
        if (note is LangText small)
        {
            // The name and, under it, a line that says what the setting is about.
            UiKit.Label("Name_" + icon, panel, name, 48f, UiKit.TextDark, new Vector2(380, 60), new Vector2(-140, y + 18f), TextAnchor.MiddleLeft);
            UiKit.Label("Note_" + icon, panel, small, 26f, UiKit.TextDark.WithAlpha(0.8f), new Vector2(400, 36), new Vector2(-130, y - 24f), TextAnchor.MiddleLeft, isBold: false);
        }
        else UiKit.Label("Name_" + icon, panel, name, 50f, UiKit.TextDark, new Vector2(380, 100), new Vector2(-140, y), TextAnchor.MiddleLeft);

        var rt = UiKit.Centred("mBtn_" + icon, panel, new Vector2(RowButtonWidth, height), new Vector2(RowButtonX, y));
        var objects = new GameObject?[states.Length];
        var bodies = new Graphic?[states.Length];
        for (int i = 0; i < states.Length; i++)
        {
            var state = states[i];
            var stateRt = RectTransform.Create("State_" + i, rt.transform);
            stateRt.Stretch();
            bodies[i] = stateRt.gameObject.AddComponent(new Image { sprite = Art.button[state.tone], type = ImageType.Sliced, pixelsPerUnitMultiplier = MenuArt.ButtonPixelsPerUnit, raycastTarget = true });
            if (state.layoutPicture >= 0)
            {
                UiKit.Outlined("Caption", stateRt.transform, state.caption, 64f, Color.white, new Vector2(80, 100), new Vector2(-112, 5), 4.5f);
                LayoutPicture(stateRt.transform, state.layoutPicture, new Vector2(140, 104), new Vector2(62, 5));
            }
            else UiKit.Outlined("Caption", stateRt.transform, state.caption, 46f, Color.white, new Vector2(RowButtonWidth - 30f, 100), new Vector2(0, 5), 4f);
            if (state.hint is LangText hint)
            {
                // Centred under the whole panel row, not under the button.
                UiKit.Label("Hint", stateRt.transform, hint, 30f, UiKit.TextDark.WithAlpha(0.8f), new Vector2(900, 40),
                    new Vector2(-RowButtonX, -height / 2f - HintGap - 20f), isBold: false);
            }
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

    /// <summary>A small screen, as narrow as the narrowest the game fits, with the layout's three pads where they sit in a run.</summary>
    static void LayoutPicture(Transform parent, int layout, Vector2 size, Vector2 pos)
    {
        const float NarrowestCanvas = 1440f;
        // A light screen, so the dark pads stand out on it as they do over the scenery.
        var screen = UiKit.Sliced("LayoutPicture", parent, Art.button[MenuArt.Tone.Blue], size, pos, 3f);
        float scale = size.Y / 1080f;
        foreach (var pad in new[] { ControlLayout.Pad.Left, ControlLayout.Pad.Brake, ControlLayout.Pad.Right })
        {
            var zone = ControlLayout.ZoneOf(layout, pad);
            float side = zone.size * scale;
            var at = (ControlLayout.CentreOn(zone, NarrowestCanvas) - new Vector2(NarrowestCanvas / 2f, 540f)) * scale;
            // The enlarged pads stay inside the little screen, a bezel's width from its edge.
            var room = size / 2f - new Vector2(side / 2f + 6f);
            at = Vector2.Clamp(at, -room, room);
            var image = UiKit.Picture("Pad_" + pad, screen.transform, ControlIcons.Of(pad), new Vector2(side), at);
            image.color = new Color(1f, 1f, 1f, 0.9f);
        }
    }
}
