/*
 * Runs the menu's timed transitions as coroutines: screens, the pause button, the black fade
 * plane, sound volume and the launch cover. Screen and pause button methods start their own
 * routines, while the plane and volume fades return an enumerator that the caller must start. Each
 * works out its progress from the unscaled clock and sets exact end values after its loop. Screen,
 * button and launch routines also share escLocked, which makes the back key and PauseGame do
 * nothing until they finish.
 */
using System.Collections;
using Platform;

namespace Game;

public partial class Menu
{
    /// <summary>
    /// Progress per second, so a transition lasts 1 / 4 = 0.25 s.
    /// </summary>
    const float TransitionRate = 4f;

    /// <summary>
    /// Unscaled time keeps these routines moving while PauseGame holds Time.timeScale at 0.
    /// </summary>
    static float Now => Time.unscaledTime;

    // Which screen the latest hide and show belong to: a screen caught mid-transition only cancels its own
    // earlier routine, never another screen's (that one would stay half faded for good).
    GameObject? hideScreenTarget, showScreenTarget;

    public void HideScreen(GameObject screen)
    {
        // StartCoroutine runs the routine up to its first yield before returning, so HideRoutine
        // still finds the previous hide in cor_HideScreen and hideScreenTarget. Storing the new
        // values first would break that check.
        var routine = StartCoroutine(HideRoutine(screen, 0f));
        cor_HideScreen = routine;
        hideScreenTarget = screen;
    }

    public void ShowScreen(GameObject screen)
    {
        var routine = StartCoroutine(ShowRoutine(screen, 0.05f));
        cor_ShowScreen = routine;
        showScreenTarget = screen;
    }

    IEnumerator HideRoutine(GameObject screen, float delay)
    {
        float start = Now + delay;
        // Input switched off marks a screen as mid-transition, so this test has to come before the
        // next line switches it off. A screen without a CanvasGroup counts as idle and cancels
        // nothing.
        if (!IsGroupIdle(screen) && hideScreenTarget == screen) StopCoroutine(cor_HideScreen);
        SetGroupInput(screen, false);
        escLocked = true;
        while (true)
        {
            // Set again on each frame because another transition that ends meanwhile clears the
            // shared lock.
            escLocked = true;
            // After 0.125 s a is 0.5, which gives alpha 0.5 and scale 1.25.
            float a = Math.Clamp((Now - start) * TransitionRate, 0f, 1f);
            SetGroupAlpha(screen, 1f - a);
            SetScale(screen, 1f + 0.5f * a);
            if ((Now - start) * TransitionRate > 1f) break;
            yield return null;
        }
        // Alpha, input and scale go back to their resting values for the next use; the screen is
        // deactivated in the same step, so it is not drawn at full alpha again.
        SetGroupAlpha(screen, 1f);
        SetGroupInput(screen, true);
        SetScale(screen, 1f);
        screen.SetActive(false);
        escLocked = false;
    }

    IEnumerator ShowRoutine(GameObject screen, float delay)
    {
        // The start lies 0.05 s ahead and the clamp holds a at 0 until then, so a show started
        // together with a hide ends about 0.05 s after it.
        float start = Now + delay;
        if (!IsGroupIdle(screen) && showScreenTarget == screen) StopCoroutine(cor_ShowScreen);
        // Made transparent before activation, or the screen could flash at full alpha for a frame.
        SetGroupAlpha(screen, 0f);
        SetGroupInput(screen, false);
        screen.SetActive(true);
        escLocked = true;
        while (true)
        {
            escLocked = true;
            float a = Math.Clamp((Now - start) * TransitionRate, 0f, 1f);
            SetGroupAlpha(screen, a);
            SetScale(screen, 1.5f - 0.5f * a);
            if ((Now - start) * TransitionRate > 1f) break;
            yield return null;
        }
        // Input returns only now, which also marks the screen idle again; the last pass has
        // already left alpha and scale at 1.
        SetGroupInput(screen, true);
        escLocked = false;
    }

    public void ShowButtonPause()
    {
        if (btn_Pause) StartCoroutine(PauseButtonFade(show: true));
    }

    public void HideButtonPause()
    {
        if (btn_Pause) StartCoroutine(PauseButtonFade(show: false));
    }

