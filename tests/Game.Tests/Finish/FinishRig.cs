using System.Numerics;
using Game;
using Game.Tests.Core;
using Platform;

namespace Game.Tests.Finish;

/// <summary>
/// The real game scene over the headless loop with the harness's flat levels (finish at x 90) and a buggy that
/// is a plain physical box, so a test decides exactly when and with what time the line is crossed.
/// </summary>
public sealed class FinishRig : IDisposable
{
    public const float Frame = 1f / 60f;
    public const float FinishX = 90f;
    public readonly Scene scene;
    public readonly ScriptedInput input = new();
    public readonly GameScene game;
    public readonly string configDir = GameHarness.NewConfigDir();
    readonly List<string> log = new();

    /// <param name="seed">Values in the store before the launch (a non-first launch needs "SystemCounter").</param>
    public FinishRig(int[]? levelIds = null, Action<SettingsStore>? seed = null)
    {
        Log.muted = true;
        Log.sink = (_, line) => log.Add(line);
        Directory.CreateDirectory(configDir);
        Prefs.store = new SettingsStore(configDir);
        seed?.Invoke(Prefs.store);
        scene = new Scene(input);
        var levels = new Template?[Data.LevelSlots];
        foreach (var id in levelIds ?? new[] { 0, 1, 5 }) levels[id] = GameHarness.LevelTemplate(id);
        game = GameScene.Build(new GameScene.Options { levels = levels });
    }

    public void Dispose()
    {
        scene.Dispose();
        Log.sink = null;
        Log.muted = false;
        GameHarness.DeleteDir(configDir);
    }

    public IReadOnlyList<string> logLines => log;

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) scene.Frame(Frame);
    }

    public void Seconds(float s) => Step((int)MathF.Round(s / Frame));

    /// <summary>Runs frames until a physics step has run (one 1/60 s frame in six holds none).</summary>
    public void StepPhysics()
    {
        double before = Time.fixedTimeAsDouble;
        for (int i = 0; i < 4 && Time.fixedTimeAsDouble == before; i++) Step();
    }

    public Level Play(int id)
    {
        for (int i = 0; i < 600 && (!Initialization.isInit || game.menu.escLocked); i++) Step();
        game.gameController.LoadLevelID(id);
        game.menu.HideScreen(game.menu.scr_Menu!);
        Seconds(1.5f);
        Assert.Equal(State.game, Globals.gameState);
        return Globals.currentLevel!;
    }

    public Game.Finish Line => Globals.currentLevel!.finishLine!.GetComponent<Game.Finish>()!;

    public Rigidbody2D Body => Globals.player!.rb!;

    /// <summary>Puts a body just across the line; its trigger reports it in the next physics step.</summary>
    public void Teleport(Rigidbody2D body, float dx = 0f)
    {
        var ground = Globals.currentLevel!.finishLine!.position.Y;
        body.position = new Vector2(FinishX + dx, ground + 1f);
        body.velocity = Vector2.Zero;
    }

    /// <summary>Moves the whole buggy (body, wheels, driver) so its body stands <paramref name="dx"/> past the line.</summary>
    public void MoveBuggy(float dx)
    {
        var shift = new Vector2(FinishX + dx - Body.position.X, 0f);
        var root = Globals.player!.transform.parent ?? Globals.player.transform;
        var bodies = root.gameObject.GetComponentsInChildren<Rigidbody2D>(true);
        foreach (var rb in bodies)
        {
            rb.position += shift;
            rb.velocity = Vector2.Zero;
        }
        var ragdoll = Globals.player.ragdoll;
        if (ragdoll)
            foreach (var rb in ragdoll!.gameObject.GetComponentsInChildren<Rigidbody2D>(true))
                rb.position += shift;
    }

    /// <summary>The buggy crosses with <paramref name="time"/> on the clock; returns once the frame has run.</summary>
    public void Cross(float time)
    {
        Globals.currentFinishScore = time;
        MoveBuggy(0f);
        StepPhysics();
    }

    /// <summary>A loose driver part: a dynamic ball on <paramref name="layer"/>, away from the line.</summary>
    public Rigidbody2D LooseBody(int layer)
    {
        var go = new GameObject("Loose", null) { layer = layer };
        go.transform.position = new Vector3(FinishX - 20f, 3f, 0f);
        var rb = go.AddComponent(new Rigidbody2D());
        go.AddComponent(new CircleCollider2D()).radius = 0.3f;
        return rb;
    }
}
