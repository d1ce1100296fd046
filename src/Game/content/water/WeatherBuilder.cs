using System.Numerics;
using Platform;

namespace Game;

/// <summary>
/// A level's rain or snow: a generator with its drop or flake template and a container that keeps the weather
/// in front of everything in the world. It lives in the level, so it goes with it.
/// </summary>
public static class WeatherBuilder
{
    /// <summary>Depth of the weather's container; drops and flakes sit one unit nearer still.</summary>
    public const float WeatherZ = -3f;
    static readonly Color RainTint = Color.FromHex("#eef6fc"), SnowTint = Color.FromHex("#ffffff");

    public static void Build(Level level, LevelData d)
    {
        if (d.weather == WeatherKind.Clear) return;
        var art = WeatherArt.Get();
        var go = new GameObject("Weather", level.transform);
        var container = new GameObject("WeatherContainer", go.transform);
        container.transform.localPosition = new Vector3(0f, 0f, WeatherZ);
        if (d.weather == WeatherKind.Rain)
        {
            go.AddComponent(new RainGenerator
            {
                pfb_RainDrop = RainDropTemplate(art),
                windDirection = d.wind,
                dropColor = RainTint,
                rainContainer = container,
            });
        }
        else
        {
            go.AddComponent(new SnowGenerator
            {
                pfb_SnowFlake = SnowFlakeTemplate(art),
                flakeColor = SnowTint,
                rainContainer = container,
            });
        }
    }

    static Template? rainDrop, snowFlake;

    static Template RainDropTemplate(WeatherArt.Sprites art) => rainDrop ??= new Template("RainDrop", () =>
    {
        var go = new GameObject("RainDrop");
        go.AddComponent(new SpriteRenderer { sprite = art.rain[Rng.ambient.Range(0, art.rain.Length)] });
        go.AddComponent<RainDrop>();
        return go;
    });

    static Template SnowFlakeTemplate(WeatherArt.Sprites art) => snowFlake ??= new Template("SnowFlake", () =>
    {
        var go = new GameObject("SnowFlake");
        go.AddComponent(new SpriteRenderer());
        go.AddComponent(new SnowFlake { sprites = art.snow });
        return go;
    });
}
