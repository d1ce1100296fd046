/*
 * Assembles a complete drivable buggy from one tuning record and offers it as a template for each
 * season, made on first use. Building follows a fixed order: body and colliders, wheels, hubs,
 * struts, driver and ragdoll, exhaust pipe, joints, engine rig, and last the controller, which
 * takes references to the earlier pieces. Links that point forward, such as from a wheel to its
 * partner or its player, are filled in once both ends exist. Hubs and joints read the axle from
 * the wheel's own position, so wheels must come first. Templates and generated dirt textures are
 * kept between builds and shared.
 */
using System.Numerics;
using Game.Content.Sounds;
using Platform;

namespace Game;

/// <summary>
/// The three season buggies as templates. Layout: root → "Car_Body" (controller, body, colliders, joints) with the
/// wheels, hubs, struts, seated driver, hidden ragdoll and exhaust node as children; the exhaust smoke gathers in
/// a container beside the body so it stays where it was puffed.
/// </summary>
public static partial class Buggies
{
    public const float WheelRadius = Wheel.TyreDiameter / 2f;
    /// <summary>
    /// Used both for the hub's collider and for the rim radius handed to the wheel, so an edit here
    /// changes the two together.
    /// </summary>
    public const float RimRadius = 0.26f;

    // Depths in the body frame (smaller is nearer): cage and seat, driver, shell, struts, wheels.
    const float ZCage = 0.3f, ZDriver = 0.2f, ZShell = 0.1f, ZStrut = 0.05f, ZArm = 0.06f;

    /// <summary>
    /// Filled the first time the matching property is read, then kept, so later reads return the
    /// same Template.
    /// </summary>
    static Template? s1, s2, s3;

    public static Template Season1 => s1 ??= Make(BuggyTuning.Season1);
    public static Template Season2 => s2 ??= Make(BuggyTuning.Season2);
    public static Template Season3 => s3 ??= Make(BuggyTuning.Season3);

    /// <summary>
    /// Builds no objects itself: the template receives a name and a delegate, and Build runs when
    /// that delegate is called. Unlike the season properties, each call makes a new Template, so a
    /// caller that wants to share one must hold on to it.
    /// </summary>
    public static Template Make(BuggyTuning tuning) => new(tuning.name, () => Build(tuning));

    /// <summary>
    /// Returns the root, with the body and the smoke container side by side beneath it. Components
    /// receive their values in the initialiser, before AddComponent sees them, so whatever a
    /// component does on being added finds those fields set.
    /// </summary>
    static GameObject Build(BuggyTuning tuning)
    {
        var art = BuggyArt.For(tuning.season);
        var root = new GameObject(tuning.name);
        var exhaustParticles = new GameObject("ExhaustParticles", root.transform);

        var bodyGo = new GameObject(Player.BodyName, root.transform) { layer = GameLayers.Buggy };
        var rb = bodyGo.AddComponent(new Rigidbody2D
        {
            mass = tuning.bodyMass,
            angularDrag = tuning.bodyAngularDrag,
            drag = tuning.bodyDrag,
            interpolation = RigidbodyInterpolation2D.Interpolate,
            sleepMode = RigidbodySleepMode2D.NeverSleep,
            centerOfMass = tuning.centerOfMass,
        });
        var bodyMaterial = new PhysicsMaterial2D("Buggy body", 0.45f, 0.05f);
        bodyGo.AddComponent(new PolygonCollider2D { points = tuning.hull, sharedMaterial = bodyMaterial });
        bodyGo.AddComponent(new PolygonCollider2D { points = tuning.cage, sharedMaterial = bodyMaterial });
        // Set after both colliders are on the body. A tuning value of zero or less means no
        // override, and the body keeps the inertia it has.
        if (tuning.bodyInertia > 0f) rb.inertia = tuning.bodyInertia;
        var shell = Sprite(bodyGo.transform, "Shell", art.bodyFront, new Vector3(0, 0, ZShell));
        bodyGo.AddComponent(new CarBodyDirt { sprRen = shell, tex_Dirt = DirtTexture(tuning.season, rim: false) });
        Sprite(bodyGo.transform, "Cage", art.bodyBack, new Vector3(0, 0, ZCage));

        // Wheels and hubs before the joints and the controller, so they are awake when those look for them.
        var wheelL = MakeWheel(bodyGo.transform, tuning, art, left: true);
        var wheelR = MakeWheel(bodyGo.transform, tuning, art, left: false);
        // The wheels refer to each other, so neither link can be set until both have been made.
        wheelL.seqWheel = wheelR;
        wheelR.seqWheel = wheelL;
        var diskL = MakeHub(bodyGo.transform, tuning, art, wheelL);
        var diskR = MakeHub(bodyGo.transform, tuning, art, wheelR);
        MakeStruts(bodyGo.transform, tuning, art, wheelL, diskL.transform, left: true);
        MakeStruts(bodyGo.transform, tuning, art, wheelR, diskR.transform, left: false);

        var driver = DriverFigure.Build(bodyGo.transform, tuning, art, ZDriver);
        var ragdoll = RagdollBuilder.Build(bodyGo.transform, tuning, art, ZDriver);

        var pipe = new GameObject("ExhaustPipe", bodyGo.transform);
        // Direction from the pipe's root to its mouth. BuggyArt.BodyFront draws the pipe from the
        // same root, (-1.2, 0.02), so change both together. The exhaust point must differ from the
        // root, or there is no direction to normalise.
        var dir = Vector2.Normalize(tuning.exhaust - new Vector2(-1.2f, 0.02f));
        pipe.transform.localPosition = new Vector3(tuning.exhaust, 0);
        // Turns the pipe's local up axis along dir, in degrees. For a pipe pointing straight back,
        // dir is (-1, 0) and Atan2(1, 0) gives 90, the quarter turn that takes up to left.
        pipe.transform.localRotation = MathF.Atan2(-dir.X, dir.Y) * 180f / MathF.PI;

        AddJoints(bodyGo, tuning, wheelL, wheelR);
        var engine = EngineRig.AddTo(bodyGo);

        var player = bodyGo.AddComponent(new Player
        {
            wheel_L = wheelL,
            wheel_R = wheelR,
            brakeDisk_L = diskL.GetComponent<Rigidbody2D>(),
            brakeDisk_R = diskR.GetComponent<Rigidbody2D>(),
            torqueCurve = tuning.torqueCurve,
            gravityCurve = tuning.gravityCurve,
            ragdoll = ragdoll,
            carDriver = driver.gameObject,
            driverAnimator = driver,
            rb = rb,
            exhaustPipe = pipe.transform,
            exhaustParticlesContainer = exhaustParticles.transform,
            soundManager = engine,
        });
        // The controller needed finished wheels, so the wheels can learn their player only now;
        // until this point the field is unset.
        wheelL.player = player;
        wheelR.player = player;
        return root;
    }

