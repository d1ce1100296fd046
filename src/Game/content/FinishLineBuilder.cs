using System.Numerics;
using Platform;

namespace Game;

/// <summary>
/// What stands at a level's finish: the trigger that ends the run, a striped pole with a checkered banner, the
/// checkered flag that swells when the line is crossed, and a checkered stripe across the ground.
/// </summary>
public static class FinishLineBuilder
{
    /// <summary>Behind the buggy and in front of the far scenery; the ground's fill hides the pole's foot.</summary>
    public const float PoleZ = 3f;
    /// <summary>On the ground's own depth, drawn just after it (the ground's meshes sort at their transform's z, 0).</summary>
    public const float StripeZ = 0f;
    public const int StripeOrder = 1;
    /// <summary>The engine's "Ignore Raycast" layer.</summary>
    public const int IgnoreRaycastLayer = 2;
    /// <summary>The trigger reaches from below the ground to far above it: a driver flung high still finishes.</summary>
    public static readonly Vector2 TriggerSize = new(0.5f, 40f);
    public static readonly Vector2 TriggerOffset = new(0f, 15f);

    /// <summary>Fills <paramref name="line"/> (placed on the ground at the finish x) with the finish line.</summary>
    public static Finish Build(GameObject line)
    {
        var art = FinishLineArt.Get();
        // Out of the way of ground-reading ray casts: the trigger stands tall over the road.
        line.layer = IgnoreRaycastLayer;
        var trigger = line.AddComponent(new BoxCollider2D());
        trigger.size = TriggerSize;
        trigger.offset = TriggerOffset;
        trigger.isTrigger = true;

        var pole = new GameObject("Pole", line.transform);
        pole.transform.localPosition = new Vector3(0f, -0.3f, PoleZ);
        pole.AddComponent(new SpriteRenderer { sprite = art.pole });

        var banner = new GameObject("Banner", line.transform);
        banner.transform.localPosition = new Vector3(-FinishLineArt.PoleWidth * 0.5f + 0.02f, 1.1f, PoleZ + 0.02f);
        banner.AddComponent(new SpriteRenderer { sprite = art.banner });

        var stripe = new GameObject("Stripe", line.transform);
        stripe.transform.localPosition = new Vector3(0f, 0.12f, StripeZ);
        stripe.AddComponent(new SpriteRenderer { sprite = art.stripe, sortingOrder = StripeOrder });

        // The flag hangs from the pole's top on the far side: the wind blows it away from the approaching buggy.
        var flag = new GameObject("TriggerFlag", line.transform);
        float flagY = FinishLineArt.PoleHeight - 0.3f - 0.42f - FinishLineArt.FlagHeight * 0.5f;
        flag.transform.localPosition = new Vector3(FinishLineArt.PoleWidth * 0.5f - 0.03f, flagY, PoleZ - 0.02f);
        var flagRenderer = flag.AddComponent(new SpriteRenderer { sprite = art.flag[0] });
        flag.AddComponent(new FlagWave { sprRen = flagRenderer, frames = art.flag });

        return line.AddComponent(new Finish { triggerFlagContainer = flag, rendererTriggerFlag = flagRenderer });
    }
}
