using System.Numerics;
using Platform;

namespace Game;

/// <summary>
/// A scripted driver that plays through the keys a player would press. It reads the ground ahead with ray casts
/// and drives as fast as that ground allows: where the buggy would leave the ground (a crest, a kicker's lip, the
/// edge of a drop) it works out the flight at each speed it could arrive with, and takes the fastest whose
/// landing is soft, braking early enough to be at that speed by the lip. It eases off over rounded crests that
/// would throw it and walks up tall faces (rocks, ledges). In the air it keeps the wheels turning for the landing,
/// or stops them when what follows the landing wants less speed. It eases off and brakes out of a wheelie on steep
/// climbs, never brakes onto its nose, and backs up for a fresh run when a climb stalls.
/// </summary>
public sealed class BotDriver
{
    public enum Style { Skilled, Cautious }

    public Style style = Style.Skilled;
    /// <summary>The keys the bot holds; merged into the frame's input.</summary>
    public readonly HashSet<Key> keys = new();

    /// <summary>Ground samples: from a little behind the buggy to far enough ahead to see where a fast jump lands.</summary>
    const int Samples = 80;
    const float SampleStep = 1.25f, SampleBehind = 2.5f;
    readonly float[] groundX = new float[Samples], groundY = new float[Samples];
    readonly bool[] found = new bool[Samples];
    double stallSince = -1.0, reverseUntil = -1.0, brakeUntil = -1.0;

    /// <summary>Where nothing ahead asks for less, the speed the driver wants (the skilled one: as fast as it goes).</summary>
    float Cruise => style == Style.Skilled ? 40f : 22f;
    /// <summary>
    /// The hardest landing the driver takes on purpose: the speed (units per second) at which the buggy meets the
    /// ground square to it. The suspension soaks up about this much without bottoming out the body.
    /// </summary>
    float SoftLanding => style == Style.Skilled ? 14f : 6f;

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