    IEnumerator PauseButtonFade(bool show)
    {
        var button = btn_Pause!;
        // A button with a group fades as a whole (its glyph too); a bare one fades its picture.
        var group = button.GetComponent<CanvasGroup>();
        var image = button.targetGraphic ?? button.GetComponent<Image>();
        float start = Now;
        if (show)
        {
            Fade(group, image, 0f);
            button.gameObject.SetActive(true);
        }
        else button.interactable = false;
        while (true)
        {
            // Left unclamped so that the loop can tell when 0.25 s have passed; only the alpha is
            // clamped.
            float t = (Now - start) / 0.25f;
            escLocked = true;
            Fade(group, image, show ? Math.Clamp(t, 0f, 1f) : 1f - Math.Clamp(t, 0f, 1f));
            if (t > 1f) break;
            yield return null;
        }
        if (!show)
        {
            // The show branch does not touch interactable, so it must be restored here or the
            // button would come back dead.
            button.interactable = true;
            button.gameObject.SetActive(false);
        }
        escLocked = false;
    }

    static void Fade(CanvasGroup? group, Graphic? image, float alpha)
    {
        if (group != null) group.alpha = alpha;
        else SetAlpha(image, alpha);
    }

    /// <summary>Covers the screen with the fade plane over <paramref name="duration"/> real seconds. The caller runs it.</summary>
    public IEnumerator ScreenFadeIn(float duration)
    {
        var plane = img_FadePlane;
        if (!plane) yield break;
        plane.gameObject.SetActive(true);
        SetAlpha(plane, 0f);
        float start = Now;
        while (true)
        {
            // A zero or negative duration gives 1 at once, which skips the loop and jumps to the
            // end value.
            float r = duration > 0f ? (Now - start) / duration : 1f;
            if (r >= 1f) break;
            SetAlpha(plane, Math.Clamp(r, 0f, 1f));
            yield return null;
        }
        // The plane stays active and opaque, hiding what the caller changes behind it, until
        // ScreenFadeOut or FadePlaneSetAlpha clears it.
        SetAlpha(plane, 1f);
    }

    /// <summary>Uncovers the screen over <paramref name="duration"/> real seconds. The caller runs it.</summary>
    public IEnumerator ScreenFadeOut(float duration)
    {
        var plane = img_FadePlane;
        if (!plane) yield break;
        plane.gameObject.SetActive(true);
        SetAlpha(plane, 1f);
        float start = Now;
        while (true)
        {
            float r = duration > 0f ? (Now - start) / duration : 1f;
            if (r >= 1f) break;
            SetAlpha(plane, 1f - Math.Clamp(r, 0f, 1f));
            yield return null;
        }
        SetAlpha(plane, 0f);
        plane.gameObject.SetActive(false);
    }

    public void FadePlaneSetAlpha(float val)
    {
        if (!img_FadePlane) return;
        SetAlpha(img_FadePlane, val);
        // At 0.001 or below the plane is switched off altogether.
        img_FadePlane.gameObject.SetActive(val > 0.001f);
    }

    /// <summary>Fades the effects' master volume up to the sound setting. The caller runs it.</summary>
    public IEnumerator SoundVolumeFadeIn(float duration) => SoundVolumeFade(() => Globals.settings_Sound, duration);

    /// <summary>Fades the effects' master volume down to silence. The caller runs it.</summary>
    public IEnumerator SoundVolumeFadeOut(float duration) => SoundVolumeFade(static () => 0f, duration);

    static IEnumerator SoundVolumeFade(Func<float> target, float duration)
    {
        float from = Sound.mainVolume;
        // Both ends are read once, when the routine first runs: the fade starts from the current
        // volume, and a setting changed meanwhile is not followed. From 0.8 to 0 over 0.5 s, the
        // volume is 0.4 after 0.25 s.
        float to = target();
        float start = Now;
        while (true)
        {
            float r = duration > 0f ? (Now - start) / duration : 1f;
            if (r >= 1f) break;
            Sound.mainVolume = from + (to - from) * r;
            yield return null;
        }
        Sound.mainVolume = to;
    }

    /// <summary>The launch cover: opaque until start-up has finished, then gone in <paramref name="duration"/> s.</summary>
    IEnumerator SplashFade(float duration)
    {
        var splash = img_SplashFade;
        if (scr_Menu) SetGroupInput(scr_Menu, false);
        escLocked = true;
        if (splash)
        {
            splash.gameObject.SetActive(true);
            SetAlpha(splash, 1f);
        }
        float start = Now;
        while (true)
        {
            // Until start-up is done the start time keeps moving to now, so r stays at 0 and the
            // cover opaque. Without a splash image the loop still runs and keeps the menu's input
            // off for as long.
            if (!Initialization.isInit) start = Now;
            float r = (Now - start) / duration;
            if (r >= 1f) break;
            SetAlpha(splash, 1f - Math.Clamp(r, 0f, 1f));
            yield return null;
        }
        if (splash)
        {
            SetAlpha(splash, 0f);
            splash.gameObject.SetActive(false);
        }
        if (scr_Menu) SetGroupInput(scr_Menu, true);
        escLocked = false;
    }
}
