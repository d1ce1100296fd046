using System.Collections;
using System.Numerics;
using Platform;

namespace Game;

// The still of the frozen game view behind the pause, game-over and finish screens, blurred a pass per frame.
public partial class Menu
{
    /// <summary>A flat quad in front of the main camera that shows the still while it is blurred.</summary>
    public MeshRenderer? blurScreenRenderer;
    /// <summary>One blur pass from texture to texture.</summary>
    public Material? mat_blurBackgroundEffect;
    public RenderTexture? rtBlurSrc, rtBlurDest;
    public Coroutine? cor_BlurRoutine;

    /// <summary>Captures the game view at 1/<paramref name="downsamples"/> size and blurs it over <paramref name="duration"/> real seconds.</summary>
    public void StartBlurImage(float duration, int iterations, int downsamples)
    {
        var cam = Camera.main;
        if (!cam || !blurScreenRenderer) return;
        int ds = Math.Max(1, downsamples);
        rtBlurSrc ??= RenderTexture.GetTemporary(Screen.width / ds, Screen.height / ds);
        var quad = blurScreenRenderer;
        quad.enabled = false;
        float size = cam.orthographicSize;
        quad.transform.localScale = new Vector3(2f * size * Screen.width / Math.Max(1, Screen.height), 2f * size, 1f);
        var previous = cam.targetTexture;
        cam.targetTexture = rtBlurSrc;
        cam.Render();
        cam.targetTexture = previous;
        quad.enabled = true;
        ShowOnQuad(rtBlurSrc);
        if (cor_BlurRoutine != null) StopCoroutine(cor_BlurRoutine);
        cor_BlurRoutine = StartCoroutine(BlurRoutine(duration, iterations));
    }

    IEnumerator BlurRoutine(float duration, int iterations)
    {
        int last = -1;
        float start = Now;
        while (true)
        {
            float p = duration > 0f ? (Now - start) / duration : 2f;
            int k = (int)MathF.Floor(Math.Clamp(p, 0f, 1f) * iterations);
            if (k > last)
            {
                last = k;
                BlurPass();
            }
            if (p > 1f) yield break;
            yield return null;
        }
    }

    /// <summary>The new target is acquired before the old still is released, so one still is held after each pass.</summary>
    void BlurPass()
    {
        if (rtBlurSrc == null) return;
        rtBlurDest = RenderTexture.GetTemporary(rtBlurSrc.width, rtBlurSrc.height);
        var mat = mat_blurBackgroundEffect;
        mat?.SetVector("_Params", new Vector4(rtBlurSrc.width, rtBlurSrc.height, 0.5f, 0f));
        Graphics.Blit(rtBlurSrc, rtBlurDest, mat);
        RenderTexture.ReleaseTemporary(rtBlurSrc);
        rtBlurSrc = rtBlurDest;
        ShowOnQuad(rtBlurSrc);
    }

    void ShowOnQuad(Texture? still)
    {
        var m = blurScreenRenderer ? blurScreenRenderer.sharedMaterial : null;
        if (m != null) m.mainTexture = still;
    }

    /// <summary>Hands the still from the quad to the background image of each open pause, game-over, finish or break screen.</summary>
    public void HideBlurScreen()
    {
        HandOver(scr_Paused, rawImg_Paused_BlurredBackground);
        HandOver(scr_GameOver, rawImg_GameOver_BlurredBackground);
        HandOver(scr_Finish, rawImg_Finish_BlurredBackground);
        HandOver(scr_Break, rawImg_Break_BlurredBackground);
    }

    void HandOver(GameObject? screen, RawImage? image)
    {
        if (!screen || !screen.activeSelf) return;
        if (blurScreenRenderer) blurScreenRenderer.enabled = false;
        if (!image) return;
        image.texture = rtBlurSrc;
        image.enabled = true;
    }

    /// <summary>
    /// Shows a still of the scenery in <paramref name="image"/> for the quarter second a page takes to fade out,
    /// so the page keeps its own background while the menu background switches behind it.
    /// </summary>
    public void RenderBackgroundTransition(RawImage image)
    {
        var cam = Camera.main;
        if (!cam) return;
        snapshot ??= RenderTexture.GetTemporary(Math.Max(1, Screen.width / 4), Math.Max(1, Screen.height / 4));
        var previous = cam.targetTexture;
        cam.targetTexture = snapshot;
        cam.Render();
        cam.targetTexture = previous;
        image.texture = snapshot;
        image.enabled = true;
        StartCoroutine(ReleaseSnapshot(image, snapshot));
    }

    RenderTexture? snapshot;

    IEnumerator ReleaseSnapshot(RawImage image, RenderTexture held)
    {
        yield return new WaitForSecondsRealtime(0.25f);
        if (snapshot == held)
        {
            RenderTexture.ReleaseTemporary(held);
            snapshot = null;
        }
        if (image) image.enabled = false;
    }
}
