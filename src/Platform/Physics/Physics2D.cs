using System.Numerics;

namespace Platform;

/// <summary>
/// Global physics settings and queries of the running scene. Layer rules and switches persist across scenes
/// (restore them with <see cref="RestoreDefaults"/>). Queries see structure changes and hand-made moves at once.
/// </summary>
public static class Physics2D
{
    /// <summary>Every layer except 2 ("Ignore Raycast").</summary>
    public const int DefaultRaycastLayers = ~IgnoreRaycastLayer;
    public const int IgnoreRaycastLayer = 1 << 2;
    public const int AllLayers = ~0;

    public static readonly Vector2 DefaultGravity = new(0f, -9.81f);

    /// <summary>Bytes the physics library itself has allocated on the main thread so far (steps, queries), ours excluded.</summary>
    public static long libraryAllocatedBytes => LibraryAllocations.total;

    static readonly int[] matrix = NewMatrix();

    /// <summary>World gravity (units per second²), applied from the next step.</summary>
    public static Vector2 gravity { get; set; } = DefaultGravity;

    /// <summary>Whether ray casts and overlap queries (other than filtered ones) report trigger colliders.</summary>
    public static bool queriesHitTriggers = true;

    /// <summary>Whether a ray starting inside a collider reports it at distance 0.</summary>
    public static bool queriesStartInColliders = true;

    /// <summary>
    /// Aether steps per fixed step. One, as a fixed step is meant to be: wheels pulled off their axes by the sweep
    /// are put back after each step, and hand moves are paired before it, so more buy little and cost a lot.
    /// </summary>
    public static int subSteps = 1;
    public static int velocityIterations = 8;
    public static int positionIterations = 3;

    static int[] NewMatrix()
    {
        var m = new int[32];
        Array.Fill(m, ~0);
        return m;
    }

    /// <summary>
    /// From the next step on, the scene simulates in a fresh world holding the same bodies, colliders and joints:
    /// what ran before (contacts made and ended, ids handed out and freed) no longer steers it, so a run started
    /// alike plays out alike. Touches in progress are forgotten without exit reports (and reported anew if they
    /// go on): meant for a moment when nothing that stays is touching, such as the start of a run.
    /// </summary>
    public static void RestartSimulation() => PhysicsWorld.Current?.RequestRestart();

    /// <summary>Back to gravity (0, −9.81), queries hitting triggers, every layer colliding with every layer.</summary>
    public static void RestoreDefaults()
    {
        gravity = DefaultGravity;
        queriesHitTriggers = true;
        queriesStartInColliders = true;
        subSteps = 1;
        velocityIterations = 8;
        positionIterations = 3;
        Array.Fill(matrix, ~0);
        PhysicsWorld.Current?.LayerMatrixChanged(-1, -1);
    }

    // ----- layer rules -----

    static bool ValidLayer(int layer, string what)
    {
        if ((uint)layer < 32) return true;
        Log.Warn($"Physics2D.{what}: layer {layer} is outside 0..31; ignored");
        return false;
    }

