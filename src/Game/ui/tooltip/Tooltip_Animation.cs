using System.Numerics;
using Platform;

namespace Game;

/// <summary>
/// A tutorial sign in a level. Once the buggy is there it stands up; as the buggy comes near it draws the view
/// toward itself (most half way, five units before it, none at the sign); it plays a looping, key-framed
/// demonstration of the controls and shows the pedal picture of the control layout chosen. Step animation: each
/// frame shows the last key frame reached, like a display board.
/// </summary>
public sealed class Tooltip_Animation : Component
{
    /// <summary>One animated picture and its key frames (ascending in time; the last one's time is the loop length).</summary>
    public sealed class AnimatedObject
    {
        public SpriteRenderer? sprRen;
        public KeyFrame[] keyFrames = Array.Empty<KeyFrame>();
        public int currentFrame;
        public float currentTime;
    }

    public struct KeyFrame
    {
        /// <summary>World point.</summary>
        public Vector2 position;
        /// <summary>Degrees about the view axis.</summary>
        public float angle;
        public Color color;
        public float time;
    }

    /// <summary>Roles of the animated objects: three that move and turn, the two layouts' pedal pictures, and the highlights that colour.</summary>
    public const int MovingCount = 3, PedalsOfLayout0 = 3, PedalsOfLayout1 = 6, FirstColoured = 7, LastColoured = 12;

    /// <summary>How near the buggy must be for the sign to act, and the stretch before it over which the view is drawn to it, units.</summary>
    const float Reach = 35f, PullStretch = 10f;

    public static readonly List<Tooltip_Animation> collection = new();

    public float cameraFocusOffset = 0.5f;
    public bool isPlaying = true;
    public float playbackTime, oldPlaybackTime = float.NaN;
    public AnimatedObject[] animatedObjects = Array.Empty<AnimatedObject>();
    public GameObject? pedalsContainer;
    /// <summary>What stands up once the buggy is there.</summary>
    public GameObject? content;
    public bool isInit;
    public int controls = -1;

    protected override void Awake() => collection.Add(this);

    protected override void OnDestroy()
    {
        collection.Remove(this);
        // The level goes with its sign: the view must not stay drawn toward it in the next one.
        var cam = Globals.cameraController;
        if (cam && isInit) cam.targetOffset = Vector2.Zero;
    }

    protected override void LateUpdate()
    {
        var player = Globals.player;
        if (!player) return;
        if (!isInit)
        {
            isInit = true;
            if (content) content.SetActive(true);
        }
        var here = new Vector2(transform.position.X, transform.position.Y);
        var buggy = new Vector2(player.transform.position.X, player.transform.position.Y);
        if (MathF.Abs(buggy.X - here.X) > Reach) return;

        var cam = Globals.cameraController;
        if (cam) cam.targetOffset = CameraPull(here, buggy, cameraFocusOffset);

        int layout = Globals.settings_Controls;
        if (layout != controls)
        {
            controls = layout;
            ShowPedals(PedalsOfLayout0, !ControlLayout.ReverseOnTheRight(layout));
            ShowPedals(PedalsOfLayout1, ControlLayout.ReverseOnTheRight(layout));
        }

        float t = isPlaying ? Time.time : playbackTime;
        if (isPlaying) playbackTime = t;
        if (t == oldPlaybackTime) return;
        oldPlaybackTime = t;
        for (int i = 0; i < animatedObjects.Length && i < MovingCount; i++)
        {
            var o = animatedObjects[i];
            if (o?.sprRen == null || o.keyFrames.Length == 0) continue;
            var k = FrameAt(o, t);
            var tr = o.sprRen.transform;
            tr.position = new Vector3(k.position, tr.position.Z);
            tr.rotation = k.angle;
        }
        // Highlights beyond the twelfth (the keyboard's keys) colour the same way.
        for (int i = FirstColoured; i < animatedObjects.Length; i++)
        {
            var o = animatedObjects[i];
            if (o?.sprRen == null || o.keyFrames.Length == 0) continue;
            o.sprRen.color = FrameAt(o, t).color;
        }
        if (pedalsContainer) pedalsContainer.transform.rotation = 0f;
    }

    void ShowPedals(int index, bool shown)
    {
        if (index >= animatedObjects.Length) return;
        var parent = animatedObjects[index]?.sprRen?.transform.parent;
        if (parent != null) parent.gameObject.SetActive(shown);
    }

    /// <summary>
    /// The offset that draws the view from the buggy toward the sign: over the <see cref="PullStretch"/> units
    /// before the sign, rising to <paramref name="focus"/> of the distance half way and back to none at the sign.
    /// </summary>
    public static Vector2 CameraPull(Vector2 sign, Vector2 buggy, float focus)
    {
        if (!(sign.X - PullStretch < buggy.X && buggy.X <= sign.X)) return Vector2.Zero;
        float d = sign.X - buggy.X;
        return (sign - buggy) * Sys.WavePingPongLerp(0f, focus, d / PullStretch);
    }

    /// <summary>The key frame shown at time <paramref name="t"/>: the last one reached in the loop (no blending).</summary>
    public static KeyFrame FrameAt(AnimatedObject o, float t)
    {
        var keys = o.keyFrames;
        float loop = keys[^1].time;
        float local = loop > 0f ? Math.Clamp(t - loop * MathF.Floor(t / loop), 0f, loop) : 0f;
        int from = o.currentTime >= local ? 0 : Math.Clamp(o.currentFrame, 0, keys.Length - 1);
        int shown = keys.Length - 1;
        for (int i = from; i < keys.Length; i++)
            if (keys[i].time > local)
            {
                shown = Math.Max(0, i - 1);
                break;
            }
        o.currentFrame = shown;
        o.currentTime = keys[shown].time;
        return keys[shown];
    }
}
