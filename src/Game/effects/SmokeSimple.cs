/*
 * Awake keeps the sprite's authored colour, Start draws the spin and starts the clock, and Update
 * works out size and opacity from the age until the object is destroyed.
 */
using System.Numerics;
using Platform;

namespace Game;

/// <summary>A smoke puff of an effect: it turns slowly, swells to three times its size and fades in, then out.</summary>
public sealed class SmokeSimple : Component
{
    public float fadeIn = 0.1f;
    public float fadeOut = 1f;
    public float angSpeed;
    public float startTime;
    public SpriteRenderer? sprRen;
    Color color = Color.white;

    protected override void Awake()
    {
        sprRen ??= GetComponent<SpriteRenderer>();
        if (sprRen) color = sprRen.color;
    }

    protected override void Start()
    {
        // Degrees per frame at normal time scale, with an even chance of either direction.
        angSpeed = Rng.ambient.Range(0.5f, 0.8f) * (Rng.ambient.value < 0.5f ? -1 : 1);
        startTime = Time.time;
        SetAlpha(0f);
    }

    protected override void Update()
    {
        float age = Time.time - startTime;
        transform.Rotate(angSpeed * Time.timeScale);
        float s = 1f + 2f * Math.Clamp(age * fadeOut, 0f, 1f);
        transform.localScale = new Vector3(s, s, transform.localScale.Z);
        // With the defaults, ages 0.05 and 0.6 both give 0.5; the floor keeps a zero fadeOut from
        // dividing by zero.
        float alpha = age < fadeIn ? age / MathF.Max(fadeIn, 1e-4f) : 1f - Math.Clamp((age - fadeIn) / MathF.Max(fadeOut, 1e-4f), 0f, 1f);
        SetAlpha(alpha);
        if (Time.time > startTime + fadeIn + fadeOut) Destroy(gameObject);
    }

    void SetAlpha(float a)
    {
        // Scales the authored alpha, so a translucent sprite peaks at its own opacity.
        if (sprRen) sprRen.color = color.WithAlpha(color.a * a);
    }
}
