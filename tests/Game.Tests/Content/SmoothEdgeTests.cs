using System.Numerics;
using Game;
using Game.Tests.Core;
using Platform;

namespace Game.Tests.Content;

/// <summary>
/// The hills' and the ground's edges against the sky fade out over about a screen pixel all along, with nothing
/// showing through inside: probed on the built meshes and their pictures, the way the renderer samples them.
/// </summary>
public sealed class SmoothEdgeTests
{
    static Texture2D Page(SceneryArt.Sprites art) => (Texture2D)art.texture;

    /// <summary>Distance (pixels) over which alpha falls from 0.9 to 0.1 going out along n from p.</summary>
    static float FadeWidth(Func<Vector2, float> alpha, Vector2 p, Vector2 n, float pixel)
    {
        float inner = float.NaN, outer = float.NaN;
        for (float o = -3f; o <= 3f; o += 0.04f)
        {
            float a = alpha(p + n * (o * pixel));
            if (float.IsNaN(inner) && a < 0.9f) inner = o;
            if (float.IsNaN(outer) && a < 0.1f) outer = o;
        }
        return outer - inner;
    }

    /// <summary>Cosine of the turn at point i of a polyline (1 when straight; ends count as straight).</summary>
    static float Turn(Vector2[] top, int i)
    {
        if (i <= 0 || i >= top.Length - 1) return 1f;
        return Vector2.Dot(Vector2.Normalize(top[i] - top[i - 1]), Vector2.Normalize(top[i + 1] - top[i]));
    }

    /// <summary>
    /// Every shipped hill part of every season, at the smallest, a middling and the largest size it is drawn at:
    /// its fill with the edge strip over it is solid just inside the top, clear just outside, and fades over
    /// about a pixel, all along the top.
    /// </summary>
    [Theory]
    [InlineData(0, 0.5f)]
    [InlineData(0, 1.1f)]
    [InlineData(1, 2.2f)]
    [InlineData(2, 0.8f)]
    public void HillPartsFadeOverAboutAPixelAlongTheWholeTopWithNoHoleInside(int season, float size)
    {
        using var scene = new Scene();
        var page = (Texture2D)SceneryArt.Season((Season)season).texture;
        var generator = SceneryTemplates.HillRandom((Season)season).Instantiate();
        var templates = season switch
        {
            0 => generator.GetComponent<HillGenerator_S1>()!.hills.Concat(generator.GetComponent<HillGenerator_S1>()!.smallHills),
            1 => generator.GetComponent<HillGenerator_S2>()!.hills.Concat(generator.GetComponent<HillGenerator_S2>()!.hills_Low),
            _ => generator.GetComponent<HillGenerator_S3>()!.hills.Concat(generator.GetComponent<HillGenerator_S3>()!.smallHills),
        };
        var faults = new List<string>();
        float pixel = HillGeometry.BackgroundPixel / size;
        foreach (var template in templates)
        {
            var part = template.Instantiate();
            var edge = part.GetComponentInChildren<HillEdge>()!;
            edge.Fit(size);
            var fill = part.GetComponent<MeshFilter>()!.mesh!;
            var strip = edge.GetComponent<MeshFilter>()!.mesh!;
            float Alpha(Vector2 q)
            {
                var under = MeshProbe.At(fill, page, q);
                return MeshProbe.At(strip, page, q - new Vector2(0f, edge.rise), under).alpha;
            }
            var top = edge.top;
            for (int i = 1; i < top.Length - 1; i++)
            {
                var d = Vector2.Normalize(top[i + 1] - top[i - 1]);
                var n = new Vector2(-d.Y, d.X);
                var p = top[i];
                // The feet, cliffs too steep to probe across, and corners, whose mitre reaches further out.
                float turn = MathF.Min(Turn(top, i), MathF.Min(Turn(top, i - 1), Turn(top, i + 1)));
                if (p.Y < 6f * pixel || MathF.Abs(n.Y) < 0.25f || turn < 0.97f) continue;
                if (Alpha(p + n * (2.5f * pixel)) > 0.02f) faults.Add($"{part.name} {i}: paint 2.5 px outside");
                if (Alpha(p - n * (1.5f * pixel)) < 0.98f) faults.Add($"{part.name} {i}: see-through 1.5 px inside");
                if (Alpha(p - n * (5f * pixel)) < 0.999f) faults.Add($"{part.name} {i}: hole in the fill");
                float fade = FadeWidth(Alpha, p, n, pixel);
                if (fade < 0.4f || fade > 1.6f) faults.Add($"{part.name} {i}: fade {fade:0.##} px");
            }
        }
        Assert.True(faults.Count == 0, $"{faults.Count} faults: " + string.Join("; ", faults.Take(6)));
    }

