using System.Numerics;
using System.Runtime.InteropServices;
using Snapjaw.Engine;

namespace Snapjaw.Desktop;

/// <summary>
/// Turns the desktop's pointer and shortcut keys into the engine's fingers and mouse, without any
/// native call (so tests drive it with a headless world). The left button held is finger 0 where
/// the pointer is. A held shortcut (<see cref="KeyShortcut"/>) is a finger of its own on its button
/// and, since the button widget reads the mouse on the desktop, also presses the mouse there for as
/// long as it is held; a pointer drag that was going on is let go first and ignored until the real
/// button comes up.
/// </summary>
public sealed class InputBridge
{
    public const int PointerFinger = 0;
    public const int ShortcutFingerBase = 1000;

    private readonly World _world;
    private readonly List<RawFinger> _fingers = new();
    private readonly List<KeyShortcut> _shortcuts = new();
    private readonly bool[] _keys = new bool[Enum.GetValues<Key>().Length];
    private KeyShortcut? _driving;
    private Vector2 _drivePoint;
    private bool _pressIssued;
    private bool _suppressPointer;
    private bool _lastFedLeft;

    public InputBridge(World world) => _world = world;

    /// <summary>Reports a key to the engine and remembers it for the shortcuts of the coming frame.</summary>
    public void FeedKey(Key key, bool down)
    {
        _keys[(int)key] = down;
        _world.Input.FeedKey(key, down);
    }

    /// <summary>Feeds the coming frame's fingers and mouse; keys go through <see cref="FeedKey"/> first.</summary>
    /// <param name="mouse">Pointer in pixels from the bottom-left.</param>
    public void Feed(Vector2 mouse, bool left, bool right, bool middle)
    {
        var input = _world.Input;
        _fingers.Clear();
        if (left) _fingers.Add(new RawFinger(PointerFinger, mouse));

        CollectShortcuts();
        KeyShortcut? firstHeld = null;
        Vector2 firstPoint = default;
        foreach (var s in _shortcuts)
        {
            if (!s.IsHeld(_keys, right, middle) || !s.TryGetScreenPoint(out var p)) continue;
            _fingers.Add(new RawFinger(ShortcutFingerBase + s.Id, p));
            if (s == _driving) _drivePoint = p;
            if (firstHeld == null) { firstHeld = s; firstPoint = p; }
        }

        Vector2 fedPos = mouse;
        bool fedLeft = left;
        if (_driving != null)
        {
            bool stillHeld = _driving.IsHeld(_keys, right, middle);
            if (stillHeld)
            {
                if (!_pressIssued && _lastFedLeft) { fedLeft = false; fedPos = mouse; } // let the old press go first
                else { fedPos = _drivePoint; fedLeft = true; _pressIssued = true; }
            }
            else
            {
                fedPos = _drivePoint;
                fedLeft = false; // the release, where the press was
                _driving = null;
                _suppressPointer = left;
            }
        }
        else if (firstHeld != null)
        {
            _driving = firstHeld;
            _drivePoint = firstPoint;
            _pressIssued = false;
            if (_lastFedLeft) { fedLeft = false; fedPos = mouse; }
            else { fedPos = firstPoint; fedLeft = true; _pressIssued = true; }
        }
        else if (_suppressPointer)
        {
            if (!left) _suppressPointer = false;
            fedLeft = false;
        }

        input.FeedFingers(CollectionsMarshal.AsSpan(_fingers));
        input.FeedMouse(fedPos, fedLeft, right, middle);
        _lastFedLeft = fedLeft;
    }

    /// <summary>The fingers fed in the last call (for tests).</summary>
    public IReadOnlyList<RawFinger> LastFingers => _fingers;

    private void CollectShortcuts()
    {
        _shortcuts.Clear();
        var objects = _world.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var comps = objects[i].Components;
            for (int k = 0; k < comps.Count; k++)
                if (comps[k] is KeyShortcut s) _shortcuts.Add(s);
        }
    }
}
