using System.Globalization;
using System.Numerics;
using Platform;

namespace Game;

/// <summary>
/// Makes a rigid body sound when it hits or scrapes something: a change of its speed or spin at a contact becomes
/// a one-shot impact whose loudness follows the hit's strength, its angle and the distance from the camera, and a
/// looping scrape follows the sliding speed against whatever it touches.
/// </summary>
public sealed class PhysSound : Component
{
    public enum ImpactType { AngleImpact = 0, LinearImpact = 1, AllImpact = 2 }

    /// <summary>A remembered touch and how many more physics steps it is remembered without being seen again.</summary>
    public struct RememberedContact
    {
        public Collider2D collider;
        public int contactsCounter;
    }

    /// <summary>Speed change (units per second) that gives the loudest linear impact.</summary>
    const float FullLinearChange = 5f;
    /// <summary>Spin change (degrees per second) that gives the loudest angular impact.</summary>
    const float FullAngularChange = 100f;
    const float AudibleVolume = 0.1f;
    /// <summary>Bodies farther than this many half view heights from the camera never sound.</summary>
    const float HearingReach = 3f;
    /// <summary>After a sound, another within this many seconds must be louder than the last.</summary>
    const float RepeatSeconds = 0.1f;
    const float LouderLinear = 0.3f, LouderAngular = 0.2f;
    const int RememberSteps = 10;
    /// <summary>Below this speed (units per second) nothing scrapes.</summary>
    const float ScrapeSpeed = 1f;
    const float SoundRate = 5f, SilentBelow = 0.01f;

    public ImpactType impactType = ImpactType.AllImpact;
    public AudioClip[] clips_Impact = Array.Empty<AudioClip>();
    public AudioClip? clip_scrape;
    public Range range_ImpactVolume = new(0f, 1f);
    public Range range_ImpactPitch = new(0.9f, 1.1f);
    public Range range_ScrapeVolume = new(0f, 0.6f);
    public Range range_ScrapePitch = new(0.8f, 1.2f);
    /// <summary>How many of one clip may play at once.</summary>
    public int maxIterations = 2;

    public Rigidbody2D? rb;
    public Vector2 oldLinearVelocity;
    public float oldAngularVelocity;
    public float camDist, orthoSize = 5f;
    public float impactTimer, lastImpactVolume;
    public float scrapeVolume, scrapePitch = 1f;
    public AudioSource? scrapeSrc;
    public readonly List<RememberedContact> contacts = new(4);
    /// <summary>The scrape loop's own level, before distance, master volume and time scale scale the output.</summary>
    float scrapeLevel;

    protected override void Awake() => rb ??= GetComponent<Rigidbody2D>();

    protected override void Start()
    {
        contacts.Clear();
        if (clip_scrape == null) return;
        scrapeSrc = gameObject.AddComponent(new AudioSource { clip = clip_scrape, loop = true, playOnAwake = false, volume = 0f });
        scrapeVolume = 0f;
        scrapePitch = 1f;
    }

    protected override void FixedUpdate()
    {
        if (rb)
        {
            oldLinearVelocity = rb.velocity;
            oldAngularVelocity = MathF.Abs(rb.angularVelocity);
        }
        camDist = Vector2.Distance(CameraView.Flat(transform.position), CameraView.position);
        orthoSize = CameraView.halfHeight;
        for (int i = contacts.Count - 1; i >= 0; i--)
        {
            var c = contacts[i];
            c.contactsCounter--;
            if (c.contactsCounter <= 0) contacts.RemoveAt(i);
            else contacts[i] = c;
        }
    }

    protected override void OnCollisionEnter2D(Collision2D collision) => ImpactTest(collision, enter: true);

    protected override void OnCollisionStay2D(Collision2D collision)
    {
        ImpactTest(collision, enter: false);
        Scrape(collision);
    }

    protected override void OnCollisionExit2D(Collision2D collision) => scrapeVolume = 0f;

