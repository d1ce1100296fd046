/*
 * Builds the finish screen's objects and stores in Menu's fields the ones that change from run to
 * run: the times, the stars, the record badge and the blurred still. Menu.ShowFinishScreenDelayed
 * later shows the screen, and StarsAnimation moves and fades the three star images through those
 * fields. Small components added to the panel keep the parts that depend on each other in step,
 * such as the best time with its plate. The buttons act through Menu and the current game
 * controller.
 */
using System.Numerics;
using Platform;
using T = Game.LocalisedTexts;

namespace Game;

// The finish screen: the time, the stars, the best and place times, next level.
public static partial class MenuScreens
{
    static GameObject FinishScreen(Transform canvas, Menu menu)
    {
        var screen = UiKit.Screen("scr_Finish", canvas);
        var panel = RunEndPage(screen, out var still, Dim, new Vector2(920, 760), -30f, Art.ribbonGreen, T.Finish, 600f);
        // Menu needs this handle to put the blurred picture of the stopped run behind the panel.
        menu.rawImg_Finish_BlurredBackground = still;

        var glow = UiKit.Picture("Glow", panel, Art.glow, new Vector2(520, 520), new Vector2(0, 190));
        glow.gameObject.AddComponent(new UiSpin { degreesPerSecond = 14f });
        // RunEndPage has already put children in the panel, and siblings draw in order, so the
        // glow goes first to lie behind them and not over the ribbon.
        glow.transform.SetAsFirstSibling();
        // Position, size and tilt of each star, left to right. The slots and the filled stars both
        // read this table, so a star at rest covers its slot exactly.
        var places = new[] { (new Vector2(-178, 180), 146f, 14f), (new Vector2(0, 212), 180f, 0f), (new Vector2(178, 180), 146f, -14f) };
        var stars = new Image[3];
        foreach (var (pos, size, turn) in places)
            UiKit.Picture("StarSlot", panel, Art.starSlot, new Vector2(size), pos).rectTransform.localRotation = turn;
        // A second loop, after all the slots are made, so that a star flying in is drawn over the
        // neighbouring slots as well as its own.
        for (int i = 0; i < 3; i++)
        {
            var (pos, size, turn) = places[i];
            stars[i] = UiKit.Picture("finish_Star" + (i + 1), panel, Art.starFilled, new Vector2(size), pos);
            stars[i].rectTransform.localRotation = turn;
            // Stars start transparent. StarsAnimation raises the alpha of the earned ones to 1,
            // and an unearned one stays at 0 and leaves its empty slot showing.
            stars[i].color = new Color(1, 1, 1, 0f);
        }
        menu.finish_Star1 = stars[0];
        menu.finish_Star2 = stars[1];
        menu.finish_Star3 = stars[2];

        // The run's time, big.
        UiKit.Picture("Stopwatch", panel, Art.stopwatch, new Vector2(92, 92), new Vector2(-300, 44));
        menu.txt_FinishTime = UiKit.Label("txt_FinishTime", panel, null, 100f, UiKit.TextDark, new Vector2(420, 120), new Vector2(-40, 46), TextAnchor.MiddleLeft, initial: "0:00.");
        menu.txt_FinishTime_Milliseconds = UiKit.Label("txt_FinishTime_Milliseconds", panel, null, 62f, Color.FromHex("#b5651d"), new Vector2(120, 90), new Vector2(220, 34), TextAnchor.MiddleLeft, initial: "00");
        panel.gameObject.AddComponent(new TextPairLayout { main = menu.txt_FinishTime, tail = menu.txt_FinishTime_Milliseconds, centred = true, centreX = -20f, gap = 8f });

        // A new record takes the best time's place (the level load hides the one, the finish shows the other).
        var badge = UiKit.Sliced("img_NewRecord", panel, Art.ribbonGold, new Vector2(520, 124), new Vector2(0, -70), 1.4f);
        badge.rectTransform.localRotation = -3f;
        UiKit.Outlined("Caption", badge.transform, T.NewRecord, 44f, Color.white, new Vector2(360, 70), new Vector2(0, 8), 4f);
        badge.gameObject.AddComponent(new UiPulse());
        menu.img_NewRecord = badge;
        badge.gameObject.SetActive(false);

        // Best time: the label's own x is set per language by the level load, inside this row.
        var bestWell = UiKit.Sliced("BestWell", panel, Art.panelWell, new Vector2(600, 86), new Vector2(0, -72));
        UiKit.Picture("Trophy", bestWell.transform, Art.trophy, new Vector2(68, 68), new Vector2(-240, 2));
        // A small anchor that shifts the label's coordinates. The label at (122, 100) lands at
        // (30, -72) on the panel, level with the plate. 122 is also what Menu.BestTimeX gives for
        // the English caption; the Russian 170 lands at 78. Move the row, not the label, because
        // SetBestTimeCaption overwrites the label's x.
        var bestRow = UiKit.Centred("BestRow", panel, new Vector2(10, 10), new Vector2(-92, -172));
        menu.txt_BestTime = UiKit.Label("txt_BestTime", bestRow.transform, null, 46f, UiKit.TextDark, new Vector2(400, 90), new Vector2(122, 100), TextAnchor.MiddleLeft);
        menu.txt_BestTime.gameObject.AddComponent(new Lang { eng = T.Best.eng, rus = T.Best.rus });
        menu.txt_BestTime_Milliseconds = UiKit.Label("txt_BestTime_Milliseconds", bestRow.transform, null, 32f, Color.FromHex("#8a5a2b"), new Vector2(80, 60), new Vector2(420, 94), TextAnchor.MiddleLeft);
        bestRow.gameObject.AddComponent(new TextPairLayout { main = menu.txt_BestTime, tail = menu.txt_BestTime_Milliseconds, gap = 6f });
        // No record yet: the level load hides the best time, and its plate goes with it.
        panel.gameObject.AddComponent(new ShowWith { target = menu.txt_BestTime.gameObject, follower = bestWell.gameObject });

        // The two place times with their stars.
        menu.txt_1stPlace_Time = PlaceRow(panel, new Vector2(-160, -168), 3);
        menu.txt_2stPlace_Time = PlaceRow(panel, new Vector2(160, -168), 2);
        // The best time and the record badge share one slot above the place rows. filledY repeats
        // the y the rows are built with, so change both together; emptyY lies 56 units higher. The
        // rows are reached as the parents of the time labels, which holds while PlaceRow puts its
        // label directly in the well.
        panel.gameObject.AddComponent(new SlotLayout
        {
            occupants = new GameObject?[] { menu.txt_BestTime.gameObject, badge.gameObject },
            rows = new RectTransform?[] { menu.txt_1stPlace_Time.transform.parent!.gameObject.GetComponent<RectTransform>(), menu.txt_2stPlace_Time.transform.parent!.gameObject.GetComponent<RectTransform>() },
            filledY = -168f,
            emptyY = -112f,
        });

        UiKit.RoundButton("btn_Home", panel, MenuArt.Tone.Blue, "home", 124f, new Vector2(-290, -282), Home(menu));
        UiKit.RoundButton("btn_Restart", panel, MenuArt.Tone.Orange, "restart", 124f, new Vector2(-145, -282), Restart(menu, screen));
        UiKit.TextButton("btn_Next", panel, MenuArt.Tone.Green, "next", T.Next, new Vector2(380, 128), new Vector2(160, -282), () =>
        {
            // The controller is looked up at the press, not when the screen is built, so the
            // button acts on the one in charge by then and does nothing when there is none.
            var gc = Globals.gameController;
            if (!gc || menu.escLocked) return;
            menu.HideBlurScreen();
            gc.NextLevel();
            // Asked after NextLevel, so that a screen already hidden by then isn't hidden a second
            // time.
            if (screen.activeSelf) menu.HideScreen(screen);
        }, 56f);
        return screen;
    }

    /// <summary>
    /// Returns the time label, whose parent is the row's plate. Stars are 40 wide at steps of 30,
    /// so they overlap by 10: three sit at -118, -88 and -58 and end at -38, just short of the
    /// label's left edge at -33.
    /// </summary>
    static Text PlaceRow(Transform panel, Vector2 pos, int stars)
    {
        var well = UiKit.Sliced("PlaceWell_" + stars, panel, Art.panelWell, new Vector2(300, 84), pos);
        for (int i = 0; i < stars; i++)
            UiKit.Picture("Star", well.transform, Art.starSmall, new Vector2(40, 40), new Vector2(-118 + i * 30, 2));
        return UiKit.Label("txt_Place_" + stars, well.transform, null, 40f, UiKit.TextDark, new Vector2(190, 70), new Vector2(62, 0), TextAnchor.MiddleLeft, initial: "- 0:00");
    }
}
