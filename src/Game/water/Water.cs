using System.Numerics;
using Platform;

namespace Game;

/// <summary>
/// A rectangular pool with a flat surface. Bodies that enter it splash and sound; inside it they get an upward
/// push and a drag that is light when they skim fast and heavy when they sit or sink; bodies with a
/// <see cref="Floater"/> bob; everything that moves stirs foam; the engine sounds muffled as the buggy goes under
/// and the run ends once all of its body is under. An <see cref="WaterType.Iced"/> pool carries a breakable ice
/// sheet. The object's scale is the pool's size (x width, y depth), its position the pool's centre.
/// </summary>
public sealed partial class Water : Component
{
    public enum WaterType { Normal = 0, Snowy = 1, Iced = 2 }

    /// <summary>Bodies slower than this (units/s) slip in without a sound, a splash or a push.</summary>
    public const float MinEntrySpeed = 3f;
    /// <summary>Entries up to this speed play the light splash, faster ones the heavy one.</summary>
    public const float HeavySplashSpeed = 10f;
    /// <summary>Upward acceleration on entry (units/s²) for the buggy's parts, and for everything else.</summary>
    public const float BuggyEntryLift = 550f, OtherEntryLift = 200f;
    /// <summary>Vertical entry speed (units/s) that gets the full entry lift.</summary>
    public const float FullEntryLiftSpeed = 10f;
    /// <summary>Lift at full speed: force on the buggy's body; others get this times their mass / 100.</summary>
    public const float MaxLift = 2000f;
    /// <summary>Speed (units/s) that gives the full lift, and the skimming score that gives the lightest drag.</summary>
    public const float FullLiftSpeed = 30f, FullSkim = 30f;
    /// <summary>How much a sinking speed spoils skimming: the score is |vx| − this × |vy|.</summary>
    public const float SinkPenalty = 7f;
    /// <summary>Drag (per second) of a body sitting or sinking in the water, and of one skimming at full score.</summary>
    public const float StillDrag = 5f, SkimDrag = 0.5f;
    /// <summary>Turn damping (per second) of bodies in the water, and of a wheel while the throttle is off.</summary>
    public const float WaterAngularDrag = 2f;
    /// <summary>Bodies on this layer get a fifth of the lift.</summary>
    public const float LightLayerLiftShare = 0.2f;
    /// <summary>Speed (units/s) and spin (°/s) that stir full foam.</summary>
    public const float FoamSpeed = 12f, FoamSpin = 4000f;
    /// <summary>The open low-pass cut-off (Hz): the engine unmuffled.</summary>
    public const float OpenCutoff = 22000f;
    public const string ExplosiveBarrelTag = "BarrelExplosive";

    // ----- authored -----
    public WaterType type;
    public WaterRenderer? waterRenderer;
    /// <summary>Entry 0: the light splash (also the ice's impact); entry 1: the heavy splash.</summary>
    public AudioClip?[] clips_Impact = new AudioClip?[2];
    public PhysicsMaterial2D? ph_Mat_Ice;
    public Material? mat_WaterIced, mat_WaterIcePiece;

    // ----- run-time state -----
    public Renderer? ren;
    public BoxCollider2D? waterCollider;
    public List<IcePiece>? list_IcePieces;
    /// <summary>Recent contacts on the ice colliders, one per touching collider, with frames of life left.</summary>
    public List<ContactPoint2D>? contacts;
    public List<int>? contactsCounter;
    public BoxCollider2D?[] iceColliders = new BoxCollider2D?[2];

    /// <summary>Bodies already lifted in this physics step: a body with several colliders is lifted once.</summary>
    readonly HashSet<Rigidbody2D> liftedThisStep = new();
    readonly List<PolygonCollider2D> bodyPolygons = new(2);

    /// <summary>World height of the surface.</summary>
    public float surfaceY => transform.position.Y + transform.localScale.Y * 0.5f;

