using Platform;

namespace Game;

/// <summary>
/// Tints an interface graphic with a two-colour gradient: top (<see cref="StartColor"/>) to bottom
/// (<see cref="EndColor"/>), or left (start) to right (end). A positive <see cref="Offset"/> moves it toward the
/// far end. The vertex colours are multiplied by it, channel by channel, as 8-bit values.
/// </summary>
public sealed class Gradient : Component, IMeshModifier
{
    public enum Type { Vertical = 0, Horizontal = 1 }

    public Type GradientType = Type.Vertical;
    public float Offset;
    public Color StartColor = Color.white;
    public Color EndColor = Color.black;

    public void ModifyMesh(List<UiMeshVertex> quads)
    {
        if (quads.Count == 0) return;
        bool vertical = GradientType == Type.Vertical;
        float min = float.PositiveInfinity, max = float.NegativeInfinity;
        for (int i = 0; i < quads.Count; i++)
        {
            float c = vertical ? quads[i].position.Y : quads[i].position.X;
            if (c < min) min = c;
            if (c > max) max = c;
        }
        float span = max - min;
        for (int i = 0; i < quads.Count; i++)
        {
            var v = quads[i];
            float c = vertical ? v.position.Y : v.position.X;
            // A graphic with no extent along the gradient takes its start.
            float t = span > 0f ? System.Math.Clamp((c - min) / span - Offset, 0f, 1f) : 0f;
            var g = vertical ? Color.Lerp(EndColor, StartColor, t) : Color.Lerp(StartColor, EndColor, t);
            v.color = Quantise(v.color * g);
            quads[i] = v;
        }
    }

    static Color Quantise(Color c) => new(Byte(c.r), Byte(c.g), Byte(c.b), Byte(c.a));

    static float Byte(float v) => MathF.Round(System.Math.Clamp(v, 0f, 1f) * 255f, MidpointRounding.ToEven) / 255f;
}
