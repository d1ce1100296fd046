using System.Numerics;
using Game;
using Platform;

namespace Game.Tests.Water;

/// <summary>Rain and snow live around the view however it moves: drops come and go, the flakes wrap for ever.</summary>
public sealed class WeatherTests : IDisposable
{
    readonly Scene scene = new();
    readonly Camera cam;

    public WeatherTests()
    {
        // Drops and flakes are drawn from the ambient stream: start it the same whatever ran before.
        Rng.InitState(7);
        var go = new GameObject("Main Camera") { tag = "MainCamera" };
        go.transform.position = new Vector3(0f, 0f, -10f);
        cam = go.AddComponent(new Camera { orthographicSize = 5f });
    }

    public void Dispose() => scene.Dispose();

    /// <summary>One of the game's levels with weather, its generator under a level root.</summary>
    GameObject Weather(WeatherKind kind)
    {
        var level = new GameObject("Level").AddComponent<Level>();
        var d = LevelFile.Parse("w.lvl", """
            id 40
            season 2
            par 20 30
            bounds -10 100
            sky #808080
            start 0 1
            finish 50
            ground dirt
              -5 0  80 0
            """);
        d.weather = kind;
        WeatherBuilder.Build(level, d);
        return level.gameObject;
    }

    /// <summary>Viewport position of every live drop or flake.</summary>
    List<Vector3> InView<T>() where T : Component
    {
        var found = new List<T>();
        scene.FindAll(found);
        var list = new List<Vector3>();
        foreach (var t in found) if (t) list.Add(cam.WorldToViewportPoint(t.transform.position));
        return list;
    }

    [Fact]
    public void RainFallsInFrontOfTheViewWhileItRacesAlongAndMakesAtMostOneDropAFrame()
    {
        Weather(WeatherKind.Rain);
        int before = 0;
        for (int i = 0; i < 600; i++)
        {
            // A view racing right and climbing, at 40 units a second.
            var p = cam.transform.position;
            cam.transform.position = new Vector3(p.X + 0.6f, p.Y + 0.2f, p.Z);
            scene.Frame(1f / 60f);
            int now = InView<RainDrop>().Count;
            Assert.True(now - before <= 1, $"{now - before} drops in one frame");
            before = now;
        }
        var drops = InView<RainDrop>();
        Assert.InRange(drops.Count, 5, 60);
        foreach (var v in drops)
        {
            Assert.InRange(v.X, -0.03f, 1.03f);
            Assert.InRange(v.Y, -0.2f, 1.25f);
            Assert.True(v.Z > cam.nearClipPlane);
        }
        // However long a frame lasts, it brings one drop at most.
        int count = InView<RainDrop>().Count;
        scene.Frame(1f / 3f);
        Assert.True(InView<RainDrop>().Count <= count + 1);
    }

    [Fact]
    public void TheSnowIsTwentyFiveFlakesThatStayAroundTheViewForEver()
    {
        Weather(WeatherKind.Snow);
        scene.Frame(1f / 60f);
        Assert.Equal(SnowGenerator.FlakeCount, InView<SnowFlake>().Count);
        Assert.NotNull(SnowGenerator.main);
        var start = InView<SnowFlake>();
        // The view drives off to the right and falls away down a valley.
        for (int i = 0; i < 900; i++)
        {
            var p = cam.transform.position;
            cam.transform.position = new Vector3(p.X + 0.5f, p.Y - 0.15f, p.Z);
            scene.Frame(1f / 60f);
        }
        var flakes = InView<SnowFlake>();
        Assert.Equal(SnowGenerator.FlakeCount, flakes.Count);
        foreach (var v in flakes)
        {
            Assert.InRange(v.X, -0.03f, 1.03f);
            Assert.InRange(v.Y, -0.03f, 1.03f);
        }
        // Still spread across the view, not bunched at the edge they wrapped to.
        Assert.True(flakes.Count(v => v.X < 0.5f) >= 4 && flakes.Count(v => v.X >= 0.5f) >= 4);
        Assert.True(flakes.Count(v => v.Y < 0.5f) >= 4 && flakes.Count(v => v.Y >= 0.5f) >= 4);
    }

    [Fact]
    public void AFlakeWithNoPicturesShowsNone()
    {
        var go = new GameObject("Flake");
        var r = go.AddComponent(new SpriteRenderer());
        go.AddComponent(new SnowFlake());
        Assert.Null(r.sprite);
    }
}
