using System.Numerics;
using Platform;

namespace Game;

public partial class GameController
{
    /// <summary>Layers of a buggy: spawning rays look through the old and the new one at the ground beneath.</summary>
    const int VehicleLayers = (1 << GameLayers.Buggy) | (1 << GameLayers.Ragdoll) | (1 << GameLayers.BuggyParts) | (1 << GameLayers.Wheel_L) | (1 << GameLayers.Wheel_R);
    const int GroundRays = Physics2D.DefaultRaycastLayers & ~VehicleLayers;
    const int NoRestartLayers = (1 << GameLayers.Water) | (1 << GameLayers.NoRestartGround) | (1 << GameLayers.NoRestartGround2);

    /// <summary>
    /// Makes the buggy of <paramref name="season"/> standing on the ground under <paramref name="position"/>:
    /// both axles over the ground, the body tilted to the slope between them, one unit above their midpoint.
    /// Returns its controller, or null when the template is missing or has no child with a <see cref="Player"/>.
    /// </summary>
    public Player? CreatePlayer(int season, Vector3 position)
    {
        var template = Catalog?.BuggyTemplate(season);
        if (template == null)
        {
            Log.Warn($"no buggy template for season {season + 1}; the run starts without a vehicle");
            return null;
        }
        var go = template.Instantiate(new Vector3(position.X, position.Y + 2f, 0f), 0f);
        go.name = "S" + (season + 1) + "_Buggy";
        var player = FirstChildPlayer(go.transform);
        if (player == null || !player.wheel_L || !player.wheel_R) return player;

        // The vehicle object sits at the root's origin, so the wheels' local positions are offsets from the root.
        var wl = player.wheel_L!.transform.localPosition;
        var wr = player.wheel_R!.transform.localPosition;
        var left = new Vector2(position.X + wl.X, position.Y + wl.Y);
        var right = new Vector2(position.X + wr.X, position.Y + wr.Y);
        float h = (wl.X + wr.X) * 0.5f;

        bool hitTriggers = Physics2D.queriesHitTriggers;
        Physics2D.queriesHitTriggers = false;
        var p = Physics2D.Raycast(left + new Vector2(0, 1000), -Vector2.UnitY, float.PositiveInfinity, GroundRays);
        var q = Physics2D.Raycast(right + new Vector2(0, 1000), -Vector2.UnitY, float.PositiveInfinity, GroundRays);
        Physics2D.queriesHitTriggers = hitTriggers;
        if (p && q)
        {
            var d = q.point - p.point;
            float angle = d.Length() > 0.00001f ? MathF.Atan2(d.Y, d.X) * 180f / MathF.PI : 0f;
            go.transform.position = new Vector3((p.point.X + q.point.X) * 0.5f - h, (p.point.Y + q.point.Y) * 0.5f + 1f, 0f);
            go.transform.rotation = angle;
        }
        return player;
    }

    static Player? FirstChildPlayer(Transform root)
    {
        for (int i = 0; i < root.childCount; i++)
        {
            var p = root.GetChild(i).gameObject.GetComponent<Player>();
            if (p != null) return p;
        }
        return null;
    }

    /// <summary>
    /// Where a second-chance run starts: walking back from the crash one unit at a time, the first stretch that
    /// is flatter than 20°, clear of obstacles and not water, no-restart ground or an explosive barrel;
    /// the start marker when the walk passes it.
    /// </summary>
    public Vector2 GetSafePosition(Vector2 crash)
    {
        var level = Globals.currentLevel;
        var marker = level ? level!.playerStartMarker : null;
        if (!marker) return crash;
        var m = marker!.position;
        var c = crash;
        bool hitTriggers = Physics2D.queriesHitTriggers;
        Physics2D.queriesHitTriggers = true;
        try
        {
            while (m.X <= c.X)
            {
                var p = Physics2D.Raycast(new Vector2(c.X - 2.1f, c.Y + 1000f), -Vector2.UnitY, float.PositiveInfinity, GroundRays);
                var q = Physics2D.Raycast(new Vector2(c.X + 2.1f, c.Y + 1000f), -Vector2.UnitY, float.PositiveInfinity, GroundRays);
                if (p && q && c.X > m.X && Acceptable(p, q))
                    return new Vector2((p.point.X + q.point.X) * 0.5f, (p.point.Y + q.point.Y) * 0.5f + 1f);
                c.X -= 1f;
            }
        }
        finally { Physics2D.queriesHitTriggers = hitTriggers; }
        return new Vector2(m.X, m.Y);
    }

    static bool Acceptable(RaycastHit2D p, RaycastHit2D q)
    {
        var d = q.point - p.point;
        float len = d.Length();
        float slope = 0f;
        if (len >= 1e-15f)
        {
            float cos = Math.Clamp(Vector2.Dot(Vector2.UnitX, d / len), -1f, 1f);
            slope = MathF.Acos(cos) * 180f / MathF.PI;
        }
        if (slope >= 20f) return false;
        var start = p.point + new Vector2(0, 0.3f);
        if (len > 0f && Physics2D.Raycast(start, d / len, len, GroundRays)) return false;
        return !Excluded(p) && !Excluded(q);
    }

    static bool Excluded(RaycastHit2D hit)
    {
        var go = hit.collider!.gameObject;
        return ((1 << go.layer) & NoRestartLayers) != 0 || go.CompareTag("BarrelExplosive");
    }
}
