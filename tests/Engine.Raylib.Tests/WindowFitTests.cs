namespace Cobbleton.Engine.Raylib.Tests;

public class WindowFitTests
{
    [Theory]
    [InlineData(540, 960, 1920, 1080, 540, 960)] // fits: kept as asked
    [InlineData(540, 960, 900, 600, 360, 504)] // a short screen: shrunk, but never narrower than the game's smallest layout
    [InlineData(540, 960, 360, 480, 328, 384)] // a tiny screen: as much of it as the margins leave
    [InlineData(2000, 3000, 1280, 1024, 618, 928)] // a given size larger than the monitor
    [InlineData(1600, 900, 1280, 1024, 1248, 702)] // a wide size limited by the monitor's width
    [InlineData(540, 960, 0, 0, 540, 960)] // no monitor size reported
    public void The_first_window_fits_the_monitor(int w, int h, int mw, int mh, int fw, int fh)
    {
        var (width, height) = WindowFit.Fit(w, h, mw, mh);
        Assert.Equal((fw, fh), (width, height));
        if (mw > 0)
        {
            Assert.True(height <= mh - WindowFit.VerticalMargin && width <= mw - WindowFit.HorizontalMargin);
            // The shape is kept unless the window had to grow back to the game's smallest layout.
            if (width > WindowFit.PlayableWidth && height > WindowFit.PlayableHeight)
                Assert.Equal((double)w / h, (double)width / height, 2);
        }
    }
}
