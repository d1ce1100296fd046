using System.Numerics;
using Platform;

namespace Game;

/// <summary>
/// How water and ice look: the water shader (a tint deepening toward the floor, a bright surface line, slow light
/// ripples, foam from the foam strip, slush on snowy water) and the ice shader (slabs with a frosted top, jagged
/// joints and streaks; the iced water under them, which clears once its slab is gone). Both hide themselves where
/// the level's ground mask says ground, so pools may reach into their banks. Colours follow the season.
/// </summary>
public static class WaterArt
{
    public const string WaterShaderName = "Game/Water";
    public const string IceShaderName = "Game/Ice";

    /// <summary>Colours of one kind of water: at the surface (with its opacity), at depth, and of its foam.</summary>
    public readonly record struct Palette(Color surface, Color deep, Color foam, float slush);

    public static Palette For(Water.WaterType type, Season season) => (type, season) switch
    {
        (Water.WaterType.Iced, _) => new(Color.FromHex("#2f6f8cb8"), Color.FromHex("#0e3246ee"), Color.FromHex("#eef8ffee"), 0f),
        (Water.WaterType.Snowy, _) => new(Color.FromHex("#7fa9c2c0"), Color.FromHex("#21475fea"), Color.FromHex("#f4faffee"), 1f),
        (_, Season.Season2) => new(Color.FromHex("#5fb8a3b4"), Color.FromHex("#174f4af2"), Color.FromHex("#f2fbf4e6"), 0f),
        (_, Season.Season3) => new(Color.FromHex("#7fb2cfb8"), Color.FromHex("#1e4660f2"), Color.FromHex("#f4faffee"), 0f),
        _ => new(Color.FromHex("#4cc8dbb4"), Color.FromHex("#0f6388f0"), Color.FromHex("#ffffffee"), 0f),
    };

    // Shared by both shaders: value noise, and the ground mask read as a distance so the bank edge stays one
    // screen pixel wide at any zoom although the mask has only four texels per unit.
    const string Common = """
        uniform sampler2D _GroundMask;
        uniform vec4 _GroundRect;
        float hash(vec2 p) { return fract(sin(dot(p, vec2(127.1, 311.7))) * 43758.5453); }
        float vnoise(vec2 p)
        {
            vec2 i = floor(p);
            vec2 f = fract(p);
            f = f * f * (3.0 - 2.0 * f);
            return mix(mix(hash(i), hash(i + vec2(1.0, 0.0)), f.x), mix(hash(i + vec2(0.0, 1.0)), hash(i + vec2(1.0, 1.0)), f.x), f.y);
        }
        // Round dots scattered one to a cell of a unit grid in p: a share of the cells hold one, of radius r cells.
        float dots(vec2 p, float share, float r, float pixel)
        {
            vec2 cell = floor(p);
            if (hash(cell + vec2(17.0, 3.0)) > share) return 0.0;
            vec2 c = cell + 0.5 + (vec2(hash(cell), hash(cell + vec2(5.0, 9.0))) - 0.5) * (1.0 - 2.0 * r);
            float radius = r * (0.55 + 0.45 * hash(cell + vec2(2.0, 7.0)));
            return 1.0 - smoothstep(radius - pixel, radius + pixel, length(p - c));
        }
        float skyCover(vec2 world)
        {
            vec2 m = (world - _GroundRect.xy) / max(_GroundRect.zw, vec2(1e-4));
            float sky = texture(_GroundMask, m).a;
            float texel = _GroundRect.z / max(float(textureSize(_GroundMask, 0).x), 1.0);
            float pixel = max(fwidth(world.y), 1e-4);
            return clamp((sky - 0.5) * texel / pixel + 0.5, 0.0, 1.0);
        }
        """;

