using Platform;

namespace Game;

/// <summary>The keys and the gamepad button one action answers to; an empty slot is <see cref="Key.None"/> / <see cref="PadButton.None"/>.</summary>
public sealed class ControlBinding
{
    public const int KeySlots = 3;

    public readonly Key[] keys = new Key[KeySlots];
    public PadButton pad;

    public ControlBinding(PadButton pad, params Key[] keys)
    {
        this.pad = pad;
        for (int i = 0; i < keys.Length && i < KeySlots; i++) this.keys[i] = keys[i];
    }

    public bool Uses(Key key) => key != Key.None && Array.IndexOf(keys, key) >= 0;

    public void CopyFrom(ControlBinding other)
    {
        Array.Copy(other.keys, keys, KeySlots);
        pad = other.pad;
    }

    public bool SameAs(ControlBinding other) => pad == other.pad && keys.AsSpan().SequenceEqual(other.keys);
}
