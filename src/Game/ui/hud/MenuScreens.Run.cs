/*
 * Builds the in-run overlay and the pages shown over a stopped or finished run. Each screen method
 * creates its objects under the canvas, puts the parts that change later into the menu's fields
 * and returns the screen. Pause, game over and finish share the frame made by RunEndPage and the
 * button actions from Restart and Home. Those actions read menu.escLocked and Globals at the
 * moment of the press, not when the page is built.
 */
using System.Numerics;
using Platform;

namespace Game;

// The in-run overlay and the screens over a frozen run: pause, game over, finish, season complete.
public static partial class MenuScreens
{
    static readonly Color Dim = new(0.04f, 0.06f, 0.12f, 0.3f);

    static GameObject GameScreen(Transform canvas, Menu menu)
    {
        var screen = UiKit.Screen("scr_Game", canvas);
        var t = screen.transform;
        // One entry per layout; ControlZones.Build later walks this array and hangs the pads on
        // each scr_ControlType, so the array must be assigned before it runs.
        var types = new Menu.ControlType[ControlLayouts];
        for (int i = 0; i < types.Length; i++)
        {
            var layout = RectTransform.Create("ControlType_" + i, t);
            layout.Stretch();
            // Only layout 0 starts active.
            layout.gameObject.SetActive(i == 0);
            types[i] = new Menu.ControlType { scr_ControlType = layout.gameObject };
        }
        menu.controlTypes = types;

        var pill = UiKit.Sliced("TimerPlate", t, Art.darkPill, new Vector2(540, 118), Vector2.Zero);
        // The anchor moves to the middle of the top edge, so the position below counts down from
        // the top of the screen whatever its height.
        pill.rectTransform.anchorMin = pill.rectTransform.anchorMax = new Vector2(0.5f, 1f);
        pill.rectTransform.anchoredPosition = new Vector2(0, -82);
        UiKit.Picture("Stopwatch", pill.transform, Art.stopwatch, new Vector2(84, 84), new Vector2(-210, 2));
        // The seconds are right-aligned and the hundredths left-aligned, so both labels grow away
        // from the seam between them and the digits stay together as their width changes.
        menu.txt_ScoreTimerSeconds = UiKit.Label("txt_ScoreTimerSeconds", pill.transform, "0:00.", null, 78f, Color.white, new Vector2(300, 100), new Vector2(-40, 2), TextAnchor.MiddleRight);
        menu.txt_ScoreTimerMilliSeconds = UiKit.Label("txt_ScoreTimerMilliSeconds", pill.transform, "00 s", null, 50f, new Color(1f, 0.92f, 0.6f, 1f), new Vector2(140, 80), new Vector2(186, -4), TextAnchor.MiddleLeft);
        return screen;
    }

    /// <summary>A run-end page: the blurred still, a veil, a plate with its ribbon; returns the plate.</summary>
    static Transform RunEndPage(GameObject screen, out RawImage still, Color veil, Vector2 panelSize, float panelY, Sprite ribbon, string eng, string rus, float ribbonWidth)
    {
        var t = screen.transform;
        UiKit.Veil(t, veil);
        still = BlurredBackground(screen);
        var panel = UiKit.Panel(t, panelSize, new Vector2(0, panelY)).transform;
        // The ribbon's height follows the panel's: half of it less 8, so a 660-high panel puts the
        // ribbon at 322, close to the top edge.
        UiKit.Ribbon("Ribbon", panel, ribbon, eng, rus, ribbonWidth, new Vector2(0, panelSize.Y / 2f - 8f));
        return panel;
    }

    /// <summary>
    /// Makes the press action for one page. The controller is looked up at each press; if there is
    /// none, or the menu is locked, the press does nothing and the page stays.
    /// </summary>
    static Action Restart(Menu menu, GameObject screen) => () =>
    {
        var gc = Globals.gameController;
        if (!gc || menu.escLocked) return;
        // The still fades out with the page; the game flow does not hide the page it leaves.
        menu.HideBlurScreen();
        gc!.RestartLevel();
        menu.HideScreen(screen);
    };

