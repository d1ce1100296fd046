using System.Collections;
using Platform;

namespace Game;

public partial class Menu
{
    /// <summary>
    /// The finish run-out: the buggy rolls on at full speed for <paramref name="delay"/> real seconds, slows to a
    /// standstill over <paramref name="fadeTime"/>, then the finish screen over a blurred still. The music is
    /// faded by the finish itself, so no sound fade here.
    /// </summary>
    public IEnumerator ShowFinishScreenDelayed(float delay, float fadeTime)
    {
        var overlay = controlType?.scr_ControlType;
        if (overlay) overlay!.SetActive(false);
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
        if (scr_Game) scr_Game!.SetActive(false);
        // The overlay lies inside the in-run screen: it stays hidden until the next run shows that screen.
        if (overlay) overlay!.SetActive(true);
        if (scr_Finish) ShowScreen(scr_Finish!);
        Time.timeScale = 0f;
        StartBlurImage(0.5f, 20, 4);
    }
}
