using Platform;

namespace App.Demo;

/// <summary>After each frame's updates, blurs the picture a camera drew into <see cref="source"/> (last frame's) into <see cref="dest"/>.</summary>
public sealed class BlurredCopy : Component
{
    public RenderTexture? source, dest;
    public int iterations = 3;
    public float step = 1.5f;

    protected override void LateUpdate()
    {
        if (source == null || dest == null) return;
        ImageEffects.Blur(source, dest, iterations, step);
    }
}
