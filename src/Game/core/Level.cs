using Platform;

namespace Game;

/// <summary>
/// Root of a level instance: identity and par times, the markers and containers the rest of the game looks for,
/// and the scenery set-up (hill detail by quality, the sky tint, the ground mask).
/// </summary>
public sealed class Level : Component
{
    public int level_ID;
    public Season season;
    /// <summary>Par times in whole seconds: at or below the first three stars, at or below the second two.</summary>
    public int time1stPlace, time2ndPlace;
    /// <summary>Horizontal extent in world units (parallax layers use it).</summary>
    public Range bounds = new(0f, 0f);
    public Color skyColor = Color.white;

    public GameObject? background;
    /// <summary>The sky backdrop; its picture gets the far clouds painted in.</summary>
    public Renderer? ren_horizon;
    public Texture? tex_background;
    public Sprite[] clouds_Far = Array.Empty<Sprite>();
    public RenderTexture? rt_Background_1, rt_Background_2;
    public Material? mat_HillBackground, mat_BackgroundProps, mat_Mountain;
    public Transform? playerStartMarker;
    public Transform? helpersContainer;
    public Transform? cloudsContainer;
    public Transform? hillsContainer;
    public Transform? particlesContainer;
    public Transform? propsContainer;
    public Transform? finishLine;
    public LevelShape? spriteShape_LevelShape;
    public Template? hillRandom;
    /// <summary>
    /// Tint of the sprites made by <see cref="CreateSprite"/>: the sky's own colour here is the sky itself (deep
    /// blue), so background pictures take only a haze of it; content sets it from the sky colour.
    /// </summary>
    public Color spriteTint = Color.white;
    /// <summary>Advice for the scripted driver along the level, from the level file and from props as they are built.</summary>
    public readonly List<BotCue> botCues = new();

    /// <summary>The ground mask as drawn (sky 1, ground 0), its blurred version, and where both lie in the world.</summary>
    public Texture2D? groundMask;
    public Texture2D? tex_BlurredLevelShape;
    public System.Numerics.Vector4 groundFadeParams;

    /// <summary>Each hill's first child is its low-detail version, the further children its detailed parts.</summary>
    public void SwitchHillsQuality(bool isHigh)
    {
        if (!hillsContainer) return;
        for (int i = 0; i < hillsContainer.childCount; i++)
        {
            var hill = hillsContainer.GetChild(i);
            for (int c = 0; c < hill.childCount; c++)
                hill.GetChild(c).gameObject.SetActive(c == 0 ? !isHigh : isHigh);
        }
    }

    /// <summary>
    /// A generated hill of the level's season, built from <see cref="hillRandom"/> at the world origin and then hung
    /// under the hills (or the background) at <paramref name="localPos"/>; the third season's parts slide apart
    /// four times as far. Returns its <see cref="Parallaxer"/>, or null when nothing could be built.
    /// </summary>
    public Parallaxer? CreateRandomHill(System.Numerics.Vector3 localPos, float size)
    {
        if (hillRandom == null) return null;
        var go = hillRandom.Instantiate(System.Numerics.Vector3.Zero, 0f);
        float spread;
        switch (season)
        {
            case Season.Season1 when go.GetComponent<HillGenerator_S1>() is { } s1: s1.Randomize(size); spread = 0.5f; break;
            case Season.Season2 when go.GetComponent<HillGenerator_S2>() is { } s2: s2.Randomize(size); spread = 0.5f; break;
            case Season.Season3 when go.GetComponent<HillGenerator_S3>() is { } s3: s3.Randomize(size); spread = 2f; break;
            default:
                GameObject.DestroyImmediate(go);
                return null;
        }
        var parent = hillsContainer ? hillsContainer! : background ? background.transform : transform;
        go.transform.SetParent(parent, false);
        var local = go.GetComponent<ParallaxerLocalMain>() ?? go.AddComponent<ParallaxerLocalMain>();
        local.scaleParallax = spread;
        local.SetCenters();
        go.transform.localPosition = localPos;
        go.transform.localScale = System.Numerics.Vector3.One;
        var parallaxer = go.GetComponent<Parallaxer>() ?? go.AddComponent<Parallaxer>();
        parallaxer.layer = Parallaxer.Layer.Hill;
        return parallaxer;
    }

