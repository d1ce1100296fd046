using System.Numerics;
using Platform;

namespace Game;

/// <summary>
/// <c>prop wall X Y [w=W] [h=H] [left=RUN] [right=RUN] [surface=S]</c>: a masonry block standing on the ground
/// from x = X to X + W with its top H above Y; LEFT and RIGHT are the horizontal runs of its side faces (0 for a
/// sheer face, more for a ramped one). <c>prop girder X Y [ROT] [w=W]</c>: a steel I-beam centred on (X, Y),
/// to drive on.
/// </summary>
public static class WallBuilder
{
    public sealed record Layout(Vector2 at, float width, float height, float left, float right, string surface, Season season);
    public sealed record GirderSpec(Vector2 at, float rotation, float width);

    /// <summary>How far the wall reaches down into the ground below Y, so uneven ground never shows a gap.</summary>
    const float Foot = 0.6f;
    const float Rim = 0.16f;

    public static Layout Parse(PropArgs a)
    {
        a.Only("w", "h", "left", "right", "surface");
        float w = a.Float("w", 2f, 0.4f, 40f), h = a.Float("h", 1f, 0.2f, 12f);
        float left = a.Float("left", 0f, 0f, w), right = a.Float("right", 0f, 0f, w);
        if (left + right > w - 0.2f) throw a.Fail("left + right must leave a top at least 0.2 wide");
        return new Layout(a.position, w, h, left, right, a.Surface("surface", "groundConcrete"), Season.Season1);
    }

    public static GirderSpec ParseGirder(PropArgs a)
    {
        a.Only("w");
        return new GirderSpec(a.position, a.rotation, a.Float("w", 4f, 0.5f, 40f));
    }

    /// <summary>Counter-clockwise, from the bottom left, in the wall's own frame (origin at (X, Y)).</summary>
    public static Vector2[] Outline(Layout s) => new[]
    {
        new Vector2(-Foot * s.left / s.height, -Foot),
        new Vector2(s.width + Foot * s.right / s.height, -Foot),
        new Vector2(s.width - s.right, s.height),
        new Vector2(s.left, s.height),
    };

    public static void Build(Level level, Layout s)
    {
        var go = new GameObject("Wall", level.propsContainer) { layer = GameLayers.LevelRoad, tag = s.surface };
        go.transform.position = new Vector3(s.at, PropDepths.Wall);
        // The side faces carry on into the ground down to the foot.
        var outline = Outline(s);
        go.AddComponent(new PolygonCollider2D { points = outline, sharedMaterial = WallMaterial });
        go.AddComponent<MeshFilter>().mesh = OutlinedMesh.Build("wall", outline, OutlinedMesh.Inset(outline, Rim));
        PropShaders.Register();
        var material = new Material(Shader.Find(PropShaders.Wall)) { name = "wall" };
        go.AddComponent(new MeshRenderer { sharedMaterial = material });
        go.AddComponent(new FloorWall { texture = PropArt.MasonryTexture(level.season), side = s.left > s.right ? FloorWall.Side.Left : FloorWall.Side.Right });
    }

    static readonly PhysicsMaterial2D WallMaterial = new("Wall", 0.9f, 0f);

    public static void BuildGirder(Level level, GirderSpec s)
    {
        var art = PropArt.Get();
        var go = new GameObject("Girder", level.propsContainer) { layer = GameLayers.LevelRoad, tag = "groundMetal" };
        go.transform.position = new Vector3(s.at, PropDepths.Girder);
        go.transform.rotation = s.rotation;
        go.AddComponent(new BoxCollider2D { size = new Vector2(s.width, PropArt.GirderThickness), sharedMaterial = WallMaterial });
        Tiles(go.transform, art.girder, s.width, PropArt.GirderTile);
    }

    /// <summary>A row of tiles centred on the parent, the last ones squeezed to end flush with the width.</summary>
    internal static void Tiles(Transform parent, Sprite tile, float width, float tileWidth)
    {
        int n = Math.Max(1, (int)MathF.Round(width / tileWidth));
        float each = width / n;
        for (int i = 0; i < n; i++)
        {
            var r = Buggies.Sprite(parent, "Tile_" + i, tile, new Vector3(-width / 2f + each * (i + 0.5f), 0f, 0f));
            r.transform.localScale = new Vector3(each / tileWidth, 1f, 1f);
        }
    }
}
