using Platform;

namespace Platform.Tests.Settings;

public sealed class WindowMemoryTests
{
    [Theory]
    [InlineData(1280, 720, 1920, 1080, 1280, 720)]   // fits: as it is
    [InlineData(1280, 720, 800, 600, 720, 405)]      // the small screen: shrunk, 16:9 kept, room left around it
    [InlineData(1280, 720, 1366, 768, 1228, 691)]
    [InlineData(2000, 1500, 2560, 1440, 1728, 1296)] // a remembered 4:3 window on a lower monitor
    [InlineData(1280, 720, 0, 0, 1280, 720)]         // monitor unknown
    [InlineData(1280, 720, 300, 200, 320, 180)]      // never below the smallest window
    public void TheWindowFitsTheMonitorKeepingItsShape(int w, int h, int mw, int mh, int ew, int eh)
        => Assert.Equal((ew, eh), WindowMemory.Fit(w, h, mw, mh));

    [Fact]
    public void ASizeAndTheFullscreenStateAreRememberedAndDamagedSizesIgnored()
    {
        var old = Prefs.store;
        Prefs.store = SettingsStore.InMemory();
        try
        {
            Assert.Equal((1280, 720), WindowMemory.Saved());
            Assert.False(WindowMemory.SavedFullscreen());
            WindowMemory.RememberSize(1600, 900);
            WindowMemory.RememberFullscreen(true);
            Assert.Equal((1600, 900), WindowMemory.Saved());
            Assert.True(WindowMemory.SavedFullscreen());
            // A minimised window reports nothing worth keeping.
            WindowMemory.RememberSize(0, 0);
            Assert.Equal((1600, 900), WindowMemory.Saved());
            Prefs.SetInt(WindowMemory.WidthKey, -5);
            Assert.Equal((1280, 720), WindowMemory.Saved());
        }
        finally { Prefs.store = old; }
    }
}