    /// <summary>A background picture under the background at <paramref name="pos"/> (its world x set to pos.x): a far mountain.</summary>
    public Parallaxer CreateSprite(Sprite sprite, System.Numerics.Vector3 pos) =>
        MakeSprite(sprite, pos, background ? background.transform : transform, Parallaxer.Layer.Mountain);

    /// <summary>A picture in front of the ground that crosses the level once while the camera does.</summary>
    public Parallaxer CreateForegroundSprite(Sprite sprite, System.Numerics.Vector3 pos) =>
        MakeSprite(sprite, pos, transform, Parallaxer.Layer.Foreground);

    Parallaxer MakeSprite(Sprite sprite, System.Numerics.Vector3 pos, Transform parent, Parallaxer.Layer layer)
    {
        var go = new GameObject(sprite.name, parent) { layer = GameLayers.BackgroundSprites };
        go.transform.localScale = new System.Numerics.Vector3(15f, 15f, 1f);
        go.transform.localPosition = pos;
        var p = go.transform.position;
        go.transform.position = new System.Numerics.Vector3(pos.X, p.Y, p.Z);
        var r = go.AddComponent(new SpriteRenderer { sprite = sprite, color = spriteTint, flipX = Sys.RandomBool() });
        var mat = Data.main?.material_SpritesLayerSelfIllumin;
        if (mat != null) r.sharedMaterial = mat;
        return go.AddComponent(new Parallaxer { layer = layer });
    }

    /// <summary>Builds the ground mask (sky 1, ground 0) once per instance and hands it to the ground-fade materials.</summary>
    static string GroundMaskRecipe(ReadOnlySpan<System.Numerics.Vector2> outline, GroundMask.Layout layout)
    {
        var sb = new System.Text.StringBuilder(outline.Length * 24);
        sb.Append(System.FormattableString.Invariant($"blur 0.3 5 {layout.width} {layout.height} {layout.left:R} {layout.bottom:R} {layout.sizeX:R} {layout.sizeY:R}\n"));
        foreach (var p in outline) sb.Append(System.FormattableString.Invariant($"{p.X:R} {p.Y:R}\n"));
        return sb.ToString();
    }

    public void RenderBlurredGround()
    {
        var shape = spriteShape_LevelShape;
        if (!shape || shape.outline.Length < 3) return;
        var layout = GroundMask.Measure(shape.outline);
        var p = shape.transform.position;
        groundMask ??= GroundMask.Rasterise(shape.outline, layout);
        var blur = Data.main?.material_BlurTexture;
        if (tex_BlurredLevelShape == null && blur != null)
        {
            // The blur is many passes over a wide picture, the same every time for a shape: kept like painted art.
            var mask = groundMask;
            string recipe = GroundMaskRecipe(shape.outline, layout);
            tex_BlurredLevelShape = ContentCache.Texture(ContentCache.NameFor("ground-mask", recipe), recipe, () => mask.BlurTexture(blur, 0.3f, 5));
        }
        groundFadeParams = layout.WorldRect(new System.Numerics.Vector2(p.X, p.Y));
        var fades = Data.main?.materials_GroundFade ?? Array.Empty<Material>();
        foreach (var m in fades)
        {
            m.SetTexture("_TexGroundFade", tex_BlurredLevelShape);
            m.SetVector("_Params_GroundFade", groundFadeParams);
            m.SetFloat("_EditorVisibilityFix", 0f);
        }
    }

    protected override void Start()
    {
        if (ren_horizon && clouds_Far.Length > 0) RepaintBackgroundWithClouds();
        foreach (var m in new[] { mat_HillBackground, mat_BackgroundProps, mat_Mountain })
        {
            if (m == null) continue;
            m.color = skyColor;
            m.SetColor("_FogColor", Color.Lerp(skyColor, Color.white, 0.45f));
        }
    }

