/*
 * Checks how a headless screen derives orientation and safe area from its size, and when values
 * set by hand take over. A fresh screen shows the defaults; later calls replace them, and a
 * Changed counter shows which calls count as changes.
 */
using Kalvora.Engine.Platform;

namespace Kalvora.Engine.Tests.Platform;

public sealed class ScreenInfoTests
{
    [Fact]
    public void Headless_screen_is_full_hd_landscape_with_a_full_safe_area()
    {
        var screen = new ScreenInfo();

        Assert.Equal((1920, 1080), (screen.Width, screen.Height));
        Assert.Equal(ScreenOrientation.LandscapeLeft, screen.Orientation);
        Assert.Equal(new SafeArea(0, 0, 1920, 1080), screen.SafeArea);
    }

    [Fact]
    public void Orientation_and_safe_area_follow_the_size_until_the_host_sets_them()
    {
        var screen = new ScreenInfo();
        var changes = 0;
        screen.Changed += (_, _) => changes++;

        screen.SetSize(1080, 2400);
        screen.SetSize(1080, 2400);
        Assert.Equal(ScreenOrientation.Portrait, screen.Orientation);
        Assert.Equal(new SafeArea(0, 0, 1080, 2400), screen.SafeArea);

        screen.SetSafeArea(new SafeArea(0, 80, 1080, 2200));
        screen.Orientation = ScreenOrientation.PortraitUpsideDown;
        screen.SetSize(1200, 2400);
        Assert.Equal(new SafeArea(0, 80, 1080, 2200), screen.SafeArea);
        Assert.Equal(ScreenOrientation.PortraitUpsideDown, screen.Orientation);

        // Null withdraws the set safe area, so it follows the current 1200 by 2400 size again.
        screen.SetSafeArea(null);
        Assert.Equal(new SafeArea(0, 0, 1200, 2400), screen.SafeArea);
        // First resize, safe area, orientation, second resize and the clearing make five;
        // repeating 1080 by 2400 raises nothing.
        Assert.Equal(5, changes);
    }

    [Theory]
    [InlineData(0, 1080)]
    [InlineData(1920, -1)]
    public void A_size_without_pixels_is_refused(int width, int height)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new ScreenInfo().SetSize(width, height));
    }
}
