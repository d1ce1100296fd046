/*
 * Exercises 2D colliders through the physics world: their geometry, materials, link to a body, and
 * changes made while the scene runs. Tests set up objects with inherited helpers such as Make,
 * Crate and Ground, advance time with Step, and read the outcome from positions, raycasts and
 * overlap queries. Tests that count warnings mute Log and reset its static counters first, then
 * unmute it at the end.
 */
using System.Numerics;
using Platform;

namespace Platform.Tests.Physics;

public sealed class ColliderTests : PhysicsTest
{
    /// <summary>
    /// The edge is an open line at x = -1 and not a closed shape, so a half turn carries it to x =
    /// 1 and the ray travels 11 instead of 9.
    /// </summary>
    static Collider2D Build(string kind, GameObject go)
    {
        switch (kind)
        {
            case "circle": { var c = go.AddComponent<CircleCollider2D>(); c.radius = 1f; return c; }
            case "box": { var c = go.AddComponent<BoxCollider2D>(); c.size = new Vector2(2, 2); return c; }
            case "polygon": { var c = go.AddComponent<PolygonCollider2D>(); c.points = new[] { new Vector2(-1, -1), new Vector2(1, -1), new Vector2(1, 1), new Vector2(-1, 1) }; return c; }
            case "edge": { var c = go.AddComponent<EdgeCollider2D>(); c.points = new[] { new Vector2(-1, -1), new Vector2(-1, 1) }; return c; }
            default: throw new ArgumentException(kind);
        }
    }

    [Theory]
    // Each shape reaches 1 unit left of its origin before offset, scale and rotation apply; the ray comes from x = −10.
    [InlineData("circle", 0f, 1f, 0f, 9f)]
    [InlineData("box", 0f, 1f, 0f, 9f)]
    [InlineData("polygon", 0f, 1f, 0f, 9f)]
    [InlineData("edge", 0f, 1f, 0f, 9f)]
    [InlineData("circle", 2f, 1f, 0f, 11f)]
    [InlineData("box", 0f, 2f, 0f, 8f)]
    [InlineData("polygon", 1f, 3f, 0f, 10f)]
    [InlineData("box", 0f, 1f, 45f, 10f - 1.41421f)]
    [InlineData("edge", 0f, 1f, 180f, 11f)]
    public void ShapesFollowOffsetScaleAndRotation(string kind, float offsetX, float scale, float rotation, float expectedDistance)
    {
        var go = Make(kind, Vector2.Zero, rotation);
        go.transform.localScale = new Vector3(scale, scale, 1);
        var col = Build(kind, go);
        // The offset is in local units and grows with the scale: offset 1 at scale 3 centres the
        // polygon on x = 3 with its left side at 0, so the ray travels 10.
        col.offset = new Vector2(offsetX, 0);
        var hit = Physics2D.Raycast(new Vector2(-10, 0), Vector2.UnitX);
        Assert.Same(col, hit.collider);
        // Polygons and edges carry Aether's 0.01 skin.
        Assert.Equal(expectedDistance, hit.distance, 1);
        var b = col.bounds;
        // Each shape here reaches its leftmost point at y = 0, where the ray runs, so the hit and
        // the left of the bounds must agree.
        Assert.Equal(hit.point.X, b.min.X, 1);
    }

    [Fact]
    public void EdgeRadiusRoundsTheBoxItRestsOn()
    {
        Ground();
        var crate = Crate(new Vector2(0, 2), new Vector2(1.5f, 1.5f));
        // The radius adds to the half height: 0.75 + 0.25 = 1, which is where the centre comes to
        // rest above ground at y = 0.
        crate.GetComponent<BoxCollider2D>()!.edgeRadius = 0.25f;
        Step(100);
        Assert.Equal(1f, crate.position.Y, 1);
    }

