using Platform;
using T = Game.LocalisedTexts;

namespace Game;

/// <summary>
/// The break before a second chance: a full-screen page with a driving tip for the season being played (or a
/// showcase, when one is set), a countdown of <see cref="Seconds"/> real seconds, and the time the run will go on
/// from. Sitting it out and pressing GO completes it; the close button, or the back key before the end, leaves
/// it for the game-over screen it came from. It reports how it ended once; what that earns is not its business.
/// </summary>
public sealed class RewardBreak : Component
{
    /// <summary>Long enough to read a tip, short enough not to be a punishment.</summary>
    public const float Seconds = 5f;

    public Menu? menu;
    public Text? txt_Tip, txt_Countdown, txt_Seconds, txt_TimeKept;
    public Lang? lang_Tip, lang_Countdown, lang_TimeKept;
    public Image? img_Ring;
    public GameObject? go_Tip, go_Ready, btn_Close, btn_Go;
    /// <summary>The tip's card, where a showcase would show instead.</summary>
    public RectTransform? rt_Showcase;
    public IBreakShowcase? showcase;

    Action<bool>? ended;
    GameObject? cameFrom;
    float startedAt;
    int secondsShown = -1;
    int lastTip = -1;
    bool showcaseShown;

    public bool isOpen => ended != null;
    public bool isReady { get; private set; }
    public int tipShown { get; private set; } = -1;

    /// <summary>Opens the break over the game-over screen; <paramref name="onEnd"/> hears true when it was sat out.</summary>
    public bool Open(Action<bool> onEnd)
    {
        if (isOpen || !menu) return false;
        ended = onEnd;
        isReady = false;
        startedAt = Time.unscaledTime;
        secondsShown = -1;
        showcaseShown = showcase != null && rt_Showcase != null && showcase.TryShow(rt_Showcase);
        if (go_Tip) go_Tip.SetActive(!showcaseShown);
        if (!showcaseShown) ShowTip(PickTip());
        if (lang_TimeKept) SetText(lang_TimeKept, T.TimeKept.With(Sys.RecordTimeText(Globals.currentFinishScore) + Sys.HundredthsText(Globals.currentFinishScore)));
        if (btn_Close) btn_Close.SetActive(true);
        if (btn_Go) btn_Go.SetActive(false);
        if (go_Ready) go_Ready.SetActive(false);
        if (txt_Countdown) txt_Countdown.gameObject.SetActive(true);
        if (txt_Seconds) txt_Seconds.gameObject.SetActive(true);
        Tick();

        var m = menu;
        cameFrom = m.scr_GameOver && m.scr_GameOver.activeSelf ? m.scr_GameOver : null;
        if (cameFrom) m.HideScreen(cameFrom);
        m.ShowScreen(gameObject);
        return true;
    }

    protected override void Update()
    {
        if (isOpen) Tick();
    }

    void Tick()
    {
        float left = Seconds - (Time.unscaledTime - startedAt);
        if (img_Ring) img_Ring.fillAmount = Math.Clamp(1f - left / Seconds, 0f, 1f);
        if (left > 0f)
        {
            int whole = (int)MathF.Ceiling(left);
            if (whole == secondsShown) return;
            secondsShown = whole;
            var number = whole.ToString(System.Globalization.CultureInfo.InvariantCulture);
            if (txt_Seconds) txt_Seconds.text = number;
            if (lang_Countdown) SetText(lang_Countdown, T.BreakCountdown.With(number));
            return;
        }
        if (isReady) return;
        isReady = true;
        if (txt_Seconds) txt_Seconds.gameObject.SetActive(false);
        if (go_Ready) go_Ready.SetActive(true);
        if (lang_Countdown) SetText(lang_Countdown, T.BreakReady);
        if (btn_Close) btn_Close.SetActive(false);
        if (btn_Go) btn_Go.SetActive(true);
    }

    /// <summary>The back key: before the end it leaves, after it goes on.</summary>
    public void Back()
    {
        if (isReady) Continue();
        else Abandon();
    }

    /// <summary>Leaves before the end, back to the game-over screen; nothing is earned.</summary>
    public void Abandon()
    {
        if (!isOpen || isReady || !menu || menu.escLocked) return;
        menu.HideScreen(gameObject);
        if (cameFrom) menu.ShowScreen(cameFrom);
        End(false);
    }

    /// <summary>GO, once the countdown is over: the page fades with the still behind it while the run comes back.</summary>
    public void Continue()
    {
        if (!isOpen || !isReady || !menu || menu.escLocked) return;
        menu.HideBlurScreen();
        menu.HideScreen(gameObject);
        End(true);
    }

    void End(bool completed)
    {
        var report = ended!;
        ended = null;
        cameFrom = null;
        if (showcaseShown) showcase?.Stop();
        showcaseShown = false;
        report(completed);
    }

    /// <summary>A tip that fits the season being played, not the one shown last.</summary>
    int PickTip()
    {
        var tips = T.DrivingTips;
        int season = Globals.currentLevel ? Progress.NumberOf(Globals.currentLevel.season) : 1;
        int count = 0;
        for (int i = 0; i < tips.Length; i++)
            if (tips[i].fromSeason <= season && i != lastTip) count++;
        if (count == 0) return Math.Max(0, lastTip);
        // The shared generator's sequence is left as it was: a break must not change how the next run plays.
        var saved = Rng.state;
        int pick = Rng.Range(0, count);
        Rng.state = saved;
        for (int i = 0; i < tips.Length; i++)
        {
            if (tips[i].fromSeason > season || i == lastTip) continue;
            if (pick-- == 0) return i;
        }
        return 0;
    }

    void ShowTip(int index)
    {
        lastTip = tipShown = index;
        if (lang_Tip) SetText(lang_Tip, T.DrivingTips[index].text);
    }

    static void SetText(Lang lang, LangText text)
    {
        lang.eng = text.eng;
        lang.rus = text.rus;
        lang.Refresh();
    }
}
