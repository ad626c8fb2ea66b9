/*
 * Checks the arithmetic that sizes and places the game's window, with plain numbers for monitors.
 * FirstSize gives a size before the monitors are known, ForContentScale enlarges it for the
 * desktop's scale, and Fit then settles size and place against the monitor list. Saved sizes are
 * cut to the monitor, while a size from the command line is kept even when it is too large.
 */
using Snapjaw.Engine;

namespace Snapjaw.Desktop.Tests;

public class WindowFitTests
{
    private static readonly MonitorArea[] One = { new(0, 0, 1920, 1080) };
    // a laptop's screen and, to its right and a little lower, a bigger one
    private static readonly MonitorArea[] Two = { new(0, 0, 1366, 768), new(1366, 100, 2560, 1440) };

    /// <summary>
    /// Centring 960 x 640 on 1920 x 1080 gives (1920 - 960) / 2 = 480 and (1080 - 640) / 2 = 220. A
    /// 720 high window at y 500 would end at 1220, so it moves up to 1080 - 720 = 360. At x 1300 a
    /// 960 wide window has 66 columns on the first of two monitors and 894 on the second, so it
    /// goes to the second one's corner.
    /// </summary>
    public static TheoryData<string, int, int, int?, int?, bool, MonitorArea[], WindowPlacement> Cases() => new()
    {
        { "a saved window that fits stays as it was", 1280, 720, 5, 6, true, One, new(1280, 720, 5, 6) },
        { "a saved 16384 x 16384 is cut to the monitor", 16384, 16384, null, null, true, One, new(1920, 1080, 0, 0) },
        { "saved larger and placed off the monitor's corner", 2500, 1400, 300, 200, true, One, new(1920, 1080, 0, 0) },
        { "the command line's size at the last run's place: moved on, not cut", 1920, 1080, 160, 80, false, One, new(1920, 1080, 0, 0) },
        { "the command line's size larger than the monitor: its corner on the monitor's", 2560, 1600, 100, 100, false, One, new(2560, 1600, 0, 0) },
        { "hanging off the left and the bottom", 1280, 720, -40, 500, true, One, new(1280, 720, 0, 360) },
        { "no place saved: centred", 960, 640, null, null, true, One, new(960, 640, 480, 220) },
        { "a place on a monitor unplugged since: centred on the one there is", 960, 640, 3000, 200, true, One, new(960, 640, 480, 220) },
        { "across two monitors: onto the one it covers most", 960, 640, 1300, 50, true, Two, new(960, 640, 1366, 100) },
        { "cut to its own monitor, not to the bigger one", 2000, 1000, 10, 10, true, Two, new(1366, 768, 0, 0) },
        { "on the second monitor, a size the first could not hold", 2000, 1000, 1500, 300, true, Two, new(2000, 1000, 1500, 300) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_window_opens_whole_on_the_monitor_it_opens_on(string why, int w, int h, int? x, int? y, bool saved, MonitorArea[] monitors, WindowPlacement expected)
    {
        var fit = WindowFit.Fit(w, h, x, y, clampSize: saved, monitors, current: 0);
        // The row's reason and the actual placement go in the message, so a failure tells which
        // case broke.
        Assert.True(expected == fit, $"{why}: {fit}");
        Assert.True(fit.IsValid, why);
    }

    [Fact]
    public void Before_the_monitors_are_known_a_saved_size_is_held_to_the_screen_and_a_given_one_is_not()
    {
        Assert.Equal((1920, 1080), WindowFit.FirstSize(16384, 16384, clampSize: true, (1920, 1080)));
        Assert.Equal((960, 640), WindowFit.FirstSize(960, 640, clampSize: true, (1920, 1080)));
        Assert.Equal((16384, 16384), WindowFit.FirstSize(16384, 16384, clampSize: true, null)); // no X library to ask
        Assert.Equal((2560, 1600), WindowFit.FirstSize(2560, 1600, clampSize: false, (1920, 1080)));

        // the first window follows the desktop's content scale; the fit then keeps it on the monitor
        Assert.Equal((1920, 1280), WindowFit.ForContentScale(960, 640, 2f));
        Assert.Equal((1440, 960), WindowFit.ForContentScale(960, 640, 1.5f));
        Assert.Equal((960, 640), WindowFit.ForContentScale(960, 640, 1f));
        // A scale below 1, or one that is not a number, leaves the size as it was.
        Assert.Equal((960, 640), WindowFit.ForContentScale(960, 640, 0.5f));
        Assert.Equal((960, 640), WindowFit.ForContentScale(960, 640, float.NaN));
        // A scale of 9 acts as 4 here: 960 * 4 = 3840 and 640 * 4 = 2560.
        Assert.Equal((3840, 2560), WindowFit.ForContentScale(960, 640, 9f));
        // The doubled height of 1280 is more than the monitor's 1080, so this passes only if Fit
        // cuts it.
        var onScreen = WindowFit.Fit(1920, 1280, null, null, clampSize: true, new[] { new MonitorArea(0, 0, 1920, 1080) }, 0);
        Assert.True(onScreen.Width <= 1920 && onScreen.Height <= 1080);
        // without monitors to fit to, the window opens as asked
        Assert.Equal(new WindowPlacement(800, 600, 5, 5), WindowFit.Fit(800, 600, 5, 5, true, Array.Empty<MonitorArea>(), 0));
    }
}