    [Fact]
    public void ConcaveOutlineIsSplitAndKeepsItsNotch()
    {
        // A U shape: the notch between the arms must stay empty.
        var go = Make("u", Vector2.Zero);
        var poly = go.AddComponent<PolygonCollider2D>();
        poly.SetPath(0, new[] { new Vector2(-3, 0), new Vector2(3, 0), new Vector2(3, 3), new Vector2(1, 3), new Vector2(1, 1), new Vector2(-1, 1), new Vector2(-1, 3), new Vector2(-3, 3) });
        Assert.True(poly.OverlapPoint(new Vector2(-2, 2)));
        Assert.True(poly.OverlapPoint(new Vector2(2, 2)));
        Assert.True(poly.OverlapPoint(new Vector2(0, 0.5f)));
        // This point is inside the convex hull but above the notch floor at y = 1, so a collider
        // that merely wrapped the outline would report a hit.
        Assert.False(poly.OverlapPoint(new Vector2(0, 2)));
        Assert.Equal(1f, Physics2D.Raycast(new Vector2(0, 5), -Vector2.UnitY).point.Y, 1);
        Assert.Equal(1, poly.pathCount);
        Assert.Equal(8, poly.GetPath(0).Length);

        // A second path adds a separate island; a crossing outline is skipped with a warning.
        Log.muted = true;
        Log.ResetCounts();
        poly.pathCount = 3;
        poly.SetPath(1, new[] { new Vector2(10, 0), new Vector2(11, 0), new Vector2(11, 1) });
        poly.SetPath(2, new[] { new Vector2(20, 0), new Vector2(21, 1), new Vector2(21, 0), new Vector2(20, 1), new Vector2(19, 0.5f) });
        Assert.True(poly.OverlapPoint(new Vector2(10.9f, 0.2f)));
        // Exactly one warning also means that path 2, still empty while path 1 is being set, adds
        // none of its own.
        Assert.Equal(1, Log.warningCount);
        Log.muted = false;
    }

    /// <summary>
    /// A box holds on a slope when friction exceeds the tangent of its angle. For 20 degrees that
    /// is about 0.36, so 1 holds and 0 slides.
    /// </summary>
    [Theory]
    [InlineData(0f, true)]
    [InlineData(1f, false)]
    public void FrictionDecidesWhetherABoxSlidesDownASlope(float friction, bool slides)
    {
        var slope = Make("slope", Vector2.Zero, 20f);
        var s = slope.AddComponent<BoxCollider2D>();
        s.size = new Vector2(40, 1);
        s.sharedMaterial = new PhysicsMaterial2D("slope", friction);
        // The slope's top is 0.5 above its centre and the crate's half height is 0.5, so one unit
        // along the slope's normal sets the crate just touching the surface.
        var crate = Crate(PhysicsMath_Rotate(new Vector2(0, 1f), 20f));
        crate.rotation = 20f;
        // Both surfaces get the same friction, so mixing them by average or geometric mean still
        // gives the value under test.
        crate.GetComponent<Collider2D>()!.sharedMaterial = new PhysicsMaterial2D("crate", friction);
        Step(50);
        Assert.Equal(slides, crate.velocity.Length() > 1f);
    }

    /// <summary>
    /// Turns v counter-clockwise by deg degrees: (0, 1) by 20 becomes about (-0.34, 0.94).
    /// </summary>
    static Vector2 PhysicsMath_Rotate(Vector2 v, float deg)
    {
        float r = deg * MathF.PI / 180f;
        return new Vector2(MathF.Cos(r) * v.X - MathF.Sin(r) * v.Y, MathF.Sin(r) * v.X + MathF.Cos(r) * v.Y);
    }

    [Theory]
    [InlineData(0f, 0f, 0.6f)]
    [InlineData(0.8f, 2f, 4f)]
    [InlineData(1f, 4f, 5.5f)]
    public void BouncinessSetsReboundHeight(float bounciness, float minPeak, float maxPeak)
    {
        Ground();
        var ball = Ball(new Vector2(0, 5.5f));
        ball.GetComponent<Collider2D>()!.sharedMaterial = new PhysicsMaterial2D("rubber", 0.4f, bounciness);
        // These steps take the ball through its fall, so that the peak found below is the rebound
        // and not the starting height.
        Step(60);
        float peak = float.MinValue;
        // Taking off the 0.5 radius gives the height of the ball's underside, which fell 5 units.
        // A rebound keeps the square of the bounciness: 0.8 * 0.8 * 5 = 3.2, inside the range 2 to
        // 4.
        for (int i = 0; i < 80; i++) { Step(1); peak = MathF.Max(peak, ball.position.Y - 0.5f); }
        Assert.InRange(peak, minPeak, maxPeak);
    }

    [Fact]
    public void MaterialGetterGivesAPrivateCopyWhileSharedChangesReachEveryone()
    {
        var shared = new PhysicsMaterial2D("tyre", 0.9f, 0.1f);
        var a = Make("a", Vector2.Zero).AddComponent<CircleCollider2D>();
        var b = Make("b", new Vector2(3, 0)).AddComponent<CircleCollider2D>();
        a.sharedMaterial = shared;
        b.sharedMaterial = shared;
        // This read has a side effect: it puts a copy on collider a, so sharedMaterial returns
        // that copy from here on and later changes to shared no longer reach a.
        var own = a.material;
        Assert.NotSame(shared, own);
        Assert.Same(own, a.material);
        Assert.Same(own, a.sharedMaterial);
        own.bounciness = 0.5f;
        Assert.Equal(0.5f, a.bounciness);
        Assert.Equal(0.1f, b.bounciness);
        shared.friction = 0.2f;
        Assert.Equal(0.2f, b.friction);
        Assert.Equal(0.9f, a.friction);

        // No material of its own: the body's, then the default.
        var rb = Crate(new Vector2(10, 0));
        var c = rb.GetComponent<Collider2D>()!;
        Assert.Equal(PhysicsMaterial2D.DefaultFriction, c.friction);
        rb.sharedMaterial = new PhysicsMaterial2D("body", 0.7f, 0.3f);
        Assert.Equal(0.7f, c.friction);
        rb.sharedMaterial.bounciness = 0.6f;
        Assert.Equal(0.6f, c.bounciness);
    }

