using System.Numerics;
using Platform;

namespace Game;

/// <summary>
/// The level prop "tooltip": a tutorial sign standing at the prop's point. On its display a little buggy drives
/// right on the gas, stops on the brake and backs on reverse, while the pad (and the key) for each lights up; the
/// pads shown are those of the control layout chosen.
/// </summary>
public static class TooltipSign
{
    public const string Kind = "tooltip";

    /// <summary>Behind the buggy, in front of the far scenery (as the finish pole); the ground's fill hides the post's foot.</summary>
    const float Depth = 3f;
    const float Step = 1f / 12f;
    /// <summary>The demonstration: gas, brake, reverse, a pause; seconds.</summary>
    const float GasEnd = 1.8f, BrakeEnd = 2.6f, ReverseEnd = 4.2f, Loop = 4.8f;
    const float TrackHalf = 1.15f, AxleSpread = 0.42f, BodyAboveAxle = 0.2f;

    static readonly Color Lit = new(1f, 0.82f, 0.25f, 0.95f);
    static readonly Color Unlit = new(1f, 1f, 1f, 0f);

    public static void Register() => LevelBuilder.propBuilders[Kind] = Build;

    static void Build(Level level, PropData prop)
    {
        var art = TooltipArt.Get();
        var parent = level.propsContainer;
        var root = new GameObject("Tooltip", parent);
        // Signs stand upright: the demonstration's key frames are world points from the sign's foot.
        root.transform.position = new Vector3(prop.position, Depth);
        var content = new GameObject("Sign", root.transform);
        Sprite(content.transform, "Post", art.post, new Vector2(0f, -0.25f), 0.02f);
        float boardY = TooltipArt.PostHeight - 0.25f + TooltipArt.BoardHeight * 0.5f - 0.2f;
        Sprite(content.transform, "Board", art.board, new Vector2(0f, boardY), 0.01f);
        var keys = Sprite(content.transform, "Keys", art.keys, new Vector2(0f, 0.95f), 0f);

        float road = boardY + TooltipArt.RoadAboveMiddle;
        float axle = road + TooltipArt.WheelRadius;
        float padsY = boardY - TooltipArt.BoardHeight * 0.5f + 0.74f;
        var origin = prop.position;

        var pedals = new GameObject("Pedals", content.transform);
        pedals.transform.localPosition = new Vector3(0f, padsY, -0.01f);
        var layoutA = new GameObject("Layout_ReverseLeft", pedals.transform);
        var layoutB = new GameObject("Layout_ReverseRight", pedals.transform);

        var objects = new Tooltip_Animation.AnimatedObject[16];
        objects[0] = Moving(Sprite(content.transform, "Buggy", art.buggy, new Vector2(0f, axle + BodyAboveAxle), -0.03f), origin, t => Body(t, axle));
        objects[1] = Moving(Sprite(content.transform, "RearWheel", art.wheel, new Vector2(-AxleSpread, axle), -0.04f), origin, t => WheelAt(t, axle, -AxleSpread));
        objects[2] = Moving(Sprite(content.transform, "FrontWheel", art.wheel, new Vector2(AxleSpread, axle), -0.04f), origin, t => WheelAt(t, axle, AxleSpread));

        // Layout 0/2: reverse and brake on the left, gas on the right; 1/3: brake on the left, reverse beside gas.
        float far = 1.35f, near = 0.48f;
        objects[Tooltip_Animation.PedalsOfLayout0] = Still(Sprite(layoutA.transform, "Left", art.padLeft, new Vector2(-far, 0f), 0f));
        objects[4] = Still(Sprite(layoutA.transform, "Brake", art.padBrake, new Vector2(-near, 0f), 0f));
        objects[5] = Still(Sprite(layoutA.transform, "Right", art.padRight, new Vector2(far, 0f), 0f));
        objects[Tooltip_Animation.PedalsOfLayout1] = Still(Sprite(layoutB.transform, "Brake", art.padBrake, new Vector2(-far, 0f), 0f));
        Sprite(layoutB.transform, "Left", art.padLeft, new Vector2(near, 0f), 0f);
        Sprite(layoutB.transform, "Right", art.padRight, new Vector2(far, 0f), 0f);
        objects[7] = Glowing(Sprite(layoutA.transform, "LeftGlow", art.padGlow, new Vector2(-far, 0f), -0.005f), Pressed.Reverse);
        objects[8] = Glowing(Sprite(layoutA.transform, "BrakeGlow", art.padGlow, new Vector2(-near, 0f), -0.005f), Pressed.Brake);
        objects[9] = Glowing(Sprite(layoutA.transform, "RightGlow", art.padGlow, new Vector2(far, 0f), -0.005f), Pressed.Gas);
        objects[10] = Glowing(Sprite(layoutB.transform, "LeftGlow", art.padGlow, new Vector2(near, 0f), -0.005f), Pressed.Reverse);
        objects[11] = Glowing(Sprite(layoutB.transform, "BrakeGlow", art.padGlow, new Vector2(-far, 0f), -0.005f), Pressed.Brake);
        objects[12] = Glowing(Sprite(layoutB.transform, "RightGlow", art.padGlow, new Vector2(far, 0f), -0.005f), Pressed.Gas);
        // The keyboard's keys light with them: left, down, right.
        float keyPitch = TooltipArt.KeySize + 12f / TooltipArt.PixelsPerUnit;
        objects[13] = Glowing(Sprite(keys.transform, "LeftKeyGlow", art.keyGlow, new Vector2(-keyPitch, 0f), -0.005f), Pressed.Reverse);
        objects[14] = Glowing(Sprite(keys.transform, "DownKeyGlow", art.keyGlow, Vector2.Zero, -0.005f), Pressed.Brake);
        objects[15] = Glowing(Sprite(keys.transform, "RightKeyGlow", art.keyGlow, new Vector2(keyPitch, 0f), -0.005f), Pressed.Gas);

        content.SetActive(false);
        root.AddComponent(new Tooltip_Animation { animatedObjects = objects, pedalsContainer = pedals, content = content });
    }

