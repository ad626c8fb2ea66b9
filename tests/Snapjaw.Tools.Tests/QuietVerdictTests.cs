using Snapjaw.Tools;

namespace Snapjaw.Tools.Tests;

public class QuietVerdictTests
{
    [Theory]
    // ratio, target, empty frame, quietest empty frame of the run, verdict
    [InlineData(3.5, 4, 1.2, 1.0, "met")]
    [InlineData(4.5, 4, 1.2, 1.0, "NOT met")]
    [InlineData(4.0, 4, 1.5, 1.0, "met")] // at the bound: still judged
    [InlineData(2.1, 4, 3.9, 1.4, "not measured: load")] // a loaded empty frame flatters the ratio
    [InlineData(6.0, 3, 1.6, 1.0, "not measured: load")]
    public void A_ratio_is_judged_only_when_its_empty_frame_ran_near_its_quiet_time(double ratio, double target, double empty, double quiet, string verdict) =>
        Assert.Equal(verdict, QuietVerdict.Ratio(ratio, target, empty, quiet));

    [Theory]
    [InlineData(0, "met")]
    [InlineData(16, "met")]
    [InlineData(16.5, "NOT met")]
    [InlineData(4700, "NOT met")]
    public void The_mean_frame_allocation_is_held_to_sixteen_bytes(double mean, string verdict) =>
        Assert.Equal(verdict, QuietVerdict.MeanBytes(mean));
}
