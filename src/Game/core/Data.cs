using Platform;

namespace Game;

/// <summary>
/// The asset catalog on "GameController": vehicle and level templates, particle templates, shared materials.
/// Content code fills the instance fields before the scene's objects wake up.
/// </summary>
public sealed partial class Data : Component
{
    public const int LevelSlots = 91;

    public static Data? main;

    public Template? s1_Buggy, s2_Buggy, s3_Buggy;
    /// <summary>Indexed by level id; slot 0 is the fallback level. Any slot may be empty.</summary>
    public Template?[] levels = new Template?[LevelSlots];
    public Template?[] particles = Array.Empty<Template?>();

    public Material? material_SpritesLayerSelfIllumin;
    public Material? material_UI_ImageDebris;
    public Material? material_BlurTexture;
    public Material[] materials_GroundFade = Array.Empty<Material>();

    protected override void Awake()
    {
        if (!main) main = this;
        BuildSoundMap();
    }

    /// <summary>Fills <see cref="sound"/> in order; a repeated name is a content error that stops the fill there.</summary>
    internal void BuildSoundMap()
    {
        sound = new Dictionary<string, AudioClip[]>();
        foreach (var entry in soundCollection)
        {
            if (!sound.TryAdd(entry.name, entry.clip))
            {
                Log.Error($"sound collection: the name '{entry.name}' occurs twice; later entries are not added");
                return;
            }
        }
    }

    /// <summary>The template of level <paramref name="id"/>, or null when the slot is empty or out of range.</summary>
    public Template? LevelTemplate(int id) => (uint)id < (uint)levels.Length ? levels[id] : null;

    /// <summary>Vehicle template by season: Season2 and Season3 have their own, anything else the first.</summary>
    public Template? BuggyTemplate(int season) => season switch { 2 => s3_Buggy, 1 => s2_Buggy, _ => s1_Buggy };
}
