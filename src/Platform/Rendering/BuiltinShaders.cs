namespace Platform;

/// <summary>GLSL 330 sources of the shaders every game build has.</summary>
public static class BuiltinShaders
{
    public const string SpritesDefault = "Sprites/Default";
    public const string UnlitColor = "Unlit/Color";
    public const string Blur = "Game/Blur";
    public const string MergeTexture = "Game/MergeTexture";
    public const string Greyscale = "Game/Greyscale";

    /// <summary>The vertex stage every shader uses unless it brings its own.</summary>
    public const string StandardVertex = VertexInputs + """

        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>The standard vertex stage that also hands the fragment its world position (<c>worldPos</c>): for drawers that put world vertices.</summary>
    public const string WorldPositionVertex = VertexInputs + """

        out vec2 worldPos;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            worldPos = vertexPosition.xy;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    const string VertexInputs = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        """;

    /// <summary>Texture times vertex colour (the backend draws this one with its own equivalent program).</summary>
    public const string SpriteFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D _MainTex;
        out vec4 finalColor;
        void main() { finalColor = texture(_MainTex, fragTexCoord) * fragColor; }
        """;

    /// <summary>Vertex colour only; the texture is ignored.</summary>
    public const string UnlitColorFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        out vec4 finalColor;
        void main() { finalColor = fragColor; }
        """;

    /// <summary>
    /// One direction of a separable Gaussian (9 taps folded into 5 bilinear fetches).
    /// "_Direction".xy is the step in texels: (1, 0) horizontal, (0, 1) vertical; longer steps blur wider.
    /// </summary>
    public const string BlurFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D _MainTex;
        uniform vec4 _MainTex_TexelSize;
        uniform vec4 _Direction;
        out vec4 finalColor;
        void main()
        {
            vec2 step = _Direction.xy * _MainTex_TexelSize.xy;
            vec4 c = texture(_MainTex, fragTexCoord) * 0.2270270270;
            c += texture(_MainTex, fragTexCoord + step * 1.3846153846) * 0.3162162162;
            c += texture(_MainTex, fragTexCoord - step * 1.3846153846) * 0.3162162162;
            c += texture(_MainTex, fragTexCoord + step * 3.2307692308) * 0.0702702703;
            c += texture(_MainTex, fragTexCoord - step * 3.2307692308) * 0.0702702703;
            finalColor = c * fragColor;
        }
        """;

    /// <summary>
    /// Draws the region "_Rect" (x, y, w, h as fractions of "_SecondaryTex") over the main texture,
    /// centred at "_Params".xy (fractions of the main texture) and scaled by "_Params".zw, where scale 1
    /// keeps the region's own pixel size. Alpha-blended over the main picture.
    /// </summary>
    public const string MergeFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D _MainTex;
        uniform sampler2D _SecondaryTex;
        uniform vec4 _MainTex_TexelSize;
        uniform vec4 _SecondaryTex_TexelSize;
        uniform vec4 _Rect;
        uniform vec4 _Params;
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(_MainTex, fragTexCoord);
            vec2 size = _Rect.zw * _SecondaryTex_TexelSize.zw * _Params.zw * _MainTex_TexelSize.xy;
            vec2 local = (fragTexCoord - _Params.xy) / max(size, vec2(1e-6)) + 0.5;
            if (local.x >= 0.0 && local.x <= 1.0 && local.y >= 0.0 && local.y <= 1.0)
            {
                vec4 s = texture(_SecondaryTex, _Rect.xy + local * _Rect.zw);
                base = vec4(mix(base.rgb, s.rgb, s.a), s.a + base.a * (1.0 - s.a));
            }
            finalColor = base * fragColor;
        }
        """;

    /// <summary>Blends the texture towards its luminance by "_Amount" (0 = colour, 1 = grey), then tints by the vertex colour.</summary>
    public const string GreyscaleFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D _MainTex;
        uniform float _Amount;
        out vec4 finalColor;
        void main()
        {
            vec4 c = texture(_MainTex, fragTexCoord);
            float l = dot(c.rgb, vec3(0.299, 0.587, 0.114));
            finalColor = vec4(mix(c.rgb, vec3(l), clamp(_Amount, 0.0, 1.0)), c.a) * fragColor;
        }
        """;
}
