/*
 * Tests what the player sees and hears at the finish: the flag's swell and fade, the confetti, the
 * two sounds and the run-out to the finish screen. The crossing tests load level 1 with Play and
 * call Cross, which returns once the crossing frame has run. From there they step fixed 1/60 s
 * frames, so effects are checked by simulated time. The shipped level files and the colour
 * conversion are checked without a crossing.
 */
using System.Numerics;
using Game;
using Platform;

namespace Game.Tests.Finish;

public sealed class FinishEffectsTests
{
    [Fact]
    public void EveryLevelFromTheFilesHasAnArmedFinishLineOnTheGround()
    {
        using var rig = new FinishRig();
        var slots = LevelLibrary.LoadFolder(LevelLibrary.DefaultFolder);
        int levels = 0;
        foreach (var slot in slots)
        {
            // Slots without a level are null. The counter shows that levels really went through
            // the loop, which would otherwise pass on an empty folder.
            if (slot == null) continue;
            levels++;
            // Placed at the origin, so the marker's world position can be compared directly with
            // heights read from the shape's own profile.
            var root = slot.Instantiate(Vector3.Zero, 0f);
            var level = root.GetComponent<Level>()!;
            var line = level.finishLine!.GetComponent<Game.Finish>();
            Assert.NotNull(line);
            Assert.False(line!.isFinished);
            var trigger = line.GetComponent<BoxCollider2D>()!;
            Assert.True(trigger.isTrigger);
            var shape = level.spriteShape_LevelShape!;
            float ground = LevelData.HeightAt(shape.profile, level.finishLine.position.X);
            Assert.Equal(ground, level.finishLine.position.Y, 3);
            // From below the ground to high above it: a driver flung over the line still crosses it.
            var b = trigger.bounds;
            Assert.True(b.min.Y < ground - 2f && b.max.Y > ground + 30f);
            Assert.NotNull(line.rendererTriggerFlag);
            Assert.NotNull(line.triggerFlagContainer);
            EngineObject.DestroyImmediate(root);
        }
        Assert.True(levels >= 4);
    }

    [Fact]
    public void FlagSwellsToThreeTimesAndFadesOutThroughItsOwnColour()
    {
        using var rig = new FinishRig();
        rig.Play(1);
        var line = rig.Line;
        var flag = line.triggerFlagContainer!.transform;
        var renderer = line.rendererTriggerFlag!;
        Assert.Equal(Vector3.One, flag.localScale);
        Assert.Equal(1f, line.flagAlpha);
        rig.Cross(20f);
        // Cross has already run the crossing frame, so 29 more make the 30 frames of half a
        // second. One frame too many would shift the scale by about 0.035 and fail the two-decimal
        // checks.
        rig.Seconds(0.5f - FinishRig.Frame);

        // A straight line in scale space at 3 per second: 1.5 along the diagonal from (1, 1, 1) to (3, 3, 1).
        float xy = 1f + 1.5f / MathF.Sqrt(2f);
        // 1.5 / 1.414 is about 1.06, so X and Y both stand near 2.06 while Z, equal at both ends,
        // does not move.
        Assert.Equal(xy, flag.localScale.X, 2);
        Assert.Equal(xy, flag.localScale.Y, 2);
        Assert.Equal(1f, flag.localScale.Z);
        Assert.Equal(0.5f, line.flagAlpha, 2);
        var block = new MaterialPropertyBlock();
        renderer.GetPropertyBlock(block);
        var c = block.GetColor("_Color");
        Assert.Equal((1f, 1f, 1f), (c.r, c.g, c.b));
        Assert.Equal(line.flagAlpha, c.a);
        // The flag's material itself is left alone: other flags share it.
        Assert.Equal(1f, (renderer.sharedMaterial ?? Material.defaultSprite).color.a);

        // By 1.1 s after the crossing both have ended: the scale path is 2.83 long and takes 0.94
        // s at 3 per second, the fade takes 1 s. Exact equality shows they stop on their targets.
        rig.Seconds(0.6f);
        Assert.Equal(new Vector3(3f, 3f, 1f), flag.localScale);
        Assert.Equal(0f, line.flagAlpha);
    }

