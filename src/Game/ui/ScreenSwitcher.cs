/*
 * Keeps the index of the current sheet in step with the arrows and page indicators. Init measures
 * the content and lists the sheets; every later change of activeSheet ends in UpdateButtons, which
 * clamps it and refreshes the controls. Only SetActiveSheetImmediately also moves the content.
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
    public bool skip, locked, isInit;
    public int activeSheet;
    public float sheetWidth;
    public float dpiCoof = 1f;

    protected override void Start() => Init();

    /// <summary>Sizes the content so every sheet is exactly one screen wide; runs once.</summary>
    public void Init()
    {
        // Without content isInit stays false, so a later call can still do the work.
        if (isInit || !content) return;
        isInit = true;
        var c = content!;
        int n = c.transform.childCount;
        float aspect = Screen.height > 0 ? (float)Screen.width / Screen.height : 16f / 9f;
        // Widths are in units of a 1080-high screen: at 1920 by 1080 three sheets give 5760, hence
        // a sheetWidth of 1920.
        c.SetSize(new Vector2(aspect * 1080f * n, c.size.Y));
        sheetWidth = n > 0 ? c.size.X / n : 0f;
        listSheets.Clear();
        for (int i = 0; i < n; i++) listSheets.Add(c.transform.GetChild(i));
        // Orders the sheets left to right by position, whatever their child order.
        listSheets.Sort(static (a, b) => a.position.X.CompareTo(b.position.X));
        dpiCoof = Screen.dpi / 120f;
    }

    public void SetNextSheet() { activeSheet++; UpdateButtons(); }
    public void SetPreviousSheet() { activeSheet--; UpdateButtons(); }
    public void SetActiveSheet(int num) { activeSheet = num; UpdateButtons(); }

    public void SetActiveSheetImmediately(int num)
    {
        activeSheet = num;
        if (content)
        {
            var p = content!.anchoredPosition;
            // Moving the content left brings later sheets into view: sheet 2 at width 1920 needs x
            // = -3840. Before Init sheetWidth is 0.
            content.anchoredPosition = new Vector2(-sheetWidth * num, p.Y);
        }
        UpdateButtons();
    }

    public void UpdateButtons()
    {
        int last = Math.Max(0, listSheets.Count - 1);
        // Stepping back from sheet 0 gives -1, which becomes 0 again; an empty list also gives 0.
        activeSheet = Math.Clamp(activeSheet, 0, last);
        for (int k = 0; k < sheetCountIndicators.Length; k++)
            if (sheetCountIndicators[k]) sheetCountIndicators[k].color = sheetCountIndicators[k].color.WithAlpha(k == activeSheet ? 1f : 0.3f);
        if (btn_Left) btn_Left!.interactable = activeSheet > 0;
        if (btn_Right) btn_Right!.interactable = activeSheet < last;
        skip = true;
    }

    /// <summary>Back to the first sheet, at once or after <paramref name="delay"/> real seconds.</summary>
    public void Reset_Delay(float delay)
    {
        if (delay > 0.001f) StartCoroutine(ResetAfter(delay));
        else SetActiveSheetImmediately(0);
    }

    IEnumerator ResetAfter(float delay)
    {
        // Real time, so the reset still comes while the time scale is 0.
        yield return new WaitForSecondsRealtime(delay);
        SetActiveSheetImmediately(0);
    }

    public void Locked(bool state) => locked = state;
}
