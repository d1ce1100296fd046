using System.Numerics;
using Platform;

namespace App.Demo;

/// <summary>
/// The engine demo: atlas sprites, meshes, a material parameter, a camera drawing into a render texture and its
/// blurred copy, clouds merged onto a sky and read back, a one-channel alpha texture, and UI texts, a button,
/// a faded group and a scroll view on top.
/// </summary>
public static class DemoScene
{
    public const int OffscreenLayer = 8;
    static readonly Vector2 Centre = new(0.5f, 0.5f);

    public static void Build()
    {
        Layers.SetName(OffscreenLayer, "Offscreen");

        var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
        camGo.transform.position = new Vector3(0, 0, -10);
        var cam = camGo.AddComponent<Camera>();
        cam.orthographicSize = 5f;
        cam.backgroundColor = Color.FromHex("#A8D8F5");
        cam.cullingMask = ~(1 << OffscreenLayer);

        var atlas = new AtlasBuilder("demo");
        var star = atlas.Add("star", DemoArt.Star(128), Centre);
        var ball = atlas.Add("ball", DemoArt.Ball(96), Centre);
        var wheel = atlas.Add("wheel", DemoArt.Wheel(128), Centre);
        var crate = atlas.Add("crate", DemoArt.Crate(112), Centre);
        var cloud = atlas.Add("cloud", DemoArt.Cloud(200, 110), Centre);
        atlas.Build();

        // Row 1: sprites from the atlas.
        Spin(MakeSprite("Star", star, new Vector3(-7.3f, 2.5f, 0)), 60f);
        Spin(MakeSprite("Wheel", wheel, new Vector3(-5.8f, 2.5f, 0)), -150f);
        MakeSprite("Ball", ball, new Vector3(-4.4f, 2.5f, 0)).gameObject.AddComponent<Bobber>();
        MakeSprite("Cloud", cloud, new Vector3(-2.6f, 2.7f, 0)).flipX = true;
        // Drawn behind the ball (larger z is farther) though made later.
        var back = MakeSprite("Behind", star, new Vector3(-4.0f, 2.2f, 1f));
        back.color = new Color(1f, 0.45f, 0.35f, 1f);

        // Row 2: one material parameter, one per-drawer block, one mesh, one alpha texture.
        MakeSprite("Crate", crate, new Vector3(-7.3f, 0.2f, 0));
        var grey = MakeSprite("Crate Grey", crate, new Vector3(-5.8f, 0.2f, 0));
        grey.sharedMaterial = new Material(Shader.Find(BuiltinShaders.Greyscale));
        grey.gameObject.AddComponent<ParameterPulse>();
        // Shares a colour-keeping greyscale material; its own block turns it grey and tints it blue.
        var tinted = MakeSprite("Crate Block", crate, new Vector3(-4.3f, 0.2f, 0));
        var keepColour = new Material(Shader.Find(BuiltinShaders.Greyscale)) { name = "greyscale off" };
        keepColour.SetFloat("_Amount", 0f);
        tinted.sharedMaterial = keepColour;
        var block = new MaterialPropertyBlock();
        block.SetFloat("_Amount", 1f);
        block.SetColor("_Color", new Color(0.55f, 0.75f, 1f, 1f));
        tinted.SetPropertyBlock(block);

        var flower = new GameObject("Mesh Flower");
        flower.transform.position = new Vector3(-2.7f, 0.2f, 0);
        flower.AddComponent<MeshFilter>().mesh = FlowerMesh(0.75f, 7);
        flower.AddComponent<MeshRenderer>();
        flower.AddComponent<Spinner>().degreesPerSecond = 40f;

        var spot = MakeSprite("Alpha Spot", Sprite.Create(DemoArt.Spot(128)), new Vector3(-1.0f, 0.2f, 0));
        spot.color = Color.FromHex("#FF7A1A");

        // Ground: a filled hill mesh with a thick outline along its top.
        var hill = new GameObject("Hill");
        hill.transform.position = new Vector3(0, 0, 5f);
        var top = HillTop(-9.5f, 9.5f, 40);
        hill.AddComponent<MeshFilter>().mesh = HillMesh(top, -5.5f);
        hill.AddComponent<MeshRenderer>();
        var edge = new GameObject("Hill Edge");
        edge.transform.position = new Vector3(0, 0, 4f);
        edge.AddComponent<MeshFilter>().mesh = LineMeshBuilder.Polyline(new Mesh("hill edge"), top, 0.14f, Color.FromHex("#2F5A22"));
        edge.AddComponent<MeshRenderer>();

        // A camera drawing a little scene into a render texture every frame; the texture and its blur shown side by side.
        var sharp = new RenderTexture(320, 180) { name = "offscreen" };
        var blurred = new RenderTexture(320, 180) { name = "offscreen blurred" };
        var offGo = new GameObject("Offscreen Camera");
        offGo.transform.position = new Vector3(100, 0, -10);
        var off = offGo.AddComponent<Camera>();
        off.orthographicSize = 1.8f;
        off.targetTexture = sharp;
        off.cullingMask = 1 << OffscreenLayer;
        off.backgroundColor = Color.FromHex("#243B55");
        Spin(OnLayer(MakeSprite("Off Star", star, new Vector3(98.6f, 0.3f, 0))), 90f);
        Spin(OnLayer(MakeSprite("Off Wheel", wheel, new Vector3(100.2f, -0.2f, 0))), -120f);
        OnLayer(MakeSprite("Off Ball", ball, new Vector3(101.6f, 0.4f, 0))).gameObject.AddComponent<Bobber>();
        offGo.AddComponent(new BlurredCopy { source = sharp, dest = blurred });
        MakeSprite("Sharp View", Sprite.Create(sharp, 100), new Vector3(2.4f, 2.4f, 0));
        MakeSprite("Blurred View", Sprite.Create(blurred, 100), new Vector3(6.1f, 2.4f, 0));

        // Clouds merged onto a sky, and the result read back into a CPU texture.
        var merged = new RenderTexture(320, 180) { name = "merged sky" };
        var readBack = new Texture2D(320, 180, "read back");
        var painterGo = new GameObject("Cloud Painter");
        painterGo.AddComponent(new CloudPainter { sky = DemoArt.Sky(320, 180), cloud = cloud, result = merged, readBack = readBack });
        MakeSprite("Merged View", Sprite.Create(merged, 100), new Vector3(2.4f, -0.5f, 0));
        MakeSprite("Read Back View", Sprite.Create(readBack, 100), new Vector3(6.1f, -0.5f, 0));

        DemoUi.Build(star);
    }

