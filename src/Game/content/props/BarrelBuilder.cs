using System.Numerics;
using Platform;

namespace Game;

/// <summary>
/// <c>prop barrel X Y [ROT]</c>: an explosive barrel standing on the ground at (X, Y). <c>prop barrels X Y n=N
/// [rows=R] [pyramid=0|1] [gap=G] [cue=fast|slow]</c>: a wall of them from x = X, N in the bottom row, R rows high
/// (a pyramid loses one barrel a row); <c>cue</c> tells the scripted driver to smash through at speed or to
/// creep up, knock it alight and back away.
/// </summary>
public static class BarrelBuilder
{
    public sealed record Layout(Vector2 at, float rotation, int count, int rows, bool pyramid, float gap, string cue);

    const float Clearance = 0.01f;
    /// <summary>Speeds the driver is told for a barrel wall (units per second).</summary>
    public const float SmashSpeed = 22f, CreepSpeed = 6f;

    public static Layout ParseOne(PropArgs a)
    {
        a.Only();
        return new Layout(a.position, a.rotation, 1, 1, false, 0f, "");
    }

    public static Layout ParseStack(PropArgs a)
    {
        a.Only("n", "rows", "pyramid", "gap", "cue");
        if (!a.Has("n")) throw a.Fail("barrels need n=COUNT");
        return new Layout(a.position, 0f, a.Int("n", 3, 1, 20), a.Int("rows", 1, 1, 6), a.Int("pyramid", 0, 0, 1) == 1,
            a.Float("gap", 0.04f, 0f, 3f), a.Word("cue", "", "fast", "slow"));
    }

    public static void Build(Level level, Layout s)
    {
        float step = PropArt.BarrelWidth + s.gap;
        int placed = 0;
        for (int row = 0; row < s.rows; row++)
        {
            int inRow = s.pyramid ? s.count - row : s.count;
            if (inRow <= 0) break;
            float x0 = s.at.X + PropArt.BarrelWidth / 2f + (s.pyramid ? row * step / 2f : 0f);
            float y = s.at.Y + PropArt.BarrelHeight / 2f + Clearance + row * (PropArt.BarrelHeight + Clearance);
            for (int i = 0; i < inRow; i++, placed++)
                BarrelTemplate.Instantiate(new Vector3(x0 + i * step, y, PropDepths.Barrel), s.rotation, level.propsContainer);
        }
        float right = s.at.X + s.count * step;
        if (s.cue == "fast") level.botCues.Add(new BotCue(s.at.X - 16f, right + 3f, SmashSpeed, BotCue.AnySpeed));
        else if (s.cue == "slow") level.botCues.Add(new BotCue(s.at.X - 10f, right, 0f, CreepSpeed));
    }

    static Template? barrel;
    static Template[]? wreck;

    /// <summary>The explosive barrel: body, sounds, its switched-off explosion and the wreck pieces it throws.</summary>
    public static Template BarrelTemplate => barrel ??= new Template("BarrelExplosive", MakeBarrel);

    static readonly Vector2[] BarrelOutline = Chamfered(PropArt.BarrelWidth / 2f, PropArt.BarrelHeight / 2f, 0.09f);

    static Vector2[] Chamfered(float hw, float hh, float c) => new[]
    {
        new Vector2(-hw + c, -hh), new Vector2(hw - c, -hh), new Vector2(hw, -hh + c), new Vector2(hw, hh - c),
        new Vector2(hw - c, hh), new Vector2(-hw + c, hh), new Vector2(-hw, hh - c), new Vector2(-hw, -hh + c),
    };

    static GameObject MakeBarrel()
    {
        var art = PropArt.Get();
        var go = new GameObject("BarrelExplosive") { tag = BarrelExplosive.Tag };
        var rb = go.AddComponent(new Rigidbody2D { mass = 30f, angularDrag = 0.4f, drag = 0.05f, interpolation = RigidbodyInterpolation2D.Interpolate });
        go.AddComponent(new PolygonCollider2D { points = BarrelOutline, sharedMaterial = BarrelMaterial });
        Buggies.Sprite(go.transform, "Sprite", art.barrel, Vector3.Zero);
        go.AddComponent(new PhysSound
        {
            impactType = PhysSound.ImpactType.AllImpact,
            clips_Impact = SoundCatalog.metalHits,
            clip_scrape = SoundCatalog.metalScrape,
            range_ImpactVolume = new Range(0f, 0.9f),
            range_ImpactPitch = new Range(0.85f, 1.15f),
            range_ScrapeVolume = new Range(0f, 0.45f),
            range_ScrapePitch = new Range(0.8f, 1.2f),
            maxIterations = 1,
        });
        var fire = go.AddComponent(new AudioSource { clip = SoundCatalog.fireLoop, loop = true, playOnAwake = false, volume = 0f });
        go.AddComponent(new BarrelExplosive
        {
            rb = rb,
            aSrc_Fire = fire,
            wreckedSplit = WreckTemplates,
            barrelExploded = ExplosionEffect.Build(go.transform, art),
        });
        return go;
    }

    static readonly PhysicsMaterial2D BarrelMaterial = new("Barrel", 0.55f, 0.05f);

    /// <summary>Torn shell, stave, lid, hoop and shard; their colliders roughly follow the pictures.</summary>
    static Template[] WreckTemplates => wreck ??= new[]
    {
        Wreck(0, new Vector2(0.46f, 0.48f), 7f),
        Wreck(1, new Vector2(0.16f, 0.54f), 5f),
        Wreck(2, new Vector2(0.54f, 0.12f), 6f),
        Wreck(3, new Vector2(0.5f, 0.12f), 4f),
        Wreck(4, new Vector2(0.26f, 0.22f), 3f),
    };

    static Template Wreck(int shape, Vector2 size, float mass) => new("BarrelWreck_" + shape, () =>
    {
        var art = PropArt.Get();
        var go = new GameObject("BarrelWreck_" + shape) { layer = GameLayers.Particles };
        go.AddComponent(new Rigidbody2D { mass = mass, drag = 0.15f, angularDrag = 0.8f, inertia = WreckInertia, interpolation = RigidbodyInterpolation2D.Interpolate });
        go.AddComponent(new BoxCollider2D { size = size * WreckScale, sharedMaterial = BarrelMaterial });
        var sprite = Buggies.Sprite(go.transform, "Sprite", art.wreck[shape], new Vector3(0f, 0f, PropDepths.Wreck - PropDepths.Barrel));
        sprite.transform.localScale = new Vector3(WreckScale, WreckScale, 1f);
        go.AddComponent(new PhysSound
        {
            impactType = PhysSound.ImpactType.AllImpact,
            clips_Impact = SoundCatalog.metalClinks,
            range_ImpactVolume = new Range(0f, 0.6f),
            range_ImpactPitch = new Range(0.9f, 1.2f),
            maxIterations = 1,
        });
        return go;
    });

    /// <summary>Wreck pieces are drawn and collide this much larger than their pictures' own size.</summary>
    const float WreckScale = 1.4f;

    /// <summary>Heavy enough in spin that the blast's angular kick (up to 90) turns a piece a few times a second.</summary>
    const float WreckInertia = 4f;
}
