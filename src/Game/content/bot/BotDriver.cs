using System.Numerics;
using Platform;

namespace Game;

/// <summary>
/// A scripted driver that plays through the keys a player would press. It reads the ground ahead with ray casts
/// and picks a speed for it: full throttle for jumps and steep climbs, easing off before sharp crests that would
/// throw the buggy, braking out of a wheelie, and backing up for a fresh run when a climb stalls.
/// </summary>
public sealed class BotDriver
{
    public enum Style { Skilled, Cautious }

    public Style style = Style.Skilled;
    /// <summary>The keys the bot holds; merged into the frame's input.</summary>
    public readonly HashSet<Key> keys = new();

    const int Samples = 14;
    const float SampleStep = 2f;
    readonly float[] heights = new float[Samples + 2];
    readonly bool[] found = new bool[Samples + 2];
    double stallSince = -1.0, reverseUntil = -1.0, brakeUntil = -1.0;

    float Cruise => style == Style.Skilled ? 24f : 15f;
    /// <summary>How much air the bot accepts over a crest (1 = just leaving the ground).</summary>
    float CrestAir => style == Style.Skilled ? 2.2f : 1.3f;

    /// <summary>Decides the keys for the coming frame.</summary>
    public void Decide()
    {
        keys.Clear();
        var p = Globals.player;
        if (Globals.gameState != State.game || !p || !p!.rb) { stallSince = -1f; return; }
        var rb = p.rb!;
        double now = Time.timeAsDouble;
        var pos = rb.position;
        float v = rb.velocity.X;
        float rot = Normalize(rb.rotation);
        float spin = rb.angularVelocity;

        if (now < reverseUntil) { keys.Add(Key.Left); return; }
        if (now < brakeUntil) { keys.Add(Key.Down); return; }
        if (KeepClearOfFire(pos)) { stallSince = -1f; return; }

        float target = TargetSpeed(pos, v);
        bool grounded = p.isOnGround;
        bool throttle = v < target;
        if (grounded)
        {
            // Out of a wheelie: ease off, and brake when it goes on rising.
            if (rot > 38f && spin > 0f) throttle = false;
            if (rot > 55f) { brakeUntil = now + 0.15f; keys.Add(Key.Down); return; }
            if (v > target + (cueCapped ? CueBrakeMargin : 6f) && rot > -30f) { keys.Add(Key.Down); return; }
        }
        else
        {
            // In the air keep the wheels turning for the landing unless the nose points at the sky.
            throttle = rot < 45f && !CoastHere(pos.X);
        }
        if (throttle) keys.Add(Key.Right);

        // A climb that does not move: back off and take it again with a run-up. Not while wading: water holds
        // every buggy to a crawl, and backing off only loses the ground already won.
        if (throttle && grounded && MathF.Abs(v) < 0.6f && !Wading(p))
        {
            if (stallSince < 0f) stallSince = now;
            else if (now - stallSince > 1.6f) { reverseUntil = now + 1.4f; stallSince = -1f; }
        }
        else stallSince = -1f;
    }

    /// <summary>The speed the ground ahead allows, from its crests, climbs and gaps.</summary>
    float TargetSpeed(Vector2 pos, float v)
    {
        float lookStart = pos.X - SampleStep;
        for (int i = 0; i < heights.Length; i++)
        {
            float x = lookStart + i * SampleStep;
            var hit = Physics2D.Raycast(new Vector2(x, pos.Y + 60f), -Vector2.UnitY, 200f, GameController.SpawnRayLayers);
            found[i] = hit;
            heights[i] = hit ? hit.point.Y : pos.Y - 100f;
        }
        float target = Cruise;
        float reach = MathF.Max(10f, v * 1.2f);
        for (int i = 1; i < heights.Length - 1; i++)
        {
            float ahead = i * SampleStep - SampleStep;
            if (ahead > reach) break;
            if (!found[i + 1] || heights[i + 1] < heights[i] - 4f) return ApplyCues(30f, pos.X, v); // a gap or a drop: carry speed over it
            float slope = (heights[i + 1] - heights[i]) / SampleStep;
            if (slope > 0.45f) target = MathF.Max(target, 30f);                 // a steep climb wants momentum
            float curvature = -(heights[i + 1] - 2f * heights[i] + heights[i - 1]) / (SampleStep * SampleStep);
            if (curvature > 0.01f)
            {
                float crest = MathF.Sqrt(9.81f * CrestAir / curvature);
                if (slope <= 0.45f) target = MathF.Min(target, MathF.Max(crest, 8f));
            }
        }
        return ApplyCues(target, pos.X, v);
    }

