using System.Collections;
using System.Numerics;
using Platform;

namespace Game;

/// <summary>
/// Game flow: loads levels and starts runs, restarts, goes on to the next level, ends a run in a game over and
/// restarts a crashed run near the crash after a second chance. Every change of level is a routine that covers
/// the screen, swaps the level and uncovers it again.
/// </summary>
public partial class GameController : Component
{
    public const int MaxLevelId = Progress.LastLevel;
    const float FadeTime = 0.5f;

    public static GameController? main;

    public Vector2 crashPos;
    public bool isSecondChance;
    public Coroutine? cor_SoundVolume;
    public Coroutine? cor_ShowGameOverScreenDelayed;
    public Coroutine? cor_ShowFinishScreenDelayed;

    protected override void Awake()
    {
        if (!main) main = this;
    }

    protected override void Start()
    {
        isSecondChance = false;
    }

    static Data? Catalog => Globals.data;
    static Menu? TheMenu => Globals.menu;

    static bool HasLevel(int id) => Catalog != null && Catalog.LevelTemplate(id) != null;

    /// <summary>The level after the last one finished, or the fallback level when that slot is empty.</summary>
    static int NextLevelId()
    {
        int next = Math.Clamp(Globals.lastFinishedLevel + 1, 0, MaxLevelId);
        return HasLevel(next) ? next : 0;
    }

    // ----- commands of the level buttons and run-end screens -----

    public void LoadLevelID(int levelID)
    {
        if (!HasLevel(levelID)) return;
        MusicPlayer.main?.HideSongBanner(0f);
        isSecondChance = false;
        StartCoroutine(LoadRoutine(levelID));
    }

    public void QuickPlay()
    {
        MusicPlayer.main?.HideSongBanner(0f);
        int next = NextLevelId();
        isSecondChance = false;
        StartCoroutine(LoadRoutine(next));
    }

    public void NextLevel()
    {
        // A season's last level finished for the first time: the way home plays the season-complete sequence.
        if (Progress.SeasonCompleteDue() != 0)
        {
            TheMenu?.ToMainMenu();
            return;
        }
        MusicPlayer.main?.HideSongBanner(0f);
        int next = Math.Clamp(Globals.lastFinishedLevel + 1, 0, MaxLevelId);
        if (HasLevel(next) && Globals.lastFinishedLevel + 1 < Catalog!.levels.Length)
        {
            isSecondChance = false;
            StartCoroutine(ChangeLevelRoutine(restart: false));
        }
        else
        {
            TheMenu?.ToMainMenu();
        }
    }

    public void RestartLevel()
    {
        isSecondChance = false;
        StartCoroutine(ChangeLevelRoutine(restart: true));
    }

    /// <summary>The rewarded advert was watched: the run starts again near the crash, the clock running on.</summary>
    public void SecondChance()
    {
        isSecondChance = true;
        StartCoroutine(ChangeLevelRoutine(restart: true));
    }

    public void GameOver(float screenDelay, float fadeTime)
    {
        if (Globals.gameState == State.gameOver || Globals.gameState == State.finish) return;
        // The clock stops at the crash's own step, not at the frame before it.
        StopScoreTimerAt(RunClock.now);
        Globals.gameState = State.gameOver;
        RunRecorder.Ended(RunTape.Outcome.Crashed, Globals.currentFinishScore, Globals.player);
        int level = Globals.currentLevel ? Globals.currentLevel.level_ID : 0;
        // A replay's crash happened once already.
        if (!RunRecorder.isReplay)
        {
            Anal.stats_Crashes++;
            Anal.SendCrashEvent(level, (int)MathF.Round(crashPos.X, MidpointRounding.ToEven));
        }
        MusicPlayer.main?.HideSongBanner(0f);
        isSecondChance = false;
        var menu = TheMenu;
        if (menu) cor_ShowGameOverScreenDelayed = menu.StartCoroutine(menu.ShowGameOverScreenDelayed(screenDelay, fadeTime));
    }

    // ----- on-screen controls -----

    public void Player_MoveRight(bool state) { if (Globals.gameState == State.game && Globals.player) Globals.player.MoveRight(state); }
    public void Player_MoveLeft(bool state) { if (Globals.gameState == State.game && Globals.player) Globals.player.MoveLeft(state); }
    public void Player_Brake(bool state) { if (Globals.gameState == State.game && Globals.player) Globals.player.Brake(state); }

    // ----- level change routines -----

    void FadeOut()
    {
        var menu = TheMenu;
        if (menu)
        {
            StartCoroutine(menu.ScreenFadeIn(FadeTime));
            cor_SoundVolume = StartCoroutine(menu.SoundVolumeFadeOut(FadeTime));
        }
        MusicPlayer.main?.FadeVolume(0f, FadeTime);
    }

    void FadeBackIn()
    {
        var menu = TheMenu;
        if (menu)
        {
            StartCoroutine(menu.ScreenFadeOut(FadeTime));
            cor_SoundVolume = StartCoroutine(menu.SoundVolumeFadeIn(FadeTime));
        }
        MusicPlayer.main?.FadeVolume(1f, FadeTime);
    }

    IEnumerator LoadRoutine(int levelID)
    {
        levelChanging = true;
        TheMenu?.StopAllCoroutines();
        FadeOut();
        yield return new WaitForSeconds(FadeTime + 0.1f);
        MusicPlayer.main?.StopSong();
        PrepareRun();
        LoadLevel(levelID);
        StartGame();
        yield return null;
        while (!Globals.currentLevel) yield return null;
        levelChanging = false;
        FadeBackIn();
    }

    IEnumerator ChangeLevelRoutine(bool restart)
    {
        levelChanging = true;
        int id = restart ? (Globals.currentLevel ? Globals.currentLevel.level_ID : 0) : NextLevelId();
        if (pendingReplay != null) id = pendingReplay.levelId;
        FadeOut();
        // Real time: a restart from the pause screen runs at time scale 0.
        yield return new WaitForSecondsRealtime(FadeTime + 0.05f);
        EndRun();
        TheMenu?.StopAllCoroutines();
        PrepareRun();
        LoadLevel(id);
        StartGame();
        yield return null;
        while (!Globals.currentLevel) yield return null;
        levelChanging = false;
        FadeBackIn();
    }

    /// <summary>
    /// Stops the run's sounds and takes its buggy and level away: out of the physics at once, gone at the end of
    /// the frame, so the next run can be built in this same frame (or called between frames) without meeting them.
    /// </summary>
    void EndRun()
    {
        Sound.StopAll();
        var player = Globals.player;
        if (player)
        {
            if (player.ragdoll) player.ragdoll.gameObject.SetActive(false);
            (player.transform.parent ?? player.transform).gameObject.SetActive(false);
            player.Destroy();
        }
        if (Globals.currentLevel) Globals.currentLevel.Destroy();
        IgnoreLayers(GameLayers.Buggy, GameLayers.Ragdoll);
    }
}
