/*
 * Launches the game on a settings folder and checks which values it writes, reads and passes on to
 * globals, volumes and menu buttons. Starting state comes from an empty folder, from values seeded
 * through beforeLaunch, or from a damaged file written by hand. Where the stored result matters,
 * the harness is disposed first and a new SettingsStore reads the folder again. SystemCounter
 * decides the path: a first launch writes defaults, a later one takes what is stored.
 */
using Game;
using Platform;

namespace Game.Tests.Core;

public sealed class LaunchTests
{
    /// <summary>
    /// Values expected on disk after a first launch. SystemCounter must stay first, because the
    /// second-launch check skips one entry to leave out the counter that has moved on.
    /// </summary>
    static readonly (string key, int value)[] FirstLaunchInts =
    {
        ("SystemCounter", 1), ("Settings_Sound", 1), ("Settings_Music", 1), ("Settings_Quality", 2), ("Settings_Controls", 0),
        ("LastFinishedLevel", 0), ("LevelProgress", 0), ("season_1_Completed", 0), ("season_2_Completed", 0), ("season_3_Completed", 0),
    };

    // MD5 of "0" + the salt, worked out independently of the game's code.
    const string EmptyProgressDigest = "380eeabb15e8fb3608b96ec492cf5983";

    [Fact]
    public void FirstLaunchWritesTheDefaultsAndSecondLaunchOnlyCounts()
    {
        // The harness deletes only a folder it made itself, so passing one in lets two launches
        // share it, and the test must delete it in the finally block.
        string dir = GameHarness.NewConfigDir();
        try
        {
            using (new GameHarness(configDir: dir)) { }
            // Read back from disk: what the next launch will find.
            var stored = new SettingsStore(dir);
            // The fallback of -99 makes a missing key fail, even where the expected value is 0.
            foreach (var (key, value) in FirstLaunchInts) Assert.Equal(value, stored.GetInt(key, -99));
            Assert.Equal(EmptyProgressDigest, stored.GetString("ScoreHash"));
            // The ten integers plus ScoreHash; a further key written at launch would break the
            // count.
            Assert.Equal(FirstLaunchInts.Length + 1, stored.count);
            Assert.False(stored.HasKey(Initialization.BestTimeKey(1)));

            using (var h = new GameHarness(configDir: dir))
            {
                Assert.Equal(1, Globals.settings_Sound);
                Assert.Equal(1, Globals.settings_Music);
                Assert.Equal(2, Globals.settings_Quality);
                Assert.Equal(1, h.game.menu.mBtn_SettingsSound!.GetState());
                Assert.Equal(2, h.game.menu.mBtn_SettingsQuality!.GetState());
            }
            stored = new SettingsStore(dir);
            // Only the counter moves, from 1 to 2; the other keys and their number stay as they
            // were.
            Assert.Equal(2, stored.GetInt("SystemCounter"));
            foreach (var (key, value) in FirstLaunchInts.Skip(1)) Assert.Equal(value, stored.GetInt(key, -99));
            Assert.Equal(EmptyProgressDigest, stored.GetString("ScoreHash"));
            Assert.Equal(FirstLaunchInts.Length + 1, stored.count);
        }
        finally { GameHarness.DeleteDir(dir); }
    }

    [Fact]
    public void FirstLaunchRegistryAndVolumes()
    {
        using var h = new GameHarness();
        // Unlike the previous test, this looks at the values the running game holds and not at the
        // stored ones.
        Assert.Equal((1, 1, 2, 0), (Globals.settings_Sound, Globals.settings_Music, Globals.settings_Quality, Globals.settings_Controls));
        Assert.Equal((0, 0), (Globals.lastFinishedLevel, Globals.levelProgress));
        Assert.False(Globals.season_1_Completed || Globals.season_2_Completed || Globals.season_3_Completed);
        Assert.Equal(1f, Sound.mainVolume);
        Assert.Equal(1f, MusicPlayer.mainVolume);
        Assert.Equal(60, Time.targetFrameRate);
    }

    [Fact]
    public void StoredMusicOffStartsSilentWithTheButtonOff()
    {
        using var h = new GameHarness(beforeLaunch: s =>
        {
            // A counter above zero marks a later launch, so the seeded settings are kept and not
            // overwritten with defaults; the launch then raises it to 5.
            s.SetInt("SystemCounter", 4);
            s.SetInt("Settings_Sound", 1);
            s.SetInt("Settings_Music", 0);
            s.SetInt("Settings_Quality", 1);
            s.SetInt("Settings_Controls", 1);
        });
        Assert.Equal(0, Globals.settings_Music);
        Assert.Equal(0f, MusicPlayer.mainVolume);
        Assert.Equal(1f, Sound.mainVolume);
        var music = h.game.menu.mBtn_SettingsMusic!;
        Assert.Equal(0, music.GetState());
        // The object at the index of the current state is shown and the other hidden: state 0
        // shows index 0.
        Assert.True(music.multiStateObjects[0]!.activeSelf);
        Assert.False(music.multiStateObjects[1]!.activeSelf);
        Assert.Equal(1, Globals.settings_Controls);
        // The menu's control type is compared after one frame has run.
        h.Step();
        Assert.Same(h.game.menu.controlTypes[1], h.game.menu.controlType);
        Assert.Equal(5, Prefs.GetInt("SystemCounter"));
        // A fade toward any volume ends at the user's setting: still silent.
        MusicPlayer.main!.FadeVolume(1f, 0.1f);
        // Twice the length of the fade, so it has ended when the volume is read.
        h.Seconds(0.2f);
        Assert.Equal(0f, MusicPlayer.mainVolume);
    }

