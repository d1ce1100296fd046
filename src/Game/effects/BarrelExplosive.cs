using System.Numerics;
using Platform;

namespace Game;

/// <summary>
/// An explosive barrel. Knocked, it catches fire and goes off four seconds later; hit hard, it goes off at once.
/// The blast pushes everything near, sets off barrels close by and lights those a little farther, and scatters
/// wreck pieces that stay in the level (the oldest go once there are more than <see cref="MaxWreckPieces"/>).
/// Its settling, burning and fuse are counted in physics steps, so a run and its replay see every blast at the
/// same step.
/// </summary>
public sealed class BarrelExplosive : Component
{
    public const string Tag = "BarrelExplosive";
    /// <summary>A barrel ignores knocks this long after it was made: it settles first.</summary>
    public const float SettleSeconds = 2f;
    /// <summary>Speed change in one physics step (units per second) or spin change (degrees per second) that lights it.</summary>
    public const float IgniteSpeedChange = 3f, IgniteSpinChange = 320f;
    /// <summary>Speed or spin change in one step that sets it off at once.</summary>
    public const float ExplodeSpeedChange = 15f, ExplodeSpinChange = 1900f;
    public const float BurnSeconds = 4f, HitFuseSeconds = 0.09f;
    public const float BlastRadius = 4.6f;
    /// <summary>Barrels closer than this to a blast go off after a short fuse; farther ones in the blast start burning.</summary>
    public const float ChainRadius = 2f;
    public const float BarrelPush = 10f, PlayerPush = 400f, BodyPush = 800f;
    public const int MaxWreckPieces = 20;
    /// <summary>The most speed a blast gives a loose body (wreckage, planks, slabs): about what the wreck pieces fly off at.</summary>
    public const float MaxThrowSpeed = 15f;

    /// <summary>The explosion's sound and visuals, a switched-off child until the barrel goes off.</summary>
    public GameObject? barrelExploded;
    public AudioSource? explodedAsrc;
    /// <summary>Wreck-piece templates; two to four different ones are thrown out.</summary>
    public Template[] wreckedSplit = Array.Empty<Template>();
    public AudioSource? aSrc_Fire;
    public Rigidbody2D? rb;
    public bool explodeFlag, explodeDelayFlag, fireFlag;
    public Vector2 oldVelocity, deltaVelocity;
    public float oldAngularVelocity, deltaAngularVelocity;
    /// <summary>Seconds of physics steps since the barrel was made.</summary>
    public float age;
    /// <summary>Seconds left to burn once lit, and of the fuse once a blast or a hard hit set it (below 0: none).</summary>
    public float burnLeft, fuseLeft = -1f;

    /// <summary>Wreck pieces in the level, oldest first; the level's Destroy clears them.</summary>
    public static List<GameObject>? wreckedCollection;

    /// <summary>Barrels in play, for whoever must keep clear of them (the scripted driver).</summary>
    public static readonly List<BarrelExplosive> live = new();

    static readonly Collider2D[] blastHits = new Collider2D[64];
    static readonly List<Rigidbody2D> pushed = new(32);
    static readonly List<int> picks = new(8);

    protected override void Awake() => live.Add(this);

    protected override void OnDestroy() => live.Remove(this);

    protected override void Start()
    {
        if (barrelExploded) explodedAsrc = barrelExploded.GetComponent<AudioSource>();
        rb ??= GetComponent<Rigidbody2D>();
        wreckedCollection ??= new List<GameObject>();
    }

    bool Settled => age >= SettleSeconds;

    protected override void FixedUpdate()
    {
        float dt = Time.fixedDeltaTime;
        age += dt;
        if (fuseLeft >= 0f && (fuseLeft -= dt) <= 0f) { Explode(); return; }
        if (!Settled) return;
        if (fireFlag && (burnLeft -= dt) <= 0f)
        {
            if (explodedAsrc) explodedAsrc.volume = Sound.mainVolume;
            Explode();
            return;
        }
        if (!rb) return;
        var v = rb.velocity;
        deltaVelocity = v - oldVelocity;
        oldVelocity = v;
        float w = rb.angularVelocity;
        deltaAngularVelocity = w - oldAngularVelocity;
        oldAngularVelocity = w;
        float dv = deltaVelocity.Length(), dw = MathF.Abs(deltaAngularVelocity);
        if ((dv > IgniteSpeedChange || dw > IgniteSpinChange) && dv < ExplodeSpeedChange && dw < ExplodeSpinChange && !fireFlag) SetFire();
        else if (dv >= ExplodeSpeedChange || dw >= ExplodeSpinChange) ExplodeDelay(HitFuseSeconds);
    }

