using System.Collections;
using Platform;

namespace Game;

/// <summary>The music: the main theme in the menus, a shuffled playlist in play, the song banner, the master fade.</summary>
public sealed class MusicPlayer : Component
{
    public static MusicPlayer? main;
    /// <summary>Scales all music; written by start-up from the music setting and by the fades.</summary>
    public static float mainVolume = 1f;

    public bool isShowed, isPlayback, isPaused;
    public Coroutine? cor_Banner, cor_FadeVolume;

    protected override void Awake()
    {
        if (!main) main = this;
    }

    /// <summary>
    /// Fades the master music volume in real time. Any non-zero target means "the user's setting", so a fade
    /// never ends louder than the music switch allows.
    /// </summary>
    public void FadeVolume(float vol, float duration, bool pauseAfterFade = false)
    {
        if (cor_FadeVolume != null) StopCoroutine(cor_FadeVolume);
        cor_FadeVolume = StartCoroutine(Fade(vol < 0.0001f ? 0f : Globals.settings_Music, duration, pauseAfterFade));
    }

    IEnumerator Fade(float target, float duration, bool pauseAfterFade)
    {
        float from = mainVolume;
        float start = Time.unscaledTime;
        while (true)
        {
            float elapsed = Time.unscaledTime - start;
            if (elapsed >= duration) break;
            mainVolume = from + (target - from) * Math.Clamp(elapsed / duration, 0f, 1f);
            yield return null;
        }
        mainVolume = target;
        if (pauseAfterFade) PauseSong(true);
    }

    /// <summary>Slides the banner out after <paramref name="delay"/> real seconds; nothing when it is not shown.</summary>
    public void HideSongBanner(float delay)
    {
        if (!isShowed) return;
        if (cor_Banner != null) StopCoroutine(cor_Banner);
        cor_Banner = StartCoroutine(BannerOut(delay));
    }

    /// <summary>Hides the banner at once.</summary>
    public void HideSongBanner()
    {
        if (cor_Banner != null) StopCoroutine(cor_Banner);
        cor_Banner = null;
        isShowed = false;
    }

    IEnumerator BannerOut(float delay)
    {
        if (delay > 0f) yield return new WaitForSecondsRealtime(delay);
        float start = Time.unscaledTime;
        while (Time.unscaledTime - start <= 0.6f) yield return null;
        isShowed = false;
    }

    public void PauseSong(bool paused)
    {
        HideSongBanner();
        isPlayback = !paused;
        isPaused = paused;
    }

    public void StopSong()
    {
        HideSongBanner();
        isPlayback = false;
    }

    public void NextSong()
    {
        if (isPaused)
        {
            PauseSong(false);
            return;
        }
        isPlayback = true;
    }

    public void PlayMainTheme()
    {
        isPlayback = true;
    }
}
