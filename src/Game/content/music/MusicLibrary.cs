namespace Game.Content.Music;

/// <summary>Every piece of music the game has, by name, with the code that writes it.</summary>
public static class MusicLibrary
{
    public readonly record struct Entry(string name, Func<Song> build);

    public static readonly Entry Theme = new(MainTheme.Name, MainTheme.Build);

    /// <summary>The playlist in its fixed order.</summary>
    public static readonly IReadOnlyList<Entry> Playlist = new Entry[]
    {
        new(DustDevilHoedown.Name, DustDevilHoedown.Build),
        new(TurboTuesday.Name, TurboTuesday.Build),
        new(IslandHop.Name, IslandHop.Build),
        new(MuddyGroove.Name, MuddyGroove.Build),
        new(GlacierGlide.Name, GlacierGlide.Build),
        new(FullThrottlePicnic.Name, FullThrottlePicnic.Build),
    };

    /// <summary>The theme first, then the playlist.</summary>
    public static IEnumerable<Entry> All()
    {
        yield return Theme;
        foreach (var e in Playlist) yield return e;
    }

    /// <summary>Writes and renders one piece: mono samples at <see cref="Song.Rate"/>.</summary>
    public static float[] Render(Entry e) => e.build().Render();
}
