using Platform;

namespace Game.Content.Music;

/// <summary>
/// Sits beside the <see cref="MusicPlayer"/> and hands it the rendered music as it becomes ready: the theme
/// (started if the player is waiting in the menu) and the playlist songs. Without a speaker nobody would hear
/// the music, so nothing is rendered then (headless runs and tests stay fast).
/// </summary>
public sealed class MusicFeed : Component
{
    public MusicCatalog catalog = MusicCatalog.Game;
    /// <summary>Render even when the audio has no speaker (for tests).</summary>
    public bool renderWithoutOutput;

    MusicPlayer? player;
    int songsHanded;

    /// <summary>
    /// Starts the game's music rendering as early as start-up can, when a speaker is there, so the theme is
    /// ready by the time the menu shows. The feed made later picks the clips up.
    /// </summary>
    public static void Prepare()
    {
        var audio = AudioSystem.current;
        if (audio != null && audio.hasOutput) MusicCatalog.Game.Begin();
    }

    protected override void Awake()
    {
        player = GetComponent<MusicPlayer>();
        var audio = AudioSystem.current;
        if (!player || (!renderWithoutOutput && (audio == null || !audio.hasOutput)))
        {
            enabled = false;
            return;
        }
        catalog.Begin();
        catalog.Collect();
        // Music left from an earlier scene is here already; the player's own start plays the theme.
        Hand(startTheme: false);
    }

    protected override void Update()
    {
        catalog.Collect();
        Hand(startTheme: true);
        if (catalog.complete && songsHanded == catalog.songsReady) enabled = false;
    }

    void Hand(bool startTheme)
    {
        var p = player!;
        var theme = catalog.themeClip;
        if (theme != null && !ReferenceEquals(p.mainTheme, theme))
        {
            p.mainTheme = theme;
            // The player found no theme when it started; if it is still waiting in the menu, start it now.
            bool idle = !p.isPlayback && !p.isPaused && p.aSrc && p.aSrc!.clip == null;
            if (startTheme && idle && Globals.gameState == State.menu) p.PlayCustomSong(theme);
        }
        if (catalog.songsReady != songsHanded)
        {
            bool wasEmpty = p.songList.Length == 0;
            p.songList = catalog.ReadySongs();
            songsHanded = catalog.songsReady;
            // A race that began before any song was ready asked for one in vain; give it one now.
            if (wasEmpty && Globals.gameState == State.game && !p.isPlayback && !p.isPaused) p.NextSong();
        }
    }
}