    public void RepaintBackgroundWithClouds() => DrawCloudOnBackground(clouds_Far, 2);

    /// <summary>Paints two clouds per pass into copies of the horizon picture; the base picture stays as it was.</summary>
    public void DrawCloudOnBackground(Sprite[] clouds, int iterations)
    {
        if (!ren_horizon || clouds.Length == 0) return;
        var source = tex_background ?? ren_horizon.sharedMaterial?.mainTexture;
        if (source == null) return;
        rt_Background_1 ??= RenderTexture.GetTemporary(source.width, source.height);
        rt_Background_2 ??= RenderTexture.GetTemporary(source.width, source.height);
        var shader = Shader.Find(BuiltinShaders.MergeTexture);
        if (shader == null) return;
        var mat = new Material(shader) { name = "cloud painting" };
        for (int i = 0; i < iterations; i++)
        {
            SetCloud(mat, clouds);
            Graphics.Blit(i == 0 ? source : rt_Background_1, rt_Background_2, mat);
            SetCloud(mat, clouds);
            Graphics.Blit(rt_Background_2, rt_Background_1, mat);
        }
        var horizonMaterial = ren_horizon.sharedMaterial;
        if (horizonMaterial != null) horizonMaterial.mainTexture = rt_Background_1;
        // Only the finished picture is shown: the second target was scratch for the passes.
        RenderTexture.ReleaseTemporary(rt_Background_2);
        rt_Background_2 = null;
    }

    static void SetCloud(Material mat, Sprite[] clouds)
    {
        var cloud = clouds[Rng.Range(0, clouds.Length)];
        float s = Rng.Range(0.8f, 1.3f);
        mat.SetTexture("_SecondaryTex", cloud.texture);
        mat.SetVector("_Params", new System.Numerics.Vector4(Rng.Range(-0.1f, 1.1f), Rng.Range(0.4f, 0.6f), s, s));
        var r = cloud.uvRect;
        mat.SetVector("_Rect", new System.Numerics.Vector4(r.x, r.y, r.width, r.height));
    }

    protected override void OnDestroy()
    {
        RenderTexture.ReleaseTemporary(rt_Background_1);
        RenderTexture.ReleaseTemporary(rt_Background_2);
        rt_Background_1 = rt_Background_2 = null;
        tex_BlurredLevelShape?.ReleaseGpu();
        groundMask?.ReleaseGpu();
    }

    /// <summary>
    /// The lowest ground height across the main camera's view (six rays straight down), or −100000 when even
    /// that is above the camera.
    /// </summary>
    public static float GetLowestLandscape()
    {
        var cam = Camera.main;
        if (!cam) return -100000f;
        var p = cam.transform.position;
        float o = cam.orthographicSize, a = cam.aspect;
        int mask = 1 << GameLayers.LevelRoad;
        float lowest = float.PositiveInfinity;
        for (int i = 0; i <= 5; i++)
        {
            float x = p.X - o * a + 2f * o * a / 5f * i;
            var hit = Physics2D.Raycast(new System.Numerics.Vector2(x, p.Y + 100f), -System.Numerics.Vector2.UnitY, 200f, mask);
            lowest = MathF.Min(lowest, hit ? hit.point.Y : 0f);
        }
        return lowest > p.Y ? -100000f : lowest;
    }

    /// <summary>Ends the level: its whole tree goes at the end of the frame, and with it the barrels' wreckage.</summary>
    public void Destroy()
    {
        // Out of the physics at once: the next level is built and its buggy set down by ray casts in this same
        // frame, before the destruction takes effect, and must not land on this level's ground.
        gameObject.SetActive(false);
        Destroy(gameObject);
        var wreck = BarrelExplosive.wreckedCollection;
        if (wreck == null) return;
        foreach (var piece in wreck)
            if (piece) Destroy(piece);
        wreck.Clear();
    }
}
