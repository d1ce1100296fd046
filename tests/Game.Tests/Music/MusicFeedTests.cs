/*
 * Tests the path from a `MusicCatalog`, whose songs are rendered in the background, through the
 * `MusicFeed` component to the `MusicPlayer`. Two tests add a feed of their own with a small
 * catalog and `renderWithoutOutput` set, since the feed otherwise stays off without a speaker.
 * `Until` steps the game while the render works, so the tests wait for a condition and not for a
 * fixed number of frames.
 */
using Game.Content.Music;
using Game.Tests.Core;
using Platform;

namespace Game.Tests.Music;

/// <summary>How the rendered music reaches the player in the running game (headless, with small stand-in songs).</summary>
public sealed class MusicFeedTests
{
    /// <summary>Four bars of held chords: quick to render, long enough to still be playing while the test looks.</summary>
    static Song Tiny(string name, string chord) => new Song(name, 140f, 9u) { tailSeconds = 0.5f, fadeOutSeconds = 0.3f }
        .Section(4, chord, s => s.Comp(s.song.Track("keys", new Organ(), 0.5f), "C-------C-------", centre: 64));

    /// <summary>
    /// When an event is passed, the first song's factory blocks on it while the theme's does not,
    /// so a test can hold a moment where the theme is ready and the playlist is still empty.
    /// </summary>
    static MusicCatalog Catalog(ManualResetEventSlim? songsMayFinish = null) => new(
        new MusicLibrary.Entry("Stand In - Theme", () => Tiny("Stand In - Theme", "C")),
        new[]
        {
            new MusicLibrary.Entry("Stand In - One", () => { songsMayFinish?.Wait(); return Tiny("Stand In - One", "F"); }),
            new MusicLibrary.Entry("Stand In - Two", () => Tiny("Stand In - Two", "G")),
        });

    /// <summary>Runs frames while the background render works, for at most 20 s of wall-clock time.</summary>
    static void Until(GameHarness h, Func<bool> done)
    {
        // Rendering takes real time, not game time, so the limit is on the wall clock. The short
        // sleep leaves the processor to the render between frames.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!done() && clock.Elapsed.TotalSeconds < 20)
        {
            h.Step();
            Thread.Sleep(2);
        }
        Assert.True(done(), "the music never arrived");
    }

    [Fact]
    public void WithoutASpeakerNothingIsRenderedAndThePlayerKeepsItsEmptyLists()
    {
        using var h = new GameHarness();
        h.Step(5);
        var feed = MusicPlayer.main!.GetComponent<MusicFeed>()!;
        Assert.False(feed.enabled);
        // `MusicCatalog.Game` is static, so this also requires that no earlier test has started
        // it.
        Assert.False(MusicCatalog.Game.started);
        Assert.Null(MusicPlayer.main.mainTheme);
        Assert.Empty(MusicPlayer.main.songList);
    }

    [Fact]
    public void TheThemeStartsInTheMenuWhenReadyAndTheSongsFillThePlaylistInOrder()
    {
        using var h = new GameHarness();
        var music = MusicPlayer.main!;
        var catalog = Catalog();
        var feed = music.gameObject.AddComponent(new MusicFeed { catalog = catalog, renderWithoutOutput = true });
        Until(h, () => music.mainTheme != null);
        Assert.Equal("Stand In - Theme", music.mainTheme!.name);
        Assert.Same(music.mainTheme, music.aSrc!.clip);
        Assert.True(music.aSrc.isPlaying);
        // Waits for the feed to switch itself off as well, since a complete catalog alone doesn't
        // show that the last song has been handed over.
        Until(h, () => catalog.complete && !feed.enabled);
        Assert.Equal(new[] { "Stand In - One", "Stand In - Two" }, music.songList.Select(c => c.name));
        Assert.All(music.songList.Append(music.mainTheme), c => Assert.Equal((1, Song.Rate, (int)MixBus.Music), (c.channels, c.frequency, c.bus)));
        // The clip's name is split at the dash: "Stand In - Theme" gives the title "Theme" and the
        // artist in capitals, "STAND IN".
        Assert.Equal("Theme", music.txt_Title!.text);
        Assert.Equal("STAND IN", music.txt_Artist!.text);
    }

    [Fact]
    public void ARaceThatStartedBeforeAnySongWasReadyGetsOneWhenItArrives()
    {
        using var h = new GameHarness();
        var music = MusicPlayer.main!;
        using var gate = new ManualResetEventSlim(false);
        var catalog = Catalog(gate);
        music.gameObject.AddComponent(new MusicFeed { catalog = catalog, renderWithoutOutput = true });
        Until(h, () => music.mainTheme != null);
        Globals.gameState = State.game;
        // With the playlist still empty, asking for a song must leave playback off and not fall
        // back on the theme.
        music.NextSong();
        Assert.False(music.isPlayback);
        // `NextSong` isn't called again after this, so the arrival of a song has to start playback
        // by itself. The wait ends at the first song or later, which is why just the common start
        // of the name is checked.
        gate.Set();
        Until(h, () => music.songList.Length > 0);
        Assert.True(music.isPlayback);
        Assert.StartsWith("Stand In - ", music.aSrc!.clip!.name);
        Assert.NotSame(music.mainTheme, music.aSrc.clip);
    }
}
