using System.Diagnostics;
using Platform;

namespace Bench;

/// <summary>Frame loop cost: 1000 active components with a small Update over 10,000 headless frames.</summary>
public sealed class EngineBench : IBench
{
    public string Name => "engine";

    const int Components = 1000;
    const int WarmupFrames = 300;
    const int Frames = 10_000;

    sealed class Spinner : Component
    {
        public float angle, speed = 90f;
        protected override void Update() => Spin();

        public void Spin()
        {
            angle += speed * Time.deltaTime;
            if (angle > 360f) angle -= 360f;
        }
    }

    public void Run(string[] args)
    {
        using var scene = new Scene();
        var spinners = new Spinner[Components];
        for (int i = 0; i < Components; i++)
            spinners[i] = new GameObject("spinner " + i).AddComponent(new Spinner { speed = 30f + i % 60 });

        // Warm up past tiered compilation: run, give the background JIT time to finish tier 1, run again.
        for (int i = 0; i < WarmupFrames; i++) scene.Frame(1 / 60f);
        Thread.Sleep(250);
        for (int i = 0; i < WarmupFrames * 5; i++) scene.Frame(1 / 60f);
        Thread.Sleep(250);
        for (int i = 0; i < WarmupFrames; i++) scene.Frame(1 / 60f);

        var sw = new Stopwatch(); // made before the count starts: it is the bench's, not the loop's
        long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        int gcBefore = GC.CollectionCount(0);
        sw.Start();
        for (int i = 0; i < Frames; i++) scene.Frame(1 / 60f);
        sw.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        int gcs = GC.CollectionCount(0) - gcBefore;

        // The same Update called directly: what the loop adds on top of the component's own work.
        var direct = Stopwatch.StartNew();
        for (int f = 0; f < Frames; f++)
            for (int i = 0; i < Components; i++) spinners[i].Spin();
        direct.Stop();

        double frameUs = sw.Elapsed.TotalMilliseconds * 1000.0 / Frames;
        Program.Metric("components", Components, "count");
        Program.Metric("frames", Frames, "count");
        Program.Metric("component_update_ns", sw.Elapsed.TotalMilliseconds * 1e6 / ((double)Frames * Components), "ns");
        Program.Metric("direct_update_ns", direct.Elapsed.TotalMilliseconds * 1e6 / ((double)Frames * Components), "ns");
        Program.Metric("frame_us", frameUs, "us");
        Program.Metric("alloc_bytes_per_frame", (double)bytes / Frames, "bytes");
        Program.Metric("gen0_collections", gcs, "count");
    }
}
