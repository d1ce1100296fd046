using System.Numerics;
using Platform;

namespace Game;

/// <summary>
/// <c>prop bridge X Y w=SPAN [dy=RISE] [planks=N] [sag=S] [breakTime=S] [breakForce=V] [cue=SPEED]</c>: a plank
/// bridge whose deck runs from (X, Y) to (X + SPAN, Y + RISE), hinged plank to plank and at both banks, sagging
/// a little in the middle. Posts mark the banks. It tells the scripted driver how fast to cross.
/// </summary>
public static class BridgeBuilder
{
    public sealed record Layout(Vector2 left, Vector2 right, int planks, float sag, float breakTime, float breakForce, float cueSpeed);

    /// <summary>A plank a little shorter than its share of the span, so neighbours do not rub.</summary>
    const float PlankGap = 0.03f;
    const float PlankMass = 80f;
    public const float DefaultPlankLength = 0.9f;

    public static Layout Parse(PropArgs a)
    {
        a.Only("w", "dy", "planks", "sag", "breakTime", "breakForce", "cue");
        if (!a.Has("w")) throw a.Fail("a bridge needs w=SPAN");
        float w = a.Float("w", 10f, 2f, 60f);
        float dy = a.Float("dy", 0f, -w * 0.4f, w * 0.4f);
        int planks = a.Int("planks", Math.Max(3, (int)MathF.Round(w / DefaultPlankLength)), 3, 80);
        float sag = a.Float("sag", 0.1f * MathF.Sqrt(w), 0f, w * 0.2f);
        float breakTime = a.Float("breakTime", 0.5f, 0.05f, 10f);
        float breakForce = a.Float("breakForce", 6f, 0.5f, 100f);
        float plank = MathF.Sqrt(w * w + dy * dy) / planks;
        float cue = a.Float("cue", SafeSpeed(plank, breakTime), 0f, 60f);
        return new Layout(a.position, a.position + new Vector2(w, dy), planks, sag, breakTime, breakForce, cue);
    }

    /// <summary>
    /// A speed at which no plank carries a wheel for long: a wheel rides one plank for about its length over the
    /// speed, and both wheels and the body's weight shifting add to it; twice the bare limit leaves room for that.
    /// </summary>
    public static float SafeSpeed(float plankLength, float breakTime) => MathF.Max(6f, 2f * plankLength / breakTime + 2f);

    public static void Build(Level level, Layout s)
    {
        var art = PropArt.Get();
        var root = new GameObject("Bridge", level.propsContainer);
        var bridge = root.AddComponent(new Bridge { breakTime = s.breakTime, breakForce = s.breakForce });
        var planks = new GameObject("Segments", root.transform).transform;
        bridge.segments_Container = planks;

        // Hinge points along a shallow parabola between the banks.
        var points = new Vector2[s.planks + 1];
        for (int k = 0; k <= s.planks; k++)
        {
            float t = k / (float)s.planks;
            points[k] = Vector2.Lerp(s.left, s.right, t) - new Vector2(0f, s.sag * 4f * t * (1f - t));
        }
        var woodHits = SoundCatalog.woodHits;
        Rigidbody2D? previous = null;
        for (int k = 0; k < s.planks; k++)
        {
            var a = points[k];
            var b = points[k + 1];
            float length = Vector2.Distance(a, b);
            float angle = MathF.Atan2(b.Y - a.Y, b.X - a.X) * 180f / MathF.PI;
            var up = new Vector2(-(b.Y - a.Y), b.X - a.X) / length;
            // The deck's top is the given line: the plank hangs half its thickness below it.
            var centre = (a + b) / 2f - up * (PropArt.PlankThickness / 2f);
            var go = new GameObject("Plank_" + k, planks) { layer = GameLayers.NoRestartGround, tag = "groundWood" };
            go.transform.position = new Vector3(centre, PropDepths.Plank);
            go.transform.rotation = angle;
            var rb = go.AddComponent(new Rigidbody2D { mass = PlankMass, angularDrag = 3f, drag = 1f, interpolation = RigidbodyInterpolation2D.Interpolate });
            go.AddComponent(new BoxCollider2D { size = new Vector2(length - PlankGap, PropArt.PlankThickness), sharedMaterial = PlankMaterial });
            var sprite = Buggies.Sprite(go.transform, "Sprite", art.planks[(k * 7 + (int)s.left.X) % art.planks.Length], Vector3.Zero);
            sprite.transform.localScale = new Vector3((length - PlankGap) / PropArt.PlankLength, 1f, 1f);
            sprite.flipX = k % 2 == 1;
            var hinge = go.AddComponent(new HingeJoint2D
            {
                anchor = new Vector2(-length / 2f, PropArt.PlankThickness / 2f),
                connectedBody = previous,
                limits = Lashing,
                useLimits = true,
            });
            bridge.hinges.Add(hinge);
            go.AddComponent(new BridgeSegment { bridge = bridge, hinge = hinge });
            if (woodHits.Length > 0)
                go.AddComponent(new PhysSound
                {
                    impactType = PhysSound.ImpactType.LinearImpact,
                    clips_Impact = woodHits,
                    range_ImpactVolume = new Range(0f, 0.7f),
                    range_ImpactPitch = new Range(0.85f, 1.1f),
                    maxIterations = 2,
                });
            if (k == s.planks - 1)
                bridge.hinges.Add(go.AddComponent(new HingeJoint2D { anchor = new Vector2(length / 2f, PropArt.PlankThickness / 2f), limits = Lashing, useLimits = true }));
            previous = rb;
        }
        bridge.borderL = Post(root.transform, "BorderL", s.left, art);
        bridge.borderR = Post(root.transform, "BorderR", s.right, art);
        if (s.cueSpeed > 0f) level.botCues.Add(new BotCue(s.left.X - 1f, s.right.X + 1f, s.cueSpeed, BotCue.AnySpeed));
    }

    static readonly PhysicsMaterial2D PlankMaterial = new("Plank", 0.8f, 0f);

    /// <summary>
    /// Neighbouring planks are lashed tight: each may turn only this far (degrees) against the next, so the deck
    /// gives under the buggy as a gentle curve instead of folding into a V it would slam into at speed.
    /// </summary>
    static readonly JointAngleLimits2D Lashing = new(-8f, 8f);

    /// <summary>A post at a bank, behind the deck, standing down into the ground.</summary>
    static Transform Post(Transform parent, string name, Vector2 at, PropArt.Set art)
    {
        var r = Buggies.Sprite(parent, name, art.post, new Vector3(at.X, at.Y - 1.1f, PropDepths.Post));
        return r.transform;
    }
}
