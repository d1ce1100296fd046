using System.Numerics;
using Platform;

namespace Game;

/// <summary>
/// On the main camera: during a run it follows a body (the buggy, or the thrown-out driver) with a soft lag that
/// looks ahead along the travel and below when falling, and zooms out with horizontal speed. It drags the
/// level's background along so it always fills the view, and owns the two helper cameras that draw the shadow
/// and reflection pictures at a quarter of the screen size.
/// </summary>
public sealed class CameraController : Component
{
    public const float MinZoom = 4f, MaxZoom = 8.5f;
    public const string ShadowTex = "_ShadowTex", ReflectionTex = "_ReflectionTex";

    public static CameraController? main;

    public Camera? cam;
    /// <summary>The helper cameras' objects; each carries a <see cref="Camera"/> drawing into its picture.</summary>
    public GameObject? shadowSpaceCamera, reflectionCamera;
    public RenderTexture? rt_Shadow, rt_Reflection;
    public Material[] shadowMaterials = Array.Empty<Material>();
    public Material[] reflectionMaterials = Array.Empty<Material>();
    /// <summary>A still reflection picture per season, for when live reflections are off.</summary>
    public Texture?[] fakeReflectionTextures = Array.Empty<Texture?>();
    public float oldZoom, newZoom = 6f;
    /// <summary>The body followed: the buggy, or the thrown-out driver; none in the menus.</summary>
    public Rigidbody2D? target;
    /// <summary>Pulls the aim point away from the target (the level tooltips use it).</summary>
    public Vector2 targetOffset;
    public GameObject? background;

    // Without a camera component (a bare test rig) the size lives here.
    float ownSize = 5f;

    /// <summary>Half the view height of the main camera, in world units.</summary>
    public float orthographicSize
    {
        get => cam ? cam.orthographicSize : ownSize;
        set
        {
            if (cam) cam.orthographicSize = value;
            else ownSize = value;
        }
    }

    protected override void Awake()
    {
        if (!main) main = this;
        cam ??= GetComponent<Camera>();
        shadowSpaceCamera ??= HelperCamera("ShadowSpaceCamera", ShadowLayers(), Color.clear, -2f);
        reflectionCamera ??= HelperCamera("ReflectionCamera", ReflectionLayers(), cam ? cam.backgroundColor : Color.white, -1f);
        if (rt_Shadow == null || rt_Reflection == null) MakePictures();
    }

    /// <summary>Quarter-screen pictures for the helper cameras, handed to the materials that show them.</summary>
    void MakePictures()
    {
        int w = Screen.width / 4, h = Screen.height / 4;
        rt_Shadow = new RenderTexture(w, h, 0) { name = "rt_Shadow" };
        rt_Reflection = new RenderTexture(w, h, 0) { name = "rt_Reflection" };
        var shadowCam = CameraOf(shadowSpaceCamera);
        var reflectionCam = CameraOf(reflectionCamera);
        if (shadowCam) shadowCam.targetTexture = rt_Shadow;
        if (reflectionCam) reflectionCam.targetTexture = rt_Reflection;
        SetAll(shadowMaterials, ShadowTex, rt_Shadow);
        SetAll(reflectionMaterials, ReflectionTex, rt_Reflection);
    }

    /// <summary>A child camera that sees what the main camera sees, limited to some layers.</summary>
    GameObject HelperCamera(string name, int layers, Color clearColour, float depth)
    {
        var go = new GameObject(name, transform);
        go.transform.localPosition = Vector3.Zero;
        go.AddComponent(new Camera
        {
            orthographicSize = orthographicSize,
            cullingMask = layers,
            backgroundColor = clearColour,
            clearFlags = CameraClearFlags.SolidColor,
            depth = depth,
            // It sees what the main camera sees: when a still covers that view, there is nothing to picture.
            viewCover = cam ? cam.viewCover : null,
        });
        return go;
    }

    static Camera? CameraOf(GameObject? go) => go ? go.GetComponent<Camera>() : null;

