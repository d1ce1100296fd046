using System.Numerics;
using Platform;

namespace Game;

/// <summary>
/// Shaders of the level props. Rocks and walls are outlined meshes (<see cref="OutlinedMesh"/>): texture v runs from
/// 0 on the outer edge to 1 inside, the vertex colour carries the rim's direction. Their outer edge fades over one
/// screen pixel, so they keep smooth silhouettes without multisampling. Puddles mirror the view about their water
/// line when a live reflection picture is given, and show their own picture otherwise.
/// </summary>
public static class PropShaders
{
    public const string Rock = "Game/Rock";
    public const string Wall = "Game/Wall";
    public const string Puddle = "Game/Puddle";
    const string LiveReflection = Game.Puddle.LiveReflectionName;

    const string WorldVertex = GameShaders.WorldPositionVertex;

    // The rim: an ink line at the very edge, then a band lit from the upper left (bright where the rim faces the
    // light, shaded where it faces away), then the rock's own texture, laid in world units.
    const string RockFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec2 worldPos;
        uniform sampler2D _MainTex;
        uniform vec4 _Ink;
        uniform vec4 _Tint;
        uniform vec4 _Snow;
        uniform float _TexScale;
        out vec4 finalColor;
        void main()
        {
            float rim = fragTexCoord.y;
            vec2 dir = fragColor.rg * 2.0 - 1.0;
            vec3 base = texture(_MainTex, worldPos * _TexScale).rgb * _Tint.rgb;
            float lit = dot(dir, normalize(vec2(-0.45, 1.0)));
            float band = 1.0 - smoothstep(0.45, 1.0, rim);
            vec3 shade = base * (1.0 + 0.45 * max(lit, 0.0)) * (1.0 - 0.35 * max(-lit, 0.0));
            vec3 c = mix(base, shade, band);
            c = mix(c, _Snow.rgb, _Snow.a * band * smoothstep(0.55, 0.85, lit));
            c = mix(c, _Ink.rgb, 1.0 - smoothstep(0.2, 0.32, rim));
            float edge = clamp(rim / max(fwidth(rim), 1e-5), 0.0, 1.0);
            finalColor = vec4(c, edge);
        }
        """;

    // Masonry laid in world units; the top course lighter (a capstone), the foot darker, the outline inked.
    const string WallFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec2 worldPos;
        uniform sampler2D _MainTex;
        uniform vec4 _Bounds;
        uniform vec4 _Ink;
        uniform float _TexScale;
        out vec4 finalColor;
        void main()
        {
            float rim = fragTexCoord.y;
            vec2 dir = fragColor.rg * 2.0 - 1.0;
            vec3 c = texture(_MainTex, worldPos * _TexScale).rgb;
            float height = max(_Bounds.w - _Bounds.y, 1e-3);
            float up = clamp((worldPos.y - _Bounds.y) / height, 0.0, 1.0);
            c *= mix(0.78, 1.0, smoothstep(0.0, 0.35, up));
            float band = 1.0 - smoothstep(0.45, 1.0, rim);
            c *= 1.0 + band * (0.3 * max(dir.y, 0.0) - 0.25 * max(-dir.y, 0.0) - 0.1 * abs(dir.x));
            c = mix(c, _Ink.rgb, 1.0 - smoothstep(0.2, 0.32, rim));
            float edge = clamp(rim / max(fwidth(rim), 1e-5), 0.0, 1.0);
            finalColor = vec4(c, edge);
        }
        """;

    // The water line is the top of "_Bounds". A live picture is sampled mirrored about it on screen, a little
    // rippled; the own picture is laid in world units. Both are tinted by the water colour and lightened toward
    // the rim of the surface.
    const string PuddleVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform vec4 _Bounds;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec2 worldPos;
        out vec2 mirrored;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            worldPos = vertexPosition.xy;
            vec4 clip = mvp * vec4(vertexPosition, 1.0);
            vec4 line = mvp * vec4(vertexPosition.x, _Bounds.w, vertexPosition.z, 1.0);
            mirrored = vec2(clip.x / clip.w, 2.0 * line.y / line.w - clip.y / clip.w) * 0.5 + 0.5;
            gl_Position = clip;
        }
        """;

    const string PuddleFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec2 worldPos;
        in vec2 mirrored;
        uniform sampler2D _MainTex;
        uniform vec4 _Bounds;
        uniform vec4 _WaterColor;
        uniform float _LiveReflection;
        uniform vec4 _Time;
        out vec4 finalColor;
        void main()
        {
            float depth = clamp((_Bounds.w - worldPos.y) / 0.4, 0.0, 1.0);
            vec2 ripple = vec2(sin(worldPos.y * 40.0 + _Time.y * 3.0), 0.0) * 0.004 * (1.0 - depth);
            vec3 own = texture(_MainTex, vec2(worldPos.x * 0.08, 1.0 - depth) + ripple).rgb;
            vec3 live = texture(_MainTex, clamp(mirrored + ripple, 0.0, 1.0)).rgb;
            vec3 c = mix(own, live, _LiveReflection);
            c = mix(c, _WaterColor.rgb, _WaterColor.a * (0.45 + 0.55 * depth));
            // Glints drifting along the surface, and the bright water line itself.
            float glint = smoothstep(0.75, 1.0, sin(worldPos.x * 2.3 + _Time.y * 0.8) * sin(worldPos.x * 0.7 - _Time.y * 0.5));
            c = mix(c, vec3(1.0), 0.35 * glint * (1.0 - depth));
            float line = 1.0 - smoothstep(0.0, 0.07, _Bounds.w - worldPos.y);
            c = mix(c, vec3(1.0), 0.7 * line);
            finalColor = vec4(c, 0.82) * fragColor;
        }
        """;

    static bool registered;

    public static void Register()
    {
        if (registered) return;
        registered = true;
        Shader.Create(Rock, RockFragment, WorldVertex)
            .WithDefault("_Ink", new Vector4(0.16f, 0.12f, 0.12f, 1f))
            .WithDefault("_Tint", Vector4.One)
            .WithDefault("_Snow", Vector4.Zero)
            .WithDefault("_TexScale", 0.3f);
        Shader.Create(Wall, WallFragment, WorldVertex)
            .WithDefault("_Ink", new Vector4(0.16f, 0.12f, 0.12f, 1f))
            .WithDefault("_TexScale", 1f)
            .WithDefault(PropBounds.Name, new Vector4(0f, 0f, 1f, 1f));
        Shader.Create(Puddle, PuddleFragment, PuddleVertex)
            .WithDefault("_WaterColor", new Vector4(0.24f, 0.5f, 0.6f, 0.8f))
            .WithDefault(LiveReflection, 0f)
            .WithDefault(PropBounds.Name, new Vector4(0f, 0f, 1f, 1f));
    }
}
