using Platform;
using Platform.Synth;

namespace Game.Content.Sounds;

/// <summary>
/// The game's synthesized clips. Each call builds a fresh clip (deterministic: same call, same samples),
/// so build once at start-up and keep the clip. Loops are marked in <see cref="All"/>.
/// </summary>
public static class SoundBank
{
    public static AudioClip EngineIdle() => Dsp.ToClip(EngineSound.Idle.name, EngineSound.Render(EngineSound.Idle));
    public static AudioClip EngineOnLoad() => Dsp.ToClip(EngineSound.OnLoad.name, EngineSound.Render(EngineSound.OnLoad));
    public static AudioClip EngineOffLoad() => Dsp.ToClip(EngineSound.OffLoad.name, EngineSound.Render(EngineSound.OffLoad));
    public static AudioClip EngineHigh() => Dsp.ToClip(EngineSound.High.name, EngineSound.Render(EngineSound.High));
    public static AudioClip TyreSkid() => Dsp.ToClip("skid_tyre", SkidSound.Render());
    public static AudioClip ImpactSoft() => Dsp.ToClip("impact_soft", ImpactSound.Soft());
    public static AudioClip ImpactHard() => Dsp.ToClip("impact_hard", ImpactSound.Hard());

    public static AudioClip Splash()
    {
        var (l, r) = SplashSound.Render();
        return Dsp.ToClip("splash", l, r);
    }

    /// <summary>Every clip with its builder and whether it is meant to loop (for tools and tests).</summary>
    public static readonly IReadOnlyList<(string name, Func<AudioClip> build, bool loop)> All = new (string, Func<AudioClip>, bool)[]
    {
        ("engine_idle", EngineIdle, true),
        ("engine_onload", EngineOnLoad, true),
        ("engine_offload", EngineOffLoad, true),
        ("engine_high", EngineHigh, true),
        ("skid_tyre", TyreSkid, true),
        ("impact_soft", ImpactSoft, false),
        ("impact_hard", ImpactHard, false),
        ("splash", Splash, false),
    };
}
