namespace Platform;

/// <summary>
/// A small animation controller: named float, bool and trigger parameters, a current state with its
/// running time, and a playback speed. What the parameters do to the pose is content: install
/// <see cref="poseApplier"/>, which runs once per frame after all updates (from LateUpdate).
/// </summary>
public sealed class Animator : Component
{
    // Bools and triggers are stored as 0 or 1.
    readonly Dictionary<string, float> parameters = new(StringComparer.Ordinal);
    string _state = "";

    /// <summary>Playback speed multiplier of the state time (0 freezes it).</summary>
    public float speed = 1f;
    /// <summary>Advance on real time instead of game time (for menus shown while the game is paused).</summary>
    public bool useUnscaledTime;
    /// <summary>Applies the parameters to the pose; called each frame with this animator.</summary>
    public Action<Animator>? poseApplier;

    /// <summary>Name of the state being played ("" until <see cref="Play"/> is called).</summary>
    public string currentStateName => _state;
    /// <summary>Seconds spent in the current state, scaled by <see cref="speed"/>.</summary>
    public float stateTime { get; private set; }
    /// <summary>Scaled time this frame's evaluation advanced by.</summary>
    public float deltaTime { get; private set; }

    /// <summary>Switches to a state (restarting it when it is already playing) at the given time into it.</summary>
    public void Play(string stateName, float time = 0f)
    {
        _state = stateName ?? "";
        stateTime = time;
    }

    public bool IsInState(string stateName) => _state == stateName;

    public void SetFloat(string name, float value) => Set(name, value);
    /// <summary>The parameter's value; 0 for a name never set.</summary>
    public float GetFloat(string name) => parameters.TryGetValue(name, out var v) ? v : 0f;
    public void SetBool(string name, bool value) => Set(name, value ? 1f : 0f);
    public bool GetBool(string name) => parameters.TryGetValue(name, out var v) && v != 0f;

    /// <summary>Raises a trigger: it stays set until <see cref="ConsumeTrigger"/> or <see cref="ResetTrigger"/>.</summary>
    public void SetTrigger(string name) => Set(name, 1f);
    public void ResetTrigger(string name) { if (parameters.ContainsKey(name)) Set(name, 0f); }

    /// <summary>True once per raised trigger: reads and clears it (pose appliers use this to react).</summary>
    public bool ConsumeTrigger(string name)
    {
        if (!parameters.TryGetValue(name, out var v) || v == 0f) return false;
        parameters[name] = 0f;
        return true;
    }

    public bool HasParameter(string name) => parameters.ContainsKey(name);

    void Set(string name, float value)
    {
        ArgumentNullException.ThrowIfNull(name);
        parameters[name] = value;
    }

    protected internal override void LateUpdate() => Evaluate(useUnscaledTime ? Time.unscaledDeltaTime : Time.deltaTime);

    /// <summary>Advances the state time and applies the pose; the scene calls this each frame.</summary>
    public void Evaluate(float frameDelta)
    {
        deltaTime = frameDelta * speed;
        stateTime += deltaTime;
        if (poseApplier == null) return;
        try { poseApplier(this); }
        catch (Exception e) { Log.Exception(e, $"pose of animator on '{gameObject.name}'"); poseApplier = null; }
    }
}
