using Platform;

namespace Game;

/// <summary>
/// The buggy's engine sound: cross-fades the idle loop and the on-load and off-load loops and bends their pitch
/// from one blend value that follows the player's smoothed engine speed. Dies away in the air without throttle,
/// winds down after a crash, and lets the water muffle every engine source.
/// </summary>
public sealed class SoundManager : Component
{
    /// <summary>Engine speeds averaged into the blend value.</summary>
    public const int SmoothFrames = 20;
    /// <summary>Engine speed that gives blend 1 (full spin, 4000, gives about 0.95).</summary>
    public const float TorqueScale = 4200f;
    public const float FadeOutRate = 0.5f;
    public const float AccelerationRate = 5f;
    public const float WindDownRate = 0.8f;
    public const float WindDownTarget = -3f;
    /// <summary>Full volume up to this distance from the camera, silent 10 units further.</summary>
    public const float FadeStart = 20f;

    // ----- authored -----
    public AudioSource? src_Idle, src_OnMid, src_OffMid;
    /// <summary>Filtered with the others but never mixed.</summary>
    public AudioSource? src_OnHigh, src_OffHigh;
    /// <summary>Volumes over the blend value.</summary>
    public Curve idle_Range = Curve.Constant(0f, 1f, 1f), mid_Range = Curve.Constant(0f, 1f, 0f);
    /// <summary>Pitches over the blend value.</summary>
    public Curve idle_Pitch = Curve.Constant(0f, 1f, 1f), mid_Pitch = Curve.Constant(0f, 1f, 1f);
    public Curve high_Range = Curve.Constant(0f, 1f, 0f), high_Pitch = Curve.Constant(0f, 1f, 1f);
    /// <summary>Cut-off share of 22000 Hz over the submerged share of the body; read by the water.</summary>
    public Curve lowPass_Curve = Curve.Constant(0f, 1f, 1f);

    // ----- run-time state -----
    public readonly List<float> torqueSmooth = new(SmoothFrames + 1);
    public float blendVal;
    public bool accelerationFlag;
    public float accelerationBlender;
    public int fadeOutVal = 1;
    public float fadeOutBlender = 1f;
    public bool isOnGroundFlag;
    public float perlin;

    readonly AudioSource?[] sources = new AudioSource?[5];

    protected override void Start()
    {
        torqueSmooth.Clear();
        fadeOutVal = 1;
    }

    protected override void Update()
    {
        var state = Globals.gameState;
        var player = Globals.player;
        if ((state == State.game || state == State.finish) && player)
            Follow(player);
        else if (state == State.gameOver)
        {
            float step = WindDownRate * Time.deltaTime;
            blendVal = Mathf.MoveTowards(blendVal, WindDownTarget, step);
            perlin = Mathf.MoveTowards(perlin, 0f, step);
        }
        Mix();
    }

    void Follow(Player player)
    {
        torqueSmooth.Add(player.engineTorque);
        if (torqueSmooth.Count > SmoothFrames) torqueSmooth.RemoveAt(0);
        float sum = 0f;
        for (int i = 0; i < torqueSmooth.Count; i++) sum += torqueSmooth[i];
        blendVal = sum / torqueSmooth.Count / TorqueScale;

        bool accelerating = player.isAcceleration;
        if (accelerating != accelerationFlag)
        {
            accelerationFlag = accelerating;
            if (accelerating)
            {
                fadeOutBlender = 1f;
                fadeOutVal = 1;
            }
        }
        isOnGroundFlag = player.isOnGround;
        // Landing does not bring the engine back: only the next press of the throttle does.
        if (!accelerating && !isOnGroundFlag) fadeOutVal = 0;

        float dt = Time.deltaTime;
        fadeOutBlender = Mathf.MoveTowards(fadeOutBlender, fadeOutVal, FadeOutRate * dt);
        accelerationBlender = Mathf.MoveTowards(accelerationBlender, accelerating ? 1f : 0f, AccelerationRate * dt);
        blendVal *= fadeOutBlender;
        perlin = 0.2f * Noise.Perlin(2f * Time.time, 0f);
    }

    void Mix()
    {
        float gain = Sys.GetCameraFadeVolume(transform, FadeStart) * Sound.mainVolume;
        float b = blendVal;
        if (src_Idle)
        {
            src_Idle.volume = idle_Range.Evaluate(b) * gain;
            src_Idle.pitch = idle_Pitch.Evaluate(b) + perlin;
        }
        float mid = mid_Range.Evaluate(b) * gain;
        float midPitch = mid_Pitch.Evaluate(b) + 0.4f * perlin;
        if (src_OnMid)
        {
            src_OnMid.volume = mid * accelerationBlender;
            src_OnMid.pitch = midPitch;
        }
        if (src_OffMid)
        {
            src_OffMid.volume = mid * (1f - accelerationBlender);
            src_OffMid.pitch = midPitch;
        }
    }

    /// <summary>Sets the cut-off (Hz) of the low-pass filter on all five engine sources.</summary>
    public void SetLowPassFilter(float val)
    {
        sources[0] = src_Idle;
        sources[1] = src_OnMid;
        sources[2] = src_OffMid;
        sources[3] = src_OnHigh;
        sources[4] = src_OffHigh;
        for (int i = 0; i < sources.Length; i++)
        {
            var s = sources[i];
            if (!s) continue;
            var f = s.GetComponent<AudioLowPassFilter>();
            if (f) f.cutoffFrequency = val;
        }
    }
}
