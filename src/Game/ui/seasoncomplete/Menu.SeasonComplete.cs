using System.Collections;
using System.Numerics;
using Platform;

namespace Game;

// The season-complete sequence: once per season, the way home from its last level's first finish builds up the
// season-complete screen with its sounds, marks the season completed, opens the next one and shows its level
// screen, where the lock of the first level shatters.
public partial class Menu
{
    public Text? txt_SeasonComplete_Top, txt_SeasonComplete_Bottom;
    public Image? img_SeasonComplete_Logo, img_SeasonComplete_Flag_L, img_SeasonComplete_Flag_R, img_SeasonComplete_Rays;
    /// <summary>The tap hint that comes up once a tap may leave the screen.</summary>
    public GameObject? go_SeasonComplete_Hint;
    /// <summary>Shatter amount and pitch of the glass over the unlock, over 0..1 of it.</summary>
    public Curve curve_ButtonExplosion = new(new Keyframe(0f, 0f, 2.6f, 2.6f), new Keyframe(1f, 1f, 0.2f, 0.2f));
    public Curve curve_ExplosionAudioPitch = new(new Keyframe(0f, 1.08f), new Keyframe(1f, 0.86f));
    public Coroutine? cor_SeasonComplete;
    public float startTimeSeasonComplete;

    /// <summary>Season-card pictures for the logo, by season 1..3 (slot 0 unused).</summary>
    public Sprite?[] spr_SeasonLogos = Array.Empty<Sprite?>();

    /// <summary>A tap before this many real seconds of the sequence cannot cut its opening short.</summary>
    public const float TapGuard = 1.1f;
    /// <summary>How long the build-up stands once complete before the screen moves on, game seconds.</summary>
    const float HoldAfterBuildUp = 3f;
    const float BuildUpEnd = 1.8f;
    const float UnlockDelay = 1.3f, UnlockDuration = 1.5f;

    /// <summary>Starts the sequence for the season whose last level was just finished for the first time.</summary>
    public void SeasonComplete_ShowScreenAnimation()
    {
        startTimeSeasonComplete = Now;
        Time.timeScale = 1f;
        int last = Globals.lastFinishedLevel;
        int season = Progress.SeasonOf(last);
        bool seasonEnd = season != 0 && last == Progress.LastLevelOf(season);
        if (seasonEnd)
        {
            // The flag is stored at the start: leaving during the sequence still keeps the season completed.
            Progress.MarkSeasonCompleted(season);
            bool anotherSeason = season < Progress.SeasonCount;
            if (txt_SeasonComplete_Bottom)
                txt_SeasonComplete_Bottom.text = LangStrings.GetStr(anotherSeason ? LocalisedTexts.NowNewSeasonIsOpen : LocalisedTexts.CongratulationsOnTheWin);
            if (anotherSeason)
            {
                SeasonButton(season + 1)?.SetLocked(false);
                if (menuBackground) menuBackground.Switch(season + 1);
            }
            if (img_SeasonComplete_Logo && season < spr_SeasonLogos.Length && spr_SeasonLogos[season] != null)
                img_SeasonComplete_Logo.sprite = spr_SeasonLogos[season];
        }
        if (cor_SeasonComplete != null) StopCoroutine(cor_SeasonComplete);
        cor_SeasonComplete = StartCoroutine(SeasonCompleteRoutine());
    }

    /// <summary>One element of the build-up: when it comes in, with which sound and stereo side, how it grows.</summary>
    readonly record struct Entrance(Graphic? part, float at, AudioClip? clip, float pan, float fromScale, float duration, bool mirrored, bool keepColour);

    IEnumerator SeasonCompleteRoutine()
    {
        var sounds = Globals.data?.sounds;
        var entrances = new[]
        {
            new Entrance(txt_SeasonComplete_Bottom, 0f, sounds?.cinematicBoomSmall, 0f, 5f, 0.3f, false, false),
            new Entrance(txt_SeasonComplete_Top, 0.3f, sounds?.cinematicBoomSmall, 0f, 5f, 0.3f, false, false),
            new Entrance(img_SeasonComplete_Logo, 0.6f, sounds?.cinematicBoomLarge, 0f, 5f, 0.3f, false, false),
            new Entrance(img_SeasonComplete_Rays, 0.7f, null, 0f, 0f, 0.6f, false, true),
            new Entrance(img_SeasonComplete_Flag_L, 0.8f, sounds?.cinematicFlagExpand_0, 1f, 0f, 0.3f, true, false),
            new Entrance(img_SeasonComplete_Flag_R, 1.0f, sounds?.cinematicFlagExpand_0, -1f, 0f, 0.3f, false, false),
        };
        foreach (var e in entrances)
            if (e.part) PartOf(e.part).SetActive(false);
        if (go_SeasonComplete_Hint) go_SeasonComplete_Hint.SetActive(false);
        if (scr_SeasonComplete) ShowScreen(scr_SeasonComplete);
        yield return new WaitForSeconds(0.3f);

        float start = Now;
        var entered = new bool[entrances.Length];
        while (true)
        {
            float t = Now - start;
            for (int i = 0; i < entrances.Length; i++)
            {
                var e = entrances[i];
                if (!e.part) continue;
                var part = PartOf(e.part);
                if (!entered[i] && t > e.at)
                {
                    entered[i] = true;
                    part.SetActive(true);
                    if (e.clip != null)
                    {
                        var sound = Sound.Play(e.clip, 5);
                        // A refused play has no source to pan.
                        if (sound.aSrc != null) sound.aSrc.panStereo = e.pan;
                    }
                }
                float grow = Sys.Map(t, e.at, e.at + e.duration, e.fromScale, 1f, true);
                float alpha = Sys.Map(t, e.at, e.at + e.duration, 0f, 1f, true);
                part.transform.localScale = new Vector3(e.mirrored ? -grow : grow, grow, grow);
                SetPartAlpha(e.part, part, alpha, e.keepColour);
            }
            if (go_SeasonComplete_Hint && !go_SeasonComplete_Hint.activeSelf && Now - startTimeSeasonComplete >= TapGuard) go_SeasonComplete_Hint.SetActive(true);
            if (t > BuildUpEnd) break;
            yield return null;
        }
        yield return new WaitForSeconds(HoldAfterBuildUp);
        var levels = Globals.data?.levels;
        if (levels != null && Globals.lastFinishedLevel + 1 < levels.Length) SeasonComplete_UnlockLevelButton();
        else
        {
            // The last level of the game: back to the main menu.
            if (scr_SeasonComplete) HideScreen(scr_SeasonComplete);
            if (scr_Menu) ShowScreen(scr_Menu);
        }
    }

