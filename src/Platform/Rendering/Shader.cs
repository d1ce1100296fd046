using System.Numerics;
using System.Text.RegularExpressions;

namespace Platform;

/// <summary>GLSL types of shader parameters the drawing layer can set.</summary>
public enum ShaderUniformType { Float, Vec2, Vec3, Vec4, Int, Sampler2D, Other }

/// <summary>
/// A GLSL 330 program from our own source text. Conventions (the backend binds by these names):
/// vertex inputs <c>vertexPosition</c>, <c>vertexTexCoord</c>, <c>vertexColor</c>; <c>uniform mat4 mvp</c>;
/// the vertex stage passes <c>fragTexCoord</c> and <c>fragColor</c> (vertex colour, already multiplied by "_Color").
/// The main texture is <c>uniform sampler2D _MainTex</c>; any other <c>_Name</c> uniform is a material parameter
/// (float, vec2..vec4 from vectors and colours, sampler2D from textures). For each texture parameter the shader
/// may declare <c>vec4 _Name_TexelSize</c> = (1/w, 1/h, w, h); <c>vec4 _Time</c> = (t/20, t, 2t, 3t) in game seconds.
/// </summary>
public sealed partial class Shader
{
    public readonly string name;
    /// <summary>Vertex stage; null means <see cref="BuiltinShaders.StandardVertex"/>.</summary>
    public readonly string? vertexSource;
    public readonly string fragmentSource;
    /// <summary>Drawn with the backend's own default program (no uniforms, batches with everything).</summary>
    internal readonly bool isDefault;
    /// <summary>
    /// The output alpha is the main texture's alpha at <c>fragTexCoord</c> times the vertex alpha (or zero wherever
    /// that is), and the vertex stage puts vertices where they are given, as with "Sprites/Default". Sprites drawn
    /// with such a shader under Alpha or Additive blending leave out their transparent margins.
    /// </summary>
    public bool alphaFollowsMainTexture { get; private set; }
    readonly Dictionary<string, ShaderUniformType> uniforms = new();
    internal readonly PropertySet defaults = new();
    public object? backendHandle;

    Shader(string name, string fragmentSource, string? vertexSource, bool isDefault)
    {
        this.name = name;
        this.fragmentSource = fragmentSource;
        this.vertexSource = vertexSource;
        this.isDefault = isDefault;
        alphaFollowsMainTexture = isDefault;
        ParseUniforms(vertexSource ?? BuiltinShaders.StandardVertex);
        ParseUniforms(fragmentSource);
    }

    // Made at build time: a regex compiled at run time costs start-up tens of milliseconds.
    [GeneratedRegex(@"\buniform\s+(?:(?:lowp|mediump|highp)\s+)?(\w+)\s+(\w+)\s*(?:\[|;|=)")]
    private static partial Regex UniformDecl();

    void ParseUniforms(string source)
    {
        foreach (Match m in UniformDecl().Matches(source))
        {
            var type = m.Groups[1].Value switch
            {
                "float" => ShaderUniformType.Float,
                "vec2" => ShaderUniformType.Vec2,
                "vec3" => ShaderUniformType.Vec3,
                "vec4" => ShaderUniformType.Vec4,
                "int" => ShaderUniformType.Int,
                "sampler2D" => ShaderUniformType.Sampler2D,
                _ => ShaderUniformType.Other,
            };
            uniforms[m.Groups[2].Value] = type;
        }
    }

    /// <summary>True when the source declares a uniform of that name.</summary>
    public bool HasUniform(string uniformName) => uniforms.ContainsKey(uniformName);

    public bool TryGetUniformType(string uniformName, out ShaderUniformType type) => uniforms.TryGetValue(uniformName, out type);

    /// <summary>Uniform names and types declared by the sources.</summary>
    public IReadOnlyDictionary<string, ShaderUniformType> declaredUniforms => uniforms;

    /// <summary>Gives new materials of this shader a starting value.</summary>
    public Shader WithDefault(string property, float value) { defaults.SetFloat(PropertyToID(property), value); return this; }
    public Shader WithDefault(string property, Vector4 value) { defaults.SetVector(PropertyToID(property), value); return this; }