    /// <summary>
    /// A press while the menu is locked is dropped, not kept for later.
    /// </summary>
    static Action Home(Menu menu) => () =>
    {
        if (!menu.escLocked) menu.ToMainMenu();
    };

    /// <summary>
    /// The English text also becomes part of the object's name, so changing the wording renames the
    /// object.
    /// </summary>
    static void CaptionUnder(Transform parent, string eng, string rus, Vector2 pos) =>
        UiKit.Label("Caption_" + eng, parent, eng, rus, 32f, UiKit.TextDark, new Vector2(240, 50), pos);

    static GameObject PauseScreen(Transform canvas, Menu menu)
    {
        var screen = UiKit.Screen("scr_Paused", canvas);
        var panel = RunEndPage(screen, out var still, Dim, new Vector2(780, 660), -20f, Art.ribbonGold, "PAUSED", "ПАУЗА", 560f);
        menu.rawImg_Paused_BlurredBackground = still;
        UiKit.TextButton("btn_Resume", panel, MenuArt.Tone.Green, "play", "RESUME", "ПРОДОЛЖИТЬ", new Vector2(560, 160), new Vector2(0, 95), () =>
        {
            if (!menu.escLocked) menu.PauseGame(false);
        }, 58f);
        // The captions below repeat these buttons' x values (-210, 0, 210), so a button and its
        // caption must be moved together.
        UiKit.RoundButton("btn_Restart", panel, MenuArt.Tone.Orange, "restart", 150f, new Vector2(-210, -120), Restart(menu, screen));
        UiKit.RoundButton("btn_Home", panel, MenuArt.Tone.Blue, "home", 150f, new Vector2(0, -120), Home(menu));
        UiKit.RoundButton("btn_Settings", panel, MenuArt.Tone.Purple, "settings", 150f, new Vector2(210, -120), () => menu.OpenSettings(screen));
        CaptionUnder(panel, "Restart", "Заново", new Vector2(-210, -225));
        CaptionUnder(panel, "Menu", "Меню", new Vector2(0, -225));
        CaptionUnder(panel, "Settings", "Настройки", new Vector2(210, -225));
        return screen;
    }

    /// <summary>
    /// Uses the shared frame with a reddish veil in place of Dim. The two visible buttons reuse the
    /// Restart and Home actions; the third is built but left inactive.
    /// </summary>
    static GameObject GameOverScreen(Transform canvas, Menu menu)
    {
        var screen = UiKit.Screen("scr_GameOver", canvas);
        var panel = RunEndPage(screen, out var still, new Color(0.18f, 0.03f, 0.02f, 0.32f), new Vector2(780, 620), -20f, Art.ribbonRed, "CRASHED!", "АВАРИЯ!", 620f);
        menu.rawImg_GameOver_BlurredBackground = still;
        UiKit.Label("Cheer", panel, "Don't give up!", "Не сдавайся!", 58f, UiKit.TextDark, new Vector2(700, 90), new Vector2(0, 150));
        UiKit.TextButton("btn_Restart", panel, MenuArt.Tone.Green, "restart", "TRY AGAIN", "ЕЩЁ РАЗ", new Vector2(560, 160), new Vector2(0, 10), Restart(menu, screen), 60f);
        UiKit.TextButton("btn_Home", panel, MenuArt.Tone.Blue, "home", "MENU", "МЕНЮ", new Vector2(380, 124), new Vector2(0, -170), Home(menu), 50f);

        // The second chance needs a rewarded advert; there is none on the desktop, so the button stays hidden.
        var chance = UiKit.Centred("mBtn_SecondChance", panel, new Vector2(420, 110), new Vector2(0, -330));
        var body = chance.gameObject.AddComponent(new Image { sprite = Art.button[MenuArt.Tone.Purple], type = ImageType.Sliced, pixelsPerUnitMultiplier = MenuArt.ButtonPixelsPerUnit });
        UiKit.Outlined("Caption", chance.transform, "SECOND CHANCE", "ВТОРОЙ ШАНС", 40f, Color.white, new Vector2(400, 100), new Vector2(0, 5), 4f);
        // The transition tints body, the button's own image, to 85% brightness while pressed; the
        // menu keeps the button so that other code can reach it even while it is hidden.
        menu.mBtn_SecondChance = chance.gameObject.AddComponent(new MenuButton
        {
            scaleFactor = 0.93f,
            transitions = new[] { new MenuButton.Transition { targetGraphic = new Graphic?[] { body }, pressedColor = new Color(0.85f, 0.85f, 0.85f, 1f) } },
        });
        chance.gameObject.SetActive(false);
        return screen;
    }

