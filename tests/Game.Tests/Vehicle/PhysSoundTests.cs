using System.Numerics;
using Game;
using Platform;

namespace Game.Tests.Vehicle;

/// <summary>
/// Impact and scrape sounds of a body over the real loop: a box dropped or thrown onto a floor, the one-shots it
/// starts (with their volumes) and its scrape loop.
/// </summary>
public sealed class PhysSoundTests : IDisposable
{
    const float Frame = 1f / 60f;
    readonly Scene scene = new();
    readonly AudioClip hit = AudioClip.Create("test hit", 48000, 1, 48000);
    readonly AudioClip scrape = AudioClip.Create("test scrape", 4 * 48000, 1, 48000);
    readonly List<Sound> heard = new();

    public PhysSoundTests()
    {
        Log.muted = true;
        Physics2D.RestoreDefaults();
        AudioSystem.Install(scene);
        Sound.mainVolume = 1f;
        var floor = new GameObject("Floor");
        floor.transform.position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent(new BoxCollider2D { size = new Vector2(80f, 1f) });
    }

    public void Dispose()
    {
        scene.Dispose();
        Physics2D.RestoreDefaults();
        Log.muted = false;
    }

    PhysSound Box(Vector2 at, Vector2 velocity, bool withScrape = false)
    {
        var go = new GameObject("Box");
        go.transform.position = new Vector3(at, 0f);
        var rb = go.AddComponent(new Rigidbody2D { mass = 10f });
        go.AddComponent(new BoxCollider2D { size = Vector2.One, sharedMaterial = new PhysicsMaterial2D("box", 0.3f, 0f) });
        var s = go.AddComponent(new PhysSound
        {
            impactType = PhysSound.ImpactType.LinearImpact,
            clips_Impact = new[] { hit },
            clip_scrape = withScrape ? scrape : null,
            maxIterations = 10,
        });
        rb.velocity = velocity;
        return s;
    }

    /// <summary>Steps, collecting every impact one-shot that started.</summary>
    void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            scene.Frame(Frame);
            foreach (var s in Sound.soundCollection)
                if (s && s.aSrc && s.id == hit.id && !heard.Contains(s)) heard.Add(s);
        }
    }

    [Theory]
    [InlineData(0.3f, 0f)]
    [InlineData(2f, 0.4f)]
    [InlineData(4f, 0.8f)]
    [InlineData(9f, 1f)]
    public void ALandingIsAsLoudAsTheSpeedItLoses(float speed, float expected)
    {
        Box(new Vector2(0f, 0.52f), new Vector2(0f, -speed));
        Step(20);
        if (expected == 0f) { Assert.Empty(heard); return; }
        var first = Assert.Single(heard, s => s.gameObject.name.StartsWith("linear enter", StringComparison.Ordinal));
        Assert.InRange(first.initVolume, expected - 0.12f, expected + 0.05f);
    }

    [Theory]
    [InlineData(0f, -1f, 1f)]      // falling flat onto the floor
    [InlineData(1f, -1f, 0.78f)]   // 45°
    [InlineData(1f, 0f, 0f)]       // sliding along it
    [InlineData(0f, 1f, 1f)]       // leaving it head-on counts the same (angles are taken modulo 180)
    [InlineData(0f, 0f, 1f)]       // no motion: no angle
    public void TheAngleOfAHitScalesItsVolume(float vx, float vy, float factor)
    {
        Assert.Equal(factor, PhysSound.AngleFactor(new Vector2(vx, vy), Vector2.UnitY), 3);
    }

    [Theory]
    [InlineData(14f, true)]
    [InlineData(16f, false)]
    public void NothingSoundsBeyondThreeHalfViewHeights(float x, bool sounds)
    {
        // With no camera controller the view is 5 units half-high, centred on the origin.
        Box(new Vector2(x, 0.52f), new Vector2(0f, -6f));
        Step(10);
        Assert.Equal(sounds, heard.Count > 0);
    }

    [Fact]
    public void AHitSoonAfterAnotherSoundsOnlyWhenMuchHarder()
    {
        var box = Box(new Vector2(0f, 0.52f), new Vector2(0f, -3f));
        var rb = box.rb!;
        Step(3);
        Assert.Single(heard);
        // Slammed down as hard again, 0.05 s later: no second sound.
        rb.velocity = new Vector2(0f, -3f);
        Step(3);
        Assert.Single(heard);
        // Much harder at once: it sounds.
        rb.velocity = new Vector2(0f, -9f);
        Step(3);
        Assert.Equal(2, heard.Count);
        // As hard as the first, well after: it sounds again.
        Step(12);
        rb.velocity = new Vector2(0f, -3f);
        Step(3);
        Assert.Equal(3, heard.Count);
    }

    [Fact]
    public void ASlideScrapesInOneGoAndStopsWhenTheBodyStops()
    {
        var box = Box(new Vector2(0f, 0.5f), new Vector2(8f, 0f), withScrape: true);
        int starts = 0, rewinds = 0;
        bool wasPlaying = false, heardScrape = false;
        float lastTime = 0f;
        for (int i = 0; i < 150; i++)
        {
            Step();
            var src = box.scrapeSrc;
            bool playing = src && src!.isPlaying;
            if (playing && !wasPlaying) starts++;
            // Restarting a playing loop rewinds it.
            if (playing && wasPlaying && src!.time < lastTime) rewinds++;
            if (playing && src!.volume > 0.05f) heardScrape = true;
            lastTime = playing ? src!.time : 0f;
            wasPlaying = playing;
        }
        Assert.True(heardScrape);
        Assert.Equal(1, starts);
        Assert.Equal(0, rewinds);
        Assert.False(box.scrapeSrc!.isPlaying);
        // Sliding is not an impact: at most the touch-down sounded.
        Assert.True(heard.Count <= 1, $"{heard.Count} impacts while sliding");
    }
}
