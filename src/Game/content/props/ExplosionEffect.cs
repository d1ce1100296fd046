using System.Numerics;
using Platform;

namespace Game;

/// <summary>
/// A barrel's explosion, built switched off under the barrel: the bang's audio source, a white-hot flash and a
/// shock ring that swell and fade at once, sooty smoke puffs, and embers that fly out and fall. The embers'
/// fade ends the effect, so they last as long as the bang.
/// </summary>
public static class ExplosionEffect
{
    public const float EmberSeconds = 2.4f;

    public static GameObject Build(Transform barrel, PropArt.Set art)
    {
        var go = new GameObject("BarrelExploded", barrel);
        go.transform.localPosition = new Vector3(0f, 0f, -1.5f);
        var clips = SoundCatalog.explosions;
        go.AddComponent(new AudioSource { clip = clips.Length > 0 ? clips[Rng.ambient.Range(0, clips.Length)] : null, playOnAwake = false });
        // The flash and the ring are gone in a blink: they fade fast and hardly swell, so they start large.
        Puff(go.transform, "Flash", art.flash, Vector2.Zero, 0.02f, 0.35f, 0f, new Color(1f, 1f, 1f, 1f), 2.2f);
        Puff(go.transform, "Ring", art.ring, Vector2.Zero, 0.01f, 0.45f, 0.05f, new Color(1f, 1f, 1f, 0.8f), 2.4f);
        for (int i = 0; i < 5; i++)
        {
            float a = i / 5f * MathF.PI * 2f + 0.4f;
            var at = new Vector2(MathF.Cos(a), MathF.Sin(a) + 0.6f) * 0.45f;
            Puff(go.transform, "Smoke_" + i, art.smoke, at, 0.25f, 2f, 0.08f + 0.01f * i, new Color(1f, 1f, 1f, 0.9f), 1f);
        }
        for (int i = 0; i < 8; i++)
        {
            float a = i / 8f * MathF.PI * 2f + 0.2f;
            var ember = Buggies.Sprite(go.transform, "Ember_" + i, art.flash, new Vector3(MathF.Cos(a) * 0.25f, MathF.Sin(a) * 0.25f + 0.1f, -0.02f));
            ember.transform.localScale = new Vector3(0.16f, 0.16f, 1f);
            ember.color = new Color(1f, 0.75f, 0.35f, 1f);
            ember.gameObject.AddComponent(new ExplodedFragment { lifeTime = EmberSeconds, impulseFactor = 0.8f, sprRen = ember });
        }
        go.SetActive(false);
        return go;
    }

    /// <summary>
    /// A puff that swells and fades (<see cref="SmokeSimple"/> sets its own scale, so the picture's size sits on a
    /// child).
    /// </summary>
    static void Puff(Transform parent, string name, Sprite sprite, Vector2 at, float fadeIn, float fadeOut, float depth, Color colour, float size)
    {
        var puff = new GameObject(name, parent);
        puff.transform.localPosition = new Vector3(at, depth);
        var r = Buggies.Sprite(puff.transform, "Sprite", sprite, Vector3.Zero);
        r.transform.localScale = new Vector3(size, size, 1f);
        r.color = colour;
        puff.AddComponent(new SmokeSimple { fadeIn = fadeIn, fadeOut = fadeOut, sprRen = r });
    }
}
