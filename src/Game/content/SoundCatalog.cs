using System.Diagnostics;
using Game.Content.Sounds;
using Platform;

namespace Game;

/// <summary>
/// The effect clips of the catalog, synthesized once per program (in parallel, on first use) and shared by every
/// scene: fills <see cref="Data.sounds"/> and the named collection, and keeps the clip sets that templates take
/// directly (the ragdoll's voice, the wheels' loops).
/// </summary>
public static class SoundCatalog
{
    /// <summary>Name of the breaking-plank clips in the catalog's sound collection.</summary>
    public const string WoodCrackName = "WoodCrack";

    static readonly object gate = new();
    static Dictionary<string, AudioClip>? clips;

    /// <summary>Wall-clock time the one synthesis took, and the sum of the clips' own build times.</summary>
    public static double buildMilliseconds { get; private set; }
    public static double buildCpuMilliseconds { get; private set; }

    public static AudioClip[] ragdollScreams = Array.Empty<AudioClip>();
    public static AudioClip[] ragdollFleshImpacts = Array.Empty<AudioClip>();
    public static AudioClip[] ragdollHurts = Array.Empty<AudioClip>();
    public static AudioClip[] woodCracks = Array.Empty<AudioClip>();
    /// <summary>Skid loops in the order of the wheel's skid sources: concrete, sand, dirt, ice, puddle, wood, metal.</summary>
    public static AudioClip[] skids = Array.Empty<AudioClip>();
    /// <summary>Roll loops by the wheel's surface index (0 concrete, 1 sand, 2 dirt, 3 ice, 4 snow, 5 water, 6 grass, 7 wood, 8 metal).</summary>
    public static AudioClip[] rolls = Array.Empty<AudioClip>();
    public static AudioClip? rimScrape;
    /// <summary>What props sound like: hits by material, the barrel's bang and fire, scrape loops.</summary>
    public static AudioClip[] metalHits = Array.Empty<AudioClip>(), metalClinks = Array.Empty<AudioClip>();
    public static AudioClip[] woodHits = Array.Empty<AudioClip>(), stoneHits = Array.Empty<AudioClip>(), sandHits = Array.Empty<AudioClip>();
    public static AudioClip[] explosions = Array.Empty<AudioClip>();
    public static AudioClip? fireLoop, metalScrape, woodScrape, wheelDetach;

    /// <summary>The clip built from the bank entry <paramref name="name"/> (see <see cref="SoundBank.All"/>), or null.</summary>
    public static AudioClip? Clip(string name)
    {
        Load();
        return clips!.TryGetValue(name, out var c) ? c : null;
    }

    /// <summary>Builds every effect clip if that has not happened yet in this program.</summary>
    public static void Load()
    {
        if (clips != null) return;
        lock (gate)
        {
            if (clips != null) return;
            var entries = Entries();
            var cpu = new double[entries.Count];
            var wall = Stopwatch.StartNew();
            var built = Cached(entries, cpu);
            buildMilliseconds = wall.Elapsed.TotalMilliseconds;
            buildCpuMilliseconds = cpu.Sum();

            var map = new Dictionary<string, AudioClip>(entries.Count);
            for (int i = 0; i < entries.Count; i++) map[entries[i].name] = built[i];
            ragdollScreams = Series(map, "ragdoll_scream_", SoundBank.Screams);
            ragdollHurts = Series(map, "ragdoll_hurt_", SoundBank.Hurts);
            ragdollFleshImpacts = Series(map, "ragdoll_impact_", SoundBank.FleshImpacts);
            woodCracks = Series(map, "wood_crack_", SoundBank.WoodCracks);
            var skidList = new List<AudioClip>();
            foreach (var s in Enum.GetValues<SurfaceSounds.Skid>()) skidList.Add(map["skid_" + s.ToString().ToLowerInvariant()]);
            skids = skidList.ToArray();
            var rollSlots = new AudioClip[9];
            foreach (var r in Enum.GetValues<SurfaceSounds.Roll>()) rollSlots[(int)r] = map["roll_" + r.ToString().ToLowerInvariant()];
            rolls = rollSlots;
            rimScrape = map["scrape_rim"];
            metalHits = Series(map, "metal_hit_", SoundBank.MetalHits);
            metalClinks = Series(map, "metal_clink_", SoundBank.MetalClinks);
            woodHits = Series(map, "wood_hit_", SoundBank.WoodHits);
            stoneHits = Series(map, "stone_hit_", SoundBank.StoneHits);
            sandHits = Series(map, "sand_hit_", SoundBank.SandHits);
            explosions = Series(map, "explosion_", SoundBank.Explosions);
            fireLoop = map["fire_loop"];
            metalScrape = map["scrape_metal"];
            woodScrape = map["scrape_wood"];
            wheelDetach = map["wheel_detach"];
            clips = map;
            Log.Info($"sound catalog: {built.Length} clips in {buildMilliseconds:0} ms ({buildCpuMilliseconds:0} ms of synthesis)");
        }
    }

