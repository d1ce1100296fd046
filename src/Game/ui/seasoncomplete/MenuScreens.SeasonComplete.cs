using System.Numerics;
using Platform;
using T = Game.LocalisedTexts;

namespace Game;

// The season-complete screen.
public static partial class MenuScreens
{
    static GameObject SeasonCompleteScreen(Transform canvas, Menu menu)
    {
        var screen = UiKit.Screen("scr_SeasonComplete", canvas);
        var t = screen.transform;
        UiKit.Veil(t, Dim);
        var panel = UiKit.Panel(t, new Vector2(900, 620), new Vector2(0, -20)).transform;
        UiKit.Ribbon("Ribbon", panel, Art.ribbonGold, T.SeasonComplete, 940f, new Vector2(0, 300), 54f);
        var glow = UiKit.Picture("Glow", panel, Art.glow, new Vector2(420, 420), new Vector2(0, 90));
        glow.gameObject.AddComponent(new UiSpin { degreesPerSecond = 14f });
        UiKit.Picture("Trophy", panel, Art.trophy, new Vector2(220, 220), new Vector2(0, 90));
        UiKit.Label("Unlocked", panel, new LangText("A new season is open!", "Открыт новый сезон!"), 50f, UiKit.TextDark, new Vector2(820, 80), new Vector2(0, -80));
        UiKit.TextButton("btn_Continue", panel, MenuArt.Tone.Green, "check", T.Next, new Vector2(460, 140), new Vector2(0, -210), () =>
        {
            if (menu.escLocked) return;
            MarkSeasonCompleted();
            menu.HideScreen(screen);
            if (menu.scr_Menu) menu.ShowScreen(menu.scr_Menu!);
        }, 56f);
        return screen;
    }

    static void MarkSeasonCompleted()
    {
        int season = Globals.lastFinishedLevel / 30;
        if (season < 1 || season > 3) return;
        if (season == 1) Globals.season_1_Completed = true;
        else if (season == 2) Globals.season_2_Completed = true;
        else Globals.season_3_Completed = true;
        Prefs.SetInt("season_" + season + "_Completed", 1);
    }
}
