using System.Numerics;
using Platform;

namespace Game;

/// <summary>On the main camera: follows the buggy during a run and drags the level's background along.</summary>
public sealed class CameraController : Component
{
    public static CameraController? main;

    public GameObject? shadowSpaceCamera, reflectionCamera;
    public float oldZoom, newZoom = 6f;
    /// <summary>The body followed: the buggy, or the thrown-out driver; none in the menus.</summary>
    public Rigidbody2D? target;
    public Vector2 targetOffset;
    public GameObject? background;
    public Camera? cam;

    /// <summary>Half the view height of the main camera, in world units.</summary>
    public float orthographicSize
    {
        get => cam ? cam!.orthographicSize : 5f;
        set { if (cam) cam!.orthographicSize = value; }
    }

    protected override void Awake()
    {
        if (!main) main = this;
        cam ??= GetComponent<Camera>();
    }

    protected override void LateUpdate()
    {
        if (!background) return;
        var p = transform.position;
        var bt = background!.transform;
        bt.position = new Vector3(p.X, p.Y, bt.position.Z);
        float s = orthographicSize;
        bt.localScale = new Vector3(0.2f * s, 0.2f * s, 1f);
    }

    /// <summary>Jumps to the target (2 units above it) at the closest zoom.</summary>
    public void Reset()
    {
        if (target)
        {
            var t = target!.transform.position;
            transform.position = new Vector3(t.X, t.Y + 2f, transform.position.Z);
        }
        oldZoom = newZoom = 4f;
        orthographicSize = 4f;
    }

    public void ShadowsActive(bool isActive)
    {
        if (shadowSpaceCamera) shadowSpaceCamera!.SetActive(isActive);
    }

    public void ReflectionsActive(bool isActive)
    {
        if (reflectionCamera) reflectionCamera!.SetActive(isActive);
    }
}
