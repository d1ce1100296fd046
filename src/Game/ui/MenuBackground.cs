/*
 * Keeps the menu scenery going: Update looks at hills, mountains and clouds separately and adds at
 * most one sprite of each per frame, to the right of the last one. The lastHill, lastMountain and
 * lastCloud references carry that chain from frame to frame, and CreateSprite gives each sprite
 * the Parallaxer that marks its layer. A season change goes through SwitchImmediate, which removes
 * the generated sprites and clears the references, so the next Update starts new chains in the new
 * look. Awake must run first, since it sets currentSeason.
 */
using System.Numerics;
using Platform;

namespace Game;

/// <summary>
/// The drifting landscape behind the menus, in the look of one of the three seasons: a horizon, a tiled hill
/// backdrop and two bands of generated sprites (near hills, far mountains) made off-screen on the right, drifting
/// left and removed once they have passed the left edge.
/// </summary>
public sealed class MenuBackground : Component
{
    public sealed class Season
    {
        public int id;
        /// <summary>Tint of the horizon and of every generated sprite.</summary>
        public Color skyColor = Color.white;
        public Sprite? spriteHorizon, spriteSun;
        public Material? hillBackground_Material;
        public Sprite[] hill_Sprites = Array.Empty<Sprite>();
        public float hillSize_Min = 10f, hillSize_Max = 18f;
        public Sprite[] mountain_Sprites = Array.Empty<Sprite>();
        public float mountainSize_Min = 10f, mountainSize_Max = 15f;
        public float mountainPosition_Y_Min = -5.1f, mountainPosition_Y_Max = -3.8f;
        public Sprite[] cloud_Sprites = Array.Empty<Sprite>();
    }

    public Season season_1 = new() { id = 1 }, season_2 = new() { id = 2 }, season_3 = new() { id = 3 };
    public Season currentSeason = null!;

    public MeshRenderer? ren_HillBackground;
    public SpriteRenderer? sprRen_Horizon, sprRen_Sun;
    public SpriteRenderer? lastHill, lastMountain, lastCloud;
    /// <summary>
    /// Depth ranges for new hills and mountains. Awake overwrites them with 75 to 81 and 95 to 98,
    /// so the bands never mix, and clouds at 99 lie beyond both.
    /// </summary>
    public float hill_NearPos, hill_FarPos, mountain_NearPos, mountain_FarPos;
    public float cloud_Pos = 99f;
    public Material? spriteMaterial;

    protected override void Awake()
    {
        currentSeason = season_1;
        hill_NearPos = 75f;
        hill_FarPos = 81f;
        mountain_NearPos = 95f;
        mountain_FarPos = 98f;
        if (season_1.hillBackground_Material != null) season_1.hillBackground_Material.color = season_1.skyColor;
        ShowSeasonLook();
    }

    protected override void OnEnable() => MenuOnlyArt.Shown();

    protected override void OnDisable() => MenuOnlyArt.Hidden();

    public void SwitchImmediate(int state)
    {
        // Any state other than 2 or 3 gives season 1.
        currentSeason = state == 3 ? season_3 : state == 2 ? season_2 : season_1;
        // Every generated hill and mountain goes; the backdrop stays.
        var t = transform;
        // Counts down because DestroyImmediate shortens the child list during the loop; counting
        // up would skip children. Children without a Parallaxer stay as well.
        for (int i = t.childCount - 1; i >= 0; i--)
        {
            var child = t.GetChild(i).gameObject;
            var mover = child.GetComponent<Parallaxer>();
            if (mover != null && mover.layer != Parallaxer.Layer.HillBackground) DestroyImmediate(child);
        }
        // With no last sprite, the next Update starts again at x = -15 (clouds at -12) and adds
        // one per frame until the newest stands at 20 or beyond.
        lastHill = lastMountain = lastCloud = null;
        ShowSeasonLook();
    }

    void ShowSeasonLook()
    {
        // A season without a backdrop material leaves the previous one in place, whereas a missing
        // horizon or sun sprite is assigned as null.
        if (ren_HillBackground && currentSeason.hillBackground_Material != null) ren_HillBackground.sharedMaterial = currentSeason.hillBackground_Material;
        if (sprRen_Horizon)
        {
            sprRen_Horizon.sprite = currentSeason.spriteHorizon;
            sprRen_Horizon.color = currentSeason.skyColor;
        }
        if (sprRen_Sun) sprRen_Sun.sprite = currentSeason.spriteSun;
    }

