using System.Numerics;
using Platform;

namespace Game;

// The ice sheet of an iced pool: slabs along the surface, each with a bottom piece down to the floor; the two
// drivable sheet colliders; breaking by hard landings and by a buggy that rests on a slab.
public sealed partial class Water
{
    /// <summary>A slab is about this thick (units); its top lies on the surface.</summary>
    public const float IceThickness = 0.3f;
    /// <summary>Slab widths are drawn from this range (units).</summary>
    public const float MinSlabWidth = 1f, MaxSlabWidth = 3f;
    /// <summary>Jitter (units) of each slab's edges, giving the sheet its jagged joints.</summary>
    public const float SlabJitter = 0.1f;
    /// <summary>Vertical impact speed (units/s) above which a landing breaks the slabs under it at once.</summary>
    public const float BreakingImpactSpeed = 8f;
    /// <summary>Seconds the buggy may rest on one slab before it breaks.</summary>
    public const float RestBreakTime = 0.5f;
    /// <summary>Physics steps a recorded contact stays alive after it was last seen.</summary>
    public const int ContactLifeSteps = 10;
    /// <summary>How fast (per second) a bottom piece's tint follows its target.</summary>
    public const float TintRate = 2f;
    /// <summary>A broken slab goes once it is this far under the pool's top and has been loose this long (s).</summary>
    public const float SunkDepth = 0.5f, SunkAfter = 1f;
    /// <summary>
    /// Seconds over which a broken slab's floating fades away. At full strength a loose slab floats for ever a
    /// little under the surface, never deep enough to be removed; fading, it bobs a while, then sinks and goes.
    /// </summary>
    public const float WaterlogTime = 2.5f;
    /// <summary>Loose slabs: mass, and their floating (force per unit depth per corner, drag, turn drag).</summary>
    public const float SlabMass = 10f, SlabFloatFactor = 110f, SlabWaterDrag = 3f, SlabWaterAngularDrag = 3f;
    /// <summary>How far (units) a slab's collider stays inside its drawn sides: twice the physics skin of polygons.</summary>
    const float SlabSkinGap = 0.025f;
    /// <summary>A slab with a corner this far under the level's ground (a ray up finds it) is anchored in the bank.</summary>
    const float AnchorRayLength = 10000f;
    public const string IceTag = "groundIce";
    public const string WaterPointsName = "WaterPoints", WaterPointPrefix = "WaterPoint_";

    static readonly int BoundsId = Shader.PropertyToID("_Bounds");
    static readonly int BottomPieceTintId = Shader.PropertyToID("_BottomPieceTint");

    /// <summary>Destroys every child of the pool at once (the old sheet).</summary>
    public void ClearIce()
    {
        int n = transform.childCount;
        for (int i = 0; i < n && transform.childCount > 0; i++) DestroyImmediate(transform.GetChild(0).gameObject);
    }

