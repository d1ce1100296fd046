using System.Globalization;
using System.Numerics;

namespace Game;

/// <summary>
/// Reads one prop line's parameters, refusing a wrong one with an error that names the file, the line and the
/// parameter. Every builder reads its parameters the same way when the level is checked and again when it is built.
/// </summary>
public readonly struct PropArgs
{
    public readonly PropData data;
    readonly string file;

    public PropArgs(PropData data, string file)
    {
        this.data = data;
        this.file = file;
    }

    public Vector2 position => data.position;
    public float rotation => data.rotation;

    /// <summary>Refuses parameters the kind does not know (a typo would otherwise be silently ignored).</summary>
    public void Only(params string[] known)
    {
        foreach (var key in data.parameters.Keys)
            if (Array.IndexOf(known, key) < 0)
                throw Fail($"'{data.kind}' has no parameter '{key}' (known: {string.Join(", ", known)})");
    }

    public bool Has(string key) => data.parameters.ContainsKey(key);

    public float Float(string key, float fallback, float min = float.NegativeInfinity, float max = float.PositiveInfinity)
    {
        if (!data.parameters.TryGetValue(key, out var text)) return fallback;
        if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) || !float.IsFinite(v))
            throw Fail($"{key}='{text}' is not a number");
        if (v < min || v > max) throw Fail($"{key} must be {Range(min, max)}, got {text}");
        return v;
    }

    public int Int(string key, int fallback, int min = int.MinValue, int max = int.MaxValue)
    {
        if (!data.parameters.TryGetValue(key, out var text)) return fallback;
        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int v))
            throw Fail($"{key}='{text}' is not a whole number");
        if (v < min || v > max) throw Fail($"{key} must be {Range(min, max)}, got {text}");
        return v;
    }

    /// <summary>One of <paramref name="allowed"/>.</summary>
    public string Word(string key, string fallback, params string[] allowed)
    {
        if (!data.parameters.TryGetValue(key, out var text)) return fallback;
        if (Array.IndexOf(allowed, text) < 0) throw Fail($"{key} must be one of {string.Join(", ", allowed)}, got '{text}'");
        return text;
    }

    /// <summary>A ground surface word of the level format, as its collider tag.</summary>
    public string Surface(string key, string fallbackTag)
    {
        if (!data.parameters.TryGetValue(key, out var text)) return fallbackTag;
        if (!LevelFile.Surfaces.TryGetValue(text, out var tag))
            throw Fail($"{key} must be a surface ({string.Join(", ", LevelFile.Surfaces.Keys)}), got '{text}'");
        return tag;
    }

    public LevelFileException Fail(string problem) => new(file, data.line, "prop", problem);

    static string Range(float min, float max) => string.Create(CultureInfo.InvariantCulture,
        $"{(float.IsNegativeInfinity(min) ? "" : $"at least {min}")}{(float.IsNegativeInfinity(min) || float.IsPositiveInfinity(max) ? "" : " and ")}{(float.IsPositiveInfinity(max) ? "" : $"at most {max}")}");
}