    [Fact]
    public void FireworkFansOutAHundredConfettiAlongTheBuggyAfterSevenTenths()
    {
        using var rig = new FinishRig();
        rig.Play(1);
        var line = rig.Line;
        rig.Cross(20f);
        float crossedAt = Time.time;
        rig.Seconds(0.65f);
        Assert.Equal(0, Particle.CountParticlesOfType(Particle.Type.Confetti));
        // Stop on the frame of the burst: the particles have not moved yet.
        while (Particle.CountParticlesOfType(Particle.Type.Confetti) == 0 && Time.time - crossedAt < 1f) rig.Step();
        // The one-second limit on the loop turns a missing burst into a failure here instead of an
        // endless run.
        Assert.InRange(Time.time - crossedAt, 0.69f, 0.72f);
        var confetti = Particle.collection!.Where(p => p && p.type == Particle.Type.Confetti).ToList();
        Assert.Equal(Game.Finish.ConfettiCount, confetti.Count);

        float flagY = line.triggerFlagContainer!.transform.position.Y;
        float firstX = confetti.Min(p => p.transform.position.X);
        for (int i = 0; i < confetti.Count; i++)
        {
            var p = confetti[i];
            Assert.True(p.isInit);
            // The list has to be in left-to-right order: particle 25 must stand 2.5 units right of
            // the first.
            Assert.Equal(firstX + i / 10f, p.transform.position.X, 3);
            Assert.Equal(flagY - 0.2f, p.transform.position.Y, 3);
            Assert.Equal(Game.Finish.ConfettiDepth, p.transform.position.Z);
            Assert.InRange(p.lifeTime, 1.5f, 3f);
            Assert.InRange(p.rotateSpeed, -1500f, 1500f);
            float strength = p.forceVector.Length();
            Assert.InRange(strength, 199.9f, 700.1f);
            // Checked before the ratio below, which divides by Y.
            Assert.True(p.forceVector.Y > 0f);
            Assert.InRange(p.forceVector.X / p.forceVector.Y, -0.8001f, 0.8001f);
            var col = p.sprRen!.color;
            // Value is the largest channel and saturation the spread divided by it, so the two
            // ranges check the colour without knowing its hue.
            float max = MathF.Max(col.r, MathF.Max(col.g, col.b)), min = MathF.Min(col.r, MathF.Min(col.g, col.b));
            Assert.InRange(max, 0.799f, 1.001f);
            Assert.InRange((max - min) / max, 0.399f, 0.801f);
        }
        // The fan starts where the buggy was when it went off.
        Assert.Equal(rig.Body.transform.position.X, firstX, 1);
    }

    [Fact]
    public void FlagSoundAtTheLineAndTheFireworkWithTheConfetti()
    {
        using var rig = new FinishRig();
        rig.Play(1);
        var clips = Data.main!.sounds;
        Assert.NotNull(clips.finishFlag);
        Assert.NotNull(clips.firework);
        bool Playing(AudioClip c) => Sound.soundCollection.Any(x => x && x.aSrc && x.aSrc!.clip == c && x.aSrc.isPlaying);
        rig.Cross(20f);
        Assert.True(Playing(clips.finishFlag!));
        Assert.False(Playing(clips.firework!));
        while (Particle.CountParticlesOfType(Particle.Type.Confetti) == 0 && Time.time < 100f) rig.Step();
        Assert.True(Playing(clips.firework!));
        // One sound serves the whole burst; a sound per particle would fail here.
        Assert.Single(Sound.soundCollection, x => x && x.aSrc && x.aSrc!.clip == clips.firework);
    }

    /// <summary>
    /// Hue is a fraction of the circle, and 1 wraps round to red. In the fourth row the top channel
    /// is 0.8 and the other two are 0.8 * (1 - 0.4) = 0.48; zero saturation gives grey whatever the
    /// hue.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 1f, 1f, 0f, 0f)]
    [InlineData(1f / 3f, 1f, 1f, 0f, 1f, 0f)]
    [InlineData(2f / 3f, 0.5f, 1f, 0.5f, 0.5f, 1f)]
    [InlineData(1f, 0.4f, 0.8f, 0.8f, 0.48f, 0.48f)]
    [InlineData(0.5f, 0f, 0.9f, 0.9f, 0.9f, 0.9f)]
    public void HueSaturationValueToChannels(float h, float s, float v, float r, float g, float b)
    {
        var c = Game.Finish.HsvToRgb(h, s, v);
        Assert.Equal(r, c.r, 3);
        Assert.Equal(g, c.g, 3);
        Assert.Equal(b, c.b, 3);
        Assert.Equal(1f, c.a);
    }

    [Fact]
    public void RunOutRollsTwoSecondsSlowsForTwoThenShowsTheFinishScreen()
    {
        using var rig = new FinishRig();
        var m = rig.game.menu;
        rig.Play(1);
        Assert.True(m.scr_Game!.activeSelf);
        rig.Cross(20f);
        float finishedAt = Time.unscaledTime;
        var overlay = m.controlType?.scr_ControlType;
        if (overlay) Assert.False(overlay!.activeSelf);

        rig.Seconds(1.9f);
        Assert.Equal(1f, Time.timeScale);
        rig.Seconds(1.1f);
        // Three seconds in, the slowdown from second 2 to second 4 is half done, so the scale is
        // near 0.5. Game time now lags, so the loops below count unscaled time.
        Assert.InRange(Time.timeScale, 0.4f, 0.6f);
        Assert.False(m.scr_Finish!.activeSelf);
        while (Time.unscaledTime - finishedAt < 4.2f) rig.Step();
        Assert.Equal(0f, Time.timeScale);
        Assert.True(m.scr_Finish.activeSelf);
        Assert.False(m.scr_Game.activeSelf);
        if (overlay) Assert.True(overlay!.activeSelf);
        // The music fades out over five real seconds from the finish.
        while (Time.unscaledTime - finishedAt < 5.2f) rig.Step();
        Assert.Equal(0f, MusicPlayer.mainVolume);
        Assert.NotNull(rig.game.gameController.cor_ShowFinishScreenDelayed);
    }
}
