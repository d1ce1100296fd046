/*
 * Animates the press look of one season card. Each Update first eases the scale, title colour and
 * grayscale toward target fields; then, if the card is free to react, TrackPress sets those
 * targets from the pointer, so a new target shows from the next frame on. Reset skips the easing
 * and puts the card at rest at once. It writes back the title colour that Start recorded, so Start
 * has to run before it.
 */
using System.Collections;
using System.Numerics;
using Platform;

namespace Game;

/// <summary>
/// A season's card on the season screen: its picture and frame, title, star total and lock. While a press that
/// began on it is held, the card grows, greys out and its title fades; the card's own UI button opens the season.
/// </summary>
public sealed class ButtonSeason : Component
{
    public Image? img_Background, img_Frame;
    public Text? txt_Season, txt_StarsCount;
    public Button? connectedButton;
    public GameObject? lockContainer;
    public float scaleFactor = 1.4f;
    /// <summary>
    /// Easing rate per second: at 10, a frame of 1/60 s covers a sixth of the remaining distance,
    /// and one of 0.1 s or longer covers it all.
    /// </summary>
    public float durFactor = 10f;
    public Vector2 fxSize = Vector2.One;
    public Color titleStartColor, titleTargetColor;
    public float grayscale, grayscaleTarget;
    /// <summary>
    /// Set when a press begins on this card; not the season's lock, which lockContainer shows.
    /// </summary>
    public bool btnLocked;

    static readonly Color PressedTitle = new(1f, 1f, 1f, 0.2196078f);
    RectTransform? rt;
    Button? ownButton;

    protected override void Awake()
    {
        rt = GetComponent<RectTransform>();
        ownButton = GetComponent<Button>();
    }

    protected override void Start()
    {
        fxSize = Vector2.One;
        grayscale = grayscaleTarget = 0f;
        if (txt_Season) titleStartColor = txt_Season.color;
        titleTargetColor = titleStartColor;
    }

    public void SetLocked(bool state)
    {
        if (lockContainer) lockContainer.SetActive(state);
        if (connectedButton) connectedButton.interactable = !state;
    }

    public void Reset()
    {
        btnLocked = false;
        fxSize = Vector2.One;
        if (img_Frame) img_Frame.transform.localScale = Vector3.One;
        if (img_Background) img_Background.transform.localScale = Vector3.One;
        // Value and target are set together, or the next Update would ease back toward the old
        // target.
        grayscale = grayscaleTarget = 0f;
        WriteGrayscale();
        if (txt_Season) txt_Season.color = titleStartColor;
    }

    /// <summary>Waits <paramref name="delay"/> real seconds, then <see cref="Reset"/>; the menu runs it.</summary>
    public IEnumerator ResetDelay(float delay)
    {
        yield return new WaitForSecondsRealtime(delay);
        Reset();
    }

    protected override void Update()
    {
        if (img_Background && img_Background.enabled)
        {
            float k = Math.Clamp(Time.deltaTime * durFactor, 0f, 1f);
            if (img_Frame)
            {
                var s = img_Frame.transform.localScale;
                var f = new Vector3(s.X + (fxSize.X - s.X) * k, s.Y + (fxSize.Y - s.Y) * k, 1f);
                img_Frame.transform.localScale = f;
                // The background eases on from the frame's new scale, not from its own, so it runs
                // a step ahead: from 1 toward 1.06 with k at 1/6, the frame gets 1.01 and the
                // background about 1.018.
                img_Background.transform.localScale = new Vector3(f.X + (fxSize.X - f.X) * k, f.Y + (fxSize.Y - f.Y) * k, 1f);
            }
            if (txt_Season) txt_Season.color = Color.Lerp(txt_Season.color, titleTargetColor, k);
            grayscale += (grayscaleTarget - grayscale) * k;
            WriteGrayscale();
        }
        bool free = ownButton && ownButton.IsInteractable() && !(Menu.main && Menu.main.escLocked) && !(lockContainer && lockContainer.activeSelf);
        if (free) TrackPress();
    }

    void TrackPress()
    {
        var pos = Input.mousePosition;
        bool pressed = false;
        if (!Sys.UIIntersects(rt, pos, Globals.canvas))
        {
            // Off the card the targets return to rest but btnLocked stays, so sliding back on with
            // the button still held brings the pressed look again.
            grayscaleTarget = 0f;
            titleTargetColor = titleStartColor;
            fxSize = Vector2.One;
        }
        else if (Input.GetMouseButtonDown(0))
        {
            btnLocked = true;
            PressedLook();
            pressed = true;
        }
        else if (btnLocked)
        {
            PressedLook();
            pressed = true;
        }
        if (Input.GetMouseButtonUp(0))
        {
            // A release on the card snaps it to rest; one off the card only clears the flag and
            // lets the easing finish.
            if (btnLocked && pressed) Reset();
            btnLocked = false;
            fxSize = Vector2.One;
        }
    }

    void PressedLook()
    {
        grayscaleTarget = 1f;
        titleTargetColor = PressedTitle;
        fxSize = new Vector2(scaleFactor);
    }

    void WriteGrayscale()
    {
        var m = img_Background ? img_Background.material : null;
        m?.SetFloat("_Grayscale", grayscale);
    }
}
