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

    // Per-contact quantities, set by Measure for the emitters.
    float s, A, V, D, m, m2, d, c, e, f, L1, g, h, heat;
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
        if (wheel && wheel!.inWater) return;
        float now = Time.time;
        if (now <= timerGenerator) return;
        int surface = GroundSurface.FromTag(collision.gameObject.tag);
        if (surface < 0) return;
        Measure(collision);
        switch (surface)
        {
            case GroundSurface.Sand: Sand(); break;
            case GroundSurface.Concrete: Concrete(collision.gameObject.GetComponent<ObjectInfo>()); break;
            case GroundSurface.Dirt: Dirt(); break;
            case GroundSurface.Puddle: Puddle(); break;
            case GroundSurface.Ice: Ice(); break;
            case GroundSurface.Wood: Wood(); break;
            case GroundSurface.Metal: Metal(); break;
        }
        oldSpeedVector = velocity;
        timerGenerator = surface == GroundSurface.Sand || surface == GroundSurface.Concrete ? now + 0.4f : now + Rng.ambient.Range(0.2f, 0.3f);
    }

    void Measure(Collision2D collision)
    {
        var body = rb!;
        float w = body.angularVelocity;
        velocity = body.velocity;
        var floor = collision.rigidbody;
        float floorVx = floor ? floor!.velocity.X : 0f;
        s = w >= 0f ? 1f : -1f;
        A = MathF.Abs(w) * SurfacePerDegree;
        V = MathF.Abs(velocity.X - floorVx);
        D = A - V;
        var pos = body.position;
        patch = new Vector2(pos.X, pos.Y - HalfTyre);
        normal = collision.contactCount > 0 ? collision.GetContact(0).normal : Up;
        m = MathF.Min(V / 30f, 1f);
        m2 = MathF.Min(V / 15f, 1f);
        d = Mathf.Clamp01(D / 25f);
        c = 11f * m + 1f;
        e = 0.7f * d + 0.6f;
        f = 350f * d + 150f;
        L1 = 99f * d + 1f;
        g = 3f * d + 1f;
        h = 0.9f * d + 0.1f;
        heat = burnoutTimer < 10f ? 1f : 2f * MathF.Min((burnoutTimer - 10f) / 5f, 1f) + 1f;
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
        if (D > 0.2f && Count(Particle.Type.SandDust) < 2)
        {
            float k = Mathf.Clamp01(D / 20f);
            Thrown(Particle.Type.SandDust, 3f * k + 1f, 0.6f * k + 0.4f, (99f * k + 1f) * Rot(-60f * s));
            if (Rng.ambient.value > 0.6f && Count(Particle.Type.SandPieces) <= 1)
                Thrown(Particle.Type.SandPieces, 0.5f * d + 0.5f, 1f, Unit(Rot(s * (25f * d - 85f))) * f, e);
        }
        else if (D < -0.2f && Count(Particle.Type.SandDust) < 2)
            Streak(Particle.Type.SandDust, new Vector3(c, 1f, 1f), 0.9f * m2 + 0.1f);
        else if (MathF.Abs(velocity.X) > 5f && Count(Particle.Type.SandDust) <= 1)
            Streak(Particle.Type.SandDust, new Vector3(14f * m + 1f, 0.7f, 1f), 0.6f * m2 + 0.1f);
    }

    void Concrete(ObjectInfo? info)
    {
        if (D > 1f && Count(Particle.Type.ConcreteDust) < 2)
        {
            var p = Thrown(Particle.Type.ConcreteDust, g, h * heat, Unit(Rot(-60f * s)) * L1, init: false);
            if (p.sprRen)
            {
                var col = p.sprRen!.color;
                if (info != null) col *= info.color;
                // Hot tyres make darker smoke.
                float k = 1f - 0.3f * Mathf.Clamp01((burnoutTimer - 5f) * 0.5f);
                p.sprRen.color = new Color(col.r * k, col.g * k, col.b * k, col.a);
            }
            p.Init();
        }
        else if (D < -1f && Count(Particle.Type.ConcreteDust) <= 1)
        {
            var p = Streak(Particle.Type.ConcreteDust, new Vector3(c, 1f, 1f), 0.9f * m2 + 0.1f, init: false);
            if (info != null && p.sprRen) p.sprRen!.color *= info.color;
            p.Init();
        }
    }

    void Dirt()
    {
        if (D > 1f && Count(Particle.Type.DirtPieces) < 2)
        {
            Thrown(Particle.Type.DirtPieces, 0.9f * d + 0.6f, 1f, Unit(Rot(s * (25f * d - 85f))) * f, e);
            if (Rng.ambient.value > 0.6f && Count(Particle.Type.DirtDust) <= 1)
                Thrown(Particle.Type.DirtDust, 2f * d + 1f, 0.5f * d + 0.1f, Unit(Rot(-60f * s)) * L1);
        }
        else if (D < -1f && Count(Particle.Type.DirtDust) <= 1)
            Streak(Particle.Type.DirtDust, new Vector3(9f * m + 1f, 0.6f, 1f), 0.7f * m2 + 0.1f);
    }

    void Puddle()
    {
        ParticleCatalog.splashMaterial.SetFloat("_FloorHeight", patch.Y);
        if (V > 4f && Count(Particle.Type.WaterSplash_Large) < 2)
        {
            Sheet(0.8f, new Vector3(0.25f * V, 0.4f * m2 + 0.3f, 1f), 0.7f * m2 - 1f, 0.6f * m2 + 0.1f);
        }
        else if (A > 5f)
        {
            float b = 0.8f * d + 0.2f, life = 0.6f * d + 0.4f;
            if (Rng.ambient.value > 0.5f && Count(Particle.Type.WaterSplash_Small) <= 1)
                Droplets(Particle.Type.WaterSplash_Small, 0.7f, 0.2f * d + 0.2f, b, life, -9.8f, (60f * d + 10f) * Sys.Vector2Rotate(Up, -40f * s));
            if (Rng.ambient.value > 0.2f && Count(Particle.Type.WaterSplash_Medium) <= 1)
                Droplets(Particle.Type.WaterSplash_Medium, 0.8f, 0.2f * d + 0.3f, b, life, -8f, (75f * d + 25f) * Sys.Vector2Rotate(Up, -20f * s));
        }
    }

    void Ice()
    {
        if (D > 1f && Count(Particle.Type.IcePieces) <= 1)
        {
            if (Rng.ambient.value > 0.3f)
            {
                var p = Thrown(Particle.Type.IcePieces, 0.2f * d + 0.3f, 1f, Unit(Rot(s * (30f * d - 60f))) * (150f * d + 50f), e, init: false);
                p.transform.localRotation = Rng.ambient.Range(0f, 360f);
                p.Init();
            }
            if (Count(Particle.Type.SnowDust) <= 1)
            {
                var p = Thrown(Particle.Type.SnowDust, 0.6f * d + 0.4f, 1f, (250f * d + 100f) * Rot(-50f * s), 0.6f * d + 0.4f, init: false);
                p.transform.localRotation = Rng.ambient.Range(0f, 360f);
                p.drag = 0f;
                p.gravity = -9.81f;
                p.Init();
            }
        }
        else if (D < -1f && Count(Particle.Type.IcePieces) < 2)
        {
            var p = Thrown(Particle.Type.IcePieces, 0.2f * m + 0.3f, 0.7f * m2 + 0.1f, (50f * m2 + 50f) * normal, init: false);
            p.gravity = -9.81f;
            p.Init();
        }
    }

    void Wood()
    {
        if (D > 1f && Count(Particle.Type.WoodPieces) <= 1)
        {
            if (Rng.ambient.value > 0.8f)
                Thrown(Particle.Type.WoodPieces, 0.2f * d + 0.2f, 1f, Unit(Rot(s * (-30f * d - 25f))) * (200f * d + 150f), e);
            if (Count(Particle.Type.WoodDust) <= 1)
                Thrown(Particle.Type.WoodDust, g, h * heat, Unit(Rot(-60f * s)) * L1);
        }
        else if (D < -1f && Count(Particle.Type.WoodDust) < 2)
            Streak(Particle.Type.WoodDust, new Vector3(c, 0.8f, 1f), 0.7f * m2 + 0.1f);
    }

    void Metal()
    {
        float hot = Mathf.Clamp01((burnoutTimer - 10f) / 5f);
        if (D > 1f && Count(Particle.Type.RustDust) <= 1)
            Thrown(Particle.Type.RustDust, (d + 1f) * (hot + 1f), (0.5f * d + 0.1f) * (2f * hot + 1f), Unit(Rot(-60f * s)) * (49f * d + 1f));
        else if (D < -1f && Count(Particle.Type.RustDust) <= 1)
            Streak(Particle.Type.RustDust, new Vector3(c, 0.6f, 1f), 0.5f * m2 + 0.1f);
    }

    // ----- water -----

    protected override void OnTriggerStay2D(Collider2D other)
    {
        if (other.gameObject.layer != GameLayers.Water || !rb) return;
        skipParticle = true;
        float now = Time.time;
        if (now <= timerGenerator) return;
        var body = rb!;
        velocity = body.velocity;
        var pos = body.position;
        patch = new Vector2(pos.X, pos.Y - HalfTyre);
        float v = MathF.Abs(velocity.X);
        float w = body.angularVelocity;
        s = w >= 0f ? 1f : -1f;
        var pool = other.GetComponent<Water>();
        ParticleCatalog.splashMaterial.SetFloat("_FloorHeight", pool != null ? pool.SplashFloor : other.transform.position.Y);
        if (v > 4f && Count(Particle.Type.WaterSplash_Large) < 2)
        {
            Sheet(1f, new Vector3(0.25f * v, 0.7f, 1f), -0.3f, 0.6f * MathF.Min(v / 15f, 1f) + 0.1f, grey: false);
        }
        else
        {
            float spin = MathF.Abs(w) / 360f * Wheel.TyreCircumference;
            if (spin > 5f && other.bounds.max.Y < pos.Y + HalfTyre)
            {
                float q = Mathf.Clamp01((spin - v) / 25f);
                float b = 0.8f * q + 0.2f, life = 0.6f * q + 0.4f, size = 0.2f * q + 0.3f, push = 150f * q + 50f;
                if (Rng.ambient.value > 0.5f && Count(Particle.Type.WaterSplash_Small) <= 1)
                    Droplets(Particle.Type.WaterSplash_Small, 1f, size, b, life, -9.8f, push * Sys.Vector2Rotate(Up, -40f * s), grey: false);
                if (Rng.ambient.value > 0.2f && Count(Particle.Type.WaterSplash_Medium) <= 1)
                    Droplets(Particle.Type.WaterSplash_Medium, 1f, size, b, life, -8f, push * Sys.Vector2Rotate(Up, -20f * s), grey: false);
            }
        }
        oldSpeedVector = velocity;
        timerGenerator = now + Rng.ambient.Range(0.1f, 0.2f);
    }

    // ----- making particles -----

    Particle Make(Particle.Type type, Vector2 at)
    {
        var p = Particle.CreateParticle(type, at);
        var container = Globals.currentLevel ? Globals.currentLevel!.particlesContainer : null;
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
        if (grey && p.sprRen) p.sprRen!.color = new Color(greyLevel, greyLevel, greyLevel, 1f);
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
        if (grey && p.sprRen) p.sprRen!.color = new Color(greyLevel, greyLevel, greyLevel, 1f);
        p.transform.localRotation = Rng.ambient.Range(0f, 360f);
        p.scaleFactor = scale;
        p.alphaFactor = alpha;
        p.lifeTime = life;
        p.gravity = gravity;
        p.forceVector = force;
        p.Init();
    }
}
