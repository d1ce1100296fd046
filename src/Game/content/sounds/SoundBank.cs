using Platform;
using Platform.Synth;

namespace Game.Content.Sounds;

/// <summary>
/// The game's synthesized clips, all mono at 48 kHz except the splash. Each entry names its clip, how to build it,
/// its bus in the mix and the loudness it is mastered to (see <see cref="Entry"/>). Building is deterministic (same
/// entry, same samples) and each clip stands alone, so build once at start-up and keep the clip
/// (<see cref="SoundCatalog"/> does).
/// </summary>
public static class SoundBank
{
    /// <summary>
    /// One clip of the bank: how to build it, whether it loops, its bus, its loudness (LUFS) where the game plays it
    /// (at source volume <paramref name="playedAt"/>) and whether it starts on a hit.
    /// How a new clip picks its level: choose the bus by what it is (<see cref="MixBus"/>), say at what volume the
    /// game usually plays it, then copy the loudness of the nearest clip of the same kind below (a heavier hit a few LU
    /// above a lighter one; an event above the loops it cuts through). Loops are measured as they repeat (integrated
    /// loudness), one-shots by their loudest 400 ms; the bus levels (<see cref="MixLevels"/>) then set whole kinds
    /// against each other.
    /// </summary>
    public sealed record Entry(string name, Func<AudioClip> build, bool loop, MixBus bus, float lufs, float playedAt = 1f,
        bool percussive = true)
    {
        /// <summary>
        /// Builds and masters the clip, and places it: its bus, and a playback gain of one over the volume it is played
        /// at, so that at that volume the samples are what is heard. Both come from the entry, never from the samples:
        /// a clip made again from stored samples gets them the same way.
        /// </summary>
        public AudioClip Make() => Place(ClipMastering.Master(build(), this));

        /// <summary>Gives a finished clip its bus and playback gain.</summary>
        public AudioClip Place(AudioClip clip)
        {
            clip.bus = (int)bus;
            clip.gain = 1f / Math.Clamp(playedAt, 0.001f, 1f);
            return clip;
        }

        public void Deconstruct(out string name, out Func<AudioClip> build, out bool loop)
        {
            name = this.name;
            build = this.build;
            loop = this.loop;
        }
    }

    public const int SoftImpacts = 3, MediumImpacts = 3, HardImpacts = 3, SuspensionImpacts = 2;
    public const int Screams = 3, Hurts = 3, FleshImpacts = 3, WoodCracks = 3, IceCracks = 3, FinishStars = 3;
    public const int MetalHits = 3, MetalClinks = 3, WoodHits = 3, StoneHits = 3, SandHits = 2, Explosions = 2;

    static readonly float[] ImpactSizes = { 1f, 0.88f, 1.13f };

    /// <summary>Every clip with its builder, loop flag, bus and level (for the catalog, tools and tests).</summary>
    public static readonly IReadOnlyList<Entry> All = BuildList();
    static readonly Dictionary<string, Entry> byName = Index();

    /// <summary>The finished clip of the entry <paramref name="name"/>.</summary>
    public static AudioClip Make(string name) => byName[name].Make();

    public static AudioClip EngineIdle() => Make("engine_idle");
    public static AudioClip EngineOnLoad() => Make("engine_onload");
    public static AudioClip EngineOffLoad() => Make("engine_offload");
    public static AudioClip EngineHigh() => Make("engine_high");
    /// <summary>Rubber squealing on concrete (the concrete skid loop).</summary>
    public static AudioClip TyreSkid() => Make("skid_concrete");
    public static AudioClip ImpactSoft() => Make("impact_car_soft_0");
    public static AudioClip ImpactHard() => Make("impact_car_hard_0");
    public static AudioClip Splash() => Make("splash");

    static AudioClip Engine(EngineSound.Load load) => Dsp.ToClip(load.name, EngineSound.Render(load));
    static AudioClip SplashClip()
    {
        var (l, r) = SplashSound.Render();
        return Dsp.ToClip("splash", l, r);
    }

    static Dictionary<string, Entry> Index()
    {
        var d = new Dictionary<string, Entry>();
        foreach (var e in All) d[e.name] = e;
        return d;
    }

