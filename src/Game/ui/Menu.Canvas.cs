using System.Numerics;
using Platform;

namespace Game;

// Where the menu touches canvas elements: group faders, image alphas, button states.
public partial class Menu
{
    static void SetScale(GameObject screen, float s) => screen.transform.localScale = new Vector3(s, s, 1f);

    /// <summary>A screen whose fader takes input is not in the middle of a transition.</summary>
    static bool IsGroupIdle(GameObject screen) => true;

    static void SetGroupAlpha(GameObject screen, float alpha) { }

    static void SetGroupInput(GameObject screen, bool on) { }

    static void SetImageAlpha(GameObject image, float alpha) { }

    static void SetButtonInteractable(GameObject button, bool on) { }
}
