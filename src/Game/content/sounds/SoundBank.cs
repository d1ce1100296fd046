using Platform;
using Platform.Synth;

namespace Game.Content.Sounds;

/// <summary>
/// The game's synthesized clips, all mono at 48 kHz except the splash. Each call builds a fresh clip
/// (deterministic: same call, same samples), so build once at start-up and keep the clip
/// (<see cref="SoundCatalog"/> does). Loops are marked in <see cref="All"/>.
/// </summary>
public static class SoundBank
{
    /// <summary>One clip of the bank: how to build it, whether it loops, whether it starts on a hit.</summary>
    public sealed record Entry(string name, Func<AudioClip> build, bool loop, bool percussive = true)
    {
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

    public static AudioClip EngineIdle() => Dsp.ToClip(EngineSound.Idle.name, EngineSound.Render(EngineSound.Idle));
    public static AudioClip EngineOnLoad() => Dsp.ToClip(EngineSound.OnLoad.name, EngineSound.Render(EngineSound.OnLoad));
    public static AudioClip EngineOffLoad() => Dsp.ToClip(EngineSound.OffLoad.name, EngineSound.Render(EngineSound.OffLoad));
    public static AudioClip EngineHigh() => Dsp.ToClip(EngineSound.High.name, EngineSound.Render(EngineSound.High));
    /// <summary>Rubber squealing on concrete (the concrete skid loop).</summary>
    public static AudioClip TyreSkid() => Dsp.ToClip("skid_concrete", SkidSound.Render());
    public static AudioClip ImpactSoft() => ImpactCarSoft(0);
    public static AudioClip ImpactHard() => ImpactCarHard(0);

    public static AudioClip ImpactCarSoft(int v) => Dsp.ToClip($"impact_car_soft_{v}", ImpactSound.Soft(3u + 7u * (uint)v, ImpactSizes[v % 3]));
    public static AudioClip ImpactCarMedium(int v) => Dsp.ToClip($"impact_car_medium_{v}", ImpactSound.Medium(5u + 7u * (uint)v, ImpactSizes[v % 3]));
    public static AudioClip ImpactCarHard(int v) => Dsp.ToClip($"impact_car_hard_{v}", ImpactSound.Hard(9u + 7u * (uint)v, ImpactSizes[v % 3]));
    public static AudioClip ImpactSuspension(int v) => Dsp.ToClip($"impact_suspension_{v}",
        v == 0 ? SuspensionSound.Render(31, 1f, 190f) : SuspensionSound.Render(47, 0.86f, 150f));

    public static AudioClip Skid(SurfaceSounds.Skid s) =>
        s == SurfaceSounds.Skid.Concrete ? TyreSkid() : Dsp.ToClip("skid_" + s.ToString().ToLowerInvariant(), SurfaceSounds.RenderSkid(s));
    public static AudioClip Roll(SurfaceSounds.Roll r) => Dsp.ToClip("roll_" + r.ToString().ToLowerInvariant(), SurfaceSounds.RenderRoll(r));
    public static AudioClip RimScrape() => Dsp.ToClip("scrape_rim", SurfaceSounds.RenderRimScrape());
    public static AudioClip FinishFlag() => Dsp.ToClip("finish_flag", FinishSounds.Flag());
    public static AudioClip Firework() => Dsp.ToClip("firework", FinishSounds.Firework());
    public static AudioClip RagdollScream(int v) => Dsp.ToClip($"ragdoll_scream_{v}", RagdollVoice.Scream(v));
    public static AudioClip RagdollHurt(int v) => Dsp.ToClip($"ragdoll_hurt_{v}", RagdollVoice.Hurt(v));
    public static AudioClip RagdollImpact(int v) => Dsp.ToClip($"ragdoll_impact_{v}", RagdollVoice.FleshImpact(v));
    public static AudioClip WoodCrack(int v) => Dsp.ToClip($"wood_crack_{v}", WoodSound.Crack(v));
    public static AudioClip IceCrack(int v) => Dsp.ToClip($"ice_crack_{v}", MenuFanfareSounds.IceCrack(v));
    public static AudioClip FinishStar(int v) => Dsp.ToClip($"finish_star_{v}", MenuFanfareSounds.Star(v));
    public static AudioClip GlassBreak() => Dsp.ToClip("glass_break", MenuFanfareSounds.GlassBreak());
    public static AudioClip BoomSmall() => Dsp.ToClip("cinematic_boom_small", MenuFanfareSounds.Boom(false));
    public static AudioClip BoomLarge() => Dsp.ToClip("cinematic_boom_large", MenuFanfareSounds.Boom(true));
    public static AudioClip FlagExpand() => Dsp.ToClip("cinematic_flag_expand", MenuFanfareSounds.FlagExpand());

