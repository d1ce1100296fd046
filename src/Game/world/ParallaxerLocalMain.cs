using System.Numerics;
using Platform;

namespace Game;

/// <summary>
/// On a generated hill: slides each part sideways by an amount proportional to its depth as the camera passes, so
/// the parts of one hill separate. The main hill (depth 0) never moves; the nearest small hills travel furthest.
/// The <see cref="ParallaxLayer"/> of the hill's layer slides the parts in each frame update.
/// </summary>
public sealed class ParallaxerLocalMain : Component
{
    /// <summary>Camera offset, in hill units, at which the parts reach their end positions.</summary>
    public const float Reach = 30f;

    /// <summary>Preview position of the parts, 0..1 (0.5 puts every part at its centre).</summary>
    public float testRange;
    public float scaleParallax = 0.5f;
    public float testRangeOld;
    public List<Transform>? list_Childs;
    public List<float>? list_Centers;

    ParallaxLayer? runner;

    protected override void Start()
    {
        SetCenters();
        var mover = GetComponent<Parallaxer>();
        runner = ParallaxLayer.Of(transform, mover != null ? mover.layer : Parallaxer.Layer.Hill);
        runner.Add(this);
    }

    protected override void OnDestroy()
    {
        if (runner) runner!.Remove(this);
    }

    /// <summary>Takes the direct children and their present local x as their centres.</summary>
    public void SetCenters()
    {
        testRange = 0.5f;
        list_Childs ??= new List<Transform>();
        list_Centers ??= new List<float>();
        list_Childs.Clear();
        list_Centers.Clear();
        for (int i = 0; i < transform.childCount; i++)
        {
            var c = transform.GetChild(i);
            list_Childs.Add(c);
            list_Centers.Add(c.localPosition.X);
        }
    }

    public void RelaxToCenters() { }

    /// <summary>Slides every part for this frame's camera (in each frame update).</summary>
    internal void Slide()
    {
        if (list_Childs == null || list_Centers == null) SetCenters();
        var childs = list_Childs!;
        var centers = list_Centers!;
        float s = scaleParallax;

        if (testRange != testRangeOld)
        {
            testRangeOld = testRange;
            for (int i = 0; i < childs.Count; i++)
                Place(childs[i], centers[i], testRange, 0f, 1f, s);
        }

        var cam = Camera.main;
        if (!cam) return;
        float scale = transform.lossyScale.X;
        if (scale == 0f) return;
        float u = (cam!.transform.position.X - transform.position.X) / scale;
        for (int i = 0; i < childs.Count; i++)
            Place(childs[i], centers[i], u, -Reach, Reach, s);
    }

    static void Place(Transform child, float centre, float value, float inMin, float inMax, float s)
    {
        if (!child) return;
        var p = child.localPosition;
        float x = Sys.Map(value, inMin, inMax, centre - p.Z * s, centre + p.Z * s, true);
        child.localPosition = new Vector3(x, p.Y, p.Z);
    }
}