    [Fact]
    public void FrictionChangeReachesAContactAlreadyTouching()
    {
        var ground = Ground(friction: 1f);
        var crate = Crate(new Vector2(0, 0.5f));
        crate.GetComponent<Collider2D>()!.sharedMaterial = new PhysicsMaterial2D("c", 1f);
        // The contact has to exist with its old friction before the change, or the test would only
        // cover a newly made contact.
        Step(5);
        crate.GetComponent<Collider2D>()!.sharedMaterial!.friction = 0f;
        crate.velocity = new Vector2(5, 0);
        Step(25);
        // The ground keeps friction 1, so the speed lasts only if the crate's 0 brings the mixed
        // value down to nothing, as a geometric mean does.
        Assert.True(crate.velocity.X > 4.5f);
        _ = ground;
    }

    [Fact]
    public void CollidersJoinTheNearestBodyAndFallBackToStatic()
    {
        var go = Make("thing", new Vector2(0, 5));
        var col = go.AddComponent<BoxCollider2D>();
        Assert.Null(col.attachedRigidbody);
        Step(5);
        Assert.Equal(5f, go.transform.position.Y);

        // The body arrives after the collider and must claim the one already on the object, which
        // then starts to fall.
        var rb = go.AddComponent<Rigidbody2D>();
        Assert.Same(rb, col.attachedRigidbody);
        Assert.Equal(1, rb.attachedColliderCount);
        Step(10);
        Assert.True(go.transform.position.Y < 5f);

        // The removal takes effect at once, so the collider is already detached on the next line.
        // It then stays at the height it had reached, as a static one.
        EngineObject.DestroyImmediate(rb);
        Assert.Null(col.attachedRigidbody);
        float y = go.transform.position.Y;
        Step(10);
        Assert.Equal(y, go.transform.position.Y);
        Assert.Same(col, Physics2D.OverlapPoint(new Vector2(0, y)));
    }

    [Fact]
    public void MovedStaticColliderIsFoundWhereItNowIs()
    {
        var go = Make("platform", Vector2.Zero);
        var col = go.AddComponent<BoxCollider2D>();
        Step(1);
        go.transform.position = new Vector3(0, 10, 0);
        go.transform.rotation = 90f;
        go.transform.localScale = new Vector3(4, 1, 1);
        Step(1);
        Assert.Null(Physics2D.OverlapPoint(Vector2.Zero));
        // Four wide and one high, turned by 90 degrees, makes a column around (0, 10) that spans y
        // from 8 to 12 and x from -0.5 to 0.5. So 11.9 is inside and x = 1 is outside.
        Assert.Same(col, Physics2D.OverlapPoint(new Vector2(0, 11.9f)));
        Assert.Null(Physics2D.OverlapPoint(new Vector2(1f, 10f)));
    }

    [Fact]
    public void DisabledColliderIsOutOfPlayUntilEnabled()
    {
        Ground();
        var crate = Crate(new Vector2(0, 0.5f));
        var col = crate.GetComponent<Collider2D>()!;
        col.enabled = false;
        Step(20);
        Assert.True(crate.position.Y < 0f);
        crate.position = new Vector2(0, 2);
        // Speed gathered while falling through the ground is cleared, or the crate would come back
        // into play already moving fast.
        crate.velocity = Vector2.Zero;
        col.enabled = true;
        Step(60);
        Assert.Equal(0.5f, crate.position.Y, 1);
    }

    [Fact]
    public void BadShapesAreLoggedNotFatal()
    {
        Log.muted = true;
        Log.ResetCounts();
        var edge = Make("e", Vector2.Zero).AddComponent<EdgeCollider2D>();
        // A single point, two equal points and three points on one line have no length or area to
        // build from; each adds one warning, which makes three.
        edge.points = new[] { Vector2.One };
        edge.points = new[] { Vector2.One, Vector2.One };
        var poly = Make("p", Vector2.Zero).AddComponent<PolygonCollider2D>();
        poly.points = new[] { Vector2.Zero, Vector2.One, new Vector2(2, 2) };
        Step(1);
        Assert.Equal(3, Log.warningCount);
        Assert.Equal(0, Log.errorCount);
        Log.muted = false;
    }
}
