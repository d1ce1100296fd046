using Platform;

namespace Game;

// The wheel's looping sources follow their targets at a limited rate and fade with distance and time scale.
public sealed partial class Wheel
{
    const float SoundRate = 5f;
    const float StopBelow = 0.002f;

    void UpdateSounds()
    {
        float step = SoundRate * Time.deltaTime;
        // The levels track the targets; distance, master volume and time scale scale the output only,
        // so they never compound from frame to frame.
        float output = CameraView.FadeVolume(CameraView.Flat(transform.position)) * Sound.mainVolume * Time.timeScale;

        if (srcRoll)
        {
            rollLevel = Mathf.MoveTowards(rollLevel, rollVolume, step);
            srcRoll.volume = rollLevel * output;
            srcRoll.pitch = Mathf.MoveTowards(srcRoll.pitch, rollPitch, step);
        }
        if (srcScrape)
        {
            scrapeLevel = isDetached ? 0f : Mathf.MoveTowards(scrapeLevel, 0.6f * skidVolume, step);
            srcScrape.volume = scrapeLevel * output;
        }
        for (int i = 0; i < skidSources.Length; i++)
        {
            var src = skidSources[i];
            if (!src || !src.isPlaying) { skidLevel[i] = 0f; continue; }
            skidLevel[i] = isExploded ? 0f : Mathf.MoveTowards(skidLevel[i], surfaceSkidVolume[i], step);
            src.volume = skidLevel[i] * output;
            src.pitch = Mathf.MoveTowards(src.pitch, surfaceSkidPitch[i], step);
            if (src.volume < StopBelow && skidLevel[i] < StopBelow) src.Stop();
        }
    }
}
