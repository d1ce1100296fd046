using System.Numerics;
using Platform;

namespace Game;

/// <summary>
/// Builds the one scene of the game: the canvas with its screens, the main camera, the menu background and the
/// "GameController" object with the flow, the menu, the catalog, the registry and start-up.
/// </summary>
public sealed class GameScene
{
    public sealed class Options
    {
        /// <summary>Level templates by id; when null they are read from the level folder.</summary>
        public Template?[]? levels;
        public string? levelFolder;
        public Template? s1_Buggy, s2_Buggy, s3_Buggy;
    }

    public GameObject canvas = null!, gameControllerObject = null!, mainCamera = null!, menuBackgroundObject = null!;
    public GameController gameController = null!;
    public Menu menu = null!;
    public Data data = null!;
    /// <summary>The desktop's rewarded service: the break before a second chance.</summary>
    public LocalBreakService breakService = null!;

    public static GameScene Build(Options? options = null)
    {
        options ??= new Options();
        if (AudioSystem.current is AudioSystem audio) MixLevels.Apply(audio.mixer);
        Content.Music.MusicFeed.Prepare();
        GameLayers.Register();
        GameShaders.Register();
        ResetLaunchState();

        var gs = new GameScene();
        gs.mainCamera = new GameObject(Globals.MainCameraName) { tag = "MainCamera" };
        gs.mainCamera.transform.position = new Vector3(0, 0, -10);
        var camera = gs.mainCamera.AddComponent(new Camera { orthographicSize = 5f, backgroundColor = Color.FromHex("#9ed6f2") });
        // While the still is shown, the frozen game behind it is not drawn again every frame (nor by the helper cameras).
        var blurQuad = BlurQuad(gs.mainCamera.transform);
        camera.viewCover = blurQuad;
        gs.mainCamera.AddComponent<CameraController>();

        gs.menuBackgroundObject = new GameObject(Globals.MenuBackgroundName);
        var background = MenuBackdrop.Build(gs.menuBackgroundObject);

        // The texts and the pads' setting are read before the screens are made, so labels start in the right language.
        Localisation.LoadChoice();
        DrivePads.LoadSetting();
        new GameObject("LangStrings").AddComponent(new LangStrings { langStrings = LocalisedTexts.Table() });

        var menu = new Menu
        {
            menuBackground = background,
            blurScreenRenderer = blurQuad,
            mat_blurBackgroundEffect = new Material(Shader.Find(GameShaders.BlurTexture)) { name = "still blur" },
        };
        gs.canvas = MenuScreens.Build(menu, out var banner);
        var controls = ControlsScreen.Build(gs.canvas.transform, menu);
        // Beside the settings it is reached from, under the fade plane and the launch cover.
        if (menu.scr_Settings) controls.transform.SetSiblingIndex(menu.scr_Settings.transform.GetSiblingIndex() + 1);
        ControlsScreen.AddToSettings(menu, controls);
        ReplayScreens.Build(menu);
        gs.canvas.AddComponent<UiNavigator>();
        ControlZones.Build(menu);

        var levels = options.levels ?? LevelLibrary.LoadFolder(options.levelFolder ?? LevelLibrary.DefaultFolder);
        var data = new Data
        {
            levels = Fit(levels),
            s1_Buggy = options.s1_Buggy ?? Buggies.Season1,
            s2_Buggy = options.s2_Buggy ?? Buggies.Season2,
            s3_Buggy = options.s3_Buggy ?? Buggies.Season3,
            material_BlurTexture = new Material(Shader.Find(GameShaders.BlurTexture)) { name = "ground mask blur" },
            // Drawn as a plain picture; the shatter of the lock reads its "_Explosion" (see ImageShatter).
            material_UI_ImageDebris = new Material { name = "ui image debris" },
            materials_GroundFade = new[] { new Material(Shader.Find(GameShaders.GroundFade)) { name = "hills ground fade" } },
        };
        SoundCatalog.Fill(data);
        Game.Content.Sounds.EngineRig.Preload();
        ParticleCatalog.Fill(data);
        Particle.PrepareSpares(data.particles);

        new GameObject("MusicPlayer").AddComponent(new MusicPlayer
        {
            img_Banner = banner.image,
            txt_Title = banner.title,
            txt_Artist = banner.artist,
            menuPosition = new Vector2(320, -120),
            gamePosition = new Vector2(320, -260),
            volume = 0.8f,
        }).gameObject.AddComponent<Content.Music.MusicFeed>();
        new GameObject("Analytics").AddComponent<Anal>();
        gs.breakService = RewardedAds(menu);

        var go = new GameObject(Globals.GameControllerName);
        gs.gameControllerObject = go;
        gs.gameController = go.AddComponent<GameController>();
        gs.menu = go.AddComponent(menu);
        gs.data = go.AddComponent(data);
        go.AddComponent<Globals>();
        go.AddComponent(new Initialization { menu = menu });
        go.AddComponent<MenuKeys>();
        return gs;
    }