    /// <summary>Stops (or restores) collisions between two layers. Existing contacts are refiltered before the next step.</summary>
    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true)
    {
        if (!ValidLayer(layer1, nameof(IgnoreLayerCollision)) || !ValidLayer(layer2, nameof(IgnoreLayerCollision))) return;
        if (ignore)
        {
            matrix[layer1] &= ~(1 << layer2);
            matrix[layer2] &= ~(1 << layer1);
        }
        else
        {
            matrix[layer1] |= 1 << layer2;
            matrix[layer2] |= 1 << layer1;
        }
        PhysicsWorld.Current?.LayerMatrixChanged(layer1, layer2);
    }

    public static bool GetIgnoreLayerCollision(int layer1, int layer2) =>
        (uint)layer1 < 32 && (uint)layer2 < 32 && (matrix[layer1] & (1 << layer2)) == 0;

    /// <summary>Bit i set: <paramref name="layer"/> collides with layer i.</summary>
    public static int GetLayerCollisionMask(int layer) => (uint)layer < 32 ? matrix[layer] : 0;

    /// <summary>Sets a whole row of the matrix (and the matching column, the matrix stays symmetric).</summary>
    public static void SetLayerCollisionMask(int layer, int mask)
    {
        if (!ValidLayer(layer, nameof(SetLayerCollisionMask))) return;
        for (int other = 0; other < 32; other++)
        {
            bool on = ((mask >> other) & 1) != 0;
            if (on) { matrix[layer] |= 1 << other; matrix[other] |= 1 << layer; }
            else { matrix[layer] &= ~(1 << other); matrix[other] &= ~(1 << layer); }
        }
        PhysicsWorld.Current?.LayerMatrixChanged(-1, -1);
    }

    /// <summary>Stops (or restores) collisions between two particular colliders; forgotten when either is destroyed.</summary>
    public static void IgnoreCollision(Collider2D collider1, Collider2D collider2, bool ignore = true)
    {
        if (!collider1 || !collider2 || ReferenceEquals(collider1, collider2)) return;
        var scene = Scene.Current;
        if (scene == null) return;
        PhysicsWorld.For(scene).SetIgnore(collider1, collider2, ignore);
    }

    public static bool GetIgnoreCollision(Collider2D collider1, Collider2D collider2) =>
        collider1 && collider2 && PhysicsWorld.Current is { } w && w.GetIgnore(collider1, collider2);

    public static bool IsTouching(Collider2D collider1, Collider2D collider2) => collider1 && collider1.IsTouching(collider2);
    public static bool IsTouchingLayers(Collider2D collider, int layerMask = AllLayers) => collider && collider.IsTouchingLayers(layerMask);

    // ----- ray casts -----

    static PhysicsWorld? Ready()
    {
        var w = PhysicsWorld.Current;
        w?.Sync();
        return w;
    }

    /// <summary>Nearest hit along the ray (tests false when nothing is hit).</summary>
    public static RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
    {
        var w = Ready();
        return w == null ? default : w.queries.Raycast(origin, direction, distance, layerMask, queriesHitTriggers);
    }

    /// <summary>Hits passing <paramref name="filter"/>, nearest first, written to <paramref name="results"/>; returns the count.</summary>
    public static int Raycast(Vector2 origin, Vector2 direction, ContactFilter2D filter, RaycastHit2D[] results, float distance = float.PositiveInfinity)
    {
        var w = Ready();
        if (w == null) return 0;
        var hits = w.queries.RaycastAll(origin, direction, distance, filter.useLayerMask ? filter.layerMask : AllLayers, filter.useTriggers);
        return Copy(hits, results);
    }

    public static RaycastHit2D[] RaycastAll(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
    {
        var w = Ready();
        if (w == null) return Array.Empty<RaycastHit2D>();
        return w.queries.RaycastAll(origin, direction, distance, layerMask, queriesHitTriggers).ToArray();
    }

    public static int RaycastNonAlloc(Vector2 origin, Vector2 direction, RaycastHit2D[] results, float distance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
    {
        var w = Ready();
        if (w == null) return 0;
        return Copy(w.queries.RaycastAll(origin, direction, distance, layerMask, queriesHitTriggers), results);
    }

    /// <summary>Nearest hit on the segment from <paramref name="start"/> to <paramref name="end"/>.</summary>
    public static RaycastHit2D Linecast(Vector2 start, Vector2 end, int layerMask = DefaultRaycastLayers) =>
        Raycast(start, end - start, Vector2.Distance(start, end), layerMask);

    static int Copy<T>(List<T> from, T[] to)
    {
        int n = Math.Min(from.Count, to.Length);
        for (int i = 0; i < n; i++) to[i] = from[i];
        return n;
    }

    // ----- overlaps -----

    public static Collider2D? OverlapPoint(Vector2 point, int layerMask = DefaultRaycastLayers)
    {
        var w = Ready();
        if (w == null) return null;
        var list = w.queries.OverlapPoint(point, layerMask, queriesHitTriggers);
        return list.Count > 0 ? list[0] : null;
    }

    public static Collider2D[] OverlapPointAll(Vector2 point, int layerMask = DefaultRaycastLayers)
    {
        var w = Ready();
        return w == null ? Array.Empty<Collider2D>() : w.queries.OverlapPoint(point, layerMask, queriesHitTriggers).ToArray();
    }

    public static int OverlapPointNonAlloc(Vector2 point, Collider2D[] results, int layerMask = DefaultRaycastLayers)
    {
        var w = Ready();
        return w == null ? 0 : Copy(w.queries.OverlapPoint(point, layerMask, queriesHitTriggers), results);
    }

    public static Collider2D? OverlapCircle(Vector2 point, float radius, int layerMask = DefaultRaycastLayers)
    {
        var w = Ready();
        if (w == null) return null;
        var list = w.queries.OverlapCircle(point, radius, layerMask, queriesHitTriggers);
        return list.Count > 0 ? list[0] : null;
    }

    public static Collider2D[] OverlapCircleAll(Vector2 point, float radius, int layerMask = DefaultRaycastLayers)
    {
        var w = Ready();
        return w == null ? Array.Empty<Collider2D>() : w.queries.OverlapCircle(point, radius, layerMask, queriesHitTriggers).ToArray();
    }

    public static int OverlapCircleNonAlloc(Vector2 point, float radius, Collider2D[] results, int layerMask = DefaultRaycastLayers)
    {
        var w = Ready();
        return w == null ? 0 : Copy(w.queries.OverlapCircle(point, radius, layerMask, queriesHitTriggers), results);
    }

    /// <summary>First collider overlapping the axis-aligned box with corners <paramref name="pointA"/> and <paramref name="pointB"/>.</summary>
    public static Collider2D? OverlapArea(Vector2 pointA, Vector2 pointB, int layerMask = DefaultRaycastLayers)
    {
        var w = Ready();
        if (w == null) return null;
        var list = w.queries.OverlapArea(pointA, pointB, layerMask, queriesHitTriggers);
        return list.Count > 0 ? list[0] : null;
    }

    public static Collider2D[] OverlapAreaAll(Vector2 pointA, Vector2 pointB, int layerMask = DefaultRaycastLayers)
    {
        var w = Ready();
        return w == null ? Array.Empty<Collider2D>() : w.queries.OverlapArea(pointA, pointB, layerMask, queriesHitTriggers).ToArray();
    }

    public static int OverlapAreaNonAlloc(Vector2 pointA, Vector2 pointB, Collider2D[] results, int layerMask = DefaultRaycastLayers)
    {
        var w = Ready();
        return w == null ? 0 : Copy(w.queries.OverlapArea(pointA, pointB, layerMask, queriesHitTriggers), results);
    }

    /// <summary>Colliders overlapping <paramref name="collider"/> that pass <paramref name="filter"/>; returns the count written.</summary>
    public static int OverlapCollider(Collider2D collider, ContactFilter2D filter, Collider2D[] results) =>
        collider ? collider.OverlapCollider(filter, results) : 0;
}