    /// <summary>
    /// The level's cues bound the speed from a little before they begin (so there is room to reach the band) to
    /// their end.
    /// </summary>
    float ApplyCues(float target, float x, float v)
    {
        cueCapped = false;
        var level = Globals.currentLevel;
        if (!level) return target;
        float lead = MathF.Max(CueLeadMin, MathF.Abs(v) * CueLeadSeconds);
        foreach (var cue in level!.botCues)
        {
            if (x < cue.fromX - lead || x > cue.toX) continue;
            target = Math.Clamp(target, cue.minSpeed, cue.maxSpeed);
            cueCapped |= cue.maxSpeed < BotCue.AnySpeed;
        }
        return target;
    }

    /// <summary>
    /// A barrel that burns (or is about to go off) close ahead: back away until no blast of its chain can reach the
    /// buggy, and hold back a little farther until it has gone off. The chain is every barrel within reach of a burning one (they
    /// go off with it), so the distance is kept from the nearest of those. Fires behind are left behind by driving on.
    /// </summary>
    bool KeepClearOfFire(Vector2 pos)
    {
        var barrels = BarrelExplosive.live;
        int n = barrels.Count;
        if (chained.Length < n) chained = new bool[Math.Max(n, 2 * chained.Length)];
        bool any = false;
        for (int i = 0; i < n; i++)
        {
            var b = barrels[i];
            chained[i] = b && !b.explodeFlag && (b.fireFlag || b.explodeDelayFlag);
            any |= chained[i];
        }
        if (!any) return false;
        for (bool grew = true; grew;)
        {
            grew = false;
            for (int i = 0; i < n; i++)
            {
                if (chained[i] || !barrels[i] || barrels[i].explodeFlag) continue;
                var at = barrels[i].transform.position;
                for (int j = 0; j < n && !chained[i]; j++)
                    if (chained[j] && System.Numerics.Vector3.Distance(at, barrels[j].transform.position) < BarrelExplosive.ChainRadius)
                        chained[i] = grew = true;
            }
        }
        float nearest = float.PositiveInfinity;
        for (int i = 0; i < n; i++)
        {
            if (!chained[i]) continue;
            var at = barrels[i].transform.position;
            float dx = at.X - pos.X;
            if (dx < 0f || MathF.Abs(at.Y - pos.Y) > FireHeight) continue;
            nearest = MathF.Min(nearest, dx);
        }
        if (nearest > FireApproach) return false;
        keys.Add(nearest < FireClearance ? Key.Left : Key.Down);
        return true;
    }

    /// <summary>Which live barrels go off with a burning one (reused from frame to frame).</summary>
    bool[] chained = new bool[16];

    /// <summary>
    /// How far (along x) the body keeps from a barrel about to go off: the blast reaches 4.6 past the barrel's
    /// centre to any collider it touches, and the front wheel's edge is 1.5 ahead of the body; the rest is margin.
    /// </summary>
    const float FireClearance = 7.5f;
    /// <summary>Closer than this the driver brakes rather than drive on toward a live fire (it takes a unit or two to stop).</summary>
    const float FireApproach = 10f;
    /// <summary>A fire this far above or below the body is none of the driver's business.</summary>
    const float FireHeight = 5f;

    static bool Wading(Player p) => (p.wheel_L && p.wheel_L!.inWater) || (p.wheel_R && p.wheel_R!.inWater);

    static bool CoastHere(float x)
    {
        var level = Globals.currentLevel;
        if (!level) return false;
        foreach (var cue in level!.botCues)
            if (cue.coastInAir && cue.Covers(x)) return true;
        return false;
    }

    /// <summary>How far ahead of a cue the driver starts to obey it: at least 6 units, or 0.8 s at the current speed.</summary>
    const float CueLeadMin = 6f, CueLeadSeconds = 0.8f;
    /// <summary>Under a cue's upper speed the driver brakes as soon as it is this much over (units per second).</summary>
    const float CueBrakeMargin = 1f;
    bool cueCapped;

    static float Normalize(float degrees)
    {
        float r = degrees % 360f;
        if (r > 180f) r -= 360f;
        if (r < -180f) r += 360f;
        return r;
    }
}
