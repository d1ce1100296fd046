using System.Numerics;
using Platform;

namespace Platform.Tests.UI;

/// <summary>A scene with one scaled canvas, a raycaster and an event system, driven by scripted input.</summary>
public class UiFixture : IDisposable
{
    protected readonly ScriptedInput input;
    protected readonly Scene scene;
    protected readonly Canvas canvas;
    protected readonly EventSystem events;
    protected readonly UiDrawList drawList = new();
    protected const float Dt = 1f / 60f;
    readonly bool wasMuted = Log.muted;
    readonly int errorsBefore = Log.errorCount;

    protected UiFixture(int width = 1280, int height = 720)
    {
        input = new ScriptedInput { screenWidth = width, screenHeight = height };
        scene = new Scene(input);
        Log.muted = true;
        var go = new GameObject("Canvas");
        canvas = go.AddComponent<Canvas>();
        go.AddComponent<CanvasScaler>();
        go.AddComponent<GraphicRaycaster>();
        events = new GameObject("EventSystem").AddComponent<EventSystem>();
        scene.Frame(Dt);
    }

    public virtual void Dispose()
    {
        GC.SuppressFinalize(this);
        scene.Dispose();
        Log.muted = wasMuted;
        // The walks and the event dispatch log and swallow exceptions: none may have happened.
        Assert.Equal(errorsBefore, Log.errorCount);
    }

    protected void Frames(int n = 1) { for (int i = 0; i < n; i++) scene.Frame(Dt); }

    /// <summary>Pointer in screen pixels, top-left origin (what the input device reports).</summary>
    protected void Down(float x, float y) { input.PointerDown(new Vector2(x, y)); Frames(); }
    protected void MoveTo(float x, float y) { input.pointer = new Vector2(x, y); Frames(); }
    protected void Up() { input.PointerUp(); Frames(); }
    protected void Tap(float x, float y) { Down(x, y); Up(); }

    /// <summary>A screen point with the bottom-left origin, as the UI's world space uses.</summary>
    protected Vector2 Bl(float xTopLeft, float yTopLeft) => new(xTopLeft, input.screenHeight - yTopLeft);

    protected void Draw() => UiFrame.Build(drawList, input.screenWidth, input.screenHeight);

    protected RectTransform Panel(string name, Transform parent, Vector2 anchor, Vector2 size, Vector2 pos, Color? color = null)
    {
        var rt = RectTransform.Create(name, parent);
        rt.Place(anchor, size, pos);
        var img = rt.gameObject.AddComponent<Image>();
        img.color = color ?? Color.white;
        return rt;
    }

    protected Button MakeButton(string name, Transform parent, Vector2 pos, Vector2 size, List<string> log)
    {
        var rt = Panel(name, parent, new Vector2(0.5f, 0.5f), size, pos);
        var b = rt.gameObject.AddComponent<Button>();
        b.onClick.AddListener(() => log.Add(name));
        return b;
    }
}
