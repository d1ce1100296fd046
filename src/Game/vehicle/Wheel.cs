using System.Collections;
using System.Numerics;
using Platform;

namespace Game;

/// <summary>
/// One of the buggy's two wheels: its ground contact (on ground, against a wall, in water), the tyre's slip,
/// the rolling, skidding and scraping sounds per surface, burnout heat that explodes the tyre on hard ground,
/// breaking off after a hard side hit, and the controller's commands (spin, lock, damping, detach).
/// </summary>
public sealed partial class Wheel : Component
{
    public const float TyreDiameter = 0.99779f;
    public const float TyreCircumference = 3.1346498f;
    /// <summary>Tyre heat (0..100) above which the tyre explodes on a heating surface: a few seconds of hard wheelspin.</summary>
    public const float ExplodeHeat = 15f;

    // ----- authored -----
    public bool isLeft;
    public Rigidbody2D? rb;
    public CircleCollider2D? circleCollider;
    public Wheel? seqWheel;
    /// <summary>The buggy this wheel belongs to (for its body frame and brake disks).</summary>
    public Player? player;
    public Template? wheelExplosive;
    public Sprite? rimSprite;
    public SpriteRenderer? sprRen;
    public Texture2D? tex_suspensionDirt;
    public float rimRadius = 0.26f;
    public PhysicsMaterial2D? rimPhysicsMaterial;
    public GameObject? shadowPlane;
    /// <summary>What a torn-off wheel must be clear of before it collides with the buggy again.</summary>
    public ContactFilter2D contactFilter = ContactFilter2D.FromLayerMask((1 << GameLayers.Buggy) | (1 << GameLayers.Wheel_L) | (1 << GameLayers.Wheel_R));
    public AudioSource? srcSkid_Concrete, srcSkid_Sand, srcSkid_Dirt, srcSkid_Ice, srcSkid_Puddle, srcSkid_Wood, srcSkid_Metal;
    public AudioSource? srcRoll, srcScrape;
    public float perlinOffset;
    public ParticlesWheel? particlesWheel;

    // ----- run-time state -----
    public WheelJoint2D? wheelJoint;
    public bool isDetached, isExploded, isBurnout;
    public bool isOnGround;
    public bool isWallContact;
    public double wallContactTimer;
    public float wallContactDot;
    public bool inWater;
    public float maxAngVel = 4000f;
    public float angularVelocity, torque;
    /// <summary>Tyre heat, 0..100; the tyre explodes above <see cref="ExplodeHeat"/> on a heating surface.</summary>
    public float burnoutTimer;
    public float wheelDiameter = TyreDiameter, circumference = TyreCircumference;
    public float wheelAngularDist, wheelLinearDist, wheelSlipValue;
    public Vector2 floorVelocity, oldVelocity;
    public float skidVolume, skidPitch, rollVolume, rollPitch;
    /// <summary>Per-surface skid targets, indexed by <see cref="GroundSurface"/>.</summary>
    public readonly float[] surfaceSkidVolume = new float[GroundSurface.Count];
    public readonly float[] surfaceSkidPitch = new float[GroundSurface.Count];
    public AudioClip?[] rollSound = Array.Empty<AudioClip?>();
    public PhysicsMaterial2D? ph_Mat_Temp;
    public ContactPoint2D[] contacts = Array.Empty<ContactPoint2D>();
    public int contactCount;
    public bool layerColFlag;
    public readonly Collider2D[] colliders = new Collider2D[10];

    /// <summary>The last physics step (of the scene's count) that reported a contact: the controller's ground test.</summary>
    public long lastContactStep = long.MinValue / 2;
    AudioSource?[] skidSources = Array.Empty<AudioSource?>();
    readonly float[] skidLevel = new float[GroundSurface.Count];
    float rollLevel, scrapeLevel;
    readonly ContactPoint2D[] contactBuffer = new ContactPoint2D[8];

    public int layer => isLeft ? GameLayers.Wheel_L : GameLayers.Wheel_R;