    /// <summary>The rewarded service and its two components: the service starts at once, the advert loads on the first frame.</summary>
    static LocalBreakService RewardedAds(Menu menu)
    {
        var go = new GameObject("Ads");
        var service = go.AddComponent(new LocalBreakService { breakScreen = menu.rewardBreak });
        go.AddComponent(new AdsInitializer { service = service });
        go.AddComponent(new Ads_Rewarded { service = service, secondChanceButton = menu.mBtn_SecondChance ? menu.mBtn_SecondChance.gameObject : null });
        return service;
    }

    /// <summary>
    /// Starts reading (or making) on worker threads the pictures and sounds that <see cref="Build"/> and the first
    /// level start need, so that they are ready, or nearly, when asked for. Call as early as possible.
    /// </summary>
    public static void Prefetch()
    {
        Task.Run(MenuArt.Get);
        Task.Run(() => MenuSceneryArt.Get(1));
        Task.Run(SceneryArt.Get);
        Task.Run(SoundCatalog.Load);
        Task.Run(Game.Content.Sounds.EngineRig.Preload);
        Task.Run(ParticleCatalog.PrepareArt);
        Task.Run(FinishLineArt.Get);
        Task.Run(() => BuggyArt.For(0));
        Task.Run(() => SceneryArt.Season(Season.Season1));
        Task.Run(TooltipArt.Get);
        Task.Run(ControlIcons.Prepare);
    }

    /// <summary>The quad in front of the main camera that shows the blurred still; off until a still is made.</summary>
    static MeshRenderer BlurQuad(Transform camera)
    {
        var go = new GameObject("BlurScreen", camera);
        go.transform.localPosition = new Vector3(0, 0, 1f);
        go.AddComponent<MeshFilter>().mesh = new Mesh("blur screen")
        {
            vertices = new[] { new Vector3(-0.5f, -0.5f, 0), new Vector3(0.5f, -0.5f, 0), new Vector3(0.5f, 0.5f, 0), new Vector3(-0.5f, 0.5f, 0) },
            uv = new[] { new Vector2(0, 0), new Vector2(1, 0), new Vector2(1, 1), new Vector2(0, 1) },
            triangles = new[] { 0, 2, 1, 0, 3, 2 },
        };
        var r = go.AddComponent(new MeshRenderer());
        // Opaque: the still hides everything behind it, and what it hides is not drawn (see Camera.viewCover).
        r.sharedMaterial = new Material { name = "blur screen", blendMode = MaterialBlendMode.Opaque };
        r.enabled = false;
        return r;
    }

    /// <summary>What a fresh launch starts from: the master volumes at 1, the session counters at 0.</summary>
    static void ResetLaunchState()
    {
        Sound.mainVolume = 1f;
        MusicPlayer.mainVolume = 1f;
        Anal.ResetCounters();
        AnalyticsService.Reset();
        Initialization.isInit = false;
        RunRecorder.Reset();
        BestRuns.Reset();
        KeyCapture.active = false;
        Localisation.chosen = Localisation.FollowSystem;
        DrivePads.keyboardDrives = false;
        BarrelExplosive.wreckedCollection?.Clear();
    }

    static Template?[] Fit(Template?[] levels)
    {
        if (levels.Length == Data.LevelSlots) return levels;
        var slots = new Template?[Data.LevelSlots];
        Array.Copy(levels, slots, Math.Min(levels.Length, slots.Length));
        return slots;
    }

    /// <summary>Starts <paramref name="levelId"/> the way its level button would, once the launch cover is gone.</summary>
    public void StartLevelWhenReady(int levelId) => gameControllerObject.AddComponent(new LevelAutoStart { levelId = levelId });

    /// <summary>The run's state for the program's closing result line.</summary>
    public static void Describe(IDictionary<string, object?> result)
    {
        // The number, as the result line has always carried it.
        result["state"] = (int)Globals.gameState;
        result["level"] = Globals.currentLevel ? Globals.currentLevel.level_ID : null;
        result["time"] = Globals.currentFinishScore;
    }
}
