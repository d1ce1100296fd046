using Platform;

namespace Game;

/// <summary>
/// A thick outline and a drop shadow for a label: copies of the face text drawn first, offset around it.
/// The copies follow the face's text, size, font and alpha, so code and the language switch only touch the face.
/// </summary>
public sealed class TextOutline : Component
{
    public Text? face;
    public Text[] copies = System.Array.Empty<Text>();
    /// <summary>Alpha of each copy at a fully opaque face.</summary>
    public float[] copyAlpha = System.Array.Empty<float>();

    protected override void LateUpdate() => Sync();

    public void Sync()
    {
        if (face == null) return;
        for (int i = 0; i < copies.Length; i++)
        {
            var c = copies[i];
            if (!ReferenceEquals(c.text, face.text)) c.text = face.text;
            c.fontSize = face.fontSize;
            c.font = face.font;
            c.alignment = face.alignment;
            float a = (i < copyAlpha.Length ? copyAlpha[i] : 1f) * face.color.a;
            if (c.color.a != a) c.color = c.color.WithAlpha(a);
        }
    }
}