    public void SetFire()
    {
        if (fireFlag) return;
        gameObject.AddComponent(new FireEmitter { aSrc = aSrc_Fire });
        if (aSrc_Fire)
        {
            aSrc_Fire.pitch = Rng.ambient.Range(0.9f, 1.1f);
            aSrc_Fire.volume = 0f;
            aSrc_Fire.Play();
        }
        fireFlag = true;
        burnLeft = BurnSeconds;
    }

    /// <summary>Goes off after <paramref name="delay"/> seconds of physics steps; later calls change nothing.</summary>
    public void ExplodeDelay(float delay)
    {
        if (explodeDelayFlag) return;
        explodeDelayFlag = true;
        fuseLeft = MathF.Max(delay, 0f);
    }

    public void Explode()
    {
        fireFlag = true;
        if (explodeFlag) return;
        var here = rb ? rb.position : CameraView.Flat(transform.position);
        Bang();
        explodeFlag = true;
        Blast(here);
        FireBalls(here);
        Wreck(here);
        Destroy(gameObject);
    }

    /// <summary>The explosion's child outlives the barrel; its loudness fades over six screen heights.</summary>
    void Bang()
    {
        if (!barrelExploded) return;
        barrelExploded.transform.SetParent(transform.parent, true);
        barrelExploded.SetActive(true);
        if (!explodedAsrc) return;
        float s = CameraView.halfHeight;
        float d = Vector2.Distance(CameraView.Flat(transform.position), CameraView.position);
        explodedAsrc.volume = (1f - Math.Clamp((d - s) / (6f * s), 0f, 1f)) * Sound.mainVolume * ChainShare();
        explodedAsrc.pitch = Rng.ambient.Range(0.9f, 1.1f);
        explodedAsrc.Play();
    }

    /// <summary>
    /// A chain of blasts rings together: each one's share of the volume falls with how many went off just before it,
    /// so a wall of barrels going off is one big bang rather than a pile-up past full scale.
    /// </summary>
    static float ChainShare()
    {
        float now = Time.time;
        float since = now - lastBlastTime;
        // A clock that went back (a new scene) starts the count afresh.
        recentBlasts = since < 0f ? 1f : recentBlasts * MathF.Exp(-since / BlastRingSeconds) + 1f;
        lastBlastTime = now;
        return 1f / recentBlasts;
    }

    /// <summary>How long a blast counts toward the next ones' share (seconds, the decay of the count).</summary>
    const float BlastRingSeconds = 0.8f;
    static float recentBlasts, lastBlastTime = float.NegativeInfinity;

    /// <summary>
    /// Every body in reach is pushed once, the harder the farther it is inside the radius: barrels a little (and
    /// they go off or start burning), the buggy through its controller, anything else hard.
    /// </summary>
    void Blast(Vector2 here)
    {
        int n = Physics2D.OverlapCircleNonAlloc(here, BlastRadius, blastHits, Physics2D.AllLayers);
        pushed.Clear();
        for (int i = 0; i < n; i++)
        {
            var hit = blastHits[i];
            blastHits[i] = null!;
            if (!hit) continue;
            if (hit.gameObject.layer == GameLayers.Water) BreakIce(hit, here, explodedAsrc);
            var body = hit.attachedRigidbody;
            if (!body || body == rb || pushed.Contains(body)) continue;
            pushed.Add(body);
            var d = body.position - here;
            var barrel = body.GetComponent<BarrelExplosive>();
            if (barrel != null)
            {
                if (d.Length() < ChainRadius) barrel.ExplodeDelay(Rng.Range(0.05f, 0.2f));
                else barrel.SetFire();
                body.AddForce(BarrelPush * d, ForceMode2D.Impulse);
                continue;
            }
            var player = body.gameObject.layer == GameLayers.Buggy ? body.GetComponent<Player>() : null;
            if (player != null) player.AddExplosionForce(PlayerPush * d);
            else body.AddForce(Throw(body, BodyPush * d), ForceMode2D.Impulse);
        }
    }

    /// <summary>
    /// A blast's push on a loose body, held to <see cref="MaxThrowSpeed"/>: light wreckage would otherwise fly off at
    /// hundreds of units a second and knock over a buggy waiting well clear of the blast.
    /// </summary>
    static Vector2 Throw(Rigidbody2D body, Vector2 impulse)
    {
        float most = body.mass * MaxThrowSpeed, size = impulse.Length();
        return size > most ? impulse * (most / size) : impulse;
    }

