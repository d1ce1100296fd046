/*
 * Pages through level sheets by sliding the content to -sheetWidth * activeSheet. Init measures
 * the sheets once, and Update then follows the pointer: a press stops the easing so the drag can
 * move the content, and a release picks the sheet and lets the easing resume. Arrow buttons and
 * other callers change activeSheet through the setters, which end in UpdateButtons to clamp it and
 * refresh dots and arrows. Those calls also raise skip, so that a release seen by the next Update
 * is not taken for a swipe.
 */
using System.Collections;
using System.Numerics;
using Platform;

namespace Game;

/// <summary>The sheets of a level-selection screen: one screen-wide sheet per page of level buttons.</summary>
public sealed class ScreenSwitcher : Component
{
    public ScrollRect? scrollrect;
    /// <summary>The scroll view's content; its children are the sheets.</summary>
    public RectTransform? content;
    public Button? btn_Left, btn_Right;
    public Image[] sheetCountIndicators = Array.Empty<Image>();
    public readonly List<Transform> listSheets = new();
    /// <summary>
    /// skip lasts until the end of the next Update that gets past its guard; locked holds the
    /// easing off.
    /// </summary>
    public bool skip, locked, isInit;
    public int activeSheet;
    public float sheetWidth;
    public float dpiCoof = 1f;

    public Vector2 mouseOldPos, mouseSpeed;
    /// <summary>
    /// Screen shape at the last Fit; Update refits when the current one differs.
    /// </summary>
    float fittedAspect;

    protected override void Start() => Init();

    /// <summary>Sizes the content so every sheet is exactly one screen wide; runs once.</summary>
    public void Init()
    {
        // With no content yet, isInit stays false and a later call can still do the work.
        if (isInit || !content) return;
        isInit = true;
        Fit();
        var c = content;
        listSheets.Clear();
        for (int i = 0; i < c.transform.childCount; i++) listSheets.Add(c.transform.GetChild(i));
        listSheets.Sort(static (a, b) => a.position.X.CompareTo(b.position.X));
        dpiCoof = Screen.dpi / 120f;
    }

    /// <summary>
    /// The 16:9 fallback avoids a division by zero when the screen reports no height.
    /// </summary>
    static float Aspect => Screen.height > 0 ? (float)Screen.width / Screen.height : 16f / 9f;

    void Fit()
    {
        var c = content!;
        int n = c.transform.childCount;
        fittedAspect = Aspect;
        // Takes the screen as 1080 units high: 16:9 gives 1920 per sheet, 4:3 gives 1440. Width
        // covers all n sheets.
        c.SetSize(new Vector2(fittedAspect * 1080f * n, c.size.Y));
        sheetWidth = n > 0 ? c.size.X / n : 0f;
    }

    protected override void Update()
    {
        if (!isInit || scrollrect == null || !scrollrect.isActiveAndEnabled || !content) return;
        // A window changed in shape (fullscreen) keeps its sheets one screen wide.
        if (MathF.Abs(Aspect - fittedAspect) > 0.001f) Fit();
        var pointer = Input.mousePosition;
        mouseSpeed = (pointer - mouseOldPos) * dpiCoof;
        mouseOldPos = pointer;
        bool released = Input.GetMouseButtonUp(0);
        if (Input.GetMouseButtonDown(0)) locked = true;
        if (released) locked = false;
        var c = content;
        if (!locked)
        {
            var p = c.anchoredPosition;
            // The share of the remaining way covered this frame, about a sixth at 60 frames a
            // second. The clamp to 1 makes a long frame land on the sheet instead of passing it.
            float k = Math.Clamp(Time.deltaTime * 10f, 0f, 1f);
            c.anchoredPosition = new Vector2(p.X + (-sheetWidth * activeSheet - p.X) * k, p.Y);
        }
        if (released)
        {
            if (!skip)
            {
                float x = c.anchoredPosition.X, w = sheetWidth;
                if (w > 0f)
                {
                    // x is negative to the right of sheet 0. With w = 1920 on sheet 0, x = -500 is
                    // past -384, so the ceiling of 0.26 picks sheet 1. Going back from sheet 2, x
                    // = -3340 is above -3456 and the floor of 1.74 picks sheet 1. A quick flick
                    // does the same over a shorter distance. The easing step above has already run
                    // in this frame, so x is slightly nearer the old sheet than where the drag
                    // ended.
                    if (x < -0.2f * w - w * activeSheet || mouseSpeed.X < -7f * dpiCoof) activeSheet = (int)MathF.Ceiling(MathF.Abs(x) / w);
                    else if (x > 0.2f * w - w * activeSheet || mouseSpeed.X > 7f * dpiCoof) activeSheet = (int)MathF.Floor(MathF.Abs(x) / w);
                    // An elastic overshoot past either end must not pick a sheet that is not there.
                    activeSheet = Math.Clamp(activeSheet, 0, Math.Max(0, listSheets.Count - 1));
                }
                for (int k = 0; k < sheetCountIndicators.Length; k++)
                    if (sheetCountIndicators[k]) sheetCountIndicators[k].color = sheetCountIndicators[k].color.WithAlpha(k == activeSheet ? 1f : 0.3f);
            }
            int last = listSheets.Count - 1;
            if (btn_Left) btn_Left.interactable = activeSheet > 0;
            if (btn_Right) btn_Right.interactable = activeSheet < last;
        }
        skip = false;
    }

    /// <summary>
    /// May step past either end; UpdateButtons brings the index back into range.
    /// </summary>
    public void SetNextSheet() { activeSheet++; UpdateButtons(); }
    public void SetPreviousSheet() { activeSheet--; UpdateButtons(); }
    public void SetActiveSheet(int num) { activeSheet = num; UpdateButtons(); }

    public void SetActiveSheetImmediately(int num)
    {
        activeSheet = num;
        if (content)
        {
            var p = content.anchoredPosition;
            // Jumps there at once, where the other setters leave the move to the easing in Update.
            // The position uses num before it is clamped.
            content.anchoredPosition = new Vector2(-sheetWidth * num, p.Y);
        }
        UpdateButtons();
    }

    public void UpdateButtons()
    {
        int last = Math.Max(0, listSheets.Count - 1);
        // Before Init the sheet list is empty, so any requested sheet becomes 0.
        activeSheet = Math.Clamp(activeSheet, 0, last);
        for (int k = 0; k < sheetCountIndicators.Length; k++)
            if (sheetCountIndicators[k]) sheetCountIndicators[k].color = sheetCountIndicators[k].color.WithAlpha(k == activeSheet ? 1f : 0.3f);
        if (btn_Left) btn_Left.interactable = activeSheet > 0;
        if (btn_Right) btn_Right.interactable = activeSheet < last;
        skip = true;
    }

    /// <summary>Back to the first sheet, at once or after <paramref name="delay"/> real seconds.</summary>
    public void Reset_Delay(float delay)
    {
        // A delayed reset does not cancel an earlier one still waiting, and the current sheet
        // stays until the time is up.
        if (delay > 0.001f) StartCoroutine(ResetAfter(delay));
        else SetActiveSheetImmediately(0);
    }

    IEnumerator ResetAfter(float delay)
    {
        yield return new WaitForSecondsRealtime(delay);
        SetActiveSheetImmediately(0);
    }

    /// <summary>
    /// Holds only until the pointer is next pressed or released, since Update then sets locked
    /// itself.
    /// </summary>
    public void Locked(bool state) => locked = state;
}