    // The shadow picture holds only the vehicle and its driver, on a clear background.
    static int ShadowLayers() => (1 << GameLayers.Buggy) | (1 << GameLayers.Ragdoll) | (1 << GameLayers.BuggyParts)
        | (1 << GameLayers.Wheel_L) | (1 << GameLayers.Wheel_R);

    // Water does not reflect itself, and the interface is never in the picture.
    static int ReflectionLayers() => Layers.AllLayers & ~(1 << GameLayers.Water) & ~(1 << 5);

    protected override void LateUpdate()
    {
        if (target) Follow(target, Time.deltaTime);
        // A helper camera draws only when it is switched on and something shows its picture.
        DrawOnlyWhenShown(shadowSpaceCamera, CameraPicture.Users(CameraPicture.Kind.Shadow));
        DrawOnlyWhenShown(reflectionCamera, CameraPicture.Users(CameraPicture.Kind.Reflection));
        if (!background) return;
        var p = transform.position;
        var bt = background.transform;
        bt.position = new Vector3(p.X, p.Y, bt.position.Z);
        float s = orthographicSize;
        bt.localScale = new Vector3(0.2f * s, 0.2f * s, 1f);
    }

    // Steps are proportional to dt · 60: at 60 fps the camera closes 1/35 of the horizontal and 1/10 of the
    // vertical gap per frame. The drawn (interpolated) position is followed, so the view does not beat against
    // the 50 Hz physics.
    void Follow(Rigidbody2D body, float dt)
    {
        var p = transform.position;
        var t = body.transform.position;
        var v = body.velocity;
        var o = targetOffset;
        float k = dt * 60f;
        p.X += k * ((t.X + o.X - p.X + 0.8f * v.X) / 35f);
        // Only a fall leads the camera; it aims 2 units above the target.
        p.Y += k * ((0.3f * MathF.Min(v.Y, 0f) + (t.Y + o.Y - p.Y + 2f)) / 10f);
        transform.position = p;

        oldZoom = orthographicSize;
        newZoom = MathF.Abs(0.25f * v.X) + MinZoom;
        float size = oldZoom + (newZoom - oldZoom) * Math.Clamp(2f * dt, 0f, 1f);
        size = MathF.Min(size, MaxZoom);
        orthographicSize = size;
        if (shadowSpaceCamera && shadowSpaceCamera.activeInHierarchy) SetSize(shadowSpaceCamera, size);
        if (reflectionCamera && reflectionCamera.activeInHierarchy) SetSize(reflectionCamera, size);
    }

    static void DrawOnlyWhenShown(GameObject? helper, int users)
    {
        var c = CameraOf(helper);
        if (c != null) c.enabled = users > 0;
    }

    static void SetSize(GameObject helper, float size)
    {
        var c = helper.GetComponent<Camera>();
        if (c != null) c.orthographicSize = size;
    }

    /// <summary>Jumps to the target (2 units above it) at the closest zoom.</summary>
    public void Reset()
    {
        if (target)
        {
            var t = target.transform.position;
            transform.position = new Vector3(t.X, t.Y + 2f, transform.position.Z);
        }
        oldZoom = newZoom = MinZoom;
        orthographicSize = MinZoom;
    }

    public void ShadowsActive(bool isActive)
    {
        if (shadowSpaceCamera) shadowSpaceCamera.SetActive(isActive);
        SetAll(shadowMaterials, ShadowTex, isActive ? rt_Shadow : null);
    }

    /// <summary>Live reflections, or each season's still picture; without a level only the camera is switched.</summary>
    public void ReflectionsActive(bool isActive)
    {
        if (reflectionCamera) reflectionCamera.SetActive(isActive);
        var level = Globals.currentLevel;
        if (!level) return;
        Texture? picture = rt_Reflection;
        if (!isActive)
        {
            int season = (int)level.season;
            picture = (uint)season < (uint)fakeReflectionTextures.Length ? fakeReflectionTextures[season] : null;
        }
        SetAll(reflectionMaterials, ReflectionTex, picture);
    }

    static void SetAll(Material[] materials, string name, Texture? texture)
    {
        for (int i = 0; i < materials.Length; i++)
            if (materials[i] != null) materials[i].SetTexture(name, texture);
    }
}
