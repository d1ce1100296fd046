using System.Diagnostics;
using Game;
using Platform;

namespace Bench;

/// <summary>
/// The menus' painted pictures (`Bench menuart [folder]`): how long the atlas takes to paint and pack at launch,
/// and its pages as PNG files to look at.
/// </summary>
public sealed class MenuArtBench : IBench
{
    public string Name => "menuart";

    public void Run(string[] args)
    {
        string dir = args.Length > 0 ? args[0] : "menuart-out";
        Directory.CreateDirectory(dir);
        var sw = Stopwatch.StartNew();
        var sprites = MenuArt.Get();
        Program.Metric("menu_art_startup_ms", sw.Elapsed.TotalMilliseconds, "ms");
        var click = MenuSounds.ClickClip;
        click.SaveWav(Path.Combine(dir, "menu_click.wav"));
        Program.Metric("menu_click_length", click.length, "s");
        var pages = new HashSet<Texture>();
        foreach (var s in sprites.icon.Values) pages.Add(s.texture);
        foreach (var s in sprites.button.Values) pages.Add(s.texture);
        pages.Add(sprites.seasonFrame.texture);
        pages.Add(sprites.logoBuggy.texture);
        int i = 0;
        foreach (var t in pages)
        {
            if (t is not Texture2D t2) continue;
            PngFile.Save(t2, Path.Combine(dir, $"menus_page_{i++}.png"), new Color(0.55f, 0.75f, 0.9f));
            Program.Metric($"menu_atlas_page_{i - 1}_pixels", t2.width * t2.height, "px");
        }
    }
}
