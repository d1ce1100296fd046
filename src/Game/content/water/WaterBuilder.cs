using System.Numerics;
using Platform;

namespace Game;

/// <summary>
/// Builds a level's pools from its file: each a <see cref="Water"/> on layer 4 with its trigger, its drawn water
/// and foam, its splash clips and, for iced water, the ice's materials. Iced pools tell the scripted driver to
/// keep up speed over them: a buggy that dawdles breaks the slabs under its own wheels.
/// </summary>
public static class WaterBuilder
{
    /// <summary>Water draws in front of the buggy (so a sunk buggy shows through it) and behind the particles.</summary>
    public const float WaterZ = -0.5f;
    /// <summary>
    /// An iced pool's trigger stops this far under the ice's top: a buggy driving on the sheet presses a hair into
    /// it and must not count as being in the water (no splashes on the ice, no water drag on its wheels).
    /// </summary>
    public const float IcedTriggerInset = 0.05f;
    /// <summary>The speed the scripted driver holds over an ice sheet (units/s): quick enough to be off every slab before it breaks.</summary>
    public const float IceCueSpeed = 11f;

    public static void Build(Level level, LevelData d)
    {
        if (d.pools.Count == 0) return;
        var container = new GameObject("Water", level.transform);
        var sounds = Data.main ? Data.main.sounds : null;
        for (int i = 0; i < d.pools.Count; i++)
        {
            var pool = d.pools[i];
            Pool(container.transform, pool, d.season, sounds, "Water_" + i);
            if (pool.type == Water.WaterType.Iced)
                level.botCues.Add(new BotCue(pool.fromX, pool.toX, IceCueSpeed, BotCue.AnySpeed));
        }
    }

    /// <summary>One pool under <paramref name="parent"/>; returns its water.</summary>
    public static Water Pool(Transform parent, PoolData pool, Season season, Data.Sounds? sounds, string name = "Water")
    {
        var go = new GameObject(name, parent) { layer = GameLayers.Water };
        go.transform.localPosition = new Vector3((pool.fromX + pool.toX) * 0.5f, pool.surfaceY - pool.depth * 0.5f, WaterZ);
        go.transform.localScale = new Vector3(pool.width, pool.depth, 1f);
        var trigger = go.AddComponent(new BoxCollider2D { isTrigger = true });
        if (pool.type == Water.WaterType.Iced)
        {
            float inset = MathF.Min(IcedTriggerInset, pool.depth * 0.5f) / pool.depth;
            trigger.size = new Vector2(1f, 1f - inset);
            trigger.offset = new Vector2(0f, -inset * 0.5f);
        }
        var palette = WaterArt.For(pool.type, season);
        go.AddComponent<MeshFilter>().mesh = LevelScenery.Quad("water");
        go.AddComponent(new MeshRenderer()).sharedMaterial = WaterArt.WaterMaterial(pool, palette);
        var look = go.AddComponent(new WaterRenderer { color = palette.surface });
        var water = new Water
        {
            type = pool.type,
            waterRenderer = look,
            clips_Impact = new[] { sounds?.waterImpact, sounds?.waterImpact2 },
        };
        if (pool.type == Water.WaterType.Iced)
        {
            water.ph_Mat_Ice = WaterArt.IceSurface();
            water.mat_WaterIced = WaterArt.IceMaterial(loose: false);
            water.mat_WaterIcePiece = WaterArt.IceMaterial(loose: true);
        }
        return go.AddComponent(water);
    }
}
