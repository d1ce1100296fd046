using System.Diagnostics;
using System.Numerics;
using Platform;
using Platform.Tests.Physics;

namespace Bench;

/// <summary>
/// Physics step cost: the buggy alone on 3000 units of bumpy chain ground, and the buggy plus 200 loose bodies and a
/// 20-plank hinged bridge hanging with some slack. Each figure is the median of three runs of the mean step time
/// after a 10 s warm-up. The heavy scene is also timed with two sub-steps per step, for comparison with the default one.
/// </summary>
public sealed class PhysicsBench : IBench
{
    public string Name => "physics";

    const int WarmupSteps = 500;
    const int MeasuredSteps = 3000;
    const float Dt = 0.02f;

    public void Run(string[] args)
    {
        var buggy = new List<double>();
        var heavy = new List<double>();
        var heavyTwo = new List<double>();
        var alloc = new List<double>();
        for (int round = 0; round < 3; round++)
        {
            buggy.Add(Measure(heavyScene: false, subSteps: 1, out double bytes));
            alloc.Add(bytes);
            heavy.Add(Measure(heavyScene: true, subSteps: 1, out _));
            heavyTwo.Add(Measure(heavyScene: true, subSteps: 2, out _));
        }
        Program.Metric("step_us_buggy", Median(buggy), "us");
        Program.Metric("step_us_heavy", Median(heavy), "us");
        Program.Metric("alloc_bytes_per_step_buggy", Median(alloc), "bytes");
        Program.Metric("step_us_heavy_2_substeps", Median(heavyTwo), "us");
    }

    static double Median(List<double> v)
    {
        v.Sort();
        return v[v.Count / 2];
    }

    static double Measure(bool heavyScene, int subSteps, out double bytesPerStep)
    {
        Physics2D.RestoreDefaults();
        Physics2D.subSteps = subSteps;
        var scene = new Scene();
        try
        {
            BuggyFixture.Ground(-1500f, 1500f);
            var buggy = BuggyFixture.Build(new Vector2(0, 10));
            var driver = new BuggyFixture.Driver { buggy = buggy };
            if (heavyScene)
            {
                Debris(200);
                Bridge(20, new Vector2(-40f, 4f));
            }
            int step = 0;
            for (; step < WarmupSteps; step++) { driver.Drive(step * Dt); scene.Frame(Dt); }
            var sw = new Stopwatch();
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < MeasuredSteps; i++, step++)
            {
                driver.Drive(step * Dt);
                sw.Start();
                scene.Frame(Dt);
                sw.Stop();
            }
            bytesPerStep = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)MeasuredSteps;
            return sw.Elapsed.TotalMicroseconds / MeasuredSteps;
        }
        finally
        {
            scene.Dispose();
            Physics2D.RestoreDefaults();
        }
    }

    /// <summary>Boxes and balls dropped in a band over the buggy's track, so they keep being hit and woken.</summary>
    static void Debris(int count)
    {
        var rng = new Random(7);
        for (int i = 0; i < count; i++)
        {
            var go = new GameObject("debris") { layer = 20 };
            go.transform.position = new Vector3(-150f + 300f * (float)rng.NextDouble(), 2f + 12f * (float)rng.NextDouble(), 0);
            float size = 0.2f + 0.5f * (float)rng.NextDouble();
            if ((i & 1) == 0) go.AddComponent<BoxCollider2D>().size = new Vector2(size, size * 0.7f);
            else go.AddComponent<CircleCollider2D>().radius = size * 0.5f;
            go.AddComponent<Rigidbody2D>().mass = size;
        }
    }

    /// <summary>
    /// Planks hinged end to end, the two ends pinned to the world about 5% closer than the chain is long, so the
    /// bridge sags as a built one does (a chain pulled exactly straight has unbounded tension and never settles).
    /// </summary>
    static void Bridge(int planks, Vector2 start)
    {
        const float length = 1f;
        const float spacing = 0.95f;
        Rigidbody2D? previous = null;
        for (int i = 0; i < planks; i++)
        {
            var go = new GameObject("plank");
            go.transform.position = new Vector3(start.X + (i + 0.5f) * spacing, start.Y, 0);
            go.AddComponent<BoxCollider2D>().size = new Vector2(length, 0.15f);
            var rb = go.AddComponent<Rigidbody2D>();
            rb.mass = 0.5f;
            var hinge = go.AddComponent<HingeJoint2D>();
            hinge.anchor = new Vector2(-length * 0.5f, 0);
            if (previous != null)
            {
                hinge.connectedBody = previous;
                hinge.autoConfigureConnectedAnchor = false;
                hinge.connectedAnchor = new Vector2(length * 0.5f, 0);
            }
            previous = rb;
        }
        var end = previous!.gameObject.AddComponent<HingeJoint2D>();
        end.anchor = new Vector2(length * 0.5f, 0);
    }
}
