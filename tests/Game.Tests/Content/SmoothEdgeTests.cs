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

    /// <summary>The true top at u, and its outward normal, in hill units (mirrored when flipped).</summary>
    static (Vector2 p, Vector2 n) Curve(float u, bool flip)
    {
        const float du = 1e-3f;
        var a = Point(u - du);
        var b = Point(u + du);
        var p = Point(u);
        var d = Vector2.Normalize(b - a);
        var n = new Vector2(-d.Y, d.X);
        return flip ? (new Vector2(-p.X, p.Y), new Vector2(-n.X, n.Y)) : (p, n);

        static Vector2 Point(float u) => new((u - 0.5f) * HillGeometry.Width, HillGeometry.Top(u) * HillGeometry.Rise);
    }

    /// <summary>Distance (pixels) over which alpha falls from 0.9 to 0.1 going out along n from p.</summary>
    static float FadeWidth(Func<Vector2, float> alpha, Vector2 p, Vector2 n, float pixel)
    {
        float inner = float.NaN, outer = float.NaN;
        for (float o = -2f; o <= 2f; o += 0.04f)
        {
            float a = alpha(p + n * (o * pixel));
            if (float.IsNaN(inner) && a < 0.9f) inner = o;
            if (float.IsNaN(outer) && a < 0.1f) outer = o;
        }
        return outer - inner;
    }

    [Theory]
    [InlineData(true, 0.48f, false)]   // the smallest foothill: a thin outline of four picture rows
    [InlineData(true, 1.5f, true)]
    [InlineData(true, 2.9f, false)]    // the largest hill
    [InlineData(false, 0.9f, false)]
    [InlineData(false, 2.9f, true)]
    public void HillEdgeFadesOverAboutAPixelAlongTheWholeTopWithNoHoleInside(bool detailed, float size, bool flip)
    {
        var art = SceneryArt.Get();
        var page = Page(art);
        float pixel = HillGeometry.BackgroundPixel / size;
        var mesh = new Mesh();
        int rows = HillGeometry.EdgeRows(pixel);
        if (detailed) HillGeometry.Build(mesh, art.Outline(rows), art.hillPicture.uvRect, pixel, flip);
        else HillGeometry.Build(mesh, art.Rim(rows), art.hillPlainPicture.uvRect, pixel, flip);
        float Alpha(Vector2 q) => MeshProbe.At(mesh, page, q).alpha;
        const float width = HillGeometry.EdgeWidth;

        var faults = new List<string>();
        for (float u = 0.03f; u <= 0.97f; u += 0.0125f)
        {
            var (p, n) = Curve(u, flip);
            // Near the feet the hill is thinner than the probes reach.
            if ((p - n * (width + 4f * pixel)).Y <= 0f) continue;
            if (Alpha(p + n * (1.5f * pixel)) > 0.02f) faults.Add($"u {u:0.###}: paint 1.5 px outside");
            if (Alpha(p - n * (1.5f * pixel)) < 0.98f) faults.Add($"u {u:0.###}: see-through 1.5 px inside");
            // Where the strip fades out on its inner side, the fill under it is already solid.
            if (Alpha(p - n * width) < 0.98f) faults.Add($"u {u:0.###}: see-through at the strip's inner edge");
            if (Alpha(p - n * (width + 4f * pixel)) < 0.999f) faults.Add($"u {u:0.###}: hole in the fill");
            float fade = FadeWidth(Alpha, p, n, pixel);
            if (fade < 0.45f || fade > 1.25f) faults.Add($"u {u:0.###}: fade {fade:0.##} px");
            if (detailed)
            {
                // The outline is there all along: dark at its middle, the lighter fill below it.
                var ink = MeshProbe.At(mesh, page, p - n * (0.5f * width));
                var fill = MeshProbe.At(mesh, page, p - n * (width + 4f * pixel));
                if (ink.luminance > 0.6f * fill.luminance) faults.Add($"u {u:0.###}: no outline ({ink.luminance:0.##} vs fill {fill.luminance:0.##})");
            }
        }
        Assert.True(faults.Count == 0, $"{faults.Count} faults: " + string.Join("; ", faults.Take(6)));
    }

    static GameHarness RealLevel(int id) => new(levelTexts: new Dictionary<int, string>
    {
        [id] = File.ReadAllText(Path.Combine(LevelLibrary.DefaultFolder, $"level_{id:000}.lvl")),
    });

    [Fact]
    public void ShippedHillPartsFadeOverAPixelAtTheSizeTheyAreDrawn()
    {
        using var h = RealLevel(9);
        var level = h.Play(9);
        var page = Page(SceneryArt.Get());
        var hills = level.hillsContainer!;
        float background = level.background!.transform.lossyScale.X;
        int probed = 0;
        for (int i = 0; i < Math.Min(hills.childCount, 12); i++)
            for (int c = 0; c < hills.GetChild(i).childCount; c++)
            {
                var part = hills.GetChild(i).GetChild(c);
                var mesh = part.GetComponent<MeshFilter>()!.mesh!;
                float pixel = HillGeometry.BackgroundPixel / (part.lossyScale.X / background);
                // The main peak (u = 0.45) is on the left unless the part is mirrored.
                var (p, n) = Curve(0.45f, flip: false);
                if (MeshProbe.At(mesh, page, p - n * (3f * pixel)).alpha < 0.5f) (p, n) = Curve(0.45f, flip: true);
                float fade = FadeWidth(q => MeshProbe.At(mesh, page, q).alpha, p, n, pixel);
                Assert.True(fade is > 0.45f and < 1.25f, $"{part.parent!.name}/{part.name}: fade {fade:0.##} px");
                probed++;
            }
        Assert.True(probed >= 12);
    }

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
