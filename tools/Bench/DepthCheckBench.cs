using System.Numerics;
using Platform;
using Platform.RaylibBackend;

namespace Bench;

/// <summary>
/// Window check (run under xvfb-run) of drawing with the depth buffer: one scene of opaque and blended drawers
/// (hidden behind, in front, at equal depth on either side by sorting order, an opaque mesh over itself, a custom
/// shader, two materials on one drawer, additive light) drawn by a camera that clears, which draws its opaque
/// drawers first and tests the rest against them, and by a camera that paints over a cleared picture in draw order
/// alone. The two pictures must be the same to the bit: the figure is the pixels where they are not. Pass a PNG
/// path to keep the depth-drawn picture.
/// </summary>
public sealed class DepthCheckBench : IBench
{
    public string Name => "depthcheck";

    const int Width = 640, Height = 360;
    static readonly Color Background = new(0.35f, 0.55f, 0.8f, 1f), Tint = new(0.35f, 0.35f, 1f, 1f);

    public void Run(string[] args)
    {
        RaylibWindow.Open("depth check", 1280, 720, vsync: false);
        if (!RaylibWindow.isOpen) { Console.Error.WriteLine("no window (run under xvfb-run)"); return; }
        var backend = new RaylibRenderBackend();
        try
        {
            using var scene = new Scene();
            RenderSystem.Install(scene, backend);
            var byDepth = new RenderTexture(Width, Height) { name = "drawn with depth" };
            var painted = new RenderTexture(Width, Height) { name = "painted in order" };
            var clearing = Camera("clearing", byDepth, CameraClearFlags.SolidColor, 0);
            var overdrawing = Camera("over", painted, CameraClearFlags.Nothing, 1);
            Build();

            for (int frame = 0; frame < 3; frame++)
            {
                backend.ClearRenderTexture(painted, Background);
                scene.Frame(1f / 60f);
            }
            var a = ReadBack(backend, byDepth);
            var b = ReadBack(backend, painted);
            int differing = 0, drawn = 0;
            Color32 bg = Background;
            for (int i = 0; i < a.pixels.Length; i++)
            {
                if (!a.pixels[i].Equals(b.pixels[i])) differing++;
                if (!a.pixels[i].Equals(bg)) drawn++;
            }
            Program.Metric("depth_check_drawn", drawn, "px");
            Program.Metric("depth_check_differing", differing, "px");
            if (args.Length > 0) PngFile.Save(a, args[0]);
        }
        finally
        {
            backend.Shutdown();
            RaylibWindow.Close();
        }
    }

    static Camera Camera(string name, RenderTexture target, CameraClearFlags clear, float depth)
    {
        var go = new GameObject(name);
        go.transform.position = new Vector3(0, 0, -10);
        var cam = go.AddComponent<Camera>();
        cam.orthographicSize = 5f;
        cam.targetTexture = target;
        cam.clearFlags = clear;
        cam.backgroundColor = Background;
        cam.depth = depth;
        return cam;
    }