    [Fact]
    public void LaterLaunchReadsProgressAndMissingKeysAsZero()
    {
        using var h = new GameHarness(beforeLaunch: s =>
        {
            s.SetInt("SystemCounter", 1);
            s.SetInt("LastFinishedLevel", 31);
            s.SetInt("LevelProgress", 44);
            s.SetInt("season_1_Completed", 1);
            // Deliberately not 1: the flag reads as true for this value as well.
            s.SetInt("season_2_Completed", 7);
        });
        // Sound and quality were not seeded. A first launch would give 1 and 2, but a later launch
        // reads the missing keys as 0.
        Assert.Equal(0, Globals.settings_Quality);
        Assert.Equal(0, Globals.settings_Sound);
        Assert.Equal(0f, Sound.mainVolume);
        Assert.Equal((31, 44), (Globals.lastFinishedLevel, Globals.levelProgress));
        Assert.True(Globals.season_1_Completed);
        Assert.True(Globals.season_2_Completed);
        Assert.False(Globals.season_3_Completed);
        // Levels 31 and 44 both lie in season 2, which spans 31 to 60.
        h.Step();
        // The menu opens on the scenery of the season reached.
        Assert.Equal(2, Globals.menuBackground!.currentSeason.id);
    }

    [Fact]
    public void ScoreDigestCoversBestTimesUpToProgress()
    {
        using var h = new GameHarness();
        // With progress 3 the digest takes in levels 1 to 3. The time for level 4 is stored to
        // show that it changes nothing.
        Prefs.SetFloat(Initialization.BestTimeKey(1), 42.5f);
        Prefs.SetFloat(Initialization.BestTimeKey(3), 37.25f);
        Prefs.SetFloat(Initialization.BestTimeKey(4), 99f);
        // Level 2 has no time (reads 0) and level 4 lies beyond the progress.
        Assert.Equal("45324c6488d2c70a77d55f8f8db22a54", Initialization.ScoreDigest(3));
        // With no progress the digest equals that of a fresh launch, although three times are
        // stored by now.
        Assert.Equal(EmptyProgressDigest, Initialization.ScoreDigest(0));
    }

    /// <summary>
    /// Losing the counter must not make the game take this for a first launch and write defaults
    /// over saved progress.
    /// </summary>
    [Theory]
    [InlineData("\"SystemCounter\": {\"int\": \"seven\"},")]  // the entry reads, its value does not
    [InlineData("\"SystemCounter\": {\"int\": 7@@")]            // the line itself is broken
    public void AnUnreadableLaunchCounterWipesNothingThatWasRead(string counterLine)
    {
        string dir = GameHarness.NewConfigDir();
        try
        {
            Directory.CreateDirectory(dir);
            // The bad line stands between good entries, so reading has to carry on past it: sound
            // and the season 1 flag come after it.
            File.WriteAllText(Path.Combine(dir, SettingsStore.FileName), $$"""
                {
                  "LastFinishedLevel": {"int": 31},
                  "Level_1_Score": {"float": 20.5},
                  "LevelProgress": {"int": 44},
                  "Settings_Music": {"int": 0},
                  "Settings_Quality": {"int": 1},
                  {{counterLine}}
                  "Settings_Sound": {"int": 1},
                  "season_1_Completed": {"int": 1}
                }
                """);
            using (var h = new GameHarness(configDir: dir))
            {
                Assert.Equal((31, 44), (Globals.lastFinishedLevel, Globals.levelProgress));
                // Music 0 and quality 1 differ from the first-launch defaults of 1 and 2, so a
                // reset would show here.
                Assert.Equal((1, 0, 1), (Globals.settings_Sound, Globals.settings_Music, Globals.settings_Quality));
                Assert.True(Globals.season_1_Completed);
                h.game.menu.ChangeLevelButtonsState();
                Assert.False(h.game.menu.seasonButtons[2]!.btnLocked);
            }
            // The next launch finds the same progress, and a counter that marks it as a later launch.
            var stored = new SettingsStore(dir);
            Assert.Equal(31, stored.GetInt("LastFinishedLevel"));
            Assert.Equal(44, stored.GetInt("LevelProgress"));
            Assert.Equal(1, stored.GetInt("season_1_Completed"));
            Assert.Equal(0, stored.GetInt("Settings_Music", -1));
            Assert.Equal(20.5f, stored.GetFloat(Initialization.BestTimeKey(1)));
            // The old count cannot be recovered, so only its being above zero is required.
            Assert.True(stored.GetInt("SystemCounter") >= 1);
        }
        finally { GameHarness.DeleteDir(dir); }
    }
}
