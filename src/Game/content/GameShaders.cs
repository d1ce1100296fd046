using Platform;

namespace Game;

/// <summary>The game's own shaders, registered once.</summary>
public static class GameShaders
{
    public const string GroundFade = "Game/GroundFade";
    public const string BlurTexture = "Game/BlurTexture";

    // One soft pass: a 3×3 tent around each texel, its taps (1 + offset) texels apart; "_Params" is
    // (width, height, offset, 0) of the picture being blurred.
    const string BlurTextureFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D _MainTex;
        uniform vec4 _Params;
        out vec4 finalColor;
        void main()
        {
            vec2 d = (1.0 + _Params.z) / max(_Params.xy, vec2(1.0));
            vec4 c = texture(_MainTex, fragTexCoord) * 4.0;
            c += (texture(_MainTex, fragTexCoord + vec2(d.x, 0.0)) + texture(_MainTex, fragTexCoord - vec2(d.x, 0.0))
                + texture(_MainTex, fragTexCoord + vec2(0.0, d.y)) + texture(_MainTex, fragTexCoord - vec2(0.0, d.y))) * 2.0;
            c += texture(_MainTex, fragTexCoord + d) + texture(_MainTex, fragTexCoord - d)
                + texture(_MainTex, fragTexCoord + vec2(d.x, -d.y)) + texture(_MainTex, fragTexCoord + vec2(-d.x, d.y));
            finalColor = c / 16.0;
        }
        """;

    /// <summary>The standard vertex stage that also hands the fragment its world position (<c>worldPos</c>).</summary>
    public const string WorldPositionVertex = BuiltinShaders.WorldPositionVertex;

    // Background pictures fade into the haze where the blurred ground mask says "ground": the hills melt
    // into the ground line instead of standing on it with a hard edge.
    const string GroundFadeFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec2 worldPos;
        uniform sampler2D _MainTex;
        uniform sampler2D _TexGroundFade;
        uniform vec4 _Params_GroundFade;
        uniform vec4 _FogColor;
        uniform float _EditorVisibilityFix;
        out vec4 finalColor;
        void main()
        {
            vec4 c = texture(_MainTex, fragTexCoord) * fragColor;
            vec2 m = (worldPos - _Params_GroundFade.xy) / max(_Params_GroundFade.zw, vec2(1e-4));
            float sky = max(texture(_TexGroundFade, clamp(m, 0.0, 1.0)).a, _EditorVisibilityFix);
            c.rgb = mix(_FogColor.rgb, c.rgb, sky);
            finalColor = c;
        }
        """;

    static bool registered;

    public static void Register()
    {
        if (registered) return;
        registered = true;
        Shader.Create(BlurTexture, BlurTextureFragment);
        Shader.Create(GroundFade, GroundFadeFragment, WorldPositionVertex)
            .WithDefault("_EditorVisibilityFix", 1f)
            .WithDefault("_FogColor", new System.Numerics.Vector4(0.85f, 0.9f, 0.95f, 1f));
    }
}
