using System.Numerics;
using Platform;

namespace Game;

/// <summary>
/// Throws surface particles from the tyre's contact patch: dust and pieces when the wheel spins, flat dust
/// streaks when it slides, splashes in puddles and water. Throttled by an emission timer, by how many of a kind
/// are already near the patch, and by random thinning of the pieces.
/// </summary>
public sealed class ParticlesWheel : Component
{
    const float HalfTyre = Wheel.TyreDiameter / 2f;
    /// <summary>Surface speed per degree per second of the tyre.</summary>
    const float SurfacePerDegree = 0.00870736f;
    static readonly Vector2 Up = new(0f, 1f);

    /// <summary>Tyre heat, copied from the wheel on heating surfaces: hot tyres smoke more.</summary>
    public float burnoutTimer;
    /// <summary>No new particles before this game time.</summary>
    public float timerGenerator;
    public Vector2 oldSpeedVector;
    /// <summary>The wheel is in water this physics step.</summary>
    public bool skipParticle;

    public Wheel? wheel;
    public Rigidbody2D? rb;

    // Speeds (units/s) that make each effect full-sized: past them a harder slide or spin looks the same.
    const float FullStreakSpeed = 30f, FullFadeSpeed = 15f, FullSpinSlip = 25f, FullSandSpinSlip = 20f;
    /// <summary>Slip (units/s) below which the tyre is rolling, not spinning or sliding: sand shows it sooner.</summary>
    const float SandSlipThreshold = 0.2f, SlipThreshold = 1f;
    /// <summary>Ground speed (units/s) past which a rolling tyre still leaves a streak on sand.</summary>
    const float SandRollingStreakSpeed = 5f;
    /// <summary>Ground speed (units/s) past which a wheel ploughs a sheet of water instead of droplets.</summary>
    const float SheetSpeed = 4f;
    /// <summary>Tyre surface speed (units/s) from which a spinning wheel throws droplets.</summary>
    const float DropletSpinSpeed = 5f;
    /// <summary>Tyre heat from which spin smoke thickens, and the further heat at which it is fully thick.</summary>
    const float HotTyreHeat = 10f, HotTyreHeatRange = 5f;
    /// <summary>Tyre heat from which concrete smoke darkens, per unit of heat, to at most 30 % darker.</summary>
    const float DarkSmokeHeat = 5f, DarkSmokePerHeat = 0.5f, DarkSmokeMost = 0.3f;
    const float Gravity = -9.81f;

    // Per-contact quantities, set by Measure for the emitters.
    /// <summary>+1 while the wheel turns counter-clockwise (forward), -1 the other way: throws go behind it.</summary>
    float spinSign;
    /// <summary>Speed of the tyre's surface, and of the wheel over the floor under it (units/s).</summary>
    float surfaceSpeed, groundSpeed;
    /// <summary>Surface speed less ground speed: above 0 the wheel spins, below 0 it slides.</summary>
    float slip;
    /// <summary>Ground speed as a share of the speed of a full-length streak, and of a fully faded-in one (0..1).</summary>
    float streakShare, fadeShare;
    /// <summary>Wheel spin as a share of the spin that throws hardest (0..1).</summary>
    float spinShare;
    float streakLength, pieceLife, pieceForce, dustForce, dustScale, dustAlpha;
    /// <summary>1 on cool tyres, up to 3 on hot ones: how much thicker the spin smoke is.</summary>
    float smokeHeat;
    Vector2 patch, normal, velocity;

    protected override void Awake()
    {
        wheel ??= GetComponent<Wheel>();
        rb ??= GetComponent<Rigidbody2D>();
    }

    protected override void FixedUpdate() => skipParticle = false;

