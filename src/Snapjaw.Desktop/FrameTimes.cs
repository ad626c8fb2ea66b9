using System.Globalization;

namespace Snapjaw.Desktop;

/// <summary>
/// The shipped loop's frame intervals, kept when SNAPJAW_REPORT_FRAMES=1 and summed up on the way out:
/// how many frames came later than a 60 Hz display allows.
/// </summary>
internal sealed class FrameTimes
{
    public const string Variable = "SNAPJAW_REPORT_FRAMES";
    /// <summary>A frame later than this misses a 60 Hz refresh (with a little slack for timer jitter).</summary>
    public const double LateMs = 17.5;

    private readonly double[] _ms = new double[1 << 16];
    private int _count;

    public static FrameTimes? FromEnvironment() => Environment.GetEnvironmentVariable(Variable) == "1" ? new FrameTimes() : null;

    public void Add(double ms)
    {
        if (_count < _ms.Length) _ms[_count++] = ms;
    }

    public string Summary(int width, int height)
    {
        if (_count == 0) return "frames: none";
        var s = _ms.AsSpan(0, _count).ToArray();
        Array.Sort(s);
        int late = 0;
        foreach (var v in s) if (v > LateMs) late++;
        return string.Format(CultureInfo.InvariantCulture, "frames: {0} at {1}x{2}, median {3:F2} ms, p99 {4:F2} ms, {5} later than {6} ms ({7:F2} %)",
            _count, width, height, s[_count / 2], s[(int)(_count * 0.99)], late, LateMs, late * 100.0 / _count);
    }
}