    protected override void Start()
    {
        ren = GetComponent<Renderer>();
        waterCollider = GetComponent<BoxCollider2D>();
        BindGroundMask();
        if (type == WaterType.Iced)
        {
            ClearIce();
            GenerateIce();
        }
        contacts = new List<ContactPoint2D>();
        contactsCounter = new List<int>();
    }

    // The contacts age and the ice breaks by physics steps, so a run breaks the same slab at the same moment at any
    // frame rate (and on its replay).
    protected override void FixedUpdate()
    {
        liftedThisStep.Clear();
        AgeContacts();
        StepIce(Time.fixedDeltaTime);
    }

    static readonly int GroundMaskId = Shader.PropertyToID("_GroundMask");
    static readonly int GroundRectId = Shader.PropertyToID("_GroundRect");

    /// <summary>
    /// Hands the level's ground mask to the water's and the ice's materials, so neither draws over the banks the
    /// pool reaches into. Without a level (or its mask) nothing is hidden.
    /// </summary>
    void BindGroundMask()
    {
        var level = Globals.currentLevel;
        Texture mask = level && level.groundMask != null ? level.groundMask! : Texture2D.whiteTexture;
        var rect = level && level.groundMask != null ? level.groundFadeParams : new Vector4(-1e6f, -1e6f, 2e6f, 2e6f);
        foreach (var m in new[] { ren ? ren.sharedMaterial : null, mat_WaterIced, mat_WaterIcePiece })
        {
            if (m == null) continue;
            m.SetTexture(GroundMaskId, mask);
            m.SetVector(GroundRectId, rect);
        }
    }

    protected override void Update() => TintIce(Time.deltaTime);

    void AgeContacts()
    {
        if (contacts == null || contactsCounter == null) return;
        for (int i = contactsCounter.Count - 1; i >= 0; i--)
        {
            int left = contactsCounter[i] - 1;
            if (left <= 0)
            {
                contactsCounter.RemoveAt(i);
                contacts.RemoveAt(i);
            }
            else contactsCounter[i] = left;
        }
    }