    /// <summary>
    /// Wreckage passes through the barrels still standing: later blasts hurl it at great speed, and a barrel it hit
    /// would be flung along or lit by the knock, far from where the chain of blasts should run.
    /// </summary>
    static void IgnoreBarrels(GameObject piece)
    {
        var own = piece.GetComponent<Collider2D>();
        if (!own) return;
        foreach (var b in live)
        {
            if (!b || b.explodeFlag) continue;
            var other = b.GetComponent<Collider2D>();
            if (other) Physics2D.IgnoreCollision(own, other);
        }
    }

    /// <summary>
    /// The buggy's wheels roll over wreckage, but its body does not shove it along: pieces would pile up on the
    /// bumper and ride with it down the road.
    /// </summary>
    static void IgnoreBuggyBody(GameObject piece)
    {
        var own = piece.GetComponent<Collider2D>();
        var player = Globals.player;
        if (!own || !player || !player.rb) return;
        player.rb.GetAttachedColliders(bodyColliders);
        foreach (var c in bodyColliders)
            if (c && c.gameObject.layer == GameLayers.Buggy) Physics2D.IgnoreCollision(own, c);
        bodyColliders.Clear();
    }

    static readonly List<Collider2D> bodyColliders = new(4);

    /// <summary>
    /// Ice in reach cracks loose: every slab still in its sheet whose middle lies within the blast, even where the
    /// pool itself reaches beyond it; the ice cracks as loud as the bang, and the sheet takes the broken slabs out.
    /// </summary>
    static void BreakIce(Collider2D hit, Vector2 here, AudioSource? bang)
    {
        var water = hit.GetComponent<Water>() ?? hit.GetComponentInParent<Water>();
        var pieces = water ? water.list_IcePieces : null;
        if (pieces == null) return;
        bool broke = false;
        foreach (var piece in pieces)
        {
            if (!piece.rb_IcePiece || piece.isDetached) continue;
            var at = new Vector2(piece.range_Pos.Center(), piece.rb_IcePiece.position.Y);
            if (Vector2.Distance(at, here) >= BlastRadius) continue;
            piece.Detach();
            broke |= piece.isDetached;
        }
        if (!broke) return;
        var cracks = Data.main ? Data.main.sounds.ice_Cracks : Array.Empty<AudioClip>();
        if (cracks.Length > 0)
        {
            var crack = Sound.Play(cracks.GetRandom(Rng.ambient), 1);
            // The bang's volume already holds the master volume, which the effect applies itself.
            crack.SetVolume(bang ? bang.volume / MathF.Max(Sound.mainVolume, 0.001f) : 1f);
            crack.SetPitch(Rng.ambient.Range(0.9f, 1.1f));
        }
        water!.RecalculateIcePieces();
    }

    /// <summary>The four fire balls of a blast, rising in a column from <paramref name="here"/>.</summary>
    public static void FireBalls(Vector2 here)
    {
        for (int i = 0; i < 4; i++)
        {
            var p = Particle.CreateParticle(Particle.Type.Explosion, here + new Vector2(Rng.ambient.Range(-0.7f, 0.7f), 0.5f * i));
            p.transform.rotation = Rng.ambient.Range(0f, 360f);
            p.rotateSpeed = Rng.ambient.Range(-100f, 100f);
            p.forceVector = new Vector2(Rng.ambient.Range(-50f, 50f) * i, 90f * i);
            p.Init();
        }
    }

    void Wreck(Vector2 here)
    {
        if (wreckedSplit.Length == 0) return;
        wreckedCollection ??= new List<GameObject>();
        int count = Math.Min(Rng.Range(2, 5), wreckedSplit.Length);
        picks.Clear();
        while (picks.Count < count)
        {
            int k = Rng.Range(0, wreckedSplit.Length);
            if (!picks.Contains(k)) picks.Add(k);
        }
        var scale = transform.lossyScale;
        // The body's own turn, not the picture's: between steps the picture is drawn part of the way to the next.
        float rotation = (rb ? rb.rotation : transform.rotation) + 90f;
        foreach (int k in picks)
        {
            var piece = wreckedSplit[k].Instantiate(new Vector3(here, transform.position.Z), rotation, transform.parent);
            piece.transform.localScale = scale;
            wreckedCollection.Add(piece);
            if (wreckedCollection.Count > MaxWreckPieces)
            {
                if (wreckedCollection[0]) Destroy(wreckedCollection[0]);
                wreckedCollection.RemoveAt(0);
            }
            IgnoreBarrels(piece);
            IgnoreBuggyBody(piece);
            var body = piece.GetComponent<Rigidbody2D>();
            if (!body) continue;
            body.AddForce(new Vector2(Rng.Range(-50f, 50f), Rng.Range(30f, 100f)), ForceMode2D.Impulse);
            body.AddTorque(Rng.Range(-90f, 90f), ForceMode2D.Impulse);
        }
    }
}
