using System.Globalization;

namespace Game;

// Race time texts. Every part is floored, never rounded: 59.999 s reads 0:59. and 99.
// The strings are cached so the running timer does not allocate once a value has been seen.
public static partial class Sys
{
    const int CachedMinutes = 100;

    static readonly string[] twoDigit = BuildTwoDigit("");
    static readonly string[] twoDigitSeconds = BuildTwoDigit(" s");
    static readonly string[] timerCache = new string[CachedMinutes * 60];
    static readonly string[] recordCache = new string[CachedMinutes * 60];
    static readonly string[] placeCache = new string[CachedMinutes * 60];

    /// <summary>First running timer label: m + ":" + s2 + "." (75.43 s reads "1:15.").</summary>
    public static string TimerText(float t)
    {
        SplitMinutes(t, out int m, out int s);
        int key = m * 60 + s;
        // The running timer's texts are all made on first use, so a run never makes one per second.
        if (timerCache[0] == null) PrefillTimerTexts();
        if (m < CachedMinutes) return timerCache[key] ??= Int(m) + ":" + TwoDigit(s) + ".";
        return Int(m) + ":" + TwoDigit(s) + ".";
    }

    /// <summary>Minutes of running-timer texts made at once (longer runs make theirs as they go).</summary>
    const int PrefilledMinutes = 15;

    static void PrefillTimerTexts()
    {
        for (int m = 0; m < PrefilledMinutes; m++)
            for (int s = 0; s < 60; s++) timerCache[m * 60 + s] = Int(m) + ":" + TwoDigit(s) + ".";
    }

    /// <summary>Second running timer label: c2 + " s" (75.43 s reads "43 s").</summary>
    public static string TimerHundredthsText(float t) => twoDigitSeconds[Hundredths(t)];

    /// <summary>Finish and best time: m2 + ":" + s2 + "." (75.43 s reads "01:15.").</summary>
    public static string RecordTimeText(float t)
    {
        t = NonNegative(t);
        int m = (int)MathF.Floor(t / 60f);
        int s = (int)MathF.Floor(t % 60f);
        if (m * 60f > t) m--; // t / 60 rounded up to a whole minute that t has not reached
        if (m < 0) m = 0;
        if (m < CachedMinutes) return recordCache[m * 60 + s] ??= TwoDigit(m) + ":" + TwoDigit(s) + ".";
        return TwoDigit(m) + ":" + TwoDigit(s) + ".";
    }

    /// <summary>The hundredths beside a record time: c2 (75.43 s reads "43").</summary>
    public static string HundredthsText(float t) => twoDigit[Hundredths(t)];

    /// <summary>A place time of whole seconds: m2 + ":" + s2 (95 reads "01:35").</summary>
    public static string PlaceTimeText(int seconds)
    {
        if (seconds < 0) seconds = 0;
        int m = seconds / 60, s = seconds % 60;
        if (m < CachedMinutes) return placeCache[m * 60 + s] ??= TwoDigit(m) + ":" + TwoDigit(s);
        return TwoDigit(m) + ":" + TwoDigit(s);
    }

    static void SplitMinutes(float t, out int m, out int s)
    {
        t = NonNegative(t);
        m = (int)MathF.Floor(t / 60f);
        s = (int)MathF.Floor(t - 60f * m);
        // Float division can land on a whole minute just before t reaches it.
        if (s < 0) { m--; s = (int)MathF.Floor(t - 60f * m); }
        if (s > 59) s = 59;
    }

    static int Hundredths(float t)
    {
        t = NonNegative(t);
        int c = (int)MathF.Floor((t - MathF.Floor(t)) * 100f);
        return Math.Clamp(c, 0, 99);
    }

    // Times are never negative; NaN and negatives read as zero rather than as "-1:-1.".
    static float NonNegative(float t) => t > 0f ? (float.IsPositiveInfinity(t) ? 0f : t) : 0f;

    static string TwoDigit(int v) => v < 100 ? twoDigit[v] : Int(v);

    static string Int(int v) => v.ToString(CultureInfo.InvariantCulture);

    static string[] BuildTwoDigit(string suffix)
    {
        var a = new string[100];
        for (int i = 0; i < 100; i++) a[i] = (i < 10 ? "0" : "") + i.ToString(CultureInfo.InvariantCulture) + suffix;
        return a;
    }
}
