using System.Collections;
using System.Numerics;
using Platform;

namespace Game;

/// <summary>
/// The music on one source: the main theme in the menus, a shuffled playlist in play that avoids the songs
/// heard last, a banner naming each new song, and the master music volume that the game's fades move.
/// </summary>
public sealed class MusicPlayer : Component
{
    const string Separator = " - ";
    const int Remembered = 5;

    public static MusicPlayer? main;
    /// <summary>Scales all music; written by start-up from the music setting and by the fades.</summary>
    public static float mainVolume = 1f;

    /// <summary>Playlist; each name is "Artist - Title".</summary>
    public AudioClip[] songList = Array.Empty<AudioClip>();
    public AudioClip? mainTheme;
    public Image? img_Banner;
    public Text? txt_Title, txt_Artist;
    public Vector2 menuPosition, gamePosition;
    /// <summary>Playlist volume relative to the master volume.</summary>
    public float volume = 1f;

    public AudioSource? aSrc;
    public float oldMainVolume, oldVolume;
    public bool isShowed, isPlayback, isPaused;
    public Vector2 targetPosition;
    public readonly List<AudioClip> lastSongs = new();
    public readonly List<AudioClip> nextSongs = new();
    public Coroutine? cor_Banner, cor_FadeVolume;

    protected override void Awake()
    {
        if (!main) main = this;
        aSrc = GetComponent<AudioSource>() ?? gameObject.AddComponent(new AudioSource { playOnAwake = false });
    }

    protected override void Start()
    {
        targetPosition = menuPosition;
        oldVolume = volume;
        oldMainVolume = mainVolume;
        lastSongs.Clear();
        nextSongs.Clear();
        SetBannerActive(false);
        if (mainTheme) PlayCustomSong(mainTheme);
    }

    protected override void Update()
    {
        if (isPlayback && aSrc && !aSrc.isPlaying) NextSong();
        if (mainVolume != oldMainVolume || volume != oldVolume)
        {
            oldMainVolume = mainVolume;
            oldVolume = volume;
            ApplyVolume();
        }
    }

    bool ThemeLoaded => aSrc && mainTheme && ReferenceEquals(aSrc.clip, mainTheme);

    void ApplyVolume()
    {
        if (aSrc) aSrc.volume = ThemeLoaded ? mainVolume : volume * mainVolume;
    }

    public void PlayMainTheme()
    {
        if (mainTheme) Begin(mainTheme);
    }

    public void PlayCustomSong(AudioClip clip) => Begin(clip);

    /// <summary>Resumes a paused song, or starts the next one from the playlist.</summary>
    public void NextSong()
    {
        if (isPaused)
        {
            PauseSong(false);
            return;
        }
        if (songList.Length == 0) { isPlayback = false; return; }
        nextSongs.Clear();
        nextSongs.AddRange(songList);
        // One forward pass; after a removal the next position is not re-tested.
        for (int i = 0; i < nextSongs.Count; i++)
            if (lastSongs.Contains(nextSongs[i])) nextSongs.RemoveAt(i);
        // With a short playlist every song can be recent: then any song will do rather than none.
        if (nextSongs.Count == 0) nextSongs.AddRange(songList);
        for (int i = 0; i < nextSongs.Count - 1; i++)
        {
            int j = Rng.ambient.Range(i, nextSongs.Count);
            (nextSongs[i], nextSongs[j]) = (nextSongs[j], nextSongs[i]);
        }
        var song = nextSongs[Rng.ambient.Range(0, nextSongs.Count)];
        lastSongs.Add(song);
        if (lastSongs.Count > Remembered) lastSongs.RemoveAt(0);
        Begin(song);
    }

    void Begin(AudioClip clip)
    {
        isPlayback = true;
        isPaused = false;
        targetPosition = Globals.gameState == State.menu ? menuPosition : gamePosition;
        if (aSrc)
        {
            aSrc.clip = clip;
            ApplyVolume();
            aSrc.Play();
        }
        string name = clip.name;
        int k = name.IndexOf(Separator, StringComparison.Ordinal);
        if (txt_Title) txt_Title.text = k >= 0 ? name[(k + Separator.Length)..] : name;
        if (txt_Artist) txt_Artist.text = k >= 0 ? name[..k].ToUpperInvariant() : "";
        if (Globals.settings_Music > 0) ShowSongBanner(1f);
    }

    public void PauseSong(bool paused)
    {
        if (aSrc)
        {
            if (paused) aSrc.Pause();
            else aSrc.UnPause();
        }
        HideSongBanner();
        isPlayback = !paused;
        isPaused = paused;
    }

