using System.Numerics;
using Game;
using Game.Tests.Core;
using Platform;
using static Game.Tests.Menus.MenuInput;

namespace Game.Tests.Menus;

/// <summary>
/// The season-complete sequence over the real loop: a player with the rest of season 1 done finishes level 30
/// (a short test level in that slot) for the first time and goes home from the finish screen.
/// </summary>
public sealed class SeasonCompleteTests
{
    const string FinaleLevel = """
        id 30
        season 1
        title Test Finale
        par 10 14
        bounds -20 80
        sky #80c0ff
        start 0 1
        finish 40
        ground dirt
          -10 5  0 0  70 0
        """;

    /// <summary>Levels 1..29 finished (a record each), as a player who stands before the season's last level.</summary>
    static void SeasonAlmostDone(SettingsStore s)
    {
        s.SetInt("SystemCounter", 4);
        s.SetInt("Settings_Sound", 1);
        s.SetInt("Settings_Music", 1);
        s.SetInt("LastFinishedLevel", 29);
        s.SetInt("LevelProgress", 29);
        for (int id = 1; id <= 29; id++) s.SetFloat(Initialization.BestTimeKey(id), 18f);
    }

    static GameHarness Launch() => new(beforeLaunch: SeasonAlmostDone, levelTexts: new Dictionary<int, string> { [30] = FinaleLevel });

    /// <summary>Plays level 30, puts the buggy across its line, and waits for the finish screen.</summary>
    static void FinishTheFinale(GameHarness h)
    {
        h.Play(30);
        var body = Globals.player!.rb!;
        body.position = new Vector2(41f, 1.5f);
        body.velocity = Vector2.Zero;
        for (int i = 0; i < 30 && Globals.gameState == State.game; i++) h.Step();
        Assert.Equal(State.finish, Globals.gameState);
        Assert.Equal(30, Globals.lastFinishedLevel);
        h.Seconds(4.5f);
        Assert.True(h.game.menu.scr_Finish!.activeSelf);
    }

    /// <summary>Goes home from the finish screen and runs until the sequence has started (0.55 s into the return).</summary>
    static void GoHome(GameHarness h, string button)
    {
        var m = h.game.menu;
        Click(h, Find(m.scr_Finish, button));
        for (int i = 0; i < 120 && !m.seasonCompleteStarted; i++) h.Step();
        Assert.True(m.seasonCompleteStarted);
    }

    [Fact]
    public void TheFirstFinishOfTheLastLevelPlaysTheSequenceAndOpensTheNextSeasonsLevels()
    {
        using var h = Launch();
        var m = h.game.menu;
        FinishTheFinale(h);
        Assert.False(Prefs.HasKey("season_1_Completed") && Prefs.GetInt("season_1_Completed") == 1);
        GoHome(h, "btn_Home");
        float start = m.startTimeSeasonComplete;

        // At its start: the flag stored, season 2's button open, its text, and the scenery of season 2.
        Assert.Equal(1, Prefs.GetInt("season_1_Completed"));
        Assert.True(Globals.season_1_Completed);
        Assert.False(m.seasonButtons[2]!.lockContainer!.activeSelf);
        Assert.Equal("A new season is now open!", m.txt_SeasonComplete_Bottom!.text);
        Assert.True(m.scr_SeasonComplete!.activeSelf);
        Assert.False(m.scr_Menu!.activeSelf);
        Assert.False(MusicPlayer.main!.img_Banner!.gameObject.activeSelf);

        // The build-up: texts, logo, rays and flags come in one after another; the left flag mirrored.
        var order = new List<string>();
        var parts = new (string name, Graphic g)[]
        {
            ("bottom", m.txt_SeasonComplete_Bottom), ("top", m.txt_SeasonComplete_Top!), ("logo", m.img_SeasonComplete_Logo!),
            ("rays", m.img_SeasonComplete_Rays!), ("flagL", m.img_SeasonComplete_Flag_L!), ("flagR", m.img_SeasonComplete_Flag_R!),
        };
        float levelsAt = -1f;
        var sounds = h.game.data.sounds;
        var heard = new List<(AudioClip clip, float pan)>();
        var known = new HashSet<Sound>();
        while (Time.unscaledTime - start < 7f)
        {
            h.Step();
            foreach (var (name, g) in parts)
                if (g.gameObject.activeInHierarchy && !order.Contains(name)) order.Add(name);
            if (levelsAt < 0f && m.scr_Levels_S2!.activeSelf) levelsAt = Time.unscaledTime - start;
            foreach (var snd in Sound.soundCollection)
                if (snd.aSrc?.clip != null && known.Add(snd)) heard.Add((snd.aSrc.clip, snd.aSrc.panStereo));
        }
        Assert.Equal(new[] { "bottom", "top", "logo", "rays", "flagL", "flagR" }, order);
        // Each entrance with its sound: two small booms, a large one, the flags' whooshes from their own sides.
        var cinematic = heard.Where(x => x.clip == sounds.cinematicBoomSmall || x.clip == sounds.cinematicBoomLarge || x.clip == sounds.cinematicFlagExpand_0).ToList();
        Assert.Equal(new[] { sounds.cinematicBoomSmall, sounds.cinematicBoomSmall, sounds.cinematicBoomLarge, sounds.cinematicFlagExpand_0, sounds.cinematicFlagExpand_0 },
            cinematic.Select(x => x.clip));
        Assert.Equal(new[] { 1f, -1f }, cinematic.Skip(3).Select(x => x.pan));
        Assert.Contains(heard, x => x.clip == sounds.glassBreak);
        Assert.True(m.img_SeasonComplete_Flag_L!.transform.localScale.X < 0f);
        Assert.Equal(1f, m.img_SeasonComplete_Flag_R!.transform.localScale.X, 3);

        // Season 2's level screen by about 5 s (0.3 s in, 1.8 s of build-up, 3 s to stand).
        Assert.InRange(levelsAt, 5.0f, 5.35f);
        Assert.False(m.scr_SeasonComplete.activeSelf);
        Assert.Equal(State.menu, Globals.gameState);
        var first = m.levelButtons[31]!;
        Assert.False(first.isLocked);
        Assert.Equal(0, first.starsNum);
        Assert.True(m.imageLogoCardsSeason2!.activeSelf);
    }