    // ----- where each kind sits: loudness in LUFS where the game plays it, and the source volume it plays at -----
    // Loops under the events; within the tyres, the spinning tyre above the quiet roll.
    const float EngineRevving = -21f, EngineIdling = -27f;
    /// <summary>The engine's idle loop at rest and its mid loops under way (the engine rig's volume curves).</summary>
    const float IdleVolume = 0.5f, RevVolume = 0.7f;
    const float TyreSpin = -23f, TyreRoll = -27f, RimScrape = -23f;
    /// <summary>
    /// A wheel spinning over the ground (skid volume 0.05 per unit of slip), rolling at a cruise (0.002 per unit of
    /// speed), churning through water (0.015 per unit of spin: the water loop plays far louder than a ground roll).
    /// </summary>
    const float SpinVolume = 0.6f, RollVolume = 0.05f, WaterRollVolume = 0.35f, ScrapeVolume = 0.35f;
    const float HitSoft = -22f, HitMedium = -18f, HitHard = -15f, Clank = -16f, Crack = -16f, SplashHit = -16f;
    const float FinishFlag = -18f, Firework = -16f;
    /// <summary>The pools' entry splashes: the light plop a few LU under the full splash, the heavy crash at it.</summary>
    const float WaterPlop = -19f, WaterCrash = -16f, PlopVolume = 0.75f, CrashVolume = 0.85f;
    const float Scream = -16f, Hurt = -16f, FleshHit = -18f;
    const float Star = -16f, Glass = -16f, BoomSmall = -15f, BoomLarge = -13f, Whoosh = -18f, Click = -28f;
    // Props: a drum's bonk like a medium body hit, planks like soft ones and the wreckage's clinks under them (they
    // come in showers); a blast about as loud as the hardest crash (blasts in a chain share their volume); fire and
    // dragged props as loops under the events.
    const float PropHit = -18f, PropKnock = -22f, WreckClink = -25f, StoneClack = -20f, Blast = -18f, Fire = -26f, PropScrape = -24f;
    /// <summary>
    /// Impact sounds play at the volume the hit gives them, up to the top of their prop's range: mastered for that
    /// top, the hardest knock is as loud as the level above and a usual one quieter (the drum's range tops out at
    /// 0.9, planks' at 0.7, wreckage at 0.6; dragged barrels scrape at up to 0.45).
    /// </summary>
    const float DrumHitVolume = 0.9f, PlankHitVolume = 0.7f, WreckHitVolume = 0.6f, PropScrapeVolume = 0.45f;

