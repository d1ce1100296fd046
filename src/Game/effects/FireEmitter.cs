using System.Numerics;
using Platform;

namespace Game;

/// <summary>Flames off a burning barrel every tenth of a second, and its crackle fading in over a second.</summary>
public sealed class FireEmitter : Component
{
    const float FlameEvery = 0.1f;

    public AudioSource? aSrc;
    public float startTime;
    /// <summary>When the next flame is due.</summary>
    public float timer = 0.1f;

    protected override void Awake() => startTime = Time.time;

    protected override void Update()
    {
        float now = Time.time;
        if (aSrc) aSrc.volume = Sys.GetCameraFadeVolume(transform) * Math.Clamp(now - startTime, 0f, 1f) * Sound.mainVolume;
        if (now <= timer) return;
        var p = Particle.CreateParticle(Particle.Type.Fire, CameraView.Flat(transform.position));
        p.transform.rotation = Rng.ambient.Range(0f, 360f);
        p.rotateSpeed = Rng.ambient.Range(-100f, 100f);
        p.forceVector = new Vector2(Rng.ambient.Range(-10f, 10f), Rng.ambient.Range(0f, 50f));
        p.Init();
        timer = now + FlameEvery;
    }
}
