using System.Runtime.InteropServices;

namespace Snapjaw.Desktop;

/// <summary>
/// Ctrl+C, a polite kill or the terminal closing end the game as closing the window does, so
/// progress is saved. Taken first thing, before anything is written, so a signal that comes while
/// the game starts is not lost and never ends it halfway: the start stops at its next step (or
/// the window's loop at its next frame). A second one while the first is honoured ends it at once.
/// </summary>
internal static class StopSignals
{
    private static PosixSignalRegistration[]? _taken; // for the life of the process
    private static volatile bool _requested;

    /// <summary>A stop was asked for.</summary>
    public static bool Requested => _requested;

    public static void Take() => _taken ??= new[]
    {
        PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal),
        PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal),
        PosixSignalRegistration.Create(PosixSignal.SIGHUP, OnSignal), // the terminal closed
    };

    private static void OnSignal(PosixSignalContext context)
    {
        context.Cancel = !_requested;
        _requested = true;
    }
}
