using System.Numerics;
using Platform;

namespace Game;

/// <summary>One stretch of the ground profile with the surface its collider is tagged with.</summary>
public sealed record GroundPiece(string surface, Vector2[] points);

/// <summary>A near cloud (world units) or a background hill (background units, with a depth 0..100).</summary>
public readonly record struct SceneryItem(Vector2 position, float scale, float depth = 0f);

/// <summary>A level prop: its kind, placement and free parameters (read by the prop's own builder).</summary>
public sealed record PropData(string kind, Vector2 position, float rotation, IReadOnlyDictionary<string, string> parameters, int line);

/// <summary>A pool from <paramref name="fromX"/> to <paramref name="toX"/> whose surface lies at <paramref name="surfaceY"/>.</summary>
public sealed record PoolData(Water.WaterType type, float fromX, float toX, float surfaceY, float depth, int line)
{
    public float width => toX - fromX;
    public float bottomY => surfaceY - depth;
}

/// <summary>A level's weather: none, rain (with the slant of its drops in degrees) or snow.</summary>
public enum WeatherKind { Clear, Rain, Snow }

/// <summary>Everything a level file says, validated. The template is built from this.</summary>
public sealed class LevelData
{
    public string sourceName = "";
    public int id;
    public Season season;
    public string title = "";
    public int time1stPlace, time2ndPlace;
    public float boundsMin, boundsMax;
    public Color skyColor;
    public Vector2 start;
    public float finishX;
    /// <summary>How far the filled ground reaches below the lowest point of the profile.</summary>
    public float depth = LevelFile.DefaultDepth;
    /// <summary>Seed of the season's hill generator for this level's background; null takes one from the id.</summary>
    public int? scenerySeed;
    public int ScenerySeed => scenerySeed ?? 7919 * id + 17;
    public readonly List<GroundPiece> ground = new();
    public readonly List<SceneryItem> clouds = new();
    public readonly List<SceneryItem> hills = new();
    public readonly List<PropData> props = new();
    public readonly List<BotCue> botCues = new();
    public readonly List<PoolData> pools = new();
    public WeatherKind weather;
    /// <summary>Slant of the rain (degrees; positive drives it to the right as it falls).</summary>
    public float wind = LevelFile.DefaultWind;

    /// <summary>The whole profile, left to right, each shared joint once.</summary>
    public Vector2[] Profile()
    {
        var list = new List<Vector2>();
        foreach (var piece in ground)
            for (int i = 0; i < piece.points.Length; i++)
                if (list.Count == 0 || i > 0) list.Add(piece.points[i]);
        return list.ToArray();
    }

    /// <summary>Ground height under x by straight lines between profile points (the top one on a vertical step).</summary>
    public static float HeightAt(Vector2[] profile, float x)
    {
        if (profile.Length == 0) return 0f;
        if (x <= profile[0].X) return profile[0].Y;
        for (int i = 1; i < profile.Length; i++)
        {
            var a = profile[i - 1];
            var b = profile[i];
            if (x > b.X) continue;
            if (b.X - a.X < 1e-6f) return MathF.Max(a.Y, b.Y);
            return a.Y + (b.Y - a.Y) * (x - a.X) / (b.X - a.X);
        }
        return profile[^1].Y;
    }
}
