namespace Platform;

/// <summary>
/// Group fader: <see cref="alpha"/> multiplies everything below it, <see cref="interactable"/> off makes the
/// buttons below non-interactable, <see cref="blocksRaycasts"/> off makes the raycaster skip the elements below.
/// Nested groups cascade (alphas multiply, flags AND) up to a group with <see cref="ignoreParentGroups"/>.
/// Only enabled groups count.
/// </summary>
public sealed class CanvasGroup : Component
{
    public float alpha = 1f;
    public bool interactable = true;
    public bool blocksRaycasts = true;
    public bool ignoreParentGroups;

    /// <summary>Whether the groups over <paramref name="go"/> (itself included) let its buttons take input.</summary>
    public static bool AllowsInteraction(GameObject go)
    {
        for (var t = go.transform; t != null; t = t.parent)
        {
            var g = t.gameObject.GetComponent<CanvasGroup>();
            if (g == null || !g.enabled) continue;
            if (!g.interactable) return false;
            if (g.ignoreParentGroups) break;
        }
        return true;
    }

    /// <summary>Whether the groups over <paramref name="go"/> let the raycaster see it.</summary>
    public static bool AllowsRaycasts(GameObject go)
    {
        for (var t = go.transform; t != null; t = t.parent)
        {
            var g = t.gameObject.GetComponent<CanvasGroup>();
            if (g == null || !g.enabled) continue;
            if (!g.blocksRaycasts) return false;
            if (g.ignoreParentGroups) break;
        }
        return true;
    }

    /// <summary>The product of the group alphas over <paramref name="go"/>.</summary>
    public static float EffectiveAlpha(GameObject go)
    {
        float a = 1f;
        for (var t = go.transform; t != null; t = t.parent)
        {
            var g = t.gameObject.GetComponent<CanvasGroup>();
            if (g == null || !g.enabled) continue;
            a *= g.alpha;
            if (g.ignoreParentGroups) break;
        }
        return a;
    }
}