    static GameHarness RealLevel(int id) => new(levelTexts: new Dictionary<int, string>
    {
        [id] = File.ReadAllText(Path.Combine(LevelLibrary.DefaultFolder, $"level_{id:000}.lvl")),
    });

    [Theory]
    [InlineData(9)]     // dirt, sand and wood stretches, a vertical drop
    [InlineData(12)]
    public void CrustTopFadesIntoTheSkyAlongTheWholeGroundAndKeepsItsLine(int id)
    {
        using var h = RealLevel(id);
        var level = h.Play(id);
        var shape = level.spriteShape_LevelShape!;
        var crusts = new List<(Mesh mesh, Texture2D tex)>();
        for (int i = 0; i < shape.transform.childCount; i++)
        {
            var child = shape.transform.GetChild(i);
            if (!child.name.StartsWith("Crust_")) continue;
            var r = child.GetComponent<MeshRenderer>()!;
            crusts.Add((child.GetComponent<MeshFilter>()!.mesh!, (Texture2D)r.sharedMaterial!.mainTexture!));
        }
        Assert.True(crusts.Count >= 2);
        // Pieces meet on a shared column: the band and its fade run on across every change of surface.
        for (int k = 0; k + 1 < crusts.Count; k++)
        {
            var end = crusts[k].mesh.vertices;
            var start = crusts[k + 1].mesh.vertices;
            Assert.Equal(end[^2], start[0]);
            Assert.Equal(end[^1], start[1]);
            Assert.Equal(crusts[k].mesh.uv[^2].Y, crusts[k + 1].mesh.uv[0].Y);
        }
        MeshProbe.Paint At(Vector2 q)
        {
            var paint = default(MeshProbe.Paint);
            foreach (var (mesh, tex) in crusts) paint = MeshProbe.At(mesh, tex, q, paint);
            return paint;
        }

        var profile = LevelFile.Load(Path.Combine(LevelLibrary.DefaultFolder, $"level_{id:000}.lvl")).Profile();
        // One texel of the crust picture across the band (the fade), and where its top edge lies.
        const float above = 0.12f, texel = (0.12f + 0.85f) / (LevelArt.CrustHeight - 2);
        var faults = new List<string>();
        for (int i = 0; i + 1 < profile.Length; i++)
        {
            var a = profile[i]; var b = profile[i + 1];
            float length = Vector2.Distance(a, b);
            if (length < 0.5f) continue;
            var d = Vector2.Normalize(b - a);
            var n = new Vector2(-d.Y, d.X);
            // Clear of the mitred corners, where the neighbouring segment's band rightly reaches over.
            foreach (float t in length >= 2f ? new[] { 0.2f, 0.5f, 0.8f } : new[] { 0.5f })
            {
                var top = Vector2.Lerp(a, b, t) + n * above;
                if (At(top + n * (1.5f * texel)).alpha > 0.02f) faults.Add($"segment {i} at {t}: paint over the edge");
                var line = At(top - n * (1.5f * texel));
                if (line.alpha < 0.98f || line.luminance > 0.4f) faults.Add($"segment {i} at {t}: no solid dark line ({line.alpha:0.##}, {line.luminance:0.##})");
                float fade = FadeWidth(q => At(q).alpha, top, n, texel);
                if (fade < 0.3f || fade > 1.4f) faults.Add($"segment {i} at {t}: fade {fade:0.##} texels");
            }
        }
        Assert.True(faults.Count == 0, $"{faults.Count} faults: " + string.Join("; ", faults.Take(6)));
    }
}
