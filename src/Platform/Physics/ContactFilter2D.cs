/*
 * Decides which colliders an overlap or touch query counts, by rejecting triggers unless
 * useTriggers is on and rejecting layers missing from the mask when useLayerMask is on; a default
 * value accepts every layer but no triggers.
 */
namespace Platform;

/// <summary>What an overlap query counts: a layer mask (when <see cref="useLayerMask"/>) and whether triggers count.</summary>
public struct ContactFilter2D
{
    public bool useTriggers;
    public bool useLayerMask;
    public int layerMask;

    /// <summary>Everything, triggers included.</summary>
    public static ContactFilter2D NoFilter() => new() { useTriggers = true, layerMask = Layers.AllLayers };

    public static ContactFilter2D FromLayerMask(int layerMask, bool useTriggers = false) =>
        new() { useLayerMask = true, layerMask = layerMask, useTriggers = useTriggers };

    public void SetLayerMask(int mask) { layerMask = mask; useLayerMask = true; }
    public void ClearLayerMask() { useLayerMask = false; layerMask = Layers.AllLayers; }

    public readonly bool IsFilteringTrigger(Collider2D c) => !useTriggers && c.isTrigger;
    /// <summary>
    /// Tests one bit of the mask: with layerMask 4 (bit 2), layer 2 gives 1 and is kept, layer 3
    /// gives 0 and is filtered.
    /// </summary>
    public readonly bool IsFilteringLayerMask(GameObject go) => useLayerMask && ((layerMask >> go.layer) & 1) == 0;
    public readonly bool Passes(Collider2D c) => !IsFilteringTrigger(c) && !IsFilteringLayerMask(c.gameObject);
}
