using Game.Content.Music;

namespace Game.Tests.Music;

/// <summary>Every piece of the game's music rendered once (songs in parallel, each on one thread).</summary>
public sealed class RenderedMusic
{
    public readonly Dictionary<string, float[]> samples = new();

    public RenderedMusic()
    {
        var entries = MusicLibrary.All().ToArray();
        var rendered = new float[entries.Length][];
        Parallel.For(0, entries.Length, i => rendered[i] = entries[i].build().Render(1));
        for (int i = 0; i < entries.Length; i++) samples[entries[i].name] = rendered[i];
    }
}