    protected override void OnCollisionStay2D(Collision2D collision)
    {
        if (skipParticle || !rb) return;
        // Trigger and collision reports of one step come in any order: the wheel's own flag covers a late one.
        if (wheel && wheel.inWater) return;
        float now = Time.time;
        if (now <= timerGenerator) return;
        int surface = GroundSurface.FromTag(collision.gameObject.tag);
        if (surface < 0) return;
        var body = rb;
        var floor = collision.rigidbody;
        var contactNormal = collision.contactCount > 0 ? collision.GetContact(0).normal : Up;
        Emit(surface, body.position, contactNormal, body.velocity, body.angularVelocity, floor ? floor.velocity.X : 0f,
            surface == GroundSurface.Concrete ? collision.gameObject.GetComponent<ObjectInfo>() : null);
        oldSpeedVector = velocity;
        timerGenerator = surface == GroundSurface.Sand || surface == GroundSurface.Concrete ? now + 0.4f : now + Rng.ambient.Range(0.2f, 0.3f);
    }

    /// <summary>
    /// Throws what one contact with a surface throws, for a wheel at `centre` turning at `angularVelocity`
    /// (degrees/s) over a floor moving at `floorVelocityX`. `info` tints concrete dust.
    /// </summary>
    public void Emit(int surface, Vector2 centre, Vector2 contactNormal, Vector2 wheelVelocity, float angularVelocity,
        float floorVelocityX, ObjectInfo? info = null)
    {
        Measure(centre, contactNormal, wheelVelocity, angularVelocity, floorVelocityX);
        switch (surface)
        {
            case GroundSurface.Sand: Sand(); break;
            case GroundSurface.Concrete: Concrete(info); break;
            case GroundSurface.Dirt: Dirt(); break;
            case GroundSurface.Puddle: Puddle(); break;
            case GroundSurface.Ice: Ice(); break;
            case GroundSurface.Wood: Wood(); break;
            case GroundSurface.Metal: Metal(); break;
        }
    }

    void Measure(Vector2 centre, Vector2 contactNormal, Vector2 wheelVelocity, float angularVelocity, float floorVelocityX)
    {
        velocity = wheelVelocity;
        spinSign = angularVelocity >= 0f ? 1f : -1f;
        surfaceSpeed = MathF.Abs(angularVelocity) * SurfacePerDegree;
        groundSpeed = MathF.Abs(velocity.X - floorVelocityX);
        slip = surfaceSpeed - groundSpeed;
        patch = new Vector2(centre.X, centre.Y - HalfTyre);
        normal = contactNormal;
        streakShare = MathF.Min(groundSpeed / FullStreakSpeed, 1f);
        fadeShare = MathF.Min(groundSpeed / FullFadeSpeed, 1f);
        spinShare = Mathf.Clamp01(slip / FullSpinSlip);
        streakLength = 11f * streakShare + 1f;
        pieceLife = 0.7f * spinShare + 0.6f;
        pieceForce = 350f * spinShare + 150f;
        dustForce = 99f * spinShare + 1f;
        dustScale = 3f * spinShare + 1f;
        dustAlpha = 0.9f * spinShare + 0.1f;
        smokeHeat = burnoutTimer < HotTyreHeat ? 1f : 2f * MathF.Min((burnoutTimer - HotTyreHeat) / HotTyreHeatRange, 1f) + 1f;
    }

    Vector2 Rot(float degrees) => Sys.Vector2Rotate(normal, degrees);

    static Vector2 Unit(Vector2 v)
    {
        float len = v.Length();
        return len < 0.00001f ? Vector2.Zero : v / len;
    }

    int Count(Particle.Type type) => Particle.CountParticlesOfTypeInRadius(type, patch, 1f);

    // ----- surfaces -----