    public void StopSong()
    {
        if (aSrc) aSrc.Stop();
        HideSongBanner();
        isPlayback = false;
    }

    /// <summary>
    /// Fades the master music volume in real time. Any non-zero target means "the user's setting", so a fade
    /// never ends louder than the music switch allows.
    /// </summary>
    public void FadeVolume(float vol, float duration, bool pauseAfterFade = false)
    {
        if (cor_FadeVolume != null) StopCoroutine(cor_FadeVolume);
        cor_FadeVolume = StartCoroutine(Fade(vol < 0.0001f ? 0f : Globals.settings_Music, duration, pauseAfterFade));
    }

    IEnumerator Fade(float target, float duration, bool pauseAfterFade)
    {
        float from = mainVolume;
        float start = Time.unscaledTime;
        while (true)
        {
            float elapsed = Time.unscaledTime - start;
            if (elapsed >= duration) break;
            mainVolume = from + (target - from) * Math.Clamp(elapsed / duration, 0f, 1f);
            yield return null;
        }
        mainVolume = target;
        if (pauseAfterFade) PauseSong(true);
    }

    // ----- the song banner -----

    public void ShowSongBanner(float delay)
    {
        isShowed = true;
        if (cor_Banner != null) StopCoroutine(cor_Banner);
        SetBannerActive(false);
        cor_Banner = StartCoroutine(BannerIn(delay));
    }

    /// <summary>Slides the banner out after <paramref name="delay"/> real seconds; nothing when it is not shown.</summary>
    public void HideSongBanner(float delay)
    {
        if (!isShowed) return;
        if (cor_Banner != null) StopCoroutine(cor_Banner);
        cor_Banner = StartCoroutine(BannerOut(delay));
    }

    /// <summary>Hides the banner at once.</summary>
    public void HideSongBanner()
    {
        if (cor_Banner != null) StopCoroutine(cor_Banner);
        cor_Banner = null;
        SetBannerActive(false);
        isShowed = false;
    }

    IEnumerator BannerIn(float delay)
    {
        if (delay > 0f) yield return new WaitForSecondsRealtime(delay);
        SetBannerActive(true);
        SetAlphas(0f, 0f, 0f);
        var from = new Vector2(targetPosition.X - 500f, targetPosition.Y);
        float start = Time.unscaledTime;
        while (true)
        {
            float t = Time.unscaledTime - start;
            float a = Math.Clamp(t / 0.3f, 0f, 1f);
            SetAlphas(a, Math.Clamp((t - 0.4f) / 0.3f, 0f, 1f), Math.Clamp((t - 0.5f) / 0.3f, 0f, 1f));
            SetBannerPosition(Vector2.Lerp(from, targetPosition, a));
            if (t > 0.8f) break;
            yield return null;
        }
        HideSongBanner(5f);
    }

    IEnumerator BannerOut(float delay)
    {
        if (delay > 0f) yield return new WaitForSecondsRealtime(delay);
        var fromPos = img_Banner ? img_Banner.rectTransform.anchoredPosition : targetPosition;
        var to = new Vector2(targetPosition.X - 500f, targetPosition.Y);
        float a0 = Alpha(img_Banner), t0 = Alpha(txt_Title), r0 = Alpha(txt_Artist);
        float start = Time.unscaledTime;
        while (true)
        {
            float t = Time.unscaledTime - start;
            float f = Math.Clamp(t / 0.3f, 0f, 1f);
            SetAlphas(a0 * (1f - f), t0 * (1f - Math.Clamp((t - 0.2f) / 0.3f, 0f, 1f)), r0 * (1f - Math.Clamp((t - 0.3f) / 0.3f, 0f, 1f)));
            SetBannerPosition(Vector2.Lerp(fromPos, to, f));
            if (t > 0.6f) break;
            yield return null;
        }
        SetBannerActive(false);
        isShowed = false;
    }

    void SetBannerActive(bool on)
    {
        if (img_Banner) img_Banner.gameObject.SetActive(on);
    }

    void SetBannerPosition(Vector2 p)
    {
        if (img_Banner) img_Banner.rectTransform.anchoredPosition = p;
    }

    void SetAlphas(float banner, float title, float artist)
    {
        if (img_Banner) img_Banner.color = img_Banner.color.WithAlpha(banner);
        if (txt_Title) txt_Title.color = txt_Title.color.WithAlpha(title);
        if (txt_Artist) txt_Artist.color = txt_Artist.color.WithAlpha(artist);
    }

    static float Alpha(Graphic? g) => g ? g.color.a : 0f;
}
