using Platform;

namespace Game;

/// <summary>
/// Draws its camera at a reduced rate: the camera is switched off on the first frame and drawn once whenever more
/// than 1 / <see cref="fps"/> seconds of game time have gathered (so never while the time scale is 0).
/// </summary>
public sealed class ManualCameraRenderer : Component
{
    public float fps = 20f;
    public Camera? cam;
    /// <summary>How many times the camera has been drawn.</summary>
    public int drawn;
    float accumulated;

    protected override void Start()
    {
        cam ??= GetComponent<Camera>();
        if (cam != null) cam.enabled = false;
    }

    protected override void Update()
    {
        accumulated += Time.deltaTime;
        if (accumulated <= 1f / fps) return;
        accumulated = 0f;
        drawn++;
        if (cam != null) cam.Render();
    }
}
