namespace Snapjaw.Desktop;

/// <summary>
/// Hands on every press of a key, also several between two polls: each queued press is one frame
/// down, with a frame up between two of them, so a game that reads "went down this frame" sees
/// every one. Keys are indexed by the caller's own key codes.
/// </summary>
public sealed class KeyPressQueue
{
    private readonly int[] _queued;
    private readonly bool[] _gap;

    public KeyPressQueue(int keyCount)
    {
        _queued = new int[keyCount];
        _gap = new bool[keyCount];
    }

    /// <summary>Whether <paramref name="key"/> counts as down this frame.</summary>
    /// <param name="presses">Presses of it since the last poll.</param>
    /// <param name="down">Whether it is held at this poll.</param>
    public bool Next(int key, int presses, bool down)
    {
        if ((uint)key >= (uint)_queued.Length) return down;
        _queued[key] += presses;
        if (_gap[key]) { _gap[key] = false; return false; }
        if (_queued[key] == 0) return down;
        _queued[key]--;
        _gap[key] = _queued[key] > 0;
        return true;
    }
}