    /// <summary>
    /// Puts the picture on a child object of its own, so it can have an offset and depth apart from
    /// its parent. The calls here leave order at 0 and rely on local.Z to decide what is in front.
    /// </summary>
    internal static SpriteRenderer Sprite(Transform parent, string name, Sprite sprite, Vector3 local, int order = 0)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = local;
        return go.AddComponent(new SpriteRenderer { sprite = sprite, sortingOrder = order });
    }

    /// <summary>
    /// Places the wheel at the axle, mirrored in x for the left side, and gives each side its own
    /// layer, separate from the body's. The returned wheel still lacks its partner and player,
    /// which Build assigns.
    /// </summary>
    static Wheel MakeWheel(Transform body, BuggyTuning tuning, BuggyArt.Set art, bool left)
    {
        var go = new GameObject(left ? "Wheel_L" : "Wheel_R", body) { layer = left ? GameLayers.Wheel_L : GameLayers.Wheel_R };
        go.transform.localPosition = new Vector3(left ? -tuning.axleX : tuning.axleX, tuning.axleY, 0f);
        var rb = go.AddComponent(new Rigidbody2D
        {
            mass = tuning.wheelMass,
            angularDrag = 0.05f,
            interpolation = RigidbodyInterpolation2D.Interpolate,
            sleepMode = RigidbodySleepMode2D.NeverSleep,
        });
        var circle = go.AddComponent(new CircleCollider2D { radius = WheelRadius, sharedMaterial = new PhysicsMaterial2D("Tyre", tuning.tyreFriction, 0f) });
        if (tuning.wheelInertia > 0f) rb.inertia = tuning.wheelInertia;
        var tyre = Sprite(go.transform, "Tyre", art.tyre, Vector3.Zero);
        var shadow = Sprite(go.transform, "Shadow", art.shadow, new Vector3(0, 0, 0.02f));
        // With no Data.main the wheel is still built in full, but its audio sources get no clips.
        var sounds = Data.main ? Data.main.sounds : null;
        var wheel = new Wheel
        {
            isLeft = left,
            rb = rb,
            circleCollider = circle,
            sprRen = tyre,
            rimSprite = art.rim,
            rimRadius = RimRadius,
            rimPhysicsMaterial = new PhysicsMaterial2D("Rim", 0.55f, 0.1f),
            shadowPlane = shadow.gameObject,
            wheelExplosive = TyreShreds.Template(tuning.season),
            perlinOffset = left ? 0f : 37.3f,
            tex_suspensionDirt = DirtTexture(tuning.season, rim: true),
            particlesWheel = go.AddComponent(new ParticlesWheel { rb = rb }),
            srcSkid_Concrete = Loop(go, SkidClip(sounds, left, GroundSurface.Concrete)),
            srcSkid_Sand = Loop(go, SkidClip(sounds, left, GroundSurface.Sand)),
            srcSkid_Dirt = Loop(go, SkidClip(sounds, left, GroundSurface.Dirt)),
            srcSkid_Ice = Loop(go, SkidClip(sounds, left, GroundSurface.Ice)),
            srcSkid_Puddle = Loop(go, SkidClip(sounds, left, GroundSurface.Puddle)),
            srcSkid_Wood = Loop(go, SkidClip(sounds, left, GroundSurface.Wood)),
            srcSkid_Metal = Loop(go, SkidClip(sounds, left, GroundSurface.Metal)),
            srcRoll = Loop(go, null),
            srcScrape = Loop(go, sounds?.scrapeRim),
        };
        // The rim's dirt shows only once the tyre has burst and handed it the texture.
        go.AddComponent(new CarBodyDirt { sprRen = tyre });
        return go.AddComponent(wheel);
    }

    /// <summary>
    /// Two slots for each season from 0 to 3, body then rim, which makes 8.
    /// </summary>
    static readonly Texture2D?[] dirtTextures = new Texture2D?[8];

    /// <summary>
    /// Mud for a season's body or rim: colour in rgb, and in alpha how early each spot gets dirty (the lower
    /// body and the splash blotches first, the top last; a rim fills in evenly).
    /// </summary>
    public static Texture2D DirtTexture(int season, bool rim)
    {
        // The rim of season 2 lands in slot 2 * 2 + 1 = 5. Clamping the season keeps the index
        // within 0 to 7.
        int slot = Math.Clamp(season, 0, 3) * 2 + (rim ? 1 : 0);
        if (dirtTextures[slot] is { } made) return made;
        int w = rim ? 64 : 128, h = 64;
        var tex = new Texture2D(w, h, (rim ? "RimDirt_s" : "BodyDirt_s") + season) { wrapMode = WrapMode.Clamp };
        var mud = season switch
        {
            1 => new Color(0.33f, 0.25f, 0.15f),
            2 => new Color(0.47f, 0.45f, 0.43f),
            _ => new Color(0.56f, 0.42f, 0.27f),
        };
        // Moves the sampling to another patch of noise for each season and kind, so the pictures
        // differ yet come out the same on every run. The rim of season 2 uses 34.6 + 5.1 = 39.7.
        float seed = season * 17.3f + (rim ? 5.1f : 0f);
        for (int y = 0; y < h; y++)
        for (int x = 0; x < w; x++)
        {
            float u = x / (float)w, v = y / (float)h;
            // Coarse noise sets the large patches and finer noise roughens their edges. The
            // weights add up to 1, so the sum stays within the range of the noise itself.
            float blotch = Noise.Perlin(u * 7f + seed, v * 5f + seed) * 0.65f + Noise.Perlin(u * 19f + seed, v * 17f - seed) * 0.35f;
            float speck = Noise.Perlin(u * 41f - seed, v * 37f + seed);
            // On the body the squared term fades with height: with blotch at 0.5 and no speck, the
            // bottom row gives 0.85, half height about 0.21 and the top nearly 0. A speck above
            // 0.68 adds 0.4, so a few spots high up also dirty early. The rim has no height term;
            // blotch 0.5 gives 0.65 anywhere.
            float order = rim
                ? 0.35f + 0.6f * blotch
                : 0.85f * (1f - v) * (1f - v) + 0.45f * (blotch - 0.5f) + (speck > 0.68f ? 0.4f : 0f);
            // The same speck value sets the brightness, so the body's early spots are also lighter
            // than the base mud: 0.68 already gives a factor of 1.07.
            float shade = 0.8f + 0.4f * speck;
            tex.SetPixel(x, y, new Color(mud.r * shade, mud.g * shade, mud.b * shade, Math.Clamp(order, 0f, 1f)));
        }
        tex.Apply();
        return dirtTextures[slot] = tex;
    }

    /// <summary>
    /// Starts silent and stopped, so it is heard only after something plays it and raises the
    /// volume. The clip may be null, as it is for the rolling sound.
    /// </summary>
    static AudioSource Loop(GameObject go, AudioClip? clip) => go.AddComponent(new AudioSource { clip = clip, loop = true, playOnAwake = false, volume = 0f });

    /// <summary>The skid loop of a surface: the catalogue lists them in the order of the surfaces.</summary>
    static AudioClip? SkidClip(Data.Sounds? sounds, bool left, int surface)
    {
        if (sounds == null) return null;
        var clips = left ? sounds.skidSoundLeft : sounds.skidSoundRight;
        // A surface number beyond the end of the list yields no clip, so a shorter catalogue
        // leaves that surface without a skid sound.
        return surface < clips.Length ? clips[surface] : null;
    }

    /// <summary>
    /// Sits at the wheel's axle, so the wheel must already be in position. The hub's rigidbody
    /// starts with simulated off and takes no part in the physics until something switches it on.
    /// </summary>
    static GameObject MakeHub(Transform body, BuggyTuning tuning, BuggyArt.Set art, Wheel wheel)
    {
        var go = new GameObject(wheel.isLeft ? "BrakeDisk_L" : "BrakeDisk_R", body) { layer = GameLayers.Buggy };
        go.transform.localPosition = new Vector3(wheel.transform.localPosition.X, wheel.transform.localPosition.Y, 0.1f);
        go.AddComponent(new Rigidbody2D
        {
            mass = tuning.hubMass,
            simulated = false,
            interpolation = RigidbodyInterpolation2D.Interpolate,
            sleepMode = RigidbodySleepMode2D.NeverSleep,
        });
        go.AddComponent(new CircleCollider2D { radius = RimRadius, sharedMaterial = new PhysicsMaterial2D("Hub", 0.7f, 0.05f) });
        var sprite = Sprite(go.transform, "HubSprite", art.hub, Vector3.Zero);
        go.AddComponent(new BrakeDisk { connectedWheel = wheel, brakeDiskSpriteTransform = sprite.transform });
        return go;
    }

    /// <summary>A coil-over from high on the shell and an arm from low on the chassis, both reaching the hub.</summary>
    static void MakeStruts(Transform body, BuggyTuning tuning, BuggyArt.Set art, Wheel wheel, Transform disk, bool left)
    {
        // Mirrors the mounts for the left side. The coils are not an exact mirror image: they sit
        // at -0.6 on the left and 0.56 on the right.
        float s = left ? -1f : 1f;
        // High on the shell, so most of the coil shows above the tyre.
        var coilMount = new Vector3(s * (left ? 0.6f : 0.56f), tuning.silhouette == 0 ? 0.44f : 0.5f, ZStrut);
        var armMount = new Vector3(s * 0.45f, -0.2f, ZArm);
        AddStrut(body, left ? "Strut_L" : "Strut_R", art.coil, coilMount, wheel, disk, new Vector2(1f, 1.15f));
        AddStrut(body, left ? "Arm_L" : "Arm_R", art.arm, armMount, wheel, disk, new Vector2(1f, 1f));
    }

    static void AddStrut(Transform body, string name, Sprite sprite, Vector3 mount, Wheel wheel, Transform disk, Vector2 size)
    {
        var go = new GameObject(name, body);
        go.transform.localPosition = mount;
        go.AddComponent(new SpriteRenderer { sprite = sprite });
        go.AddComponent(new SuspensionLookAt { wheel = wheel, brakeDisk = disk, sizefactor = size, direction = Direction.Left });
    }

    /// <summary>
    /// Takes the axle from each wheel's current local position, so it must run while the wheels
    /// still stand where MakeWheel put them. A connected anchor of zero attaches each joint at the
    /// wheel's centre.
    /// </summary>
    static void AddJoints(GameObject body, BuggyTuning tuning, Wheel left, Wheel right)
    {
        foreach (var w in new[] { left, right })
        {
            var anchor = new Vector2(w.transform.localPosition.X, w.transform.localPosition.Y);
            // The suspension works along 90 degrees, straight up in the body frame. The motor has
            // its values but is off, so the joint applies no drive as built.
            body.AddComponent(new WheelJoint2D
            {
                connectedBody = w.rb,
                anchor = anchor,
                autoConfigureConnectedAnchor = false,
                connectedAnchor = Vector2.Zero,
                suspension = new JointSuspension2D(tuning.suspensionDamping, tuning.suspensionFrequency, 90f),
                motor = new JointMotor2D(0f, 10000f),
                useMotor = false,
                breakForce = tuning.wheelJointBreakForce,
            });
        }
        foreach (var w in new[] { left, right })
        {
            // A rope from above the axle caps how far the wheel can hang (the wheel joint has no travel limit).
            var p = w.transform.localPosition;
            // The height is added to both anchor and length, so it cancels out directly below.
            // With a droop of 0.2 the rope is 0.95 long and stops the wheel 0.2 under its rest
            // point. As maxDistanceOnly is set, the wheel may still rise freely when the
            // suspension compresses.
            const float ropeHeight = 0.75f;
            body.AddComponent(new DistanceJoint2D
            {
                connectedBody = w.rb,
                anchor = new Vector2(p.X, p.Y + ropeHeight),
                autoConfigureConnectedAnchor = false,
                connectedAnchor = Vector2.Zero,
                autoConfigureDistance = false,
                distance = ropeHeight + tuning.droop,
                maxDistanceOnly = true,
            });
        }
    }
}
