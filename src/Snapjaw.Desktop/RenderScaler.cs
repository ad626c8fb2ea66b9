namespace Snapjaw.Desktop;

/// <summary>
/// Picks the 3D view's resolution: the player's render scale, lowered a tenth at a time (to half)
/// while a large window's frames miss a 60 Hz refresh, and tried a tenth higher again after a long
/// run of frames on time (waiting longer each time that try fails). Pure: fed frame intervals.
/// </summary>
public sealed class RenderScaler
{
    /// <summary>Windows of at least this many pixels (1600 × 900) may be scaled automatically.</summary>
    public const int LargePixels = 1600 * 900;
    public const float Step = 0.1f, Lowest = 0.5f;
    /// <summary>Frames judged together, and the share of them late that lowers the scale.</summary>
    public const int Window = 90;
    public const double LateShare = 0.1;
    /// <summary>A frame later than this missed a 60 Hz refresh.</summary>
    public const double LateMs = 1000.0 / 60 + 1;

    private float _auto = 1;

    private static float Tenths(float v) => MathF.Round(v * 10) / 10;
    private int _frames, _late, _onTimeWindows, _patience = 4;
    private bool _justRaised;

    /// <summary>The scale chosen by lateness alone (1 in a small window).</summary>
    public float Auto => _auto;

    /// <summary>One frame's interval; returns the scale to draw the next frame at.</summary>
    public float Next(double frameMs, int width, int height, float setting)
    {
        if ((long)width * height < LargePixels)
        {
            _auto = 1;
            _frames = _late = _onTimeWindows = 0;
            return setting;
        }
        _frames++;
        if (frameMs > LateMs) _late++;
        if (_frames >= Window)
        {
            if (_late > Window * LateShare)
            {
                // a raise that brought lateness back is not tried again so soon
                if (_justRaised) _patience = Math.Min(_patience * 2, 64);
                _auto = Tenths(MathF.Max(Lowest, _auto - Step));
                _onTimeWindows = 0;
                _justRaised = false;
            }
            else
            {
                _justRaised = false;
                if (_auto < 1 && ++_onTimeWindows >= _patience)
                {
                    _auto = Tenths(MathF.Min(1, _auto + Step));
                    _onTimeWindows = 0;
                    _justRaised = true;
                }
            }
            _frames = _late = 0;
        }
        return MathF.Min(setting, _auto);
    }
}