    static SpriteRenderer MakeSprite(string name, Sprite sprite, Vector3 position)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        var r = go.AddComponent<SpriteRenderer>();
        r.sprite = sprite;
        return r;
    }

    static SpriteRenderer Spin(SpriteRenderer r, float rate)
    {
        r.gameObject.AddComponent<Spinner>().degreesPerSecond = rate;
        return r;
    }

    static SpriteRenderer OnLayer(SpriteRenderer r)
    {
        r.gameObject.layer = OffscreenLayer;
        return r;
    }

    /// <summary>A flower-shaped fan of triangles with a rainbow of vertex colours.</summary>
    static Mesh FlowerMesh(float radius, int petals)
    {
        const int segments = 70;
        var verts = new Vector3[segments + 1];
        var cols = new Color[segments + 1];
        var tris = new int[segments * 3];
        verts[0] = Vector3.Zero;
        cols[0] = Color.white;
        for (int i = 0; i < segments; i++)
        {
            float a = i * MathF.Tau / segments;
            float r = radius * (0.65f + 0.35f * MathF.Abs(MathF.Cos(a * petals / 2f)));
            verts[i + 1] = new Vector3(MathF.Cos(a) * r, MathF.Sin(a) * r, 0);
            cols[i + 1] = Hue(i / (float)segments);
            tris[3 * i] = 0;
            tris[3 * i + 1] = i + 1;
            tris[3 * i + 2] = i + 1 < segments ? i + 2 : 1;
        }
        return new Mesh("flower") { vertices = verts, colors = cols, triangles = tris };
    }

    static Color Hue(float h)
    {
        float r = Math.Clamp(MathF.Abs(h * 6 - 3) - 1, 0, 1);
        float g = Math.Clamp(2 - MathF.Abs(h * 6 - 2), 0, 1);
        float b = Math.Clamp(2 - MathF.Abs(h * 6 - 4), 0, 1);
        return new Color(r, g, b, 1);
    }

    static Vector2[] HillTop(float x0, float x1, int n)
    {
        var pts = new Vector2[n];
        for (int i = 0; i < n; i++)
        {
            float x = x0 + (x1 - x0) * i / (n - 1);
            pts[i] = new Vector2(x, -3.3f + 0.35f * MathF.Sin(x * 0.8f) + 0.15f * MathF.Sin(x * 2.3f + 1f));
        }
        return pts;
    }

    /// <summary>The area under the hill line, green fading darker downwards.</summary>
    static Mesh HillMesh(Vector2[] top, float bottom)
    {
        int n = top.Length;
        var verts = new Vector3[n * 2];
        var cols = new Color[n * 2];
        var tris = new int[(n - 1) * 6];
        for (int i = 0; i < n; i++)
        {
            verts[2 * i] = new Vector3(top[i], 0);
            verts[2 * i + 1] = new Vector3(top[i].X, bottom, 0);
            cols[2 * i] = Color.FromHex("#7CC24E");
            cols[2 * i + 1] = Color.FromHex("#3E7A2C");
        }
        for (int i = 0; i < n - 1; i++)
        {
            int a = 2 * i;
            tris[6 * i] = a; tris[6 * i + 1] = a + 2; tris[6 * i + 2] = a + 1;
            tris[6 * i + 3] = a + 1; tris[6 * i + 4] = a + 2; tris[6 * i + 5] = a + 3;
        }
        return new Mesh("hill") { vertices = verts, colors = cols, triangles = tris };
    }
}
