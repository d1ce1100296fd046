using System.Numerics;
using Platform;

namespace Game;

public partial class GameController
{
    /// <summary>
    /// What the ground rays see: everything ray casts may hit except the vehicle's own layers, so a buggy still
    /// being removed in this frame (a restart) is never taken for ground.
    /// </summary>
    public const int SpawnRayLayers = Physics2D.DefaultRaycastLayers
        & ~((1 << GameLayers.Buggy) | (1 << GameLayers.Ragdoll) | (1 << GameLayers.BuggyParts)
            | (1 << GameLayers.Wheel_L) | (1 << GameLayers.Wheel_R) | (1 << GameLayers.Particles));

    const float RayHeight = 1000f;
    const float SafeHalfWidth = 2.1f;
    const float MaxSafeSlope = 20f;

    /// <summary>
    /// Makes the buggy of <paramref name="season"/> standing on the ground under <paramref name="position"/>: both
    /// wheels over the ground, tilted to the slope between them, one unit above their midpoint. Returns its
    /// controller, or null when the template has no child with a <see cref="Player"/>.
    /// </summary>
    public Player? CreatePlayer(int season, Vector3 position)
    {
        var template = Catalog?.BuggyTemplate(season);
        if (template == null)
        {
            Log.Warn($"no buggy template for season {season + 1}; the run starts without a vehicle");
            return null;
        }
        var placement = new Vector3(position.X, position.Y + 2f, 0f);
        float rotation = 0f;
        var layout = ReadAxles(template, out var axleL, out var axleR);
        if (layout == Axles.NoPlayer)
        {
            Log.Warn($"buggy template '{template.name}' has no child with a Player; no vehicle");
            return null;
        }
        // A controller without both wheels has no axles to set down: it starts as over missing ground.
        if (layout == Axles.Found) PlaceOnGround(position, axleL, axleR, ref placement, ref rotation);
        var go = template.Instantiate(placement, rotation);
        go.name = "S" + (season + 1) + "_Buggy";
        return FirstChildPlayer(go.transform);
    }

    static void PlaceOnGround(Vector3 position, Vector2 axleL, Vector2 axleR, ref Vector3 placement, ref float rotation)
    {
        var l = new Vector2(position.X + axleL.X, position.Y + axleL.Y);
        var r = new Vector2(position.X + axleR.X, position.Y + axleR.Y);
        float h = (axleL.X + axleR.X) / 2f;

        bool hitTriggers = Physics2D.queriesHitTriggers;
        Physics2D.queriesHitTriggers = false;
        var hitL = Physics2D.Raycast(new Vector2(l.X, l.Y + RayHeight), -Vector2.UnitY, float.PositiveInfinity, SpawnRayLayers);
        var hitR = Physics2D.Raycast(new Vector2(r.X, r.Y + RayHeight), -Vector2.UnitY, float.PositiveInfinity, SpawnRayLayers);
        Physics2D.queriesHitTriggers = hitTriggers;
        if (!hitL || !hitR) return;
        var p = hitL.point;
        var q = hitR.point;
        var pq = q - p;
        var d = pq.Length() > 0.00001f ? Vector2.Normalize(pq) : Vector2.Zero;
        rotation = d == Vector2.Zero ? 0f : MathF.Atan2(d.Y, d.X) * 180f / MathF.PI;
        placement = new Vector3((p.X + q.X) / 2f - h, (p.Y + q.Y) / 2f + 1f, 0f);
    }

    enum Axles { Found, NoWheels, NoPlayer }

    /// <summary>
    /// The axle offsets of a template's vehicle: built once under a switched-off holder (so nothing in it wakes
    /// or enters the physics), the wheels' local positions read and the tree thrown away.
    /// </summary>
    static Axles ReadAxles(Template template, out Vector2 left, out Vector2 right)
    {
        // A template builds the same tree every time: one probe per template for the program's life.
        var known = axles.GetValue(template, static t => new AxleLayout(Probe(t, out var l, out var r), l, r));
        left = known.left;
        right = known.right;
        return known.kind;
    }

    sealed record AxleLayout(Axles kind, Vector2 left, Vector2 right);

    static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Template, AxleLayout> axles = new();

    static Axles Probe(Template template, out Vector2 left, out Vector2 right)
    {
        left = right = Vector2.Zero;
        var holder = new GameObject("BuggyProbe");
        holder.SetActive(false);
        try
        {
            var probe = template.Instantiate(holder.transform);
            var player = FirstChildPlayer(probe.transform);
            if (player == null) return Axles.NoPlayer;
            if (!player.wheel_L || !player.wheel_R) return Axles.NoWheels;
            var a = player.wheel_L!.transform.localPosition;
            var b = player.wheel_R!.transform.localPosition;
            left = new Vector2(a.X, a.Y);
            right = new Vector2(b.X, b.Y);
            return Axles.Found;
        }
        finally
        {
            DestroyImmediate(holder);
        }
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
    /// Where a second-chance run starts: walking back from the crash one unit at a time, the first stretch that is
    /// flat (under 20°), clear, dry and free of explosive barrels; the start marker when there is none.
    /// </summary>
    public Vector2 GetSafePosition(Vector2 crashPos)
    {
        var marker = Globals.currentLevel ? Globals.currentLevel!.playerStartMarker : null;
        if (!marker) return crashPos;
        var m = marker!.position;
        var c = crashPos;
        // A buggy that fell out of the world crashed a thousand units under the track: rays from there would begin
        // under the ground and send the second chance back to the start. They look down from the start's height.
        if (c.Y + RayHeight < m.Y) c = new Vector2(c.X, m.Y);
        bool hitTriggers = Physics2D.queriesHitTriggers;
        Physics2D.queriesHitTriggers = true;
        try
        {
            while (m.X <= c.X)
            {
                var hitP = Physics2D.Raycast(new Vector2(c.X - SafeHalfWidth, c.Y + RayHeight), -Vector2.UnitY, float.PositiveInfinity, SpawnRayLayers);
                var hitQ = Physics2D.Raycast(new Vector2(c.X + SafeHalfWidth, c.Y + RayHeight), -Vector2.UnitY, float.PositiveInfinity, SpawnRayLayers);
                if (hitP && hitQ && IsSafe(hitP, hitQ, c.X, m.X))
                    return new Vector2((hitP.point.X + hitQ.point.X) / 2f, (hitP.point.Y + hitQ.point.Y) / 2f + 1f);
                c = new Vector2(c.X - 1f, c.Y);
            }
        }
        finally
        {
            Physics2D.queriesHitTriggers = hitTriggers;
        }
        return new Vector2(m.X, m.Y);
    }

    static bool IsSafe(RaycastHit2D hitP, RaycastHit2D hitQ, float x, float markerX)
    {
        var p = hitP.point;
        var q = hitQ.point;
        var pq = q - p;
        float slope = LookAt.UnsignedAngle(Vector2.UnitX, pq.Length() > 0f ? Vector2.Normalize(pq) : Vector2.Zero);
        if (!(slope < MaxSafeSlope) || !(x > markerX)) return false;
        var clearance = Physics2D.Raycast(new Vector2(p.X, p.Y + 0.3f), pq, pq.Length(), SpawnRayLayers);
        if (clearance) return false;
        return Allowed(hitP.collider!.gameObject) && Allowed(hitQ.collider!.gameObject);
    }

    static bool Allowed(GameObject go) =>
        go.layer != GameLayers.Water && go.layer != GameLayers.NoRestartGround && go.layer != GameLayers.NoRestartGround2
        && !go.CompareTag("BarrelExplosive");
}