    /// <summary>Declares <see cref="alphaFollowsMainTexture"/> (the author vouches for it: it is not checked).</summary>
    public Shader WithAlphaFromMainTexture() { alphaFollowsMainTexture = true; return this; }

    public override string ToString() => $"Shader '{name}'";

    // ----- registry -----

    static readonly Dictionary<string, Shader> registry = new(StringComparer.Ordinal);
    static bool builtinsMade;

    /// <summary>
    /// Registers a shader under <paramref name="name"/> (replacing one of that name) and returns it.
    /// Compile errors show up as a log line when it is first drawn; it then draws like the default sprite shader.
    /// </summary>
    public static Shader Create(string name, string fragmentSource, string? vertexSource = null)
    {
        EnsureBuiltins();
        var s = new Shader(name, fragmentSource, vertexSource, false);
        registry[name] = s;
        return s;
    }

    /// <summary>The shader registered under <paramref name="name"/>, or null (with a warning).</summary>
    public static Shader? Find(string name)
    {
        EnsureBuiltins();
        if (registry.TryGetValue(name, out var s)) return s;
        Log.Warn($"shader '{name}' not found");
        return null;
    }

    /// <summary>"Sprites/Default": texture × vertex colour.</summary>
    public static Shader defaultSprite { get { EnsureBuiltins(); return registry[BuiltinShaders.SpritesDefault]; } }

    static void EnsureBuiltins()
    {
        if (builtinsMade) return;
        builtinsMade = true;
        var def = new Shader(BuiltinShaders.SpritesDefault, BuiltinShaders.SpriteFragment, null, true);
        registry[def.name] = def;
        registry["Unlit/Texture"] = def;
        registry["UI/Default"] = def;
        Register(BuiltinShaders.UnlitColor, BuiltinShaders.UnlitColorFragment);
        Register(BuiltinShaders.Blur, BuiltinShaders.BlurFragment).WithDefault("_Direction", new Vector4(1, 0, 0, 0));
        Register(BuiltinShaders.MergeTexture, BuiltinShaders.MergeFragment)
            .WithDefault("_Params", new Vector4(0.5f, 0.5f, 1, 1))
            .WithDefault("_Rect", new Vector4(0, 0, 1, 1));
        Register(BuiltinShaders.Greyscale, BuiltinShaders.GreyscaleFragment).WithDefault("_Amount", 1f).WithAlphaFromMainTexture();
    }

    static Shader Register(string name, string fragment)
    {
        var s = new Shader(name, fragment, null, false);
        registry[name] = s;
        return s;
    }

    // ----- property ids -----

    static readonly Dictionary<string, int> ids = new(StringComparer.Ordinal);
    static readonly List<string> idNames = new();
    static readonly List<int> texelSizeIds = new();

    /// <summary>A stable small integer for a parameter name; use it in per-frame code to skip string look-ups.</summary>
    public static int PropertyToID(string propertyName)
    {
        lock (ids)
        {
            if (ids.TryGetValue(propertyName, out int id)) return id;
            id = idNames.Count;
            ids[propertyName] = id;
            idNames.Add(propertyName);
            texelSizeIds.Add(-1);
            return id;
        }
    }

    public static string IDToName(int id) => (uint)id < (uint)idNames.Count ? idNames[id] : "";

    /// <summary>Id of "&lt;name&gt;_TexelSize" for a texture parameter id.</summary>
    internal static int TexelSizeIdOf(int id)
    {
        int t = texelSizeIds[id];
        if (t >= 0) return t;
        t = PropertyToID(idNames[id] + "_TexelSize");
        texelSizeIds[id] = t;
        return t;
    }

    internal static readonly int MainTexId = PropertyToID("_MainTex");
    internal static readonly int ColorId = PropertyToID("_Color");
    internal static readonly int MainTexStId = PropertyToID("_MainTex_ST");
    internal static readonly int TimeId = PropertyToID("_Time");
}
