/*
 * Builds the in-run screen: a stack of control layouts under one fader, and the timer plate above
 * them. GameScreen hands the layouts and the two timer labels to the menu through its fields;
 * ControlZones.Build can add pads only once controlTypes is set here.
 */
using System.Numerics;
using Platform;

namespace Game;

// The in-run overlay: the race timer and the control layouts.
public static partial class MenuScreens
{
    static GameObject GameScreen(Transform canvas, Menu menu)
    {
        var screen = UiKit.Screen("scr_Game", canvas);
        var t = screen.transform;
        // The layouts share one fader that shows them for a pointer and hides them for the keyboard.
        var pads = RectTransform.Create("DrivePads", t);
        pads.Stretch();
        var padsGroup = pads.gameObject.AddComponent(new CanvasGroup { blocksRaycasts = false });
        // The component sits on the screen and not on the faded object; it reaches the fader only
        // through group, and without it would track the input but fade nothing.
        screen.AddComponent(new DrivePads { group = padsGroup });
        var types = new Menu.ControlType[ControlLayout.Count];
        for (int i = 0; i < types.Length; i++)
        {
            var layout = RectTransform.Create("ControlType_" + i, pads.transform);
            layout.Stretch();
            // Only layout 0 starts active; the others exist but stay hidden until something
            // switches them on.
            layout.gameObject.SetActive(i == 0);
            types[i] = new Menu.ControlType { scr_ControlType = layout.gameObject };
        }
        menu.controlTypes = types;

        var pill = UiKit.Sliced("TimerPlate", t, Art.darkPill, new Vector2(540, 118), Vector2.Zero);
        pill.rectTransform.anchorMin = pill.rectTransform.anchorMax = new Vector2(0.5f, 1f);
        pill.rectTransform.anchoredPosition = new Vector2(0, -82);
        UiKit.Picture("Stopwatch", pill.transform, Art.stopwatch, new Vector2(84, 84), new Vector2(-210, 2));
        menu.txt_ScoreTimerSeconds = UiKit.Label("txt_ScoreTimerSeconds", pill.transform, null, 78f, Color.white, new Vector2(300, 100), new Vector2(-40, 2), TextAnchor.MiddleRight, initial: "0:00.");
        menu.txt_ScoreTimerMilliSeconds = UiKit.Label("txt_ScoreTimerMilliSeconds", pill.transform, null, 50f, new Color(1f, 0.92f, 0.6f, 1f), new Vector2(140, 80), new Vector2(186, -4), TextAnchor.MiddleLeft, initial: "00");
        return screen;
    }
}
