namespace Snapjaw.Engine;

/// <summary>
/// Game clock. The host hands in real frame durations; everything the game sees is derived here,
/// so a headless run steps it exactly.
/// </summary>
public sealed class GameTime
{
    /// <summary>Scaled duration of the last frame, seconds (0 while the time scale is 0).</summary>
    public float DeltaTime { get; private set; }
    /// <summary>Real duration of the last frame after the cap, seconds.</summary>
    public float UnscaledDeltaTime { get; private set; }
    /// <summary>Scaled seconds since the world started.</summary>
    public float Time => (float)ScaledTime;
    /// <summary>Scaled seconds since the running scene was loaded.</summary>
    public float TimeSinceLevelLoad => (float)(ScaledTime - _levelStart);
    /// <summary>Real (capped) seconds since the world started.</summary>
    public float RealTime => (float)UnscaledTime;
    /// <summary>Frames run since the world was made.</summary>
    public long FrameCount { get; private set; }

    /// <summary>Multiplier of game time; 0 pauses it.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0 || float.IsNaN(value) ? 0 : value;
    }

    /// <summary>Longest frame the game is allowed to see, so a stall does not teleport anything.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    internal double ScaledTime;
    internal double UnscaledTime;
    private double _levelStart;
    private float _timeScale = 1f;

    internal void Advance(float realSeconds)
    {
        if (!(realSeconds >= 0)) realSeconds = 0;
        if (realSeconds > MaximumDeltaTime) realSeconds = MaximumDeltaTime;
        UnscaledDeltaTime = realSeconds;
        DeltaTime = realSeconds * _timeScale;
        ScaledTime += DeltaTime;
        UnscaledTime += realSeconds;
        FrameCount++;
    }

    internal void ResetLevelClock() => _levelStart = ScaledTime;

    internal double LevelStart => _levelStart;

    /// <summary>Puts the clock where it stood at another moment (a replay starts from the recorded one).</summary>
    internal void Restore(double scaled, double unscaled, double levelStart, long frames, float timeScale)
    {
        ScaledTime = scaled;
        UnscaledTime = unscaled;
        _levelStart = levelStart;
        FrameCount = frames;
        TimeScale = timeScale;
    }
}
