/*
 * Checks how times in seconds become label texts. A time is split into a minutes-and-seconds part
 * and a hundredths part, made by separate helpers, so each row checks that both halves agree on
 * the same floored time. The last two tests cover float edges at whole minutes and the reuse of
 * cached strings.
 */
namespace Game.Tests.Util;

public sealed class TimeTextTests
{
    /// <summary>
    /// 75.43 is one minute, 15 seconds and 43 hundredths. Negative time shows as zero.
    /// </summary>
    [Theory]
    [InlineData(75.43f, "1:15.", "43 s")]
    [InlineData(5f, "0:05.", "00 s")]
    [InlineData(59.999f, "0:59.", "99 s")]   // floored, never rounded up to 1:00.
    [InlineData(60f, "1:00.", "00 s")]
    [InlineData(0f, "0:00.", "00 s")]
    [InlineData(0.07f, "0:00.", "07 s")]
    [InlineData(119.995f, "1:59.", "99 s")]
    [InlineData(600.5f, "10:00.", "50 s")]
    [InlineData(-1f, "0:00.", "00 s")]
    public void RunningTimerTexts(float t, string first, string second)
    {
        Assert.Equal(first, Sys.TimerText(t));
        Assert.Equal(second, Sys.TimerHundredthsText(t));
    }

    /// <summary>
    /// Unlike the running timer, the minutes are padded to two digits and the hundredths carry no
    /// unit. Minutes are not wrapped into hours, so 6000 seconds read 100:00.
    /// </summary>
    [Theory]
    [InlineData(75.43f, "01:15.", "43")]
    [InlineData(59.999f, "00:59.", "99")]
    [InlineData(5f, "00:05.", "00")]
    [InlineData(3599.99f, "59:59.", "98")]  // 3599.99 is stored as 3599.98999...
    [InlineData(6000f, "100:00.", "00")]
    public void RecordTimeAndHundredthsTexts(float t, string record, string hundredths)
    {
        Assert.Equal(record, Sys.RecordTimeText(t));
        Assert.Equal(hundredths, Sys.HundredthsText(t));
    }

    [Theory]
    [InlineData(95, "01:35")]
    [InlineData(0, "00:00")]
    [InlineData(59, "00:59")]
    [InlineData(600, "10:00")]
    [InlineData(6001, "100:01")]
    public void PlaceTimeText(int seconds, string expected) => Assert.Equal(expected, Sys.PlaceTimeText(seconds));

    [Fact]
    public void NoWholeMinuteEdgeGivesANegativeOrOverflowingSecond()
    {
        // Just below each whole minute the float division can round up; the text must still read m:59.
        for (int m = 1; m < 120; m++)
        {
            // Taking one from the bit pattern of a positive float gives the next float below it,
            // the closest a time can come to the minute without reaching it.
            float t = BitConverter.Int32BitsToSingle(BitConverter.SingleToInt32Bits(60f * m) - 1);
            Assert.Equal($"{m - 1}:59.", Sys.TimerText(t));
            Assert.Equal($"{m - 1:00}:59.", Sys.RecordTimeText(t));
        }
    }

    [Fact]
    public void RepeatedTimerTextsAreCachedNotRebuilt()
    {
        // Both times floor to second 75, so they must return the same string object. The
        // hundredths text depends only on the fraction, so 1.25 and 7.25 share one as well.
        Assert.Same(Sys.TimerText(75.43f), Sys.TimerText(75.9f));
        Assert.Same(Sys.TimerHundredthsText(1.25f), Sys.TimerHundredthsText(7.25f));
    }
}