    static SpriteRenderer Sprite(Transform parent, string name, Sprite sprite, Vector2 at, float dz)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = new Vector3(at, dz);
        return go.AddComponent(new SpriteRenderer { sprite = sprite });
    }

    enum Pressed { None, Gas, Brake, Reverse }

    static Pressed At(float t) => t < GasEnd ? Pressed.Gas : t < BrakeEnd ? Pressed.Brake : t < ReverseEnd ? Pressed.Reverse : Pressed.None;

    /// <summary>Where the buggy is along the track: out on the gas, standing on the brake, back on reverse, eased at both ends.</summary>
    static float TrackX(float t)
    {
        static float Smooth(float x) => x * x * (3f - 2f * x);
        if (t < GasEnd) return -TrackHalf + 2f * TrackHalf * Smooth(t / GasEnd);
        if (t < BrakeEnd) return TrackHalf;
        if (t < ReverseEnd) return TrackHalf - 2f * TrackHalf * Smooth((t - BrakeEnd) / (ReverseEnd - BrakeEnd));
        return -TrackHalf;
    }

    /// <summary>The body rears a little as it pulls away and dips as it brakes.</summary>
    static (Vector2, float) Body(float t, float axle)
    {
        float tilt = At(t) switch
        {
            Pressed.Gas => t < 0.6f ? 4f : 0f,
            Pressed.Brake => t < GasEnd + 0.35f ? -5f : 0f,
            Pressed.Reverse => t < BrakeEnd + 0.5f ? -3f : 0f,
            _ => 0f,
        };
        return (new Vector2(TrackX(t), axle + BodyAboveAxle), tilt);
    }

    /// <summary>A wheel rolls with the buggy: its turn follows the distance driven (clockwise going right).</summary>
    static (Vector2, float) WheelAt(float t, float axle, float offset)
    {
        float x = TrackX(t);
        float travelled = x + TrackHalf;
        float degrees = -travelled / TooltipArt.WheelRadius * 180f / MathF.PI;
        return (new Vector2(x + offset, axle), degrees);
    }

    static Tooltip_Animation.AnimatedObject Moving(SpriteRenderer r, Vector2 origin, Func<float, (Vector2 local, float angle)> at)
    {
        var keys = new List<Tooltip_Animation.KeyFrame>();
        for (int i = 0; i * Step <= Loop + 0.0001f; i++)
        {
            float t = MathF.Min(i * Step, Loop);
            var (local, angle) = at(t >= Loop ? 0f : t);
            keys.Add(new Tooltip_Animation.KeyFrame { position = origin + local, angle = angle, color = Color.white, time = t });
        }
        return new Tooltip_Animation.AnimatedObject { sprRen = r, keyFrames = keys.ToArray() };
    }

    static Tooltip_Animation.AnimatedObject Still(SpriteRenderer r) => new() { sprRen = r };

    /// <summary>A highlight lit while its control is pressed in the demonstration.</summary>
    static Tooltip_Animation.AnimatedObject Glowing(SpriteRenderer r, Pressed when)
    {
        r.color = Unlit;
        var keys = new List<Tooltip_Animation.KeyFrame>
        {
            new() { time = 0f, color = when == Pressed.Gas ? Lit : Unlit },
            new() { time = GasEnd, color = when == Pressed.Brake ? Lit : Unlit },
            new() { time = BrakeEnd, color = when == Pressed.Reverse ? Lit : Unlit },
            new() { time = ReverseEnd, color = Unlit },
            new() { time = Loop, color = when == Pressed.Gas ? Lit : Unlit },
        };
        return new Tooltip_Animation.AnimatedObject { sprRen = r, keyFrames = keys.ToArray() };
    }
}
