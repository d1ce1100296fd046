using Platform;

namespace Game;

/// <summary>Shaders of the interface pictures.</summary>
public static class UiShaders
{
    /// <summary>Blends a picture toward its grey by "_Grayscale" (a pressed season card greys out).</summary>
    public const string Grayscale = "UI/Grayscale";

    const string GrayscaleFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D _MainTex;
        uniform float _Grayscale;
        out vec4 finalColor;
        void main()
        {
            vec4 c = texture(_MainTex, fragTexCoord);
            float l = dot(c.rgb, vec3(0.299, 0.587, 0.114));
            finalColor = vec4(mix(c.rgb, vec3(l), clamp(_Grayscale, 0.0, 1.0)), c.a) * fragColor;
        }
        """;

    public static void Register() => Shader.Create(Grayscale, GrayscaleFragment);
}