    public static AudioClip MetalHit(int v) => Dsp.ToClip($"metal_hit_{v}", PropSounds.MetalHit(v));
    public static AudioClip MetalClink(int v) => Dsp.ToClip($"metal_clink_{v}", PropSounds.MetalClink(v));
    public static AudioClip WoodHit(int v) => Dsp.ToClip($"wood_hit_{v}", PropSounds.WoodHit(v));
    public static AudioClip StoneHit(int v) => Dsp.ToClip($"stone_hit_{v}", PropSounds.StoneHit(v));
    public static AudioClip SandHit(int v) => Dsp.ToClip($"sand_hit_{v}", PropSounds.SandHit(v));
    public static AudioClip WheelDetach() => Dsp.ToClip("wheel_detach", PropSounds.WheelDetach());
    public static AudioClip Explosion(int v) => Dsp.ToClip($"explosion_{v}", PropSounds.Explosion(v));
    public static AudioClip FireLoop() => Dsp.ToClip("fire_loop", PropSounds.FireLoop());
    public static AudioClip MetalScrape() => Dsp.ToClip("scrape_metal", PropSounds.MetalScrape());
    public static AudioClip WoodScrape() => Dsp.ToClip("scrape_wood", PropSounds.WoodScrape());

    public static AudioClip Splash()
    {
        var (l, r) = SplashSound.Render();
        return Dsp.ToClip("splash", l, r);
    }

    /// <summary>Every clip with its builder and whether it is meant to loop (for the catalog, tools and tests).</summary>
    public static readonly IReadOnlyList<Entry> All = BuildList();

    static List<Entry> BuildList()
    {
        var list = new List<Entry>
        {
            new("engine_idle", EngineIdle, true),
            new("engine_onload", EngineOnLoad, true),
            new("engine_offload", EngineOffLoad, true),
            new("engine_high", EngineHigh, true),
            new("splash", Splash, false),
        };
        for (int v = 0; v < SoftImpacts; v++) { int k = v; list.Add(new($"impact_car_soft_{k}", () => ImpactCarSoft(k), false)); }
        for (int v = 0; v < MediumImpacts; v++) { int k = v; list.Add(new($"impact_car_medium_{k}", () => ImpactCarMedium(k), false)); }
        for (int v = 0; v < HardImpacts; v++) { int k = v; list.Add(new($"impact_car_hard_{k}", () => ImpactCarHard(k), false)); }
        for (int v = 0; v < SuspensionImpacts; v++) { int k = v; list.Add(new($"impact_suspension_{k}", () => ImpactSuspension(k), false)); }
        foreach (var s in Enum.GetValues<SurfaceSounds.Skid>())
            list.Add(new("skid_" + s.ToString().ToLowerInvariant(), () => Skid(s), true));
        foreach (var r in Enum.GetValues<SurfaceSounds.Roll>())
            list.Add(new("roll_" + r.ToString().ToLowerInvariant(), () => Roll(r), true));
        list.Add(new("scrape_rim", RimScrape, true));
        list.Add(new("finish_flag", FinishFlag, false, percussive: false));
        list.Add(new("firework", Firework, false, percussive: false));
        for (int v = 0; v < Screams; v++) { int k = v; list.Add(new($"ragdoll_scream_{k}", () => RagdollScream(k), false, percussive: false)); }
        for (int v = 0; v < Hurts; v++) { int k = v; list.Add(new($"ragdoll_hurt_{k}", () => RagdollHurt(k), false, percussive: false)); }
        for (int v = 0; v < FleshImpacts; v++) { int k = v; list.Add(new($"ragdoll_impact_{k}", () => RagdollImpact(k), false)); }
        for (int v = 0; v < WoodCracks; v++) { int k = v; list.Add(new($"wood_crack_{k}", () => WoodCrack(k), false, percussive: k == 0)); }
        for (int v = 0; v < IceCracks; v++) { int k = v; list.Add(new($"ice_crack_{k}", () => IceCrack(k), false)); }
        for (int v = 0; v < FinishStars; v++) { int k = v; list.Add(new($"finish_star_{k}", () => FinishStar(k), false)); }
        list.Add(new("glass_break", GlassBreak, false));
        list.Add(new("cinematic_boom_small", BoomSmall, false));
        list.Add(new("cinematic_boom_large", BoomLarge, false));
        list.Add(new("cinematic_flag_expand", FlagExpand, false, percussive: false));
        for (int v = 0; v < MetalHits; v++) { int k = v; list.Add(new($"metal_hit_{k}", () => MetalHit(k), false)); }
        for (int v = 0; v < MetalClinks; v++) { int k = v; list.Add(new($"metal_clink_{k}", () => MetalClink(k), false)); }
        for (int v = 0; v < WoodHits; v++) { int k = v; list.Add(new($"wood_hit_{k}", () => WoodHit(k), false)); }
        for (int v = 0; v < StoneHits; v++) { int k = v; list.Add(new($"stone_hit_{k}", () => StoneHit(k), false)); }
        for (int v = 0; v < SandHits; v++) { int k = v; list.Add(new($"sand_hit_{k}", () => SandHit(k), false)); }
        list.Add(new("wheel_detach", WheelDetach, false));
        for (int v = 0; v < Explosions; v++) { int k = v; list.Add(new($"explosion_{k}", () => Explosion(k), false)); }
        list.Add(new("fire_loop", FireLoop, true));
        list.Add(new("scrape_metal", MetalScrape, true));
        list.Add(new("scrape_wood", WoodScrape, true));
        return list;
    }
}
