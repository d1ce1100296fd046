using System.Numerics;
using Platform;

namespace Game;

/// <summary>
/// The menu controller: every screen of the canvas, the transitions between them and the menu lock, the back key,
/// the fade plane and the sound fades used by every change of level, and the way back to the main menu. This file
/// and the others in this folder only route between screens; each screen's own operations are a part of this
/// class in that screen's folder, beside its layout (settings/, levels/, finish/, seasoncomplete/ ...).
/// </summary>
public partial class Menu : Component
{
    /// <summary>One on-screen control layout: its overlay in the in-run screen and its three touch zones.</summary>
    public sealed class ControlType
    {
        public GameObject? scr_ControlType;
        public Image? img_Control_Right, img_Control_Left, img_Control_Brake;
        public RectTransform? rt_Control_Right, rt_Control_Left, rt_Control_Brake;
    }

    public static Menu? main;

    public GameObject? scr_Menu, scr_Settings, scr_Seasons, scr_Exit, scr_Game, scr_Paused, scr_GameOver, scr_Finish, scr_SeasonComplete;
    public GameObject? scr_Levels_S1, scr_Levels_S2, scr_Levels_S3;
    public ScreenSwitcher? screenSwitcher_S1, screenSwitcher_S2, screenSwitcher_S3;
    public MenuBackground? menuBackground;
    /// <summary>Pop-up panels: the community panel of the main menu, the website strip of the quit screen.</summary>
    public UI_LabelEasing? uiLabelEasing_Social, uiLabelEasing_Site;
    public Button? btn_Pause;
    public ControlType[] controlTypes = Array.Empty<ControlType>();
    public ControlType? controlType;
    public MenuButton? mBtn_SettingsSound, mBtn_SettingsMusic, mBtn_SettingsQuality, mBtn_SettingsControls, mBtn_SecondChance;
    public Image? img_FadePlane, img_SplashFade;
    public RawImage? rawImg_Paused_BlurredBackground, rawImg_GameOver_BlurredBackground, rawImg_Finish_BlurredBackground;
    public Text? txt_ScoreTimerSeconds, txt_ScoreTimerMilliSeconds;
    public Image? img_NewRecord;
    public Text? txt_1stPlace_Time, txt_2stPlace_Time, txt_FinishTime, txt_FinishTime_Milliseconds, txt_BestTime, txt_BestTime_Milliseconds;
    public RawImage? rawImg_Levels_S1_Background, rawImg_Levels_S2_Background, rawImg_Levels_S3_Background;
    /// <summary>Level buttons by level id (slot 0 holds none) and season buttons by season 1..3 (slot 0 holds none).</summary>
    public LevelButton?[] levelButtons = Array.Empty<LevelButton?>();
    public ButtonSeason?[] seasonButtons = Array.Empty<ButtonSeason?>();
    public GameObject? imageLogoCardsSeason1, imageLogoCardsSeason2, imageLogoCardsSeason3;
    public Image? finish_Star1, finish_Star2, finish_Star3;
    public Vector2 star1_TargetPosition, star2_TargetPosition, star3_TargetPosition;

    /// <summary>The menu lock: while a transition runs, the back key, pausing and menu presses do nothing.</summary>
    public bool escLocked;
    public Coroutine? cor_HideScreen, cor_ShowScreen;
    public GameState tempGameState;
    public float tempTimeScale = 1f;

    protected override void Awake()
    {
        if (!main) main = this;
    }

    protected override void Start()
    {
        if (finish_Star1) star1_TargetPosition = finish_Star1.rectTransform.anchoredPosition;
        if (finish_Star2) star2_TargetPosition = finish_Star2.rectTransform.anchoredPosition;
        if (finish_Star3) star3_TargetPosition = finish_Star3.rectTransform.anchoredPosition;
        SelectControlType();
        if (menuBackground) menuBackground.SwitchImmediate(Progress.SeasonReached(Globals.lastFinishedLevel));
        StartCoroutine(SplashFade(0.4f));
        DisableButtonsOfEmptySlots();
        // A tap on a level button may wander a little before it counts as a swipe of the sheets.
        var es = EventSystem.current;
        if (es != null && es) es.pixelDragThreshold = (int)MathF.Round(30f * Screen.dpi / 120f, MidpointRounding.ToEven);
    }

    /// <summary>The layout chosen by the setting; a missing entry keeps the previous one.</summary>
    public void SelectControlType()
    {
        int i = Globals.settings_Controls;
        if (i >= 0 && i < controlTypes.Length) controlType = controlTypes[i];
    }

    public void SetGameState(int state) => Globals.gameState = (GameState)state;

    /// <summary>The blurred stills behind the pause, game-over, finish and break screens are switched off for a new run.</summary>
    public void DisableBlurredBackgrounds()
    {
        if (rawImg_Paused_BlurredBackground) rawImg_Paused_BlurredBackground.enabled = false;
        if (rawImg_GameOver_BlurredBackground) rawImg_GameOver_BlurredBackground.enabled = false;
        if (rawImg_Finish_BlurredBackground) rawImg_Finish_BlurredBackground.enabled = false;
        if (rawImg_Break_BlurredBackground) rawImg_Break_BlurredBackground.enabled = false;
    }
}