    /// <summary>
    /// Builds the page from top to bottom: stars, run time, a slot shared by record badge and best
    /// time, place times, buttons. Several positions given here are only starting values, since the
    /// layout components added along the way move their elements in LateUpdate.
    /// </summary>
    static GameObject FinishScreen(Transform canvas, Menu menu)
    {
        var screen = UiKit.Screen("scr_Finish", canvas);
        var panel = RunEndPage(screen, out var still, Dim, new Vector2(920, 760), -30f, Art.ribbonGreen, "FINISH!", "ФИНИШ!", 600f);
        menu.rawImg_Finish_BlurredBackground = still;

        var glow = UiKit.Picture("Glow", panel, Art.glow, new Vector2(520, 520), new Vector2(0, 190));
        glow.gameObject.AddComponent(new UiSpin { degreesPerSecond = 14f });
        // Later siblings draw over earlier ones, so the glow has to become the first child to lie
        // behind the ribbon that RunEndPage has already added.
        glow.transform.SetAsFirstSibling();
        // Each entry is position, size and turn. The middle star is larger and higher, and the
        // outer two mirror each other.
        var places = new[] { (new Vector2(-178, 180), 146f, 14f), (new Vector2(0, 212), 180f, 0f), (new Vector2(178, 180), 146f, -14f) };
        var stars = new Image[3];
        // The empty slots are made before the filled stars, so each star draws over its slot.
        foreach (var (pos, size, turn) in places)
            UiKit.Picture("StarSlot", panel, Art.starSlot, new Vector2(size), pos).rectTransform.localRotation = turn;
        for (int i = 0; i < 3; i++)
        {
            var (pos, size, turn) = places[i];
            stars[i] = UiKit.Picture("finish_Star" + (i + 1), panel, Art.starFilled, new Vector2(size), pos);
            stars[i].rectTransform.localRotation = turn;
            // Fully transparent at first, so the empty slot shows through until the star's alpha
            // is raised.
            stars[i].color = new Color(1, 1, 1, 0f);
        }
        menu.finish_Star1 = stars[0];
        menu.finish_Star2 = stars[1];
        menu.finish_Star3 = stars[2];

        // The run's time, big.
        UiKit.Picture("Stopwatch", panel, Art.stopwatch, new Vector2(92, 92), new Vector2(-300, 44));
        menu.txt_FinishTime = UiKit.Label("txt_FinishTime", panel, "00:00.", null, 100f, UiKit.TextDark, new Vector2(420, 120), new Vector2(-40, 46), TextAnchor.MiddleLeft);
        menu.txt_FinishTime_Milliseconds = UiKit.Label("txt_FinishTime_Milliseconds", panel, "00", null, 62f, Color.FromHex("#b5651d"), new Vector2(120, 90), new Vector2(220, 34), TextAnchor.MiddleLeft);
        // Sets the x of both labels, so the x values given above hold only until its first update.
        // With a 300-wide main text and a 60-wide tail the pair measures 368: it starts at -20 -
        // 184 = -204, and the tail starts at -204 + 300 + 8 = 104.
        panel.gameObject.AddComponent(new TextPairLayout { main = menu.txt_FinishTime, tail = menu.txt_FinishTime_Milliseconds, centred = true, centreX = -20f, gap = 8f });

        // A new record takes the best time's place (the level load hides the one, the finish shows the other).
        var badge = UiKit.Sliced("img_NewRecord", panel, Art.ribbonGold, new Vector2(520, 124), new Vector2(0, -70), 1.4f);
        badge.rectTransform.localRotation = -3f;
        UiKit.Outlined("Caption", badge.transform, "NEW RECORD!", "НОВЫЙ РЕКОРД!", 44f, Color.white, new Vector2(360, 70), new Vector2(0, 8), 4f);
        badge.gameObject.AddComponent(new UiPulse());
        menu.img_NewRecord = badge;
        // While inactive, the badge does not count as an occupant of the slot in the SlotLayout
        // below.
        badge.gameObject.SetActive(false);

        // Best time: the label's own x is set per language by the level load, inside this row.
        var bestWell = UiKit.Sliced("BestWell", panel, Art.panelWell, new Vector2(600, 86), new Vector2(0, -72));
        UiKit.Picture("Trophy", bestWell.transform, Art.trophy, new Vector2(68, 68), new Vector2(-240, 2));
        // A small holder that only shifts its labels' origin: the best time at (122, 100) inside
        // it lands at (30, -72) in the panel, level with the plate.
        var bestRow = UiKit.Centred("BestRow", panel, new Vector2(10, 10), new Vector2(-92, -172));
        menu.txt_BestTime = UiKit.Label("txt_BestTime", bestRow.transform, null, null, 46f, UiKit.TextDark, new Vector2(400, 90), new Vector2(122, 100), TextAnchor.MiddleLeft);
        menu.txt_BestTime.gameObject.AddComponent(new Lang { eng = "Best: ", rus = "Рекорд: " });
        menu.txt_BestTime_Milliseconds = UiKit.Label("txt_BestTime_Milliseconds", bestRow.transform, null, null, 32f, Color.FromHex("#8a5a2b"), new Vector2(80, 60), new Vector2(420, 94), TextAnchor.MiddleLeft);
        // Not centred, so the best time keeps whatever x it has been given and only the hundredths
        // move, to 6 units after its text.
        bestRow.gameObject.AddComponent(new TextPairLayout { main = menu.txt_BestTime, tail = menu.txt_BestTime_Milliseconds, gap = 6f });
        // No record yet: the level load hides the best time, and its plate goes with it.
        panel.gameObject.AddComponent(new ShowWith { target = menu.txt_BestTime.gameObject, follower = bestWell.gameObject });

        // The two place times with their stars.
        menu.txt_1stPlace_Time = PlaceRow(panel, new Vector2(-160, -168), 3);
        menu.txt_2stPlace_Time = PlaceRow(panel, new Vector2(160, -168), 2);
        // PlaceRow returns the label, so the row to move is the label's parent, the plate. With
        // neither best time nor badge active both rows go from -168 up to -112, which is 56 units;
        // filledY must match the y the rows are created with.
        panel.gameObject.AddComponent(new SlotLayout
        {
            occupants = new GameObject?[] { menu.txt_BestTime.gameObject, badge.gameObject },
            rows = new RectTransform?[] { menu.txt_1stPlace_Time.transform.parent!.gameObject.GetComponent<RectTransform>(), menu.txt_2stPlace_Time.transform.parent!.gameObject.GetComponent<RectTransform>() },
            filledY = -168f,
            emptyY = -112f,
        });

        UiKit.RoundButton("btn_Home", panel, MenuArt.Tone.Blue, "home", 124f, new Vector2(-290, -282), Home(menu));
        UiKit.RoundButton("btn_Restart", panel, MenuArt.Tone.Orange, "restart", 124f, new Vector2(-145, -282), Restart(menu, screen));
        UiKit.TextButton("btn_Next", panel, MenuArt.Tone.Green, "next", "NEXT", "ДАЛЕЕ", new Vector2(380, 128), new Vector2(160, -282), () =>
        {
            var gc = Globals.gameController;
            if (!gc || menu.escLocked) return;
            menu.HideBlurScreen();
            gc!.NextLevel();
            // The page may already be inactive after NextLevel, in which case it is not hidden a
            // second time.
            if (screen.activeSelf) menu.HideScreen(screen);
        }, 56f);
        return screen;
    }