    // _Pool: left, bottom, width, depth in world units.
    const string WaterFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec2 worldPos;
        uniform sampler2D _FoamCoordsTex;
        uniform vec4 _Pool;
        uniform vec4 _DeepColor;
        uniform vec4 _FoamColor;
        uniform float _Slush;
        uniform vec4 _Time;
        out vec4 finalColor;
        """ + Common + """
        void main()
        {
            float cover = skyCover(worldPos);
            if (cover <= 0.0) discard;
            float pixel = max(fwidth(worldPos.y), 1e-4);
            float t = _Time.y;
            float depth = _Pool.y + _Pool.w - worldPos.y;
            float u = (worldPos.x - _Pool.x) / max(_Pool.z, 1e-4);
            float k = clamp(depth / 2.6, 0.0, 1.0);
            vec3 col = mix(fragColor.rgb, _DeepColor.rgb, k);
            float alpha = mix(fragColor.a, _DeepColor.a, k);

            // Slow light ripples and shafts, strongest near the top.
            float ripple = vnoise(vec2(worldPos.x * 1.4 + t * 0.35, depth * 2.2 - t * 0.25));
            float shaft = vnoise(vec2(worldPos.x * 0.8 - depth * 0.35 + t * 0.12, 3.0));
            col += ((ripple - 0.5) * 0.10 + smoothstep(0.55, 0.9, shaft) * 0.07) * (1.0 - k);

            // A bright surface line with a darker meniscus just under it.
            float wave = 0.015 * sin(worldPos.x * 3.1 + t * 2.0) + 0.01 * sin(worldPos.x * 7.3 - t * 2.7);
            float d = depth + wave;
            float line = 1.0 - smoothstep(max(1.5 * pixel, 0.035), max(2.5 * pixel, 0.06), d);
            float under = smoothstep(0.05, 0.09, d) * (1.0 - smoothstep(0.09, 0.2, d));
            col = mix(col, col * 0.82, under * 0.6);
            col = mix(col, vec3(0.95, 0.99, 1.0), line * 0.85);
            alpha = max(alpha, line * 0.92);

            // Slush: pale lumps riding just under the surface.
            if (_Slush > 0.0)
            {
                float cell = floor(worldPos.x * 1.6);
                float size = 0.06 + 0.12 * hash(vec2(cell, 7.0));
                float cx = (cell + 0.2 + 0.6 * hash(vec2(cell, 3.0))) / 1.6;
                float cy = 0.08 + 0.1 * hash(vec2(cell, 5.0)) + 0.02 * sin(t * 1.3 + cell);
                vec2 q = vec2((worldPos.x - cx) * 0.55, depth - cy);
                float lump = 1.0 - smoothstep(size - pixel, size + pixel, length(q));
                lump *= step(0.35, hash(vec2(cell, 11.0)));
                float fleck = dots(vec2(worldPos.x, depth) * 14.0, 0.05, 0.3, pixel * 14.0) * (1.0 - k);
                col = mix(col, vec3(0.93, 0.97, 1.0), max(lump * 0.9, fleck * 0.6) * _Slush);
                alpha = max(alpha, lump * 0.9 * _Slush);
            }

            // Foam: a frothy band under the surface as deep as the stir was strong, with bubbles below it.
            float foam = texture(_FoamCoordsTex, vec2(u, 0.5)).r;
            if (foam > 0.004)
            {
                float n = vnoise(vec2(worldPos.x * 5.0 - t * 0.6, d * 9.0 + t * 0.4));
                float thick = 0.08 + foam * 0.42;
                float froth = 1.0 - smoothstep(thick * 0.5, thick, d + (n - 0.5) * 0.16);
                // A brighter, lumpy crest where the stir is strongest.
                froth = max(froth, (1.0 - smoothstep(0.0, 0.06 + 0.05 * n, d)) * clamp(foam * 1.5, 0.0, 1.0));
                float bubble = dots(vec2(worldPos.x, d - t * 0.15) * 9.0, 0.3 * foam, 0.28, pixel * 9.0) * (1.0 - smoothstep(thick, thick * 2.6, d));
                float f = clamp(max(froth * (0.7 + 0.3 * foam), bubble * 0.8), 0.0, 1.0) * _FoamColor.a;
                col = mix(col, _FoamColor.rgb, f);
                alpha = max(alpha, f);
            }
            finalColor = vec4(col, alpha * cover);
        }
        """;

    // A slab (_BottomPieceTint below zero) or the iced water under one; _Bounds is the pool's box
    // (min x, min y, max x, max y); _Loose darkens a broken slab that drifts in the water.
    const string IceFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec2 worldPos;
        uniform vec4 _Bounds;
        uniform float _BottomPieceTint;
        uniform float _Loose;
        out vec4 finalColor;
        """ + Common + """
        void main()
        {
            float cover = skyCover(worldPos);
            if (cover <= 0.0) discard;
            vec2 uv = fragTexCoord;
            vec2 w = max(fwidth(uv), vec2(1e-5));
            if (_BottomPieceTint < -0.5)
            {
                float top = (1.0 - uv.y) / w.y;
                float side = min(uv.x / w.x, (1.0 - uv.x) / w.x);
                float bottom = uv.y / w.y;
                float streak = vnoise(vec2(worldPos.x * 2.2 + worldPos.y * 5.0, worldPos.y * 3.0));
                float frost = vnoise(worldPos * 9.0);
                vec3 ice = mix(vec3(0.62, 0.82, 0.92), vec3(0.86, 0.95, 1.0), clamp(uv.y * 0.9 + 0.1, 0.0, 1.0));
                ice = mix(ice, vec3(0.97, 1.0, 1.0), smoothstep(0.62, 0.8, streak) * 0.5);
                ice *= 0.94 + 0.08 * frost;
                // A snow-bright top edge, dark joints between slabs, a darker jagged underside.
                ice = mix(ice, vec3(1.0), 1.0 - smoothstep(1.0, 3.5, top));
                float joint = 1.0 - smoothstep(0.6, 1.8, side);
                float under = 1.0 - smoothstep(0.6, 1.8, bottom);
                ice = mix(ice, vec3(0.2, 0.42, 0.56), max(joint, under) * 0.85);
                ice = mix(ice, ice * vec3(0.72, 0.82, 0.88), _Loose);
                finalColor = vec4(ice, 0.97 * cover) * fragColor;
            }
            else
            {
                float depth = _Bounds.w - worldPos.y;
                float k = clamp(depth / 3.0, 0.0, 1.0);
                vec3 c = mix(vec3(0.58, 0.8, 0.88), vec3(0.16, 0.38, 0.5), k);
                float frost = vnoise(vec2(worldPos.x * 3.0, worldPos.y * 1.5));
                float cracks = smoothstep(0.47, 0.5, vnoise(worldPos * 2.3)) * (1.0 - smoothstep(0.5, 0.53, vnoise(worldPos * 2.3)));
                c += (frost - 0.5) * 0.07 + cracks * 0.12 * (1.0 - k);
                float a = mix(0.82, 0.93, k) * (1.0 - clamp(_BottomPieceTint, 0.0, 1.0));
                finalColor = vec4(c, a * cover) * fragColor;
            }
        }
        """;

