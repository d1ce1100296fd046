using System.Numerics;
using Platform;

namespace Game;

/// <summary>
/// A translucent buggy riding the best run of the level beside the player, on the race clock: it waits at the
/// start until the player drives off, then keeps the pace the best run had, and fades away at its finish. It
/// thins out where it overlaps the player's buggy, so it never hides it.
/// </summary>
public sealed class Ghost : Component
{
    /// <summary>A cool, pale tint: read as a ghost on every season's ground and sky.</summary>
    public static readonly Color Tint = new(0.8f, 0.92f, 1f, 1f);
    public const float Alpha = 0.45f, AlphaOverlapping = 0.15f;
    /// <summary>Body distances (units) over which the ghost thins out as it comes onto the player's buggy.</summary>
    public const float OverlapNear = 1f, OverlapFar = 3.5f;
    /// <summary>Seconds the ghost rests at its finish before it fades, and how long the fade takes.</summary>
    public const float EndHold = 0.6f, EndFade = 0.5f;

    public RunTape tape = null!;
    public Transform body = null!, wheelL = null!, wheelR = null!;
    public SpriteRenderer[] sprites = Array.Empty<SpriteRenderer>();
    float shownAlpha = -1f;

    /// <summary>The tape's step the ghost shows now (fractional).</summary>
    public double step { get; private set; }

    protected override void LateUpdate()
    {
        var gc = GameController.main;
        bool show = GhostSetting.enabled && !RunRecorder.isReplay && gc;
        float race = gc && gc.scoreTimerFlag ? (float)(RunClock.frameTime - gc.startScoreTimer) : 0f;
        float dt = Time.fixedDeltaTime;
        // One step behind the clock, as the player's buggy is drawn between its last two steps.
        step = Math.Max(0.0, (tape.timerStartStep >= 0 ? tape.timerStartTime + race : 0f) / dt - 1.0);
        var pose = tape.PoseAt(step);
        Place(body, pose.body, pose.bodyAngle);
        Place(wheelL, pose.wheelL, pose.wheelLAngle);
        Place(wheelR, pose.wheelR, pose.wheelRAngle);
        SetAlpha(show ? AlphaNow(pose, dt) : 0f);
    }

    float AlphaNow(in BuggyPose pose, float dt)
    {
        float alpha = Alpha;
        double past = (step - tape.lastPoseStep) * dt;
        if (past > EndHold) alpha *= 1f - Mathf.Clamp01((float)(past - EndHold) / EndFade);
        var p = Globals.player;
        if (p && p.rb)
        {
            float d = Vector2.Distance(p.rb.position, pose.body);
            alpha = Mathf.Lerp(AlphaOverlapping, alpha, Mathf.Clamp01((d - OverlapNear) / (OverlapFar - OverlapNear)));
        }
        return alpha;
    }

    static void Place(Transform t, Vector2 at, float angle)
    {
        t.position = new Vector3(at, GhostBuggy.Depth);
        t.rotation = angle;
    }

    void SetAlpha(float alpha)
    {
        if (alpha == shownAlpha) return;
        shownAlpha = alpha;
        var c = Tint.WithAlpha(alpha);
        for (int i = 0; i < sprites.Length; i++)
        {
            var s = sprites[i];
            if (!s) continue;
            s.color = c;
            s.enabled = alpha > 0.001f;
        }
    }
}
