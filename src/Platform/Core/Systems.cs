namespace Platform;

/// <summary>The physics world as the scene loop sees it.</summary>
public interface IPhysicsSystem
{
    /// <summary>One fixed step: simulate, then dispatch collision, trigger and joint-break reports.</summary>
    void Step(float dt);
    /// <summary>
    /// Called once per frame before its first fixed step: interpolated bodies' transforms go back from the drawn
    /// pose to the simulated one, so the steps read where the bodies are, not where they were last drawn.
    /// </summary>
    void BeforeFixedSteps();
    /// <summary>Called once per frame after the fixed steps, before Update (for interpolated drawing).</summary>
    void AfterFixedSteps(float interpolation);
    void OnLayerChanged(GameObject go);
    void OnActiveChanged(GameObject go, bool active);
    void Dispose();
}

/// <summary>Draws the scene after the frame's logic and end-of-frame destruction.</summary>
public interface IRenderSystem
{
    void Draw();
}

/// <summary>Advances audio on the real clock once per frame.</summary>
public interface IAudioSystem
{
    void Update(float unscaledDelta);
    void Dispose();
}
