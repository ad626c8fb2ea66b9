using Snapjaw.Engine;

namespace Snapjaw.Game;

/// <summary>
/// A walker that goes from way point to way point at its speed, lap after lap. Way point 0 is only
/// the start: later laps run from way point 1.
/// </summary>
public class SoldierMovement : Script
{
    public Transform[]? WayPoints;
    private int i;
    public bool moving;
    public float speed;

    public override void Start()
    {
        if (WayPoints == null || WayPoints.Length == 0) return;
        Transform.Position = WayPoints[0].Position;
    }

    public override void Update()
    {
        int n = WayPoints?.Length ?? 0;
        if (moving || i >= n - 1) return;
        i++;
        moving = true;
        var target = WayPoints![i];
        // the walk's options are made on its first leg and used lap after lap
        _look ??= new TweenArgs { Time = 2 };
        if (_move == null || _move.Speed != speed) _move = new TweenArgs { Ease = Ease.Linear, Speed = speed, Time = 0.3f, OnComplete = "Done" };
        Tweens.LookTo(SceneObject, target.Position, _look);
        Tweens.MoveTo(SceneObject, target.Position, _move);
        if (i >= n - 1) i = 0;
        GetComponent<AnimationPlayer>()?.Play("walk");
    }

    public void Done() => moving = false;

    private TweenArgs? _look, _move;
}
