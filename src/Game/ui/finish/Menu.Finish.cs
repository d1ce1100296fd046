using System.Collections;
using System.Numerics;
using Platform;

namespace Game;

// The finish run-out, the finish screen and its stars flying in one after another.
public partial class Menu
{
    /// <summary>
    /// The buggy rolls on for <paramref name="delay"/> real seconds, then the run slows to a standstill over
    /// <paramref name="fadeTime"/>; then the finish screen over the blurred still, and its stars.
    /// </summary>
    public IEnumerator ShowFinishScreenDelayed(float delay, float fadeTime)
    {
        var overlay = controlType?.scr_ControlType;
        if (overlay) overlay.SetActive(false);
        float start = Now + delay;
        if (fadeTime >= 0.001f)
        {
            while (true)
            {
                float t = (Now - start) / fadeTime;
                Time.timeScale = 1f - Math.Clamp(t, 0f, 1f);
                if (t > 1f) break;
                yield return null;
            }
        }
        HideButtonPause();
        if (scr_Game) scr_Game.SetActive(false);
        // The overlay lies inside the in-run screen: it stays unseen until the next run.
        if (overlay) overlay.SetActive(true);
        if (scr_Finish) ShowScreen(scr_Finish);
        StartCoroutine(StarsAnimation(0f));
        Time.timeScale = 0f;
        StartBlurImage(0.5f, 20, 4);
    }

    static readonly Vector2 star1From = new(-334.48233f, 371.64706f), star2From = new(0f, 500f), star3From = new(334.48233f, 371.64706f);
    const float StarSpeed = 6f, Star1At = 1f, Star2At = 1.7f, Star3At = 2.4f;

    /// <summary>
    /// The earned stars fly onto their places from above, one after another, each with its sound: the first for
    /// any finish, the second at or under the second-place time, the third at or under the first-place time.
    /// </summary>
    public IEnumerator StarsAnimation(float delay)
    {
        float start = Now + delay;
        var stars = new[] { finish_Star1, finish_Star2, finish_Star3 };
        var targets = new[] { star1_TargetPosition, star2_TargetPosition, star3_TargetPosition };
        var sources = new[] { star1_TargetPosition + star1From, star2_TargetPosition + star2From, star3_TargetPosition + star3From };
        var at = new[] { Star1At, Star2At, Star3At };
        foreach (var s in stars)
            if (s) s.color = new Color(1f, 1f, 1f, 0f);
        var level = Globals.currentLevel;
        int starsEarned = level ? Progress.Stars(Globals.currentFinishScore, level.time1stPlace, level.time2ndPlace) : 1;
        bool second = starsEarned >= 2;
        bool third = starsEarned >= 3;
        var clips = Globals.data?.sounds.finishStars ?? Array.Empty<AudioClip>();
        int played = 0;
        while (true)
        {
            float t = Now - start;
            for (int k = 0; k < 3; k++)
            {
                bool earned = k == 0 || (k == 1 ? second : third);
                var star = stars[k];
                if (!earned || !star || t <= at[k]) continue;
                float p = Math.Clamp((t - at[k]) * StarSpeed, 0f, 1f);
                star.rectTransform.anchoredPosition = sources[k] + (targets[k] - sources[k]) * p;
                float scale = 4f + (1f - 4f) * p;
                star.transform.localScale = new Vector3(scale, scale, 1f);
                star.color = new Color(1f, 1f, 1f, p);
            }
            if (t > Star1At + 0.2f && played == 0) { PlayStar(clips, 0); played = 1; }
            if (second && t > Star2At + 0.2f && played <= 1) { PlayStar(clips, 0); played = 2; }
            if (third && t > Star3At + 0.2f && played <= 2) { PlayStar(clips, 1); played = 3; }
            if (t > Star3At + 0.2f) yield break;
            yield return null;
        }
    }

    /// <summary>The time on the finish screen's best-time label without its caption, or null when it shows none.</summary>
    string? BestTimeAfterCaption()
    {
        var label = txt_BestTime;
        var lang = label ? label.GetComponent<Lang>() : null;
        if (lang == null || !label!.gameObject.activeSelf) return null;
        string t = label.text;
        if (lang.rus.Length > 0 && t.StartsWith(lang.rus, StringComparison.Ordinal)) return t[lang.rus.Length..];
        if (t.StartsWith(lang.eng, StringComparison.Ordinal)) return t[lang.eng.Length..];
        return null;
    }

    /// <summary>The best time after the caption of the language now in effect, placed as the level load places it.</summary>
    void SetBestTimeCaption(string time)
    {
        var label = txt_BestTime!;
        var lang = label.GetComponent<Lang>()!;
        label.text = lang.mainString + time;
        var rt = label.rectTransform;
        rt.anchoredPosition = new Vector2(BestTimeX(lang.mainString == lang.eng), rt.anchoredPosition.Y);
    }

    /// <summary>Where the best-time label starts: the Russian caption is longer, so the time moves right to make room.</summary>
    public static float BestTimeX(bool englishCaption) => englishCaption ? 122f : 170f;

    static void PlayStar(AudioClip[] clips, int i)
    {
        if (clips.Length == 0) return;
        Sound.Play(clips[Math.Min(i, clips.Length - 1)], 3);
    }
}
