using System.Globalization;
using System.Numerics;
using Game;
using Platform;

namespace Game.Tests.Levels;

/// <summary>
/// Checks every level file the game ships: it loads, its markers make sense, its ground is something the buggy
/// can drive, and wherever the game puts a buggy (the start, any second chance) it stands clear of the ground.
/// </summary>
public sealed class LevelValidationTests
{
    /// <summary>Measured on the season-one buggy: 38° climbs and 0.4 risers pass from a standstill, 40° and 0.5 do not.</summary>
    public const float MaxClimbDegrees = 38f, MaxRiser = 0.4f;
    /// <summary>The deepest sheer drop a level may have (the canyon); deeper is a typing slip.</summary>
    public const float MaxDrop = 8f;
    /// <summary>Room after the flag to stop, and how high the ends rise so nothing drives off them.</summary>
    public const float MinRunOut = 15f, MinEndWall = 4f;
    public const float MaxStartSlopeDegrees = 10f;
    /// <summary>A second chance must not start down a gully: ground this much higher this close on both sides.</summary>
    public const float PitDepth = 2.5f, PitWidth = 6f;

    /// <summary>
    /// How deep a freshly placed tyre may overlap the ground (at the foot of a slope or over a step's edge) with
    /// its centre still above the ground line; past <see cref="SettleCheckSink"/> the real buggy is dropped
    /// there and must come to rest with its driver in and both wheels on.
    /// </summary>
    const float MaxTyreSink = 0.45f, SettleCheckSink = 0.25f;
    /// <summary>Generous for season one's 25–50 s levels; a bot still going after this is stuck.</summary>
    public const float BotTimeLimit = 120f;

    static string Folder => LevelLibrary.DefaultFolder;

    public static IEnumerable<object[]> Files() =>
        Directory.GetFiles(Folder, "*" + LevelFile.Extension).Select(Path.GetFileName).Order(StringComparer.Ordinal).Select(f => new object[] { f! });

    static LevelData Load(string file) => LevelFile.Load(Path.Combine(Folder, file));

    [Fact]
    public void EveryFileLoadsUnderItsOwnId()
    {
        var files = Files().Select(f => (string)f[0]).ToList();
        Assert.Contains("level_000.lvl", files); // the fallback level must always be there
        var errors = new List<string>();
        Log.muted = true;
        try
        {
            var slots = LevelLibrary.LoadFolder(Folder, errors);
            Assert.Empty(errors);
            Assert.Equal(files.Count, slots.Count(s => s != null));
        }
        finally { Log.muted = false; }
        var ids = new HashSet<int>();
        foreach (var f in files)
        {
            int? fromName = LevelFile.IdFromFileName(f);
            Assert.True(fromName.HasValue, $"{f}: not named level_<id>.lvl");
            var d = Load(f);
            Assert.Equal(fromName!.Value, d.id);
            Assert.True(ids.Add(d.id), $"{f}: id {d.id} twice");
            Assert.False(string.IsNullOrWhiteSpace(d.title), $"{f}: no title");
        }
    }

    [Theory]
    [MemberData(nameof(Files))]
    public void MarkersAndEndsMakeSense(string file)
    {
        var d = Load(file);
        var profile = d.Profile();
        float groundAtStart = LevelData.HeightAt(profile, d.start.X);
        Assert.True(d.start.Y > groundAtStart, $"{file}: start {d.start} is not above the ground ({groundAtStart:0.##})");
        Assert.InRange(d.finishX, d.boundsMin, d.boundsMax);
        Assert.True(d.finishX > d.start.X + 20f, $"{file}: the flag is almost at the start");
        float startSlope = SlopeDegrees(profile, d.start.X - 1f, d.start.X + 1f);
        Assert.True(MathF.Abs(startSlope) <= MaxStartSlopeDegrees, $"{file}: the start stands on a {startSlope:0}° slope");

        // Past the flag there is room to stop before the end wall, and both ends rise so the buggy stays on.
        float wallFoot = d.finishX;
        while (wallFoot < profile[^1].X && LevelData.HeightAt(profile, wallFoot + 1f) <= LevelData.HeightAt(profile, d.finishX) + 0.5f) wallFoot += 1f;
        Assert.True(wallFoot - d.finishX >= MinRunOut, $"{file}: only {wallFoot - d.finishX:0} units to stop after the flag");
        float finishGround = LevelData.HeightAt(profile, d.finishX);
        Assert.True(profile[^1].Y - finishGround >= MinEndWall, $"{file}: the right end does not rise above the run-out");
        Assert.True(profile[0].Y - groundAtStart >= MinEndWall, $"{file}: the left end does not rise behind the start");
    }

