/*
 * Gives each control layout its three pads (left, brake, right) and stores each pad's image and
 * rectangle in that layout's entry. Build needs menu.controlTypes to be filled first, because the
 * array supplies both the parent objects and the index that ControlLayout.ZoneOf uses to place the
 * pads.
 */
using System.Numerics;
using Platform;

namespace Game;

/// <summary>The touch zones of the in-run screen, one set per control layout, placed as <see cref="ControlLayout"/> says.</summary>
public static class ControlZones
{
    /// <summary>How strongly an idle pad shows (the vehicle brightens a pressed one).</summary>
    public const float IdleAlpha = 0.196f;

    public static void Build(Menu menu)
    {
        for (int i = 0; i < menu.controlTypes.Length; i++)
        {
            var ct = menu.controlTypes[i];
            // An empty entry, or one whose object is gone, is passed over and its pad fields stay
            // as they were.
            if (ct == null || !ct.scr_ControlType) continue;
            var parent = ct.scr_ControlType.transform;
            (ct.img_Control_Left, ct.rt_Control_Left) = Zone(parent, "img_Control_Left", ControlIcons.Left, ControlLayout.ZoneOf(i, ControlLayout.Pad.Left));
            (ct.img_Control_Brake, ct.rt_Control_Brake) = Zone(parent, "img_Control_Brake", ControlIcons.Brake, ControlLayout.ZoneOf(i, ControlLayout.Pad.Brake));
            (ct.img_Control_Right, ct.rt_Control_Right) = Zone(parent, "img_Control_Right", ControlIcons.Right, ControlLayout.ZoneOf(i, ControlLayout.Pad.Right));
        }
    }

    static (Image, RectTransform) Zone(Transform parent, string name, Sprite icon, ControlLayout.Zone zone)
    {
        var rt = RectTransform.Create(name, parent);
        // With both anchors on one corner the rectangle does not stretch, so sizeDelta is its full
        // size and anchoredPosition runs from that corner to the pad's middle.
        rt.anchorMin = rt.anchorMax = zone.corner;
        rt.pivot = new Vector2(0.5f, 0.5f);
        rt.sizeDelta = new Vector2(zone.size);
        rt.anchoredPosition = zone.centre;
        var image = rt.gameObject.AddComponent(new Image { sprite = icon, color = new Color(1f, 1f, 1f, IdleAlpha), raycastTarget = false, preserveAspect = true });
        return (image, rt);
    }
}
