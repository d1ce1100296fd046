using System.Collections;
using Platform;

namespace Game;

public partial class Menu
{
    /// <summary>
    /// The crash run-out: the run goes on for <paramref name="delay"/> real seconds, then slows to a standstill
    /// over <paramref name="fadeTime"/> while the sounds fade, then the game-over screen.
    /// </summary>
    public IEnumerator ShowGameOverScreenDelayed(float delay, float fadeTime)
    {
        if (scr_Game) scr_Game.SetActive(false);
        float start = Now + delay;
        float startVolume = Sound.mainVolume;
        var music = MusicPlayer.main;
        if (fadeTime < 0.001f)
        {
            StartCoroutine(SoundVolumeFadeOut(0.1f));
            music?.FadeVolume(0f, 0.1f, pauseAfterFade: true);
        }
        else
        {
            bool musicFading = false;
            while (true)
            {
                float t = (Now - start) / fadeTime;
                float a = Math.Clamp(t, 0f, 1f);
                Time.timeScale = 1f - a;
                Sound.mainVolume = startVolume * (1f - a);
                if (t > 0f && !musicFading)
                {
                    musicFading = true;
                    music?.FadeVolume(0f, fadeTime, pauseAfterFade: true);
                }
                if (t > 1f) break;
                yield return null;
            }
        }
        if (scr_GameOver) ShowScreen(scr_GameOver);
        HideButtonPause();
        Time.timeScale = 0f;
        StartBlurImage(0.5f, 20, 4);
    }
}