    [Theory]
    [MemberData(nameof(Files))]
    public void GroundHasNoClimbTheBuggyCannotTake(string file)
    {
        var d = Load(file);
        var p = d.Profile();
        float from = d.start.X - 2f, to = d.finishX + 2f;
        float k = MathF.Tan(MaxClimbDegrees * MathF.PI / 180f);
        // Between any two points of the driven stretch the ground may rise by one riser plus the steepest
        // climb over the distance: this catches sheer walls, over-steep faces and staircases packed too tight.
        for (int a = 0; a < p.Length; a++)
        {
            if (p[a].X < from || p[a].X > to) continue;
            for (int b = a + 1; b < p.Length && p[b].X <= to; b++)
            {
                float rise = p[b].Y - p[a].Y, dx = p[b].X - p[a].X;
                Assert.True(rise <= MaxRiser + k * dx + 1e-3f,
                    $"{file}: the ground rises {F(rise)} over {F(dx)} from x {F(p[a].X)} to {F(p[b].X)} (steeper than {MaxClimbDegrees}° after a {MaxRiser} riser)");
                if (dx < 1e-4f)
                    Assert.True(-rise <= MaxDrop, $"{file}: a sheer drop of {F(-rise)} at x {F(p[a].X)}");
            }
        }
    }

    [Theory]
    [MemberData(nameof(Files))]
    public void BuggyIsPlacedClearOfTheGroundAtTheStartAndEverySecondChance(string file)
    {
        var d = Load(file);
        var profile = d.Profile();
        using var trial = new LevelTrial(d);
        Assert.True(trial.started, $"{file}: the run never started");
        var buggy = new Placement(Globals.player!, BuggyTuning.For((int)d.season));
        AssertClear(file, profile, buggy, d.start, "the start");

        // A second chance starts a fresh instance of the level, marker and all; the run has used this one's up.
        var level = Globals.currentLevel!;
        var marker = new GameObject("PlayerStartMarker", level.transform);
        marker.transform.localPosition = new Vector3(d.start, 0f);
        level.playerStartMarker = marker.transform;
        var gc = trial.game.gameController;
        var seen = new HashSet<int>();
        var tight = new List<Vector2>();
        for (float x = d.start.X + 1f; x <= d.finishX; x += 1f)
        {
            var safe = gc.GetSafePosition(new Vector2(x, LevelData.HeightAt(profile, x) + 1f));
            if (!seen.Add((int)MathF.Round(safe.X * 10f))) continue;
            string what = $"the second chance after a crash at x {F(x)}";
            if (AssertClear(file, profile, buggy, safe, what) > SettleCheckSink) tight.Add(safe);
            float ground = LevelData.HeightAt(profile, safe.X);
            bool walledBehind = MaxHeight(profile, safe.X - PitWidth, safe.X) > ground + PitDepth;
            bool walledAhead = MaxHeight(profile, safe.X, safe.X + PitWidth) > ground + PitDepth;
            Assert.False(walledBehind && walledAhead, $"{file}: a crash at x {F(x)} starts again at the bottom of a pit (x {F(safe.X)})");
        }

        // Where a tyre starts deep in a corner, the real buggy has to settle there.
        foreach (var at in tight)
        {
            Globals.player?.Destroy();
            trial.Step();
            var p = gc.CreatePlayer((int)d.season, new Vector3(at, 0f))!;
            Globals.player = p;
            trial.Step(60);
            var rb = p.rb!;
            Assert.True(!p.isDriverEjected && !p.wheel_L!.isDetached && !p.wheel_R!.isDetached && rb.velocity.Length() < 1f
                && rb.position.Y > LevelData.HeightAt(profile, rb.position.X),
                $"{file}: the buggy placed at x {F(at.X)} did not settle (speed {F(rb.velocity.Length())}, driver out {p.isDriverEjected})");
        }
    }

