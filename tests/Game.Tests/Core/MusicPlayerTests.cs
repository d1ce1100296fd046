/*
 * Checks how MusicPlayer picks songs, moves on when one ends, shows the song banner and sets its
 * volume. The tests swap in silent generated clips, call NextSong or PlayMainTheme, and step the
 * harness so that the frame update can react. The player is reached through the static
 * MusicPlayer.main, so a harness must exist before it is used.
 */
using Game;
using Platform;

namespace Game.Tests.Core;

public sealed class MusicPlayerTests
{
    /// <summary>
    /// Makes a silent stereo clip. The array holds both channels, so 0.3 s needs 14400 * 2 = 28800
    /// samples.
    /// </summary>
    static AudioClip Song(string name, float seconds = 0.3f) =>
        AudioClip.FromSamples(name, new float[(int)(48000 * seconds) * 2], 2, 48000);

    static AudioClip[] Songs(params string[] names) => names.Select(n => Song(n)).ToArray();

    [Fact]
    public void RecentSongsAreSkippedInOneForwardPass()
    {
        using var h = new GameHarness();
        var music = MusicPlayer.main!;
        music.songList = Songs("Sandy Hooks - A", "Sandy Hooks - B", "Dry Creek - C", "Dry Creek - D", "Mesa Tones - E", "Mesa Tones - F");
        var a = music.songList[0];
        var b = music.songList[1];
        var picked = new HashSet<AudioClip>();
        Rng.InitState(7);
        for (int i = 0; i < 300; i++)
        {
            // The history is set to A and B again each round, so all 300 draws face the same
            // choice.
            music.lastSongs.Clear();
            music.lastSongs.Add(a);
            music.lastSongs.Add(b);
            music.NextSong();
            picked.Add(music.aSrc!.clip!);
        }
        // A is removed; B slid into A's place and was not looked at again, so it stays a candidate.
        Assert.DoesNotContain(a, picked);
        Assert.Contains(b, picked);
        // Six songs less A leaves five, and 300 draws are enough for each to turn up.
        Assert.Equal(5, picked.Count);
    }

    [Fact]
    public void ShortPlaylistNeverRunsOutAndEndedSongsMoveOn()
    {
        using var h = new GameHarness();
        var music = MusicPlayer.main!;
        music.songList = new[] { Song("Only One - Track", 0.2f) };
        h.Step();
        music.NextSong();
        Assert.True(music.aSrc!.isPlaying);
        // Steps past the end of the 0.2 s clip.
        h.Seconds(0.3f);
        // It ended; the frame update drew again although it was the last song heard.
        Assert.True(music.aSrc.isPlaying);
        Assert.True(music.isPlayback);
        Assert.Single(music.lastSongs.Distinct());
    }

    [Fact]
    public void BannerShowsTheSongThenSlidesAwayAndNotWithMusicOff()
    {
        using var h = new GameHarness();
        var music = MusicPlayer.main!;
        music.songList = new[] { Song("Cactus Parade - Hot Wheels Home", 20f) };
        h.UntilMenuReady();
        Globals.gameState = State.game;
        music.NextSong();
        // The clip name is split at the dash: the right part is the title, the left part the
        // artist in capitals.
        Assert.Equal("Hot Wheels Home", music.txt_Title!.text);
        Assert.Equal("CACTUS PARADE", music.txt_Artist!.text);
        Assert.True(music.isShowed);
        // The flag is set at once, while the banner object itself only appears later.
        Assert.False(music.img_Banner!.gameObject.activeSelf);
        h.Seconds(1.9f);
        Assert.True(music.img_Banner.gameObject.activeSelf);
        Assert.Equal(music.gamePosition, music.img_Banner.rectTransform.anchoredPosition);
        Assert.Equal(1f, music.img_Banner.color.a);
        h.Seconds(5.7f);
        Assert.False(music.isShowed);
        Assert.False(music.img_Banner.gameObject.activeSelf);

        Globals.settings_Music = 0;
        music.NextSong();
        Assert.False(music.isShowed);
        music.HideSongBanner(0f);
        h.Seconds(1.5f);
        Assert.False(music.img_Banner.gameObject.activeSelf);
    }

    [Fact]
    public void MasterVolumeReachesTheSourceAndTheThemeIgnoresThePlaylistVolume()
    {
        using var h = new GameHarness();
        var music = MusicPlayer.main!;
        music.mainTheme = Song("Buggy Trails - Main Theme", 5f);
        music.songList = new[] { Song("Sandy Hooks - Dust", 5f) };
        music.volume = 0.5f;
        music.PlayMainTheme();
        h.Step();
        // The theme plays at full volume although the playlist volume is 0.5.
        Assert.Equal(1f, music.aSrc!.volume);
        MusicPlayer.mainVolume = 0.4f;
        h.Step();
        Assert.Equal(0.4f, music.aSrc.volume, 4);
        music.NextSong();
        // Master 0.4 times playlist 0.5 gives 0.2, and NextSong applies it without waiting for a
        // frame.
        Assert.Equal(0.2f, music.aSrc.volume, 4);
    }
}
