using System.Numerics;
using Platform;

namespace Game;

/// <summary>
/// <c>prop crane X Y [w=W] [cable=L] [tower=DX] [mass=M]</c>: a steel deck W wide whose top runs from (X, Y) to
/// (X + W, Y), hung on two cables of length L from the jib of a lattice crane whose tower stands at X + DX. The
/// deck swings when driven onto; the cables stretch and turn to stay on its corners.
/// </summary>
public static class CraneBuilder
{
    public sealed record Layout(Vector2 at, float width, float cable, float towerX, float mass);

    /// <summary>The cables hang this far in from the deck's ends.</summary>
    const float CableInset = 0.5f;

    public static Layout Parse(PropArgs a)
    {
        a.Only("w", "cable", "tower", "mass");
        float w = a.Float("w", 6f, 2f, 30f);
        return new Layout(a.position, w, a.Float("cable", 5f, 1f, 30f), a.position.X + a.Float("tower", -1.5f, -20f, 40f), a.Float("mass", 500f, 50f, 5000f));
    }

    public static void Build(Level level, Layout s)
    {
        var art = PropArt.Get();
        var root = new GameObject("Crane", level.propsContainer);
        float jibY = s.at.Y + s.cable;
        var deck = Deck(root.transform, s, art);

        var anchors = new[] { new Vector2(s.at.X + CableInset, jibY), new Vector2(s.at.X + s.width - CableInset, jibY) };
        for (int i = 0; i < 2; i++)
        {
            float side = i == 0 ? -1f : 1f;
            var local = new Vector2(side * (s.width / 2f - CableInset), PropArt.PlatformThickness / 2f);
            deck.gameObject.AddComponent(new DistanceJoint2D { anchor = local, autoConfigureConnectedAnchor = false, connectedAnchor = anchors[i] });
            var corner = new GameObject("Corner_" + i, deck.transform);
            corner.transform.localPosition = new Vector3(local, 0f);
            var cable = Buggies.Sprite(root.transform, "Cable_" + i, art.cable, new Vector3(anchors[i], PropDepths.Cable));
            cable.gameObject.AddComponent(new SimpleLookAt { corner = corner.transform, direction = Direction.Down });
            cable.gameObject.AddComponent(new CraneBeamsResizer { corner = corner.transform });
            Buggies.Sprite(root.transform, "Hook_" + i, art.hook, new Vector3(anchors[i] + new Vector2(0f, 0.1f), PropDepths.Cable - 0.01f));
        }
        Tower(root.transform, level, s, jibY, art);
    }

    static Rigidbody2D Deck(Transform parent, Layout s, PropArt.Set art)
    {
        var go = new GameObject("Platform", parent) { layer = GameLayers.NoRestartGround, tag = "groundMetal" };
        go.transform.position = new Vector3(s.at.X + s.width / 2f, s.at.Y - PropArt.PlatformThickness / 2f, PropDepths.Platform);
        var rb = go.AddComponent(new Rigidbody2D { mass = s.mass, drag = 0.3f, angularDrag = 4f, interpolation = RigidbodyInterpolation2D.Interpolate });
        go.AddComponent(new BoxCollider2D { size = new Vector2(s.width, PropArt.PlatformThickness), sharedMaterial = DeckMaterial });
        go.AddComponent<CranePlatform>();
        WallBuilder.Tiles(go.transform, art.platform, s.width, PropArt.PlatformTile);
        if (SoundCatalog.metalHits.Length > 0)
            go.AddComponent(new PhysSound
            {
                impactType = PhysSound.ImpactType.LinearImpact,
                clips_Impact = SoundCatalog.metalHits,
                range_ImpactVolume = new Range(0f, 0.8f),
                range_ImpactPitch = new Range(0.6f, 0.8f),
                maxIterations = 1,
            });
        return rb;
    }

    static readonly PhysicsMaterial2D DeckMaterial = new("Crane deck", 0.9f, 0f);

    /// <summary>The lattice tower from below the ground up past the jib, and the jib across to beyond the deck.</summary>
    static void Tower(Transform parent, Level level, Layout s, float jibY, PropArt.Set art)
    {
        var profile = level.spriteShape_LevelShape ? level.spriteShape_LevelShape.profile : Array.Empty<Vector2>();
        float foot = LevelData.HeightAt(profile, s.towerX) - 1.5f;
        var tower = new GameObject("Tower", parent);
        tower.transform.position = new Vector3(s.towerX, foot, PropDepths.Crane);
        int segments = (int)MathF.Ceiling(jibY + 0.6f - foot);
        for (int i = 0; i < segments; i++) Buggies.Sprite(tower.transform, "Segment_" + i, art.towerSegment, new Vector3(0f, i, 0f));
        float from = MathF.Min(s.towerX - 2.5f, s.at.X - 0.5f), to = s.at.X + s.width + 0.6f;
        var jib = new GameObject("Jib", parent);
        jib.transform.position = new Vector3(from, jibY + 0.25f, PropDepths.Crane - 0.01f);
        int tiles = (int)MathF.Ceiling(to - from);
        for (int i = 0; i < tiles; i++) Buggies.Sprite(jib.transform, "Jib_" + i, art.jibSegment, new Vector3(i, 0f, 0f));
    }
}
