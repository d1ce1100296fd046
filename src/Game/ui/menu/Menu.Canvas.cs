using System.Numerics;
using Platform;

namespace Game;

// Where the menu touches canvas elements: group faders, image alphas, button states.
public partial class Menu
{
    static void SetScale(GameObject screen, float s) => screen.transform.localScale = new Vector3(s, s, 1f);

    /// <summary>A screen whose fader takes input is not in the middle of a transition.</summary>
    static bool IsGroupIdle(GameObject screen)
    {
        var g = screen.GetComponent<CanvasGroup>();
        return g == null || g.interactable || g.blocksRaycasts;
    }

    static void SetGroupAlpha(GameObject screen, float alpha)
    {
        var g = screen.GetComponent<CanvasGroup>();
        if (g != null) g.alpha = alpha;
    }

    static void SetGroupInput(GameObject screen, bool on)
    {
        var g = screen.GetComponent<CanvasGroup>();
        if (g == null) return;
        g.interactable = on;
        g.blocksRaycasts = on;
    }

    static void SetAlpha(Graphic? graphic, float alpha)
    {
        if (graphic) graphic.color = graphic.color.WithAlpha(alpha);
    }
}
