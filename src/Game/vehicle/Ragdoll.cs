/*
 * Plays out the driver's fall from one physics step to the next, judging hits and rest from the
 * speed of the torso alone. Awake starts the clock and the scream; each FixedUpdate then restores
 * collisions with the buggy when it can, compares the speed with the previous step, and asks for
 * the end of the run. Update only shapes the sound, following the isOnGround flag that FixedUpdate
 * sets. The impact and rest flags are cleared in Awake alone, so each reaction happens once per
 * ragdoll.
 */
using System.Collections;
using System.Numerics;
using Platform;

namespace Game;

/// <summary>
/// The thrown-out driver: limb bodies joined by hinges. Screams, plays flesh impacts and a hurt cry, starts
/// colliding with the buggy once clear of it, fades the scream at rest and ends the run shortly after.
/// </summary>
public sealed class Ragdoll : Component
{
    public Rigidbody2D[] parts = Array.Empty<Rigidbody2D>();
    public Rigidbody2D? head, body, shoulder, forearm, thigh, shin;
    /// <summary>Layers that count as still overlapping the buggy.</summary>
    public int layerMask = (1 << GameLayers.Buggy) | (1 << GameLayers.Wheel_L) | (1 << GameLayers.Wheel_R);
    public ContactFilter2D contactFilter;
    public readonly Collider2D[] colliders = new Collider2D[10];
    public AudioSource? aSrc_Scream, aSrc_Impact;
    public AudioClip[] clips_scream = Array.Empty<AudioClip>(), clips_fleshImpact = Array.Empty<AudioClip>(), clips_hurt = Array.Empty<AudioClip>();

    /// <summary>
    /// Set once collisions with the buggy are back on, which also ends the overlap queries.
    /// </summary>
    public bool layerColFlag;
    public float oldSpeed;
    public double timer;
    /// <summary>
    /// The numbers do not give the order of hits: secondImpact marks a speed loss above 3 in one
    /// step, firstImpact one above 5.
    /// </summary>
    public bool firstImpact, secondImpact;
    public bool isOnGround;
    public float onGroundStartTime, onGroundStartVolume, onGroundStartPitch;

    protected override void Awake()
    {
        // The filter is built here, so a later change to layerMask has no effect on the overlap
        // test.
        contactFilter = ContactFilter2D.FromLayerMask(layerMask);
        timer = RunClock.now;
        firstImpact = secondImpact = isOnGround = false;
        if (aSrc_Scream && clips_scream.Length > 0)
        {
            aSrc_Scream.clip = clips_scream.GetRandom(Rng.ambient);
            aSrc_Scream.volume = Sound.mainVolume;
            aSrc_Scream.Play();
        }
    }

    public void SetVelocity(Vector2 vel)
    {
        Set(head, vel);
        Set(body, vel);
        Set(shoulder, vel);
        Set(forearm, vel);
        Set(thigh, vel);
        Set(shin, vel);
    }

    static void Set(Rigidbody2D? rb, Vector2 vel)
    {
        if (rb) rb.velocity = vel;
    }

    protected override void FixedUpdate()
    {
        if (!layerColFlag && ClearOfBuggy())
        {
            // These switches work on whole layers, so they affect every object on them, not just
            // this ragdoll.
            Physics2D.IgnoreLayerCollision(GameLayers.Ragdoll, GameLayers.Buggy, false);
            Physics2D.IgnoreLayerCollision(GameLayers.Ragdoll, GameLayers.Wheel_L, false);
            Physics2D.IgnoreLayerCollision(GameLayers.Ragdoll, GameLayers.Wheel_R, false);
            layerColFlag = true;
        }

        float speed = body ? body.velocity.Length() : 0f;
        float d = speed - oldSpeed;
        oldSpeed = speed;
        // A fall from 10 to 6 gives d = -4 and only this reaction; from 10 to 4 gives -6 and
        // passes both tests in the same step.
        if (d < -3f && !secondImpact)
        {
            secondImpact = true;
            PlayImpact();
        }
        if (d < -5f && !firstImpact)
        {
            firstImpact = true;
            PlayImpact();
            if (aSrc_Scream) aSrc_Scream.Stop();
            // The cry reuses the scream's source, so the scream is stopped first and the cry
            // follows 0.2 s later.
            if (aSrc_Scream && clips_hurt.Length > 0) StartCoroutine(PlayDelayed(aSrc_Scream, clips_hurt.GetRandom(Rng.ambient), 0.2f));
        }

        float since = (float)(RunClock.now - timer);
        // The half second keeps a slow start from counting as rest. After a hard hit the fade is
        // skipped, because the source then belongs to the hurt cry.
        if (!firstImpact && !isOnGround && since > 0.5f && speed < 1f)
        {
            isOnGround = true;
            onGroundStartTime = Time.realtimeSinceStartup;
            onGroundStartPitch = aSrc_Scream ? aSrc_Scream.pitch : 1f;
            onGroundStartVolume = aSrc_Scream ? aSrc_Scream.volume : 0f;
        }

        // The run ends after 3 s at any speed, or after 1.5 s if the torso is slower than 1. The
        // call repeats on each step while this holds.
        if (since > 3f || (speed < 1f && since > 1.5f)) { var gc = GameController.main; if (gc) gc.GameOver(0f, 2f); }
    }

    bool ClearOfBuggy()
    {
        // Missing parts are skipped and an empty list counts as clear. The parts share one result
        // buffer, since only the hit count matters.
        for (int i = 0; i < parts.Length; i++)
            if (parts[i] && parts[i].OverlapCollider(contactFilter, colliders) > 0) return false;
        return true;
    }

    void PlayImpact()
    {
        if (!aSrc_Impact || clips_fleshImpact.Length == 0) return;
        aSrc_Impact.clip = clips_fleshImpact.GetRandom(Rng.ambient);
        aSrc_Impact.volume = Sound.mainVolume;
        aSrc_Impact.Play();
    }

    public IEnumerator PlayDelayed(AudioSource ausioSrc, AudioClip aClip, float delay)
    {
        yield return new WaitForSeconds(delay);
        // The source may have been destroyed during the wait.
        if (!ausioSrc) yield break;
        ausioSrc.Stop();
        ausioSrc.clip = aClip;
        ausioSrc.volume = Sound.mainVolume;
        ausioSrc.Play();
    }

    protected override void Update()
    {
        if (isOnGround)
        {
            if (!aSrc_Scream) return;
            // The fade lasts one second of real time, whatever the time scale. From pitch 1, half
            // a second in gives pitch 0.9 and half the starting volume.
            float u = Mathf.Clamp01(Time.realtimeSinceStartup - onGroundStartTime);
            aSrc_Scream.pitch = onGroundStartPitch + (0.8f - onGroundStartPitch) * u;
            aSrc_Scream.volume = onGroundStartVolume * (1f - u);
        }
        else
        {
            // Set again each frame so that a change of the main volume is heard at once.
            if (aSrc_Scream) aSrc_Scream.volume = Sound.mainVolume;
            if (aSrc_Impact) aSrc_Impact.volume = Sound.mainVolume;
        }
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.gameObject.layer != GameLayers.Water) return;
        if (aSrc_Scream) aSrc_Scream.Stop();
        if (aSrc_Impact) aSrc_Impact.Stop();
    }
}
