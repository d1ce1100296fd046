using System.Numerics;
using Platform;

namespace Game;

// Entry effects: the splash sound and the small and medium splash particles.
public sealed partial class Water
{
    /// <summary>Speed (units/s) per unit of splash strength; strength 2 (speed 30) throws a second splash of each kind.</summary>
    const float SplashSpeedUnit = 15f;
    /// <summary>A splash is skipped while this many of its kind are already within <see cref="SplashCrowdRadius"/>.</summary>
    const int SplashCrowd = 2;
    const float SplashCrowdRadius = 1f;
    /// <summary>Splashes start a little under the surface, so they rise out of it.</summary>
    const float SplashBelowSurface = 0.1f;
    /// <summary>Far below anything: the collider's point nearest to it is its lowest.</summary>
    const float FarBelow = -2147483648f;

    void PlayEntrySound(float speed, Transform body)
    {
        AudioClip? clip;
        float volume, pitch;
        if (speed < HeavySplashSpeed)
        {
            float k = Mathf.Clamp01((speed - MinEntrySpeed) / 7f);
            clip = clips_Impact.Length > 0 ? clips_Impact[0] : null;
            volume = 0.5f + 0.5f * k;
            pitch = 0.8f + 0.2f * k;
        }
        else
        {
            // From 10 up to 13 the heavy clip stays at its softest.
            float k = Mathf.Clamp01((speed - 13f) / 10f);
            clip = clips_Impact.Length > 1 ? clips_Impact[1] : null;
            volume = 0.7f + 0.3f * k;
            pitch = 0.8f + 0.2f * k;
        }
        var s = Sound.Play(clip, 1);
        s.SetVolume(volume * Sys.GetCameraFadeVolume(body));
        s.SetPitch(pitch);
    }

    void Splash(Collider2D other, Vector2 velocity, float speed)
    {
        float f = speed / SplashSpeedUnit;
        int n = (int)MathF.Floor(Math.Clamp(f, 1f, 2f));
        var op = other.transform.position;
        float x = other.ClosestPoint(new Vector2(op.X, FarBelow)).X;
        var centre = new Vector2(x, surfaceY - SplashBelowSurface);
        float width = other.bounds.size.X;
        var direction = speed > 0.00001f ? velocity / speed : Vector2.Zero;
        var mirrored = new Vector2(direction.X, -direction.Y);
        for (int k = 1; k <= n; k++)
            SplashParticle(Particle.Type.WaterSplash_Small, centre, mirrored, f, k,
                alpha: 0.2f + 0.8f * MathF.Min(f, 1f), scale: (0.4f + 0.6f * MathF.Min(f / 2f, 1f)) * Math.Clamp(width, 0f, 1.5f), gravity: -9.8f);
        for (int k = 1; k <= n; k++)
            SplashParticle(Particle.Type.WaterSplash_Medium, centre, mirrored, f, k,
                alpha: 0.4f + 0.6f * MathF.Min(f, 1f), scale: (0.4f + 0.6f * MathF.Min(f / 2f, 1f)) * Math.Clamp(width, 0f, 1.6f), gravity: -8f);
    }

    void SplashParticle(Particle.Type kind, Vector2 centre, Vector2 mirrored, float f, int k, float alpha, float scale, float gravity)
    {
        if (Particle.CountParticlesOfTypeInRadius(kind, centre, SplashCrowdRadius) >= SplashCrowd) return;
        var p = Particle.CreateParticle(kind, centre);
        if (p.sprRen) p.sprRen.sharedMaterial?.SetFloat(FloorHeightId, SplashFloor);
        p.gameObject.layer = GameLayers.Particles;
        p.transform.localRotation += Rng.ambient.Range(0f, 360f);
        p.alphaFactor = alpha;
        p.scaleFactor = scale;
        p.gravity = gravity;
        p.lifeTime = 0.4f + 1.1f * Mathf.Clamp01(f * k);
        float dx = Rng.ambient.Range(-0.2f, 0.2f);
        float dy = Rng.ambient.Range(-0.2f, 0.2f);
        var direction = mirrored + new Vector2(dx, dy);
        float magnitude = 50f + (300f * scale - 50f) * Mathf.Clamp01(f * k * Rng.ambient.Range(0.6f, 1.2f));
        p.forceVector = direction * magnitude;
        p.Init();
    }

    static readonly int FloorHeightId = Shader.PropertyToID("_FloorHeight");

    /// <summary>
    /// Where splash droplets stop showing: the surface. The water is drawn in front of what is in it, so a droplet
    /// below the surface would hang inside the water, cut off where the floor of the splashes lies.
    /// </summary>
    public float SplashFloor => surfaceY;
}
