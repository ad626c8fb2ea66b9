using Raylib_cs;

namespace Snapjaw.Desktop;

/// <summary>
/// raylib's one log level, for every thread: its warnings are shown, except while some piece of
/// work that would only repeat a line of our own (or warn of nothing) asks for quiet.
/// </summary>
internal static class RaylibLog
{
    private static readonly object Gate = new();
    private static int _quiet;

    /// <summary>Warnings on (the start's level).</summary>
    public static void Warnings()
    {
        lock (Gate) Apply();
    }

    /// <summary>Errors only until the returned value is disposed.</summary>
    public static Quieted Quiet()
    {
        lock (Gate)
        {
            _quiet++;
            Apply();
        }
        return new Quieted();
    }

    private static void Apply() => Raylib.SetTraceLogLevel(_quiet > 0 ? TraceLogLevel.Error : TraceLogLevel.Warning);

    public readonly struct Quieted : IDisposable
    {
        public void Dispose()
        {
            lock (Gate)
            {
                _quiet--;
                Apply();
            }
        }
    }
}
