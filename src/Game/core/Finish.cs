using System.Collections;
using System.Numerics;
using Platform;

namespace Game;

/// <summary>
/// The finish line of a level: when the buggy or its thrown-out driver enters the trigger during a run, the
/// run is scored, the flag swells and fades, and a burst of confetti follows. Fires once per level instance.
/// </summary>
public sealed class Finish : Component
{
    public const int ConfettiCount = 100;
    public const float ConfettiDepth = 11f;
    static readonly Vector3 FlagFullScale = new(3f, 3f, 1f);

    public GameObject? triggerFlagContainer;
    public Renderer? rendererTriggerFlag;
    public bool isFinished;
    public float flagAlpha = 1f;
    public MaterialPropertyBlock propertyBlock = new();

    static readonly int ColorId = Shader.PropertyToID("_Color");
    /// <summary>The crossing is placed within the physics step that reports it, never earlier.</summary>
    const int CrossingLookBackSteps = 1;
    int ragdollLayer = -1;
    Collider2D? trigger;

    protected override void Awake()
    {
        ragdollLayer = Layers.NameToLayer("Ragdoll");
        trigger = GetComponent<Collider2D>();
    }

    protected override void Start()
    {
        if (!rendererTriggerFlag) return;
        rendererTriggerFlag.GetPropertyBlock(propertyBlock);
        var mat = rendererTriggerFlag.sharedMaterial;
        flagAlpha = mat != null ? mat.color.a : 1f;
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (Globals.gameState != State.game) return;
        var go = other.gameObject;
        if (go.GetComponent<Player>() == null && go.layer != ragdollLayer) return;
        if (isFinished) return;
        isFinished = true;
        StartCoroutine(Firework());
        if (GameController.main)
        {
            GameController.main.StopScoreTimerAt(CrossingTime(other));
            GameController.main.Finish();
        }
        Sound.Play(Data.main?.sounds.finishFlag, 1);
    }

    protected override void Update()
    {
        if (!isFinished) return;
        float dt = Time.deltaTime;
        if (triggerFlagContainer)
        {
            var t = triggerFlagContainer.transform;
            t.localScale = Mathf.MoveTowards(t.localScale, FlagFullScale, 3f * dt);
        }
        flagAlpha = Mathf.MoveTowards(flagAlpha, 0f, dt);
        if (rendererTriggerFlag)
        {
            propertyBlock.SetColor(ColorId, new Color(1f, 1f, 1f, flagAlpha));
            rendererTriggerFlag.SetPropertyBlock(propertyBlock);
        }
    }

    /// <summary>
    /// When the entering collider's leading edge crossed the line's near edge, from how deep it is in now and how
    /// fast it moves; the run clock's time of this step when that cannot be told.
    /// </summary>
    double CrossingTime(Collider2D other)
    {
        double now = RunClock.now;
        var body = other.attachedRigidbody;
        if (!trigger || !body) return now;
        float vx = body.velocity.X;
        if (MathF.Abs(vx) < 0.01f) return now;
        var line = trigger.bounds;
        var b = other.bounds;
        float depth = vx > 0f ? b.max.X - line.min.X : line.max.X - b.min.X;
        float back = Math.Clamp(depth / MathF.Abs(vx), 0f, CrossingLookBackSteps * Time.fixedDeltaTime);
        return now - back;
    }

    /// <summary>A moment after the line, a fan of confetti shoots up along the buggy from the flag's height.</summary>
    IEnumerator Firework()
    {
        yield return new WaitForSeconds(0.7f);
        Sound.Play(Data.main?.sounds.firework, 1);
        var player = Globals.player;
        float x0 = player ? player.transform.position.X : transform.position.X;
        float y = (triggerFlagContainer ? triggerFlagContainer.transform : transform).position.Y - 0.2f;
        ThrowConfetti(x0, y);
    }

    /// <summary>A burst of confetti along a line from <paramref name="x0"/> at height <paramref name="y"/>, up and outwards.</summary>
    public static void ThrowConfetti(float x0, float y, int count = ConfettiCount)
    {
        for (int i = 0; i < count; i++)
        {
            var pos = new Vector2(x0 + i / 10f, y);
            var p = Particle.CreateParticle(Particle.Type.Confetti, pos);
            p.transform.position = new Vector3(pos, ConfettiDepth);
            p.lifeTime = Rng.ambient.Range(1.5f, 3f);
            p.rotateSpeed = Rng.ambient.Range(-1500f, 1500f);
            var dir = Vector2.Normalize(new Vector2(Rng.ambient.Range(-0.8f, 0.8f), 1f));
            p.forceVector = dir * Rng.ambient.Range(200f, 700f);
            float h = Rng.ambient.Range(0f, 1f), s = Rng.ambient.Range(0.4f, 0.8f), v = Rng.ambient.Range(0.8f, 1f);
            if (p.sprRen) p.sprRen.color = HsvToRgb(h, s, v);
            p.Init();
        }
    }

    public static Color HsvToRgb(float h, float s, float v)
    {
        h = (h - MathF.Floor(h)) * 6f;
        int sector = Math.Min((int)h, 5);
        float f = h - sector;
        float p = v * (1f - s), q = v * (1f - s * f), t = v * (1f - s * (1f - f));
        return sector switch
        {
            0 => new Color(v, t, p),
            1 => new Color(q, v, p),
            2 => new Color(p, v, t),
            3 => new Color(p, q, v),
            4 => new Color(t, p, v),
            _ => new Color(v, p, q),
        };
    }
}
