using System.Collections;
using System.Numerics;
using Platform;

namespace Game;

/// <summary>The sheets of a level-selection screen: one screen-wide sheet per page of level buttons.</summary>
public sealed class ScreenSwitcher : Component
{
    /// <summary>The scroll view's content; its children are the sheets.</summary>
    public Transform? content;
    public readonly List<Transform> listSheets = new();
    public bool skip, locked, isInit;
    public int activeSheet;
    public float sheetWidth;
    public float contentWidth;
    public float dpiCoof = 1f;

    protected override void Start() => Init();

    /// <summary>Sizes the content so every sheet is exactly one screen wide; runs once.</summary>
    public void Init()
    {
        if (isInit || !content) return;
        isInit = true;
        int n = content!.childCount;
        float aspect = Screen.height > 0 ? (float)Screen.width / Screen.height : 16f / 9f;
        contentWidth = aspect * 1080f * n;
        sheetWidth = n > 0 ? contentWidth / n : 0f;
        listSheets.Clear();
        for (int i = 0; i < n; i++) listSheets.Add(content.GetChild(i));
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
            var p = content!.localPosition;
            content.localPosition = new Vector3(-sheetWidth * num, p.Y, p.Z);
        }
        UpdateButtons();
    }

    public void UpdateButtons()
    {
        activeSheet = Math.Clamp(activeSheet, 0, Math.Max(0, listSheets.Count - 1));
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
        yield return new WaitForSecondsRealtime(delay);
        SetActiveSheetImmediately(0);
    }

    public void Locked(bool state) => locked = state;
}
