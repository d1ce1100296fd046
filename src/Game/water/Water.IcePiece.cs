using System.Numerics;
using Platform;

namespace Game;

public sealed partial class Water
{
    /// <summary>
    /// One slab of an ice sheet, in left-to-right order (<see cref="id"/> is its index). Attached it is part of the
    /// solid sheet (kinematic, collider off); broken it floats loose; sunk, its object is gone but the record stays.
    /// </summary>
    public sealed class IcePiece
    {
        public int id;
        /// <summary>World x span of the slab's top edge.</summary>
        public Range range_Pos = new(0f, 0f);
        /// <summary>Seconds of unbroken contact by the buggy.</summary>
        public float timer;
        public Rigidbody2D? rb_IcePiece;
        public GameObject? attached_IceBottom;
        public MeshRenderer? ren_IcePiece, ren_IceBottom;
        public MaterialPropertyBlock? pBlock_IcePiece, pBlock_IceBottom;
        /// <summary>Touched by the buggy in this frame.</summary>
        public bool collided;
        public bool isDetached;
        public PolygonCollider2D? collider;
        /// <summary>The slab's floating, weakened as it waterlogs once broken.</summary>
        public Floater? floater;
        public float bottomPieceTintTarget, bottomPieceTint;
        public Water? water;
        /// <summary>Anchored in the bank: never breaks.</summary>
        public bool isStatic;
        /// <summary>Run time (<see cref="RunClock"/>) of breaking.</summary>
        public double detachTime;

        /// <summary>Particles of one break fly from a slab's edge when they lie within this radius (units).</summary>
        const float CrowdRadius = 1f, SplashCrowdRadius = 10f;

        /// <summary>Breaks the slab loose (once; never for an anchored one): it floats, drawn behind the water.</summary>
        public void Detach()
        {
            if (isDetached || isStatic) return;
            isDetached = true;
            detachTime = RunClock.now;
            var slab = rb_IcePiece;
            if (slab)
            {
                var t = slab.transform;
                var lp = t.localPosition;
                t.localPosition = new Vector3(lp.X, lp.Y, 0.1f);
                var level = Globals.currentLevel;
                t.SetParent(level ? level.transform : null, true);
                slab.gameObject.layer = GameLayers.IceSlabs;
                slab.bodyType = RigidbodyType2D.Dynamic;
                if (collider) collider.enabled = true;
            }
            bottomPieceTintTarget = 1f;
            if (ren_IcePiece && water) ren_IcePiece.sharedMaterial = water.mat_WaterIcePiece;

            float y = slab ? slab.transform.position.Y : 0f;
            var list = water ? water.list_IcePieces : null;
            if (list != null)
            {
                if (id - 1 >= 0 && !list[id - 1].isDetached) CreateParticles(new Vector2(range_Pos.min, y));
                if (id + 1 < list.Count && !list[id + 1].isDetached) CreateParticles(new Vector2(range_Pos.max, y));
            }
            CreateParticles_WaterSplash(new Vector2(range_Pos.Center(), y));
        }

        /// <summary>Ice chips and snow dust thrown up from a broken edge.</summary>
        public void CreateParticles(Vector2 point)
        {
            if (Particle.CountParticlesOfTypeInRadius(Particle.Type.IcePieces, point, CrowdRadius) <= 1)
            {
                var p = Particle.CreateParticle(Particle.Type.IcePieces, point);
                Contain(p);
                p.scaleFactor = 1f;
                p.alphaFactor = 1f;
                p.lifeTime = 1f;
                p.transform.localRotation = Rng.ambient.Range(0f, 360f);
                p.forceVector = Vector2.UnitY * Rng.ambient.Range(50f, 200f);
                p.Init();
            }
            if (Particle.CountParticlesOfTypeInRadius(Particle.Type.SnowDust, point, CrowdRadius) <= 1)
            {
                var p = Particle.CreateParticle(Particle.Type.SnowDust, point);
                Contain(p);
                p.scaleFactor = 2f;
                p.transform.localRotation = Rng.ambient.value * 360f;
                p.drag = 0f;
                p.alphaFactor = 1f;
                p.gravity = -9.81f;
                p.lifeTime = 1f;
                p.forceVector = Vector2.UnitY * Rng.ambient.Range(100f, 300f);
                p.Init();
            }
        }

        /// <summary>Water thrown up where a slab breaks away.</summary>
        public void CreateParticles_WaterSplash(Vector2 point)
        {
            Splash(Particle.Type.WaterSplash_Small, point, -9.8f, 40f, 70f);
            Splash(Particle.Type.WaterSplash_Medium, point, -8f, 60f, 100f);
        }

        void Splash(Particle.Type kind, Vector2 point, float gravity, float minPush, float maxPush)
        {
            if (Particle.CountParticlesOfTypeInRadius(kind, point, SplashCrowdRadius) > 1) return;
            var p = Particle.CreateParticle(kind, point);
            if (p.sprRen && water) p.sprRen.sharedMaterial?.SetFloat(FloorHeightId, water.SplashFloor);
            Contain(p);
            p.transform.localRotation += Rng.ambient.Range(0f, 360f);
            p.scaleFactor = 1f;
            p.alphaFactor = 1f;
            p.gravity = gravity;
            p.lifeTime = 1.5f;
            p.forceVector = Vector2.UnitY * Rng.ambient.Range(minPush, maxPush);
            p.Init();
        }

        static void Contain(Particle p)
        {
            var level = Globals.currentLevel;
            if (level && level.particlesContainer) p.transform.SetParent(level.particlesContainer, true);
            p.gameObject.layer = GameLayers.Particles;
        }
    }
}
