using System.Collections.Concurrent;
using System.Diagnostics;
using Platform;

namespace Game.Content.Music;

/// <summary>
/// Renders the music once per program on a background thread, theme first, and turns finished renders into
/// clips on the main thread (<see cref="Collect"/>). Clips outlive scenes, so a rebuilt scene gets them at once.
/// </summary>
public sealed class MusicCatalog
{
    /// <summary>The game's own music.</summary>
    public static readonly MusicCatalog Game = new(MusicLibrary.Theme, MusicLibrary.Playlist);

    readonly MusicLibrary.Entry theme;
    readonly IReadOnlyList<MusicLibrary.Entry> playlist;
    readonly ConcurrentQueue<(int index, float[]? samples, double ms, string? error)> finished = new();
    readonly AudioClip?[] songs;
    Thread? worker;
    readonly Stopwatch sinceBegin = new();

    public MusicCatalog(MusicLibrary.Entry theme, IReadOnlyList<MusicLibrary.Entry> playlist)
    {
        this.theme = theme;
        this.playlist = playlist;
        songs = new AudioClip?[playlist.Count];
    }

    /// <summary>Main thread only: the theme clip once rendered.</summary>
    public AudioClip? themeClip { get; private set; }
    /// <summary>Main thread only: how many playlist clips are ready.</summary>
    public int songsReady { get; private set; }
    public int songCount => playlist.Count;
    /// <summary>True once every piece has been rendered or has failed.</summary>
    public bool complete { get; private set; }
    /// <summary>Wall-clock milliseconds from <see cref="Begin"/> until the theme clip was made, and until the last song.</summary>
    public double themeReadyMs { get; private set; } = -1;
    public double allReadyMs { get; private set; } = -1;
    public bool started => worker != null;

    /// <summary>Starts rendering if it has not started yet. Cheap: the work happens on a background thread.</summary>
    public void Begin()
    {
        if (worker != null) return;
        sinceBegin.Start();
        // Leave a core to the game; a small machine renders on this one thread only.
        int threads = Math.Clamp(Environment.ProcessorCount - 1, 1, 4);
        worker = new Thread(() => RenderAll(threads)) { IsBackground = true, Name = "music render", Priority = ThreadPriority.BelowNormal };
        worker.Start();
    }

    void RenderAll(int threads)
    {
        for (int i = -1; i < playlist.Count; i++)
        {
            var entry = i < 0 ? theme : playlist[i];
            var sw = Stopwatch.StartNew();
            try
            {
                // The theme is wanted now; the playlist can take its time with fewer threads.
                var samples = entry.build().Render(i < 0 ? threads : Math.Max(1, threads / 2));
                finished.Enqueue((i, samples, sw.Elapsed.TotalMilliseconds, null));
            }
            catch (Exception e)
            {
                finished.Enqueue((i, null, sw.Elapsed.TotalMilliseconds, e.Message));
            }
        }
    }

    /// <summary>Main thread: wraps finished renders into clips. No allocation when nothing is new.</summary>
    public void Collect()
    {
        while (finished.TryDequeue(out var f))
        {
            var entry = f.index < 0 ? theme : playlist[f.index];
            if (f.samples == null)
            {
                // A broken song costs only itself: the rest of the music still comes.
                Log.Error($"music: rendering '{entry.name}' failed: {f.error}");
            }
            else
            {
                var clip = AudioClip.FromSamples(entry.name, f.samples, 1, Song.Rate);
                clip.bus = (int)MixBus.Music;
                if (f.index < 0)
                {
                    themeClip = clip;
                    themeReadyMs = sinceBegin.Elapsed.TotalMilliseconds;
                }
                else
                {
                    songs[f.index] = clip;
                    songsReady++;
                }
                Log.Info(FormattableString.Invariant($"music: '{entry.name}' ready ({clip.length:0.0} s, rendered in {f.ms:0} ms)"));
            }
            if (f.index == playlist.Count - 1)
            {
                complete = true;
                allReadyMs = sinceBegin.Elapsed.TotalMilliseconds;
            }
        }
    }

    /// <summary>Main thread: the ready playlist clips in playlist order.</summary>
    public AudioClip[] ReadySongs()
    {
        var list = new AudioClip[songsReady];
        int k = 0;
        foreach (var s in songs) if (s != null) list[k++] = s;
        return list;
    }
}