    static void Build()
    {
        var solid = Picture("solid", 32, (x, y) => new Color(0.2f + 0.6f * x, 0.7f - 0.4f * y, 0.3f, 1f));
        var glass = Picture("glass", 32, (x, y) => new Color(0.9f, 0.3f + 0.5f * y, 0.2f, 0.25f + 0.6f * x));
        var opaque = new Material { name = "opaque", blendMode = MaterialBlendMode.Opaque };
        var additive = new Material { name = "additive", blendMode = MaterialBlendMode.Additive };
        var grey = new Material(Shader.Find(BuiltinShaders.Greyscale)) { name = "grey opaque", blendMode = MaterialBlendMode.Opaque };
        var greyBlend = new Material(Shader.Find(BuiltinShaders.Greyscale)) { name = "grey blended" };

        // A blended drawer behind an opaque one, one in front, an additive one behind.
        Sprite("behind", glass, null, new Vector3(-3.5f, 0.8f, 8), 4f);
        Sprite("wall", solid, opaque, new Vector3(-2.5f, 0, 5), 4f);
        Sprite("in front", glass, null, new Vector3(-1.2f, -1.2f, 2), 3f);
        Sprite("light behind", glass, additive, new Vector3(-2f, 2.5f, 7), 3f);
        // Equal depth: sorting order decides, on either side of the opaque drawer.
        Sprite("under at equal depth", glass, null, new Vector3(2.5f, 1.5f, 4), 3f, order: -1);
        Sprite("opaque at equal depth", solid, opaque, new Vector3(3f, 1f, 4), 3f, order: 0);
        Sprite("over at equal depth", glass, null, new Vector3(3.5f, 0.5f, 4), 3f, order: 1);
        // An opaque drawer between two others, itself behind a nearer opaque one.
        Sprite("far opaque", solid, opaque, new Vector3(4.5f, -2.5f, 9), 3f);
        Sprite("middle glass", glass, null, new Vector3(5f, -3f, 6), 3f);
        Sprite("near opaque", solid, opaque, new Vector3(5.8f, -3.2f, 3), 2f);
        // A custom shader on both sides, and a drawer with an opaque and a blended material.
        Sprite("grey glass behind", glass, greyBlend, new Vector3(-6.5f, -2.5f, 6), 3f);
        Sprite("grey wall", solid, grey, new Vector3(-6f, -3f, 5.5f), 2.5f);
        var two = Sprite("two materials", glass, opaque, new Vector3(0.5f, 3.2f, 3.5f), 2.5f);
        two.sharedMaterials = new Material?[] { opaque, null };
        Sprite("under two", glass, null, new Vector3(0f, 3.5f, 6f), 2.5f);
        OverlappingMesh(opaque, solid);
    }

    /// <summary>One opaque mesh whose second quad lies over its first: the later triangles must win.</summary>
    static void OverlappingMesh(Material material, Texture2D texture)
    {
        var go = new GameObject("self over");
        go.transform.position = new Vector3(0.5f, -2.8f, 4.5f);
        var mesh = new Mesh("self over")
        {
            vertices = new[]
            {
                new Vector3(-1.5f, -1, 0), new Vector3(0.5f, -1, 0), new Vector3(0.5f, 1, 0), new Vector3(-1.5f, 1, 0),
                new Vector3(-0.5f, -0.6f, 0), new Vector3(1.5f, -0.6f, 0), new Vector3(1.5f, 1.4f, 0), new Vector3(-0.5f, 1.4f, 0),
            },
            uv = new[] { Vector2.Zero, Vector2.UnitX, Vector2.One, Vector2.UnitY, Vector2.Zero, Vector2.UnitX, Vector2.One, Vector2.UnitY },
            colors = new[] { Color.white, Color.white, Color.white, Color.white, Tint, Tint, Tint, Tint },
            triangles = new[] { 0, 2, 1, 0, 3, 2, 4, 6, 5, 4, 7, 6 },
        };
        mesh.RecalculateBounds();
        go.AddComponent<MeshFilter>().mesh = mesh;
        go.AddComponent(new MeshRenderer()).sharedMaterial = material;
        Sprite("glass under mesh", Picture("glass2", 16, (x, y) => new Color(1f, 1f, 0.2f, 0.5f)), null, new Vector3(1f, -2.5f, 7f), 3f);
    }

    static SpriteRenderer Sprite(string name, Texture2D tex, Material? mat, Vector3 position, float size, int order = 0)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        go.transform.localScale = new Vector3(size, size, 1f);
        var r = go.AddComponent<SpriteRenderer>();
        r.sprite = new Sprite(name, tex, new RectF(0, 0, tex.width, tex.height), new Vector2(0.5f, 0.5f), tex.width);
        r.sortingOrder = order;
        if (mat != null) r.sharedMaterial = mat;
        return r;
    }

    static Texture2D Picture(string name, int size, Func<float, float, Color> colour)
    {
        var t = new Texture2D(size, size, name);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
                t.pixels[y * size + x] = colour((x + 0.5f) / size, (y + 0.5f) / size);
        t.Apply();
        return t;
    }

    static Texture2D ReadBack(RaylibRenderBackend backend, RenderTexture rt)
    {
        var t = new Texture2D(Width, Height, rt.name + " read-back");
        backend.ReadPixels(rt, 0, 0, Width, Height, t, 0, 0);
        return t;
    }
}
