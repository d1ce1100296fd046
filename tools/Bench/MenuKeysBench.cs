using Game;
using Platform;
using Platform.RaylibBackend;

namespace Bench;

/// <summary>
/// `Bench menukeys [dir] [ru]` (window, run under xvfb-run): the menus driven by the keys alone in a 1280×720
/// window; a PNG of each step: the focus ring on the main menu, the settings, the controls screen, a slot waiting
/// for its key and the key bound, the level buttons. "ru" shows the Russian texts.
/// </summary>
public sealed class MenuKeysBench : IBench
{
    public string Name => "menukeys";

    const float Frame = 1f / 60f;

    public void Run(string[] args)
    {
        if (args.Contains("ru")) { Application.systemLanguage = SystemLanguage.Russian; args = args.Where(a => a != "ru").ToArray(); }
        string lang = Application.systemLanguage == SystemLanguage.Russian ? "_ru" : "";
        string dir = args.Length > 0 ? args[0] : Path.Combine(Path.GetTempPath(), "bt-menukeys");
        Directory.CreateDirectory(dir);
        var configDir = Path.Combine(Path.GetTempPath(), "bt-bench-menukeys-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(configDir);
        RaylibWindow.Open("menu keys bench", 1280, 720, vsync: false);
        if (!RaylibWindow.isOpen) { Console.Error.WriteLine("no window (run under xvfb-run)"); return; }
        RaylibWindow.SetFrameRateCap(0);
        var backend = new RaylibRenderBackend();
        try
        {
            Prefs.store = new SettingsStore(configDir);
            var keys = new ScriptedInput();
            using var scene = new Scene(keys);
            AudioSystem.Install(scene);
            RenderSystem.Install(scene, backend);
            Time.targetFrameRate = -1;
            Text.defaultFont ??= Font.defaultFont;
            var game = GameScene.Build();
            void Step(int n) { for (int i = 0; i < n; i++) scene.Frame(Frame); }
            void Tap(Key k) { keys.Press(k); Step(1); keys.Release(k); Step(1); }
            void Shot(string name)
            {
                Step(20);
                backend.RequestScreenshot(Path.Combine(dir, name + lang + ".png"));
                Step(1);
            }
            string Focused() => (UiNavigator.current?.focused as Component)?.gameObject.name ?? "";
            void FocusOn(string name, Key direction)
            {
                for (int i = 0; i < 12 && Focused() != name; i++) Tap(direction);
            }

            for (int i = 0; i < 600 && (!Initialization.isInit || game.menu.escLocked); i++) Step(1);
            Tap(Key.Down);
            Shot("menu_focus");
            FocusOn("btn_Levels", Key.Down);
            FocusOn("btn_Settings", Key.Left);
            Tap(Key.Enter);
            Step(30);
            Shot("settings_focus");
            FocusOn("btn_Keys", Key.Down);
            Tap(Key.Enter);
            Step(30);
            Shot("controls");
            Tap(Key.Right);
            Tap(Key.Enter);
            Shot("controls_waiting");
            Tap(Key.L);
            Shot("controls_bound");
            // Back out to the main menu and on to the level buttons.
            Tap(Key.Escape);
            Step(30);
            Tap(Key.Escape);
            Step(30);
            FocusOn("btn_Levels", Key.Down);
            Tap(Key.Enter);
            Step(40);
            Tap(Key.Enter);
            Step(40);
            Tap(Key.Down);
            Shot("levels_focus");
            Program.Metric("menukeys_frames", Time.frameCount, "frames");
        }
        finally
        {
            backend.Shutdown();
            RaylibWindow.Close();
            try { Directory.Delete(configDir, true); } catch (IOException) { }
        }
    }
}
