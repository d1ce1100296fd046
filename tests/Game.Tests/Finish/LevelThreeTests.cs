/*
 * Checks the shipped level 3 file in two ways: that the library loads it without errors into its
 * slot, and that its ground, read straight from the file, has the concrete stretch, the kicker and
 * the steep climb.
 */
using System.Numerics;
using Game;
using Platform;

namespace Game.Tests.Finish;

public sealed class LevelThreeTests
{
    static readonly string File = Path.Combine(LevelLibrary.DefaultFolder, "level_003.lvl");

    [Fact]
    public void LoadsIntoItsSlotWithoutComplaint()
    {
        var errors = new List<string>();
        Log.muted = true;
        try
        {
            var slots = LevelLibrary.LoadFolder(LevelLibrary.DefaultFolder, errors);
            Assert.Empty(errors);
            Assert.NotNull(slots[3]);
            Assert.Equal(LevelBuilder.TemplateName(3), slots[3]!.name);
        }
        finally { Log.muted = false; }
        var d = LevelFile.Load(File);
        Assert.Equal(Season.Season1, d.season);
        // At the buggy's top speed (about 34 units a second) nobody covers its 490 units in under 15 s.
        Assert.True(d.time1stPlace >= 15 && d.time2ndPlace <= 55);
    }

    [Fact]
    public void HasItsConcreteApronKickerAndSteepClimb()
    {
        var d = LevelFile.Load(File);
        // Each concrete piece adds the distance from its first X to its last.
        float concrete = 0f;
        foreach (var piece in d.ground)
            if (piece.surface == "groundConcrete") concrete += piece.points[^1].X - piece.points[0].X;
        Assert.True(concrete >= 60f, $"concrete stretch {concrete}");

        var profile = d.Profile();
        float steepest = 0f, biggestDrop = 0f;
        for (int i = 1; i < profile.Length; i++)
        {
            var a = profile[i - 1];
            var b = profile[i];
            // Segments wholly before the start or past the finish are skipped, so the rising ends
            // of the level cannot pass for the climb.
            if (b.X <= d.start.X || a.X >= d.finishX) continue;
            // Descents give a negative angle and lose to the starting 0, so just rises count; the
            // 20° asked for below is a rise of about 0.36 per unit.
            steepest = MathF.Max(steepest, MathF.Atan2(b.Y - a.Y, b.X - a.X) * 180f / MathF.PI);
        }
        // The kicker: a wooden ramp whose lip stands well above the ground that follows it.
        var kicker = d.ground.First(p => p.surface == "groundWood");
        var lip = kicker.points[^1];
        foreach (var p in profile)
            if (p.X > lip.X && p.X < lip.X + 30f) biggestDrop = MathF.Max(biggestDrop, lip.Y - p.Y);
        Assert.True(steepest >= 20f, $"steepest climb {steepest}°");
        Assert.True(biggestDrop >= 3f, $"drop after the kicker {biggestDrop}");
        Assert.True(d.start.Y >= LevelData.HeightAt(profile, d.start.X));
    }
}
