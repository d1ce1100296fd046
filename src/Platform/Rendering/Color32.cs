/*
 * Holds a colour in four bytes and converts to and from the float Color, clamping and rounding on
 * the way in, while equality and hashing work on the exact bytes.
 */
using System.Runtime.InteropServices;

namespace Platform;

/// <summary>RGBA colour with byte channels: the compact form textures and vertices store.</summary>
[StructLayout(LayoutKind.Sequential)]
public struct Color32 : IEquatable<Color32>
{
    /// <summary>
    /// Sequential layout makes this declaration order the byte order in memory, so reordering the
    /// fields changes the pixel and vertex data.
    /// </summary>
    public byte r, g, b, a;

    public Color32(byte r, byte g, byte b, byte a = 255) { this.r = r; this.g = g; this.b = b; this.a = a; }

    public static implicit operator Color32(Color c) => new(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a));
    public static implicit operator Color(Color32 c) => new(c.r / 255f, c.g / 255f, c.b / 255f, c.a / 255f);

    static byte ToByte(float v)
    {
        // NaN and out-of-range channels clamp instead of wrapping.
        if (!(v > 0f)) return 0;
        if (v >= 1f) return 255;
        // The cast truncates, so adding a half first rounds to nearest: 0.5 gives 127.5 + 0.5 =
        // 128.
        return (byte)(v * 255f + 0.5f);
    }

    public static Color32 white => new(255, 255, 255, 255);
    public static Color32 clear => new(0, 0, 0, 0);

    /// <summary>Channel-wise product, rounded (255 × 255 stays 255).</summary>
    public static Color32 Multiply(Color32 x, Color32 y) =>
        new((byte)((x.r * y.r + 127) / 255), (byte)((x.g * y.g + 127) / 255), (byte)((x.b * y.b + 127) / 255), (byte)((x.a * y.a + 127) / 255));

    /// <summary>
    /// Red lands in the lowest byte and alpha in the highest: (1, 2, 3, 4) gives 0x04030201. Alpha
    /// of 128 or more sets the int's sign bit, which the uint cast keeps as a plain bit.
    /// </summary>
    public uint packed => (uint)(r | (g << 8) | (b << 16) | (a << 24));

    public bool Equals(Color32 o) => r == o.r && g == o.g && b == o.b && a == o.a;
    public override bool Equals(object? obj) => obj is Color32 c && Equals(c);
    public override int GetHashCode() => (int)packed;
    public static bool operator ==(Color32 x, Color32 y) => x.Equals(y);
    public static bool operator !=(Color32 x, Color32 y) => !x.Equals(y);
    public override string ToString() => $"RGBA32({r}, {g}, {b}, {a})";
}