    // ----- bodies in the water -----

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (!other || other.isTrigger) return;
        var body = other.attachedRigidbody;
        if (body == null || !body) return;
        var v = body.velocity;
        float speed = v.Length();
        if (speed < MinEntrySpeed) return;
        PlayEntrySound(speed, body.transform);
        Splash(other, v, speed);
        if (other.gameObject.CompareTag(ExplosiveBarrelTag)) return;
        int layer = body.gameObject.layer;
        float g = layer == GameLayers.Buggy || layer == GameLayers.Wheel_L || layer == GameLayers.Wheel_R ? BuggyEntryLift : OtherEntryLift;
        body.AddForce(new Vector2(0f, body.mass * g * MathF.Min(MathF.Abs(v.Y) / FullEntryLiftSpeed, 1f)));
    }

    protected override void OnTriggerStay2D(Collider2D other)
    {
        if (!other || other.isTrigger || other.gameObject.layer == GameLayers.Water) return;
        var own = other.GetComponent<Rigidbody2D>();
        if (own == null || !own) return;
        var v = own.velocity;
        float spin = own.angularVelocity;
        Stir(other, v, spin);

        float ax = MathF.Abs(v.X), ay = MathF.Abs(v.Y);
        float skim = Math.Clamp(ax - SinkPenalty * ay, 0f, FullSkim);
        var go = other.gameObject;
        if (go.CompareTag(ExplosiveBarrelTag) || go.GetComponent<Floater>() != null)
        {
            var attached = other.attachedRigidbody;
            var floater = attached != null && attached ? attached.GetComponent<Floater>() : null;
            if (floater != null)
            {
                attached!.drag = floater.waterDrag;
                attached.angularDrag = floater.waterAngularDrag;
                floater.ManualUpdate(surfaceY);
            }
            return;
        }

        float lift = MathF.Min(MathF.Max(ax, ay) / FullLiftSpeed, 1f) * MaxLift;
        if (go.layer == GameLayers.Ragdoll) lift *= LightLayerLiftShare;
        float drag = StillDrag - (StillDrag - SkimDrag) * Mathf.Clamp01(skim / FullSkim);
        bool first = liftedThisStep.Add(own);
        if (own.gameObject.layer == GameLayers.Buggy)
        {
            if (first) own.AddForce(new Vector2(0f, lift));
            own.drag = drag;
        }
        else
        {
            if (first) own.AddForce(new Vector2(0f, lift * own.mass / 100f));
            own.drag = drag;
            var attached = other.attachedRigidbody;
            if (attached != null && attached) attached.angularDrag = WaterAngularDrag;
            if (own.GetComponent<Wheel>() != null)
            {
                var player = Globals.player;
                own.angularDrag = player && player.isAcceleration ? 0f : WaterAngularDrag;
            }
        }
        if (first && Globals.gameState == State.game && go.name == Player.BodyName) DrowningCheck(go, own);
    }

    /// <summary>
    /// Muffles the engine by how much of the body is under and ends the run once all of it is. Every outline on
    /// the body counts together (the buggy's hull and its roll cage), so a cage still above the surface keeps the
    /// run going.
    /// </summary>
    void DrowningCheck(GameObject bodyObject, Rigidbody2D body)
    {
        bodyPolygons.Clear();
        bodyObject.GetComponents(bodyPolygons);
        var player = Globals.player;
        if (bodyPolygons.Count > 0)
        {
            float top = waterCollider ? waterCollider.bounds.max.Y : surfaceY;
            int total = 0, under = 0;
            for (int c = 0; c < bodyPolygons.Count; c++)
            {
                var poly = bodyPolygons[c];
                if (!poly.enabled) continue;
                for (int path = 0; path < poly.pathCount; path++)
                {
                    var points = poly.PathView(path);
                    for (int i = 0; i < points.Length; i++)
                    {
                        total++;
                        if (body.GetRelativePoint(points[i] + poly.offset).Y <= top) under++;
                    }
                }
            }
            if (total > 0)
            {
                var sm = player ? player.soundManager : null;
                if (sm) sm.SetLowPassFilter(sm.lowPass_Curve.Evaluate(under / (float)total) * OpenCutoff);
                if (under < total) return;
            }
        }
        if (player)
        {
            if (player.wheel_L) player.wheel_L.SetAngularVelocity(0f);
            if (player.wheel_R) player.wheel_R.SetAngularVelocity(0f);
        }
        var gc = GameController.main;
        if (!gc) return;
        var at = player ? player.transform.position : bodyObject.transform.position;
        gc.crashPos = new Vector2(at.X, at.Y);
        gc.GameOver(2f, 1f);
    }

    protected override void OnTriggerExit2D(Collider2D other)
    {
        if (!other) return;
        var body = other.attachedRigidbody;
        if (body != null && body)
        {
            body.drag = 0f;
            body.angularDrag = 0f;
        }
        if (other.gameObject.name != Player.BodyName) return;
        var player = Globals.player;
        var sm = player ? player.soundManager : null;
        if (sm) sm.SetLowPassFilter(OpenCutoff);
    }

    /// <summary>Foam over the stretch of surface the collider spans, as strong as it moves or spins.</summary>
    void Stir(Collider2D other, Vector2 velocity, float spin)
    {
        if (!waterRenderer) return;
        var p = transform.position;
        var s = transform.localScale;
        float top = p.Y + s.Y * 0.5f;
        float srcX = other.ClosestPoint(new Vector2(p.X - s.X * 0.5f, top)).X;
        float destX = other.ClosestPoint(new Vector2(p.X + s.X * 0.5f, top)).X;
        float strength = MathF.Max(velocity.Length() / FoamSpeed, MathF.Abs(spin) / FoamSpin);
        waterRenderer.CreateFoam(srcX, destX, strength);
    }
}