    [Theory]
    [MemberData(nameof(Files))]
    public void BotFinishesAndTheParTimesFitItsRuns(string file)
    {
        var d = Load(file);
        // Skilled runs shifted against the physics steps, and a cautious one: a level that only works for one
        // lucky run fails here. The held throttle may crash, but never sinks into the ground.
        var m = LevelTrial.Measure(d, BotTimeLimit);
        foreach (var r in m.Bot)
        {
            Assert.True(r.finished, $"{file}: a bot run {r.outcome} after {r.time:0.0} s, furthest x {r.furthestX:0.0} of the flag's {d.finishX:0.0}");
            Assert.False(r.tyreBurst, $"{file}: the bot burst a tyre (heat {r.maxTyreHeat:0.0})");
        }
        foreach (var r in m.All)
            Assert.True(r.lowestAboveGround > 0f, $"{file}: the buggy fell into the ground at x {r.lowestAt:0.0}");

        // Three stars need a skilled run, give or take a little; two stars any of the skilled driver's runs. A level reshaped since its
        // par was set fails here: `Bench levels` prints the pars it now suggests.
        var (first, second) = LevelTrial.SuggestPar(m);
        string hint = $"skilled best {m.SkilledFastest:0.0} s (slowest {m.Slowest:0.0}), cautious {m.cautious.time:0.0} s, " +
            $"held throttle {(m.FlatOutFastest is float f ? $"{f:0.0} s" : "never finished")}, par {d.time1stPlace} {d.time2ndPlace}, suggested {first} {second}";
        Assert.True(m.SkilledFastest <= d.time1stPlace, $"{file}: three stars are out of reach ({hint})");
        Assert.True(d.time1stPlace <= m.SkilledFastest * 1.1f + 2f, $"{file}: three stars come far too easily ({hint})");
        Assert.True(d.time2ndPlace >= m.Slowest, $"{file}: the skilled driver's own runs miss two stars ({hint})");

        // Past the first few levels of a season, holding the throttle is no way to play: it crashes or misses two stars.
        if (Progress.PlaceInSeason(d.id) >= LevelTrial.SkillFrom)
            Assert.False(m.FlatOutBeats(d.time2ndPlace), $"{file}: a held throttle earns two stars ({hint})");
    }

    /// <summary>The buggy's shape as spawning places it: axles from the real template, hull and tyre size from its tuning.</summary>
    sealed class Placement
    {
        public readonly Vector2 axleL, axleR;
        public readonly Vector2[] hull;
        public readonly float radius = Buggies.WheelRadius;

        public Placement(Player p, BuggyTuning tuning)
        {
            var l = p.wheel_L!.transform.localPosition;
            var r = p.wheel_R!.transform.localPosition;
            axleL = new Vector2(l.X, l.Y);
            axleR = new Vector2(r.X, r.Y);
            hull = tuning.hull;
        }