    /// <summary>
    /// The object an element moves as a whole: an outlined text's root (its face and outline together), else the
    /// graphic's own object.
    /// </summary>
    static GameObject PartOf(Graphic g)
    {
        var parent = g.transform.parent;
        return parent != null && parent.gameObject.GetComponent<TextOutline>() != null ? parent.gameObject : g.gameObject;
    }

    static void SetPartAlpha(Graphic g, GameObject part, float alpha, bool keepColour)
    {
        var group = part.GetComponent<CanvasGroup>();
        if (group != null) { group.alpha = alpha; return; }
        g.color = keepColour ? g.color.WithAlpha(alpha) : new Color(1f, 1f, 1f, alpha);
    }

    /// <summary>Leaves the season-complete screen (a tap, or the sequence's end): the next season's level screen, or the main menu after the last.</summary>
    public void SeasonComplete_UnlockLevelButton()
    {
        if (Now - startTimeSeasonComplete < TapGuard) return;
        if (scr_SeasonComplete) HideScreen(scr_SeasonComplete);
        int last = Globals.lastFinishedLevel;
        if (last == Progress.LastLevel)
        {
            if (cor_SeasonComplete != null) StopCoroutine(cor_SeasonComplete);
            cor_SeasonComplete = null;
            if (scr_Menu) ShowScreen(scr_Menu);
            return;
        }
        int next = Progress.SeasonOf(last) + 1;
        // The level screen is seen fresh: its buttons and logo card are brought up to date first.
        ChangeLevelButtonsState();
        SwitchBackground(next);
        var screen = LevelScreen(next);
        if (screen) ShowScreen(screen);
        if (cor_SeasonComplete != null) StopCoroutine(cor_SeasonComplete);
        cor_SeasonComplete = StartCoroutine(UnlockAnimation(last + 1));
    }

    /// <summary>The first level of the new season opens: a copy of its lock over it shatters and fades.</summary>
    IEnumerator UnlockAnimation(int levelId)
    {
        var button = levelId < levelButtons.Length ? levelButtons[levelId] : null;
        if (!button) yield break;
        button.SetStars(0);
        var icon = button.img_IconBackground;
        if (!icon) yield break;
        var copy = LockCopy(icon, button.spr_Locked);
        yield return new WaitForSeconds(UnlockDelay);
        float start = Now;
        var glass = Sound.Play(Globals.data?.sounds.glassBreak, 1);
        var material = copy.material;
        while (true)
        {
            float p = (Now - start) / UnlockDuration;
            if (copy) copy.color = copy.color.WithAlpha(1f - Math.Clamp(p, 0f, 1f));
            material?.SetFloat(ImageShatter.ExplosionProperty, curve_ButtonExplosion.Evaluate(p));
            if (glass.aSrc != null) glass.aSrc.pitch = curve_ExplosionAudioPitch.Evaluate(p);
            if (p > 1f) break;
            yield return null;
        }
        if (copy) Destroy(copy.gameObject);
    }

    /// <summary>The locked look laid over <paramref name="icon"/>, just after it among its siblings, drawn with the debris material.</summary>
    static Image LockCopy(Image icon, Sprite? locked)
    {
        var source = icon.rectTransform;
        var parent = icon.transform.parent;
        var rt = RectTransform.Create("LockDebris", parent);
        rt.anchorMin = source.anchorMin;
        rt.anchorMax = source.anchorMax;
        rt.pivot = source.pivot;
        rt.sizeDelta = source.sizeDelta;
        rt.anchoredPosition = source.anchoredPosition;
        rt.transform.localScale = icon.transform.localScale;
        rt.transform.SetSiblingIndex(icon.transform.GetSiblingIndex() + 1);
        var material = Globals.data?.material_UI_ImageDebris;
        material?.SetFloat(ImageShatter.ExplosionProperty, 0f);
        var copy = rt.gameObject.AddComponent(new Image { sprite = locked, material = material, raycastTarget = false, color = icon.color });
        rt.gameObject.AddComponent<ImageShatter>();
        return copy;
    }
}