        var level = Globals.currentLevel;
        finishX = level && level!.finishLine ? level.finishLine!.position.X : float.PositiveInfinity;
        SampleGround(pos);
        CaptureAirborneForce(p);
        bool grounded = p.isOnGround;
        bool throttle;
        if (grounded)
        {
            float target = TargetSpeed(pos.X, GroundAt(pos.X), v, fromAir: false);
            // The nose against the ground under it, not against the horizon: a steep climb taken level is no wheelie.
            float pitch = rot - GroundAngleAt(pos.X);
            // Rolling without power lets the nose sink; a touch of throttle lifts it again, as long as the
            // speed is not far over what the ground ahead wants.
            throttle = v < target || (pitch < -NoseDownThrottle && v < target + OverSpeedBrake);
            // Out of a wheelie: ease off while it rises, brake when it goes on rising.
            if (pitch > WheelieEase && spin > 0f) throttle = false;
            if (pitch > WheelieBrake) { brakeUntil = now + 0.15f; keys.Add(Key.Down); return; }
            // Braking hard at speed stands the buggy on its nose: brake while the nose stays up, let it roll when it dips.
            if (v > target + (cueCapped ? CueBrakeMargin : OverSpeedBrake) && pitch > -StoppiePitch) { keys.Add(Key.Down); return; }
        }
        else
        {
            // In the air: see where it comes down and what the ground after that wants. Stopped wheels land
            // skidding and scrub speed off at once; turning ones carry it on. The brake comes off just before
            // the wheels touch: landing on locked wheels pitches the buggy onto its nose.
            var landing = LandingFrom(new Vector2(pos.X, pos.Y - BodyAboveGround), rb.velocity, out _, out float airTime);
            float after = float.IsNaN(landing) ? Cruise : TargetSpeed(landing, GroundAt(landing), v, fromAir: true);
            if (v > after + AirBrakeMargin && !CoastHere(pos.X))
            {
                if (airTime > AirBrakeRelease) keys.Add(Key.Down);
                return;
            }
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

    /// <summary>The ground and what stands on it; not the finish line, water or the signs' trigger zones.</summary>
    void SampleGround(Vector2 pos)
    {
        bool hitTriggers = Physics2D.queriesHitTriggers;
        Physics2D.queriesHitTriggers = false;
        for (int i = 0; i < Samples; i++)
        {
            float x = pos.X - SampleBehind + i * SampleStep;
            var hit = Physics2D.Raycast(new Vector2(x, pos.Y + 60f), -Vector2.UnitY, 200f, GameController.SpawnRayLayers);
            groundX[i] = x;
            found[i] = hit;
            groundY[i] = hit ? hit.point.Y : pos.Y - 140f;
        }
        Physics2D.queriesHitTriggers = hitTriggers;
    }

    /// <summary>The sampled ground height at x (straight between samples); NaN past the samples.</summary>
    float GroundAt(float x)
    {
        float f = (x - groundX[0]) / SampleStep;
        int i = (int)MathF.Floor(f);
        if (i < 0) return groundY[0];
        if (i >= Samples - 1) return float.NaN;
        float t = f - i;
        return groundY[i] + (groundY[i + 1] - groundY[i]) * t;
    }

    /// <summary>The slope the buggy stands on, in degrees; at an edge, the ground it is leaving, not the fall beyond.</summary>
    float GroundAngleAt(float x)
    {
        float a = GroundAt(x - SampleStep), m = GroundAt(x), b = GroundAt(x + SampleStep);
        if (float.IsNaN(a) || float.IsNaN(b) || float.IsNaN(m)) return 0f;
        if (b < m - SheerDrop) b = m + (m - a);
        return MathF.Atan2(b - a, 2f * SampleStep) * 180f / MathF.PI;
    }

    /// <summary>
    /// The speed the ground ahead allows now. Each place that wants the buggy slower (a take-off whose landing asks
    /// for less, a climb's top) becomes a limit now by what braking can lose on the way there.
    /// </summary>
    float TargetSpeed(float x, float y, float v, bool fromAir)
    {
        float target = Cruise;
        int first = FirstSampleAhead(x);
        // A steep climb ahead wants momentum (the cautious driver would otherwise crawl into it).
        for (int i = first; i < Samples - 1 && groundX[i] < x + ClimbLook; i++)
            if (found[i] && found[i + 1] && (groundY[i + 1] - groundY[i]) / SampleStep > SteepClimb) target = MathF.Max(target, ClimbSpeed);

        // The speeds at the next take-off whose landing is soft (and the one below too: the driver arrives at
        // or a little under what it aims for). The skilled driver takes the fastest of the band, the cautious one
        // its cruise if the band allows it, else the nearest speed the band holds.
        float best = float.NaN, low = float.NaN, bestLipX = x, bestLipY = y, bestLandX = x, leastBad = float.PositiveInfinity, leastBadSpeed = MinPlanSpeed;
        float leastBadX = x, leastBadY = y;
        bool previousSoft = false;
        float previousLipX = x, previousLipY = y, previousLandX = x;
        for (float s = MaxPlanSpeed; s >= MinPlanSpeed; s -= PlanSpeedStep)
        {
            float impact = FlightAt(first, s, out float lipX, out float lipY, out float landX);
            bool soft = impact <= SoftLanding;
            if (impact < leastBad) (leastBad, leastBadSpeed, leastBadX, leastBadY) = (impact, s, lipX, lipY);
            if (float.IsNaN(best))
            {
                if (soft && previousSoft)
                {
                    best = s + PlanSpeedStep;
                    low = s;
                    (bestLipX, bestLipY, bestLandX) = (previousLipX, previousLipY, previousLandX);
                }
            }
            else if (soft) low = s;
            else break;
            previousSoft = soft;
            (previousLipX, previousLipY, previousLandX) = (lipX, lipY, landX);
        }
        bool band = !float.IsNaN(best);
        float lipSpeed = !band ? leastBadSpeed : style == Style.Skilled ? best : Math.Clamp(Cruise, low + PlanSpeedStep, best);
        float atX = band ? bestLipX : leastBadX, atY = band ? bestLipY : leastBadY;
        // A face that a planned jump flies over (the far wall of a gully) is no face to slow down for.
        (clearFromX, clearToX) = band && lipSpeed >= MinPlanSpeed ? (bestLipX, bestLandX) : (float.NaN, float.NaN);
        // No take-off within sight (NaN): nothing to plan for.
        if (lipSpeed < MaxPlanSpeed && !float.IsNaN(atX))
        {
            // What the buggy may carry now and still lose down to the lip speed by braking (and climbing) there.
            float distance = MathF.Max(0f, atX - x - BrakeReactionDistance);
            float climb = MathF.Max(0f, atY - y);
            float allowed = MathF.Sqrt(lipSpeed * lipSpeed + 2f * PlanBrakeDecel * distance + 2f * 9.81f * climb);
            target = MathF.Min(target, allowed);
            // A jump that needs more than the cruise: build up to it on the way.
            if (lipSpeed > target && atX - x < JumpRunUp) target = MathF.Sqrt(lipSpeed * lipSpeed + 2f * 9.81f * climb);
        }
        // A sharp bend upward (the foot of a riser or a face) stops the buggy as a landing would: meet it no
        // harder than the suspension takes.
        for (int i = first; i < Samples - 1 && groundX[i] < x + KinkLook; i++)
        {
            if (!found[i - 1] || !found[i] || !found[i + 1]) continue;
            float bend = MathF.Atan((groundY[i + 1] - groundY[i]) / SampleStep) - MathF.Atan((groundY[i] - groundY[i - 1]) / SampleStep);
            // A rounded crest (not a ramp's lip, not an edge) throws the buggy nose-down when taken too fast.
            // Judged over a wider span than the samples, so a slab's edge or a pothole's rim is no crest.
            if (-bend > 0f && i >= 2 && i < Samples - 2 && found[i - 2] && found[i + 2])
            {
                float slopeIn = (groundY[i] - groundY[i - 2]) / (2f * SampleStep);
                float slopeOut = (groundY[i + 2] - groundY[i]) / (2f * SampleStep);
                float fall = groundY[i] + slopeIn * 2f * SampleStep - groundY[i + 2];
                if (slopeIn < RampLipSlope && fall > CrestFall && groundY[i + 1] > groundY[i] - SheerDrop && groundY[i + 2] > groundY[i + 1] - SheerDrop)
                {
                    float curvature = (slopeIn - slopeOut) / (2f * SampleStep);
                    float crest = MathF.Max(MathF.Sqrt(9.81f * CrestAir / curvature), MinCrestSpeed);
                    float ahead = MathF.Max(0f, groundX[i] - x - BrakeReactionDistance);
                    target = MathF.Min(target, MathF.Sqrt(crest * crest + 2f * PlanBrakeDecel * ahead));
                }
            }
            if (bend < MinKink || (groundX[i] > clearFromX && groundX[i] < clearToX)) continue;
            float cap = KinkImpact / MathF.Sin(bend);
            // A tall face (a rock, a ledge) is climbed at a walk, unless a cue says to keep the speed up there.
            if (i + 2 < Samples && groundY[i + 2] - groundY[i] >= FaceHeight && !FastCueAt(groundX[i])) cap = MathF.Min(cap, FaceSpeed);
            float distance = MathF.Max(0f, groundX[i] - x - BrakeReactionDistance);
            target = MathF.Min(target, MathF.Sqrt(cap * cap + 2f * PlanBrakeDecel * distance));
        }

        if (fromAir) target = MathF.Max(target, MinPlanSpeed);
        return ApplyCues(target, x, v);
    }

    /// <summary>The stretch the planned jump flies over (NaN when none is planned).</summary>
    float clearFromX = float.NaN, clearToX = float.NaN;

    int FirstSampleAhead(float x)
    {
        int i = (int)MathF.Ceiling((x - groundX[0]) / SampleStep);
        return Math.Clamp(i, 1, Samples - 2);
    }

    /// <summary>
    /// Where the buggy, running at <paramref name="speed"/> along the ground from sample <paramref name="first"/>,
    /// would leave it, and how hard it would land: the speed square to the ground at the landing (0 when it stays
    /// on the ground as far as the samples reach; infinite for a landing nobody can see or a flight into a wall).
    /// </summary>
    float FlightAt(int first, float speed, out float lipX, out float lipY, out float landX)
    {
        lipX = lipY = landX = float.NaN;
        for (int i = first; i < Samples - 1; i++)
        {
            if (groundX[i] > finishX) return 0f;
            if (!found[i]) return float.PositiveInfinity;
            float slopeIn = (groundY[i] - groundY[i - 1]) / SampleStep;
            float slopeOut = (groundY[i + 1] - groundY[i]) / SampleStep;
            bool drop = !found[i + 1] || groundY[i + 1] < groundY[i] - SheerDrop;
            float curvature = (slopeIn - slopeOut) / SampleStep;
            // It leaves the ground where the ground falls away faster than gravity bends the path.
            float cos2 = 1f / (1f + slopeIn * slopeIn);
            if (!drop && speed * speed * curvature * cos2 <= 9.81f * MathF.Sqrt(cos2) * LeaveMargin) continue;
            lipX = groundX[i];
            lipY = groundY[i];
            var dir = Vector2.Normalize(new Vector2(1f, slopeIn));
            landX = LandingFrom(new Vector2(lipX, lipY + LipClearance), dir * speed, out float impact, out _);
            return impact;
        }
        return 0f;
    }

    /// <summary>
    /// Flies a point from <paramref name="at"/> with <paramref name="velocity"/> under gravity and the buggy's
    /// airborne downforce until it meets the sampled ground; returns where (NaN if past the samples) and the
    /// landing's square-on speed.
    /// </summary>
    float LandingFrom(Vector2 at, Vector2 velocity, out float impact, out float flightTime)
    {
        impact = float.PositiveInfinity;
        flightTime = 0f;
        for (int step = 0; step < MaxFlightSteps; step++)
        {
            flightTime += FlightStep;
            float ay = -9.81f - AirborneDownforce(velocity.Y);
            velocity.Y += ay * FlightStep;
            at += velocity * FlightStep;
            float ground = GroundAt(at.X);
            // Whatever it lands on past the flag, the run is over.
            if (at.X > finishX) { impact = 0f; return at.X; }
            if (float.IsNaN(ground)) return float.NaN;
            if (at.Y > ground) continue;
            float slope = (GroundAt(at.X + 0.5f) - GroundAt(at.X - 0.5f)) / 1f;
            // A landing on ground that rises against the travel (the far wall of a gully, a wall) is a fall short.
            if (float.IsNaN(slope) || slope > UpslopeLanding) return at.X;
            var normal = Vector2.Normalize(new Vector2(-slope, 1f));
            impact = MathF.Max(0f, -Vector2.Dot(velocity, normal));
            int i = (int)MathF.Floor((at.X - groundX[0]) / SampleStep);
            if (i >= 0 && i < Samples && !found[i]) impact = float.PositiveInfinity;
            return at.X;
        }
        return float.NaN;
    }

    /// <summary>The extra downward pull the buggy gets while airborne (per unit mass), by its vertical speed.</summary>
    float AirborneDownforce(float vy) => airForce * Math.Clamp(airCurve?.Evaluate(vy / 35f) ?? 0f, 0f, 1f);

    /// <summary>The flag's x: nothing past it needs planning.</summary>
    float finishX = float.PositiveInfinity;

    Curve? airCurve;
    float airForce;

    /// <summary>The airborne push acts on the body and both wheels; per unit of the buggy's whole mass.</summary>
    void CaptureAirborneForce(Player p)
    {
        airCurve = p.gravityCurve;
        float mass = p.rb!.mass;
        int pushed = 1;
        if (p.wheel_L && p.wheel_L!.rb) { mass += p.wheel_L.rb!.mass; pushed++; }
        if (p.wheel_R && p.wheel_R!.rb) { mass += p.wheel_R.rb!.mass; pushed++; }
        airForce = Player.AirPullPerStep * pushed / mass;
    }

    /// <summary>Take-off speeds the driver weighs (units per second), fastest first.</summary>
    const float MaxPlanSpeed = 36f, MinPlanSpeed = 6f, PlanSpeedStep = 1.5f;
    /// <summary>How far before a take-off the driver builds up a speed over its cruise for it.</summary>
    const float JumpRunUp = 60f;
    /// <summary>Braking the driver counts on when it plans (locked wheels on dirt do more), and the way it rolls before it reacts.</summary>
    const float PlanBrakeDecel = 7f, BrakeReactionDistance = 2f;
    /// <summary>Over its target by this much on the ground the driver brakes; in the air, over what the landing wants.</summary>
    const float OverSpeedBrake = 3f, AirBrakeMargin = 4f;
    /// <summary>Seconds before touching down at which the driver lets the brake off again.</summary>
    const float AirBrakeRelease = 0.25f;
    /// <summary>A fall between two samples of more than this is an edge, not a slope.</summary>
    const float SheerDrop = 1f;
    /// <summary>How much short of leaving the ground still counts as leaving (suspension rebound lifts it early).</summary>
    const float LeaveMargin = 0.8f;
    /// <summary>The wheels' bottom leaves the lip a little above the ground line, the body's origin this far above it.</summary>
    const float LipClearance = 0.1f, BodyAboveGround = 0.95f;
    /// <summary>Ground rising steeper than this (rise over run) where the flight meets it is no landing: the nose goes in, or it rolls back.</summary>
    const float UpslopeLanding = 0.35f;
    const float FlightStep = 1f / 30f;
    const int MaxFlightSteps = 240;
    /// <summary>A climb this steep (rise over run) within <see cref="ClimbLook"/> wants at least <see cref="ClimbSpeed"/>.</summary>
    const float SteepClimb = 0.45f, ClimbLook = 12f, ClimbSpeed = 26f;
    /// <summary>
    /// An upward bend sharper than this (radians) within <see cref="KinkLook"/> units is met at no more than
    /// <see cref="KinkImpact"/> square to the new slope.
    /// </summary>
    const float MinKink = 0.35f, KinkLook = 40f;
    float KinkImpact => SoftLanding * 3f;
    /// <summary>Ground rising this much over two samples from a sharp bend is a face to climb at <see cref="FaceSpeed"/> at most.</summary>
    const float FaceHeight = 0.8f, FaceSpeed = 7f;
    /// <summary>How hard over a rounded crest the driver lets the ground fall away (1: it just leaves the ground).</summary>
    float CrestAir => style == Style.Skilled ? 8f : 1.6f;
    /// <summary>Crests are taken no slower than this; and a rise steeper than this slope into a bend is a ramp's lip, a jump.</summary>
    const float MinCrestSpeed = 18f, RampLipSlope = 0.3f;
    /// <summary>A crest is one whose ground falls this far below its tangent within two samples; less is a ripple.</summary>
    const float CrestFall = 0.35f;
    /// <summary>Nose-down pitch over the ground (degrees) at which the driver gives throttle to lift the nose.</summary>
    const float NoseDownThrottle = 8f;
    /// <summary>Nose-down pitch over the ground (degrees) past which braking would flip the buggy onto its nose.</summary>
    const float StoppiePitch = 8f;
    /// <summary>Pitch over the ground (degrees) at which the driver eases off, and at which it brakes the nose down.</summary>
    const float WheelieEase = 22f, WheelieBrake = 40f;

    /// <summary>
    /// The level's cues bound the speed over their stretch. A lowest speed is sought a little before the cue begins
    /// (so there is room to reach it); a highest one as early as braking down to it takes.
    /// </summary>
    float ApplyCues(float target, float x, float v)
    {
        cueCapped = false;
        var level = Globals.currentLevel;
        if (!level) return target;
        float lead = MathF.Max(CueLeadMin, MathF.Abs(v) * CueLeadSeconds);
        foreach (var cue in level!.botCues)
        {
            if (x > cue.toX) continue;
            if (cue.maxSpeed < BotCue.AnySpeed)
            {
                float before = MathF.Max(0f, cue.fromX - x - BrakeReactionDistance);
                float allowed = MathF.Sqrt(cue.maxSpeed * cue.maxSpeed + 2f * PlanBrakeDecel * before);
                if (allowed < target) target = allowed;
                cueCapped |= x >= cue.fromX - lead;
            }
            if (x >= cue.fromX - lead) target = MathF.Max(target, cue.minSpeed);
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

    /// <summary>Whether a cue asks for a lowest speed at x (a bridge to take fast, a pool to skim).</summary>
    static bool FastCueAt(float x)
    {
        var level = Globals.currentLevel;
        if (!level) return false;
        foreach (var cue in level!.botCues)
            if (cue.minSpeed > 0f && x >= cue.fromX - CueLeadMin && x <= cue.toX + CueLeadMin) return true;
        return false;
    }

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
