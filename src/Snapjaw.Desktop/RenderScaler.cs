namespace Snapjaw.Desktop;

/// <summary>
/// Picks the 3D view's resolution: the player's render scale, lowered a tenth at a time (to half)
/// while a large window's frames miss a 60 Hz refresh, and tried a tenth higher again after a long
/// run of frames on time (waiting longer each time that try fails). A step down must pay: when the
/// frames after it are not at least <see cref="MinGain"/> quicker on average than those before, it
/// is taken back and the scale goes no lower in that window size (an off-screen target and its
/// stretch cost more than the pixels they save when the frames are held up by something else).
/// Pure: fed frame intervals.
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
    /// <summary>How much quicker the frames after a step down must be to keep it.</summary>
    public const double MinGain = 0.05;
    /// <summary>Frames after a change of scale left out of the judging (the new target is made in them).</summary>
    public const int Settle = 5;

    private float _auto = 1, _floor = Lowest, _beforeStep = 1;
    private int _frames, _late, _onTimeWindows, _patience = 4, _counted, _width, _height;
    private double _sumMs, _beforeMs;
    private bool _justRaised, _judging;

    private static float Tenths(float v) => MathF.Round(v * 10) / 10;

    /// <summary>The scale chosen by lateness alone (1 in a small window).</summary>
    public float Auto => _auto;

    /// <summary>The lowest scale a step down may reach in this window size (raised when a step did not pay).</summary>
    public float Floor => _floor;

    /// <summary>One frame's interval; returns the scale to draw the next frame at.</summary>
    public float Next(double frameMs, int width, int height, float setting)
    {
        if (width != _width || height != _height)
        {
            _width = width; _height = height;
            _floor = Lowest;
            _judging = false;
        }
        if ((long)width * height < LargePixels)
        {
            _auto = 1;
            _frames = _late = _onTimeWindows = _counted = 0;
            _sumMs = 0;
            return setting;
        }
        if (_frames++ >= Settle || !_judging) { _sumMs += frameMs; _counted++; }
        if (frameMs > LateMs) _late++;
        if (_frames >= Window)
        {
            double mean = _counted > 0 ? _sumMs / _counted : frameMs;
            if (_judging && mean > _beforeMs * (1 - MinGain))
            {
                // the step down did not pay: back up, and no lower in this window
                _floor = _beforeStep;
                _auto = _beforeStep;
                _judging = false;
            }
            else if (_late > Window * LateShare && _auto - Step >= _floor - 1e-4f)
            {
                // a raise that brought lateness back is not tried again so soon
                if (_justRaised) _patience = Math.Min(_patience * 2, 64);
                _beforeStep = _auto;
                _beforeMs = mean;
                _judging = true;
                _auto = Tenths(MathF.Max(Lowest, _auto - Step));
                _onTimeWindows = 0;
                _justRaised = false;
            }
            else
            {
                _judging = false;
                _justRaised = false;
                if (_late <= Window * LateShare && _auto < 1 && ++_onTimeWindows >= _patience)
                {
                    _auto = Tenths(MathF.Min(1, _auto + Step));
                    _onTimeWindows = 0;
                    _justRaised = true;
                }
            }
            _frames = _late = _counted = 0;
            _sumMs = 0;
        }
        return MathF.Min(setting, _auto);
    }
}
