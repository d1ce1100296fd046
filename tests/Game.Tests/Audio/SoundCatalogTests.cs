/*
 * Pins down what SoundCatalog.Fill puts into a Data: array sizes, clip order, clip format and the
 * sharing of clips between fills. Most tests go through FilledData and then read the sounds slots;
 * the last two call Fill themselves, to repeat it or to compare two results. The log's mute flag
 * is static, so the constructor sets it and Dispose resets it after the scene is gone.
 */
using Game;
using Game.Content.Sounds;
using Platform;

namespace Game.Tests.Audio;

/// <summary>The catalogue the driving code plays from: every slot it reads is filled, in the order its tables assume.</summary>
public sealed class SoundCatalogTests : IDisposable
{
    readonly Scene scene = new();

    public SoundCatalogTests() { Log.muted = true; }

    public void Dispose()
    {
        scene.Dispose();
        Log.muted = false;
    }

    /// <summary>
    /// Fills before attaching the component, the order the repeated-fill test keeps too. The slots
    /// themselves need only Fill: the sharing test reads them from a Data that was never attached.
    /// </summary>
    static Data FilledData()
    {
        var data = new Data();
        SoundCatalog.Fill(data);
        new GameObject("GameController").AddComponent(data);
        return data;
    }

    [Fact]
    public void EverySlotTheDrivingCodePlaysIsFilled()
    {
        var s = FilledData().sounds;
        Assert.Equal(3, s.impact_Car_Soft.Length);
        Assert.Equal(3, s.impact_Car_Medium.Length);
        Assert.Equal(3, s.impact_Car_Hard.Length);
        Assert.Equal(2, s.impact_Suspension.Length);
        Assert.Equal(7, s.skidSoundLeft.Length);
        Assert.Equal(7, s.skidSoundRight.Length);
        Assert.Equal(9, s.rollSoundLeft.Length);
        Assert.Equal(9, s.rollSoundRight.Length);
        Assert.NotNull(s.scrapeRim);
        Assert.NotNull(s.finishFlag);
        Assert.NotNull(s.firework);
        // The rest of the catalogue, for the finish screen, the season's end and breaking ice.
        Assert.Equal(3, s.finishStars.Length);
        Assert.Equal(3, s.ice_Cracks.Length);
        Assert.NotNull(s.glassBreak);
        Assert.NotNull(s.cinematicBoomSmall);
        Assert.NotNull(s.cinematicBoomLarge);
        Assert.NotNull(s.cinematicFlagExpand_0);
        Assert.Equal(3, SoundCatalog.ragdollScreams.Length);
        Assert.Equal(3, SoundCatalog.ragdollHurts.Length);
        Assert.Equal(3, SoundCatalog.ragdollFleshImpacts.Length);
        // Gathers 38 clips for the shared checks below: 9 car impacts, 2 suspension, 7 skids, 9
        // rolls, 9 ragdoll and 2 splashes. Skids and rolls come from the left arrays only; the
        // right ones are checked for length above.
        var all = new List<AudioClip>();
        all.AddRange(s.impact_Car_Soft); all.AddRange(s.impact_Car_Medium); all.AddRange(s.impact_Car_Hard);
        all.AddRange(s.impact_Suspension); all.AddRange(s.skidSoundLeft); all.AddRange(s.rollSoundLeft);
        all.AddRange(SoundCatalog.ragdollScreams); all.AddRange(SoundCatalog.ragdollHurts); all.AddRange(SoundCatalog.ragdollFleshImpacts);
        // The pools' light and heavy entry splashes; the heavy one rings on longer.
        all.Add(s.waterImpact!); all.Add(s.waterImpact2!);
        Assert.True(s.waterImpact2!.length > s.waterImpact!.length);
        foreach (var c in all)
        {
            Assert.NotNull(c);
            Assert.Equal(1, c.channels);
            Assert.Equal(48000, c.frequency);
            Assert.True(c.length > 0.2f, c.name);
        }
        // Variations really differ.
        Assert.Equal(all.Count, all.Select(c => c.id).Distinct().Count());
    }

    /// <summary>
    /// The position in the array is the surface index, so reordering the clips would play the wrong
    /// surface. Of the nine slots, 4 and 6 are not pinned to a name here, though the test above
    /// still requires a clip in both.
    /// </summary>
    [Theory]
    [InlineData(0, "roll_concrete")]
    [InlineData(1, "roll_sand")]
    [InlineData(2, "roll_dirt")]
    [InlineData(3, "roll_ice")]
    [InlineData(5, "roll_water")]
    [InlineData(7, "roll_wood")]
    [InlineData(8, "roll_metal")]
    public void RollClipsSitAtTheWheelsSurfaceIndex(int index, string name)
    {
        Assert.Equal(name, FilledData().sounds.rollSoundLeft[index].name);
    }

    /// <summary>
    /// This order is not the roll clips' surface index: wood is 5 here but 7 there, and metal is 6
    /// here but 8 there. An index for one array must not be used on the other.
    /// </summary>
    [Fact]
    public void SkidClipsFollowTheSkidSourceOrder()
    {
        var names = FilledData().sounds.skidSoundLeft.Select(c => c.name);
        Assert.Equal(new[] { "skid_concrete", "skid_sand", "skid_dirt", "skid_ice", "skid_puddle", "skid_wood", "skid_metal" }, names);
    }

    [Fact]
    public void TheWoodCrackNameFindsItsVariationsAndAFillIsNotRepeated()
    {
        var data = new Data();
        SoundCatalog.Fill(data);
        SoundCatalog.Fill(data);
        // Taken after both fills and just before attaching, so the comparison below covers only
        // errors logged from the attach onwards.
        int errors = Log.errorCount;
        new GameObject("GameController").AddComponent(data);
        Assert.Single(data.soundCollection);
        Assert.Equal(3, Data.sound[SoundCatalog.WoodCrackName].Length);
        Assert.Equal(errors, Log.errorCount); // no duplicate-name error from the map
    }

    [Fact]
    public void ClipsAreBuiltOnceAndShared()
    {
        var a = FilledData().sounds.impact_Car_Hard[1];
        var data = new Data();
        SoundCatalog.Fill(data);
        Assert.Same(a, data.sounds.impact_Car_Hard[1]);
        // The name's suffix counts from zero like the array, and the lookup by name returns the
        // same instance, not an equal copy.
        Assert.Same(SoundCatalog.Clip("impact_car_hard_1"), a);
    }
}
