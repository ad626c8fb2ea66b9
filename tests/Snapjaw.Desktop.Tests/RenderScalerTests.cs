using Xunit;

namespace Snapjaw.Desktop.Tests;

public class RenderScalerTests
{
    private const double OnTime = 16.6, Late = 25;

    private static float Feed(RenderScaler s, int frames, double ms, int w = 1920, int h = 1080, float setting = 1)
    {
        float scale = 1;
        for (int i = 0; i < frames; i++) scale = s.Next(ms, w, h, setting);
        return scale;
    }

    [Theory]
    [InlineData(960, 640, 1f, 1f)]     // a small window is never scaled, however late
    [InlineData(960, 640, 0.7f, 0.7f)] // but keeps the player's own scale
    [InlineData(1920, 1080, 1f, 0.5f)] // a large one goes down to half
    public void Late_frames_lower_the_scale_of_a_large_window_only(int w, int h, float setting, float expected)
    {
        var s = new RenderScaler();
        float got = Feed(s, RenderScaler.Window * 20, Late, w, h, Math.Max(setting, RenderScaler.Lowest));
        Assert.Equal(expected, got, 3);
    }

    [Fact]
    public void It_steps_down_a_tenth_a_window_and_back_up_after_a_run_on_time()
    {
        var s = new RenderScaler();
        Assert.Equal(1f, Feed(s, RenderScaler.Window - 1, Late), 3);
        Assert.Equal(0.9f, Feed(s, 1, Late), 3);
        Assert.Equal(0.8f, Feed(s, RenderScaler.Window, Late), 3);
        // a few late frames in a window are a hiccup, not a trend
        for (int i = 0; i < RenderScaler.Window; i++) s.Next(i % 30 == 0 ? Late : OnTime, 1920, 1080, 1);
        Assert.Equal(0.8f, s.Auto, 3);
        Assert.Equal(0.9f, Feed(s, RenderScaler.Window * 4, OnTime), 3);
    }

    [Fact]
    public void A_raise_that_brings_lateness_back_waits_longer_before_the_next_try()
    {
        var s = new RenderScaler();
        Feed(s, RenderScaler.Window, Late);                 // 0.9
        Feed(s, RenderScaler.Window * 4, OnTime);           // raised to 1
        Assert.Equal(1f, s.Auto, 3);
        Feed(s, RenderScaler.Window, Late);                 // 0.9 again, and more patience
        Feed(s, RenderScaler.Window * 4, OnTime);
        Assert.Equal(0.9f, s.Auto, 3);
        Feed(s, RenderScaler.Window * 4, OnTime);
        Assert.Equal(1f, s.Auto, 3);
    }
}
