/*
 * Checks the static ray and overlap queries of Physics2D against small scenes whose geometry can
 * be worked out by hand. Each test places its colliders, sets the static switches it needs and
 * queries straight away; no test here steps the simulation, so the queries themselves have to pick
 * up what was just made or moved. The expected numbers rest on the default shapes: a box one unit
 * wide and a circle of radius 0.5.
 */
using System.Numerics;
using Platform;

namespace Platform.Tests.Physics;

public sealed class QueryTests : PhysicsTest
{
    /// <summary>A column of things above the origin: trigger at y 2, wall on layer 11 at y 4, wall on layer 0 at y 6.</summary>
    (Collider2D trigger, Collider2D ignoredWall, Collider2D wall) Column()
    {
        var t = Make("trigger", new Vector2(0, 2)).AddComponent<BoxCollider2D>();
        t.isTrigger = true;
        var w1 = Make("wall11", new Vector2(0, 4), layer: 11).AddComponent<BoxCollider2D>();
        var w2 = Make("wall0", new Vector2(0, 6)).AddComponent<BoxCollider2D>();
        return (t, w1, w2);
    }

    /// <summary>
    /// The ray climbs from the origin and stops at a box's lower face, half a unit below its
    /// centre, hence 1.5, 3.5 and 5.5. A mask keeps the layers whose bits are set: ~(1 &lt;&lt; 11)
    /// passes over wall11, while 1 &lt;&lt; 20 matches nothing and gives a hit that converts to
    /// false.
    /// </summary>
    [Theory]
    [InlineData(true, Layers.AllLayers, "trigger", 1.5f)]
    [InlineData(false, Layers.AllLayers, "wall11", 3.5f)]
    [InlineData(false, ~(1 << 11), "wall0", 5.5f)]
    [InlineData(true, 1 << 11, "wall11", 3.5f)]
    [InlineData(false, 1 << 20, null, 0f)]
    public void RaycastSkipsMaskedLayersAndTriggersWhenSwitchedOff(bool hitTriggers, int mask, string? expected, float distance)
    {
        Column();
        Physics2D.queriesHitTriggers = hitTriggers;
        var hit = Physics2D.Raycast(Vector2.Zero, Vector2.UnitY, float.PositiveInfinity, mask);
        if (expected == null) { Assert.False(hit); return; }
        Assert.True(hit);
        Assert.Equal(expected, hit.collider!.name);
        Assert.Equal(distance, hit.distance, 2);
        Assert.Equal(new Vector2(0, distance), hit.point);
        Assert.Equal(-1f, hit.normal.Y, 3);
    }

    [Fact]
    public void RaycastAllIsNearestFirstOnePerColliderAndNonAllocTruncates()
    {
        var (t, w1, w2) = Column();
        var chainGo = Make("chain", new Vector2(0, 8));
        // The middle segment ends 0.01 to either side of the ray, so neighbouring segments come
        // very close to it, yet the chain may appear once in the results.
        chainGo.AddComponent<EdgeCollider2D>().points = new[] { new Vector2(-1, 0), new Vector2(-0.01f, 0), new Vector2(0.01f, 0), new Vector2(1, 0) };
        var hits = Physics2D.RaycastAll(new Vector2(0, -1), Vector2.UnitY, 20f, Layers.AllLayers);
        Assert.Equal(new[] { "trigger", "wall11", "wall0", "chain" }, hits.Select(h => h.collider!.name));
        Assert.True(hits.Zip(hits.Skip(1)).All(p => p.First.distance < p.Second.distance));
        // From y -1 to the trigger's lower face at 1.5 is 2.5, and 2.5 / 20 = 0.125.
        Assert.Equal(0.125f, hits[0].fraction, 3);

        // Four colliders lie on the ray but two slots are given: the return value counts what was
        // written, and the nearest hits are the ones kept.
        var buffer = new RaycastHit2D[2];
        Assert.Equal(2, Physics2D.RaycastNonAlloc(new Vector2(0, -1), Vector2.UnitY, buffer, 20f, Layers.AllLayers));
        Assert.Same(w1, buffer[1].collider);
        var filtered = new RaycastHit2D[8];
        // Mask 1 is layer 0 alone, which drops wall11. The trigger is on layer 0 too, but this
        // filter leaves triggers out, so wall0 and the chain remain.
        Assert.Equal(2, Physics2D.Raycast(new Vector2(0, -1), Vector2.UnitY, ContactFilter2D.FromLayerMask(1), filtered, 20f));
        Assert.Same(w2, filtered[0].collider);
    }

    [Fact]
    public void RaysStartingInsideAColliderHitItAtZeroUnlessSwitchedOff()
    {
        var box = Make("box", Vector2.Zero).AddComponent<BoxCollider2D>();
        var wall = Make("wall", new Vector2(5, 0)).AddComponent<BoxCollider2D>();
        var hit = Physics2D.Raycast(Vector2.Zero, Vector2.UnitX);
        Assert.Same(box, hit.collider);
        Assert.Equal(0f, hit.distance);
        // With no face crossed, the normal points back against the ray.
        Assert.Equal(-1f, hit.normal.X);
        Physics2D.queriesStartInColliders = false;
        Assert.Same(wall, Physics2D.Raycast(Vector2.Zero, Vector2.UnitX).collider);
        Assert.False(Physics2D.Raycast(Vector2.Zero, Vector2.Zero));
        // The wall's near face is at x 4.5: a line from 2 to 6 crosses it, one from 2 to 3 ends
        // short.
        Assert.Same(wall, Physics2D.Linecast(new Vector2(2, 0), new Vector2(6, 0)).collider);
        Assert.False(Physics2D.Linecast(new Vector2(2, 0), new Vector2(3, 0)));
    }

