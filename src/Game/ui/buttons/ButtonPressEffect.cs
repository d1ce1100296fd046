using System.Numerics;
using Platform;

namespace Game;

/// <summary>
/// The press look laid over an ordinary UI button (which still delivers the click): while a press that began on
/// the button is held over it, the effect aims at the pressed scale and colour, otherwise at the rest values.
/// </summary>
public abstract class ButtonPressEffect : Component
{
    public Graphic? gfx_Icon;
    public Image[] images = Array.Empty<Image>();
    public Color colorNormal = new(0.40392157f, 0.76862746f, 0.99215686f, 1f);
    public Color colorPressed = new(0.40392157f, 0.76862746f, 0.99215686f, 1f);
    public float scaleFactor = 1.4f;
    public float durFactor = 10f;

    public bool btnLocked;
    public Vector2 fxSize = Vector2.One;
    public Color targetColor;
    protected RectTransform? rt;
    protected Button? button;

    protected override void Awake()
    {
        rt = GetComponent<RectTransform>();
        button = GetComponent<Button>();
        targetColor = colorNormal;
    }

    /// <summary>Tracks the press; true on the frame a release completes a press on this button.</summary>
    public bool Clicked()
    {
        if (!button || !button.IsInteractable() || (Menu.main && Menu.main.escLocked)) return false;
        var pos = Input.mousePosition;
        bool inside = Sys.UIIntersects(rt, pos, Globals.canvas);
        targetColor = colorNormal;
        fxSize = Vector2.One;
        if (inside && Input.GetMouseButtonDown(0) && MenuPointer.HitsOwnObject(gameObject, pos))
        {
            btnLocked = true;
            OnPressBegan();
        }
        if (inside && Input.GetMouseButton(0) && btnLocked)
        {
            fxSize = new Vector2(scaleFactor);
            targetColor = colorPressed;
        }
        bool clicked = false;
        if (Input.GetMouseButtonUp(0))
        {
            clicked = btnLocked && inside;
            btnLocked = false;
            OnReleased();
        }
        return clicked;
    }

    protected virtual void OnPressBegan() { }
    protected virtual void OnReleased() { }

    protected static void ScaleToward(Transform t, Vector2 target, float k)
    {
        var s = t.localScale;
        t.localScale = new Vector3(s.X + (target.X - s.X) * k, s.Y + (target.Y - s.Y) * k, s.Z);
    }

    protected void ScaleImagesFrom(Transform main, float k)
    {
        var s = main.localScale;
        var next = new Vector3(s.X + (fxSize.X - s.X) * k, s.Y + (fxSize.Y - s.Y) * k, s.Z);
        for (int i = 0; i < images.Length; i++)
            if (images[i]) images[i].transform.localScale = next;
    }
}
