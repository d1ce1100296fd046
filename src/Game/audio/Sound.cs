using System.Numerics;
using Platform;

namespace Game;

/// <summary>
/// A one-shot sound effect: its own short-lived object and audio source, gone once the clip ends. The class holds
/// the master volume of all effects, the playing ones and the node they live under.
/// </summary>
public sealed class Sound : Component
{
    public const string ContainerName = "SoundContainer";
    const string PlayerPrefix = "SoundPlayer_";

    /// <summary>Scales every effect; 0 means effects off.</summary>
    public static float mainVolume = 1f;
    /// <summary>The effects now playing (refused plays never enter it).</summary>
    public static readonly List<Sound> soundCollection = new();
    /// <summary>Parent of every effect object; made again when it has been destroyed.</summary>
    public static GameObject? soundContainer;

    /// <summary>Identity of the clip being played (0 for a refused play).</summary>
    public int id;
    /// <summary>The effect's source; null for a refused play.</summary>
    public AudioSource? aSrc;
    /// <summary>Volume relative to <see cref="mainVolume"/>.</summary>
    public float initVolume = 1f;

    public static Sound Play(AudioClip? clip) => Play(clip, 1, 0f);
    public static Sound Play(AudioClip? clip, int maxInstances) => Play(clip, maxInstances, 0f);
    public static Sound Play(AudioClip? clip, float delay) => Play(clip, 1, delay);

    /// <summary>
    /// Plays <paramref name="clip"/> once at the camera, unless <paramref name="maxInstances"/> of it already play:
    /// then the returned handle is silent and gone at the end of the frame. A handle is always returned.
    /// </summary>
    public static Sound Play(AudioClip? clip, int maxInstances, float delay)
    {
        if (!soundContainer) soundContainer = new GameObject(ContainerName);

        int count = 0;
        int clipId = clip != null ? clip.id : 0;
        for (int i = 0; i < soundCollection.Count; i++)
            if (soundCollection[i].id == clipId) count++;

        var go = new GameObject("SoundPlayer");
        var sound = go.AddComponent<Sound>();
        // A missing clip (an empty content slot) is refused like a full one.
        if (clip == null || count >= maxInstances)
        {
            Destroy(go);
            return sound;
        }

        go.name = PlayerPrefix + clipId;
        go.transform.SetParent(soundContainer.transform, false);
        go.transform.position = CameraPosition();
        var src = go.AddComponent<AudioSource>();
        src.playOnAwake = false;
        src.volume = mainVolume;
        src.clip = clip;
        if (delay > 0.001f) src.PlayDelayed(delay);
        else src.Play();
        sound.id = clipId;
        sound.aSrc = src;
        soundCollection.Add(sound);
        return sound;
    }

    /// <summary>Where the listener is: the camera that draws the game, else the object named as the main camera.</summary>
    static Vector3 CameraPosition()
    {
        var main = Camera.main;
        if (main) return main.transform.position;
        if (CameraController.main) return CameraController.main.transform.position;
        var cam = GameObject.Find(Globals.MainCameraName);
        return cam != null ? cam.transform.position : Vector3.Zero;
    }

    /// <summary>Stops every effect now playing (they remove themselves once stopped).</summary>
    public static void StopAll()
    {
        for (int i = 0; i < soundCollection.Count; i++)
            if (soundCollection[i]) soundCollection[i].Stop();
    }

    /// <summary>Stops this effect; it leaves the registry after the next frame update.</summary>
    public void Stop()
    {
        if (aSrc) aSrc.Stop();
    }

    /// <summary>Volume relative to <see cref="mainVolume"/>, 0..1; ignored while effects are off.</summary>
    public void SetVolume(float volume)
    {
        if (mainVolume < 0.001f || !aSrc) return;
        initVolume = volume;
        aSrc.volume = mainVolume * volume;
    }

    public void SetPitch(float pitch)
    {
        if (mainVolume < 0.001f || !aSrc) return;
        aSrc.pitch = pitch;
    }

    /// <summary>Renames the effect's object (impact sounds label themselves for inspection).</summary>
    public void SetName(string text)
    {
        if (mainVolume < 0.001f || !this) return;
        gameObject.name = text;
    }

    protected override void Update()
    {
        // Setting and fade changes reach effects already playing.
        if (aSrc) aSrc.volume = initVolume * mainVolume;
    }

    protected override void LateUpdate()
    {
        if (aSrc && aSrc.isPlaying && aSrc.pitch >= 0.01f) return;
        soundCollection.Remove(this);
        Destroy(gameObject);
    }

    protected override void OnDestroy() => soundCollection.Remove(this);
}