    [Fact]
    public void DrivingTheSeasonsRealLastLevelToItsFlagOpensSeasonTwo()
    {
        // The shipped level 30 and the real buggy, driven by the scripted driver as a player would.
        var finale = File.ReadAllText(Path.Combine(LevelLibrary.DefaultFolder, "level_030.lvl"));
        using var h = new GameHarness(beforeLaunch: SeasonAlmostDone, levelTexts: new Dictionary<int, string> { [30] = finale }, realBuggies: true);
        var m = h.game.menu;
        h.Play(30);
        BotInput.Attach(h.scene);
        for (int i = 0; i < 60 * 150 && Globals.gameState == State.game; i++) h.Step();
        Assert.Equal(State.finish, Globals.gameState);
        Assert.Equal(30, Globals.lastFinishedLevel);
        // The whole course was driven: a finale takes well over a minute.
        Assert.InRange(Globals.currentFinishScore, 60f, 150f);
        h.Seconds(4.5f);
        Assert.True(m.scr_Finish!.activeSelf);

        GoHome(h, "btn_Next");
        float start = m.startTimeSeasonComplete;
        Assert.Equal(1, Prefs.GetInt("season_1_Completed"));
        Assert.True(m.scr_SeasonComplete!.activeSelf);
        float levelsAt = -1f;
        while (Time.unscaledTime - start < 7f)
        {
            h.Step();
            if (levelsAt < 0f && m.scr_Levels_S2!.activeSelf) levelsAt = Time.unscaledTime - start;
        }
        Assert.InRange(levelsAt, 5.0f, 5.35f);
        Assert.True(m.scr_Levels_S2!.activeSelf);
        Assert.False(m.scr_SeasonComplete.activeSelf);
        Assert.False(m.levelButtons[31]!.isLocked);
        Assert.False(m.seasonButtons[2]!.lockContainer!.activeSelf);
    }

    [Fact]
    public void TheLockOfTheNewSeasonsFirstLevelShattersAndGoes()
    {
        using var h = Launch();
        var m = h.game.menu;
        FinishTheFinale(h);
        GoHome(h, "btn_Next");
        float start = m.startTimeSeasonComplete;
        // A tap in the opening is ignored; one after the guard moves on at once.
        h.Seconds(0.5f);
        Click(h, Find(m.scr_SeasonComplete, "TapArea"));
        Assert.True(m.scr_SeasonComplete!.activeSelf);
        Assert.False(m.scr_Levels_S2!.activeSelf);
        while (Time.unscaledTime - start < 1.2f) h.Step();
        Click(h, Find(m.scr_SeasonComplete, "TapArea"));
        Assert.True(m.scr_Levels_S2.activeSelf);

        var button = m.levelButtons[31]!;
        var debris = Find(button.gameObject, "LockDebris").GetComponent<Image>()!;
        Assert.Same(button.spr_Locked, debris.sprite);
        Assert.Equal(0f, debris.material!.GetFloat("_Explosion"));
        h.Seconds(1.3f + 0.75f);
        // Half way: the glass breaks and fades.
        Assert.InRange(debris.material.GetFloat("_Explosion"), 0.3f, 1f);
        Assert.InRange(debris.color.a, 0.3f, 0.7f);
        var quads = new List<UiMeshVertex>();
        debris.PopulateMesh(quads);
        Assert.True(quads.Count > 4, "the lock is in pieces");
        h.Seconds(1f);
        Assert.False(debris);
        Assert.False(button.isLocked);
    }

    [Fact]
    public void TheLastSeasonEndsOnTheMainMenuAndALaterFinishGoesOnAsUsual()
    {
        using var h = new GameHarness(beforeLaunch: s =>
        {
            SeasonAlmostDone(s);
            s.SetInt("season_1_Completed", 1);
            s.SetInt("season_2_Completed", 1);
        });
        var m = h.game.menu;
        h.Play(90);
        Globals.currentFinishScore = 12f;
        h.game.gameController.Finish();
        h.Seconds(4.5f);
        GoHome(h, "btn_Home");
        float start = m.startTimeSeasonComplete;
        Assert.Equal(1, Prefs.GetInt("season_3_Completed"));
        Assert.StartsWith("Congratulations!\n", m.txt_SeasonComplete_Bottom!.text);
        while (Time.unscaledTime - start < 6f) h.Step();
        Assert.True(m.scr_Menu!.activeSelf);
        Assert.False(m.scr_SeasonComplete!.activeSelf);
        Assert.False(m.scr_Levels_S3!.activeSelf);

        // Finished again, the season's flag is set: the way home is the plain main menu.
        h.Play(90);
        Globals.currentFinishScore = 11f;
        h.game.gameController.Finish();
        h.Seconds(4.5f);
        Click(h, Find(m.scr_Finish, "btn_Home"));
        h.Seconds(1.5f);
        Assert.False(m.seasonCompleteStarted);
        Assert.True(m.scr_Menu.activeSelf);
    }
}
