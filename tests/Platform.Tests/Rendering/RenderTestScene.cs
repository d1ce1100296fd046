/*
 * Wires a scripted input, a scene and a render system to a recording backend, so that a test can
 * place cameras and sprites, draw, and read back what was handed to the backend. The helpers
 * create objects without passing the scene along, so a test needs one of these alive before it
 * calls them and must dispose it when done.
 */
using System.Numerics;
using Platform;

namespace Platform.Tests.Rendering;

/// <summary>A scene drawing through a <see cref="RecordingBackend"/>, with helpers to place drawers.</summary>
internal sealed class RenderTestScene : IDisposable
{
    public readonly ScriptedInput input = new();
    public readonly Scene scene;
    public readonly RecordingBackend backend = new();
    public readonly RenderSystem render;
    public readonly Texture2D texture = new(64, 64, "test");

    public RenderTestScene(int width = 1280, int height = 720)
    {
        // Input and backend get the same size, and get it before the scene and render system are
        // built on them.
        input.screenWidth = backend.width = width;
        input.screenHeight = backend.height = height;
        scene = new Scene(input);
        render = RenderSystem.Install(scene, backend);
    }

    public Camera MakeCamera(Vector3 position, float size = 5f, string tag = "MainCamera")
    {
        var go = new GameObject("cam") { tag = tag };
        go.transform.position = position;
        var cam = go.AddComponent<Camera>();
        cam.orthographicSize = size;
        return cam;
    }

    public SpriteRenderer MakeSprite(string name, Vector3 position, int order = 0, Texture? tex = null)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        var r = go.AddComponent<SpriteRenderer>();
        var t = tex ?? texture;
        // The sprite covers the whole texture at 64 pixels per unit, so the default 64×64 texture
        // spans one unit around the object's position.
        r.sprite = new Sprite(name, t, new RectF(0, 0, t.width, t.height), new Vector2(0.5f, 0.5f), 64f);
        r.sortingOrder = order;
        return r;
    }

    public void Dispose()
    {
        scene.Dispose();
        // The backend is static and outlives the scene, so it is reset to keep later tests from
        // drawing into this one's lists.
        Graphics.backend = NullRenderBackend.instance;
    }
}
