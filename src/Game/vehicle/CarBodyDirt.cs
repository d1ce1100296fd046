using System.Numerics;
using Platform;

namespace Game;

/// <summary>
/// A dirt overlay on one of the buggy's pictures (the body, or an exploded wheel's rim) that grows while the wheels
/// spin or slide. The dirt texture's alpha says how early each spot gets dirty, so dirt spreads from the
/// splash zones as <see cref="dirtAmount"/> rises.
/// </summary>
public sealed class CarBodyDirt : Component
{
    public const string ShaderName = "Game/CarBodyDirt";

    const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D _MainTex;
        uniform sampler2D _DirtTex;
        uniform float _DirtAmount;
        uniform vec4 _DirtRect;
        out vec4 finalColor;
        void main()
        {
            vec4 c = texture(_MainTex, fragTexCoord) * fragColor;
            vec2 uv = (fragTexCoord - _DirtRect.xy) / max(_DirtRect.zw, vec2(1e-5));
            vec4 d = texture(_DirtTex, uv);
            float cover = clamp((d.a - (1.0 - _DirtAmount)) * 3.0, 0.0, 1.0) * 0.75;
            // Mud takes the paint's light and shade, so outlines and panel lines still read through it.
            float lum = dot(c.rgb, vec3(0.3, 0.59, 0.11));
            vec3 mud = d.rgb * fragColor.rgb * (0.3 + 0.9 * smoothstep(0.02, 0.45, lum));
            c.rgb = mix(c.rgb, mud, cover);
            finalColor = c;
        }
        """;

    public Texture2D? tex_Dirt;
    public float dirtAmount;
    public float dirtFactor = 2f;
    public SpriteRenderer? sprRen;

    readonly MaterialPropertyBlock block = new();
    static Material? material;
    static readonly int DirtTexId = Shader.PropertyToID("_DirtTex");
    static readonly int DirtAmountId = Shader.PropertyToID("_DirtAmount");
    static readonly int DirtRectId = Shader.PropertyToID("_DirtRect");

    /// <summary>The shared drawing material: sprites with the dirt blended in.</summary>
    public static Material Material
    {
        get
        {
            if (material == null)
            {
                var shader = Shader.Create(ShaderName, Fragment).WithDefault("_DirtAmount", 0f);
                material = new Material(shader) { name = "CarBodyDirt" };
            }
            return material;
        }
    }

    protected override void Awake() => sprRen ??= GetComponent<SpriteRenderer>();

    protected override void Start()
    {
        dirtAmount = 0f;
        dirtFactor = 2f;
        Init();
    }

    /// <summary>Hands the dirt texture and amount to the drawer; without a texture the picture draws clean.</summary>
    public void Init()
    {
        if (!sprRen) return;
        if (tex_Dirt == null)
        {
            if (ReferenceEquals(sprRen.sharedMaterial, material)) sprRen.sharedMaterial = null;
            sprRen.SetPropertyBlock(null);
            return;
        }
        sprRen.sharedMaterial = Material;
        block.SetTexture(DirtTexId, tex_Dirt);
        Write();
    }

    protected override void Update()
    {
        var player = Globals.player;
        if (!player) return;
        float gain = MathF.Max(Gain(player.wheel_L, true), Gain(player.wheel_R, false));
        dirtAmount = Math.Clamp(dirtAmount + gain, 0f, 1f);
        if (tex_Dirt != null && sprRen) Write();
    }

    /// <summary>Dirt from one wheel this frame: twice as much when it spins faster than it travels toward the body.</summary>
    float Gain(Wheel? w, bool left)
    {
        if (!w) return 0f;
        float q = w.isDetached ? 0f : w.wheelSlipValue;
        float spin = w.rb ? w.rb.angularVelocity : 0f;
        bool towardBody = left ? spin > 0f : spin < 0f;
        float rate = q < 0f && towardBody ? 0.0004f : 0.0002f;
        return MathF.Abs(q) * rate * Time.deltaTime * dirtFactor;
    }

    void Write()
    {
        block.SetFloat(DirtAmountId, dirtAmount);
        var s = sprRen!.sprite;
        // The dirt maps once over the picture, wherever it sits in its atlas.
        var r = s != null ? s.uvRect : new RectF(0f, 0f, 1f, 1f);
        block.SetVector(DirtRectId, new Vector4(r.x, r.y, r.width, r.height));
        sprRen.SetPropertyBlock(block);
    }
}
