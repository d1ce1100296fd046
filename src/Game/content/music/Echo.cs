using System.Runtime.CompilerServices;
namespace Game.Content.Music;

/// <summary>A feedback echo whose repeats get darker; usually timed to the beat (a dotted eighth is three steps).</summary>
public sealed class Echo
{
    public float delaySeconds = 0.3f, feedback = 0.35f, damping = 3500f;

    /// <summary>Runs the send through the echo and adds the repeats (not the dry send) to <paramref name="master"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Process(float[] send, float[] master, float wet)
    {
        int d = Math.Max(1, (int)(delaySeconds * Song.Rate));
        var line = new float[d];
        var lp = new Svf(damping, 0.6f);
        int p = 0;
        for (int i = 0; i < send.Length; i++)
        {
            float y = line[p];
            line[p] = send[i] + feedback * lp.Process(y);
            if (++p == d) p = 0;
            master[i] += wet * y;
        }
    }
}