    void Sand()
    {
        if (slip > SandSlipThreshold && Count(Particle.Type.SandDust) < 2)
        {
            float k = Mathf.Clamp01(slip / FullSandSpinSlip);
            Thrown(Particle.Type.SandDust, 3f * k + 1f, 0.6f * k + 0.4f, (99f * k + 1f) * Rot(-60f * spinSign));
            if (Rng.ambient.value > 0.6f && Count(Particle.Type.SandPieces) <= 1)
                Thrown(Particle.Type.SandPieces, 0.5f * spinShare + 0.5f, 1f, Unit(Rot(spinSign * (25f * spinShare - 85f))) * pieceForce, pieceLife);
        }
        else if (slip < -SandSlipThreshold && Count(Particle.Type.SandDust) < 2)
            Streak(Particle.Type.SandDust, new Vector3(streakLength, 1f, 1f), 0.9f * fadeShare + 0.1f);
        else if (MathF.Abs(velocity.X) > SandRollingStreakSpeed && Count(Particle.Type.SandDust) <= 1)
            Streak(Particle.Type.SandDust, new Vector3(14f * streakShare + 1f, 0.7f, 1f), 0.6f * fadeShare + 0.1f);
    }

    void Concrete(ObjectInfo? info)
    {
        if (slip > SlipThreshold && Count(Particle.Type.ConcreteDust) < 2)
        {
            var p = Thrown(Particle.Type.ConcreteDust, dustScale, dustAlpha * smokeHeat, Unit(Rot(-60f * spinSign)) * dustForce, init: false);
            if (p.sprRen)
            {
                var col = p.sprRen.color;
                if (info != null) col *= info.color;
                // Hot tyres make darker smoke.
                float k = 1f - DarkSmokeMost * Mathf.Clamp01((burnoutTimer - DarkSmokeHeat) * DarkSmokePerHeat);
                p.sprRen.color = new Color(col.r * k, col.g * k, col.b * k, col.a);
            }
            p.Init();
        }
        else if (slip < -SlipThreshold && Count(Particle.Type.ConcreteDust) <= 1)
        {
            var p = Streak(Particle.Type.ConcreteDust, new Vector3(streakLength, 1f, 1f), 0.9f * fadeShare + 0.1f, init: false);
            if (info != null && p.sprRen) p.sprRen.color *= info.color;
            p.Init();
        }
    }

    void Dirt()
    {
        if (slip > SlipThreshold && Count(Particle.Type.DirtPieces) < 2)
        {
            Thrown(Particle.Type.DirtPieces, 0.9f * spinShare + 0.6f, 1f, Unit(Rot(spinSign * (25f * spinShare - 85f))) * pieceForce, pieceLife);
            if (Rng.ambient.value > 0.6f && Count(Particle.Type.DirtDust) <= 1)
                Thrown(Particle.Type.DirtDust, 2f * spinShare + 1f, 0.5f * spinShare + 0.1f, Unit(Rot(-60f * spinSign)) * dustForce);
        }
        else if (slip < -SlipThreshold && Count(Particle.Type.DirtDust) <= 1)
            Streak(Particle.Type.DirtDust, new Vector3(9f * streakShare + 1f, 0.6f, 1f), 0.7f * fadeShare + 0.1f);
    }

    void Puddle()
    {
        ParticleCatalog.splashMaterial.SetFloat("_FloorHeight", patch.Y);
        if (groundSpeed > SheetSpeed && Count(Particle.Type.WaterSplash_Large) < 2)
        {
            Sheet(0.8f, new Vector3(0.25f * groundSpeed, 0.4f * fadeShare + 0.3f, 1f), 0.7f * fadeShare - 1f, 0.6f * fadeShare + 0.1f);
        }
        else if (surfaceSpeed > DropletSpinSpeed)
        {
            float alpha = 0.8f * spinShare + 0.2f, life = 0.6f * spinShare + 0.4f;
            if (Rng.ambient.value > 0.5f && Count(Particle.Type.WaterSplash_Small) <= 1)
                Droplets(Particle.Type.WaterSplash_Small, 0.7f, 0.2f * spinShare + 0.2f, alpha, life, -9.8f, (60f * spinShare + 10f) * Sys.Vector2Rotate(Up, -40f * spinSign));
            if (Rng.ambient.value > 0.2f && Count(Particle.Type.WaterSplash_Medium) <= 1)
                Droplets(Particle.Type.WaterSplash_Medium, 0.8f, 0.2f * spinShare + 0.3f, alpha, life, -8f, (75f * spinShare + 25f) * Sys.Vector2Rotate(Up, -20f * spinSign));
        }
    }

