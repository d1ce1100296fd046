using Platform;

namespace Game;

/// <summary>Flaps a flag by stepping its drawer through a few wave pictures.</summary>
public sealed class FlagWave : Component
{
    public SpriteRenderer? sprRen;
    public Sprite[] frames = Array.Empty<Sprite>();
    public float framesPerSecond = 9f;
    /// <summary>Where in the cycle this flag starts, so neighbouring flags do not flap in step.</summary>
    public float phase;

    protected override void Update()
    {
        if (!sprRen || frames.Length == 0) return;
        int i = (int)((Time.time * framesPerSecond + phase * frames.Length) % frames.Length);
        if (i < 0) i += frames.Length;
        var s = frames[i];
        if (sprRen.sprite != s) sprRen.sprite = s;
    }
}
