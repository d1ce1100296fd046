using System.Runtime.CompilerServices;
namespace Game.Content.Music;

/// <summary>
/// Two-operator FM with a decaying index (electric piano, clav, bells), plus an optional short high
/// "tine" pair for the metallic attack of an electric piano.
/// </summary>
public sealed class FmVoice : Instrument
{
    public float carrierRatio = 1f, modRatio = 1f;
    /// <summary>Modulation index at the strike, the floor it decays to, and the decay time.</summary>
    public float index = 2f, indexFloor = 0.3f, indexDecay = 0.5f;
    public float attack = 0.002f, decay = 1.2f, sustain, release = 0.15f;
    public float tineRatio = 14f, tineLevel, tineDecay = 0.05f;
    public float level = 0.5f;

    public override float Release => release * 7f;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override void Render(Span<float> dst, int gate, float hz, float velocity, uint seed)
    {
        var env = new Adsr(attack, decay, sustain, release);
        float pc = 0f, pm = 0f, pt = 0f;
        float dc = carrierRatio * hz * Dt, dm = modRatio * hz * Dt, dtine = tineRatio * hz * Dt;
        float idx = index * (0.4f + 0.6f * velocity);
        float floor = indexFloor * (0.5f + 0.5f * velocity);
        float idxK = MathF.Exp(-Dt / Math.Max(0.001f, indexDecay));
        float tine = tineLevel * velocity, tineK = MathF.Exp(-Dt / Math.Max(0.001f, tineDecay));
        if (tineRatio * hz > Rate * 0.45f) tine = 0f;
        float g = level * (0.3f + 0.7f * velocity);
        float decaying = idx - floor;
        for (int i = 0; i < dst.Length; i++)
        {
            if (i == gate) env.NoteOff();
            float I = floor + decaying;
            // Index in radians; the table takes cycles.
            float m = SineTable.Sin(pm) * I / (2f * MathF.PI);
            float x = SineTable.Sin(pc + m);
            if (tine > 1e-5f) { x += tine * SineTable.Sin(pt); tine *= tineK; }
            float e = env.Next();
            dst[i] += g * e * x;
            decaying *= idxK;
            pc += dc; if (pc >= 1f) pc -= 1f;
            pm += dm; if (pm >= 1f) pm -= 1f;
            pt += dtine; if (pt >= 1f) pt -= 1f;
            if (i > gate && e < 1e-4f) break;
        }
    }
}
