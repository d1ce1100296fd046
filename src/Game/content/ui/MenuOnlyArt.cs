using Platform;

namespace Game;

/// <summary>
/// The big pictures only the menus draw (the landscape behind them, the level tiles, the season cards). While a
/// level is played (no menu landscape shows) their atlases are freed where the content cache can give them back,
/// and they are read back on the way back to the menus, while the screen fades to black.
/// </summary>
public static class MenuOnlyArt
{
    static readonly List<AtlasBuilder> atlases = new();
    static int showing;
    static readonly object gate = new();

    /// <summary>An atlas whose sprites are drawn only while a menu landscape shows.</summary>
    public static void Add(AtlasBuilder atlas)
    {
        lock (gate) if (!atlases.Contains(atlas)) atlases.Add(atlas);
    }

    /// <summary>The menus will show soon: freed atlases start reading back on worker threads.</summary>
    public static void Prepare()
    {
        lock (gate)
            foreach (var atlas in atlases) atlas.BeginRestore();
    }

    /// <summary>A menu landscape came on screen: freed atlases are read back (or taken from <see cref="Prepare"/>).</summary>
    public static void Shown()
    {
        lock (gate)
        {
            showing++;
            foreach (var atlas in atlases) atlas.RestorePages();
        }
    }

    /// <summary>A menu landscape left the screen; once none shows, the atlases are freed.</summary>
    public static void Hidden()
    {
        lock (gate)
        {
            showing = Math.Max(0, showing - 1);
            if (showing > 0) return;
            foreach (var atlas in atlases) atlas.ReleasePages();
        }
    }

    /// <summary>Whether <paramref name="texture"/> is a page of one of these atlases (what a level's screens must not draw).</summary>
    public static bool IsPage(Texture? texture)
    {
        if (texture == null) return false;
        lock (gate)
        {
            foreach (var atlas in atlases)
                foreach (var page in atlas.pageTextures)
                    if (ReferenceEquals(page, texture)) return true;
        }
        return false;
    }
}