    public void Switch(int state)
    {
        // Asking for the season already shown leaves the drifting sprites alone instead of
        // restarting them.
        if (state != currentSeason.id) SwitchImmediate(state);
    }

    public void SwitchToDefault()
    {
        if (currentSeason.id != 1) SwitchImmediate(1);
    }

    public void SwitchToDefaultImmediate() => SwitchToDefault();

    protected override void Update()
    {
        var s = currentSeason;
        if (s.hill_Sprites.Length > 0 && (!lastHill || lastHill.transform.localPosition.X < 20f))
        {
            float size = Rng.Range(s.hillSize_Min, s.hillSize_Max);
            var sprite = s.hill_Sprites[Rng.Range(0, s.hill_Sprites.Length)];
            // Takes the scale as the sprite's width: the two half widths put the hills edge to
            // edge, then up to half the new width is taken off so they overlap. With the last hill
            // at 19 and 12 wide, a new one of 16 lands between 25 and 33.
            float x = lastHill
                ? lastHill.transform.position.X + lastHill.transform.localScale.X * 0.5f + size * 0.5f - Rng.Range(0f, size * 0.5f)
                : -15f;
            lastHill = CreateSprite(sprite, new Vector3(x, -5.1f, Rng.Range(hill_NearPos, hill_FarPos)), Parallaxer.Layer.Hill, size);
        }
        if (s.mountain_Sprites.Length > 0 && (!lastMountain || lastMountain.transform.localPosition.X < 20f))
        {
            float size = Rng.Range(s.mountainSize_Min, s.mountainSize_Max);
            var sprite = s.mountain_Sprites[Rng.Range(0, s.mountain_Sprites.Length)];
            float y = Rng.Range(s.mountainPosition_Y_Min, s.mountainPosition_Y_Max);
            // Edge to edge with no overlap: last at 19 and 12 wide, new one 10 wide, gives 30.
            float x = lastMountain ? lastMountain.transform.position.X + lastMountain.transform.localScale.X * 0.5f + size * 0.5f : -15f;
            lastMountain = CreateSprite(sprite, new Vector3(x, y, Rng.Range(mountain_NearPos, mountain_FarPos)), Parallaxer.Layer.Mountain, size);
        }
        // Clouds drift in the sky, further apart than the hills.
        if (s.cloud_Sprites.Length > 0 && (!lastCloud || lastCloud.transform.localPosition.X < 20f))
        {
            var sprite = s.cloud_Sprites[Rng.Range(0, s.cloud_Sprites.Length)];
            // Spaced centre to centre, whatever the clouds' sizes.
            float x = lastCloud ? lastCloud.transform.position.X + Rng.Range(6f, 11f) : -12f;
            float size = Rng.Range(0.7f, 1.2f);
            var cloud = CreateSprite(sprite, new Vector3(x, Rng.Range(1.6f, 4.0f), cloud_Pos), Parallaxer.Layer.Mountain, size);
            cloud.transform.localScale = new Vector3(size, size, 1f);
            // Replaces the season tint that CreateSprite applied, so clouds stay white in every
            // season.
            cloud.color = new Color(1f, 1f, 1f, 0.9f);
            lastCloud = cloud;
        }
    }

    /// <summary>One generated sprite at (x, y, z): a child of the background that drifts with its layer.</summary>
    public SpriteRenderer CreateSprite(Sprite sprite, Vector3 pos, Parallaxer.Layer layer, float scale)
    {
        var go = new GameObject(sprite.name, transform) { layer = GameLayers.BackgroundSprites };
        go.transform.localScale = new Vector3(scale, scale, 1f);
        go.transform.localPosition = pos;
        var p = go.transform.position;
        // The callers work out x from world positions but give y and z relative to the background,
        // so only x is overwritten in world space.
        go.transform.position = new Vector3(pos.X, p.Y, p.Z);
        var sr = go.AddComponent(new SpriteRenderer { sprite = sprite, color = currentSeason.skyColor, flipX = Rng.value < 0.5f });
        if (spriteMaterial != null) sr.sharedMaterial = spriteMaterial;
        go.AddComponent(new Parallaxer { layer = layer });
        return sr;
    }
}
