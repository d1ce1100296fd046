/*
 * Describes a small level as plain data and turns it into game objects on demand. Flat or Profile
 * starts a track, Water and Block add to it and return the same instance for chaining, and
 * ToTemplate wraps Build in a delegate. The lists are therefore read only when the template is
 * built, and later additions up to then still count. VehicleWorld numbers its tracks from 1 and
 * passes that number as the id.
 */
using System.Numerics;
using Game;
using Platform;

namespace Game.Tests.Vehicle;

/// <summary>A level built for a test: ground strips with surface tags, optional water, walls and barrels.</summary>
public sealed class TestTrack
{
    public Season season = Season.Season1;
    /// <summary>
    /// One unit above flat ground at height 0; a track with another profile or height may need its
    /// own value.
    /// </summary>
    public Vector2 start = new(0f, 1f);
    public readonly List<(string tag, Vector2[] points)> ground = new();
    public readonly List<(Vector2 min, Vector2 max)> water = new();
    public readonly List<(Vector2 min, Vector2 max, int layer, string tag)> blocks = new();

    /// <summary>Flat ground of one surface from x0 to x1 at height y.</summary>
    public static TestTrack Flat(string tag = "groundDirt", float x0 = -40f, float x1 = 400f, float y = 0f)
    {
        var t = new TestTrack();
        // Four points make a U: down a 20-unit wall, along the ground and up the other wall, so
        // the buggy cannot roll off either end.
        t.ground.Add((tag, new[] { new Vector2(x0, y + 20f), new Vector2(x0, y), new Vector2(x1, y), new Vector2(x1, y + 20f) }));
        return t;
    }

    /// <summary>Ground through the given points (walls at both ends keep the buggy on it).</summary>
    public static TestTrack Profile(string tag, params Vector2[] points)
    {
        var t = new TestTrack();
        // At least one point is required, as points[0] throws on an empty array. Points should run
        // from left to right so that the added walls stand at the outer ends.
        var all = new List<Vector2> { new(points[0].X, points[0].Y + 30f) };
        all.AddRange(points);
        all.Add(new Vector2(points[^1].X, points[^1].Y + 30f));
        t.ground.Add((tag, all.ToArray()));
        return t;
    }

    /// <summary>
    /// Give the lower left corner first: Build takes max - min as the size, and swapped corners
    /// would make it negative.
    /// </summary>
    public TestTrack Water(float x0, float x1, float y0, float y1) { water.Add((new(x0, y0), new(x1, y1))); return this; }
    public TestTrack Block(float x0, float y0, float x1, float y1, int layer = 0, string tag = "Untagged") { blocks.Add((new(x0, y0), new(x1, y1), layer, tag)); return this; }

    public Template ToTemplate(int id) => new("TestTrack_" + id, () => Build(id));

    GameObject Build(int id)
    {
        var root = new GameObject("TestTrack_" + id);
        var level = root.AddComponent(new Level { level_ID = id, season = season, time1stPlace = 20, time2ndPlace = 30 });
        var marker = new GameObject("PlayerStartMarker", root.transform);
        marker.transform.localPosition = new Vector3(start, 0f);
        level.playerStartMarker = marker.transform;
        level.helpersContainer = new GameObject("Helpers", root.transform).transform;
        for (int i = 0; i < ground.Count; i++)
        {
            var g = new GameObject("Ground_" + i, root.transform) { layer = GameLayers.LevelRoad, tag = ground[i].tag };
            g.AddComponent(new EdgeCollider2D { points = ground[i].points });
        }
        foreach (var (min, max) in water)
        {
            var w = new GameObject("Water", root.transform) { layer = GameLayers.Water };
            // The collider is centred on its object, so corners become a middle and a size:
            // Water(20, 60, -1, 0.5) sits at (40, -0.25) and measures 40 by 1.5.
            w.transform.position = new Vector3((min + max) / 2f, 0f);
            // As a trigger the water reports contact without holding bodies up, whereas the blocks
            // below are solid.
            w.AddComponent(new BoxCollider2D { size = max - min, isTrigger = true });
        }
        foreach (var (min, max, layer, tag) in blocks)
        {
            var b = new GameObject("Block", root.transform) { layer = layer, tag = tag };
            b.transform.position = new Vector3((min + max) / 2f, 0f);
            b.AddComponent(new BoxCollider2D { size = max - min });
        }
        return root;
    }
}
