using System.Numerics;
using Platform;

namespace Game;

/// <summary>
/// A single-sprite effect (dust, pieces, smoke, splashes, sparks, fire, confetti). Made from the template of its
/// type with <see cref="CreateParticle"/>, configured by the caller, then <see cref="Init"/>; it moves, turns,
/// scales and fades by itself and removes itself at the end of its life.
/// </summary>
public sealed partial class Particle : Component
{
    public enum Type
    {
        ConcreteDust = 0, Confetti = 1, DirtDust = 2, DirtPieces = 3, ExhaustSmoke = 4, Explosion = 5, Fire = 6,
        IcePieces = 7, SandDust = 8, SandPieces = 9, SnowDust = 10, WaterSplash_Large = 11, WaterSplash_Medium = 12,
        WaterSplash_Small = 13, WheelExplosionAir = 14, WoodDust = 15, WoodPieces = 16, RustDust = 17,
    }

    public Type type;
    public float gravity = -9.81f;
    public float lifeTime = 2f;
    public Vector2 forceVector;
    public float drag;
    public float rotateSpeed;
    public float scaleFactor = 1f;
    public float alphaFactor = 1f;
}
