using Snapjaw.Engine;

namespace Snapjaw.Game;

/// <summary>
/// Stopwatch on the level clock (game seconds since the scene loaded), with pause and a periodic
/// trigger. It does nothing by itself in a frame; its owner asks it.
/// </summary>
public class Timer : Script
{
    public double start = -1.0;
    public double startTime = -1.0;
    public double seconds = -1.0;
    public double start_paused_seconds = -1.0;
    public double paused_seconds = -1.0;
    public bool isStarted;
    public bool isPaused;
    public float timeDelay;

    // The level clock stops with the time scale, so a paused game holds the timer too.
    private double Now => Time.TimeSinceLevelLoad;

    public void reset()
    {
        start_paused_seconds = 0;
        paused_seconds = 0;
        isStarted = false;
        isPaused = false;
        start = Now;
        startTime = 0;
    }

    public void Stop()
    {
        reset();
        isStarted = false;
        isPaused = false;
    }

    public void StartTimer()
    {
        if (isStarted) return;
        reset();
        start = Now;
        isStarted = true;
        isPaused = false;
    }

    public void pause()
    {
        start_paused_seconds = Now;
        isPaused = true;
    }

    public void resume()
    {
        isPaused = false;
        paused_seconds += Now - start_paused_seconds;
    }

    public void SetTimeDuration(float t) => timeDelay = t;

    public void Increment(float t)
    {
        start += t;
        if (start > Now) reset();
    }

    public void Decrement(float t)
    {
        start -= t;
        if (start < 0) reset();
    }

    public int GetElapsedTime()
    {
        Elapsed();
        return (int)seconds;
    }

    public float GetElapsedSeconds()
    {
        Elapsed();
        return (float)seconds;
    }

    public bool Toggle()
    {
        if (!isStarted || isPaused) return false;
        Elapsed();
        if (seconds - startTime >= timeDelay)
        {
            startTime = seconds;
            return true;
        }
        return false;
    }

    // Stopped or paused keeps the last computed value.
    private void Elapsed()
    {
        if (isStarted && !isPaused) seconds = Now - start - paused_seconds;
    }
}
