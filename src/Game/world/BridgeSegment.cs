using Platform;

namespace Game;

/// <summary>
/// One plank of a <see cref="Bridge"/>: it remembers which parts of the buggy touch it and since when, and breaks
/// the bridge at its own hinge when the buggy stays too long or the plank and its neighbour move too far apart.
/// Its times are counted in physics steps, so a run and its replay break the bridge at the same step.
/// </summary>
public sealed class BridgeSegment : Component
{
    /// <summary>A collider of the buggy on this plank and the plank's <see cref="age"/> when its touch began.</summary>
    public struct SegmentContact
    {
        public Collider2D collider;
        public float timer;
    }

    /// <summary>No plank can break the bridge this long after it was made: the bridge settles first.</summary>
    public const float SettleSeconds = 2f;

    public Bridge? bridge;
    /// <summary>Joins this plank to its neighbour (the joint's connected body; none means the bank).</summary>
    public HingeJoint2D? hinge;
    public readonly List<SegmentContact> list_SegmentContacts = new(4);
    /// <summary>Seconds of physics steps since the plank was made.</summary>
    public float age;

    protected override void Awake() => list_SegmentContacts.Clear();

    static bool IsBuggy(int layer) => layer == GameLayers.Buggy || layer == GameLayers.Wheel_L || layer == GameLayers.Wheel_R;

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        if (!bridge || bridge.isBroken) return;
        var other = collision.collider;
        if (!IsBuggy(other.gameObject.layer)) return;
        list_SegmentContacts.Add(new SegmentContact { collider = other, timer = age });
    }

    protected override void OnCollisionExit2D(Collision2D collision)
    {
        var other = collision.collider;
        for (int i = 0; i < list_SegmentContacts.Count; i++)
        {
            if (!ReferenceEquals(list_SegmentContacts[i].collider, other)) continue;
            list_SegmentContacts.RemoveAt(i);
            return;
        }
    }

    protected override void FixedUpdate()
    {
        age += Time.fixedDeltaTime;
        if (!bridge || bridge.isBroken || age < SettleSeconds) return;
        if (ShakenApart() || Lingered(age)) Brake();
    }

    bool ShakenApart()
    {
        if (!hinge) return false;
        var own = hinge.attachedRigidbody;
        if (!own) return false;
        var other = hinge.connectedBody;
        var relative = own.velocity - (other ? other.velocity : System.Numerics.Vector2.Zero);
        return relative.Length() > bridge!.breakForce;
    }

    bool Lingered(float now)
    {
        for (int i = 0; i < list_SegmentContacts.Count; i++)
            if (now - list_SegmentContacts[i].timer > bridge!.breakTime) return true;
        return false;
    }

    /// <summary>Breaks the bridge at this plank's hinge, with a crack that fades over six screen heights.</summary>
    public void Brake()
    {
        if (hinge) Destroy(hinge);
        hinge = null;
        if (bridge) bridge.isBroken = true;
        list_SegmentContacts.Clear();
        var clip = CrackClip();
        if (clip == null) return;
        float s = CameraView.halfHeight;
        float d = System.Numerics.Vector2.Distance(CameraView.Flat(transform.position), CameraView.position);
        // Sound applies the master volume itself.
        Sound.Play(clip).SetVolume(1f - Math.Clamp((d - s) / (6f * s), 0f, 1f));
    }

    static AudioClip? CrackClip()
    {
        if (!Data.sound.TryGetValue(SoundCatalog.WoodCrackName, out var clips) || clips.Length == 0) return null;
        return clips.GetRandom(Rng.ambient);
    }
}
