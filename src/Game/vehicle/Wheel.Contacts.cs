/*
 * Turns the physics callbacks into the wheel's contact state, slip, sound targets and tyre heat. A
 * new contact is tested for walls and for a hit hard enough to break the wheel off; a lasting one
 * compares tyre speed with ground speed. The volumes and pitches set here are only targets, which
 * UpdateSounds approaches frame by frame. FixedUpdate supplies the velocity from before the
 * collision, resets the floor velocity, cools the tyre and lets the wall flag expire.
 */
using System.Numerics;
using Platform;

namespace Game;

// Contact handling: ground and wall flags, the side-impact break, skid and roll targets, tyre heat.
public sealed partial class Wheel
{
    static readonly Vector2 LeftWall = new(-1f, 0f), RightWall = new(1f, 0f);

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        // Recorded before the detached check, so a loose wheel still reports contact.
        isOnGround = true;
        lastContactStep = Time.fixedStepCount;
        if (isDetached) return;
        contactCount = collision.GetContacts(contactBuffer);
        // This shares the reused buffer, so only the first contactCount entries are valid.
        contacts = contactBuffer;
        if (!isExploded) WallTest(collision);
        SideImpactTest();
    }

    void WallTest(Collision2D collision)
    {
        var side = isLeft ? LeftWall : RightWall;
        int n = collision.contactCount;
        for (int i = 0; i < n; i++)
        {
            float dot = Vector2.Dot(collision.GetContact(i).normal, side);
            // Above 0.8 the normal lies within about 37 degrees of the side direction, which
            // leaves out ordinary slopes.
            if (dot > 0.8f)
            {
                isWallContact = true;
                // Each further hit renews the time; FixedUpdate drops the flag half a second after
                // the last one.
                wallContactTimer = RunClock.now;
                wallContactDot = dot;
                return;
            }
        }
    }

    /// <summary>A hard hit on the top or side of the wheel breaks it off a moment later.</summary>
    void SideImpactTest()
    {
        if (contactCount == 0 || !rb || !player || !player.rb) return;
        var body = player.rb;
        float h = float.NegativeInfinity;
        // Heights are compared in the body's frame, so the test still holds when the buggy is
        // tilted.
        for (int i = 0; i < contactCount; i++) h = MathF.Max(h, body.GetPoint(contactBuffer[i].point).Y);
        float c = body.GetPoint(rb.position).Y;
        // oldVelocity was stored at the start of the step, so this is the sideways speed change
        // the hit caused.
        float dx = body.GetVector(rb.velocity - oldVelocity).X;
        bool locked = rb.freezeRotation;
        // A locked wheel breaks more easily. Turning freely, a contact 0.1 below the hub with a
        // change of 21 breaks it off, while a change of 18 does so only when locked.
        float offset = locked ? 0.2f : 0.14f, threshold = locked ? 16f : 20f;
        if (h > c - offset && MathF.Abs(dx) > threshold) StartCoroutine(BreakOffAfter(0.02f));
    }

    protected override void OnCollisionStay2D(Collision2D collision)
    {
        lastContactStep = Time.fixedStepCount;
        if (!isExploded && !isDetached) WallTest(collision);
        if (rb && rb.velocity.Length() < 0.01f && angularVelocity != 0f && !isBurnout)
        {
            // Unstick a wheel that is told to spin but does not move.
            var p = rb.position;
            rb.position = new Vector2(p.X + (angularVelocity >= 0f ? 0.01f : -0.01f), p.Y);
        }
        isOnGround = true;
        var other = collision.rigidbody;
        // FixedUpdate zeroes this each step, so ground without a rigidbody counts as standing
        // still.
        if (other) floorVelocity = other.velocity;
        // In water OnTriggerStay2D sets the roll sound instead.
        if (inWater || !rb) return;

        // Degrees per second become distance per second: 360 gives one circumference.
        float a = MathF.Abs(rb.angularVelocity) * circumference / 360f;
        float l = (rb.velocity - floorVelocity).Length();
        wheelAngularDist = a;
        wheelLinearDist = l;
        wheelSlipValue = l - a;
        float wobble = Wobble();
        // Wheelspin is five times as loud as sliding: a tyre 10 faster than the ground gives 0.5,
        // one 10 slower gives 0.1.
        skidVolume = Mathf.Clamp01(MathF.Max(0.05f * (a - l), 0.01f * (l - a)));
        skidPitch = wobble + 0.01f * (l - a) + 0.9f;
        // Rolling fades as slip grows and is silent from a difference of 20.
        rollVolume = ViewFade() * 0.002f * a * (1f - MathF.Min(0.05f * MathF.Abs(a - l), 1f));
        rollPitch = wobble + 0.005f * a + 0.9f;

        int surface = GroundSurface.FromTag(collision.gameObject.tag);
        // A negative index means the tag names no known surface, so skid sound and heat are left
        // out.
        if (surface >= 0)
        {
            surfaceSkidVolume[surface] = skidVolume;
            surfaceSkidPitch[surface] = skidPitch;
            var src = skidSources.Length > surface ? skidSources[surface] : null;
            if (skidVolume > 0.02f && src && !src.isPlaying) src.Play();
            SetRollClip(GroundSurface.rollClipIndex[surface]);
            if (!isExploded && GroundSurface.Heats(surface))
            {
                float skid = MathF.Abs(l - a);
                // FixedUpdate removes one unit per second, so with one contact heat builds only
                // while the skid exceeds the divisor. At twice the divisor the net gain is one per
                // second, reaching 15 after 15 seconds.
                burnoutTimer = Math.Clamp(burnoutTimer + Time.fixedDeltaTime * skid / GroundSurface.heatDivisor[surface], 0f, 100f);
            }
            if (GroundSurface.Heats(surface))
            {
                if (particlesWheel) particlesWheel.burnoutTimer = burnoutTimer;
                if (burnoutTimer > ExplodeHeat && !isExploded) Explode();
            }
        }
        if (isExploded && srcScrape && !srcScrape.isPlaying)
        {
            var scrape = Data.main ? Data.main.sounds.scrapeRim : null;
            if (scrape) { srcScrape.clip = scrape; srcScrape.Play(); }
        }
    }

    protected override void OnCollisionExit2D(Collision2D collision)
    {
        int surface = GroundSurface.FromTag(collision.gameObject.tag);
        if (surface >= 0) surfaceSkidVolume[surface] = 0f;
        // If another collider still touches, its next stay callback sets these volumes again.
        skidVolume = 0f;
        rollVolume = 0f;
        contactCount = 0;
        contacts = Array.Empty<ContactPoint2D>();
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.gameObject.layer == GameLayers.Water) inWater = true;
    }

    protected override void OnTriggerStay2D(Collider2D other)
    {
        if (other.gameObject.layer != GameLayers.Water || !rb) return;
        skidVolume = 0f;
        Array.Clear(surfaceSkidVolume);
        SetRollClip(GroundSurface.WaterRollClip);
        float s = MathF.Abs(rb.angularVelocity) / 360f * TyreCircumference;
        float fade = ViewFade();
        float speed = rb.velocity.Length();
        rollPitch = 0.005f * s + 0.9f + Wobble();
        // The second term keeps a spinning wheel audible in water when slip would silence the
        // first.
        rollVolume = MathF.Max(0.015f * s * (1f - MathF.Min(0.05f * MathF.Abs(s - speed), 1f)) * fade, 0.01f * s * fade);
    }

    protected override void OnTriggerExit2D(Collider2D other)
    {
        if (other.gameObject.layer != GameLayers.Water) return;
        inWater = false;
        rollVolume = 0f;
    }

    float Wobble() => 0.2f * (Noise.Perlin(2f * (Time.time + perlinOffset), 0f) - 0.5f);

    /// <summary>Quieter the farther the wheel is from the view centre, in view heights.</summary>
    float ViewFade()
    {
        float half = CameraView.halfHeight;
        float d = Vector2.Distance(CameraView.Flat(transform.position), CameraView.position);
        // Full volume up to half a view height from the centre, zero from six halves: with a half
        // of 5, it falls from 1 at 5 to 0 at 30.
        return 1f - Mathf.Clamp01((d - half) / (5f * half));
    }

    void SetRollClip(int index)
    {
        if (!srcRoll) return;
        var clip = index < rollSound.Length ? rollSound[index] : null;
        // Called on every contact step, so an unchanged clip must not be restarted.
        if (ReferenceEquals(srcRoll.clip, clip)) return;
        srcRoll.clip = clip;
        if (clip) srcRoll.Play();
    }
}