        /// <summary>
        /// Places the body as spawning does (wheels over the ground either side of <paramref name="at"/>, the body
        /// one unit above their midpoint, tilted between them); returns the world transform and the deeper tyre sink.
        /// </summary>
        public float Sink(Vector2[] profile, Vector2 at, out Func<Vector2, Vector2> world)
        {
            var l = new Vector2(at.X + axleL.X, LevelData.HeightAt(profile, at.X + axleL.X));
            var r = new Vector2(at.X + axleR.X, LevelData.HeightAt(profile, at.X + axleR.X));
            var origin = (l + r) / 2f - new Vector2((axleL.X + axleR.X) / 2f, 0f) + Vector2.UnitY;
            float angle = MathF.Atan2(r.Y - l.Y, r.X - l.X);
            world = v => origin + Rotate(v, angle);
            return MathF.Max(radius - DistanceToGround(profile, world(axleL)), radius - DistanceToGround(profile, world(axleR)));
        }
    }

    /// <summary>Tyre centres above the ground and not too deep in it, no hull corner in it, no ground point in the hull.</summary>
    static float AssertClear(string file, Vector2[] profile, Placement buggy, Vector2 at, string what)
    {
        float sink = buggy.Sink(profile, at, out var world);
        foreach (var axle in new[] { buggy.axleL, buggy.axleR })
        {
            var c = world(axle);
            Assert.True(c.Y > LevelData.HeightAt(profile, c.X), $"{file}: at {what} a tyre's centre ({F(c.X)}, {F(c.Y)}) is in the ground");
        }
        Assert.True(sink <= MaxTyreSink, $"{file}: at {what} a tyre sinks {F(sink)} into the ground");
        var hull = buggy.hull.Select(world).ToArray();
        foreach (var v in hull)
            Assert.True(v.Y > LevelData.HeightAt(profile, v.X), $"{file}: at {what} the body's corner ({F(v.X)}, {F(v.Y)}) is in the ground");
        float minX = hull.Min(v => v.X), maxX = hull.Max(v => v.X);
        foreach (var g in profile)
            if (g.X > minX && g.X < maxX)
                Assert.False(Inside(hull, g), $"{file}: at {what} the ground point ({F(g.X)}, {F(g.Y)}) is inside the body");
        return sink;
    }

    static float MaxHeight(Vector2[] profile, float x0, float x1)
    {
        float best = MathF.Max(LevelData.HeightAt(profile, x0), LevelData.HeightAt(profile, x1));
        foreach (var p in profile)
            if (p.X > x0 && p.X < x1) best = MathF.Max(best, p.Y);
        return best;
    }

    static Vector2 Rotate(Vector2 v, float a) => new(v.X * MathF.Cos(a) - v.Y * MathF.Sin(a), v.X * MathF.Sin(a) + v.Y * MathF.Cos(a));

    static float DistanceToGround(Vector2[] profile, Vector2 c)
    {
        float best = float.PositiveInfinity;
        for (int i = 1; i < profile.Length; i++)
        {
            var a = profile[i - 1];
            var ab = profile[i] - a;
            if (MathF.Max(a.X, profile[i].X) < c.X - 2f || MathF.Min(a.X, profile[i].X) > c.X + 2f) continue;
            float t = ab.LengthSquared() > 0f ? Math.Clamp(Vector2.Dot(c - a, ab) / ab.LengthSquared(), 0f, 1f) : 0f;
            best = MathF.Min(best, Vector2.Distance(c, a + ab * t));
        }
        return best;
    }

    static bool Inside(Vector2[] polygon, Vector2 p)
    {
        bool inside = false;
        for (int i = 0, j = polygon.Length - 1; i < polygon.Length; j = i++)
        {
            var a = polygon[i];
            var b = polygon[j];
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside;
    }

    static float SlopeDegrees(Vector2[] profile, float x0, float x1) =>
        MathF.Atan2(LevelData.HeightAt(profile, x1) - LevelData.HeightAt(profile, x0), x1 - x0) * 180f / MathF.PI;

    static string F(float v) => v.ToString("0.##", CultureInfo.InvariantCulture);
}