    void Ice()
    {
        if (slip > SlipThreshold && Count(Particle.Type.IcePieces) <= 1)
        {
            if (Rng.ambient.value > 0.3f)
            {
                var p = Thrown(Particle.Type.IcePieces, 0.2f * spinShare + 0.3f, 1f, Unit(Rot(spinSign * (30f * spinShare - 60f))) * (150f * spinShare + 50f), pieceLife, init: false);
                p.transform.localRotation = Rng.ambient.Range(0f, 360f);
                p.Init();
            }
            if (Count(Particle.Type.SnowDust) <= 1)
            {
                var p = Thrown(Particle.Type.SnowDust, 0.6f * spinShare + 0.4f, 1f, (250f * spinShare + 100f) * Rot(-50f * spinSign), 0.6f * spinShare + 0.4f, init: false);
                p.transform.localRotation = Rng.ambient.Range(0f, 360f);
                p.drag = 0f;
                p.gravity = Gravity;
                p.Init();
            }
        }
        else if (slip < -SlipThreshold && Count(Particle.Type.IcePieces) < 2)
        {
            var p = Thrown(Particle.Type.IcePieces, 0.2f * streakShare + 0.3f, 0.7f * fadeShare + 0.1f, (50f * fadeShare + 50f) * normal, init: false);
            p.gravity = Gravity;
            p.Init();
        }
    }

    void Wood()
    {
        if (slip > SlipThreshold && Count(Particle.Type.WoodPieces) <= 1)
        {
            if (Rng.ambient.value > 0.8f)
                Thrown(Particle.Type.WoodPieces, 0.2f * spinShare + 0.2f, 1f, Unit(Rot(spinSign * (-30f * spinShare - 25f))) * (200f * spinShare + 150f), pieceLife);
            if (Count(Particle.Type.WoodDust) <= 1)
                Thrown(Particle.Type.WoodDust, dustScale, dustAlpha * smokeHeat, Unit(Rot(-60f * spinSign)) * dustForce);
        }
        else if (slip < -SlipThreshold && Count(Particle.Type.WoodDust) < 2)
            Streak(Particle.Type.WoodDust, new Vector3(streakLength, 0.8f, 1f), 0.7f * fadeShare + 0.1f);
    }

    void Metal()
    {
        float hot = Mathf.Clamp01((burnoutTimer - HotTyreHeat) / HotTyreHeatRange);
        if (slip > SlipThreshold && Count(Particle.Type.RustDust) <= 1)
            Thrown(Particle.Type.RustDust, (spinShare + 1f) * (hot + 1f), (0.5f * spinShare + 0.1f) * (2f * hot + 1f), Unit(Rot(-60f * spinSign)) * (49f * spinShare + 1f));
        else if (slip < -SlipThreshold && Count(Particle.Type.RustDust) <= 1)
            Streak(Particle.Type.RustDust, new Vector3(streakLength, 0.6f, 1f), 0.5f * fadeShare + 0.1f);
    }

    // ----- water -----

