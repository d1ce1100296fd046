/*
 * Checks the rules that decide which colliders may touch: ignored layer pairs, ignored collider
 * pairs and layer masks. The tests drop crates on a ground and tell from the height whether they
 * were stopped (centre near 0.5) or fell through (well below 0). Rules are set before contact in
 * some tests and during it in others, because a change must also reach contacts that already
 * exist.
 */
using System.Numerics;
using Platform;

namespace Platform.Tests.Physics;

public sealed class LayerTests : PhysicsTest
{
    /// <summary>
    /// The pairs include the lowest and highest of the 32 mask bits and a layer ignored against
    /// itself.
    /// </summary>
    [Theory]
    [InlineData(8, 9)]
    [InlineData(0, 31)]
    [InlineData(31, 31)]
    [InlineData(17, 18)]
    public void IgnoredLayerPairsPassThroughOthersCollide(int crateLayer, int groundLayer)
    {
        Ground(layer: groundLayer);
        Physics2D.IgnoreLayerCollision(crateLayer, groundLayer);
        // Asked with the layers swapped, because an ignored pair has no direction.
        Assert.True(Physics2D.GetIgnoreLayerCollision(groundLayer, crateLayer));
        var through = Crate(new Vector2(0, 1), layer: crateLayer);
        int otherLayer = crateLayer == 5 ? 6 : 5;
        var stopped = Crate(new Vector2(3, 1), layer: otherLayer);
        Step(60);
        Assert.True(through.position.Y < -5f);
        Assert.Equal(0.5f, stopped.position.Y, 1);
    }

    [Fact]
    public void RuntimeLayerIgnoreDropsARestingBoxAndReportsExit()
    {
        Ground(layer: 10);
        var crate = Crate(new Vector2(0, 0.5f), layer: 9);
        var rec = crate.gameObject.AddComponent<Recorder>();
        Step(120);
        Assert.True(crate.IsSleeping(), "resting long enough to fall asleep");
        Assert.Equal(0.5f, crate.position.Y, 1);

        // The crate is asleep here, and a sleeping body does not move by itself, so the rule
        // change has to wake it as well as end the contact.
        Physics2D.IgnoreLayerCollision(9, 10);
        Step(30);
        Assert.True(crate.position.Y < -1f);
        Assert.Equal(1, rec.Count("exit"));

        // Restored: a new crate lands again.
        Physics2D.IgnoreLayerCollision(9, 10, false);
        var second = Crate(new Vector2(5, 1), layer: 9);
        Step(60);
        Assert.Equal(0.5f, second.position.Y, 1);
    }

    [Fact]
    public void ChangingAnObjectsLayerRefiltersItsContacts()
    {
        // Layer 12 is ignored before anything uses it. The rule starts to matter only when the
        // resting crate is moved to that layer.
        Physics2D.IgnoreLayerCollision(12, 0);
        Ground();
        var crate = Crate(new Vector2(0, 0.5f));
        Step(10);
        Assert.Equal(0.5f, crate.position.Y, 1);
        crate.gameObject.layer = 12;
        Step(20);
        Assert.True(crate.position.Y < 0f);
    }

    [Fact]
    public void IgnoringOneColliderPairLeavesOthersAlone()
    {
        var ground = Ground();
        var groundCol = ground.GetComponent<Collider2D>()!;
        // Both crates share the ground's layer, so only the pair rule can tell them apart.
        var ghost = Crate(new Vector2(0, 0.5f));
        var solid = Crate(new Vector2(3, 0.5f));
        Physics2D.IgnoreCollision(ghost.GetComponent<Collider2D>()!, groundCol);
        Assert.True(Physics2D.GetIgnoreCollision(groundCol, ghost.GetComponent<Collider2D>()!));
        Step(40);
        Assert.True(ghost.position.Y < -1f);
        Assert.Equal(0.5f, solid.position.Y, 1);

        Physics2D.IgnoreCollision(ghost.GetComponent<Collider2D>()!, groundCol, false);
        ghost.position = new Vector2(0, 2);
        // The ghost has been falling for 40 steps, so its speed is cleared to make it land from a
        // plain drop.
        ghost.velocity = Vector2.Zero;
        Step(60);
        Assert.Equal(0.5f, ghost.position.Y, 1);
    }

    [Fact]
    public void MaskRowsStaySymmetricAndDefaultsRestore()
    {
        // Clearing bit 7 in row 4 must also clear bit 4 in row 7.
        Physics2D.SetLayerCollisionMask(4, ~(1 << 7));
        Assert.True(Physics2D.GetIgnoreLayerCollision(7, 4));
        Assert.Equal(~(1 << 4), Physics2D.GetLayerCollisionMask(7));
        Physics2D.IgnoreLayerCollision(40, 1);
        Physics2D.RestoreDefaults();
        Assert.Equal(~0, Physics2D.GetLayerCollisionMask(7));
    }
}