    /// <summary>Builds the sheet across the pool: slabs 1 to 3 wide, the last cut at the right edge.</summary>
    public void GenerateIce()
    {
        list_IcePieces ??= new List<IcePiece>();
        list_IcePieces.Clear();
        var s = transform.localScale;
        float W = s.X, H = s.Y;
        var p = transform.position;
        var origin = new Vector3(p.X - W * 0.5f, surfaceY - IceThickness, p.Z - 1f);
        var poolBounds = ren ? ren.bounds : new Bounds(p, s);
        var boundsValue = new Vector4(poolBounds.min.X, poolBounds.min.Y, poolBounds.max.X, poolBounds.max.Y);
        int id = 0;
        float b0 = 0f, t0 = 0f, u0 = 0f, t1 = 1f;
        while (t1 < W)
        {
            float w = Rng.Range(MinSlabWidth, MaxSlabWidth);
            float r1 = Rng.Range(-SlabJitter, SlabJitter);
            float r2 = Rng.Range(-SlabJitter, SlabJitter);
            float b1 = Rng.Range(-SlabJitter, SlabJitter);
            t1 = t0 + w + r1;
            float u1 = u0 + w + r2;
            if (t1 > W || u1 > W) t1 = u1 = W;

            var slab = CreateQuad(new Vector2(t0, IceThickness), new Vector2(u0, b0), new Vector2(t1, IceThickness), new Vector2(u1, b1), true);
            slab.name = "Ice_Piece_" + id;
            slab.transform.position = origin;
            slab.transform.SetParent(transform, true);
            var bottom = CreateQuad(new Vector2(u0, b0), new Vector2(u0, IceThickness - H), new Vector2(u1, b1), new Vector2(u1, IceThickness - H), false);
            bottom.name = "Ice_Bottom_" + id;
            bottom.transform.position = origin;
            bottom.transform.SetParent(transform, true);

            var piece = new IcePiece
            {
                id = id,
                range_Pos = new Range(t0 + origin.X, t1 + origin.X),
                timer = 0f,
                rb_IcePiece = slab.GetComponent<Rigidbody2D>(),
                ren_IcePiece = slab.GetComponent<MeshRenderer>(),
                floater = slab.GetComponent<Floater>(),
                collider = slab.GetComponent<PolygonCollider2D>(),
                attached_IceBottom = bottom,
                ren_IceBottom = bottom.GetComponent<MeshRenderer>(),
                pBlock_IcePiece = new MaterialPropertyBlock(),
                pBlock_IceBottom = new MaterialPropertyBlock(),
                water = this,
            };
            piece.pBlock_IcePiece.SetVector(BoundsId, boundsValue);
            piece.pBlock_IceBottom.SetVector(BoundsId, boundsValue);
            piece.pBlock_IceBottom.SetFloat(BottomPieceTintId, 0f);
            piece.ren_IcePiece?.SetPropertyBlock(piece.pBlock_IcePiece);
            piece.ren_IceBottom?.SetPropertyBlock(piece.pBlock_IceBottom);
            piece.isStatic = InBank(piece.collider, origin);
            list_IcePieces.Add(piece);

            id++;
            t0 = t1;
            u0 = u1;
            b0 = b1;
        }

        // Until the first break the whole pool is one solid block of ice.
        tag = IceTag;
        iceColliders[0] = gameObject.AddComponent(new BoxCollider2D { size = Vector2.One, sharedMaterial = ph_Mat_Ice });
        tag = IceTag;
        iceColliders[1] = gameObject.AddComponent(new BoxCollider2D { size = new Vector2(0.2f, 0.2f), sharedMaterial = ph_Mat_Ice });
        foreach (var c in iceColliders)
        {
            c!.enabled = false;
            c.enabled = true;
        }
    }

    /// <summary>True when a ray up from any corner of the slab meets the level's ground: the slab sits in the bank.</summary>
    static bool InBank(PolygonCollider2D? collider, Vector3 slabPosition)
    {
        if (collider == null) return false;
        int mask = 1 << GameLayers.LevelRoad;
        var at = new Vector2(slabPosition.X, slabPosition.Y);
        var points = collider.PathView(0);
        for (int i = 0; i < points.Length; i++)
            if (Physics2D.Raycast(points[i] + at, Vector2.UnitY, AnchorRayLength, mask)) return true;
        return false;
    }

    /// <summary>
    /// One slab (with its collider, body and floating points) or bottom piece from four corners: p1 top left,
    /// p2 bottom left, p3 top right, p4 bottom right, in the piece's own frame.
    /// </summary>
    public GameObject CreateQuad(Vector2 p1, Vector2 p2, Vector2 p3, Vector2 p4, bool flagCollider)
    {
        var go = new GameObject("IceQuad") { tag = IceTag, layer = GameLayers.Water };
        var mesh = new Mesh("ice quad")
        {
            vertices = new[] { new Vector3(p2, 0f), new Vector3(p4, 0f), new Vector3(p1, 0f), new Vector3(p3, 0f) },
            uv = new[] { new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, 1), new Vector2(1, 1) },
            triangles = new[] { 0, 2, 1, 2, 3, 1 },
        };
        go.AddComponent<MeshFilter>().mesh = mesh;
        go.AddComponent(new MeshRenderer()).sharedMaterial = mat_WaterIced;
        if (!flagCollider) return go;