    /// <summary>True when this wheel was in contact with something during the last physics step.</summary>
    public bool touchedInLastStep => Time.fixedStepCount - lastContactStep <= 1;

    protected override void Awake()
    {
        maxAngVel = 4000f;
        var sounds = Data.main ? Data.main.sounds : null;
        if (sounds != null) rollSound = isLeft ? sounds.rollSoundLeft : sounds.rollSoundRight;
        rb ??= GetComponent<Rigidbody2D>();
        circleCollider ??= GetComponent<CircleCollider2D>();
        particlesWheel ??= GetComponent<ParticlesWheel>();
        skidSources = new[] { srcSkid_Concrete, srcSkid_Sand, srcSkid_Dirt, srcSkid_Ice, srcSkid_Puddle, srcSkid_Wood, srcSkid_Metal };
        // A private copy, so later material changes touch this wheel only.
        if (circleCollider)
        {
            var shared = circleCollider.sharedMaterial;
            ph_Mat_Temp = shared != null ? shared.Clone(shared.name + " (Wheel)") : new PhysicsMaterial2D("Tyre (Wheel)");
            circleCollider.sharedMaterial = ph_Mat_Temp;
        }
        contacts = Array.Empty<ContactPoint2D>();
        contactCount = 0;
    }

    // Whatever the physics reads is kept here, step by step, so the ride does not depend on the frame rate.
    protected override void FixedUpdate()
    {
        if (rb) oldVelocity = rb.velocity;
        if (isWallContact && RunClock.now > wallContactTimer + 0.5f) isWallContact = false;
        if (isDetached && !layerColFlag) TryCollideWithBuggyAgain();
        burnoutTimer = Math.Clamp(burnoutTimer - Time.fixedDeltaTime, 0f, 100f);
        floorVelocity = Vector2.Zero;
        UpdateDiameter();
        if (!rb) return;
        wheelAngularDist = MathF.Abs(rb.angularVelocity) * circumference / 360f;
        wheelLinearDist = (rb.velocity - floorVelocity).Length();
    }

    void UpdateDiameter()
    {
        if (isExploded)
        {
            wheelDiameter = 2f * rimRadius;
            circumference = MathF.PI * wheelDiameter;
        }
        else
        {
            wheelDiameter = TyreDiameter;
            circumference = TyreCircumference;
        }
    }

    protected override void Update()
    {
        UpdateSounds();
        isOnGround = false;
    }

    void TryCollideWithBuggyAgain()
    {
        if (!rb) return;
        if (rb.OverlapCollider(contactFilter, colliders) > 0) return;
        Physics2D.IgnoreLayerCollision(layer, GameLayers.Buggy, false);
        Physics2D.IgnoreLayerCollision(GameLayers.Wheel_L, GameLayers.Wheel_R, false);
        layerColFlag = true;
    }

    // ----- commands -----

    public void SetAngularVelocity(float val)
    {
        if (isDetached || !rb) return;
        rb.angularVelocity = val;
        angularVelocity = val;
    }

    public void SetMotorSpeed(float val) => SetAngularVelocity(val);

    public void AddTorque(float val)
    {
        if (isDetached || !rb || MathF.Abs(rb.angularVelocity) >= maxAngVel) return;
        rb.angularDrag = 0f;
        rb.AddTorque(val);
        torque = val;
    }

    /// <summary>Locks the spin; a wheel that is not moving sideways keeps turning freely.</summary>
    public void SetLock(bool state)
    {
        if (isDetached || !rb) return;
        rb.freezeRotation = state;
        torque = 0f;
        angularVelocity = 0f;
        if (MathF.Abs(rb.velocity.X) < 0.0001f) rb.freezeRotation = false;
    }

    public void SetDrag(float val) { if (!isDetached && rb) rb.drag = val; }
    public void SetAngularDrag(float val) { if (!isDetached && rb) rb.angularDrag = val; }

