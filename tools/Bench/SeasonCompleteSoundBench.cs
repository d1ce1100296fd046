using Game;
using Platform;
using Platform.Synth;

namespace Bench;

/// <summary>
/// The season-complete sequence as the player hears it (`Bench seasoncomplete [file.wav]`, headless): the way home
/// after a first finish of level 30, recorded from the game's own mix over the sequence and the lock's shatter.
/// Prints the true peak and loudest moment of the whole, and how far left and right the two flag whooshes sit.
/// </summary>
public sealed class SeasonCompleteSoundBench : IBench
{
    public string Name => "seasoncomplete";

    const float Frame = 1f / 60f;

    public void Run(string[] args)
    {
        string wav = args.Length > 0 && args[0] != "nomusic" ? args[0] : "season-complete.wav";
        var config = Path.Combine(Path.GetTempPath(), "bt-bench-sc-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(config);
        try
        {
            Prefs.store = new SettingsStore(config);
            Prefs.SetInt("SystemCounter", 2);
            Prefs.SetInt("Settings_Sound", 1);
            Prefs.SetInt("Settings_Music", args.Contains("nomusic") ? 0 : 1);
            var recorder = new MixRecorder();
            using var scene = new Scene();
            AudioSystem.Install(scene, recorder);
            RenderSystem.Install(scene, NullRenderBackend.instance);
            var game = GameScene.Build();
            for (int i = 0; i < 60 * 20 && (!Initialization.isInit || game.menu.escLocked); i++) scene.Frame(Frame);

            // As the home button of level 30's finish screen leaves it on a first finish.
            Globals.lastFinishedLevel = 30;
            Globals.gameState = State.finish;
            long from = recorder.frames;
            game.menu.ToMainMenu();
            for (int i = 0; i < 60 * 8; i++) scene.Frame(Frame);
            recorder.SaveWav(wav);

            var clip = WavFile.Load(wav)!;
            var all = clip.sampleData.ToArray();
            int rate = AudioMixer.SampleRate;
            Program.Metric("season_complete_true_peak_dbtp", Loudness.Db(Loudness.TruePeakOf(all, 2)), "dBTP");
            Program.Metric("season_complete_momentary_max_lufs", Loudness.MomentaryMax(all, 2, rate), "LUFS");
            // The flags come in 0.8 s and 1.0 s into the build-up, which starts 0.3 s after the screen, 0.55 s into the way home.
            float buildUp = 0.55f + 0.3f;
            Program.Metric("season_complete_flag_left_balance_db", Balance(all, rate, from, buildUp + 0.8f), "dB");
            Program.Metric("season_complete_flag_right_balance_db", Balance(all, rate, from, buildUp + 1.0f), "dB");
        }
        finally
        {
            try { Directory.Delete(config, true); } catch (IOException) { }
        }
    }

    /// <summary>Right over left loudness in dB over the 0.2 s from <paramref name="at"/> seconds after the start.</summary>
    static double Balance(float[] stereo, int rate, long startFrame, float at)
    {
        long a = startFrame + (long)(at * rate), b = a + rate / 5;
        double left = 0, right = 0;
        for (long f = a; f < b && 2 * f + 1 < stereo.Length; f++)
        {
            left += stereo[2 * f] * stereo[2 * f];
            right += stereo[2 * f + 1] * stereo[2 * f + 1];
        }
        return 10.0 * Math.Log10((right + 1e-12) / (left + 1e-12));
    }
}
