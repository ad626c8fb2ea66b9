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

    /// <summary>Frames whose time follows the scale they are drawn at, as when the pixels are the cost.</summary>
    private static float FeedPixelBound(RenderScaler s, int frames, Func<float, double> msAt, int w = 1920, int h = 1080, float setting = 1)
    {
        float scale = MathF.Min(1, setting);
        for (int i = 0; i < frames; i++) scale = s.Next(msAt(scale), w, h, setting);
        return scale;
    }

    private static double PixelBound(float scale) => 12 + 13 * scale * scale;

    [Theory]
    [InlineData(960, 640, 1f, 1f)]     // a small window is never scaled, however late
    [InlineData(960, 640, 0.7f, 0.7f)] // but keeps the player's own scale
    [InlineData(1920, 1080, 1f, 0.6f)] // a large one goes down until its frames are on time
    public void Late_frames_lower_the_scale_of_a_large_window_only(int w, int h, float setting, float expected)
    {
        var s = new RenderScaler();
        float got = FeedPixelBound(s, RenderScaler.Window * 20, PixelBound, w, h, Math.Max(setting, RenderScaler.Lowest));
        Assert.Equal(expected, got, 3);
    }

    [Fact]
    public void It_steps_down_a_tenth_a_window_and_back_up_after_a_run_on_time()
    {
        var s = new RenderScaler();
        Assert.Equal(1f, FeedPixelBound(s, RenderScaler.Window - 1, PixelBound), 3);
        Assert.Equal(0.9f, FeedPixelBound(s, 1, PixelBound), 3);
        Assert.Equal(0.8f, FeedPixelBound(s, RenderScaler.Window, PixelBound), 3);
        // a few late frames in a window are a hiccup, not a trend
        for (int i = 0; i < RenderScaler.Window; i++) s.Next(i % 30 == 0 ? Late : OnTime, 1920, 1080, 1);
        Assert.Equal(0.8f, s.Auto, 3);
        Assert.Equal(0.9f, Feed(s, RenderScaler.Window * 4, OnTime), 3);
    }

    [Fact]
    public void A_raise_that_brings_lateness_back_waits_longer_before_the_next_try()
    {
        var s = new RenderScaler();
        FeedPixelBound(s, RenderScaler.Window, PixelBound); // 0.9
        Feed(s, RenderScaler.Window * 4, OnTime);           // raised to 1
        Assert.Equal(1f, s.Auto, 3);
        FeedPixelBound(s, RenderScaler.Window, PixelBound); // 0.9 again, and more patience
        Feed(s, RenderScaler.Window * 4, OnTime);
        Assert.Equal(0.9f, s.Auto, 3);
        Feed(s, RenderScaler.Window * 4, OnTime);
        Assert.Equal(1f, s.Auto, 3);
    }

    [Theory]
    [InlineData(0.0, 1f)]   // frames held up by something else: the step is taken back
    [InlineData(-0.2, 1f)]  // the target and its stretch made them slower
    [InlineData(0.03, 1f)]  // quicker, but by less than the gain a step must bring
    [InlineData(0.12, 0.5f)] // quicker by each step: kept, down to half
    public void A_step_down_is_kept_only_when_the_frames_after_it_are_quicker(double gainPerStep, float expected)
    {
        var s = new RenderScaler();
        // the frames stay late whatever the scale; each tenth down changes their time by the gain
        float got = FeedPixelBound(s, RenderScaler.Window * 30, scale => 60 * (1 - gainPerStep * MathF.Round((1 - scale) * 10)));
        Assert.Equal(expected, got, 3);
        Assert.Equal(expected, s.Floor, 3);
    }

    [Fact]
    public void A_step_that_did_not_pay_is_tried_again_in_another_window_size()
    {
        var s = new RenderScaler();
        Feed(s, RenderScaler.Window * 4, 30);
        Assert.Equal(1f, s.Auto, 3);
        Assert.Equal(1f, s.Floor, 3);
        Assert.Equal(0.9f, Feed(s, RenderScaler.Window, 30, 2560, 1440), 3);
        Assert.Equal(RenderScaler.Lowest, s.Floor, 3);
    }
}
