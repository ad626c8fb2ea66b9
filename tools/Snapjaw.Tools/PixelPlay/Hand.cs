using System.Numerics;
using Snapjaw.Desktop;
using Snapjaw.Engine;

namespace Snapjaw.Tools;

/// <summary>How the level takes the mouse: captured mouse-look (a click fires) or a drag with the left button (Space fires).</summary>
internal enum AimScheme
{
    MouseLook,
    Drag,
}

/// <summary>
/// The player's hand on the mouse and the keyboard: plays one <see cref="Decision"/> at a time into
/// the desktop's input layer, moving no faster than a person's hand and in whole counts, and
/// remembers what it did (the brain's sense of its own hand, never of the world).
/// </summary>
internal sealed class Hand
{
    private readonly InputBridge _bridge;
    private readonly HumanLimits _limits;
    private readonly AimScheme _scheme;
    private readonly Vector2 _rest;
    private Decision _now = Decision.Rest;
    private int _doneX, _doneY;
    private bool _actionDone = true, _dragging;
    private int _idleFrames, _stepsTaken;
    private readonly List<(long X, long Y)> _total = new(1 << 14) { (0, 0) };
    private long _totalX, _totalY;

    public Hand(InputBridge bridge, HumanLimits limits, AimScheme scheme, int width, int height)
    {
        _bridge = bridge;
        _limits = limits;
        _scheme = scheme;
        // a drag begins away from the HUD's buttons
        _rest = new Vector2(width / 2f, height * 0.6f);
    }

    /// <summary>Takes the next decision; the rest of the last one is dropped, as a hand does when it changes its mind.</summary>
    public void Take(Decision d)
    {
        long len = (long)d.MoveX * d.MoveX + (long)d.MoveY * d.MoveY;
        if (len > (long)_limits.CountsPerDecision * _limits.CountsPerDecision)
            throw new InvalidOperationException($"a move of {d.MoveX},{d.MoveY} counts does not fit in one decision");
        _now = d;
        _doneX = _doneY = _stepsTaken = 0;
        _actionDone = d.Then == HandAction.None;
    }

    /// <summary>All the counts moved before frame <paramref name="frame"/> (x right, y down).</summary>
    public (long X, long Y) MovedBefore(int frame) => _total[Math.Clamp(frame, 0, _total.Count - 1)];

    /// <summary>Feeds the bridge for the coming frame.</summary>
    public void Frame(float frameSeconds)
    {
        var report = new MouseReport { Position = _rest };
        bool space = false;
        int mx = 0, my = 0;
        bool moving = _doneX != _now.MoveX || _doneY != _now.MoveY;
        if (moving && _scheme == AimScheme.Drag && !_dragging)
        {
            // the press comes first; the motion polled with it turns nothing
            report.LeftPressed = true;
            _dragging = true;
        }
        else if (moving) (mx, my) = Step();
        else if (!_actionDone)
        {
            _actionDone = true;
            switch (_now.Then)
            {
                case HandAction.Fire:
                    if (_scheme == AimScheme.MouseLook) report.LeftPressed = true;
                    else space = true;
                    break;
                case HandAction.ToggleZoom: report.RightPressed = true; break;
                case HandAction.WheelIn: report.Wheel = 1; break;
                case HandAction.WheelOut: report.Wheel = -1; break;
            }
        }
        if (_dragging)
        {
            // the grip is kept a little between moves, then let go
            _idleFrames = moving ? 0 : _idleFrames + 1;
            if (_idleFrames > _limits.DecisionFrames * 2) { _dragging = false; _idleFrames = 0; }
        }
        report.Left = _dragging;
        // the window holds the pointer when the game asks, as the desktop's does; held, the counts are the motion
        report.Captured = _scheme == AimScheme.MouseLook && _bridge.WantsCapture;
        report.Motion = report.Captured || _dragging ? new Vector2(mx, -my) : null;
        _bridge.FeedFocus(true);
        _bridge.FeedKey(Key.Space, false, pressedSincePoll: space);
        _bridge.FeedKey(Key.LeftShift, _now.HoldBreath);
        _bridge.Feed(report, frameSeconds);
        _totalX += mx;
        _totalY += my;
        _total.Add((_totalX, _totalY));
    }

    /// <summary>
    /// The next whole counts along the move's line: each frame the hand is where an even pace of
    /// <see cref="HumanLimits.PacePerFrame"/> would have it, rounded; a rounded step is never longer
    /// than the hand's reach in a frame.
    /// </summary>
    private (int, int) Step()
    {
        int wantX = _now.MoveX, wantY = _now.MoveY;
        double len = Math.Sqrt((double)wantX * wantX + (double)wantY * wantY);
        double f = Math.Min(1, ++_stepsTaken * _limits.PacePerFrame / len);
        int tx = (int)Math.Round(wantX * f), ty = (int)Math.Round(wantY * f);
        while (Sq(tx - _doneX) + Sq(ty - _doneY) > _limits.CountsPerFrame * _limits.CountsPerFrame)
        {
            tx -= Math.Sign(tx - _doneX);
            ty -= Math.Sign(ty - _doneY);
        }
        var step = (tx - _doneX, ty - _doneY);
        _doneX = tx;
        _doneY = ty;
        return step;
    }

    private static double Sq(int v) => (double)v * v;
}