    void ImpactTest(Collision2D collision, bool enter)
    {
        if (!rb || clips_Impact.Length == 0) return;
        var velocity = rb.velocity;
        float oldSpeed = oldLinearVelocity.Length();
        float linearChange = MathF.Abs(velocity.Length() - oldSpeed);
        float angularChange = MathF.Abs(MathF.Abs(rb.angularVelocity) - oldAngularVelocity);
        var normal = collision.contactCount > 0 ? collision.GetContact(0).normal : Vector2.Zero;
        float fade = Sys.GetCameraFadeVolume(transform);
        float linear = range_ImpactVolume.Lerp(linearChange / FullLinearChange) * AngleFactor(oldLinearVelocity, normal) * fade;
        float angular = impactType == ImpactType.LinearImpact ? 0f : range_ImpactVolume.Lerp(angularChange / FullAngularChange) * fade;
        bool inReach = camDist < HearingReach * orthoSize;
        float now = Time.time;

        if (linear > AudibleVolume && linear > angular && inReach && (now > impactTimer || linear > lastImpactVolume))
        {
            Play(linear, range_ImpactPitch.Lerp(oldSpeed / 15f), enter ? "linear enter: " : "linear stay: ", linearChange);
            impactTimer = now + RepeatSeconds;
            lastImpactVolume = linear + LouderLinear;
        }
        else if (angular > AudibleVolume && linear < angular && inReach && impactType != ImpactType.LinearImpact
            && (now > impactTimer || angular > lastImpactVolume))
        {
            Play(angular, range_ImpactPitch.Lerp(oldAngularVelocity / 110f), enter ? "ang enter: " : "ang stay: ", angularChange);
            impactTimer = now + RepeatSeconds;
            lastImpactVolume = angular + LouderAngular;
        }
    }

    /// <summary>
    /// 1 for a hit straight along the contact normal, 0.78 at 45°, 0 for motion parallel to the surface.
    /// </summary>
    public static float AngleFactor(Vector2 oldVelocity, Vector2 normal)
    {
        float theta = 0f;
        if (oldVelocity.Length() >= 0.00001f && normal != Vector2.Zero)
        {
            float cos = Math.Clamp(Vector2.Dot(Vector2.Normalize(oldVelocity), Vector2.Normalize(normal)), -1f, 1f);
            theta = MathF.Acos(cos) * 180f / MathF.PI % 180f;
        }
        float t = (90f - MathF.Abs(Math.Clamp(theta, 0f, 180f) - 90f)) / 90f;
        return Sys.WaveLerp(1f, 0.78f, 0f, t);
    }

    void Play(float volume, float pitch, string kind, float change)
    {
        var s = Sound.Play(clips_Impact.GetRandom(Rng.ambient), maxIterations);
        s.SetVolume(volume);
        s.SetPitch(pitch);
        if (s.aSrc) s.SetName(kind + change.ToString("0.##", CultureInfo.InvariantCulture));
    }

    void Scrape(Collision2D collision)
    {
        for (int i = 0; i < collision.contactCount; i++) Remember(collision.GetContact(i).collider);
        if (!scrapeSrc || !scrapeSrc.enabled || scrapeSrc.clip == null || !rb) return;
        float sliding = 0f;
        for (int i = 0; i < contacts.Count; i++)
        {
            var other = contacts[i].collider ? contacts[i].collider.attachedRigidbody : null;
            float f = (rb.velocity - (other ? other.velocity : Vector2.Zero)).Length();
            sliding = MathF.Max(sliding, f);
        }
        if (rb.velocity.Length() > ScrapeSpeed)
        {
            float s = (sliding - ScrapeSpeed) * 0.1f;
            scrapeVolume = range_ScrapeVolume.Lerp(s) * Sys.GetCameraFadeVolume(transform);
            scrapePitch = range_ScrapePitch.Lerp(s);
            // A loop that would stay silent is not started (nor restarted step after step).
            if (!scrapeSrc.isPlaying && scrapeVolume >= SilentBelow) scrapeSrc.Play();
        }
        else scrapeVolume = 0f;
    }

    void Remember(Collider2D collider)
    {
        for (int i = 0; i < contacts.Count; i++)
        {
            if (!ReferenceEquals(contacts[i].collider, collider)) continue;
            var c = contacts[i];
            c.contactsCounter = RememberSteps;
            contacts[i] = c;
            return;
        }
        contacts.Add(new RememberedContact { collider = collider, contactsCounter = RememberSteps });
    }

    protected override void Update()
    {
        if (!scrapeSrc) return;
        float step = SoundRate * Time.deltaTime;
        scrapeLevel = Mathf.MoveTowards(scrapeLevel, scrapeVolume, step);
        scrapeSrc.volume = scrapeLevel * Sound.mainVolume * Time.timeScale;
        scrapeSrc.pitch = Mathf.MoveTowards(scrapeSrc.pitch, scrapePitch, step);
        if (scrapeLevel < SilentBelow && scrapeVolume < SilentBelow)
        {
            scrapeLevel = 0f;
            scrapeSrc.volume = 0f;
            if (scrapeSrc.isPlaying) scrapeSrc.Stop();
        }
    }
}