    protected override void OnTriggerStay2D(Collider2D other)
    {
        if (other.gameObject.layer != GameLayers.Water || !rb) return;
        skipParticle = true;
        float now = Time.time;
        if (now <= timerGenerator) return;
        var body = rb;
        velocity = body.velocity;
        var pos = body.position;
        patch = new Vector2(pos.X, pos.Y - HalfTyre);
        float wadeSpeed = MathF.Abs(velocity.X);
        float angularVelocity = body.angularVelocity;
        spinSign = angularVelocity >= 0f ? 1f : -1f;
        var pool = other.GetComponent<Water>();
        ParticleCatalog.splashMaterial.SetFloat("_FloorHeight", pool != null ? pool.SplashFloor : other.transform.position.Y);
        if (wadeSpeed > SheetSpeed && Count(Particle.Type.WaterSplash_Large) < 2)
        {
            Sheet(1f, new Vector3(0.25f * wadeSpeed, 0.7f, 1f), -0.3f, 0.6f * MathF.Min(wadeSpeed / FullFadeSpeed, 1f) + 0.1f, grey: false);
        }
        else
        {
            float spin = MathF.Abs(angularVelocity) / 360f * Wheel.TyreCircumference;
            if (spin > DropletSpinSpeed && other.bounds.max.Y < pos.Y + HalfTyre)
            {
                float spinInWater = Mathf.Clamp01((spin - wadeSpeed) / FullSpinSlip);
                float alpha = 0.8f * spinInWater + 0.2f, life = 0.6f * spinInWater + 0.4f, size = 0.2f * spinInWater + 0.3f, push = 150f * spinInWater + 50f;
                if (Rng.ambient.value > 0.5f && Count(Particle.Type.WaterSplash_Small) <= 1)
                    Droplets(Particle.Type.WaterSplash_Small, 1f, size, alpha, life, -9.8f, push * Sys.Vector2Rotate(Up, -40f * spinSign), grey: false);
                if (Rng.ambient.value > 0.2f && Count(Particle.Type.WaterSplash_Medium) <= 1)
                    Droplets(Particle.Type.WaterSplash_Medium, 1f, size, alpha, life, -8f, push * Sys.Vector2Rotate(Up, -20f * spinSign), grey: false);
            }
        }
        oldSpeedVector = velocity;
        timerGenerator = now + Rng.ambient.Range(0.1f, 0.2f);
    }

    // ----- making particles -----

    Particle Make(Particle.Type type, Vector2 at)
    {
        var p = Particle.CreateParticle(type, at);
        var container = Globals.currentLevel ? Globals.currentLevel.particlesContainer : null;
        if (container) p.transform.SetParent(container, true);
        p.gameObject.layer = GameLayers.Particles;
        return p;
    }

    /// <summary>A particle pushed off the patch.</summary>
    Particle Thrown(Particle.Type type, float scale, float alpha, Vector2 force, float life = -1f, bool init = true)
    {
        var p = Make(type, patch);
        p.scaleFactor = scale;
        p.alphaFactor = alpha;
        p.forceVector = force;
        if (life >= 0f) p.lifeTime = life;
        if (init) p.Init();
        return p;
    }

    /// <summary>Dust stretched along the ground: its up axis follows the contact normal.</summary>
    Particle Streak(Particle.Type type, Vector3 scale, float alpha, bool init = true)
    {
        var p = Make(type, patch);
        p.transform.localScale = scale;
        p.transform.localRotation = MathF.Atan2(normal.Y, normal.X) * (180f / MathF.PI) - 90f;
        p.alphaFactor = alpha;
        if (init) p.Init();
        return p;
    }

    /// <summary>The flat sheet of water a wheel ploughs up, standing upright.</summary>
    void Sheet(float greyLevel, Vector3 scale, float gravity, float alpha, bool grey = true)
    {
        var p = Make(Particle.Type.WaterSplash_Large, new Vector2(patch.X, patch.Y + 0.1f));
        if (grey && p.sprRen) p.sprRen.color = new Color(greyLevel, greyLevel, greyLevel, 1f);
        p.lifeTime = Rng.ambient.Range(1f, 2f);
        p.transform.localScale = scale;
        p.transform.localRotation = 0f;
        p.gravity = gravity;
        p.alphaFactor = alpha;
        p.Init();
    }

    void Droplets(Particle.Type type, float greyLevel, float scale, float alpha, float life, float gravity, Vector2 force, bool grey = true)
    {
        var p = Make(type, patch);
        if (grey && p.sprRen) p.sprRen.color = new Color(greyLevel, greyLevel, greyLevel, 1f);
        p.transform.localRotation = Rng.ambient.Range(0f, 360f);
        p.scaleFactor = scale;
        p.alphaFactor = alpha;
        p.lifeTime = life;
        p.gravity = gravity;
        p.forceVector = force;
        p.Init();
    }
}
