using Platform;
using Platform.Synth;

namespace Game;

/// <summary>The menus' own click: a short, soft wooden pop, synthesized once.</summary>
public static class MenuSounds
{
    static AudioClip? click;

    public static AudioClip ClickClip => click ??= Content.Sounds.SoundBank.Make("menu_click");

    /// <summary>Plays the click (two at most at once, so a quick double tap does not pile up).</summary>
    public static void Click() => Sound.Play(ClickClip, 2);

    public static float[] RenderClick()
    {
        var x = new float[Dsp.Samples(0.09f)];
        Dsp.AddDampedSine(x, 0, 1250f, 0.014f, 0.7f, hzEnd: 720f, glide: 0.02f, attack: 0.0008f);
        Dsp.AddDampedSine(x, 0, 2600f, 0.005f, 0.25f, attack: 0.0004f);
        Dsp.AddDampedSine(x, 0, 340f, 0.02f, 0.3f, attack: 0.002f);
        Dsp.RemoveDc(x);
        Dsp.Fade(x, 0f, 0.02f);
        x[^1] = 0f;
        return Dsp.Normalize(x, 0.5f);
    }
}