    /// <summary>
    /// Makes one plate with its stars and returns the time label, whose parent is that plate;
    /// FinishScreen relies on this nesting.
    /// </summary>
    static Text PlaceRow(Transform panel, Vector2 pos, int stars)
    {
        var well = UiKit.Sliced("PlaceWell_" + stars, panel, Art.panelWell, new Vector2(300, 84), pos);
        // Stars are 40 wide but stand 30 apart, so neighbours overlap by 10: three of them sit at
        // -118, -88 and -58.
        for (int i = 0; i < stars; i++)
            UiKit.Picture("Star", well.transform, Art.starSmall, new Vector2(40, 40), new Vector2(-118 + i * 30, 2));
        return UiKit.Label("txt_Place_" + stars, well.transform, "- 00:00", null, 40f, UiKit.TextDark, new Vector2(190, 70), new Vector2(62, 0), TextAnchor.MiddleLeft);
    }

    /// <summary>
    /// Shown after a season's last level is finished for the first time: it marks the season completed (which
    /// opens the next one) and leads back to the main menu.
    /// </summary>
    static GameObject SeasonCompleteScreen(Transform canvas, Menu menu)
    {
        var screen = UiKit.Screen("scr_SeasonComplete", canvas);
        var t = screen.transform;
        // There is no blurred still on this page, so it lays its own veil, panel and ribbon and
        // does not go through RunEndPage.
        UiKit.Veil(t, Dim);
        var panel = UiKit.Panel(t, new Vector2(900, 620), new Vector2(0, -20)).transform;
        UiKit.Ribbon("Ribbon", panel, Art.ribbonGold, "SEASON COMPLETE!", "СЕЗОН ПРОЙДЕН!", 940f, new Vector2(0, 300), 54f);
        var glow = UiKit.Picture("Glow", panel, Art.glow, new Vector2(420, 420), new Vector2(0, 90));
        glow.gameObject.AddComponent(new UiSpin { degreesPerSecond = 14f });
        UiKit.Picture("Trophy", panel, Art.trophy, new Vector2(220, 220), new Vector2(0, 90));
        UiKit.Label("Unlocked", panel, "A new season is open!", "Открыт новый сезон!", 50f, UiKit.TextDark, new Vector2(820, 80), new Vector2(0, -80));
        UiKit.TextButton("btn_Continue", panel, MenuArt.Tone.Green, "check", "CONTINUE", "ДАЛЕЕ", new Vector2(460, 140), new Vector2(0, -210), () =>
        {
            if (menu.escLocked) return;
            // The season is marked before the menu page is shown, so anything that reads the flag
            // as that page opens finds it set. Without a menu page this one is still hidden.
            MarkSeasonCompleted();
            menu.HideScreen(screen);
            if (menu.scr_Menu) menu.ShowScreen(menu.scr_Menu!);
        }, 56f);
        return screen;
    }

    /// <summary>
    /// Records the season twice: in Globals for the running game and in Prefs for later starts.
    /// </summary>
    static void MarkSeasonCompleted()
    {
        // Whole-number division: levels 30 to 59 give 1, 60 to 89 give 2, 90 to 119 give 3. Level
        // 29 gives 0 and level 120 gives 4, and both leave without writing anything. The result
        // does not prove that a season has ended, as level 45 also gives 1, so this should run
        // only after a season's last level.
        int season = Globals.lastFinishedLevel / 30;
        if (season < 1 || season > 3) return;
        if (season == 1) Globals.season_1_Completed = true;
        else if (season == 2) Globals.season_2_Completed = true;
        else Globals.season_3_Completed = true;
        // The key carries the season number, as in season_2_Completed, so code that reads it must
        // build the same name.
        Prefs.SetInt("season_" + season + "_Completed", 1);
    }
}