        // The quad squared off to the x range its top and bottom edges share, less the physics skin on each
        // side: a loose slab fits its gap in the sheet instead of wedging against it (and popping out on top).
        float left = MathF.Max(p2.X, p1.X) + SlabSkinGap, right = MathF.Min(p4.X, p3.X) - SlabSkinGap;
        var collider = go.AddComponent(new PolygonCollider2D
        {
            points = new[] { new Vector2(left, p2.Y), new Vector2(right, p4.Y), new Vector2(right, p3.Y), new Vector2(left, p1.Y) },
            sharedMaterial = ph_Mat_Ice,
        });
        collider.enabled = false;
        var rb = go.AddComponent(new Rigidbody2D
        {
            mass = SlabMass,
            collisionDetectionMode = CollisionDetectionMode2D.Continuous,
            interpolation = RigidbodyInterpolation2D.Interpolate,
            bodyType = RigidbodyType2D.Kinematic,
        });
        rb.centerOfMass = (p1 + p2 + p3 + p4) * 0.25f;
        var points = new GameObject(WaterPointsName, go.transform);
        var corners = mesh.vertices;
        for (int i = 0; i < corners.Length; i++)
        {
            var point = new GameObject(WaterPointPrefix + i, points.transform);
            point.transform.localPosition = corners[i];
        }
        go.AddComponent(new Floater
        {
            rb = rb,
            pointsContainer = points,
            waterAngularDrag = SlabWaterAngularDrag,
            factor = SlabFloatFactor,
            waterDrag = SlabWaterDrag,
        });
        return go;
    }

    /// <summary>
    /// Breaks everything between the outermost broken slabs and fits the two sheet colliders to what is left on
    /// either side. Nothing changes while no slab is broken: the sheet stays whole.
    /// </summary>
    public void RecalculateIcePieces()
    {
        var list = list_IcePieces;
        if (list == null || list.Count == 0) return;
        int first = -1, last = -1;
        for (int i = 0; i < list.Count; i++)
        {
            if (!list[i].isDetached) continue;
            if (first < 0) first = i;
            last = i;
        }
        if (first < 0) return;
        for (int i = first; i < last; i++) list[i].Detach();

        var s = transform.localScale;
        float W = s.X, H = s.Y;
        float poolLeft = transform.position.X - W * 0.5f, poolRight = poolLeft + W;
        float sizeY = IceThickness / H, offsetY = 0.5f - IceThickness * 0.5f / H;
        if (iceColliders[0])
        {
            float sx = (list[first].range_Pos.min - poolLeft) / W;
            iceColliders[0]!.size = new Vector2(sx, sizeY);
            iceColliders[0]!.offset = new Vector2(sx * 0.5f - 0.5f, offsetY);
        }
        if (iceColliders[1])
        {
            float sx = (poolRight - list[last].range_Pos.max) / W;
            iceColliders[1]!.size = new Vector2(sx, sizeY);
            iceColliders[1]!.offset = new Vector2(0.5f - sx * 0.5f, offsetY);
        }
    }

    protected override void OnCollisionStay2D(Collision2D collision)
    {
        if (contacts == null || contactsCounter == null) return;
        int n = collision.contactCount;
        for (int i = 0; i < n; i++)
        {
            var point = collision.GetContact(i);
            int found = -1;
            for (int k = 0; k < contacts.Count; k++)
                if (ReferenceEquals(contacts[k].collider, point.collider)) { found = k; break; }
            if (found >= 0)
            {
                contacts[found] = point;
                contactsCounter[found] = ContactLifeSteps;
            }
            else
            {
                contacts.Add(point);
                contactsCounter.Add(ContactLifeSteps);
            }
        }
    }

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        var list = list_IcePieces;
        if (list == null || MathF.Abs(collision.relativeVelocity.Y) <= BreakingImpactSpeed) return;
        bool broke = false;
        int n = collision.contactCount;
        for (int i = 0; i < n; i++)
        {
            var point = collision.GetContact(i);
            if (!point.collider) continue;
            for (int k = 0; k < list.Count; k++)
            {
                var piece = list[k];
                if (piece.isDetached || piece.isStatic || !piece.range_Pos.ContainsOpen(point.point.X)) continue;
                piece.Detach();
                PlayBreakSounds(piece);
                broke = true;
            }
        }
        if (broke) RecalculateIcePieces();
    }

    void PlayBreakSounds(IcePiece piece)
    {
        float volume = 1f;
        var cam = Camera.main;
        if (cam && piece.rb_IcePiece)
        {
            var c = cam.transform.position;
            float size = cam.orthographicSize;
            var at = new Vector2(piece.range_Pos.Center(), piece.rb_IcePiece.transform.position.Y);
            float d = Vector2.Distance(at, new Vector2(c.X, c.Y));
            volume = 1f - Mathf.Clamp01((d - size) / (6f * size));
        }
        PlayCrack(volume);
        var impact = Sound.Play(clips_Impact.Length > 0 ? clips_Impact[0] : null, 1);
        impact.SetVolume(volume);
        impact.SetPitch(Rng.ambient.Range(0.8f, 1.1f));
    }

    /// <summary>One of the ice cracks, a little higher or lower each time.</summary>
    static void PlayCrack(float volume)
    {
        var cracks = Data.main ? Data.main.sounds.ice_Cracks : Array.Empty<AudioClip>();
        if (cracks.Length == 0) return;
        var crack = Sound.Play(cracks.GetRandom(Rng.ambient), 1);
        crack.SetVolume(volume);
        crack.SetPitch(Rng.ambient.Range(0.9f, 1.1f));
    }

    /// <summary>The ice's part of the frame: slabs the buggy rests on, bottom piece tints, sunk slabs.</summary>
    /// <summary>Each physics step: a slab under the buggy long enough breaks loose; a loose one waterlogs and sinks away.</summary>
    void StepIce(float dt)
    {
        var list = list_IcePieces;
        if (list == null) return;
        for (int i = 0; i < list.Count; i++) list[i].collided = false;
        if (contacts != null)
            for (int c = 0; c < contacts.Count; c++)
            {
                var contact = contacts[c];
                if (!contact.collider) continue;
                int layer = contact.collider.gameObject.layer;
                if (layer != GameLayers.Buggy && layer != GameLayers.Wheel_L && layer != GameLayers.Wheel_R) continue;
                for (int i = 0; i < list.Count; i++)
                    if (list[i].range_Pos.ContainsOpen(contact.point.X)) list[i].collided = true;
            }

        float poolTop = ren ? ren.bounds.max.Y : surfaceY;
        for (int i = 0; i < list.Count; i++)
        {
            var piece = list[i];
            if (!piece.collided) piece.timer = 0f;
            else if (!piece.isDetached)
            {
                piece.timer += dt;
                if (piece.timer > RestBreakTime && !piece.isStatic)
                {
                    piece.Detach();
                    PlayCrack(1f);
                    RecalculateIcePieces();
                }
            }
            var slab = piece.rb_IcePiece;
            if (!piece.isDetached || !slab) continue;
            float loose = (float)(RunClock.now - piece.detachTime);
            if (piece.floater) piece.floater.factor = SlabFloatFactor * Mathf.Clamp01(1f - loose / WaterlogTime);
            if (slab.transform.position.Y < poolTop - SunkDepth && loose > SunkAfter)
                Destroy(slab.gameObject);
        }
    }

    /// <summary>Each frame: the slabs' undersides fade toward their tint.</summary>
    void TintIce(float dt)
    {
        var list = list_IcePieces;
        if (list == null) return;
        for (int i = 0; i < list.Count; i++)
        {
            var piece = list[i];
            float tint = Mathf.MoveTowards(piece.bottomPieceTint, piece.bottomPieceTintTarget, TintRate * dt);
            // Written when it moves: an intact sheet costs nothing per frame.
            bool moved = tint != piece.bottomPieceTint;
            piece.bottomPieceTint = tint;
            if (moved && piece.pBlock_IceBottom != null && piece.ren_IceBottom)
            {
                piece.pBlock_IceBottom.SetFloat(BottomPieceTintId, piece.bottomPieceTint);
                piece.ren_IceBottom.SetPropertyBlock(piece.pBlock_IceBottom);
            }
        }
    }
}