    [Fact]
    public void QueriesSeeNewAndMovedCollidersBeforeAnyStep()
    {
        var go = Make("fresh", new Vector2(0, 10));
        var col = go.AddComponent<CircleCollider2D>();
        Assert.Same(col, Physics2D.Raycast(Vector2.Zero, Vector2.UnitY).collider);
        go.transform.position = new Vector3(20, 0, 0);
        Assert.False(Physics2D.Raycast(Vector2.Zero, Vector2.UnitY));
        Assert.Same(col, Physics2D.OverlapPoint(new Vector2(20, 0.4f)));
    }

    [Fact]
    public void OverlapQueriesFilterByLayerAndTriggers()
    {
        var solid = Make("solid", new Vector2(0, 0)).AddComponent<CircleCollider2D>();
        var other = Make("other", new Vector2(1.2f, 0), layer: 5).AddComponent<BoxCollider2D>();
        var zone = Make("zone", new Vector2(-1.2f, 0)).AddComponent<BoxCollider2D>();
        zone.isTrigger = true;

        Assert.Same(solid, Physics2D.OverlapPoint(new Vector2(0.3f, 0)));
        Assert.Null(Physics2D.OverlapPoint(new Vector2(0.6f, 0.6f)));
        // The boxes' inner faces are at x 0.7 and -0.7, so a radius of 0.8 reaches both by 0.1.
        Assert.Equal(3, Physics2D.OverlapCircleAll(Vector2.Zero, 0.8f, Layers.AllLayers).Length);
        Assert.DoesNotContain(other, Physics2D.OverlapCircleAll(Vector2.Zero, 0.8f, ~(1 << 5)));
        Physics2D.queriesHitTriggers = false;
        Assert.DoesNotContain(zone, Physics2D.OverlapCircleAll(Vector2.Zero, 0.8f, Layers.AllLayers));
        var buffer = new Collider2D[1];
        // Radius 5 covers both solid and other, but the count stops at the buffer's length.
        Assert.Equal(1, Physics2D.OverlapCircleNonAlloc(Vector2.Zero, 5f, buffer, Layers.AllLayers));
        Assert.Equal(new[] { other }, Physics2D.OverlapAreaAll(new Vector2(1, -1), new Vector2(3, 1), Layers.AllLayers));
        Assert.Null(Physics2D.OverlapArea(new Vector2(5, 5), new Vector2(6, 6)));
        // Just outside the circle's edge.
        Assert.Null(Physics2D.OverlapCircle(new Vector2(0, 1.2f), 0.6f));
    }

    [Fact]
    public void OverlapColliderUsesTheFilterAndSkipsItsOwnBody()
    {
        var rb = Crate(new Vector2(0, 0));
        rb.gravityScale = 0f;
        var extra = rb.gameObject.AddComponent<CircleCollider2D>();
        extra.offset = new Vector2(0.8f, 0);
        var near = Make("near", new Vector2(1.5f, 0), layer: 3).AddComponent<CircleCollider2D>();
        var zone = Make("zone", new Vector2(-1f, 0)).AddComponent<BoxCollider2D>();
        zone.isTrigger = true;
        Make("far", new Vector2(10, 0)).AddComponent<CircleCollider2D>();

        var results = new Collider2D[10];
        var self = rb.GetComponent<BoxCollider2D>()!;
        // The crate's box ends at x 0.5 and near begins at 1.0, so self misses it; extra reaches
        // to 1.3 and finds it.
        Assert.Equal(0, self.OverlapCollider(ContactFilter2D.FromLayerMask(1 << 3), results));
        Assert.Equal(1, extra.OverlapCollider(ContactFilter2D.FromLayerMask(1 << 3), results));
        Assert.Same(near, results[0]);
        // The body's answer joins those of its two colliders: near through extra, zone through
        // self.
        Assert.Equal(2, rb.OverlapCollider(ContactFilter2D.NoFilter(), results));
        // Self and extra overlap between x 0.3 and 0.5, but share a body and so don't report each
        // other.
        Assert.Equal(1, Physics2D.OverlapCollider(self, ContactFilter2D.NoFilter(), results));
        Assert.Same(zone, results[0]);
        // A default-made filter leaves triggers out, unlike NoFilter, so zone is gone.
        Assert.Equal(0, self.OverlapCollider(new ContactFilter2D(), results));
    }

    [Fact]
    public void NoSceneWorldMeansEmptyResults()
    {
        Assert.False(Physics2D.Raycast(Vector2.Zero, Vector2.UnitX));
        Assert.Empty(Physics2D.OverlapCircleAll(Vector2.Zero, 3f));
        Assert.Null(Physics2D.OverlapPoint(Vector2.Zero));
    }
}