    static bool registered;

    public static void Register()
    {
        if (registered) return;
        registered = true;
        Shader.Create(WaterShaderName, WaterFragment, GameShaders.WorldPositionVertex).WithDefault("_Slush", 0f);
        Shader.Create(IceShaderName, IceFragment, GameShaders.WorldPositionVertex).WithDefault("_BottomPieceTint", -1f).WithDefault("_Loose", 0f);
    }

    /// <summary>The material of one pool's water (its own: it carries the pool's box and the level's ground mask).</summary>
    public static Material WaterMaterial(PoolData pool, Palette palette)
    {
        Register();
        var m = new Material(Shader.Find(WaterShaderName)) { name = "water" };
        m.SetVector("_Pool", new Vector4(pool.fromX, pool.bottomY, pool.width, pool.depth));
        m.SetColor("_DeepColor", palette.deep);
        m.SetColor("_FoamColor", palette.foam);
        m.SetFloat("_Slush", palette.slush);
        return m;
    }

    /// <summary>The material of a pool's intact slabs and iced water, or of its broken slabs.</summary>
    public static Material IceMaterial(bool loose)
    {
        Register();
        var m = new Material(Shader.Find(IceShaderName)) { name = loose ? "ice piece" : "iced water" };
        m.SetFloat("_Loose", loose ? 1f : 0f);
        return m;
    }

    /// <summary>The ice's surface: slippery, but a grippy tyre still drives on it.</summary>
    public static PhysicsMaterial2D IceSurface() => new("Ice sheet", 0.2f, 0f);
}
