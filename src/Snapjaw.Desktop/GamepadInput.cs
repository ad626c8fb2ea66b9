using System.Numerics;
using Snapjaw.Engine;

namespace Snapjaw.Desktop;

/// <summary>One poll of a gamepad: sticks x right and y down, from -1 to 1; triggers from 0 to 1.</summary>
public struct PadState
{
    public bool Connected;
    public Vector2 LeftStick, RightStick;
    public float LeftTrigger, RightTrigger;
    public bool A, B, X, Y, LeftShoulder, RightShoulder, Start, Back, Up, Down, Left, Right;
}

/// <summary>
/// Turns a gamepad into what a player at the keyboard and mouse gives, so it goes through the same
/// bindings and the same aiming: the right stick turns the view (a dead zone, a curve that is fine
/// near the middle, a boost when held over to the edge; the player's sensitivity and invert Y, and
/// narrower when zoomed, as the mouse); the triggers, shoulders, X, Y, Start and Back are keys of
/// their own (<see cref="Key.PadRightTrigger"/>, ...), which the content's actions bind like any
/// key (by default the right trigger fires, the left zooms while pulled, a shoulder holds the
/// breath and Start pauses); B is Esc. The D-pad is the arrow
/// keys, and on screens of buttons it also moves the pointer to the next button that way; A then
/// clicks the button under the pointer, or is Enter when there is none. A pad that goes away lets
/// go of everything it held.
/// </summary>
public sealed class GamepadInput
{
    public const float DeadZone = 0.18f;
    public const float TriggerOn = 0.5f, TriggerOff = 0.35f;
    /// <summary>Degrees a second at full deflection, unzoomed, at the default sensitivity.</summary>
    public const float FullTurn = 150f;
    public const float Boost = 1.8f, BoostAfter = 0.3f, BoostRamp = 0.5f;
    /// <summary>How near (pixels) the pointer must be to a button for A to click it.</summary>
    public const float OnButton = 24f;

    private bool _fire, _zoom, _aClicks, _aHeld;
    private bool _up, _down, _left, _right;
    private float _edgeFor;

    /// <summary>
    /// Adds this poll of the pad to the frame's keys (indexed by <see cref="Key"/>) and mouse, and
    /// its aim to the bridge. Returns where the pointer should be moved to, when the D-pad moved it.
    /// </summary>
    /// <param name="buttons">The pressable buttons' screen points (bottom-left pixels), asked for only when needed.</param>
    public Vector2? Apply(in PadState pad, Span<bool> keys, ref MouseReport mouse, float frameSeconds, InputBridge bridge,
        PlayerSettings settings, Func<IReadOnlyList<Vector2>> buttons)
    {
        if (!pad.Connected)
        {
            _fire = _zoom = _aClicks = _aHeld = _up = _down = _left = _right = false;
            _edgeFor = 0;
            return null;
        }
        _fire = pad.RightTrigger >= (_fire ? TriggerOff : TriggerOn);
        bool zoom = pad.LeftTrigger >= (_zoom ? TriggerOff : TriggerOn);
        _zoom = zoom;

        Hold(keys, Key.PadRightTrigger, _fire);
        Hold(keys, Key.PadLeftTrigger, _zoom);
        Hold(keys, Key.PadLeftShoulder, pad.LeftShoulder);
        Hold(keys, Key.PadRightShoulder, pad.RightShoulder);
        Hold(keys, Key.PadX, pad.X);
        Hold(keys, Key.PadY, pad.Y);
        Hold(keys, Key.PadStart, pad.Start);
        Hold(keys, Key.PadBack, pad.Back);
        Hold(keys, Key.Escape, pad.B);
        Hold(keys, Key.Up, pad.Up);
        Hold(keys, Key.Down, pad.Down);
        Hold(keys, Key.Left, pad.Left);
        Hold(keys, Key.Right, pad.Right);

        Vector2? moveTo = null;
        var up = Edge(pad.Up, ref _up, new Vector2(0, 1));
        var down = Edge(pad.Down, ref _down, new Vector2(0, -1));
        var left = Edge(pad.Left, ref _left, new Vector2(-1, 0));
        var right = Edge(pad.Right, ref _right, new Vector2(1, 0));
        var dir = up ?? down ?? left ?? right;
        if (dir is Vector2 d && NextButton(mouse.Position, d, buttons()) is Vector2 next)
        {
            moveTo = next;
            mouse.Position = next;
        }

        if (pad.A && !_aHeld) _aClicks = Near(mouse.Position, buttons()) != null;
        _aHeld = pad.A;
        if (pad.A && _aClicks) mouse.Left = true;
        else Hold(keys, Key.Enter, pad.A);

        bridge.FeedAim(Aim(pad.RightStick, frameSeconds, settings, bridge.AimZoomScale));
        return moveTo;
    }

    private static void Hold(Span<bool> keys, Key k, bool down)
    {
        if (down) keys[(int)k] = true;
    }

    private static Vector2? Edge(bool now, ref bool before, Vector2 dir)
    {
        bool pressed = now && !before;
        before = now;
        return pressed ? dir : null;
    }

    /// <summary>The stick's turn for this frame, in degrees (x right, y up).</summary>
    private Vector2 Aim(Vector2 stick, float frameSeconds, PlayerSettings settings, float zoomScale)
    {
        float m = stick.Length();
        if (!float.IsFinite(m) || m < DeadZone || frameSeconds <= 0)
        {
            _edgeFor = 0;
            return Vector2.Zero;
        }
        float d = Math.Min(1f, (m - DeadZone) / (1 - DeadZone));
        _edgeFor = d > 0.95f ? _edgeFor + frameSeconds : 0;
        float boost = 1 + (Boost - 1) * Math.Clamp((_edgeFor - BoostAfter) / BoostRamp, 0, 1);
        // the pad's own sensitivity and invert: a stick and a mouse are tuned apart
        float speed = FullTurn * d * d * boost * settings.PadSensitivity * zoomScale;
        var turn = stick / m * speed * Math.Min(frameSeconds, 0.25f);
        return new Vector2(turn.X, settings.PadInvertY ? turn.Y : -turn.Y);
    }

    private static Vector2? Near(Vector2 p, IReadOnlyList<Vector2> buttons)
    {
        foreach (var b in buttons) if (Vector2.Distance(b, p) <= OnButton) return b;
        return null;
    }

    /// <summary>The button that lies most nearly that way from <paramref name="from"/>; the nearest one when the pointer is on none.</summary>
    private static Vector2? NextButton(Vector2 from, Vector2 dir, IReadOnlyList<Vector2> buttons)
    {
        if (buttons.Count == 0) return null;
        if (Near(from, buttons) == null)
        {
            Vector2? nearest = null;
            foreach (var b in buttons) if (nearest == null || Vector2.Distance(b, from) < Vector2.Distance(nearest.Value, from)) nearest = b;
            return nearest;
        }
        Vector2? best = null;
        float bestScore = float.MaxValue;
        foreach (var b in buttons)
        {
            var v = b - from;
            float along = Vector2.Dot(v, dir);
            if (along <= OnButton) continue;
            float across = MathF.Abs(v.X * dir.Y - v.Y * dir.X);
            float score = along + 2 * across;
            if (score < bestScore) { bestScore = score; best = b; }
        }
        return best;
    }
}