    /// <summary>The bank's effect clips in catalog order (the engine loops and the splash are made elsewhere).</summary>
    internal static List<SoundBank.Entry> Entries()
    {
        var entries = new List<SoundBank.Entry>();
        foreach (var e in SoundBank.All)
            if (!e.name.StartsWith("engine_", StringComparison.Ordinal) && e.name != "splash") entries.Add(e);
        return entries;
    }

    /// <summary>The clips of <paramref name="entries"/>: read from the content cache, or synthesized in parallel and stored.</summary>
    internal static AudioClip[] Cached(List<SoundBank.Entry> entries, double[]? cpu = null) =>
        ContentCache.Clips("sounds-effects", string.Join('\n', entries.ConvertAll(e => e.name)), entries.Count, () =>
        {
            var made = new AudioClip[entries.Count];
            Parallel.For(0, entries.Count, i =>
            {
                var sw = Stopwatch.StartNew();
                try { made[i] = entries[i].Make(); }
                catch (Exception ex)
                {
                    // A broken builder must not take the game down: that effect stays silent.
                    Log.Error($"sound catalog: building '{entries[i].name}' failed: {ex.Message}");
                    made[i] = entries[i].Place(AudioClip.Create(entries[i].name, 1, 1, AudioMixer.SampleRate));
                }
                if (cpu != null) cpu[i] = sw.Elapsed.TotalMilliseconds;
            });
            return made;
        });

    static AudioClip[] Series(Dictionary<string, AudioClip> map, string prefix, int count)
    {
        var a = new AudioClip[count];
        for (int i = 0; i < count; i++) a[i] = map[prefix + i];
        return a;
    }

    /// <summary>Puts the clips into the catalog <paramref name="data"/>; call before it wakes (its sound map is built then).</summary>
    public static void Fill(Data data)
    {
        Load();
        data.sounds = new Data.Sounds
        {
            skidSoundLeft = skids,
            skidSoundRight = skids,
            rollSoundLeft = rolls,
            rollSoundRight = rolls,
            ragdollScream = ragdollScreams[0],
            ragdollImpact = ragdollFleshImpacts[0],
            impact_Car_Soft = Series(clips!, "impact_car_soft_", SoundBank.SoftImpacts),
            impact_Car_Medium = Series(clips!, "impact_car_medium_", SoundBank.MediumImpacts),
            impact_Car_Hard = Series(clips!, "impact_car_hard_", SoundBank.HardImpacts),
            impact_Suspension = Series(clips!, "impact_suspension_", SoundBank.SuspensionImpacts),
            scrapeRim = rimScrape,
            finishFlag = clips!["finish_flag"],
            firework = clips["firework"],
            finishStars = Series(clips, "finish_star_", SoundBank.FinishStars),
            cinematicBoomSmall = clips["cinematic_boom_small"],
            cinematicBoomLarge = clips["cinematic_boom_large"],
            cinematicFlagExpand_0 = clips["cinematic_flag_expand"],
            cinematicFlagExpand_1 = clips["cinematic_flag_expand"],
            glassBreak = clips["glass_break"],
            waterImpact = clips["water_impact_light"],
            waterImpact2 = clips["water_impact_heavy"],
            ice_Cracks = Series(clips, "ice_crack_", SoundBank.IceCracks),
            metalImpact = metalHits[0],
            sandImpact = sandHits[0],
            wheelDetach = wheelDetach,
        };
        var collection = new List<Data.SoundCollection>(data.soundCollection);
        if (!collection.Exists(c => c.name == WoodCrackName))
            collection.Add(new Data.SoundCollection { name = WoodCrackName, clip = woodCracks });
        data.soundCollection = collection.ToArray();
    }
}