    static List<Entry> BuildList()
    {
        var list = new List<Entry>
        {
            new("engine_idle", () => Engine(EngineSound.Idle), true, MixBus.Engine, EngineIdling, IdleVolume),
            new("engine_onload", () => Engine(EngineSound.OnLoad), true, MixBus.Engine, EngineRevving, RevVolume),
            new("engine_offload", () => Engine(EngineSound.OffLoad), true, MixBus.Engine, EngineRevving - 1f, RevVolume),
            new("engine_high", () => Engine(EngineSound.High), true, MixBus.Engine, EngineRevving, RevVolume),
            new("splash", SplashClip, false, MixBus.Impacts, SplashHit),
        };
        void Series(string prefix, int count, Func<int, float[]> render, MixBus bus, float lufs, float playedAt = 1f, bool percussive = true)
        {
            for (int v = 0; v < count; v++)
            {
                int k = v;
                string name = prefix + k;
                list.Add(new(name, () => Dsp.ToClip(name, render(k)), false, bus, lufs, playedAt, percussive));
            }
        }
        Series("impact_car_soft_", SoftImpacts, v => ImpactSound.Soft(3u + 7u * (uint)v, ImpactSizes[v % 3]), MixBus.Impacts, HitSoft);
        Series("impact_car_medium_", MediumImpacts, v => ImpactSound.Medium(5u + 7u * (uint)v, ImpactSizes[v % 3]), MixBus.Impacts, HitMedium);
        Series("impact_car_hard_", HardImpacts, v => ImpactSound.Hard(9u + 7u * (uint)v, ImpactSizes[v % 3]), MixBus.Impacts, HitHard);
        Series("impact_suspension_", SuspensionImpacts,
            v => v == 0 ? SuspensionSound.Render(31, 1f, 190f) : SuspensionSound.Render(47, 0.86f, 150f), MixBus.Impacts, Clank);
        foreach (var s in Enum.GetValues<SurfaceSounds.Skid>())
        {
            string name = "skid_" + s.ToString().ToLowerInvariant();
            list.Add(new(name, () => Dsp.ToClip(name, SurfaceSounds.RenderSkid(s)), true, MixBus.Tyres, TyreSpin, SpinVolume));
        }
        foreach (var r in Enum.GetValues<SurfaceSounds.Roll>())
        {
            string name = "roll_" + r.ToString().ToLowerInvariant();
            list.Add(new(name, () => Dsp.ToClip(name, SurfaceSounds.RenderRoll(r)), true, MixBus.Tyres, TyreRoll,
                r == SurfaceSounds.Roll.Water ? WaterRollVolume : RollVolume));
        }
        list.Add(new("scrape_rim", () => Dsp.ToClip("scrape_rim", SurfaceSounds.RenderRimScrape()), true, MixBus.Tyres, RimScrape, ScrapeVolume));
        list.Add(new("finish_flag", () => Dsp.ToClip("finish_flag", FinishSounds.Flag()), false, MixBus.Impacts, FinishFlag, percussive: false));
        list.Add(new("firework", () => Dsp.ToClip("firework", FinishSounds.Firework()), false, MixBus.Impacts, Firework, percussive: false));
        Series("ragdoll_scream_", Screams, RagdollVoice.Scream, MixBus.Voices, Scream, percussive: false);
        Series("ragdoll_hurt_", Hurts, RagdollVoice.Hurt, MixBus.Voices, Hurt, percussive: false);
        Series("ragdoll_impact_", FleshImpacts, RagdollVoice.FleshImpact, MixBus.Voices, FleshHit);
        for (int v = 0; v < WoodCracks; v++)
        {
            int k = v;
            string name = "wood_crack_" + k;
            list.Add(new(name, () => Dsp.ToClip(name, WoodSound.Crack(k)), false, MixBus.Impacts, Crack, percussive: k == 0));
        }
        Series("ice_crack_", IceCracks, MenuFanfareSounds.IceCrack, MixBus.Impacts, Crack);
        list.Add(new("water_impact_light", () => Dsp.ToClip("water_impact_light", SplashSound.Mono(SplashSound.Light, 23)), false, MixBus.Impacts,
            WaterPlop, PlopVolume));
        list.Add(new("water_impact_heavy", () => Dsp.ToClip("water_impact_heavy", SplashSound.Mono(SplashSound.Heavy, 29)), false, MixBus.Impacts,
            WaterCrash, CrashVolume));
        Series("finish_star_", FinishStars, MenuFanfareSounds.Star, MixBus.Ui, Star);
        list.Add(new("glass_break", () => Dsp.ToClip("glass_break", MenuFanfareSounds.GlassBreak()), false, MixBus.Ui, Glass));
        list.Add(new("cinematic_boom_small", () => Dsp.ToClip("cinematic_boom_small", MenuFanfareSounds.Boom(false)), false, MixBus.Ui, BoomSmall));
        list.Add(new("cinematic_boom_large", () => Dsp.ToClip("cinematic_boom_large", MenuFanfareSounds.Boom(true)), false, MixBus.Ui, BoomLarge));
        list.Add(new("menu_click", () => Dsp.ToClip("menu_click", MenuSounds.RenderClick()), false, MixBus.Ui, Click));
        list.Add(new("cinematic_flag_expand", () => Dsp.ToClip("cinematic_flag_expand", MenuFanfareSounds.FlagExpand()), false, MixBus.Ui, Whoosh,
            percussive: false));
        Series("metal_hit_", MetalHits, PropSounds.MetalHit, MixBus.Impacts, PropHit, DrumHitVolume);
        Series("metal_clink_", MetalClinks, PropSounds.MetalClink, MixBus.Impacts, WreckClink, WreckHitVolume);
        Series("wood_hit_", WoodHits, PropSounds.WoodHit, MixBus.Impacts, PropKnock, PlankHitVolume);
        Series("stone_hit_", StoneHits, PropSounds.StoneHit, MixBus.Impacts, StoneClack, PlankHitVolume);
        Series("sand_hit_", SandHits, PropSounds.SandHit, MixBus.Impacts, PropKnock, PlankHitVolume);
        list.Add(new("wheel_detach", () => Dsp.ToClip("wheel_detach", PropSounds.WheelDetach()), false, MixBus.Impacts, Clank));
        Series("explosion_", Explosions, PropSounds.Explosion, MixBus.Impacts, Blast);
        list.Add(new("fire_loop", () => Dsp.ToClip("fire_loop", PropSounds.FireLoop()), true, MixBus.Impacts, Fire));
        list.Add(new("scrape_metal", () => Dsp.ToClip("scrape_metal", PropSounds.MetalScrape()), true, MixBus.Impacts, PropScrape, PropScrapeVolume));
        list.Add(new("scrape_wood", () => Dsp.ToClip("scrape_wood", PropSounds.WoodScrape()), true, MixBus.Impacts, PropScrape, PropScrapeVolume));
        return list;
    }
}