    public void SetBounciness(float val)
    {
        if (!rb) return;
        if (rb.sharedMaterial == null) rb.sharedMaterial = new PhysicsMaterial2D("Wheel body");
        rb.sharedMaterial.bounciness = val;
    }

    // ----- losing the wheel -----

    /// <summary>The wheel comes off the buggy (an exploded wheel stays).</summary>
    public void Detach()
    {
        if (isExploded) return;
        Lose();
    }

    /// <summary>Detaches even an exploded tyre: its joint is gone, so it is no longer part of the buggy.</summary>
    internal void Lose()
    {
        if (isDetached) return;
        isDetached = true;
        if (rb) rb.freezeRotation = false;
        if (circleCollider)
        {
            var m = circleCollider.sharedMaterial;
            circleCollider.sharedMaterial = new PhysicsMaterial2D("Loose wheel", m?.friction ?? PhysicsMaterial2D.DefaultFriction, 0.5f);
        }
        var sounds = Data.main ? Data.main.sounds : null;
        if (sounds != null && sounds.impact_Suspension.Length > 0)
        {
            var s = Sound.Play(sounds.impact_Suspension.GetRandom(Rng.ambient), 1);
            s?.SetVolume(CameraView.FadeVolume(CameraView.Flat(transform.position)));
        }
        if (seqWheel && seqWheel.isDetached)
        {
            if (player)
            {
                GripHub(player.brakeDisk_L);
                GripHub(player.brakeDisk_R);
            }
        }
        else if (seqWheel && rb)
        {
            // Behind the other wheel so the loose one does not cover it.
            rb.simulated = false;
            var p = transform.position;
            transform.position = new Vector3(p.X, p.Y, seqWheel.transform.position.Z - 0.1f);
            rb.simulated = true;
        }
    }

    static void GripHub(Rigidbody2D? disk)
    {
        if (!disk) return;
        var c = disk.GetComponent<CircleCollider2D>();
        if (c != null) c.sharedMaterial = new PhysicsMaterial2D("Hub", 1f, 0f);
        disk.freezeRotation = true;
    }

    /// <summary>The tyre explodes: the wheel rolls on on its rim.</summary>
    public void Explode()
    {
        if (wheelExplosive == null || rimSprite == null) return;
        float radius = circleCollider ? circleCollider.radius : 0.5f;
        if (shadowPlane)
        {
            var s = shadowPlane.transform.localScale;
            float k = rimRadius / radius;
            shadowPlane.transform.localScale = new Vector3(s.X * k, s.Y * k, s.Z);
        }
        if (sprRen) sprRen.sprite = rimSprite;
        if (circleCollider)
        {
            circleCollider.radius = rimRadius;
            circleCollider.sharedMaterial = rimPhysicsMaterial;
        }
        var joint = layer == GameLayers.Wheel_L ? player?.wheelJoint_L : player?.wheelJoint_R;
        if (joint) joint.breakForce = float.PositiveInfinity;
        var p = transform.position;
        var shreds = wheelExplosive.Instantiate(new Vector3(p.X, p.Y, p.Z - 0.2f), 0f);
        // The shreds are bodies: they belong to the level and go with it.
        if (Globals.currentLevel) shreds.transform.SetParent(Globals.currentLevel.transform, true);
        Particle.CreateParticle(Particle.Type.WheelExplosionAir, new Vector2(p.X, p.Y))?.Init();
        var rimDirt = GetComponent<CarBodyDirt>();
        if (rimDirt != null)
        {
            rimDirt.tex_Dirt = tex_suspensionDirt;
            rimDirt.Init();
        }
        isExploded = true;
        burnoutTimer = 0f;
        UpdateDiameter();
    }

    IEnumerator BreakOffAfter(float delay)
    {
        yield return new WaitForSeconds(delay);
        if (isDetached || isExploded) yield break;
        var joint = isLeft ? player?.wheelJoint_L : player?.wheelJoint_R;
        if (joint) Destroy(joint);
    }
}
